namespace AssetForge.Audio;

/// <summary>Turns a rendered stretch into a loop whose last sample leads smoothly into its first.</summary>
public static class Loops
{
    /// <summary>
    /// <paramref name="source"/> holds the loop plus <paramref name="crossfade"/> extra samples rendered past its end.
    /// The extra tail is faded into the start, so the loop's end continues exactly where the source continued.
    /// </summary>
    public static float[] CrossfadeSeam(ReadOnlySpan<float> source, int loopLength, int crossfade)
    {
        if (loopLength <= 0 || crossfade < 0 || source.Length < loopLength + crossfade || crossfade > loopLength)
            throw new ArgumentException("the source must hold the loop and its crossfade tail");
        var loop = source[..loopLength].ToArray();
        for (int i = 0; i < crossfade; i++)
        {
            // Equal-power weights: the tails are mostly uncorrelated noise and tones, so loudness stays level through the seam.
            double w = (double)i / crossfade;
            float fadeIn = (float)Math.Sin(w * Math.PI / 2);
            float fadeOut = (float)Math.Cos(w * Math.PI / 2);
            loop[i] = source[i] * fadeIn + source[loopLength + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>The jump from the last sample back to the first, compared with the jumps inside the loop (1 = as large as the 99th percentile).</summary>
    public static double SeamJumpRatio(ReadOnlySpan<float> loop)
    {
        var diffs = new double[loop.Length - 1];
        for (int i = 1; i < loop.Length; i++) diffs[i - 1] = Math.Abs(loop[i] - loop[i - 1]);
        Array.Sort(diffs);
        double p99 = diffs[(int)(diffs.Length * 0.99)];
        double seam = Math.Abs(loop[0] - loop[^1]);
        return p99 <= 1e-9 ? (seam <= 1e-9 ? 0 : double.PositiveInfinity) : seam / p99;
    }
}
