using Engine;
using FennickLib.LocalStorage;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

/// <summary>
/// Where a hero's chain resumes, read from a progress file as the game stores it: a stored page
/// outside the chain starts the chain again.
/// </summary>
public class ResumePageTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-resume-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    void Store(params (string Option, string Record)[] records)
    {
        var store = new KeyValueStore(Path.Combine(_dataDir, "prefs.json"));
        foreach (var (option, record) in records)
        {
            store.SetString(OptionsProviderBase.PropKey(option), record);
            store.SetString(OptionsProviderBase.TypeKey(option), OptionsProviderBase.TypeString);
        }
        Assert.True(store.Save());
    }

    static void Settle(GameRun run) => Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");

    [Fact]
    public void A_lion_stored_at_the_continent_menu_starts_again_at_the_clip_with_a_log_line_and_plays_through_to_its_gym()
    {
        // What the game wrote while the lion's chain had no own game: its last page recorded the menu.
        Store(("Africa_GiraffeInfo", "{\"LastScene\":\"Clip\",\"Passed\":true}"),
              ("Africa_LionInfo", "{\"LastScene\":\"ContinentMenu\",\"Passed\":false}"));
        using var run = new GameRun(dataDir: _dataDir);
        run.StartUp();
        run.Controller.NavitageTo(PageLinks.Map);
        Settle(run);
        run.Driver.TapOn(run.Get("Africa"));
        Settle(run);
        run.Driver.TapOn(run.Get("LionButton"));
        Settle(run);

        Assert.Equal("Clip", run.CurrentScene);
        Assert.Contains(run.LogLines, l => l.Message.Contains("Lion") && l.Message.Contains("ContinentMenu") && l.Message.Contains("clip"));
        var visited = ChainPlayers.PlayUntil(run);
        Assert.Equal(ChainPlayers.ChainScenes(AnimalType.Lion), visited);
        Assert.Equal("Lion", visited[^1]);
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));
    }
}
