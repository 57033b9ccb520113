using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Giraffe;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Giraffe;

/// <summary>The game started, the giraffe chosen as hero and her kitchen open, with a seeded draw.</summary>
public sealed class GiraffeRun : IDisposable
{
    public readonly GameRun Run = new();

    public GiraffeRun(int seed, AnimalGiraffeTasksManager? manager = null)
    {
        if (manager is not null) GiraffeScene.TasksManager = manager;
        Run.StartUp();
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Giraffe);
        Run.Settle();
        Assert.Equal("Giraffe", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public GiraffePage Page => (GiraffePage)Run.Controller.CurrentPage!;
    public PansController Pans => Page.Pans!;

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    /// <summary>Steps until the round's pans are filled and may be picked up.</summary>
    public IReadOnlyList<Pan> WaitForPans()
    {
        Assert.True(Host.StepUntil(() => Page.Pans is { IsFilling: false } p && p.PanObjects.All(x => x.IsDraggable) && Page.Pans.Transform.LocalPosition.X == 0f, 20f),
            "the pans did not arrive and fill");
        return Pans.PanObjects;
    }

    /// <summary>Drags a pan like a finger onto the bowl and steps until the bowl is open again.</summary>
    public void TipIntoBowl(Pan pan)
    {
        Driver.Drag(TestDriver.CenterOf(pan.Owner), TestDriver.CenterOf(Page.CurrentBowl.Owner));
        Assert.True(pan.PanObject.IsDropped(), $"{pan.Name} was not taken by the bowl");
        Assert.True(Host.StepUntil(() => !Page.IsBusy, 10f), "the pan was not tipped out");
    }

    /// <summary>Two pans that make the recipe.</summary>
    public (Pan, Pan) RightPair()
    {
        var pans = Pans.PanObjects;
        for (int i = 0; i < pans.Count; i++)
            for (int j = i + 1; j < pans.Count; j++)
                if (pans[i].FruitCount + pans[j].FruitCount == Page.TotalPieces) return (pans[i], pans[j]);
        throw new InvalidOperationException("no two pans make the recipe");
    }

    public (Pan, Pan) WrongPair()
    {
        var pans = Pans.PanObjects;
        for (int i = 0; i < pans.Count; i++)
            for (int j = i + 1; j < pans.Count; j++)
                if (pans[i].FruitCount + pans[j].FruitCount != Page.TotalPieces) return (pans[i], pans[j]);
        throw new InvalidOperationException("every pair makes the recipe");
    }

    public void Dispose() => Run.Dispose();
}
