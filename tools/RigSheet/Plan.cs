using Engine;

namespace RigSheet;

/// <summary>One picture to take: a rig in a skin, an animation held at a moment.</summary>
sealed record Shot(Rig Rig, string Animation, string Skin, float Time, int Row, int Column)
{
    public string FileName => $"{Rig.Name}-{Row:00}-{Column:00}.png";
}

/// <summary>The rigs in the assets folder, by name.</summary>
static class RigCatalog
{
    public static List<Rig> Load(string assets, IReadOnlySet<string>? only)
    {
        var rigs = new List<Rig>();
        var folder = Path.Combine(assets, "Rigs");
        if (!Directory.Exists(folder)) return rigs;
        foreach (var file in Directory.GetFiles(folder, "*.rig.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file)[..^".rig.json".Length];
            if (only is not null && !only.Contains(name)) continue;
            rigs.Add(Rig.Parse(name, File.ReadAllText(file)));
        }
        return rigs;
    }
}

/// <summary>Which moments of which animations go on the sheets.</summary>
static class Plan
{
    /// <summary>The animations every character has, in the order a sheet shows them; a rig's others follow.</summary>
    public static readonly string[] Common = ["idle", "speaking", "smiling", "sad", "happy_jump"];

    public static List<Shot> For(IEnumerable<Rig> rigs, int moments)
    {
        var shots = new List<Shot>();
        foreach (var rig in rigs)
        {
            int row = 0;
            foreach (var name in AnimationOrder(rig))
            {
                var anim = rig.Animations[name];
                int col = 0;
                foreach (var t in Moments(anim, moments)) shots.Add(new Shot(rig, name, "default", t, row, col++));
                row++;
            }
            // Each skin worn while idling, so its swapped parts (party hats, blowers) show.
            foreach (var skin in rig.Skins.Keys.Where(k => k != "default").Order(StringComparer.Ordinal))
            {
                var anim = rig.Animations.ContainsKey("idle") ? "idle" : rig.Animations.Keys.FirstOrDefault();
                if (anim is null) continue;
                var d = rig.Animations[anim].Duration;
                int col = 0;
                foreach (var t in new[] { 0.1f * d, 0.5f * d }) shots.Add(new Shot(rig, anim, skin, t, row, col++));
                var drawn = AnimationOrder(rig).ToHashSet();
                foreach (var other in rig.Animations.Keys.Where(a => drawn.Contains(a) && (a is "speaking" or "happy_jump" || !Common.Contains(a))))
                    shots.Add(new Shot(rig, other, skin, Representative(rig, rig.Animations[other]), row, col++));
                row++;
            }
        }
        return shots;
    }

    /// <summary>The rig's motions in sheet order; a second name of a motion already listed is not drawn again.</summary>
    public static IEnumerable<string> AnimationOrder(Rig rig)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        return Common.Where(rig.Animations.ContainsKey)
            .Concat(rig.Animations.Keys.Where(k => !Common.Contains(k)).Order(StringComparer.Ordinal))
            .Where(k => seen.Add(rig.Animations[k].Timelines));
    }

    /// <summary>
    /// Evenly spaced moments, plus the middle of every sprite swap too short to be caught by them
    /// (a blink lasts a few frames and would otherwise never be seen on the sheet).
    /// </summary>
    public static List<float> Moments(RigAnimation anim, int count)
    {
        float d = anim.Duration;
        if (d <= 0) return [0f];
        var times = Enumerable.Range(0, count).Select(i => (i + 0.5f) / count * d).ToList();
        foreach (var tl in anim.SpriteTimelines)
            for (int k = 0; k < tl.Times.Length; k++)
            {
                float start = tl.Times[k], end = k + 1 < tl.Times.Length ? tl.Times[k + 1] : d;
                bool caught = times.Any(t => t >= start && t < end);
                if (!caught && end > start && times.Count < count + 3) times.Add((start + end) / 2);
            }
        times.Sort();
        return times;
    }

    /// <summary>The moment that shows an animation best: the top of a jump, else its middle.</summary>
    public static float Representative(Rig rig, RigAnimation anim)
    {
        float d = anim.Duration;
        int rootPart = rig.IndexOfPart("root");
        var root = anim.Timelines.FirstOrDefault(t => t.Part == rootPart && t.Channel == RigChannel.Y);
        if (root is not null) return root.Times[Array.IndexOf(root.Values, root.Values.Max())];
        return anim.Name == "sad" ? 0.95f * d : 0.5f * d;
    }
}
