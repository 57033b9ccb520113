/*
 * Checks generated sound by measuring the samples rather than comparing them with stored clips.
 * Effect tests look up a recipe in the shared book, render it and test its frequencies, seam,
 * length or peak; music tests do the same with tunes from the code. The seam measure, loudness and
 * WAV round trip are tested on small signals built in place, so their expected numbers can be
 * worked out by hand.
 */
using AssetForge.Audio;
using AssetForge.Effects;
using AssetForge.Music;

namespace AssetForge.Tests;

public class SynthesisTests
{
    /// <summary>
    /// Static because LoopingEffects, itself static, reads it to list the theory's cases before a
    /// test instance exists.
    /// </summary>
    private static readonly EffectRecipeBook Book =
        EffectRecipeBook.Parse(File.ReadAllText(Path.Combine(Repo.Assets, EffectsCommand.RecipeFile)));

    /// <summary>
    /// For a given digit, the six tones here that it does not use are the reference its own two
    /// must beat.
    /// </summary>
    private static readonly double[] AllDtmfTones = [697, 770, 852, 941, 1209, 1336, 1477, 1633];

    /// <summary>Power of one frequency in the samples (Goertzel's single-bin DFT).</summary>
    private static double Goertzel(ReadOnlySpan<float> x, int sampleRate, double freq)
    {
        // s1 and s2 carry the filter's last two outputs from sample to sample.
        double coeff = 2 * Math.Cos(2 * Math.PI * freq / sampleRate), s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s = v + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        // Squared magnitude without phase, and not divided by the length: only ratios between
        // tones measured over the same samples mean anything.
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }

    [Theory]
    [InlineData('1', 697, 1209)]
    [InlineData('2', 697, 1336)]
    [InlineData('3', 697, 1477)]
    [InlineData('4', 770, 1209)]
    [InlineData('5', 770, 1336)]
    [InlineData('6', 770, 1477)]
    [InlineData('7', 852, 1209)]
    [InlineData('8', 852, 1336)]
    [InlineData('9', 852, 1477)]
    [InlineData('0', 941, 1336)]
    public void Keypad_tone_of_each_digit_holds_exactly_its_row_and_column_frequencies(char digit, double low, double high)
    {
        // Single also fails the test when a digit's recipe is missing or listed twice.
        var recipe = Book.Effects.Single(e => e.Name == $"Calling/phone_button{digit}");
        var samples = EffectSynth.Render(recipe, Book.SampleRate);

        var power = AllDtmfTones.ToDictionary(f => f, f => Goertzel(samples, Book.SampleRate, f));
        double weakestWanted = Math.Min(power[low], power[high]);
        double strongestOther = power.Where(p => p.Key != low && p.Key != high).Max(p => p.Value);
        // A hundredfold in power is 20 dB.
        Assert.True(weakestWanted > 100 * strongestOther,
            $"digit {digit}: {low} Hz and {high} Hz should dominate; powers: {string.Join(", ", power.Select(p => $"{p.Key}={p.Value:0}"))}");
        // Both tones equally loud, as a keypad sends them.
        Assert.InRange(power[low] / power[high], 0.5, 2.0);
    }

