using Engine;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Scenes;

namespace Tamble.Tests.Delivery;

/// <summary><paramref name="hero"/> chosen with this floor delivery and its own game after it, and the page open after its intro.</summary>
public static class FloorRun
{
    public static PageRun<TPage> Open<TPage>(PageBaseLink link, int seed, AnimalType hero, bool waitForIntro = true) where TPage : FloorDeliveryPageBase
    {
        var run = new PageRun<TPage>(link, seed, () => PageRun.ChooseHero(hero, link, HeroChains.UniqueActivityOf(hero)));
        if (waitForIntro) FloorPlay.WaitForTurn(run.Run);
        return run;
    }

    public static DeliveryRoundInfo Expected => DeliveryRoundInfo.ExpectedRound!;
    public static DeliveryRoundInfo Previous => DeliveryRoundInfo.PreviousRound!;

    extension<TPage>(PageRun<TPage> run) where TPage : FloorDeliveryPageBase
    {
        public void Press(int floor) => FloorPlay.Press(run.Run, floor);

        public void WaitForTurn() => FloorPlay.WaitForTurn(run.Run);
    }
}

/// <summary>Plays a floor delivery as a child would: press the floor told on the panel, listen, press the next.</summary>
public static class FloorPlay
{
    static FloorDeliveryPageBase Page(GameRun run) => Assert.IsAssignableFrom<FloorDeliveryPageBase>(run.Controller.CurrentPage);

    public static void Press(GameRun run, int floor) => run.Driver.TapOn(Page(run).ButtonOf(floor).Owner);

    /// <summary>Steps until the page waits for the child's next press.</summary>
    public static void WaitForTurn(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => !page.IsBusy && page.Buttons.All(b => b.IsInteractable), 40f), "the page did not wait for a press");
    }

    /// <summary>Plays the whole delivery from the intro to the page change.</summary>
    public static void PlayDelivery(GameRun run)
    {
        WaitForTurn(run);
        for (int stop = 0; stop <= DeliveryRoundInfo.RoundsCount; stop++)
        {
            Press(run, DeliveryRoundInfo.ExpectedRound!.HouseIndex);
            if (stop < DeliveryRoundInfo.RoundsCount) WaitForTurn(run);
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 40f), "the delivery did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }

    [PlaysPage("Drone")]
    public static void PlayDrone(GameRun run) => PlayDelivery(run);

    [PlaysPage("Lift")]
    public static void PlayLift(GameRun run) => PlayDelivery(run);
}
