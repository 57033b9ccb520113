/*
 * Checks SharedRandom and the list extensions Shuffle and GetRandomItem. SharedRandom is one
 * static sequence that integer draws, real draws and shuffles use up in turn; Reset with a seed
 * restarts it, and Reset(null) lets it run unseeded. Tests that draw therefore reset it first, and
 * compare runs that draw in the same order.
 */
using FennickLib.Extensions;

namespace FennickLib.Tests.Taskloom;

public class RandomAndListTests
{
    static int[] Draws(int n) => Enumerable.Range(0, n).Select(_ => SharedRandom.Range(0, 1000)).ToArray();

    [Fact]
    public void A_seed_replays_every_draw_shuffles_included()
    {
        (int[] draws, List<int> shuffled, float real) Run()
        {
            SharedRandom.Reset(42);
            var list = Enumerable.Range(1, 20).ToList();
            list.Shuffle();
            // Tuple parts are evaluated from left to right, so the ten integers are drawn before
            // the real number in both runs.
            return (Draws(10), list, SharedRandom.Range(0f, 1f));
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first.draws, second.draws);
        Assert.Equal(first.shuffled, second.shuffled);
        Assert.Equal(first.real, second.real);
        // Sorted again it is 1 to 20, so the shuffle lost and doubled nothing.
        Assert.Equal(Enumerable.Range(1, 20), first.shuffled.Order());
    }

    [Fact]
    public void The_integer_draw_excludes_its_upper_bound_and_an_empty_range_gives_its_lower_bound()
    {
        SharedRandom.Reset(7);
        var seen = Enumerable.Range(0, 500).Select(_ => SharedRandom.Range(3, 6)).ToHashSet();
        Assert.Equal([3, 4, 5], seen.Order());
        Assert.Equal(4, SharedRandom.Range(4, 4));
        // An upper bound below the lower one counts as an empty range too, so 9 comes back and
        // nothing is thrown.
        Assert.Equal(9, SharedRandom.Range(9, 2));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(SharedRandom.Range(2f, 3f), 2f, 3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_a_short_list_leaves_it_and_the_shared_sequence_alone(int count)
    {
        // These are the first five draws after the seed. Had Shuffle used up even one, the draws
        // after it would be shifted and differ.
        SharedRandom.Reset(5);
        var expected = Draws(5);
        SharedRandom.Reset(5);
        var list = Enumerable.Range(10, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(10, count), list);
        Assert.Equal(expected, Draws(5));
    }

    /// <summary>Every order of four equally often over many seeds, and a second shuffle no echo of the first, seeded or from the clock.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shuffles_spread_over_every_order_and_two_in_a_row_are_independent(bool seeded)
    {
        const int Runs = 2400;   // 100 for each of the 24 orders
        var orders = new Dictionary<string, int>();
        int echoes = 0;
        if (!seeded) SharedRandom.Reset(null);
        for (int run = 0; run < Runs; run++)
        {
            // Seeds side by side, as consecutive runs (or clock ticks) give them.
            if (seeded) SharedRandom.Reset(run);
            var first = new List<int> { 0, 1, 2, 3 };
            var second = new List<int> { 0, 1, 2, 3 };
            first.Shuffle();
            second.Shuffle();
            var key = string.Concat(first);
            orders[key] = orders.GetValueOrDefault(key) + 1;
            if (first.SequenceEqual(second)) echoes++;
        }
        // Four items have 4! = 24 orders.
        Assert.Equal(24, orders.Count);
        // A loose bound: a fair shuffle stays within it but for about one run in a million.
        Assert.All(orders.Values, n => Assert.InRange(n, 50, 150));
        // Two independent shuffles agree once in 24, so about 100 times in 2400. A second shuffle
        // that copied the first would give 2400, and one that always differed would give 0.
        Assert.InRange(echoes, 50, 150);
        // Leaves the shared sequence unseeded for the tests that come after.
        SharedRandom.Reset(null);
    }

    [Fact]
    public void Picking_from_an_empty_list_is_an_error_not_a_default()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandomItem());
        Assert.Contains("empty", e.Message);
    }
}
