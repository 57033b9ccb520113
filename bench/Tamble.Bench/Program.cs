using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Tamble.Bench;

// dotnet run -c Release --project bench/Tamble.Bench -- headless | window [--shot FILE] | monkey [EVENTS] [--seed S] | goals [--program P] [--runs N] [--visit-runs N] [--journeys N] [--events N] [--bytes] [--tests] [--shots DIR] [--no-prefetch] [--fast-loading] [--window-pages-only [--no-bytes]] | journey [--program P] [--runs N] | bare-window | voices [--seed S] [--no-prefetch] | all
// "window" opens a real window: run it under a display (xvfb-run -a ... on a server).
var which = args.Length > 0 ? args[0] : "all";
if (which == "bare-window")
{
    // A bare MonoGame window's resident memory, the floor the journey's working set is read against.
    var (rss, peak) = WindowRuns.BareWorkingSet();
    Console.WriteLine($"bare window: VmRSS {rss:0} MB, VmHWM {peak:0} MB");
    return 0;
}
if (which is not ("headless" or "window" or "monkey" or "goals" or "voices" or "journey" or "all"))
{
    Console.Error.WriteLine("usage: Tamble.Bench headless | window | monkey [EVENTS] [--seed S] | goals [--program P] [--runs N] [--visit-runs N] [--journeys N] [--events N] [--bytes] [--tests] [--shots DIR] [--no-prefetch] [--fast-loading] [--window-pages-only [--no-bytes]] | journey [--program P] [--runs N] | bare-window | voices [--seed S] [--no-prefetch] | all");
    return 2;
}

string? Option(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;

if (which == "journey")
{
    // journey [--program P] [--runs N]: the bot's whole journey in the window, its working set and pictures not ready.
    Console.WriteLine(GoalRuns.LoadAverage());
    var runs = GoalRuns.Journey(Option("--program"), int.TryParse(Option("--runs"), out var jr) ? jr : 3);
    GoalRuns.JourneyRows(runs, GoalRuns.BareWindowFloor());
    Console.WriteLine(GoalRuns.LoadAverage());
    return 0;
}

if (which == "voices")
{
    // voices [--seed S] [--no-prefetch]: the bot's journey, the main thread's voice decodes and longest updates.
    VoiceRuns.Journey(!args.Contains("--no-prefetch"), int.TryParse(Option("--seed"), out var vs) ? vs : 1);
    return 0;
}

if (which == "goals")
{
    // Every row of the goals with its goal, the load average before and after (the machine is shared).
    Console.WriteLine(GoalRuns.LoadAverage());
    var program = Option("--program");
    bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    // --window-pages-only: the window's first visits alone, in this process (the summary runs it three times in children).
    if (args.Contains("--window-pages-only"))
    {
        if (window) GoalRuns.WindowPages(Option("--shots"), bytes: !args.Contains("--no-bytes"));
        return 0;
    }
    if (!window) Console.WriteLine("No DISPLAY: the window's rows are skipped (run under xvfb-run -a).");
    if (window && (int.TryParse(Option("--runs"), out var r) ? r : 7) is > 0 and var runs) GoalRuns.StartUp(program, runs);
    if (window && (int.TryParse(Option("--visit-runs"), out var vr) ? vr : 3) is > 0 and var visitRuns) GoalSummary.WindowFirstVisits(visitRuns, args.Contains("--bytes"));
    // The headless first visits are the first page visits of this process.
    GoalRuns.Pages(!args.Contains("--no-prefetch"), !args.Contains("--fast-loading"));
    GoalSummary.HeadlessFrames(3);
    if (window) GoalSummary.WindowRatio(3);
    if (window && (int.TryParse(Option("--journeys"), out var jn) ? jn : 3) is > 0 and var journeys)
        GoalRuns.JourneyRows(GoalRuns.Journey(program, journeys), GoalRuns.BareWindowFloor());
    // --events 0 leaves the monkey's working-set run out.
    if (window && (int.TryParse(Option("--events"), out var n) ? n : 5_000) is > 0 and var events) GoalRuns.WorkingSet(program, events);
    // --tests: the suite's wall time too (it builds and runs every test: a few minutes of the machine).
    if (args.Contains("--tests")) GoalSummary.TestSuite(GoalRuns.RepoRoot());
    Console.WriteLine(GoalRuns.LoadAverage());
    return 0;
}

if (which == "monkey")
{
    int events = args.Length > 1 && int.TryParse(args[1], out var e) ? e : MonkeyRun.DefaultEvents;
    int seedAt = Array.IndexOf(args, "--seed");
    int seed = seedAt >= 0 && seedAt + 1 < args.Length && int.TryParse(args[seedAt + 1], out var s) ? s : MonkeyRun.DefaultSeed;
    var stats = MonkeyRun.Run(events, seed);
    Console.WriteLine(stats);
    return stats.Report.Passed ? 0 : 1;
}

if (which is "headless" or "all")
{
    // In-process: the engine is measured as built, without BenchmarkDotNet generating a project.
    var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    BenchmarkRunner.Run<HeadlessBenchmarks>(config, which == "headless" ? args.Skip(1).ToArray() : []);
}

if (which is "window" or "all")
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("No DISPLAY: run the window measurements under a display, e.g. xvfb-run -a dotnet run -c Release --project bench/Tamble.Bench -- window");
        return 1;
    }
    // --shot FILE saves what the measured scene looked like.
    int shot = Array.IndexOf(args, "--shot");
    var desktop = WindowRuns.Desktop(shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null);
    Console.WriteLine(desktop);
    var bare = WindowRuns.BareSpriteBatch();
    Console.WriteLine(bare);
    Console.WriteLine($"ratio DesktopHost / bare SpriteBatch: {desktop.MeanMs / bare.MeanMs:F2} (mean), {desktop.MedianMs / bare.MedianMs:F2} (median)");
}
return 0;
