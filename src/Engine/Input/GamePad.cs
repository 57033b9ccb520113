namespace Engine;

/// <summary>What a game pad shows at one moment: its buttons, its d-pad and its left stick (-1 to 1, y up).</summary>
public readonly record struct GamePadReading(bool Connected, bool A, bool B, bool Up, bool Down, bool Left, bool Right, float StickX = 0f, float StickY = 0f)
{
    public static readonly GamePadReading None = default;
}

/// <summary>A game pad the window backend reads (or a test's fake); asked once a frame, it may come and go at any time.</summary>
public interface IGamePad
{
    GamePadReading Read();
}

/// <summary>
/// Turns a pad into the keys a keyboard gives: the d-pad and the left stick are the arrows,
/// A is Enter, B is back. A pad pulled out lets go of whatever it held.
/// </summary>
public sealed class GamePadKeys
{
    // The stick counts as pushed past this, and as let go below the lower mark, so it does not flicker.
    const float Push = 0.6f, LetGo = 0.35f;

    static readonly Key[] Keys = [Key.Enter, Key.Back, Key.Up, Key.Down, Key.Left, Key.Right];
    readonly bool[] _held = new bool[6];
    bool _connected;

    /// <summary>True while a pad is connected (as of the last frame).</summary>
    public bool Connected => _connected;

    /// <summary>Raised when a pad comes or goes (true: connected).</summary>
    public event Action<bool>? ConnectionChanged;

    public void Poll(IGamePad? pad, InputSystem input)
    {
        var r = pad?.Read() ?? GamePadReading.None;
        if (r.Connected != _connected)
        {
            _connected = r.Connected;
            ConnectionChanged?.Invoke(r.Connected);
        }
        if (!r.Connected) r = GamePadReading.None;
        Set(0, r.A, input);
        Set(1, r.B, input);
        Set(2, r.Up || Stick(r.StickY, 2), input);
        Set(3, r.Down || Stick(-r.StickY, 3), input);
        Set(4, r.Left || Stick(-r.StickX, 4), input);
        Set(5, r.Right || Stick(r.StickX, 5), input);
    }

    bool Stick(float v, int i) => _held[i] ? v > LetGo : v > Push;

    void Set(int i, bool now, InputSystem input)
    {
        if (now == _held[i]) return;
        _held[i] = now;
        if (now) input.QueueKeyDown(Keys[i]);
        else input.QueueKeyUp(Keys[i]);
    }
}
