namespace Engine;

/// <summary>
/// What lives in a host at one moment: objects, the components on the objects of the loaded
/// scenes (by kind, switched on or off: what exists, not what shows), routines and audio
/// players, the pictures and data objects the store holds (a page left must free its rasters and
/// its data unless the page shown uses them too), plus the components of the kinds asked for by name (timers, animations). Two
/// censuses taken on the same screen, before and after a visit elsewhere, must agree, or the
/// visit leaked. Components the game keeps on purpose (a cache) can be left out.
/// </summary>
public sealed record HostCensus(int Objects, int Components, int Routines, int AudioPlayers,
    IReadOnlyDictionary<string, int> Kinds, IReadOnlyDictionary<string, int> ComponentsByType)
{
    /// <summary>The pictures the asset store held.</summary>
    public int Textures { get; init; }

    /// <summary>
    /// The data objects the store held (rigs, page data, texts), and the bytes of decoded sound
    /// the clip cache knew (told, not compared: a sound a tap played is held until the next page
    /// change, and the workers decode the page's list ahead at their own pace).
    /// </summary>
    public int Data { get; init; }
    public long SoundBytes { get; init; }

    public static HostCensus Take(GameHost host, IEnumerable<Type>? kinds = null, Func<Component, bool>? leaveOut = null)
    {
        var asked = (kinds ?? []).ToArray();
        var counts = asked.ToDictionary(k => k.Name, _ => 0);
        var byType = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int components = 0;
        foreach (var c in host.Scenes.Loaded.SelectMany(s => s.RootObjects).SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components))
        {
            if (leaveOut?.Invoke(c) == true) continue;
            components++;
            var name = c.GetType().Name;
            byType[name] = byType.GetValueOrDefault(name) + 1;
            foreach (var k in asked)
                if (k.IsInstanceOfType(c)) counts[k.Name]++;
        }
        int players = host.GetSystem<AudioSystem>()?.Players.Count(p => leaveOut?.Invoke(p) != true) ?? 0;
        return new HostCensus(host.ObjectCount, components, host.RoutineCount, players, counts, byType) 
        {
            Textures = host.Assets.LiveTextures.Count,
            Data = host.Assets.DataCount,
            SoundBytes = host.AudioClips.DecodedBytes,
        };
    }

    /// <summary>What differs from <paramref name="baseline"/>, one "name: before → now" per count; empty when nothing does.</summary>
    public IReadOnlyList<string> Differences(HostCensus baseline)
    {
        var d = new List<string>();
        void Check(string name, int before, int now) { if (before != now) d.Add($"{name}: {before} → {now}"); }
        Check("objects", baseline.Objects, Objects);
        Check("components", baseline.Components, Components);
        Check("routines", baseline.Routines, Routines);
        Check("audio players", baseline.AudioPlayers, AudioPlayers);
        Check("textures", baseline.Textures, Textures);
        Check("data held", baseline.Data, Data);
        foreach (var (kind, now) in Kinds) Check(kind, baseline.Kinds.GetValueOrDefault(kind), now);
        // Which kinds of component came or went, so a leak names its culprit.
        if (baseline.Components != Components || !baseline.ComponentsByType.SequenceEqual(ComponentsByType))
            foreach (var type in baseline.ComponentsByType.Keys.Union(ComponentsByType.Keys).Order(StringComparer.Ordinal))
            {
                int before = baseline.ComponentsByType.GetValueOrDefault(type), now = ComponentsByType.GetValueOrDefault(type);
                if (before != now) d.Add($"{type} components: {before} → {now}");
            }
        return d;
    }

    public override string ToString() =>
        $"{Objects} objects, {Components} components, {Routines} routines, {AudioPlayers} audio players, {Textures} textures, {Data} data held, {SoundBytes / 1024} KB of decoded sound"
        + string.Concat(Kinds.Select(k => $", {k.Value} {k.Key}"));
}
