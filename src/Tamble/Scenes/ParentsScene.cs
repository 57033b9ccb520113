/*
 * Builds the object tree of the parents' page in code and hands the page component the parts it
 * will fill. Build makes the root and its ParentsPage first, because the section builders add
 * their rows, columns and buttons to that component. Panel, Cell and Piece make the repeated
 * shapes, placed in units counted from the parent's lower left. Figures and bar sizes start blank
 * or at zero, while the fixed words go through Localize, which puts a FieldLocalizer on the object
 * that owns the text.
 */
using System.Numerics;
using Engine;
using FennickLib.Layout;
using FennickLib.Media;
using FennickLib.Pages.Buttons;
using Tamble.Pages;
using Tamble.Parents;

namespace Tamble.Scenes;

/// <summary>
/// The parents' corner: four cream panels on the info background: the heroes (portrait, star,
/// activities done, where the chain resumes, visits), the learning per kind of task (a bar of the
/// first tries, the hints and the other tries, with the figures under it), the time played on the
/// last seven days, and the settings with the quit button. Every text is given here in English
/// through a localiser.
/// </summary>
public static class ParentsScene
{
    public const string PanelPath = "Textures/Menu/ParentsPanel";
    /// <summary>
    /// The size and the centres below go together: with 490 by 290 the left panels span 17 to 507
    /// and the right ones 517 to 1007, and the rows stand 4 apart (5 to 295, then 299 to 589). A
    /// larger panel needs new centres.
    /// </summary>
    public static readonly Vector2 PanelSize = new(490, 290);
    // The four panels' centres: heroes, learning, time, settings.
    static readonly Vector2 HeroesAt = new(262, 444), LearningAt = new(762, 444), TimeAt = new(262, 150), SettingsAt = new(762, 150);
    /// <summary>
    /// The first three are used twice, for the pieces of the bars and for the legend's swatches, so
    /// a change here keeps the two in step.
    /// </summary>
    public static readonly Color FirstTryColor = Color.FromHex("#7CC46A"), AfterHintColor = Color.FromHex("#FFC93C"),
        OtherTriesColor = Color.FromHex("#FF9F43"), TimeColor = Color.FromHex("#3E8EDE");

    /// <summary>
    /// BuildLearning looks up every value of TaskKind here, so a kind added to the enum without a
    /// name throws KeyNotFoundException while the page is built.
    /// </summary>
    static readonly Dictionary<TaskKind, string> KindNames = new()
    {
        [TaskKind.Counting] = "Counting",
        [TaskKind.Adding] = "Adding",
        [TaskKind.Subtracting] = "Subtracting",
        [TaskKind.Comparing] = "Comparing",
        [TaskKind.Measuring] = "Measuring",
        [TaskKind.FindingNumber] = "Finding a number",
    };

    /// <summary>
    /// The page component must exist before the sections, which write into it. BackButton and
    /// BindImages come last, when the sections' pictures are already under the root.
    /// </summary>
    public static void Build()
    {
        var root = SceneKit.Root("ParentsPage");
        var page = root.AddComponent<ParentsPage>();
        page.PageBaseLink = PageLinks.Parents;
        page.CaptionBand = CaptionBand.Top;
        Words(page);
        SceneKit.Backdrop("Background", root, "Textures/Menu/InfoBackground");
        Localize(SceneKit.Label("Title", root, "", 44, SceneKit.Cocoa, new Vector2(512, 714), new Vector2(440, 60)), "Parents' corner");

        BuildHeroes(page, Panel(root, "Heroes", HeroesAt, "Heroes"));
        BuildLearning(page, Panel(root, "Learning", LearningAt, "Learning"));
        BuildTime(page, Panel(root, "Time", TimeAt, "Time played"));
        BuildSettings(page, Panel(root, "Settings", SettingsAt, "Settings"));
        BuildQuit(page, root);

        SceneKit.BackButton(root);
        SceneKit.BindImages(root);
    }

