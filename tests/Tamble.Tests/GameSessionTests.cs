/*
 * Checks that the game's state, reached through static members, belongs to the host that runs it.
 * One test plays a kitchen round, walks through four page changes and then opens a second host
 * after the first is disposed; the other opens a second host on another thread while the first is
 * still alive. Both compare the newcomer with the values Fresh expects of a run that has only
 * started up.
 */
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.Giraffe;

namespace Tamble.Tests;

/// <summary>
/// A run's state lives as long as its host: a first-time flag set on one page is still set after
/// several page changes, and another host, after it or beside it, starts a run of its own.
/// </summary>
public class GameSessionTests
{
    static void Go(GameRun run, PageBaseLink link)
    {
        run.Controller.NavitageTo(link);
        run.Settle();
        Assert.Equal(link.SceneName, run.CurrentScene);
    }

    /// <summary>
    /// Reads four static values in one tuple, so a single comparison covers them: a started run
    /// gives (false, null, null, 1), the 1 being the start page in the history.
    /// </summary>
    static (bool Flag, AnimalInfo? Hero, AnimalType? Award, int History) Fresh() =>
        (Application.GiraffeFirstTaskCompleted, AnimalInfo.MainHero, ContinentMenuPage.FirstlyPassedAnimal, NavigationControllerBase.Pages.Count);

    [Fact]
    public void A_first_time_flag_outlives_page_changes_and_the_next_host_starts_without_it()
    {
        object firstManager;
        using (var g = GiraffeRun.Open(5))
        {
            g.WaitForPans();
            var (a, b) = g.RightPair();
            g.TipIntoBowl(a);
            g.TipIntoBowl(b);
            Assert.True(Application.GiraffeFirstTaskCompleted);
            ContinentMenuPage.FirstlyPassedAnimal = AnimalType.Giraffe;
            firstManager = GiraffeScene.TasksManager;

            foreach (var link in new[] { PageLinks.Map, PageLinks.ContinentMenu, PageLinks.Clip, PageLinks.Giraffe })
                Go(g.Run, link);
            Assert.True(Application.GiraffeFirstTaskCompleted);
            Assert.Equal(AnimalType.Giraffe, AnimalInfo.MainHero?.Type);
        }

        // The block above has disposed the first host, so the hosts follow each other here;
        // firstManager is kept outside it only for the identity check.
        using var next = new GameRun();
        next.StartUp();
        Assert.Equal((false, null, null, 1), Fresh());
        Assert.NotSame(firstManager, GiraffeScene.TasksManager);
    }

    [Fact]
    public void Two_hosts_side_by_side_keep_their_own_runs()
    {
        using var run = new GameRun();
        run.StartUp();
        Application.GiraffeFirstTaskCompleted = true;
        AnimalInfo.SetCurrentRound(AnimalType.Lion, PageLinks.Lift, PageLinks.Lion);
        Go(run, PageLinks.Map);

        (bool, AnimalInfo?, AnimalType?, int) beside = default;
        Exception? failed = null;
        // The second host lives on its own thread, and Fresh must be called there to read that
        // host's values. Exceptions are carried out by hand, because one left unhandled on a plain
        // thread would end the test process.
        var thread = new Thread(() =>
        {
            try
            {
                using var other = new GameRun();
                other.StartUp();
                beside = Fresh();
                Application.GiraffeFirstTaskCompleted = false;
                AnimalInfo.SetCurrentRound(AnimalType.Zebra, null, null);
            }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failed);
        Assert.Equal((false, null, null, 1), beside);
        Assert.True(Application.GiraffeFirstTaskCompleted);
        Assert.Equal(AnimalType.Lion, AnimalInfo.MainHero?.Type);
        Assert.Same(PageLinks.Lift, AnimalInfo.MainHero!.DeliveryActivity);
        // One entry from the start-up and one from the change to the map; the other host's page is
        // not counted.
        Assert.Equal(2, NavigationControllerBase.Pages.Count);
    }
}
