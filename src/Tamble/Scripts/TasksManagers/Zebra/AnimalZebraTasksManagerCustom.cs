using Engine;
using FennickLib.Extensions;
using FennickLib.Layout;
using Tamble.Pages.Zebra;

namespace Tamble.TasksManagers;

/// <summary>
/// The zebra's birthday as a configured exercise: the age, and per round type the items
/// already in place followed by the three pack numbers.
/// </summary>
public class AnimalZebraTasksManagerCustom : AnimalZebraTasksManager
{
    public enum RoundType { Candles = 0, Hats = 1, Fifes = 2 }

    /// <summary>The number of guests a configured hats or blowers round is written for.</summary>
    public const int ConfiguredGuestsCount = 6;

    public int Age;

    /// <summary>Per round type: [existing, pack 1, pack 2, pack 3].</summary>
    public Dictionary<RoundType, List<int>> RoundsValues = new();

    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);

    public static RoundType TypeOf(BaseRound round) => round switch
    {
        CandlesRound => RoundType.Candles,
        HatsRound => RoundType.Hats,
        _ => RoundType.Fifes,
    };

    public override void SetCandles(CandlesRound round)
    {
        int existing = Values(round)[0];
        SetCounts(round, Age, existing);
    }

    public override void SetHats(HatsRound round) => SetCounts(round, ConfiguredGuestsCount, Values(round)[0]);

    public override void SetFifes(FifesRound round) => SetCounts(round, ConfiguredGuestsCount, Values(round)[0]);

    public override List<int> GenerateCountsForPacks(BaseRound round)
    {
        var values = Values(round);
        var counts = new List<int> { values[1], values[2], values[3] };
        counts.Shuffle();
        return counts;
    }

    List<int> Values(BaseRound round)
    {
        var type = TypeOf(round);
        if (!RoundsValues.TryGetValue(type, out var values))
            throw new KeyNotFoundException($"AnimalZebraTasksManagerCustom: RoundsValues has no entry for {type}; the task configuration must give one for every round.");
        if (values.Count < 4)
            throw new IndexOutOfRangeException($"AnimalZebraTasksManagerCustom: RoundsValues[{type}] holds {values.Count} number(s); it needs four (existing, then three packs).");
        return values;
    }
}
