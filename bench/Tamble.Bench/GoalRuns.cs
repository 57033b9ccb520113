using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine;
using FennickLib.Application;

namespace Tamble.Bench;

/// <summary>
/// Measured runs for the figures a player feels: start-up milestones of the real program, the
/// longest frame of a first visit to each page, pictures still asked for after the loading screen
/// lifted, allocations of steady frames per page, and the working set over a window monkey run.
/// Each prints min / median / max with its goal beside it.
/// </summary>
public static partial class GoalRuns
{
    internal static string Row(string what, IReadOnlyList<double> values, string unit, string goal)
    {
        if (values.Count == 0) return $"{what,-52} no value measured            goal {goal}";
        var s = values.OrderBy(v => v).ToArray();
        double median = s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        return $"{what,-52} min {s[0],8:0.#} {unit}  median {median,8:0.#} {unit}  max {s[^1],8:0.#} {unit}   goal {goal}";
    }

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tamble.slnx"))) return d.FullName;
        throw new InvalidOperationException("The repository root was not found.");
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms")] private static partial Regex FirstFrame();
    [GeneratedRegex(@"First complete frame \(every picture drawn\) (\d+) ms")] private static partial Regex FirstComplete();
    [GeneratedRegex(@"The main menu is up (\d+) ms")] private static partial Regex MenuUp();

