/*
 * Checks ResourcesLoaderBytes against real files in a temporary folder that each test gets for
 * itself. The constructor makes the folder and then the HeadlessHost on it; a test writes pictures
 * and meta files into Img, loads by a path without extension, and passes the texture on to
 * ExtractSprites. What a second call gives depends on what was unloaded or deleted before it, so
 * the order of steps within a test matters.
 */
using Engine;
using FennickLib.ResourcesLoader;

namespace FennickLib.Tests.ResourcesLoader;

/// <summary>The byte loader over a scratch assets folder; its sprite cache is the host's.</summary>
public sealed class BytesLoaderTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "fennick-bytes-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly ResourcesLoaderBytes _loader = new();

    public BytesLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Img"));
        _host = new HeadlessHost(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, path), text);

    /// <summary>The smallest JPEG the engine can size: the start marker and a frame header of 40×20.</summary>
    void WriteJpeg(string path) => File.WriteAllBytes(Path.Combine(_root, path),
        [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x00, 20, 0x00, 40, 0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01, 0xFF, 0xD9]);

    [Fact]
    public void A_jpeg_is_found_at_the_second_extension_and_takes_its_wrap_mode_from_the_png_meta()
    {
        WriteJpeg("Img/cat.jpg");
        Write("Img/cat.jpg.meta", "    wrapMode: 0");          // not the one that counts
        var texture = _loader.Load<Texture>("Img/cat")!;
        Assert.Equal(("cat", 40, 20), (texture.Name, texture.Width, texture.Height));
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode); // no Img/cat.png.meta

        // The first texture has not been unloaded, so this also shows that a second Load reads the
        // meta again.
        Write("Img/cat.png.meta", "    wrapMode: 0");
        Assert.Equal(TextureWrapMode.Repeat, _loader.Load<Texture>("Img/cat")!.WrapMode);
    }

    [Fact]
    public void A_missing_picture_is_an_argument_error_naming_the_path()
    {
        var e = Assert.Throws<ArgumentException>(() => _loader.Load<Texture>("Img/dog"));
        Assert.Equal("Incorrect asset name:Img/dog", e.Message);
    }

    [Fact]
    public void Without_a_sheet_the_whole_picture_is_one_sprite_named_after_the_file()
    {
        WriteJpeg("Img/cat.jpg");
        Write("Img/cat.png.meta", "TextureImporter:\n  spriteSheet:\n    sprites: []\n");
        // Pixels per unit come from the meta named without a picture extension, while the empty
        // sprite list sits in cat.png.meta.
        Write("Img/cat.meta", "  spritePixelsToUnits: 64\n");
        var sprites = _loader.ExtractSprites("Img/cat", _loader.Load<Texture>("Img/cat"));
        var s = Assert.Single(sprites);
        Assert.Equal(("cat", new Rect(0, 0, 40, 20), 64f), (s.Name, s.Region, s.PixelsPerUnit));

        File.Delete(Path.Combine(_root, "Img/cat.meta"));
        // Unloading drops the sprites cached for this texture, so the next extraction looks at the
        // folder again and falls back to the default size instead of the earlier 64.
        _loader.Unload(s.Texture);
        Assert.Equal(ResourcesLoaderBytes.DefaultSpriteSize, _loader.ExtractSprites("Img/cat", _loader.Load<Texture>("Img/cat")).Single().PixelsPerUnit);
    }

    [Fact]
    public void A_sheet_is_cut_from_the_bottom_left_and_cached_until_its_texture_is_unloaded()
    {
        WriteJpeg("Img/cat.jpg");
        // The second entry has no height line and is dropped.
        Write("Img/cat.jpg.meta", "sprites:\n- name: head\n  spritePixelsToUnits: 10\n  x: 0\n  y: 12\n  width: 8\n  height: 8\n- name: tail\n  x: 8\n");
        var texture = _loader.Load<Texture>("Img/cat")!;
        var sprites = _loader.ExtractSprites("Img/cat", texture);
        var head = Assert.Single(sprites);
        // The sheet counts y from the bottom and Region from the top: picture height 20 less y 12
        // less height 8 gives 0.
        Assert.Equal(("head", new Rect(0, 0, 8, 8), 10f, texture), (head.Name, head.Region, head.PixelsPerUnit, head.Texture));

        File.Delete(Path.Combine(_root, "Img/cat.jpg.meta"));
        Assert.Same(sprites, _loader.ExtractSprites("Img/cat", texture));   // no meta read again

        // The sheet is already gone from disk, so after the unload the next extraction has to
        // build a new list and cannot hand back the old one.
        _loader.Unload(texture);
        Assert.True(texture.IsUnloaded);
        Assert.NotSame(sprites, _loader.ExtractSprites("Img/cat", _loader.Load<Texture>("Img/cat")));
    }

    [Fact]
    public void Other_kinds_come_from_the_engine_store()
    {
        Write("Img/notes.txt", "hello");
        Assert.Equal("hello", _loader.Load<TextAsset>("Img/notes")!.Text);
    }
}
