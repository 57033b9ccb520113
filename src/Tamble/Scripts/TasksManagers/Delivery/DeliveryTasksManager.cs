using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>
/// Draws the house or floor numbers of a delivery: the first from 2 to 10, each next one within
/// three of the one before (1 to 10), never a number used before in the same game.
/// </summary>
public class DeliveryTasksManager : MathGameTasksManager
{
    public const int HousesCount = 10;

    /// <summary>The configured number of each stop; only the configured variant reads it.</summary>
    public List<int> CorrectValues = new();

    public virtual int MinHouseIndex => 2;
    public virtual int MaxHouseIndex => HousesCount;

    public virtual int GetMinHouseIndex(int houseIndex) => Math.Max(houseIndex - 3, 1);
    public virtual int GetMaxHouseIndex(int houseIndex) => Math.Min(houseIndex + 3, HousesCount);

    /// <summary>The numbers a stop may take: the range of its place in the game, minus those used.</summary>
    public List<int> Candidates(IReadOnlyCollection<int> takedFloorsHouses, int houseIndex, int currentAnimalIndex)
    {
        int min = currentAnimalIndex == 0 ? MinHouseIndex : GetMinHouseIndex(houseIndex);
        int max = currentAnimalIndex == 0 ? MaxHouseIndex : GetMaxHouseIndex(houseIndex);
        var candidates = new List<int>();
        for (int n = min; n <= max; n++)
            if (!takedFloorsHouses.Contains(n)) candidates.Add(n);
        return candidates;
    }

    public virtual int GetHouseIndex(IReadOnlyCollection<int> takedFloorsHouses, int houseIndex, int currentAnimalIndex) =>
        Candidates(takedFloorsHouses, houseIndex, currentAnimalIndex).GetRandomItem();
}
