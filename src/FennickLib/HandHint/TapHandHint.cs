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
    protected Storyboard? _moveStoryboard;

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
        var outer = Outer;
        _moveStoryboard = Owner.Animate(InitPosition, TargetPosition, MovingTimeSeconds, v => UpdatePosition(outer, v)).Then(Moved);
    }

    void Moved()
    {
        _moveStoryboard = null;
        PlayState(TapsState);
    }

    void StopMove()
    {
        _moveStoryboard?.Stop();
        _moveStoryboard = null;
    }

    public override void Stop()
    {
        IsAnimating = false;
        StopMove();
        PlayState(IdleState);
    }
}
