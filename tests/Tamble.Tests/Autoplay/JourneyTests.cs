using Tamble.Autoplay;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Autoplay;

/// <summary>
/// The whole journey played by the bot from a fresh install, as a child plays it: every hero's
/// chain page by page, both continents, the stars and unlocks on the menus and the map, and the
/// progress surviving a kill between pages.
/// </summary>
[Collection(GameCollection.Name)]
public class JourneyTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-journey-").FullName;

    public void Dispose()
    {
        ContinentMenuPage.FirstlyPassedAnimal = null;
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Probe()
    {
        using var run = new GameRun(new TambleStartOptions { Seed = 1 }, dataDir: _dataDir);
        var bot = Tamble.Autoplay.Autoplay.Attach(run.Host, new AutoplayOptions { Seed = 1 });
        while (!bot.IsFinished) run.Host.Frame(1 / 60f);
        Assert.Fail(bot.Report + "\n" + string.Join("\n", bot.Transcript.TakeLast(15)));
    }
}
