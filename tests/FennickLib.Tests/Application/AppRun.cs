using Engine;
using FennickLib.Application;
using FennickLib.Loading;
using FennickLib.Pages;
using FennickLib.Popup;
using FennickLib.SplashScreen;

namespace FennickLib.Tests.Application;

/// <summary>A minimal application: its start page and two more pages, each in a scene of its own.</summary>
public sealed class TestApp : ApplicationBase
{
    public bool MediaPlayerAsked;
    protected override void CreateMediaPlayer() => MediaPlayerAsked = true;
}

/// <summary>A page that writes each lifecycle step into the run's journal as the step begins.</summary>
public sealed class JournalPage : PageBase
{
    public List<string> Journal = null!;
    void Note(string step) => Journal.Add($"{PageBaseLink.SceneName}.{step}");
    public override void OnNavigatedTo(object? arg) { Note(arg is null ? "To" : $"To({arg})"); base.OnNavigatedTo(arg); }
    public override void OnOnPageLoaded() { Note("Loaded"); base.OnOnPageLoaded(); }
    public override void OnNavigatedToCompleted() { Note("ToCompleted"); base.OnNavigatedToCompleted(); }
    public override void OnNavigatedFrom() { Note("From"); base.OnNavigatedFrom(); }
    public override void OnNavigatedFromCompleted() { Note("FromCompleted"); base.OnNavigatedFromCompleted(); }
    protected override void OnDestroy() { Note("SceneUnloaded"); base.OnDestroy(); }
}

/// <summary>A pop-up that closes at once and notes it.</summary>
public sealed class TestPopUp : PopUpBase
{
    public List<string> Journal = null!;
    public override Transform? ObjectForOpenCloseAnimation => null;
    public override void Close(Action? onClosed)
    {
        Journal.Add($"{Owner.Name}.Close");
        base.Close(onClosed);
    }
}

/// <summary>
/// One run of <see cref="TestApp"/> on a headless host: pages "Start", "A", "B" (and "Slow",
/// whose scene takes 3 s of wall clock to build), a loading screen, optionally a splash. The
/// controller's wall clock follows game time plus any simulated stall.
/// </summary>
public sealed class AppRun : IDisposable
{
    public static readonly PageBaseLink Start = Link("Start"), A = Link("A"), B = Link("B"), Slow = Link("Slow");

    public readonly HeadlessHost Host;
    public readonly TestDriver Driver;
    public readonly List<string> Journal = new();
    public readonly List<LogEntry> LogLines = new();
    public TestApp App = null!;
    public int AppStartedCount;
    public double? AppStartedAt;
    public TimeSpan Stall;
    readonly IDisposable _log;

    public static PageBaseLink Link(string name) => new() { SceneTitle = name, SceneName = name, SceneGuid = "guid-" + name };

    public AppRun(string? dataDir = null, int screenWidth = 1024)
    {
        Host = new HeadlessHost();
        Host.DataDirectory = dataDir ?? Engine.Testing.ScratchFolders.New("fennick-tests-");
        Host.Camera.SetScreenSize(screenWidth, 768);
        Driver = new TestDriver(Host);
        _log = Log.Listen(LogLines.Add);
        foreach (var link in new[] { Start, A, B, Slow }) RegisterPage(link);
    }

    void RegisterPage(PageBaseLink link) => Host.Scenes.Register(link.SceneName, _ =>
    {
        if (link == Slow) Stall += TimeSpan.FromSeconds(3);
        var root = SceneObject.CreateUI(link.SceneName + "Page");
        var page = root.AddComponent<JournalPage>();
        page.PageBaseLink = link;
        page.Journal = Journal;
    });

    public static readonly Template Loading = new("Test/Loading", parent =>
    {
        var o = SceneObject.CreateUI("Loading", parent);
        o.AddComponent<LoadingPageSplashScreen>();
        return o;
    });

    public static readonly Template Splash = new("Test/Splash", parent =>
    {
        var o = SceneObject.CreateUI("Splash", parent);
        o.SetActive(false);
        var page = o.AddComponent<SplashScreenPage>();
        page.CanvasGroup = o.AddComponent<CanvasGroup>();
        o.SetActive(true);
        return o;
    });

    public Template PopUp(string name) => new("Test/" + name, parent =>
    {
        var o = SceneObject.CreateUI(name, parent);
        o.AddComponent<TestPopUp>().Journal = Journal;
        return o;
    });

    /// <summary>Builds the root scene with the application and runs its first frame.</summary>
    public AppRun Begin(bool splash = false, Action<TestApp>? configure = null)
    {
        Host.Scenes.Register("Root", _ =>
        {
            var root = SceneObject.CreateUI("Root");
            App = root.AddComponent<TestApp>();
            App.ShowSplashScreen = splash;
            App.SplashScreenTemplate = Splash;
            App.LoadingSplashScreenTemplate = Loading;
            App.StartPage = Start;
            App.PageLinkList = [Start, A, B, Slow];
            configure?.Invoke(App);
        });
        Host.Scenes.Load("Root");
        App.AppStarted += () => { AppStartedCount++; AppStartedAt ??= Host.Time.Time; };
        Host.Frame(HeadlessHost.DefaultFrame);
        Controller.Now = () => DateTime.UnixEpoch + TimeSpan.FromSeconds(Host.Time.UnscaledTime) + Stall;
        return this;
    }

    public NavigationController Controller => (NavigationController)EntryPointBase.NavigationController;
    public string? CurrentScene => Controller.CurrentPage?.PageBaseLink.SceneName;
    public bool LoadingShown => EntryPointBase.Loading is { ActiveSelf: true };
    public bool Idle => !Controller.IsNavigationRan && Controller.CurrentPage is { IsActiv: true };

    /// <summary>Steps until the current page change is over (and the page reports loaded).</summary>
    public void Settle(float maxSeconds = 10f) => Assert.True(Host.StepUntil(() => Idle, maxSeconds), "the page change did not finish");

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
