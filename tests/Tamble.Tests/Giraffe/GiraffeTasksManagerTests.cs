/*
 * Tests the tasks managers alone, without a host or a page. The random one is drawn over many
 * seeds, with SharedRandom reset before each draw so that a failure can be repeated; the
 * configured one is read round by round from its list.
 */
using FennickLib.Extensions;
using Tamble.TasksManagers;

namespace Tamble.Tests.Giraffe;

/// <summary>The recipes and pan numbers, drawn over many seeded visits.</summary>
public class GiraffeTasksManagerTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_pans_hold_the_pair_1_and_total_minus_1_and_two_other_numbers(int total)
    {
        // Collects the two extra numbers over all seeds. They come from 2 to 9 without the total
        // and the total minus 1, so a total of 4 must in the end yield 2, 5, 6, 7, 8 and 9.
        var others = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            SharedRandom.Reset(seed);
            var numbers = new AnimalGiraffeTasksManager().GetNumbers(total, 1);
            Assert.Equal(4, numbers.Count);
            Assert.Equal([1, total - 1], numbers.Take(2));
            var rest = numbers.Skip(2).ToList();
            Assert.All(rest, n => Assert.InRange(n, 2, 9));
            Assert.NotEqual(rest[0], rest[1]);
            Assert.All(rest, n => Assert.DoesNotContain(n, new[] { total, 1, total - 1 }));
            others.UnionWith(rest);
        }
        // Every allowed distractor comes up.
        Assert.Equal(Enumerable.Range(2, 8).Where(n => n != total && n != total - 1).ToHashSet(), others);
    }

    [Fact]
    public void Three_rounds_of_a_visit_have_three_different_totals_and_a_new_visit_may_repeat_them()
    {
        // One manager serves all the visits, and Init begins each of them; without it the totals
        // already used would still count.
        var manager = new AnimalGiraffeTasksManager();
        var firstVisits = new HashSet<int>();
        for (int seed = 0; seed < 50; seed++)
        {
            SharedRandom.Reset(seed);
            manager.Init();
            var totals = Enumerable.Range(1, 3).Select(r => manager.GenerateNumberBetween(2, 5, r)).ToList();
            Assert.Equal(3, totals.Distinct().Count());
            Assert.All(totals, t => Assert.InRange(t, 2, 5));
            firstVisits.Add(totals[0]);
        }
        // All of 2, 3, 4 and 5 have opened some visit, so earlier visits do not limit the first
        // total.
        Assert.Equal(4, firstVisits.Count);
    }

    [Fact]
    public void A_configured_exercise_takes_five_values_per_round_and_a_short_list_stops_the_missing_round()
    {
        // Ten values are two rounds: 3 with pans 1, 2, 5, 7, and 4 with pans 3, 1, 6, 8.
        var manager = new AnimalGiraffeTasksManagerCustom { Values = [3, 1, 2, 5, 7, 4, 3, 1, 6, 8] };
        manager.Init();
        Assert.Equal(3, manager.GenerateNumberBetween(2, 5, 1));
        Assert.Equal([1, 2, 5, 7], manager.GetNumbers(3, 1));
        Assert.Equal(4, manager.GenerateNumberBetween(2, 5, 2));
        Assert.Equal([3, 1, 6, 8], manager.GetNumbers(4, 2));
        // Round 3 would need values 11 to 15. Assert.Throws accepts only this exact exception
        // type.
        Assert.Throws<IndexOutOfRangeException>(() => manager.GenerateNumberBetween(2, 5, 3));
        Assert.Throws<IndexOutOfRangeException>(() => manager.GetNumbers(4, 3));
    }
}
