/*
 * Plays the warehouse in two parts. First, for each box, it drives to the aisle told, taps it and
 * waits for the claw to load the box; then it drives to the conveyor and unloads from the top
 * until no box is left. DriveTo does the steering, using Ahead for direction and distance and
 * StandsAt to tell whether the truck has stopped at the right place. WaitForTurn keeps the bot
 * from acting while the truck or claw is still at work.
 */
using Engine;
using Tamble.Pages.Warehouse;

namespace Tamble.Autoplay.Players;

/// <summary>The warehouse: drives with the pedals to the aisle told (sometimes to its neighbour first), taps it, then drives to the conveyor and drags the boxes onto it.</summary>
public sealed class WarehousePlayer : PagePlayer<WarehousePage>
{
    // Letting go, the truck coasts about this far.
    const float Coast = 100f;

    protected override IEnumerable<object?> Play(Bot bot, WarehousePage page)
    {
        for (int box = 0; box < HamsterTransport.MaxBoxCount; box++)
        {
            yield return WaitForTurn(bot, page);
            if (box == 0) yield return bot.MaybeWaitForHand(page.HintToPedal, "the pedal");
            // Both are read before any driving: the count is the base for telling that this box
            // has been loaded.
            int id = page.CorrectShelving, before = page.BoxesGathered;
            // Only direct neighbours serve as wrong aisles: 2 or 4 for aisle 3, and just one at an
            // end of the row. With none, the wrong try is skipped.
            if (bot.AnswersWrongFirst() && page.Shelvings.Select(s => s.Id).Where(w => Math.Abs(w - id) == 1).ToList() is { Count: > 0 } near)
            {
                int wrong = near[bot.Random.Next(near.Count)];
                yield return DriveTo(bot, page, wrong);
                bot.Say($"drove to aisle {wrong} and tapped it (wrong)");
                yield return bot.TapOn(page.ShelvingNumbered(wrong).Owner);
                bot.Answered(page, false);
                // The truck leaving Idle or the pedals closing shows the tap was taken; otherwise
                // WaitForTurn could pass too early.
                yield return bot.Until(() => page.HamsterTransport.State != HamsterTransport.TruckState.Idle || !page.Pedals.IsInteractable, $"the claw to go to aisle {wrong}", 5);
                yield return WaitForTurn(bot, page);
            }
            yield return DriveTo(bot, page, id);
            bot.Say($"drove to aisle {id} and tapped it");
            yield return bot.TapOn(page.ShelvingNumbered(id).Owner);
            bot.Answered(page, true);
            yield return bot.Until(() => page.BoxesGathered == before + 1, $"the claw to take the box of aisle {id}", 15);
        }
        yield return bot.Until(() => page.Pedals.IsInteractable && page.Pedals.PedalsY > -40f && page.ManualMoveToConveyor, "the pedals to come back");
        yield return bot.Think();
        var gas = TestDriver.CenterOf(page.Pedals.PedalGasEventTrigger.Owner);
        yield return bot.Press(gas);
        // Gas is held until the page itself ends the manual drive, so no distance is measured
        // here.
        yield return bot.Until(() => !page.ManualMoveToConveyor, "the truck to reach the conveyor");
        yield return bot.Release(gas);
        yield return bot.Until(() => !page.IsParking && page.HamsterTransport.TopBox?.Draggable is not null, "the truck to park");
        bot.Say("drove to the conveyor");
        while (page.HamsterTransport.TopBox is { } top)
        {
            yield return bot.Think();
            yield return bot.Drag(TestDriver.CenterOf(top.Owner), TestDriver.CenterOf(page.Conveyor.DropObject.Owner));
            // Waits for another top box, or none, so the same box isn't dragged twice.
            yield return bot.Until(() => page.HamsterTransport.TopBox != top, "the conveyor to take the top box", 5);
        }
        bot.Say("put the boxes on the conveyor");
    }

    static IEnumerable<object?> WaitForTurn(Bot bot, WarehousePage page)
    {
        yield return bot.Until(() => page.AislesInteractable && page.Pedals.IsInteractable
            && page.HamsterTransport.State == HamsterTransport.TruckState.Idle && page.Pedals.PedalsY > -40f, "the child's turn to drive");
        yield return bot.Listen();
        yield return bot.Think();
    }

    /// <summary>
    /// Positive when the aisle lies to the right of the truck, negative when to the left.
    /// </summary>
    static float Ahead(WarehousePage page, int id) =>
        TestDriver.CenterOf(page.ShelvingNumbered(id).Owner).X - page.HamsterTransport.Transform.Position.X;

    static bool StandsAt(WarehousePage page, int id) => page.HamsterTransport.Collisions.Contains(page.ShelvingNumbered(id).Stop);

    // Holds a pedal until the truck, coasting after the release, will stop at the aisle.
    static IEnumerable<object?> DriveTo(Bot bot, WarehousePage page, int id)
    {
        // Checked before each try, so a truck already at the stop presses nothing. A stop that is
        // missed is tried again, from either side.
        for (int tries = 0; tries < 8 && !StandsAt(page, id); tries++)
        {
            bool forward = Ahead(page, id) > 0;
            var pedal = TestDriver.CenterOf((forward ? page.Pedals.PedalGasEventTrigger : page.Pedals.PedalBackEventTrigger).Owner);
            yield return bot.Press(pedal);
            // Going forward, the pedal is let go less than 100 before the aisle; going back, less
            // than 80. From 500 away gas is held for about 400, while from 50 away the condition
            // is already met and the press is only a nudge.
            yield return bot.AtMost(30, () => forward ? Ahead(page, id) < Coast : Ahead(page, id) > -Coast * 0.8f, $"aisle {id} to come near");
            yield return bot.Release(pedal);
            yield return bot.Seconds(1);
        }
        if (!StandsAt(page, id)) yield return bot.Stuck($"the truck does not stop at aisle {id}");
    }
}
