using Engine;
using Xunit.Abstractions;

namespace Tamble.Tests.Soak;

/// <summary>The heap is the whole process's: a test that weighs it runs alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Whole process";
}

/// <summary>
/// The managed heap of a long monkey run across the pages, weighed at home after a full
/// collection: first after a tour of every page (what a page loads once for the run is in that
/// figure), then at every later stop at home and after the last event. What the pages left
/// behind (their objects, their players, the samples of their sounds) must not pile up: late
/// figures stay near the first. The clip cache keeps no idle samples here, so every sound the
/// cache gives up must really be freed, and a cache filling up does not blur the figures.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public class HeapSoakTests(ITestOutputHelper output)
{
    public const int Events = 8_000, WeighEvery = 1_000, Seed = 41;
    // Between two stops at home the figure wanders by up to about 10 MB (what the pages visited
    // last left in the shared caches); the audio journal's leak added about 8 MB a thousand events.
    const double ToleranceMb = 12;

    [Fact]
    public void The_heap_late_in_a_long_run_is_what_it_was_early()
    {
        using var soak = new Soak(Seed, startUp: false);
        soak.Host.AudioClips.BudgetBytes = 0;
        var weighed = new List<(int Events, double Mb)>();
        void Weigh(int sent) => weighed.Add((sent, GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0)));
        var checkpoints = new CrossPageSoakTests.Checkpoints(soak, WeighEvery) { AtHome = Weigh };
        var report = Engine.Monkey.Run(soak.Host, soak.Options(Seed, Events) with
        {
            HoldBeforeEvent = checkpoints.Hold,
            MaxHoldSeconds = 30 + 10 * MonkeyGame.Pages.Count,
        });
        output.WriteLine(report.ToString());
        MonkeyAssert.Passed(report);
        soak.Show(MonkeyGame.StartPage);
        Weigh(Events);
        output.WriteLine(string.Join(", ", weighed.Select(w => $"{w.Events}: {w.Mb:0.0} MB")));

        Assert.Equal(Events / WeighEvery, weighed.Count);
        // A leak raises every late figure; a passing peak only one of them.
        var first = weighed[0];
        var late = weighed.TakeLast(3).MinBy(w => w.Mb);
        Assert.True(late.Mb - first.Mb <= ToleranceMb,
            $"the heap grew from {first.Mb:0.0} MB at event {first.Events} to at least {late.Mb:0.0} MB from event {weighed[^3].Events} on "
            + $"(allowed: {ToleranceMb} MB more): something keeps what the pages left ({string.Join(", ", weighed.Select(w => $"{w.Events}: {w.Mb:0.0}"))})");
    }
}
