using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;

namespace FennickLib.Popup;

/// <summary>
/// A modal panel owned by a page. It slides in from above the screen with an overshooting ease
/// and out below it, while its grey backdrop fades in and out with the same rhythm. Pages create
/// pop-ups through their navigation control and close them by going back, newest first.
/// </summary>
public abstract class PopUpBase : Component
{
    /// <summary>Pop-ups slide in and out; when false they appear and disappear at once.</summary>
    public static bool AnimateOpenClose { get => AppSession.Current.AnimateOpenClose; set => AppSession.Current.AnimateOpenClose = value; }

    /// <summary>How long opening and closing take.</summary>
    public const float AnimationSeconds = 0.6f;

    /// <summary>Opacity of the grey backdrop when fully open.</summary>
    public float MaxAlphaForGrayBackground = 0.5f;

    /// <summary>Raised when the pop-up is destroyed.</summary>
    public event Action? ClosedEvent;

    /// <summary>Receives the open/close progress: 0 closed, 1 open (the ease overshoots a little).</summary>
    public event Action<float>? EnableDisableAnimationTick;

    /// <summary>The close callback remembered by <see cref="Close"/>.</summary>
    protected Action? _onPopupDestroy;

    Storyboard? _storyboard;

    /// <summary>The last progress handed to <see cref="EnableDisableAnimationTick"/>.</summary>
    public float Progress { get; private set; }

    /// <summary>True while the pop-up slides in or out.</summary>
    public bool IsAnimating => _storyboard is { IsRunning: true };

    public bool IsClosing { get; private set; }

    public virtual void OnClosedEvent() => ClosedEvent?.Invoke();

    /// <summary>The transform that slides.</summary>
    public abstract Transform? ObjectForOpenCloseAnimation { get; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (AnimateOpenClose && ObjectForOpenCloseAnimation is not null) StartRoutine(AnimateOpenRoutine());
        else Tick(1f);
    }

    /// <summary>Hides the panel until the end of the frame (so it never shows at rest first), then slides it in.</summary>
    protected virtual IEnumerator AnimateOpenRoutine()
    {
        var moving = ObjectForOpenCloseAnimation!;
        Tick(0f);
        moving.Owner.SetActive(false);
        yield return Wait.EndOfFrame;
        moving.Owner.SetActive(true);
        AnimateOpen(moving);
    }

    /// <summary>Closes the pop-up and then runs <paramref name="onComplete"/>; without animation at once.</summary>
    public virtual void Close(Action? onComplete)
    {
        _onPopupDestroy = onComplete;
        IsClosing = true;
        if (AnimateOpenClose && ObjectForOpenCloseAnimation is { } moving && !IsDestroyed)
        {
            DisableTouches();
            AnimateClose(moving, RunCloseCallback);
        }
        else RunCloseCallback();
    }

    void RunCloseCallback()
    {
        var action = _onPopupDestroy;
        _onPopupDestroy = null;
        action?.Invoke();
    }

    /// <summary>From just above the screen down to rest, overshooting below it and settling.</summary>
    public void AnimateOpen(Transform objectToMove)
    {
        float height = Camera.ReferenceHeight / ScaleY(objectToMove);
        var ease = new BackEase { EasingMode = EasingMode.EaseOut, Amplitude = 1.70158f };
        SetY(objectToMove, height);
        _storyboard?.Stop();
        _storyboard = Owner.Animate(
            new DoubleAnimation { From = height, To = 0f, Duration = TimeSpan.FromSeconds(AnimationSeconds), EasingFunction = ease }.OnValue(y => SetY(objectToMove, y)),
            new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromSeconds(AnimationSeconds), EasingFunction = ease }.OnValue(Tick));
    }

    /// <summary>From rest out below the screen (lifting a little first), the backdrop fading; then <paramref name="onComplete"/>.</summary>
    public void AnimateClose(Transform objectToMove, Action? onComplete)
    {
        float height = Camera.ReferenceHeight / ScaleY(objectToMove);
        var ease = new BackEase { EasingMode = EasingMode.EaseIn, Amplitude = 1f };
        SetY(objectToMove, 0f);
        _storyboard?.Stop();
        _storyboard = Owner.Animate(
            new DoubleAnimation { From = 0f, To = -height, Duration = TimeSpan.FromSeconds(AnimationSeconds), EasingFunction = ease }.OnValue(y => SetY(objectToMove, y)),
            new DoubleAnimation { From = 0f, To = 1f, Duration = TimeSpan.FromSeconds(AnimationSeconds), EasingFunction = ease }.OnValue(p => Tick(1f - p)))
            .Then(() => onComplete?.Invoke());
    }

    void Tick(float value)
    {
        Progress = value;
        EnableDisableAnimationTick?.Invoke(value);
    }

    static float ScaleY(Transform t) => t.LocalScale.Y is var s && MathF.Abs(s) > 1e-6f ? s : 1f;

    static void SetY(Transform t, float y)
    {
        if (t is RectTransform rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
        else t.LocalPosition = t.LocalPosition with { Y = y };
    }

    /// <summary>Stops the pop-up taking touches while it closes; the base does nothing.</summary>
    public virtual void DisableTouches() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A pop-up switched off mid-close still gets its close callback, once.
        if (_onPopupDestroy is not null) RunCloseCallback();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnClosedEvent();
    }
}
