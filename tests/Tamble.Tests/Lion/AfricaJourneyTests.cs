/*
 * Plays Africa from the play button to the opened America in a single test, then starts the game
 * again on the same data directory to see what has lasted. In the first run each hero is tapped in
 * the menu, ChainPlayers plays its pages, and the menu must give the star before the next hero is
 * tried. The heroes' order matters, because each must be unlocked by the one before it. The second
 * run plays nothing and looks at the map first, then at the menu.
 */
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Lion;

/// <summary>
/// Africa from a fresh install to America: the three heroes' chains played page by page as a
/// child plays them, and the way to America open, also after a restart.
/// </summary>
public class AfricaJourneyTests
{
    static void Settle(GameRun run) => Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");

    static bool Star(GameRun run, AnimalType hero) => run.Get(hero + "Button").Find("Star")!.ActiveSelf;
    static bool Unlocked(GameRun run, AnimalType hero) => run.Get(hero + "Button").GetComponent<AnimalButton>()!.IsUnlocked;
    /// <summary>
    /// False on a different page too, so a wait on it cannot end in the middle of a page change.
    /// </summary>
    static bool AwardOver(GameRun run) => run.Controller.CurrentPage is ContinentMenuPage { IsAwarding: false };

    [Fact]
    public void The_giraffe_the_lion_and_the_zebra_played_through_their_chains_give_three_stars_and_open_America_for_good()
    {
        string dataDir;
        using (var run = new GameRun())
        {
            // Kept outside the using block, as the second run needs the directory after the first
            // run is disposed.
            dataDir = run.DataDir;
            run.StartUp();
            run.Driver.TapOn(run.Get("PlayButton"));
            Settle(run);
            Assert.Equal("Map", run.CurrentScene);
            run.Driver.TapOn(run.Get("Africa"));
            Settle(run);

            AnimalType[] heroes = [AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra];
            for (int i = 0; i < heroes.Length; i++)
            {
                var hero = heroes[i];
                Assert.True(Unlocked(run, hero), $"{hero} is locked");
                run.Driver.TapOn(run.Get(hero + "Button"));
                Settle(run);
                var visited = ChainPlayers.PlayUntil(run);
                Assert.Equal(ChainPlayers.ChainScenes(hero), visited);
                // The two ends are checked by name as well, so the test does not rest on
                // ChainScenes alone.
                Assert.Equal("Clip", visited[0]);
                Assert.Equal(hero.ToString(), visited[^1]);

                // The menu gives the star, then opens the next hero.
                AnimalType? next = i + 1 < heroes.Length ? heroes[i + 1] : null;
                // All conditions must hold in the same frame, and the award must be over before
                // the next tap. For the zebra, at i = 2, next is null, so no unlock is waited for.
                Assert.True(run.Host.StepUntil(() => Star(run, hero) && (next is not { } n || Unlocked(run, n)) && AwardOver(run), 15f), $"no star for {hero}");
                Assert.True(AnimalInfo.IsHeroPassed(hero));
                Assert.Equal("Clip", AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
            }
            Assert.True(AnimalInfo.IsConinentPassed(ContinentType.Africa));

            // Back on the map the path to America draws, and America opens.
            run.Driver.TapOn(run.Get("BackButton"));
            // The start of the drawing is awaited first; otherwise the wait for its end could pass
            // before it had begun.
            Assert.True(run.Host.StepUntil(() => run.Controller.CurrentPage is MapPage { IsDrawingPath: true }, 20f), "the path to America did not draw");
            var map = (MapPage)run.Controller.CurrentPage!;
            Assert.True(run.Host.StepUntil(() => !map.IsDrawingPath, 20f));
            Assert.All(map.PathParts, p => Assert.Equal(1f, p.FillAmount));
            Assert.False(run.Get("America").GetComponent<ContinentButton>()!.IsLocked);
            Assert.True(Application.AppOptions.MainMapDashedLineWasAnimated);
        }

        using (var again = new GameRun(dataDir: dataDir))
        {
            again.StartUp();
            again.Controller.NavitageTo(PageLinks.Map);
            Settle(again);
            var map = (MapPage)again.Controller.CurrentPage!;
            // Two seconds in which a path drawn a second time would show itself.
            again.Driver.Seconds(2f);
            Assert.False(map.IsDrawingPath);
            Assert.All(map.PathParts, p => Assert.True(p.Owner.ActiveSelf && p.FillAmount == 1f));
            Assert.False(again.Get("America").GetComponent<ContinentButton>()!.IsLocked);

            again.Driver.TapOn(again.Get("Africa"));
            Settle(again);
            again.Driver.Seconds(3f);
            foreach (var hero in new[] { AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra })
            {
                Assert.True(Star(again, hero), $"{hero} lost its star");
                Assert.True(Unlocked(again, hero));
            }
        }
    }
}
