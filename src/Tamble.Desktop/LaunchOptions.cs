using System.Globalization;

namespace Tamble.Desktop;

/// <summary>The command line of the program. Unknown or malformed options are reported and skipped.</summary>
public sealed record LaunchOptions
{
    public bool? Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public bool Mute { get; init; }
    public string? ScreenshotsDir { get; init; }
    public bool Showcase { get; init; }
    public bool Dev { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public int? Monkey { get; init; }
    public bool Help { get; init; }
    public List<string> Problems { get; } = new();

    public const string Usage = """
        Tamble — a narrated math game.
          --windowed | --fullscreen   window mode at start (F11 toggles)
          --data-dir DIR              where progress, options and the log are kept
          --mute                      no sound
          --screenshots DIR           visit the screens, save a PNG of each, then quit
          --showcase                  open the engine showcase
          --seed N                    seed every random draw
          --dev                       a development run
          --frames N                  quit after N frames
          --monkey EVENTS             let a monkey send EVENTS random taps, drags, touches and
                                      back presses (with --seed S to replay a run), then quit
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.Problems.Add($"Option {a} needs a value; ignored.");
                return null;
            }
            int? Number()
            {
                var v = Value();
                if (v is null) return null;
                if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0) return n;
                o.Problems.Add($"Option {a} needs a whole number, not '{v}'; ignored.");
                return null;
            }
            o = a switch
            {
                "--windowed" => o with { Fullscreen = false },
                "--fullscreen" => o with { Fullscreen = true },
                "--data-dir" => Value() is { } d ? o with { DataDir = d } : o,
                "--mute" => o with { Mute = true },
                "--screenshots" => Value() is { } s ? o with { ScreenshotsDir = s } : o,
                "--showcase" => o with { Showcase = true },
                "--dev" => o with { Dev = true },
                "--seed" => Number() is { } n ? o with { Seed = n } : o,
                "--frames" => Number() is { } f ? o with { Frames = f } : o,
                "--monkey" => Number() is { } m ? o with { Monkey = m } : o,
                "--help" or "-h" => o with { Help = true },
                _ => Unknown(o, a),
            };
        }
        return o;
    }

    static LaunchOptions Unknown(LaunchOptions o, string a)
    {
        o.Problems.Add($"Unknown option '{a}'; ignored. Use --help to list the options.");
        return o;
    }
}
