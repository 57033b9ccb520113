using System.Diagnostics;
using Engine;
using Tamble;

namespace Tamble.Bench;

/// <summary>Figures of one measured monkey run.</summary>
public sealed record MonkeyRunStats(MonkeyReport Report, TimeSpan Wall, long ManagedStart, long ManagedEnd, long ManagedPeak,
    long WorkingSetStart, long WorkingSetEnd, long WorkingSetPeak, int AssetsStart, int AssetsEnd,
    IReadOnlyList<(int Events, long Managed, int Assets)> Checkpoints)
{
    public IReadOnlyList<string> Unanswered { get; init; } = [];

    public double EventsPerSecond => Report.EventsSent / Wall.TotalSeconds;

    static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):F1} MB";

    public override string ToString() =>
        $"{Report}\n" +
        $"  {Report.EventsSent} events in {Wall.TotalSeconds:F1} s: {EventsPerSecond:F0} events/s, {Report.Frames / Wall.TotalSeconds:F0} frames/s, {Report.GameSeconds / 3600:F1} h of game time\n" +
        $"  managed heap: start {Mb(ManagedStart)}, end {Mb(ManagedEnd)} (after a full collection), peak {Mb(ManagedPeak)}\n" +
        $"  working set: start {Mb(WorkingSetStart)}, end {Mb(WorkingSetEnd)}, peak {Mb(WorkingSetPeak)}\n" +
        $"  assets cached: {AssetsStart} at the start, {AssetsEnd} at the end" +
        string.Concat(Checkpoints.Select(c => $"\n  after {c.Events:N0} events: managed heap {Mb(c.Managed)} after a full collection, {c.Assets} assets cached")) +
        string.Concat(Unanswered.Select(u => "\n  " + u));
}

/// <summary>
/// The monkey across every page of the game on a headless host (a measured run: BenchmarkDotNet
/// repeats short operations, this is one long one). It starts at the first frame, is taken to
/// the next page in turn every few thousand events, and stops at the first fault.
/// </summary>
public static class MonkeyRun
{
    public const int DefaultEvents = 100_000, DefaultSeed = 1, VisitEvery = 5_000;

    /// <summary>The events after which the heap is weighed after a full collection (those within the run).</summary>
    public static readonly int[] HeapCheckpoints = [10_000, 30_000, 100_000, 200_000];

    public static MonkeyRunStats Run(int events, int seed)
    {
        Log.ToConsole = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "tamble-bench-monkey-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        host.DataDirectory = dataDir;
        try
        {
            TambleGame.Setup(host, new TambleStartOptions { Seed = seed });
            host.Frame(HeadlessHost.DefaultFrame);
            MonkeyGame.UseGameClock(host);

            var process = Process.GetCurrentProcess();
            long managedStart = GC.GetTotalMemory(forceFullCollection: true);
            process.Refresh();
            long workingStart = process.WorkingSet64;
            long managedPeak = managedStart;
            int assetsStart = host.Assets.CachedCount;

            var options = MonkeyGame.Options(seed, events) with
            {
                HoldBeforeEvent = MonkeyGame.VisitInTurn(VisitEvery),
                IsFaultLine = l => l.Level == LogLevel.Error,
                MaxHoldSeconds = 120,
            };
            var sw = Stopwatch.StartNew();
            // Sampled between events; the heap's high-water mark between collections.
            var sample = options.HoldBeforeEvent;
            var checkpoints = new List<(int, long, int)>();
            int weighed = 0;
            options = options with
            {
                HoldBeforeEvent = sent =>
                {
                    if (sent % 100 == 0) managedPeak = Math.Max(managedPeak, GC.GetTotalMemory(false));
                    if (sent != weighed && HeapCheckpoints.Contains(sent))
                    {
                        weighed = sent;
                        checkpoints.Add((sent, GC.GetTotalMemory(forceFullCollection: true), host.Assets.CachedCount));
                    }
                    return sample(sent);
                },
            };
            // The presses nothing answered, each named by the monkey's log line.
            var unanswered = new List<string>();
            using var listen = Log.Listen(l => { if (l.Message.StartsWith("Monkey: unanswered press", StringComparison.Ordinal)) unanswered.Add(l.Message); });
            var report = Monkey.Run(host, options);
            var wall = sw.Elapsed;

            managedPeak = Math.Max(managedPeak, GC.GetTotalMemory(false));
            long managedEnd = GC.GetTotalMemory(forceFullCollection: true);
            process.Refresh();
            return new MonkeyRunStats(report, wall, managedStart, managedEnd, managedPeak, workingStart, process.WorkingSet64, process.PeakWorkingSet64,
                assetsStart, host.Assets.CachedCount, checkpoints) { Unanswered = unanswered };
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
