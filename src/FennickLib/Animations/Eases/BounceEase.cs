/*
 * Ease-in made by mirroring a landing bounce in both time and value, so the small hops come first.
 */
namespace FennickLib.Animations;

public sealed class BounceEase : EasingFunctionBase
{
    const float K = 7.5625f;

    public override float Function(float timeProgress) => 1f - Bounce(1f - timeProgress);

    // The landing bounce: three shrinking hops after the first fall.
    static float Bounce(float x)
    {
        // Each parabola peaks at 1 where it meets the next: 7.5625 * 0.3636² is about 1.
        if (x < 0.36363637f) return K * (x * x);
        if (x < 0.72727275f) { float d = x - 0.54545456f; return K * (d * d) + 0.75f; }
        if ((double)x < 0.9090909090909091) { float d = x - 0.8181818f; return K * (d * d) + 0.9375f; }
        float e = x - 0.95454544f;
        return K * (e * e) + 0.984375f;
    }
}
