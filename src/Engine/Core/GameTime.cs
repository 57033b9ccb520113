namespace Engine;

/// <summary>The host's clocks. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step while fixed hooks run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the start.</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled time of the fixed steps done so far.</summary>
    public double FixedTime { get; internal set; }

    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>A frame longer than this is shortened, so a stall does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
}

/// <summary>Static access to the current host's time, for game code.</summary>
public static class Time
{
    static GameTime T => GameHost.Require().Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeSinceStart => (float)T.Time;
    public static float UnscaledTimeSinceStart => (float)T.UnscaledTime;
    public static long FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
