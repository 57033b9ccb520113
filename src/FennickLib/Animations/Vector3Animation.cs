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

    protected override Vector3 InternalTick()
    {
        if (EndReached)
        {
            var end = To;
            FinishRun(() => (From, To) = (To, From));
            return end;
        }
        return From + EasedProgress * _deltaValue;
    }
}
