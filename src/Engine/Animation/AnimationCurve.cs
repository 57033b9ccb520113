namespace Engine;

/// <summary>A key of a curve: from <see cref="Time"/> the value moves to the next key's as <see cref="Curve"/> says.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyCurve Curve = KeyCurve.Linear);

/// <summary>A value over time given by keys in rising time; before the first and after the last key it holds.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public float Duration => _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        var k = _keys;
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
            _ => a.Value + (b.Value - a.Value) * u,
        };
    }
}
