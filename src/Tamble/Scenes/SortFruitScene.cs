using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Layout;
using Tamble.DragDrop;
using Tamble.Pages.SortFruit;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The warehouse's packing room: the input conveyor along the bottom with its row of open boxes,
/// the upper conveyor with the big output box on its tray, the beaver on the left, the hamster
/// between the box and the red lever on the right; on the wall over the box the plate with the
/// count the beaver asks for. Both conveyors run past the canvas' sides, so
/// boxes come in and leave out of sight on a wide window too.
/// </summary>
public static class SortFruitScene
{
    public const string Art = "Textures/Activities/Warehouse2/";
    public const string BeaverRig = "Rigs/beaver", HamsterRig = "Rigs/hamster";
    public const string LidFrontRig = Art + "Rigs/box_lid_front", LidBackRig = Art + "Rigs/box_lid_back";

    /// <summary>The belts and rails span the widest canvas.</summary>
    static float WideLeft => SceneKit.WideArea.X;
    static float WideWidth => SceneKit.WideArea.Width;

    /// <summary>The input conveyor's belt top; its boxes stand on it.</summary>
    public const float InputBeltTop = 130f;
    /// <summary>Where the two boxes of a row stop, from the canvas' centre.</summary>
    public static readonly float[] InputBoxXs = [-230f, 190f];
    public static readonly Vector2 InputBoxSize = new(380, 150);
    /// <summary>The four items of an input box stand on its floor at these x, from its centre.</summary>
    public static readonly float[] InputItemXs = [-135f, -45f, 45f, 135f];
    public const float InputItemY = 14f;
    /// <summary>The largest an item is drawn: narrower than the room between two, so each stands apart to be counted.</summary>
    public static readonly Vector2 InputItemMaxSize = new(80, 84);

    /// <summary>The upper conveyor: its top, and the output box's place on it (from the canvas' centre).</summary>
    public const float UpperBeltTop = 310f;
    public const float OutputBoxX = -42f;
    public static readonly Vector2 OutputBoxSize = new(480, 250);
    /// <summary>The output box's ten places: five columns, two rows (picture centres from the box's bottom).</summary>
    public static readonly float[] CellXs = [-176f, -88f, 0f, 88f, 176f];
    public static readonly float[] CellRowYs = [195f, 110f];

    public static readonly Vector2 LeverCenter = new(950, 400), LeverSize = new(130, 360);
    public static readonly Vector2 BeaverAt = new(118, UpperBeltTop - 12), HamsterAt = new(806, UpperBeltTop - 40);
    public const float BeaverScale = 0.72f, HamsterScale = 0.58f;

