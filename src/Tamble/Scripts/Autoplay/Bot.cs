using System.Numerics;
using Engine;
using FennickLib.HandHint;
using FennickLib.Application;
using Tamble.Pages;

namespace Tamble.Autoplay;

/// <summary>A step that waits until its condition holds; past its patience the bot is stuck, unless the wait is only a child's patience (<see cref="Soft"/>).</summary>
public sealed class BotWait(Func<bool> condition, string what, double seconds, bool soft)
{
    public Func<bool> Condition { get; } = condition;
    public string What { get; } = what;
    public double Seconds { get; } = seconds;
    /// <summary>A soft wait gives up quietly: the child stops waiting and goes on.</summary>
    public bool Soft { get; } = soft;
}

/// <summary>The end of the journey, yielded by the player that sees it.</summary>
public sealed class BotEnd(string message)
{
    public string Message { get; } = message;
}

/// <summary>A page the bot cannot go on from: a fault of the game.</summary>
public sealed class BotStuck(string message)
{
    public string Message { get; } = message;
}

/// <summary>
/// What a page player may do: a finger's presses, moves and releases at canvas positions, waits
/// on the game's state, the seeded choices of a child (a wrong answer first, waiting for the
/// hint hand), and the lines of the transcript.
/// </summary>
public sealed class Bot
{
    /// <summary>The pointer of the bot's finger: a touch, so a mouse resting on the window does not get in its way.</summary>
    public const int Finger = 1;

    readonly Autoplay _autoplay;
    internal Bot(Autoplay autoplay) => _autoplay = autoplay;

    public GameHost Host => _autoplay.Host;
    public Random Random => _autoplay.Random;
    public AutoplayOptions Options => _autoplay.Options;
    public double Now => Host.Time.UnscaledTime;

    // ---- waiting ----

    public BotWait Until(Func<bool> condition, string what, double? seconds = null) =>
        new(condition, what, seconds ?? Options.PatienceSeconds, soft: false);

    /// <summary>Waits as long as a child would, then goes on whether it came or not.</summary>
    public BotWait AtMost(double seconds, Func<bool> condition, string what) => new(condition, what, seconds, soft: true);

    public BotWait Seconds(double seconds)
    {
        double until = Now + seconds;
        return new BotWait(() => Now >= until, $"{seconds:0.0} s", seconds + 1, soft: true);
    }

    /// <summary>A child's moment of thought before it acts.</summary>
    public BotWait Think() => Seconds(Options.ThinkSeconds * (0.5 + Random.NextDouble()));

    static bool VoicePlaying() =>
        Application.AppMediaPlayer is { } media && media.NameSoundMap.Values.Any(p => !p.IsDestroyed && p.IsPlaying);

    /// <summary>Listens until the voice is silent (a child waits for the narration), at most 20 s.</summary>
    public BotWait Listen() => AtMost(20, () => !VoicePlaying(), "the narration to end");

    // ---- a finger ----

    Vector2 Screen(Vector2 canvas) => Host.Camera.WorldToScreen(canvas);

    public IEnumerable<object?> Press(Vector2 at)
    {
        if (ByKeys) { yield return KeyPress(at); yield break; }
        Host.Input.QueuePointer(PointerAction.Down, Finger, Screen(at));
        yield return null;
    }

    public IEnumerable<object?> Move(Vector2 to)
    {
        if (ByKeys) { yield return KeyMove(to); yield break; }
        Host.Input.QueuePointer(PointerAction.Move, Finger, Screen(to));
        yield return null;
    }

    public IEnumerable<object?> Release(Vector2 at)
    {
        if (ByKeys) { yield return KeyRelease(at); yield break; }
        Host.Input.QueuePointer(PointerAction.Up, Finger, Screen(at));
        yield return null;
        // The release is dispatched at the start of this frame; let the game answer it once.
        yield return null;
    }

    public IEnumerable<object?> Tap(Vector2 at)
    {
        yield return Press(at);
        yield return Seconds(0.08);
        yield return Release(at);
    }

    public IEnumerable<object?> TapOn(SceneObject target)
    {
        if (!ByKeys) { yield return Tap(TestDriver.CenterOf(target)); yield break; }
        yield return FocusOn(() => StopFor(target), target.Name);
        yield return KeyTap(Key.Enter);
    }

    /// <summary>Moves a pressed finger along the straight path to <paramref name="to"/> in about <paramref name="seconds"/>.</summary>
    public IEnumerable<object?> MoveAlong(Vector2 from, Vector2 to, double seconds)
    {
        if (ByKeys) { yield return KeyMove(to); yield break; }
        double start = Now;
        while (true)
        {
            float t = (float)Math.Clamp((Now - start) / seconds, 0, 1);
            // Eased, as a hand speeds up and slows down; at least a few steps so drags register.
            float eased = t * t * (3 - 2 * t);
            yield return Move(Vector2.Lerp(from, to, eased));
            if (t >= 1) yield break;
        }
    }

