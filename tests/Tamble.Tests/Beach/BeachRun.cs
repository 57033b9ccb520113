using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Beach;
using Tamble.Pages.Delivery;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Beach;

/// <summary>The game started, <paramref name="hero"/> chosen with the beach as delivery and its own game after it, and the beach open after its intro.</summary>
public sealed class BeachRun : IDisposable
{
    public readonly GameRun Run = new();

    public BeachRun(int seed, AnimalType hero = AnimalType.Giraffe, DeliveryTasksManager? manager = null, bool waitForIntro = true)
    {
        if (manager is not null) BeachDeliveryScene.TasksManager = manager;
        Run.StartUp();
        var continent = AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key;
        AnimalInfo.SetContinent(continent);
        AnimalInfo.SetCurrentRound(hero, PageLinks.BeachDelivery, HeroChains.OwnGameOf(hero));
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.BeachDelivery);
        Run.Settle();
        Assert.Equal("BeachDelivery", Run.CurrentScene);
        if (waitForIntro) Assert.True(Host.StepUntil(() => Page.AllowHouseTaps, 20f), "the intro did not end");
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public BeachDeliveryPage Page => (BeachDeliveryPage)Run.Controller.CurrentPage!;
    public static DeliveryRoundInfo Expected => DeliveryRoundInfo.ExpectedRound!;
    public static DeliveryRoundInfo Previous => DeliveryRoundInfo.PreviousRound!;
    public float StreetX => Page.HousesDeliveryGame.KeyLayer.AnchoredPosition.X;

    public List<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip).ToList();

    public double StartOf(string clip, double since) =>
        AudioSystem.For(Host).Journal.First(e => e.Kind == AudioJournalKind.Started && e.Time >= since - 1e-6 && e.Clip.EndsWith(clip)).Time;

    public void DriveTo(int number) => BeachPlay.DriveTo(Run, number);

    public void RingAt(int number) => BeachPlay.RingAt(Run, number);

    public void WaitForTurn() => BeachPlay.WaitForTurn(Run);

    public void Dispose() => Run.Dispose();
}
