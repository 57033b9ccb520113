using Engine;
using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// Assets from bundles in the streaming-assets folder (a zip file "name" with "name.manifest"
/// beside it), opened and closed per page by the scene's <see cref="StreamingAssetsHelperBase"/>.
/// A resource path is looked up as the lower-case prefix "assets/resources/" + path.
/// </summary>
public class ResourcesLoaderStreamingAssets : ResourcesLoaderBase
{
    public const string ResourcesPrefix = "Assets/Resources/";
    public const string StreamingAssetsFolderName = "StreamingAssets";

    readonly List<AssetBundle> _loadedAssetBundles = new();
    readonly List<string> _loadedAssetBundlesFileNames = new();
    readonly List<string> _allAssetBundlesFileNames = new();
    readonly StreamingAssetsHelperBase? _helper;

    /// <summary>The folder the bundles are read from.</summary>
    public string StreamingAssetsPath { get; }

    public IReadOnlyList<string> AllAssetBundlesFileNames => _allAssetBundlesFileNames;
    public IReadOnlyList<string> LoadedAssetBundlesFileNames => _loadedAssetBundlesFileNames;

    /// <param name="streamingAssetsPath">The bundles' folder; by default "StreamingAssets" in the assets folder.</param>
    public ResourcesLoaderStreamingAssets(string? streamingAssetsPath = null)
    {
        StreamingAssetsPath = streamingAssetsPath ?? Path.Combine(Host.Assets.Root, StreamingAssetsFolderName);
        if (Directory.Exists(StreamingAssetsPath))
            foreach (var manifest in Directory.GetFiles(StreamingAssetsPath, "*.manifest").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(manifest);
                if (name != StreamingAssetsFolderName) _allAssetBundlesFileNames.Add(name);
            }

        _helper = FindHelper();
        if (_helper is not null) _helper.Init(this);
        else Log.Warning("Can't find StreamingAssetsHelper.");
    }

    static StreamingAssetsHelperBase? FindHelper()
    {
        foreach (var scene in Host.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<StreamingAssetsHelperBase>(includeInactive: true) is { } helper) return helper;
        return null;
    }

    public override void SetNavigationController(NavigationControllerBase? navigationController) =>
        _helper?.InitNavigationControllerActions(navigationController);

    /// <summary>Opens the bundles not yet open, in order. Opening is synchronous in both modes.</summary>
    public void LoadBundles(IEnumerable<string> loadPaths, bool isLoadAsync)
    {
        foreach (var name in loadPaths)
        {
            if (_loadedAssetBundlesFileNames.Contains(name)) continue;
            // Bundle names come from page settings; one that names another folder is refused.
            if (!IsPlainFileName(name))
            {
                Log.Error($"Bundle name refused (not a file of the streaming-assets folder): {name}");
                continue;
            }
            var bundle = AssetBundle.LoadFromFile(Path.Combine(StreamingAssetsPath, name));
            if (bundle is null) continue;
            _loadedAssetBundlesFileNames.Add(name);
            _loadedAssetBundles.Add(bundle);
        }
    }

    static bool IsPlainFileName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name is not "." and not ".." && name.IndexOfAny(['/', '\\', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    public void UnloadBundle(string name, bool isUnloadAllLoadedObjects)
    {
        int i = _loadedAssetBundles.FindIndex(b => b.Name == name);
        if (i < 0) return;
        var bundle = _loadedAssetBundles[i];
        Log.Info("Unloading Bundle " + bundle.Name);
        bundle.Unload(isUnloadAllLoadedObjects);
        _loadedAssetBundles.RemoveAt(i);
        _loadedAssetBundlesFileNames.RemoveAt(i);
    }

    /// <summary>The open bundles, in load order (the list itself).</summary>
    public List<AssetBundle> GetLoadedAssetBundles() => _loadedAssetBundles;

    public override T? Load<T>(string path) where T : class => FindAssetByFullPath<T>(ResourcesPrefix + path);

    /// <summary>
    /// The first asset of kind T whose entry name starts with the lower-case name (a prefix
    /// match: ".../fish_1" also matches ".../fish_10.png" when that entry comes first).
    /// </summary>
    public T FindAssetByFullPath<T>(string assetName) where T : class
    {
        var lower = assetName.ToLowerInvariant();
        foreach (var bundle in _loadedAssetBundles)
            foreach (var entry in bundle.AssetNames)
                if (entry.StartsWith(lower, StringComparison.Ordinal) && bundle.LoadAsset<T>(entry) is { } asset)
                    return asset;
        throw new ArgumentException("Incorrect asset name:" + lower);
    }

    /// <summary>The same walk, each match with its sub-assets; null when nothing matches.</summary>
    public T[]? FindAssetsByFullPath<T>(string assetName) where T : class
    {
        var lower = assetName.ToLowerInvariant();
        foreach (var bundle in _loadedAssetBundles)
            foreach (var entry in bundle.AssetNames)
                if (entry.StartsWith(lower, StringComparison.Ordinal) && bundle.LoadAssetWithSubAssets<T>(entry) is { Length: > 0 } assets)
                    return assets;
        return null;
    }

    public override void Unload(object asset)
    {
        if (asset is AssetBundle bundle && _loadedAssetBundles.IndexOf(bundle) is var i and >= 0)
        {
            bundle.Unload(false);
            _loadedAssetBundles.RemoveAt(i);
            _loadedAssetBundlesFileNames.RemoveAt(i);
        }
        Host.UnloadUnusedAssets();
    }

    public override List<Sprite> ExtractSprites(string path, Texture? texture) =>
        FindAssetsByFullPath<Sprite>(ResourcesPrefix + WithoutExtension(path).TrimStart('/'))?.ToList() ?? [];
}
