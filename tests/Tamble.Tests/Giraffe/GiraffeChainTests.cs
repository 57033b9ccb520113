/*
 * Plays the giraffe's chain from the continent menu through its pages, then reopens the game on
 * the same data folder. Each player method expects its own page to be open, works it by taps and
 * drags until the page starts to leave, and returns only once the next page has settled. The test
 * taps the giraffe's button, lets ChainPlayers.PlayUntil run the chain and compares the scenes it
 * reports with HeroChains.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Calling;
using Tamble.Pages.Clip;
using Tamble.Pages.Giraffe;
using Tamble.Scenes;

namespace Tamble.Tests.Giraffe;

/// <summary>The giraffe's whole chain, as a child plays it from the continent menu to the star.</summary>
public class GiraffeChainTests
{
    static void Settle(GameRun run) => Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");

    [PlaysPage("Clip")]
    static void PlayClip(GameRun run)
    {
        var page = Assert.IsType<ClipPage>(run.Controller.CurrentPage);
        // Each turn waits until the comic can be skipped or the page is leaving by itself, and
        // taps only in the first case. The two frames after a tap let it take effect before the
        // scene name is read again.
        while (run.CurrentScene == "Clip")
        {
            Assert.True(run.Host.StepUntil(() => page.CanSkip || run.Controller.IsNavigationRan, 30f), "the comic stopped");
            if (run.Controller.IsNavigationRan) break;
            run.Driver.TapOn(run.Get("Background"));
            run.Driver.Frames(2);
        }
        Settle(run);
    }

    [PlaysPage("Calling")]
    static void PlayCall(GameRun run)
    {
        var page = Assert.IsType<CallingPage>(run.Controller.CurrentPage);
        // Keys count only once the call has reached its typing state, so the intro must run out
        // first. Each digit is then tapped by its button's name, 7 on Key7 for example.
        Assert.True(run.Host.StepUntil(() => page.State == CallingPage.CallingState.Typing, 30f), "the call's intro did not end");
        foreach (var d in page.NumberToEnter) run.Driver.TapOn(run.Get("Key" + d));
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 30f), "the call did not move on");
        Settle(run);
    }

    [PlaysPage("Giraffe")]
    static void PlayKitchen(GameRun run)
    {
        var page = Assert.IsType<GiraffePage>(run.Controller.CurrentPage);
        for (int round = 1; round <= GiraffePage.RoundsCount; round++)
        {
            // The pans must be filled, draggable and the row back at X = 0 before a drag can hit
            // them. The null check in the pattern lets the wait go on while there is no row, and
            // the pans are fetched only afterwards, in each round anew.
            Assert.True(run.Host.StepUntil(() => page.Pans is { IsFilling: false } p && p.PanObjects.All(x => x.IsDraggable) && p.Transform.LocalPosition.X == 0f, 20f));
            var pans = page.Pans!.PanObjects;
            // Pans are compared as objects and not by count, so a total of 2 can be made from two
            // different pans of 1. First throws if no pair fits.
            var pair = pans.SelectMany(a => pans.Where(b => b != a && a.FruitCount + b.FruitCount == page.TotalPieces).Select(b => (a, b))).First();
            foreach (var pan in new[] { pair.a, pair.b })
            {
                run.Driver.Drag(TestDriver.CenterOf(pan.Owner), TestDriver.CenterOf(page.CurrentBowl.Owner));
                // The second pan may only be dragged after the first has been tipped out.
                Assert.True(run.Host.StepUntil(() => !page.IsBusy, 10f));
            }
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 20f), "the kitchen did not move on");
        Settle(run);
    }

    [Fact]
    public void From_the_continent_menu_the_chain_ends_with_the_star_and_the_lion_unlocked_and_both_survive_a_restart()
    {
        string dataDir;
        using (var run = new GameRun())
        {
            dataDir = run.DataDir;
            run.StartUp();
            run.Controller.NavitageTo(PageLinks.Map);
            Settle(run);
            run.Driver.TapOn(run.Get("Africa"));
            Settle(run);
            Assert.False(run.Get("LionButton").GetComponent<AnimalButton>()!.IsUnlocked);

            run.Driver.TapOn(run.Get("GiraffeButton"));
            Settle(run);
            var visited = ChainPlayers.PlayUntil(run);
            Assert.Equal(HeroChains.ChainOf(AnimalType.Giraffe).Select(l => l.SceneName), visited);
            Assert.Equal("Giraffe", visited[^1]);

            // The menu awards the star, then opens the lion.
            Assert.True(run.Host.StepUntil(() => run.Get("GiraffeButton").Find("Star")!.ActiveSelf && run.Get("LionButton").GetComponent<AnimalButton>()!.IsUnlocked, 15f));
            Assert.True(AnimalInfo.Animals[AnimalType.Giraffe].IsPassed());
            Assert.Equal(AnimalType.Lion, AnimalInfo.GetNextHeroToUnlock());
        }

        // The first run is disposed by now, and this one gets only its folder, so the star and the
        // open lion must come from what was saved there.
        using (var again = new GameRun(dataDir: dataDir))
        {
            again.StartUp();
            again.Controller.NavitageTo(PageLinks.Map);
            Settle(again);
            again.Driver.TapOn(again.Get("Africa"));
            Settle(again);
            // Gives the menu time to change anything it still would, so that the zebra is seen to
            // stay locked: the lion is open but not yet passed.
            again.Driver.Seconds(3f);
            Assert.True(again.Get("GiraffeButton").Find("Star")!.ActiveSelf);
            Assert.True(again.Get("LionButton").GetComponent<AnimalButton>()!.IsUnlocked);
            Assert.False(again.Get("ZebraButton").GetComponent<AnimalButton>()!.IsUnlocked);
            Assert.Equal("Clip", AnimalInfo.Animals[AnimalType.Giraffe].GetLastScene()!.SceneName);
        }
    }
}
