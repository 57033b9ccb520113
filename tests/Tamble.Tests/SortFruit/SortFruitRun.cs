using System.Numerics;
using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.SortFruit;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.SortFruit;

/// <summary>The game started, a hero chosen and the packing room open, with a seeded draw.</summary>
public sealed class SortFruitRun : IDisposable
{
    public readonly GameRun Run = new();

    public SortFruitRun(int seed, AnimalType hero = AnimalType.Giraffe, Warehouse2TasksManager? manager = null)
    {
        if (manager is not null) SortFruitScene.TasksManager = manager;
        Run.StartUp();
        var info = AnimalInfo.Animals[hero];
        AnimalInfo.SetContinent(AnimalInfo.Tasks.Where(t => t.Value.Contains(info)).Select(t => t.Key).DefaultIfEmpty(ContinentType.Africa).First());
        AnimalInfo.SetCurrentRound(hero, HeroChains.DeliveryOf(hero), HeroChains.OwnGameOf(hero));
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.SortFruit);
        Run.Settle();
        Assert.Equal("SortFruit", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public SortFruitPage Page => (SortFruitPage)Run.Controller.CurrentPage!;

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    /// <summary>The names of the clips started since <paramref name="time"/> (a clip's name is its file's).</summary>
    public List<string> HeardSince(double time) => StartsSince(time).Select(c => c.Split('/')[^1]).ToList();

    /// <summary>Steps until the beaver has told the count and the lever works.</summary>
    public void WaitForPacking() => SortFruitPlay.WaitForPacking(Run);

    public void PackOne() => SortFruitPlay.PackOne(Run);

    public void PullLever() => Driver.TapOn(Page.Lever.Owner);

    public void Dispose() => Run.Dispose();
}