    /// <summary>
    /// Queues the words the page puts together itself. They are not written into the fields here:
    /// each becomes the default of a localiser aimed at the field by name. The numbered slots have
    /// to survive translation; as a .NET format, the figures' words with 5, 3 and 1 read "5 tasks:
    /// 3 first try, 1 after a hint".
    /// </summary>
    static void Words(ParentsPage page)
    {
        Word(page, nameof(page.DoneFormat), "{0} of {1}");
        Word(page, nameof(page.VisitsFormat), "{0} visits");
        Word(page, nameof(page.OneVisit), "1 visit");
        Word(page, nameof(page.FiguresFormat), "{0} tasks: {1} first try, {2} after a hint");
        Word(page, nameof(page.OneTaskFormat), "{0} task: {1} first try, {2} after a hint");
        Word(page, nameof(page.NoTasks), "nothing yet");
        Word(page, nameof(page.MinutesFormat), "{0} min");
        Word(page, nameof(page.TotalFormat), "Last 7 days: {0} min");
        Word(page, nameof(page.On), "On");
        Word(page, nameof(page.Off), "Off");
        Word(page, nameof(page.PercentFormat), "{0}%");
        // Seven names parted by bars, Monday first; a translation must keep the count and the
        // order.
        Word(page, nameof(page.DayNames), "Mon|Tue|Wed|Thu|Fri|Sat|Sun");
        // Pairs of name=word parted by bars. The left sides are spelled like the links in
        // PageLinks, so a translation changes the right sides alone.
        Word(page, nameof(page.StepNames), "Clip=Comic|Warehouse=Warehouse|SortFruit=Packing|Boxes=Boxes|InteractiveTrip=Ride|Calling=Phone");
        Word(page, nameof(page.DeliveryName), "Delivery");
        Word(page, nameof(page.OwnGameName), "Own game");
    }

    // A panel with its heading; its children are placed in the panel's own units (0,0 at its lower left).
    static SceneObject Panel(SceneObject root, string name, Vector2 center, string heading)
    {
        // The heading sits at half the panel's width (245 of 490) and 34 below its top edge (256
        // of 290). The panel is returned so that the caller can hang its rows on it.
        var panel = SceneKit.Picture(name + "Panel", root, PanelPath, center, PanelSize, tappable: false);
        Localize(SceneKit.Label(name + "Heading", panel, "", 26, SceneKit.Cocoa, new Vector2(245, 256), new Vector2(440, 34)), heading);
        return panel;
    }

    static void BuildHeroes(ParentsPage page, SceneObject panel)
    {
        int i = 0;
        foreach (var hero in ParentsReport.HeroesInOrder)
        {
            // Rows go down by 37 from 220: 220, 183, 146 and so on. The pivot at the left middle
            // makes y the row's centre line, and a child at y 20 lies on that line, as the row is
            // 40 high.
            float y = 220 - i++ * 37;
            var row = SceneObject.CreateUI(hero.Type + "Row", panel);
            SceneKit.Place(row, new Vector2(0, y), new Vector2(490, 40), pivot: new Vector2(0, 0.5f));
            SceneKit.Picture("Portrait", row, ContinentMapScene.PortraitPath + hero.Type, new Vector2(40, 20), new Vector2(36, 36), tappable: false);
            var slot = SceneKit.Picture("StarSlot", row, "Textures/Menu/StarSlot", new Vector2(80, 20), new Vector2(30, 30), tappable: false);
            var star = SceneKit.Picture("Star", row, "Textures/Menu/Star", new Vector2(80, 20), new Vector2(30, 30), tappable: false);
            // The star lies exactly over its slot and starts hidden, so a row shows an empty slot
            // until the page turns the star on.
            star.SetActive(false);
            page.HeroRows.Add(new ParentsPage.HeroRow
            {
                Hero = hero.Type,
                Star = star,
                StarSlot = slot,
                Done = Cell(row, "Done", 105, 80),
                Resume = Cell(row, "Resume", 195, 160),
                Visits = Cell(row, "Visits", 365, 105),
            });
        }
    }

