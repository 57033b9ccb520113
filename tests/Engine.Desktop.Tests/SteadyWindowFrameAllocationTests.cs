using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// Whole window frames (input, update, sound output, raster uploads, drawing, present) of a page
/// that stands still allocate nothing on the main thread once warm, so the collector never
/// pauses play: what the backend does every frame reuses what it made before.
/// </summary>
public sealed class SteadyWindowFrameAllocationTests
{
    /// <summary>Sweeps its fill every frame: a new polygon each frame, no new storage.</summary>
    sealed class Sweep : Component
    {
        public Image? Fill;
        protected override void OnUpdate() => Fill!.FillAmount = 0.05f + 0.9f * (0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * 3f));
    }

    static SceneObject Box(string name, float x, float y, float w, float h, Color color)
    {
        var o = SceneObject.CreateUI(name);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    [Fact]
    public void A_window_left_alone_allocates_nothing_frame_after_frame()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 480, RasterCacheDirectory = "", Mute = true, VSync = false });
        Box("Background", 512, 384, 1024, 768, Color.FromHex("#F2EBD3"));
        var picture = Box("Picture", 200, 560, 200, 200, Color.White);
        picture.GetComponent<Image>()!.Sprite = new Sprite(Texture.FromRgba("raw", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]));
        // Each kind of fill: a wedge, and the rectangles of the straight fills.
        foreach (var (method, x) in new[] { (FillMethod.Radial360, 420f), (FillMethod.Radial90, 600f), (FillMethod.Horizontal, 780f), (FillMethod.Vertical, 900f) })
        {
            var fill = Box($"Fill {method}", x, 560, 120, 120, Color.FromHex("#F08000")).GetComponent<Image>()!;
            fill.Type = ImageType.Filled;
            fill.FillMethod = method;
            fill.Owner.AddComponent<Sweep>().Fill = fill;
        }
        // Text wrapped to its box, and text cut to its box.
        foreach (var (cut, y) in new[] { (false, 300f), (true, 140f) })
        {
            var label = SceneObject.CreateUI(cut ? "Cut" : "Wrapped");
            var rt = label.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(500, 90);
            rt.AnchoredPosition = new Vector2(512, y);
            var text = label.AddComponent<Text>();
            text.Value = "Three apples and two pears make five pieces of fruit in the basket, and one more makes six";
            text.FontSize = 40;
            text.CutToBox = cut;
            text.Color = Color.Black;
        }

        host.RunFrames(2);
        Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(30)), "the pictures were not ready in 30 s");
        host.RunFrames(120);
        // A collection still running would charge the rest of an allocation block to a frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        const int Frames = 300;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} window frames ({bytes / (double)Frames:0.#} per frame): something in the window's frame allocates");
    }
}
