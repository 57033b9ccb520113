/*
 * Checks the easing functions against reference values and against properties that must hold for
 * their shapes. Make builds an ease by name, a test sets its EasingMode, and FunctionAndMode then
 * maps progress from 0 to 1 onto a value that may leave that range. Names drives both the end
 * checks and the random choice of ease, while References lists its rows by hand, with columns that
 * line up with Points. The remaining tests look at special points, overshoot, bounces and the
 * AnimationCurve that CurveEase reads.
 */
using Engine;
using CsCheck;
using FennickLib.Animations;

namespace FennickLib.Tests.Animations;

public class EasingTests
{
    // A small curve of our own for CurveEase: a quick rise that settles at 1.
    static AnimationCurve SettlingCurve() => new(
        new Keyframe(0f, 0f, KeyCurve.Hermite, 0f, 0f),
        new Keyframe(0.4f, 0.7f, KeyCurve.Hermite, 1.5f, 1.5f),
        new Keyframe(1f, 1f, KeyCurve.Hermite, 0f, 0f));

    /// <summary>
    /// Each call gives a new instance, so a test may change its mode without touching another test.
    /// Settings stay at their defaults except for the power of 2.5 and the curve. An unknown name
    /// throws, so a name added to Names needs an arm here too.
    /// </summary>
    static EasingFunctionBase Make(string name) => name switch
    {
        "Linear" => new Linear(),
        "QuadraticEase" => new QuadraticEase(),
        "CubicEase" => new CubicEase(),
        "QuarticEase" => new QuarticEase(),
        "QuinticEase" => new QuinticEase(),
        "PowerEase" => new PowerEase { Power = 2.5f },
        "SineEase" => new SineEase(),
        "CircleEase" => new CircleEase(),
        "ExponentialEase" => new ExponentialEase(),
        "ElasticEase" => new ElasticEase(),
        "BackEase" => new BackEase(),
        "BounceEase" => new BounceEase(),
        "CurveEase" => new CurveEase { Curve = SettlingCurve() },
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The random test picks an index into this array and AllEases makes a row from each entry, so
    /// a new name joins both. Its reference rows must be added separately.
    /// </summary>
    static readonly string[] Names =
    [
        "Linear", "QuadraticEase", "CubicEase", "QuarticEase", "QuinticEase", "PowerEase", "SineEase",
        "CircleEase", "ExponentialEase", "ElasticEase", "BackEase", "BounceEase", "CurveEase",
    ];

    /// <summary>
    /// The position in this array selects the column in every References row. Changing, adding or
    /// moving a point means working all the rows out again.
    /// </summary>
    static readonly float[] Points = [0.1f, 0.25f, 0.5f, 0.75f, 0.9f];

    // Reference values at the points above, worked out in double precision from the curves'
    // definitions (PowerEase with power 2.5, BackEase with its default amplitude).
    public static TheoryData<string, EasingMode, float[]> References => new()
    {
        { "Linear", EasingMode.EaseIn, [0.1f, 0.25f, 0.5f, 0.75f, 0.9f] },
        { "Linear", EasingMode.EaseOut, [0.1f, 0.25f, 0.5f, 0.75f, 0.9f] },
        { "Linear", EasingMode.EaseInOut, [0.1f, 0.25f, 0.5f, 0.75f, 0.9f] },
        { "Linear", EasingMode.EaseOutIn, [0.1f, 0.25f, 0.5f, 0.75f, 0.9f] },
        { "QuadraticEase", EasingMode.EaseIn, [0.01f, 0.0625f, 0.25f, 0.5625f, 0.81f] },
        { "QuadraticEase", EasingMode.EaseOut, [0.19f, 0.4375f, 0.75f, 0.9375f, 0.99f] },
        { "QuadraticEase", EasingMode.EaseInOut, [0.02f, 0.125f, 0.5f, 0.875f, 0.98f] },
        { "QuadraticEase", EasingMode.EaseOutIn, [0.18f, 0.375f, 0.5f, 0.625f, 0.82f] },
        { "CubicEase", EasingMode.EaseIn, [0.001f, 0.015625f, 0.125f, 0.421875f, 0.729f] },
        { "CubicEase", EasingMode.EaseOut, [0.271f, 0.578125f, 0.875f, 0.984375f, 0.999f] },
        { "CubicEase", EasingMode.EaseInOut, [0.004f, 0.0625f, 0.5f, 0.9375f, 0.996f] },
        { "CubicEase", EasingMode.EaseOutIn, [0.244f, 0.4375f, 0.5f, 0.5625f, 0.756f] },
        { "QuarticEase", EasingMode.EaseIn, [0.0001f, 0.00390625f, 0.0625f, 0.3164062f, 0.6561f] },
        { "QuarticEase", EasingMode.EaseOut, [0.3439f, 0.6835938f, 0.9375f, 0.9960938f, 0.9999f] },
        { "QuarticEase", EasingMode.EaseInOut, [0.0008f, 0.03125f, 0.5f, 0.96875f, 0.9992f] },
        { "QuarticEase", EasingMode.EaseOutIn, [0.2952f, 0.46875f, 0.5f, 0.53125f, 0.7048f] },
        { "QuinticEase", EasingMode.EaseIn, [1e-05f, 0.0009765625f, 0.03125f, 0.2373047f, 0.59049f] },
        { "QuinticEase", EasingMode.EaseOut, [0.40951f, 0.7626953f, 0.96875f, 0.9990234f, 0.99999f] },
        { "QuinticEase", EasingMode.EaseInOut, [0.00016f, 0.015625f, 0.5f, 0.984375f, 0.99984f] },
        { "QuinticEase", EasingMode.EaseOutIn, [0.33616f, 0.484375f, 0.5f, 0.515625f, 0.66384f] },
        { "PowerEase", EasingMode.EaseIn, [0.003162278f, 0.03125f, 0.1767767f, 0.4871393f, 0.7684335f] },
        { "PowerEase", EasingMode.EaseOut, [0.2315665f, 0.5128607f, 0.8232233f, 0.96875f, 0.9968377f] },
        { "PowerEase", EasingMode.EaseInOut, [0.008944272f, 0.08838835f, 0.5f, 0.9116117f, 0.9910557f] },
        { "PowerEase", EasingMode.EaseOutIn, [0.2137833f, 0.4116117f, 0.5f, 0.5883883f, 0.7862167f] },
        { "SineEase", EasingMode.EaseIn, [0.01231166f, 0.07612047f, 0.2928932f, 0.6173166f, 0.8435656f] },
        { "SineEase", EasingMode.EaseOut, [0.1564344f, 0.3826834f, 0.7071068f, 0.9238795f, 0.9876883f] },
        { "SineEase", EasingMode.EaseInOut, [0.02447174f, 0.1464466f, 0.5f, 0.8535534f, 0.9755283f] },
        { "SineEase", EasingMode.EaseOutIn, [0.1545085f, 0.3535534f, 0.5f, 0.6464466f, 0.8454915f] },
        { "CircleEase", EasingMode.EaseIn, [0.005012563f, 0.03175416f, 0.1339746f, 0.3385622f, 0.5641101f] },
        { "CircleEase", EasingMode.EaseOut, [0.4358899f, 0.6614378f, 0.8660254f, 0.9682458f, 0.9949874f] },
        { "CircleEase", EasingMode.EaseInOut, [0.01010205f, 0.0669873f, 0.5f, 0.9330127f, 0.9898979f] },
        { "CircleEase", EasingMode.EaseOutIn, [0.3f, 0.4330127f, 0.5f, 0.5669873f, 0.7f] },
        { "ExponentialEase", EasingMode.EaseIn, [0.001953125f, 0.005524272f, 0.03125f, 0.1767767f, 0.5f] },
        { "ExponentialEase", EasingMode.EaseOut, [0.5f, 0.8232233f, 0.96875f, 0.9944757f, 0.9980469f] },
        { "ExponentialEase", EasingMode.EaseInOut, [0.001953125f, 0.015625f, 0.5f, 0.984375f, 0.9980469f] },
        { "ExponentialEase", EasingMode.EaseOutIn, [0.375f, 0.484375f, 0.5f, 0.515625f, 0.625f] },
        { "ElasticEase", EasingMode.EaseIn, [0.001953125f, -0.005524272f, -0.01562499f, 0.08838838f, -0.25f] },
        { "ElasticEase", EasingMode.EaseOut, [1.25f, 0.9116116f, 1.015625f, 1.005524f, 0.9980469f] },
        { "ElasticEase", EasingMode.EaseInOut, [-0.0009765615f, -0.007812495f, 0.5f, 1.007812f, 1.000977f] },
        { "ElasticEase", EasingMode.EaseOutIn, [0.5625f, 0.5078125f, 0.4997559f, 0.4921875f, 0.4375f] },
        { "BackEase", EasingMode.EaseIn, [-0.01431422f, -0.06413656f, -0.0876975f, 0.1825903f, 0.591172f] },
        { "BackEase", EasingMode.EaseOut, [0.408828f, 0.8174097f, 1.087697f, 1.064137f, 1.014314f] },
        { "BackEase", EasingMode.EaseInOut, [-0.02322528f, -0.04384875f, 0.5f, 1.043849f, 1.023225f] },
        { "BackEase", EasingMode.EaseOutIn, [0.3529011f, 0.5438487f, 0.5f, 0.4561513f, 0.6470989f] },
        { "BounceEase", EasingMode.EaseIn, [0.011875f, 0.02734375f, 0.234375f, 0.5273438f, 0.924375f] },
        { "BounceEase", EasingMode.EaseOut, [0.075625f, 0.4726562f, 0.765625f, 0.9726562f, 0.988125f] },
        { "BounceEase", EasingMode.EaseInOut, [0.03f, 0.1171875f, 0.5f, 0.8828125f, 0.97f] },
        { "BounceEase", EasingMode.EaseOutIn, [0.15125f, 0.3828125f, 0.5f, 0.6171875f, 0.84875f] },
        { "CurveEase", EasingMode.EaseIn, [0.08125f, 0.390625f, 0.8263889f, 0.9782986f, 0.9986111f] },
        { "CurveEase", EasingMode.EaseOut, [0.001388889f, 0.02170139f, 0.1736111f, 0.609375f, 0.91875f] },
        { "CurveEase", EasingMode.EaseInOut, [0.1375f, 0.4131944f, 0.5f, 0.5868056f, 0.8625f] },
        { "CurveEase", EasingMode.EaseOutIn, [0.005555556f, 0.08680556f, 0.5f, 0.9131944f, 0.9944444f] },
    };

    /// <summary>
    /// The modes are built from the plain curve f. For QuadraticEase at 0.25, EaseIn is f(0.25) =
    /// 0.0625 and EaseOut is 1 - f(0.75) = 0.4375. EaseInOut is f(0.5) / 2 = 0.125, and EaseOutIn
    /// is (1 - f(0.5)) / 2 = 0.375.
    /// </summary>
    [Theory]
    [MemberData(nameof(References))]
    public void EveryEaseInEveryMode_MatchesItsReferenceValues(string ease, EasingMode mode, float[] expected)
    {
        var f = Make(ease);
        f.EasingMode = mode;
        // The tolerance is absolute and leaves room for single precision rounding, since the
        // references carry about seven digits.
        for (int i = 0; i < Points.Length; i++)
            Assert.True(MathF.Abs(f.FunctionAndMode(Points[i]) - expected[i]) < 2e-6f,
                $"{ease} {mode} at {Points[i]}: {f.FunctionAndMode(Points[i])}, expected {expected[i]}");
    }

    /// <summary>
    /// EaseInOut joins two half-size copies of the curve at 0.5, and both give f(1) / 2 there. As
    /// each curve ends at 1, the result is 0.5 whatever the power, amplitude or inner key.
    /// </summary>
    [Fact]
    public void EaseInOut_IsOneHalfAtTheMiddle_ForEveryEaseAndParameter()
    {
        // The index range includes both ends, hence Length - 1. The key time stays between 0.05
        // and 0.95, so the middle key lies strictly between the keys at 0 and 1.
        var gen = Gen.Select(Gen.Int[0, Names.Length - 1], Gen.Float[0.05f, 8f], Gen.Float[0.05f, 0.95f], Gen.Float[-1f, 2f],
            (index, parameter, keyTime, keyValue) =>
            {
                // One random number serves as power, amplitude or tangent, depending on the ease.
                // The eases without such a setting ignore it and come from Make.
                EasingFunctionBase f = Names[index] switch
                {
                    "PowerEase" => new PowerEase { Power = parameter },
                    "BackEase" => new BackEase { Amplitude = parameter },
                    "CurveEase" => new CurveEase
                    {
                        Curve = new AnimationCurve(new Keyframe(0f, 0f, KeyCurve.Hermite), new Keyframe(keyTime, keyValue, KeyCurve.Hermite, parameter, parameter), new Keyframe(1f, 1f, KeyCurve.Hermite)),
                    },
                    var name => Make(name),
                };
                f.EasingMode = EasingMode.EaseInOut;
                return f;
            });
        gen.Sample(f => Assert.Equal(0.5f, f.FunctionAndMode(0.5f), 1e-6f));
    }

    /// <summary>
    /// EaseOut at t is 1 - f(1 - t), so the first two checks both rest on f(1) being 1, and the
    /// last two on f(0) being 0. Equality is exact here, without a tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void TheEndsAreExact_WhereTheCurveStartsAtZero(string ease)
    {
        var f = Make(ease);
        f.EasingMode = EasingMode.EaseIn;
        Assert.Equal(1f, f.FunctionAndMode(1f));
        f.EasingMode = EasingMode.EaseOut;
        Assert.Equal(0f, f.FunctionAndMode(0f));
        if (ease == "ElasticEase") return;   // its wave has not quite died out at 0
        f.EasingMode = EasingMode.EaseIn;
        Assert.Equal(0f, f.FunctionAndMode(0f));
        f.EasingMode = EasingMode.EaseOut;
        Assert.Equal(1f, f.FunctionAndMode(1f));
    }

    /// <summary>
    /// Built from Names on each read, so an ease added there gets the end checks without another
    /// edit.
    /// </summary>
    public static TheoryData<string> AllEases => new(Names);

    [Fact]
    public void ElasticAndExponential_AtTheirSpecialPoints()
    {
        var elastic = new ElasticEase();
        Assert.Equal(1f, elastic.Function(1f));
        // This is -1/2048, the remainder that keeps ElasticEase out of the start checks. Half of
        // it also explains 0.4997559 instead of 0.5 in the middle of its EaseOutIn row.
        Assert.Equal(-0.00048828f, elastic.Function(0f), 1e-7f);
        // The curve follows 2^(10(t - 1)), as in f(0.1) = 2^-9 = 0.001953125. At 0 that would
        // leave about 0.00098, so an exact zero needs a case of its own.
        Assert.Equal(0f, new ExponentialEase().Function(0f));
    }

    [Fact]
    public void BackEase_DipsBeforeItGoes_AndOvershootsInEaseOut()
    {
        // No mode is set, so the dip also shows that a new ease starts in EaseIn.
        var back = new BackEase();
        // Steps of 0.001 come close enough to the lowest point for the narrow range around -0.1.
        var samples = Enumerable.Range(0, 1001).Select(i => i / 1000f).ToArray();
        float dip = samples.Min(back.FunctionAndMode);
        Assert.InRange(dip, -0.101f, -0.099f);

        // EaseOut mirrors the curve, so a dip of 0.1 below the start becomes a peak of 0.1 above
        // the end.
        back.EasingMode = EasingMode.EaseOut;
        float peak = samples.Max(back.FunctionAndMode);
        Assert.InRange(peak, 1.099f, 1.101f);
    }

    [Fact]
    public void BounceEase_InEaseOut_LandsWithShrinkingHopsAndNeverGoesPastTheGround()
    {
        // In EaseOut the ground is the value 1 and a hop is a drop below it. The landings are at
        // 1, 2, 2.5 and 2.75 parts of 2.75, and each top lies midway between two landings.
        var bounce = new BounceEase { EasingMode = EasingMode.EaseOut };
        // Touches the ground at the end of each fall...
        foreach (var t in new[] { 1f / 2.75f, 2f / 2.75f, 2.5f / 2.75f, 1f })
            Assert.Equal(1f, bounce.FunctionAndMode(t), 1e-5f);
        // ...and the tops of the hops get lower.
        Assert.Equal(0.75f, bounce.FunctionAndMode(1.5f / 2.75f), 1e-5f);
        // The hops reach 1/4, then 1/16, then 1/64 away from the ground, each a quarter of the one
        // before.
        Assert.Equal(0.9375f, bounce.FunctionAndMode(2.25f / 2.75f), 1e-5f);
        Assert.Equal(0.984375f, bounce.FunctionAndMode(2.625f / 2.75f), 1e-5f);
        for (int i = 0; i <= 1000; i++) Assert.True(bounce.FunctionAndMode(i / 1000f) <= 1f + 1e-6f);
    }

    [Fact]
    public void PowerEase_WithItsDefaultPowerZero_IsAtTheEndAtOnce()
    {
        // Any number to the power 0 is 1, and MathF.Pow gives 1 for zero to the zero as well, so
        // progress plays no part until Power is set.
        var f = new PowerEase();
        Assert.Equal(0f, f.Power);
        Assert.Equal(1f, f.FunctionAndMode(0f));
        Assert.Equal(1f, f.FunctionAndMode(0.3f));
    }

    [Fact]
    public void AnimationCurve_HoldsItsEndsAndPassesThroughItsKeys()
    {
        // Outside the key times the curve holds the nearest end key, 0 before the first and 1
        // after the last. A curve without keys gives 0.
        var curve = SettlingCurve();
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        Assert.Equal(0.7f, curve.Evaluate(0.4f), 1e-6f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(0.25f, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(0.25f), 1e-6f);
    }
}
