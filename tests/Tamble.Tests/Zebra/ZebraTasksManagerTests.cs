/*
 * Checks the numbers the zebra's task managers give to candle, hat and blower rounds and to the
 * packs offered. NewVisit seeds the shared random source and initialises a manager, then a test
 * passes bare rounds to it and reads back their counts. The random manager is run over hundreds of
 * seeds to check both the limits and that the values inside them really occur. The configured
 * manager is checked against exact numbers and against incomplete settings.
 */
using FennickLib.Extensions;
using Tamble.Pages.Zebra;
using Tamble.TasksManagers;

namespace Tamble.Tests.Zebra;

/// <summary>The birthday's numbers, drawn over many seeded visits.</summary>
public class ZebraTasksManagerTests
{
    /// <summary>
    /// Seeding comes before Init, so draws made there or later in the test follow from the seed. A
    /// manager passed in is initialised and returned instead of a new one.
    /// </summary>
    static (AnimalZebraTasksManager manager, ZebraPage page) NewVisit(int seed, AnimalZebraTasksManager? manager = null)
    {
        SharedRandom.Reset(seed);
        manager ??= new AnimalZebraTasksManager();
        // No scene: the draw reads none of the page's parts.
        var page = new ZebraPage { PacksContainer = null!, ParentForDraggableObject = null! };
        manager.Init(page);
        return (manager, page);
    }

    /// <summary>
    /// The guests are blank because only their number matters here: six of them give a total of
    /// six.
    /// </summary>
    static HatsRound HatsWithGuests(int count) => new() { Animals = Enumerable.Range(0, count).Select(_ => new Animal()).ToList() };

    [Fact]
    public void A_candles_round_has_4_to_6_candles_of_which_1_to_3_are_missing()
    {
        // Pairs are collected, not single counts, so a total that always came with the same gap
        // would be noticed: 3 totals times 3 gaps makes 9. A total of 5, for example, must appear
        // with 4, 3 and 2 candles in place.
        var seen = new HashSet<(int total, int existing)>();
        for (int seed = 0; seed < 400; seed++)
        {
            var (manager, _) = NewVisit(seed);
            var round = new CandlesRound();
            manager.SetCandles(round);
            Assert.InRange(round.TotalItemsCount, 4, 6);
            Assert.InRange(round.ExistingItemsCount, round.TotalItemsCount - 3, round.TotalItemsCount - 1);
            Assert.Equal(round.TotalItemsCount - round.ExistingItemsCount, round.RemainItemsCount);
            seen.Add((round.TotalItemsCount, round.ExistingItemsCount));
        }
        // Every total with every missing count 1..3 comes up.
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void A_hats_or_blowers_round_of_six_guests_has_1_to_4_in_place_and_2_to_5_missing()
    {
        var existing = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            var (manager, _) = NewVisit(seed);
            var hats = HatsWithGuests(6);
            manager.SetHats(hats);
            Assert.Equal(6, hats.TotalItemsCount);
            Assert.InRange(hats.RemainItemsCount, 2, 5);
            existing.Add(hats.ExistingItemsCount);
            var fifes = new FifesRound { Animals = hats.Animals };
            manager.SetFifes(fifes);
            Assert.InRange(fifes.ExistingItemsCount, 1, 4);
        }
        // Sorting is needed because a set promises no order; equality then proves that each count
        // from 1 to 4 was drawn for the hats.
        Assert.Equal(new[] { 1, 2, 3, 4 }, existing.Order());
    }

    [Fact]
    public void The_three_packs_differ_lie_in_1_to_9_and_show_the_missing_number_once()
    {
        var shown = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            var (manager, _) = NewVisit(seed);
            // The missing number is set directly, without SetCandles, and cycles through 1 to 5,
            // so each value gets 60 of the 300 seeds.
            var round = new CandlesRound { RemainItemsCount = 1 + seed % 5 };
            var packs = manager.GenerateCountsForPacks(round);
            Assert.Equal(3, packs.Count);
            Assert.Equal(3, packs.Distinct().Count());
            Assert.All(packs, n => Assert.InRange(n, 1, AnimalZebraTasksManager.MaximumItemsInPackCount));
            Assert.Single(packs, n => n == round.RemainItemsCount);
            shown.UnionWith(packs);
        }
        // Nine different numbers must turn up, so the wrong packs have to reach beyond the 1 to 5
        // used as missing numbers.
        Assert.Equal(9, shown.Count);
    }

    [Fact]
    public void The_configured_birthday_takes_its_numbers_from_the_configuration()
    {
        // Each row holds the count already in place, then the three pack numbers. For candles, Age
        // 6 is the total and 4 are in place, so 2 are missing, and 2 is among the packs 2, 5 and
        // 1.
        var custom = new AnimalZebraTasksManagerCustom
        {
            Age = 6,
            RoundsValues = new()
            {
                [AnimalZebraTasksManagerCustom.RoundType.Candles] = [4, 2, 5, 1],
                [AnimalZebraTasksManagerCustom.RoundType.Hats] = [3, 3, 7, 1],
                [AnimalZebraTasksManagerCustom.RoundType.Fifes] = [1, 5, 2, 4],
            },
        };
        NewVisit(1, custom);
        var candles = new CandlesRound();
        custom.SetCandles(candles);
        Assert.Equal((6, 4, 2), (candles.TotalItemsCount, candles.ExistingItemsCount, candles.RemainItemsCount));
        // Both sides are compared in sorted order, so the test doesn't fix the order in which the
        // packs are handed out.
        Assert.Equal(new[] { 1, 2, 5 }, custom.GenerateCountsForPacks(candles).Order());

        // Hats and blowers are written for six guests, whatever the scene holds.
        var hats = HatsWithGuests(4);
        custom.SetHats(hats);
        Assert.Equal((6, 3, 3), (hats.TotalItemsCount, hats.ExistingItemsCount, hats.RemainItemsCount));
        var fifes = new FifesRound();
        custom.SetFifes(fifes);
        Assert.Equal((6, 1, 5), (fifes.TotalItemsCount, fifes.ExistingItemsCount, fifes.RemainItemsCount));
        Assert.Equal(new[] { 2, 4, 5 }, custom.GenerateCountsForPacks(fifes).Order());
    }

    [Fact]
    public void A_configuration_without_a_round_or_with_too_few_numbers_cannot_set_the_round_up()
    {
        var custom = new AnimalZebraTasksManagerCustom
        {
            Age = 5,
            RoundsValues = new() { [AnimalZebraTasksManagerCustom.RoundType.Candles] = [2, 3] },
        };
        // Init accepts the incomplete configuration; the error surfaces only when a round is set
        // up, as a missing key for hats and a row that is too short for candles.
        NewVisit(1, custom);
        Assert.Throws<KeyNotFoundException>(() => custom.SetHats(HatsWithGuests(6)));
        Assert.Throws<IndexOutOfRangeException>(() => custom.SetCandles(new CandlesRound()));
    }
}
