using System.Numerics;
using Engine;
using FennickLib.Animations;
using Tamble.Media;

namespace Tamble.Pages.Boxes;

/// <summary>
/// The truck at the loading bay, its back open to the child. It closes its doors, starts its
/// engine and drives off down the road, growing smaller as it goes (its object stands where the
/// road meets the sky, so shrinking carries it there).
/// </summary>
public class Truck : Component
{
    public const string DoorsAnimation = "doors";
    public const string WheelsAnimation = "wheels";
    public const int DoorsTrack = 0, WheelsTrack = 1;
    public const float PauseBeforeLeaving = 1.5f;
    public const float LeavingSeconds = 4.5f;
    public const float FarScale = 0.4f;
    public static readonly TimeSpan LeavingSoundDelay = TimeSpan.FromSeconds(1.5);

    /// <summary>The truck's skeleton, with the animations "doors" (open at its start) and "wheels".</summary>
    public SkeletonAnimation _doors = null!;

    Storyboard? _leaving;

    public bool IsLeaving => _leaving is { IsRunning: true };

    static MediaPlayer? Media => Application.AppMediaPlayer;

    /// <summary>The doors stand open: the closing motion is held at its first pose.</summary>
    public void OpenDoors()
    {
        if (_doors.SetAnimation(DoorsTrack, DoorsAnimation, false) is { } entry) entry.TimeScale = 0f;
    }

    public TrackEntry? CloseDoors()
    {
        Media?.PlaySoundEffect(SoundName.Warehouse3DoorsClosedEffect);
        return _doors.SetAnimation(DoorsTrack, DoorsAnimation, false);
    }

    /// <summary>Closes the doors, then the engine starts and the wheels turn; after a pause the truck drives away (the returned storyboard: wait on it for its end).</summary>
    public Storyboard CloseDoorsAndRun()
    {
        var doors = CloseDoors();
        void Drive()
        {
            if (IsDestroyed) return;
            Media?.PlaySoundEffect(SoundName.Warehouse3EngineStartEffect);
            Media?.DeferredSoundEffectPlay(SoundName.Warehouse3TruckLeaveEffect, LeavingSoundDelay, false);
            _doors.SetAnimation(WheelsTrack, WheelsAnimation, true);
        }
        if (doors is null || doors.IsComplete) Drive();
        else doors.Complete += _ => Drive();

        var from = Transform.LocalScale;
        var to = new Vector3(FarScale, FarScale, FarScale);
        var shrink = new Vector3Animation
        {
            From = from,
            To = to,
            // A negative begin time is a wait before the start.
            BeginTime = -TimeSpan.FromSeconds(PauseBeforeLeaving),
            Duration = TimeSpan.FromSeconds(LeavingSeconds),
            EasingFunction = new CubicEase { EasingMode = EasingMode.EaseIn },
        };
        return _leaving = Owner.Animate(shrink.OnValue(s => Transform.LocalScale = s));
    }
}
