using Engine;

namespace FennickLib.Layout;

/// <summary>Watches the screen and tells interested pages when its orientation changes.</summary>
public class OrientationManager : Component
{
    bool _debugMode;
    ScreenOrientation _orientation;

    /// <summary>Logs the orientation every frame.</summary>
    public bool DebugMode { get => _debugMode; set => _debugMode = value; }

    public static event Action<ScreenOrientation>? orientationChangedEvent;

    /// <summary>The orientation of the current screen size (a square screen counts as landscape).</summary>
    public static ScreenOrientation CurrentOrientation =>
        Screen.Width >= Screen.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    public static void OnOrientationChanged(ScreenOrientation orientation) => orientationChangedEvent?.Invoke(orientation);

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
