using FennickLib.Extensions;
using Tamble.Autoplay;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Bot = Tamble.Autoplay.Autoplay;

namespace Tamble.Tests.Autoplay;

/// <summary>Every page of every chain is won by the bot's player for it, and a page it has no player for stops it with a clear message.</summary>
public class PagePlayersTests
{
    /// <summary>Each page of a chain, with a hero whose chain has it.</summary>
    public static TheoryData<string, AnimalType> ChainPages()
    {
        var data = new TheoryData<string, AnimalType>();
        // A page shared by several heroes becomes one case, played with the first hero met whose
        // chain has it.
        var seen = new HashSet<string>();
        foreach (var hero in HeroChains.Heroes.Keys)
            foreach (var link in HeroChains.ChainOf(hero))
                if (seen.Add(link.SceneName)) data.Add(link.SceneName, hero);
        return data;
    }

    /// <summary>The pages that take a wrong answer and let the child try again.</summary>
    static readonly string[] WrongFirst = ["Calling", "BeachDelivery", "Drone", "Lift", "Zebra", "Giraffe", "Boxes", "Eagle", "Warehouse"];

    /// <summary>A new game opened on the page of the hero's chain, the round set as the chain sets it.</summary>
    internal static GameRun OpenFor(string scene, AnimalType hero, int seed, bool scanning = false)
    {
        var run = new GameRun(new TambleStartOptions { Seed = seed, Scan = scanning });
        run.StartUp();
        var link = HeroChains.ChainOf(hero).Single(l => l.SceneName == scene);
        AnimalInfo.SetContinent(AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key);
        AnimalInfo.SetCurrentRound(hero, HeroChains.DeliveryActivityOf(hero), HeroChains.UniqueActivityOf(hero));
        SharedRandom.Reset(seed);
        run.Controller.NavitageTo(link);
        run.Settle();
        return run;
    }

    [Theory]
    [MemberData(nameof(ChainPages))]
    public void The_bot_wins_the_page_and_goes_on_to_the_next_page_of_the_chain(string scene, AnimalType hero)
    {
        // Two seeds: one child answers right at once, the other gets some wrong first and waits for hints.
        foreach (var (seed, wrong) in new[] { (3, 0.0), (4, 1.0) })
        {
            using var run = OpenFor(scene, hero, seed);
            var page = run.Controller.CurrentPage!;
            // The condition holds only while this page is current, so the sounds of the next page
            // are not held against this page's list.
            var sounds = Sound.PageSoundsTests.Record(run.Host, () => run.Controller.CurrentPage == page);
            var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = seed, WrongShare = wrong, HintShare = wrong, LogLines = false });
            // Either end stops the wait: the bot gives up, or it counts its first page. If it gave
            // up, the check on PagesPlayed further down fails and shows its report.
            Assert.True(run.Host.StepUntil(() => bot.IsFinished || bot.PagesPlayed.Count > 0, 600f), $"{scene}: the bot did not finish the page");
            // Every sound it played was decoded ahead: none is missing from the page's list.
            Assert.Empty(Sound.PageSoundsTests.Unlisted(page, sounds));
            Assert.True(bot.PagesPlayed.Count > 0, $"{scene}: {bot.Report}");
            // Detached before the page change settles, so the bot does not begin to play the next
            // page.
            bot.Detach();
            Assert.Equal(scene, bot.PagesPlayed[0]);
            run.Settle();
            var next = HeroChains.NextAfter(HeroChains.ChainOf(hero).Single(l => l.SceneName == scene), hero);
            Assert.Equal(next.SceneName, run.CurrentScene);
            Assert.Equal(scene, bot.Transcript[0]);
            // The transcript marks a wrong answer either at the end of a line or with more text
            // after a comma. It is demanded only of the run that errs on purpose, and only on the
            // pages that let the child try again.
            if (wrong == 1 && WrongFirst.Contains(scene)) Assert.Contains(bot.Transcript, l => l.EndsWith("(wrong)") || l.Contains("(wrong,"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void News_on_the_map_is_closed_with_its_button_and_the_bot_goes_on(bool keys)
    {
        var dir = Directory.CreateTempSubdirectory("tamble-bot-news-").FullName;
        File.WriteAllText(Path.Combine(dir, "notification.json"), """{ "id": "america", "title": "News", "message": "America is open!", "ok": "Great" }""");
        try
        {
            using var run = new GameRun(dataDir: dir);
            run.StartUp();
            var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = 2, Keys = keys, LogLines = false });
            Assert.True(run.Host.StepUntil(() => bot.IsFinished || bot.PagesPlayed.Count >= 3, 120f), bot.Report?.ToString());
            bot.Detach();
            Assert.Equal(["MainMenu", "Map", "ContinentMenu"], bot.PagesPlayed);
            Assert.Contains("  Map: closed a pop-up", bot.Transcript);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_page_without_a_player_stops_the_bot_naming_the_page_and_the_seed()
    {
        using var run = new GameRun();
        run.StartUp();
        run.Controller.NavitageTo(PageLinks.ComingSoon);
        run.Settle();
        var report = Bot.Run(run.Host, new AutoplayOptions { Seed = 9, LogLines = false })!;
        Assert.False(report.Passed);
        Assert.Equal("ComingSoon", report.Page);
        Assert.Contains("no player knows the page ComingSoon", report.ToString());
        Assert.Contains("seed 9", report.ToString());
        Assert.Contains(run.LogLines, l => l.Level == Engine.LogLevel.Error && l.Message.Contains("Autoplay stuck"));
    }

    [Fact]
    public void A_page_that_never_leads_on_stops_the_bot_with_what_it_waited_for()
    {
        using var run = OpenFor("Calling", AnimalType.Giraffe, 5);
        var page = Assert.IsType<Pages.Calling.CallingPage>(run.Controller.CurrentPage);
        // The phone's keys taken away: the number can never be dialled.
        foreach (var key in page.PhoneButtons) key.Owner.SetActive(false);
        // The patience of 20 seconds is what ends this run, and the same number must come back in
        // the message. A wrong share of 0 keeps deliberate mistakes out of it.
        var report = Bot.Run(run.Host, new AutoplayOptions { Seed = 5, WrongShare = 0, PatienceSeconds = 20, LogLines = false })!;
        Assert.False(report.Passed);
        Assert.Equal("Calling", report.Page);
        Assert.Contains("waited 20 s for", report.Message);
    }
}
