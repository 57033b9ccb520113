namespace AssetForge.Music;

public enum Accompaniment { WaltzPad, PluckArpeggio, OffbeatMarimba }

/// <summary>What makes a tune itself: tempo, metre, key, harmony, instruments and a seed for the melody.</summary>
public sealed record TuneSpec(
    string Name,
    double Bpm,
    int BeatsPerBar,
    int TonicMidi,
    int[] ChordsA,
    int[] ChordsB,
    Instrument Lead,
    Accompaniment Accompaniment,
    bool Drums,
    ulong Seed)
{
    /// <summary>Form A A B A: 32 bars.</summary>
    public const int Bars = 32;

    public double SecondsPerBeat => 60.0 / Bpm;
    public double LengthSeconds => Bars * BeatsPerBar * SecondsPerBeat;

    /// <summary>The three tracks the game plays. Chords are scale degrees (0 = I, 3 = IV, 4 = V, 5 = vi).</summary>
    public static readonly IReadOnlyList<TuneSpec> All =
    [
        // The menus: an unhurried waltz in F with a flute over soft pads.
        new("Sounds/BackgroundMusic/background_music_menus", 84, 3, 65,
            [0, 3, 4, 0, 5, 3, 1, 4], [3, 0, 3, 4, 5, 2, 3, 4], Instrument.Flute, Accompaniment.WaltzPad, false, 11),
        // Activities: a bouncy marimba in C over plucked arpeggios.
        new("Sounds/BackgroundMusic/background_music_activities1", 104, 4, 60,
            [0, 5, 3, 4, 0, 5, 1, 4], [3, 4, 0, 5, 3, 4, 1, 4], Instrument.Marimba, Accompaniment.PluckArpeggio, true, 23),
        // Activities: a music-box bell in G over warm off-beat chords.
        new("Sounds/BackgroundMusic/background_music_activities2", 96, 4, 67,
            [0, 3, 0, 4, 5, 3, 0, 4], [5, 3, 0, 4, 5, 1, 3, 4], Instrument.Bell, Accompaniment.OffbeatMarimba, true, 37),
    ];
}

/// <summary>One note of the score, in beats from the start of the loop.</summary>
public sealed record Note(Instrument Instrument, double StartBeat, double LengthBeats, int Midi, float Velocity);
