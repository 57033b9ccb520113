/*
 * Turns a rig's JSON text into a Rig and checks names against each other on the way. Read works in
 * dependency order: the sprite table, the parts, the skins, the animations and last the aliases.
 * ReadAnimation turns part names into indices of the finished parts list and looks sprite names up
 * in the finished table, so neither can be read after it. Small helpers fetch typed values, and
 * Bad words the FormatException for content that breaks the format.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the rig format:
/// <code>
/// {
///   "name": "giraffe",
///   "sprites": { "head": "Textures/Characters/Giraffe/head", ... },
///   "parts": [ { "name": "root" },
///              { "name": "head", "parent": "neck", "sprite": "head", "pivot": [0.5, 0.1],
///                "x": 0, "y": 120, "rotation": 0, "scale": [1, 1], "alpha": 1, "order": 5 } ],
///   "skins": { "sleepy": { "eye_open": "eye_sleepy" } },
///   "animations": {
///     "idle": { "duration": 3,
///               "parts": { "neck": { "y": [[0, 0], [1.5, 4, "smooth"], [3, 0]],
///                                    "sprite": [[0, "eye_open"], [2.6, "eye_closed"]] } },
///               "events": [ [1.5, "breath"], { "time": 2, "name": "step", "int": 1 } ] },
///     "rest": "idle" } }
/// }
/// </code>
/// Keys are [time, value] or [time, value, curve] with curve "linear" (default), "stepped" or
/// "smooth", in rising time. Channels: x, y, rotation (added to the setup pose), scaleX, scaleY,
/// scale (both), alpha (multiplied), sprite (a sprite name or null). Parents come before
/// their children. An animation given as a string is a second name of the animation it names,
/// so a rig carries the names every page asks for without copying the motion.
/// </summary>
internal static class RigReader
{
    /// <summary>
    /// Comments and trailing commas are accepted, which strict JSON parsing would reject.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The name inside the file wins over rigName, which still labels the error messages.
    /// </summary>
    public static Rig Read(string rigName, string json)
    {
        JsonDocument doc;
        // Rewrapped so that broken syntax reaches the caller as the same exception type as broken
        // content, with the parser's error kept inside.
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new FormatException($"Rig '{rigName}' is not valid JSON: {e.Message}", e); }
        // Elements are views into the document and die with it, so the rig may hold only strings,
        // numbers and lists copied out before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(rigName, "the file must hold one object");
            var name = Str(root, "name") ?? rigName;

            var sprites = new Dictionary<string, string>();
            if (root.TryGetProperty("sprites", out var sp))
                foreach (var p in Obj(sp, rigName, "sprites").EnumerateObject())
                    sprites[p.Name] = p.Value.GetString() ?? throw Bad(rigName, $"sprite '{p.Name}' has no path");

            var parts = new List<RigPart>();
            if (!root.TryGetProperty("parts", out var partsEl) || partsEl.ValueKind != JsonValueKind.Array)
                throw Bad(rigName, "it has no \"parts\" list");
            foreach (var pe in partsEl.EnumerateArray())
            {
                // parts.Count is the zero-based index of the entry being read: a nameless third
                // entry is reported as part 2. An entry that is not an object also ends here,
                // because Str gives null for it.
                var pname = Str(pe, "name") ?? throw Bad(rigName, $"part {parts.Count} has no name");
                // Parents and animation keys find a part by name and take the first match, so a
                // second part of that name could never be reached.
                if (parts.Any(x => x.Name == pname)) throw Bad(rigName, $"part '{pname}' appears twice");
                int parent = -1;
                if (Str(pe, "parent") is { } parentName)
                {
                    // Only parts already read are searched, so a parent's index is always lower
                    // than its child's. That rules out cycles and lets a single forward pass place
                    // parents first. With root, neck, head in the file, head under neck gets
                    // parent 1; a part without a parent keeps -1.
                    parent = parts.FindIndex(x => x.Name == parentName);
                    if (parent < 0) throw Bad(rigName, $"part '{pname}' names the parent '{parentName}', which is not listed before it");
                }
                var sprite = Str(pe, "sprite");
                if (sprite is not null && !sprites.ContainsKey(sprite)) throw Bad(rigName, $"part '{pname}' shows the unknown sprite '{sprite}'");
                // The default order is the part's own index, since the count is taken before the
                // part is added. A fourth part without an order gets 3; if the first part asks for
                // 3 too, the tie falls to the lower index and the first part is drawn first.
                // Fractions are cut off: 2.7 becomes 2.
                parts.Add(new RigPart
                {
                    Name = pname,
                    Parent = parent,
                    Sprite = sprite,
                    Pivot = Vec(pe, "pivot", new Vector2(0.5f, 0.5f), rigName),
                    Position = new Vector2(Num(pe, "x", 0, rigName), Num(pe, "y", 0, rigName)),
                    Rotation = Num(pe, "rotation", 0, rigName),
                    Scale = Vec(pe, "scale", Vector2.One, rigName),
                    Alpha = Num(pe, "alpha", 1, rigName),
                    Order = (int)Num(pe, "order", parts.Count, rigName),
                });
            }

            // The "default" skin exists in every rig and swaps nothing, unless the file defines a
            // skin of that name, which then replaces it.
            var skins = new Dictionary<string, RigSkin> { ["default"] = new RigSkin("default", new Dictionary<string, string>()) };
            if (root.TryGetProperty("skins", out var sk))
                foreach (var s in Obj(sk, rigName, "skins").EnumerateObject())
                {
                    var swaps = new Dictionary<string, string>();
                    foreach (var w in Obj(s.Value, rigName, $"skin '{s.Name}'").EnumerateObject())
                    {
                        var to = w.Value.GetString();
                        // A null replacement is refused as well, so a skin can change a part's
                        // picture but not hide it.
                        if (to is null || !sprites.ContainsKey(to)) throw Bad(rigName, $"skin '{s.Name}' swaps '{w.Name}' for the unknown sprite '{to}'");
                        swaps[w.Name] = to;
                    }
                    skins[s.Name] = new RigSkin(s.Name, swaps);
                }

            var animations = new Dictionary<string, RigAnimation>();
            // Aliases wait until the real animations are read, so an alias may stand above its
            // target in the file.
            var aliases = new List<(string Name, string Of)>();
            if (root.TryGetProperty("animations", out var an))
                foreach (var a in Obj(an, rigName, "animations").EnumerateObject())
                {
                    if (a.Value.ValueKind == JsonValueKind.String) aliases.Add((a.Name, a.Value.GetString()!));
                    else animations[a.Name] = ReadAnimation(rigName, a.Name, a.Value, parts, sprites);
                }
            // Each resolved alias joins the dictionary at once, so a later alias can name it:
            // "rest": "idle" followed by "nap": "rest" works, while the opposite order throws.
            foreach (var (alias, of) in aliases)
            {
                if (!animations.TryGetValue(of, out var target))
                    throw Bad(rigName, $"animation '{alias}' names '{of}', which is not an animation of the rig");
                // Only the name is new; the timelines and events are the target's own lists,
                // shared between both.
                animations[alias] = new RigAnimation
                {
                    Name = alias,
                    Duration = target.Duration,
                    Timelines = target.Timelines,
                    SpriteTimelines = target.SpriteTimelines,
                    Events = target.Events,
                };
            }

            return new Rig(name, parts, sprites, skins, animations);
        }
    }

    /// <summary>
    /// Builds parallel arrays of times and values per channel, while end follows the latest key or
    /// event time in case no duration is given.
    /// </summary>
    static RigAnimation ReadAnimation(string rig, string name, JsonElement el, List<RigPart> parts, Dictionary<string, string> sprites)
    {
        string where = $"animation '{name}'";
        // Called for its check alone; the property lookups below need an object.
        Obj(el, rig, where);
        var timelines = new List<RigTimeline>();
        var spriteTimelines = new List<RigSpriteTimeline>();
        float end = 0;
        if (el.TryGetProperty("parts", out var pe))
            foreach (var p in Obj(pe, rig, where + " parts").EnumerateObject())
            {
                int part = parts.FindIndex(x => x.Name == p.Name);
                if (part < 0) throw Bad(rig, $"{where} keys the unknown part '{p.Name}'");
                foreach (var ch in Obj(p.Value, rig, $"{where} part '{p.Name}'").EnumerateObject())
                {
                    string at = $"{where}, part '{p.Name}', channel '{ch.Name}'";
                    // An empty list is refused because sampling reads the first key
                    // unconditionally, as does the use of the last time below.
                    if (ch.Value.ValueKind != JsonValueKind.Array || ch.Value.GetArrayLength() == 0) throw Bad(rig, $"{at} needs a list of keys");
                    if (ch.Name == "sprite")
                    {
                        var times = new List<float>(); var names = new List<string?>();
                        foreach (var k in ch.Value.EnumerateArray())
                        {
                            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2) throw Bad(rig, $"{at}: a key is [time, sprite]");
                            times.Add(KeyTime(k[0], times, rig, at));
                            var s = k[1].ValueKind == JsonValueKind.Null ? null : k[1].GetString();
                            if (s is not null && !sprites.ContainsKey(s)) throw Bad(rig, $"{at} swaps to the unknown sprite '{s}'");
                            names.Add(s);
                        }
                        // Times rise, so the last one is the largest.
                        end = Math.Max(end, times[^1]);
                        spriteTimelines.Add(new RigSpriteTimeline { Part = part, Times = times.ToArray(), Sprites = names.ToArray() });
                        continue;
                    }
                    // "scale" fans out into two channels that get the same keys. Names are
                    // case-sensitive, so "scalex" is rejected.
                    RigChannel[] channels = ch.Name switch
                    {
                        "x" => [RigChannel.X], "y" => [RigChannel.Y], "rotation" => [RigChannel.Rotation],
                        "scaleX" => [RigChannel.ScaleX], "scaleY" => [RigChannel.ScaleY], "scale" => [RigChannel.ScaleX, RigChannel.ScaleY],
                        "alpha" => [RigChannel.Alpha],
                        _ => throw Bad(rig, $"{where} keys the unknown channel '{ch.Name}' of part '{p.Name}'"),
                    };
                    var ts = new List<float>(); var vs = new List<float>(); var cs = new List<KeyCurve>();
                    foreach (var k in ch.Value.EnumerateArray())
                    {
                        if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2 || k[1].ValueKind != JsonValueKind.Number)
                            throw Bad(rig, $"{at}: a key is [time, number] or [time, number, curve]");
                        ts.Add(KeyTime(k[0], ts, rig, at));
                        vs.Add(k[1].GetSingle());
                        // The curve governs the stretch from this key to the next. With [0, 0],
                        // [1.5, 4, "smooth"], [3, 0] the rise is linear and the fall smooth; a
                        // curve on the last key has no effect.
                        cs.Add(k.GetArrayLength() > 2 ? k[2].GetString() switch
                        {
                            "linear" => KeyCurve.Linear, "stepped" => KeyCurve.Stepped, "smooth" => KeyCurve.Smooth,
                            var other => throw Bad(rig, $"{at} has the unknown curve '{other}'"),
                        } : KeyCurve.Linear);
                    }
                    end = Math.Max(end, ts[^1]);
                    foreach (var c in channels)
                        timelines.Add(new RigTimeline { Part = part, Channel = c, Times = ts.ToArray(), Values = vs.ToArray(), Curves = cs.ToArray() });
                }
            }
        var events = new List<RigEvent>();
        if (el.TryGetProperty("events", out var ev))
        {
            if (ev.ValueKind != JsonValueKind.Array) throw Bad(rig, $"{where} events must be a list");
            foreach (var e in ev.EnumerateArray())
            {
                // The short form leaves the int, float and string at their defaults. In the object
                // form a missing time means 0.
                RigEvent re = e.ValueKind switch
                {
                    JsonValueKind.Array when e.GetArrayLength() >= 2 && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.String
                        => new RigEvent(e[0].GetSingle(), e[1].GetString()!),
                    JsonValueKind.Object when Str(e, "name") is { } en
                        => new RigEvent(Num(e, "time", 0, rig), en, (int)Num(e, "int", 0, rig), Num(e, "float", 0, rig), Str(e, "string")),
                    _ => throw Bad(rig, $"{where}: an event is [time, name] or {{\"time\", \"name\"}}"),
                };
                if (re.Time < 0) throw Bad(rig, $"{where}: event '{re.Name}' has a negative time");
                events.Add(re);
                end = Math.Max(end, re.Time);
            }
        }
        // A numeric duration wins over the keys. Without one, a last key at 3 and an event at 3.5
        // give 3.5, and an animation with neither lasts 0.
        float duration = el.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetSingle() : end;
        if (duration < 0) throw Bad(rig, $"{where} has a negative duration");
        // Events may come in any order in the file; the sort is stable, so events at the same time
        // keep their file order.
        return new RigAnimation
        {
            Name = name, Duration = duration, Timelines = timelines, SpriteTimelines = spriteTimelines,
            Events = events.OrderBy(e => e.Time).ToArray(),
        };
    }

    /// <summary>
    /// Checks a time against the keys already read, so call it before adding the new one. Times
    /// must rise strictly because sampling searches them by bisection and divides by the gap
    /// between neighbours: 0, 1.5, 1.5 throws at the third key. The first may be later than 0.
    /// </summary>
    static float KeyTime(JsonElement t, List<float> before, string rig, string at)
    {
        if (t.ValueKind != JsonValueKind.Number) throw Bad(rig, $"{at}: a key's time must be a number");
        float v = t.GetSingle();
        if (v < 0 || (before.Count > 0 && v <= before[^1])) throw Bad(rig, $"{at}: key times must rise from 0 (found {v.ToString(CultureInfo.InvariantCulture)})");
        return v;
    }

    /// <summary>
    /// Returns the element itself, so a check can be chained straight into an enumeration.
    /// </summary>
    static JsonElement Obj(JsonElement e, string rig, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw Bad(rig, $"{what} must be an object");

    /// <summary>
    /// A value of the wrong type counts as missing here, whereas Num and Vec throw for it.
    /// </summary>
    static string? Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// The fallback serves only an absent property; an explicit null throws.
    /// </summary>
    static float Num(JsonElement e, string name, float fallback, string rig)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Bad(rig, $"'{name}' must be a number");
    }

    static Vector2 Vec(JsonElement e, string name, Vector2 fallback, string rig)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        // One number fills both components: "scale": 2 gives (2, 2).
        if (v.ValueKind == JsonValueKind.Number) return new Vector2(v.GetSingle());
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        throw Bad(rig, $"'{name}' must be [x, y]");
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write throw inside ?? and
    /// switch expressions.
    /// </summary>
    static FormatException Bad(string rig, string what) => new($"Rig '{rig}' is damaged: {what}.");
}
