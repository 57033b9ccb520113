/*
 * Interpolates a 2D vector, with one eased progress for both components, so the value stays on the
 * line through From and To.
 */
using System.Numerics;

namespace FennickLib.Animations;

public class Vector2Animation : SimpleAnimationBase<Vector2>
{
    public Vector2 From;
    public Vector2 To;
    protected Vector2 _deltaValue;

    public override void InitAnimation()
    {
        base.InitAnimation();
        // FinishRun calls InitAnimation again after swapping the ends, so the difference also fits
        // the way back.
        _deltaValue = To - From;
        EnableUnlessPastEnd();
    }

    protected override void SwapEnds() => (From, To) = (To, From);

    protected override Vector2 InternalTick()
    {
        if (EndReached)
        {
            var end = To;
            FinishRun();
            return end;
        }
        return From + EasedProgress * _deltaValue;
    }
}
