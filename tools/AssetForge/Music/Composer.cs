using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// Writes the score of a tune: a melody that lands on chord tones on strong beats and walks the scale between them,
/// built from repeated rhythm motifs (so it sounds composed, not random), with bass, chords and light drums.
/// </summary>
public static class Composer
{
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    private static readonly double[][] Rhythms4 =
    [
        [1, 1, 1, 1], [1, 0.5, 0.5, 2], [0.5, 0.5, 1, 2], [1.5, 0.5, 1, 1], [2, 1, 1], [1, 1, 2], [0.5, 0.5, 0.5, 0.5, 1, 1],
    ];
    private static readonly double[][] Endings4 = [[2, 2], [3, 1], [4]];
    private static readonly double[][] Rhythms3 = [[1, 1, 1], [2, 1], [1, 0.5, 0.5, 1], [1.5, 0.5, 1]];
    private static readonly double[][] Endings3 = [[3], [2, 1]];

    /// <summary>The MIDI note of a scale degree (7 = the octave above degree 0).</summary>
    public static int DegreeToMidi(int tonic, int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return tonic + 12 * octave + MajorScale[degree - 7 * octave];
    }

    public static List<Note> Compose(TuneSpec tune)
    {
        var rng = new Rng(tune.Seed * 0x9E3779B97F4A7C15UL + 1);
        int bpb = tune.BeatsPerBar;
        var chords = new List<int>();
        // A A B A: the last A turns towards V in its final bar, so the loop leans back into its start.
        chords.AddRange(tune.ChordsA); chords.AddRange(tune.ChordsA); chords.AddRange(tune.ChordsB); chords.AddRange(tune.ChordsA);

        var notes = new List<Note>();
        var phraseA = Phrase(tune, tune.ChordsA, rng, endDegree: 0);
        var phraseA2 = Vary(tune, phraseA, tune.ChordsA, rng, endDegree: 7);
        var phraseB = Phrase(tune, tune.ChordsB, rng, endDegree: 4);
        var phraseA3 = Vary(tune, phraseA, tune.ChordsA, rng, endDegree: 4);
        foreach (var (phrase, bar) in new[] { (phraseA, 0), (phraseA2, 8), (phraseB, 16), (phraseA3, 24) })
            foreach (var (start, length, degree) in phrase)
                notes.Add(new Note(tune.Lead, bar * bpb + start, length, DegreeToMidi(tune.TonicMidi, degree), tune.Lead == Instrument.Flute ? 0.42f : 0.5f));

        for (int bar = 0; bar < TuneSpec.Bars; bar++)
        {
            int chord = chords[bar];
            double b0 = bar * bpb;
            // Keep the bass above about 85 Hz: tablet speakers lose anything lower.
            int bassTonic = tune.TonicMidi >= 64 ? tune.TonicMidi - 24 : tune.TonicMidi - 12;
            int root = DegreeToMidi(bassTonic, chord);
            int fifth = DegreeToMidi(bassTonic, chord + 4);
            int[] triad = [DegreeToMidi(tune.TonicMidi - 12, chord), DegreeToMidi(tune.TonicMidi - 12, chord + 2), DegreeToMidi(tune.TonicMidi - 12, chord + 4)];

            // Bass: root and fifth, with a passing note into the next bar in 4/4.
            if (bpb == 3)
                notes.Add(new Note(Instrument.Bass, b0, 0.9, root, 0.55f));
            else
            {
                int next = DegreeToMidi(bassTonic, chords[(bar + 1) % chords.Count]);
                notes.Add(new Note(Instrument.Bass, b0, 1.4, root, 0.55f));
                notes.Add(new Note(Instrument.Bass, b0 + 1.5, 0.4, root, 0.35f));
                notes.Add(new Note(Instrument.Bass, b0 + 2, 0.9, fifth, 0.45f));
                notes.Add(new Note(Instrument.Bass, b0 + 3, 0.9, next > fifth ? fifth + 2 : fifth - 1, 0.35f));
            }

            switch (tune.Accompaniment)
            {
                case Accompaniment.WaltzPad:
                    foreach (int n in triad)
                    {
                        notes.Add(new Note(Instrument.Pad, b0, bpb - 0.2, n, 0.16f));
                        notes.Add(new Note(Instrument.Pluck, b0 + 1, 0.9, n + 12, 0.13f));
                        notes.Add(new Note(Instrument.Pluck, b0 + 2, 0.9, n + 12, 0.11f));
                    }
                    break;
                case Accompaniment.PluckArpeggio:
                    int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
                    for (int k = 0; k < 8; k++)
                        notes.Add(new Note(Instrument.Pluck, b0 + 0.5 * k, 0.45, triad[order[k]] + 12, k % 2 == 0 ? 0.22f : 0.16f));
                    break;
                case Accompaniment.OffbeatMarimba:
                    foreach (int n in triad)
                    {
                        notes.Add(new Note(Instrument.Pad, b0, bpb - 0.1, n, 0.12f));
                        for (int k = 0; k < 4; k++)
                            notes.Add(new Note(Instrument.Marimba, b0 + k + 0.5, 0.4, n + 12, 0.09f));
                    }
                    break;
            }

            if (tune.Drums)
                for (int k = 0; k < bpb * 2; k++)
                {
                    if (k % 4 == 0) notes.Add(new Note(Instrument.Kick, b0 + k * 0.5, 0.3, 36, 0.5f));
                    notes.Add(new Note(Instrument.Shaker, b0 + k * 0.5, 0.1, 0, k % 2 == 1 ? 0.16f : 0.08f));
                }
        }
        return notes;
    }

