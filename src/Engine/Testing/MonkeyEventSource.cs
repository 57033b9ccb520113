using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// The monkey's seeded stream of events. The stream depends on the seed and the mix only, never
/// on the game, so a seed and an event number name one moment of a run for good.
/// </summary>
public sealed class MonkeyEventSource
{
    /// <summary>Frames a held finger stays down for a long press, at 60 frames a second: 0.5 to 2 s.</summary>
    public const int LongPressMinFrames = 30, LongPressMaxFrames = 120;

    readonly Random _random;
    readonly MonkeyMix _mix;
    readonly Rect _area;

    public MonkeyEventSource(int seed, MonkeyMix? mix = null, Rect? area = null)
    {
        _random = new Random(seed);
        _mix = mix ?? MonkeyMix.Default;
        _area = area ?? Camera.SafeArea;
    }

    public MonkeyEvent Next()
    {
        var kind = _mix.Pick(_random);
        var e = kind switch
        {
            MonkeyEventKind.Tap => Tap(),
            MonkeyEventKind.Drag => Drag(),
            MonkeyEventKind.LongPress => LongPress(),
            MonkeyEventKind.MultiTouch => MultiTouch(),
            MonkeyEventKind.Back => Back(),
            MonkeyEventKind.AppSwitch => AppSwitch(),
            _ => Wait(),
        };
        // The throttle: a fast child leaves almost no time between two events.
        var frames = e.Frames.ToList();
        for (int i = _random.Next(0, 4); i > 0; i--) frames.Add([]);
        return new MonkeyEvent(e.Kind, e.Description, frames);
    }

    // ---- the gestures ----

    MonkeyEvent Tap()
    {
        int pointer = AnyPointer();
        var at = Point();
        var frames = new List<MonkeyInput[]> { new[] { MonkeyInput.PointerAt(PointerAction.Down, pointer, at) } };
        Hold(frames, _random.Next(1, 7));
        // A finger wobbles a little between press and release, less than a drag needs.
        var up = _random.Next(3) == 0 ? Inside(at + Jitter(3f)) : at;
        frames.Add([MonkeyInput.PointerAt(PointerAction.Up, pointer, up)]);
        return new(MonkeyEventKind.Tap, $"tap {P(at)} with {Finger(pointer)}", frames);
    }

