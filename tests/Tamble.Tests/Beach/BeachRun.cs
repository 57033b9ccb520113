/*
 * Opens the beach delivery page in a seeded run and lets a test drive, ring and wait on that run
 * directly. Open chooses the hero and hands over a tasks manager, then normally steps until houses
 * take taps; the extension members pass the inner run on to BeachPlay, which does the work.
 */
using Tamble.Navigation;
using Tamble.Pages.Beach;
using Tamble.Pages.Delivery;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Beach;

/// <summary><paramref name="hero"/> chosen with the beach as delivery and its own game after it, and the beach open after its intro.</summary>
public static class BeachRun
{
    public static PageRun<BeachDeliveryPage> Open(int seed, AnimalType hero = AnimalType.Giraffe, DeliveryTasksManager? manager = null, bool waitForIntro = true)
    {
        var run = new PageRun<BeachDeliveryPage>(PageLinks.BeachDelivery, seed, () => PageRun.ChooseHero(hero, PageLinks.BeachDelivery, HeroChains.UniqueActivityOf(hero)),
            PageRun.Use(manager, m => BeachDeliveryScene.TasksManager = m));
        // With waitForIntro false the page comes back still in its intro, where house taps may not
        // be allowed yet.
        if (waitForIntro) Assert.True(run.Host.StepUntil(() => run.Page.AllowHouseTaps, 20f), "the intro did not end");
        return run;
    }

    /// <summary>
    /// Read afresh at each use, so a number kept from before a finished visit can differ from the
    /// one expected now.
    /// </summary>
    public static DeliveryRoundInfo Expected => DeliveryRoundInfo.ExpectedRound!;
    public static DeliveryRoundInfo Previous => DeliveryRoundInfo.PreviousRound!;

    extension(PageRun<BeachDeliveryPage> run)
    {
        public float StreetX => run.Page.HousesDeliveryGame.KeyLayer.AnchoredPosition.X;

        public void DriveTo(int number) => BeachPlay.DriveTo(run.Run, number);

        public void RingAt(int number) => BeachPlay.RingAt(run.Run, number);

        public void WaitForTurn() => BeachPlay.WaitForTurn(run.Run);
    }
}
