namespace Engine;

/// <summary>
/// Where the asset store gets its sound clips: <c>Load&lt;AudioClip&gt;("Sounds/…")</c> finds
/// "Sounds/….ogg", then "Sounds/….wav"; a damaged file is reported once. A clip can be asked for ahead (<see cref="Prefetch"/>,
/// while a loading screen is up): it is read and decoded on a pool thread, and the store takes the
/// finished clip when a player asks for it, so nothing decodes on the main thread during play.
/// A clip asked for before its decode has finished is waited for (or, not begun yet, decoded at
/// once), so it always plays whole. Decoded samples that no player holds any more are given up
/// when the page that listed them is left, unless the next page lists them too; beyond those, a
/// byte budget (none by default) may keep the least recently used.
/// </summary>
public sealed class AudioClipCache
{
    /// <summary>
    /// Samples of clips no player holds and the page shown does not list. None: a journey's
    /// memory stays that of the page shown, and a page that comes again decodes its sounds again
    /// behind its loading screen.
    /// </summary>
    public const long DefaultBudgetBytes = 0;

    sealed class Job(string key, string root)
    {
        public readonly string Key = key;
        readonly string _root = root;
        int _state;                    // 0 queued, 1 decoding, 2 done
        public readonly ManualResetEventSlim Done = new(false);
        public AudioClip? Clip;
        public string? Damage;
        public Exception? Error;
        public long Used;

        public bool IsDone => Volatile.Read(ref _state) == 2;

        /// <summary>True when the caller is the one to decode it (no one began it yet).</summary>
        public bool Claim() => Interlocked.CompareExchange(ref _state, 1, 0) == 0;

        public void Run()
        {
            // Whatever the decoder throws is thrown again on the main thread, where it is reported as before.
            try { Clip = AudioClip.FromFile(_root, Key, out Damage); }
            catch (Exception e) { Error = e; }
            finally
            {
                // Done before the event is set, so whoever waited on it finds the clip done.
                Volatile.Write(ref _state, 2);
                Done.Set();
            }
        }

    }

    // A few workers drain the queue in order: a page's sounds must not take every core from the
    // main thread (nor the music's stream), and the first listed are decoded first.
    sealed class Worker(AudioClipCache cache) : IThreadPoolWorkItem
    {
        void IThreadPoolWorkItem.Execute() => cache.Drain();
    }

    void Drain()
    {
        do
        {
            while (_queue.TryDequeue(out var job))
            {
                if (!job.Claim()) continue;   // the main thread took it
                OnWorker?.Invoke(job.Key);
                job.Run();
            }
            Interlocked.Decrement(ref _workers);
        }
        // A clip queued between the last look and leaving still gets a worker: this one, if there is room.
        while (!_queue.IsEmpty && TakeWorkerSlot());
    }

    bool TakeWorkerSlot()
    {
        while (true)
        {
            int now = Volatile.Read(ref _workers);
            if (now >= MaxWorkers) return false;
            if (Interlocked.CompareExchange(ref _workers, now + 1, now) == now) return true;
        }
    }

    void WakeWorker()
    {
        if (TakeWorkerSlot()) ThreadPool.UnsafeQueueUserWorkItem(_worker, preferLocal: false);
    }

    /// <summary>Workers decoding at once: a quarter of the cores, one or two.</summary>
    public static readonly int MaxWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    readonly System.Collections.Concurrent.ConcurrentQueue<Job> _queue = new();
    readonly Worker _worker;
    int _workers;

    readonly AssetStore _store;
    readonly Dictionary<string, Job> _jobs = new();
    readonly Dictionary<string, (AudioClip Clip, long Used)> _held = new();
    readonly HashSet<string> _warned = new();
    // The clips the page shown listed: idle, they stay for it whatever the budget.
    readonly HashSet<string> _listed = new();
    long _tick;

    public AudioClipCache(AssetStore store, long budgetBytes = DefaultBudgetBytes)
    {
        _store = store;
        _worker = new Worker(this);
        BudgetBytes = budgetBytes;
        store.RegisterLoader<AudioClip>(Load);
    }

    /// <summary>Off, nothing is decoded ahead: every clip decodes when first asked for (to measure the difference).</summary>
    public bool DecodeAhead { get; set; } = true;

    /// <summary>Bytes of samples kept for clips no player holds.</summary>
    public long BudgetBytes { get; set; }

    /// <summary>Runs on the worker as it begins a clip, before decoding it (tests hold a decode half-way with it).</summary>
    internal Action<string>? OnWorker;

    /// <summary>Clips decoded on the thread that asked for them (not asked ahead, or asked before a worker began them).</summary>
    public int MainThreadDecodes { get; private set; }

    /// <summary>Clips asked for while a worker was still decoding them; the asker waited.</summary>
    public int Waits { get; private set; }

    /// <summary>Clips handed over already decoded by a worker.</summary>
    public int Prefetched { get; private set; }

    /// <summary>Clips asked ahead whose decode has not been taken yet.</summary>
    public int PendingCount => _jobs.Count;

    /// <summary>Bytes of decoded samples of every clip this cache knows: handed to the store, or decoded ahead.</summary>
    public long DecodedBytes
    {
        get
        {
            long sum = 0;
            foreach (var h in _held.Values) sum += h.Clip.DecodedBytes;
            foreach (var j in _jobs.Values) if (j.IsDone && j.Clip is { } c) sum += c.DecodedBytes;
            return sum;
        }
    }

