/*
 * Plays one whole seeded run through DesktopApp.Run inside the test process and judges it by the
 * exit code, the captured console text and the saved prefs.json. The console is redirected before
 * the run and put back in a finally, and the text and progress are read only afterwards.
 */
using Tamble.Desktop;

namespace Tamble.Desktop.Tests;

/// <summary>The bot in the real program: the whole journey in the window, fast, and its exit code and transcript.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-autoplay-window-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void The_bot_plays_the_whole_journey_in_the_window_and_exits_with_0()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var console = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        // Output and errors share one writer. Console streams belong to the whole process, so this
        // relies on the assembly running its tests one at a time.
        Console.SetOut(console); Console.SetError(console);
        int code;
        try { code = DesktopApp.Run(["--autoplay", "--fast", "--seed", "1", "--mute", "--windowed", "--data-dir", _dir]); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }

        var output = console.ToString();
        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output.Split('\n').Where(l => l.Contains("Autoplay")).TakeLast(20))}");
        Assert.Contains("Autoplay (seed 1): the journey is over", output);
        foreach (var hero in new[] { "Giraffe", "Lion", "Zebra", "Monkey", "Eagle", "Leopard" })
            Assert.Contains($"Autoplay: page {hero} (", output);
        // The progress is the bot's, in the folder it was given: six heroes' records say passed.
        var store = new Engine.KeyValueStore(Path.Combine(_dir, "prefs.json"));
        // The key is the record name plus "Value", such as "Africa_LionInfoValue", and the match
        // needs the JSON without a space after the colon.
        foreach (var record in new[] { "Africa_GiraffeInfo", "Africa_LionInfo", "Africa_ZebraInfo", "America_MonkeyInfo", "America_EagleInfo", "America_LeopardInfo" })
            Assert.Contains("\"Passed\":true", store.GetString(record + "Value"));
    }
}
