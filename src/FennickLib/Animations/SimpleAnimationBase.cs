namespace FennickLib.Animations;

/// <summary>Receives each new value of an animation.</summary>
public delegate void AnimationTickEventHandler<in T>(T value);

/// <summary>
/// A value that runs from a start to an end over a duration, shaped by an easing function. It
/// does not touch the scene: its tick handlers write the values wherever they belong. A
/// <see cref="Storyboard"/> initialises it and advances it frame by frame.
/// </summary>
public abstract class SimpleAnimationBase
{
    /// <summary>When the end is reached, run once more back to the start.</summary>
    public bool AutoReverse;

    /// <summary>Where the clock starts: negative delays the start, positive starts part-way in.</summary>
    public TimeSpan BeginTime;

    public TimeSpan Duration;
    public bool IsEnabled;

    /// <summary>Keeps <see cref="AutoReverse"/> set after each reversal, so the run swings without end.</summary>
    public bool RepeatForever;

    protected float _durationSec;
    protected float _timeStateSec;

    public EasingFunctionBase EasingFunction { get; set; } = new Linear();

    /// <summary>Resets the clock; the concrete animations also cache their difference and enable themselves.</summary>
    public virtual void InitAnimation()
    {
        _durationSec = (float)Duration.TotalSeconds;
        _timeStateSec = (float)BeginTime.TotalSeconds;
    }

    /// <summary>Advances the clock and, once the start delay is over, delivers a value.</summary>
    public void OnTick(float timeDelta)
    {
        _timeStateSec += timeDelta;
        if (_timeStateSec < 0f) return;
        // Only computed for a listener: an animation nobody listens to never reaches its end.
        if (HasTickHandlers) DeliverValue();
    }

    protected abstract bool HasTickHandlers { get; }

    /// <summary>Computes the current value (handling the end of a run) and hands it to the handlers.</summary>
    protected abstract void DeliverValue();

    /// <summary>Enables the animation unless its clock already starts beyond the end.</summary>
    protected void EnableUnlessPastEnd() => IsEnabled = _durationSec >= _timeStateSec;
}

/// <summary>An animation that delivers values of one type.</summary>
public abstract class SimpleAnimationBase<T> : SimpleAnimationBase
{
    public event AnimationTickEventHandler<T>? Tick;

    protected override bool HasTickHandlers => Tick is not null;

    protected override void DeliverValue()
    {
        var value = InternalTick();
        Tick?.Invoke(value);
    }

    /// <summary>The current value; at the end of a run, the end value exactly.</summary>
    protected abstract T InternalTick();

    /// <summary>Exchanges the start and end values, for the reversed run.</summary>
    protected abstract void SwapEnds();

    /// <summary>The end of a run: reverse for another run, or stop.</summary>
    protected void FinishRun()
    {
        if (AutoReverse)
        {
            SwapEnds();
            // The clock restarts at the begin time: the overshoot is dropped and a delay applies again.
            InitAnimation();
            if (!RepeatForever) AutoReverse = false;
        }
        else
        {
            IsEnabled = false;
            _timeStateSec = 0f;
        }
    }

    protected bool EndReached => _timeStateSec >= _durationSec;

    protected float EasedProgress => EasingFunction.FunctionAndMode(_timeStateSec / _durationSec);
}
