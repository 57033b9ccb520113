namespace Tamble.TasksManagers;

/// <summary>
/// How many items each of the packing room's three boxes needs: the configured
/// <see cref="ItemsCount"/> when it is filled, otherwise a draw of 4–10 that does not repeat
/// within a visit.
/// </summary>
public class Warehouse2TasksManager : MathGameTasksManager
{
    public const int MinItemsCount = 4;
    public const int MaxItemsCount = 10;

    /// <summary>The counts of the three boxes, in order; empty to draw them.</summary>
    public List<int> ItemsCount = new();

    /// <summary>The count of the box at 0-based <paramref name="index"/>.</summary>
    public virtual int GetItemsCount(int index)
    {
        if (ItemsCount.Count == 0) return GenerateNumberBetween(MinItemsCount, MaxItemsCount);
        return CustomTasks.ValueForRound(ItemsCount, index + 1, nameof(ItemsCount));
    }
}
