using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>The canvas keeps its height and widens with the window; the play area keeps its coordinates.</summary>
public class WideCanvasTests
{
    // Window, the canvas width it shows, its scale, and whether bars show beside the canvas.
    public static TheoryData<int, int, float, float, bool> Windows => new()
    {
        { 1024, 768, 1024f, 1f, false },        // 4:3
        { 1280, 800, 1228.8f, 800f / 768f, false },  // 16:10
        { 1366, 768, 1366f, 1f, false },        // about 16:9
        { 1920, 1080, 1365.333f, 1.40625f, false }, // 16:9
        { 2560, 1080, 1612.8f, 1.40625f, true },   // 21:9: wider than the widest canvas, bars at the sides
        { 800, 800, 1024f, 0.78125f, true },    // narrower than 4:3: bars above and below
    };

    [Theory, MemberData(nameof(Windows))]
    public void The_canvas_is_768_tall_and_as_wide_as_the_window_allows(int w, int h, float width, float scale, bool bars)
    {
        var camera = new Camera();
        camera.SetScreenSize(w, h);
        Assert.Equal(width, camera.CanvasWidth, 2);
        Assert.Equal(scale, camera.Scale, 4);
        // Widened equally on both sides of the play area.
        Assert.Equal(new Rect((1024 - width) / 2, 0, width, 768).Center, camera.VisibleCanvas.Center);
        Assert.Equal(768f, camera.VisibleCanvas.Height);
        // The play area sits in the middle of the window, at its usual canvas coordinates.
        var centre = camera.WorldToScreen(new Vector2(512, 384));
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        var view = camera.ViewportOnScreen;
        Assert.Equal(bars, view.Width < w - 0.5f || view.Height < h - 0.5f);
        // The window's corner pixel is the canvas corner when no bars show.
        if (!bars) Assert.Equal(camera.VisibleCanvas.Min.X, camera.ScreenToWorld(Vector2.Zero).X, 2);
    }

    [Fact]
    public void The_widest_canvas_is_2_1_to_1()
    {
        Assert.Equal(1612.8f, Camera.WidestCanvas.Width, 2);
        Assert.Equal(-294.4f, Camera.WidestCanvas.X, 2);
    }

    [Fact]
    public void A_rect_anchored_in_the_window_follows_the_window_and_the_others_keep_the_play_area()
    {
        using var host = new HeadlessHost(screenWidth: 1366, screenHeight: 768);
        var page = SceneObject.CreateUI("Page");
        page.RectTransform!.Stretch();
        var corner = SceneObject.CreateUI("Corner", page);
        var rt = corner.RectTransform!;
        rt.AnchorsInWindow = true;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 1);
        rt.SizeDelta = new Vector2(100, 100);
        var plain = Ui.Box("Plain", 900, 700, 10, 10, page);
        plain.RectTransform!.AnchorMin = plain.RectTransform.AnchorMax = Vector2.Zero;

        Assert.Equal(new Vector3(1195, 768, 0), corner.Transform.Position);
        Assert.Equal(new Vector3(900, 700, 0), plain.Transform.Position);
        // A narrower window takes the corner with it at once; nothing else moves.
        host.ResizeWindow(1024, 768);
        Assert.Equal(new Vector3(1024, 768, 0), corner.Transform.Position);
        Assert.Equal(new Vector3(900, 700, 0), plain.Transform.Position);
        // A copy keeps the anchoring.
        var copy = SceneObject.Instantiate(corner, page);
        Assert.True(copy.RectTransform!.AnchorsInWindow);
    }

    [Fact]
    public void The_bars_take_the_colour_of_the_topmost_page_that_names_one()
    {
        using var host = new HeadlessHost();
        host.Frame(1f / 60f);
        Assert.Null(host.Renderer.BackgroundColor);

        var page = SceneObject.CreateUI("Page");
        page.AddComponent<Canvas>().SortingOrder = 0;
        page.AddComponent<CanvasBackground>().Color = Color.Green;
        var cover = SceneObject.CreateUI("Loading");
        cover.AddComponent<Canvas>().SortingOrder = 10;
        cover.AddComponent<CanvasBackground>().Color = Color.Blue;
        host.Frame(1f / 60f);
        Assert.Equal(Color.Blue, host.Renderer.BackgroundColor);

        // A cover that is gone (switched off or faded out) no longer colours the bars.
        cover.AddComponent<CanvasGroup>().Alpha = 0f;
        host.Frame(1f / 60f);
        Assert.Equal(Color.Green, host.Renderer.BackgroundColor);
    }

    sealed class Presses : Component, IPointerDownHandler
    {
        public readonly List<Vector2> At = new();
        public void OnPointerDown(PointerEventData e) => At.Add(e.CurrentRaycastWorldPosition);
    }

    [Fact]
    public void The_monkey_taps_all_over_a_wide_window()
    {
        using var host = new HeadlessHost(screenWidth: 1920, screenHeight: 1080);
        var everywhere = SceneObject.CreateUI("Everywhere");
        everywhere.RectTransform!.Stretch();
        everywhere.RectTransform.AnchorsInWindow = true;
        everywhere.AddComponent<Image>();
        var presses = everywhere.AddComponent<Presses>();

        Monkey.Run(host, new MonkeyOptions { Seed = 3, Events = 300, Mix = MonkeyMix.Default });

        var canvas = host.Camera.VisibleCanvas;
        Assert.All(presses.At, p => Assert.True(canvas.Contains(p), $"{p} is off the canvas"));
        Assert.Contains(presses.At, p => p.X < 0);
        Assert.Contains(presses.At, p => p.X > 1024);
    }
}
