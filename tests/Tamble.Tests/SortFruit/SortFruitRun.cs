using Tamble.Navigation;
using Tamble.Pages.SortFruit;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.SortFruit;

/// <summary>A hero chosen and the packing room open, with a seeded draw.</summary>
public static class SortFruitRun
{
    public static PageRun<SortFruitPage> Open(int seed, AnimalType hero = AnimalType.Giraffe, Warehouse2TasksManager? manager = null)
        => new(PageLinks.SortFruit, seed, () => PageRun.ChooseHero(hero, HeroChains.DeliveryActivityOf(hero), HeroChains.UniqueActivityOf(hero)),
            PageRun.Use(manager, m => SortFruitScene.TasksManager = m));

    extension(PageRun<SortFruitPage> run)
    {
        /// <summary>Steps until the beaver has told the count and the lever works.</summary>
        public void WaitForPacking() => SortFruitPlay.WaitForPacking(run.Run);

        public void PackOne() => SortFruitPlay.PackOne(run.Run);

        public void PullLever() => run.Driver.TapOn(run.Page.Lever.Owner);
    }
}
