using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the game loop on the current thread. One frame, in order: scene loads, input,
/// fixed steps (fixed hooks, systems, routines waiting for the fixed step), per-frame hooks,
/// routines waiting for a frame or seconds, late hooks (storyboards, animation), drawing and
/// the debug GUI, routines waiting for the end of the frame, then destruction and unloads.
/// </summary>
public class GameHost : IDisposable
{
    [ThreadStatic] static GameHost? _current;

    /// <summary>The host running on this thread, if any.</summary>
    public static GameHost? Current => _current;
    internal static GameHost Require() => _current ?? throw new InvalidOperationException("No game host is running on this thread.");

    /// <summary>
    /// The state of type <typeparamref name="T"/> that belongs to this host, made on first use:
    /// the layers above the engine keep their run's state here rather than in statics, so two
    /// hosts (two tests side by side, or one after the other) never see each other's run. It
    /// ends with the host.
    /// </summary>
    public T Session<T>() where T : class, new()
    {
        if (_sessions.TryGetValue(typeof(T), out var session)) return (T)session;
        var made = new T();
        _sessions[typeof(T)] = made;
        return made;
    }

    /// <summary>The session of type <typeparamref name="T"/> of the host running on this thread.</summary>
    public static T CurrentSession<T>() where T : class, new() => Require().Session<T>();

    readonly Dictionary<Type, object> _sessions = new();
    bool _disposed;

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public Camera Camera { get; } = new();
    public InputSystem Input { get; }
    public AssetStore Assets { get; }

