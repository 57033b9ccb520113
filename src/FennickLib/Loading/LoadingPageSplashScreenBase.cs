using Engine;

namespace FennickLib.Loading;

/// <summary>The component on the root of a loading screen; the entry point initialises it once at start.</summary>
public abstract class LoadingPageSplashScreenBase : Component
{
    public virtual void Init() { }
}
