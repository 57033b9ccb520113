using Engine;
using Xunit.Abstractions;

namespace Tamble.Tests.Soak;

/// <summary>
/// Every page, a few thousand monkey events with fixed seeds, the monkey brought back whenever
/// it leaves the page. After the page is left, what lives in the game is what lived before.
/// </summary>
public class PageSoakTests(ITestOutputHelper output)
{
    public const int EventsPerSeed = 1000;
    static readonly int[] Seeds = [11, 12];

    /// <summary>Every registered page with every seed: a new page joins by registering its scene.</summary>
    public static TheoryData<string, int> PagesAndSeeds()
    {
        var data = new TheoryData<string, int>();
        foreach (var page in TambleGame.PageScenes.Keys)
            foreach (var seed in Seeds) data.Add(page, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndSeeds))]
    public void The_monkey_on_a_page_finds_no_fault_and_leaving_the_page_leaks_nothing(string sceneName, int seed)
    {
        using var soak = new Soak(seed);
        var page = MonkeyGame.Page(sceneName);
        var elsewhere = MonkeyGame.Pages.FirstOrDefault(p => p != page);

        // One visit first, so what the game creates once for the whole run is in the baseline.
        soak.Show(page);
        HostCensus? baseline = null;
        if (elsewhere is not null)
        {
            soak.Show(elsewhere);
            baseline = soak.Census();
            soak.Show(page);
        }

        var report = soak.Monkey(seed, EventsPerSeed, MonkeyGame.KeepOn(page));
        output.WriteLine(report.ToString());
        MonkeyAssert.Passed(report);

        if (elsewhere is null || baseline is null) return;
        soak.Show(elsewhere);
        MonkeyAssert.NoLeak(baseline, soak.Census(), $"after {sceneName}");
    }
}