    /// <summary>The round window drawn on the wall (y up): the count plate and the hint cloud keep clear of it.</summary>
    public static readonly Rect WallWindow = new(172, 540, 156, 156);
    /// <summary>On the wall over the box: the plate with the count, and the hint cloud beside it, near the hint button.</summary>
    public static readonly Vector2 CountPlateAt = new(438, 655);
    public const float CountPlateScale = 0.8f;
    public static readonly GamePageKit.CloudPlace Cloud = new(new Vector2(690, 660), 0.86f, Corner: null);

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static Warehouse2TasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(SortFruitScene), () => new Warehouse2TasksManager());
        set => GameSession.Current.SetTasksManager(nameof(SortFruitScene), value);
    }

    /// <summary>The packing room as a configured exercise: boxes of 5, 8 and 6.</summary>
    public static Warehouse2TasksManagerCustom CustomTasksManager() => new() { ItemsCount = [5, 8, 6] };

    public static void Build() => Build(TasksManager);

    public static void Build(Warehouse2TasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<SortFruitPage>();

        SceneKit.Backdrop("PackingRoom", root, Art + "packing_room", Color.FromHex("#F6D58E"));

        var beaver = Character("Beaver", root, BeaverRig, BeaverAt, BeaverScale);

        var countPlate = GamePageKit.AddCountPlate(root, CountPlateAt, CountPlateScale);

        SceneKit.NotTappable(Wide("UpperConveyor", root, Art + "upper_conveyor", UpperBeltTop - 60f, 60f));
        var outputBox = BuildOutputBox(root);
        // In front of the belt: a box riding off or coming back passes behind the hamster and the lever.
        var hamster = Character("Hamster", root, HamsterRig, HamsterAt, HamsterScale);
        var inputBoxes = BuildInputConveyor(root);
        var lever = BuildLever(root);
        var hintLayer = SceneKit.Root("HintLayer", root);

        var leverHand = Hand<TapHandHint>(root, HandHintTemplates.Tap, "LeverHand");
        var removeHand = Hand<TapHandHint>(root, HandHintTemplates.Tap, "RemoveHand");
        var itemHand = Hand<DragHandHint>(root, HandHintTemplates.Drag, "ItemHand");

        var page = GamePageKit.AddPage(root, new SortFruitPage
        {
            Beaver = beaver,
            Hamster = hamster,
            CountPlate = countPlate,
            OutputBox = outputBox,
            Lever = lever,
            TapeInputBoxes = inputBoxes,
            HintLayer = hintLayer,
            HintToLever = leverHand,
            HintForRemove = removeHand,
            HintToItem = itemHand,
        }, PageLinks.SortFruit, tasksManager);

        page.BeaverFigure = SpeakingFigure.On(page.Beaver, SortFruitPage.SpeakAnimation, SortFruitPage.IdleAnimation);
        page.HamsterFigure = SpeakingFigure.On(page.Hamster, SortFruitPage.SpeakAnimation, SortFruitPage.IdleAnimation);
        GamePageKit.AddCommonParts(root, page, Cloud);
        // The hands point over everything, the corner buttons too.
        foreach (var hand in new[] { "LeverHand", "RemoveHand", "ItemHand" }) root.Find(hand)!.Transform.SetAsLastSibling();
    }

    static T Hand<T>(SceneObject root, Template template, string name) where T : HandHintBase
    {
        var hand = root.AddChild(template);
        hand.Name = name;
        return hand.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>A picture across the whole wide span, from <paramref name="bottom"/> up by <paramref name="height"/>.</summary>
    static SceneObject Wide(string name, SceneObject parent, string sprite, float bottom, float height)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        SceneKit.Place(o, new Vector2(WideLeft, bottom), new Vector2(WideWidth, height), pivot: Vector2.Zero);
        return o;
    }

    static SceneObject Deco(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size) =>
        SceneKit.Picture(name, parent, sprite, center, size, tappable: false);

    static SkeletonAnimation Character(string name, SceneObject root, string rig, Vector2 at, float scale)
    {
        var o = SceneObject.CreateUI(name, root);
        SceneKit.Place(o, at, Vector2.Zero);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = rig;
        skeleton.SetAnimation(0, SortFruitPage.IdleAnimation, true);
        return skeleton;
    }

    /// <summary>A point of no size at a canvas position: a holder whose children are placed from it.</summary>
    static SceneObject Point(string name, SceneObject parent, Vector2 at)
    {
        var o = SceneObject.CreateUI(name, parent);
        SceneKit.Place(o, at, Vector2.Zero);
        return o;
    }

    // ---- the output box ----

    static TargetBox BuildOutputBox(SceneObject root)
    {
        var holder = Point("OutputBoxHolder", root, new Vector2(512, UpperBeltTop));

        var tile = SceneObject.CreateUI("TileOnConveyor", holder);
        var tileImage = tile.AddComponent<Image>();
        tileImage.Sprite = Assets.Load<Sprite>(Art + "tray");
        tileImage.RaycastTarget = false;
        SetRect(tile, new Vector2(OutputBoxX, -14f), new Vector2(OutputBoxSize.X + 40f, 28f), new Vector2(0.5f, 0f));

        var o = SceneObject.CreateUI("OutputBox", holder);
        o.SetActive(false);
        SetRect(o, new Vector2(OutputBoxX, 0f), OutputBoxSize, new Vector2(0.5f, 0f));
        // The whole box takes the items and the taps.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var drop = o.AddComponent<DropObject>();
        drop.SetDraggableObjectAsChild = false;
        drop.IsSetLocalPosition = false;

        var back = Lid(o, "BackBoxAnimation", LidBackRig);
        Deco("BoxBack", o, Art + "output_box_back", new Vector2(OutputBoxSize.X / 2f, OutputBoxSize.Y / 2f), OutputBoxSize);
        var cells = new List<BoxCell>();
        for (int row = 0; row < CellRowYs.Length; row++)
            for (int col = 0; col < CellXs.Length; col++)
                cells.Add(Cell(o, $"Cell{row * CellXs.Length + col + 1}", new Vector2(CellXs[col], CellRowYs[row])));
        Deco("BoxFront", o, Art + "output_box_front", new Vector2(OutputBoxSize.X / 2f, 35f), new Vector2(OutputBoxSize.X, 70f));
        var front = Lid(o, "FrontBoxAnimation", LidFrontRig);

        var box = o.AddComponent(new TargetBox
        {
            OutputFruits = cells,
            FrontBoxAnimation = front,
            BackBoxAnimation = back,
            TileOnConveyor = tile.Transform,
            DropObject = drop,
        });
        o.SetActive(true);
        return box;
    }

    static void SetRect(SceneObject o, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    static SkeletonAnimation Lid(SceneObject box, string name, string rig)
    {
        var o = SceneObject.CreateUI(name, box);
        SceneKit.Place(o, new Vector2(OutputBoxSize.X / 2f, 0f), Vector2.Zero);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = rig;
        o.SetActive(false);
        return skeleton;
    }

    /// <summary>A place whose picture centre is at <paramref name="pictureCenter"/> from the box's bottom middle.</summary>
    static BoxCell Cell(SceneObject box, string name, Vector2 pictureCenter)
    {
        var o = SceneObject.CreateUI(name, box);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(88f, 170f);
        rt.AnchoredPosition = new Vector2(pictureCenter.X, pictureCenter.Y - BoxCell.PictureY);

        var picture = SceneObject.CreateUI("Thing", o);
        var prt = picture.RectTransform!;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 1f);
        prt.Pivot = new Vector2(0.5f, 0.5f);
        prt.AnchoredPosition = new Vector2(0f, BoxCell.PictureY);
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        picture.SetActive(false);

        var cell = o.AddComponent(new BoxCell
        {
            Image = image,
        });
        return cell;
    }

    // ---- the lever ----

    static Lever BuildLever(SceneObject root)
    {
        var o = SceneObject.CreateUI("Lever", root);
        SceneKit.Place(o, LeverCenter, LeverSize);
        // The whole lever takes the finger, not only its knob.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        Deco("LeverHousing", o, Art + "lever_housing", new Vector2(LeverSize.X / 2f, LeverSize.Y / 2f - 30f), new Vector2(110, 300));

        var handle = SceneObject.CreateUI("Handle", o);
        var rt = handle.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(116, 150);
        rt.AnchoredPosition = Vector2.Zero;
        var image = handle.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(Art + "lever_handle");
        image.RaycastTarget = false;
        Deco("LeverFront", o, Art + "lever_front", new Vector2(LeverSize.X / 2f, 40f), new Vector2(130, 80));

        var lever = o.AddComponent(new Lever
        {
            HandlePosition = rt,
        });
        return lever;
    }

    // ---- the input conveyor ----

    static TapeWithBoxes BuildInputConveyor(SceneObject root)
    {
        var conveyor = SceneObject.CreateUI("InputConveyor", root);
        conveyor.RectTransform!.Stretch();
        SceneKit.NotTappable(Wide("InputConveyorFrame", conveyor, Art + "input_conveyor", 70f, 70f));
        var beltDown = Belt(conveyor, "BeltDown", Art + "belt_return", 82f, 14f);
        var beltUp = Belt(conveyor, "BeltUp", Art + "belt_top", InputBeltTop - 18f, 18f);

        var container = Point("Container", conveyor, new Vector2(512, 0));
        var stops = InputBoxXs.Select((x, i) => Point($"BoxPosition{i + 1}", container, new Vector2(x, InputBeltTop)).Transform).ToList();
        return conveyor.AddComponent(new TapeWithBoxes
        {
            Container = container,
            BoxWithItemsTemplate = InputBoxTemplate,
            BoxLocalYZ = new Vector2(InputBeltTop, 0f),
            BoxesWithItemsPositions = stops,
            PositionForFirstBox = stops[0],
            BeltUp = beltUp,
            BeltDown = beltDown,
            BeltSectionWidth = BeltSection,
        });
    }

    public const float BeltSection = 64f;

    /// <summary>A belt: sections side by side past both wide edges, so it can run a section either way.</summary>
    static Transform Belt(SceneObject parent, string name, string sprite, float bottom, float height)
    {
        var belt = SceneObject.CreateUI(name, parent);
        int sections = (int)(WideWidth / BeltSection) + 4;
        SceneKit.Place(belt, new Vector2(WideLeft - 2 * BeltSection, bottom), new Vector2(sections * BeltSection, height), pivot: Vector2.Zero);
        var loaded = Assets.Load<Sprite>(sprite);
        for (int i = 0; i < sections; i++)
        {
            var s = SceneObject.CreateUI("Section", belt);
            var image = s.AddComponent<Image>();
            image.Sprite = loaded;
            image.RaycastTarget = false;
            SceneKit.Place(s, new Vector2(i * BeltSection, 0f), new Vector2(BeltSection, height), pivot: Vector2.Zero);
        }
        return belt.Transform;
    }

    public static readonly Template InputBoxTemplate = new("SortFruit/InputBox", parent => SceneKit.BuildTemplate("InputBox", parent, o =>
    {
        SetRect(o, Vector2.Zero, InputBoxSize, new Vector2(0.5f, 0f));
        Deco("CrateBack", o, Art + "input_box_back", new Vector2(InputBoxSize.X / 2f, 60f), new Vector2(InputBoxSize.X, 120f));
        var box = o.AddComponent<BoxWithFruits>();
        box.MaxItemSize = InputItemMaxSize;
        for (int i = 0; i < InputItemXs.Length; i++)
        {
            var item = SceneObject.CreateUI($"Item{i + 1}", o);
            var rt = item.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.SizeDelta = new Vector2(84f, 84f);
            rt.AnchoredPosition = new Vector2(InputItemXs[i], InputItemY);
            item.AddComponent<Image>();
            item.AddComponent<CanvasGroup>();
            var drag = item.AddComponent<DraggableObject>();
            drag.ReturnWithAnimation = true;
            box.Items.Add(drag);
        }
        Deco("CrateFront", o, Art + "input_box_front", new Vector2(InputBoxSize.X / 2f, 17f), new Vector2(InputBoxSize.X, 34f));
    }));
}
