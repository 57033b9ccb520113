using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>A pointer event taken from the window's SDL event stream, in window (client) coordinates or, for fingers, 0–1 of the window.</summary>
internal readonly record struct RawPointerEvent(PointerAction Action, bool Finger, long FingerId, float X, float Y, bool FromTouch);

/// <summary>
/// Watches the SDL event stream under the MonoGame window and keeps every mouse button, mouse
/// motion and finger event of one window, in order. Polling the mouse once per frame loses a
/// press and release that both fall between two frames (a quick tap, a touchpad's tap-to-click);
/// the stream has both.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;
    const uint TouchMouseId = uint.MaxValue;
    const byte LeftButton = 1;

    // The parts of SDL_Event that are read here (SDL 2 layout).
    [StructLayout(LayoutKind.Explicit, Size = 56)]
    struct SdlEvent
    {
        [FieldOffset(0)] public uint Type;
        [FieldOffset(8)] public uint WindowId;          // mouse events
        [FieldOffset(12)] public uint Which;            // mouse events
        [FieldOffset(16)] public byte Button;           // button events
        [FieldOffset(17)] public byte State;
        [FieldOffset(20)] public int ButtonX;
        [FieldOffset(24)] public int ButtonY;
        [FieldOffset(20)] public int MotionX;
        [FieldOffset(24)] public int MotionY;
        [FieldOffset(16)] public long FingerId;         // finger events
        [FieldOffset(24)] public float FingerX;
        [FieldOffset(28)] public float FingerY;
        [FieldOffset(44)] public uint FingerWindowId;
    }

    static readonly IntPtr Sdl = LoadSdl();
    static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlEvent*, int>, IntPtr, void> AddEventWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlEvent*, int>, IntPtr, void>)Export("SDL_AddEventWatch");
    static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlEvent*, int>, IntPtr, void> DelEventWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, SdlEvent*, int>, IntPtr, void>)Export("SDL_DelEventWatch");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> GetWindowId = (delegate* unmanaged[Cdecl]<IntPtr, uint>)Export("SDL_GetWindowID");
    static readonly delegate* unmanaged[Cdecl]<SdlEvent*, int> PushEvent = (delegate* unmanaged[Cdecl]<SdlEvent*, int>)Export("SDL_PushEvent");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> GetWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)Export("SDL_GetWindowFlags");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, void> RestoreWindow = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_RestoreWindow");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, void> RaiseWindowNow = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_RaiseWindow");
    static readonly delegate* unmanaged[Cdecl]<byte*> CurrentVideoDriver = (delegate* unmanaged[Cdecl]<byte*>)Export("SDL_GetCurrentVideoDriver");
    const uint FlagHidden = 0x8, FlagMinimized = 0x40, FlagInputFocus = 0x200;

    readonly object _gate = new();
    readonly List<RawPointerEvent> _events = new();
    readonly Func<IntPtr> _window;
    IntPtr _windowHandle;
    uint _windowIdCache;
    GCHandle _self;

    // MonoGame makes its real window when the game starts, so the id is looked up from the window's current handle.
    internal uint WindowId
    {
        get
        {
            var h = _window();
            if (h != _windowHandle) { _windowHandle = h; _windowIdCache = h == IntPtr.Zero ? 0 : GetWindowId(h); }
            return _windowIdCache;
        }
    }

    /// <summary>The window's state as SDL knows it: keyboard focus, and shown (neither hidden nor minimised); both true when SDL cannot tell.</summary>
    internal (bool Focused, bool Shown) WindowState
    {
        get
        {
            var h = _window();
            if (h == IntPtr.Zero || GetWindowFlags == null) return (true, true);
            uint f = GetWindowFlags(h);
            return ((f & FlagInputFocus) != 0, (f & (FlagHidden | FlagMinimized)) == 0);
        }
    }

    /// <summary>The SDL video driver in use ("x11", "wayland"; "offscreen" or "dummy" when there is no screen), null when unknown.</summary>
    internal static string? VideoDriver => CurrentVideoDriver == null ? null : Marshal.PtrToStringUTF8((IntPtr)CurrentVideoDriver());

    /// <summary>Brings the window back from the task bar and to the front, and asks for the focus.</summary>
    internal void RaiseWindow()
    {
        var h = _window();
        if (h == IntPtr.Zero) return;
        if (RestoreWindow != null) RestoreWindow(h);
        if (RaiseWindowNow != null) RaiseWindowNow(h);
    }

    /// <summary>False when SDL could not be reached: the input then falls back to polling.</summary>
    public bool IsWatching => _self.IsAllocated;

    /// <param name="sdlWindow">The SDL window's handle, read when events come (it changes when the game starts).</param>
    public SdlEventWatch(Func<IntPtr> sdlWindow)
    {
        _window = sdlWindow;
        if (AddEventWatch == null || DelEventWatch == null || GetWindowId == null) return;
        _self = GCHandle.Alloc(this);
        AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/> (cleared first), oldest first.</summary>
    public void Drain(List<RawPointerEvent> into)
    {
        into.Clear();
        lock (_gate)
        {
            into.AddRange(_events);
            _events.Clear();
        }
    }

    /// <summary>Puts a left-button event of this window into SDL's queue, as the windowing system would (tests).</summary>
    public void PushMouseButton(bool down, int x, int y, bool fromTouch = false)
    {
        var e = new SdlEvent
        {
            Type = down ? MouseButtonDown : MouseButtonUp, WindowId = WindowId, Which = fromTouch ? TouchMouseId : 0,
            Button = LeftButton, State = (byte)(down ? 1 : 0), ButtonX = x, ButtonY = y,
        };
        if (PushEvent != null) PushEvent(&e);
    }

    /// <summary>Puts a finger event of this window into SDL's queue (tests).</summary>
    public void PushFinger(PointerAction action, long fingerId, float x, float y)
    {
        var e = new SdlEvent
        {
            Type = action switch { PointerAction.Down => FingerDown, PointerAction.Up => FingerUp, _ => FingerMotion },
            FingerId = fingerId, FingerX = x, FingerY = y, FingerWindowId = WindowId,
        };
        if (PushEvent != null) PushEvent(&e);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int OnEvent(IntPtr userData, SdlEvent* e)
    {
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch) watch.Take(in *e);
        }
        catch (Exception ex)
        {
            // Nothing may unwind into SDL.
            Log.Error($"Input event dropped: {ex.Message}");
        }
        return 1;
    }

    void Take(in SdlEvent e)
    {
        if (e.Type is < MouseMotion or > FingerMotion) return;
        var windowId = WindowId;
        RawPointerEvent? raw = e.Type switch
        {
            MouseButtonDown or MouseButtonUp when e.WindowId == windowId && e.Button == LeftButton =>
                new RawPointerEvent(e.Type == MouseButtonDown ? PointerAction.Down : PointerAction.Up, false, 0, e.ButtonX, e.ButtonY, e.Which == TouchMouseId),
            MouseMotion when e.WindowId == windowId =>
                new RawPointerEvent(PointerAction.Move, false, 0, e.MotionX, e.MotionY, e.Which == TouchMouseId),
            // Touch screens that do not name a window (older SDL, some drivers) send 0.
            FingerDown or FingerUp or FingerMotion when e.FingerWindowId == windowId || e.FingerWindowId == 0 =>
                new RawPointerEvent(e.Type switch { FingerDown => PointerAction.Down, FingerUp => PointerAction.Up, _ => PointerAction.Move },
                    true, e.FingerId, e.FingerX, e.FingerY, true),
            _ => null,
        };
        if (raw is null) return;
        lock (_gate) _events.Add(raw.Value);
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    /// <summary>The SDL library MonoGame loaded (zero when it cannot be reached).</summary>
    internal static IntPtr LoadSdl()
    {
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
            if (NativeLibrary.TryLoad(name, monoGame, null, out var handle)) return handle;
        return IntPtr.Zero;
    }

    internal static IntPtr Export(string name) => Sdl != IntPtr.Zero && NativeLibrary.TryGetExport(Sdl, name, out var p) ? p : IntPtr.Zero;
}
