/*
 * Turns an effect recipe into a finished mono sample buffer. Render picks the layers, sizes the
 * buffer and passes one random generator through RenderLayer, which works out the timing, gain and
 * pitch of the repeats and has RenderOne add each of them to the shared mix. Only then is the
 * whole mix seam-faded or edge-faded and normalised, so layer gains matter relative to each other.
 * The generator is drawn from in layer order, so adding a draw or moving a layer changes the sound
 * of what follows.
 */
using AssetForge.Audio;

namespace AssetForge.Effects;

/// <summary>Renders a recipe to samples: every layer (and its repeats) mixed, normalised, edges or loop seam made smooth.</summary>
public static class EffectSynth
{
    private const double LoopCrossfadeSeconds = 0.12;

    public static float[] Render(EffectRecipe recipe, int sampleRate, IReadOnlyDictionary<string, EffectRecipe>? byName = null)
    {
        var source = recipe;
        if (recipe.Copy is not null)
        {
            if (byName is null || !byName.TryGetValue(recipe.Copy, out var copied))
                throw new InvalidDataException($"effect '{recipe.Name}' copies unknown '{recipe.Copy}'");
            // Only layers and the seed name come from the copied recipe; duration, loop and peak
            // stay the copy's own. One step is followed, so a copy of a copy gets the middle
            // recipe's own layers.
            source = copied;
        }

        int length = (int)Math.Round(recipe.Duration * sampleRate);
        // A loop renders extra samples past its end for the seam blend: 2 s at 44100 Hz gives
        // 88200 + 5292. Half the length is the cap, so a 0.1 s loop blends 2205.
        int crossfade = recipe.Loop ? Math.Min(length / 2, (int)(LoopCrossfadeSeconds * sampleRate)) : 0;
        var mix = new float[length + crossfade];
        var rng = Rng.FromText(source.Name);
        for (int li = 0; li < source.Layers.Count; li++)
            RenderLayer(source.Layers[li], mix, sampleRate, rng, recipe.Loop);

        float[] result = recipe.Loop ? Loops.CrossfadeSeam(mix, length, crossfade) : mix;
        Signal.NormalizePeak(result, recipe.Peak);
        if (!recipe.Loop) Signal.FadeEdges(result, Math.Max(1, sampleRate / 500));
        return result;
    }

    /// <summary>Adds one layer with its repeats into <paramref name="mix"/>. A loop's layers without an explicit length run over the whole buffer.</summary>
    public static void RenderLayer(EffectLayer layer, float[] mix, int sampleRate, Rng rng, bool fillBuffer = false)
    {
        var repeat = layer.Repeat ?? new RepeatSpec();
        float gain = layer.Gain;
        double pitch = 1;
        for (int r = 0; r < Math.Max(1, repeat.Count); r++)
        {
            // Jitter can push a start below zero; the clamp in the RenderOne call keeps the buffer
            // index valid.
            double start = layer.Start + r * repeat.Interval + (repeat.Jitter > 0 ? rng.NextSigned() * repeat.Jitter : 0);
            // In a loop a layer without its own length is a steady bed: no attack or release, or the seam would dip.
            bool bed = fillBuffer && layer.Length is null && layer.Repeat is null;
            double length = bed ? (double)mix.Length / sampleRate - Math.Max(0, start) : layer.EffectiveLength;
            RenderOne(layer, mix, sampleRate, Math.Max(0, start), length, gain, pitch, rng, bed);
            // Steps compound: a GainStep of 0.5 plays repeats at 1, 0.5 and 0.25 of the layer's
            // gain.
            gain *= repeat.GainStep;
            pitch *= repeat.PitchStep;
        }
    }

