using Engine;
namespace FennickLib.Animations;

/// <summary>An ease drawn as a keyframe curve; by default the straight line from (0, 0) to (1, 1).</summary>
public sealed class CurveEase : EasingFunctionBase
{
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override float Function(float timeProgress) => Curve.Evaluate(timeProgress);
}
