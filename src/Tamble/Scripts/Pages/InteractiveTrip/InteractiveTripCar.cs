using System.Collections;
using Engine;
using Tamble.Transport;

namespace Tamble.Pages.InteractiveTrip;

/// <summary>
/// The hamster's trip car: its body (with the hamster at the wheel) rocks as it drives, the
/// wheels turn with the landscape, and the driver jumps up out of his seat when asked, though
/// not again before he has settled.
/// </summary>
public class InteractiveTripCar : Component
{
    public const float WheelSpeedCoef = 2.75f;
    public const float JumpCooldownSeconds = 1.5f;
    public const int BodyTrack = 0;
    public const string DriveAnimation = "animation", SpeakAnimation = "speakingRun", JumpAnimation = "hammsterjump";
    public const string WheelSpin = HamsterTransportBase.WheelForward;

    public List<SkeletonAnimation> WheelAnimators = new();
    public EventTrigger? EventTrigger;
    /// <summary>Plays a sound effect; the media player's unless a scene or test sets another.</summary>
    public Action<string> PlayEffect = name => Application.AppMediaPlayer?.PlaySoundEffect(name);

    SkeletonAnimation? _caseAnimation;
    bool _allowJumpAgain = true;
    bool _speaking;

    public bool AllowJumpAgain => _allowJumpAgain;
    public bool IsJumping => Body?.CurrentAnimation(BodyTrack) == JumpAnimation;
    /// <summary>True while the hamster talks (its mouth moves), also while he jumps during his line.</summary>
    public bool IsSpeaking => _speaking;
    public float WheelTimeScale => WheelAnimators.Count > 0 ? WheelAnimators[0].TimeScale : 0f;

    SkeletonAnimation? Body => _caseAnimation ??= GetComponent<SkeletonAnimation>();

    protected override void OnCreate()
    {
        base.OnCreate();
        EventTrigger = GetComponent<EventTrigger>();
        _caseAnimation = GetComponent<SkeletonAnimation>();
    }

    public void SetWheelSpeed(float speed)
    {
        foreach (var wheel in WheelAnimators)
        {
            if (wheel.CurrentAnimation() != WheelSpin) wheel.SetAnimation(0, WheelSpin, true);
            wheel.TimeScale = speed * WheelSpeedCoef;
        }
    }

    public void JumpDriver()
    {
        if (!_allowJumpAgain) return;
        StartRoutine(AllowJumpLater());
        _allowJumpAgain = false;
        PlayEffect(SoundName.InteractiveTripJumpEffect);
        if (Body is not { } body) return;
        body.ClearTrack(BodyTrack);
        var jump = body.SetAnimation(BodyTrack, JumpAnimation, false);
        if (jump is null) return;
        jump.Complete += _ =>
        {
            // Back to his line if he is still telling it: whoever speaks visibly talks.
            if (!IsDestroyed && Body?.GetCurrent(BodyTrack) == jump) Loop(_speaking ? SpeakAnimation : DriveAnimation);
        };
    }

    IEnumerator AllowJumpLater()
    {
        yield return Wait.Seconds(JumpCooldownSeconds);
        _allowJumpAgain = true;
    }

    public void HamsterSpeak()
    {
        _speaking = true;
        if (!IsJumping) Loop(SpeakAnimation);
    }

    public void StopHamsterSpeak()
    {
        _speaking = false;
        if (!IsJumping) Loop(DriveAnimation);
    }

    void Loop(string animation)
    {
        if (Body is not { } body) return;
        body.ClearTrack(BodyTrack);
        body.SetAnimation(BodyTrack, animation, true);
    }
}
