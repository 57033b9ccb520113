using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// The window's input as the windowing system sends it: events pushed into SDL's queue between
/// two frames, as a quick tap or a touchpad's tap-to-click does.
/// </summary>
public sealed class DesktopInputTests
{
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown(PointerEventData e) => Seen.Add($"down {e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Seen.Add($"up {e.PointerId}");
        public void OnPointerClick(PointerEventData e) => Seen.Add($"click {e.PointerId}");
    }

    [Fact]
    public void APressAndReleaseWithinOneFrame_BothReachTheGame_InOrder_AndTheTouchEchoIsDropped()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        using var host = new DesktopHost(new DesktopOptions { Width = 1024, Height = 768, RasterCacheDirectory = "", VSync = false, Mute = true });
        host.RethrowExceptions = true;
        var target = SceneObject.CreateUI("Target");
        var rt = target.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(1024, 768);
        rt.AnchoredPosition = new Vector2(512, 384);
        target.AddComponent<Image>().Color = Color.White;
        var rec = target.AddComponent<Recorder>();
        host.RunFrames(2);
        Assert.True(host.PointerEvents.IsWatching);

        // A click whose press and release both fall between two frames.
        host.PointerEvents.PushMouseButton(down: true, 300, 300);
        host.PointerEvents.PushMouseButton(down: false, 300, 300);
        host.RunFrames(1);
        Assert.Equal(["down 0", "up 0", "click 0"], rec.Seen);

        // Two quick taps in one frame are two clicks.
        rec.Seen.Clear();
        for (int i = 0; i < 2; i++)
        {
            host.PointerEvents.PushMouseButton(down: true, 310, 300);
            host.PointerEvents.PushMouseButton(down: false, 310, 300);
        }
        host.RunFrames(1);
        Assert.Equal(2, rec.Seen.Count(s => s == "click 0"));

        // A finger: its own pointer; the mouse SDL makes of it is the echo and does not count.
        rec.Seen.Clear();
        host.PointerEvents.PushFinger(PointerAction.Down, 77, 0.5f, 0.5f);
        host.PointerEvents.PushMouseButton(down: true, 512, 384, fromTouch: true);
        host.PointerEvents.PushFinger(PointerAction.Up, 77, 0.5f, 0.5f);
        host.PointerEvents.PushMouseButton(down: false, 512, 384, fromTouch: true);
        host.RunFrames(1);
        Assert.Equal(["down 1", "up 1", "click 1"], rec.Seen);
        // A mouse that is not marked as the echo still counts as one in the frames right after a touch.
        rec.Seen.Clear();
        host.PointerEvents.PushMouseButton(down: true, 512, 384);
        host.PointerEvents.PushMouseButton(down: false, 512, 384);
        host.RunFrames(1);
        Assert.Empty(rec.Seen);
        host.RunFrames(4);
        host.PointerEvents.PushMouseButton(down: true, 512, 384);
        host.PointerEvents.PushMouseButton(down: false, 512, 384);
        host.RunFrames(1);
        Assert.Equal(["down 0", "up 0", "click 0"], rec.Seen);

        // Where the X test tool is at hand, a real click of the X server (press and release at
        // once) in the window's own loop, as the program runs it.
        if (FindXdotool() is not { } xdotool) return;
        rec.Seen.Clear();
        var clicker = target.AddComponent<XClicker>();
        clicker.Tool = xdotool;
        clicker.Seen = rec.Seen;
        host.Run();
        Assert.Equal(["down 0", "up 0", "click 0"], rec.Seen);
    }

    /// <summary>
    /// Clicks the window with the X test tool once it shows, and ends the loop when the click has
    /// come (or after 20 s). Other test programs may open windows on the same display at any
    /// time and cover ours, so the window is raised first and the click tried again while none came.
    /// </summary>
    sealed class XClicker : Component
    {
        public string Tool = "";
        public List<string> Seen = new();
        System.Diagnostics.Process? _click;
        TimeSpan _lastTry = TimeSpan.FromSeconds(-1);
        readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

        protected override void OnUpdate()
        {
            if (Seen.Contains("click 0") || _clock.Elapsed > TimeSpan.FromSeconds(20)) { Host.Quit(); return; }
            if (_clock.Elapsed < TimeSpan.FromSeconds(0.5) || _clock.Elapsed - _lastTry < TimeSpan.FromSeconds(2)) return;
            if (_click is { HasExited: false } || Seen.Count > 0) return;
            var windows = RunTool(Tool, $"search --onlyvisible --pid {Environment.ProcessId}").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (windows.Length == 0) return;
            _lastTry = _clock.Elapsed;
            _click?.Dispose();
            _click = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(Tool,
                $"windowraise {windows[^1]} mousemove --window {windows[^1]} 400 300 click 1") { UseShellExecute = false });
        }
    }

    static string? FindXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    static string RunTool(string file, string args)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
