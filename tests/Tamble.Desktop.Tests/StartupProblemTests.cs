using Engine;
using Tamble.Desktop;

namespace Tamble.Desktop.Tests;

/// <summary>
/// Start-up file trouble in the real program: each case gets one clear line and a game that
/// plays (without saving where it cannot save), and `--frames` ends the game after its frames.
/// </summary>
public sealed class StartupProblemTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-startup-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    public static TheoryData<string, string?> Cases => new()
    {
        // the trouble, the line that says so
        { "none", null },
        { "data folder is a file", "cannot be used" },
        { "log path is a directory", "the log goes to the console only" },
        { "another game holds the folder", "another Tamble is already playing" },
        { "store file is a folder", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStarts_SaysWhatIsWrong_AndEndsAfterItsFrames(string trouble, string? said)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        DataFolderLock? held = null;
        LogFile? firstLog = null;
        switch (trouble)
        {
            case "data folder is a file": Directory.Delete(data); File.WriteAllText(data, "x"); break;
            case "log path is a directory": Directory.CreateDirectory(Path.Combine(data, "tamble.log")); break;
            case "store file is a folder": Directory.CreateDirectory(Path.Combine(data, "prefs.json")); break;
            case "another game holds the folder":
                held = DataFolderLock.TryAcquire(data, out _);
                firstLog = LogFile.Open(Path.Combine(data, "tamble.log"));
                break;
        }
        int code;
        var console = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(console); Console.SetError(console);
        try { code = DesktopApp.Run(["--frames", "30", "--mute", "--data-dir", data]); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); held?.Dispose(); firstLog?.Dispose(); }

        var output = console.ToString();
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("30 frames run.", output);
        if (said is not null) Assert.Contains(said, output);
        if (trouble == "none")
            Assert.Contains($"Tamble {DesktopApp.AppVersion} on .NET", File.ReadLines(Path.Combine(data, "tamble.log")).First());
        bool saves = trouble is "none" or "log path is a directory";
        Assert.Equal(saves, File.Exists(Path.Combine(data, "prefs.json")));
        if (!saves) Assert.Single(output.Split('\n'), l => l.Contains("Progress will not be saved in this run"));
        // Only a game that another one holds the progress of shows it in a picture too.
        Assert.Equal(held is not null, output.Contains("A picture shows that the game is in the other window."));
        Assert.DoesNotContain("   at ", output);
        if (firstLog is not null)
        {
            // The first game's log stays its own; the second writes one beside it.
            Assert.Equal("", File.ReadAllText(Path.Combine(data, "tamble.log")));
            Assert.Contains("30 frames run.", File.ReadAllText(Path.Combine(data, "tamble.2.log")));
        }
    }
}
