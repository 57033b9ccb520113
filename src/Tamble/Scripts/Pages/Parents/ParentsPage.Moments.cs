using Engine;
using FennickLib.ResourcesLoader;
using Tamble.Parents;
using Tamble.Screenshots;

namespace Tamble.Pages;

/// <summary>The corner's moments for the screenshot walk: the figures of a whole journey the bot played, and a fresh start.</summary>
public partial class ParentsPage : IScreenshotMoments
{
    /// <summary>The report of a journey played by <c>--autoplay --headless --seed 1</c>.</summary>
    public const string PlayedSample = "Samples/ParentsPlayed";

    /// <summary>What a game that has never been played shows.</summary>
    public static ParentsReport Fresh(DateOnly today) => new(
        ParentsReport.HeroesInOrder.Select(h => new HeroReport(h.Type, false, 0, Scenes.HeroChains.ChainOf(h.Type).Count, Scenes.HeroChains.FirstOf(h.Type).SceneName, 0)).ToList(),
        Enum.GetValues<TaskKind>().ToDictionary(k => k, _ => new KindFigures()),
        Enumerable.Range(0, Learning.DaysShown).Select(i => new DayPlayed(today.AddDays(i - Learning.DaysShown + 1), 0)).ToList());

    public IEnumerable<string> ScreenshotMoments()
    {
        var live = Shown;
        if (GameResources.Load<TextAsset>(PlayedSample) is { } text && ParentsReport.FromJson(text.Text) is { } played)
        {
            ShowReport(played);
            yield return "played";
        }
        else Log.Error($"The parents' corner has no sample of a played journey at {PlayedSample}.");
        ShowReport(Fresh(Today()));
        yield return "fresh";
        if (live is not null) ShowReport(live);
    }
}
