using Engine;
using FennickLib.SplashScreen;

namespace Tamble.Scenes;

/// <summary>The splash screen template: the game's title picture, faded out by its canvas group.</summary>
public static class SplashScreenScene
{
    public static readonly Template Template = new("Templates/SplashScreen", parent => SceneKit.BuildTemplate("SplashScreen", parent, root =>
    {
        var group = root.AddComponent<CanvasGroup>();
        var splash = root.AddComponent<SplashScreenPage>();
        splash.CanvasGroup = group;
        splash.TimeToShowSeconds = 3.5f;
        splash.TimeToDissolutionSeconds = 0.3f;
        // The picture takes the taps, so nothing below reacts while the splash shows.
        SceneKit.Backdrop("SplashPicture", root, "Textures/Splash/Splash", ground: SceneKit.Grass);
    }));
}
