using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>
/// The giraffe's recipes: the pieces a round needs (2 to 5, a different number each round of a
/// visit) and the numbers on its four pans. Two pans make the recipe (a and b); the other two are
/// distractors from 1 to 9 that are neither the total nor one of the pair.
/// </summary>
public class AnimalGiraffeTasksManager : MathGameTasksManager
{
    public const int PansCount = 4;
    public const int MaxPiecesInPan = 9;

    /// <summary>The four pan numbers of a round, pair first; the page shuffles them.</summary>
    public virtual List<int> GetNumbers(int totalPiecesOfFruits, int roundId)
    {
        int a = SharedRandom.Range(1, totalPiecesOfFruits / 2);
        int b = totalPiecesOfFruits - a;
        if (b > MaxPiecesInPan)
        {
            int shift = (b - a) / 2;
            a += shift;
            b -= shift;
        }
        var numbers = new List<int> { a, b };
        while (numbers.Count < PansCount)
        {
            int c = SharedRandom.Range(1, MaxPiecesInPan + 1);
            if (c == totalPiecesOfFruits || numbers.Contains(c)) continue;
            if (numbers.Count == PansCount - 1 && (c + numbers[2] == a || c + numbers[2] == b)) continue;
            numbers.Add(c);
        }
        return numbers;
    }
}
