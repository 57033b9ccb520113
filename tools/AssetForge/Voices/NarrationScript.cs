using System.Globalization;
using System.Text.Json;

namespace AssetForge.Voices;

public enum SpeechEngine { Flite, Espeak, Festival }

/// <summary>
/// How one character sounds: the speech engine and voice, then our shaping on top.
/// <paramref name="Stretch"/> slows the engine's own speaking (flite's duration stretch, Festival's
/// duration stretch or its HTS speed), which keeps a slow voice clearer than a tempo would;
/// espeak-ng's pace is <paramref name="EspeakSpeed"/>. <paramref name="PitchCents"/> is a sox shift,
/// which moves the formants too; <paramref name="Semitones"/> is a rubberband shift that keeps them
/// (unless <paramref name="KeepFormants"/> is off), so a voice can sit higher or lower without
/// turning into a chipmunk. <paramref name="Eq"/> is a gentle sox colour ("bass -2 treble +3").
/// </summary>
public sealed record Speaker(SpeechEngine Engine, string Voice, int PitchCents, double Tempo, int? EspeakPitch = null, int? EspeakSpeed = null, double Stretch = 1.0,
    double Semitones = 0, bool KeepFormants = true, string? Eq = null)
{
    /// <summary>Everything that changes the rendered sound, in a stable text form (for the manifest hash).</summary>
    public string Canonical()
    {
        string text = string.Join('|',
            Engine, Voice, PitchCents.ToString(CultureInfo.InvariantCulture), Tempo.ToString("R", CultureInfo.InvariantCulture),
            EspeakPitch?.ToString(CultureInfo.InvariantCulture) ?? "-", EspeakSpeed?.ToString(CultureInfo.InvariantCulture) ?? "-",
            Stretch.ToString("R", CultureInfo.InvariantCulture));
        // The shaping added later joins the text only when used, so voices without it keep their hashes.
        if (Semitones != 0) text += "|st" + Semitones.ToString("R", CultureInfo.InvariantCulture) + (KeepFormants ? "F" : "");
        if (!string.IsNullOrWhiteSpace(Eq)) text += "|eq " + Eq.Trim();
        return text;
    }

    /// <summary>The sox effect words of <see cref="Eq"/>.</summary>
    public IReadOnlyList<string> EqArguments => (Eq ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>One clip to render: its resource path, its sentence and who says it.</summary>
public sealed record NarrationLine(string Name, string Text, string SpeakerId);

/// <summary>
/// The narration script: speakers.json names the characters' voices; every other *.json in the folder holds lines
/// ("lines": name -> text or {text, speaker, thenNumber}, with the file's "speaker" as default; thenNumber marks a line
/// the game follows with a number, for the captions) and number ranges
/// ("numbers": [{prefix, speaker, from, to}], each number spoken as a word).
/// </summary>
public sealed class NarrationScript
{
    public const string SpeakersFile = "speakers.json";
    public const string ManifestFile = "manifest.json";

    /// <summary>
    /// After Parse, the SpeakerId of each line is a key here; RenderPlan.Diff looks speakers up
    /// without checking.
    /// </summary>
    public required IReadOnlyDictionary<string, Speaker> Speakers { get; init; }
    public required IReadOnlyDictionary<string, NarrationLine> Lines { get; init; }

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static NarrationScript Load(string folder)
    {
        string speakersPath = Path.Combine(folder, SpeakersFile);
        // Ordinal sorting gives the same file order on every machine, so a name defined twice is
        // reported against the same file. The query is lazy: each script is read only when Parse
        // reaches it.
        var scripts = Directory.GetFiles(folder, "*.json")
            .Where(f => Path.GetFileName(f) is not (SpeakersFile or ManifestFile))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllText(f)));
        return Parse(File.ReadAllText(speakersPath), scripts);
    }

    public static NarrationScript Parse(string speakersJson, IEnumerable<(string File, string Json)> scripts)
    {
        var speakers = ParseSpeakers(speakersJson);
        // One dictionary serves all the files, so a name has to be unique across the whole folder,
        // not just within its file.
        var lines = new Dictionary<string, NarrationLine>(StringComparer.Ordinal);
        foreach (var (file, json) in scripts)
        {
            using var doc = JsonDocument.Parse(json, Options);
            var root = doc.RootElement;
            string? fileSpeaker = root.TryGetProperty("speaker", out var fs) ? fs.GetString() : null;
            // An unknown member is an error because a misspelt "lines" would otherwise drop its
            // clips without a word.
            foreach (var prop in root.EnumerateObject())
                if (prop.Name is not ("speaker" or "lines" or "numbers" or "comment"))
                    throw new InvalidDataException($"{file}: unknown member '{prop.Name}'");

            if (root.TryGetProperty("lines", out var lineObject))
                foreach (var entry in lineObject.EnumerateObject())
                {
                    // A plain string takes the file's speaker; an object may name its own. If
                    // neither gives a speaker, the value stays null and Add rejects the line.
                    var (text, speaker) = entry.Value.ValueKind switch
                    {
                        JsonValueKind.String => (entry.Value.GetString()!, fileSpeaker),
                        JsonValueKind.Object => (Required(entry.Value, "text", file, entry.Name),
                            entry.Value.TryGetProperty("speaker", out var sp) ? sp.GetString() : fileSpeaker),
                        _ => throw new InvalidDataException($"{file}: line '{entry.Name}' must be a text or an object"),
                    };
                    Add(lines, speakers, file, entry.Name, text, speaker);
                }

            if (root.TryGetProperty("numbers", out var ranges))
                foreach (var range in ranges.EnumerateArray())
                {
                    string prefix = Required(range, "prefix", file, "numbers");
                    string? speaker = range.TryGetProperty("speaker", out var sp) ? sp.GetString() : fileSpeaker;
                    int from = range.GetProperty("from").GetInt32(), to = range.GetProperty("to").GetInt32();
                    // Equal ends are allowed and give one clip. A reversed range would otherwise
                    // just add nothing.
                    if (from > to) throw new InvalidDataException($"{file}: number range {prefix} runs backwards");
                    // Both ends are included. With prefix "Sounds/N/", 20 to 21 gives
                    // "Sounds/N/20" saying "Twenty." and "Sounds/N/21" saying "Twenty-one.".
                    // Numbers outside 0 to 999 throw in NumberWords.
                    for (int n = from; n <= to; n++)
                        Add(lines, speakers, file, prefix + n.ToString(CultureInfo.InvariantCulture), NumberWords.Spoken(n), speaker);
                }
        }
        return new NarrationScript { Speakers = speakers, Lines = lines };
    }

    /// <summary>
    /// Throws at the first broken rule, naming the file and the line. The text is stored trimmed,
    /// so stray spaces at its ends do not change the hash.
    /// </summary>
    private static void Add(Dictionary<string, NarrationLine> lines, IReadOnlyDictionary<string, Speaker> speakers,
        string file, string name, string text, string? speaker)
    {
        if (!name.StartsWith("Sounds/", StringComparison.Ordinal))
            throw new InvalidDataException($"{file}: '{name}' is not below Sounds/");
        if (speaker is null || !speakers.ContainsKey(speaker))
            throw new InvalidDataException($"{file}: line '{name}' has unknown speaker '{speaker}'");
        if (string.IsNullOrWhiteSpace(text))
            throw new InvalidDataException($"{file}: line '{name}' has no text");
        if (!lines.TryAdd(name, new NarrationLine(name, text.Trim(), speaker)))
            throw new InvalidDataException($"{file}: line '{name}' is defined twice");
    }

    /// <summary>
    /// A member of another JSON type counts as missing. An empty string passes here and is caught
    /// later by Add.
    /// </summary>
    private static string Required(JsonElement element, string member, string file, string context) =>
        element.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new InvalidDataException($"{file}: '{context}' needs a '{member}' text");

    private static Dictionary<string, Speaker> ParseSpeakers(string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var result = new Dictionary<string, Speaker>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.GetProperty("speakers").EnumerateObject())
        {
            var e = entry.Value;
            var engine = e.GetProperty("engine").GetString() switch
            {
                "flite" => SpeechEngine.Flite,
                "espeak-ng" => SpeechEngine.Espeak,
                "festival" => SpeechEngine.Festival,
                var other => throw new InvalidDataException($"speaker '{entry.Name}': unknown engine '{other}'"),
            };
            result[entry.Name] = new Speaker(
                engine,
                e.GetProperty("voice").GetString()!,
                e.TryGetProperty("pitch", out var p) ? p.GetInt32() : 0,
                e.TryGetProperty("tempo", out var t) ? t.GetDouble() : 1.0,
                e.TryGetProperty("espeakPitch", out var ep) ? ep.GetInt32() : null,
                e.TryGetProperty("espeakSpeed", out var es) ? es.GetInt32() : null,
                e.TryGetProperty("stretch", out var st) ? st.GetDouble() : 1.0,
                e.TryGetProperty("semitones", out var sm) ? sm.GetDouble() : 0,
                !e.TryGetProperty("keepFormants", out var kf) || kf.GetBoolean(),
                e.TryGetProperty("eq", out var eq) ? eq.GetString() : null);
        }
        return result;
    }
}

