/*
 * Synthesises single notes and adds them to a loop buffer that the caller owns. Play sizes the
 * note as written length plus Tail, then picks a generator: KarplusStrong for plucks, Shaker for
 * filtered noise, Tone for the rest. Generators return a fresh array at full level, and Play alone
 * applies velocity and wraps the note into the loop. Pluck and Shaker draw from the caller's
 * generator, so the order of notes affects their noise.
 */
using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// A new value needs its own case in Tone or Play, since Tone throws for values it does not know;
/// Tail would quietly give it 0.3 s.
/// </summary>
public enum Instrument { Marimba, Flute, Pluck, Bass, Pad, Bell, Kick, Shaker }

/// <summary>Our instruments. Each writes one note into a loop buffer, wrapping at its end, so tails ring on into the loop's start.</summary>
public static class Instruments
{
    /// <summary>How long the note keeps sounding after its written length.</summary>
    public static double Tail(Instrument instrument) => instrument switch
    {
        Instrument.Marimba => 1.0,
        Instrument.Bell => 1.6,
        Instrument.Pluck => 0.9,
        Instrument.Pad => 0.5,
        Instrument.Flute => 0.18,
        Instrument.Bass => 0.15,
        _ => 0.3,
    };

    public static void Play(float[] loop, int sampleRate, Instrument instrument, double startSeconds, double lengthSeconds,
        double midi, float velocity, Rng rng)
    {
        // Must not be negative, as the remainder below would then give a negative index.
        int start = (int)Math.Round(startSeconds * sampleRate);
        double total = lengthSeconds + Tail(instrument);
        int count = (int)(total * sampleRate);
        double f = Signal.MidiToHz(midi);
        float[] note = instrument switch
        {
            Instrument.Pluck => KarplusStrong(f, count, sampleRate, rng),
            Instrument.Shaker => Shaker(count, sampleRate, rng),
            _ => Tone(instrument, f, lengthSeconds, count, sampleRate),
        };
        // Adds rather than overwrites, so notes overlap. In a loop of 1000 samples, a note
        // starting at 990 puts its sample 15 at index 5.
        for (int i = 0; i < note.Length; i++)
            loop[(start + i) % loop.Length] += note[i] * velocity;
    }

