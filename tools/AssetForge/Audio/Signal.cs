namespace AssetForge.Audio;

public enum Wave { Sine, Triangle, Square, Saw, Noise, Pink, Brown }

/// <summary>Building blocks of our synthesis: oscillators, noise colours, envelopes and buffer helpers.</summary>
public static class Signal
{
    public const int DefaultSampleRate = 22050;

    /// <summary>One sample of a periodic wave at phase 0..1. Square and saw are softened a little: children listen on small speakers at close range.</summary>
    public static float Periodic(Wave wave, double phase) => wave switch
    {
        Wave.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Wave.Square => (float)Math.Tanh(4 * Math.Sin(2 * Math.PI * phase)),
        Wave.Saw => (float)(2 * phase - 1),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "not periodic"),
    };

    /// <summary>A noise source with colour: white, pink (equal energy per octave) or brown (rumble).</summary>
    public sealed class NoiseSource(Wave colour, Rng rng)
    {
        private float _b0, _b1, _b2, _brown;

        public float Next()
        {
            float white = rng.NextSigned();
            switch (colour)
            {
                case Wave.Noise:
                    return white;
                case Wave.Pink:
                    // Three-pole approximation of a 1/f spectrum.
                    _b0 = 0.99765f * _b0 + white * 0.0990460f;
                    _b1 = 0.96300f * _b1 + white * 0.2965164f;
                    _b2 = 0.57000f * _b2 + white * 1.0526913f;
                    return (_b0 + _b1 + _b2 + white * 0.1848f) * 0.25f;
                case Wave.Brown:
                    _brown = (_brown + 0.02f * white) / 1.02f;
                    return _brown * 3.5f;
                default:
                    throw new ArgumentOutOfRangeException(nameof(colour), colour, "not a noise colour");
            }
        }
    }

    /// <summary>Attack-sustain-release gain at time t of a sound lasting <paramref name="length"/> seconds; the release curve bends like a real decay.</summary>
    public static float Envelope(double t, double length, double attack, double release, double curve = 2)
    {
        if (t < 0 || t >= length) return 0;
        double a = attack > 0 && t < attack ? t / attack : 1;
        double releaseStart = length - release;
        double r = release > 0 && t > releaseStart ? Math.Pow(Math.Max(0, (length - t) / release), curve) : 1;
        return (float)(a * r);
    }

    /// <summary>Scales the buffer so that its largest magnitude becomes <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void NormalizePeak(Span<float> samples, float peak)
    {
        float max = 0;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Short linear fades at both ends so that a one-shot never starts or stops with a click.</summary>
    public static void FadeEdges(Span<float> samples, int fadeSamples)
    {
        int n = Math.Min(fadeSamples, samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
