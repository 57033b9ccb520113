using System.Numerics;

namespace Engine;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Anchored position for a rectangle layout, local position otherwise.</summary>
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Local rotation about z, degrees.</summary>
    RotationZ,
    /// <summary>The object's canvas group alpha when it has one, else its graphic's colour alpha.</summary>
    Alpha,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The image's fill amount.</summary>
    FillAmount,
    /// <summary>The object's active flag (on at 0.5 and above).</summary>
    Active,
}

/// <summary>A curve of a clip bound to a property of the object at <see cref="Path"/> below the animated one ("" is the object itself).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>Sprite keys of a clip: from each key's time the image at <see cref="Path"/> shows that sprite.</summary>
public sealed record SpriteBinding(string Path, IReadOnlyList<(float Time, Sprite? Sprite, string? SpritePath)> Keys);

/// <summary>
/// Keyframe curves over objects' position, scale, rotation, alpha, colour, fill amount and
/// sprite, with events at marked times. Built in C# with the fluent methods below.
/// </summary>
public sealed class AnimationClip
{
    readonly List<CurveBinding> _curves = new();
    readonly List<SpriteBinding> _sprites = new();
    readonly List<AnimationEvent> _events = new();
    readonly float? _length;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name; _length = length; Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds: as given, or up to the last key or event.</summary>
    public float Length => _length ?? Math.Max(
        Math.Max(_curves.Count == 0 ? 0 : _curves.Max(c => c.Curve.Duration), _sprites.Count == 0 ? 0 : _sprites.Max(s => s.Keys.Count == 0 ? 0 : s.Keys[^1].Time)),
        _events.Count == 0 ? 0 : _events[^1].Time);

    public IReadOnlyList<CurveBinding> Curves => _curves;
    public IReadOnlyList<SpriteBinding> SpriteBindings => _sprites;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    public AnimationClip SetCurve(string path, AnimatedProperty property, params Keyframe[] keys) => SetCurve(path, property, new AnimationCurve(keys));

    public AnimationClip Position(string path, params (float Time, Vector2 Value)[] keys) =>
        SetCurve(path, AnimatedProperty.PositionX, keys.Select(k => new Keyframe(k.Time, k.Value.X)).ToArray())
            .SetCurve(path, AnimatedProperty.PositionY, keys.Select(k => new Keyframe(k.Time, k.Value.Y)).ToArray());

