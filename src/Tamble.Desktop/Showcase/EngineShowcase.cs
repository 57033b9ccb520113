/*
 * Builds a scene with a row of tabs over a panel area, and holds the components that bring its
 * first page to life. Register hands the scene to the host; when it is built, a tab is made for
 * each entry of Panels and PanelSwitcher opens the first. Switching destroys the open panel and
 * runs the builder of the chosen entry, so a panel's state lasts only while it is open. On the
 * Basics page, DragAround and BasketDrop cooperate through the InBasket flag: the basket sets it
 * and the end of the drag reads it.
 */
using System.Numerics;
using Engine;

namespace Tamble.Desktop.Showcase;

/// <summary>
/// A scene that shows the engine's pieces in the real window: pictures, text, a button that
/// reacts, an item to drag into a basket. Each panel is one page of the showcase; the tab row
/// at the top switches between them.
/// </summary>
public static class EngineShowcase
{
    public const string SceneName = "Showcase";

    /// <summary>The showcase pages: a name for the tab and a builder that fills the panel.</summary>
    public static readonly List<(string name, Action<SceneObject> build)> Panels = BuildPanelList();

    /// <summary>Panels that move: seconds after opening at which the tour takes an extra picture.</summary>
    public static readonly Dictionary<string, float> EarlyMoment = new() { ["Media"] = 0.3f };

    /// <summary>
    /// Runs as the initializer of Panels, before the colour fields below it are assigned, so it may
    /// only store the builders and must not call them.
    /// </summary>
    static List<(string, Action<SceneObject>)> BuildPanelList()
    {
        var list = new List<(string, Action<SceneObject>)> { ("Basics", BuildBasics), ("Media", MediaShowcase.Build), ("Touch", Interaction.InteractionShowcase.Build) };
        for (int page = 0; page < Easing.EasingShowcase.PageCount; page++)
        {
            // The copy gives each lambda its own page number. Capturing the loop variable would
            // leave them all with its final value: with three pages that is 3, which
            // EasingShowcase.Build clamps to the last page.
            int p = page;
            list.Add(($"Easing {p + 1}", parent => Easing.EasingShowcase.Build(parent, p)));
        }
        return list;
    }

    public static readonly Color Sky = Color.FromHex("#BFE6FF");
    public static readonly Color Grass = Color.FromHex("#8CCF6A");
    public static readonly Color Ink = Color.FromHex("#3B2A20");
    public static readonly Color Accent = Color.FromHex("#FF9F43");

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ => Build());

    static void Build()
    {
        var root = SceneObject.CreateUI("ShowcaseRoot");
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        var bg = Solid("Background", root, Sky);
        bg.RectTransform!.Stretch();

        // The tabs sit beside the panel host, not inside it, because the switcher destroys all
        // children of the host on a change.
        var panelHost = SceneObject.CreateUI("Panel", root);
        panelHost.RectTransform!.Stretch();
        var tabs = SceneObject.CreateUI("Tabs", root);
        tabs.RectTransform!.Stretch();
        var switcher = root.AddComponent<PanelSwitcher>();
        switcher.PanelHost = panelHost;

        for (int i = 0; i < Panels.Count; i++)
        {
            int index = i;
            var tab = Solid($"Tab_{Panels[i].name}", tabs, Color.White);
            // Tabs are 150 wide and start 160 apart, which leaves gaps of 10; the sixth runs from
            // x 820 to 970.
            Place(tab, new Vector2(20 + i * 160, 768 - 62), new Vector2(150, 48), pivot: Vector2.Zero);
            var label = Label($"TabLabel_{Panels[i].name}", tab, Panels[i].name, 26, Ink);
            label.RectTransform!.Stretch();
            tab.AddComponent<Engine.Button>().OnClick.AddListener(() => switcher.Show(index));
            switcher.Tabs.Add(tab.GetComponent<Image>()!);
        }
        // Comes last because Show colours the tabs collected so far and needs PanelHost to be set.
        switcher.Show(0);
    }

    static void BuildBasics(SceneObject panel)
    {
        var ground = Solid("Ground", panel, Grass);
        Place(ground, new Vector2(0, 0), new Vector2(1024, 170), pivot: Vector2.Zero);

        var sun = Picture("Sun", panel, "Textures/Showcase/sun", new Vector2(110, 560), new Vector2(170, 170));
        sun.AddComponent<Spin>().DegreesPerSecond = 12f;

        var title = Label("Title", panel, "Hello from Tamble!", 54, Ink);
        Place(title, new Vector2(600, 620), new Vector2(700, 80));
        title.GetComponent<Text>()!.FontStyle = FontStyle.Bold;

        // A big, friendly button: a star that counts the taps.
        var star = Picture("StarButton", panel, "Textures/Showcase/star", new Vector2(300, 380), new Vector2(190, 190));
        var counter = Label("TapCounter", panel, "Tap the star!", 34, Ink);
        Place(counter, new Vector2(300, 250), new Vector2(360, 50));
        var button = star.AddComponent<Engine.Button>();
        var pop = star.AddComponent<Pop>();
        // Captured by the click handler, so the count lives as long as this panel and starts at 0
        // when the page is rebuilt.
        int taps = 0;
        button.OnClick.AddListener(() =>
        {
            taps++;
            counter.GetComponent<Text>()!.Value = taps == 1 ? "1 tap" : $"{taps} taps";
            pop.Play();
        });

        // Drag the apple into the basket.
        var basket = Picture("Basket", panel, "Textures/Showcase/basket", new Vector2(780, 250), new Vector2(260, 180));
        var drop = basket.AddComponent<BasketDrop>();
        var hint = Label("DragHint", panel, "Put the apple in the basket", 30, Ink);
        Place(hint, new Vector2(780, 120), new Vector2(440, 50));
        drop.Hint = hint.GetComponent<Text>();
        var apple = Picture("Apple", panel, "Textures/Showcase/apple", new Vector2(560, 420), new Vector2(120, 128));
        // DragAround looks this group up without a null check, so the apple must have one before
        // it is dragged.
        apple.AddComponent<CanvasGroup>();
        apple.AddComponent<DragAround>();
    }

    // ---- small builders ----

    public static SceneObject Solid(string name, SceneObject parent, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    public static SceneObject Picture(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size) =>
        Tamble.Scenes.SceneKit.Picture(name, parent, sprite, center, size);

    public static SceneObject Label(string name, SceneObject parent, string text, float size, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        var t = o.AddComponent<Text>();
        t.Value = text; t.FontSize = size; t.Color = color;
        return o;
    }

    public static void Place(SceneObject o, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Tamble.Scenes.SceneKit.Place(o, position, size, pivot);
}

/// <summary>Shows one showcase panel at a time and highlights its tab.</summary>
public sealed class PanelSwitcher : Component
{
    public SceneObject PanelHost = null!;
    public List<Image> Tabs = new();
    public int Current { get; private set; } = -1;

    public void Show(int index)
    {
        // Choosing the open tab again does nothing, so its panel keeps its state. Current starts
        // at -1, which lets the first Show(0) through.
        if (index == Current || index < 0 || index >= EngineShowcase.Panels.Count) return;
        // Loops over a copy, since destroying a child may change the collection being read.
        foreach (var child in PanelHost.Children.ToArray()) SceneObject.Destroy(child);
        var panel = SceneObject.CreateUI(EngineShowcase.Panels[index].name, PanelHost);
        panel.RectTransform!.Stretch();
        EngineShowcase.Panels[index].build(panel);
        for (int i = 0; i < Tabs.Count; i++) Tabs[i].Color = i == index ? EngineShowcase.Accent : Color.White;
        Current = index;
    }
}

/// <summary>Turns its object slowly.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 30f;
    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate; at 12 degrees per
    /// second a full turn takes 30 seconds.
    /// </summary>
    protected override void OnUpdate() => Transform.LocalEulerZ += DegreesPerSecond * Time.DeltaTime;
}

