/*
 * Builds the object trees of four pop-ups: text, picture, typed input and rating. Each Template
 * holds a builder, which makes a background that catches touches, a centred Slider for the moving
 * part, then the panel, words and buttons inside it. Centred is the base shape, and Pill combines
 * it with Words. The pop-up component is added last and given references to the parts, so the
 * builders hold layout while the texts and pictures left empty here are for that component to
 * fill.
 */
using System.Numerics;
using Engine;
using FennickLib.Pages.Buttons;
using FennickLib.Popup;

namespace Tamble.Scenes;

/// <summary>
/// The game's pop-up templates: a cream panel with a blue header, big pill buttons with their
/// words on them, over a dimmed page. Each pop-up takes the whole screen's touches while it is
/// open, so nothing behind it reacts.
/// </summary>
public static class PopUpScenes
{
    const string Folder = "Textures/PopUp/";
    /// <summary>
    /// These become the names of the button objects, and the same name returns in several pop-ups,
    /// so a search by name should start from one pop-up's root.
    /// </summary>
    public const string OkName = "OkButton", CancelName = "CancelButton", LaterName = "LaterButton", CrossName = "CrossButton", YesName = "YesButton";
    public const float ButtonFontSize = 40f;
    static readonly Vector2 PillSize = new(200, 92);

    /// <summary>
    /// The field shares its name with the engine's Text type. Where a type is expected, as in
    /// AddComponent&lt;Text&gt;(), the name still means the component, but in an expression inside
    /// this class it means this template.
    /// </summary>
    public static readonly Template Text = new("Templates/TextPopUp", parent => SceneKit.BuildTemplate("TextPopUp", parent, BuildText));
    public static readonly Template ImagePopUp = new("Templates/ImagePopUp", parent => SceneKit.BuildTemplate("ImagePopUp", parent, BuildImage));
    public static readonly Template Input = new("Templates/InputPopUp", parent => SceneKit.BuildTemplate("InputPopUp", parent, BuildInput));
    public static readonly Template RateUs = new("Templates/RateUsPopUp", parent => SceneKit.BuildTemplate("RateUsPopUp", parent, BuildRateUs));

    /// <summary>The dimmed page behind a pop-up; it also catches every touch meant for the page.</summary>
    static Image Backdrop(SceneObject root)
    {
        // Alpha 0 makes the band invisible at first, yet it catches touches from the start, since
        // that depends on RaycastTarget. The caller passes it to the pop-up component as its
        // background.
        var gray = SceneKit.Band("GrayBackground", root, SceneKit.Cocoa with { A = 0f });
        gray.RaycastTarget = true;
        return gray;
    }

    /// <summary>A centred holder of a pop-up's panel: the part that slides.</summary>
    static RectTransform Slider(string name, SceneObject root)
    {
        // The holder has the reference size whatever it contains, so offsets inside it count from
        // the middle of the reference screen and moving it carries the whole panel along.
        var o = SceneObject.CreateUI(name, root);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(Camera.ReferenceWidth, Camera.ReferenceHeight);
        return rt;
    }

    /// <summary>
    /// Anchors and pivot are all at the middle, so offset runs from the parent's centre to the
    /// image's own. A caller that moves the anchors afterwards makes the same offset count from the
    /// new point. A null sprite leaves a bare image, which serves as a holder or waits for its
    /// picture. Touches are off by default, so whatever is to be tapped must turn them on again.
    /// </summary>
    static Image Centred(string name, SceneObject parent, string? sprite, Vector2 offset, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        var image = o.AddComponent<Image>();
        if (sprite is not null) image.Sprite = Assets.Load<Sprite>(sprite);
        image.RaycastTarget = false;
        return image;
    }

