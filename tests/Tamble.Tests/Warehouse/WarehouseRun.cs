using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Warehouse;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Warehouse;

/// <summary>The game started, <paramref name="hero"/> chosen, and the warehouse open (after its intro, unless asked not to wait).</summary>
public sealed class WarehouseRun : IDisposable
{
    public readonly GameRun Run = new();

    public WarehouseRun(int seed, AnimalType hero = AnimalType.Giraffe, Warehouse1TasksManager? manager = null, bool waitForIntro = true)
    {
        WarehouseScene.TasksManager = manager ?? new Warehouse1TasksManager();
        Run.StartUp();
        var continent = AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key;
        AnimalInfo.SetContinent(continent);
        AnimalInfo.SetCurrentRound(hero, HeroChains.DeliveryOf(hero), HeroChains.OwnGameOf(hero));
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Warehouse);
        Run.Settle();
        Assert.Equal("Warehouse", Run.CurrentScene);
        if (waitForIntro) WarehousePlay.WaitForTurn(Run);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public WarehousePage Page => (WarehousePage)Run.Controller.CurrentPage!;
    public HamsterTransport Truck => Page.HamsterTransport;

    public List<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip.Split('/')[^1]).ToList();

    public void Dispose() => Run.Dispose();
}
