/*
 * Starts the built game as a separate process, then asks the X server through xdotool and xprop
 * what the window looks like from outside. The test polls until xprop reports an icon or the game
 * exits, and checks class, icon size and title in that one captured text. It runs once without and
 * once with --dev, which changes the expected title. The game is stopped before Dispose removes
 * the data folder it was given.
 */
using System.Diagnostics;

namespace Tamble.Desktop.Tests;

/// <summary>
/// What the desktop sees of the running game's window: the class its desktop entry names, the
/// game's icon, and a title that shows the version only in a development run.
/// </summary>
public sealed class WindowIdentityTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-window-").FullName;
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindow_HasTheEntrysClass_TheIcon_AndTheVersionInADevTitle(bool dev)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        foreach (var tool in new[] { "xdotool", "xprop" })
            if (!File.Exists($"/usr/bin/{tool}")) Assert.Fail($"{tool} is missing: ./run-tests.sh installs it.");
        var game = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Tamble.Desktop.dll"),
            "--frames", "100000", "--mute", "--data-dir", Path.Combine(_dir, "data"), .. dev ? new[] { "--dev" } : []])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // SDL takes the window class from this variable, so an inherited value could stand in for
        // the one the game sets itself.
        game.Environment.Remove("SDL_VIDEO_X11_WMCLASS");
        using var p = Process.Start(game)!;
        // Both redirected pipes are drained, because a full pipe would block the game on its next
        // write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // The icon is set once the game has started; until then the window may have none.
            string props = "";
            // At most 100 rounds with a 200 ms sleep each, so at least 20 seconds pass before a
            // running game is given up on.
            for (int i = 0; i < 100 && !props.Contains("Icon (") && !p.HasExited; i++)
            {
                Thread.Sleep(200);
                var window = ChildRun.Finish(new ProcessStartInfo("xdotool", ["search", "--class", "^org\\.tamble\\.Tamble$"]), 10).output.Trim();
                if (window.Length > 0)
                    props = ChildRun.Finish(new ProcessStartInfo("xprop", ["-id", window.Split('\n')[0], "WM_CLASS", "_NET_WM_NAME", "_NET_WM_ICON"]), 10).output;
            }
            Assert.False(props.Length == 0, "no window of class org.tamble.Tamble appeared");
            Assert.Contains("WM_CLASS(STRING) = \"org.tamble.Tamble\", \"org.tamble.Tamble\"", props);
            Assert.Contains("Icon (128 x 128)", props);
            // xprop draws the icon as rows that begin with a tab; they are dropped so that just
            // the property lines remain.
            props = string.Join('\n', props.Split('\n').Where(l => !l.StartsWith('\t')));
            var title = props.Split('\n').Single(l => l.StartsWith("_NET_WM_NAME", StringComparison.Ordinal));
            // The opening quote is part of the expected ending, so a plain run titled "Tamble 1.0"
            // would not pass as "Tamble".
            Assert.EndsWith(dev ? $"= \"Tamble {DesktopApp.AppVersion}\"" : "= \"Tamble\"", title.Trim());
        }
        finally
        {
            // With 100000 frames to run, the game normally outlives the checks and has to be ended
            // here, also when an assertion throws.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
