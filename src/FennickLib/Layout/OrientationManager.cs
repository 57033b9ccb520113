using Engine;
using FennickLib.Application;

namespace FennickLib.Layout;

/// <summary>Watches the screen and tells interested pages when its orientation changes.</summary>
public class OrientationManager : Component
{
    bool _debugMode;
    ScreenOrientation _orientation;

    /// <summary>Logs the orientation every frame.</summary>
    public bool DebugMode { get => _debugMode; set => _debugMode = value; }

    /// <summary>Raised on the running host's thread; each host keeps its own listeners.</summary>
    public static event Action<ScreenOrientation>? orientationChangedEvent
    {
        add => AppSession.Current.OrientationChanged += value;
        remove => AppSession.Current.OrientationChanged -= value;
    }

    /// <summary>The orientation of the current screen size (a square screen counts as landscape).</summary>
    public static ScreenOrientation CurrentOrientation =>
        Screen.Width >= Screen.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    public static void OnOrientationChanged(ScreenOrientation orientation) => AppSession.Current.OrientationChanged?.Invoke(orientation);

    protected override void OnStart()
    {
        base.OnStart();
        _orientation = CurrentOrientation;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var now = CurrentOrientation;
        if (_debugMode) Log.Info($"OrientationManager: {now}");
        if (now == _orientation) return;
        _orientation = now;
        OnOrientationChanged(now);
    }
}
