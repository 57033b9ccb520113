/*
 * Plays a single swipe clip centred on the start position and gets the other directions by
 * mirroring or turning the hint's own transform, between the positioned outer object and the
 * animated hand. Play sets the pass running; the clip's end event or Stop ends it.
 */
using System.Numerics;
using Engine;

namespace FennickLib.HandHint;

public enum SwipeDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>A hand that swipes in one of four directions; its clip is drawn left to right and turned for the others.</summary>
public class SwipeHandHint : HandHintBase
{
    public const string SwipeState = "hand_swipe";
    public const string IdleState = "Idle";

    public SwipeDirection Direction;

    public void Init(Vector2 from, SwipeDirection direction, bool isLocalPosition = false)
    {
        Init(from, isLocalPosition);
        Direction = direction;
    }

    protected override void RegisterAnimationEvents(Animator animator) => animator.On(nameof(Finished), Finished);

    public override void Play()
    {
        IsAnimating = true;
        UpdateInitPosition();
        UpdatePosition(Outer, InitPosition);
        // Undo the previous pass's turn or mirroring first, since Direction may have changed; left
        // to right needs nothing more.
        Transform.LocalEulerZ = 0f;
        Transform.LocalScale = Vector3.One;
        switch (Direction)
        {
            case SwipeDirection.RightToLeft: Transform.LocalScale = new Vector3(-1f, 1f, 1f); break;
            // A quarter turn takes the clip's (-120, 0) to (0, -120), so the hand starts below and
            // moves up.
            case SwipeDirection.BottomToTop: Transform.LocalEulerZ = 90f; break;
            case SwipeDirection.TopToBottom: Transform.LocalEulerZ = -90f; break;
        }
        PlayState(SwipeState);
    }

    /// <summary>End of the swipe clip.</summary>
    public void Finished() => IsAnimating = false;

    public override void Stop()
    {
        IsAnimating = false;
        PlayState(IdleState);
    }
}
