using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// Turns engine textures into GPU textures. SVG art is rasterised at the size it is drawn
/// (re-rasterised when it is drawn larger) and PNG/JPEG is decoded, both on worker threads;
/// only the upload runs on the main thread, within a time budget per frame. Until a raster is
/// ready the art is not drawn (or drawn from the smaller raster it already has).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly GraphicsDevice _device;
    readonly RasterDiskCache _disk;
    readonly ShippedFonts _fonts;
    readonly BlockingCollection<Job> _jobs = new();
    readonly ConcurrentQueue<Result> _done = new();
    readonly Thread[] _workers;
    readonly object _signal = new();
    // Weak: a picture made in code and dropped takes its GPU copy with it (freed by its finalizer).
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Entry> _live = new();
    int _outstanding;

    sealed class Entry(Texture texture)
    {
        public readonly Texture Texture = texture;
        public Texture2D? Gpu;
        public int Side;            // long side of the uploaded raster
        public bool Pending;
        public int Wanted;          // a larger side asked for while a raster was being made
        public bool Failed;
        public volatile bool Released;
        public SKPicture? Picture;  // parsed once, kept for re-rasterising larger; worker-only
        public readonly object Gate = new();
    }

    readonly record struct Job(Entry Entry, int Side);
    readonly record struct Result(Entry Entry, int Side, Raster? Raster, string? Error);

    public TextureCache(GraphicsDevice device, string? diskCacheDirectory, long diskCacheBudget, int workers, ShippedFonts fonts)
    {
        _device = device;
        _fonts = fonts;
        _disk = new RasterDiskCache(diskCacheDirectory, diskCacheBudget);
        _workers = new Thread[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"Raster {i + 1}", Priority = ThreadPriority.BelowNormal };
            _workers[i].Start();
        }
    }

    /// <summary>Rasters asked for and not yet on the GPU.</summary>
    public int PendingCount => Volatile.Read(ref _outstanding);

    public int UploadedCount { get; private set; }

    /// <summary>Bytes of the rasters on the GPU now.</summary>
    public long GpuBytes { get; private set; }

    public int GpuCount { get; private set; }

    public int DiskReads => _disk.Reads;
    public int DiskWrites => _disk.Writes;

    /// <summary>Raster jobs started so far.</summary>
    public int RequestedCount { get; private set; }

    /// <summary>The GPU texture to draw, asking for a (larger) raster when needed; null while none is ready.</summary>
    public Texture2D? Get(Texture texture, float pixelsPerDesignPixel)
    {
        if (texture.IsUnloaded) return null;
        var e = EntryFor(texture);
        switch (texture.Format)
        {
            case TextureFormat.Rgba32:
                if (e.Gpu is null && !e.Failed)
                {
                    var raster = Rasterizer.Premultiply(texture.Bytes!, texture.Width, texture.Height);
                    Upload(e, raster, 0);
                    raster.Return();
                }
                break;
            case TextureFormat.Encoded:
                if (e.Gpu is null) Request(e, 0);
                break;
            case TextureFormat.Svg:
                int side = RasterSizing.LongSide(texture.Width, texture.Height, pixelsPerDesignPixel);
                // Drawn a little larger than its raster (a bounce overshooting), it is stretched, not made again.
                if (side > e.Side && (e.Side == 0 || RasterSizing.LongSide(texture.Width, texture.Height, pixelsPerDesignPixel / RasterSizing.Stretch) > e.Side))
                {
                    if (e.Pending) e.Wanted = Math.Max(e.Wanted, side);
                    else Request(e, side);
                }
                break;
        }
        return e.Gpu;
    }

    /// <summary>Starts the rasters a page will need (a loading screen calls this, then waits on <see cref="PendingCount"/>).</summary>
    public void Prepare(IEnumerable<Texture> textures, float pixelsPerDesignPixel)
    {
        foreach (var t in textures) Get(t, pixelsPerDesignPixel);
    }

    Entry EntryFor(Texture t)
    {
        if (t.BackendData is Entry e) return e;
        e = new Entry(t);
        t.BackendData = e;
        _live.AddOrUpdate(t, e);
        return e;
    }

    void Request(Entry e, int side)
    {
        if (e.Pending || e.Failed) return;
        e.Pending = true;
        RequestedCount++;
        Interlocked.Increment(ref _outstanding);
        _jobs.Add(new Job(e, side));
    }

    /// <summary>
    /// Bytes of rasters being made or made and not yet uploaded beyond which a worker waits before
    /// it begins another: a page's pictures come through in turn, not all held in memory at once.
    /// </summary>
    public const long InFlightBudget = 24L * 1024 * 1024;
    long _inFlight;

    void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            lock (_signal)
                while (Volatile.Read(ref _inFlight) > InFlightBudget && !_jobs.IsAddingCompleted) Monitor.Wait(_signal, 100);
            long weight = Weight(job);
            Interlocked.Add(ref _inFlight, weight);
            Result r;
            try { r = new Result(job.Entry, job.Side, Make(job.Entry, job.Side), null); }
            catch (Exception ex) { r = new Result(job.Entry, job.Side, null, ex.Message); }
            // What it holds now is counted until the main thread uploads it.
            Interlocked.Add(ref _inFlight, (r.Raster?.Pixels.Length ?? 0) - weight);
            _done.Enqueue(r);
            lock (_signal) Monitor.PulseAll(_signal);
        }
    }

    // A raster's buffer before it is made: an SVG's size is known, an encoded picture's only once decoded.
    static long Weight(Job job) =>
        job.Entry.Texture.Format == TextureFormat.Svg && RasterSizing.Dimensions(job.Entry.Texture.Width, job.Entry.Texture.Height, job.Side) is var (w, h)
            ? 4L * w * h : 0;

    Raster? Make(Entry e, int side)
    {
        if (e.Released) return null;
        var t = e.Texture;
        if (t.Format == TextureFormat.Encoded) return Rasterizer.Decode(t.Bytes!);
        var (w, h) = RasterSizing.Dimensions(t.Width, t.Height, side);
        Raster? raster = null;
        lock (e.Gate)
        {
            if (e.Released) return null;
            raster = _disk.LoadOrDraw(t.ContentKey, side, w, h, () =>
            {
                e.Picture ??= Rasterizer.ParseSvg(t.SvgText!, _fonts);
                return Rasterizer.Render(e.Picture, t.Width, t.Height, w, h);
            });
        }
        return raster;
    }

    /// <summary>Moves finished rasters to the GPU; main thread only. Stops after the budget (at least one upload).</summary>
    public void UploadFinished(TimeSpan budget)
    {
        // A timestamp, not a Stopwatch: this runs every frame.
        long start = Stopwatch.GetTimestamp();
        while (_done.TryDequeue(out var r))
        {
            var e = r.Entry;
            e.Pending = false;
            Interlocked.Decrement(ref _outstanding);
            if (r.Raster is { } made && Interlocked.Add(ref _inFlight, -made.Pixels.Length) <= InFlightBudget)
                lock (_signal) Monitor.PulseAll(_signal);
            if (e.Released) { r.Raster?.Return(); continue; }
            if (r.Error is not null)
            {
                e.Failed = true;
                Log.Warning($"Picture '{e.Texture.Name}' could not be prepared: {r.Error}");
            }
            else if (r.Raster is { } raster && (r.Side > e.Side || e.Gpu is null)) Upload(e, raster, r.Side);
            r.Raster?.Return();
            if (e.Wanted > Math.Max(e.Side, r.Side) && !e.Failed) Request(e, e.Wanted);
            e.Wanted = 0;
            if (Stopwatch.GetElapsedTime(start) > budget) break;
        }
    }

    void Upload(Entry e, Raster raster, int side)
    {
        var gpu = new Texture2D(_device, raster.Width, raster.Height, false, SurfaceFormat.Color);
        gpu.SetData(raster.Pixels, 0, raster.Length);
        if (e.Gpu is { } old) { GpuBytes -= 4L * old.Width * old.Height; GpuCount--; }
        GpuBytes += 4L * raster.Width * raster.Height; GpuCount++;
        e.Gpu?.Dispose();
        e.Gpu = gpu;
        e.Side = side;
        UploadedCount++;
    }

    /// <summary>Waits until every raster asked for is on the GPU; main thread only. False on time-out.</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            UploadFinished(TimeSpan.MaxValue);
            if (PendingCount == 0) return true;
            var left = timeout - sw.Elapsed;
            if (left <= TimeSpan.Zero) return false;
            lock (_signal)
            {
                if (_done.IsEmpty) Monitor.Wait(_signal, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
        }
    }

    /// <summary>Frees what was made of a texture that left the asset store.</summary>
    public void Release(Texture texture)
    {
        if (texture.BackendData is not Entry e) return;
        Free(e);
        _live.Remove(texture);
    }

    void Free(Entry e)
    {
        e.Released = true;
        if (e.Gpu is { } old) { GpuBytes -= 4L * old.Width * old.Height; GpuCount--; }
        e.Gpu?.Dispose();
        e.Gpu = null;
        // The worker may be playing the picture back; take the gate so it is not freed under it.
        lock (e.Gate) { e.Picture?.Dispose(); e.Picture = null; }
    }

    public void Dispose()
    {
        _jobs.CompleteAdding();
        foreach (var w in _workers) w.Join(TimeSpan.FromSeconds(5));
        _disk.WaitForSweep(TimeSpan.FromSeconds(5));
        foreach (var (t, e) in _live) { Free(e); t.BackendData = null; }
        _live.Clear();
        _jobs.Dispose();
    }
}
