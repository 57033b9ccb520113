using SkiaSharp;
using Tamble.Desktop;

namespace Tamble.Desktop.Tests;

/// <summary>
/// Runs the program itself in the real window (under Xvfb in CI) with the showcase and its
/// screenshot tour, then checks the pictures it saved.
/// </summary>
public sealed class ShowcaseWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-showcase-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void TheShowcaseTour_SavesAPictureOfEveryPanel_WithItsArtAndText()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");

        var shots = Path.Combine(_dir, "shots");
        int code = DesktopApp.Run(["--showcase", "--screenshots", shots, "--data-dir", Path.Combine(_dir, "data"), "--mute"]);
        Assert.Equal(0, code);

        var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Contains("Showcase-Basics.png", files);
        Assert.True(files.Length >= 2, $"expected a picture per panel, got {string.Join(", ", files)}");

        using var bmp = SKBitmap.Decode(Path.Combine(shots, "Showcase-Basics.png"));
        Assert.Equal((1024, 768), (bmp.Width, bmp.Height));
        // Sky at the top, grass at the bottom (window y grows downwards).
        AssertNear(bmp.GetPixel(900, 300), 0xBF, 0xE6, 0xFF);
        AssertNear(bmp.GetPixel(100, 700), 0x8C, 0xCF, 0x6A);
        // The star's yellow and the apple's red are drawn from their SVG art.
        Assert.True(CountNear(bmp, new SKRectI(210, 300, 390, 470), 0xFF, 0xC8, 0x3D) > 2000, "the star is missing");
        Assert.True(CountNear(bmp, new SKRectI(500, 280, 620, 410), 0xF0, 0x52, 0x4B) > 1500, "the apple is missing");
        // The title's dark letters.
        Assert.True(CountNear(bmp, new SKRectI(300, 110, 900, 180), 0x3B, 0x2A, 0x20, tolerance: 40) > 1500, "the title text is missing");

        // Media: apples fall into the basket and the giraffe stands on the grass.
        using (var early = SKBitmap.Decode(Path.Combine(shots, "Showcase-Media-early.png")))
        using (var settled = SKBitmap.Decode(Path.Combine(shots, "Showcase-Media.png")))
        {
            var basketInside = new SKRectI(600, 520, 880, 670);
            var high = new SKRectI(600, 0, 880, 400);
            Assert.True(CountNear(early, high, 0xF0, 0x52, 0x4B) > 1000, "apples should start high up");
            Assert.True(CountNear(settled, basketInside, 0xF0, 0x52, 0x4B) > 4000, "apples should rest in the basket");
            Assert.True(CountNear(settled, high, 0xF0, 0x52, 0x4B) < 200, "no apple should stay up high");
            Assert.True(CountNear(settled, new SKRectI(150, 280, 400, 660), 0xFF, 0xC8, 0x3D, tolerance: 40) > 5000, "the giraffe is missing");
        }

        // Every picture has content: more than a few colours.
        foreach (var f in files)
        {
            using var b = SKBitmap.Decode(Path.Combine(shots, f!));
            var colours = new HashSet<uint>();
            for (int y = 0; y < b.Height; y += 7) for (int x = 0; x < b.Width; x += 7) colours.Add((uint)b.GetPixel(x, y));
            Assert.True(colours.Count > 20, $"{f} looks blank ({colours.Count} colours)");
        }
    }

    static bool Near(SKColor c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance;

    static void AssertNear(SKColor c, int r, int g, int b) =>
        Assert.True(Near(c, r, g, b, 12), $"expected about #{r:X2}{g:X2}{b:X2}, got {c}");

    static int CountNear(SKBitmap bmp, SKRectI area, int r, int g, int b, int tolerance = 24)
    {
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
                if (Near(bmp.GetPixel(x, y), r, g, b, tolerance)) n++;
        return n;
    }
}
