using System.Numerics;
using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Boxes;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Boxes;

/// <summary>The game started, a hero chosen and the loading bay open, with a seeded draw.</summary>
public sealed class BoxesRun : IDisposable
{
    public readonly GameRun Run = new();

    public BoxesRun(int seed, AnimalType hero = AnimalType.Giraffe, Warehouse3TasksManager? manager = null)
    {
        if (manager is not null) BoxesScene.TasksManager = manager;
        Run.StartUp();
        var continent = AnimalInfo.Tasks.First(t => t.Value.Any(h => h.Type == hero)).Key;
        AnimalInfo.SetContinent(continent);
        AnimalInfo.SetCurrentRound(hero, null, null);
        AnimalInfo.Animals[hero].SaveLastScene(PageLinks.Boxes);
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Boxes);
        Run.Settle();
        Assert.Equal("Boxes", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public BoxesPage Page => (BoxesPage)Run.Controller.CurrentPage!;

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    public void WaitForBelt() => BoxesPlay.WaitForBelt(Run);

    /// <summary>Carries a belt box like a finger onto the centre of a truck box and lets it settle.</summary>
    public void Carry(BoxWithText box, BoxWithText onto)
    {
        Driver.Drag(TestDriver.CenterOf(box.Owner), TestDriver.CenterOf(onto.Owner));
        Driver.Frames(2);
    }

    public BoxWithText GapFor(BoxWithText input) => Page.MissedBoxes.Single(b => b.Number == input.Number);

    public static Vector2 Center(BoxWithText b) => TestDriver.CenterOf(b.Owner);

    public void Dispose() => Run.Dispose();
}

/// <summary>Plays the loading bay as a child would: waits for the belt, carries each box to its gap.</summary>
public static class BoxesPlay
{
    static BoxesPage Page(GameRun run) => Assert.IsType<BoxesPage>(run.Controller.CurrentPage);

    public static void WaitForBelt(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.BeltStopped && page.InputBoxes.All(b => b.DraggableObject.Enabled), 20f), "the belt did not bring the boxes");
    }

    [PlaysPage("Boxes")]
    public static void PlayBoxes(GameRun run)
    {
        var page = Page(run);
        WaitForBelt(run);
        foreach (var box in page.InputBoxes.ToList())
        {
            var gap = page.MissedBoxes.Single(b => b.Number == box.Number);
            run.Driver.Drag(TestDriver.CenterOf(box.Owner), TestDriver.CenterOf(gap.Owner));
            run.Driver.Frames(2);
        }
        Assert.Equal(BoxesPage.BoxesToInstallCount, page.InstalledBoxesCount);
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 30f), "the truck did not leave");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
