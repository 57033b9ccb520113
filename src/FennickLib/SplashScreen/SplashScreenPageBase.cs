using Engine;
using FennickLib.Animations;
using FennickLib.Timer;

namespace FennickLib.SplashScreen;

/// <summary>
/// The splash screen shown once at start-up: it stays for <see cref="TimeToShowSeconds"/>, then
/// fades out over <see cref="TimeToDissolutionSeconds"/> and removes itself. This base variant
/// fades as soon as its time is over.
/// </summary>
public class SplashScreenPageBase : Component
{
    public float TimeToShowSeconds = 3.5f;
    public float TimeToDissolutionSeconds = 0.3f;

    /// <summary>The fade value, a boxed float from 1 down to 0.</summary>
    public event Action<object>? AnimationTick;

    public event EventHandler? StartHideEvent;
    public event EventHandler? FinishHideEvent;

    public virtual void OnStartHideEvent() => StartHideEvent?.Invoke(this, EventArgs.Empty);
    public virtual void OnFinishHideEvent() => FinishHideEvent?.Invoke(this, EventArgs.Empty);

    /// <summary>Starts the timed hiding.</summary>
    public virtual void StartHide()
    {
        var timer = Owner.AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromSeconds(TimeToShowSeconds);
        timer.Tick += (_, _) =>
        {
            SceneObject.Destroy(timer);
            OnShowTimeOver();
        };
        timer.Begin();
    }

    public virtual void StartHide(TimeSpan timeToShow)
    {
        TimeToShowSeconds = (float)timeToShow.TotalSeconds;
        StartHide();
    }

    /// <summary>What happens when the display time is over; the base fades at once.</summary>
    protected virtual void OnShowTimeOver() => Fade();

    /// <summary>Fades out; <see cref="StartHideEvent"/> comes before the first value, <see cref="FinishHideEvent"/> after the last.</summary>
    protected void Fade()
    {
        if (IsDestroyed) return;
        OnStartHideEvent();
        Owner.Animate(1f, 0f, TimeToDissolutionSeconds, value => AnimationTick?.Invoke(value)).Then(() =>
        {
            OnFinishHideEvent();
            FinalizeSpalsh();
        });
    }

    public virtual void FinalizeSpalsh() => SceneObject.Destroy(Owner);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // A copy must not report to the original's listeners.
        AnimationTick = null;
        StartHideEvent = null;
        FinishHideEvent = null;
    }
}
