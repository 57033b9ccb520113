/*
 * Opens each activity scene in a fresh run and taps its back button, expecting the continent menu.
 * The scene names come from PageLinks, so a newly linked activity is tested without a change here.
 */
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.GamePage;

/// <summary>Every activity page has a back button that a child can use: it returns to the continent menu.</summary>
public class BackButtonTests
{
    public static TheoryData<string> ActivityScenes()
    {
        var data = new TheoryData<string>();
        // A new link that is not an activity must be added to this list, or the page type check
        // below fails for it.
        foreach (var link in PageLinks.All())
            if (link.SceneName is not ("MainMenu" or "Map" or "ContinentMenu" or "NextStep" or "MoreGames" or "ComingSoon" or "Parents"))
                data.Add(link.SceneName);
        return data;
    }

    [Theory, MemberData(nameof(ActivityScenes))]
    public void The_back_button_of_an_activity_returns_to_the_continent_menu(string scene)
    {
        using var run = new GameRun();
        run.StartUp();
        // Going through the map and Africa first gives the run a continent to return to before the
        // activity is opened directly.
        run.Controller.NavitageTo(PageLinks.Map);
        run.Settle();
        run.Driver.TapOn(run.Get("Africa"));
        run.Settle();
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, PageLinks.BeachDelivery, PageLinks.Giraffe);
        run.Controller.NavitageTo(PageLinks.All().First(l => l.SceneName == scene));
        run.Settle();
        Assert.Equal(scene, run.CurrentScene);
        Assert.IsAssignableFrom<GamePageBase>(run.Controller.CurrentPage);

        run.Driver.TapOn(run.Get("BackButton"));
        run.Settle();
        Assert.Equal("ContinentMenu", run.CurrentScene);
    }
}
