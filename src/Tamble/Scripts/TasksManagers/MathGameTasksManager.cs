using FennickLib.Extensions;
using FennickLib.Taskloom;
using Tamble.Navigation;

namespace Tamble.TasksManagers;

/// <summary>
/// Base of every game's task manager: the no-repeat number draw of one visit and, when set,
/// the hero and continent the exercise belongs to.
/// </summary>
public class MathGameTasksManager : TasksManagerBase
{
    public AnimalType? Animal;
    public ContinentType? Continent;

    /// <summary>The numbers handed out by <see cref="GenerateNumberBetween"/> since the last <see cref="Init"/>.</summary>
    public List<int> UsedValues = new();

    /// <summary>Starts a visit: the draws may repeat the last visit's numbers again.</summary>
    public virtual void Init()
    {
        UsedValues.Clear();
        if (Animal is { } animal) AnimalInfo.SetCurrentRound(animal, null, null);
        if (Continent is { } continent) AnimalInfo.SetContinent(continent);
    }

    /// <summary>
    /// A number from <paramref name="minCount"/> to <paramref name="maxCount"/>, both included,
    /// not handed out since <see cref="Init"/>. <paramref name="roundId"/> is for the configured
    /// variants. A range with nothing left to give is a configuration fault and throws.
    /// </summary>
    public virtual int GenerateNumberBetween(int minCount, int maxCount, int roundId = 0)
    {
        if (minCount > maxCount)
            throw new InvalidOperationException($"{GetType().Name}.GenerateNumberBetween({minCount}, {maxCount}): the range {minCount}–{maxCount} is empty (min above max).");
        var candidates = new List<int>();
        for (int n = minCount; n <= maxCount; n++)
            if (!UsedValues.Contains(n)) candidates.Add(n);
        if (candidates.Count == 0)
            throw new InvalidOperationException($"{GetType().Name}.GenerateNumberBetween({minCount}, {maxCount}): every number of {minCount}–{maxCount} was already used since Init (used: {string.Join(", ", UsedValues)}).");
        int value = candidates.GetRandomItem();
        UsedValues.Add(value);
        return value;
    }
}
