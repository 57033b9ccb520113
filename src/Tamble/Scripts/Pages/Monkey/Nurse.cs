using Engine;
using FennickLib.Animations;
using Tamble.DragDrop;

namespace Tamble.Pages.Monkey;

/// <summary>The monkey nurse with her tray: she talks, walks from room to room and takes the cup.</summary>
public class Nurse : Component
{
    public const string StartWalkingTrigger = "StartWalking";
    public const string StopWalkingTrigger = "StopWalking";
    public const string SpeakStartAnimation = "speak_start";
    public const string SpeakAnimation = "speak";
    public const string SpeakStopAnimation = "speak_stop";
    public const string IdleAnimation = "idle";
    public const string WalkAnimation = "walk";

    public required DropObject DropObject;
    /// <summary>The tray's top: a cup set down stands on its middle line.</summary>
    public required RectTransform TrayPoint;
    /// <summary>Sways the nurse while she walks.</summary>
    public required Animator Animator;
    public required SkeletonAnimation Animation;
    /// <summary>The nurse as she talks: her mouth opens, talks while her line plays, closes, and she stands or walks on.</summary>
    public required SpeakingFigure Figure;

    public event EventHandler? CupGot;

    public bool IsSpeaking => Figure.IsTalking;
    public bool IsWalking { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        DropObject.OnDropComplete += (_, _) => CupGot?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Talks until <see cref="StopSpeaking"/> (a line of hers talks by itself while it plays).</summary>
    public void StartSpeaking() => Figure.Talk(new Completion());

    public void StopSpeaking() => Figure.Hush();

    public void StartWalking()
    {
        IsWalking = true;
        // Done talking, she walks on.
        Figure.IdleAnimation = WalkAnimation;
        Animator.ResetTrigger(StopWalkingTrigger);
        Animator.SetTrigger(StartWalkingTrigger);
        if (!IsSpeaking) Animation.SetAnimation(0, WalkAnimation, true);
    }

    public void StopWalking()
    {
        if (!IsWalking) return;
        IsWalking = false;
        Figure.IdleAnimation = IdleAnimation;
        Animator.ResetTrigger(StartWalkingTrigger);
        Animator.SetTrigger(StopWalkingTrigger);
        if (!IsSpeaking) Animation.SetAnimation(0, IdleAnimation, true);
    }

    /// <summary>The tray in world units.</summary>
    public Rect GetTrayRect()
    {
        var c = TrayPoint.WorldCorners();
        float minX = Math.Min(c[0].X, c[2].X), minY = Math.Min(c[0].Y, c[2].Y);
        return new Rect(minX, minY, Math.Abs(c[2].X - c[0].X), Math.Abs(c[2].Y - c[0].Y));
    }

    /// <summary>The tray is free for the next cup.</summary>
    public void MakeReadyToGetCup() => DropObject.IsBusy = false;
}
