using Engine;
using Tamble.Navigation;
using Tamble.Pages.Eagle;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Eagle;

/// <summary>Africa and the monkey passed, the eagle chosen as hero and his lake open.</summary>
public static class EagleRun
{
    public static PageRun<EaglePage> Open(int seed = 1, AmericaEagleTasksManager? manager = null) =>
        new(PageLinks.Eagle, seed, () =>
            {
                PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra, AnimalType.Monkey);
                PageRun.ChooseHero(AnimalType.Eagle);
            },
            PageRun.Use(manager, m => EagleScene.TasksManager = m));

    extension(PageRun<EaglePage> run)
    {
        /// <summary>The eagle's voices since <paramref name="time"/>, without the effects.</summary>
        public List<string> EagleSince(double time) => run.StartsSince(time).Where(s => s.StartsWith("Eagle_")).ToList();
    }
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
