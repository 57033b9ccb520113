using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>Where one drawn frame's time went, in milliseconds.</summary>
public readonly record struct FrameTimings(double UpdateMs, double DrawMs, int DrawCalls, int Commands);

/// <summary>
/// Runs the game in a MonoGame DesktopGL window: the canvas, 768 tall and as wide as the
/// window's shape allows, scaled to fit (see <see cref="Camera"/>), mouse and touch as pointers, Escape as the back key, F11 for full screen.
/// Each update queues the input and runs <see cref="GameHost.Frame"/>; each draw renders the
/// draw list. The window, its GL context and every call here belong to the creating thread.
/// </summary>
public sealed class DesktopHost : GameHost
{
    readonly HostGame _game;
    readonly DesktopInput _input;
    readonly List<string> _screenshots = new();
    readonly List<(Texture[] textures, float scale)> _preparedEarly = new();
    TextureCache? _textures;
    ShippedFonts? _fonts;
    DrawListRenderer? _renderer;
    float? _manualFrame;
    bool _started, _exited, _resizing;
    int _windowedWidth, _windowedHeight;
    readonly Stopwatch _clock = new();
    double _updateMs;

    public DesktopOptions Options { get; }

    /// <summary>Timings of the last drawn frame.</summary>
    public FrameTimings LastFrame { get; private set; }

    /// <summary>Milliseconds from the process's start to the first frame drawn, and to the first with every picture in it rasterised.</summary>
    public double? FirstFrameMs { get; private set; }
    public double? FirstCompleteFrameMs { get; private set; }

    /// <summary>Milliseconds since the process started (start-up milestones are counted from there).</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Pictures uploaded to the GPU so far (tests and the loading screen read it).</summary>
    public int UploadedTextures => _textures?.UploadedCount ?? 0;

    public DesktopHost(DesktopOptions options, string? assetsRoot = null) : base(assetsRoot)
    {
        Options = options;
        NativeHeap.Configure();
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        // The class is read when SDL makes the window, so it is set first.
        if (options.WindowClass is { } windowClass) SdlWindowLook.SetWindowClass(windowClass);
        try
        {
            _game = new HostGame(this, options);
        }
        catch
        {
            base.Dispose();
            throw;
        }
        _input = new DesktopInput(_game.Window);
        if (options.Fullscreen) EnterFullscreen();
        Camera.SetScreenSize(_game.Graphics.PreferredBackBufferWidth, _game.Graphics.PreferredBackBufferHeight);
        Assets.TextureReleased += t => _textures?.Release(t);
        _input.ToggleFullscreen += ToggleFullscreen;
        // A pad plugged in at any time plays as the keys do.
        FocusSystem.For(this).Pad = new DesktopGamePad(() => _game.IsActive);
        TouchPanel.EnableMouseTouchPoint = false;
        _audio = new DesktopAudioOutput(muted: options.Mute);
        AddSystem(_audio);
    }

    readonly DesktopAudioOutput _audio;

    public string Title
    {
        get => _game.Window.Title;
        set => _game.Window.Title = value;
    }

    public bool IsFullscreen => _game.Graphics.IsFullScreen;

    /// <summary>The window's size out of full screen: its size now, or the one it goes back to.</summary>
    public (int Width, int Height) WindowedSize => IsFullscreen ? (_windowedWidth, _windowedHeight) : WindowSize;
    public bool IsMuted => Options.Mute;

    /// <summary>When set, the run quits after this many frames (smoke runs), whatever it shows.</summary>
    public long? QuitAfterFrames { get; set; }

    /// <summary>Screenshots asked for that could not be written.</summary>
    public int FailedScreenshots { get; private set; }

    /// <summary>The window's pointer event stream (tests push events into it as the windowing system would).</summary>
    internal SdlEventWatch PointerEvents => _input.Events;

    /// <summary>
    /// Runs the window's loop until it is closed or <see cref="Exit"/> is called. With
    /// <see cref="DesktopOptions.FastFrames"/> every frame advances one fixed frame time and the
    /// loop does not wait for the clock.
    /// </summary>
    public void Run()
    {
        if (_exited) throw new InvalidOperationException("This window was closed.");
        _manualFrame = Options.FastFrames ? 1f / Math.Max(1, TargetFrameRate) : null;
        if (Options.FastFrames) _game.IsFixedTimeStep = false;
        else ApplyFrameRate();
        _started = true;
        GuardAudio(() => _game.Run());
    }

