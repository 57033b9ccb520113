using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// Rasters of vector art kept on disk, one entry file per art content hash and size, so a
/// second visit and a second start skip the SVG work. Each entry says what it holds and is
/// checked when read (<see cref="RasterCacheEntry"/>); it is written to a temp file and renamed
/// into place, so a reader never sees half an entry. An entry that fails its check (cut short,
/// replaced, of another picture) is deleted and the art drawn again. Safe to use from several threads.
/// <para>
/// The folder is kept within <see cref="Budget"/> bytes, least recently used entries going first.
/// The order is each entry's modification time, set when it is written and again when it is
/// read (access times are not kept on many mounts), so it needs no index that a kill could tear:
/// a sweep at start and whenever writes push the total over the budget reads the folder afresh
/// and deletes file by file, on a pool thread.
/// </para>
/// </summary>
internal sealed class RasterDiskCache
{
    public const long DefaultBudget = 200L * 1024 * 1024;
    // A sweep goes a little below the budget, so the next few writes do not each start one.
    const double SweepTo = 0.9;
    // A temp file this old belongs to a write that was cut off; a younger one may be another process's write.
    static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(10);

    readonly object _gate = new();
    Task _sweep = Task.CompletedTask;
    bool _sweepAgain;
    long _bytes;          // the entries' total as of the last sweep, plus what was written since
    long _lastStamp;

    public RasterDiskCache(string? directory, long budget = DefaultBudget)
    {
        Directory = directory;
        Budget = budget;
        if (directory is not null) StartSweep();
    }

    public string? Directory { get; }

    /// <summary>The most bytes the entries may take together.</summary>
    public long Budget { get; }

    int _reads, _writes;
    /// <summary>Entries read back whole, and entries written, by this cache.</summary>
    public int Reads => Volatile.Read(ref _reads);
    public int Writes => Volatile.Read(ref _writes);

    /// <summary>Asked before each entry a sweep deletes; false stops the sweep there (as a kill would).</summary>
    internal Func<string, bool>? BeforeDelete { get; init; }

    /// <summary>$XDG_CACHE_HOME/Tamble/rasters, or ~/.cache/Tamble/rasters.</summary>
    public static string DefaultDirectory() =>
        DefaultDirectory(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A relative XDG_CACHE_HOME is not a cache folder (it would follow the current directory): it counts as unset.</summary>
    internal static string DefaultDirectory(string? xdgCacheHome, string home)
    {
        var root = !string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome) ? xdgCacheHome : Path.Combine(home, ".cache");
        return Path.Combine(root, "Tamble", "rasters");
    }

    /// <summary>The entry file of a raster (every entry of the cache ends in <see cref="RasterCacheEntry.Extension"/>).</summary>
    public string? FileFor(string contentKey, int longSide) =>
        Directory is null ? null : Path.Combine(Directory, $"{contentKey}-{longSide}{RasterCacheEntry.Extension}");

    /// <summary>The cached raster, else one made by <paramref name="draw"/> and kept for next time.</summary>
    public Raster LoadOrDraw(string contentKey, int longSide, int width, int height, Func<Raster> draw)
    {
        if (TryLoad(contentKey, longSide, width, height) is { } cached) return cached;
        var raster = draw();
        Save(contentKey, longSide, raster);
        return raster;
    }

