using Engine;
using Tamble.Pages.SortFruit;

namespace Tamble.Tests.SortFruit;

/// <summary>Plays the packing room as a child would: drag the told count into the box, pull the lever.</summary>
public static class SortFruitPlay
{
    static SortFruitPage Page(GameRun run) => Assert.IsType<SortFruitPage>(run.Controller.CurrentPage);

    public static void WaitForPacking(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => page.IsPacking && !page.TapeInputBoxes.IsAnimating && !page.Lever.IsMoving, 40f), "the beaver did not tell the count");
    }

    /// <summary>Drags an item from the input boxes into the output box (new boxes are waited for).</summary>
    public static void PackOne(GameRun run)
    {
        var page = Page(run);
        Assert.True(run.Host.StepUntil(() => !page.TapeInputBoxes.IsAnimating && page.TapeInputBoxes.FreeItems.Any(i => !i.IsBusy), 20f), "no item to pick up");
        var item = page.TapeInputBoxes.FreeItems.First(i => !i.IsBusy);
        int before = page.PackedCount;
        run.Driver.Drag(TestDriver.CenterOf(item.Owner), page.OutputBox.Center);
        Assert.Equal(before + 1, page.PackedCount);
    }

    [PlaysPage("SortFruit")]
    public static void Play(GameRun run)
    {
        var page = Page(run);
        for (int box = 0; box < SortFruitPage.PackedBoxesRequired; box++)
        {
            WaitForPacking(run);
            while (page.PackedCount < page.RequiredCount) PackOne(run);
            run.Driver.TapOn(page.Lever.Owner);
            Assert.Equal(box + 1, page.PackedBoxCount);
        }
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, 40f), "the packing room did not move on");
        Assert.True(run.Host.StepUntil(() => run.Idle, 20f), "the page change did not finish");
    }
}
