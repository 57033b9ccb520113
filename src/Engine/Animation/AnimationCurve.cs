namespace Engine;

/// <summary>
/// A key of a curve: from <see cref="Time"/> the value moves to the next key's as <see cref="Curve"/>
/// says. A <see cref="KeyCurve.Hermite"/> segment follows this key's out-slope and the next key's in-slope.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, KeyCurve Curve = KeyCurve.Linear, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A value over time given by keys in rising time; before the first and after the last key it
/// holds. A curve without keys is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order; a key at an existing time replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        var list = _keys.Where(k => k.Time != key.Time).Append(key).OrderBy(k => k.Time).ToArray();
        _keys = list;
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1) { int mid = (lo + hi) / 2; if (k[mid].Time <= t) lo = mid; else hi = mid; }
        var a = k[lo]; var b = k[hi];
        float u = (t - a.Time) / (b.Time - a.Time);
        return a.Curve switch
        {
            KeyCurve.Stepped => a.Value,
            KeyCurve.Smooth => a.Value + (b.Value - a.Value) * u * u * (3 - 2 * u),
            KeyCurve.Hermite => Hermite(a, b, u),
            _ => a.Value + (b.Value - a.Value) * u,
        };
    }

    // Cubic Hermite segment: the values at both ends and the slopes (per unit of time) leaving a and entering b.
    static float Hermite(in Keyframe a, in Keyframe b, float s)
    {
        float span = b.Time - a.Time;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
