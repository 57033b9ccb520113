using System.Numerics;
using Engine;
using Tamble.Pages.Leopard;

namespace Tamble.Autoplay.Players;

/// <summary>The lab: flasks weighed on the pan until the leopard's potion is found, then poured into the cauldron.</summary>
public sealed class LeopardPlayer : PagePlayer<LeopardPage>
{
    public const int Attempts = 3;

    protected override IEnumerable<object?> Play(Bot bot, LeopardPage page)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            yield return bot.Until(() => page.Scales.IsCupReadyToGetFlask && page.Flasks.Where(f => f.IsOnTable).All(f => f.IsDraggable && !f.IsMoving),
                "the pan to be free for a flask");
            yield return bot.Listen();
            yield return bot.Think();
            if (attempt == 0) yield return bot.MaybeWaitForHand(page.DragHandHint, "where the flask goes");
            var flask = page.Flasks.First(f => f.IsOnTable);
            var pan = TestDriver.CenterOf(page.Scales.DropAreaCupRight.Owner) + new Vector2(0, 60);
            bot.Say($"weighed flask {flask.BottleId} for {page.RequiredMass}");
            yield return bot.Drag(TestDriver.CenterOf(flask.Owner), pan);
            // The balance finds the potion only at the third flask: the first two are weighed and refused.
            bot.Answered(page, attempt == Attempts - 1);
            yield return bot.Until(() => flask.IsOnScale || flask.Owner.Parent == page.Scales.PointToAttachFlask.Owner, "the pan to take the flask", 5);
        }
        yield return bot.Until(() => page.IsCauldronOpen && page.ActiveFlask is { IsDraggable: true }, "the cauldron to open");
        yield return bot.Think();
        bot.Say("poured the potion into the cauldron");
        yield return bot.Drag(page.ActiveFlask!.Owner, page.AreaOverPot.Owner);
        yield return bot.Until(() => page.IsPoured, "the flask to pour");
    }
}
