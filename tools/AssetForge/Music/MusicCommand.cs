/*
 * Renders the tunes of TuneSpec.All one after another, encodes each to Ogg and reports whether its
 * file changed.
 */
using AssetForge.Cli;
using AssetForge.External;

namespace AssetForge.Music;

public static class MusicCommand
{
    public static int Run(string root, IReadOnlyList<string> args)
    {
        // Checked first, so a missing encoder fails before any slow rendering.
        ProcessRunner.RequireInstalled("oggenc");
        string assets = RepoPaths.Assets(root);
        foreach (var tune in TuneSpec.All)
        {
            var samples = Composer.Render(tune, Audio.Signal.DefaultSampleRate);
            bool changed = OggEncoder.EncodeSamples(samples, Audio.Signal.DefaultSampleRate, RepoPaths.FileOf(assets, tune.Name, ".ogg"));
            Console.WriteLine($"  {tune.Name}: {tune.LengthSeconds:0.0} s{(changed ? ", written" : ", unchanged")}");
        }
        return 0;
    }
}
