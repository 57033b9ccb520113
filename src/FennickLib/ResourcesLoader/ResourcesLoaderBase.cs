using Engine;
using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// Finds the assets the game picks at run time by resource path ("Sounds/…", "Textures/…",
/// no extension), wherever their bytes come from. Start-up creates one and publishes it.
/// </summary>
public abstract class ResourcesLoaderBase
{
    /// <summary>Loads an asset of kind <typeparamref name="T"/> (clip, sprite, texture, template, text, data).</summary>
    public abstract T? Load<T>(string path) where T : class;

    /// <summary>Releases an asset obtained from this loader.</summary>
    public abstract void Unload(object asset);

    /// <summary>The sprites cut from one image.</summary>
    public abstract List<Sprite> ExtractSprites(string path, Texture? texture);

    public abstract void SetNavigationController(NavigationControllerBase? navigationController);

    protected static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No game host is running on this thread.");

    /// <summary>The path's directory + "/" + its file name without extension.</summary>
    protected static string WithoutExtension(string path)
    {
        var p = path.Replace('\\', '/');
        int slash = p.LastIndexOf('/');
        var dir = slash >= 0 ? p[..slash] : "";
        var file = slash >= 0 ? p[(slash + 1)..] : p;
        int dot = file.LastIndexOf('.');
        if (dot > 0) file = file[..dot];
        return dir + "/" + file;
    }

    protected static string FileNameWithoutExtension(string path) => Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));
}
