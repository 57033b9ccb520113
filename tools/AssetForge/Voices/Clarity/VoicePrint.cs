using System.Globalization;
using AssetForge.External;

namespace AssetForge.Voices.Clarity;

/// <summary>
/// What sets one voice apart from another to the ear: its median pitch (aubio's yinfft over the
/// voiced frames) and the median spectral centroid of its spoken frames (its brightness).
/// </summary>
public static class VoicePrint
{
    public const int FrameSize = 1024;

    /// <summary>Two speakers are close when both their pitches and their centroids are this near.</summary>
    public const double CloseSemitones = 2.0, CloseCentroidRatio = 0.12;

    /// <summary>The pitch of every voiced frame of a WAV, in Hz.</summary>
    public static IEnumerable<double> Pitches(string wav)
    {
        string output = ProcessRunner.Output("aubiopitch", ["-i", wav, "-p", "yinfft", "-u", "hertz", "-l", "0.85", "-s", "-45"]);
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double hz) && hz is > 60 and < 600)
                yield return hz;
        }
    }

    /// <summary>The spectral centroid (Hz) of each frame that is within 30 dB of the loudest.</summary>
    public static IEnumerable<double> Centroids(float[] samples, int rate)
    {
        int frames = samples.Length / FrameSize;
        var rms = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int i = 0; i < FrameSize; i++) sum += samples[f * FrameSize + i] * (double)samples[f * FrameSize + i];
            rms[f] = Math.Sqrt(sum / FrameSize);
        }
        double floor = (rms.Length == 0 ? 0 : rms.Max()) * 0.0316;
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        for (int f = 0; f < frames; f++)
        {
            if (rms[f] <= floor || rms[f] == 0) continue;
            for (int i = 0; i < FrameSize; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1));
                re[i] = samples[f * FrameSize + i] * hann;
                im[i] = 0;
            }
            Fft(re, im);
            double weighted = 0, total = 0;
            for (int k = 1; k < FrameSize / 2; k++)
            {
                double magnitude = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
                weighted += magnitude * k * rate / (double)FrameSize;
                total += magnitude;
            }
            if (total > 0) yield return weighted / total;
        }
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>True when two voices are near on both pitch and centroid: a listener may mix them up.</summary>
    public static bool Close((double Pitch, double Centroid) a, (double Pitch, double Centroid) b) =>
        Math.Abs(12 * Math.Log2(a.Pitch / b.Pitch)) < CloseSemitones
        && Math.Abs(a.Centroid - b.Centroid) / Math.Min(a.Centroid, b.Centroid) < CloseCentroidRatio;

    /// <summary>In-place radix-2 FFT; the length must be a power of two.</summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }
}
