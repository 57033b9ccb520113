namespace Tamble.Autoplay;

/// <summary>How the bot plays. Only <see cref="Seed"/> and the shares shape its choices.</summary>
public sealed record AutoplayOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The share of answers given wrong first (where a page takes a wrong answer).</summary>
    public double WrongShare { get; init; } = 0.3;

    /// <summary>The share of turns the bot waits for the hint hand, when one is coming, and follows it.</summary>
    public double HintShare { get; init; } = 0.3;

    /// <summary>The longest one wait on the game may take (game seconds) before the page counts as stuck.</summary>
    public double PatienceSeconds { get; init; } = 90;

    /// <summary>About how long the bot thinks before an action, and how long a drag takes.</summary>
    public double ThinkSeconds { get; init; } = 0.4;
    public double DragSeconds { get; init; } = 0.6;

    /// <summary>Plays by key presses only, through the focus (arrows to move it, Enter to act): no pointer event at all.</summary>
    public bool Keys { get; init; }

    /// <summary>Writes each transcript line to the log as it comes (the console shows it).</summary>
    public bool LogLines { get; init; } = true;
}
