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
    readonly AnimalZebraTasksManager _sceneManager = ZebraScene.TasksManager;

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

    /// <summary>Steps until three packs have come in and can be chosen, and a pack chosen before has gone.</summary>
    public IReadOnlyList<BirthdayPack> WaitForPacks()
    {
        Assert.True(Host.StepUntil(() => Page.Packs.Count == 3 && Page.Packs.All(p => p.Interactable && !p.IsAnimating) && PacksOnScreen() == 3, 20f), "no packs to choose from");
        return Page.Packs.ToList();
    }

    /// <summary>Taps a pack and steps until it has reached the middle of the screen.</summary>
    public void Choose(BirthdayPack pack, bool expectCorrect)
    {
        bool arrived = false;
        if (expectCorrect) pack.CorrectPackMovedToCenter += (_, _) => arrived = true;
        else pack.IncorrectPackMovedToCenter += (_, _) => arrived = true;
        Driver.TapOn(pack.Owner);
        Assert.True(Host.StepUntil(() => arrived, 10f), "the chosen pack did not reach the middle");
    }

    /// <summary>Chooses the right pack, opens it and steps until its items lie ready.</summary>
    public List<BirthdayItemBase> OpenRightPack()
    {
        var right = WaitForPacks().Single(p => p.IsCorrect);
        Choose(right, expectCorrect: true);
        Driver.TapOn(right.Owner);
        Assert.True(Host.StepUntil(() => right.IsDestroyed, 5f), "the right pack did not open and go");
        return Loose();
    }

    int PacksOnScreen() => Driver.AllObjects().Count(o => o.ActiveInHierarchy && o.GetComponent<BirthdayPack>() is not null);

    public List<BirthdayItemBase> Loose() =>
        Round.AllItems.Where(i => !i.IsDestroyed && i.DraggableObject is { Enabled: true }).ToList();

    /// <summary>Drags an item like a finger onto the centre of a target and lets its return settle.</summary>
    public void DragTo(BirthdayItemBase item, SceneObject target)
    {
        Driver.Drag(TestDriver.CenterOf(item.Owner), TestDriver.CenterOf(target));
        Driver.Frames(2);
    }

    /// <summary>Where an item of the current round belongs: the cake, or a guest still without one.</summary>
    public SceneObject TargetFor(BirthdayItemBase item) => item switch
    {
        Candle => ((CandlesRound)Round).CakeDrop.Owner,
        Cap => Page.Animals.First(a => !a.IsCapInstalled).Owner,
        _ => Page.Animals.First(a => !a.IsFifeInstalled).Owner,
    };

    public static Vector2 Center(SceneObject o) => TestDriver.CenterOf(o);

    public void Dispose()
    {
        ZebraScene.TasksManager = _sceneManager;
        Run.Dispose();
    }
}
