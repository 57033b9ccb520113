using System.Numerics;
using Engine;

namespace FennickLib.Tests.Buttons;

/// <summary>A headless canvas to put controls on, with a driver and the log lines of the run.</summary>
public sealed class Stage : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly TestDriver Driver;
    public readonly SceneObject Root;
    public readonly List<LogEntry> LogLines = new();
    readonly IDisposable _log;

    public Stage()
    {
        Driver = new TestDriver(Host);
        _log = Log.Listen(LogLines.Add);
        Root = SceneObject.CreateUI("Canvas");
        Root.RectTransform!.Stretch();
        Root.AddComponent<Canvas>();
        Host.Frame(HeadlessHost.DefaultFrame);
    }

    /// <summary>A box that takes taps, centred at a canvas point.</summary>
    public SceneObject Box(string name, Vector2 center, Vector2? size = null, SceneObject? parent = null)
    {
        var o = SceneObject.CreateUI(name, parent ?? Root);
        o.AddComponent<Image>();
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size ?? new Vector2(120, 120);
        rt.AnchoredPosition = center;
        return o;
    }

    public static Vector2 Center(SceneObject o) => TestDriver.CenterOf(o);

    public void Seconds(float s) => Driver.Seconds(s);

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
