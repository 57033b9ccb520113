/*
 * Brings the narration clips in line with the script: it loads the script and the manifest of
 * earlier renders, compares them in RenderPlan.Diff, renders what is missing or changed in
 * parallel and deletes clips whose lines are gone. The manifest carries state between runs, with a
 * hash per finished line and a length ceiling per clip. Worker threads only fill concurrent
 * collections, and the manifest is changed and saved after they finish. RecordLengths is a
 * separate path that renders nothing and rewrites only the ceilings.
 */
using AssetForge.Cli;
using AssetForge.External;

namespace AssetForge.Voices;

public static class VoicesCommand
{
    /// <summary>
    /// Options: --all renders every line again; --dry-run only prints the plan; --clarity measures how
    /// well the clips are understood (see <see cref="Clarity.ClarityCommand"/>); --record-lengths
    /// takes the clips as they are as the new ceilings of their lengths.
    /// </summary>
    public static int Run(string root, IReadOnlyList<string> args)
    {
        // The first match wins: with --clarity present the other options start no mode of their
        // own here, and --record-lengths returns before --dry-run is looked at.
        if (args.Contains("--clarity")) return Clarity.ClarityCommand.Run(root, args);
        if (args.Contains("--record-lengths")) return RecordLengths(root);
        bool all = args.Contains("--all"), dryRun = args.Contains("--dry-run");
        string assets = RepoPaths.Assets(root);
        string folder = Path.Combine(assets, "Narration");
        string manifestPath = Path.Combine(folder, NarrationScript.ManifestFile);
        var script = NarrationScript.Load(folder);
        var manifest = RenderManifest.Parse(File.Exists(manifestPath) ? File.ReadAllText(manifestPath) : null);
        // Only the hashes are dropped. The ceilings in Lengths stay, so a full render is still
        // held to the approved lengths.
        if (all) manifest.Lines.Clear();
        var plan = RenderPlan.Diff(script, manifest, name => File.Exists(RepoPaths.FileOf(assets, name, ".ogg")));

        Console.WriteLine($"voices: {plan.ToRender.Count} to render, {plan.UpToDate.Count} up to date, {plan.Removed.Count} removed from the script");
        if (dryRun)
        {
            foreach (var line in plan.ToRender) Console.WriteLine($"  render {line.Name} ({line.SpeakerId})");
            foreach (var name in plan.Removed) Console.WriteLine($"  remove {name}");
            return 0;
        }
        // Checks the tools of just the speakers about to be rendered, before any clip is touched;
        // with nothing to render, none need to be installed.
        if (plan.ToRender.Count > 0)
            ProcessRunner.RequireInstalled(plan.ToRender.Select(l => script.Speakers[l.SpeakerId]).SelectMany(Tools).Distinct().ToArray());
        // This is the manifest's own collection, not a copy. The threads below only read it, so
        // new lengths must wait in the dictionary until the loop ends.
        var ceilings = manifest.Lengths;
        var lengths = new System.Collections.Concurrent.ConcurrentDictionary<string, double>();

        var done = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(plan.ToRender, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, line =>
        {
            var speaker = script.Speakers[line.SpeakerId];
            try
            {
                double seconds = VoicePipeline.Render(line, speaker, assets, ClipLengths.Limit(line.Name, ceilings));
                lengths[line.Name] = seconds;
                var tooLong = ClipLengths.Check(line.Name, seconds, ceilings);
                foreach (var f in tooLong) failures.Add(f);
                // A clip that is too long is kept for listening, but not taken as done.
                if (tooLong.Count == 0) done[line.Name] = RenderManifest.Hash(line, speaker);
                Console.WriteLine($"  rendered {line.Name} ({seconds:0.00} s)");
            }
            catch (Exception e)
            {
                // Caught per line, so one failed render doesn't stop the rest; the line stays out
                // of done and gets no new hash.
                failures.Add($"{line.Name}: {e.Message}");
            }
        });

        foreach (var (name, hash) in done) manifest.Lines[name] = hash;
        foreach (var name in plan.Removed)
        {
            // The manifest proves we made this clip, so it is ours to delete.
            File.Delete(RepoPaths.FileOf(assets, name, ".ogg"));
            manifest.Lines.Remove(name);
            manifest.Lengths.Remove(name);
            Console.WriteLine($"  removed {name}");
        }
        // A new line's first length becomes its ceiling; an approved ceiling never grows by itself.
        foreach (var (name, seconds) in lengths)
            if (done.ContainsKey(name)) manifest.Lengths.TryAdd(name, seconds);
        // Saved even after failures, so the clips that succeeded keep their hashes.
        File.WriteAllText(manifestPath, manifest.ToJson());

        // Sorted because the threads add failures in no fixed order.
        foreach (var f in failures.Order()) Console.Error.WriteLine($"failed: {f}");
        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>The tools a speaker's voice needs.</summary>
    public static IEnumerable<string> Tools(Speaker speaker)
    {
        yield return speaker.Engine switch
        {
            SpeechEngine.Flite => "flite",
            SpeechEngine.Espeak => "espeak-ng",
            _ => "text2wave",
        };
        yield return "sox";
        yield return "oggenc";
        // A speaker with 0 semitones needs three tools, one with -2 needs four.
        if (speaker.Semitones != 0) yield return "rubberband";
    }

    static int RecordLengths(string root)
    {
        string assets = RepoPaths.Assets(root);
        string folder = Path.Combine(assets, "Narration");
        string manifestPath = Path.Combine(folder, NarrationScript.ManifestFile);
        var script = NarrationScript.Load(folder);
        var manifest = RenderManifest.Parse(File.Exists(manifestPath) ? File.ReadAllText(manifestPath) : null);
        // Emptied first, so a line that left the script or has no clip ends up without a ceiling.
        // The hashes in Lines are untouched.
        manifest.Lengths.Clear();
        foreach (var line in script.Lines.Values)
        {
            string clip = RepoPaths.FileOf(assets, line.Name, ".ogg");
            if (File.Exists(clip)) manifest.Lengths[line.Name] = Audio.OggInfo.Duration(File.ReadAllBytes(clip));
        }
        File.WriteAllText(manifestPath, manifest.ToJson());
        Console.WriteLine($"voices: recorded the lengths of {manifest.Lengths.Count} clips");
        return 0;
    }
}
