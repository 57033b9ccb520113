using System.Globalization;
using System.Text.Json;
using Engine;

namespace Tamble.Media;

/// <summary>
/// The sentences of the voice-overs, read from the narration script the voices are rendered
/// from (assets/Narration/*.json: resource path → sentence), for the captions. A number line
/// is shown as its digits, which a child reading along knows best.
/// </summary>
public sealed class NarrationScript
{
    public const string Folder = "Narration";

    // The pipeline's own files beside the lines: voices and render hashes, not sentences.
    static readonly string[] NotLines = ["speakers", "manifest"];

    readonly Dictionary<string, string> _sentences = new();
    readonly Dictionary<string, string> _speakers = new();
    readonly HashSet<string> _thenNumber = new();

    public int Count => _sentences.Count;

    public string? SentenceOf(string resourcePath) => _sentences.GetValueOrDefault(resourcePath);

    /// <summary>Who says a line ("giraffe", "hamster", …); null for the narrator or an unknown line.</summary>
    public string? SpeakerOf(string resourcePath) => _speakers.GetValueOrDefault(resourcePath);

    /// <summary>
    /// The lines a page always follows with a number clip ("… aisle number", "… weighs"): their
    /// caption must show that number with them, so a child reading along sees what is said.
    /// </summary>
    public IReadOnlySet<string> FollowedByNumber => _thenNumber;

    /// <summary>The script of the running game, for whoever needs to know who speaks.</summary>
    public static NarrationScript? Current { get => GameSession.OfCurrentHost?.Narration; set => GameSession.Current.Narration = value; }

    /// <summary>Reads every script file of the assets' narration folder through the asset store.</summary>
    public static NarrationScript Load(GameHost host)
    {
        var script = new NarrationScript();
        var folder = Path.Combine(host.Assets.Root, Folder);
        if (!Directory.Exists(folder))
        {
            Log.Warning($"No narration script in '{folder}'; captions show the sound names.");
            return script;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (NotLines.Contains(name)) continue;
            if (host.Assets.Load<TextAsset>(Folder + "/" + name) is not { } text) continue;
            try { script.Add(text.Text); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Log.Warning($"Narration script '{name}' could not be read: {e.Message}");
            }
            host.Assets.Unload(Folder + "/" + name);
        }
        return script;
    }

    /// <summary>Adds the lines of one script file ("lines": path → text or {"text", "speaker", "thenNumber"}; "numbers": ranges).</summary>
    public void Add(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.TryGetProperty("lines", out var lines) && lines.ValueKind == JsonValueKind.Object)
            foreach (var line in lines.EnumerateObject())
            {
                var text = line.Value.ValueKind switch
                {
                    JsonValueKind.String => line.Value.GetString(),
                    JsonValueKind.Object when line.Value.TryGetProperty("text", out var t) => t.GetString(),
                    _ => null,
                };
                if (!string.IsNullOrEmpty(text)) _sentences[line.Name] = text;
                if (line.Value.ValueKind == JsonValueKind.Object && line.Value.TryGetProperty("speaker", out var who) && who.GetString() is { Length: > 0 } speaker)
                    _speakers[line.Name] = speaker;
                if (line.Value.ValueKind == JsonValueKind.Object && line.Value.TryGetProperty("thenNumber", out var then) && then.ValueKind == JsonValueKind.True)
                    _thenNumber.Add(line.Name);
            }
        if (root.TryGetProperty("numbers", out var numbers) && numbers.ValueKind == JsonValueKind.Array)
            foreach (var range in numbers.EnumerateArray())
            {
                var prefix = range.GetProperty("prefix").GetString() ?? "";
                int from = range.GetProperty("from").GetInt32(), to = range.GetProperty("to").GetInt32();
                for (int n = from; n <= to; n++) _sentences[prefix + n.ToString(CultureInfo.InvariantCulture)] = n.ToString(CultureInfo.InvariantCulture);
            }
    }
}
