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
    /// <summary>Notes every pointer that is down in any frame: by keys, only the focus's own presses.</summary>
    sealed class PointerWatch : HostSystem
    {
        readonly List<PointerEventData> _now = new();
        public readonly HashSet<int> Seen = new();
        public override void Update()
        {
            Host.Input.GetActivePointers(_now);
            foreach (var p in _now) Seen.Add(p.PointerId);
        }
    }

    static PointerWatch Watch(GameRun run)
    {
        var watch = new PointerWatch();
        run.Host.AddSystem(watch);
        return watch;
    }

    [Theory]
    [MemberData(nameof(Autoplay.PagePlayersTests.ChainPages), MemberType = typeof(Autoplay.PagePlayersTests))]
    public void Every_page_is_won_by_keys_alone_and_leads_on_to_the_next_of_the_chain(string scene, AnimalType hero)
    {
        // One child answers right at once, another gets some wrong first and follows the hints.
        foreach (var (seed, wrong) in new[] { (3, 0.0), (4, 1.0) })
        {
            using var run = new GameRun(new TambleStartOptions { Seed = seed });
            run.StartUp();
            var link = HeroChains.ChainOf(hero).Single(l => l.SceneName == scene);
            AnimalInfo.SetContinent(AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key);
            AnimalInfo.SetCurrentRound(hero, HeroChains.DeliveryActivityOf(hero), HeroChains.UniqueActivityOf(hero));
            SharedRandom.Reset(seed);
            run.Controller.NavitageTo(link);
            run.Settle();
            var watch = Watch(run);
            var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = seed, WrongShare = wrong, HintShare = wrong, Keys = true, LogLines = false });
            Assert.True(run.Host.StepUntil(() => bot.IsFinished || bot.PagesPlayed.Count > 0, 600f), $"{scene}: the bot did not finish the page");
            Assert.True(bot.PagesPlayed.Count > 0, $"{scene} (seed {seed}): {bot.Report}");
            bot.Detach();
            run.Settle();
            Assert.Equal(HeroChains.NextAfter(link, hero).SceneName, run.CurrentScene);
            Assert.Equal([FocusSystem.Pointer], watch.Seen);
        }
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
            Assert.Equal([FocusSystem.Pointer], watch.Seen);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
