using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Leopard;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Leopard;

/// <summary>The leopard chosen as hero (America's progress set up directly) and his lab open, with a seeded draw.</summary>
public static class LeopardRun
{
    public static PageRun<LeopardPage> Open(int seed = 1, AmericaLeopardTasksManager? manager = null) =>
        new(PageLinks.Leopard, seed, OpenAmerica, PageRun.Use(manager, m => LeopardScene.TasksManager = m));

    /// <summary>Africa passed, the monkey and the eagle too: the leopard is the hero on his way.</summary>
    public static void OpenAmerica()
    {
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra, AnimalType.Monkey, AnimalType.Eagle);
        PageRun.ChooseHero(AnimalType.Leopard);
    }

    extension(PageRun<LeopardPage> run)
    {
        public Scales Scales => run.Page.Scales;

        /// <summary>A voice-over of the leopard is playing now.</summary>
        public bool VoicePlaying => AudioSystem.For(run.Host).Players.Any(p => p.IsPlaying && p.Clip?.Name.StartsWith("Leopard_") == true);

        /// <summary>Carries the flask like a finger onto the right pan.</summary>
        public void PutOnPan(Flask flask) => PutOnPan(run.Driver, run.Page, flask);

        public void WaitForNextAttempt() => WaitForNextAttempt(run.Run, run.Page);
    }

    public static void PutOnPan(TestDriver driver, LeopardPage page, Flask flask)
    {
        var pan = page.Scales.DropAreaCupRight.Owner;
        driver.Drag(TestDriver.CenterOf(flask.Owner), TestDriver.CenterOf(pan) + new Vector2(0, 60));
        Assert.True(flask.IsOnScale || flask.Owner.Parent == page.Scales.PointToAttachFlask.Owner, $"{flask.Name} was not taken by the pan");
    }

    /// <summary>Steps until the pan is free again and the flasks left on the table can be taken.</summary>
    public static void WaitForNextAttempt(GameRun run, LeopardPage page) =>
        Assert.True(run.Host.StepUntil(() => page.Scales.IsCupReadyToGetFlask && page.Flasks.Where(f => f.IsOnTable).All(f => f.IsDraggable && !f.IsMoving), 20f),
            "the flask was not sent back");

    /// <summary>Three flasks on the pan, the last one into the cauldron; then the show, or on to the page change.</summary>
    public static void PlayLab(GameRun run, bool untilShow)
    {
        var page = Assert.IsType<LeopardPage>(run.Controller.CurrentPage);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            LeopardRun.WaitForNextAttempt(run, page);
            LeopardRun.PutOnPan(run.Driver, page, page.Flasks.First(f => f.IsOnTable));
        }
        Assert.True(run.Host.StepUntil(() => page.IsCauldronOpen && page.ActiveFlask is { IsDraggable: true }, 20f), "the cauldron did not open");
        var flask = page.ActiveFlask!;
        run.Driver.Drag(TestDriver.CenterOf(flask.Owner), TestDriver.CenterOf(page.AreaOverPot.Owner));
        Assert.False(page.IsCauldronOpen, "the cauldron did not take the flask");
        Assert.True(run.Host.StepUntil(() => page.IsPoured, 15f), "the flask was not poured");
        if (untilShow) return;
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 20f), "the lab did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
