/*
 * Runs the built Tamble.Desktop.dll as separate processes and judges them by exit code, printed
 * text, files left behind and loaded libraries. Start puts a launch together from arguments,
 * environment and working folder and keeps it in _launches; a test then waits for a line with
 * WaitFor or for the end with Exit. Dispose ends the launches before it deletes the temporary
 * folder they use. Tests that open a window first call RequireDisplay, which fails rather than
 * skips when there is no DISPLAY.
 */
using System.Diagnostics;
using System.Text;

namespace Tamble.Desktop.Tests;

/// <summary>
/// The program started as a desktop starts it, each run a process of its own with its own
/// environment: a second launch on the same progress, no display, --mute, and XDG folders
/// given as relative paths.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopLaunchTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tamble-launch-").FullName;
    readonly List<Launch> _launches = new();

    public void Dispose()
    {
        foreach (var l in _launches) l.Dispose();
        // A folder that cannot be deleted just now must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One run of the program; its output is collected as it comes.</summary>
    sealed class Launch : IDisposable
    {
        readonly Process _p;
        readonly StringBuilder _output = new();

        public Launch(string args, Dictionary<string, string?> env, string workDir)
        {
            var info = new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "Tamble.Desktop.dll")}\" {args}")
            {
                WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            // The child inherits this process's environment; a null value takes a variable away,
            // anything else sets it.
            foreach (var (k, v) in env)
                if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
            _p = new Process { StartInfo = info };
            // The two streams report on other threads, possibly at once, and StringBuilder allows
            // no concurrent use, so the writes and the read in Output share one lock. A null Data
            // marks the end of a stream.
            _p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            _p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            _p.Start();
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
        }

        public int Id => _p.Id;
        public string Output { get { lock (_output) return _output.ToString(); } }

        public bool WaitFor(string text, int seconds)
        {
            var clock = Stopwatch.StartNew();
            while (!Output.Contains(text))
            {
                // Gives up when the time is over or the program has ended. Output is looked at
                // again after HasExited, because the line may have come in between the two checks.
                if (clock.Elapsed.TotalSeconds > seconds || _p.HasExited && !Output.Contains(text)) return Output.Contains(text);
                Thread.Sleep(50);
            }
            return true;
        }

        /// <summary>The exit code, or null when it did not end in time (it is then ended).</summary>
        public int? Exit(int seconds)
        {
            if (!_p.WaitForExit(seconds * 1000)) { _p.Kill(entireProcessTree: true); return null; }
            // The timed wait can return before the last output has been handed over; the one
            // without a limit also waits for both streams to end, so Output is complete.
            _p.WaitForExit();
            return _p.ExitCode;
        }

        public void Dispose()
        {
            // A launch can be disposed twice, by a test and again by the class; HasExited then
            // throws InvalidOperationException, as no process is attached any more.
            try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _p.Dispose();
        }
    }

    Launch Start(string args, Dictionary<string, string?>? env = null, string? workDir = null)
    {
        var all = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = RuntimeDir() };
        foreach (var (k, v) in env ?? new()) all[k] = v;
        var l = new Launch(args, all, workDir ?? _dir);
        _launches.Add(l);
        return l;
    }

    // A runtime folder of the test's own, so no game a person runs here answers the test's launches.
    string RuntimeDir()
    {
        var d = Path.Combine(_dir, "run");
        if (!Directory.Exists(d)) Directory.CreateDirectory(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return d;
    }

    static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
    }

    [Fact]
    public void ASecondLaunch_BringsTheFirstWindowForward_AndEndsWith0()
    {
        RequireDisplay();
        var data = Path.Combine(_dir, "data");
        var first = Start($"--windowed --mute --data-dir \"{data}\"");
        Assert.True(first.WaitFor("First frame drawn", 60), first.Output);

        // The option is given with = here and with a space above; both must name the same folder
        // for the launches to meet.
        var second = Start($"--windowed --mute --data-dir=\"{data}\"");
        Assert.True(second.Exit(60) == 0, second.Output);
        Assert.Contains("already open", second.Output);
        Assert.True(first.WaitFor("Another launch asked for this window", 10), first.Output);
        // The second never opened a window of its own nor wrote into the first one's log.
        Assert.DoesNotContain("Tamble starting", second.Output);
        Assert.Single(File.ReadAllLines(Path.Combine(data, "tamble.log")), l => l.Contains("Tamble starting"));

        // Another progress folder is another game: it opens its own window.
        var elsewhere = Start($"--frames 30 --mute --data-dir \"{Path.Combine(_dir, "other")}\"");
        Assert.True(elsewhere.Exit(60) == 0, elsewhere.Output);
        Assert.Contains("30 frames run.", elsewhere.Output);
        // Split into at most 2 pieces, [1] is all that follows the second launch's message, so a
        // further one caused by the elsewhere run would show here.
        Assert.DoesNotContain("Another launch", first.Output.Split("Another launch asked for this window", 2)[1]);
    }

    public static TheoryData<string, string?, int, string> NoScreen => new()
    {
        // arguments, DISPLAY, exit code, said
        { "--mute", null, 1, "no display to open a window on" },
        { "--help", null, 0, "--data-dir DIR" },
        { "--mute", ":7391", 1, "the display cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(NoScreen))]
    public void WithoutADisplay_TheProgramSaysSo_AndEnds(string args, string? display, int code, string said)
    {
        // Null removes these variables for the child, so a Wayland session or a chosen SDL driver
        // cannot stand in for the missing display.
        var run = Start($"{args} --data-dir \"{Path.Combine(_dir, "data")}\"",
            new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null });
        Assert.True(run.Exit(60) == code, $"exit code\n{run.Output}");
        Assert.Contains(said, run.Output);
        // Stack trace lines begin this way: the program must end with a message, not with an
        // unhandled exception.
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Muted_NoSoundDeviceIsOpened(bool mute)
    {
        RequireDisplay();
        var run = Start($"--frames 600 {(mute ? "--mute" : "")} --data-dir \"{Path.Combine(_dir, "data")}\"");
        Assert.True(run.WaitFor("First frame drawn", 60), run.Output);
        // The pause leaves time for the device to open. The map below can be read only while the
        // process lives, so the 600 frames have to outlast it.
        Thread.Sleep(1000);
        var maps = File.ReadAllText($"/proc/{run.Id}/maps");
        run.Dispose();
        // The sound library is loaded when the device is opened; muted, it never is.
        Assert.Equal(!mute, maps.Contains("libopenal"));
    }

    [Fact]
    public void RelativeXdgFolders_AreIgnored()
    {
        RequireDisplay();
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var cwd = Directory.CreateDirectory(Path.Combine(_dir, "cwd")).FullName;
        var run = Start("--frames 60 --mute", new()
        {
            ["HOME"] = home, ["XDG_DATA_HOME"] = "rel-data", ["XDG_CACHE_HOME"] = "rel-cache", ["XDG_RUNTIME_DIR"] = "rel-run",
        }, cwd);
        Assert.True(run.Exit(60) == 0, run.Output);
        Assert.Contains($"data in '{Path.Combine(home, ".local", "share", "Tamble")}'", run.Output);
        // A relative folder that was followed would have been made here, in the working folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        Assert.True(Directory.Exists(Path.Combine(home, ".cache", "Tamble", "rasters")), "the raster cache is not in the home's cache folder");
    }
}
