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
        Host.Input.QueuePointer(PointerAction.Down, Finger, Screen(at));
        yield return null;
    }

    public IEnumerable<object?> Move(Vector2 to)
    {
        Host.Input.QueuePointer(PointerAction.Move, Finger, Screen(to));
        yield return null;
    }

    public IEnumerable<object?> Release(Vector2 at)
    {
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

    public IEnumerable<object?> TapOn(SceneObject target) => Tap(TestDriver.CenterOf(target));

    /// <summary>Moves a pressed finger along the straight path to <paramref name="to"/> in about <paramref name="seconds"/>.</summary>
    public IEnumerable<object?> MoveAlong(Vector2 from, Vector2 to, double seconds)
    {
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
