using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A text or binary file of the assets, loaded whole.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}

/// <summary>
/// The assets folder as a store of resources by path: "Textures/Menu/play" is
/// assets/Textures/Menu/play.svg (or .png, .jpg). Loaded assets are cached until unloaded.
/// A missing asset yields null with a warning in the log.
/// Kinds: <see cref="Sprite"/>, <see cref="Texture"/>, <see cref="TextAsset"/>, byte[],
/// <see cref="Template"/> (registered in code) and any JSON data class; more kinds can be
/// registered by the engine's other services (audio clips, rigs).
/// </summary>
public sealed class AssetStore
{
    static readonly string[] PictureExtensions = [".svg", ".png", ".jpg", ".jpeg"];
    static readonly string[] TextExtensions = [".txt", ".json", ".yaml", ".yml", ".xml", ".bytes", ""];

    readonly Dictionary<(Type, string), object> _cache = new();
    readonly Dictionary<string, Template> _templates = new();
    readonly Dictionary<Type, Func<string, object?>> _loaders = new();
    // Paths that could not be loaded, per kind: asked again, they fail at once and quietly.
    readonly HashSet<(Type, string)> _failed = new();
    readonly HashSet<string> _warned = new();
    // Data objects (not pictures, not sounds) asked for since the page change began.
    readonly HashSet<(Type, string)> _dataAsked = new();

    /// <summary>
    /// Writes a warning the first time its key is given: what is missing from the assets (a rig,
    /// an animation) is told once per path, not by every object on every visit that asks for it.
    /// </summary>
    public void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The folder the resource paths are relative to.</summary>
    public string Root { get; }

    /// <summary>Raised when a texture leaves the store, so the backend can free what it made of it.</summary>
    public event Action<Texture>? TextureReleased;

    /// <summary>
    /// Raised by every <see cref="Load{T}"/> with the path, the kind asked for and whether it was found,
    /// so a check can list what a run asks for.
    /// </summary>
    public event Action<string, Type, bool>? Requested;

