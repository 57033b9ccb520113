/*
 * Checks how MathGameTasksManager hands out numbers and puts a hero and continent in place,
 * together with two CustomTasks helpers. A visit starts with Init, which empties UsedValues; each
 * GenerateNumberBetween then records its draw there and does not give it again until the next
 * Init. The draws follow SharedRandom, which is static state, so the tests that compare runs seed
 * it first, through a GameRun.
 */
using Engine;
using FennickLib.Extensions;
using FennickLib.Layout;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Tests.TasksManagers;

public class TasksManagerTests
{
    [Fact]
    public void Draws_never_repeat_within_a_visit_and_may_repeat_in_the_next()
    {
        SharedRandom.Reset(11);
        var manager = new MathGameTasksManager();
        manager.Init();
        // Four draws use up the inclusive range 2 to 5, so in sorted order they must be exactly 2,
        // 3, 4, 5.
        var firstVisit = Enumerable.Range(0, 4).Select(_ => manager.GenerateNumberBetween(2, 5)).ToList();
        Assert.Equal([2, 3, 4, 5], firstVisit.Order());
        Assert.Equal(firstVisit, manager.UsedValues);

        manager.Init();
        Assert.Empty(manager.UsedValues);
        // The range holds only 4, which the first visit already drew, so this succeeds only if
        // Init has cleared the used values.
        Assert.Equal(4, manager.GenerateNumberBetween(4, 4, roundId: 3));
        Assert.Equal([4], manager.UsedValues);
    }

    [Theory]
    [InlineData(2, 3, 2, "2–3")]  // the range is used up
    [InlineData(6, 4, 0, "6–4")]  // min above max
    public void A_draw_with_nothing_left_names_the_range_instead_of_making_a_number_up(int min, int max, int drawsBefore, string range)
    {
        var manager = new MathGameTasksManager();
        manager.Init();
        for (int i = 0; i < drawsBefore; i++) manager.GenerateNumberBetween(min, max);
        var e = Assert.Throws<InvalidOperationException>(() => manager.GenerateNumberBetween(min, max));
        Assert.Contains(range, e.Message);
        // A refused draw must leave no trace: two values stay recorded for 2–3, none for 6–4.
        Assert.Equal(drawsBefore, manager.UsedValues.Count);
    }

    [Fact]
    public void A_seeded_run_draws_the_same_numbers_again()
    {
        List<int> Round()
        {
            using var run = new GameRun(new TambleStartOptions { Seed = 1234 });
            Assert.Equal(1234, SharedRandom.Seed);
            var manager = new MathGameTasksManager();
            manager.Init();
            var values = Enumerable.Range(0, 5).Select(_ => manager.GenerateNumberBetween(1, 9)).ToList();
            // The shuffle is part of the comparison, so it too must repeat under the same seed.
            values.Shuffle();
            return values;
        }
        Assert.Equal(Round(), Round());
    }

    [Fact]
    public void Init_puts_the_configured_hero_and_continent_in_place()
    {
        using var host = new HeadlessHost();
        // Starts from another hero and continent, so the checks below cannot pass on values left
        // in the static AnimalInfo.
        AnimalInfo.SetCurrentRound(AnimalType.Zebra, new FennickLib.Pages.PageBaseLink(), null);
        AnimalInfo.SetContinent(ContinentType.America);
        var manager = new MathGameTasksManager { Animal = AnimalType.Giraffe, Continent = ContinentType.Africa };
        manager.Init();
        Assert.Equal(AnimalType.Giraffe, AnimalInfo.MainHero!.Type);
        Assert.Null(AnimalInfo.MainHero.DeliveryActivity);
        Assert.Null(AnimalInfo.MainHero.UniqueActivity);
        Assert.Equal(ContinentType.Africa, AnimalInfo.CurrentContinentType);

        // With no Animal set, Init keeps the current hero, so the giraffe stays.
        new MathGameTasksManager().Init();
        Assert.Equal(AnimalType.Giraffe, AnimalInfo.MainHero.Type);
    }

    [Fact]
    public void The_custom_pattern_hides_the_page_navigation_and_refuses_a_round_without_a_value()
    {
        using var host = new HeadlessHost();
        var back = new SceneObject("Back");
        CustomTasks.SetNavigationButtons(new MathGameTasksManager(), [back], back.Scene, Position.LeftTop);
        Assert.False(back.ActiveSelf);

        int[] values = [5, 3];
        // Rounds count from 1: round 2 of [5, 3] gives 3, and round 3 is past the end.
        Assert.Equal(3, CustomTasks.ValueForRound(values, 2, "Values"));
        var e = Assert.Throws<IndexOutOfRangeException>(() => CustomTasks.ValueForRound(values, 3, "Values"));
        Assert.Contains("Values", e.Message);
        Assert.Contains("round 3", e.Message);
    }
}
