using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Boxes;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Boxes;

/// <summary>A hero chosen and the loading bay open, with a seeded draw.</summary>
public static class BoxesRun
{
    public static PageRun<BoxesPage> Open(int seed, AnimalType hero = AnimalType.Giraffe, Warehouse3TasksManager? manager = null) =>
        new(PageLinks.Boxes, seed, () =>
            {
                PageRun.ChooseHero(hero);
                AnimalInfo.Animals[hero].SaveLastScene(PageLinks.Boxes);
            },
            PageRun.Use(manager, m => BoxesScene.TasksManager = m));

    public static Vector2 Center(BoxWithText b) => TestDriver.CenterOf(b.Owner);

    extension(PageRun<BoxesPage> run)
    {
        public void WaitForBelt() => BoxesPlay.WaitForBelt(run.Run);

        /// <summary>Carries a belt box like a finger onto the centre of a truck box and lets it settle.</summary>
        public void Carry(BoxWithText box, BoxWithText onto)
        {
            run.Driver.Drag(TestDriver.CenterOf(box.Owner), TestDriver.CenterOf(onto.Owner));
            run.Driver.Frames(2);
        }

        public BoxWithText GapFor(BoxWithText input) => run.Page.MissedBoxes.Single(b => b.Number == input.Number);
    }
}

/// <summary>Plays the loading bay as a child would: waits for the belt, carries each box to its gap.</summary>
public static class BoxesPlay
{
    static BoxesPage Page(GameRun run) => Assert.IsType<BoxesPage>(run.Controller.CurrentPage);

    public static void WaitForBelt(GameRun run)
    {
        var page = Page(run);
        // A stopped belt is not enough: the boxes must also be enabled for dragging, or the first
        // drag could be ignored.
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
        // Checked before the long wait, so a drop that failed shows here and not as a truck that
        // did not leave.
        Assert.Equal(BoxesPage.BoxesToInstallCount, page.InstalledBoxesCount);
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 30f), "the truck did not leave");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
