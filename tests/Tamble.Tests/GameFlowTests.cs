/*
 * Plays the game headlessly from splash to map and checks what a player would meet: the timed
 * start-up, the loading balloon, the back button and back key, the debug label, and the table of
 * page links. Except for the link check, each test owns a GameRun, moves its clock by frames or
 * seconds, and reads scene objects, log lines or draw commands. StartUp must run before a test
 * taps the main menu.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble.Tests;

public class GameFlowTests
{
    [Fact]
    public void Start_up_shows_the_splash_then_the_main_menu()
    {
        using var run = new GameRun();
        run.Host.Frame(HeadlessHost.DefaultFrame);
        Assert.True(run.Driver.IsShown(run.Get("SplashScreen")));
        Assert.Equal(1, Application.AppOptions.LaunchCount);
        // Stays null unless AppStarted fires during StartUp, so the handler must be attached
        // first; a missing event makes the range check throw.
        double? startedAt = null;
        EntryPointBase.Current.AppStarted += () => startedAt = run.Host.Time.Time;

        run.StartUp();
        Assert.InRange(startedAt!.Value, 3.45, 3.6);
        Assert.Null(run.Driver.Find("SplashScreen"));
        Assert.Equal("MainMenu", run.CurrentScene);
        Assert.True(run.Driver.IsShown(run.Get("PlayButton")));
        Assert.NotNull(Application.AppMediaPlayer);
        Assert.DoesNotContain(run.LogLines, l => l.Message.StartsWith("Asset not found"));
    }

    [Fact]
    public void Play_opens_the_map_under_the_rising_balloon_and_back_returns()
    {
        using var run = new GameRun();
        run.StartUp();
        var balloon = EntryPointBase.Loading!.Find(LoadingScreenScene.BalloonName)!.RectTransform!;
        double began = run.Host.Time.Time;
        run.Driver.TapOn(run.Get("PlayButton"));
        Assert.True(run.LoadingShown);

        // Each sample is taken before its frame runs, so the last one is the balloon's final
        // position while the loading screen is still up.
        var heights = new List<(double t, float y)>();
        while (run.LoadingShown)
        {
            heights.Add((run.Host.Time.Time - began, balloon.AnchoredPosition.Y));
            run.Host.Frame(HeadlessHost.DefaultFrame);
        }
        Assert.InRange(heights[^1].t, 1.95, 2.15);
        Assert.InRange(heights.First().y, -5f, 40f);
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second.y >= p.First.y));
        // By 1.1 s the balloon has reached 480, well before the screen closes at about 2 s; once
        // closed, it is back at -5.
        Assert.Equal(480f, heights.First(h => h.t >= 1.1).y, 0.01f);
        Assert.Equal(-5f, balloon.AnchoredPosition.Y);
        Assert.Equal("Map", run.CurrentScene);

        run.Settle();
        run.Driver.TapOn(run.Get("BackButton"));
        run.Settle();
        Assert.Equal("MainMenu", run.CurrentScene);

        // Each change slides the balloon again from the bottom.
        run.Driver.TapOn(run.Get("PlayButton"));
        // Half a second in, the balloon must be between its ends, -5 and 480; a slide that did not
        // restart would fail here.
        run.Driver.Seconds(0.5f);
        Assert.InRange(balloon.AnchoredPosition.Y, 150f, 330f);
    }

    [Fact]
    public void The_back_key_on_the_main_menu_quits()
    {
        using var run = new GameRun();
        run.StartUp();
        run.Driver.Back();
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void Debug_mode_shows_the_frame_time_at_the_top_left()
    {
        using var run = new GameRun(new TambleStartOptions { Dev = true });
        run.Host.Step(3f);
        // Takes the last text drawn, so the label must come after the scene's own texts. A 60 fps
        // frame lasts 1000 / 60 = 16.7 ms.
        var label = run.Host.Renderer.DrawList.Commands.Last(c => c.Kind == DrawKind.Text);
        Assert.Matches(@"^16\.7 ms \(60 fps\)$", label.Text);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), label.Color);
        Assert.Equal(15f, label.FontSize);
        Assert.Equal(0f, label.Rect.X);
        Assert.Equal(768f, label.Rect.YMax, 0.01f);

        Application.IsDebugMode = false;
        run.Host.Frame(HeadlessHost.DefaultFrame);
        Assert.DoesNotContain(run.Host.Renderer.DrawList.Commands, c => c.Text?.Contains(" ms (") == true);
    }

    [Fact]
    public void Every_page_link_has_a_scene_and_a_unique_id()
    {
        var links = PageLinks.All();
        Assert.Equal(links.Count, links.Select(l => l.SceneGuid).Distinct().Count());
        Assert.All(links, l => Assert.Contains(l.SceneName, TambleGame.PageScenes.Keys));
        // Equal counts also catch a scene that no link names, as long as no two links share a
        // scene name.
        Assert.Equal(links.Count, TambleGame.PageScenes.Count);
    }
}
