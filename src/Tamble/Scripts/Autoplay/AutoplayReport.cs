namespace Tamble.Autoplay;

/// <summary>How a bot run ended.</summary>
public sealed record AutoplayReport
{
    public required int Seed { get; init; }
    /// <summary>True when the journey was played to its end.</summary>
    public required bool Passed { get; init; }
    public required string Message { get; init; }
    /// <summary>The page the bot was on when it stopped.</summary>
    public required string Page { get; init; }
    public required IReadOnlyList<string> PagesPlayed { get; init; }
    public required double GameSeconds { get; init; }
    /// <summary>The bot's presses on controls that looked active and that nothing answered.</summary>
    public int UnansweredPresses { get; init; }

    public override string ToString() => Passed
        ? $"Autoplay (seed {Seed}): {Message} ({PagesPlayed.Count} pages in {GameSeconds:0} game seconds, unanswered presses: {UnansweredPresses})."
        : $"Autoplay stuck (seed {Seed}) on the page {Page} after {PagesPlayed.Count} pages and {GameSeconds:0} game seconds: {Message}";
}
