/*
 * Checks how a command line is read and what the program does with one it cannot use. Most cases
 * go to LaunchOptions.Parse alone, which returns the options together with a list of Problems, so
 * good and bad lines can both be written as tables. The rest call DesktopApp.Run inside the test
 * process and compare its exit code and printed text. Those runs replace the process-wide Console
 * writers, so they hold ConsoleGate and put the old writer back in a finally block.
 */
using Tamble.Desktop;

namespace Tamble.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        // Options with a value take the next word, so "--seed", "42" gives 42 while "--mute"
        // stands alone.
        var o = LaunchOptions.Parse(["--fullscreen", "--data-dir", "d", "--mute", "--screenshots", "s", "--showcase", "--dev", "--seed", "42", "--frames", "10"]);
        Assert.Equal((true, "d", true, "s", true, true, 42, 10), (o.Fullscreen, o.DataDir, o.Mute, o.ScreenshotsDir, o.Showcase, o.Dev, o.Seed, o.Frames));
        Assert.Empty(o.Problems);
        // A --windowed that follows --fullscreen cancels it.
        Assert.False(LaunchOptions.Parse(["--fullscreen", "--windowed"]).Fullscreen);
        var monkey = LaunchOptions.Parse(["--monkey", "300"]);
        // --monkey turns fast frames on by itself, and --real-time turns them off again.
        // --autoplay needs --fast or --headless for that, as the plain --autoplay line below
        // shows.
        Assert.Equal((300, true), (monkey.Monkey, monkey.FastFrames));
        Assert.False(LaunchOptions.Parse(["--monkey", "300", "--real-time"]).FastFrames);
        // Zero is a real seed, although --frames refuses it in BadLines.
        Assert.Equal(0, LaunchOptions.Parse(["--seed", "0"]).Seed);
        var bot = LaunchOptions.Parse(["--autoplay", "--fast", "--headless"]);
        Assert.Equal((true, true, true, true), (bot.Autoplay, bot.Fast, bot.Headless, bot.FastFrames));
        Assert.False(LaunchOptions.Parse(["--autoplay"]).FastFrames);
        var keys = LaunchOptions.Parse(["--autoplay", "--keys", "--scan"]);
        Assert.Equal((true, true), (keys.Keys, keys.Scan));
        Assert.Empty(keys.Problems);
        Assert.True(LaunchOptions.Parse(["--scan"]).Scan);

        // A value joined with '=' (which may itself hold one), and '--' at the end of the options.
        var joined = LaunchOptions.Parse(["--seed=7", "--data-dir=a=b", "--monkey=3", "--"]);
        // Only the first '=' separates name from value: "--data-dir=a=b" gives "a=b".
        Assert.Equal((7, "a=b", 3), (joined.Seed, joined.DataDir, joined.Monkey));
        Assert.Empty(joined.Problems);
        // A separate word beginning with "--" counts as the next option, so the value is missing.
        // The joined form is how such a value can still be given.
        Assert.Contains("Option --data-dir needs a value.", LaunchOptions.Parse(["--data-dir", "--x"]).Problems);
        Assert.Equal("--x", LaunchOptions.Parse(["--data-dir=--x"]).DataDir);
    }

    /// <summary>
    /// The two answers are independent: --frames 30 does not wait yet hands over, and --showcase
    /// waits yet does not hand over. One cannot be derived from the other.
    /// </summary>
    public static TheoryData<string[], bool, bool> RunKinds => new()
    {
        // command line, waits while in the background, hands a second launch over
        { [], true, true },
        { ["--mute", "--fullscreen", "--dev"], true, true },
        { ["--frames", "30"], false, true },
        { ["--autoplay"], false, false },
        { ["--monkey", "50"], false, false },
        { ["--screenshots", "s"], false, false },
        { ["--showcase"], true, false },
    };

    /// <summary>A person's game waits in the background and meets a second launch; the runs that do a job do neither.</summary>
    [Theory]
    [MemberData(nameof(RunKinds))]
    public void OnlyAPersonsGame_WaitsInTheBackground_AndHandsOver(string[] line, bool waits, bool handsOver)
    {
        var o = LaunchOptions.Parse(line);
        Assert.Equal((waits, handsOver), (o.WaitsInBackground, o.HandsOver));
    }

    /// <summary>
    /// The second column is only a fragment that one of the messages must contain. 99999999999 is
    /// refused because it exceeds the largest int, 2147483647.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--seed"], "--seed needs a value" },
        { ["--seed", "--mute"], "--seed needs a value" },
        { ["--seed", "ten"], "whole number" },
        { ["--seed", "99999999999"], "whole number" },
        { ["--seed", "-3"], "whole number" },
        { ["--frames", "-1"], "whole number" },
        { ["--frames", "0"], "whole number" },
        { ["--frames", "1.5"], "whole number" },
        { ["--monkey", "abc"], "whole number" },
        { ["--monkey"], "--monkey needs a value" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--data-dir", ""], "not an empty one" },
        { ["--data-dir", "  "], "not an empty one" },
        { ["--screenshots"], "--screenshots needs a value" },
        { ["--colour"], "Unknown option '--colour'" },
        { ["--autoplay", "--monkey", "5"], "cannot be used together" },
        { ["--fast"], "--fast needs --autoplay" },
        { ["--headless"], "--headless needs --autoplay" },
        { ["--keys"], "--keys needs --autoplay" },
        { ["--autoplay", "--screenshots", "s"], "not with --showcase or --screenshots" },
        { ["--autoplay", "3"], "Unknown option '3'" },
        { ["windowed"], "Unknown option 'windowed'" },
        { ["--seed="], "--seed needs a value, not an empty one" },
        { ["--seed=ten"], "whole number" },
        { ["--data-dir= "], "not an empty one" },
        { ["--mute=yes"], "Option --mute takes no value, not 'yes'" },
        { ["--colour=red"], "Unknown option '--colour'" },
        { ["--=x"], "Unknown option '--=x'" },
        { ["--", "--mute"], "Unexpected argument '--mute'" },
        { ["--mute", "--", "file.txt"], "Unexpected argument 'file.txt'" },
    };

    /// <summary>A command line that cannot be used starts nothing: it says what was wrong, shows the usage and exits with 2.</summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadCommandLine_IsRefusedWithTheUsageAndExitCode2(string[] bad, string message)
    {
        // The added --dev also follows a last option that lacks its value: "--seed" becomes
        // "--seed --dev" and must still be reported. Other problems may be listed beside the
        // expected one.
        Assert.Contains(LaunchOptions.Parse([.. bad, "--dev"]).Problems, p => p.Contains(message));
        var (code, error) = RunCapturingErrors([.. bad, "--data-dir-never-used"]);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // This text comes from the usage, so finding it shows that the usage was printed along
        // with the message.
        Assert.Contains("--data-dir DIR", error);
    }

    [Fact]
    public void ScreenshotsIntoAFolderThatCannotBeWritten_FailWithAClearMessage()
    {
        var dir = Directory.CreateTempSubdirectory("tamble-shots-").FullName;
        try
        {
            // An ordinary file cannot serve as a folder or hold one, and /proc takes no new files
            // even from root. Permission bits would not do here, since root ignores them.
            var file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "");
            foreach (var target in new[] { file, Path.Combine(file, "below"), "/proc", "/proc/tamble-shots" })
            {
                var (code, error) = RunCapturingErrors(["--screenshots", target, "--data-dir", Path.Combine(dir, "data")]);
                Assert.True(code == DesktopApp.FailureExitCode, $"{target}: exit {code}");
                Assert.Contains("screenshots cannot be saved", error);
                // Lines of a .NET stack trace begin this way, so the user must get the message
                // without a trace.
                Assert.DoesNotContain("   at ", error);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_PrintsTheOneVersionOfTheBuild_AndStartsNothing()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(ChildRun.RepoRoot(), "Directory.Build.props"));
        // Single throws when the build file has no Version element or more than one.
        var version = props.Descendants("Version").Single().Value;
        Assert.Equal(version, DesktopApp.AppVersion);
        lock (ConsoleGate)
        {
            var before = Console.Out;
            var capture = new StringWriter();
            Console.SetOut(capture);
            int code;
            try { code = DesktopApp.Run(["--version"]); }
            finally { Console.SetOut(before); }
            Assert.Equal(0, code);
            Assert.Equal($"Tamble {version}", capture.ToString().Trim());
        }
    }

    /// <summary>
    /// Held while Console.Out or Console.Error is replaced in this class; otherwise one capture
    /// could receive another run's text or restore the wrong writer.
    /// </summary>
    static readonly object ConsoleGate = new();

    static (int code, string error) RunCapturingErrors(string[] args)
    {
        lock (ConsoleGate)
        {
            var before = Console.Error;
            var capture = new StringWriter();
            Console.SetError(capture);
            // Tuple elements are evaluated from left to right, so Run has ended before the
            // captured text is read.
            try { return (DesktopApp.Run(args), capture.ToString()); }
            finally { Console.SetError(before); }
        }
    }
}
