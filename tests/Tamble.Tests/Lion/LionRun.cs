using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Lion;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Lion;

/// <summary>The game started, the lion chosen as hero and its gym open, with a seeded draw.</summary>
public sealed class LionRun : IDisposable
{
    public readonly GameRun Run = new();

    public LionRun(int seed, AnimalLionTasksManager? manager = null)
    {
        if (manager is not null) LionScene.TasksManager = manager;
        Run.StartUp();
        AnimalInfo.SetCurrentRound(AnimalType.Lion, null, null);
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Lion);
        Run.Settle();
        Assert.Equal("Lion", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public LionPage Page => LionPlay.Page(Run);

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    public void WaitForBar() => LionPlay.WaitForBar(Run);
    public void PutOn(int weight, int place) => LionPlay.PutOn(Run, LionPlay.InRack(Page, weight), place);
    public void TakeOff(int place) { Driver.Tap(LionPlay.PlaceAt(Page, place)); Driver.Frames(2); }

    public int[] OnBar => Page.FreeSpaces.Select(s => s.Dumbbell?.Weight ?? 0).ToArray();
    public int InRackCount => Page.DumbbellsController.DumbbellObjects.Count(d => d.Owner.ActiveSelf);

    public void Dispose() => Run.Dispose();
}
