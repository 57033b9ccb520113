/*
 * Renders the chosen effects in parallel and encodes each one to its own Ogg file. Names are
 * resolved and oggenc is looked for before the first render, so a mistyped name or a missing tool
 * stops the run with nothing written.
 */
using AssetForge.Cli;
using AssetForge.External;

namespace AssetForge.Effects;

public static class EffectsCommand
{
    public const string RecipeFile = "AssetForge/effects.json";

    /// <summary>effects [NAME...]: renders every effect of the recipe file (or only the named ones) to assets/SoundEffects/NAME.ogg.</summary>
    public static int Run(string root, IReadOnlyList<string> args)
    {
        string assets = RepoPaths.Assets(root);
        var book = EffectRecipeBook.Parse(File.ReadAllText(Path.Combine(assets, RecipeFile)));
        // Names match by exact case, and a duplicate name in the recipe file throws here.
        var byName = book.Effects.ToDictionary(e => e.Name, StringComparer.Ordinal);
        var selected = args.Count == 0 ? book.Effects : args.Select(a => byName.TryGetValue(a, out var e) ? e
            : throw new ArgumentException($"no effect named '{a}' in {RecipeFile}")).ToList();
        ProcessRunner.RequireInstalled("oggenc");

        int written = 0;
        Parallel.ForEach(selected, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, effect =>
        {
            // Gets the whole book, not just the selection, so a copy can find a source that was
            // not asked for.
            var samples = EffectSynth.Render(effect, book.SampleRate, byName);
            string target = RepoPaths.FileOf(assets, "SoundEffects/" + effect.Name, ".ogg");
            if (OggEncoder.EncodeSamples(samples, book.SampleRate, target))
            {
                // Several workers may finish at once, so a plain increment could lose counts.
                Interlocked.Increment(ref written);
                Console.WriteLine($"  wrote SoundEffects/{effect.Name}.ogg");
            }
        });
        Console.WriteLine($"effects: {selected.Count} rendered, {written} files changed");
        return 0;
    }
}
