using Engine;
using Tamble.Navigation;

namespace Tamble.Tests;

[Collection(GameCollection.Name)]
public class ScreenshotWalkTests
{
    [Fact]
    public void The_walk_shoots_the_splash_the_loading_screen_and_every_page_then_quits()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tamble-shots-" + Guid.NewGuid().ToString("N"));
        using var run = new GameRun(new TambleStartOptions { ScreenshotsDir = dir });
        Assert.True(run.Host.StepUntil(() => run.Host.QuitRequested, 60f));

        Assert.Equal(
            ["Splash", "MainMenu", "MainMenu-debug", "Loading", "Map"],
            run.Host.ScreenshotRequests.Select(Path.GetFileNameWithoutExtension));
        Assert.All(run.Host.ScreenshotRequests, p => Assert.Equal(Path.Combine(dir, Path.GetFileName(p)), p));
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
        Assert.False(AnimalInfo.IsHeroPassed(AnimalType.Zebra));
        Assert.NotEqual(KeyValueStore.DefaultDataDirectory(), run.Host.DataDirectory);
        Assert.StartsWith(Path.GetTempPath(), run.Host.DataDirectory);
    }
}
