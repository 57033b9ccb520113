/*
 * Brings the rendered narration clips into line with the script. Run loads the script and the
 * manifest of hashes, has RenderPlan.Diff weigh them against the .ogg files on disk, then renders
 * the planned lines in parallel through VoicePipeline. The workers hand back results only through
 * two concurrent collections, and the manifest is changed and written once they have finished.
 */
using AssetForge.Cli;
using AssetForge.External;

namespace AssetForge.Voices;

public static class VoicesCommand
{
    /// <summary>Options: --all renders every line again; --dry-run only prints the plan.</summary>
    public static int Run(string root, IReadOnlyList<string> args)
    {
        bool all = args.Contains("--all"), dryRun = args.Contains("--dry-run");
        string assets = RepoPaths.Assets(root);
        string folder = Path.Combine(assets, "Narration");
        string manifestPath = Path.Combine(folder, NarrationScript.ManifestFile);
        var script = NarrationScript.Load(folder);
        var manifest = RenderManifest.Parse(File.Exists(manifestPath) ? File.ReadAllText(manifestPath) : null);
        // Clears only the copy in memory, so --all together with --dry-run leaves the manifest
        // file as it was.
        if (all) manifest.Lines.Clear();
        var plan = RenderPlan.Diff(script, manifest, name => File.Exists(RepoPaths.FileOf(assets, name, ".ogg")));

        Console.WriteLine($"voices: {plan.ToRender.Count} to render, {plan.UpToDate.Count} up to date, {plan.Removed.Count} removed from the script");
        if (dryRun)
        {
            foreach (var line in plan.ToRender) Console.WriteLine($"  render {line.Name} ({line.SpeakerId})");
            foreach (var name in plan.Removed) Console.WriteLine($"  remove {name}");
            return 0;
        }
        if (plan.ToRender.Count > 0) ProcessRunner.RequireInstalled("flite", "espeak-ng", "sox", "oggenc");

        var done = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(plan.ToRender, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, line =>
        {
            var speaker = script.Speakers[line.SpeakerId];
            // The catch sits inside the loop body so that one failed render does not stop the
            // other lines.
            try
            {
                VoicePipeline.Render(line, speaker, assets);
                done[line.Name] = RenderManifest.Hash(line, speaker);
                Console.WriteLine($"  rendered {line.Name}");
            }
            catch (Exception e)
            {
                failures.Add($"{line.Name}: {e.Message}");
            }
        });

        // Parallel.ForEach has returned, so a plain loop may change the manifest. A failed line is
        // not in done and gets no new hash.
        foreach (var (name, hash) in done) manifest.Lines[name] = hash;
        foreach (var name in plan.Removed)
        {
            // The manifest proves we made this clip, so it is ours to delete.
            File.Delete(RepoPaths.FileOf(assets, name, ".ogg"));
            manifest.Lines.Remove(name);
            Console.WriteLine($"  removed {name}");
        }
        // Written even after failures, which keeps the hashes of the lines that did render.
        File.WriteAllText(manifestPath, manifest.ToJson());

        foreach (var f in failures.Order()) Console.Error.WriteLine($"failed: {f}");
        return failures.IsEmpty ? 0 : 1;
    }
}
