using Engine;
using FennickLib.Pages;
using Xunit.Abstractions;

namespace Tamble.Tests.Soak;

/// <summary>
/// The monkey free to go anywhere for tens of thousands of events, from the first frame on (a
/// child taps the splash too). Every few thousand events the run goes home and counts what
/// lives, then drops the monkey on the next page in turn, so the free run starts from every
/// page. The first count comes after a tour of every page, so what a page creates once for the
/// whole run is in the baseline; every later count must match it.
/// </summary>
public class CrossPageSoakTests(ITestOutputHelper output)
{
    public const int Events = 20_000, CheckEvery = 2_000, Seed = 20_240;

    [Fact]
    public void Twenty_thousand_events_across_the_pages_find_no_fault_and_leak_nothing()
    {
        using var soak = new Soak(Seed, startUp: false);
        var checkpoints = new Checkpoints(soak, CheckEvery);
        var report = Engine.Monkey.Run(soak.Host, soak.Options(Seed, Events) with
        {
            HoldBeforeEvent = checkpoints.Hold,
            // A tour shows every page once, a couple of seconds each.
            MaxHoldSeconds = 30 + 10 * MonkeyGame.Pages.Count,
        });
        output.WriteLine(report.ToString());
        output.WriteLine($"{checkpoints.Counted} counts at home; baseline: {checkpoints.Baseline}; pages seen: {string.Join(", ", checkpoints.Seen)}");
        MonkeyAssert.Passed(report);
        // The last count: home after the last event.
        soak.Show(MonkeyGame.StartPage);
        MonkeyAssert.NoLeak(checkpoints.Baseline!, soak.Census(), "after the run");
        Assert.Equal(Events / CheckEvery - 1, checkpoints.Counted);
        Assert.Empty(checkpoints.Leaks);
        Assert.Equal(MonkeyGame.Pages.Select(p => p.SceneName).Order(), checkpoints.Seen.Order());
    }

    /// <summary>The hold of the run: at every checkpoint a tour (the first time), home and a count, then the drop.</summary>
    internal sealed class Checkpoints(Soak soak, int every)
    {
        /// <summary>Called at home after each count, with the number of events sent.</summary>
        public Action<int>? AtHome;
        public HostCensus? Baseline;
        public readonly List<string> Leaks = new();
        public readonly HashSet<string> Seen = new();
        public int Counted;
        Queue<PageBaseLink>? _tour;
        PageBaseLink? _drop;
        int _done, _round;
        bool _countedHere;

        public bool Hold(int sent)
        {
            if (MonkeyGame.Idle) Seen.Add(MonkeyGame.CurrentPage);
            if (sent == 0 || sent % every != 0 || _done == sent) return false;
            if (Baseline is null)
            {
                _tour ??= new Queue<PageBaseLink>(MonkeyGame.Pages);
                while (_tour.Count > 0)
                {
                    if (!Arrive(_tour.Peek())) return true;
                    _tour.Dequeue();
                }
            }
            if (!_countedHere)
            {
                if (!Arrive(MonkeyGame.StartPage)) return true;
                var census = soak.Census();
                if (Baseline is null) Baseline = census;
                else if (census.Differences(Baseline) is { Count: > 0 } d) Leaks.Add($"at event {sent}: {string.Join(", ", d)}");
                Counted++;
                _countedHere = true;
                AtHome?.Invoke(sent);
            }
            var pages = MonkeyGame.Pages;
            _drop ??= pages[_round++ % pages.Count];
            if (!Arrive(_drop)) return true;
            _drop = null;
            _countedHere = false;
            _done = sent;
            return false;
        }

        static bool Arrive(PageBaseLink page)
        {
            if (MonkeyGame.Idle && MonkeyGame.CurrentPage == page.SceneName) return true;
            if (MonkeyGame.Idle) MonkeyGame.GoTo(page);
            return false;
        }
    }
}
