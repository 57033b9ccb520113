using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using Tamble.Media;

namespace Tamble.Pages.Eagle;

/// <summary>
/// The eagle's rod and line: the straight line from the rod's end to the float, the line under
/// the water with the hook and the worm at its end. The hook's depth is the lower edge of the
/// underwater line; the animator casts the float out ("Expand") and pulls everything up ("RollUp").
/// </summary>
public class FishingGear : Component
{
    public const string ExpandTrigger = "Expand";
    public const string RollUpTrigger = "RollUp";
    public const string WormWiggleState = "Wiggle";
    /// <summary>The gear's states: rolled up on the rod, casting, cast out on the water, pulling up.</summary>
    public const string UpState = "Up", ExpandState = "Expand", CastState = "Cast", RollUpState = "RollUp";
    public const float MoveHookSpeed = 300f;
    public const float RollUpSpeed = 480f;
    public const float RollUpRise = 62f;
    /// <summary>The line stops this far above the level asked for, so the bait hangs at its height.</summary>
    public const float HookBelowLevel = 10f;
    public const float RollUpSeconds = 1.6f;
    public static readonly Vector2 WormPosition = new(-3.7f, -2.8f);

    /// <summary>The line under the water: its top at the float, its height the hook's depth below it.</summary>
    public required RectTransform RopeInsideWater;
    public required Transform Hook;
    public required RectTransform Worm;
    public required Transform EndOfFishingRope;
    public required Transform Float;
    public required RectTransform StraightRope;
    public required Animator Animator;
    public required Animator WormAnimator;
    /// <summary>How long the underwater line is when rolled up on the rod.</summary>
    public float RolledUpLength = 40f;

    Storyboard? _moveHookStoryboard;

    static MediaPlayer? Media => Application.AppMediaPlayer;

    public bool IsHookMoving => _moveHookStoryboard is { IsRunning: true };
    public float RopeLength => RopeInsideWater.SizeDelta.Y;
    /// <summary>The world height of the line's lower edge, where the hook hangs.</summary>
    public float HookY => RopeInsideWater.TransformPoint(new Vector3(0, -RopeLength, 0)).Y;
    public bool IsWormShown => Worm.Owner.ActiveSelf;

    protected override void OnStart()
    {
        base.OnStart();
        PlaceStraightRope();
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        PlaceStraightRope();
    }

    /// <summary>The straight line runs from the rod's end to the float, however the rod and float move.</summary>
    void PlaceStraightRope()
    {
        var end = EndOfFishingRope.Position;
        var fl = Float.Position;
        var parent = StraightRope.Parent!;
        var from = parent.InverseTransformPoint(end);
        var to = parent.InverseTransformPoint(fl);
        StraightRope.LocalPosition = from;
        float dy = from.Y - to.Y;
        float angle = MathF.Abs(dy) < 1e-4f ? (from.X > to.X ? -90f : 90f) : -MathF.Atan((from.X - to.X) / dy) * 180f / MathF.PI;
        // The line hangs down from the rod's end (its pivot on top), so it points at the float.
        if (dy < 0) angle += 180f;
        StraightRope.LocalEulerZ = angle;
        StraightRope.SizeDelta = new Vector2(StraightRope.SizeDelta.X, Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)));
    }

    /// <summary>The hook goes to the world height <paramref name="yCoordinate"/> (less a little) at its speed; a routine may wait for it.</summary>
    public Storyboard MoveHookToLevel(float yCoordinate)
    {
        Media?.PlaySoundEffect(SoundName.America.EagleRopeInEffect, false, true);
        float target = LengthFor(yCoordinate - HookBelowLevel);
        float seconds = MathF.Abs(target - RopeLength) / MoveHookSpeed;
        var move = AnimateRope(target, seconds);
        StartRoutine(QuietAtTheLevel(move));
        return move;
    }

    // The line's sound stops where the hook stops; a newer motion of the hook plays on.
    static IEnumerator QuietAtTheLevel(Storyboard move)
    {
        yield return move;
        Media?.StopSoundEffect(SoundName.America.EagleRopeInEffect);
    }

    /// <summary>The underwater line's length that puts its lower edge at the world height <paramref name="worldY"/>.</summary>
    float LengthFor(float worldY)
    {
        var top = RopeInsideWater.Position;
        var local = RopeInsideWater.InverseTransformPoint(new Vector3(top.X, worldY, top.Z));
        return MathF.Max(0f, -local.Y);
    }

    Storyboard AnimateRope(float length, float seconds)
    {
        // A new hook motion replaces the one still running.
        _moveHookStoryboard?.Stop();
        var sb = Owner.Animate(RopeLength, length, seconds, SetRopeLength);
        _moveHookStoryboard = sb;
        return sb;
    }

    void SetRopeLength(float length) => RopeInsideWater.SizeDelta = new Vector2(RopeInsideWater.SizeDelta.X, length);

    /// <summary>
    /// Casts the float out, then lets the hook down to <paramref name="yPosition"/>. A step of a
    /// routine (<c>yield return gear.ThrowFishingPole(y)</c>): it ends when the hook is there.
    /// </summary>
    public IEnumerator ThrowFishingPole(float yPosition)
    {
        yield return Wait.Seconds(1f);
        Expand();
        yield return Wait.Seconds(0.9f);
        Media?.PlaySoundEffect(SoundName.America.EagleBaitDropEffect);
        yield return Wait.Seconds(0.5f);
        yield return MoveHookToLevel(yPosition);
    }

    /// <summary>The bait goes on the hook and the rod casts the float out.</summary>
    public void Expand()
    {
        Worm.Owner.SetActive(true);
        Worm.AnchoredPosition = WormPosition;
        Worm.LocalScale = Vector3.One;
        WormAnimator.Play(WormWiggleState, 0);
        Media?.PlaySoundEffect(SoundName.America.EagleRopeInEffect, false, true);
        Animator.ResetTrigger(RollUpTrigger);
        Animator.SetTrigger(ExpandTrigger);
    }

    /// <summary>The line comes in a little, then the rod pulls the float and the hook up out of the water; a step of a routine.</summary>
    public IEnumerator RollUp()
    {
        Media?.PlaySoundEffect(SoundName.America.EagleRopeOutEffect, false, true);
        StraightRope.Owner.SetActive(true);
        float target = MathF.Max(RolledUpLength, RopeLength - RollUpRise);
        var rise = AnimateRope(target, (RopeLength - target) / RollUpSpeed);
        yield return Wait.While(() => rise.IsRunning);
        Media?.PlaySoundEffect(SoundName.America.EagleFishPullOutEffect);
        Animator.ResetTrigger(ExpandTrigger);
        Animator.SetTrigger(RollUpTrigger);
        AnimateRope(RolledUpLength, RollUpSeconds * 0.75f);
        yield return Wait.Seconds(RollUpSeconds);
        Media?.StopSoundEffect(SoundName.America.EagleRopeOutEffect);
    }

    public void HideWorm() => Worm.Owner.SetActive(false);

    public float GetXPositionOfHook() => Hook.Position.X;

    public Transform GetHook() => Hook;

    /// <summary>Stops the hook where it is (for a still picture of the scene).</summary>
    public void StopMoving()
    {
        _moveHookStoryboard?.Stop();
        _moveHookStoryboard = null;
        StopAllRoutines();
    }

    /// <summary>Puts the hook at a depth at once.</summary>
    public void SetHookAt(float worldY) => SetRopeLength(LengthFor(worldY - HookBelowLevel));

    public void SetRopeLengthNow(float length) => SetRopeLength(length);
}
