/*
 * Opens the zebra's birthday page as a seeded run and gives tests short calls to play it. Open
 * builds the run, and the extension members hand its inner Run to ZebraPlay, so these tests take
 * the same steps as a full party playthrough.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Zebra;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Zebra;

/// <summary>The zebra chosen as hero and its birthday page open, with a seeded draw.</summary>
public static class ZebraRun
{
    public static PageRun<ZebraPage> Open(int seed, AnimalZebraTasksManager? manager = null) =>
        new(PageLinks.Zebra, seed, () =>
            {
                PageRun.ChooseHero(AnimalType.Zebra);
                AnimalInfo.Animals[AnimalType.Zebra].SaveLastScene(PageLinks.Zebra);
            },
            PageRun.Use(manager, m => ZebraScene.TasksManager = m));

    public static Vector2 Center(SceneObject o) => TestDriver.CenterOf(o);

    extension(PageRun<ZebraPage> run)
    {
        // The null-forgiving mark only quiets the compiler, so read this once the page has a
        // current round.
        public BaseRound Round => run.Page.CurrentRound!;
        public Animal Zebra => run.Page.Animals.Single(a => a.Name == "Zebra");

        public IReadOnlyList<BirthdayPack> WaitForPacks() => ZebraPlay.WaitForPacks(run.Run);
        // expectCorrect must match the pack's IsCorrect: ZebraPlay.Choose listens only to the
        // event for that outcome and fails if it never comes.
        public void Choose(BirthdayPack pack, bool expectCorrect) => ZebraPlay.Choose(run.Run, pack, expectCorrect);
        public List<BirthdayItemBase> OpenRightPack() => ZebraPlay.OpenRightPack(run.Run);
        public List<BirthdayItemBase> Loose() => ZebraPlay.Loose(run.Run);
        public void DragTo(BirthdayItemBase item, SceneObject target) => ZebraPlay.DragTo(run.Run, item, target);
        public SceneObject TargetFor(BirthdayItemBase item) => ZebraPlay.TargetFor(run.Run, item);
    }
}
