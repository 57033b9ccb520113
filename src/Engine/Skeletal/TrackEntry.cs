namespace Engine;

/// <summary>One animation playing (or queued) on a track of a <see cref="SkeletonAnimation"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(RigAnimation animation, int track, bool loop, float delay)
    {
        Animation = animation; TrackIndex = track; Loop = loop; Delay = delay;
    }

    public RigAnimation Animation { get; }
    public string Name => Animation.Name;
    public int TrackIndex { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds after the previous entry ends (a looping one at the end of its loop) that this queued entry starts.</summary>
    public float Delay { get; }

    /// <summary>Multiplies the skeleton's time scale for this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds played since the entry started (not wrapped by loops).</summary>
    public float TrackTime { get; set; }

    /// <summary>Where in the animation it is now: wrapped for a looping entry, held at the end for a once entry.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            return Loop ? TrackTime % d : Math.Min(TrackTime, d);
        }
    }

    /// <summary>True once a once entry has reached its end (it then holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>How many times the end was reached (each loop of a looping entry counts).</summary>
    public int CompletedLoops { get; internal set; }

    /// <summary>The entry's end was reached: once for a once entry, at every loop's end for a looping one.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>A rig event of the animation was passed.</summary>
    public event Action<TrackEntry, RigEvent>? Event;

    /// <summary>The entry left its track (replaced, cleared, or followed by a queued one).</summary>
    public event Action<TrackEntry>? End;

    internal bool Started;
    internal float QueueAt = float.NaN;   // previous entry's track time at which this queued one starts

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(RigEvent e) => Event?.Invoke(this, e);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"TrackEntry({TrackIndex}: {Name}{(Loop ? " loop" : "")} @{TrackTime:0.###})";
}
