/*
 * Opens the warehouse for a test: one callback sets the hero with its delivery and unique
 * activities, the other hands the tasks manager to the scene, and the truck is then reachable
 * straight from the run.
 */
using Tamble.Navigation;
using Tamble.Pages.Warehouse;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Warehouse;

/// <summary><paramref name="hero"/> chosen, and the warehouse open (after its intro, unless asked not to wait).</summary>
public static class WarehouseRun
{
    public static PageRun<WarehousePage> Open(int seed, AnimalType hero = AnimalType.Giraffe, Warehouse1TasksManager? manager = null, bool waitForIntro = true)
    {
        var run = new PageRun<WarehousePage>(PageLinks.Warehouse, seed, () => PageRun.ChooseHero(hero, HeroChains.DeliveryActivityOf(hero), HeroChains.UniqueActivityOf(hero)),
            PageRun.Use(manager ?? new Warehouse1TasksManager(), m => WarehouseScene.TasksManager = m));
        // WaitForTurn fails the test if the turn has not come within 40 seconds.
        if (waitForIntro) WarehousePlay.WaitForTurn(run.Run);
        return run;
    }

    extension(PageRun<WarehousePage> run)
    {
        public HamsterTransport Truck => run.Page.HamsterTransport;
    }
}
