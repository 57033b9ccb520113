/*
 * Interpolates a float between two ends, caching their difference when a run begins and scaling it
 * by the eased progress on each tick.
 */
namespace FennickLib.Animations;

/// <summary>Animates a single-precision number (the name is historical).</summary>
public class DoubleAnimation : SimpleAnimationBase<float>
{
    protected float _deltaValue;
    public float From;
    public float To;

    public override void InitAnimation()
    {
        base.InitAnimation();
        _deltaValue = To - From;
        EnableUnlessPastEnd();
    }

    protected override void SwapEnds() => (From, To) = (To, From);

    protected override float InternalTick()
    {
        if (EndReached)
        {
            // Read before FinishRun, which swaps From and To when AutoReverse is set.
            float end = To;
            FinishRun();
            return end;
        }
        return From + EasedProgress * _deltaValue;
    }
}