    static Text Words(string name, SceneObject parent, string value, float size, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        // Stretched to its parent, the box takes SizeDelta as a difference from the parent's size:
        // in a pill of 200 by 92 the words get 176 by 80. Callers that need wider margins set
        // SizeDelta again.
        rt.Stretch();
        // Clear of the outline.
        rt.SizeDelta = new Vector2(-24, -12);
        var text = o.AddComponent<Text>();
        text.Value = value;
        // Titles and messages come from data (news, a name typed in): they stay in their boxes.
        text.CutToBox = true;
        text.FontSize = size;
        text.Color = color;
        text.FontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>A pill button with its word on it; a plain object until its creator gives it a behaviour.</summary>
    static (SceneObject Button, Text Label) Pill(string name, SceneObject parent, string colour, string word, Vector2 offset, Vector2? size = null)
    {
        // Centred has just turned touches off, so the pill turns them on for itself. The object
        // and its label are returned apart, as some pop-ups also change the word.
        var image = Centred(name, parent, Folder + "Button" + colour, offset, size ?? PillSize);
        image.RaycastTarget = true;
        var label = Words("Label", image.Owner, word, ButtonFontSize, SceneKit.Cocoa);
        return (image.Owner, label);
    }

    /// <summary>
    /// The component's fields are filled at the end, from locals, so a part that is added or
    /// renamed has to be wired there too.
    /// </summary>
    static void BuildText(SceneObject root)
    {
        var container = root.AddComponent<CanvasGroup>();
        var gray = Backdrop(root);
        var layout = Slider("PopUpLayout", root);
        var panel = Centred("PopUp", layout.Owner, Folder + "Panel", Vector2.Zero, new Vector2(Camera.ReferenceWidth, Camera.ReferenceHeight));
        var header = Centred("HeaderPanel", panel.Owner, Folder + "Header", Vector2.Zero, new Vector2(560, 100));
        var hrt = header.RectTransform!;
        // The anchors go to the panel's top middle while the pivot stays at the header's centre,
        // so the position is set again, now counted from that edge.
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(0.5f, 1f);
        hrt.AnchoredPosition = new Vector2(0, -8);
        var title = Words("Title", header.Owner, "", 40, Color.White);

        var message = Centred("MessageBox", panel.Owner, null, new Vector2(0, 10), new Vector2(680, 230));
        // The box is clear because it only gives the words their area: 680 by 230, less the
        // margins of Words, leaves 656 by 218.
        message.Color = Color.Clear;
        var msg = Words("Message", message.Owner, "", 38, SceneKit.Cocoa);

        var groupImage = Centred("Group", panel.Owner, null, Vector2.Zero, new Vector2(700, 100));
        groupImage.Color = Color.Clear;
        var group = groupImage.RectTransform!;
        group.AnchorMin = group.AnchorMax = new Vector2(0.5f, 0f);
        group.AnchoredPosition = new Vector2(0, 80);
        // The three pills share the middle of the group; no layout is chosen here. The group and
        // the buttons are handed to TextPopUp, which has what it needs to spread out those in use.
        var cancel = Pill(CancelName, group.Owner, "Berry", "Cancel", Vector2.Zero);
        var later = Pill(LaterName, group.Owner, "Sunflower", "Later", Vector2.Zero);
        var ok = Pill(OkName, group.Owner, "Leaf", "OK", Vector2.Zero);

        var cross = Centred(CrossName, panel.Owner, Folder + "Cross", Vector2.Zero, new Vector2(96, 96));
        var crt = cross.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = Vector2.One;
        crt.AnchoredPosition = new Vector2(-20, -20);
        cross.RaycastTarget = true;

        var popUp = root.AddComponent<TextPopUp>();
        popUp.Container = container;
        popUp.GrayBackground = gray;
        // One holder fills both fields, so a move made through either of them moves the same
        // panel.
        popUp.PopUpLayout = layout;
        popUp.PopUpWidget = layout;
        popUp.PopUp = panel.RectTransform;
        popUp.HeaderPanel = header.Owner;
        popUp.HeaderTransform = hrt;
        popUp.Title = title;
        popUp.TitleTransform = title.RectTransform;
        popUp.Message = msg;
        popUp.MessageTransform = msg.RectTransform;
        popUp.Group = group;
        popUp.OkButton = ok.Button;
        popUp.OkButtonLable = ok.Label;
        popUp.CancelButton = cancel.Button;
        popUp.CancelButtonLable = cancel.Label;
        popUp.LaterButton = later.Button;
        popUp.LaterButtonLabel = later.Label;
        popUp.CrossCancel = cross.Owner;
    }

    /// <summary>
    /// Here the picture itself takes the place of the panel. The pills and the cross all start at
    /// the holder's centre. The pills' labels are not handed over, so their words are the ones
    /// given here.
    /// </summary>
    static void BuildImage(SceneObject root)
    {
        var container = root.AddComponent<CanvasGroup>();
        var gray = Backdrop(root);
        var layout = Slider("Background", root);
        var picture = Centred("Message", layout.Owner, null, new Vector2(0, 60), new Vector2(800, 450));
        var yes = Pill(YesName, layout.Owner, "Leaf", "Get it", Vector2.Zero);
        var cancel = Pill(CancelName, layout.Owner, "Berry", "No, thanks", Vector2.Zero);
        var later = Pill(LaterName, layout.Owner, "Sunflower", "Later", Vector2.Zero);
        var close = Centred(CrossName, layout.Owner, Folder + "Cross", Vector2.Zero, new Vector2(96, 96));
        close.RaycastTarget = true;

        var popUp = root.AddComponent<ImagePopUp>();
        popUp.Container = container;
        popUp._grayBackground = gray;
        popUp.BackgroundTransform = layout;
        popUp.Message = picture;
        popUp.YesButton = yes.Button;
        popUp.CancelButton = cancel.Button;
        popUp.LaterButton = later.Button;
        popUp.CloseButton = close.Owner;
    }

    static void BuildInput(SceneObject root)
    {
        var container = root.AddComponent<CanvasGroup>();
        var background = SceneKit.Band("Background", root, SceneKit.Sky with { A = 0f });
        background.RaycastTarget = true;
        var layout = Slider("PopUpLayout", root);
        var panel = Centred("PopUp", layout.Owner, Folder + "Panel", Vector2.Zero, new Vector2(768, 500));
        var header = Centred("HeaderPanel", panel.Owner, Folder + "Header", new Vector2(0, -8), new Vector2(560, 100));
        // The offset of -8 given above now counts from the panel's top edge: the header's centre
        // is 8 below it, and 42 of its 100 units of height stand out above the panel.
        header.RectTransform!.AnchorMin = header.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        var title = Words("Title", header.Owner, "", 40, Color.White);
        var messageBox = Centred("MessageBox", panel.Owner, null, new Vector2(0, 90), new Vector2(680, 90));
        messageBox.Color = Color.Clear;
        var message = Words("Message", messageBox.Owner, "", 36, SceneKit.Cocoa);

        var fieldImage = Centred("Input", panel.Owner, Folder + "Field", new Vector2(0, -20), new Vector2(560, 96));
        fieldImage.RaycastTarget = true;
        var typed = Words("Text", fieldImage.Owner, "", 36, SceneKit.Cocoa);
        // Clear of the field's rounded ends.
        typed.RectTransform!.SizeDelta = new Vector2(-60, -12);
        typed.Alignment = TextAnchor.MiddleLeft;
        // The hint has the same box, size and alignment as the typed text, so the first letter
        // typed lands where the hint began. Keep the two alike when changing either; the hint
        // differs by its fainter colour.
        var placeholder = Words("Placeholder", fieldImage.Owner, "", 36, SceneKit.Cocoa with { A = 0.45f });
        placeholder.RectTransform!.SizeDelta = new Vector2(-60, -12);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        // The input component sits on the field's image, the part that takes touches, since both
        // texts are its children.
        var field = fieldImage.Owner.AddComponent<InputField>();
        field.TextComponent = typed;
        field.Placeholder = placeholder;

        // At 150 to either side, pills 200 wide leave a gap of 100 between them, and at -170 their
        // lower edge is 34 above the bottom of the 500 high panel.
        var cancel = Pill(CancelName, panel.Owner, "Berry", "Cancel", new Vector2(-150, -170));
        var ok = Pill(OkName, panel.Owner, "Leaf", "OK", new Vector2(150, -170));
        // The group lets the OK pill and its label be dimmed or blocked as one. Only OK gets it,
        // in line with BlockOkButtonIfEmpty below; Cancel has none, so that there is a way out
        // with an empty field.
        ok.Button.AddComponent<CanvasGroup>();

        var popUp = root.AddComponent<InputPopUp>();
        popUp.Container = container;
        popUp.Background = background;
        popUp.PopUpLayout = layout;
        popUp.Title = title;
        popUp.Message = message;
        popUp.Input = field;
        popUp.OkButton = ok.Button;
        popUp.OkButtonLable = ok.Label;
        popUp.CancelButton = cancel.Button;
        popUp.CancelButtonLable = cancel.Label;
        popUp.BlockOkButtonIfEmpty = true;
    }

    /// <summary>
    /// Unlike the other builders, this one adds the button behaviours itself, so SimpleImagePopUp
    /// receives button components where the others receive plain objects.
    /// </summary>
    static void BuildRateUs(SceneObject root)
    {
        var container = root.AddComponent<CanvasGroup>();
        var gray = Backdrop(root);
        var layout = Slider("PopUpWidget", root);
        var panel = Centred("Foreground", layout.Owner, Folder + "RateUs", new Vector2(0, 20), new Vector2(640, 460));
        var yes = Pill(YesName, panel.Owner, "Leaf", "Rate", new Vector2(0, -160), new Vector2(240, 100));
        var lockable = yes.Button.AddComponent<UIButtonLockable>();
        // It leaves the game for a store: only a parent's hold acts.
        lockable.UseChildLock = true;
        var cross = Centred(CrossName, panel.Owner, Folder + "Cross", new Vector2(-16, -16), new Vector2(96, 96));
        // Anchored to the panel's top right corner, the cross has its centre 16 in from both
        // edges, so it stands out 32 beyond each.
        cross.RectTransform!.AnchorMin = cross.RectTransform.AnchorMax = Vector2.One;
        cross.RaycastTarget = true;

        var popUp = root.AddComponent<SimpleImagePopUp>();
        popUp.Container = container;
        popUp.GrayBackground = gray;
        popUp.PopUpWidget = layout;
        popUp.Foreground = panel;
        popUp.YesButton = lockable;
        popUp.CancelCrossButton = cross.Owner.AddComponent<UIButtonSimple>();
    }
}
