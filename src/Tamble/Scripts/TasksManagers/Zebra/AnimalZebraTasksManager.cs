using FennickLib.Extensions;
using Tamble.Pages.Zebra;

namespace Tamble.TasksManagers;

/// <summary>
/// The zebra's birthday numbers: how many items each round needs and already has, and the
/// three numbers on the gift packs (all different, exactly one of them the missing count).
/// </summary>
public class AnimalZebraTasksManager : MathGameTasksManager
{
    public const int MaximumItemsInPackCount = 9;

    public ZebraPage? page;

    public void Init(ZebraPage zebraPage)
    {
        Init();
        page = zebraPage;
    }

    Random Random => page?.Random ?? throw new InvalidOperationException("AnimalZebraTasksManager: Init(zebraPage) must run before a round is set up.");

    /// <summary>The three pack numbers of the round's next offer, in random order.</summary>
    public virtual List<int> GenerateCountsForPacks(BaseRound round)
    {
        var candidates = new List<int>();
        for (int n = 1; n <= MaximumItemsInPackCount; n++)
            if (n != round.RemainItemsCount) candidates.Add(n);
        int a = candidates.GetRandomItem();
        candidates.Remove(a);
        int b = candidates.GetRandomItem();
        var counts = new List<int> { b, a, round.RemainItemsCount };
        counts.Shuffle();
        return counts;
    }

    /// <summary>The zebra turns 4 to 6; 1 to 3 candles are missing.</summary>
    public virtual void SetCandles(CandlesRound round)
    {
        int total = Random.Next(CandlesRound.ZebraMinYears, CandlesRound.ZebraMaxYears + 1);
        int existing = Random.Next(total - 3, total);
        SetCounts(round, total, existing);
    }

    /// <summary>Every animal of the round gets an item; at least two are missing.</summary>
    public virtual void SetHats(HatsRound round) => SetGuestCounts(round, round.Animals.Count);

    public virtual void SetFifes(FifesRound round) => SetGuestCounts(round, round.Animals.Count);

    void SetGuestCounts(BaseRound round, int animals)
    {
        int existing = Random.Next(1, animals - 1);
        SetCounts(round, animals, existing);
    }

    protected static void SetCounts(BaseRound round, int total, int existing)
    {
        round.TotalItemsCount = total;
        round.ExistingItemsCount = existing;
        round.RemainItemsCount = total - existing;
    }
}
