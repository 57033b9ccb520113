/*
 * Checks the levels drawn for the eagle's lake over 200 seeds, each with a fresh manager: Init
 * draws, and GetNextTask hands the levels out until CanGetNextTask says no.
 */
using FennickLib.Extensions;
using Tamble.TasksManagers;

namespace Tamble.Tests.Eagle;

public class EagleTasksManagerTests
{
    [Fact]
    public void Each_visit_asks_for_three_different_levels_of_two_to_five_and_then_no_more()
    {
        var seen = new HashSet<string>();
        var missing = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            SharedRandom.Reset(seed);
            var manager = new AmericaEagleTasksManager();
            manager.Init();
            var levels = new List<int>();
            while (manager.CanGetNextTask()) levels.Add(manager.GetNextTask());
            Assert.Equal(3, levels.Count);
            Assert.Equal(3, levels.Distinct().Count());
            Assert.All(levels, l => Assert.InRange(l, AmericaEagleTasksManager.MinLevel, AmericaEagleTasksManager.MaxLevel));
            seen.Add(string.Join(",", levels));
            // Three different levels out of four leave exactly one over, and Single throws if they
            // do not. Levels 2, 5, 3 leave 4.
            missing.Add(new[] { 2, 3, 4, 5 }.Except(levels).Single());
            // Past the last fish the order starts again from the first.
            Assert.Equal(levels[0], manager.GetNextTask());
            // A new visit draws again.
            manager.Init();
            Assert.True(manager.CanGetNextTask());
        }
        // Any level may be left out.
        Assert.Equal([2, 3, 4, 5], missing.Order());
        // Four levels give 4 * 3 * 2 = 24 possible orders, so six is a modest demand.
        Assert.True(seen.Count >= 6, $"only {seen.Count} orders of the levels");
    }
}
