/*
 * Runs the whole screenshot walk without a window and judges it by the paths of the pictures it
 * asks for, not by the pictures themselves. The first test steps the game until the walk quits and
 * then checks names, order and folders; the second stops after one frame to look at the progress
 * the walk has prepared.
 */
using Engine;
using Tamble.Navigation;

namespace Tamble.Tests;

public class ScreenshotWalkTests
{
    [Fact]
    public void The_walk_shoots_the_splash_the_loading_screen_and_every_page_then_quits()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tamble-shots-" + Guid.NewGuid().ToString("N"));
        using var run = new GameRun(new TambleStartOptions { ScreenshotsDir = dir });
        // The walk ends by asking to quit; the time limit turns one that gets stuck into a
        // failure.
        Assert.True(run.Host.StepUntil(() => run.Host.QuitRequested, 300f));

        // Every picture twice: in the window's shape, then in a 16:9 window into a folder of its own.
        var wideDir = Path.Combine(dir, Tamble.Screenshots.ScreenshotWalk.WideFolder);
        var requests = run.Host.ScreenshotRequests.Where(p => Path.GetDirectoryName(p) == dir).ToList();
        var wide = run.Host.ScreenshotRequests.Where(p => Path.GetDirectoryName(p) == wideDir).ToList();
        // The two lists together must make up the full count, so a picture sent to any other
        // folder is noticed.
        Assert.Equal(run.Host.ScreenshotRequests.Count, requests.Count + wide.Count);
        Assert.Equal(requests.Select(Path.GetFileName), wide.Select(Path.GetFileName));
        // The wide round changes the window's shape, and this shows that the 4:3 size is back
        // afterwards.
        Assert.Equal((1024, 768), (run.Host.Camera.ScreenWidth, run.Host.Camera.ScreenHeight));

        // The start page and the loading screen first, then every page of the list in its order, each followed by its moments.
        var shots = requests.Select(Path.GetFileNameWithoutExtension).ToList();
        string[] start = ["Splash", "MainMenu", "MainMenu-debug", "MainMenu-rate-us", "MainMenu-news", "MainMenu-promotion", "MainMenu-input", "Loading"];
        Assert.Equal(start, shots.Take(start.Length));
        var pages = Tamble.Scenes.PageLinks.All().Select(l => l.SceneName).ToList();
        // The first page of the list is skipped because the start shots already hold it. A hyphen
        // marks a moment of a page, as in "Map-unlocked", so those names are left out when the
        // order is compared.
        Assert.Equal(pages.Skip(1), shots.Skip(start.Length).Where(s => !s!.Contains('-')));
        Assert.All(shots.Skip(start.Length), s => Assert.Contains(s!.Split('-')[0], pages));
        Assert.Contains("MoreGames-sample", shots);
        Assert.Contains("Map-unlocked", shots);
        Assert.Contains("ContinentMenu-America", shots);
        Assert.DoesNotContain(run.LogLines, l => l.Level == LogLevel.Error);
        Assert.False(Application.IsDebugMode);
    }

    [Fact]
    public void The_walk_prepares_its_progress_in_a_data_folder_of_its_own()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tamble-shots-" + Guid.NewGuid().ToString("N"));
        using var run = new GameRun(new TambleStartOptions { ScreenshotsDir = dir });
        run.Host.Frame(HeadlessHost.DefaultFrame);
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Giraffe));
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));
        // One hero is still not passed, so the walk has prepared partial progress and not simply
        // unlocked everything.
        Assert.False(AnimalInfo.IsHeroPassed(AnimalType.Zebra));
        Assert.NotEqual(KeyValueStore.DefaultDataDirectory(), run.Host.DataDirectory);
        Assert.StartsWith(Path.GetTempPath(), run.Host.DataDirectory);
    }
}
