using Engine;
using FennickLib.Extensions;
using Tamble.Autoplay;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Bot = Tamble.Autoplay.Autoplay;

namespace Tamble.Tests.Soak;

/// <summary>
/// The loading screen prepares every picture a page may show: once it lifts, nothing the page
/// draws or loads was left out (hidden objects, what its code picks, its characters' mouth
/// shapes, the templates it copies in play). And leaving a page releases what only it showed.
/// </summary>
public class PagePicturesTests
{
    public static TheoryData<string> Pages() => new(TambleGame.PageScenes.Keys);

    /// <summary>Each page of a chain, with a hero whose chain has it (as the bot's own tests).</summary>
    public static TheoryData<string, AnimalType> ChainPages()
    {
        var data = new TheoryData<string, AnimalType>();
        var seen = new HashSet<string>();
        foreach (var hero in HeroChains.Heroes.Keys)
            foreach (var link in HeroChains.ChainOf(hero))
                if (seen.Add(link.SceneName)) data.Add(link.SceneName, hero);
        return data;
    }

    /// <summary>Watches a page from its lift: the pictures it draws or loads that were not prepared.</summary>
    sealed class LatePictures
    {
        readonly GameHost _host;
        readonly HashSet<Texture> _liveAtLift;
        public readonly SortedSet<string> Late = new(StringComparer.Ordinal);

        public LatePictures(GameHost host)
        {
            _host = host;
            _liveAtLift = host.Assets.LiveTextures.ToHashSet();
        }

        public void CheckFrame()
        {
            foreach (var c in _host.Renderer.DrawList.Commands)
                if (c.Sprite is { Texture: { IsUnloaded: false } t } && !_host.IsPrepared(t)) Late.Add("drawn " + t.Name);
            foreach (var t in _host.Assets.LiveTextures)
                if (!_liveAtLift.Contains(t) && !_host.IsPrepared(t)) Late.Add("loaded " + t.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_left_alone_shows_only_pictures_its_loading_screen_prepared(string sceneName)
    {
        using var soak = new Soak(seed: 5);
        soak.Show(MonkeyGame.Page(sceneName));
        var host = soak.Run.Host;
        var watch = new LatePictures(host);
        // Its opening lines, blinking, hints that come by themselves.
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Frame(HeadlessHost.DefaultFrame);
            watch.CheckFrame();
        }
        Assert.True(watch.Late.Count == 0, $"{sceneName}: after its loading screen lifted: {string.Join(", ", watch.Late)}");
    }

    [Theory]
    [MemberData(nameof(ChainPages))]
    public void A_page_played_to_its_end_shows_only_pictures_its_loading_screen_prepared(string scene, AnimalType hero)
    {
        // The child gets some wrong first and asks for hints: the rounds, the hints and the win all show.
        using var run = new GameRun(new TambleStartOptions { Seed = 4 });
        run.StartUp();
        AnimalInfo.SetContinent(AnimalInfo.Tasks.First(t => t.Value.Any(a => a.Type == hero)).Key);
        AnimalInfo.SetCurrentRound(hero, HeroChains.DeliveryActivityOf(hero), HeroChains.UniqueActivityOf(hero));
        SharedRandom.Reset(4);
        run.Controller.NavitageTo(HeroChains.ChainOf(hero).Single(l => l.SceneName == scene));
        run.Settle();

        var watch = new LatePictures(run.Host);
        var bot = Bot.Attach(run.Host, new AutoplayOptions { Seed = 4, WrongShare = 1.0, HintShare = 1.0, LogLines = false });
        // Until the page starts to leave: the next page's pictures are that page's to prepare.
        Assert.True(run.Host.StepUntil(() =>
        {
            if (run.Controller.IsNavigationRan) return true;
            watch.CheckFrame();
            return bot.IsFinished;
        }, 600f), $"{scene}: the bot did not finish the page");
        bot.Detach();
        Assert.True(watch.Late.Count == 0, $"{scene}: while it was played: {string.Join(", ", watch.Late)}");
    }

    [Fact]
    public void Leaving_a_page_releases_what_only_it_showed_and_coming_back_prepares_it_again()
    {
        using var soak = new Soak(seed: 5);
        var host = soak.Run.Host;
        soak.Show(MonkeyGame.Page("Giraffe"));
        var giraffe = host.Assets.LiveTextures.Where(host.IsPrepared).ToList();
        // Hidden until played: a number the pans show and a slice they throw.
        Assert.Contains(giraffe, t => t.Name.EndsWith("giraffe_number_9", StringComparison.Ordinal));
        Assert.Contains(giraffe, t => t.Name.EndsWith("pear_slice", StringComparison.Ordinal));

        soak.Show(MonkeyGame.Page("Lion"));
        var lion = host.Assets.LiveTextures.Where(host.IsPrepared).ToHashSet();
        var shared = giraffe.Where(lion.Contains).ToList();
        Assert.NotEmpty(shared); // the corner buttons, the caption panel...
        Assert.All(giraffe.Except(shared), t => Assert.True(t.IsUnloaded, $"{t.Name} of the giraffe's page is still held"));
        Assert.All(shared, t => Assert.False(t.IsUnloaded));
        Assert.Contains(lion, t => t.Name.EndsWith("lion_number_9", StringComparison.Ordinal));

        // Releasing what no scene shows (as a closing pop-up does) keeps what the shown page prepared, hidden or not.
        host.UnloadUnusedAssets();
        Assert.All(lion, t => Assert.False(t.IsUnloaded, $"{t.Name} was released while its page is shown"));

        soak.Show(MonkeyGame.Page("Giraffe"));
        var again = host.Assets.LiveTextures.Where(host.IsPrepared).Select(t => t.Name).ToHashSet();
        Assert.Superset(again, giraffe.Select(t => t.Name).ToHashSet());
    }
}
