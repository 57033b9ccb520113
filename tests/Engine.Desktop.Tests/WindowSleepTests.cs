/*
 * Drives real desktop windows on an X display and checks how the host behaves. In the sleep test
 * host.Run holds the test's thread while a second thread moves the focus and unmaps the window
 * with xdotool, judging the host by its flags and by the frame count in _frames, which
 * FrameCounter publishes on each update. The script ends by setting Done on EndWhenDone, which
 * makes the loop quit. The picture test needs no second thread: it steps the frames itself and
 * reads pixels from screenshots.
 */
using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// The window in the background, as the X server tells it: another window takes the focus
/// (xdotool windowfocus), the window is unmapped and mapped again. A game that waits stops its
/// time and its sound and comes back where it was; one that does not wait plays on.
/// </summary>
public sealed class WindowSleepTests
{
    /// <summary>Ends the loop once the script on the other thread is done (it runs while the game is awake).</summary>
    sealed class EndWhenDone : Component
    {
        /// <summary>
        /// Set on the script's thread and read on the game's, so it is volatile to be seen there.
        /// </summary>
        public volatile bool Done;
        protected override void OnUpdate() { if (Done) Host.Quit(); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWindowInTheBackground_StopsTimeAndSound_OnlyWhenItWaits(bool waits)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var xdotool = Tool("xdotool");
        var xmessage = Tool("xmessage");
        using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 480, RasterCacheDirectory = "", Mute = true, PauseWhenInactive = waits });
        var end = new SceneObject("End").AddComponent<EndWhenDone>();
        var sound = host.GetSystem<DesktopAudioOutput>()!;
        var steps = new List<string>();
        // An exception left uncaught on the script's thread would end the whole process, so it is
        // kept here and thrown again after the join.
        Exception? failure = null;
        Process? other = null;

