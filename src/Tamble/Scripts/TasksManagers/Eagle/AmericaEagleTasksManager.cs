using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>
/// The eagle's fishing depths: three fish a visit, each at another level of 2 to 5 (level 1,
/// just under the surface, is only ever a wrong answer).
/// </summary>
public class AmericaEagleTasksManager : MathGameTasksManager
{
    public const int MinLevel = 2;
    public const int MaxLevel = 5;
    public const int FishCount = 3;

    protected int[] _levelsIndexes = new int[FishCount];
    protected int _indexOfCurrentTask = -1;

    public IReadOnlyList<int> Levels => _levelsIndexes;

    public override void Init()
    {
        _indexOfCurrentTask = -1;
        _levelsIndexes = DrawLevels();
        base.Init();
    }

    /// <summary>The levels of the visit's three fish: 2 to 5 shuffled, the first three.</summary>
    protected virtual int[] DrawLevels()
    {
        var levels = Enumerable.Range(MinLevel, MaxLevel - MinLevel + 1).ToList();
        levels.Shuffle();
        return levels.Take(FishCount).ToArray();
    }

    public bool CanGetNextTask() => _indexOfCurrentTask + 1 < _levelsIndexes.Length;

    /// <summary>The next fish's level (1-based); past the last it starts from the first again.</summary>
    public int GetNextTask()
    {
        _indexOfCurrentTask++;
        if (_indexOfCurrentTask >= _levelsIndexes.Length) _indexOfCurrentTask = 0;
        return _levelsIndexes[_indexOfCurrentTask];
    }
}