    /// <summary>Presses at <paramref name="from"/>, carries the finger to <paramref name="to"/> and lets go.</summary>
    public IEnumerable<object?> Drag(Vector2 from, Vector2 to, double? seconds = null)
    {
        yield return Press(from);
        yield return Seconds(0.1);
        yield return MoveAlong(from, to, seconds ?? Options.DragSeconds);
        yield return Seconds(0.05);
        yield return Release(to);
    }

    public IEnumerable<object?> Drag(SceneObject item, SceneObject onto, double? seconds = null) =>
        Drag(TestDriver.CenterOf(item), TestDriver.CenterOf(onto), seconds);

    // ---- keys only ----

    /// <summary>True when the bot plays by keys only (<see cref="AutoplayOptions.Keys"/>).</summary>
    public bool ByKeys => Options.Keys;

    /// <summary>True when it plays by keys with scanning on: one switch, pressed when the focus comes to the thing.</summary>
    public bool Scanning => ByKeys && Focus.Scanning;

    FocusSystem Focus => FocusSystem.For(Host);

    // What the key path holds between a finger's press and its release.
    enum Held { None, Key, Lifted, Carrying }
    Held _held;

    /// <summary>A key pressed and let go, as a child taps it.</summary>
    public IEnumerable<object?> KeyTap(Key key)
    {
        Host.Input.QueueKeyDown(key);
        yield return null;
        yield return Seconds(0.08);
        Host.Input.QueueKeyUp(key);
        yield return null;
        // The key's release is read in this frame; let the game answer it once.
        yield return null;
    }

    public IEnumerable<object?> KeyDown(Key key)
    {
        Host.Input.QueueKeyDown(key);
        yield return null;
        yield return null;
    }

