using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Monkey;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Monkey;

/// <summary>The game started with Africa passed, the monkey chosen as hero and her hospital open.</summary>
public sealed class MonkeyRun : IDisposable
{
    public readonly GameRun Run = new();

    public MonkeyRun(AmericaMonkeyTasksManager? manager = null, int seed = 1)
    {
        if (manager is not null) MonkeyScene.TasksManager = manager;
        Run.StartUp();
        foreach (var hero in new[] { AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra }) AnimalInfo.Animals[hero].SavePassed();
        AnimalInfo.SetContinent(ContinentType.America);
        AnimalInfo.SetCurrentRound(AnimalType.Monkey, null, null);
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Monkey);
        Run.Settle();
        Assert.Equal("Monkey", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public MonkeyPage Page => MonkeyPlay.Page(Run);
    public Room Room => Page.CurrentRoom!;
    public double Now => Host.Time.Time;

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    /// <summary>The nurse's voices since <paramref name="time"/>, without the effects.</summary>
    public List<string> NurseSince(double time) => StartsSince(time).Where(s => s.StartsWith("Monkey_")).ToList();

    public void Dispose() => Run.Dispose();
}
