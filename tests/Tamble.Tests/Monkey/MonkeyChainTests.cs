/*
 * Plays the monkey's chain from the continent menu through to her star. Three African heroes are
 * passed first, then tapping her button opens the chain, ChainPlayers plays the pages, and the
 * visited scenes are compared with the expected list.
 */
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.Menus;

namespace Tamble.Tests.Monkey;

/// <summary>The monkey's whole chain, from America's continent menu to her star, with Africa passed beforehand.</summary>
public class MonkeyChainTests
{
    [Fact]
    public void With_Africa_passed_the_monkeys_chain_ends_in_her_hospital_and_gives_her_star_and_opens_the_eagle()
    {
        using var run = new GameRun();
        run.StartUp();
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra);
        AnimalInfo.SetContinent(ContinentType.America);
        run.Controller.NavitageTo(PageLinks.ContinentMenu);
        run.Settle();
        // Locked at the start, so the unlocking seen at the end comes from this chain.
        Assert.False(run.Get("EagleButton").GetComponent<AnimalButton>()!.IsUnlocked);

        run.Driver.TapOn(run.Get("MonkeyButton"));
        Assert.True(run.Host.StepUntil(() => run.Idle && run.CurrentScene != "ContinentMenu", 20f), "the monkey's chain did not open");
        var visited = ChainPlayers.PlayUntil(run);
        Assert.Equal(ChainPlayers.ChainScenes(AnimalType.Monkey), visited);
        Assert.Equal("Monkey", visited[^1]);

        // Star and eagle are awaited together, since the menu may show them some time after it
        // opens.
        Assert.True(run.Host.StepUntil(() => run.Get("MonkeyButton").Find("Star")!.ActiveSelf && run.Get("EagleButton").GetComponent<AnimalButton>()!.IsUnlocked, 15f));
        Assert.True(AnimalInfo.Animals[AnimalType.Monkey].IsPassed());
    }
}
