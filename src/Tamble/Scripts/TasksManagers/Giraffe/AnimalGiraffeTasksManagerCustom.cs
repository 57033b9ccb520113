/*
 * Replaces the random recipe draw with lookups in one flat list, where both the total and the pans
 * are found from the 1-based round through the same bounds check.
 */
using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>
/// The giraffe's recipes as a configured exercise. <see cref="Values"/> holds five numbers per
/// round, in round order: the total, then the four pan numbers.
/// </summary>
public class AnimalGiraffeTasksManagerCustom : AnimalGiraffeTasksManager
{
    public const int ValuesPerRound = 5;

    public List<int> Values = new();

    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);

    /// <summary>
    /// Round 2 reads index 5 * 2 - 5 = 5. The range arguments are ignored and UsedValues is
    /// untouched, so totals may repeat; the default round 0 gives index -5 and throws.
    /// </summary>
    public override int GenerateNumberBetween(int minCount, int maxCount, int roundId = 0) =>
        ValueAt(ValuesPerRound * roundId - 5, roundId);

    public override List<int> GetNumbers(int totalPiecesOfFruits, int roundId)
    {
        var numbers = new List<int>(PansCount);
        // Counting i down keeps the stored order: round 2 reads indexes 6, 7, 8, 9.
        for (int i = 4; i >= 1; i--) numbers.Add(ValueAt(ValuesPerRound * roundId - i, roundId));
        return numbers;
    }

    int ValueAt(int index, int roundId)
    {
        if (index < 0 || index >= Values.Count)
            throw new IndexOutOfRangeException($"{nameof(AnimalGiraffeTasksManagerCustom)}.{nameof(Values)} holds {Values.Count} value(s); round {roundId} needs index {index}. The task configuration must give five values for every round.");
        return Values[index];
    }
}
