/*
 * Interpolates a 3D vector from a difference cached at the start of a run; changing From or To
 * mid-run needs InitAnimation again.
 */
using System.Numerics;

namespace FennickLib.Animations;

public class Vector3Animation : SimpleAnimationBase<Vector3>
{
    protected Vector3 _deltaValue;
    public Vector3 From;
    public Vector3 To;

    public override void InitAnimation()
    {
        base.InitAnimation();
        _deltaValue = To - From;
        EnableUnlessPastEnd();
    }

    protected override void SwapEnds() => (From, To) = (To, From);

    protected override Vector3 InternalTick()
    {
        // Tested before the progress is computed, so a zero Duration returns To and never divides
        // by zero.
        if (EndReached)
        {
            var end = To;
            FinishRun();
            return end;
        }
        return From + EasedProgress * _deltaValue;
    }
}
