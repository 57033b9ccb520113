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
    }
}