    private static float[] Tone(Instrument instrument, double f, double length, int count, int sr)
    {
        var result = new float[count];
        // Phases count cycles, not radians, and grow by frequency / rate per sample, so the
        // flute's vibrato and the kick's falling pitch stay free of jumps.
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sr;
            double v;
            switch (instrument)
            {
                case Instrument.Marimba:
                    // Bar-like partials (about 1 : 3.9 : 9.2), the upper ones fading fast: a soft mallet on wood.
                    p1 += f / sr; p2 += f * 3.93 / sr; p3 += f * 9.2 / sr;
                    // No release here: the written length only sets where the array ends. The 1 s
                    // tail lets the decay fall to at most 0.015 (exp(-4.2)) before the cut, so
                    // shorten the tail only with a faster decay.
                    v = (Math.Sin(2 * Math.PI * p1) + 0.3 * Math.Exp(-t * 28) * Math.Sin(2 * Math.PI * p2)
                        + 0.08 * Math.Exp(-t * 60) * Math.Sin(2 * Math.PI * p3)) * Math.Exp(-t * 4.2) * Attack(t, 0.002);
                    break;
                case Instrument.Bell:
                    p1 += f / sr; p2 += f * 2.76 / sr; p3 += f * 5.4 / sr;
                    // Same shape as the marimba with a slower decay, hence the 1.6 s tail: exp(-4)
                    // leaves about 0.018 at the cut.
                    v = (Math.Sin(2 * Math.PI * p1) + 0.35 * Math.Exp(-t * 6) * Math.Sin(2 * Math.PI * p2)
                        + 0.12 * Math.Exp(-t * 12) * Math.Sin(2 * Math.PI * p3)) * Math.Exp(-t * 2.5) * Attack(t, 0.002);
                    break;
                case Instrument.Flute:
                    // Triangle with a breath of octave and a late, gentle vibrato.
                    double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, Math.Max(0, (t - 0.15) * 4));
                    // Vibrato is 5 Hz and 0.4 % deep, starting at 0.15 s and full at 0.4 s, so
                    // short notes stay straight.
                    p1 += f * vib / sr; p2 += 2 * f * vib / sr;
                    // The last argument, the release, equals the flute's Tail, so the level
                    // reaches zero as the array ends. Bass and Pad keep the same match; change
                    // both values together or notes click.
                    v = (Signal.Periodic(Wave.Triangle, p1 % 1) * 0.8 + 0.2 * Math.Sin(2 * Math.PI * p2))
                        * Sustain(t, length, 0.035, 0.82, 0.12, 0.18);
                    break;
                case Instrument.Bass:
                    p1 += f / sr;
                    v = (Math.Sin(2 * Math.PI * p1) + 0.22 * Math.Sin(4 * Math.PI * p1) + 0.08 * Signal.Periodic(Wave.Triangle, p1 % 1))
                        * Sustain(t, length, 0.008, 0.65, 0.25, 0.15);
                    break;
                case Instrument.Pad:
                    // Two slightly detuned triangles breathe against each other; a sine an octave down warms them.
                    p1 += f * 1.0035 / sr; p2 += f * 0.9965 / sr; p3 += f * 0.5 / sr;
                    // At 440 Hz the two triangles differ by about 3 Hz, which is the speed of the
                    // beating.
                    v = (0.5 * Signal.Periodic(Wave.Triangle, p1 % 1) + 0.5 * Signal.Periodic(Wave.Triangle, p2 % 1) + 0.3 * Math.Sin(2 * Math.PI * p3))
                        * Sustain(t, length, 0.25, 1, 0.3, 0.5);
                    break;
                case Instrument.Kick:
                    // A soft thump: a sine falling from 110 Hz to 45 Hz.
                    double fk = 45 + 65 * Math.Exp(-t * 30);
                    // The note's pitch plays no part; after 0.1 s the sine is already down to
                    // about 48 Hz.
                    p1 += fk / sr;
                    v = Math.Sin(2 * Math.PI * p1) * Math.Exp(-t * 16) * Attack(t, 0.002);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(instrument), instrument, null);
            }
            result[i] = (float)v;
        }
        return result;
    }

    private static double Attack(double t, double attack) => t < attack ? t / attack : 1;

    /// <summary>Attack, decay to a sustain level, and a release after the written length.</summary>
    private static double Sustain(double t, double length, double attack, double sustain, double decay, double release)
    {
        // Falls from 1 towards the sustain level; the floor on decay avoids dividing by zero.
        double level = t < attack ? t / attack : sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-3));
        // Scales whatever level was reached, so a note ending during its attack releases without a
        // jump.
        if (t > length) level *= Math.Max(0, 1 - (t - length) / release);
        return level;
    }

    /// <summary>A plucked string: a burst of soft noise circulating in a delay line, averaged a little each pass.</summary>
    private static float[] KarplusStrong(double f, int count, int sr, Rng rng)
    {
        // The delay length sets the pitch: 44100 / 440 rounds to 100 samples, or 441 Hz. At least
        // 2 are needed for neighbours to average.
        int period = Math.Max(2, (int)Math.Round(sr / f));
        var line = new float[period];
        float prev = 0;
        for (int i = 0; i < period; i++) { prev = 0.5f * prev + 0.5f * rng.NextSigned(); line[i] = prev; }
        var result = new float[count];
        int pos = 0;
        for (int i = 0; i < count; i++)
        {
            int next = (pos + 1) % period;
            float v = line[pos];
            // Averaging neighbours dulls the highs on each trip, and 0.996 makes the whole string
            // die away.
            line[pos] = 0.996f * 0.5f * (line[pos] + line[next]);
            // The string has no envelope, so the last 50 ms fade out to avoid a click at the cut.
            result[i] = v * (float)Math.Min(1, (count - i) / (0.05 * sr));
            pos = next;
        }
        return result;
    }

    private static float[] Shaker(int count, int sr, Rng rng)
    {
        // A new filter for each note, so no ringing carries over from the one before.
        var filter = new StateVariableFilter(FilterType.Highpass, sr);
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sr;
            result[i] = filter.Process(rng.NextSigned(), 6500, 0.8) * (float)(Attack(t, 0.006) * Math.Exp(-t * 38));
        }
        return result;
    }
}
