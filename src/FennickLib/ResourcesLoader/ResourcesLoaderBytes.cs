using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// Pictures from their encoded files, stored as raw bytes beside a meta text that gives the
/// sprite sheet, the wrap mode and the pixels per unit; every other kind comes from the
/// engine's store. Sprite lists are cached for the whole run, shared by all instances of one host.
/// </summary>
public class ResourcesLoaderBytes : ResourcesLoaderBase
{
    /// <summary>The image file extensions, in the order they are tried.</summary>
    public static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tif", ".tga", ".psd"];

    public const float DefaultSpriteSize = 100f;

    // The textures belong to the running host's store, so the cache is the host's too.
    static Dictionary<string, (Texture Texture, List<Sprite> Sprites)> _texturesFromBytes => AppSession.Current.TexturesFromBytes;

    public override T? Load<T>(string path) where T : class
    {
        if (typeof(T) != typeof(Texture)) return Host.Assets.Load<T>(path);
        if (_texturesFromBytes.TryGetValue(path, out var cached)) return cached.Texture as T;

        byte[]? bytes = null;
        foreach (var ext in ImageExtensions)
        {
            bytes = ReadResource(path + ext);
            if (bytes is not null) break;
        }
        if (bytes is null) throw new ArgumentException("Incorrect asset name:" + path);

        Texture texture;
        try { texture = Texture.FromEncoded(FileNameWithoutExtension(path), bytes); }
        catch (FormatException e)
        {
            // The engine decodes PNG and JPEG only; other formats cannot be shown.
            Log.Error($"Picture '{path}' could not be decoded: {e.Message}");
            return null;
        }
        // The PNG variant's meta decides, whichever file was found.
        texture.WrapMode = ReadWrapModeFromMeta(path + ".png" + ".meta");
        return texture as T;
    }

    public override void Unload(object asset)
    {
        foreach (var (key, entry) in _texturesFromBytes)
        {
            if (entry.Texture != asset) continue;
            _texturesFromBytes.Remove(key);
            Host.Assets.UnloadAsset(entry.Texture);
            return;
        }
        switch (asset)
        {
            case SceneObject o: SceneObject.Destroy(o); break;
            case Component c: SceneObject.Destroy(c); break;
            default: Host.Assets.UnloadAsset(asset); break;
        }
    }

    public override List<Sprite> ExtractSprites(string path, Texture? texture)
    {
        if (_texturesFromBytes.TryGetValue(path, out var cached)) return cached.Sprites;
        if (texture is null) throw new ArgumentNullException(nameof(texture), "ExtractSprites needs the texture of '" + path + "'.");

        List<SpriteInfo>? sheet = null;
        foreach (var ext in ImageExtensions)
        {
            sheet = ReadMeta(path + ext + ".meta");
            if (sheet is not null) break;
        }

        var sprites = new List<Sprite>();
        if (sheet is not null)
        {
            foreach (var info in sheet)
            {
                // The meta measures from the bottom-left corner, sprites from the top-left.
                var r = info.Rect;
                var region = new Rect(r.X, texture.Height - r.Y - r.Height, r.Width, r.Height);
                sprites.Add(new Sprite(texture, region, new Vector2(0.5f, 0.5f), info.Name) { PixelsPerUnit = info.Size });
            }
        }
        else
        {
            float size = ReadSpriteSizeFromMeta(path + ".meta");
            sprites.Add(new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f),
                FileNameWithoutExtension(path)) { PixelsPerUnit = size });
        }
        _texturesFromBytes[path] = (texture, sprites);
        return sprites;
    }

    public override void SetNavigationController(NavigationControllerBase? navigationController) { }

    // ---- meta files ----

    public static List<SpriteInfo>? ReadMeta(string path) =>
        ReadText(path) is { } text ? YAMLParser.ParseSpritesRect(text) : null;

    public static TextureWrapMode ReadWrapModeFromMeta(string path) =>
        ReadText(path) is { } text ? YAMLParser.ParseWrapMode(text) : TextureWrapMode.Clamp;

    public static float ReadSpriteSizeFromMeta(string path)
    {
        if (ReadText(path) is not { } text) return DefaultSpriteSize;
        try { return YAMLParser.ParseSpriteSize(text); }
        catch (FormatException e)
        {
            Log.Warning($"Meta '{path}': {e.Message} Using {DefaultSpriteSize} pixels per unit.");
            return DefaultSpriteSize;
        }
    }

    static string? ReadText(string path) => ReadResource(path) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    /// <summary>The exact file at the resource path, read whole and not kept in the store.</summary>
    static byte[]? ReadResource(string path)
    {
        var store = Host.Assets;
        var key = AssetStore.Normalize(path);
        if (key is null || !RegularFile.Exists(Path.Combine(store.Root, key))) return null;
        var bytes = store.Load<byte[]>(key);
        store.Unload(key);
        return bytes;
    }
}
