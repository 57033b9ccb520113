/*
 * Turns the command line into an immutable set of options and collects each problem as text
 * instead of throwing. Parse walks the arguments from left to right and replaces the record with a
 * changed copy for each option it accepts, while its local functions Value and Number fetch and
 * check what belongs to that option. Rules that involve two options are checked after the walk.
 * The derived properties then combine the options into decisions about frame timing, waiting and
 * handing over. A caller has to look at Problems before it trusts the other values, because
 * parsing goes on after an error.
 */
using System.Globalization;

namespace Tamble.Desktop;

/// <summary>
/// The command line of the program. An unknown option, a missing value or a value that cannot
/// be read is an error (listed in <see cref="Problems"/>): the program then starts nothing.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null when neither window option was given. With both, the later one wins, since each simply
    /// overwrites the value.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public string? DataDir { get; init; }
    public bool Mute { get; init; }
    public string? ScreenshotsDir { get; init; }
    public bool Showcase { get; init; }
    public bool Dev { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public int? Monkey { get; init; }
    public bool Autoplay { get; init; }
    public bool Fast { get; init; }
    public bool Headless { get; init; }
    public bool Keys { get; init; }
    public bool Scan { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>
    /// A with expression copies the reference, not the list, so every copy made during Parse adds
    /// to the same list and no earlier problem is lost.
    /// </summary>
    public List<string> Problems { get; } = new();

    public const string Usage = """
        Tamble — a narrated math game.
        An option's value may follow it or be joined with '=' (--seed=7); '--' ends the options.
          --windowed | --fullscreen   window mode at start (F11 toggles)
          --data-dir DIR              where progress, options and the log are kept
          --mute                      no sound
          --screenshots DIR           visit the screens, save a PNG of each, then quit
          --showcase                  open the engine showcase
          --seed N                    seed every random draw
          --dev                       a development run
          --frames N                  quit after N frames
          --monkey EVENTS             let a monkey send EVENTS random taps, drags, touches and
                                      back presses (with --seed S to replay a run), then quit;
                                      the window runs as fast as it can draw
          --real-time                 with --monkey: run the window at its real frame rate
          --autoplay                  a bot plays the whole journey as a child would (with
                                      --seed S to replay it), printing each page, then quits;
                                      without --data-dir it plays on a fresh progress of its own
          --fast                      with --autoplay: the window runs as fast as it can draw
          --headless                  with --autoplay: no window, frame by frame, at full speed
          --keys                      with --autoplay: the bot plays by key presses only
          --scan                      single-switch scanning: the focus steps by itself and
                                      Space, Enter or a pad's A selects
          --version                   the version of the game
          --help                      this list
        """;

    /// <summary>The exit code of a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>True with --monkey unless --real-time, and with --autoplay --fast: each drawn frame advances one fixed frame time.</summary>
    public bool FastFrames => (Monkey is not null && !RealTime) || (Autoplay && Fast);
    /// <summary>
    /// Within this record only FastFrames reads it, and only for a monkey run; --autoplay --fast
    /// stays fast even when it is set.
    /// </summary>
    public bool RealTime { get; init; }

    /// <summary>A person's game waits while its window is in the background; a run that does a job (a bot, the monkey, the screenshot tour, a counted smoke run) does not.</summary>
    public bool WaitsInBackground => !(Autoplay || Monkey is not null || ScreenshotsDir is not null || Frames is not null);

    /// <summary>A second launch of the game on the same progress brings the first window forward; the bots, the monkey, the screenshot tour and the showcase each run on their own.</summary>
    public bool HandsOver => !(Autoplay || Monkey is not null || ScreenshotsDir is not null || Showcase);

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        bool optionsEnded = false;
        // Value also advances i when it consumes the following argument, so one pass may use up
        // two arguments.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // After "--" nothing is an option; the game takes no other arguments.
            if (optionsEnded) { o.Problems.Add($"Unexpected argument '{a}': the game takes no file or other argument."); continue; }
            if (a == "--") { optionsEnded = true; continue; }
            // "--name=value" is the same as "--name value".
            string? inline = null;
            // Splits at the first '=', so --data-dir=a=b gives the value a=b. The index must be
            // above 2 to leave at least one character of name: --=x stays whole and is reported as
            // unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') is > 2 and var eq)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            // Set by Value even when it finds the value unusable, so --seed= is reported once as
            // empty and not again as an option that takes no value.
            bool valueTaken = false;
            int problemsBefore = o.Problems.Count;
            string? Value()
            {
                valueTaken = true;
                if (inline is not null)
                {
                    if (!string.IsNullOrWhiteSpace(inline)) return inline;
                    o.Problems.Add($"Option {a} needs a value, not an empty one.");
                    return null;
                }
                // An argument starting with "--" is left for the next pass: --data-dir --mute
                // reports a missing value and still mutes. A single dash does not stop it, so -5
                // is taken as the value. The joined form has no such limit.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    var v = args[++i];
                    if (!string.IsNullOrWhiteSpace(v)) return v;
                    o.Problems.Add($"Option {a} needs a value, not an empty one.");
                    return null;
                }
                o.Problems.Add($"Option {a} needs a value.");
                return null;
            }
            int? Number(int min)
            {
                var v = Value();
                if (v is null) return null;
                // NumberStyles.None accepts digits only, so "-5", "+7", " 7" and "1,000" fail. So
                // does 2147483648, which overflows an int; the message therefore names both
                // bounds.
                if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
                o.Problems.Add($"Option {a} needs a whole number from {min} to {int.MaxValue}, not '{v}'.");
                return null;
            }
            // A failed Value or Number leaves the option as it was, with the problem already in
            // the shared list. A repeated option takes its last usable value: --seed=1 --seed=2
            // gives 2.
            o = a switch
            {
                "--windowed" => o with { Fullscreen = false },
                "--fullscreen" => o with { Fullscreen = true },
                "--data-dir" => Value() is { } d ? o with { DataDir = d } : o,
                "--mute" => o with { Mute = true },
                "--screenshots" => Value() is { } s ? o with { ScreenshotsDir = s } : o,
                "--showcase" => o with { Showcase = true },
                "--dev" => o with { Dev = true },
                "--seed" => Number(0) is { } n ? o with { Seed = n } : o,
                "--frames" => Number(1) is { } f ? o with { Frames = f } : o,
                "--monkey" => Number(1) is { } m ? o with { Monkey = m } : o,
                "--real-time" => o with { RealTime = true },
                "--autoplay" => o with { Autoplay = true },
                "--fast" => o with { Fast = true },
                "--headless" => o with { Headless = true },
                "--keys" => o with { Keys = true },
                "--scan" => o with { Scan = true },
                "--help" or "-h" => o with { Help = true },
                "--version" => o with { Version = true },
                _ => Unknown(o, a),
            };
            // Recognises the message by the prefix that Unknown writes, so the two texts must
            // change together. The count shows that the problem came from this argument and not an
            // earlier one.
            bool unknown = o.Problems.Count > problemsBefore && o.Problems[^1].StartsWith("Unknown option", StringComparison.Ordinal);
            // --mute=1 ends here: Mute is set, but the extra value is a problem. --bogus=1 is only
            // reported as unknown.
            if (inline is not null && !valueTaken && !unknown)
                o.Problems.Add($"Option {a} takes no value, not '{inline}'.");
        }
        // These checks wait until all arguments are read, so the order of the options does not
        // matter.
        if (o.Autoplay && o.Monkey is not null) o.Problems.Add("Options --autoplay and --monkey cannot be used together.");
        // Names just the first match in the order fast, headless, keys, even if several were
        // given.
        if ((o.Fast || o.Headless || o.Keys) && !o.Autoplay) o.Problems.Add($"Option {(o.Fast ? "--fast" : o.Headless ? "--headless" : "--keys")} needs --autoplay.");
        if (o.Autoplay && (o.Showcase || o.ScreenshotsDir is not null)) o.Problems.Add("Option --autoplay plays the game: not with --showcase or --screenshots.");
        return o;
    }

    static LaunchOptions Unknown(LaunchOptions o, string a)
    {
        // Parse looks for the start of this text to avoid a second message about the same
        // argument.
        o.Problems.Add($"Unknown option '{a}'.");
        return o;
    }
}
