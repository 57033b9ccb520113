using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace FennickLib.HandHint;

/// <summary>A hand that presses on an object, drags it to its destination and lets go.</summary>
public class DragHandHint : TargetedHandHintBase
{
    public const string PressTrigger = "Press";
    public const string UnpressTrigger = "Unpress";
    public const string IdleState = "Idle";

    /// <summary>The object dragged along, if any.</summary>
    public Transform? ObjectToMove;
    public float MovingTimeSeconds;
    public float MovingBackTimeSeconds;
    public bool NeedMoveObjectBack = true;
    /// <summary>Where the fingertip is relative to the dragged object.</summary>
    public Vector2 AttachPointOffset;
    public Action? Unpressed { get; set; }
    public Action? Onpressed { get; set; }
    public Action? Stopped { get; set; }
    // Kept and restarted on every pass, so a hint that repeats allocates nothing.
    RepeatedMotion? _drag, _back;

    RepeatedMotion Drag => _drag ??= new RepeatedMotion(Owner, v =>
    {
        UpdatePosition(Outer, v + AttachPointOffset);
        if (ObjectToMove is { } item) UpdatePosition(item, v);
    }, DragEnded);

    RepeatedMotion Back => _back ??= new RepeatedMotion(Owner, v =>
    {
        if (ObjectToMove is { } item) UpdatePosition(item, v);
    }, () => { });

    protected override void OnStart()
    {
        base.OnStart();
        // The motions are made before the first pass, so no pass allocates.
        _ = Drag;
        _ = Back;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The motions move the original's objects; a copy makes its own.
        _drag = _back = null;
    }

    public void Init(Vector2 from, Vector2 to, float movingTime, Transform? objectToMove, bool needMoveBack, float movingBackTime, Vector2 attachPointOffset, bool isLocalPosition = false)
    {
        Init(from, isLocalPosition);
        TargetPosition = to;
        MovingTimeSeconds = movingTime;
        ObjectToMove = objectToMove;
        NeedMoveObjectBack = needMoveBack;
        MovingBackTimeSeconds = movingBackTime;
        AttachPointOffset = attachPointOffset;
    }

    public void Init(Vector2 from, Vector2 to, float movingTime, Transform? objectToMove, bool needMoveBack, float movingBackTime, bool isLocalPosition = false) =>
        Init(from, to, movingTime, objectToMove, needMoveBack, movingBackTime, Vector2.Zero, isLocalPosition);

    public void Init(Vector2 from, Vector2 to, float movingTime, Transform? objectToMove, bool isLocalPosition = false) =>
        Init(from, to, movingTime, objectToMove, false, 0f, Vector2.Zero, isLocalPosition);

    protected override void RegisterAnimationEvents(Animator animator)
    {
        animator.On(nameof(Taken), Taken);
        animator.On(nameof(VisualUnpressed), VisualUnpressed);
        animator.On(nameof(UnpressFinished), UnpressFinished);
    }

    public override void Play()
    {
        IsAnimating = true;
        UpdateTargetPosition();
        UpdateInitPosition();
        // One motion drives the hand: a drag still running from the last play ends here.
        StopMoving();
        UpdatePosition(Outer, InitPosition + AttachPointOffset);
        if (ObjectToMove is not null) UpdatePosition(ObjectToMove, InitPosition);
        HandAnimator?.ResetTrigger(UnpressTrigger);
        HandAnimator?.SetTrigger(PressTrigger);
    }

    /// <summary>The finger has pressed.</summary>
    public void Taken()
    {
        StartMoveAnimation(InitPosition, TargetPosition);
        OnPressed();
    }

    /// <summary>The finger lifts.</summary>
    public void VisualUnpressed() => OnUnpressed();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // A child who takes the object the hand is showing gets it: the showing ends and leaves
        // the object to the finger, wherever the hand had brought it.
        if (IsAnimating && ObjectToMove is { Owner.IsDestroyed: false } moved && Owner.Host.Input.IsPressing(moved.Owner)) Stop();
    }

    /// <summary>The release clip is over.</summary>
    public void UnpressFinished() => IsAnimating = false;

    public void StartMoveAnimation(Vector2 from, Vector2 to)
    {
        StopMoving();
        Drag.Start(from, to, MovingTimeSeconds);
    }

    void DragEnded()
    {
        HandAnimator?.SetTrigger(UnpressTrigger);
        if (NeedMoveObjectBack && ObjectToMove is not null) MoveObjectBack();
    }

    /// <summary>Slides only the dragged object back to the start; the hand stays at the target.</summary>
    public void MoveObjectBack()
    {
        StopMoving();
        if (ObjectToMove is null) return;
        Back.Start(TargetPosition, InitPosition, MovingBackTimeSeconds);
    }

    void StopMoving()
    {
        _drag?.Stop();
        _back?.Stop();
    }

    public override void Stop()
    {
        IsAnimating = false;
        // The dragged object stays where the motion had brought it.
        StopMoving();
        HandAnimator?.ResetTrigger(PressTrigger);
        HandAnimator?.ResetTrigger(UnpressTrigger);
        PlayState(IdleState);
        OnStopped();
    }

    public virtual void OnPressed() => Onpressed?.Invoke();
    public virtual void OnUnpressed() => Unpressed?.Invoke();
    public virtual void OnStopped() => Stopped?.Invoke();
}
