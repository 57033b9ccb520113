/*
 * Interpolates a 4D vector by one eased progress, finishing on To exactly instead of a computed
 * value.
 */
using System.Numerics;

namespace FennickLib.Animations;

public class Vector4Animation : SimpleAnimationBase<Vector4>
{
    public Vector4 From;
    public Vector4 To;
    protected Vector4 _deltaValue;

    public override void InitAnimation()
    {
        base.InitAnimation();
        _deltaValue = To - From;
        // With a BeginTime of 2 s and a Duration of 1 s it stays disabled; with equal times it
        // still delivers To once.
        EnableUnlessPastEnd();
    }

    protected override void SwapEnds() => (From, To) = (To, From);

    protected override Vector4 InternalTick()
    {
        if (EndReached)
        {
            var end = To;
            FinishRun();
            return end;
        }
        // Progress is not clamped: an ease returning -0.1 gives a value before From.
        return From + EasedProgress * _deltaValue;
    }
}
