using System.Numerics;
using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Zebra;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Zebra;

/// <summary>The game started, the zebra chosen as hero and its birthday page open, with a seeded draw.</summary>
public sealed class ZebraRun : IDisposable
{
    public readonly GameRun Run = new();

    public ZebraRun(int seed, AnimalZebraTasksManager? manager = null)
    {
        if (manager is not null) ZebraScene.TasksManager = manager;
        Run.StartUp();
        AnimalInfo.SetCurrentRound(AnimalType.Zebra, null, null);
        AnimalInfo.Animals[AnimalType.Zebra].SaveLastScene(PageLinks.Zebra);
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Zebra);
        Run.Settle();
        Assert.Equal("Zebra", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public ZebraPage Page => (ZebraPage)Run.Controller.CurrentPage!;
    public BaseRound Round => Page.CurrentRound!;
    public Animal Zebra => Page.Animals.Single(a => a.Name == "Zebra");

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    public IReadOnlyList<BirthdayPack> WaitForPacks() => ZebraPlay.WaitForPacks(Run);
    public void Choose(BirthdayPack pack, bool expectCorrect) => ZebraPlay.Choose(Run, pack, expectCorrect);
    public List<BirthdayItemBase> OpenRightPack() => ZebraPlay.OpenRightPack(Run);
    public List<BirthdayItemBase> Loose() => ZebraPlay.Loose(Run);
    public void DragTo(BirthdayItemBase item, SceneObject target) => ZebraPlay.DragTo(Run, item, target);
    public SceneObject TargetFor(BirthdayItemBase item) => ZebraPlay.TargetFor(Run, item);

    public static Vector2 Center(SceneObject o) => TestDriver.CenterOf(o);

    public void Dispose() => Run.Dispose();
}
