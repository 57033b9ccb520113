using Tamble.Autoplay;
using Tamble.Autoplay.Players;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Bot = Tamble.Autoplay.Autoplay;

namespace Tamble.Tests.Autoplay;

/// <summary>
/// The whole journey played by the bot from a fresh install, as a child plays it: every hero's
/// chain page by page in its order, both continents, the stars and unlocks on both continent
/// menus and the map, and the progress surviving the game killed between pages.
/// </summary>
public class JourneyTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("tamble-journey-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    static readonly string[] Menus = ["MainMenu", "Map", "ContinentMenu"];

    static List<AnimalType> Heroes => AnimalInfo.Tasks.SelectMany(t => t.Value).Select(a => a.Type).ToList();

    public static TheoryData<int> Seeds => new() { 1, 2 };

    /// <summary>Where the game is killed: right after the bot finished this page of this hero's chain.</summary>
    static readonly (AnimalType Hero, string Page)[] Kills =
    [
        (AnimalType.Giraffe, "Clip"),
        (AnimalType.Giraffe, "Boxes"),
        (AnimalType.Lion, "Lion"),
        (AnimalType.Zebra, "Calling"),
        (AnimalType.Monkey, "BeachDelivery"),
        (AnimalType.Eagle, "Eagle"),
        (AnimalType.Leopard, "SortFruit"),
    ];

    sealed class Journey
    {
        public readonly List<(AnimalType? Hero, string Page)> Played = new();
        public AutoplayReport? Report;
        /// <summary>The bot's own count of its answers per kind of task, over every stretch.</summary>
        public readonly Dictionary<Tamble.Parents.TaskKind, Tamble.Parents.KindFigures> Answers = new();
        /// <summary>The bot's presses on controls that looked active and that nothing answered, over every stretch.</summary>
        public int Unanswered;
    }

    /// <summary>Plays one stretch of the journey in a game started on the data folder, until the bot stops or <paramref name="kill"/> comes.</summary>
    Bot Stretch(GameRun run, int seed, Journey journey, (AnimalType Hero, string Page)? kill)
    {
        var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = seed, LogLines = false });
        bool killed = false;
        bot.PageDone += page =>
        {
            journey.Played.Add((Menus.Contains(page) ? null : AnimalInfo.MainHero?.Type, page));
            killed |= kill is { } k && AnimalInfo.MainHero?.Type == k.Hero && page == k.Page;
        };
        Assert.True(run.Host.StepUntil(() => bot.IsFinished || killed, 3600f), "the bot neither stopped nor reached the kill");
        journey.Report = bot.Report;
        foreach (var (kind, f) in bot.Answers)
        {
            var sum = journey.Answers.GetValueOrDefault(kind);
            journey.Answers[kind] = new(sum.Tasks + f.Tasks, sum.FirstTry + f.FirstTry, sum.AfterHint + f.AfterHint);
        }
        journey.Unanswered += bot.UnansweredPresses;
        if (!bot.IsFinished) bot.Detach();
        return bot;
    }

    static void Settle(GameRun run) => Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");

    /// <summary>Opens the map and each open continent's menu, and checks every lock, star and unlock against the progress.</summary>
    static void CheckProgressShown(GameRun run)
    {
        run.Controller.NavitageTo(PageLinks.Map);
        Settle(run);
        var map = Assert.IsType<MapPage>(run.Controller.CurrentPage);
        Assert.True(run.Host.StepUntil(() => !map.IsDrawingPath, 20f), "the path to America did not finish");
        bool africa = AnimalInfo.IsConinentPassed(ContinentType.Africa);
        var america = map.ContinentButtons.Single(b => b.ContinentType == ContinentType.America);
        Assert.Equal(!africa, america.IsLocked);
        Assert.All(map.PathParts, p => Assert.Equal(africa, p.Owner.ActiveSelf && p.FillAmount == 1f));

        foreach (var continent in africa ? [ContinentType.Africa, ContinentType.America] : new[] { ContinentType.Africa })
        {
            run.Driver.TapOn(map.ContinentButtons.Single(b => b.ContinentType == continent).Owner);
            Settle(run);
            var menu = Assert.IsType<ContinentMenuPage>(run.Controller.CurrentPage);
            Assert.True(run.Host.StepUntil(() => !menu.IsAwarding, 15f));
            AnimalInfo.SetContinent(continent);
            var next = AnimalInfo.GetNextHeroToUnlock();
            foreach (var button in menu.Buttons)
            {
                bool passed = AnimalInfo.IsHeroPassed(button.MainHero);
                Assert.True(passed == button.Star.ActiveSelf, $"{button.MainHero}: star {button.Star.ActiveSelf}, passed {passed}");
                Assert.True((passed || button.MainHero == next) == button.IsUnlocked, $"{button.MainHero}: unlocked {button.IsUnlocked}");
            }
            run.Driver.TapOn(menu.Owner.FindDeep("BackButton")!);
            Settle(run);
            map = Assert.IsType<MapPage>(run.Controller.CurrentPage);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void From_a_fresh_install_the_bot_plays_every_chain_in_order_and_the_progress_survives_kills_between_pages(int seed)
    {
        var journey = new Journey();
        var kills = Kills;
        for (int stretch = 0; stretch <= kills.Length; stretch++)
        {
            using var run = new GameRun(new TambleStartOptions { Seed = seed + stretch }, dataDir: _dataDir);
            run.StartUp();
            if (stretch > 0)
            {
                var (hero, page) = kills[stretch - 1];
                // Where the chain resumes: the page after the one finished, or the clip again after a won own game.
                var resume = HeroChains.OwnGameOf(hero)!.SceneName == page ? "Clip" : HeroChains.NextAfter(HeroChains.ChainOf(hero).Single(l => l.SceneName == page), hero).SceneName;
                Assert.Equal(resume, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
                CheckProgressShown(run);
                int before = journey.Played.Count;
                Stretch(run, seed * 100 + stretch, journey, stretch < kills.Length ? kills[stretch] : null);
                // The first page of a chain after the restart is where it resumed (a passed hero's next one starts at the clip).
                var first = journey.Played.Skip(before).First(p => p.Hero is not null);
                Assert.Equal(HeroChains.OwnGameOf(hero)!.SceneName == page ? (AnimalInfo.IsHeroPassed(hero) ? "Clip" : resume) : resume, first.Page);
            }
            else Stretch(run, seed * 100, journey, kills.FirstOrDefault());
        }

        // Every hero's chain was played once, page by page, in the chain's order, across the kills.
        foreach (var hero in Heroes)
            Assert.Equal(ChainPlayers.ChainScenes(hero), journey.Played.Where(p => p.Hero == hero).Select(p => p.Page).ToList());

        var report = journey.Report!;
        Assert.True(report.Passed, report.ToString());
        Assert.Equal(MapPlayer.JourneyEnd, report.Message);
        // Every press of the journey, on every page and menu, was answered.
        Assert.Equal(0, journey.Unanswered);

        using (var again = new GameRun(dataDir: _dataDir))
        {
            again.StartUp();
            // The progress is read through the running game's options.
            Assert.All(Heroes, h => Assert.True(AnimalInfo.IsHeroPassed(h), $"{h} is not passed"));
            Assert.True(AnimalInfo.IsConinentPassed(ContinentType.Africa));
            Assert.True(AnimalInfo.IsConinentPassed(ContinentType.America));
            Assert.True(Application.AppOptions.MainMapDashedLineWasAnimated);
            // The parents' corner counted every answer the bot gave, across the kills.
            foreach (var kind in Enum.GetValues<Tamble.Parents.TaskKind>())
                Assert.Equal(journey.Answers.GetValueOrDefault(kind), Tamble.Parents.Learning.Figures(Application.AppOptions, kind));
            Assert.All(Heroes, h => Assert.True(Tamble.Parents.Learning.Visits(Application.AppOptions, h) >= 1, $"{h} was never visited"));
            CheckProgressShown(again);
        }
    }
}
