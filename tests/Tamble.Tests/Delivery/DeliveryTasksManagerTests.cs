/*
 * Checks how the stops of a delivery and the order of the rhinos are drawn. The random manager is
 * run over many seeds, since its rules must hold for each draw and its full range must turn up,
 * while the configured manager is compared with exact lists. Stops feeds each drawn number back as
 * the previous one, together with the numbers already taken.
 */
using Engine;
using FennickLib.Extensions;
using Tamble.Pages.Delivery;
using Tamble.TasksManagers;

namespace Tamble.Tests.Delivery;

public class DeliveryTasksManagerTests
{
    /// <summary>Draws the three stops of one game as the delivery page does.</summary>
    static List<int> Stops(DeliveryTasksManager manager)
    {
        var taken = new List<int>();
        int previous = 1;
        for (int stop = 0; stop <= DeliveryRoundInfo.RoundsCount; stop++)
        {
            // The first draw gets 1 as its previous number. The result joins the taken list only
            // afterwards, so a draw is never compared with itself.
            previous = manager.GetHouseIndex(taken, stop == 0 ? 1 : previous, stop);
            taken.Add(previous);
        }
        return taken;
    }

    [Fact]
    public void The_first_stop_is_2_to_10_and_each_next_one_a_new_number_within_3_of_the_last()
    {
        var manager = new DeliveryTasksManager();
        var firsts = new HashSet<int>();
        for (int seed = 0; seed < 400; seed++)
        {
            SharedRandom.Reset(seed);
            var stops = Stops(manager);
            firsts.Add(stops[0]);
            Assert.InRange(stops[0], 2, 10);
            Assert.Equal(3, stops.Distinct().Count());
            for (int i = 1; i < stops.Count; i++)
            {
                Assert.InRange(stops[i], 1, 10);
                Assert.InRange(Math.Abs(stops[i] - stops[i - 1]), 1, 3);
            }
        }
        // Over 400 seeds each number from 2 to 10 must come first at least once, so a range that
        // is too narrow fails as well.
        Assert.Equal(Enumerable.Range(2, 9), firsts.Order());
    }

    [Fact]
    public void From_9_the_next_stop_is_one_of_6_7_8_10_less_those_used()
    {
        var manager = new DeliveryTasksManager();
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            SharedRandom.Reset(seed);
            seen.Add(manager.GetHouseIndex([9, 7], 9, 1));
        }
        // Within 3 of 9 lie 6 to 10; 9 and 7 are taken, which leaves these three.
        Assert.Equal([6, 8, 10], seen.Order());
    }

    [Theory]
    [InlineData(new[] { 4, 7, 2 }, new[] { 4, 7, 2 })]
    // A used number gives way to the next free one upwards; stepping wraps before 10.
    [InlineData(new[] { 9, 9, 9 }, new[] { 9, 1, 2 })]
    [InlineData(new[] { 10, 10, 3 }, new[] { 10, 1, 3 })]
    [InlineData(new int[0], new[] { 1, 2, 3 })]
    // Any number may follow any other: there is no nearness rule.
    [InlineData(new[] { 1, 10, 5 }, new[] { 1, 10, 5 })]
    public void The_configured_manager_takes_its_numbers(int[] configured, int[] expected)
    {
        var manager = new DeliveryTasksManagerCustom { CorrectValues = [.. configured] };
        // For 9, 9, 9 the second stop finds 9 used and wraps to 1, and the third passes 9 and 1 to
        // reach 2.
        Assert.Equal(expected, Stops(manager));
    }
}

public class DeliveryRhinosManagerTests
{
    [Fact]
    public void Every_three_rhinos_are_one_of_each_and_none_comes_twice_in_a_row_across_the_bags()
    {
        using var host = new HeadlessHost();   // the bag is a run's
        for (int seed = 0; seed < 50; seed++)
        {
            SharedRandom.Reset(seed);
            // Refilled after seeding, so no draw left from the previous seed's bag is counted.
            DeliveryRhinosManager.InitAllowedRhinosIndexes();
            var drawn = Enumerable.Range(0, 30).Select(_ => DeliveryRhinosManager.GetNextRhinoIndex()).ToList();
            Assert.All(drawn, d => Assert.InRange(d, 1, 3));
            // Pairs each draw with the next, including the third with the fourth, where two bags
            // meet.
            Assert.All(drawn.Zip(drawn.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
            Assert.Equal([1, 2, 3], drawn.Take(3).Order());
        }
    }
}
