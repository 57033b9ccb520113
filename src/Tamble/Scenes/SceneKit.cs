using System.Numerics;
using Engine;
using FennickLib.Layout;
using FennickLib.Pages.Buttons;
using FennickLib.ResourcesLoader;

namespace Tamble.Scenes;

/// <summary>Small builders the scenes share: pictures, flat colours and placement on the canvas.</summary>
public static class SceneKit
{
    // The palette of the art style.
    public static readonly Color Cocoa = Color.FromHex("#3B2A2F");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Sky = Color.FromHex("#8FD3F4");
    public static readonly Color Ocean = Color.FromHex("#3E8EDE");

    /// <summary>
    /// What a background covers: the widest canvas a window shows (x from -300 to 1324, the
    /// 1024×768 play area in the middle keeps its coordinates). Draw a background picture
    /// 1624×768 with the view box "-300 0 1624 768" and put it up with <see cref="Backdrop"/>.
    /// </summary>
    public static readonly Rect WideArea = new(-300, 0, 1624, 768);

    /// <summary>Where the back button sits at 4:3: 56 from the left and top edges; a wider window takes it to its own corner.</summary>
    public static readonly Vector2 BackButtonAt = new(112, 656), CornerButtonSize = new(112, 112);

    /// <summary>A root of canvas UI that fills the play area (the central 1024×768).</summary>
    public static SceneObject Root(string name, SceneObject? parent = null, int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        if (parent is null) o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>
    /// A page's background picture: full height, centred on the play area and as wide as the
    /// picture's own shape, so a picture drawn over <see cref="WideArea"/> (1624×768) covers every
    /// window. <paramref name="beyond"/> is the colour a window wider or taller than the canvas
    /// shows around it (sky blue unless given); <paramref name="ground"/>, when given, is the
    /// colour of the band a tall window shows below the picture, so the ground goes on down there
    /// while the sky goes on above.
    /// </summary>
    public static SceneObject Backdrop(string name, SceneObject parent, string sprite, Color? beyond = null, Color? ground = null)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        float width = image.Sprite is { Height: > 0 } s ? Camera.ReferenceHeight * s.Width / s.Height : Camera.ReferenceWidth;
        Place(o, new Vector2(Camera.ReferenceWidth / 2, Camera.ReferenceHeight / 2), new Vector2(width, Camera.ReferenceHeight));
        SetBeyondColor(parent, beyond ?? Sky, ground);
        return o;
    }

    /// <summary>The grass at the foot of the title screens' hills.</summary>
    public static readonly Color Grass = Color.FromHex("#7CC46A");

    /// <summary>A flat band of colour across <see cref="WideArea"/> from <paramref name="bottom"/> up (a sky, a floor, a wall).</summary>
    public static Image Band(string name, SceneObject parent, Color color, float bottom = 0f, float height = 768f)
    {
        var o = SceneObject.CreateUI(name, parent);
        Place(o, new Vector2(WideArea.X, bottom), new Vector2(WideArea.Width, height), pivot: Vector2.Zero);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The colour the window shows beyond the canvas while <paramref name="holder"/> (a page, a screen) shows.</summary>
    public static void SetBeyondColor(SceneObject holder, Color color, Color? below = null)
    {
        var background = holder.GetComponent<CanvasBackground>() ?? holder.AddComponent<CanvasBackground>();
        background.Color = color;
        background.Below = below;
    }

    /// <summary>The focus order of the corner buttons: after every stop of the page's own.</summary>
    public const int CornerFocusOrder = 10;

    /// <summary>
    /// Pins a widget, placed in the play area as at 4:3, into a window corner: it keeps its gaps to
    /// the corner's two edges whatever the window's shape. With <paramref name="touchToCorner"/>
    /// its touch area reaches out to the corner itself (the widget must take the taps itself);
    /// otherwise the layout adds no touch area (a holder of buttons, a picture that only shows).
    /// </summary>
    public static UICornerLayout PinToCorner(SceneObject widget, Position corner, bool touchToCorner = true)
    {
        var edges = widget.RectTransform!.WorldCorners();
        float left = edges.Min(p => p.X), right = edges.Max(p => p.X), bottom = edges.Min(p => p.Y), top = edges.Max(p => p.Y);
        var anchor = UICornerLayout.CornerAnchor(corner);
        var play = Camera.SafeArea;
        var layout = widget.AddComponent<UICornerLayout>();
        layout.PositionLayout = corner;
        layout.DefaultMarginSize = new Vector2(anchor.X == 0 ? left - play.X : play.XMax - right, anchor.Y == 0 ? bottom - play.Y : play.YMax - top);
        layout.ColliderExtensionMode = touchToCorner ? BoxColliderExtension.FillCorner : BoxColliderExtension.None;
        if (!touchToCorner)
        {
            var area = SceneObject.CreateUI("ForManipulations", widget).AddComponent<Image>();
            area.Color = Color.Clear;
            area.RaycastTarget = false;
            layout.ForManipulations = area;
        }
        // Placed now too, so the page's own set-up already sees the corner.
        layout.Redraw();
        // The keys reach the corners after the page's own play: a child's first select on a page
        // goes to the play, never straight to back.
        Focusable.On(widget).Order = CornerFocusOrder;
        return layout;
    }

    /// <summary>The back button in the window's top left corner.</summary>
    public static T BackButton<T>(SceneObject root) where T : Component, new()
    {
        var button = PictureButton<T>("BackButton", root, "Textures/Menu/BackButton", BackButtonAt, CornerButtonSize);
        PinToCorner(button.Owner, Position.LeftTop);
        return button;
    }

    /// <summary>The back button that returns to the page before.</summary>
    public static UIButtonGoBack BackButton(SceneObject root) => BackButton<UIButtonGoBack>(root);

    /// <summary>A picture centred at a canvas point (anchored to the parent's lower-left corner); one not <paramref name="tappable"/> lets taps through to what lies under it.</summary>
    public static SceneObject Picture(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size, bool tappable = true)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = tappable;
        Place(o, center, size);
        return o;
    }

