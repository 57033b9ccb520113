/*
 * Template values travel one way, from this component's fields to an application, and only during
 * a call to InitApp; a field changed afterwards reaches the application only through another call.
 */
using Engine;

namespace Tamble;

/// <summary>An editing aid: holds the application's templates and copies them onto it when asked.</summary>
public class ApplicationSetter : Component
{
    public Template? RateUsTemplate;
    public Template? LoadingSplashScreenTemplate;
    public Template? ChildLockTemplate;
    public Template? MoreGamesTemplate;
    public Template? ImagePopUpTemplate;
    public Template? InputPopUpTemplate;
    public Template? PopUpTemplate;
    public Template? SettingsTemplate;
    public Template? SplashScreenTemplate;
    /// <summary>
    /// Stays null until InitApp runs or other code sets it; a second call replaces it with the
    /// newer application.
    /// </summary>
    public Application? App;

    public void InitApp(Application application)
    {
        App = application;
        // Each assignment is unconditional, so a field left null here overwrites a template the
        // application already had.
        application.RateUsTemplate = RateUsTemplate;
        application.LoadingSplashScreenTemplate = LoadingSplashScreenTemplate;
        application.ChildLockTemplate = ChildLockTemplate;
        application.MoreGamesTemplate = MoreGamesTemplate;
        application.ImagePopUpTemplate = ImagePopUpTemplate;
        application.InputPopUpTemplate = InputPopUpTemplate;
        application.PopUpTemplate = PopUpTemplate;
        application.SettingsTemplate = SettingsTemplate;
        application.SplashScreenTemplate = SplashScreenTemplate;
    }
}