    private static void RenderOne(EffectLayer layer, float[] mix, int sampleRate, double start, double length, float gain, double pitch, Rng rng, bool bed)
    {
        int first = (int)Math.Round(start * sampleRate);
        // Cut at the buffer's end, which keeps first + i in range below; a start past the end
        // gives a negative count and adds nothing.
        int count = Math.Min((int)Math.Round(length * sampleRate), mix.Length - first);
        if (count <= 0) return;

        var partials = new List<(double Ratio, double Amp)> { (1, 1) };
        if (layer.Partials is not null)
            partials.AddRange(layer.Partials.Select(p => (p[0], p.Length > 1 ? p[1] : 1)));
        var phases = new double[partials.Count];
        double dtmfLow = 0, dtmfHigh = 0, phaseLow = 0, phaseHigh = 0;
        if (layer.Digit is { } digit) (dtmfLow, dtmfHigh) = Dtmf.Frequencies(digit);
        bool noise = layer.Wave is Wave.Noise or Wave.Pink or Wave.Brown;
        var noiseSource = noise ? new Signal.NoiseSource(layer.Wave, rng) : null;
        var filter = layer.Filter is null ? null : new StateVariableFilter(layer.Filter.Type, sampleRate);
        // Drawn even without vibrato or tremolo, so switching either on leaves the later random
        // numbers unchanged.
        double lfoPhase = rng.NextDouble();
        double f0 = layer.Freq * pitch, f1 = (layer.FreqEnd ?? layer.Freq) * pitch;

        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            // Runs from 0 to exactly 1 over the samples really rendered, so a layer cut short
            // still reaches its end frequency; a single sample would divide by zero.
            double progress = count > 1 ? (double)i / (count - 1) : 0;
            float env = bed ? 1 : Signal.Envelope(t, length, layer.Attack, layer.Release, layer.Curve);
            // Glides by equal ratios: 440 to 880 Hz passes 622 Hz halfway. A tone's start
            // frequency must not be zero.
            double freq = f0 * Math.Pow(f1 / f0, progress);
            if (layer.Vibrato is { } vib)
                freq *= Math.Pow(2, vib.Depth * Math.Sin(2 * Math.PI * (vib.Rate * t + lfoPhase)) / 12);

            float v;
            if (layer.Digit is not null)
            {
                phaseLow = (phaseLow + dtmfLow / sampleRate) % 1;
                phaseHigh = (phaseHigh + dtmfHigh / sampleRate) % 1;
                v = 0.5f * (Signal.Periodic(Wave.Sine, phaseLow) + Signal.Periodic(Wave.Sine, phaseHigh));
            }
            else if (noiseSource is not null)
            {
                v = noiseSource.Next();
            }
            else
            {
                v = 0;
                for (int p = 0; p < partials.Count; p++)
                {
                    // A partial above Nyquist would fold back as a harsh whistle.
                    if (freq * partials[p].Ratio > 0.45 * sampleRate) continue;
                    // Adding up phase, rather than multiplying frequency by time, keeps the wave
                    // unbroken while the pitch moves.
                    phases[p] = (phases[p] + freq * partials[p].Ratio / sampleRate) % 1;
                    // Higher partials die sooner: damping 2 at ratio 3 leaves about 0.05 after
                    // half a second. The fundamental is exempt.
                    double damp = p == 0 || layer.PartialDamping <= 0 ? 1 : Math.Exp(-layer.PartialDamping * partials[p].Ratio * t);
                    v += (float)(partials[p].Amp * damp) * Signal.Periodic(layer.Wave, phases[p]);
                }
            }

            if (filter is not null)
            {
                var fs = layer.Filter!;
                double cutoff = fs.Cutoff * Math.Pow((fs.CutoffEnd ?? fs.Cutoff) / fs.Cutoff, progress) * (noise ? 1 : pitch);
                v = filter.Process(v, cutoff, fs.Q);
            }
            // Only ever lowers the level: a Depth of 0.4 swings between 1 and 0.6.
            if (layer.Tremolo is { } trem)
                v *= (float)(1 - trem.Depth * 0.5 * (1 + Math.Sin(2 * Math.PI * (trem.Rate * t + lfoPhase))));
            mix[first + i] += v * env * gain;
        }
    }
}