    /// <summary>
    /// Starts decoding the clips at these resource paths ("Sounds/…", no extension) on pool threads.
    /// A path ending in "/" stands for every clip in that folder (not in the folders below it). Clips already held,
    /// asked ahead, or without a file are passed over. Main thread.
    /// </summary>
    public int Prefetch(IEnumerable<string> paths)
    {
        int started = 0;
        if (!DecodeAhead) return 0;
        foreach (var path in paths)
        {
            if (path.EndsWith('/')) { foreach (var clip in ClipsBelow(path)) started += Start(clip); }
            else started += Start(path);
        }
        return started;
    }

    /// <summary>
    /// The sounds of the page that is coming (<see cref="Prefetch"/>'s paths and folders): decoded
    /// ahead, and kept through <see cref="Trim"/> while no player holds them, until another page
    /// lists its own. Main thread.
    /// </summary>
    public int ListForPage(IEnumerable<string> paths)
    {
        _listed.Clear();
        foreach (var path in paths)
        {
            if (path.EndsWith('/')) { foreach (var clip in ClipsBelow(path)) if (AssetStore.Normalize(clip) is { } k) _listed.Add(k); }
            else if (AssetStore.Normalize(path) is { } key) _listed.Add(key);
        }
        return Prefetch(_listed);
    }

    int Start(string path)
    {
        if (AssetStore.Normalize(path) is not { } key) return 0;
        if (_jobs.ContainsKey(key)) return 0;
        if (_held.ContainsKey(key))
        {
            if (_store.IsCached<AudioClip>(key)) return 0;
            _held.Remove(key);   // the store let it go (an unload by path)
        }
        var job = new Job(key, _store.Root) { Used = ++_tick };
        _jobs[key] = job;
        _queue.Enqueue(job);
        WakeWorker();
        return 1;
    }

    IEnumerable<string> ClipsBelow(string folder)
    {
        if (AssetStore.Normalize(folder) is not { } key) yield break;
        var dir = Path.Combine(_store.Root, key);
        if (!Directory.Exists(dir))
        {
            Log.Warning($"No sound folder '{folder}' to decode ahead.");
            yield break;
        }
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var ext = Path.GetExtension(file);
            if (!ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".wav", StringComparison.OrdinalIgnoreCase)) continue;
            var relative = Path.GetRelativePath(_store.Root, file).Replace('\\', '/');
            yield return relative[..^ext.Length];
        }
    }

    // The store's loader: called on the main thread the first time a path is asked for (and again after a release).
    AudioClip? Load(string key)
    {
        AudioClip? clip;
        string? damage;
        if (_jobs.Remove(key, out var job))
        {
            if (job.Claim())
            {
                MainThreadDecodes++;
                job.Run();
            }
            else if (!job.IsDone)
            {
                Waits++;
                job.Done.Wait();
            }
            else Prefetched++;
            // The store reports it once and does not ask again.
            if (job.Error is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
            clip = job.Clip;
            damage = job.Damage;
        }
        else
        {
            clip = AudioClip.FromFile(_store.Root, key, out damage);
            if (clip is { Stream: null }) MainThreadDecodes++;
        }
        // A damaged clip may be decoded again after a release; it is reported the first time only.
        if (damage is not null && _warned.Add(key)) Log.Warning(damage);
        if (clip is not null) _held[key] = (clip, ++_tick);
        return clip;
    }

    /// <summary>
    /// Gives up decoded samples no player in <paramref name="inUse"/> holds and the page shown did
    /// not list, oldest first, until what is left of them fits the budget; so are clips decoded
    /// ahead that nobody asked for.
    /// Streamed clips (music) stay: their samples are decoded as they play. Main thread.
    /// </summary>
    public int Trim(IReadOnlySet<AudioClip> inUse)
    {
        var idle = new List<(string Key, long Used, long Bytes, bool Held)>();
        long total = 0;
        foreach (var key in _held.Keys.Where(k => !_store.IsCached<AudioClip>(k)).ToArray()) _held.Remove(key);
        foreach (var (key, h) in _held)
        {
            if (h.Clip.Stream is not null || inUse.Contains(h.Clip) || _listed.Contains(key)) continue;
            idle.Add((key, h.Used, h.Clip.DecodedBytes, true));
            total += h.Clip.DecodedBytes;
        }
        foreach (var (key, j) in _jobs)
        {
            // A stream opened ahead holds no samples to give up.
            if (!j.IsDone || j.Clip is { Stream: not null } || _listed.Contains(key)) continue;
            long bytes = j.Clip?.DecodedBytes ?? 0;
            idle.Add((key, j.Used, bytes, false));
            total += bytes;
        }
        if (total <= BudgetBytes) return 0;
        idle.Sort((a, b) => a.Used.CompareTo(b.Used));
        int released = 0;
        foreach (var e in idle)
        {
            if (total <= BudgetBytes) break;
            if (e.Held)
            {
                _held.Remove(e.Key);
                _store.Unload<AudioClip>(e.Key);
            }
            else _jobs.Remove(e.Key);
            total -= e.Bytes;
            released++;
        }
        return released;
    }

    /// <summary>Waits until every clip asked ahead is decoded (tests, the bench).</summary>
    public bool WaitForPrefetch(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        foreach (var job in _jobs.Values)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !job.Done.Wait(left)) return false;
        }
        return true;
    }
}
