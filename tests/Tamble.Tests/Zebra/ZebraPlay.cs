using Engine;
using Tamble.Pages.Zebra;

namespace Tamble.Tests.Zebra;

/// <summary>The party played by a finger: the right pack chosen and opened, its items dragged to their places.</summary>
public static class ZebraPlay
{
    public static ZebraPage Page(GameRun run) => Assert.IsType<ZebraPage>(run.Controller.CurrentPage);

    /// <summary>Steps until three packs have come in and can be chosen, and a pack chosen before has gone.</summary>
    public static IReadOnlyList<BirthdayPack> WaitForPacks(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.Packs.Count == 3 && page.Packs.All(p => p.Interactable && !p.IsAnimating) && PacksOnScreen(run) == 3, 20f), "no packs to choose from");
        return page.Packs.ToList();
    }

    /// <summary>Taps a pack and steps until it has reached the middle of the screen.</summary>
    public static void Choose(GameRun run, BirthdayPack pack, bool expectCorrect)
    {
        bool arrived = false;
        if (expectCorrect) pack.CorrectPackMovedToCenter += (_, _) => arrived = true;
        else pack.IncorrectPackMovedToCenter += (_, _) => arrived = true;
        run.Driver.TapOn(pack.Owner);
        Assert.True(run.Host.StepUntil(() => arrived, 10f), "the chosen pack did not reach the middle");
    }

    /// <summary>Chooses the right pack, opens it and steps until its items lie ready.</summary>
    public static List<BirthdayItemBase> OpenRightPack(GameRun run)
    {
        var right = WaitForPacks(run).Single(p => p.IsCorrect);
        Choose(run, right, expectCorrect: true);
        run.Driver.TapOn(right.Owner);
        Assert.True(run.Host.StepUntil(() => right.IsDestroyed, 5f), "the right pack did not open and go");
        return Loose(run);
    }

    static int PacksOnScreen(GameRun run) => run.Driver.AllObjects().Count(o => o.ActiveInHierarchy && o.GetComponent<BirthdayPack>() is not null);

    public static List<BirthdayItemBase> Loose(GameRun run) =>
        Page(run).CurrentRound!.AllItems.Where(i => !i.IsDestroyed && i.DraggableObject is { Enabled: true }).ToList();

    /// <summary>Drags an item like a finger onto the centre of a target and lets its return settle.</summary>
    public static void DragTo(GameRun run, BirthdayItemBase item, SceneObject target)
    {
        run.Driver.Drag(TestDriver.CenterOf(item.Owner), TestDriver.CenterOf(target));
        run.Driver.Frames(2);
    }

    /// <summary>Where an item of the current round belongs: the cake, or a guest still without one.</summary>
    public static SceneObject TargetFor(GameRun run, BirthdayItemBase item)
    {
        var page = Page(run);
        return item switch
        {
            Candle => ((CandlesRound)page.CurrentRound!).CakeDrop.Owner,
            Cap => page.Animals.First(a => !a.IsCapInstalled).Owner,
            _ => page.Animals.First(a => !a.IsFifeInstalled).Owner,
        };
    }

    [PlaysPage("Zebra")]
    public static void PlayParty(GameRun run)
    {
        var page = Page(run);
        for (int round = 0; round < page.Rounds.Count; round++)
            foreach (var item in OpenRightPack(run))
                DragTo(run, item, TargetFor(run, item));
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 20f), "the party did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