    public static TheoryData<string> LoopingEffects() => [.. Book.Effects.Where(e => e.Loop).Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(LoopingEffects))]
    public void Looping_effect_joins_its_end_to_its_start_without_a_click(string name)
    {
        var samples = EffectSynth.Render(Book.Effects.Single(e => e.Name == name), Book.SampleRate);
        Assert.InRange(Loops.SeamJumpRatio(samples), 0, 1.5);
    }

    [Fact]
    public void Seam_measure_catches_a_loop_cut_mid_wave()
    {
        // A sine cut after 100.25 periods jumps from about -1 back to 0: a click.
        var cut = Enumerable.Range(0, 22050).Select(i => (float)Math.Sin(2 * Math.PI * 100.25 * i / 22050)).ToArray();
        // Wrapping round steps by about 1, while neighbouring samples differ by at most 2π ·
        // 100.25 / 22050 ≈ 0.029.
        Assert.True(Loops.SeamJumpRatio(cut) > 10);

        // The same tone, rendered on and crossfaded into its start, joins smoothly.
        var longer = Enumerable.Range(0, 22050 + 2000).Select(i => (float)Math.Sin(2 * Math.PI * 100.25 * i / 22050)).ToArray();
        // The 2000 samples beyond the loop length of 22050 are the material for the crossfade.
        Assert.InRange(Loops.SeamJumpRatio(Loops.CrossfadeSeam(longer, 22050, 2000)), 0, 1.5);
    }

    public static TheoryData<string> Tunes() => [.. TuneSpec.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Music_track_loops_seamlessly_and_lasts_a_minute_to_a_minute_and_a_half(string name)
    {
        var tune = TuneSpec.All.Single(t => t.Name == name);
        var samples = Composer.Render(tune, Signal.DefaultSampleRate);

        Assert.InRange(samples.Length / (double)Signal.DefaultSampleRate, 60, 90);
        Assert.InRange(Loops.SeamJumpRatio(samples), 0, 1.5);
        // NaN needs its own test, since every comparison with it is false and it would slip past
        // the range check.
        Assert.DoesNotContain(samples, s => float.IsNaN(s) || Math.Abs(s) > 1);
    }

    [Fact]
    public void Every_effect_renders_to_its_duration_within_full_scale()
    {
        var byName = Book.Effects.ToDictionary(e => e.Name);
        foreach (var effect in Book.Effects)
        {
            var samples = EffectSynth.Render(effect, Book.SampleRate, byName);
            Assert.Equal((int)Math.Round(effect.Duration * Book.SampleRate), samples.Length);
            float peak = samples.Max(Math.Abs);
            // The lower bound catches a recipe that renders to near silence.
            Assert.True(peak > 0.05f && peak <= 1f && !float.IsNaN(peak), $"{effect.Name}: peak {peak}");
        }
    }

    [Fact]
    public void Loudness_is_measured_on_speech_not_pauses_and_never_pushes_peaks_past_the_ceiling()
    {
        const int rate = 22050;
        // One second of tone at RMS 0.1, then one second of silence.
        var clip = Enumerable.Range(0, 2 * rate).Select(i => i < rate ? (float)(0.1 * Math.Sqrt(2) * Math.Sin(2 * Math.PI * 220 * i / rate)) : 0f).ToArray();
        // A sine of amplitude 0.1 · √2 has RMS 0.1; averaging the silent second in as well would
        // give about 0.071.
        Assert.Equal(0.1, Loudness.ActiveRms(clip, rate), 3);

        // Works in place, so the next call starts from the clip scaled here. RMS 0.2 needs a peak
        // of about 0.283, well below the ceiling.
        Loudness.Normalize(clip, rate, targetRms: 0.2, peakCeiling: 0.9);
        Assert.Equal(0.2, Loudness.ActiveRms(clip, rate), 3);

        // Asking for more than the peak allows stops at the ceiling.
        Loudness.Normalize(clip, rate, targetRms: 0.9, peakCeiling: 0.5);
        // RMS 0.9 would need a peak near 1.27, so the ceiling decides the gain.
        Assert.Equal(0.5, clip.Max(Math.Abs), 3);
    }

    [Fact]
    public void Wav_written_reads_back_with_its_rate_and_samples()
    {
        // Includes both ends of full scale, where a conversion that overflows would flip the sign.
        float[] samples = [0, 0.5f, -0.5f, 1, -1, 0.25f];
        var (read, rate) = Wav.Decode(Wav.Encode(samples, 22050));
        Assert.Equal(22050, rate);
        Assert.Equal(samples.Length, read.Length);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], read[i], 3);
    }
}
