/*
 * Plays each hero's chain from the continent menu and checks that pages asking tasks report
 * answers. Earlier heroes are passed first, the hero's button is tapped, and ChainPlayers plays
 * page after page until the menu returns.
 */
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Parents;
using Tamble.Scenes;

namespace Tamble.Tests.Parents;

/// <summary>Every page of every hero's chain that asks a task reports the child's answers, so the parents' corner counts them.</summary>
public class ChainReportTests
{
    public static TheoryData<AnimalType> Heroes => new(ParentsReport.HeroesInOrder.Select(h => h.Type));

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Each_task_page_of_the_heros_chain_reports_its_answers(AnimalType hero)
    {
        using var run = new GameRun();
        run.StartUp();
        // Heroes before this one in the report's order; the first hero gets an empty list.
        var before = ParentsReport.HeroesInOrder.TakeWhile(h => h.Type != hero).Select(h => h.Type).ToArray();
        PageRun.Pass(before);
        // Single throws unless exactly one continent holds the hero.
        var continent = AnimalInfo.Tasks.Single(t => t.Value.Any(h => h.Type == hero)).Key;
        AnimalInfo.SetContinent(continent);
        run.Controller.NavitageTo(PageLinks.ContinentMenu);
        run.Settle();
        run.Driver.TapOn(run.Get(hero + "Button"));
        Assert.True(run.Host.StepUntil(() => run.Idle && run.CurrentScene != "ContinentMenu", 20f), "the chain did not open");

        var silent = new List<string>();
        while (run.CurrentScene != "ContinentMenu")
        {
            // Kept before playing, because the current page changes once it is played, and its
            // report count is read afterwards.
            var page = Assert.IsAssignableFrom<GamePageBase>(run.Controller.CurrentPage);
            ChainPlayers.PlayCurrent(run);
            if (TaskKinds.AsksTasks(page.GetType()) && page.TasksReported == 0) silent.Add(page.PageBaseLink.SceneName);
        }
        // Silent pages are collected first, so one failure names them together.
        Assert.True(silent.Count == 0, $"pages of the {hero}'s chain that never reported an answer: {string.Join(", ", silent)}");
        // One visit: the hero's button was tapped once.
        Assert.Equal(1, Learning.Visits(Application.AppOptions, hero));
    }
}
