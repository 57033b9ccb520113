namespace FennickLib.Extensions;

/// <summary>The list operations all task generation uses.</summary>
public static class ListExtendedMethods
{
    /// <summary>In-place Fisher–Yates shuffle from the end, with a generator of its own per call.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        // Short lists draw nothing, so they leave the shared sequence where it was.
        if (list.Count < 2) return;
        var random = new Random(SharedRandom.NextGeneratorSeed());
        for (int n = list.Count; n > 1; n--)
        {
            int j = random.Next(0, n);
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
