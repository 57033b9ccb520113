using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace Tamble.Tests;

/// <summary>The whole game on a headless host with its own data folder.</summary>
public sealed class GameRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TestDriver Driver;
    public readonly List<LogEntry> LogLines = new();
    public readonly string DataDir;
    readonly IDisposable _log;

    /// <param name="window">The window's size in pixels (1024×768 unless given).</param>
    /// <param name="assetsRoot">Another assets folder (a damaged copy); the game's own by default.</param>
    /// <param name="storeFiles">The store's file layer (one that fails as a full disk does); the disk's unless given.</param>
    public GameRun(TambleStartOptions? options = null, string? dataDir = null, (int Width, int Height)? window = null, string? assetsRoot = null, StoreFiles? storeFiles = null)
    {
        var (width, height) = window ?? ((int)Camera.ReferenceWidth, (int)Camera.ReferenceHeight);
        Host = new HeadlessHost(assetsRoot, screenWidth: width, screenHeight: height);
        if (storeFiles is not null) Host.StoreFiles = storeFiles;
        DataDir = dataDir ?? Engine.Testing.ScratchFolders.New("tamble-tests-");
        if (options?.ScreenshotsDir is null) Host.DataDirectory = DataDir;
        Driver = new TestDriver(Host);
        _log = Log.Listen(LogLines.Add);
        TambleGame.Setup(Host, options);
    }

    public NavigationController Controller => (NavigationController)EntryPointBase.NavigationController;
    public string? CurrentScene => Controller.CurrentPage?.PageBaseLink.SceneName;
    public bool LoadingShown => EntryPointBase.Loading is { ActiveSelf: true };
    public bool Idle => !Controller.IsNavigationRan && Controller.CurrentPage is { IsActiv: true } && !LoadingShown;

    /// <summary>Steps until the game has started and its splash is gone.</summary>
    public void StartUp()
    {
        bool started = false;
        Host.Frame(HeadlessHost.DefaultFrame);
        EntryPointBase.Current.AppStarted += () => started = true;
        Assert.True(Host.StepUntil(() => started && EntryPointBase.Current.SplashScreen is null or { IsDestroyed: true } && Idle, 10f), "the game did not start");
        // The page changes' minimum time follows the game's clock, which the test steps, not the
        // wall clock: with other games running side by side a frame takes longer than it counts.
        Controller.Now = () => DateTime.UnixEpoch + TimeSpan.FromSeconds(Host.Time.UnscaledTime);
    }

    public void Settle() => Assert.True(Host.StepUntil(() => Idle, 10f), "the page change did not finish");

    public SceneObject Get(string name) => Driver.Get(name);

    public IEnumerable<LogEntry> Warnings => LogLines.Where(l => l.Level != LogLevel.Info);

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