    /// <summary>Uniform scale in x and y.</summary>
    public AnimationClip Scale(string path, params (float Time, float Value)[] keys) =>
        SetCurve(path, AnimatedProperty.ScaleX, Keys(keys)).SetCurve(path, AnimatedProperty.ScaleY, Keys(keys));

    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys) => SetCurve(path, AnimatedProperty.RotationZ, Keys(keys));
    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) => SetCurve(path, AnimatedProperty.Alpha, Keys(keys));
    public AnimationClip Fill(string path, params (float Time, float Value)[] keys) => SetCurve(path, AnimatedProperty.FillAmount, Keys(keys));

    public AnimationClip Colour(string path, params (float Time, Color Value)[] keys) =>
        SetCurve(path, AnimatedProperty.ColorR, keys.Select(k => new Keyframe(k.Time, k.Value.R)).ToArray())
            .SetCurve(path, AnimatedProperty.ColorG, keys.Select(k => new Keyframe(k.Time, k.Value.G)).ToArray())
            .SetCurve(path, AnimatedProperty.ColorB, keys.Select(k => new Keyframe(k.Time, k.Value.B)).ToArray())
            .SetCurve(path, AnimatedProperty.ColorA, keys.Select(k => new Keyframe(k.Time, k.Value.A)).ToArray());

    /// <summary>Sprite swaps by resource path (loaded when first shown).</summary>
    public AnimationClip Sprites(string path, params (float Time, string SpritePath)[] keys)
    {
        _sprites.Add(new SpriteBinding(path, keys.OrderBy(k => k.Time).Select(k => (k.Time, (Sprite?)null, (string?)k.SpritePath)).ToArray()));
        return this;
    }

    public AnimationClip Sprites(string path, params (float Time, Sprite Sprite)[] keys)
    {
        _sprites.Add(new SpriteBinding(path, keys.OrderBy(k => k.Time).Select(k => (k.Time, (Sprite?)k.Sprite, (string?)null)).ToArray()));
        return this;
    }

    public AnimationClip AddEvent(float time, string name, string? stringParameter = null, float floatParameter = 0f, int intParameter = 0)
    {
        // The event knows its clip from the start, so raising it never copies it.
        var e = new AnimationEvent(time, name, stringParameter, floatParameter, intParameter) { Clip = this };
        int i = _events.FindLastIndex(x => x.Time <= time);
        _events.Insert(i + 1, e);
        return this;
    }

    static Keyframe[] Keys((float Time, float Value)[] keys) => keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray();

    /// <summary>Puts the clip's values at <paramref name="time"/> (clip seconds) onto the objects below <paramref name="root"/>.</summary>
    internal void Apply(SceneObject root, float time, ClipTargets targets)
    {
        foreach (var b in _curves)
            if (targets.Resolve(root, b.Path, this) is { } o) Set(o, b.Property, b.Curve.Evaluate(time));
        foreach (var s in _sprites)
        {
            if (s.Keys.Count == 0 || targets.Resolve(root, s.Path, this) is not { } o) continue;
            int i = s.Keys.Count - 1;
            while (i > 0 && s.Keys[i].Time > time) i--;
            var key = s.Keys[i];
            var sprite = key.Sprite ?? (key.SpritePath is { } p ? o.Host.Assets.Load<Sprite>(p) : null);
            if (o.GetComponent<Image>() is { } img) img.Sprite = sprite;
        }
    }

    static void Set(SceneObject o, AnimatedProperty p, float v)
    {
        var t = o.Transform;
        switch (p)
        {
            case AnimatedProperty.PositionX or AnimatedProperty.PositionY when t is RectTransform rt:
                var ap = rt.AnchoredPosition;
                rt.AnchoredPosition = p == AnimatedProperty.PositionX ? ap with { X = v } : ap with { Y = v };
                break;
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.RotationZ: t.LocalEulerZ = v; break;
            case AnimatedProperty.Alpha:
                if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = v;
                else if (o.GetComponent<Graphic>() is { } ga) ga.Color = ga.Color with { A = v };
                break;
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                if (o.GetComponent<Graphic>() is { } gr)
                    gr.Color = p switch
                    {
                        AnimatedProperty.ColorR => gr.Color with { R = v },
                        AnimatedProperty.ColorG => gr.Color with { G = v },
                        AnimatedProperty.ColorB => gr.Color with { B = v },
                        _ => gr.Color with { A = v },
                    };
                break;
            case AnimatedProperty.FillAmount:
                if (o.GetComponent<Image>() is { } img) img.FillAmount = v;
                break;
            case AnimatedProperty.Active: o.SetActive(v >= 0.5f); break;
        }
    }

    public override string ToString() => $"AnimationClip({Name} {Length:0.###}s)";
}

/// <summary>The objects a clip's paths name below one animated object, found once and kept while they live.</summary>
internal sealed class ClipTargets
{
    readonly Dictionary<string, SceneObject?> _found = new();
    readonly HashSet<string> _reported = new();

    public SceneObject? Resolve(SceneObject root, string path, AnimationClip clip)
    {
        if (path.Length == 0) return root;
        if (_found.TryGetValue(path, out var o) && o is { IsDestroyed: false } && o.IsDescendantOf(root)) return o;
        o = root.Find(path);
        _found[path] = o;
        if (o is null && _reported.Add(path)) Log.Warning($"Clip '{clip.Name}' animates '{path}', which '{root.Path}' does not have.");
        return o;
    }
}
