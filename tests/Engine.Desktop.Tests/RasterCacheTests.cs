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

    // ---- the folder kept within its budget ----

    // Noise does not compress, so every entry takes about the same, known, length.
    static Raster Noise(int seed)
    {
        var r = Raster.Rent(W, H);
        var random = new Random(seed);
        random.NextBytes(r.Pixels.AsSpan(0, r.Length));
        for (int i = 3; i < r.Length; i += 4) r.Pixels[i] = 255;
        return r;
    }

    long EntryLength()
    {
        var probe = Directory.CreateTempSubdirectory("rasters-probe-").FullName;
        try
        {
            var c = new RasterDiskCache(probe);
            c.Save("probe", Side, Noise(99));
            return new FileInfo(c.FileFor("probe", Side)!).Length;
        }
        finally { Directory.Delete(probe, recursive: true); }
    }

    string[] Kept() => Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray()!;

    long FolderBytes() => Directory.GetFiles(_dir).Sum(f => new FileInfo(f).Length);

    [Fact]
    public void The_least_recently_used_entries_go_first_a_read_keeps_one_and_the_order_outlives_a_restart()
    {
        // Room for three entries and a half (the margin of a few bytes between noise entries' PNGs).
        long entry = EntryLength();
        var cache = new RasterDiskCache(_dir, budget: entry * 7 / 2);
        cache.Save("a", Side, Noise(1));
        cache.Save("b", Side, Noise(2));
        cache.Save("c", Side, Noise(3));
        Assert.NotNull(cache.TryLoad("a", Side, W, H));
        cache.Save("d", Side, Noise(4));
        Assert.True(cache.WaitForSweep(TimeSpan.FromSeconds(10)));
        Assert.Equal(["a-64.raster", "c-64.raster", "d-64.raster"], Kept());
        Assert.True(FolderBytes() <= cache.Budget);

        // A later start with less room takes the same order from the folder: c was used longest ago.
        var smaller = new RasterDiskCache(_dir, budget: entry * 5 / 2);
        Assert.True(smaller.WaitForSweep(TimeSpan.FromSeconds(10)));
        Assert.Equal(["a-64.raster", "d-64.raster"], Kept());
        Assert.NotNull(smaller.TryLoad("a", Side, W, H));
        Assert.NotNull(smaller.TryLoad("d", Side, W, H));
    }

    [Fact]
    public void Many_writes_on_several_threads_stay_within_the_budget()
    {
        long entry = EntryLength();
        var cache = new RasterDiskCache(_dir, budget: entry * 10);
        Parallel.For(0, 60, i => cache.Save($"art{i}", Side, Noise(i)));
        // Which parallel write came last is not known: the newest entry is one written after them all.
        cache.Save("last", Side, Noise(60));
        Assert.True(cache.WaitForSweep(TimeSpan.FromSeconds(10)));
        // The sweeps may overlap the last writes; one more start settles what they left.
        Assert.True(new RasterDiskCache(_dir, cache.Budget).WaitForSweep(TimeSpan.FromSeconds(10)));
        Assert.True(FolderBytes() <= cache.Budget, $"{FolderBytes()} bytes in a folder of {cache.Budget}");
        Assert.Contains("last-64.raster", Kept());
        Assert.All(Kept(), f => Assert.EndsWith(".raster", f));
    }

    [Fact]
    public void A_sweep_cut_off_midway_leaves_a_cache_the_next_start_reads_and_bounds()
    {
        long entry = EntryLength();
        var roomy = new RasterDiskCache(_dir);
        for (int i = 0; i < 8; i++) roomy.Save($"art{i}", Side, Noise(i));
        // What an earlier version and a write killed before its rename leave behind.
        File.WriteAllBytes(Path.Combine(_dir, "oldart-64.png"), Rasterizer.EncodePng(W, H, Noise(50).Pixels, SkiaSharp.SKAlphaType.Premul));
        var stale = Path.Combine(_dir, "art9-64.raster.4242.7.tmp");
        File.WriteAllBytes(stale, new byte[500]);
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        // One being written by another process now is not touched.
        var fresh = Path.Combine(_dir, "art10-64.raster.4243.7.tmp");
        File.WriteAllBytes(fresh, new byte[500]);

        // Killed after its second deletion.
        int deleted = 0;
        var killed = new RasterDiskCache(_dir, budget: entry * 7 / 2) { BeforeDelete = _ => deleted++ < 2 };
        Assert.True(killed.WaitForSweep(TimeSpan.FromSeconds(10)));
        Assert.Equal(6, Kept().Count(f => f.EndsWith(".raster")));

        var next = new RasterDiskCache(_dir, budget: entry * 7 / 2);
        Assert.True(next.WaitForSweep(TimeSpan.FromSeconds(10)));
        var kept = Kept();
        Assert.Equal(["art10-64.raster.4243.7.tmp", "art5-64.raster", "art6-64.raster", "art7-64.raster"], kept);
        Assert.True(kept.Where(f => f.EndsWith(".raster")).Sum(f => new FileInfo(Path.Combine(_dir, f)).Length) <= next.Budget);
        for (int i = 5; i < 8; i++)
        {
            var back = next.TryLoad($"art{i}", Side, W, H);
            Assert.NotNull(back);
            Assert.True(SamePixels(Noise(i), back));
        }
    }
}
