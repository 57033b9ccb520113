using System.Globalization;

namespace Tamble.TasksManagers;

/// <summary>
/// The monkey nurse's doses: one task per hospital room, in room order, read from a dose scale
/// such as "10/20/30" (millilitres for rooms 1, 2 and 3).
/// </summary>
public class AmericaMonkeyTasksManager : MathGameTasksManager
{
    public const int RoomsCount = 3;

    /// <summary>The dose scales a hospital may use.</summary>
    public static readonly IReadOnlyList<string> PossibleScales = ["10/20/30", "5/15/25"];

    /// <summary>One room's dose.</summary>
    public sealed record Task(float AmountOfMedicine, int RoomId);

    readonly List<Task> _tasks = new();
    int _indexOfCurrentTask = -1;

    public IReadOnlyList<Task> Tasks => _tasks;

    public override void Init()
    {
        _indexOfCurrentTask = -1;
        CreateTasks();
        base.Init();
    }

    /// <summary>The next room's task, or null once the three rooms are done.</summary>
    public Task? GetNextTask()
    {
        if (_indexOfCurrentTask + 1 >= _tasks.Count) return null;
        _indexOfCurrentTask++;
        return _tasks[_indexOfCurrentTask];
    }

    public virtual string GetScaleType() => PossibleScales[0];

    void CreateTasks()
    {
        _tasks.Clear();
        var scale = GetScaleType();
        var doses = scale.Split('/');
        if (doses.Length < RoomsCount)
            throw new ArgumentException($"The dose scale \"{scale}\" names {doses.Length} dose(s); the hospital has {RoomsCount} rooms.");
        for (int room = 1; room <= RoomsCount; room++)
            _tasks.Add(new Task(float.Parse(doses[room - 1], NumberStyles.Float, CultureInfo.InvariantCulture), room));
    }
}
