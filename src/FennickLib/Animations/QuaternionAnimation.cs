using System.Numerics;

namespace FennickLib.Animations;

/// <summary>
/// Animates a rotation along the shorter arc. The interpolation is not clamped, so eases that
/// overshoot (back, elastic) turn past the end points.
/// </summary>
public class QuaternionAnimation : SimpleAnimationBase<Quaternion>
{
    public Quaternion From = Quaternion.Identity;
    public Quaternion To = Quaternion.Identity;

    public override void InitAnimation()
    {
        base.InitAnimation();
        EnableUnlessPastEnd();
    }

    protected override void SwapEnds() => (From, To) = (To, From);

    protected override Quaternion InternalTick()
    {
        if (EndReached)
        {
            var end = To;
            FinishRun();
            return end;
        }
        return SlerpUnclamped(From, To, EasedProgress);
    }

    public static Quaternion SlerpUnclamped(Quaternion from, Quaternion to, float t)
    {
        float cos = Quaternion.Dot(from, to);
        if (cos < 0f) { to = -to; cos = -cos; }
        if (cos > 0.9999f)
        {
            // Nearly the same rotation: the arc is a line, and sin(angle) would divide by ~0.
            return Quaternion.Normalize(from + (to - from) * t);
        }
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float a = MathF.Sin((1f - t) * angle) / sin;
        float b = MathF.Sin(t * angle) / sin;
        return from * a + to * b;
    }
}
