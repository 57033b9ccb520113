/*
 * Checks the numbers behind a gym visit: a total for each hand and four weights forming two pairs
 * of that total. The drawn variant is random, so its tests go through a run of seeds, check each
 * draw, and where the variety matters gather the outcomes in a set. The configured variant is
 * compared with a fixed list.
 */
using FennickLib.Extensions;
using Tamble.TasksManagers;

namespace Tamble.Tests.Lion;

/// <summary>The hands' totals and weights, drawn over many seeded visits, and the configured variant.</summary>
public class LionTasksManagerTests
{
    [Fact]
    public void The_two_hands_of_a_visit_have_different_totals_from_3_to_5_and_all_three_come_up()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            SharedRandom.Reset(seed);
            var manager = new AnimalLionTasksManager();
            manager.Init();
            // One manager draws both hands, as the second total has to differ from the first; a
            // new manager for each seed stands for a new visit.
            int first = manager.GenerateNumberBetween(3, 5, 1), second = manager.GenerateNumberBetween(3, 5, 2);
            Assert.InRange(first, 3, 5);
            Assert.InRange(second, 3, 5);
            Assert.NotEqual(first, second);
            seen.Add(first);
            seen.Add(second);
        }
        Assert.Equal([3, 4, 5], seen.Order());
    }

    /// <summary>Every weight set a total can give, as sorted lists; each is two pairs of the total.</summary>
    [Theory]
    [InlineData(3, "1,1,2,2")]
    [InlineData(4, "1,2,2,3")]
    [InlineData(5, "1,2,3,4|2,2,3,3")]
    public void Each_hand_has_four_weights_in_two_pairs_of_its_total(int total, string sets)
    {
        // The bar character parts the possible sets. A total of 5 has two: 1, 2, 3, 4 from 1 + 4
        // and 2 + 3, and 2, 2, 3, 3 from 2 + 3 twice.
        var expected = sets.Split('|').ToHashSet();
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            SharedRandom.Reset(seed);
            var weights = new AnimalLionTasksManager().GetNumbers(total, 1);
            Assert.Equal(4, weights.Count);
            Assert.Equal(total, weights[0] + weights[1]);
            Assert.Equal(total, weights[2] + weights[3]);
            Assert.All(weights, w => Assert.True(w >= 1));
            Assert.Equal(2 * total, weights.Sum());
            // Sorted first, so the same weights drawn in another order count as one set.
            seen.Add(string.Join(",", weights.Order()));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_total_of_4_gives_1_and_3_then_2_and_2_and_a_total_of_3_gives_2_1_2_1()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            SharedRandom.Reset(seed);
            var four = new AnimalLionTasksManager().GetNumbers(4, 1);
            // The first pair may come either way round and is sorted; the other expectations here
            // hold the exact order.
            Assert.Equal([1, 3], four.Take(2).Order());
            Assert.Equal([2, 2], four.Skip(2));
            Assert.Equal([2, 1, 2, 1], new AnimalLionTasksManager().GetNumbers(3, 1));
        }
    }

    [Fact]
    public void The_configured_manager_gives_each_hand_its_five_values_and_a_short_list_fails_naming_the_hand()
    {
        var manager = new AnimalLionTasksManagerCustom { Values = [4, 1, 3, 2, 2, 5, 1, 4, 3, 2] };
        Assert.Equal(4, manager.GenerateNumberBetween(3, 5, 1));
        Assert.Equal([1, 3, 2, 2], manager.GetNumbers(4, 1));
        Assert.Equal(5, manager.GenerateNumberBetween(3, 5, 2));
        Assert.Equal([1, 4, 3, 2], manager.GetNumbers(5, 2));
        // Three values cover the total and two weights, short of the five a hand needs.
        var error = Assert.Throws<IndexOutOfRangeException>(() => new AnimalLionTasksManagerCustom { Values = [4, 1, 3] }.GetNumbers(4, 1));
        Assert.Contains("hand 1", error.Message);
    }
}
