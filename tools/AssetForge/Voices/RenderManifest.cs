using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace AssetForge.Voices;

/// <summary>Hashes of the lines last rendered, so only new or changed lines are rendered again.</summary>
public sealed class RenderManifest
{
    /// <summary>Raise when the rendering chain itself changes (sox effects, encoder settings): every line is then rendered again.</summary>
    public const int PipelineVersion = 4;

    public SortedDictionary<string, string> Lines { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The longest each clip may be, in seconds: its length when the voices were last approved.
    /// A new line's first length is taken; rendering never raises one by itself.
    /// </summary>
    public SortedDictionary<string, double> Lengths { get; } = new(StringComparer.Ordinal);

    public static string Hash(NarrationLine line, Speaker speaker)
    {
        string canonical = $"{PipelineVersion}\n{speaker.Canonical()}\n{line.Text}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(canonical)));
    }

    public static RenderManifest Parse(string? json)
    {
        var manifest = new RenderManifest();
        if (string.IsNullOrWhiteSpace(json)) return manifest;
        using var doc = JsonDocument.Parse(json);
        foreach (var entry in doc.RootElement.GetProperty("lines").EnumerateObject())
            manifest.Lines[entry.Name] = entry.Value.GetString() ?? "";
        if (doc.RootElement.TryGetProperty("lengths", out var lengths))
            foreach (var entry in lengths.EnumerateObject())
                manifest.Lengths[entry.Name] = entry.Value.GetDouble();
        return manifest;
    }

    public string ToJson()
    {
        var doc = new Dictionary<string, object> { ["pipelineVersion"] = PipelineVersion, ["lines"] = Lines };
        if (Lengths.Count > 0)
            doc["lengths"] = new SortedDictionary<string, double>(Lengths.ToDictionary(p => p.Key, p => Math.Round(p.Value, 3)), StringComparer.Ordinal);
        return JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}

/// <summary>What a voices run has to do.</summary>
public sealed record RenderPlan(IReadOnlyList<NarrationLine> ToRender, IReadOnlyList<string> UpToDate, IReadOnlyList<string> Removed)
{
    /// <summary>
    /// A line is rendered when it is new, its text or speaker settings changed, or its clip file is gone;
    /// lines in the manifest that the script no longer has are reported as removed.
    /// </summary>
    public static RenderPlan Diff(NarrationScript script, RenderManifest manifest, Func<string, bool> clipExists)
    {
        var render = new List<NarrationLine>();
        var upToDate = new List<string>();
        foreach (var line in script.Lines.Values.OrderBy(l => l.Name, StringComparer.Ordinal))
        {
            string hash = RenderManifest.Hash(line, script.Speakers[line.SpeakerId]);
            if (manifest.Lines.TryGetValue(line.Name, out var old) && old == hash && clipExists(line.Name))
                upToDate.Add(line.Name);
            else
                render.Add(line);
        }
        var removed = manifest.Lines.Keys.Where(k => !script.Lines.ContainsKey(k)).ToList();
        return new RenderPlan(render, upToDate, removed);
    }
}
