using System.Text.Json;
using System.Text.Json.Serialization;

namespace AssetForge.Effects;

/// <summary>The recipe file: every effect the game plays, as layers of our synthesis building blocks.</summary>
public sealed class EffectRecipeBook
{
    public int SampleRate { get; set; } = Audio.Signal.DefaultSampleRate;
    public List<EffectRecipe> Effects { get; set; } = [];

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public static EffectRecipeBook Parse(string json)
    {
        var book = JsonSerializer.Deserialize<EffectRecipeBook>(json, Json) ?? throw new InvalidDataException("empty recipe file");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in book.Effects)
        {
            if (string.IsNullOrWhiteSpace(e.Name)) throw new InvalidDataException("an effect has no name");
            if (!seen.Add(e.Name)) throw new InvalidDataException($"effect '{e.Name}' is defined twice");
            if (e.Duration <= 0) throw new InvalidDataException($"effect '{e.Name}' needs a positive duration");
            if (e.Layers.Count == 0 && e.Copy is null) throw new InvalidDataException($"effect '{e.Name}' has no layers");
        }
        foreach (var e in book.Effects.Where(e => e.Copy is not null))
            if (!seen.Contains(e.Copy!)) throw new InvalidDataException($"effect '{e.Name}' copies unknown '{e.Copy}'");
        return book;
    }
}

public sealed class EffectRecipe
{
    /// <summary>Name below the effects folder, e.g. "Zebra/Zebra_candle_installed".</summary>
    public string Name { get; set; } = "";
    /// <summary>Seconds; for a loop, the loop's length.</summary>
    public double Duration { get; set; }
    /// <summary>A looping effect (engines, ambience) is made seamless.</summary>
    public bool Loop { get; set; }
    /// <summary>Peak level after mixing, 0..1.</summary>
    public float Peak { get; set; } = 0.8f;
    /// <summary>Reuse another effect's layers with a different name (slight variations keep their own layers).</summary>
    public string? Copy { get; set; }
    public List<EffectLayer> Layers { get; set; } = [];
}

public sealed class EffectLayer
{
    public Audio.Wave Wave { get; set; } = Audio.Wave.Sine;
    /// <summary>Two keypad tones instead of <see cref="Wave"/>.</summary>
    public char? Digit { get; set; }
    public double Freq { get; set; } = 440;
    /// <summary>Frequency reached at the end of the layer (an exponential glide).</summary>
    public double? FreqEnd { get; set; }
    /// <summary>Extra partials as [frequency ratio, amplitude] pairs (bells, marimba, wood).</summary>
    public double[][]? Partials { get; set; }
    /// <summary>How fast partials above the fundamental die away relative to the envelope (0 = not faster).</summary>
    public double PartialDamping { get; set; }
    public double Start { get; set; }
    /// <summary>Seconds; default: attack + hold + release.</summary>
    public double? Length { get; set; }
    public double Attack { get; set; } = 0.003;
    public double Hold { get; set; }
    public double Release { get; set; } = 0.1;
    public double Curve { get; set; } = 2;
    public float Gain { get; set; } = 1;
    public FilterSpec? Filter { get; set; }
    public Lfo? Tremolo { get; set; }
    /// <summary>Depth in semitones.</summary>
    public Lfo? Vibrato { get; set; }
    public RepeatSpec? Repeat { get; set; }

    public double EffectiveLength => Length ?? Attack + Hold + Release;
}

public sealed class FilterSpec
{
    public Audio.FilterType Type { get; set; } = Audio.FilterType.Lowpass;
    public double Cutoff { get; set; } = 1000;
    public double? CutoffEnd { get; set; }
    public double Q { get; set; } = 0.707;
}

public sealed class Lfo
{
    public double Rate { get; set; }
    public double Depth { get; set; }
}

public sealed class RepeatSpec
{
    public int Count { get; set; } = 1;
    public double Interval { get; set; }
    /// <summary>Gain multiplier from one repeat to the next.</summary>
    public float GainStep { get; set; } = 1;
    /// <summary>Frequency multiplier from one repeat to the next.</summary>
    public double PitchStep { get; set; } = 1;
    /// <summary>Random spread of each repeat's start, seconds (footsteps are never exactly even).</summary>
    public double Jitter { get; set; }
}
