/*
 * Checks the behaviour that activity pages inherit from GamePageBase: history trimming, music, the
 * hint button and its pointing hand, delayed navigation, saved progress and the debug win button.
 * Most tests call Start, which registers a bare fixture page in a menu run, then OpenActivity to
 * reach it, and drive the clock through the run. Navigation history, animal progress and
 * application options are static, so tests set the parts they depend on. The last test instead
 * creates the game's real pages by reflection.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.HandHint;
using FennickLib.Pages;
using FennickLib.Timer;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.Menus;

namespace Tamble.Tests.GamePage;

/// <summary>The smallest activity: the common parts and nothing of its own.</summary>
public class FixtureActivityPage : GamePageBase
{
    public override string ShortNameForFlurry => "fixture";
}

public class GamePageBaseTests
{
    static readonly PageBaseLink Activity = new() { SceneTitle = "FixtureActivity", SceneName = "FixtureActivity", SceneGuid = "fixture-activity" };

    /// <summary>
    /// Registers the fixture with ComingSoon as its next page, which is why the navigation and
    /// progress tests below expect that scene.
    /// </summary>
    static PageRun<PageBase> Start()
    {
        var m = MenuRun.Start();
        m.AddFixturePage<FixtureActivityPage>(Activity, PageLinks.ComingSoon);
        return m;
    }

    static FixtureActivityPage OpenActivity(PageRun<PageBase> m)
    {
        m.Open(Activity);
        return m.PageAs<FixtureActivityPage>();
    }

    /// <summary>
    /// Each row holds the history before, the history after and the expected index. In the last row
    /// Clip, Calling and Giraffe are all dropped, so the fixture lands at index 3, right behind
    /// ContinentMenu at 2.
    /// </summary>
    public static TheoryData<string[], string[], int> Histories => new()
    {
        { ["MainMenu", "Map", "ContinentMenu", "Clip"], ["MainMenu", "Map", "ContinentMenu", "FixtureActivity"], 3 },
        { ["MainMenu", "Map", "ContinentMenu"], ["MainMenu", "Map", "ContinentMenu", "FixtureActivity"], 3 },
        { ["MainMenu", "Map", "ContinentMenu", "Clip", "Calling", "Giraffe"], ["MainMenu", "Map", "ContinentMenu", "FixtureActivity"], 3 },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void An_activity_trims_the_history_so_that_back_returns_to_the_continent_menu(string[] before, string[] after, int index)
    {
        using var m = Start();
        var links = PageLinks.Known.Append(Activity).ToDictionary(l => l.SceneName);
        // The history is static, so the entries left by the menu run are replaced, and the index
        // must point at the last one before the activity opens.
        NavigationControllerBase.Pages.Clear();
        NavigationControllerBase.Pages.AddRange(before.Select(n => (IPageBaseLink)links[n]));
        NavigationControllerBase.CurrentPageIndex = before.Length - 1;
        OpenActivity(m);
        Assert.Equal(after, NavigationControllerBase.Pages.Select(l => ((PageBaseLink)l).SceneName));
        Assert.Equal(index, NavigationControllerBase.CurrentPageIndex);
    }

    [Fact]
    public void Arriving_switches_from_the_menu_music_to_the_activity_music()
    {
        using var m = Start();
        var player = Application.AppMediaPlayer;
        OpenActivity(m);
        m.Driver.Seconds(1.5f);
        Assert.True(player.MusicForActivities!.IsPlaying);
        Assert.Equal(0f, player.BackgroundMusic!.Volume, 0.001f);
    }

    [Fact]
    public void The_hand_points_at_the_hint_button_after_the_first_interval_then_every_20_s_until_the_button_is_pressed()
    {
        using var m = Start();
        var page = OpenActivity(m);
        var hand = page.HandHintToHintButton!;
        // The hand needs a hint value: without one the hint button is hidden and the hand does not
        // come.
        page.CorrectValueForHint = () => 7;
        double began = m.Now;
        page.ShowHintButtonHintHand(TimeSpan.FromSeconds(6));

        var shown = new List<double>();
        bool was = false;
        // Records only the moments when the hand goes from idle to animating, so one long
        // animation counts once. In 50 s that gives 6, 26 and 46; the next would come at 66.
        while (m.Now - began < 50)
        {
            m.Driver.Frame();
            if (hand.IsAnimating && !was) shown.Add(m.Now - began);
            was = hand.IsAnimating;
        }
        Assert.Equal(3, shown.Count);
        Assert.All(shown.Zip(new[] { 6.0, 26.0, 46.0 }), p => Assert.InRange(p.First, p.Second, p.Second + 0.05));
        // The hand glides onto the hint button.
        var button = m.Get("HintButton").Transform.Position;
        Assert.Equal(new Vector2(button.X, button.Y), hand.TargetPosition);
        // The hand starts 102.4 lower in both x and y than the button it moves to.
        Assert.Equal(new Vector2(button.X - 102.4f, button.Y - 102.4f), hand.InitPosition);

        m.Tap("HintButton");
        Assert.Null(page.HandHintTimer);
        Assert.False(hand.IsAnimating);
        Assert.Equal("7", page.CloudSpeechHint!.Number.Value);

        // Once the button has been pressed, asking for the hand again starts no timer, even though
        // 30 s would cover the first interval of 6 s and the repeat at 26 s.
        page.ShowHintButtonHintHand(TimeSpan.FromSeconds(6));
        m.Driver.Seconds(30f);
        Assert.Null(page.HandHintTimer);
        Assert.False(hand.IsAnimating);
    }

    [Fact]
    public void Starting_the_hand_again_replaces_its_timer()
    {
        using var m = Start();
        var page = OpenActivity(m);
        page.CorrectValueForHint = () => 7;
        page.ShowHintButtonHintHand(TimeSpan.FromSeconds(6));
        m.Driver.Seconds(4f);
        // The second call comes at 4 s, so the hand is now due at 10 s. The check at about 7 s
        // shows that the first timer, due at 6 s, is gone; the one at about 10.1 s shows that the
        // new one fired.
        page.ShowHintButtonHintHand(TimeSpan.FromSeconds(6));
        m.Driver.Frame();
        Assert.Single(page.Owner.GetComponents<DispatcherTimer>());
        m.Driver.Seconds(3f);
        Assert.False(page.HandHintToHintButton!.IsAnimating);
        m.Driver.Seconds(3.1f);
        Assert.True(page.HandHintToHintButton.IsAnimating);
    }

    [Fact]
    public void A_page_without_a_hint_value_has_no_hint_button_and_gets_one_with_a_value()
    {
        using var m = Start();
        var page = OpenActivity(m);
        var button = page.HintButton!.Owner;
        Assert.False(button.ActiveInHierarchy);
        // The 1 s interval runs out within the 1.5 s step, so the hand stays idle for lack of a
        // hint value, not for lack of time.
        page.ShowHintButtonHintHand(TimeSpan.FromSeconds(1));
        m.Host.Step(1.5f);
        Assert.False(page.HandHintToHintButton!.IsAnimating);
        page.CorrectValueForHint = () => 3;
        Assert.True(button.ActiveInHierarchy);
        // A page that hints with an equation needs one.
        page.UseDirection = true;
        // The value set above no longer counts once UseDirection is on; only GetEquationForHint
        // brings the button back.
        Assert.False(button.ActiveInHierarchy);
        page.GetEquationForHint = () => "2+?=5";
        Assert.True(button.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_hint_button_is_dimmed_and_ignores_taps()
    {
        using var m = Start();
        var page = OpenActivity(m);
        page.CorrectValueForHint = () => 4;
        page.SetHintButtonInteractableState(false);
        Assert.Equal(0.6f, m.Get("HintButton").GetComponent<Image>()!.Color.A);
        m.Tap("HintButton");
        // HintButtonPressedOnce tells whether the page accepted the tap, so it must stay false
        // here and turn true after the same tap on the enabled button.
        Assert.False(page.HintButtonPressedOnce);
        page.SetHintButtonInteractableState(true);
        Assert.Equal(1f, m.Get("HintButton").GetComponent<Image>()!.Color.A);
        m.Tap("HintButton");
        Assert.True(page.HintButtonPressedOnce);
    }

    [Theory]
    [InlineData(null, 2.0)]
    [InlineData(0.5, 0.5)]
    public void The_move_to_the_next_page_waits_its_delay(double? delay, double expected)
    {
        using var m = Start();
        var page = OpenActivity(m);
        double began = m.Now;
        // The null row calls the method without an argument, which tests its default delay of 2 s.
        if (delay is { } d) page.GoToNextPageWithDelay((float)d);
        else page.GoToNextPageWithDelay();
        // Time is read when navigation begins, before Settle, so the page change itself does not
        // count towards the delay.
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.IsNavigationRan, 5f));
        Assert.InRange(m.Now - began, expected, expected + 0.05);
        m.Run.Settle();
        Assert.Equal("ComingSoon", m.Run.CurrentScene);
    }

    [Fact]
    public void Ending_an_activity_records_where_the_chain_resumes()
    {
        using var m = Start();
        var page = OpenActivity(m);
        var giraffe = AnimalInfo.Animals[AnimalType.Giraffe];
        // Marks the giraffe as passed first, so the saved records below must keep Passed true
        // while LastScene changes.
        giraffe.SavePassed();
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);

        page.CompletedMainTaskForActivity();
        Assert.Equal("ComingSoon", giraffe.GetLastScene()!.SceneName);
        // With no next page, the chain resumes at Clip.
        page.NextPage = null;
        page.CompletedMainTaskForActivity();
        Assert.Equal("{\"LastScene\":\"Clip\",\"Passed\":true}", Application.AppOptions.Africa_GiraffeInfo);

        page.NextPage = PageLinks.Calling;
        page.CompletedMainTaskForActivity();
        // NextPage is Calling at this point, so Clip in the saved record shows that ending the
        // hero's last activity overrides the next page.
        page.CompletedMainTaskLastForHeroActivity();
        Assert.Equal("{\"LastScene\":\"Clip\",\"Passed\":true}", Application.AppOptions.Africa_GiraffeInfo);
    }

    [Fact]
    public void The_win_button_shows_only_in_debug_mode_and_wins_the_activity()
    {
        using var m = Start();
        var page = OpenActivity(m);
        // The win is saved for the current hero, so the lion is chosen here and read back below.
        AnimalInfo.SetCurrentRound(AnimalType.Lion, null, null);
        bool won = false;
        page.WinAction = () => won = true;
        m.Driver.Frame();
        Assert.DoesNotContain(m.Host.Renderer.DrawList.Commands, c => c.Text == "Win");

        Application.IsDebugMode = true;
        m.Driver.Frame();
        // The button is looked up among the draw commands, and Single fails if it is drawn more
        // than once. Its rectangle reaches from 691.2 to 768 in y, and the press lands at its
        // centre, (512, 729.6).
        var win = m.Host.Renderer.DrawList.Commands.Single(c => c.Text == "Win");
        Assert.Equal(new Rect(460.8f, 691.2f, 102.4f, 76.8f), win.Rect);
        Assert.Equal(46f, win.FontSize);
        m.Driver.Press(win.Rect.Center);
        m.Driver.Release(win.Rect.Center);
        Assert.True(won);
        // Navigation must begin within 1 s, sooner than the default delay of 2 s.
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.IsNavigationRan, 1f));
        Assert.Equal("ComingSoon", AnimalInfo.Animals[AnimalType.Lion].GetLastScene()!.SceneName);
        m.Run.Settle();
        Assert.Equal("ComingSoon", m.Run.CurrentScene);
    }

    /// <summary>
    /// Expected short names by page class name, compared exactly, capitals included. A new activity
    /// page needs an entry here or the test below fails.
    /// </summary>
    static readonly Dictionary<string, string> FlurryNames = new()
    {
        ["ZebraPage"] = "zebra", ["GiraffePage"] = "giraffe", ["SortFruitPage"] = "wa2", ["WarehousePage"] = "wa1",
        ["LionPage"] = "lion", ["BeachDeliveryPage"] = "beach_delivery", ["DronePage"] = "drone", ["LiftPage"] = "lift",
        ["InteractiveTripPage"] = "interactive_trip", ["CallingPage"] = "phone", ["BoxesPage"] = "wa3", ["ClipPage"] = "comics",
        ["MonkeyPage"] = "monkey_TEST", ["LeopardPage"] = "Leopard_TEST", ["EaglePage"] = "Eagle_TEST",
    };

    [Fact]
    public void Every_activity_page_answers_with_its_short_name()
    {
        // Searches the assembly that holds GamePageBase, so the fixture page of these tests is not
        // among the results.
        var pages = typeof(GamePageBase).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(GamePageBase).IsAssignableFrom(t)).ToList();
        Assert.All(pages, t =>
        {
            Assert.True(FlurryNames.TryGetValue(t.Name, out var expected), $"{t.Name} is not an activity of the game");
            // The page is created outside any scene, so it needs a parameterless constructor and a
            // short name that does not depend on scene objects.
            Assert.Equal(expected, ((GamePageBase)Activator.CreateInstance(t)!).ShortNameForFlurry);
        });
    }
}