    static void BuildLearning(ParentsPage page, SceneObject panel)
    {
        int i = 0;
        foreach (var kind in Enum.GetValues<TaskKind>())
        {
            // Enum.GetValues gives the kinds by their numeric value, so that decides the order of
            // the rows. The six named kinds stand at 216, 183, 150, 117, 84 and 51, just above the
            // legend at 24; a seventh would land at 18, on top of it.
            float y = 216 - i++ * 33;
            var row = SceneObject.CreateUI(kind + "Row", panel);
            SceneKit.Place(row, new Vector2(0, y), new Vector2(490, 40), pivot: new Vector2(0, 0.5f));
            var label = Cell(row, "Kind", 24, 160, 16);
            Localize(label, KindNames[kind]);
            // The bar runs from 190 to 466 inside the 490 wide panel. Both numbers are also stored
            // in the KindRow, so the page can size the pieces without repeating them.
            const float barX = 190, barWidth = 276;
            page.KindRows.Add(new ParentsPage.KindRow
            {
                Kind = kind,
                FirstTry = Piece(row, "FirstTry", FirstTryColor, barX),
                AfterHint = Piece(row, "AfterHint", AfterHintColor, barX),
                Others = Piece(row, "OtherTries", OtherTriesColor, barX),
                Figures = Cell(row, "Figures", barX, barWidth, 13, y: 9),
                BarX = barX,
                BarWidth = barWidth,
            });
        }
        // The legend under the rows: what each colour of a bar counts.
        var legend = SceneObject.CreateUI("Legend", panel);
        SceneKit.Place(legend, new Vector2(0, 24), new Vector2(490, 24), pivot: new Vector2(0, 0.5f));
        (string Name, Color Color, string Words)[] keys = [("FirstTry", FirstTryColor, "first try"), ("AfterHint", AfterHintColor, "after a hint"), ("OtherTries", OtherTriesColor, "after other tries")];
        for (int k = 0; k < keys.Length; k++)
        {
            // Swatches stand at 34, 180 and 326, with their words starting 14 further right, at
            // 48, 194 and 340.
            float x = 34 + k * 146;
            var swatch = SceneObject.CreateUI(keys[k].Name + "Swatch", legend);
            SceneKit.Place(swatch, new Vector2(x, 12), new Vector2(18, 18));
            swatch.AddComponent<Image>().Color = keys[k].Color;
            Localize(Cell(legend, keys[k].Name + "Key", x + 14, 130, 14, y: 12), keys[k].Words);
        }
    }

    static void BuildTime(ParentsPage page, SceneObject panel)
    {
        const float baseY = 50, maxHeight = 140;
        for (int d = 0; d < Learning.DaysShown; d++)
        {
            // Seven columns stand at 56, 119 and on to 434. An eighth would be centred at 497,
            // outside the panel, so a larger Learning.DaysShown needs a smaller step, and the
            // "Last 7 days" words need changing with it.
            float x = 56 + d * 63;
            var bar = SceneObject.CreateUI("Day" + d + "Bar", panel);
            // The bar starts with no height, and its pivot at the bottom middle makes it grow
            // upwards from baseY when the page gives it one. At maxHeight its top is at 190, under
            // the total at 224.
            SceneKit.Place(bar, new Vector2(x, baseY), new Vector2(36, 0), pivot: new Vector2(0.5f, 0));
            var image = bar.AddComponent<Image>();
            image.Color = TimeColor;
            image.RaycastTarget = false;
            var minutes = SceneKit.Label("Day" + d + "Minutes", panel, "", 15, SceneKit.Cocoa, new Vector2(x, baseY + 14), new Vector2(62, 22));
            var day = SceneKit.Label("Day" + d + "Name", panel, "", 16, SceneKit.Cocoa, new Vector2(x, baseY - 18), new Vector2(62, 24));
            page.DayColumns.Add(new ParentsPage.DayColumn { Bar = image, Minutes = minutes, Day = day, BaseY = baseY, MaxHeight = maxHeight });
        }
        page.Total = SceneKit.Label("Total", panel, "", 17, SceneKit.Cocoa, new Vector2(245, 224), new Vector2(440, 24));
    }

