using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace FennickLib.SplashScreen;

/// <summary>
/// The canvas splash screen: its fade drives a canvas group's alpha, and it fades only when its
/// display time is over and the start page has reported loaded, whichever comes later.
/// </summary>
public class SplashScreenPage : SplashScreenPageBase
{
    /// <summary>The group the fade makes transparent.</summary>
    public CanvasGroup? CanvasGroup;

    public SplashScreenPage()
    {
        AnimationTick += OnTick;
    }

    public void OnTick(object value)
    {
        if (CanvasGroup is { IsDestroyed: false } group) group.Alpha = (float)value;
    }

    protected override void OnShowTimeOver()
    {
        if (EntryPointBase.NavigationController is NavigationController controller) controller.StartPageLocker(true, Fade);
        else Fade();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        AnimationTick += OnTick;
    }
}
