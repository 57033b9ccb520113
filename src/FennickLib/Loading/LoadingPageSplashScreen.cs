namespace FennickLib.Loading;

/// <summary>A loading screen that starts hidden; page changes show and hide it.</summary>
public class LoadingPageSplashScreen : LoadingPageSplashScreenBase
{
    public override void Init()
    {
        base.Init();
        Owner.SetActive(false);
    }
}
