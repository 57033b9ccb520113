/*
 * Serves each hand's total and weights from one flat list instead of drawing them, with both
 * lookups computing an index from the 1-based hand and sharing one bounds check.
 */
using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>
/// The lion's weights as a configured exercise. <see cref="Values"/> holds five numbers per
/// hand, in hand order: the total, then the four weights.
/// </summary>
public class AnimalLionTasksManagerCustom : AnimalLionTasksManager
{
    public const int ValuesPerHand = 5;

    public List<int> Values = new();

    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);

    /// <summary>
    /// Here roundId is the hand: hand 3 reads index 5 * 3 - 5 = 10. The range is ignored and
    /// nothing is added to UsedValues, so equal totals are allowed; omitting roundId gives index -5
    /// and throws.
    /// </summary>
    public override int GenerateNumberBetween(int minCount, int maxCount, int roundId = 0) =>
        ValueAt(ValuesPerHand * roundId - 5, roundId);

    public override List<int> GetNumbers(int totalAmountOfWeight, int handIndex)
    {
        var numbers = new List<int>(4);
        // Hand 3 reads indexes 11 to 14 in stored order, just after its total.
        for (int i = 4; i >= 1; i--) numbers.Add(ValueAt(ValuesPerHand * handIndex - i, handIndex));
        return numbers;
    }

    int ValueAt(int index, int handIndex)
    {
        if (index < 0 || index >= Values.Count)
            throw new IndexOutOfRangeException($"{nameof(AnimalLionTasksManagerCustom)}.{nameof(Values)} holds {Values.Count} value(s); hand {handIndex} needs index {index}. The task configuration must give five values for every hand.");
        return Values[index];
    }
}
