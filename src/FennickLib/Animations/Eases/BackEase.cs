namespace FennickLib.Animations;

public sealed class BackEase : EasingFunctionBase
{
    /// <summary>How far the curve pulls back before it goes.</summary>
    public float Amplitude = 1.70158f;

    public override float Function(float timeProgress) =>
        timeProgress * timeProgress * ((Amplitude + 1f) * timeProgress - Amplitude);
}
