using Engine;
using Engine.Desktop;
using Tamble.Desktop;

namespace Tamble.Desktop.Tests;

/// <summary>The window opens as it was left, full screen when the parents' corner asks for it; the command line wins.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-window-placement-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    public static TheoryData<int, int, bool, string, bool, int, int> Cases => new()
    {
        // kept size, full screen on start, command line; then full screen, the windowed size
        { 900, 600, false, "", false, 900, 600 },
        { 900, 600, true, "--windowed", false, 900, 600 },
        // Full screen goes back to the kept size.
        { 900, 600, true, "", true, 900, 600 },
        { 900, 600, false, "--fullscreen", true, 1024, 768 },
        // A size no window has is not taken.
        { 100, 50, false, "", false, 1024, 768 },
        { 0, 0, false, "", false, 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_at_the_kept_size_and_mode_unless_the_command_line_says_otherwise(
        int width, int height, bool fullscreenOnStart, string args, bool fullscreen, int windowedWidth, int windowedHeight)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var store = new KeyValueStore(Path.Combine(_dir, "prefs.json"));
        var kept = new OptionsProvider(store) { WindowWidth = width, WindowHeight = height, FullScreenOnStart = fullscreenOnStart };
        var options = LaunchOptions.Parse(args.Length == 0 ? [] : [args]);
        using var host = new DesktopHost(new DesktopOptions { Fullscreen = options.Fullscreen ?? false, RasterCacheDirectory = "", Mute = true, VSync = false })
        {
            DataDirectory = _dir,
        };
        WindowPlacement.Restore(host, options);
        host.RunFrames(5);
        Assert.Equal(fullscreen, host.IsFullscreen);
        Assert.Equal((windowedWidth, windowedHeight), host.WindowedSize);

        // What the window is when the game closes is what the next start opens with.
        if (!fullscreen)
        {
            host.ResizeWindow(800, 640);
            host.RunFrames(5);
        }
        WindowPlacement.Remember(host, options);
        var (w, h) = fullscreen ? (windowedWidth, windowedHeight) : (800, 640);
        var after = new OptionsProvider(new KeyValueStore(Path.Combine(_dir, "prefs.json")));
        Assert.Equal((w, h), (after.WindowWidth, after.WindowHeight));
    }
}