    /// <summary>A picture placed by its lower-left corner and stretched to its size; it takes no taps.</summary>
    public static SceneObject Corner(string name, SceneObject parent, string sprite, Vector2 at, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        image.RaycastTarget = false;
        Place(o, at, size, pivot: Vector2.Zero);
        return o;
    }

    /// <summary>Lets taps on the object's picture through to what lies under it; gives the object back.</summary>
    public static SceneObject NotTappable(SceneObject o)
    {
        o.GetComponent<Image>()!.RaycastTarget = false;
        return o;
    }

    /// <summary>A picture that takes taps, with a button on it.</summary>
    public static Button PictureButton(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size) =>
        Picture(name, parent, sprite, center, size).AddComponent<Button>();

    /// <summary>A picture with a button component of the given kind on it.</summary>
    public static T PictureButton<T>(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size) where T : Component, new() =>
        Picture(name, parent, sprite, center, size).AddComponent<T>();

    /// <summary>A text box centred at a canvas point.</summary>
    public static Text Label(string name, SceneObject parent, string value, float fontSize, Color color, Vector2 center, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.FontStyle = FontStyle.Bold;
        Place(o, center, size);
        return text;
    }

    /// <summary>
    /// The big number on a plate, sign or plaque: a bold text filling <paramref name="plate"/>,
    /// centred, in cocoa unless given, set <paramref name="lift"/> units up (the plates' own
    /// shading sits at their foot).
    /// </summary>
    public static Text PlateNumber(SceneObject plate, float fontSize, float lift = -4f, Color? color = null)
    {
        var number = SceneObject.CreateUI("Number", plate);
        number.RectTransform!.Stretch();
        number.RectTransform.AnchoredPosition = new Vector2(0, lift);
        var text = number.AddComponent<Text>();
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = color ?? Cocoa;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    public static void Place(SceneObject o, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Builds a template copy switched off, so that no component's hooks run before the whole
    /// copy is set up, then switches it on.
    /// </summary>
    public static SceneObject BuildTemplate(string name, SceneObject? parent, Action<SceneObject> build)
    {
        var root = SceneObject.CreateUI(name, parent);
        root.SetActive(false);
        root.RectTransform!.Stretch();
        build(root);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Hands every picture of a page to the page's loader settings: they load when the page comes
    /// and are released when it goes (after the loading screen covers it), so a page left frees
    /// its rasters. Call it last in the scene builder.
    /// </summary>
    public static ResourcesLoaderSettingsCanvas BindImages(SceneObject root)
    {
        var settings = root.AddComponent<ResourcesLoaderSettingsCanvas>();
        settings.LoadOnEnable = false;
        settings.UnloadOnDisable = false;
        settings.UnloadOnNavigateFromCompleted = true;
        var assetsRoot = GameHost.Current!.Assets.Root;
        var byPath = new Dictionary<string, AssetToLoad>();
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is not { Texture.Name: { Length: > 0 } key } sprite) continue;
            var file = new[] { ".svg", ".png", ".jpg", ".jpeg" }.Select(e => key + e).FirstOrDefault(f => File.Exists(Path.Combine(assetsRoot, f)));
            // A picture made at run time, not a file: it stays as it is.
            if (file is null) continue;
            if (!byPath.TryGetValue(file, out var entry))
            {
                entry = new AssetToLoad { Path = file };
                byPath[file] = entry;
                settings.ImagesToLoad.Add(entry);
            }
            entry.ObjectsToLoading.Add(new ObjectToAttach { Component = image, FieldName = nameof(Image.Sprite), SpriteName = sprite.Name });
            image.Sprite = null;
        }
        return settings;
    }
}
