/*
 * Opens the lion's gym with the lion chosen as hero, and gives the running page short forms of
 * LionPlay's actions and of the counts tests compare.
 */
using Tamble.Navigation;
using Tamble.Pages.Lion;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Lion;

/// <summary>The lion chosen as hero and its gym open, with a seeded draw.</summary>
public static class LionRun
{
    public static PageRun<LionPage> Open(int seed, AnimalLionTasksManager? manager = null) =>
        new(PageLinks.Lion, seed, () => PageRun.ChooseHero(AnimalType.Lion),
            PageRun.Use(manager, m => LionScene.TasksManager = m));

    extension(PageRun<LionPage> run)
    {
        public void WaitForBar() => LionPlay.WaitForBar(run.Run);
        public void PutOn(int weight, int place) => LionPlay.PutOn(run.Run, LionPlay.InRack(run.Page, weight), place);
        public void TakeOff(int place) { run.Driver.Tap(LionPlay.PlaceAt(run.Page, place)); run.Driver.Frames(2); }

        // One number a place, in order, with 0 for an empty one: a 1 on place 0 and a 2 on place 2
        // read 1, 0, 2, 0.
        public int[] OnBar => run.Page.FreeSpaces.Select(s => s.Dumbbell?.Weight ?? 0).ToArray();
        public int InRackCount => run.Page.DumbbellsController.DumbbellObjects.Count(d => d.Owner.ActiveSelf);
    }
}
