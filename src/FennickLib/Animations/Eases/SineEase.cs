/*
 * Ease-in along a quarter cosine wave: 0.5 gives about 0.293.
 */
namespace FennickLib.Animations;

public sealed class SineEase : EasingFunctionBase
{
    const float HalfPi = 1.5707964f;

    public override float Function(float timeProgress) => 1f - MathF.Cos(timeProgress * HalfPi);
}
