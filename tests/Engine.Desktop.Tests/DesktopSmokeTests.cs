/*
 * Opens real `DesktopHost` windows, draws small scenes in them and judges the result by screenshot
 * pixels, raster counters and cache files. A typical test writes its art, creates the host, builds
 * the scene with `Box`, runs a frame so that the art is asked for, waits for the rasters, requests
 * a screenshot and runs one more frame to get it. The scene helpers take their host from the
 * thread, so the host must exist before them. Screenshots are decoded mostly after the host is
 * disposed, and their y runs down while canvas y runs up.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using SkiaSharp;

namespace Engine.Desktop.Tests;

/// <summary>
/// The real window under a display (Xvfb in CI): a small scene is drawn, the back buffer is
/// saved as a PNG and its pixels are checked where each thing should be.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    // 16:9: the canvas widens to 1365 units at scale 720/768 = 0.9375; the play area starts 160 px in.
    // The scene draws only the play area and names no colour, so the 160 px each side show the clear colour.
    const int W = 1280, H = 720;
    /// <summary>
    /// `Px` uses both numbers, and they hold only for a W×H window. Canvas point (200, 200) gives x
    /// = 160 + 187.5 and y = 720 - 187.5, cut to pixel (347, 532).
    /// </summary>
    const float S = 0.9375f, OffsetX = 160f;

    static readonly Color Background = Color.FromHex("#F2EBD3");
    /// <summary>
    /// Differs clearly from `Background`, so a pixel at the side tells whether the scene has
    /// spilled out of the play area.
    /// </summary>
    static readonly Color Bars = Color.FromHex("#202428");
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets an empty folder, and no art or
    /// cached raster passes from one to the next.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-desktop-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an
        // `IOException` merely leaves the folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    static void RequireDisplay()
    {
        // Fails instead of passing quietly, so a run without a display can't look as if the pixels
        // had been checked. Call it before creating a host.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the desktop tests open a real window. Run them under a virtual display: xvfb-run -a dotnet test");
    }

    /// <summary>The window pixel (y down) of a canvas point (y up).</summary>
    static (int x, int y) Px(float cx, float cy) => ((int)(OffsetX + cx * S), (int)(H - cy * S));

    /// <summary>
    /// Places a box by its centre in canvas units. With both anchors at the lower-left corner,
    /// (512, 384) with size 1024×768 covers the whole play area. Boxes made later are drawn over
    /// earlier ones.
    /// </summary>
    static SceneObject Box(string name, float x, float y, float w, float h, Color color, float rotation = 0f)
    {
        var o = SceneObject.CreateUI(name);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        if (rotation != 0f) o.Transform.LocalEulerZ = rotation;
        o.AddComponent<Image>().Color = color;
        return o;
    }

    /// <summary>
    /// The band lies at the top only, so a picture drawn upside down shows up. The circle and the
    /// ground give one more colour each to sample.
    /// </summary>
    const string Badge = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <rect x="0" y="0" width="100" height="100" fill="#FF00FF"/>
          <circle cx="50" cy="50" r="30" fill="#00C8C8"/>
          <rect x="0" y="0" width="100" height="20" fill="#000080"/>
        </svg>
        """;

    /// <summary>
    /// Needs `badge.svg` and `glass.png` in the host's `Textures` folder. `Background` comes first
    /// because it would cover whatever was made before it.
    /// </summary>
    void BuildScene(DesktopHost host)
    {
        Box("Background", 512, 384, 1024, 768, Background);
        Box("Red", 200, 200, 200, 200, Color.FromHex("#E03020"));
        Box("Blue", 824, 568, 200, 200, Color.FromHex("#2050E0"));
        Box("Diamond", 824, 200, 160, 160, Color.FromHex("#20A040"), rotation: 45f);
        var pie = Box("Pie", 512, 420, 160, 160, Color.FromHex("#F08000"));
        var fill = pie.GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 0;      // from the bottom
        fill.FillClockwise = true; // bottom → left: the lower-left quarter
        fill.FillAmount = 0.25f;

        // White leaves the picture's own colours as they are.
        var badge = Box("Badge", 200, 568, 200, 200, Color.White);
        badge.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/badge");

        // Half-transparent pictures from PNG bytes and from raw pixels: straight alpha in, blended right.
        var png = Box("GlassPng", 430, 640, 120, 60, Color.White);
        png.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/glass");
        var raw = Box("GlassRaw", 594, 640, 120, 60, Color.White);
        // Four pixels of blue at alpha 128, the same values as in the PNG, so both ways in must
        // blend to the same colour.
        raw.GetComponent<Image>()!.Sprite = new Sprite(Texture.FromRgba("glass-raw", 2, 2, [.. Enumerable.Repeat<byte[]>([0, 0, 255, 128], 4).SelectMany(b => b)]));

        var label = SceneObject.CreateUI("Label");
        var rt = label.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // Centred on (512, 110), this box spans x 212 to 812 and y 65 to 155, the area in which
        // the test counts dark pixels.
        rt.SizeDelta = new Vector2(600, 90);
        rt.AnchoredPosition = new Vector2(512, 110);
        var text = label.AddComponent<Text>();
        text.Value = "Hello Tamble 123";
        text.FontSize = 56;
        text.FontStyle = FontStyle.Bold;
        text.Color = Color.Black;
    }

    [Fact]
    public void AWideWindow_ShowsTheWholeWideCanvas_AndAWiderOneHasBarsInThePageColour()
    {
        RequireDisplay();
        var wideShot = Path.Combine(ShotFolder(), "wide.png");
        var barsShot = Path.Combine(ShotFolder(), "wide-bars.png");
        var sky = Color.FromHex("#8FD3F4");
        var beyond = Color.FromHex("#3E8EDE");
        // The letterbox option is black, so bars in the colour of `beyond` prove that the page's
        // `CanvasBackground` takes precedence over it.
        using (var host = new DesktopHost(new DesktopOptions { Width = 1280, Height = 720, LetterboxColor = Color.Black, RasterCacheDirectory = "", VSync = false }, _dir))
        {
            host.RethrowExceptions = true;
            var page = SceneObject.CreateUI("Page");
            page.RectTransform!.Stretch();
            page.AddComponent<CanvasBackground>().Color = beyond;
            var everywhere = SceneObject.CreateUI("Sky", page);
            everywhere.RectTransform!.Stretch();
            // Stretches the sky over the widened canvas and not just the 1024-unit play area,
            // which starts 160 px in from the window's edge.
            everywhere.RectTransform.AnchorsInWindow = true;
            everywhere.AddComponent<Image>().Color = sky;
            Box("Centre", 512, 384, 100, 100, Color.FromHex("#E03020"));
            host.RunFrames(3);
            // A request is only noted here; the next frame draws and saves the picture, so a frame
            // must follow before the host goes.
            host.RequestScreenshot(wideShot);
            host.RunFrames(1);

            // 3.2:1, wider than the widest canvas: bars at the sides.
            host.ResizeWindow(1280, 400);
            // The window system answers a resize in its own time, so frames are run until the new
            // size arrives, at most 20 of them. If it doesn't come, the checks below fail.
            for (int i = 0; i < 20 && host.WindowSize != (1280, 400); i++) { host.RunFrames(1); Thread.Sleep(20); }
            Thread.Sleep(200);
            host.RunFrames(3);
            // The canvas stops widening at 2.1 times its height: 768 × 2.1 = 1612.8. Without that
            // limit, 3.2:1 would give 2457.6 units and no bars.
            Assert.Equal(1612.8f, host.Camera.CanvasWidth, 1);
            host.RequestScreenshot(barsShot);
            host.RunFrames(1);
        }
        static void Near(string what, SKColor got, Color want)
        {
            // Takes the largest difference of the three channels, so one wrong channel is enough
            // to fail. The tolerance of 12 allows for rounding.
            int d = Math.Max(Math.Abs(got.Red - (int)(want.R * 255)), Math.Max(Math.Abs(got.Green - (int)(want.G * 255)), Math.Abs(got.Blue - (int)(want.B * 255))));
            Assert.True(d <= 12, $"{what}: expected {want.ToHex()}, got #{got.Red:X2}{got.Green:X2}{got.Blue:X2}");
        }
        using (var png = SKBitmap.Decode(wideShot))
        {
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Both samples lie a few pixels from the window's edge, outside the play area, where
            // only a sky that fills the whole window can reach.
            Near("the window's left edge", png.GetPixel(3, 360), sky);
            Near("the window's right edge", png.GetPixel(1276, 360), sky);
            Near("the play area's centre", png.GetPixel(640, 360), Color.FromHex("#E03020"));
        }
        using (var png = SKBitmap.Decode(barsShot))
        {
            Assert.Equal((1280, 400), (png.Width, png.Height));
            // 1612.8 units at 400/768 make 840 px: bars of 220 px each side.
            Near("the left bar", png.GetPixel(100, 200), beyond);
            Near("the right bar", png.GetPixel(1180, 200), beyond);
            // The canvas covers x 220 to 1060, so 225 and 1055 lie five pixels inside its edges.
            Near("the canvas' left edge", png.GetPixel(225, 200), sky);
            Near("the canvas' right edge", png.GetPixel(1055, 200), sky);
        }
    }

    [Fact]
    public void ATallWindow_ShowsTheSkyAboveTheCanvas_AndTheGroundBelowIt()
    {
        RequireDisplay();
        var shot = Path.Combine(ShotFolder(), "tall-bars.png");
        var sky = Color.FromHex("#8FD3F4");
        var grass = Color.FromHex("#7CC46A");
        using (var host = new DesktopHost(new DesktopOptions { Width = 600, Height = 1000, LetterboxColor = Color.Black, RasterCacheDirectory = "", VSync = false }, _dir))
        {
            host.RethrowExceptions = true;
            var page = SceneObject.CreateUI("Page");
            page.RectTransform!.Stretch();
            var background = page.AddComponent<CanvasBackground>();
            // `Color` fills the bar above and `Below` the one under the canvas. Two different
            // colours show whether the ends are swapped.
            background.Color = sky;
            background.Below = grass;
            Box("Centre", 512, 384, 100, 100, Color.FromHex("#E03020"));
            host.RunFrames(3);
            host.RequestScreenshot(shot);
            host.RunFrames(1);
        }
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((600, 1000), (png.Width, png.Height));
        // 1024×768 at 600 px wide is 450 px tall: bars of 275 px above and below.
        static int Far(SKColor got, Color want) => Math.Max(Math.Abs(got.Red - (int)(want.R * 255)), Math.Max(Math.Abs(got.Green - (int)(want.G * 255)), Math.Abs(got.Blue - (int)(want.B * 255))));
        // Rows 0 to 275 and 725 to 1000 are the bars. The centre box is about 59 px wide here, so
        // (300, 500) falls in its middle.
        Assert.True(Far(png.GetPixel(300, 100), sky) <= 12, "the bar above is not the sky");
        Assert.True(Far(png.GetPixel(300, 900), grass) <= 12, "the bar below is not the ground");
        Assert.True(Far(png.GetPixel(300, 500), Color.FromHex("#E03020")) <= 12, "the canvas is not drawn");
    }

    [Fact]
    public void ANewUpload_DoesNotStandInForThePictureDrawnBeforeIt()
    {
        // A raster uploaded between two frames must not be drawn in place of the picture the
        // previous frame drew last.
        RequireDisplay();
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Textures"));
        File.WriteAllText(Path.Combine(assets, "Textures", "red.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><rect width='64' height='64' fill='#E03020'/></svg>");
        File.WriteAllText(Path.Combine(assets, "Textures", "green.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><rect width='64' height='64' fill='#20A040'/></svg>");
        var shot = Path.Combine(ShotFolder(), "upload-order.png");
        using (var host = new DesktopHost(new DesktopOptions { Width = 1024, Height = 768, RasterCacheDirectory = "", VSync = false }, assets))
        {
            host.RethrowExceptions = true;
            var back = Box("Back", 512, 384, 1024, 768, Color.White);
            back.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/red");
            // The first frame asks for the raster, the wait lets it finish, and the two frames
            // after it make red the last picture drawn.
            host.RunFrames(1);
            Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)));
            host.RunFrames(2);
            var spot = Box("Spot", 900, 100, 100, 100, Color.White);
            spot.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/green");
            // This frame asks for the green raster, so that its upload falls between two frames
            // that draw the red backdrop.
            host.RunFrames(1);
            Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)));
            host.RequestScreenshot(shot);
            host.RunFrames(1);
        }
        using var png = SKBitmap.Decode(shot);
        // Only the backdrop covers this point. The limits sit between the two fills: red is (224,
        // 48, 32) and green is (32, 160, 64).
        var c = png.GetPixel(300, 300);
        Assert.True(c.Red > 200 && c.Green < 80, $"the backdrop should be red, got {c}");
        // At 1024×768 a unit is a pixel, so only y has to be turned over.
        var g = png.GetPixel(900, 768 - 100);
        Assert.True(g.Green > 140 && g.Red < 80, $"the spot should be green, got {g}");
    }

    [Fact]
    public void Prepared_pictures_are_on_the_gpu_before_they_show_and_a_new_page_frees_those_no_scene_shows()
    {
        RequireDisplay();
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Textures"));
        foreach (var n in new[] { "left", "shared", "hidden" })
            File.WriteAllText(Path.Combine(assets, "Textures", n + ".svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256'><rect width='256' height='256' fill='#E03020'/></svg>");
        using var host = new DesktopHost(new DesktopOptions { Width = 1024, Height = 768, RasterCacheDirectory = "", VSync = false }, assets);
        host.RethrowExceptions = true;
        host.RunFrames(1);
        var left = Box("Left", 200, 200, 256, 256, Color.White);
        left.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/left");
        Box("Shared", 600, 200, 256, 256, Color.White).GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/shared");
        var hidden = Box("Hidden", 400, 500, 256, 256, Color.White);
        hidden.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/hidden");
        // An inactive object isn't drawn, so its picture can be ready only if `PreparePictures`
        // looks at hidden objects too.
        hidden.SetActive(false);

        host.PreparePictures(newPage: false);
        // The work is still waiting right after the call, which shows that preparing doesn't hold
        // up the caller until the rasters are done.
        Assert.True(host.PicturesPending > 0);
        Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)));
        long three = host.RasterBytes;
        // Three pictures of 256×256 pixels at four bytes each, 786,432 bytes, with the hidden one
        // included.
        Assert.Equal(3L * 256 * 256 * 4, three);
        // Shown now: nothing more is asked of the workers.
        int asked = host.RastersRequested;
        // Showing the object must find its raster ready; a rise in the request count would mean
        // that it was made again.
        hidden.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(asked, host.RastersRequested);

        // Both objects must be gone before the next call, as it keeps the pictures that the scene
        // still holds.
        SceneObject.DestroyImmediate(left);
        SceneObject.DestroyImmediate(hidden);
        host.PreparePictures(newPage: true);
        // Only the picture of `Shared` is left, 262,144 bytes. The other two were freed although
        // they had been in use a moment ago.
        Assert.Equal(256L * 256 * 4, host.RasterBytes);
    }

    [Fact]
    public void Window_DrawsTheSceneLetterboxed_WithArtTextAndFills()
    {
        RequireDisplay();
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Textures"));
        File.WriteAllText(Path.Combine(assets, "Textures", "badge.svg"), Badge);
        // The art is written before the host opens, since the scene loads it as soon as it is
        // built.
        File.WriteAllBytes(Path.Combine(assets, "Textures", "glass.png"), HalfBluePng());
        // This test turns the disk cache on, so that its last check can find the entries written.
        var cache = Path.Combine(_dir, "rasters");
        var shot = Path.Combine(ShotFolder(), "smoke.png");

        using (var host = new DesktopHost(new DesktopOptions { Width = W, Height = H, LetterboxColor = Bars, RasterCacheDirectory = cache, VSync = false }, assets))
        {
            host.RethrowExceptions = true;
            BuildScene(host);
            host.RunFrames(2);
            Assert.Equal((W, H), (host.Camera.ScreenWidth, host.Camera.ScreenHeight));
            // A screenshot taken before the rasters are ready would lack the badge, so the wait
            // comes first and the frame that draws it after.
            Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)), "SVG raster not ready in time");
            host.RequestScreenshot(shot);
            host.RunFrames(1);
        }

        using var png = SKBitmap.Decode(shot);
        Assert.NotNull(png);
        Assert.Equal((W, H), (png.Width, png.Height));
        SKColor At((int x, int y) p) => png.GetPixel(p.x, p.y);
        void Expect(string what, (int x, int y) p, Color want)
        {
            var got = At(p);
            int d = Math.Max(Math.Abs(got.Red - (int)(want.R * 255)), Math.Max(Math.Abs(got.Green - (int)(want.G * 255)), Math.Abs(got.Blue - (int)(want.B * 255))));
            Assert.True(d <= 12, $"{what} at window ({p.x},{p.y}): expected {want.ToHex()}, got #{got.Red:X2}{got.Green:X2}{got.Blue:X2}");
        }

        // The sides cover x 0 to 160 and 1120 to 1280, so a point 60 px from each edge is well
        // within them.
        Expect("left of the play area", (60, H / 2), Bars);
        Expect("right of the play area", (W - 60, H / 2), Bars);
        Expect("canvas background", Px(512, 300), Background);
        Expect("red box (lower left, y up)", Px(200, 200), Color.FromHex("#E03020"));
        Expect("blue box (upper right)", Px(824, 568), Color.FromHex("#2050E0"));
        Expect("diamond centre", Px(824, 200), Color.FromHex("#20A040"));
        // Rotated 45°: its unrotated box's corner is outside the diamond, its tip beyond the box is inside.
        Expect("outside the diamond", Px(824 - 75, 200 - 75), Background);
        // Half the diagonal of a 160-unit square is about 113, so 105 is inside the tip, though an
        // unrotated box would end at 80.
        Expect("diamond tip", Px(824, 200 + 105), Color.FromHex("#20A040"));
        // Each sample lies 40 units from the centre both ways, clear of the lines where the
        // quarters meet.
        Expect("pie, lower-left quarter", Px(512 - 40, 420 - 40), Color.FromHex("#F08000"));
        Expect("pie, upper-right (unfilled)", Px(512 + 40, 420 + 40), Background);
        Expect("pie, lower-right (unfilled)", Px(512 + 40, 420 - 40), Background);
        // The drawing is shown at twice its size, so the circle's radius is 60 units, and a point
        // 85 units out both ways falls on the magenta ground.
        Expect("badge circle", Px(200, 568), Color.FromHex("#00C8C8"));
        Expect("badge corner", Px(200 - 85, 568 - 85), Color.FromHex("#FF00FF"));
        // The SVG's top band (y down in the file) lands at the top of the drawn image.
        Expect("badge top band", Px(200, 568 + 90), Color.FromHex("#000080"));

        // Half blue over the background gives a blue channel of about 233. Multiplying by alpha
        // twice would give about 169, far outside the tolerance.
        var glass = Color.Lerp(Background, Color.Blue, 128 / 255f);
        Expect("PNG with alpha, blended", Px(430, 640), glass);
        Expect("raw pixels with alpha, blended", Px(594, 640), glass);

        // Text: dark pixels inside its box, none just above it.
        int Dark(float x0, float y0, float x1, float y1)
        {
            // Turning y over makes the upper canvas edge the smaller pixel row, so `y1` goes with
            // the first corner and `y0` with the second.
            var (ax, ay) = Px(x0, y1);
            var (bx, by) = Px(x1, y0);
            int n = 0;
            for (int y = ay; y < by; y++)
                for (int x = ax; x < bx; x++)
                    if (png.GetPixel(x, y) is var c && c.Red < 80 && c.Green < 80 && c.Blue < 80) n++;
            return n;
        }
        int inside = Dark(212, 65, 812, 155);
        Assert.True(inside > 1500, $"expected the text's dark pixels in its box, found {inside}");
        // The strip begins five units above the text's box and catches glyphs that are placed too
        // high or spill out at the top.
        Assert.Equal(0, Dark(212, 160, 812, 180));

        // The art went to the disk cache, named by content and size.
        Assert.NotEmpty(Directory.GetFiles(cache, "*" + RasterCacheEntry.Extension));
    }

    [Fact]
    public void Art_IsRasterisedAgainWhenDrawnLarger_AndComesFromDiskOnTheNextStart()
    {
        RequireDisplay();
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Textures"));
        File.WriteAllText(Path.Combine(assets, "Textures", "badge.svg"), Badge);
        var cache = Path.Combine(_dir, "rasters");
        // Both hosts get the same options and so the same cache folder, which is what makes the
        // second one a restart.
        var options = new DesktopOptions { Width = 1024, Height = 768, RasterCacheDirectory = cache, VSync = false };
        var shot = Path.Combine(ShotFolder(), "regrow.png");

        using (var host = new DesktopHost(options, assets))
        {
            host.RethrowExceptions = true;
            Box("Background", 512, 384, 1024, 768, Background);
            var badge = Box("Badge", 300, 384, 100, 100, Color.White);
            badge.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/badge");
            Wrapped();
            host.RunFrames(1);
            Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)));
            // At one pixel per unit the 100-unit badge gets a raster with a side of 128, so the
            // size is rounded up and not matched exactly.
            Assert.Equal(["128"], RasterSides(cache));

            badge.RectTransform!.SizeDelta = new Vector2(400, 400);
            host.RunFrames(1);
            Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)));
            // Growing to 400 units needs a second raster, with a side of 448. The smaller entry
            // stays on disk.
            Assert.Equal(["128", "448"], RasterSides(cache));
        }
        // Taken after the first host is disposed and before the second starts, so a later change
        // of time is the second host's doing.
        var written = Directory.GetFiles(cache).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        using (var host = new DesktopHost(options, assets))
        {
            host.RethrowExceptions = true;
            Box("Background", 512, 384, 1024, 768, Background);
            // Starts at the larger size at once, so only the 448 entry is wanted.
            var badge = Box("Badge", 300, 384, 400, 400, Color.White);
            badge.GetComponent<Image>()!.Sprite = host.Assets.Load<Sprite>("Textures/badge");
            Wrapped();
            host.RunFrames(1);
            Assert.True(host.WaitForRasters(TimeSpan.FromSeconds(20)));
            host.RequestScreenshot(shot);
            host.RunFrames(1);
            // Read back, not made again.
            Assert.Equal((1, 0), (host.RastersFromDisk, host.RastersToDisk));
        }
        // The one read is marked as used (the cache deletes the entries used longest ago first); the other is left as it was.
        var after = Directory.GetFiles(cache).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        Assert.Equal(written.Keys.Order(), after.Keys.Order());
        // Sorted by first writing, the 128 entry comes before the 448 one, so the pair reads:
        // small one untouched, large one renewed.
        Assert.Equal([false, true], written.OrderBy(w => w.Value).Select(w => after[w.Key] > w.Value));

        using var png = SKBitmap.Decode(shot);
        Assert.Equal(new SKColor(0x00, 0xC8, 0xC8), png.GetPixel(300, 768 - 384));
        // The wrapped text: ink on several lines, left-aligned, nothing past the box's right edge.
        var rows = Enumerable.Range(768 - 700, 300).Where(y => Enumerable.Range(600, 200).Any(x => IsInk(png.GetPixel(x, y)))).ToArray();
        var bands = new List<List<int>>();
        // Groups inked rows into text lines and lets one blank row pass: 70, 71 and 73 are one
        // band, and 76 starts the next.
        foreach (var y in rows)
            if (bands.Count > 0 && bands[^1][^1] >= y - 2) bands[^1].Add(y); else bands.Add([y]);
        Assert.True(bands.Count >= 3, $"expected the text wrapped onto 3 or more lines, saw {bands.Count}: rows " +
            string.Join(", ", bands.Select(b => $"{b[0]}-{b[^1]}")) + $" (see {shot})");
        foreach (var band in bands)
        {
            // A row without ink in this span yields 9999, which can't become the smallest value
            // while another row has ink. Up to 12 px from the box's edge at 600 is allowed for the
            // space before a glyph.
            int left = band.Min(y => Enumerable.Range(590, 220).FirstOrDefault(x => IsInk(png.GetPixel(x, y)), 9999));
            Assert.InRange(left, 600, 612);
        }
        // The box ends at x = 800; the search starts five pixels later, to leave room for soft
        // glyph edges.
        Assert.DoesNotContain(Enumerable.Range(768 - 700, 300), y => Enumerable.Range(805, 100).Any(x => IsInk(png.GetPixel(x, y))));
    }

    /// <summary>
    /// Ends the loop from inside an update. The count is raised before the comparison, so `Limit`
    /// must be at least 1 for it to quit.
    /// </summary>
    sealed class QuitAfter : Component
    {
        public int Frames, Limit;
        protected override void OnUpdate() { if (++Frames == Limit) GameHost.Current!.Quit(); }
    }

    [Fact]
    public void Run_LoopsUntilTheGameQuits()
    {
        RequireDisplay();
        using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 480, RasterCacheDirectory = "", Title = "Run" });
        host.RethrowExceptions = true;
        host.TargetFrameRate = 120;
        var counter = new SceneObject("Counter").AddComponent<QuitAfter>();
        counter.Limit = 5;
        host.Run();
        // Exactly five, so no further update runs once the game has asked to quit.
        Assert.Equal(5, counter.Frames);
        Assert.Equal((640, 480), (host.Camera.ScreenWidth, host.Camera.ScreenHeight));
        // A host whose loop has ended refuses more frames.
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
    }

    /// <summary>
    /// Wants all three channels dark, so the badge's navy, with a blue of 128, isn't taken for ink.
    /// </summary>
    static bool IsInk(SKColor c) => c.Red < 90 && c.Green < 90 && c.Blue < 90;

    // A 200-unit box at the canvas' upper right, text from its top-left corner.
    static void Wrapped()
    {
        var o = SceneObject.CreateUI("Wrapped");
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // Around (700, 550) this covers x 600 to 800 and y 400 to 700, which is rows 68 to 367 of
        // a 768 px window. The pixel ranges in the test follow from it.
        rt.SizeDelta = new Vector2(200, 300);
        rt.AnchoredPosition = new Vector2(700, 550);
        var t = o.AddComponent<Text>();
        // Too long for 200 units at this size, so it has to wrap. The colour is left at its
        // default, which must be dark enough for `IsInk`.
        t.Value = "one two three four five six seven";
        t.FontSize = 36;
        t.Alignment = TextAnchor.UpperLeft;
    }

    /// <summary>
    /// Reads the side from the last part of the file name after a dash. The order is that of text,
    /// not of numbers: "1024" would come before "128".
    /// </summary>
    static string[] RasterSides(string cache) =>
        Directory.GetFiles(cache, "*" + RasterCacheEntry.Extension).Select(f => Path.GetFileNameWithoutExtension(f).Split('-').Last()).Order(StringComparer.Ordinal).ToArray();

    static byte[] HalfBluePng()
    {
        // Unpremultiplied, so the file holds full blue with alpha 128 and the loader has to handle
        // the alpha itself.
        using var bmp = new SKBitmap(new SKImageInfo(2, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bmp.Erase(new SKColor(0, 0, 255, 128));
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Lies beside the test program and not in `_dir`, so the pictures outlast `Dispose` and can be
    /// looked at after a failure. The names are fixed, so the next run overwrites them.
    /// </summary>
    static string ShotFolder()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
