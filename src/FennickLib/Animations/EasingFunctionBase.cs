namespace FennickLib.Animations;

/// <summary>
/// Shapes an animation's progress. A subclass gives the basic curve on [0, 1] in its ease-in
/// form; <see cref="EasingMode"/> decides how that curve is run. Curves are computed in single
/// precision, the precision the game's motions were tuned in.
/// </summary>
public abstract class EasingFunctionBase
{
    public static readonly IReadOnlyDictionary<EasingMode, Func<float, Func<float, float>, float>> ModesMap =
        new Dictionary<EasingMode, Func<float, Func<float, float>, float>>
        {
            [EasingMode.EaseIn] = EasingModes.EaseIn,
            [EasingMode.EaseOut] = EasingModes.EaseOut,
            [EasingMode.EaseInOut] = EasingModes.EaseInOut,
            [EasingMode.EaseOutIn] = EasingModes.EaseOutIn,
        };

    public EasingMode EasingMode { get; set; } = EasingMode.EaseIn;

    /// <summary>The ease's basic curve, in its ease-in form.</summary>
    public abstract float Function(float timeProgress);

    // The curve as a delegate, made once: a method group converted on every call allocates every
    // frame. A field-by-field copy of an ease carries its original's delegate, hence the check.
    Func<float, float>? _function;

    /// <summary>The eased progress in the current mode.</summary>
    public float FunctionAndMode(float timeProgress)
    {
        if (_function?.Target != this) _function = Function;
        return ModesMap[EasingMode](timeProgress, _function);
    }
}
