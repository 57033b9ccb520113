/*
 * Plays the loading bay by taking the boxes in the order the page lists them and dragging each to
 * the gap with the same number. When the bot chooses to err, the box goes to another gap first and
 * must be back and draggable before the right carry starts.
 */
using Tamble.Pages.Boxes;

namespace Tamble.Autoplay.Players;

/// <summary>The loading bay: waits for the belt, carries each box to the gap of its number, sometimes to a wrong gap first.</summary>
public sealed class BoxesPlayer : PagePlayer<BoxesPage>
{
    protected override IEnumerable<object?> Play(Bot bot, BoxesPage page)
    {
        yield return bot.Until(() => page.BeltStopped && page.InputBoxes.All(b => b.DraggableObject.Enabled), "the belt to bring the boxes");
        yield return bot.Listen();
        // Loops over a copy, so a change to the page's list during a carry can't break the loop.
        foreach (var box in page.InputBoxes.ToList())
        {
            var gap = page.MissedBoxes.Single(b => b.Number == box.Number);
            // If no gap has another number, the wrong try is skipped even when the bot wanted one.
            if (bot.AnswersWrongFirst() && page.MissedBoxes.FirstOrDefault(b => b.Number != box.Number) is { } wrong)
            {
                yield return bot.Think();
                bot.Say($"carried box {box.Number} to the gap of {wrong.Number} (wrong)");
                yield return bot.Drag(box.Owner, wrong.Owner);
                bot.Answered(page, false);
                yield return bot.Until(() => !box.DraggableObject.IsBusy && box.DraggableObject.Enabled, "the refused box to go back");
                yield return bot.MaybeFollowHintHand(page);
            }
            yield return bot.Think();
            bot.Say($"carried box {box.Number} to its gap");
            yield return bot.Drag(box.Owner, gap.Owner);
            bot.Answered(page, true);
        }
    }
}
