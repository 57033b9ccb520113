/*
 * Plays the eagle's chain through the whole game instead of a single page. Earlier animals are
 * marked as passed before the continent menu opens, then the eagle's button is tapped and
 * ChainPlayers plays the pages and returns the scenes visited. Back on the menu, the star and the
 * leopard's button show the result.
 */
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.Menus;

namespace Tamble.Tests.Eagle;

/// <summary>The eagle's whole chain, from America's continent menu to his star, with Africa and the monkey passed beforehand.</summary>
public class EagleChainTests
{
    [Fact]
    public void With_the_monkey_passed_the_eagles_chain_ends_at_his_lake_and_gives_his_star_and_opens_the_leopard()
    {
        using var run = new GameRun();
        run.StartUp();
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra, AnimalType.Monkey);
        AnimalInfo.SetContinent(ContinentType.America);
        run.Controller.NavitageTo(PageLinks.ContinentMenu);
        run.Settle();
        Assert.True(run.Get("EagleButton").GetComponent<AnimalButton>()!.IsUnlocked);
        Assert.False(run.Get("LeopardButton").GetComponent<AnimalButton>()!.IsUnlocked);

        run.Driver.TapOn(run.Get("EagleButton"));
        // Waiting for idle alone could succeed before the tap has led anywhere, so the scene must
        // have changed as well.
        Assert.True(run.Host.StepUntil(() => run.Idle && run.CurrentScene != "ContinentMenu", 20f), "the eagle's chain did not open");
        var visited = ChainPlayers.PlayUntil(run);
        Assert.Equal(ChainPlayers.ChainScenes(AnimalType.Eagle), visited);
        Assert.Equal("Eagle", visited[^1]);

        Assert.True(run.Host.StepUntil(() => run.Get("EagleButton").Find("Star")!.ActiveSelf && run.Get("LeopardButton").GetComponent<AnimalButton>()!.IsUnlocked, 15f));
        Assert.True(AnimalInfo.Animals[AnimalType.Eagle].IsPassed());
    }
}
