/*
 * Starts the test application on a headless host and checks what start-up publishes, when
 * AppStarted fires, and how the splash, screen width, focus and run-time buttons behave. Each test
 * builds an AppRun, whose Begin loads the root scene and runs one frame; App is null until then.
 * Time moves only when the test steps the host, so moments are compared in game seconds. The
 * services are read through static members of EntryPointBase, and therefore each run is disposed
 * before another begins.
 */
using Engine;
using FennickLib.Application;
using FennickLib.SplashScreen;

namespace FennickLib.Tests.Application;

public class StartUpTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_start_adds_one_to_the_launch_counter(bool splash)
    {
        var dataDir = Engine.Testing.ScratchFolders.New("fennick-launch-");
        // Both passes share one data directory, so the second run finds what the first one stored:
        // the counter reads 1, then 2. The run is disposed at the end of each pass, before the
        // next host is created.
        for (int start = 1; start <= 2; start++)
        {
            using var run = new AppRun(dataDir).Begin(splash);
            Assert.Equal(start, EntryPointBase.Options.LaunchCount);
            // Six seconds carry the run past AppStarted even with a splash (about 3.5 s), so a
            // second increment at that later moment would show up here.
            run.Host.Step(6f);
            Assert.Equal(start, EntryPointBase.Options.LaunchCount);
        }
    }

    [Fact]
    public void Start_up_publishes_the_services_and_hides_the_loading_screen()
    {
        // Begin has run a single frame, so these checks hold before the start page reports loaded.
        using var run = new AppRun().Begin();
        Assert.Same(run.App, EntryPointBase.Current);
        Assert.NotNull(EntryPointBase.Options);
        Assert.IsType<FennickLib.Pages.NavigationController>(EntryPointBase.NavigationController);
        Assert.True(run.App.MediaPlayerAsked);
        Assert.Equal(60, run.Host.TargetFrameRate);
        var loading = EntryPointBase.Loading!;
        Assert.Equal("Loading Page", loading.Name);
        Assert.Same(run.App.Owner, loading.Parent);
        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void Without_a_splash_the_app_starts_once_when_the_start_page_reports_loaded()
    {
        using var run = new AppRun().Begin(splash: false);
        // Stepping stops in the frame where the page turns active, so the count checked next shows
        // that AppStarted came no later than that frame.
        Assert.True(run.Host.StepUntil(() => run.Controller.CurrentPage is { IsActiv: true }, 5f));
        // The start page's arrival-completed step belongs to the start, right before AppStarted.
        Assert.Equal(1, run.AppStartedCount);
        Assert.Equal(["Start.To", "Start.Loaded", "Start.ToCompleted"], run.Journal);
        // The page keeps its default waiting time here, which puts the start about one second into
        // game time.
        Assert.InRange(run.AppStartedAt!.Value, 0.95, 1.15);
        // Another five seconds would reveal a repeated AppStarted.
        run.Host.Step(5f);
        Assert.Equal(1, run.AppStartedCount);
    }

    /// <summary>
    /// The app starts at the later of two moments, the end of the splash time at 3.5 s and the page
    /// being ready: 3.5 against 1.0 gives 3.5, and 3.5 against 5.0 gives 5.0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3.5)] // the page is ready first: the splash time decides
    [InlineData(5.0f, 5.0)] // the page is late: the fade waits for it
    public void With_a_splash_the_app_starts_when_the_fade_begins(float pageLoadSeconds, double startsAt)
    {
        using var run = new AppRun();
        // Registering "Start" again puts this builder in place of the one from the AppRun
        // constructor. It has to happen before Begin, which sets off the loading of the start
        // page, because the load time is set as the page is built.
        run.Host.Scenes.Register("Start", _ =>
        {
            var root = SceneObject.CreateUI("StartPage");
            var page = root.AddComponent<JournalPage>();
            page.PageBaseLink = AppRun.Start;
            page.Journal = run.Journal;
            page.WaitTimeLoadScreen = pageLoadSeconds;
        });
        run.Begin(splash: true);
        var splash = run.App.SplashScreen!;
        var events = new List<string>();
        splash.StartHideEvent += (_, _) => events.Add("start hide");
        splash.AnimationTick += v => events.Add($"tick {(float)v:0.##}");
        splash.FinishHideEvent += (_, _) => events.Add("finish hide");
        double? fadeEndedAt = null;
        splash.FinishHideEvent += (_, _) => fadeEndedAt = run.Host.Time.Time;

        // A timeout is not asserted here, but AppStartedAt would then be null and the next line
        // would throw.
        run.Host.StepUntil(() => run.AppStartedCount > 0, 10f);
        Assert.InRange(run.AppStartedAt!.Value, startsAt - 0.05, startsAt + 0.1);
        // AppStarted comes as the fade begins, so the splash object must still exist; one second
        // later the fade of about 0.3 s is over and it is gone.
        Assert.False(splash.IsDestroyed);

        run.Host.Step(1f);
        Assert.True(splash.IsDestroyed);
        Assert.Equal(1, run.AppStartedCount);
        Assert.InRange(fadeEndedAt!.Value - run.AppStartedAt!.Value, 0.28, 0.36);
        // The fade is announced before its first value and finished after its last.
        Assert.Equal("start hide", events[0]);
        // The fade value runs down to zero. The format keeps two decimals, so a last value such as
        // 0.004 would also be written as "tick 0"; the alpha check below is the finer one.
        Assert.Equal("tick 0", events[^2]);
        Assert.Equal("finish hide", events[^1]);
        Assert.Equal(0f, ((SplashScreenPage)splash).CanvasGroup!.Alpha, 0.001f);
    }

    /// <summary>
    /// The limit is inclusive: a width of 800 counts as narrow and gives level 1, while 801 leaves
    /// level 2. The width is set in the AppRun constructor, before the application starts.
    /// </summary>
    [Theory]
    [InlineData(800, 1)]
    [InlineData(801, 2)]
    public void A_narrow_screen_lowers_the_quality_one_step(int width, int quality)
    {
        using var run = new AppRun(screenWidth: width).Begin();
        Assert.Equal(quality, run.Host.QualityLevel);
    }

    [Fact]
    public void Regaining_focus_runs_the_return_from_store_action_once_at_the_end_of_that_frame()
    {
        using var run = new AppRun().Begin();
        run.Host.SetFocus(false);
        run.Host.SetFocus(true); // nothing set: nothing happens
        int runs = 0;
        long? ranInFrame = null;
        run.App.SetReturnFromStoreAction(() => { runs++; ranInFrame = run.Host.Time.FrameCount; });

        run.Host.SetFocus(false);
        Assert.Equal(0, runs);
        run.Host.SetFocus(true);
        Assert.Equal(0, runs);
        // Regaining focus only arranges the action. The frame number is noted before stepping, so
        // frame + 1 proves that it ran within the very next frame and not inside SetFocus.
        long frame = run.Host.Time.FrameCount;
        run.Host.Frame(HeadlessHost.DefaultFrame);
        Assert.Equal(1, runs);
        Assert.Equal(frame + 1, ranInFrame);
        Assert.Null(run.App.ReturnFromStoreAction);

        // The action was cleared after running, so another loss and return of focus finds nothing
        // to run and the count stays at 1.
        run.Host.SetFocus(false);
        run.Host.SetFocus(true);
        run.Host.StepFrames(2);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The four parts are joined with "/" and nothing is trimmed or escaped: an empty build name
    /// leaves two slashes in a row, and the space in "b c" stays a space.
    /// </summary>
    [Theory]
    [InlineData("https://news.example", "build", "app", "notification.json", "https://news.example/build/app/notification.json")]
    [InlineData("https://news.example", "", "app", "n.json", "https://news.example//app/n.json")]
    [InlineData("u", "b c", "d", "e", "u/b c/d/e")]
    public void The_news_address_joins_its_parts_with_slashes_only(string url, string build, string shortName, string file, string expected)
    {
        using var run = new AppRun().Begin(configure: app => { app.NewsUrl = url; app.BuildName = build; app.ShortName = shortName; app.NewsJsonFile = file; });
        Assert.Equal(expected, run.App.NewsAddress);
    }

    [Fact]
    public void Plain_objects_made_buttons_at_run_time_act_like_buttons_set_in_a_scene()
    {
        using var run = new AppRun().Begin();
        run.Settle();
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        // Makes a plain image of 100 by 100 with no button on it. Centres at -200 and 200 keep the
        // two plates apart, so a tap on one cannot reach the other.
        SceneObject Plate(string name, float x)
        {
            var o = SceneObject.CreateUI(name, canvas);
            o.AddComponent<Image>();
            o.RectTransform!.SizeDelta = new System.Numerics.Vector2(100, 100);
            o.RectTransform.AnchoredPosition = new System.Numerics.Vector2(x, 0);
            return o;
        }
        var simple = run.App.CreateUiButtonSimple(Plate("Simple", -200));
        var locked = run.App.CreateUiButtonLockable(Plate("Locked", 200));
        locked.UseChildLock = true;
        Assert.Same(simple, simple.Owner.GetComponent<FennickLib.Pages.Buttons.UIButtonSimple>());
        int simpleClicks = 0, lockedClicks = 0;
        simple.Click += (_, _) => simpleClicks++;
        locked.Click += (_, _) => lockedClicks++;

        // Both get the same short tap: the simple button clicks at once, the locked one does not,
        // giving (1, 0).
        run.Driver.TapOn(simple.Owner);
        run.Driver.TapOn(locked.Owner);
        Assert.Equal((1, 0), (simpleClicks, lockedClicks));

        // With the lock on, only a hold acts.
        run.Driver.Press(TestDriver.CenterOf(locked.Owner));
        // The hold needs two seconds, and the click arrives while the pointer is still down; no
        // release is sent.
        run.Driver.Seconds(2.2f);
        Assert.Equal(1, lockedClicks);
    }

    [Fact]
    public void A_splash_without_a_template_is_reported_and_the_app_starts_without_it()
    {
        // The configure callback runs after Begin has filled in its defaults, so null replaces the
        // splash template. Two seconds are less than the 3.5 s a splash would take, so a start
        // within them shows that no splash time was waited for.
        using var run = new AppRun().Begin(splash: true, configure: app => app.SplashScreenTemplate = null);
        run.Host.Step(2f);
        Assert.Equal(1, run.AppStartedCount);
        Assert.Contains(run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("no splash screen template"));
    }
}
