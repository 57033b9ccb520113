/*
 * Checks which aisles Warehouse1TasksManager picks for a visit. Init restores the configured
 * aisles, then GenerateRequiredShelvingsNumbers fills the list up to three with aisles that
 * neither repeat nor touch one already there. Draws come from SharedRandom, so a seed fixes the
 * result.
 */
using FennickLib.Extensions;
using Tamble.TasksManagers;

namespace Tamble.Tests.Warehouse;

public class Warehouse1TasksManagerTests
{
    /// <summary>
    /// Reseeds before every draw, so the result depends only on the seed and the configured aisles.
    /// Init has to come before the generation.
    /// </summary>
    static List<int> Draw(int seed, params int[] configured)
    {
        SharedRandom.Reset(seed);
        var manager = new Warehouse1TasksManager { RequiredShelvingNumbers = configured.ToList() };
        manager.Init();
        manager.GenerateRequiredShelvingsNumbers();
        return manager.RequiredShelvingNumbers;
    }

    [Fact]
    public void Every_draw_gives_three_different_aisles_that_are_never_neighbours_and_the_first_is_from_2_to_10()
    {
        var firsts = new HashSet<int>();
        var all = new HashSet<int>();
        for (int seed = 0; seed < 400; seed++)
        {
            var aisles = Draw(seed);
            Assert.Equal(3, aisles.Count);
            Assert.InRange(aisles[0], 2, 10);
            Assert.All(aisles, a => Assert.InRange(a, 1, 10));
            // Looks at each pair once; a difference above 1 rules out equal aisles as well as
            // neighbours.
            for (int i = 0; i < 3; i++)
                for (int j = i + 1; j < 3; j++)
                    Assert.True(Math.Abs(aisles[i] - aisles[j]) > 1, $"seed {seed}: {string.Join(", ", aisles)} has neighbours");
            firsts.Add(aisles[0]);
            all.UnionWith(aisles);
        }
        // Range(2, 9) is nine values from 2 to 10. Over the 400 seeds every allowed aisle must
        // turn up, so a draw that is too narrow fails too.
        Assert.Equal(Enumerable.Range(2, 9), firsts.Order());
        Assert.Equal(Enumerable.Range(1, 10), all.Order());
    }

    [Theory]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 1, 4 })]
    [InlineData(new[] { 6, 3, 9 })]
    [InlineData(new[] { 2, 3, 7, 8 })]
    public void Configured_aisles_stay_in_their_order_and_count_toward_the_three(int[] configured)
    {
        var aisles = Draw(7, configured);
        Assert.Equal(configured, aisles.Take(configured.Length));
        // One configured aisle leaves two to draw; four leave none and all four stay. Configured
        // aisles may be neighbours, as 2 and 3 are, because only drawn ones are checked below.
        Assert.Equal(Math.Max(3, configured.Length), aisles.Count);
        foreach (var drawn in aisles.Skip(configured.Length))
            Assert.All(aisles.Where((_, i) => i != aisles.IndexOf(drawn)), other => Assert.True(Math.Abs(other - drawn) > 1));
    }

    [Fact]
    public void A_new_visit_draws_its_own_aisles_and_keeps_the_configured_one()
    {
        // Seeded once, outside the loop, so each visit goes on in the random sequence instead of
        // repeating it.
        SharedRandom.Reset(3);
        var manager = new Warehouse1TasksManager { RequiredShelvingNumbers = [4] };
        var visits = new List<List<int>>();
        for (int visit = 0; visit < 6; visit++)
        {
            manager.Init();
            Assert.Equal([4], manager.RequiredShelvingNumbers);
            manager.GenerateRequiredShelvingsNumbers();
            visits.Add(manager.RequiredShelvingNumbers.ToList());
        }
        Assert.All(visits, v => Assert.Equal(4, v[0]));
        Assert.True(visits.Select(v => string.Join(",", v)).Distinct().Count() > 1, "every visit had the same aisles");
    }

    [Fact]
    public void A_configuration_that_leaves_no_aisle_free_is_refused_instead_of_drawing_for_ever()
    {
        // Aisle 2 rules out 1 to 3 and aisle 4 rules out 3 and 4, so none of the four is left for
        // the third draw.
        var manager = new Warehouse1TasksManager { ShelvingsCount = 4, RequiredShelvingNumbers = [2, 4] };
        manager.Init();
        var e = Assert.Throws<InvalidOperationException>(manager.GenerateRequiredShelvingsNumbers);
        Assert.Contains("2, 4", e.Message);
    }
}
