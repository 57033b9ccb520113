namespace AssetForge.Audio;

/// <summary>Brings clips to one loudness, so no character shouts and none mumbles next to another.</summary>
public static class Loudness
{
    public const double WindowSeconds = 0.05;

    /// <summary>
    /// RMS over the windows that hold speech: windows quieter than a tenth of the loudest window are pauses
    /// and would make a slow speaker count as quiet.
    /// </summary>
    public static double ActiveRms(ReadOnlySpan<float> samples, int sampleRate)
    {
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        var energies = new List<double>();
        for (int start = 0; start < samples.Length; start += window)
        {
            var w = samples.Slice(start, Math.Min(window, samples.Length - start));
            double sum = 0;
            foreach (float s in w) sum += s * s;
            energies.Add(sum / w.Length);
        }
        if (energies.Count == 0) return 0;
        double gate = energies.Max() * 0.01; // -20 dB below the loudest window
        var active = energies.Where(e => e >= gate).ToList();
        return active.Count == 0 ? 0 : Math.Sqrt(active.Average());
    }

    /// <summary>Scales to <paramref name="targetRms"/>, but never so far that a peak passes <paramref name="peakCeiling"/>. Returns the gain used.</summary>
    public static double Normalize(Span<float> samples, int sampleRate, double targetRms, double peakCeiling)
    {
        double rms = ActiveRms(samples, sampleRate);
        if (rms < 1e-6) return 1;
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        double gain = Math.Min(targetRms / rms, peakCeiling / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * gain);
        return gain;
    }
}
