/*
 * Balances the bar once per hand by trying pairs of weights until two add up to the page's total,
 * then putting that pair on one side and the rest on the other. The weights are dragged one at a
 * time into the page's free spaces, and the page must move on before the next hand is worked out.
 */
using System.Numerics;
using Engine;
using Tamble.Pages.Lion;

namespace Tamble.Autoplay.Players;

/// <summary>The gym: two rack weights that make the hand's total on one side, the other two on the other.</summary>
public sealed class LionPlayer : PagePlayer<LionPage>
{
    protected override IEnumerable<object?> Play(Bot bot, LionPage page)
    {
        for (int hand = 1; hand <= LionPage.HandsCount; hand++)
        {
            // Weights that are switched off are not waited for.
            yield return bot.Until(() => page.IsOpenForPlay
                && page.DumbbellsController.DumbbellObjects.All(d => !d.Owner.ActiveSelf || !d.DumbbellObject.IsBusy), "the bar to open");
            yield return bot.Listen();
            int index = page.HandIndex;
            var all = page.DumbbellsController.DumbbellObjects;
            (Dumbbell[] Left, Dumbbell[] Right)? split = null;
            // Both loops stop at the first pair that fits. With weights 1, 2, 3, 4 and a total of
            // 5, 1 and 4 go left, leaving 2 and 3 for the right.
            for (int i = 0; i < all.Count && split is null; i++)
                for (int j = i + 1; j < all.Count && split is null; j++)
                    if (all[i].Weight + all[j].Weight == page.TotalWeight)
                        split = ([all[i], all[j]], all.Where((_, k) => k != i && k != j).ToArray());
            if (split is not { } s) { yield return bot.Stuck($"no two weights make {page.TotalWeight}"); yield break; }
            bot.Say($"{s.Left[0].Weight} + {s.Left[1].Weight} against {s.Right[0].Weight} + {s.Right[1].Weight}");
            // The order must match FreeSpaces, the left pair taking places 0 and 1 and the right
            // pair 2 and 3.
            Dumbbell[] order = [s.Left[0], s.Left[1], s.Right[0], s.Right[1]];
            for (int place = 0; place < order.Length; place++)
            {
                yield return bot.Think();
                var p = page.FreeSpaces[place].Owner.Transform.Position;
                // The place stands on the bar; its middle is a little above.
                yield return bot.Drag(TestDriver.CenterOf(order[place].Owner), new Vector2(p.X, p.Y + 40f));
            }
            bot.Answered(page, true);
            yield return bot.Until(() => page.HandIndex > index || page.IsFinished, "the balanced bar to lead on");
        }
    }
}