    MonkeyEvent Drag()
    {
        int pointer = AnyPointer();
        var from = Point();
        var to = _random.Next(2) == 0 ? Point() : Inside(from + Jitter(250f));
        int steps = _random.Next(3, 25);
        bool cancelled = _random.Next(12) == 0;
        var frames = new List<MonkeyInput[]> { new[] { MonkeyInput.PointerAt(PointerAction.Down, pointer, from) } };
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            // Now and then two moves arrive in one frame, as on a device that samples faster than it draws.
            if (_random.Next(6) == 0 && i < steps)
            {
                var next = Vector2.Lerp(from, to, ++i / (float)steps);
                frames.Add([MonkeyInput.PointerAt(PointerAction.Move, pointer, at), MonkeyInput.PointerAt(PointerAction.Move, pointer, next)]);
            }
            else frames.Add([MonkeyInput.PointerAt(PointerAction.Move, pointer, at)]);
        }
        frames.Add([MonkeyInput.PointerAt(cancelled ? PointerAction.Cancel : PointerAction.Up, pointer, to)]);
        return new(MonkeyEventKind.Drag, $"drag {P(from)} to {P(to)} in {steps} moves with {Finger(pointer)}{(cancelled ? ", cancelled" : "")}", frames);
    }

    MonkeyEvent LongPress()
    {
        int pointer = AnyPointer();
        var at = Point();
        int hold = _random.Next(LongPressMinFrames, LongPressMaxFrames + 1);
        var frames = new List<MonkeyInput[]> { new[] { MonkeyInput.PointerAt(PointerAction.Down, pointer, at) } };
        for (int i = 0; i < hold; i++)
            frames.Add(_random.Next(10) == 0 ? [MonkeyInput.PointerAt(PointerAction.Move, pointer, Inside(at + Jitter(2f)))] : []);
        frames.Add([MonkeyInput.PointerAt(PointerAction.Up, pointer, at)]);
        return new(MonkeyEventKind.LongPress, $"long press {P(at)} for {hold} frames with {Finger(pointer)}", frames);
    }

    MonkeyEvent MultiTouch()
    {
        int count = _random.Next(2, 6);
        var fingers = Enumerable.Range(1, count).ToArray();
        var start = fingers.Select(_ => Point()).ToArray();
        var center = start.Aggregate(Vector2.Zero, (a, b) => a + b) / count;
        // Pinch in, spread out, or every finger its own way.
        int style = _random.Next(3);
        var end = start.Select(p => Inside(style switch
        {
            0 => Vector2.Lerp(p, center, 0.7f),
            1 => center + (p - center) * 1.8f,
            _ => p + Jitter(200f),
        })).ToArray();

        var frames = new List<MonkeyInput[]>();
        // Fingers land one after another, a frame or two apart, or together.
        foreach (var f in fingers)
        {
            frames.Add([MonkeyInput.PointerAt(PointerAction.Down, f, start[f - 1])]);
            Hold(frames, _random.Next(0, 3));
        }
        int moves = _random.Next(4, 26);
        bool backInTheMiddle = _random.Next(8) == 0;
        for (int i = 1; i <= moves; i++)
        {
            var frame = fingers.Select(f => MonkeyInput.PointerAt(PointerAction.Move, f, Vector2.Lerp(start[f - 1], end[f - 1], i / (float)moves))).ToList();
            if (backInTheMiddle && i == moves / 2) frame.Add(MonkeyInput.BackDown);
            if (backInTheMiddle && i == moves / 2 + 1) frame.Add(MonkeyInput.BackUp);
            frames.Add(frame.ToArray());
        }
        int cancelled = 0;
        foreach (var f in fingers.OrderBy(_ => _random.Next()).ToArray())
        {
            bool cancel = _random.Next(7) == 0;
            if (cancel) cancelled++;
            frames.Add([MonkeyInput.PointerAt(cancel ? PointerAction.Cancel : PointerAction.Up, f, end[f - 1])]);
            Hold(frames, _random.Next(0, 2));
        }
        string how = style switch { 0 => "pinch", 1 => "spread", _ => "scramble" };
        return new(MonkeyEventKind.MultiTouch,
            $"{count}-finger {how} from {P(center)}{(cancelled > 0 ? $", {cancelled} cancelled" : "")}{(backInTheMiddle ? ", back pressed meanwhile" : "")}", frames);
    }

    MonkeyEvent Back()
    {
        var frames = new List<MonkeyInput[]> { new[] { MonkeyInput.BackDown }, new[] { MonkeyInput.BackUp } };
        // Sometimes twice in a row, fast.
        bool twice = _random.Next(5) == 0;
        if (twice) { frames.Add([MonkeyInput.BackDown]); frames.Add([MonkeyInput.BackUp]); }
        return new(MonkeyEventKind.Back, twice ? "back twice" : "back", frames);
    }

    MonkeyEvent AppSwitch()
    {
        int away = _random.Next(6, 61);
        var frames = new List<MonkeyInput[]> { new[] { MonkeyInput.FocusLost } };
        Hold(frames, away);
        frames.Add([MonkeyInput.FocusBack]);
        return new(MonkeyEventKind.AppSwitch, $"away for {away} frames", frames);
    }

    MonkeyEvent Wait()
    {
        // Mostly short pauses, now and then a child who stops to listen.
        int frames = _random.Next(10) == 0 ? _random.Next(60, 181) : _random.Next(1, 31);
        var list = new List<MonkeyInput[]>();
        Hold(list, frames);
        return new(MonkeyEventKind.Wait, $"wait {frames} frames", list);
    }

    // ---- helpers ----

    static void Hold(List<MonkeyInput[]> frames, int count)
    {
        for (int i = 0; i < count; i++) frames.Add([]);
    }

    // Half the taps come from the mouse, half from a touch.
    int AnyPointer() => _random.Next(2) == 0 ? 0 : 1;

    Vector2 Point() => new(_area.X + (float)_random.NextDouble() * _area.Width, _area.Y + (float)_random.NextDouble() * _area.Height);

    Vector2 Jitter(float radius) => new(((float)_random.NextDouble() * 2 - 1) * radius, ((float)_random.NextDouble() * 2 - 1) * radius);

    Vector2 Inside(Vector2 p) => new(Math.Clamp(p.X, _area.XMin, _area.XMax), Math.Clamp(p.Y, _area.YMin, _area.YMax));

    static string Finger(int pointer) => pointer == 0 ? "the mouse" : $"touch {pointer}";

    static string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0}, {p.Y:0})");
}
