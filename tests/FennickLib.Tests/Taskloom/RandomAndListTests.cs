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
            return (Draws(10), list, SharedRandom.Range(0f, 1f));
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first.draws, second.draws);
        Assert.Equal(first.shuffled, second.shuffled);
        Assert.Equal(first.real, second.real);
        Assert.Equal(Enumerable.Range(1, 20), first.shuffled.Order());
    }

    [Fact]
    public void The_integer_draw_excludes_its_upper_bound_and_an_empty_range_gives_its_lower_bound()
    {
        SharedRandom.Reset(7);
        var seen = Enumerable.Range(0, 500).Select(_ => SharedRandom.Range(3, 6)).ToHashSet();
        Assert.Equal([3, 4, 5], seen.Order());
        Assert.Equal(4, SharedRandom.Range(4, 4));
        Assert.Equal(9, SharedRandom.Range(9, 2));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(SharedRandom.Range(2f, 3f), 2f, 3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_a_short_list_leaves_it_and_the_shared_sequence_alone(int count)
    {
        SharedRandom.Reset(5);
        var expected = Draws(5);
        SharedRandom.Reset(5);
        var list = Enumerable.Range(10, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(10, count), list);
        Assert.Equal(expected, Draws(5));
    }

    [Fact]
    public void Picking_from_an_empty_list_is_an_error_not_a_default()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandomItem());
        Assert.Contains("empty", e.Message);
    }
}
