using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>
/// A delivery as a host's exercise: every stop takes its configured number (the next free one
/// upwards when that is used), any of 1 to 10, with no nearness rule.
/// </summary>
public class DeliveryTasksManagerCustom : DeliveryTasksManager
{
    public override int MinHouseIndex => 1;
    public override int GetMinHouseIndex(int houseIndex) => 1;
    public override int GetMaxHouseIndex(int houseIndex) => HousesCount;

    public int GetCorrectValue(int roundIndex) => roundIndex >= 0 && roundIndex < CorrectValues.Count ? CorrectValues[roundIndex] : 0;

    public override int GetHouseIndex(IReadOnlyCollection<int> takedFloorsHouses, int houseIndex, int roundIndex)
    {
        var candidates = Candidates(takedFloorsHouses, houseIndex, roundIndex);
        int value = GetCorrectValue(roundIndex);
        // Stepping wraps before 10, so ten steps reach every number that stepping can reach.
        for (int step = 0; step <= HousesCount && !candidates.Contains(value); step++) value = (value + 1) % HousesCount;
        if (!candidates.Contains(value))
            throw new InvalidOperationException($"{GetType().Name}: no free number is left for stop {roundIndex} (used: {string.Join(", ", takedFloorsHouses)}).");
        return value;
    }

    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);
}
