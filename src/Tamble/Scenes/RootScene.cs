using Engine;
using FennickLib.Media;
using Tamble.Screenshots;

namespace Tamble.Scenes;

/// <summary>
/// The root scene, loaded for the whole run: the application object with its settings and
/// templates. It draws above the pages, so the splash and loading screens cover them.
/// </summary>
public static class RootScene
{
    public const string Name = "Root";

    public static void Build(TambleStartOptions options)
    {
        var root = SceneKit.Root("Application", sortingOrder: 100);

        var app = root.AddComponent<Application>();
        app.ShortName = "tamble";
        app.BuildName = "tamble-desktop";
        app.NewsNotify = true;
        app.ShowPromotion = true;
        app.ShowExternalLinks = true;
        app.BackNavigationByEscape = true;
        app.ShowSplashScreen = true;
        app.SplashScreenTemplate = SplashScreenScene.Template;
        app.LoadingSplashScreenTemplate = LoadingScreenScene.Template;
        app.ChildLockTemplate = FennickLib.ChildLock.ChildLockBannerTemplates.Balloon;
        app.PopUpTemplate = PopUpScenes.Text;
        app.ImagePopUpTemplate = PopUpScenes.ImagePopUp;
        app.InputPopUpTemplate = PopUpScenes.Input;
        app.RateUsTemplate = PopUpScenes.RateUs;
        app.MoreGamesTemplate = MoreGamesScene.List;
        app.StartPage = PageLinks.MainMenu;
        app.PageLinkList = PageLinks.All();

        // Before the splash and loading screens are added, so they cover the captions.
        var captions = SceneKit.Root("Captions", root);
        var bar = captions.AddComponent<CaptionBar>();
        bar.IsOn = () => Application.AppOptions is not { } o || o.ShowCaptions;
        bar.SetOn = on => Application.AppOptions.ShowCaptions = on;

        root.AddComponent<Parents.PlayClock>();

        var setter = root.AddComponent<ApplicationSetter>();
        setter.SplashScreenTemplate = app.SplashScreenTemplate;
        setter.LoadingSplashScreenTemplate = app.LoadingSplashScreenTemplate;

        if (options.ScreenshotsDir is { } dir)
        {
            var walk = root.AddComponent<ScreenshotWalk>();
            walk.Directory = dir;
            if (options.ScreenReady is { } ready) walk.Ready = ready;
        }
    }
}
