namespace Tamble;

/// <summary>What the command line asks of a run.</summary>
public sealed record TambleStartOptions
{
    /// <summary>A development run: debug mode (the frame-time overlay and test buttons) is on from the start.</summary>
    public bool Dev { get; init; }

    /// <summary>Seeds the run's random draws, so a run can be replayed.</summary>
    public int? Seed { get; init; }

    /// <summary>When set, the run visits every page, saves a picture of each into this folder and quits.</summary>
    public string? ScreenshotsDir { get; init; }

    /// <summary>Single-switch scanning for this run: the focus steps by itself, one key selects.</summary>
    public bool Scan { get; init; }

    /// <summary>For the screenshot walk: true when the window has rasterised every picture it was asked to draw.</summary>
    public Func<bool>? ScreenReady { get; init; }
}