    /// <summary>An eight-bar melody: rhythm motifs r1 r2 r1 r2 r1 r3 r2 ending, pitches chosen against each bar's chord.</summary>
    private static List<(double Start, double Length, int Degree)> Phrase(TuneSpec tune, int[] chords, Rng rng, int endDegree)
    {
        var pool = tune.BeatsPerBar == 3 ? Rhythms3 : Rhythms4;
        var endings = tune.BeatsPerBar == 3 ? Endings3 : Endings4;
        var r1 = pool[rng.Next(0, pool.Length)];
        var r2 = pool[rng.Next(0, pool.Length)];
        var r3 = pool[rng.Next(0, pool.Length)];
        var ending = endings[rng.Next(0, endings.Length)];
        double[][] rhythm = [r1, r2, r1, r2, r1, r3, r2, ending];
        var result = new List<(double, double, int)>();
        int current = 4 + rng.Next(0, 3);
        for (int bar = 0; bar < 8; bar++)
            current = FillBar(result, bar, rhythm[bar], chords[bar], current, rng, tune.BeatsPerBar, bar == 7 ? endDegree : null);
        return result;
    }

    /// <summary>The same phrase with its last two bars written anew towards a different ending.</summary>
    private static List<(double Start, double Length, int Degree)> Vary(TuneSpec tune, List<(double Start, double Length, int Degree)> phrase,
        int[] chords, Rng rng, int endDegree)
    {
        int bpb = tune.BeatsPerBar;
        var result = phrase.Where(n => n.Start < 6 * bpb).ToList();
        var pool = bpb == 3 ? Rhythms3 : Rhythms4;
        var endings = bpb == 3 ? Endings3 : Endings4;
        int current = result.Count > 0 ? result[^1].Degree : 4;
        current = FillBar(result, 6, pool[rng.Next(0, pool.Length)], chords[6], current, rng, bpb, null);
        FillBar(result, 7, endings[rng.Next(0, endings.Length)], chords[7], current, rng, bpb, endDegree);
        return result;
    }

    private static int FillBar(List<(double, double, int)> result, int bar, double[] rhythm, int chord, int current, Rng rng, int bpb, int? lastDegree)
    {
        double t = 0;
        for (int k = 0; k < rhythm.Length; k++)
        {
            bool last = k == rhythm.Length - 1;
            int degree;
            if (last && lastDegree is { } end)
                degree = NearestOf(current, [end, end + 7, end - 7]);
            else if (t == 0 || t == Math.Floor(bpb / 2.0) && bpb == 4)
            {
                // Strong beats: a chord tone near where the melody is, sometimes a small leap for life.
                int[] tones = [chord, chord + 2, chord + 4, chord + 7, chord + 9, chord + 11, chord - 3, chord - 5];
                var near = tones.Where(d => d >= 2 && d <= 11).OrderBy(d => Math.Abs(d - current) + rng.NextDouble() * 1.5).ToArray();
                degree = near[rng.NextDouble() < 0.75 ? 0 : Math.Min(1, near.Length - 1)];
            }
            else
            {
                int step = rng.NextDouble() switch { < 0.4 => 1, < 0.8 => -1, < 0.9 => 2, _ => 0 };
                degree = Math.Clamp(current + step, 2, 11);
            }
            result.Add((bar * bpb + t, rhythm[k] * 0.92, degree));
            current = degree;
            t += rhythm[k];
        }
        return current;
    }

    private static int NearestOf(int current, int[] candidates) =>
        candidates.Where(d => d >= 0 && d <= 12).OrderBy(d => Math.Abs(d - current)).First();

    /// <summary>Renders the score into one loop: every tail wraps around, and the reverb runs twice so its state carries over the seam.</summary>
    public static float[] Render(TuneSpec tune, int sampleRate)
    {
        int length = (int)Math.Round(tune.LengthSeconds * sampleRate);
        var dry = new float[length];
        var rng = new Rng(tune.Seed);
        foreach (var note in Compose(tune))
            Instruments.Play(dry, sampleRate, note.Instrument, note.StartBeat * tune.SecondsPerBeat, note.LengthBeats * tune.SecondsPerBeat,
                note.Midi, note.Velocity, rng);

        var reverb = new Reverb(sampleRate);
        var wet = new float[length];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < length; i++)
                wet[i] = reverb.Process(dry[i]);
        var mix = new float[length];
        for (int i = 0; i < length; i++)
            mix[i] = (float)Math.Tanh(1.2 * (dry[i] + 0.22f * wet[i]));
        Signal.NormalizePeak(mix, 0.85f);
        return mix;
    }
}
