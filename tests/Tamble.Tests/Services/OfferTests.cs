/*
 * Checks the offers that lead out of the game: rating, more games, the next step and the promotion
 * on leaving. The runs collect the addresses asked for in Opened, so a test can tell that a tap
 * opened nothing and that a hold opened one page. Promoting prepares the runs for the exit
 * promotion: it turns it on, names the games to offer and puts in a loader that finds the sample
 * pictures. A promotion once shown is remembered in the data folder, so those tests take a new
 * folder, or share one between two runs on purpose.
 */
using Engine;
using FennickLib.AppsData;
using FennickLib.Application;
using FennickLib.NativePlugins;
using FennickLib.Popup;
using FennickLib.ResourcesLoader;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Services;

public class OfferTests
{
    /// <summary>
    /// Moves the game's clock to 25 hours after the first launch, just past a full day, and then
    /// goes to the map and back so that the menu opens anew under the new time. The launch time is
    /// read first, so the replaced clock gives a fixed moment.
    /// </summary>
    static void ComeBackToTheMenuAfterADay(ServicesRun s)
    {
        var first = Application.AppOptions.FirstLaunch;
        Application.AppOptions.Now = () => first.AddHours(25);
        s.Open(PageLinks.Map);
        s.Run.Controller.GoBack();
        s.Run.Settle();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Offers_with_nothing_to_show_stay_hidden(bool sample, bool shown)
    {
        using var s = new ServicesRun(sample);
        // External links are allowed in both cases, so buttons that stay hidden do so because
        // there is nothing to offer and not because links are off.
        Assert.True(EntryPointBase.Current.ShowExternalLinks);
        ComeBackToTheMenuAfterADay(s);
        Assert.Equal(shown, s.Get("RateUsButton").ActiveSelf);
        Assert.Equal(shown, s.Get("MoreGamesButton").ActiveSelf);
        Assert.Equal(shown, s.Get("NextStepButton").ActiveSelf);
        Assert.DoesNotContain(s.Run.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Rate_us_opens_this_games_page_only_when_a_parent_holds_yes()
    {
        using var s = new ServicesRun(sample: true);
        s.Hold(s.Get("RateUsButton"));
        s.Driver.Seconds(1f);
        var popUp = Assert.IsAssignableFrom<SimpleImagePopUpBase>(Assert.Single(s.Page.PopUps));

        // A tap comes first and must open nothing; the hold on the same button then shows that it
        // was the length of the press that mattered.
        s.Driver.TapOn(popUp.YesButton!.Owner);
        Assert.Empty(s.Opened);
        s.Hold(popUp.YesButton.Owner);
        s.AssertOpenedOnly("https://games.example.org/tamble");
        s.Driver.Seconds(1f);
        Assert.True(popUp.IsDestroyed);
        Assert.True(Application.AppOptions.MbRateWasShowed);

        // The button still brings the pop-up after a yes. Closing it by the cross adds nothing, so
        // Opened keeps the one address from before.
        s.Hold(s.Get("RateUsButton"));
        s.Driver.Seconds(1f);
        var again = Assert.IsAssignableFrom<SimpleImagePopUpBase>(Assert.Single(s.Page.PopUps));
        s.Driver.TapOn(again.CancelCrossButton!.Owner);
        s.Driver.Seconds(1f);
        Assert.True(again.IsDestroyed);
        Assert.Single(s.Opened);
    }

    [Fact]
    public void The_more_games_page_lists_the_catalogues_games_with_icons_and_opens_one_when_held()
    {
        using var s = new ServicesRun(sample: true);
        s.Open(PageLinks.MoreGames);
        var list = ((MoreGamesPage)s.Page).MoreGames!;
        // Related first, then the others; a game without an icon in this store is left out.
        Assert.Equal(["Counting Bees", "Letter Train", "Shape Garden", "Clock Friends"], list.Items.Select(i => i.Label!.Value));
        Assert.All(list.Items, i => Assert.NotNull(i.Icon!.Sprite));
        // The object of each icon is named after the game's id, so the same order here and in the
        // labels shows that each icon stands beside its own game.
        Assert.Equal(["bees", "letters", "shapes", "clocks"], list.Items.Select(i => i.Icon!.Owner.Name));
        Assert.All(list.Items, i => Assert.True(s.Run.Driver.IsShown(i.Owner)));

        var bees = list.Items[0].Owner;
        s.Driver.TapOn(bees);
        Assert.Empty(s.Opened);
        s.Hold(bees);
        // The free edition of this store redirects to its own page.
        s.AssertOpenedOnly("https://games.example.org/counting-bees-free");
        Assert.Equal("MoreGames", s.Run.CurrentScene);
    }

    [Fact]
    public void A_catalogue_name_of_any_length_is_cut_to_forty_characters_and_stays_in_its_box()
    {
        var huge = "Counting Bees " + new string('z', 100_000);
        // The catalogue's text is changed before the game starts and reads it. The quotes are part
        // of the search, so the name is replaced where it is a whole value and not inside a longer
        // text.
        using var s = new ServicesRun(sample: true, beforeStart: _ => AppData.Source = AppData.Source!.Replace("\"Counting Bees\"", $"\"{huge}\""));
        s.Open(PageLinks.MoreGames);
        var label = ((MoreGamesPage)s.Page).MoreGames!.Items[0].Label!;
        // "Counting Bees " has 14 characters, 25 letters follow and the ellipsis is one more: 14 +
        // 25 + 1 = 40, so the ellipsis counts towards the limit.
        Assert.Equal("Counting Bees " + new string('z', 25) + "\u2026", label.Value);
        Assert.True(label.CutToBox);
        // The next game keeps its name, so the cut touches the long one alone.
        Assert.Equal("Letter Train", ((MoreGamesPage)s.Page).MoreGames!.Items[1].Label!.Value);
    }

    [Fact]
    public void Next_step_opens_the_writing_games_page_when_held_and_goes_back()
    {
        using var s = new ServicesRun(sample: true);
        s.Open(PageLinks.NextStep);
        s.Hold(s.Get("OkButton"));
        s.Run.Settle();
        s.AssertOpenedOnly("https://games.example.org/letter-train");
        Assert.Equal("MainMenu", s.Run.CurrentScene);
    }

    /// <summary>The promotion pictures of the sample games, where the game looks for promotion pictures.</summary>
    sealed class SamplePromotions : ResourcesLoaderDefault
    {
        /// <summary>
        /// Paths under the promotion folder are sent to the samples and others pass unchanged, so
        /// the rest of the game loads as usual. The class constraint has to be repeated on the
        /// override for T? to mean a nullable reference.
        /// </summary>
        public override T? Load<T>(string path) where T : class =>
            base.Load<T>(path.StartsWith(FennickLib.Notifications.PromotionsHelper.PromosImagesPath) ? "Samples/" + path : path);
    }

    sealed class AllInstalled : INativePlugin
    {
        public void RateThisApp() { }
        public void ShowOtherApp(string appId) { }
        /// <summary>
        /// Reports as many installed games as it was asked about, which leaves none to promote.
        /// </summary>
        public uint CountInstalledApps(IReadOnlyList<string> appIds) => (uint)appIds.Count;
    }

    /// <summary>
    /// The writing game is named first although it has no promotion picture, so the choice has to
    /// move on to the bees. The plugin is replaced only when one is given; otherwise the game keeps
    /// its own way of counting installed apps.
    /// </summary>
    static ServicesRun Promoting(string dataDir, INativePlugin? plugin = null) => new(sample: true, dataDir: dataDir, configure: a =>
    {
        a.ShowPromotion = true;
        a.Promos = ["writing", "bees"];
    }, beforeStart: _ =>
    {
        EntryPointBase.ResourcesLoader = new SamplePromotions();
        if (plugin is not null) NativePluginFactory.Override = () => plugin;
    });

    [Fact]
    public void The_exit_promotion_shows_once_before_quitting()
    {
        // Both runs use this folder, so the second finds the promotion marked as shown by the
        // first.
        var dir = Path.Combine(Path.GetTempPath(), "tamble-promo-" + Guid.NewGuid().ToString("N"));
        using (var s = Promoting(dir))
        {
            s.PressBack();
            s.Driver.Seconds(1f);
            Assert.False(s.Host.QuitRequested);
            // The writing game has no promotion picture: the bees are offered.
            var popUp = Assert.IsAssignableFrom<ImagePopUpBase>(Assert.Single(s.Page.PopUps));
            Assert.Equal("https://games.example.org/counting-bees-free", EntryPointBase.Current.Promotions.LastPromotedId);

            // Yes is for a parent: a tap does nothing.
            s.Driver.TapOn(popUp.YesButton!);
            Assert.Empty(s.Opened);
            s.Driver.TapOn(popUp.CancelButton!);
            // The pop-up only put off the quit that the back key had asked for, and cancelling
            // carries it out without a second press.
            Assert.True(s.Host.QuitRequested);
            Assert.True(Application.AppOptions.IsPromoShown("bees"));
        }
        using (var s = Promoting(dir))
        {
            // The bees were shown in the first run and the writing game has no picture, so nothing
            // is left to offer and the back key quits at once.
            s.PressBack();
            Assert.Empty(s.Page.PopUps);
            Assert.True(s.Host.QuitRequested);
        }
    }

    [Fact]
    public void Yes_opens_the_promoted_games_page_and_the_game_quits_when_it_gets_the_focus_back()
    {
        using var s = Promoting(Path.Combine(Path.GetTempPath(), "tamble-promo-" + Guid.NewGuid().ToString("N")));
        s.PressBack();
        s.Driver.Seconds(1f);
        var popUp = Assert.IsAssignableFrom<ImagePopUpBase>(Assert.Single(s.Page.PopUps));
        s.Hold(popUp.YesButton!);
        s.AssertOpenedOnly("https://games.example.org/counting-bees-free");
        Assert.False(s.Host.QuitRequested);
        // Losing the focus and getting it back plays the trip to the opened page. The frame in
        // between lets the game see the loss, and the quit is due on the return, not when the page
        // opens.
        s.Host.SetFocus(false);
        s.Driver.Frame();
        s.Host.SetFocus(true);
        s.Driver.Frames(2);
        Assert.True(s.Host.QuitRequested);
    }

    [Fact]
    public void With_every_promoted_game_installed_the_back_key_quits_without_a_pop_up()
    {
        // The promotion is set up as in the tests above, and the plugin is the one difference, so
        // the missing pop-up comes from the installed count.
        using var s = Promoting(Path.Combine(Path.GetTempPath(), "tamble-promo-" + Guid.NewGuid().ToString("N")), new AllInstalled());
        s.PressBack();
        Assert.Empty(s.Page.PopUps);
        Assert.True(s.Host.QuitRequested);
        Assert.True(EntryPointBase.Current.BackNavigationByEscape);
    }
}
