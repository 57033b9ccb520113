using Engine;
using FennickLib.Extensions;
using Tamble.Navigation;
using Tamble.Pages.Eagle;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Eagle;

/// <summary>The game started with Africa and the monkey passed, the eagle chosen as hero and his lake open.</summary>
public sealed class EagleRun : IDisposable
{
    public readonly GameRun Run = new();

    public EagleRun(int seed = 1, AmericaEagleTasksManager? manager = null)
    {
        if (manager is not null) EagleScene.TasksManager = manager;
        Run.StartUp();
        foreach (var hero in new[] { AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra, AnimalType.Monkey }) AnimalInfo.Animals[hero].SavePassed();
        AnimalInfo.SetContinent(ContinentType.America);
        AnimalInfo.SetCurrentRound(AnimalType.Eagle, null, null);
        SharedRandom.Reset(seed);
        Run.Controller.NavitageTo(PageLinks.Eagle);
        Run.Settle();
        Assert.Equal("Eagle", Run.CurrentScene);
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public EaglePage Page => EaglePlay.Page(Run);
    public double Now => Host.Time.Time;

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    /// <summary>The eagle's voices since <paramref name="time"/>, without the effects.</summary>
    public List<string> EagleSince(double time) => StartsSince(time).Where(s => s.StartsWith("Eagle_")).ToList();

    public void Dispose() => Run.Dispose();
}

/// <summary>Plays the lake as a child would: waits for the fish, presses the number of its depth.</summary>
public static class EaglePlay
{
    public static EaglePage Page(GameRun run) => Assert.IsType<EaglePage>(run.Controller.CurrentPage);

    /// <summary>Steps until the fish waits and the buttons can be pressed.</summary>
    public static void WaitForButtons(GameRun run, float seconds = 40f)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => !page.ButtonsPanel.IsLocked, seconds), "the depth buttons did not open");
    }

    /// <summary>Presses the button of level <paramref name="index"/> + 1.</summary>
    public static void Press(GameRun run, int index) => run.Driver.TapOn(Page(run).ButtonsPanel.Buttons[index].Owner);

    /// <summary>Catches the three fish and steps until the page changes.</summary>
    [PlaysPage("Eagle")]
    public static void PlayLake(GameRun run)
    {
        var page = Page(run);
        for (int fish = 1; fish <= AmericaEagleTasksManager.FishCount; fish++)
        {
            WaitForButtons(run);
            Press(run, page.RequiredLevelIndex);
            Assert.True(run.Host.StepUntil(() => page.CaughtFish == fish, 20f), $"fish {fish} was not caught");
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 30f), "the lake did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
