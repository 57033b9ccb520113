using Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// The raster cache on disk: an entry that is not exactly what was written is never drawn; it
/// is deleted, the art is drawn again and the entry written anew.
/// </summary>
public sealed class RasterCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("rasters-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    const int W = 40, H = 30, Side = 64;

    static Raster Filled(byte value)
    {
        var r = Raster.Rent(W, H);
        // Opaque, so premultiplied pixels come back as written.
        for (int i = 0; i < r.Length; i += 4) { r.Pixels[i] = value; r.Pixels[i + 1] = (byte)(i / 4 % 251); r.Pixels[i + 2] = 7; r.Pixels[i + 3] = 255; }
        return r;
    }

    static bool SamePixels(Raster a, Raster b) => a.Pixels.AsSpan(0, a.Length).SequenceEqual(b.Pixels.AsSpan(0, b.Length));

    public static TheoryData<string> Damages => new()
    {
        "cut in half", "cut by one byte", "empty", "a byte of the picture changed", "a byte of the header changed",
        "replaced by another picture's entry", "replaced by a plain PNG", "replaced by a longer file",
    };

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_entry_is_deleted_and_the_picture_drawn_again(string damage)
    {
        var cache = new RasterDiskCache(_dir);
        var art = Filled(200);
        cache.Save("badge", Side, art);
        var file = cache.FileFor("badge", Side)!;
        var entry = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut in half": File.WriteAllBytes(file, entry[..(entry.Length / 2)]); break;
            case "cut by one byte": File.WriteAllBytes(file, entry[..^1]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "a byte of the picture changed": entry[^40] ^= 0x10; File.WriteAllBytes(file, entry); break;
            case "a byte of the header changed": entry[9] ^= 0x01; File.WriteAllBytes(file, entry); break;
            case "replaced by another picture's entry":
                cache.Save("star", Side, Filled(10));
                File.Copy(cache.FileFor("star", Side)!, file, overwrite: true);
                break;
            case "replaced by a plain PNG":
                File.WriteAllBytes(file, Rasterizer.EncodePng(W, H, Filled(10).Pixels, SkiaSharp.SKAlphaType.Premul));
                break;
            default: File.WriteAllBytes(file, [.. entry, .. new byte[100]]); break;
        }

        var log = new List<LogEntry>();
        int drawn = 0;
        Raster got;
        using (Log.Listen(log.Add)) got = cache.LoadOrDraw("badge", Side, W, H, () => { drawn++; return Filled(200); });

        Assert.Equal(1, drawn);
        Assert.True(SamePixels(art, got));
        Assert.Contains(log, l => l.Message.StartsWith("Raster cache entry 'badge-64.raster' is not sound ("));
        // Written anew: the next start reads it back without drawing.
        var again = cache.LoadOrDraw("badge", Side, W, H, () => throw new InvalidOperationException("drawn again"));
        Assert.True(SamePixels(art, again));
    }

    [Fact]
    public void A_sound_entry_is_read_back_as_written_and_says_its_own_length()
    {
        var cache = new RasterDiskCache(_dir);
        var art = Filled(90);
        cache.Save("badge", Side, art);
        var file = cache.FileFor("badge", Side)!;
        var back = cache.TryLoad("badge", Side, W, H);
        Assert.NotNull(back);
        Assert.True(SamePixels(art, back));
        // Asked for another size, the same file is not taken for it.
        Assert.Null(cache.TryLoad("badge", Side, W + 1, H));

        // Nothing but the entries themselves is left in the folder (no temp files).
        cache.Save("badge", Side, art);
        var bytes = File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir)));
        Assert.Null(RasterCacheEntry.Check(bytes, "badge", Side, W, H, out var png));
        Assert.Equal(bytes.Length, png.Offset + png.Count);
    }
}