        long Frames() => Interlocked.Read(ref _frames);
        // Polls until the condition holds, then notes the step for the failure message. The 10 s
        // limit is looked at after a failed try, so the condition's own sleeps count towards it.
        void Expect(string step, Func<bool> condition)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new Xunit.Sdk.XunitException($"{step}: not so after 10 s (asleep {host.IsAsleep}, frames {Frames()})");
                Thread.Sleep(20);
            }
            steps.Add(step);
        }
        // Ten frames in this half second ask for just 20 a second, which leaves room for a slow
        // machine.
        bool Advances(int frames) { var f = Frames(); Thread.Sleep(500); return Frames() >= f + frames; }
        // One frame more is allowed, for one already under way when the count was read.
        bool StandsStill() { var f = Frames(); Thread.Sleep(700); return Frames() <= f + 1; }

        // host.Run blocks the test's thread until Quit, so the script needs its own; as a
        // background thread it cannot keep the process alive if it hangs.
        var script = new Thread(() =>
        {
            try
            {
                string window = "";
                // xdotool prints one window id per line; the last is taken, and no output gives an
                // empty string, which means try again.
                Expect("shown", () => (window = Run(xdotool, $"search --onlyvisible --pid {Environment.ProcessId}").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "") != "");
                Run(xdotool, $"windowfocus --sync {window}");
                Expect("focused, playing", () => !host.IsAsleep && Advances(10));

                // xmessage names no process id on its window: it is found by a name of its own.
                var name = $"tamble-other-{Environment.ProcessId}";
                other = Process.Start(new ProcessStartInfo(xmessage, $"-name {name} -geometry 200x80+700+0 other") { UseShellExecute = false })!;
                string otherWindow = "";
                Expect("other window shown", () => (otherWindow = Run(xdotool, $"search --onlyvisible --classname ^{name}$").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "") != "");
                Run(xdotool, $"windowfocus --sync {otherWindow}");
                // The flags are tested first, so the slow frame measurement starts once they hold.
                if (waits) Expect("unfocused, waiting", () => host.IsAsleep && sound.Paused && StandsStill());
                else Expect("unfocused, playing on", () => !host.IsAsleep && !sound.Paused && Advances(10));

                Run(xdotool, $"windowfocus --sync {window}");
                Expect("focused again, playing", () => !host.IsAsleep && !sound.Paused && Advances(10));

                Run(xdotool, $"windowunmap --sync {window}");
                if (waits) Expect("hidden, waiting", () => host.IsAsleep && StandsStill());
                Run(xdotool, $"windowmap --sync {window}");
                Run(xdotool, $"windowfocus --sync {window}");
                Expect("shown again, playing", () => !host.IsAsleep && Advances(10));
            }
            catch (Exception e) { failure = e; }
            finally { end.Done = true; }
        }) { IsBackground = true };
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        counter.Count = f => Interlocked.Exchange(ref _frames, f);
        script.Start();
        try { host.Run(); }
        finally
        {
            end.Done = true;
            // Gives the script up to 30 s to finish before its results are read and the other
            // window's process is killed.
            script.Join(TimeSpan.FromSeconds(30));
            if (other is { HasExited: false }) other.Kill();
            other?.Dispose();
        }
        if (failure is not null) throw new Xunit.Sdk.XunitException($"after [{string.Join(", ", steps)}]: {failure.Message}");
    }

    /// <summary>
    /// Written by the game's thread and read by the script's; Interlocked keeps the 64-bit value
    /// whole. xUnit makes a new instance for each case, so it starts at zero.
    /// </summary>
    long _frames;

    /// <summary>The picture a game that cannot save shows: this window grey and paused, an arrow, the other one playing; then it goes.</summary>
    [Fact]
    public void ThePictureOfTheOtherWindow_ShowsForAWhile()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: this test opens a real window. Run it under a virtual display: xvfb-run -a dotnet test");
        var dir = Directory.CreateTempSubdirectory("tamble-picture-").FullName;
        try
        {
            // At 1024 by 768 a canvas point maps to one pixel without scaling or bars, which the
            // coordinates below rely on.
            using var host = new DesktopHost(new DesktopOptions { Width = 1024, Height = 768, RasterCacheDirectory = "", Mute = true, LetterboxColor = Color.Black });
            host.RunFrames(2);
            host.ShowOtherWindowPicture(seconds: 1);
            host.RequestScreenshot(Path.Combine(dir, "up.png"));
            host.RunFrames(2);
            // These frames have to outlast the one second the picture was given: at 60 a second,
            // 70 take about 1.17 s.
            host.RunFrames(70);
            host.RequestScreenshot(Path.Combine(dir, "gone.png"));
            host.RunFrames(2);
            // Canvas y is up, the picture's y is down: a canvas point (x, y) is the pixel (x, 768 - y).
            var at = new (string what, int x, int y, SkiaSharp.SKColor colour)[]
            {
                ("this window's pause sign", 292 + 62, 768 - (370 + 60), new(255, 255, 255)),
                ("this window, grey", 292 + 20, 768 - (370 + 20), new(191, 191, 199)),
                ("the arrow", 480, 768 - 450, new(255, 204, 51)),
                ("the other window, playing", 572 + 20, 768 - (370 + 20), new(140, 217, 128)),
                ("the other window's play sign", 572 + 62, 768 - (370 + 67), new(255, 255, 255)),
            };
            // For example, the pause sign's canvas point (354, 430) is read at pixel (354, 338).
            using (var up = SkiaSharp.SKBitmap.Decode(Path.Combine(dir, "up.png")))
                foreach (var (what, x, y, colour) in at)
                {
                    var got = up.GetPixel(x, y);
                    // The differences of the three channels are added up, so nine off in each (27)
                    // passes and fourteen off in each (42) fails.
                    Assert.True(Math.Abs(got.Red - colour.Red) + Math.Abs(got.Green - colour.Green) + Math.Abs(got.Blue - colour.Blue) < 40, $"{what}: {got}");
                }
            Assert.False(host.ShowsOtherWindowPicture);
            using var gone = SkiaSharp.SKBitmap.Decode(Path.Combine(dir, "gone.png"));
            Assert.Equal(new SkiaSharp.SKColor(0, 0, 0), gone.GetPixel(480, 768 - 450));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Hands the frame count to the script's thread each frame.</summary>
    sealed class FrameCounter : Component
    {
        public Action<long> Count = _ => { };
        protected override void OnUpdate() => Count(Host.Time.FrameCount);
    }

    static string Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists)
        ?? throw new Xunit.Sdk.XunitException($"{name} is not installed (run-tests.sh installs it with the display).");

    /// <summary>
    /// The exit code is not looked at: a search that finds nothing just returns its empty output,
    /// which Expect tries again.
    /// </summary>
    static string Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