    /// <summary>Starts the program <paramref name="runs"/> times in the window and reads its start-up milestones from its log.</summary>
    public static void StartUp(string? program, int runs)
    {
        program ??= Path.Combine(RepoRoot(), "src", "Tamble.Desktop", "bin", "Release", "net10.0", "Tamble.Desktop");
        Console.WriteLine($"Start-up of {program}, {runs} runs (the first one cold for this build):");
        var first = new List<double>(); var complete = new List<double>(); var menu = new List<double>(); var gap = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("tamble-bench-start-").FullName;
            try
            {
                var info = new ProcessStartInfo(program, $"--frames 420 --data-dir \"{data}\"") { RedirectStandardOutput = true, RedirectStandardError = true };
                using var p = Process.Start(info)!;
                p.StandardOutput.ReadToEndAsync(); p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(60_000)) { p.Kill(true); Console.WriteLine("  a run timed out"); continue; }
                var log = File.ReadAllText(Path.Combine(data, "tamble.log"));
                double? f = Read(FirstFrame(), log), c = Read(FirstComplete(), log), m = Read(MenuUp(), log);
                if (f is { } fv) first.Add(fv);
                if (c is { } cv) complete.Add(cv);
                if (m is { } mv) menu.Add(mv);
                if (m is { } m2 && c is { } c2) gap.Add(m2 - c2);
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        }
        Console.WriteLine(Row("process start -> first frame drawn", first, "ms", "-"));
        Console.WriteLine(Row("process start -> first frame showing the splash", complete, "ms", "<= 500 ms"));
        Console.WriteLine(Row("process start -> main menu visible", menu, "ms", "<= first splash frame + 3900 ms"));
        Console.WriteLine(Row("first splash frame -> main menu visible", gap, "ms", "<= 3900 ms"));
    }

    static double? Read(Regex r, string log) => r.Match(log) is { Success: true } m ? double.Parse(m.Groups[1].Value) : null;

    /// <summary>
    /// Every page on a headless host, visited for the first time in this process: the longest
    /// single frame from the page change to two seconds after the loading screen lifted, the
    /// pictures loaded or drawn after it lifted that it had not prepared (in the same span), then the bytes
    /// allocated over 600 steady frames once the page has been left alone for 30 s.
    /// </summary>
    public static void Pages(bool decodeAhead = true, bool realTimeLoading = true)
    {
        Log.ToConsole = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "tamble-bench-pages-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        host.DataDirectory = dataDir;
        host.AudioClips.DecodeAhead = decodeAhead;
        TambleGame.Setup(host, new TambleStartOptions { Seed = 5 });
        bool started = false;
        host.Frame(HeadlessHost.DefaultFrame);
        EntryPointBase.Current.AppStarted += () => started = true;
        host.StepUntil(() => started && MonkeyGame.Idle, 20f);
        MonkeyGame.UseGameClock(host);

        // Pictures loaded or drawn after the lift that the loading screen had not prepared.
        var late = new HashSet<Texture>();
        void NoteLate()
        {
            foreach (var c in host.Renderer.DrawList.Commands)
                if (c.Sprite is { } s && !s.Texture.IsUnloaded && !host.IsPrepared(s.Texture)) late.Add(s.Texture);
        }

        var longest = new List<double>(); var longestShown = new List<double>(); var pictures = new List<double>(); var perFrame = new List<double>();
        // What the longest frame after the lift loaded (a voice decoded on the spot, say).
        var loadedThisFrame = new List<string>();
        host.Assets.Requested += (path, kind, _) => loadedThisFrame.Add($"{kind.Name} {path}");
        Console.WriteLine($"{"page",-16} {"longest frame",14} {"after lift",14} {"pictures after",15} {"bytes/frame",12}  the longest frame after the lift asked for");
        foreach (var page in MonkeyGame.Pages)
        {
            late.Clear();
            double worst = 0;
            var sw = new Stopwatch();
            void Timed() { sw.Restart(); host.Frame(HeadlessHost.DefaultFrame); worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds); }
            for (int i = 0; i < 60 * 30 && !(MonkeyGame.Idle && MonkeyGame.CurrentPage == page.SceneName); i++)
            {
                if (MonkeyGame.Idle) MonkeyGame.GoTo(page);
                Timed();
                // The loading screen keeps real time, as in the window: what is done behind it on
                // workers (the page's sounds) gets the time it gets there.
                if (realTimeLoading && sw.Elapsed.TotalMilliseconds < 1000.0 * HeadlessHost.DefaultFrame)
                    Thread.Sleep(TimeSpan.FromMilliseconds(1000.0 * HeadlessHost.DefaultFrame - sw.Elapsed.TotalMilliseconds));
            }
            var before = host.Assets.LiveTextures.ToHashSet();
            double underLoading = worst;
            worst = 0;
            string longestAsked = "";
            for (int i = 0; i < 120; i++)
            {
                loadedThisFrame.Clear();
                double was = worst;
                Timed();
                NoteLate();
                if (worst > was) longestAsked = string.Join(", ", loadedThisFrame.Take(3)) + (loadedThisFrame.Count > 3 ? $" and {loadedThisFrame.Count - 3} more" : "");
            }
            double shown = worst;
            worst = Math.Max(worst, underLoading);
            foreach (var t in host.Assets.LiveTextures) if (!before.Contains(t) && !host.IsPrepared(t)) late.Add(t);
            int picturesAfter = late.Count;
            for (int i = 0; i < 60 * 30; i++) host.Frame(HeadlessHost.DefaultFrame);
            // As the allocation test: a page whose opening lines run past 30 s is left to finish them.
            for (int i = 0; i < 60 * 30 && Tamble.Application.AppMediaPlayer.DispatcherTimers.Count > 0; i++) host.Frame(HeadlessHost.DefaultFrame);
            for (int i = 0; i < 60; i++) host.Frame(HeadlessHost.DefaultFrame);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) host.Frame(HeadlessHost.DefaultFrame);
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 600.0;
            longest.Add(worst); longestShown.Add(shown); pictures.Add(picturesAfter); perFrame.Add(bytes);
            Console.WriteLine($"{page.SceneName,-16} {worst,11:0.0} ms {shown,11:0.0} ms {picturesAfter,15} {bytes,12:0.#}  {longestAsked}"
                + (late.Count > 0 ? $"; not prepared: {string.Join(", ", late.Select(t => t.Name).Order().Take(6))}" : ""));
        }
        Console.WriteLine(Row("first visit: longest single frame (headless)", longest, "ms", "<= 50 ms on every page"));
        Console.WriteLine(Row("  of it, the 2 s after the loading screen lifted", longestShown, "ms", "<= 50 ms on every page"));
        Console.WriteLine(Row("pictures not prepared, loaded/drawn after the lift", pictures, "", "0"));
        Console.WriteLine(Row("allocations per frame, steady state (headless)", perFrame, "B", "0 B on every page"));
    }

    /// <summary>
    /// Every page in a real window, visited for the first time in this process with an empty raster
    /// cache (the first start after installing): the longest single frame (update, draw, present)
    /// from the page change to two seconds after the loading screen lifted, the rasters still asked
    /// of the workers after it lifted, and the process's working set two seconds after the lift.
    /// Then the first pages again (their rasters were released when they were left): what they
    /// ask for after the lift then. With <paramref name="shots"/>, a picture of each visit.
    /// </summary>
    public static void WindowPages(string? shots, bool bytes = true)
    {
        Log.ToConsole = false;
        var dataDir = Directory.CreateTempSubdirectory("tamble-bench-wpages-").FullName;
        var rasters = Path.Combine(dataDir, "rasters");
        var longest = new List<double>(); var longestShown = new List<double>(); var late = new List<double>(); var ws = new List<double>(); var perFrame = new List<double>();
        try
        {
            using var host = new Engine.Desktop.DesktopHost(new Engine.Desktop.DesktopOptions { VSync = false, Mute = true, Title = "Bench", RasterCacheDirectory = rasters });
            host.DataDirectory = dataDir;
            TambleGame.Setup(host, new TambleStartOptions { Seed = 5 });
            bool started = false;
            host.RunFrames(1);
            EntryPointBase.Current.AppStarted += () => started = true;
            for (int i = 0; i < 60 * 30 && !(started && MonkeyGame.Idle); i++) host.RunFrames(1);
            Console.WriteLine($"{"page (window)",-16} {"longest frame",14} {"after lift",14} {"rasters after",14} {"working set",12} {"bytes/frame",12}");
            var sw = new Stopwatch();
            if (shots is not null) Directory.CreateDirectory(shots);
            var visits = MonkeyGame.Pages.Select(p => (page: p, again: false))
                .Concat(MonkeyGame.Pages.Where(p => p.SceneName is "Clip" or "Giraffe" or "Lion").Select(p => (page: p, again: true))).ToList();
            foreach (var (page, again) in visits)
            {
                double worst = 0;
                void Timed() { sw.Restart(); host.RunFrames(1); worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds); }
                for (int i = 0; i < 60 * 30 && !(MonkeyGame.Idle && MonkeyGame.CurrentPage == page.SceneName); i++)
                {
                    if (MonkeyGame.Idle) MonkeyGame.GoTo(page);
                    Timed();
                }
                int before = host.RastersRequested;
                double underLoading = worst;
                worst = 0;
                for (int i = 0; i < 120; i++) Timed();
                double shown = worst;
                worst = Math.Max(worst, underLoading);
                int after = host.RastersRequested - before;
                double mb = Environment.WorkingSet / (1024.0 * 1024.0);
                double perFrameBytes = again || !bytes ? double.NaN : SteadyWindowBytes(host);
                if (shots is not null) { host.RequestScreenshot(Path.Combine(shots, page.SceneName + (again ? "-again" : "") + ".png")); host.RunFrames(1); }
                var name = page.SceneName + (again ? " again" : "");
                Console.WriteLine($"{name,-16} {worst,11:0.0} ms {shown,11:0.0} ms {after,14} {mb,9:0} MB {(double.IsNaN(perFrameBytes) ? "-" : perFrameBytes.ToString("0.#")),12}   (managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB, pictures on the GPU {host.RasterBytes / 1048576.0:0} MB, assets held {host.Assets.CachedCount})");
                if (again) { late.Add(after); continue; }
                longest.Add(worst); longestShown.Add(shown); late.Add(after); ws.Add(mb);
                if (!double.IsNaN(perFrameBytes)) perFrame.Add(perFrameBytes);
            }
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
        Console.WriteLine(Row("first visit: longest single frame (window)", longest, "ms", "<= 50 ms on every page"));
        Console.WriteLine(Row("  of it, the 2 s after the loading screen lifted", longestShown, "ms", "<= 50 ms on every page"));
        Console.WriteLine(Row("rasters asked for after the loading screen lifted", late, "", "0"));
        Console.WriteLine(Row("working set after each first visit (window)", ws, "MB", "<= 250 MB"));
        Console.WriteLine(Row($"allocations per frame, steady state (window, main thread, {SteadyWindowFrames} frames)", perFrame, "B", "0 B on every page"));
    }

    const int SteadyWindowFrames = 300;

    /// <summary>
    /// The main thread's bytes per whole window frame (update, draw, present) once the page has
    /// been left alone for 30 s, its opening lines have ended and a second more has passed. The audio and raster workers are
    /// other threads and are not counted.
    /// </summary>
    static double SteadyWindowBytes(Engine.Desktop.DesktopHost host)
    {
        // As the headless row and the allocation test: 30 s left alone, then until the opening lines have ended, then a second more.
        host.RunFrames(60 * 30);
        for (int i = 0; i < 60 * 30 && Tamble.Application.AppMediaPlayer.DispatcherTimers.Count > 0; i++) host.RunFrames(1);
        host.RunFrames(60);
        // A collection still running from the page change would charge the rest of an allocation block to a frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(SteadyWindowFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)SteadyWindowFrames;
    }

    /// <summary>The program's monkey in the window over every page, its working set sampled every 200 ms.</summary>
    public static void WorkingSet(string? program, int events)
    {
        program ??= Path.Combine(RepoRoot(), "src", "Tamble.Desktop", "bin", "Release", "net10.0", "Tamble.Desktop");
        var data = Directory.CreateTempSubdirectory("tamble-bench-ws-").FullName;
        var samples = new List<double>();
        try
        {
            var info = new ProcessStartInfo(program, $"--monkey {events} --seed 3 --mute --data-dir \"{data}\"") { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEndAsync(); p.StandardError.ReadToEndAsync();
            var deadline = DateTime.UtcNow.AddMinutes(10);
            while (!p.HasExited && DateTime.UtcNow < deadline)
            {
                try { p.Refresh(); samples.Add(p.WorkingSet64 / (1024.0 * 1024.0)); } catch (InvalidOperationException) { break; }
                Thread.Sleep(200);
            }
            if (!p.HasExited) p.Kill(true);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        Console.WriteLine(Row($"working set, window monkey run ({events} events)", samples, "MB", "<= 250 MB"));
    }
}

public static partial class GoalRuns
{
    /// <summary>What one whole journey of the bot in the window gave.</summary>
    public sealed record JourneyRun(double PeakMb, IReadOnlyList<double> MenuMb, int NotReady, int Pages, int ExitCode);

    /// <summary>
    /// The program's bot over the whole journey in the window (<c>--autoplay --fast --windowed --seed 1</c>),
    /// <paramref name="runs"/> times: the peak working set (VmHWM, read every 20 ms), the working set
    /// at each arrival on a continent menu (the first is the menu's own figure), and the arrivals
    /// that showed a page before its pictures were ready. The floor beside it is a bare MonoGame
    /// window in a process of its own.
    /// </summary>
    public static List<JourneyRun> Journey(string? program, int runs)
    {
        program ??= Path.Combine(RepoRoot(), "src", "Tamble.Desktop", "bin", "Release", "net10.0", "Tamble.Desktop");
        Console.WriteLine($"Journey of {program} (--autoplay --fast --windowed --seed 1), {runs} runs:");
        var results = new List<JourneyRun>();
        for (int i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("tamble-bench-journey-").FullName;
            try
            {
                var info = new ProcessStartInfo(program, $"--autoplay --fast --windowed --seed 1 --data-dir \"{data}\"") { RedirectStandardOutput = true, RedirectStandardError = true };
                using var p = Process.Start(info)!;
                var menus = new List<double>();
                int notReady = 0, pages = 0;
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is not { } line) return;
                    if (line.Contains("still being prepared")) Interlocked.Increment(ref notReady);
                    if (!line.Contains("Autoplay: page ")) return;
                    Interlocked.Increment(ref pages);
                    if (line.Contains("Autoplay: page ContinentMenu ") && WindowRuns.ProcStatus("VmRSS", p.Id) is var kb and > 0)
                        lock (menus) menus.Add(kb / 1024.0);
                };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine(); p.BeginErrorReadLine();
                long peak = 0;
                var deadline = DateTime.UtcNow.AddMinutes(10);
                while (!p.HasExited && DateTime.UtcNow < deadline)
                {
                    if (WindowRuns.ProcStatus("VmHWM", p.Id) is var hwm and > 0) peak = Math.Max(peak, hwm);
                    Thread.Sleep(20);
                }
                if (!p.HasExited) { p.Kill(true); Console.WriteLine("  a run timed out"); continue; }
                p.WaitForExit();
                var run = new JourneyRun(peak / 1024.0, menus.ToList(), notReady, pages, p.ExitCode);
                results.Add(run);
                Console.WriteLine($"  run {i + 1}: exit {run.ExitCode}, {run.Pages} pages, peak {run.PeakMb:0} MB, at each continent menu {string.Join(" / ", run.MenuMb.Select(m => m.ToString("0")))} MB, {run.NotReady} arrivals before the pictures were ready");
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        }
        return results;
    }

    /// <summary>The journey's rows with their goals, and the bare window's floor.</summary>
    public static void JourneyRows(IReadOnlyList<JourneyRun> runs, (double Rss, double Peak)? floor)
    {
        Console.WriteLine(Row("journey: working set peak (VmHWM)", runs.Select(r => r.PeakMb).ToList(), "MB", "<= 250 MB"));
        Console.WriteLine(Row("journey: working set on the first continent menu", runs.Where(r => r.MenuMb.Count > 0).Select(r => r.MenuMb[0]).ToList(), "MB", "-"));
        // Each return against the menu's own figure: the furthest of them, per run.
        Console.WriteLine(Row("journey: worst return to a continent menu vs the first", runs.Where(r => r.MenuMb.Count > 1)
            .Select(r => 100 * (r.MenuMb.Skip(1).MaxBy(m => Math.Abs(m - r.MenuMb[0])) / r.MenuMb[0] - 1)).ToList(), "%", "within ±10 %"));
        Console.WriteLine(Row("journey: arrivals before the pictures were ready", runs.Select(r => (double)r.NotReady).ToList(), "", "0"));
        if (floor is { } f) Console.WriteLine($"{"  floor: a bare MonoGame window (VmRSS / VmHWM)",-52} {f.Rss,8:0} MB / {f.Peak:0} MB");
    }

    /// <summary>A bare MonoGame window's working set, measured in a child process of this bench; null when it did not run.</summary>
    public static (double Rss, double Peak)? BareWindowFloor()
    {
        var self = Environment.ProcessPath!;
        var args = "bare-window";
        // Run as "dotnet Tamble.Bench.dll": the child is started the same way.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args = $"\"{typeof(GoalRuns).Assembly.Location}\" {args}";
        var info = new ProcessStartInfo(self, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync(); p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); return null; }
        var m = Regex.Match(output.Result, @"VmRSS (\d+) MB, VmHWM (\d+) MB");
        return m.Success ? (double.Parse(m.Groups[1].Value), double.Parse(m.Groups[2].Value)) : null;
    }

    /// <summary>The load average now (1, 5, 15 minutes), as the figures beside it were taken.</summary>
    public static string LoadAverage()
    {
        try { return "load average " + string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "load average unknown"; }
    }
}
