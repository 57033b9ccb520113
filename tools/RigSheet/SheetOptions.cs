/*
 * Turns the command line into checked settings for the program. Parse reads the arguments in one
 * pass, then fills in defaults and makes the paths absolute. It answers null for input it cannot
 * accept, on which the program prints Usage and exits with code 2.
 */
using Engine;

namespace RigSheet;

/// <summary>The command line: where the assets are, where the sheets go, which rigs, how many moments.</summary>
sealed record SheetOptions(string Assets, string Output, IReadOnlySet<string>? Only, int Moments, string? Frames)
{
    public const string Usage = """
        RigSheet: draws every rig in every animation and writes contact sheets.
          --assets DIR   the assets folder (default: the one above the program, or $TAMBLE_ASSETS)
          --out DIR      where the PNGs go (default: docs/rigs beside the assets folder)
          --rig NAME     only this rig (repeatable); the overview then shows only these
          --moments N    evenly spaced moments per animation (default 6; short sprite swaps such as blinks add their own)
          --frames DIR   keep the full window shots there (default: a temporary folder, deleted after)
        """;

    public static SheetOptions? Parse(string[] args)
    {
        string? assets = null, output = null, frames = null;
        var only = new HashSet<string>();
        int moments = 6;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read as an option on the next
            // turn. Gives null when the option is the last argument.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--assets": assets = Next(); if (assets is null) return null; break;
                case "--out": output = Next(); if (output is null) return null; break;
                case "--frames": frames = Next(); if (frames is null) return null; break;
                case "--rig": if (Next() is not { } r) return null; only.Add(r); break;
                case "--moments":
                    // TryParse also refuses null, which covers a missing number. Accepted values
                    // run from 1 to 12.
                    if (!int.TryParse(Next(), out moments) || moments is < 1 or > 12) return null;
                    break;
                default: return null;
            }
        }
        assets ??= AssetStore.FindAssetsFolder();
        if (assets is null || !Directory.Exists(assets)) return null;
        assets = Path.GetFullPath(assets);
        // With assets at /work/assets, the sheets go to /work/docs/rigs.
        output ??= Path.Combine(Path.GetDirectoryName(assets)!, "docs", "rigs");
        // A null Only means every rig, and a null Frames makes the program use a temporary folder
        // and delete it at the end.
        return new SheetOptions(assets, Path.GetFullPath(output), only.Count > 0 ? only : null, moments, frames is null ? null : Path.GetFullPath(frames));
    }
}
