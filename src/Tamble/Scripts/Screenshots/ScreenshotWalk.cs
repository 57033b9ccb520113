using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Screenshots;

/// <summary>
/// Visits every page of the page list in turn and saves a picture of each into
/// <see cref="Directory"/> as "&lt;scene name&gt;.png", plus "Splash.png" and "Loading.png", then
/// quits. Each picture is taken twice: in the window's own shape and in a 16:9 window (into the
/// folder "16x9"), so a wide screen's view is seen too. The progress is prepared first so every
/// page has something to show.
/// </summary>
public class ScreenshotWalk : Component
{
    public const string SplashShot = "Splash", LoadingShot = "Loading";

    /// <summary>The folder of the wide pictures, and the window they are taken in.</summary>
    public const string WideFolder = "16x9";
    public static readonly (int Width, int Height) WideWindow = (1366, 768);

    public string Directory = "";

    /// <summary>Time given to a screen after it shows, so its pictures are rasterised and its animations settle.</summary>
    public float SettleSeconds = 0.75f;

    /// <summary>Time given to the window after it changes its size.</summary>
    public float ResizeSettleSeconds = 0.3f;

    /// <summary>The longest the walk waits for one screen before it gives up on it.</summary>
    public float TimeoutSeconds = 30f;

    /// <summary>True when the backend has drawn everything it was asked for (its pictures are rasterised).</summary>
    public Func<bool> Ready = () => true;

    bool _started;
    // The window's own size, in which every picture but the wide ones is taken.
    (int Width, int Height)? _home;

    protected override void OnCreate()
    {
        base.OnCreate();
        PrepareProgress();
    }

    protected override void OnStart()
    {
        base.OnStart();
        EntryPointBase.Current.AppStarted += () => _started = true;
        StartRoutine(Walk());
    }

    /// <summary>Two of Africa's heroes passed and the third on its way, so the map shows stars and a padlock.</summary>
    public static void PrepareProgress()
    {
        AnimalInfo.Animals[AnimalType.Giraffe].SavePassed();
        AnimalInfo.Animals[AnimalType.Lion].SavePassed();
        AnimalInfo.Animals[AnimalType.Zebra].SaveDefaultOptionsIfEmpty();
    }

    IEnumerator Walk()
    {
        var app = (ApplicationBase)EntryPointBase.Current;
        if (app.SplashScreen is { } splash) yield return Capture(SplashShot, () => !splash.IsDestroyed);

        yield return WaitFor(() => _started && (app.SplashScreen is null or { IsDestroyed: true }) && PageShown(app.StartPage), "the start page");
        yield return ShootPage(app.StartPage);

        var controller = (NavigationController)EntryPointBase.NavigationController;
        bool loadingShot = false;
        foreach (var link in app.PageLinkList)
        {
            if (link == app.StartPage) continue;
            if (!CurrentHost.Scenes.IsRegistered(link.SceneName)) continue;
            controller.NavitageTo(link);
            if (!loadingShot && EntryPointBase.Loading is { } loading)
            {
                yield return Capture(LoadingShot, () => loading.ActiveInHierarchy);
                loadingShot = true;
            }
            yield return WaitFor(() => PageShown(link), link.SceneName);
            yield return ShootPage(link);
        }
        Log.Info($"Screenshots saved to {Directory}.");
        CurrentHost.Quit();
    }

    static GameHost CurrentHost => GameHost.Current!;

    static bool PageShown(PageBaseLink link) =>
        EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: { IsActiv: true } page }
        && page.PageBaseLink == link
        && EntryPointBase.Loading is null or { ActiveInHierarchy: false };

    IEnumerator WaitFor(Func<bool> condition, string what)
    {
        double until = Time.TimeSinceStart + TimeoutSeconds;
        yield return Wait.Until(() => condition() || Time.TimeSinceStart > until);
        if (!condition()) Log.Error($"Screenshots: {what} did not show within {TimeoutSeconds} s.");
    }

    IEnumerator ShootPage(PageBaseLink link)
    {
        yield return Capture(link.SceneName, () => true);
        if (EntryPointBase.NavigationController.ActivPage() is IScreenshotMoments moments)
            foreach (var moment in moments.ScreenshotMoments())
                yield return Capture($"{link.SceneName}-{moment}", () => true);
    }

    /// <summary>Lets the screen settle and its pictures rasterise, then asks for a picture while it still shows.</summary>
    IEnumerator Capture(string name, Func<bool> stillShowing)
    {
        _home ??= CurrentHost.WindowSize;
        var (width, height) = _home.Value;
        // The last wide picture's window may not have its own size back yet.
        if (CurrentHost.WindowSize != _home.Value || CurrentHost.Camera.ScreenWidth != width || CurrentHost.Camera.ScreenHeight != height)
            yield return Resize(width, height);
        yield return Wait.Seconds(SettleSeconds);
        yield return WaitFor(() => Ready() || !stillShowing(), name + " (pictures ready)");
        yield return null;
        if (!stillShowing())
        {
            Log.Warning($"Screenshots: {name} was gone before its pictures were ready; no picture of it.");
            yield break;
        }
        CurrentHost.RequestScreenshot(Path.Combine(Directory, name + ".png"));
        yield return null;
        yield return null;

        // The same moment in a wide window; the window gets its own size back afterwards.
        yield return Resize(WideWindow.Width, WideWindow.Height);
        yield return WaitFor(() => Ready() || !stillShowing(), name + " (wide pictures ready)");
        yield return null;
        if (stillShowing()) CurrentHost.RequestScreenshot(Path.Combine(Directory, WideFolder, name + ".png"));
        yield return null;
        yield return null;
        yield return Resize(width, height);
    }

    IEnumerator Resize(int width, int height)
    {
        CurrentHost.ResizeWindow(width, height);
        yield return WaitFor(() => CurrentHost.WindowSize == (width, height) && CurrentHost.Camera.ScreenWidth == width && CurrentHost.Camera.ScreenHeight == height,
            $"the window at {width}×{height}");
        // The display system may draw into the old window size for a few frames more.
        yield return Wait.Seconds(ResizeSettleSeconds);
    }
}
