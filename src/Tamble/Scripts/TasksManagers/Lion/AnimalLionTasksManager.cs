using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>
/// The lion's weights: for each hand a total from 3 to 5 (a different one for each hand of a
/// visit) and four weights that make two pairs of that total, so one pair on each side of the
/// bar balances it.
/// </summary>
public class AnimalLionTasksManager : MathGameTasksManager
{
    /// <summary>The four weights of a hand, pair by pair; the page shuffles them.</summary>
    public virtual List<int> GetNumbers(int totalAmountOfWeight, int handIndex)
    {
        var numbers = new List<int>(4);
        GetPair(numbers, totalAmountOfWeight);
        GetPair(numbers, totalAmountOfWeight);
        return numbers;
    }

    /// <summary>
    /// Appends two weights that add up to <paramref name="totalAmountOfWeight"/>. A pair whose
    /// numbers are already in the list is moved toward the middle, so the rack shows more than
    /// one pair of numbers where it can.
    /// </summary>
    public virtual void GetPair(List<int> list, int totalAmountOfWeight)
    {
        int a = SharedRandom.Range(1, totalAmountOfWeight - 2);
        if (a == totalAmountOfWeight / 2) a++;
        int b = totalAmountOfWeight - a;
        if (list.Contains(a) || list.Contains(b))
        {
            int m = Math.Min(a, b), big = Math.Max(a, b);
            int c = (big - m + 1) / 2;
            a = m + c;
            b = big - c;
        }
        list.Add(a);
        list.Add(b);
    }
}
