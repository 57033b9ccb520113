using System.Diagnostics;
using SkiaSharp;

namespace Tamble.Desktop.Tests;

/// <summary>
/// The game draws its text with the fonts it ships: on a machine where fontconfig knows no font
/// at all, the title screen still shows the title's letters.
/// </summary>
public sealed class ShippedFontTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-fonts-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void TheTitle_IsDrawn_WithTheSystemFontsHidden()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        // A fontconfig that lists no folder: neither fc-match nor Skia's font manager finds anything.
        var config = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig></fontconfig>\n");
        var shots = Path.Combine(_dir, "shots");
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Tamble.Desktop.dll"),
            "--screenshots", shots, "--frames", "200", "--mute", "--data-dir", Path.Combine(_dir, "data")])
        {
            WorkingDirectory = _dir,
        };
        info.Environment["FONTCONFIG_FILE"] = config;
        info.Environment["TAMBLE_ASSETS"] = Path.Combine(ChildRun.RepoRoot(), "assets");
        // A cache of its own, so no raster drawn earlier with the system's fonts is reused.
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        var (code, output) = ChildRun.Finish(info, 120);
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.DoesNotContain("No TrueType font found", output);
        Assert.DoesNotContain("system's font", output);

        // The title's letters are orange on the sky at the top of the screen, where the main menu has them.
        using var shot = SKBitmap.Decode(Path.Combine(shots, "Splash.png"));
        Assert.NotNull(shot);
        int orange = 0;
        for (int y = shot.Height * 12 / 100; y < shot.Height * 30 / 100; y++)
            for (int x = shot.Width * 22 / 100; x < shot.Width * 78 / 100; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.Red > 220 && c.Green is > 130 and < 190 && c.Blue < 110) orange++;
            }
        Assert.True(orange > 5000, $"{orange} orange pixels where the title's letters are\n{output}");
    }
}
