using Engine;
using FennickLib.LocalStorage;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

/// <summary>
/// Where a hero's chain resumes, read from a progress file as the game stores it: a stored page
/// outside the chain starts the chain again, and no chain ever stores the continent menu.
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

    static string Record(AnimalType hero) => hero switch
    {
        AnimalType.Giraffe => Application.AppOptions.Africa_GiraffeInfo,
        AnimalType.Lion => Application.AppOptions.Africa_LionInfo,
        AnimalType.Zebra => Application.AppOptions.Africa_ZebraInfo,
        AnimalType.Monkey => Application.AppOptions.America_MonkeyInfo,
        AnimalType.Eagle => Application.AppOptions.America_EagleInfo,
        _ => Application.AppOptions.America_LeopardInfo,
    };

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

    [Fact]
    public void A_chain_whose_own_game_is_missing_records_the_clip_and_never_the_continent_menu()
    {
        // America's heroes whose own game is not built yet; with every game built the chain ends in it.
        var hero = AnimalInfo.Tasks[ContinentType.America].Select(h => h.Type).FirstOrDefault(h => HeroChains.OwnGameOf(h) is null, AnimalType.Monkey);
        // Africa passed, and America's heroes before this one, as a fresh record stores them.
        var passed = new List<(string, string)>
        {
            ("Africa_GiraffeInfo", "{\"LastScene\":\"Clip\",\"Passed\":true}"),
            ("Africa_LionInfo", "{\"LastScene\":\"Clip\",\"Passed\":true}"),
            ("Africa_ZebraInfo", "{\"LastScene\":\"Clip\",\"Passed\":true}"),
        };
        foreach (var before in AnimalInfo.Tasks[ContinentType.America].Select(h => h.Type).TakeWhile(h => h != hero))
            passed.Add(($"America_{before}Info", "{\"LastScene\":\"Clip\",\"Passed\":true}"));
        Store([.. passed]);
        using var run = new GameRun(dataDir: _dataDir);
        run.StartUp();
        run.Controller.NavitageTo(PageLinks.Map);
        Settle(run);
        AnimalInfo.SetContinent(ContinentType.America);
        run.Controller.NavitageTo(PageLinks.ContinentMenu);
        Settle(run);
        run.Driver.TapOn(run.Get(hero + "Button"));
        Settle(run);

        var chain = ChainPlayers.ChainScenes(hero);
        var visited = new List<string>();
        while (run.CurrentScene != "ContinentMenu")
        {
            Assert.True(visited.Count < 20, "the chain does not end");
            visited.Add(run.CurrentScene!);
            ChainPlayers.PlayCurrent(run);
            Assert.DoesNotContain("ContinentMenu", Record(hero));
        }
        Assert.Equal(chain, visited);
        Assert.Contains("\"LastScene\":\"Clip\"", Record(hero));
    }
}
