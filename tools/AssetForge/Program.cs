/*
 * Dispatches the command line: the first argument picks a subcommand, which receives the
 * repository root and the remaining arguments, and its return value becomes the exit code. Help is
 * answered before the root is looked up. An unknown subcommand and the caught exceptions both end
 * in Fail.
 */
using AssetForge.Check;
using AssetForge.Cli;
using AssetForge.Effects;
using AssetForge.Music;
using AssetForge.Style;
using AssetForge.Voices;

const string Usage = """
    AssetForge: makes the game's voices, effects, music and style sheet.
      voices [--all] [--dry-run]   render changed narration lines (assets/Narration/*.json)
      voices --record-lengths      take today's clip lengths as their approved lengths
      voices --clarity [--sample N] [--seed S] [--fresh] [--verbose] [--clips DIR]
                                   how well a speech recogniser understands the voices
      voices --clarity --try FILE [--lines-of SPEAKER]   compare candidate voices
      voices --clarity --wav FILE [--text FILE]          transcribe a recording
      effects [NAME...]            synthesise sound effects (assets/AssetForge/effects.json)
      music                        compose the three background music loops
      sheet                        draw docs/style/style-sheet.svg and render it to .png
      check [LIST|-]               report missing and unused assets for a list of resource paths
    """;

if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
{
    Console.WriteLine(Usage);
    // A bare call counts as a usage error and exits with 2; an explicit help request exits with 0.
    return args.Length == 0 ? 2 : 0;
}

try
{
    string root = RepoPaths.FindRoot();
    var rest = args.Skip(1).ToList();
    return args[0] switch
    {
        "voices" => VoicesCommand.Run(root, rest),
        "effects" => EffectsCommand.Run(root, rest),
        "music" => MusicCommand.Run(root, rest),
        "sheet" => SheetCommand.Run(root, rest),
        "check" => CheckCommand.Run(root, rest, Console.In, Console.Out),
        _ => Fail($"unknown subcommand '{args[0]}'\n{Usage}"),
    };
}
catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException or IOException)
{
    // MissingToolException derives from InvalidOperationException, so a missing tool ends here as
    // a plain message; exception types outside the filter go unhandled.
    return Fail(e.Message);
}

// The 2 stays distinct from the 1 that ClarityCommand returns for unmet goals.
static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
