/*
 * Checks the layout in windows of different shapes, from tall through 4:3 to 21:9. Each test
 * starts its own run with a window size, opens a page and reads back the camera, the renderer's
 * bar colours or the positions of scene objects. The corner tests share a fixture activity opened
 * by OpenActivity; the page-by-page test takes its scene names from PageLinks and uses Covers to
 * look for one opaque image behind the whole visible canvas.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.GamePage;
using Tamble.Tests.Menus;

namespace Tamble.Tests;

/// <summary>The game fills a wide window: corner buttons in the window's corners, backgrounds under all of it.</summary>
public class WideWindowTests
{
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "4:3", 1024, 768 },
        { "16:10", 1280, 800 },
        { "16:9", 1920, 1080 },
        { "21:9", 2560, 1080 },
    };

    static readonly PageBaseLink Activity = new() { SceneTitle = "WideActivity", SceneName = "WideActivity", SceneGuid = "wide-activity" };

    [Theory, MemberData(nameof(Shapes))]
    public void A_tap_in_the_corner_of_the_window_reaches_the_corner_button_there(string shape, int width, int height)
    {
        using var m = MenuRun.Start(window: (width, height));
        OpenActivity(m);
        var page = m.PageAs<FixtureActivityPage>();
        page.CorrectValueForHint = () => 3;

        // The outermost pixels of the picture: the window's own corners unless it is wider than the widest canvas.
        var camera = m.Host.Camera;
        var view = camera.ViewportOnScreen;
        Vector2 Corner(float x, float y) => camera.ScreenToWorld(new Vector2(x, y));
        // Only 21:9 leaves bars at the sides, so only there does the viewport start right of the
        // window's edge; the corners below are therefore taken from the viewport, not the window.
        Assert.Equal(shape == "21:9", view.X > 1f);

        m.Driver.Tap(Corner(view.XMax - 1, view.YMax - 1));
        Assert.True(page.HintButtonPressedOnce, $"{shape}: the hint button did not take the tap in the top right corner");

        // The back button comes second because its tap leaves the activity, and the hint button
        // could not be checked after that.
        m.Driver.Tap(Corner(view.X + 1, view.YMax - 1));
        m.Run.Settle();
        Assert.NotEqual(Activity.SceneName, m.Run.CurrentScene);
    }

    static void OpenActivity(PageRun<PageBase> m)
    {
        m.AddFixturePage<FixtureActivityPage>(Activity, PageLinks.ComingSoon, "WideActivityPage");
        m.Open(Activity);
        // An activity with a hint, so it shows its hint button.
        m.PageAs<FixtureActivityPage>().CorrectValueForHint = () => 1;
        m.Driver.Frame();
    }

    // The corner parts sit where they always sat at 4:3, and as far from the window's corner in a wide window.
    [Theory]
    [InlineData(1024, 768, 0f)]
    [InlineData(1920, 1080, 170.667f)]
    public void The_corner_parts_keep_their_gaps_to_the_window_corners(int width, int height, float widening)
    {
        using var m = MenuRun.Start(window: (width, height));
        OpenActivity(m);
        void At(string name, float x, float y)
        {
            var p = m.Get(name).Transform.Position;
            Assert.Equal(x, p.X, 0.01f);
            Assert.Equal(y, p.Y, 0.01f);
        }
        // The canvas is 768 high, so 1920x1080 shows 768 * 16 / 9 = 1365.33 across, 341.33 more
        // than 1024, half of it on either side: 170.667. The back button moves to 112 - 170.667 =
        // -58.667, which is still 112 from the left edge.
        At("BackButton", 112 - widening, 656);
        At("HintButton", 912 + widening, 656);
        At("CloudSpeechHint", 680 + widening, 600);
    }

    [Fact]
    public void The_bars_of_a_very_wide_window_take_the_page_colour()
    {
        using var m = MenuRun.Start(window: (2560, 1080));
        m.Open(PageLinks.Map);
        m.Driver.Frame();
        Assert.Equal(SceneKit.Ocean, m.Host.Renderer.BackgroundColor);
    }

    [Fact]
    public void In_a_tall_window_the_band_below_the_title_screen_is_grass_and_the_band_above_sky()
    {
        using var m = MenuRun.Start(window: (768, 1024));
        m.Driver.Frame();
        Assert.Equal(SceneKit.Sky, m.Host.Renderer.BackgroundColor);
        Assert.Equal(SceneKit.Grass, m.Host.Renderer.BackgroundBelowColor);
        // A page without ground of its own shows its one colour on both bars.
        m.Open(PageLinks.Map);
        m.Driver.Frame();
        Assert.Null(m.Host.Renderer.BackgroundBelowColor);
    }

    public static TheoryData<string> Pages()
    {
        var data = new TheoryData<string>();
        foreach (var link in PageLinks.All()) data.Add(link.SceneName);
        return data;
    }

    [Theory, MemberData(nameof(Pages))]
    public void Every_page_has_a_background_under_the_whole_16_by_9_window(string scene)
    {
        using var run = new GameRun(window: (1920, 1080));
        run.StartUp();
        run.Controller.MinTimePageLoading = TimeSpan.Zero;
        run.Controller.NavitageTo(PageLinks.Map);
        run.Settle();
        run.Driver.TapOn(run.Get("Africa"));
        run.Settle();
        // Set before navigating, so that the page under test finds a hero and its activities
        // chosen.
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, PageLinks.BeachDelivery, PageLinks.Giraffe);
        // The tap on Africa may already have led to the scene under test; navigation is then
        // skipped.
        if (run.CurrentScene != scene)
        {
            run.Controller.NavitageTo(PageLinks.All().First(l => l.SceneName == scene));
            run.Settle();
        }
        Assert.Equal(scene, run.CurrentScene);
        run.Driver.Frame();

        var canvas = run.Host.Camera.VisibleCanvas;
        var page = run.Controller.CurrentPage!.Owner;
        // One image has to cover the canvas alone: two that each fill half of it do not pass.
        var covering = page.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Image>() is { IsActiveAndEnabled: true, Color.A: >= 1f })
            .Where(o => Covers(o.RectTransform!, canvas))
            .Select(o => o.Path)
            .ToList();
        Assert.True(covering.Count > 0, $"{scene}: nothing opaque covers the canvas {canvas}");
    }

    static bool Covers(RectTransform rt, Rect area)
    {
        // The lowest and highest corner values are taken instead of fixed corners, so a mirrored
        // object is measured rightly too; 0.01 absorbs rounding.
        var c = rt.WorldCorners();
        float left = c.Min(p => p.X), right = c.Max(p => p.X), bottom = c.Min(p => p.Y), top = c.Max(p => p.Y);
        return left <= area.X + 0.01f && right >= area.XMax - 0.01f && bottom <= area.Y + 0.01f && top >= area.YMax - 0.01f;
    }
}
