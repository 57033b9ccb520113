namespace FennickLib.Extensions;

/// <summary>
/// The random source every draw of the games shares. Seeded, it replays a whole run; unseeded it
/// starts from the clock. The integer draw excludes its upper bound (an empty range yields its
/// lower bound); the real draw includes both bounds.
/// </summary>
public static class SharedRandom
{
    // One per game thread: hosts that run side by side (tests, tools) never share a sequence.
    [ThreadStatic] static Random? _random;
    [ThreadStatic] static int? _seed;

    static Random Source => _random ??= new Random();

    /// <summary>The seed of the current sequence, or null when it started from the clock.</summary>
    public static int? Seed => _seed;

    /// <summary>Starts the sequence again from <paramref name="seed"/>, or from the clock when null.</summary>
    public static void Reset(int? seed)
    {
        _seed = seed;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // Next(0, M) gives 0..M-1; dividing by M-1 makes both ends reachable.
        double t = Source.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>
    /// A seed for a short-lived generator of its own: the millisecond tick count, or, while the
    /// run is seeded, the next number of the shared sequence so the whole run replays.
    /// </summary>
    public static int NextGeneratorSeed() => _seed is null ? Environment.TickCount : Source.Next();
}
