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
        Exception? failure = null;
        Process? other = null;

        long Frames() => Interlocked.Read(ref _frames);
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
        bool Advances(int frames) { var f = Frames(); Thread.Sleep(500); return Frames() >= f + frames; }
        bool StandsStill() { var f = Frames(); Thread.Sleep(700); return Frames() <= f + 1; }

        var script = new Thread(() =>
        {
            try
            {
                string window = "";
                Expect("shown", () => (window = Run(xdotool, $"search --onlyvisible --pid {Environment.ProcessId}").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "") != "");
                Run(xdotool, $"windowfocus --sync {window}");
                Expect("focused, playing", () => !host.IsAsleep && Advances(10));

                // xmessage names no process id on its window: it is found by a name of its own.
                var name = $"tamble-other-{Environment.ProcessId}";
                other = Process.Start(new ProcessStartInfo(xmessage, $"-name {name} -geometry 200x80+700+0 other") { UseShellExecute = false })!;
                string otherWindow = "";
                Expect("other window shown", () => (otherWindow = Run(xdotool, $"search --onlyvisible --classname ^{name}$").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "") != "");
                Run(xdotool, $"windowfocus --sync {otherWindow}");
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
            script.Join(TimeSpan.FromSeconds(30));
            if (other is { HasExited: false }) other.Kill();
            other?.Dispose();
        }
        if (failure is not null) throw new Xunit.Sdk.XunitException($"after [{string.Join(", ", steps)}]: {failure.Message}");
    }

    long _frames;

    /// <summary>Hands the frame count to the script's thread each frame.</summary>
    sealed class FrameCounter : Component
    {
        public Action<long> Count = _ => { };
        protected override void OnUpdate() => Count(Host.Time.FrameCount);
    }

    static string Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists)
        ?? throw new Xunit.Sdk.XunitException($"{name} is not installed (run-tests.sh installs it with the display).");

    static string Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
