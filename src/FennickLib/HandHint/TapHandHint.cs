using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace FennickLib.HandHint;

/// <summary>A hand that appears, glides to a target and taps it.</summary>
public class TapHandHint : TargetedHandHintBase
{
    public const string AppearsState = "hand_Appears";
    public const string TapsState = "hand_Taps";
    public const string IdleState = "hand_Idle";

    public float MovingTimeSeconds;
    // Kept and restarted on every pass, so a hint that repeats allocates nothing.
    RepeatedMotion? _glide;
    RepeatedMotion Glide => _glide ??= new RepeatedMotion(Owner, v => UpdatePosition(Outer, v), Moved);

    protected override void OnStart()
    {
        base.OnStart();
        // The motions are made before the first pass, so no pass allocates.
        _ = Glide;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The glide moves the original's object; a copy makes its own.
        _glide = null;
    }

    public void Init(Vector2 from, Vector2 to, float movingTime, bool isLocalPosition = false)
    {
        Init(from, isLocalPosition);
        TargetPosition = to;
        MovingTimeSeconds = movingTime;
    }

    protected override void RegisterAnimationEvents(Animator animator)
    {
        animator.On(nameof(Appeared), Appeared);
        animator.On(nameof(Finished), Finished);
    }

    public override void Play()
    {
        IsAnimating = true;
        UpdateTargetPosition();
        UpdateInitPosition();
        // One motion drives the hand: a glide still running from the last play ends here.
        StopMove();
        UpdatePosition(Outer, InitPosition);
        PlayState(AppearsState);
    }

    /// <summary>End of the appear clip.</summary>
    public void Appeared() => Move();

    /// <summary>End of the tap clip.</summary>
    public void Finished() => IsAnimating = false;

    public void Move()
    {
        StopMove();
        Glide.Start(InitPosition, TargetPosition, MovingTimeSeconds);
    }

    void Moved()
    {
        PlayState(TapsState);
    }

    void StopMove()
    {
        _glide?.Stop();
    }

    public override void Stop()
    {
        IsAnimating = false;
        StopMove();
        PlayState(IdleState);
    }
}
