using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineKey = Engine.Key;

namespace Engine.Desktop;

/// <summary>
/// Reads the mouse, touches and keys once per update and queues them as engine pointer and key
/// input: mouse = pointer 0, each touch = 1 + its id; moves only when the position changed.
/// </summary>
internal sealed class DesktopInput
{
    static readonly (Keys key, EngineKey engine)[] KeyMap =
    [
        (Keys.Escape, EngineKey.Back), (Keys.Enter, EngineKey.Enter), (Keys.Space, EngineKey.Space),
        (Keys.Left, EngineKey.Left), (Keys.Right, EngineKey.Right), (Keys.Up, EngineKey.Up), (Keys.Down, EngineKey.Down),
        (Keys.F1, EngineKey.F1), (Keys.F2, EngineKey.F2), (Keys.F3, EngineKey.F3), (Keys.C, EngineKey.C),
    ];

    readonly Dictionary<int, System.Numerics.Vector2> _touches = new();
    System.Numerics.Vector2? _mouse;
    bool _mouseDown;
    KeyboardState _keys;
    int _framesSinceTouch = int.MaxValue;

    /// <summary>Raised when F11 goes down: the window toggles full screen itself.</summary>
    public event Action? ToggleFullscreen;

    public void Update(InputSystem input, GameWindow window, int backBufferWidth, int backBufferHeight, bool active)
    {
        var client = window.ClientBounds;
        System.Numerics.Vector2 ToScreen(Vector2 p) => ViewTransform.ClientToScreen(p.X, p.Y, client.Width, client.Height, backBufferWidth, backBufferHeight);

        bool touched = false;
        foreach (var t in TouchPanel.GetState())
        {
            int id = 1 + t.Id;
            // Touch positions come in the touch panel's display size, which follows the back buffer.
            var pos = new System.Numerics.Vector2(t.Position.X, backBufferHeight - t.Position.Y);
            touched = true;
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    input.QueuePointer(PointerAction.Down, id, pos); _touches[id] = pos; break;
                case TouchLocationState.Moved:
                    if (!_touches.TryGetValue(id, out var last)) { input.QueuePointer(PointerAction.Down, id, pos); _touches[id] = pos; }
                    else if (last != pos) { input.QueuePointer(PointerAction.Move, id, pos); _touches[id] = pos; }
                    break;
                case TouchLocationState.Released:
                    if (_touches.Remove(id)) input.QueuePointer(PointerAction.Up, id, pos); break;
            }
        }
        _framesSinceTouch = touched || _touches.Count > 0 ? 0 : _framesSinceTouch == int.MaxValue ? int.MaxValue : _framesSinceTouch + 1;

        var mouse = Mouse.GetState(window);
        var mpos = ToScreen(new Vector2(mouse.X, mouse.Y));
        bool down = mouse.LeftButton == ButtonState.Pressed;
        // SDL also reports each touch as a mouse; while fingers are on the screen the mouse is that echo.
        bool echo = _framesSinceTouch < 3;
        if (active && !echo)
        {
            if (_mouse != mpos) input.QueuePointer(PointerAction.Move, 0, mpos);
            if (down && !_mouseDown) { input.QueuePointer(PointerAction.Down, 0, mpos); _mouseDown = true; }
        }
        // A press we reported always gets its release, even when focus left meanwhile.
        if (!down && _mouseDown) { input.QueuePointer(PointerAction.Up, 0, mpos); _mouseDown = false; }
        _mouse = mpos;

        var keys = active ? Keyboard.GetState() : default;
        foreach (var (key, engine) in KeyMap)
        {
            bool now = keys.IsKeyDown(key), before = _keys.IsKeyDown(key);
            if (now && !before) input.QueueKeyDown(engine);
            if (!now && before) input.QueueKeyUp(engine);
        }
        if (keys.IsKeyDown(Keys.F11) && !_keys.IsKeyDown(Keys.F11)) ToggleFullscreen?.Invoke();
        _keys = keys;
    }
}