    public AssetStore(string? root = null)
    {
        Root = Path.GetFullPath(root ?? FindAssetsFolder() ?? Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>The assets folder: $TAMBLE_ASSETS, or "assets" beside the program or in a folder above it.</summary>
    public static string? FindAssetsFolder()
    {
        var env = Environment.GetEnvironmentVariable("TAMBLE_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void RegisterLoader<T>(Func<string, T?> loader) where T : class => _loaders[typeof(T)] = p => loader(p);

    public void RegisterTemplate(Template template) => _templates[Normalize(template.Path) ?? template.Path] = template;

    /// <summary>Loads an asset by resource path, or null (with a warning) when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        var found = LoadFound<T>(path, key);
        Requested?.Invoke(key ?? path, typeof(T), found is not null);
        return found;
    }

    T? LoadFound<T>(string path, string? key) where T : class
    {
        if (key is null)
        {
            WarnOnce(path, $"Asset path refused (outside the assets folder): {Shown(path)}");
            return null;
        }
        if (_cache.TryGetValue((typeof(T), key), out var hit))
        {
            if (IsData(hit)) _dataAsked.Add((typeof(T), key));
            return (T)hit;
        }
        if (_failed.Contains((typeof(T), key))) return null;
        object? loaded;
        try { loaded = LoadUncached(typeof(T), key); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A file that cannot be decoded, whatever the decoder throws, is a damaged asset.
            Log.Warning($"Asset '{path}' could not be read as {typeof(T).Name}: {e.Message}");
            _failed.Add((typeof(T), key));
            return null;
        }
        if (loaded is null)
        {
            Log.Warning($"Asset not found: {path} ({typeof(T).Name})");
            if (typeof(T) != typeof(Template)) _failed.Add((typeof(T), key));
            return null;
        }
        if (typeof(T) != typeof(Template))
        {
            _cache[(typeof(T), key)] = loaded;
            if (IsData(loaded)) _dataAsked.Add((typeof(T), key));
        }
        return (T)loaded;
    }

    // Pictures go by what the scenes show, sounds by what the players hold and the page lists.
    static bool IsData(object asset) => asset is not (Texture or Sprite or Sprite[] or AudioClip);

    /// <summary>
    /// A page change begins: from now the data objects (rigs, page data, texts) the next page asks
    /// for are noted, so that <see cref="UnloadDataNotAsked"/> can let go of the rest once it is up.
    /// </summary>
    public void BeginPageData() => _dataAsked.Clear();

    /// <summary>
    /// Drops the data objects nothing asked for since <see cref="BeginPageData"/>: what the page
    /// left loaded goes with it, unless the page that came asked for it too. Returns how many.
    /// </summary>
    public int UnloadDataNotAsked()
    {
        int released = 0;
        foreach (var (k, v) in _cache.ToArray())
        {
            if (!IsData(v) || _dataAsked.Contains(k)) continue;
            _cache.Remove(k);
            released++;
        }
        return released;
    }

    /// <summary>True when a file exists for the path with one of the kind's extensions (no loading).</summary>
    public bool Exists<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (key is null) return false;
        if (typeof(T) == typeof(Template)) return _templates.ContainsKey(key);
        return FindFile(key, ExtensionsFor(typeof(T))) is not null;
    }

    /// <summary>
    /// Loads the sub-images of a picture: the sprites listed in "path.sprites.json"
    /// ({"sprites":[{"name","x","y","width","height","pivotX","pivotY"}]}, pixels from the top-left),
    /// or the whole picture as one sprite when there is no list.
    /// </summary>
    public Sprite[] LoadAll(string path)
    {
        var key = Normalize(path);
        if (key is null) return [];
        if (_cache.TryGetValue((typeof(Sprite[]), key), out var hit)) return (Sprite[])hit;
        var texture = Load<Texture>(key);
        if (texture is null) return [];
        Sprite[] sprites;
        var listFile = Path.Combine(Root, key + ".sprites.json");
        if (RegularFile.Exists(listFile))
        {
            try
            {
                sprites = ParseSpriteSheet(File.ReadAllBytes(listFile), texture);
            }
            catch (JsonException e)
            {
                Log.Warning($"Sprite list '{key}.sprites.json' is damaged: {e.Message}");
                sprites = [new Sprite(texture, name: Path.GetFileName(key))];
            }
        }
        else sprites = [new Sprite(texture, name: Path.GetFileName(key))];
        _cache[(typeof(Sprite[]), key)] = sprites;
        return sprites;
    }

    /// <summary>Drops one path from the cache (every kind loaded from it).</summary>
    public void Unload(string path)
    {
        var key = Normalize(path);
        if (key is null) return;
        foreach (var k in _cache.Keys.Where(k => k.Item2 == key).ToArray()) Release(k);
    }

    /// <summary>True while the store holds an asset of this kind loaded from the path.</summary>
    public bool IsCached<T>(string path) where T : class => Normalize(path) is { } key && _cache.ContainsKey((typeof(T), key));

    /// <summary>Drops one kind of asset loaded from a path; other kinds from the same file stay.</summary>
    public void Unload<T>(string path) where T : class
    {
        if (Normalize(path) is { } key) Release((typeof(T), key));
    }

    /// <summary>
    /// Drops every cache entry that holds <paramref name="asset"/> (or, for a texture, a sprite
    /// cut from it). A texture is released even when the store did not load it, so the
    /// backend frees what it made of a picture decoded elsewhere.
    /// </summary>
    public void UnloadAsset(object asset)
    {
        foreach (var (k, v) in _cache.ToArray())
            if (v == asset || (asset is Texture t && (v is Sprite s && s.Texture == t || v is Sprite[] a && a.Length > 0 && a[0].Texture == t)))
                Release(k);
        if (asset is Texture tex && !tex.IsUnloaded)
        {
            tex.IsUnloaded = true;
            TextureReleased?.Invoke(tex);
            tex.BackendData = null;
        }
    }

    /// <summary>Drops every cached picture that no live image or drawable in a loaded scene shows.</summary>
    public int UnloadUnused(IEnumerable<Texture> inUse)
    {
        var used = new HashSet<Texture>(inUse);
        int released = 0;
        foreach (var (k, v) in _cache.ToArray())
        {
            var tex = v switch { Texture t => t, Sprite s => s.Texture, Sprite[] a when a.Length > 0 => a[0].Texture, _ => null };
            if (tex is null || used.Contains(tex)) continue;
            Release(k);
            released++;
        }
        return released;
    }

    /// <summary>
    /// Reads the JSON data object at <paramref name="path"/> once on a pool thread and drops it. The
    /// serializer's first look at a type (its reflection, generated accessors and first-run code)
    /// takes tens of milliseconds, which would otherwise fall on the frame that first loads one.
    /// Nothing is cached and the store is not touched from the worker; a file that does not read is
    /// left to the real load to report. Returns the task (tests wait on it).
    /// </summary>
    public Task WarmUpData(Type type, string path)
    {
        if (Normalize(path) is not { } key || FindFile(key, [".json"]) is not { } file) return Task.CompletedTask;
        return Task.Run(() =>
        {
            try { JsonSerializer.Deserialize(File.ReadAllText(file), type, JsonOptions); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException) { }
        });
    }

    public int CachedCount => _cache.Count;

    /// <summary>The data objects (rigs, page data, texts: neither pictures nor sounds) the store holds now.</summary>
    public int DataCount => _cache.Values.Count(IsData);

    /// <summary>The pictures the store holds now (each texture once, whichever paths and kinds hold it).</summary>
    public IReadOnlyCollection<Texture> LiveTextures =>
        _cache.Values.Select(v => v switch { Texture t => t, Sprite s => s.Texture, Sprite[] a when a.Length > 0 => a[0].Texture, _ => null })
            .OfType<Texture>().Where(t => !t.IsUnloaded).ToHashSet();

    /// <summary>Paths (with their kind) that failed to load in this run; they are not tried again.</summary>
    public int FailedCount => _failed.Count;

    void Release((Type, string) key)
    {
        if (!_cache.Remove(key, out var v)) return;
        var tex = v switch { Texture t => t, Sprite s => s.Texture, Sprite[] a when a.Length > 0 => a[0].Texture, _ => null };
        if (tex is null || _cache.Values.Any(o => o == tex || (o is Sprite s && s.Texture == tex) || (o is Sprite[] a && a.Length > 0 && a[0].Texture == tex))) return;
        tex.IsUnloaded = true;
        TextureReleased?.Invoke(tex);
        tex.BackendData = null;
    }

    object? LoadUncached(Type t, string key)
    {
        if (_loaders.TryGetValue(t, out var custom)) return custom(key);
        if (t == typeof(Template)) return _templates.GetValueOrDefault(key);
        if (t == typeof(Texture)) return LoadTexture(key);
        if (t == typeof(Sprite))
        {
            // The cached texture is shared by the sprite, so unloading one path frees both.
            var tex = _cache.TryGetValue((typeof(Texture), key), out var c) ? (Texture)c : LoadTexture(key);
            if (tex is null) return null;
            _cache[(typeof(Texture), key)] = tex;
            return new Sprite(tex, name: Path.GetFileName(key));
        }
        if (t == typeof(TextAsset))
            return FindFile(key, TextExtensions) is { } f ? new TextAsset(Path.GetFileName(key), File.ReadAllBytes(f)) : null;
        if (t == typeof(byte[]))
            return FindFile(key, [""]) is { } exact ? File.ReadAllBytes(exact) : FindFile(key, TextExtensions) is { } any ? File.ReadAllBytes(any) : null;
        // Any other class: a JSON data object.
        var json = FindFile(key, [".json"]);
        return json is null ? null : JsonSerializer.Deserialize(File.ReadAllText(json), t, JsonOptions);
    }

    Texture? LoadTexture(string key)
    {
        var file = FindFile(key, PictureExtensions);
        if (file is null) return null;
        if (!file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return Texture.FromEncoded(key, File.ReadAllBytes(file));
        // A torn SVG still names its size; it is found here, when loaded, rather than when first drawn.
        var texture = Texture.FromSvg(key, File.ReadAllText(file), relative => PictureBeside(key, relative));
        if (texture.RefusedReferences.Count > 0)
            WarnOnce(file, $"Picture '{key}' refers outside the game; not followed: {string.Join(", ", texture.RefusedReferences.Take(5).Select(Shown))}"
                           + (texture.RefusedReferences.Count > 5 ? $" and {texture.RefusedReferences.Count - 5} more" : ""));
        return texture;
    }

    static string Shown(string s) => s.Length <= 120 ? s : s[..120] + "…";

    /// <summary>A PNG or JPEG named by a path relative to the picture at <paramref name="svgKey"/>, when that path stays inside the assets folder.</summary>
    byte[]? PictureBeside(string svgKey, string relative)
    {
        if (relative.Length == 0 || relative[0] == '/' || relative.IndexOfAny([':', '\\', '%', '?', '\0']) >= 0) return null;
        var parts = svgKey.Split('/').SkipLast(1).ToList();
        foreach (var segment in relative.Split('/'))
        {
            if (segment is "" or ".") continue;
            if (segment != "..") parts.Add(segment);
            else if (parts.Count == 0) return null;
            else parts.RemoveAt(parts.Count - 1);
        }
        if (Normalize(string.Join('/', parts)) is not { } key || !PictureExtensions.Contains(Path.GetExtension(key).ToLowerInvariant())) return null;
        var file = Path.Combine(Root, key);
        return RegularFile.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    static string[] ExtensionsFor(Type t) =>
        t == typeof(Texture) || t == typeof(Sprite) ? PictureExtensions : t == typeof(TextAsset) || t == typeof(byte[]) ? TextExtensions : [".json"];

    string? FindFile(string key, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var f = Path.Combine(Root, key + ext);
            if (RegularFile.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The resource path with forward slashes, or null when it would leave the assets folder.</summary>
    public static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || p.Split('/').Any(s => s is ".." or "." || s.Length == 0) || p.Contains('\0')) return null;
        return p;
    }

    /// <summary>
    /// Reads a sprite list ({"sprites":[{"name","x","y","width","height","pivotX","pivotY"}]}, pixels
    /// from the top-left) into sprites of a texture. Throws <see cref="JsonException"/> when damaged.
    /// </summary>
    public static Sprite[] ParseSpriteSheet(ReadOnlySpan<byte> json, Texture texture)
    {
        var sheet = JsonSerializer.Deserialize<SpriteSheet>(json, JsonOptions);
        return (sheet?.Sprites ?? []).Select(s => new Sprite(texture, new Rect(s.X, s.Y, s.Width, s.Height),
            new System.Numerics.Vector2(s.PivotX, s.PivotY), s.Name)).ToArray();
    }

    sealed class SpriteSheet { public List<SpriteEntry> Sprites { get; set; } = new(); }
    sealed class SpriteEntry
    {
        public string Name { get; set; } = "";
        public float X { get; set; }
        public float Y { get; set; }
        public float Width { get; set; }
        public float Height { get; set; }
        public float PivotX { get; set; } = 0.5f;
        public float PivotY { get; set; } = 0.5f;
    }
}

/// <summary>Static access to the current host's asset store.</summary>
public static class Assets
{
    public static T? Load<T>(string path) where T : class => GameHost.Require().Assets.Load<T>(path);
    public static Sprite[] LoadAll(string path) => GameHost.Require().Assets.LoadAll(path);
    public static void Unload(string path) => GameHost.Require().Assets.Unload(path);
    public static int UnloadUnused() => GameHost.Require().UnloadUnusedAssets();
}
