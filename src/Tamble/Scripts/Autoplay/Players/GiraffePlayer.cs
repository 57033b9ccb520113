/*
 * Plays the kitchen rounds by finding two pans whose pieces add up to the recipe's total and
 * dragging both to the bowl. Pairs lists the combinations, TipIn carries the pans one after the
 * other, and WaitForPans holds each try until pans and bowl have come to rest. A wrong pair, if
 * the bot picks one, is tipped in first and the pans are awaited again.
 */
using System.Numerics;
using Tamble.Pages.Giraffe;

namespace Tamble.Autoplay.Players;

/// <summary>The kitchen: two pans whose pieces make the recipe's number, each tipped into the bowl; sometimes a wrong pair first.</summary>
public sealed class GiraffePlayer : PagePlayer<GiraffePage>
{
    protected override IEnumerable<object?> Play(Bot bot, GiraffePage page)
    {
        for (int round = 1; round <= GiraffePage.RoundsCount; round++)
        {
            yield return WaitForPans(bot, page);
            var pans = page.Pans!.PanObjects;
            if (bot.AnswersWrongFirst())
            {
                var wrong = Pairs(pans).FirstOrDefault(p => p.a.FruitCount + p.b.FruitCount != page.TotalPieces);
                // With no match FirstOrDefault gives a tuple of two nulls, not null itself, so its
                // first pan is tested.
                if (wrong.a is not null)
                {
                    bot.Say($"{wrong.a.FruitCount} + {wrong.b.FruitCount} (wrong, the recipe needs {page.TotalPieces})");
                    yield return TipIn(bot, page, wrong.a, wrong.b);
                    bot.Answered(page, false);
                    // The bowl slides away and another comes; the pans are filled again.
                    yield return bot.Seconds(1.2);
                    yield return WaitForPans(bot, page);
                    yield return bot.MaybeFollowHintHand(page);
                    yield return WaitForPans(bot, page);
                }
            }
            var pair = Pairs(pans).FirstOrDefault(p => p.a.FruitCount + p.b.FruitCount == page.TotalPieces);
            if (pair.a is null) { yield return bot.Stuck($"no two pans make {page.TotalPieces}"); yield break; }
            bot.Say($"{pair.a.FruitCount} + {pair.b.FruitCount} = {page.TotalPieces}");
            yield return TipIn(bot, page, pair.a, pair.b);
            bot.Answered(page, true);
        }
    }

    /// <summary>
    /// Gives each pair once and never a pan with itself. Pans of 2, 3 and 4 give 2+3, 2+4 and 3+4;
    /// for a total of 6 the wrong pick is 2+3 and the right one 2+4.
    /// </summary>
    static IEnumerable<(Pan a, Pan b)> Pairs(IReadOnlyList<Pan> pans) =>
        pans.SelectMany((a, i) => pans.Skip(i + 1).Select(b => (a, b)));

    static IEnumerable<object?> TipIn(Bot bot, GiraffePage page, params Pan[] pans)
    {
        foreach (var pan in pans)
        {
            yield return bot.Think();
            yield return bot.Drag(pan.Owner, page.CurrentBowl.Owner);
            // The next pan waits until this one has poured.
            yield return bot.Until(() => !page.IsBusy, "the pan to pour into the bowl");
        }
    }

    static IEnumerable<object?> WaitForPans(Bot bot, GiraffePage page)
    {
        // Pans not there yet fail the pattern and keep the wait going. The positions are compared
        // exactly, so it ends only once pans and bowl stand right at their origin.
        yield return bot.Until(() => page.Pans is { IsFilling: false } p && p.PanObjects.All(x => x.IsDraggable) && p.Transform.LocalPosition.X == 0f
            && page.CurrentBowl.Transform.LocalPosition == Vector3.Zero, "the pans to be filled and still");
        yield return bot.Listen();
    }
}
