using Tamble.Navigation;
using Tamble.Pages.Monkey;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Monkey;

/// <summary>Africa passed, the monkey chosen as hero and her hospital open.</summary>
public static class MonkeyRun
{
    public static PageRun<MonkeyPage> Open(AmericaMonkeyTasksManager? manager = null, int seed = 1) =>
        new(PageLinks.Monkey, seed, () =>
            {
                PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra);
                PageRun.ChooseHero(AnimalType.Monkey);
            },
            PageRun.Use(manager, m => MonkeyScene.TasksManager = m));

    extension(PageRun<MonkeyPage> run)
    {
        public Room Room => run.Page.CurrentRoom!;

        /// <summary>The nurse's voices since <paramref name="time"/>, without the effects.</summary>
        public List<string> NurseSince(double time) => run.StartsSince(time).Where(s => s.StartsWith("Monkey_")).ToList();
    }
}
