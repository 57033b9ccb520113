namespace FennickLib.Extensions;

/// <summary>The list operations all task generation uses.</summary>
public static class ListExtendedMethods
{
    /// <summary>
    /// In-place Fisher–Yates shuffle from the end, drawing from the shared random source: a seeded
    /// run replays it, and two shuffles in a row are independent. (A generator of its own per call,
    /// seeded from the clock, gave the same order to every shuffle of one millisecond and closely
    /// related orders to shuffles a few milliseconds apart.)
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        // Short lists draw nothing, so they leave the shared sequence where it was.
        for (int n = list.Count; n > 1; n--)
        {
            int j = SharedRandom.Range(0, n);
            (list[j], list[n - 1]) = (list[n - 1], list[j]);
        }
    }

    /// <summary>An element at an index drawn uniformly by the shared random source.</summary>
    public static T GetRandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("GetRandomItem: the list is empty, there is nothing to pick.");
        return list[SharedRandom.Range(0, list.Count)];
    }
}