/// <summary>Numbers as a child hears them: "seven", "twenty-one".</summary>
public static class NumberWords
{
    /// <summary>
    /// The index is the number itself, so the order matters.
    /// </summary>
    private static readonly string[] Small =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];
    /// <summary>
    /// Indexed by the tens digit. The first two slots only keep the index aligned, as numbers below
    /// 20 come from Small.
    /// </summary>
    private static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>
    /// Hundreds call the method once more for the remainder, which is below 100, so it goes no
    /// deeper: 342 gives "three hundred" + " and " + "forty-two". A remainder of zero is left out,
    /// so 300 is "three hundred".
    /// </summary>
    public static string ToWords(int n)
    {
        if (n < 0 || n > 999) throw new ArgumentOutOfRangeException(nameof(n), n, "only 0 to 999 are spoken");
        if (n < 20) return Small[n];
        if (n < 100) return Tens[n / 10] + (n % 10 == 0 ? "" : "-" + Small[n % 10]);
        return Small[n / 100] + " hundred" + (n % 100 == 0 ? "" : " and " + ToWords(n % 100));
    }

    /// <summary>The sentence handed to the speech engine: a capital and a full stop make both engines say it as a whole word, not a spelling.</summary>
    public static string Spoken(int n)
    {
        // The result is part of the line's hash, so a change in wording renders the affected
        // number clips again.
        string w = ToWords(n);
        return char.ToUpperInvariant(w[0]) + w[1..] + ".";
    }
}
