using System.Globalization;
using System.Text.RegularExpressions;

namespace AssetForge.Voices;

/// <summary>
/// How long a clip may be: never longer than it was when the voices were last approved (the
/// ceilings in lengths.json), nor than the time a page gives it before something else happens.
/// </summary>
public static class ClipLengths
{
    /// <summary>A stretch of time a page leaves a clip.</summary>
    public sealed record Window(string Pattern, double Seconds, string Why)
    {
        public bool Matches(string name) => Regex.IsMatch(name, "^" + Pattern + "$");
    }

    public static readonly IReadOnlyList<Window> Windows =
    [
        // The praise for the first hand has 3 s before the fade (0.3 s) and the second hand's words; the
        // second's has the same before the fade to the lion's last words.
        new(@"Sounds/Africa/Lion/Lion_Success_hand_1", 3.3, "3 s to the fade, 0.3 s fading, then the second hand is told"),
        new(@"Sounds/Africa/Lion/Lion_Success_hand_2", 3.3, "3 s to the fade, 0.3 s fading, then the lion's last words"),
        // A wrong pack: the round restarts 3 s (too many) or 2.5 s (too few) after the voice began, and
        // the new packs take 2.35 s to arrive and become touchable; the voice must be over by then.
        new(@"Sounds/Africa/Zebra/Zebra_Failure_large_\w+", 5.35, "restart after 3 s, the packs touchable 2.35 s later"),
        new(@"Sounds/Africa/Zebra/Zebra_Failure_small_\w+", 4.85, "restart after 2.5 s, the packs touchable 2.35 s later"),
        // Said 1.5 s after the last round; the page leaves 8 s after it.
        new(@"Sounds/Africa/Zebra/Zebra_done", 6.5, "starts 1.5 s after the party begins, the page leaves at 8 s"),
        // The seventh digit's voice: dialling starts 1 s later and stops every voice.
        new(@"Sounds/Calling/narratorNumbers/\d", 1.0, "dialling starts 1 s after the seventh digit"),
    ];

    /// <summary>The limit of a clip: the shorter of its ceiling and its window, or null when it has neither.</summary>
    public static double? Limit(string name, IReadOnlyDictionary<string, double> ceilings)
    {
        double? limit = ceilings.TryGetValue(name, out var c) ? c : null;
        foreach (var w in Windows.Where(w => w.Matches(name)))
            limit = Math.Min(limit ?? double.MaxValue, w.Seconds);
        return limit;
    }

    /// <summary>What is wrong with a clip of <paramref name="seconds"/>: longer than approved, or than a window.</summary>
    public static IReadOnlyList<string> Check(string name, double seconds, IReadOnlyDictionary<string, double> ceilings)
    {
        var failures = new List<string>();
        string S(double v) => v.ToString("0.00", CultureInfo.InvariantCulture) + " s";
        if (ceilings.TryGetValue(name, out var ceiling) && seconds > ceiling + Tolerance)
            failures.Add($"{name}: {S(seconds)}, longer than its approved {S(ceiling)}");
        foreach (var w in Windows.Where(w => w.Matches(name) && seconds > w.Seconds + Tolerance))
            failures.Add($"{name}: {S(seconds)}, longer than its window of {S(w.Seconds)} ({w.Why})");
        return failures;
    }

    /// <summary>Encoders round a clip to a block; a few milliseconds over is the same length.</summary>
    public const double Tolerance = 0.005;
}
