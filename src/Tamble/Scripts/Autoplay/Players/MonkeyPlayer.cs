/*
 * Plays the rooms in turn, pouring each dose from the bottle into the cup and carrying the cup to
 * the nurse. Press, move and release are separate steps here because the bottle has to be held
 * over the cup while it pours. Before the next room begins, the page's task must name it, so the
 * old room's bottle isn't picked up again.
 */
using System.Numerics;
using Engine;
using Tamble.Pages.Monkey;

namespace Tamble.Autoplay.Players;

/// <summary>The hospital: carries the bottle over the cup, holds it while it pours the dose, lets go, carries the cup to the tray.</summary>
public sealed class MonkeyPlayer : PagePlayer<MonkeyPage>
{
    public const int Rooms = 3;

    protected override IEnumerable<object?> Play(Bot bot, MonkeyPage page)
    {
        for (int room = 1; room <= Rooms; room++)
        {
            yield return bot.Until(() => page.CurrentRoom is { } r && r.Bottle.DragEnabled && !r.Bottle.IsAnimating && page.IsZoomedIn,
                "the bottle to be ready to pour");
            yield return bot.Listen();
            yield return bot.Think();
            var r = page.CurrentRoom!;
            float dose = page.CurrentTask!.AmountOfMedicine;
            var from = TestDriver.CenterOf(r.Bottle.Owner);
            var over = new Vector2(r.Bottle.AreaOverCup.Position.X, r.Bottle.AreaOverCup.Position.Y);
            yield return bot.Press(from);
            yield return bot.MoveAlong(from, over, bot.Options.DragSeconds);
            // A full cup also ends the pour, or a dose above what the cup holds would never be
            // reached.
            yield return bot.Until(() => r.MeasuringCup.GetCurrentVolume() >= dose || r.MeasuringCup.IsFull(), $"the cup to fill to {dose} ml");
            yield return bot.Release(over);
            bot.Say($"poured {r.MeasuringCup.GetCurrentVolume():0} ml for a dose of {dose}");
            bot.Answered(page, true);
            yield return bot.Until(() => r.MeasuringCup.DragEnabled, "the cup to be handed over");
            yield return bot.Think();
            yield return bot.Drag(r.MeasuringCup.Owner, page.Nurse.DropObject.Owner);
            // The last room has no next one to wait for.
            if (room < Rooms) yield return bot.Until(() => page.CurrentTask?.RoomId == room + 1, $"the nurse to go on to room {room + 1}");
        }
    }
}
