using Engine;

namespace FennickLib.Timer;

/// <summary>
/// The library's one timer: a component that counts down in the fixed step and raises
/// <see cref="Tick"/> when the interval has run out, once or repeatedly. It lives and dies
/// with its object; destroying it cancels every pending tick.
/// </summary>
public class DispatcherTimer : Component
{
    /// <summary>Fallback interval for <see cref="Begin"/> when <see cref="Interval"/> is not positive.</summary>
    public int IntervalMilliseconds;
    public TimeSpan Interval;
    public bool IsEnabled;
    public bool IsLooped;
    public bool StopOnDisable = true;
    public bool DestroyOnDisable;

    public event EventHandler? Tick;

    // Seconds left until the next tick.
    float _currectTimerState;

    /// <summary>Starts the timer, or restarts the full interval when it is already running.</summary>
    public void Begin()
    {
        IsEnabled = true;
        if (Interval.TotalMilliseconds <= 0 && IntervalMilliseconds >= 1)
            Interval = TimeSpan.FromMilliseconds(IntervalMilliseconds);
        _currectTimerState = (float)Interval.TotalSeconds;
    }

    /// <summary>Stops the timer; the handlers stay subscribed and a later <see cref="Begin"/> starts afresh.</summary>
    public void Stop() => IsEnabled = false;

    protected virtual void OnTick() => Tick?.Invoke(this, EventArgs.Empty);

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (!IsEnabled) return;
        _currectTimerState -= Time.DeltaTime;
        if (_currectTimerState < 0f)
        {
            // Each period starts again from the full interval: the overshoot is not carried.
            _currectTimerState = (float)Interval.TotalSeconds;
            OnTick();
            // After the handlers, so a one-shot timer re-armed by its own handler still stops.
            if (!IsLooped) IsEnabled = false;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (StopOnDisable) IsEnabled = false;
        if (DestroyOnDisable) SceneObject.Destroy(this);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The handlers belong to the original's owners: a copy's ticks must not call them.
        Tick = null;
    }
}