    /// <summary>
    /// Runs exactly <paramref name="count"/> update-and-draw frames of <paramref name="frameSeconds"/>
    /// each, without waiting for the frame rate (tests, tools, the benchmark).
    /// </summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        if (_exited) throw new InvalidOperationException("This window was closed.");
        _manualFrame = frameSeconds;
        _game.IsFixedTimeStep = false;
        for (int i = 0; i < count && !_exited; i++)
        {
            _started = true;
            GuardAudio(_runOneFrame ??= _game.RunOneFrame);
        }
    }

    /// <summary>Saves the back buffer as a PNG after the next draw (window size, what the player sees).</summary>
    public override void RequestScreenshot(string pngPath)
    {
        base.RequestScreenshot(pngPath);
        _screenshots.Add(pngPath);
    }

    /// <summary>Closes the window; <see cref="Run"/> returns.</summary>
    public void Exit()
    {
        if (_exited) return;
        _exited = true;
        if (_started) _game.Exit();
    }

    public override void Quit()
    {
        base.Quit();
        Exit();
    }

    /// <summary>
    /// Starts rasterising pictures a page will show, at <paramref name="scale"/> canvas units per
    /// design pixel (1 = drawn at their own size); a loading screen shows until <see cref="PendingRasters"/> is 0.
    /// </summary>
    public void PrepareTextures(IEnumerable<Texture> textures, float scale = 1f)
    {
        if (_textures is null) _preparedEarly.Add((textures.ToArray(), scale));
        else _textures.Prepare(textures, scale * Camera.Scale);
    }

    /// <summary>Pictures asked for that are not yet drawable.</summary>
    public int PendingRasters => _textures?.PendingCount ?? _preparedEarly.Sum(p => p.textures.Length);

    public override int PicturesPending => PendingRasters;

    /// <summary>Bytes of the pictures on the GPU now.</summary>
    public long RasterBytes => _textures?.GpuBytes ?? 0;

    /// <summary>Rasters asked of the workers so far (each picture, and again for each larger size it is drawn at).</summary>
    public int RastersRequested => _textures?.RequestedCount ?? 0;

    /// <summary>Of those, the rasters read back from the disk cache and the ones written to it.</summary>
    public int RastersFromDisk => _textures?.DiskReads ?? 0;
    public int RastersToDisk => _textures?.DiskWrites ?? 0;

    public override void TrimMemory()
    {
        RasterBuffers.Trim();
        NativeHeap.Trim();
        base.TrimMemory();
    }

    protected override void PrepareRasters(DrawList pictures)
    {
        // Before the window's first frame there is no device yet: the pictures are asked for once it is made.
        if (_renderer is null) { _preparedEarly.Add((pictures.Commands.Where(c => c.Sprite is not null).Select(c => c.Sprite!.Texture).Distinct().ToArray(), 1f)); return; }
        _renderer.Prepare(pictures, Camera);
    }

    /// <summary>Blocks until every picture asked for is on the GPU; false on time-out. Draw a frame first so the art is asked for.</summary>
    public bool WaitForRasters(TimeSpan timeout)
    {
        if (_textures is null) RunFrames(1);
        return _textures!.WaitAll(timeout);
    }

    public override void ResizeWindow(int width, int height)
    {
        if (IsFullscreen)
        {
            Log.Warning($"The window is full screen; it keeps its size instead of {width}×{height}.");
            return;
        }
        var g = _game.Graphics;
        g.PreferredBackBufferWidth = Math.Max(1, width);
        g.PreferredBackBufferHeight = Math.Max(1, height);
        _windowedWidth = g.PreferredBackBufferWidth;
        _windowedHeight = g.PreferredBackBufferHeight;
        _resizing = true;
        try { g.ApplyChanges(); }
        finally { _resizing = false; }
        SyncScreenSize();
        // The back buffer may take a moment to follow; the camera follows it, not the request.
        if (_game.GraphicsDevice is null) base.ResizeWindow(width, height);
    }

    public override (int Width, int Height) WindowSize
    {
        get
        {
            var b = _game.Window.ClientBounds;
            var pp = _game.GraphicsDevice?.PresentationParameters;
            // Both the window and the back buffer must have followed.
            return pp is null || (pp.BackBufferWidth, pp.BackBufferHeight) == (b.Width, b.Height) ? (b.Width, b.Height) : (0, 0);
        }
    }

    public void ToggleFullscreen()
    {
        if (IsFullscreen) LeaveFullscreen(); else EnterFullscreen();
        if (_started) _game.Graphics.ApplyChanges();
    }

    void EnterFullscreen()
    {
        var g = _game.Graphics;
        _windowedWidth = g.PreferredBackBufferWidth;
        _windowedHeight = g.PreferredBackBufferHeight;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        g.PreferredBackBufferWidth = mode.Width;
        g.PreferredBackBufferHeight = mode.Height;
        g.IsFullScreen = true;
    }

    void LeaveFullscreen()
    {
        var g = _game.Graphics;
        g.IsFullScreen = false;
        g.PreferredBackBufferWidth = _windowedWidth;
        g.PreferredBackBufferHeight = _windowedHeight;
    }

    // ---- the game's hooks ----

    internal void OnInitialized()
    {
        int threads = Options.RasterThreads > 0 ? Options.RasterThreads : Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        var cacheDir = Options.RasterCacheDirectory switch { null => RasterDiskCache.DefaultDirectory(), "" => null, var d => d };
        _fonts = new ShippedFonts(Path.Combine(Assets.Root, "Fonts"));
        _textures = new TextureCache(_game.GraphicsDevice, cacheDir, Options.RasterCacheBudget, threads, _fonts);
        _renderer = new DrawListRenderer(_game.GraphicsDevice, _textures, _fonts);
        // MonoGame's real window exists from here on (the one before start-up is replaced).
        if (Options.IconFile is { } icon) SdlWindowLook.SetIcon(_game.Window.Handle, icon, _fonts);
        SyncScreenSize();
        foreach (var (textures, scale) in _preparedEarly) _textures.Prepare(textures, scale * Camera.Scale);
        _preparedEarly.Clear();
    }

    internal void OnClientSizeChanged()
    {
        if (_resizing || IsFullscreen) return;
        var b = _game.Window.ClientBounds;
        var g = _game.Graphics;
        if (b.Width <= 0 || b.Height <= 0 || (b.Width == g.PreferredBackBufferWidth && b.Height == g.PreferredBackBufferHeight)) return;
        _resizing = true;
        try
        {
            g.PreferredBackBufferWidth = b.Width;
            g.PreferredBackBufferHeight = b.Height;
            g.ApplyChanges();
        }
        finally { _resizing = false; }
        SyncScreenSize();
    }

    internal void OnExiting() => _exited = true;

    /// <summary>True while the window is in the background and the game waits for it (see <see cref="DesktopOptions.PauseWhenInactive"/>).</summary>
    public bool IsAsleep { get; private set; }
    bool _hadFocus, _wasShown;
    long _lastSleepingDraw;

    // Asleep only once the window has had the focus (one started behind another window, or on a
    // desktop that gives no focus at all, plays on), or once it was shown (it is not mapped yet
    // in its first frames).
    bool UpdateSleep()
    {
        if (!Options.PauseWhenInactive || _manualFrame is not null) return false;
        var (focused, shown) = _input.Events.WindowState;
        _hadFocus |= focused && shown;
        _wasShown |= shown;
        bool asleep = (_wasShown && !shown) || (_hadFocus && !focused);
        if (asleep == IsAsleep) return asleep;
        IsAsleep = asleep;
        _audio.Paused = asleep;
        Log.Info(asleep ? "The window is in the background: the game waits." : "The window is back: the game goes on.");
        ApplyFrameRate();
        return asleep;
    }

    /// <summary>
    /// False when the window went to no screen: the video system fell back to drawing off-screen
    /// (no display to open). A driver asked for by name (SDL_VIDEODRIVER) counts as a screen.
    /// </summary>
    public bool IsOnScreen =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")) || SdlEventWatch.VideoDriver is not ("offscreen" or "dummy");

    /// <summary>
    /// Shows, for a while, a picture that says "the game is in the other window": this window
    /// grey, an arrow, the other one bright and playing. Children who cannot read yet see why
    /// this one does not keep their stars.
    /// </summary>
    public void ShowOtherWindowPicture(double seconds = 15)
    {
        _otherWindowUntil = Time.UnscaledTime + seconds;
        Log.Info("A picture shows that the game is in the other window.");
    }
    double _otherWindowUntil = double.NegativeInfinity;

    /// <summary>True while the picture of <see cref="ShowOtherWindowPicture"/> is up.</summary>
    public bool ShowsOtherWindowPicture => Time.UnscaledTime <= _otherWindowUntil;

    protected override void DrawHostOverlay(Gui gui)
    {
        if (!ShowsOtherWindowPicture) return;
        var frame = new Color(0.23f, 0.16f, 0.18f, 0.92f);
        gui.Box(new Rect(262, 300, 500, 300), frame);
        // This window: grey, nothing playing.
        Window(gui, 292, 370, new Color(0.55f, 0.55f, 0.58f), new Color(0.75f, 0.75f, 0.78f), playing: false);
        // The arrow: a shaft and a head made of narrowing bars.
        var arrow = new Color(1f, 0.8f, 0.2f);
        gui.Box(new Rect(462, 441, 50, 18), arrow);
        for (int i = 0; i < 8; i++) gui.Box(new Rect(512 + i * 5, 422 + i * 3.5f, 5, 56 - i * 7), arrow);
        // The other window: bright, the game playing in it.
        Window(gui, 572, 370, new Color(0.2f, 0.45f, 0.85f), new Color(0.55f, 0.85f, 0.5f), playing: true);
    }

    static void Window(Gui gui, float x, float y, Color bar, Color inside, bool playing)
    {
        gui.Box(new Rect(x, y, 160, 160), bar);
        gui.Box(new Rect(x + 6, y + 6, 148, 122), inside);
        // Three dots of a title bar.
        for (int i = 0; i < 3; i++) gui.Box(new Rect(x + 120 - i * 14, y + 138, 9, 9), new Color(1f, 1f, 1f, 0.9f));
        if (playing)
        {
            // A play sign: a triangle made of narrowing bars.
            for (int i = 0; i < 10; i++) gui.Box(new Rect(x + 58 + i * 5, y + 37 + i * 3, 5, 60 - i * 6), new Color(1f, 1f, 1f));
        }
        else
        {
            // A pause sign.
            gui.Box(new Rect(x + 56, y + 37, 16, 60), new Color(1f, 1f, 1f, 0.8f));
            gui.Box(new Rect(x + 88, y + 37, 16, 60), new Color(1f, 1f, 1f, 0.8f));
        }
    }

    /// <summary>Brings the window to the front, out of the task bar (another launch asked for it).</summary>
    public void RaiseWindow()
    {
        Log.Info("Another launch asked for this window: it is raised.");
        _input.Events.RaiseWindow();
    }

    /// <summary>Where a second launch asks this window to come to the front (the program opens it).</summary>
    public InstanceChannel? Channel { get; set; }

    internal void OnUpdate(float elapsedSeconds)
    {
        _clock.Restart();
        if (Channel?.TakeRaises() > 0) RaiseWindow();
        if (UpdateSleep())
        {
            // Nothing moves, so nothing new is drawn; a shown window is redrawn once a second in case it was uncovered.
            var now = Environment.TickCount64;
            if (!_input.Events.WindowState.Shown || now - _lastSleepingDraw < 1000) _game.SuppressDraw();
            else _lastSleepingDraw = now;
            return;
        }
        SyncScreenSize();
        var pp = _game.GraphicsDevice.PresentationParameters;
        _input.Update(Input, _game.Window, pp.BackBufferWidth, pp.BackBufferHeight, _game.IsActive);
        Frame(_manualFrame ?? elapsedSeconds);
        // Fast frames may step on, without drawing, while the budget lasts; not while pictures are
        // being prepared, for only a drawn frame uploads them and a loading screen waits on them.
        if (_manualFrame is { } step && Options.FastFrames)
            while (!QuitRequested && _clock.Elapsed < Options.FastFrameBudget && PendingRasters == 0 && !(QuitAfterFrames is { } l && Time.FrameCount >= l))
                Frame(step);
        if (QuitAfterFrames is { } limit && Time.FrameCount >= limit && !QuitRequested)
        {
            Log.Info($"{limit} frames run.");
            Quit();
        }
        if (QuitRequested) Exit();
        if (_manualFrame is null) ApplyFrameRate();
        _updateMs = _clock.Elapsed.TotalMilliseconds;
    }

    internal void OnDraw()
    {
        _clock.Restart();
        var device = _game.GraphicsDevice;
        SyncScreenSize();
        // After a resize the device may keep the old viewport for a frame; the whole back buffer is drawn.
        var pp = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _textures!.UploadFinished(TimeSpan.FromMilliseconds(6));
        // A screenshot is drawn into a picture of its own: what a window shows where another
        // window covers it is undefined, so its back buffer cannot be read back reliably.
        if (_screenshots.Count > 0) SaveScreenshots(device);
        DrawFrame(device);
        LastFrame = new FrameTimings(_updateMs, _clock.Elapsed.TotalMilliseconds, _renderer!.DrawCalls, Renderer.DrawList.Count);
        if (FirstCompleteFrameMs is null) NoteFirstFrames();
    }

    // Start-up is what a user waits for; the log says it once, for the bench and for reports.
    void NoteFirstFrames()
    {
        if (FirstFrameMs is null)
        {
            FirstFrameMs = SinceProcessStart();
            Log.Info($"First frame drawn {FirstFrameMs:0} ms after the process started.");
        }
        if (Renderer.DrawList.Count > 0 && PendingRasters == 0)
        {
            FirstCompleteFrameMs = SinceProcessStart();
            Log.Info($"First complete frame (every picture drawn) {FirstCompleteFrameMs:0} ms after the process started.");
        }
    }

    void SyncScreenSize()
    {
        if (_game.GraphicsDevice is not { } device) return;
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth != Camera.ScreenWidth || pp.BackBufferHeight != Camera.ScreenHeight)
            Camera.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    void ApplyFrameRate()
    {
        // Asleep, the loop only looks for the window's return, ten times a second.
        int fps = IsAsleep ? 10 : TargetFrameRate;
        _game.IsFixedTimeStep = fps > 0;
        if (fps > 0)
        {
            var target = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Math.Clamp(fps, 1, 1000));
            if (_game.TargetElapsedTime != target) _game.TargetElapsedTime = target;
        }
    }

    void DrawFrame(GraphicsDevice device)
    {
        // The page's own colour beyond the canvas, so a very wide or tall window shows no dark bars.
        var bars = Renderer.BackgroundColor ?? Options.LetterboxColor;
        device.Clear(new XnaColor(bars.R, bars.G, bars.B, 1f));
        _renderer!.Render(Renderer.DrawList, Camera, Renderer.BackgroundBelowColor);
    }

    void SaveScreenshots(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        using (var target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None))
        {
            device.SetRenderTarget(target);
            device.Viewport = new Viewport(0, 0, w, h);
            DrawFrame(device);
            device.SetRenderTarget(null);
            device.Viewport = new Viewport(0, 0, w, h);
            target.GetData(pixels);
        }
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = p.R; bytes[i * 4 + 1] = p.G; bytes[i * 4 + 2] = p.B; bytes[i * 4 + 3] = 255;
        }
        var png = Rasterizer.EncodePng(w, h, bytes, SKAlphaType.Opaque);
        foreach (var path in _screenshots)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, png);
                Log.Info($"Screenshot saved: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                FailedScreenshots++;
                Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
            }
        }
        _screenshots.Clear();
    }

    // Machines without a sound device (CI, servers) still run the game, silently.
    Action? _runOneFrame;

    static void GuardAudio(Action run)
    {
        try { run(); }
        catch (NoAudioHardwareException e)
        {
            Log.Warning($"No audio device; running silent. ({e.Message})");
        }
    }

    static readonly System.Reflection.MethodInfo? DeleteDeferredContexts =
        typeof(GraphicsDevice).GetMethod("DisposeContexts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static, Type.EmptyTypes);

    public override void Dispose()
    {
        _input.Dispose();
        _audio.Dispose();
        _renderer?.Dispose();
        _textures?.Dispose();
        _renderer = null;
        _textures = null;
        _exited = true;
        // MonoGame defers deleting a GL context to its next loop pass; with no next pass here the
        // context would be deleted by a later window's loop, after its display is gone (a crash).
        _game.Graphics.Dispose();
        DeleteDeferredContexts?.Invoke(null, null);
        _game.Dispose();
        base.Dispose();
    }
}
