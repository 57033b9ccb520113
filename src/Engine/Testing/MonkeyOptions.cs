namespace Engine;

/// <summary>What a monkey run does and what it watches. Only <see cref="Seed"/> and <see cref="Events"/> shape the event stream.</summary>
public sealed record MonkeyOptions
{
    public int Seed { get; init; }
    public int Events { get; init; } = 1000;
    public MonkeyMix Mix { get; init; } = MonkeyMix.Default;

    /// <summary>Where the events land, in canvas units (by default the canvas the window shows when the monkey is made).</summary>
    public Rect? Area { get; init; }

    /// <summary>Names the place the game is at (a page), for the report. The active scene by default.</summary>
    public Func<string>? Where { get; init; }

    /// <summary>
    /// False when a back press now would leave the game; the press is then held back, so the
    /// monkey stays inside the game. Every press goes through when unset.
    /// </summary>
    public Func<bool>? BackStaysInGame { get; init; }

    /// <summary>
    /// False when a press at this canvas point would leave the game (a quit button a long press
    /// can pass); that finger is then held back until it lifts. Every press goes through when unset.
    /// </summary>
    public Func<System.Numerics.Vector2, bool>? PressStaysInGame { get; init; }

    /// <summary>
    /// Asked before each event with the number of events sent so far, every frame until it says
    /// false: while true the monkey holds still (a harness brings the game back to a page, or
    /// counts what lives, meanwhile).
    /// </summary>
    public Func<int, bool>? HoldBeforeEvent { get; init; }

    /// <summary>
    /// Game seconds the run goes on without input after the last event, so a fault that comes
    /// late (a timer, the end of a narration) still counts, and a replay cut at the fault's
    /// event still meets it.
    /// </summary>
    public double TailSeconds { get; init; } = 5;

    /// <summary>A hold longer than this (game seconds) is a fault: the game is stuck where the harness waits for it.</summary>
    public double MaxHoldSeconds { get; init; } = 60;

    /// <summary>Log lines that count as a fault (an unexpected error, say). None by default.</summary>
    public Func<LogEntry, bool>? IsFaultLine { get; init; }

    /// <summary>
    /// For the headless runner: frame lengths vary now and then (a slow frame, a stall), drawn
    /// from a stream of their own, so they never change the events.
    /// </summary>
    public bool FrameHitches { get; init; } = true;
}
