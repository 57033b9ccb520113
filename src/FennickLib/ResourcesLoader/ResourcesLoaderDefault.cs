using Engine;
using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>The engine's own asset store over the assets folder.</summary>
public class ResourcesLoaderDefault : ResourcesLoaderBase
{
    /// <summary>The asset, or null (the store logs a warning) when there is none.</summary>
    public override T? Load<T>(string path) where T : class => Host.Assets.Load<T>(path);

    public override void Unload(object asset)
    {
        switch (asset)
        {
            case SceneObject o: SceneObject.Destroy(o); break;
            case Component c: SceneObject.Destroy(c); break;
            default: Host.Assets.UnloadAsset(asset); break;
        }
    }

    /// <summary>The slices of the image at the path (its sheet, or the whole picture); the texture is not used.</summary>
    public override List<Sprite> ExtractSprites(string path, Texture? texture) =>
        Host.Assets.LoadAll(WithoutExtension(path).TrimStart('/')).ToList();

    public override void SetNavigationController(NavigationControllerBase? navigationController) { }
}
