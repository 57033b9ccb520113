/*
 * Ease-in by the square of the progress: 0.5 gives 0.25.
 */
namespace FennickLib.Animations;

public sealed class QuadraticEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => timeProgress * timeProgress;
}