    /// <summary>The store's sound clips: decoded ahead on workers, kept within a byte budget.</summary>
    public AudioClipCache AudioClips { get; }
    public Renderer Renderer { get; }
    public Gui Gui { get; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Where progress, options and the log are kept (the user's data folder unless set).</summary>
    public string DataDirectory
    {
        get => _dataDirectory ??= KeyValueStore.DefaultDataDirectory();
        set { if (_store is not null) throw new InvalidOperationException("The store is already open."); _dataDirectory = value; }
    }
    string? _dataDirectory;
    KeyValueStore? _store;
    DataFolderLock? _folderLock;

    /// <summary>
    /// The persistent key-value store, opened from the data folder on first use. The folder is
    /// locked for this host; when another instance holds it, or it cannot be written, or the
    /// store file cannot be read, the store is read-only for the run and a notice says so. A
    /// save that fails later shows the same notice, and another says when saving works again.
    /// </summary>
    public KeyValueStore Store => _store ??= OpenStore();

    /// <summary>The store's file layer; set before the store opens (tests give one that fails as a full disk does).</summary>
    public StoreFiles StoreFiles
    {
        get => _storeFiles;
        set { if (_store is not null) throw new InvalidOperationException("The store is already open."); _storeFiles = value; }
    }
    StoreFiles _storeFiles = new();

    /// <summary>The notices about progress: the parent reads the line, the child sees the picture.</summary>
    public const string NotSavedNotice = "Progress cannot be saved just now ({0}): the game keeps it and tries again.",
        SavedAgainNotice = "Saving works again: the progress is saved.",
        OtherWindowNotice = "Tamble is open in another window: this one does not save progress.",
        FolderNotice = "The progress folder cannot be written ({0}): this game does not save progress.",
        UnreadableNotice = "The saved progress cannot be read just now: this game leaves it as it is and does not save.";

    KeyValueStore OpenStore()
    {
        var dir = DataDirectory;
        var file = Path.Combine(dir, "prefs.json");
        string? problem, notice = null;
        try
        {
            Directory.CreateDirectory(dir);
            _folderLock = DataFolderLock.TryTake(dir, out var why);
            problem = why?.Text;
            if (why is not null) notice = why.HeldByAnother ? OtherWindowNotice : string.Format(FolderNotice, why.Cause);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{dir}' cannot be used ({e.Message}).";
            notice = string.Format(FolderNotice, e is ArgumentException or NotSupportedException ? "its name is not a folder's" : FileFault.Cause(e));
        }
        FolderHeldElsewhere = problem?.Contains("another Tamble") == true;
        var store = new KeyValueStore(file, problem, StoreFiles);
        if (notice is null && store.UnreadableFile is not null) notice = UnreadableNotice;
        if (notice is not null) ShowNotice(notice, trouble: true);
        string? told = null;
        store.SaveProblemChanged += cause =>
        {
            _notices.RemoveAll(n => n.text == told || n.text == SavedAgainNotice);
            told = cause is null ? null : string.Format(NotSavedNotice, cause);
            if (told is null) ShowNotice(SavedAgainNotice, 8);
            // Stays up until saving works again: whenever a parent looks, it is there.
            else ShowNotice(told, double.PositiveInfinity, trouble: true);
        };
        return store;
    }

    /// <summary>The picture shown beside a notice of trouble (an asset path; none when unset): what the child understands.</summary>
    public string? NoticePicturePath { get; set; }

    /// <summary>True when the store is read-only because another running game holds the data folder.</summary>
    public bool FolderHeldElsewhere { get; private set; }

    /// <summary>Messages shown on top of the game for a while (a store that does not save, a folder that cannot be used).</summary>
    public IReadOnlyList<string> Notices => _notices.Select(n => n.text).ToList();
    readonly List<(string text, double until, bool trouble)> _notices = new();

    /// <summary>
    /// Shows a message on top of the game for <paramref name="seconds"/> of real time; a notice
    /// of <paramref name="trouble"/> has the notice picture beside it.
    /// </summary>
    public void ShowNotice(string text, double seconds = 15, bool trouble = false)
    {
        if (_notices.Any(n => n.text == text)) return;
        _notices.Add((text, Time.UnscaledTime + seconds, trouble));
    }

    /// <summary>The backend's own drawing on top of the game, after the notices (called every frame).</summary>
    protected virtual void DrawHostOverlay(Gui gui) { }

    void DrawNotices()
    {
        _notices.RemoveAll(n => n.until < Time.UnscaledTime);
        for (int i = 0; i < _notices.Count; i++)
        {
            var rect = new Rect(162, 768 - 76 - i * 60, 700, 52);
            Gui.Box(rect, new Color(0.23f, 0.16f, 0.18f, 0.88f));
            var text = rect;
            if (_notices[i].trouble && NoticePicturePath is { } path && Assets.Load<Sprite>(path) is { } picture)
            {
                Gui.Image(new Rect(rect.X + 4, rect.Y - 12, 64, 64), picture);
                text = new Rect(rect.X + 72, rect.Y, rect.Width - 76, rect.Height);
            }
            var size = Gui.FontSize;
            Gui.FontSize = 20;
            Gui.Label(text, _notices[i].text, TextAnchor.MiddleCenter);
            Gui.FontSize = size;
        }
    }

    /// <summary>
    /// Releases every cached picture that nothing in the loaded scenes shows, keeping those
    /// prepared for the page shown (hidden ones and those its code picks later), and the decoded
    /// sounds no audio player holds and the page shown does not list, beyond the clip cache's budget.
    /// </summary>
    public int UnloadUnusedAssets() => Unload(pictures: true);

    /// <summary>
    /// Gives up the decoded sounds no audio player holds and the page shown does not list
    /// (<see cref="AudioClipCache.ListForPage"/>), beyond the clip cache's budget; pictures stay.
    /// </summary>
    public void UnloadUnusedSounds() => Unload(pictures: false);

    int Unload(bool pictures)
    {
        var used = new List<Texture>(_prepared);
        var sounds = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                foreach (var o in root.SelfAndDescendants())
                    foreach (var c in o.Components)
                    {
                        if (pictures && c is Image { Sprite: { } s }) used.Add(s.Texture);
                        if (pictures && c is ITextureUser u) used.AddRange(u.TexturesInUse);
                        if (c is AudioPlayer { IsDestroyed: false, Clip: { } clip }) sounds.Add(clip);
                    }
        AudioClips.Trim(sounds);
        return pictures ? Assets.UnloadUnused(used) : 0;
    }
    readonly DrawList _preparation = new();
    readonly HashSet<Texture> _prepared = new();

    /// <summary>
    /// Loads every picture the loaded scenes may show (hidden objects and every
    /// <see cref="IPictureSource"/> included) and starts making them drawable at the size they
    /// would be drawn; a loading screen waits on <see cref="PicturesPending"/>. With
    /// <paramref name="newPage"/> (a page's scene is loaded, the page has not arrived yet) only
    /// the scene's images are taken, and the pictures prepared before that no scene shows any more
    /// are released: the page left takes its rasters with it. Without, the sources are asked too,
    /// and what is found is added to what was prepared. Returns how many pictures are prepared.
    /// </summary>
    public int PreparePictures(bool newPage)
    {
        Renderer.BuildPreparationList(_preparation, withSources: !newPage);
        if (newPage) _prepared.Clear();
        foreach (ref readonly var cmd in _preparation.AsSpan())
            if (cmd.Sprite is { } s && !s.Texture.IsUnloaded) _prepared.Add(s.Texture);
        if (newPage) UnloadUnusedAssets();
        PrepareRasters(_preparation);
        _preparation.Clear();
        return _prepared.Count;
    }

    /// <summary>True when <paramref name="texture"/> was prepared for the page shown (tests and the bench read it).</summary>
    public bool IsPrepared(Texture texture) => _prepared.Contains(texture);

    /// <summary>The backend's part of <see cref="PreparePictures"/>: start rasterising what the list draws, at the size it draws it.</summary>
    protected virtual void PrepareRasters(DrawList pictures) { }

    /// <summary>
    /// A page has just come up and what the page left held is garbage: the backend lets go of
    /// what it kept for making pictures, and the collector compacts the heap and gives its free
    /// room back to the system (a blocking collection, while the loading screen is still up), so
    /// the memory of a long journey stays that of the page shown.
    /// With other hosts running side by side in the process (tests), nothing is collected: a
    /// collection is the whole process's, and one host's page change would stop all the others.
    /// </summary>
    public virtual void TrimMemory()
    {
        if (Volatile.Read(ref _liveHosts) == 1) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Hosts alive in this process: the collector is shared by all of them.
    static int _liveHosts;

    /// <summary>Pictures asked for by <see cref="PreparePictures"/> that are not yet drawable (0 on a host that draws nothing).</summary>
    public virtual int PicturesPending => 0;

    public int QualityLevel { get; set; } = 2;
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }

    /// <summary>When true, an exception thrown by game code stops the frame (tests); otherwise it is logged and the game goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Raised for every exception that game code threw and the host caught.</summary>
    public event Action<Exception, string>? ExceptionCaught;
    public int ExceptionCount { get; private set; }

    internal RoutineScheduler RoutineScheduler { get; }
    readonly List<HostSystem> _systems = new();
    readonly HookList _fixed = new(nameof(Component.OnFixedUpdate));
    readonly HookList _update = new(nameof(Component.OnUpdate));
    readonly HookList _late = new(nameof(Component.OnLateUpdate));
    readonly HookList _gui = new(nameof(Component.OnGui));
    readonly List<Component> _live = new();
    List<Component> _pendingStart = new();
    List<Component> _starting = new();
    List<object> _pendingDestroy = new();
    List<object> _destroying = new();
    double _fixedAccumulator;
    int _objectCount;

    public GameHost(string? assetsRoot = null)
    {
        if (_current is not null) throw new InvalidOperationException("A game host is already running on this thread; dispose it first.");
        _current = this;
        Interlocked.Increment(ref _liveHosts);
        Scenes = new SceneManager(this);
        RoutineScheduler = new RoutineScheduler(this);
        Input = new InputSystem(this);
        Assets = new AssetStore(assetsRoot);
        AudioClips = new AudioClipCache(Assets); Rig.RegisterLoader(Assets);
        Assets.TextureReleased += t => _prepared.Remove(t);
        Renderer = new Renderer(this);
        Gui = new Gui(this);
    }

    public virtual void Dispose()
    {
        if (!_disposed) Interlocked.Decrement(ref _liveHosts);
        _disposed = true;
        _folderLock?.Dispose();
        _folderLock = null;
        if (_current == this) _current = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Live objects (created, not yet destroyed), for leak checks.</summary>
    public int ObjectCount => _objectCount;
    public int LiveComponentCount => _live.Count;
    public int RoutineCount => RoutineScheduler.Count;
    public IReadOnlyList<Component> LiveComponents => _live;

    internal void ObjectCreated() => _objectCount++;
    internal void ObjectDestroyed() => _objectCount--;

    public void AddSystem(HostSystem system) { _systems.Add(system); _systemsDirty = true; system.Host = this; }

    /// <summary>Takes a system out of the frame loop (from its next step on; safe within a frame).</summary>
    public bool RemoveSystem(HostSystem system) { _systemsDirty = true; return _systems.Remove(system); }
    public T? GetSystem<T>() where T : HostSystem
    {
        // Asked every frame (the audio output finds its system so): a plain loop, no query.
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Frame(float deltaSeconds)
    {
        var t = Time;
        float unscaled = Math.Clamp(deltaSeconds, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = unscaled;
        t.FrameDeltaTime = unscaled * t.TimeScale;
        t.UnscaledTime += unscaled;
        t.Time += t.FrameDeltaTime;
        t.FrameCount++;

        Scenes.ProcessLoads();
        Input.BeginFrame();
        RunStarts();

        _fixedAccumulator += t.FrameDeltaTime;
        var step = t.FixedDeltaTime;
        while (_fixedAccumulator >= step - 1e-9)
        {
            _fixedAccumulator -= step;
            t.FixedTime += step;
            t.FixedStepCount++;
            t.InFixedStep = true;
            try
            {
                RunStarts();
                foreach (var c in _fixed.Snapshot()) if (c.IsActiveAndEnabled) RunHook(c, Hook.FixedUpdate);
                foreach (var s in Systems()) RunStep(s, Hook.FixedUpdate);
                RoutineScheduler.Resume(FixedStepWaits);
            }
            finally { t.InFixedStep = false; }
        }

        RunStarts();
        foreach (var c in _update.Snapshot()) if (c.IsActiveAndEnabled) RunHook(c, Hook.Update);
        foreach (var s in Systems()) RunStep(s, Hook.Update);
        RoutineScheduler.Resume(FrameWaits);
        foreach (var c in _late.Snapshot()) if (c.IsActiveAndEnabled) RunHook(c, Hook.LateUpdate);
        foreach (var s in Systems()) RunStep(s, Hook.LateUpdate);
        // What finished in the late hooks (a storyboard) resumes its routine before this frame is drawn, as a completion callback would have run.
        RoutineScheduler.Resume(AwaitableWaits);

        Renderer.BuildDrawList();
        Gui.BeginFrame();
        foreach (var c in _gui.Snapshot()) if (c.IsActiveAndEnabled) RunHook(c, Hook.Gui);
        foreach (var s in Systems()) RunStep(s, Hook.Gui);
        if (_notices.Count > 0) DrawNotices();
        DrawHostOverlay(Gui);
        Gui.EndFrame();

        RoutineScheduler.Resume(EndOfFrameWaits);
        ProcessDestroys();
        Scenes.ProcessUnloads();
        Input.EndFrame();
    }

    /// <summary>True once the game asked to quit; the window backend closes, a headless run stops.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public virtual void Quit()
    {
        if (!QuitRequested) Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>
    /// Asks for a picture of the next drawn frame as a PNG file. A headless host has no pixels:
    /// it records the request only (see <see cref="ScreenshotRequests"/>).
    /// </summary>
    public virtual void RequestScreenshot(string pngPath) => _screenshotRequests.Add(pngPath);
    readonly List<string> _screenshotRequests = new();
    public IReadOnlyList<string> ScreenshotRequests => _screenshotRequests;

    /// <summary>
    /// Gives the window a new client size in pixels (a headless host takes it as its screen size);
    /// the canvas widens or narrows with it from the next frame on.
    /// </summary>
    public virtual void ResizeWindow(int width, int height) => Camera.SetScreenSize(width, height);

    /// <summary>The window's client size as the system reports it (a resize may take a few frames to arrive).</summary>
    public virtual (int Width, int Height) WindowSize => (Camera.ScreenWidth, Camera.ScreenHeight);

    /// <summary>Tells components the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        foreach (var c in _live.ToArray()) if (c.IsActiveAndEnabled) Guard(c, () => c.OnFocus(hasFocus), nameof(Component.OnFocus));
    }

    /// <summary>Tells components the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in _live.ToArray()) if (c.IsActiveAndEnabled) Guard(c, () => c.OnPause(paused), nameof(Component.OnPause));
    }

    void RunStarts()
    {
        // Through a second list kept for it (a start may queue more), so starting allocates nothing.
        while (_pendingStart.Count > 0)
        {
            (_starting, _pendingStart) = (_pendingStart, _starting);
            try { foreach (var c in _starting) c.RunStart(); }
            finally { _starting.Clear(); }
        }
    }

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void Register(Component c)
    {
        _live.Add(c);
        _fixed.Add(c); _update.Add(c); _late.Add(c); _gui.Add(c);
    }

    internal void Unregister(Component c)
    {
        _live.Remove(c);
        _fixed.Remove(c); _update.Remove(c); _late.Remove(c); _gui.Remove(c);
    }

    internal void QueueDestroy(object target) => _pendingDestroy.Add(target);

    void ProcessDestroys()
    {
        // Batches go through a second list kept for it (destroying may queue more), so a frame
        // that destroys something allocates nothing.
        while (_pendingDestroy.Count > 0)
        {
            (_destroying, _pendingDestroy) = (_pendingDestroy, _destroying);
            try
            {
                foreach (var item in _destroying)
                {
                    if (item is SceneObject o) o.DestroyNow();
                    else if (item is Component c) c.DestroyNow();
                }
            }
            finally { _destroying.Clear(); }
        }
    }

    // ---- exceptions ----

    /// <summary>Runs a hook that may throw; called with a method group, so it makes a delegate: not for per-frame paths.</summary>
    internal void Guard(Component c, Action hook, string hookName)
    {
        try { hook(); }
        catch (Exception e) { ReportException(e, $"{hookName} of {c.GetType().Name} on '{c.OwnerOrNull?.Path}'"); }
    }

    // The frame's hooks are called without a delegate or closure, so a steady frame allocates nothing.
    enum Hook { FixedUpdate, Update, LateUpdate, Gui }

    void RunHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.FixedUpdate: c.OnFixedUpdate(); break;
                case Hook.Update: c.OnUpdate(); break;
                case Hook.LateUpdate: c.OnLateUpdate(); break;
                default: c.OnGui(Gui); break;
            }
        }
        catch (Exception e) { ReportException(e, $"On{hook} of {c.GetType().Name} on '{c.OwnerOrNull?.Path}'"); }
    }

    void RunStep(HostSystem s, Hook step)
    {
        try
        {
            switch (step)
            {
                case Hook.FixedUpdate: s.FixedStep(); break;
                case Hook.Update: s.Update(); break;
                case Hook.Gui: s.OnGui(Gui); break;
                default: s.LateUpdate(); break;
            }
        }
        catch (Exception e) { ReportException(e, s.GetType().Name); }
    }

    // The systems as they were when the step began (a step may add or remove one).
    HostSystem[] Systems()
    {
        if (_systemsDirty) { _systemsSnapshot = _systems.ToArray(); _systemsDirty = false; }
        return _systemsSnapshot;
    }
    HostSystem[] _systemsSnapshot = [];
    // A wait on something resumes at the first point of the frame after it is done, as a callback
    // would have run there: a voice line's end (ticked by its timer) in that fixed step, before the
    // frame's per-frame hooks; a storyboard or a rig's motion (stepped in the late hooks) right
    // after them, before the frame is drawn.
    static readonly WaitKind[] FixedStepWaits = [WaitKind.FixedStep, WaitKind.Awaitable];
    static readonly WaitKind[] FrameWaits = [WaitKind.NextFrame, WaitKind.Seconds, WaitKind.Realtime, WaitKind.Until, WaitKind.Awaitable];
    static readonly WaitKind[] EndOfFrameWaits = [WaitKind.EndOfFrame];
    static readonly WaitKind[] AwaitableWaits = [WaitKind.Awaitable];
    bool _systemsDirty;

    /// <summary>Logs an exception that game code threw (or rethrows it when <see cref="RethrowExceptions"/>).</summary>
    public void ReportException(Exception e, string context)
    {
        ExceptionCount++;
        ExceptionCaught?.Invoke(e, context);
        if (RethrowExceptions) throw new GameCodeException(context, e);
        Log.Exception(e, context);
    }

    /// <summary>Components whose type overrides one hook, in the order they became live.</summary>
    sealed class HookList(string hook)
    {
        static readonly Dictionary<(Type, string), bool> Cache = new();
        readonly List<Component> _items = new();
        Component[] _snapshot = [];
        bool _dirty;

        public void Add(Component c) { if (Overrides(c.GetType(), hook)) { _items.Add(c); _dirty = true; } }
        public void Remove(Component c) { if (_items.Remove(c)) _dirty = true; }

        public Component[] Snapshot()
        {
            if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
            return _snapshot;
        }

        public static bool Overrides(Type t, string name)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((t, name), out var v)) return v;
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                v = m is not null && m.DeclaringType != typeof(Component);
                Cache[(t, name)] = v;
                return v;
            }
        }
    }
}

/// <summary>An exception thrown by game code, rethrown by a strict host with where it happened.</summary>
public sealed class GameCodeException(string context, Exception inner) : Exception($"{context}: {inner.Message}", inner)
{
    public string Context { get; } = context;
}

/// <summary>A component that shows pictures other than an image's sprite (kept by "unload unused").</summary>
public interface ITextureUser
{
    IEnumerable<Texture> TexturesInUse { get; }
}

/// <summary>An engine service that runs in the frame loop (physics, audio, animation).</summary>
public abstract class HostSystem
{
    public GameHost Host { get; internal set; } = null!;
    public virtual void FixedStep() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    /// <summary>Draws on top of the scene, after the components' GUI (canvas units).</summary>
    public virtual void OnGui(Gui gui) { }
}
