/*
 * Packs the boxes one by one, dragging free things from the tape until the page's count is met,
 * then tapping the lever. Progress is read from the page's own counters, and each action waits for
 * its counter to rise before the next starts.
 */
using Engine;
using Tamble.Pages.SortFruit;

namespace Tamble.Autoplay.Players;

/// <summary>The packing room: listens to the count, drags that many things into the box, pulls the lever.</summary>
public sealed class SortFruitPlayer : PagePlayer<SortFruitPage>
{
    protected override IEnumerable<object?> Play(Bot bot, SortFruitPage page)
    {
        for (int box = 0; box < SortFruitPage.PackedBoxesRequired; box++)
        {
            yield return bot.Until(() => page.IsPacking && !page.TapeInputBoxes.IsAnimating && !page.Lever.IsMoving, "the beaver to tell the count");
            yield return bot.Listen();
            // The count is read afresh on each pass, so with 3 required the drags happen at 0, 1
            // and 2.
            while (page.PackedCount < page.RequiredCount)
            {
                yield return bot.Until(() => !page.TapeInputBoxes.IsAnimating && page.TapeInputBoxes.FreeItems.Any(i => !i.IsBusy), "a thing to pick up");
                if (page.PackedCount == 0) yield return bot.MaybeWaitForHand(page.HintToItem, "which thing to carry");
                var item = page.TapeInputBoxes.FreeItems.First(i => !i.IsBusy);
                int before = page.PackedCount;
                yield return bot.Think();
                yield return bot.Drag(TestDriver.CenterOf(item.Owner), page.OutputBox.Center);
                // Without this wait, a thing not yet counted would lead to one drag too many.
                yield return bot.Until(() => page.PackedCount > before, "the box to take the thing", 5);
            }
            bot.Say($"packed {page.PackedCount} and pulled the lever");
            yield return bot.Think();
            // Read before the tap, so the rise can't be missed.
            int packed = page.PackedBoxCount;
            yield return bot.TapOn(page.Lever.Owner);
            bot.Answered(page, true);
            yield return bot.Until(() => page.PackedBoxCount > packed, "the lever to send the box away", 5);
        }
    }
}
