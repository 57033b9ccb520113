using Engine;
using FennickLib.Extensions;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Scenes;

namespace Tamble.Tests.Delivery;

/// <summary>The game started, <paramref name="hero"/> chosen with this floor delivery and its own game after it, and the page open after its intro.</summary>
public sealed class FloorRun<TPage> : IDisposable where TPage : FloorDeliveryPageBase
{
    public readonly GameRun Run = new();

    public FloorRun(PageBaseLink link, int seed, AnimalType hero, bool waitForIntro = true)
    {
        Run.StartUp();
        var continent = AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key;
        AnimalInfo.SetContinent(continent);
        AnimalInfo.SetCurrentRound(hero, link, HeroChains.UniqueActivityOf(hero));
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(link);
        Run.Settle();
        Assert.Equal(link.SceneName, Run.CurrentScene);
        if (waitForIntro) FloorPlay.WaitForTurn(Run);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public TPage Page => (TPage)Run.Controller.CurrentPage!;
    public static DeliveryRoundInfo Expected => DeliveryRoundInfo.ExpectedRound!;
    public static DeliveryRoundInfo Previous => DeliveryRoundInfo.PreviousRound!;

    public List<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip.Split('/')[^1]).ToList();

    public double StartOf(string clip, double since) =>
        AudioSystem.For(Host).Journal.First(e => e.Kind == AudioJournalKind.Started && e.Time >= since - 1e-6 && e.Clip.EndsWith(clip)).Time;

    public void Press(int floor) => FloorPlay.Press(Run, floor);

    public void WaitForTurn() => FloorPlay.WaitForTurn(Run);

    public void Dispose() => Run.Dispose();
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
