using System.Numerics;
using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Leopard;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Leopard;

/// <summary>The game started, the leopard chosen as hero (America's progress set up directly) and his lab open, with a seeded draw.</summary>
public sealed class LeopardRun : IDisposable
{
    public readonly GameRun Run = new();

    public LeopardRun(int seed = 1, AmericaLeopardTasksManager? manager = null)
    {
        if (manager is not null) LeopardScene.TasksManager = manager;
        Run.StartUp();
        OpenAmerica();
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Leopard);
        Run.Settle();
        Assert.Equal("Leopard", Run.CurrentScene);
    }

    /// <summary>Africa passed, the monkey and the eagle too: the leopard is the hero on his way.</summary>
    public static void OpenAmerica()
    {
        foreach (var hero in new[] { AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra, AnimalType.Monkey, AnimalType.Eagle })
            AnimalInfo.Animals[hero].SavePassed();
        AnimalInfo.SetContinent(ContinentType.America);
        AnimalInfo.SetCurrentRound(AnimalType.Leopard, null, null);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public LeopardPage Page => (LeopardPage)Run.Controller.CurrentPage!;
    public Scales Scales => Page.Scales;

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    /// <summary>A voice-over of the leopard is playing now.</summary>
    public bool VoicePlaying => AudioSystem.For(Host).Players.Any(p => p.IsPlaying && p.Clip?.Name.StartsWith("Leopard_") == true);

    /// <summary>Carries the flask like a finger onto the right pan.</summary>
    public void PutOnPan(Flask flask) => PutOnPan(Driver, Page, flask);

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

    public void WaitForNextAttempt() => WaitForNextAttempt(Run, Page);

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

    public void Dispose() => Run.Dispose();
}
