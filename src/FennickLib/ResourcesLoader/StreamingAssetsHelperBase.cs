using Engine;
using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>The scene component that tells the streaming-assets loader which bundles each page needs.</summary>
public abstract class StreamingAssetsHelperBase : Component
{
    public abstract void Init(ResourcesLoaderStreamingAssets loader);
    public abstract void InitNavigationControllerActions(NavigationControllerBase? navigationController);
}
