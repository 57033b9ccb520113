using Engine;
using FennickLib.Extensions;
using Tamble.Autoplay;
using Tamble.Autoplay.Players;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Bot = Tamble.Autoplay.Autoplay;

namespace Tamble.Tests.Keys;

/// <summary>
/// Every page played to its end by key presses alone, through the focus: the bot's players on
/// their key path, checked to press nothing but what the focus presses for them.
/// </summary>
public class KeysPlayTests
{
    /// <summary>Notes every pointer that is down and every key pressed in any frame: by keys, only the focus's own presses.</summary>
    sealed class InputWatch : HostSystem
    {
        readonly List<PointerEventData> _now = new();
        public readonly HashSet<int> Pointers = new();
        public readonly HashSet<Key> Keys = new();
        public override void Update()
        {
            Host.Input.GetActivePointers(_now);
            foreach (var p in _now) Pointers.Add(p.PointerId);
            foreach (var k in Enum.GetValues<Key>()) if (Host.Input.GetKeyDown(k)) Keys.Add(k);
        }
    }

    static InputWatch Watch(GameRun run)
    {
        var watch = new InputWatch();
        run.Host.AddSystem(watch);
        return watch;
    }

    /// <summary>Opens the page of the hero's chain, lets the bot play it by keys and returns what it pressed.</summary>
    static InputWatch Play(string scene, AnimalType hero, int seed, double wrong, bool scanning)
    {
        using var run = Tamble.Tests.Autoplay.PagePlayersTests.OpenFor(scene, hero, seed, scanning);
        var link = HeroChains.ChainOf(hero).Single(l => l.SceneName == scene);
        var watch = Watch(run);
        var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = seed, WrongShare = wrong, HintShare = wrong, Keys = true, LogLines = false });
        Assert.True(run.Host.StepUntil(() => bot.IsFinished || bot.PagesPlayed.Count > 0, 900f), $"{scene}: the bot did not finish the page");
        Assert.True(bot.PagesPlayed.Count > 0, $"{scene} (seed {seed}): {bot.Report}");
        bot.Detach();
        run.Settle();
        Assert.Equal(HeroChains.NextAfter(link, hero).SceneName, run.CurrentScene);
        Assert.Equal([FocusSystem.Pointer], watch.Pointers);
        return watch;
    }

    [Theory]
    [MemberData(nameof(Autoplay.PagePlayersTests.ChainPages), MemberType = typeof(Autoplay.PagePlayersTests))]
    public void Every_page_is_won_by_keys_alone_and_leads_on_to_the_next_of_the_chain(string scene, AnimalType hero)
    {
        // One child answers right at once, another gets some wrong first and follows the hints.
        Play(scene, hero, seed: 3, wrong: 0.0, scanning: false);
        Play(scene, hero, seed: 4, wrong: 1.0, scanning: false);
    }

    [Theory]
    [MemberData(nameof(Autoplay.PagePlayersTests.ChainPages), MemberType = typeof(Autoplay.PagePlayersTests))]
    public void Every_page_is_won_by_one_switch_while_the_focus_scans(string scene, AnimalType hero)
    {
        var watch = Play(scene, hero, seed: 5, wrong: 0.5, scanning: true);
        Assert.Equal([Key.Enter], watch.Keys);
    }

    [Fact]
    public void The_whole_journey_is_played_by_keys_alone_to_the_last_star()
    {
        var dir = Directory.CreateTempSubdirectory("tamble-keys-journey-").FullName;
        try
        {
            using var run = new GameRun(new TambleStartOptions { Seed = 1 }, dataDir: dir);
            run.StartUp();
            var watch = Watch(run);
            var report = Bot.Run(run.Host, new AutoplayOptions { Seed = 1, Keys = true, LogLines = false });
            Assert.NotNull(report);
            Assert.True(report.Passed, report.ToString());
            Assert.Equal(MapPlayer.JourneyEnd, report.Message);
            Assert.All(AnimalInfo.Tasks.SelectMany(t => t.Value), a => Assert.True(AnimalInfo.IsHeroPassed(a.Type), $"{a.Type} is not passed"));
            Assert.Equal([FocusSystem.Pointer], watch.Pointers);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
