using System.IO.Compression;
using System.Text.Json;
using Engine;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// A bundle of assets: a zip file whose entries are named by their full lower-case project
/// path with extension ("assets/resources/textures/menu/play.png"). Entries are decoded on
/// first load and kept until the bundle is closed.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    static readonly string[] TextExtensions = [".txt", ".json", ".bytes", ".yaml", ".yml", ".xml", ".meta"];

    ZipArchive? _archive;
    readonly Dictionary<(Type, string), object> _loaded = new();

    public string Name { get; }

    /// <summary>The entries, in the bundle's own order.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    public bool IsClosed => _archive is null;

    AssetBundle(string name, ZipArchive archive)
    {
        Name = name;
        _archive = archive;
        AssetNames = archive.Entries.Where(e => !e.FullName.EndsWith('/')).Select(e => e.FullName.ToLowerInvariant()).ToArray();
    }

    /// <summary>The largest entry a bundle may hold; a bigger one (or one that unpacks bigger) is refused.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Opens the bundle file, or null (with an error in the log) when it cannot be read: a
    /// damaged zip, an entry whose data is corrupt, or an entry over <see cref="MaxEntryBytes"/>.
    /// Every entry is read through once here, so a page never meets a corrupt one later.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        ZipArchive? archive = null;
        try
        {
            if (!RegularFile.Exists(path)) throw new FileNotFoundException("there is no such file", path);
            archive = ZipFile.OpenRead(path);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (entry.Length > MaxEntryBytes) throw new InvalidDataException($"entry '{entry.FullName}' is {entry.Length} bytes, over {MaxEntryBytes}");
                using var s = entry.Open();
                CopyCapped(s, Stream.Null, entry.FullName);
            }
            return new AssetBundle(Path.GetFileName(path), archive);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            archive?.Dispose();
            Log.Error($"Bundle '{path}' could not be opened and is left out: {e.Message}");
            return null;
        }
    }

    // The sizes a zip declares can lie; the data read is what counts.
    static void CopyCapped(Stream from, Stream to, string name)
    {
        var buffer = new byte[81920];
        long total = 0;
        int n;
        while ((n = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > MaxEntryBytes) throw new InvalidDataException($"entry '{name}' unpacks to more than {MaxEntryBytes} bytes");
            to.Write(buffer, 0, n);
        }
    }

    public string[] GetAllAssetNames() => AssetNames.ToArray();

    /// <summary>The entry as <typeparamref name="T"/>, or null when it is not of that kind.</summary>
    public T? LoadAsset<T>(string assetName) where T : class
    {
        var key = (typeof(T), assetName);
        if (_loaded.TryGetValue(key, out var hit)) return (T)hit;
        var asset = Decode(typeof(T), assetName);
        if (asset is not null) _loaded[key] = asset;
        return asset as T;
    }

    /// <summary>The entry with its sub-assets: a picture's sprites (its sheet, or the whole picture), otherwise the asset alone.</summary>
    public T[] LoadAssetWithSubAssets<T>(string assetName) where T : class
    {
        if (typeof(T) != typeof(Sprite)) return LoadAsset<T>(assetName) is { } one ? [one] : [];
        var key = (typeof(Sprite[]), assetName);
        if (_loaded.TryGetValue(key, out var hit)) return (T[])hit;
        if (LoadAsset<Texture>(assetName) is not { } texture) return [];
        var sprites = ReadSheet(assetName + ".sprites.json", texture) ?? [new Sprite(texture, name: texture.Name)];
        _loaded[key] = sprites;
        return (T[])(object)sprites;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the pictures loaded from it are released too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects && GameHost.Current is { } host)
            foreach (var texture in _loaded.Values.OfType<Texture>()) host.Assets.UnloadAsset(texture);
        _loaded.Clear();
        _archive?.Dispose();
        _archive = null;
    }

    public void Dispose() => Unload(false);

    byte[]? Read(string assetName)
    {
        if (_archive is null) return null;
        var entry = _archive.Entries.FirstOrDefault(e => e.FullName.Equals(assetName, StringComparison.OrdinalIgnoreCase));
        if (entry is null) return null;
        try
        {
            using var s = entry.Open();
            using var m = new MemoryStream();
            CopyCapped(s, m, entry.FullName);
            return m.ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Error($"Bundle '{Name}': '{assetName}' cannot be read: {e.Message}");
            return null;
        }
    }

    object? Decode(Type t, string assetName)
    {
        var ext = Path.GetExtension(assetName);
        var name = Path.GetFileNameWithoutExtension(assetName);
        bool picture = ext is ".png" or ".jpg" or ".jpeg" or ".svg";
        bool sound = ext is ".ogg" or ".wav";
        bool text = TextExtensions.Contains(ext);
        if (t == typeof(Texture) && !picture || t == typeof(Sprite) && !picture || t == typeof(AudioClip) && !sound) return null;
        if ((t == typeof(TextAsset) || t == typeof(byte[])) && !text) return null;
        if (Read(assetName) is not { } bytes) return null;
        try
        {
            if (t == typeof(Texture) && ext == ".svg")
            {
                var svg = Texture.FromSvg(name, System.Text.Encoding.UTF8.GetString(bytes));
                if (svg.RefusedReferences.Count > 0)
                    Log.Warning($"Bundle '{Name}': picture '{assetName}' refers outside the game; not followed: {string.Join(", ", svg.RefusedReferences.Take(5))}");
                return svg;
            }
            if (t == typeof(Texture)) return Texture.FromEncoded(name, bytes);
            if (t == typeof(Sprite)) return LoadAsset<Texture>(assetName) is { } tex ? new Sprite(tex, name: name) : null;
            if (t == typeof(AudioClip))
            {
                if (ext == ".wav") return AudioClip.FromWav(name, bytes);
                using var s = new MemoryStream(bytes);
                return AudioClip.FromOgg(name, s);
            }
            if (t == typeof(TextAsset)) return new TextAsset(name, bytes);
            if (t == typeof(byte[])) return bytes;
            return ext == ".json" ? JsonSerializer.Deserialize(bytes, t, AssetStore.JsonOptions) : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            Log.Warning($"Bundle '{Name}': '{assetName}' could not be read as {t.Name}: {e.Message}");
            return null;
        }
    }

    Sprite[]? ReadSheet(string sheetName, Texture texture)
    {
        if (!AssetNames.Contains(sheetName) || Read(sheetName) is not { } bytes) return null;
        try
        {
            return AssetStore.ParseSpriteSheet(bytes, texture);
        }
        catch (JsonException e)
        {
            Log.Warning($"Bundle '{Name}': sprite list '{sheetName}' is damaged: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"AssetBundle({Name})";
}
