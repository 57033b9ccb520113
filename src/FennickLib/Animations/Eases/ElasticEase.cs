/*
 * Ease-in that swings around zero with exponentially growing swings before reaching 1.
 */
namespace FennickLib.Animations;

public sealed class ElasticEase : EasingFunctionBase
{
    const float Period = 0.3f;
    const float Shift = 0.075f;
    const float TwoPi = 6.2831855f;

    public override float Function(float timeProgress)
    {
        // Returns an exact 1, free of the rounding in Pow and Sin.
        if (timeProgress == 1f) return 1f;
        return -MathF.Pow(2f, 10f * (timeProgress - 1f)) * MathF.Sin((timeProgress - 1f - Shift) * TwoPi / Period);
    }
}
