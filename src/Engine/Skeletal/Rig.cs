using System.Numerics;

namespace Engine;

/// <summary>
/// A character made of picture parts: the setup pose of each part (parent, pivot, position,
/// rotation, scale, draw order, sprite), skins that swap sprites, and named animations.
/// Read from "assets/Rigs/&lt;name&gt;.rig.json" (see <see cref="RigReader"/> for the format).
/// Coordinates are canvas pixels, y up, relative to the parent part's pivot; the rig's origin
/// is the point its object stands on.
/// </summary>
public sealed class Rig
{
    public string Name { get; }
    public IReadOnlyList<RigPart> Parts { get; }
    /// <summary>Sprite names to resource paths.</summary>
    public IReadOnlyDictionary<string, string> Sprites { get; }
    public IReadOnlyDictionary<string, RigSkin> Skins { get; }
    public IReadOnlyDictionary<string, RigAnimation> Animations { get; }

    /// <summary>Part indices in drawing order (low order first, file order between equals).</summary>
    internal int[] DrawOrder { get; }

    internal Rig(string name, List<RigPart> parts, Dictionary<string, string> sprites, Dictionary<string, RigSkin> skins, Dictionary<string, RigAnimation> animations)
    {
        Name = name; Parts = parts; Sprites = sprites; Skins = skins; Animations = animations;
        DrawOrder = Enumerable.Range(0, parts.Count).OrderBy(i => parts[i].Order).ThenBy(i => i).ToArray();
    }

    public int IndexOfPart(string name)
    {
        for (int i = 0; i < Parts.Count; i++) if (Parts[i].Name == name) return i;
        return -1;
    }

    /// <summary>Reads a rig from its JSON text; a damaged rig raises a FormatException that says where.</summary>
    public static Rig Parse(string name, string json) => RigReader.Read(name, json);

    /// <summary>Makes <c>Load&lt;Rig&gt;("Rigs/giraffe")</c> read "Rigs/giraffe.rig.json".</summary>
    public static void RegisterLoader(AssetStore store)
    {
        store.RegisterLoader<Rig>(path =>
        {
            var file = Path.Combine(store.Root, path + (path.EndsWith(".rig", StringComparison.Ordinal) ? ".json" : ".rig.json"));
            return RegularFile.Exists(file) ? Parse(Path.GetFileName(path).Replace(".rig", ""), File.ReadAllText(file)) : null;
        });
    }

    public override string ToString() => $"Rig({Name}: {Parts.Count} parts, {Animations.Count} animations)";
}

public sealed class RigPart
{
    public required string Name { get; init; }
    public int Parent { get; init; } = -1;
    /// <summary>Sprite name in the rig's table, or null for a part that only carries others.</summary>
    public string? Sprite { get; init; }
    /// <summary>Where the part's origin lies in its picture, normalised, y up.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public Vector2 Position { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Alpha { get; init; } = 1f;
    public int Order { get; init; }
}

/// <summary>Replaces sprites by name while the skin is worn: a part that would show sprite A shows sprite B.</summary>
public sealed class RigSkin(string name, IReadOnlyDictionary<string, string> swaps)
{
    public string Name { get; } = name;
    public IReadOnlyDictionary<string, string> Swaps { get; } = swaps;
}

public enum RigChannel { X, Y, Rotation, ScaleX, ScaleY, Alpha }

/// <summary>How a value moves from one key to the next: straight, held, eased, or by the keys' slopes.</summary>
public enum KeyCurve { Linear, Stepped, Smooth, Hermite }

/// <summary>
/// Keys of one property of one part, relative to the setup pose: x, y and rotation are added
/// to it, scales and alpha multiply it.
/// </summary>
public sealed class RigTimeline
{
    public int Part { get; init; }
    public RigChannel Channel { get; init; }
    public required float[] Times { get; init; }
    public required float[] Values { get; init; }
    /// <summary>How each key moves to the next.</summary>
    public required KeyCurve[] Curves { get; init; }

    public float Sample(float t)
    {
        var times = Times;
        if (t <= times[0]) return Values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return Values[last];
        int i = Array.BinarySearch(times, t);
        if (i >= 0) return Values[i];
        i = ~i - 1;
        float a = Values[i], b = Values[i + 1];
        float u = (t - times[i]) / (times[i + 1] - times[i]);
        return Curves[i] switch
        {
            KeyCurve.Stepped => a,
            KeyCurve.Smooth => a + (b - a) * u * u * (3 - 2 * u),
            _ => a + (b - a) * u,
        };
    }
}

/// <summary>Sprite swaps of one part: from each key's time the part shows that sprite (null hides it).</summary>
public sealed class RigSpriteTimeline
{
    public int Part { get; init; }
    public required float[] Times { get; init; }
    public required string?[] Sprites { get; init; }

    public string? Sample(float t)
    {
        int i = Array.BinarySearch(Times, t);
        if (i < 0) i = ~i - 1;
        return Sprites[Math.Max(i, 0)];
    }
}

/// <summary>A named moment of an animation, raised to listeners when the animation passes it.</summary>
public sealed record RigEvent(float Time, string Name, int Int = 0, float Float = 0f, string? String = null);

public sealed class RigAnimation
{
    public required string Name { get; init; }
    public float Duration { get; init; }
    public IReadOnlyList<RigTimeline> Timelines { get; init; } = [];
    public IReadOnlyList<RigSpriteTimeline> SpriteTimelines { get; init; } = [];
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<RigEvent> Events { get; init; } = [];
}
