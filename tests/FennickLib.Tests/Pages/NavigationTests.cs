/*
 * Checks page changes from request to arrival: lifecycle order, loading screen, history, pop-ups,
 * the back key and recovery from a bad link. Started gives a run resting on the start page with an
 * empty journal; a test then makes a request, lets it finish with Settle and reads the journal,
 * the current scene and the history. A change takes several frames, and requests made meanwhile
 * are dropped, so leaving out a Settle between two of them alters the result. History and index
 * are static members of NavigationControllerBase.
 */
using Engine;
using FennickLib.Pages;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.Pages;

public class NavigationTests
{
    /// <summary>A run whose start page is shown and idle, with a 2 s minimum page change.</summary>
    static AppRun Started()
    {
        var run = new AppRun().Begin();
        run.Settle();
        run.Controller.MinTimePageLoading = TimeSpan.FromSeconds(2);
        // Cleared last, after the start page has settled, so a test's journal holds only what its
        // own requests cause.
        run.Journal.Clear();
        return run;
    }

    /// <summary>
    /// Scene names from the oldest page to the current one; the cast throws if a link is of another
    /// type.
    /// </summary>
    static string[] History => NavigationControllerBase.Pages.Cast<PageBaseLink>().Select(l => l.SceneName).ToArray();

    [Fact]
    public void A_page_change_runs_the_lifecycle_in_order_under_the_loading_screen()
    {
        using var run = Started();
        run.Controller.NavitageTo(AppRun.A, "hello");
        Assert.True(run.LoadingShown);
        // Read before any frame has run: the old page is told it is being left within the call
        // itself, while unloading and the new page come later.
        Assert.Equal(["Start.From", "Start.FromCompleted"], run.Journal);

        run.Settle();
        // The old scene is gone before the new page receives its argument, and To comes before
        // Loaded.
        Assert.Equal(["Start.From", "Start.FromCompleted", "Start.SceneUnloaded", "A.To(hello)", "A.Loaded", "A.ToCompleted"], run.Journal);
        Assert.False(run.LoadingShown);
        Assert.Equal("A", run.CurrentScene);
        Assert.False(run.Host.Scenes.IsLoaded("Start"));
        Assert.Same(run.Host.Scenes.GetLoaded("A"), run.Host.Scenes.Active);
        Assert.Contains(run.LogLines, l => l.Message == "START Load Async");
        Assert.Contains(run.LogLines, l => l.Message == "YEAH Loaded Async");
    }

    [Theory]
    [InlineData("A", 2.0)]    // a quick scene: the loading screen stays for the minimum time
    [InlineData("Slow", 3.0)] // a scene that took 3 s: the screen goes as soon as the page arrives
    public void The_loading_screen_covers_a_change_for_at_least_the_minimum_time(string page, double hiddenAfter)
    {
        using var run = Started();
        var link = page == "A" ? AppRun.A : AppRun.Slow;
        double began = run.Host.Time.Time;
        run.Controller.NavitageTo(link);
        // StepUntil reports whether the condition was met within 10 s, so a loading screen that
        // never goes fails here.
        Assert.True(run.Host.StepUntil(() => !run.LoadingShown, 10f));
        double shownFor = run.Host.Time.Time - began;
        // The slow scene's 3 s are wall-clock time the frames did not see: no extra wait.
        if (page == "A") Assert.InRange(shownFor, hiddenAfter - 0.02, hiddenAfter + 0.1);
        else Assert.InRange(shownFor, 0.0, 0.2);
        // Makes sure the page really arrived, and the screen did not simply vanish.
        Assert.Contains($"{page}.ToCompleted", run.Journal);
    }

    [Fact]
    public void Requests_during_a_change_are_dropped()
    {
        using var run = Started();
        run.Controller.NavitageTo(AppRun.A);
        // This request and the two after it come while the change to A is running. They are not
        // kept for later either: after settling, A is still the current page and the history has
        // only Start and A.
        run.Controller.NavitageTo(AppRun.B);
        run.Controller.GoBack();
        run.Controller.GoToStartPage();
        run.Settle();
        Assert.Equal("A", run.CurrentScene);
        Assert.Equal(["Start", "A"], History);
        Assert.Equal(1, NavigationControllerBase.CurrentPageIndex);
        Assert.DoesNotContain(run.Journal, e => e.StartsWith("B."));
    }