    static void BuildSettings(ParentsPage page, SceneObject panel)
    {
        int i = 0;
        // The rows share the panel under its heading: one more setting makes them a little closer.
        float step = MathF.Min(34f, 204f / Math.Max(1, ParentSettings.Table.Count));
        foreach (var setting in ParentSettings.Table)
        {
            // Up to six settings keep the full step of 34, the sixth row being at 48. Eight get
            // 204 / 8 = 25.5, which puts the last at 39.5.
            float y = 218 - i++ * step;
            var row = SceneObject.CreateUI(setting.Name + "Row", panel);
            SceneKit.Place(row, new Vector2(0, y), new Vector2(490, 38), pivot: new Vector2(0, 0.5f));
            Localize(Cell(row, "Label", 28, 240, 18), setting.Label);
            var value = SceneKit.Label("Value", row, "", 17, SceneKit.Cocoa, new Vector2(400, 19), new Vector2(70, 30));
            var entry = new ParentsPage.SettingRow { Setting = setting, Value = value };
            // A level gets Down and Up on either side of its value and a plain setting gets Switch
            // with its two pictures; the other kind's fields are left unset, so code that reads a
            // row must look at IsLevel first.
            if (setting.IsLevel)
            {
                entry.Down = SceneKit.PictureButton<UIButtonSimple>("Down", row, "Textures/Menu/LevelDown", new Vector2(340, 19), new Vector2(34, 34));
                entry.Up = SceneKit.PictureButton<UIButtonSimple>("Up", row, "Textures/Menu/LevelUp", new Vector2(460, 19), new Vector2(34, 34));
            }
            else
            {
                // The switch's own picture tells on or off; the word beside it says it too.
                var holder = SceneObject.CreateUI("Switch", row);
                SceneKit.Place(holder, new Vector2(300, 19), new Vector2(68, 34));
                // The On and Off pictures are not tappable, so this see-through image is the
                // surface that takes the switch's touch.
                holder.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
                entry.Switch = holder.AddComponent<UIButtonSimple>();
                entry.SwitchOn = SceneKit.Picture("On", holder, "Textures/Menu/SwitchOn", new Vector2(34, 17), new Vector2(68, 34), tappable: false);
                entry.SwitchOff = SceneKit.Picture("Off", holder, "Textures/Menu/SwitchOff", new Vector2(34, 17), new Vector2(68, 34), tappable: false);
            }
            page.SettingRows.Add(entry);
        }
    }

    // In the top right corner, across from the way back, clear of the captions' band.
    static void BuildQuit(ParentsPage page, SceneObject root)
    {
        var quit = SceneKit.PictureButton<UIButtonLockable>("QuitButton", root, "Textures/Menu/QuitButton", new Vector2(932, 700), new Vector2(172, 52));
        SceneKit.PinToCorner(quit.Owner, Position.RightTop);
        // Leaving the game is a parent's: held for two seconds, as the way in.
        quit.UseChildLock = true;
        quit.Owner.AddComponent<Tools.LeavesTheGame>();
        Localize(SceneKit.Label("QuitLabel", quit.Owner, "", 17, SceneKit.Cream, new Vector2(100, 28), new Vector2(128, 34)), "Quit the game");
        page.QuitButton = quit;
    }

    /// <summary>
    /// Moving the pivot to the left middle makes left the edge where the text starts, not its
    /// centre: "Done" at 105 with width 80 ends at 185, clear of "Resume" at 195. The default y is
    /// the middle of a row 40 high.
    /// </summary>
    static Text Cell(SceneObject row, string name, float left, float width, float fontSize = 16, float y = 20)
    {
        var text = SceneKit.Label(name, row, "", fontSize, SceneKit.Cocoa, new Vector2(left, y), new Vector2(width, 30));
        text.Owner.RectTransform!.Pivot = new Vector2(0, 0.5f);
        text.Alignment = TextAnchor.MiddleLeft;
        text.FontStyle = FontStyle.Normal;
        return text;
    }

    /// <summary>
    /// A bar piece starts with no width, and its left pivot lets it grow to the right. The three
    /// pieces of a row share the same x, so the page has to shift the later ones to lay them end to
    /// end.
    /// </summary>
    static Image Piece(SceneObject row, string name, Color color, float x)
    {
        var o = SceneObject.CreateUI(name, row);
        SceneKit.Place(o, new Vector2(x, 30), new Vector2(0, 14), pivot: new Vector2(0, 0.5f));
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The text's words, given in English and replaced by the language's own where there are some.</summary>
    static void Localize(Text text, string english)
    {
        // The English is shown at once, and the same words become the localiser's default.
        text.Value = english;
        Localize(text, nameof(Text.Value), english);
    }

    static void Word(ParentsPage page, string field, string english) => Localize(page, field, english);

    /// <summary>
    /// Adds one localiser per field to the target's own object, so the page's object carries many
    /// of them side by side, told apart by TargetField. The field is found by its name as text,
    /// which is why callers pass nameof: a rename then follows.
    /// </summary>
    static void Localize(Component target, string field, string english)
    {
        var localizer = target.Owner.AddComponent<FieldLocalizer>();
        localizer.TargetComponent = target;
        localizer.TargetField = field;
        localizer.DefaultValue = new SerializableValue { Type = SerializeType.String, StringValue = english };
    }
}
