using Engine;
using Tamble.Navigation;
using Tamble.Pages.Giraffe;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Giraffe;

/// <summary>The giraffe chosen as hero and her kitchen open, with a seeded draw.</summary>
public static class GiraffeRun
{
    public static PageRun<GiraffePage> Open(int seed, AnimalGiraffeTasksManager? manager = null) =>
        new(PageLinks.Giraffe, seed, () => PageRun.ChooseHero(AnimalType.Giraffe),
            PageRun.Use(manager, m => GiraffeScene.TasksManager = m));

    extension(PageRun<GiraffePage> run)
    {
        public PansController Pans => run.Page.Pans!;

        /// <summary>Steps until the round's pans are filled and may be picked up.</summary>
        public IReadOnlyList<Pan> WaitForPans()
        {
            var page = run.Page;
            Assert.True(run.Host.StepUntil(() => page.Pans is { IsFilling: false } p && p.PanObjects.All(x => x.IsDraggable) && page.Pans.Transform.LocalPosition.X == 0f, 20f),
                "the pans did not arrive and fill");
            return run.Pans.PanObjects;
        }

        /// <summary>Drags a pan like a finger onto the bowl and steps until the bowl is open again.</summary>
        public void TipIntoBowl(Pan pan)
        {
            run.Driver.Drag(TestDriver.CenterOf(pan.Owner), TestDriver.CenterOf(run.Page.CurrentBowl.Owner));
            Assert.True(pan.PanObject.IsDropped(), $"{pan.Name} was not taken by the bowl");
            Assert.True(run.Host.StepUntil(() => !run.Page.IsBusy, 10f), "the pan was not tipped out");
        }

        /// <summary>Two pans that make the recipe.</summary>
        public (Pan, Pan) RightPair() => run.PairWhere(sum => sum == run.Page.TotalPieces, "no two pans make the recipe");

        public (Pan, Pan) WrongPair() => run.PairWhere(sum => sum != run.Page.TotalPieces, "every pair makes the recipe");

        (Pan, Pan) PairWhere(Func<int, bool> fits, string none)
        {
            var pans = run.Pans.PanObjects;
            for (int i = 0; i < pans.Count; i++)
                for (int j = i + 1; j < pans.Count; j++)
                    if (fits(pans[i].FruitCount + pans[j].FruitCount)) return (pans[i], pans[j]);
            throw new InvalidOperationException(none);
        }
    }
}
