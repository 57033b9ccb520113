/*
 * Covers the life of scenes and the copying of objects. Scene tests register a builder, ask for a
 * load or unload, and run a frame to let it finish, using the Recorder's journal to see which
 * hooks ran. Copy tests compare an original with its clone, reference by reference, to see what is
 * shared and what is made anew. Templates are the third way to get an object: they run their build
 * function again and copy nothing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SceneTests
{
    static void Page(Scene s)
    {
        var root = SceneObject.CreateUI("PageRoot");
        // The tag is set after AddComponent returns, yet the journal is expected to hold
        // "Menu.create". The create hook must therefore run later than this line; if it ran inside
        // AddComponent, the entry would have no prefix.
        root.AddComponent<Recorder>().Tag = s.Name;
        Ui.Box("Title", 10, 10, 100, 40, root);
    }

    [Fact]
    public void ALoadCompletesOnTheNextFrame_AndAnUnloadDestroysItsObjects()
    {
        using var host = new HeadlessHost();
        var boot = host.Scenes.CreateEmpty("Root");
        host.Scenes.Register("Menu", Page);

        var op = host.Scenes.LoadAsync("Menu");
        // Nothing is loaded until a frame runs, so a caller has to wait for IsDone before it looks
        // the scene up.
        Assert.False(op.IsDone);
        Assert.Null(host.Scenes.GetLoaded("Menu"));
        host.Frame(0.016f);
        Assert.True(op.IsDone);
        var menu = host.Scenes.GetLoaded("Menu")!;
        Assert.Equal(["Root", "Menu"], host.Scenes.Loaded.Select(s => s.Name));
        var rec = menu.Find("PageRoot")!.GetComponent<Recorder>()!;
        // The whole start-up order falls within the frame that completes the load. The list is
        // exact, so a fixed step in this 0.016 s frame would fail it.
        Assert.Equal(["Menu.create", "Menu.enable", "Menu.start", "Menu.update", "Menu.late"], rec.Journal);
        Assert.NotNull(menu.Find("PageRoot/Title"));
        Assert.Same(boot, host.Scenes.Active);   // additive loads keep the active scene

        var unload = host.Scenes.UnloadAsync("Menu");
        host.Frame(0.016f);
        Assert.True(unload.IsDone);
        // The recorder is still held here after its scene is gone, which is why its journal can be
        // read for the destroy entry.
        Assert.Contains("Menu.destroy", rec.Journal);
        Assert.Equal(["Root"], host.Scenes.Loaded.Select(s => s.Name));
        // The "Root" scene was created empty, so every object counted before came from the
        // unloaded page.
        Assert.Equal(0, host.ObjectCount);
    }

    [Fact]
    public void UnknownScenes_FailWithALogLine()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // The listener takes lines of every level, so the count of 2 below also says that nothing
        // else was logged.
        using var _ = Log.Listen(e => errors.Add(e.Message));
        // The failure is there at once, with no frame in between, unlike a load that succeeds.
        Assert.True(host.Scenes.LoadAsync("Nowhere").Failed);
        Assert.True(host.Scenes.UnloadAsync("Nowhere").Failed);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void ASingleLoad_ReplacesEveryScene()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("A", Page);
        host.Scenes.Register("B", Page);
        host.Scenes.LoadAsync("A");
        host.Frame(0.016f);
        host.Scenes.LoadAsync("B", SceneLoadMode.Single);
        host.Frame(0.016f);
        Assert.Equal(["B"], host.Scenes.Loaded.Select(s => s.Name));
        // A single load also moves the active scene to the new one, since the old one is gone.
        Assert.Equal("B", host.Scenes.Active!.Name);
    }

    /// <summary>
    /// One field for each sort of reference a copy must handle: an object, a component and a list
    /// inside the subtree, an object outside it, and a plain value.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? Inner;
        public Image? InnerImage;
        public List<Transform> Points = new();
        public SceneObject? Outside;
        public int Counter;
    }

    [Fact]
    public void Instantiate_CopiesTheSubtree_AndPointsInnerReferencesAtTheCopies()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var original = SceneObject.CreateUI("card");
        original.Layer = 3;
        var inner = Ui.Box("inner", 5, 5, 10, 10, original);
        inner.SetActive(false);
        var h = original.AddComponent<Holder>();
        h.Inner = inner; h.InnerImage = inner.GetComponent<Image>(); h.Points.Add(inner.Transform); h.Outside = outside; h.Counter = 7;

        var parent = new SceneObject("parent") { Layer = 5 };
        var copy = SceneObject.Instantiate(original, parent);
        var ch = copy.GetComponent<Holder>()!;

        Assert.Equal("card(Clone)", copy.Name);
        // The copy takes the layer of its new parent, 5, and not the original's 3.
        Assert.Equal(5, copy.Layer);
        Assert.NotSame(inner, ch.Inner);
        Assert.Same(copy.Find("inner"), ch.Inner);
        Assert.Same(ch.Inner!.GetComponent<Image>(), ch.InnerImage);
        Assert.Same(ch.Inner.Transform, ch.Points[0]);
        // The list itself must be new as well as its entries, or adding a point to the copy would
        // change the original.
        Assert.NotSame(h.Points, ch.Points);
        // A reference that leaves the copied subtree has no counterpart in the copy, so it keeps
        // pointing at the same object.
        Assert.Same(outside, ch.Outside);
        Assert.Equal(7, ch.Counter);
        Assert.False(ch.Inner.ActiveSelf);
        Assert.True(ch.IsActiveAndEnabled);
        Assert.Equal(new Vector2(5, 5), ch.Inner.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void ClonedButtons_DoNotShareListeners()
    {
        using var host = new HeadlessHost();
        var b = Ui.Box("b", 100, 100, 50, 50).AddComponent<Button>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var copy = SceneObject.Instantiate(b.Owner).GetComponent<Button>()!;
        Assert.Equal(0, copy.OnClick.ListenerCount);
        // The graphic must be the clone's own image, or the clone would tint the button it was
        // copied from.
        Assert.Same(copy.Owner.GetComponent<Image>(), copy.TargetGraphic);
    }

    [Fact]
    public void Templates_BuildAFreshCopyEachTime()
    {
        using var host = new HeadlessHost();
        int built = 0;
        // The counter sits inside the build function, so it tells how often that ran. Registering
        // and loading the template leave it at 0, and each Instantiate adds one.
        host.Assets.RegisterTemplate(new Template("Templates/Star", parent => { built++; return Ui.Box("Star", 0, 0, 20, 20, parent); }));
        var t = host.Assets.Load<Template>("Templates/Star")!;
        var p = new SceneObject("p");
        var a = t.Instantiate(p); var b = t.Instantiate(p);
        Assert.NotSame(a, b);
        Assert.Equal(2, built);
        Assert.Equal(2, p.Children.Count);
    }
}