/// <summary>A short, soft grow-and-settle when played.</summary>
public sealed class Pop : Component
{
    /// <summary>
    /// Seconds since Play, or negative while idle. Calling Play during a pop restarts it from 0.
    /// </summary>
    float _t = -1f;
    const float Duration = 0.35f;
    public void Play() => _t = 0f;
    protected override void OnUpdate()
    {
        if (_t < 0f) return;
        _t += Time.DeltaTime;
        // Capping k at 1 makes the last frame land on the end of the half sine wave, where the
        // scale is back to 1 within rounding. The peak of 1.25 comes at k = 0.5, 0.175 seconds in.
        float k = Math.Min(_t / Duration, 1f);
        float s = 1f + 0.25f * MathF.Sin(k * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (k >= 1f) _t = -1f;
    }
}

/// <summary>Follows the finger while dragged and goes home when dropped outside a basket.</summary>
public sealed class DragAround : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vector3 _home;
    Vector3 _offset;
    public bool InBasket;

    /// <summary>
    /// Home is recorded once, at start, so an apple taken out of the basket and dropped elsewhere
    /// returns to its first place.
    /// </summary>
    protected override void OnStart() { base.OnStart(); _home = Transform.LocalPosition; }

    public void OnBeginDrag(PointerEventData e)
    {
        InBasket = false;
        // The dragged object lies under the finger and would catch the raycast itself; letting
        // rays through allows the basket below to receive the drop.
        GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        Transform.SetAsLastSibling();
        // Keeps the distance between the grabbed point and the object's position, so it doesn't
        // jump to the finger when the drag begins.
        if (Host.Camera.ScreenPointToWorldPointInRectangle(RectTransform!, e.Position, out var w)) _offset = Transform.Position - w;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Host.Camera.ScreenPointToWorldPointInRectangle(RectTransform!, e.Position, out var w)) Transform.Position = w + _offset;
    }

    public void OnEndDrag(PointerEventData e)
    {
        GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        // Relies on the basket's OnDrop having run before this, as that is what sets InBasket.
        if (!InBasket) Transform.LocalPosition = _home;
    }
}

/// <summary>Takes the apple and says so.</summary>
public sealed class BasketDrop : Component, IDropHandler
{
    public Text? Hint;

    public void OnDrop(PointerEventData e)
    {
        // Ignores a drop with no dragged object or one without DragAround.
        if (e.PointerDrag?.GetComponent<DragAround>() is not { } item) return;
        item.InBasket = true;
        // Rests the item 40 units above the basket's position; with InBasket set, OnEndDrag leaves
        // it there.
        item.Transform.Position = Transform.Position + new Vector3(0, 40, 0);
        if (Hint is not null) Hint.Value = "Yum! The apple is in the basket.";
    }
}
