using Engine;
using FennickLib.Application;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// The one way a page loads what it picks at run time: through the application's resources
/// loader when there is one, else (a page built on its own, as in tests) the asset store.
/// </summary>
public static class GameResources
{
    /// <summary>
    /// The asset at <paramref name="path"/>, or null when there is none. The loader's answer is
    /// final; the byte and bundle loaders refuse an unknown name with an argument error, which
    /// here is a missing asset (a warning in the log) rather than a crash.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        if (EntryPointBase.ResourcesLoader is not { } loader) return Assets.Load<T>(path);
        try { return loader.Load<T>(path); }
        catch (ArgumentException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    /// <summary>The picture at <paramref name="path"/>, or null when there is none.</summary>
    public static Sprite? LoadSprite(string path) => Load<Sprite>(path);

    /// <summary>
    /// The pictures at <paramref name="paths"/> that exist: what a component picks from in code,
    /// listed for the loading screen (see <see cref="IPictureSource"/>).
    /// </summary>
    public static IEnumerable<Sprite> LoadSprites(IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (LoadSprite(path) is { } sprite) yield return sprite;
    }

    /// <summary>The numbered pictures <paramref name="prefix"/>first … <paramref name="prefix"/>last that exist.</summary>
    public static IEnumerable<Sprite> LoadSprites(string prefix, int first, int last) =>
        LoadSprites(Enumerable.Range(first, Math.Max(0, last - first + 1)).Select(i => prefix + i));
}
