/*
 * Checks the main menu and the pages opened beside it: the music switch, the corner gesture for
 * debug mode, the buttons that depend on options and elapsed time, and the way back from each side
 * page. Each test starts a new run through MenuRun and acts through its driver with taps, presses
 * and releases. Options, the debug flag and the music player are reached through the static
 * Application class, so a test sets the values it relies on itself. Where the menu reads a value
 * on arrival, the test leaves for the map and comes back.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void The_music_switch_stores_the_choice_and_stops_or_plays_the_menu_music()
    {
        using var m = MenuRun.Start();
        // The same player is held through the page changes, so the later checks show whether
        // arriving somewhere started it again.
        var music = Application.AppMediaPlayer.BackgroundMusic!;
        Assert.True(music.IsPlaying);
        Assert.True(m.Run.Driver.IsShown(m.Get("MusicOnButton")));

        m.Tap("MusicOnButton");
        Assert.False(Application.AppOptions.PlayBackgroundMusic);
        Assert.False(music.IsPlaying);
        Assert.True(m.Run.Driver.IsShown(m.Get("MusicOffButton")));
        Assert.False(m.Get("MusicOnButton").ActiveSelf);

        // The choice holds on the next arrival too.
        m.Open(PageLinks.Map);
        Assert.False(music.IsPlaying);
        m.Run.Controller.GoBack();
        m.Run.Settle();
        Assert.True(m.Get("MusicOffButton").ActiveSelf);

        m.Tap("MusicOffButton");
        Assert.True(Application.AppOptions.PlayBackgroundMusic);
        Assert.True(music.IsPlaying);
    }

    // Canvas and screen are the same size on the headless host; the corner squares are 115 px.
    static readonly Vector2 BottomLeft = new(20, 20), TopLeft = new(20, 748), TopRight = new(1004, 748), BottomRight = new(1004, 20);

    /// <summary>
    /// A count of four is not enough: the case with all fingers between 10 and 40 px fills only one
    /// corner. The fifth-finger case presses the stray finger first, so it is already down when the
    /// corners fill.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Gestures => new()
    {
        { "one finger in each corner", [BottomLeft, TopLeft, TopRight, BottomRight], true },
        { "three corners", [BottomLeft, TopLeft, TopRight], false },
        { "a finger outside the corners", [BottomLeft, TopLeft, TopRight, new Vector2(512, 384)], false },
        { "four fingers in one corner", [new(10, 10), new(40, 10), new(10, 40), new(40, 40)], false },
        { "a fifth finger", [new Vector2(512, 384), BottomLeft, TopLeft, TopRight, BottomRight], false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Four_fingers_one_in_each_corner_switch_debug_mode_on(string what, Vector2[] fingers, bool switchesOn)
    {
        using var m = MenuRun.Start();
        double before = m.Now;
        // Pointers are numbered from 1 because 0 is the mouse, which follows a rule of its own.
        for (int i = 0; i < fingers.Length; i++) m.Driver.Press(fingers[i], pointer: i + 1);
        m.Driver.Frames(3);
        Assert.True(Application.IsDebugMode == switchesOn, what);
        Assert.Equal(switchesOn ? 1 : 0, m.StartsSince(before).Count(c => c == "correct1"));
    }

    [Fact]
    public void Holding_the_gesture_says_correct_once_and_it_can_be_made_again()
    {
        using var m = MenuRun.Start();
        Vector2[] corners = [BottomLeft, TopLeft, TopRight, BottomRight];
        double before = m.Now;
        for (int i = 0; i < 4; i++) m.Driver.Press(corners[i], pointer: i + 1);
        // A second of holding spans many frames, yet the sound may start only once: completing the
        // gesture triggers it, not each frame it is held.
        m.Driver.Seconds(1f);
        Assert.Single(m.StartsSince(before), c => c == "correct1");

        // Lifting one finger breaks the gesture and pressing it again completes it anew, while the
        // other three stay down. That makes two sounds in total.
        m.Driver.Release(corners[3], pointer: 4);
        m.Driver.Press(corners[3], pointer: 4);
        Assert.Equal(2, m.StartsSince(before).Count(c => c == "correct1"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_mouse_press_in_the_first_corner_counts_only_in_a_development_run(bool dev, bool switchesOn)
    {
        using var m = MenuRun.Start(new TambleStartOptions { Dev = dev });
        // Cleared after the start, so the result below comes from the press and not from how the
        // run began.
        Application.IsDebugMode = false;
        m.Driver.Press(BottomLeft, pointer: 0);
        Assert.Equal(switchesOn, Application.IsDebugMode);
        m.Driver.Release(BottomLeft, pointer: 0);
        // The first corner only.
        Application.IsDebugMode = false;
        m.Driver.Press(TopRight, pointer: 0);
        Assert.False(Application.IsDebugMode);
    }

    [Theory]
    [InlineData(false, 48, false, false)]
    [InlineData(true, 23, false, true)]
    [InlineData(true, 25, true, true)]
    public void The_next_step_button_waits_a_day_after_the_first_launch_and_external_links_show_only_when_on(
        bool externalLinks, int hoursSinceFirstLaunch, bool nextStepShown, bool otherGamesShown)
    {
        using var m = MenuRun.Start();
        EntryPointBase.Current.ShowExternalLinks = externalLinks;
        var first = Application.AppOptions.FirstLaunch;
        // The clock is replaced by one counted from the stored first launch: 23 hours must still
        // hide the next step button and 25 must show it. The 48-hour case has links off, so time
        // alone does not show it.
        Application.AppOptions.Now = () => first.AddHours(hoursSinceFirstLaunch);
        // A catalogue with games to offer (the shipped one has none, and its offers stay hidden).
        FennickLib.AppsData.AppData.Reset(File.ReadAllText(Path.Combine(m.Host.Assets.Root, MoreGamesPage.SampleCatalogue + ".json")));
        // The menu was already on screen when these values changed, so it is left and entered
        // again to take them up.
        m.Open(PageLinks.Map);
        m.Run.Controller.GoBack();
        m.Run.Settle();

        Assert.Equal(nextStepShown, m.Get("NextStepButton").ActiveSelf);
        Assert.Equal(otherGamesShown, m.Get("MoreGamesButton").ActiveSelf);
        Assert.Equal(otherGamesShown, m.Get("RateUsButton").ActiveSelf);
    }

    [Fact]
    public void The_off_menu_pages_show_and_lead_back()
    {
        using var m = MenuRun.Start();
        foreach (var link in new[] { PageLinks.NextStep, PageLinks.MoreGames, PageLinks.ComingSoon })
        {
            m.Open(link);
            Assert.Equal(link.SceneName, m.Run.CurrentScene);
            m.Tap("BackButton");
            m.Run.Settle();
            Assert.Equal("MainMenu", m.Run.CurrentScene);
        }
        Assert.DoesNotContain(m.Run.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_next_step_ok_acts_only_when_held_and_then_leads_back()
    {
        using var m = MenuRun.Start();
        m.Open(PageLinks.NextStep);
        // A plain tap is too short to count, so the page must stay; the press of 2.1 s below is
        // long enough.
        m.Tap("OkButton");
        m.Driver.Frames(3);
        Assert.Equal("NextStep", m.Run.CurrentScene);
        Assert.False(m.Run.Controller.IsNavigationRan);

        var ok = TestDriver.CenterOf(m.Get("OkButton"));
        m.Driver.Press(ok);
        m.Driver.Seconds(2.1f);
        m.Driver.Release(ok);
        m.Run.Settle();
        Assert.Equal("MainMenu", m.Run.CurrentScene);
    }

    [Fact]
    public void Every_picture_of_the_menus_is_drawn()
    {
        using var m = MenuRun.Start();
        m.Open(PageLinks.Map);
        foreach (var continent in new[] { Tamble.Navigation.ContinentType.Africa, Tamble.Navigation.ContinentType.America })
        {
            // The menu's pictures differ by continent, so it is opened once for each.
            Tamble.Navigation.AnimalInfo.SetContinent(continent);
            m.Open(PageLinks.ContinentMenu);
        }
        m.Open(PageLinks.ComingSoon);
        m.Open(PageLinks.NextStep);
        m.Open(PageLinks.MoreGames);
        // A picture that cannot be found leaves a log line, so one look at the log after all the
        // visits covers every page opened above.
        Assert.DoesNotContain(m.Run.LogLines, l => l.Message.StartsWith("Asset not found"));
    }
}
