using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = Engine.Key;

namespace Engine.Desktop;

/// <summary>
/// Turns the window's input into engine pointer and key input once per update: mouse = pointer
/// 0, each touch = 1 + its id. Pointer input comes from the window's event stream, so every
/// press and release reaches the engine in order however short it was; keys are read as state.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    static readonly (Keys key, EngineKey engine)[] KeyMap =
    [
        (Keys.Escape, EngineKey.Back), (Keys.Enter, EngineKey.Enter), (Keys.Space, EngineKey.Space),
        (Keys.Left, EngineKey.Left), (Keys.Right, EngineKey.Right), (Keys.Up, EngineKey.Up), (Keys.Down, EngineKey.Down),
        (Keys.F1, EngineKey.F1), (Keys.F2, EngineKey.F2), (Keys.F3, EngineKey.F3), (Keys.C, EngineKey.C),
    ];

    /// <summary>Frames after the last finger during which the mouse is taken for the touch's echo.</summary>
    const int EchoFrames = 3;

    readonly SdlEventWatch _watch;
    readonly Dictionary<int, System.Numerics.Vector2> _touches = new();
    readonly Dictionary<long, int> _fingerIds = new();
    System.Numerics.Vector2? _mouse;
    bool _mouseDown;
    KeyboardState _keys;
    int _framesSinceTouch = int.MaxValue;
    readonly List<char> _typed = new();
    readonly List<RawPointerEvent> _drained = new();

    /// <summary>Raised when F11 goes down: the window toggles full screen itself.</summary>
    public event Action? ToggleFullscreen;

    public DesktopInput(GameWindow window)
    {
        _watch = new SdlEventWatch(() => window.Handle);
        if (!_watch.IsWatching) Log.Warning("The window's event stream cannot be watched; the mouse is read once per frame.");
        // Typed characters (with the keyboard's layout applied) for text fields.
        window.TextInput += (_, e) => _typed.Add(e.Character);
        // Keys from the window's events too, in order: a press shorter than a frame still counts.
        window.KeyDown += (_, e) => _keyEvents.Add((e.Key, true));
        window.KeyUp += (_, e) => _keyEvents.Add((e.Key, false));
    }

    readonly List<(Keys key, bool down)> _keyEvents = new();
    readonly HashSet<EngineKey> _keysHeld = new();

    static bool Mapped(Keys key, out EngineKey engine)
    {
        foreach (var (k, e) in KeyMap)
            if (k == key) { engine = e; return true; }
        engine = default;
        return false;
    }

    /// <summary>The event stream of the window (tests push events into it).</summary>
    public SdlEventWatch Events => _watch;

    public void Update(InputSystem input, GameWindow window, int backBufferWidth, int backBufferHeight, bool active)
    {
        var client = window.ClientBounds;
        var view = new View(client.Width, client.Height, backBufferWidth, backBufferHeight);

        bool touched = _touches.Count > 0;
        if (_watch.IsWatching)
        {
            _watch.Drain(_drained);
            foreach (var e in _drained)
            {
                if (e.Finger)
                {
                    touched = true;
                    // Finger positions are 0–1 of the window; the back buffer covers the window.
                    Finger(input, e, new System.Numerics.Vector2(e.X * backBufferWidth, backBufferHeight - e.Y * backBufferHeight));
                }
                // SDL also reports each touch as a mouse; while fingers are on the screen, and a
                // few frames after, the mouse is that echo.
                else if (!e.FromTouch && !touched && _framesSinceTouch >= EchoFrames) MouseEvent(input, e.Action, view.ToScreen(e.X, e.Y));
                else if (e.Action == PointerAction.Up && _mouseDown) MouseEvent(input, PointerAction.Up, view.ToScreen(e.X, e.Y));
            }
        }
        else PollMouse(input, window, view, active && !touched && _framesSinceTouch >= EchoFrames);
        _framesSinceTouch = touched || _touches.Count > 0 ? 0 : _framesSinceTouch == int.MaxValue ? int.MaxValue : _framesSinceTouch + 1;

        var keys = active ? Keyboard.GetState() : default;
        if (active)
            foreach (var (key, down) in _keyEvents)
            {
                if (!Mapped(key, out var engine)) continue;
                // The system repeats a held key's press: one press is one press.
                if (down && _keysHeld.Add(engine)) input.QueueKeyDown(engine);
                else if (!down && _keysHeld.Remove(engine)) input.QueueKeyUp(engine);
            }
        _keyEvents.Clear();
        // The state says what the events may have missed (the window lost its focus with a key held).
        foreach (var (key, engine) in KeyMap)
        {
            bool now = keys.IsKeyDown(key);
            if (now && _keysHeld.Add(engine)) input.QueueKeyDown(engine);
            if (!now && _keysHeld.Remove(engine)) input.QueueKeyUp(engine);
        }
        if (keys.IsKeyDown(Keys.F11) && !_keys.IsKeyDown(Keys.F11)) ToggleFullscreen?.Invoke();
        if (active) foreach (var c in _typed) input.QueueText(c);
        _typed.Clear();
        _keys = keys;
    }

    void Finger(InputSystem input, RawPointerEvent e, System.Numerics.Vector2 pos)
    {
        if (!_fingerIds.TryGetValue(e.FingerId, out var id))
        {
            if (e.Action == PointerAction.Up) return;
            // Pointer ids stay small and are reused once a finger is lifted.
            id = 1;
            while (_touches.ContainsKey(id)) id++;
            _fingerIds[e.FingerId] = id;
        }
        switch (e.Action)
        {
            case PointerAction.Down:
                if (_touches.ContainsKey(id)) input.QueuePointer(PointerAction.Move, id, pos);
                else input.QueuePointer(PointerAction.Down, id, pos);
                _touches[id] = pos;
                break;
            case PointerAction.Move:
                if (!_touches.TryGetValue(id, out var last)) { input.QueuePointer(PointerAction.Down, id, pos); _touches[id] = pos; }
                else if (last != pos) { input.QueuePointer(PointerAction.Move, id, pos); _touches[id] = pos; }
                break;
            case PointerAction.Up:
                if (_touches.Remove(id)) input.QueuePointer(PointerAction.Up, id, pos);
                _fingerIds.Remove(e.FingerId);
                break;
        }
    }

    void MouseEvent(InputSystem input, PointerAction action, System.Numerics.Vector2 pos)
    {
        if (_mouse != pos) input.QueuePointer(PointerAction.Move, 0, pos);
        _mouse = pos;
        if (action == PointerAction.Down && !_mouseDown) { input.QueuePointer(PointerAction.Down, 0, pos); _mouseDown = true; }
        else if (action == PointerAction.Up && _mouseDown) { input.QueuePointer(PointerAction.Up, 0, pos); _mouseDown = false; }
    }

    // Only when SDL cannot be watched: the mouse state once per frame.
    // The window's client size and its back buffer, for turning client points into screen points
    // (a struct, where a local function passed on would make a closure every frame).
    readonly record struct View(int ClientWidth, int ClientHeight, int BackBufferWidth, int BackBufferHeight)
    {
        public System.Numerics.Vector2 ToScreen(float x, float y) => ViewTransform.ClientToScreen(x, y, ClientWidth, ClientHeight, BackBufferWidth, BackBufferHeight);
    }

    void PollMouse(InputSystem input, GameWindow window, in View view, bool take)
    {
        var mouse = Mouse.GetState(window);
        var pos = view.ToScreen(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (take)
        {
            if (_mouse != pos) input.QueuePointer(PointerAction.Move, 0, pos);
            if (down && !_mouseDown) { input.QueuePointer(PointerAction.Down, 0, pos); _mouseDown = true; }
        }
        // A press we reported always gets its release.
        if (!down && _mouseDown) { input.QueuePointer(PointerAction.Up, 0, pos); _mouseDown = false; }
        _mouse = pos;
    }

    public void Dispose() => _watch.Dispose();
}
