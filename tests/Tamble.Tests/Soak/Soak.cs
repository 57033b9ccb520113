using Engine;
using FennickLib.Pages;

namespace Tamble.Tests.Soak;

/// <summary>
/// A game run for the monkey: seeded, page changes timed on game time so a seed replays
/// frame for frame, and every error line of the log counted as a fault.
/// </summary>
public sealed class Soak : IDisposable
{
    public readonly GameRun Run;

    /// <param name="startUp">False: only the first frame runs (the navigation controller exists, the splash shows).</param>
    public Soak(int seed, string? dataDir = null, bool startUp = true, string? assetsRoot = null, (int Width, int Height)? window = null)
    {
        Log.ToConsole = false;
        Run = new GameRun(new TambleStartOptions { Seed = seed }, dataDir, window, assetsRoot);
        if (startUp) Run.StartUp();
        else Run.Host.Frame(HeadlessHost.DefaultFrame);
        MonkeyGame.UseGameClock(Run.Host);
    }

    public HeadlessHost Host => Run.Host;

    /// <summary>Goes to a page and waits until it is shown.</summary>
    public void Show(PageBaseLink page)
    {
        Assert.True(Host.StepUntil(() =>
        {
            if (MonkeyGame.Idle && MonkeyGame.CurrentPage == page.SceneName) return true;
            if (MonkeyGame.Idle) MonkeyGame.GoTo(page);
            return false;
        }, 30f), $"the game did not get to {page.SceneName} (it is on {MonkeyGame.CurrentPage})");
    }

    public HostCensus Census() => MonkeyGame.Census(Host);

    /// <summary>The game's monkey options; any exception or error line (but the expected ones) ends the run as a fault.</summary>
    public MonkeyOptions Options(int seed, int events, Func<LogEntry, bool>? expected = null) =>
        MonkeyGame.Options(seed, events) with { IsFaultLine = l => l.Level == LogLevel.Error && expected?.Invoke(l) != true };

    public MonkeyReport Monkey(int seed, int events, Func<int, bool>? hold = null, Func<LogEntry, bool>? expected = null) =>
        Engine.Monkey.Run(Host, Options(seed, events, expected) with { HoldBeforeEvent = hold });

    public void Dispose() => Run.Dispose();
}

public static class MonkeyAssert
{
    public static void Passed(MonkeyReport report) => Assert.True(report.Passed, report.ToString());

    public static void NoLeak(HostCensus baseline, HostCensus now, string where) =>
        Assert.True(now.Differences(baseline).Count == 0, $"{where}: {string.Join(", ", now.Differences(baseline))} (baseline {baseline})");
}