    public IEnumerable<object?> KeyUp(Key key)
    {
        Host.Input.QueueKeyUp(key);
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Brings the focus to the stop <paramref name="find"/> names, with the arrow keys: the one
    /// that reaches it at once, else Right or Left round the order, whichever is shorter.
    /// </summary>
    public IEnumerable<object?> FocusOn(Func<SceneObject?> find, string what)
    {
        for (int presses = 0; presses < 80; presses++)
        {
            var target = find();
            if (target is null)
            {
                yield return Until(() => find() is not null, $"{what} to take the focus", 15);
                continue;
            }
            if (Focus.Focused == target && Focus.RingShown) yield break;
            if (Scanning)
            {
                // One switch: the child waits for the scanning focus to come to the thing.
                yield return Until(() => find() is { } t && Focus.Focused == t, $"the scanning focus to come to {what}", 60);
                continue;
            }
            Key? key = null;
            foreach (var k in Arrows)
                if (Focus.WouldFocus(k) == target) { key = k; break; }
            if (key is null)
            {
                var order = Focus.Order;
                int t = IndexIn(order, target), c = IndexIn(order, Focus.Focused);
                int n = Math.Max(1, order.Count);
                key = c < 0 || (t - c + n) % n <= (c - t + n) % n ? Key.Right : Key.Left;
                if (Focus.IsClaimed(key.Value)) key = Focus.IsClaimed(Key.Down) ? Key.Up : Key.Down;
            }
            yield return KeyTap(key.Value);
        }
        Focus.Refresh();
        yield return Stuck($"the arrow keys did not bring the focus to {what} (stops: {string.Join(", ", Focus.Order.Select(s => s.Object.Name))}; the focus on {Focus.Focused?.Name ?? "nothing"})");
    }

    static readonly Key[] Arrows = [Key.Right, Key.Left, Key.Down, Key.Up];

    static int IndexIn(IReadOnlyList<FocusItem> order, SceneObject? o)
    {
        for (int i = 0; i < order.Count; i++) if (order[i].Object == o) return i;
        return -1;
    }

    /// <summary>The stop a finger's tap on <paramref name="target"/> would press: itself, the stop it lies in, or one inside it.</summary>
    SceneObject? StopFor(SceneObject target)
    {
        Focus.Refresh();
        var order = Focus.Order;
        foreach (var s in order) if (s.Object == target) return s.Object;
        foreach (var s in order) if (target.IsDescendantOf(s.Object)) return s.Object;
        foreach (var s in order) if (s.Object.IsDescendantOf(target)) return s.Object;
        return StopAt(TestDriver.CenterOf(target), null);
    }

    /// <summary>The smallest stop (of the kind, when given) whose bounds hold <paramref name="at"/>; else the nearest within reach.</summary>
    SceneObject? StopAt(Vector2 at, FocusKind? kind)
    {
        Focus.Refresh();
        SceneObject? best = null;
        float area = float.MaxValue, nearest = 150f * 150f;
        foreach (var s in Focus.Order)
        {
            if (kind is { } k && s.Kind != k) continue;
            if (s.Bounds.Contains(at) && s.Bounds.Width * s.Bounds.Height < area) { best = s.Object; area = s.Bounds.Width * s.Bounds.Height; }
        }
        if (best is not null) return best;
        foreach (var s in Focus.Order)
        {
            if (kind is { } k && s.Kind != k) continue;
            float d = Vector2.DistanceSquared(s.Point, at);
            if (d < nearest) { nearest = d; best = s.Object; }
        }
        return best;
    }

    // A finger's press: on a thing to carry, the keys lift it; on anything else, Enter goes down and stays.
    IEnumerable<object?> KeyPress(Vector2 at)
    {
        var stop = StopAt(at, null);
        if (stop is null) { yield return Until(() => StopAt(at, null) is not null, "something to press there", 15); stop = StopAt(at, null); }
        if (stop is null) { yield return Stuck($"no stop of the focus at ({at.X:0}, {at.Y:0})"); yield break; }
        var kind = Focus.Describe(stop)?.Kind;
        yield return FocusOn(() => StopAt(at, kind), stop.Name);
        if (kind == FocusKind.Draggable)
        {
            yield return KeyTap(Key.Enter);
            _held = Held.Lifted;
            yield break;
        }
        yield return KeyDown(Key.Enter);
        _held = Held.Key;
    }

    // A finger's move: with a thing lifted, the focus goes to the place and Enter carries it there (held until the release).
    IEnumerable<object?> KeyMove(Vector2 to)
    {
        if (_held != Held.Lifted) { yield return null; yield break; }
        yield return FocusOn(() => StopAt(to, FocusKind.Place), $"the place at ({to.X:0}, {to.Y:0})");
        yield return KeyDown(Key.Enter);
        _held = Held.Carrying;
        yield return Until(() => !Focus.IsCarrying || Focus.CarryArrived, "the carried thing to arrive", 5);
    }

    IEnumerable<object?> KeyRelease(Vector2 at)
    {
        if (_held == Held.Lifted) yield return KeyMove(at);
        if (_held != Held.None) yield return KeyUp(Key.Enter);
        _held = Held.None;
        yield return null;
    }

    // ---- a child's choices ----

    /// <summary>True for the seeded share of answers a child gets wrong first.</summary>
    public bool AnswersWrongFirst() => Random.NextDouble() < Options.WrongShare;

    /// <summary>
    /// With the seeded share, waits for the hand that points at the hint button and taps where it
    /// points, then listens to the hint. Nothing happens on a page whose hand does not come.
    /// </summary>
    public IEnumerable<object?> MaybeFollowHintHand(GamePageBase page)
    {
        if (Random.NextDouble() >= Options.HintShare) yield break;
        if (page.HintButton is not { } button || page.HandHintToHintButton is not { } hand || page.HandHintTimer is null) yield break;
        yield return AtMost(25, () => hand.Owner.ActiveInHierarchy && hand.IsAnimating, "the hint hand");
        if (!(hand.Owner.ActiveInHierarchy && hand.IsAnimating) || !button.Interactable) yield break;
        Say("waited for the hint hand and tapped the hint");
        _autoplay.Hinted();
        yield return TapOn(button.Owner);
        yield return Listen();
    }

    /// <summary>
    /// With the seeded share, waits (at most 15 s) for a page's own hand to show what to do; the
    /// player then does what it shows. True when the hand came.
    /// </summary>
    public IEnumerable<object?> MaybeWaitForHand(HandHintBase? hand, string what)
    {
        if (hand is null || Random.NextDouble() >= Options.HintShare) yield break;
        yield return AtMost(15, () => hand.Owner.ActiveInHierarchy && hand.IsAnimating, what);
        if (hand.Owner.ActiveInHierarchy && hand.IsAnimating) Say($"waited for the hand to show {what}");
    }

    /// <summary>
    /// The bot gave its answer to the page's task, right or wrong (a player says so where it
    /// answers); the bot keeps its own count per kind of task, printed at the end.
    /// </summary>
    public void Answered(GamePageBase page, bool right) => _autoplay.Answered(page, right);

    // ---- the transcript ----

    /// <summary>A line of what the bot did on this page.</summary>
    public void Say(string line) => _autoplay.Say(line);

    public BotEnd End(string message) => new(message);

    public BotStuck Stuck(string message) => new(message);
}
