using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>
/// The warehouse's aisles: three different aisle numbers of 1 to <see cref="ShelvingsCount"/>,
/// never two neighbours, the first never aisle 1 (the truck starts there). Numbers already in
/// <see cref="RequiredShelvingNumbers"/> (configured) are kept and count toward the three.
/// </summary>
public class Warehouse1TasksManager : MathGameTasksManager
{
    public const int RequiredCount = 3;

    public int ShelvingsCount = 10;
    public List<int> RequiredShelvingNumbers = new();

    // The numbers this manager drew itself: the manager lives across visits, and a new visit
    // must not find the last visit's aisles still in the list.
    readonly List<int> _drawn = new();

    public override void Init()
    {
        base.Init();
        foreach (var n in _drawn) RequiredShelvingNumbers.Remove(n);
        _drawn.Clear();
    }

    public virtual void GenerateRequiredShelvingsNumbers()
    {
        while (RequiredShelvingNumbers.Count < RequiredCount)
        {
            int from = RequiredShelvingNumbers.Count == 0 ? 2 : 1;
            // A configuration that leaves no number free would otherwise draw for ever.
            if (!Enumerable.Range(from, Math.Max(0, ShelvingsCount - from + 1)).Any(Fits))
                throw new InvalidOperationException($"{GetType().Name}: no aisle of {from}–{ShelvingsCount} is free of {string.Join(", ", RequiredShelvingNumbers)} and their neighbours.");
            int b = SharedRandom.Range(from, ShelvingsCount + 1);
            if (!Fits(b)) continue;
            RequiredShelvingNumbers.Add(b);
            _drawn.Add(b);
        }
    }

    bool Fits(int b) => RequiredShelvingNumbers.All(n => Math.Abs(n - b) > 1);
}
