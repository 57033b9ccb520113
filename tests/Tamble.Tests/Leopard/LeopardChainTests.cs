/*
 * Follows the leopard's game through map, continent menu and lab, with Play as the player that
 * takes the lab on to its page change. The test opens the lab by tapping its way in, lets the
 * chain player win it, then reads the star and the passed mark. A second GameRun on the same data
 * directory shows that the progress was saved.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Leopard;
using Tamble.Scenes;

namespace Tamble.Tests.Leopard;

/// <summary>The lab as a child plays it, and a game from the continent menu to the leopard's star.</summary>
public class LeopardChainTests
{
    [PlaysPage("Leopard")]
    static void Play(GameRun run) => LeopardRun.PlayLab(run, untilShow: false);

    [Fact]
    public void From_the_continent_menu_the_lab_is_won_and_the_leopard_gets_its_star_which_survives_a_restart()
    {
        string dataDir;
        using (var run = new GameRun())
        {
            dataDir = run.DataDir;
            run.StartUp();
            LeopardRun.OpenAmerica();
            AnimalInfo.Animals[AnimalType.Leopard].SaveLastScene(PageLinks.Leopard);
            run.Controller.NavitageTo(PageLinks.Map);
            run.Settle();
            // The path to America draws once, then America opens.
            Assert.True(run.Host.StepUntil(() => !run.Get("America").GetComponent<Pages.ContinentButton>()!.IsLocked, 10f));
            run.Driver.TapOn(run.Get("America"));
            run.Settle();
            run.Driver.Seconds(3f);
            run.Driver.TapOn(run.Get("LeopardButton"));
            run.Settle();
            Assert.Equal(["Leopard"], ChainPlayers.PlayUntil(run));
            Assert.True(run.Host.StepUntil(() => run.Get("LeopardButton").Find("Star")!.ActiveSelf, 15f), "no star for the leopard");
            Assert.True(AnimalInfo.Animals[AnimalType.Leopard].IsPassed());
        }
        // The first run is disposed at the end of its block, before this one opens the same
        // directory; the passed mark must therefore come from saved data.
        using var again = new GameRun(dataDir: dataDir);
        again.StartUp();
        Assert.True(AnimalInfo.Animals[AnimalType.Leopard].IsPassed());
        Assert.Equal("Clip", AnimalInfo.Animals[AnimalType.Leopard].GetLastScene()!.SceneName);
    }
}