    public Raster? TryLoad(string contentKey, int longSide, int width, int height)
    {
        var file = FileFor(contentKey, longSide);
        if (file is null) return null;
        string? fault;
        if (!RegularFile.Check(file, out fault))
        {
            if (fault is not null) Discard(file, fault);
            return null;
        }
        try
        {
            var bytes = ReadCapped(file, RasterCacheEntry.MaxLength(width, height));
            var png = default(ArraySegment<byte>);
            fault = bytes is null ? "longer than a raster of its size can be"
                : RasterCacheEntry.Check(bytes, contentKey, longSide, width, height, out png);
            if (fault is null)
            {
                var r = Rasterizer.Decode(bytes!, png.Offset, png.Count, whole: true);
                if (r.Width == width && r.Height == height) { Stamp(file); Interlocked.Increment(ref _reads); return r; }
                r.Return();
                fault = $"its picture is {r.Width}×{r.Height}";
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        Discard(file, fault);
        return null;
    }

    public void Save(string contentKey, int longSide, Raster raster)
    {
        var file = FileFor(contentKey, longSide);
        if (file is null) return;
        var temp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            var png = Rasterizer.EncodePng(raster.Width, raster.Height, raster.Pixels, SKAlphaType.Premul);
            var entry = RasterCacheEntry.Encode(contentKey, longSide, raster.Width, raster.Height, png);
            File.WriteAllBytes(temp, entry);
            long replaced = File.Exists(file) ? new FileInfo(file).Length : 0;
            File.Move(temp, file, overwrite: true);
            Stamp(file);
            Interlocked.Increment(ref _writes);
            if (Interlocked.Add(ref _bytes, entry.Length - replaced) > Budget) StartSweep();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs speed only.
            TryDelete(temp);
        }
    }

    /// <summary>Marks an entry as used now: later than every entry this cache marked before, so close uses keep their order.</summary>
    void Stamp(string file)
    {
        long now = DateTime.UtcNow.Ticks, last, next;
        do
        {
            last = Volatile.Read(ref _lastStamp);
            next = Math.Max(now, last + 1);
        } while (Interlocked.CompareExchange(ref _lastStamp, next, last) != last);
        try { File.SetLastWriteTimeUtc(file, new DateTime(next, DateTimeKind.Utc)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void StartSweep()
    {
        lock (_gate)
        {
            if (!_sweep.IsCompleted) { _sweepAgain = true; return; }
            _sweep = Task.Run(() =>
            {
                while (true)
                {
                    Sweep();
                    lock (_gate)
                    {
                        if (!_sweepAgain) return;
                        _sweepAgain = false;
                    }
                }
            });
        }
    }

    /// <summary>Waits for a sweep under way (tests, and a host closing before its folder is removed).</summary>
    public bool WaitForSweep(TimeSpan timeout)
    {
        Task t;
        lock (_gate) t = _sweep;
        return t.Wait(timeout);
    }

    /// <summary>Deletes what earlier versions and cut-off writes left, then the least recently used entries until the rest fit.</summary>
    void Sweep()
    {
        var entries = new List<(string File, long Length, DateTime Used)>();
        int leftovers = 0;
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return;
            foreach (var info in new DirectoryInfo(Directory!).EnumerateFiles())
            {
                switch (info.Extension)
                {
                    case RasterCacheEntry.Extension: entries.Add((info.FullName, info.Length, info.LastWriteTimeUtc)); break;
                    // Entries of the format before the checked one: never read again.
                    case ".png": TryDelete(info.FullName); leftovers++; break;
                    case ".tmp" when DateTime.UtcNow - info.LastWriteTimeUtc > StaleTemp: TryDelete(info.FullName); leftovers++; break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }

        long total = entries.Sum(e => e.Length);
        int removed = 0;
        if (total > Budget)
        {
            entries.Sort((a, b) => a.Used != b.Used ? a.Used.CompareTo(b.Used) : string.CompareOrdinal(a.File, b.File));
            long target = (long)(Budget * SweepTo);
            foreach (var (file, length, used) in entries)
            {
                if (total <= target) break;
                // Read since the folder was listed: it is in use, not the least recently used.
                try { if (File.GetLastWriteTimeUtc(file) > used) continue; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
                if (BeforeDelete is { } ask && !ask(file)) break;
                TryDelete(file);
                total -= length;
                removed++;
            }
        }
        Interlocked.Exchange(ref _bytes, total);
        if (removed > 0 || leftovers > 0)
            Log.Info($"Raster cache: {removed} least recently used entries and {leftovers} left-over files removed; {total} bytes kept within {Budget}.");
    }

    static byte[]? ReadCapped(string file, long max)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > max) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    static void Discard(string file, string? fault)
    {
        Log.Info($"Raster cache entry '{Path.GetFileName(file)}' is not sound ({fault}); it is deleted and the picture drawn again.");
        TryDelete(file);
    }

    static void TryDelete(string f)
    {
        try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// One entry of the raster cache: a header that names what it holds, then the raster as PNG.
/// All numbers little-endian:
/// "TMBR", format (u16), header length (u16), width, height, long side, PNG length (i32 each),
/// the content key (u16 length, UTF-8), SHA-256 of everything before it and of the PNG, the PNG.
/// The file's length is the header's and the PNG's together, so a bound on the cache's size
/// reads each entry's cost from its length alone.
/// </summary>
internal static class RasterCacheEntry
{
    public const string Extension = ".raster";
    public const ushort Format = 1;
    static ReadOnlySpan<byte> Magic => "TMBR"u8;
    const int Fixed = 24, HashLength = 32;

    /// <summary>The most bytes an entry of this size may take (a PNG that compresses nothing, and its header).</summary>
    public static long MaxLength(int width, int height) => 4096 + 2L * width * height * 4;

    public static byte[] Encode(string contentKey, int longSide, int width, int height, byte[] png)
    {
        var key = Encoding.UTF8.GetBytes(contentKey);
        int header = Fixed + 2 + key.Length + HashLength;
        var bytes = new byte[header + png.Length];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)header);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], height);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], longSide);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], png.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(s[Fixed..], (ushort)key.Length);
        key.CopyTo(s[(Fixed + 2)..]);
        png.CopyTo(s[header..]);
        Hash(bytes, header).CopyTo(s[(header - HashLength)..]);
        return bytes;
    }

    /// <summary>Null when the entry is whole and holds this raster (<paramref name="png"/> is then where its PNG lies); else what is wrong with it.</summary>
    public static string? Check(byte[] bytes, string contentKey, int longSide, int width, int height, out ArraySegment<byte> png)
    {
        png = default;
        var s = bytes.AsSpan();
        if (s.Length < Fixed + 2 + HashLength || !s[..4].SequenceEqual(Magic)) return "not a cache entry";
        if (BinaryPrimitives.ReadUInt16LittleEndian(s[4..]) != Format) return "of another format";
        int header = BinaryPrimitives.ReadUInt16LittleEndian(s[6..]);
        int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(s[Fixed..]);
        if (header != Fixed + 2 + keyLength + HashLength || header > s.Length) return "its header is damaged";
        if (!s.Slice(Fixed + 2, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(contentKey))
            || BinaryPrimitives.ReadInt32LittleEndian(s[16..]) != longSide)
            return "it holds another picture";
        if (BinaryPrimitives.ReadInt32LittleEndian(s[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(s[12..]) != height)
            return "it holds another size";
        int pngLength = BinaryPrimitives.ReadInt32LittleEndian(s[20..]);
        if (pngLength != s.Length - header) return $"{s.Length} bytes where {header + (long)pngLength} were written";
        if (!Hash(bytes, header).SequenceEqual(s.Slice(header - HashLength, HashLength))) return "its checksum does not match";
        png = new ArraySegment<byte>(bytes, header, pngLength);
        return null;
    }

    static byte[] Hash(byte[] entry, int header)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(entry, 0, header - HashLength);
        sha.AppendData(entry, header, entry.Length - header);
        return sha.GetHashAndReset();
    }
}