    [Fact]
    public void Going_back_and_home_keep_the_history_in_step()
    {
        using var run = Started();
        run.Controller.NavitageTo(AppRun.A); run.Settle();
        run.Controller.NavitageTo(AppRun.B); run.Settle();
        Assert.Equal(["Start", "A", "B"], History);
        Assert.Equal(2, NavigationControllerBase.CurrentPageIndex);

        run.Controller.GoBack("back");
        run.Settle();
        Assert.Equal("A", run.CurrentScene);
        Assert.Contains("A.To(back)", run.Journal);
        // Going back takes B off the end of the history; it does not add A a second time.
        Assert.Equal(["Start", "A"], History);
        Assert.Equal(1, NavigationControllerBase.CurrentPageIndex);

        // Visits B again so that going home starts two pages deep and has to drop both A and B
        // from the history.
        run.Controller.NavitageTo(AppRun.B); run.Settle();
        run.Controller.GoToStartPage();
        run.Settle();
        Assert.Equal("Start", run.CurrentScene);
        Assert.Equal(["Start"], History);
        Assert.Equal(0, NavigationControllerBase.CurrentPageIndex);
        Assert.False(run.Controller.CanGoBack());
    }

    [Fact]
    public void Going_back_closes_the_newest_pop_up_before_it_leaves_the_page()
    {
        using var run = Started();
        run.Controller.NavitageTo(AppRun.A); run.Settle();
        var page = run.Controller.CurrentPage!;
        var first = page.CreateSimpleImagePopUp(run.PopUp("First"))!;
        var second = page.CreateSimpleImagePopUp(run.PopUp("Second"))!;
        // Pop-ups are listed oldest first, so the newest, which closes first, is the last.
        Assert.Equal([first, second], page.PopUps);
        run.Journal.Clear();

        run.Controller.GoBack();
        // The destruction of a closed pop-up is checked after one more frame.
        run.Host.Frame(HeadlessHost.DefaultFrame);
        Assert.Equal(["Second.Close"], run.Journal.Where(e => e.EndsWith(".Close")));
        Assert.True(second.Owner.IsDestroyed);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Equal("A", run.CurrentScene);

        run.Controller.GoBack();
        run.Host.Frame(HeadlessHost.DefaultFrame);
        Assert.True(first.Owner.IsDestroyed);
        Assert.Empty(page.PopUps);
        // Closing pop-ups used up both requests without starting a page change, so the next GoBack
        // is free to leave the page.
        Assert.False(run.Controller.IsNavigationRan);

        run.Controller.GoBack();
        run.Settle();
        Assert.Equal("Start", run.CurrentScene);
    }

    [Fact]
    public void Going_back_from_the_start_page_quits_unless_a_pop_up_is_open()
    {
        using var run = Started();
        var popUp = run.Controller.CurrentPage!.CreateSimpleImagePopUp(run.PopUp("Only"))!;
        // Start is the only page in the history, so it is the open pop-up alone that makes going
        // back possible.
        Assert.True(run.Controller.CanGoBack());
        run.Driver.Back();
        Assert.False(run.Host.QuitRequested);
        Assert.True(popUp.Owner.IsDestroyed);

        run.Driver.Back();
        Assert.True(run.Host.QuitRequested);
        Assert.Contains(run.LogLines, l => l.Message == "quit");
    }

    [Fact]
    public void The_back_key_goes_back_a_page()
    {
        using var run = Started();
        run.Controller.NavitageTo(AppRun.A); run.Settle();
        run.Driver.Back();
        run.Settle();
        Assert.Equal("Start", run.CurrentScene);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_when_back_navigation_is_off()
    {
        using var run = Started();
        // On the start page with no pop-up the back key would otherwise quit, so an absent quit
        // request shows that the key was ignored.
        run.App.BackNavigationByEscape = false;
        run.Driver.Back();
        run.Host.Step(1f);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void A_page_whose_link_is_not_in_the_page_list_is_reported_and_the_start_page_comes_back()
    {
        using var run = Started();
        // Moves off the start page first, so that ending on Start proves a return and not a change
        // that never began.
        run.Controller.NavitageTo(AppRun.A); run.Settle();
        run.Controller.NavitageTo(AppRun.Link("Nowhere"));
        run.Settle();
        Assert.Equal("Start", run.CurrentScene);
        // The history starts over: neither A nor the unknown link stays in it.
        Assert.Equal(["Start"], History);
        Assert.False(run.LoadingShown);
        Assert.Contains(run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("no entry in the page list"));
    }

    [Fact]
    public void A_start_page_already_loaded_is_taken_as_it_is_and_other_pages_are_unloaded()
    {
        using var run = new AppRun();
        // Both scenes are loaded before Begin, so the application finds them there when it starts.
        run.Host.Scenes.Load("Start");
        run.Host.Scenes.Load("B");
        run.Begin();
        run.Settle();
        Assert.Equal("Start", run.CurrentScene);
        Assert.False(run.Host.Scenes.IsLoaded("B"));
        Assert.Equal(1, run.AppStartedCount);
        // With no SceneUnloaded entry and a single Loaded, the scene was adopted and not loaded
        // anew, yet it still went through the arrival steps.
        Assert.Equal(["Start.To", "Start.Loaded", "Start.ToCompleted"], run.Journal.Where(e => e.StartsWith("Start.")));
    }
}
