using System.Text;

namespace Engine;

public enum MonkeyOutcome { Completed, Faulted, LeftGame }

/// <summary>How a monkey run ended: every event sent, or the first fault with where and when it came.</summary>
public sealed record MonkeyReport
{
    public required int Seed { get; init; }
    public required int EventsPlanned { get; init; }
    public required int EventsSent { get; init; }
    public required MonkeyOutcome Outcome { get; init; }
    public required long Frames { get; init; }
    public required double GameSeconds { get; init; }
    public required IReadOnlyDictionary<MonkeyEventKind, int> Sent { get; init; }

    /// <summary>Back presses held back because they would have left the game.</summary>
    public int BacksHeld { get; init; }

    /// <summary>The event that was running when the fault came (from 1), its description, and the place.</summary>
    public int FaultEvent { get; init; }
    public string? FaultEventDescription { get; init; }
    public string? FaultPlace { get; init; }
    public string? FaultContext { get; init; }
    public Exception? Exception { get; init; }
    public LogEntry? FaultLine { get; init; }

    /// <summary>Presses on controls that looked active and that nothing answered (see <see cref="PressTracker"/>).</summary>
    public int UnansweredPresses { get; init; }

    public bool Passed => Outcome == MonkeyOutcome.Completed;

    /// <summary>The arguments that run the same events again, up to the fault.</summary>
    public string ReplayArguments => $"--monkey {(Passed ? EventsPlanned : FaultEvent)} --seed {Seed}";

    public override string ToString()
    {
        var b = new StringBuilder();
        switch (Outcome)
        {
            case MonkeyOutcome.Completed:
                b.Append($"Monkey: {EventsSent} events with seed {Seed}, no fault ({Frames} frames, {GameSeconds:0} s of game time");
                if (BacksHeld > 0) b.Append($", {BacksHeld} back presses held back that would have left the game");
                b.Append($"), unanswered presses: {UnansweredPresses}.");
                break;
            case MonkeyOutcome.LeftGame:
                b.Append($"Monkey: the game quit at event {FaultEvent} of {EventsPlanned} (seed {Seed}, page {FaultPlace}, event: {FaultEventDescription}). Replay: {ReplayArguments}");
                break;
            default:
                b.Append($"Monkey: fault at event {FaultEvent} of {EventsPlanned} (seed {Seed}, page {FaultPlace}, event: {FaultEventDescription}). Replay: {ReplayArguments}");
                if (Exception is not null) b.AppendLine().Append($"Unhandled exception in {FaultContext}: {Exception}");
                else if (FaultLine is { } line) b.AppendLine().Append($"Log: [{line.Level}] {line.Message}");
                break;
        }
        return b.ToString();
    }
}
