using Engine;
using FennickLib.Animations;
using Tamble.Pages;
using Tamble.Transport;

namespace Tamble.Pages.Delivery;

/// <summary>The hamster's little beach car: it rocks while it drives, and its wheels turn with the street.</summary>
public class HamsterTransport : HamsterTransportBase
{
    public const float WheelSpeedCoef = -0.0035f;
    public const string CarMovingAnimation = "animation", CarStandingAnimation = "animation3", HamsterSpeakingAnimation = "speakingIdle";
    /// <summary>The wheel rig's turns, forward and back (a time scale cannot run backwards).</summary>

    public List<SkeletonAnimation> WheelAnimators = new();

    public float WheelTimeScale { get; private set; }

    public override void StartCarAnimation() => Loop(CarMovingAnimation);

    public override void StopCarAnimation() => Loop(CarStandingAnimation);

    public void HamsterSpeaking() => Loop(HamsterSpeakingAnimation);

    /// <summary>The hamster in his car, talking while his line plays and standing after.</summary>
    public SpeakingFigure? Figure => Skeleton is { } skeleton ? SpeakingFigure.On(skeleton, HamsterSpeakingAnimation, CarStandingAnimation) : null;

    SkeletonAnimation? Skeleton => _animation ?? Case?.GetComponent<SkeletonAnimation>();

    public void HamsterStopSpeaking() => Loop(CarStandingAnimation);

    public override void SetWheelsSpeed(float speed)
    {
        WheelTimeScale = speed * WheelSpeedCoef;
        string turn = WheelTimeScale >= 0f ? WheelForward : WheelBackward;
        foreach (var wheel in WheelAnimators)
        {
            if (wheel.CurrentAnimation() != turn) wheel.SetAnimation(0, turn, true);
            wheel.TimeScale = MathF.Abs(WheelTimeScale);
        }
    }

    void Loop(string animation)
    {
        if (Skeleton is not { } skeleton) return;
        skeleton.ClearTrack(0);
        skeleton.SetAnimation(0, animation, true);
    }
}
