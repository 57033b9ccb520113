/*
 * Plays each round by choosing the pack marked correct, opening it with a second tap and dragging
 * its items to their places. Choose taps a pack and waits for it to reach the middle, while
 * WaitForPacks holds until the full set can be chosen from. A wrong pack, if the bot picks one,
 * must be gone and the set complete again before the right one is looked for.
 */
using Engine;
using Tamble.Pages.Zebra;

namespace Tamble.Autoplay.Players;

/// <summary>The party: the pack with the missing number (sometimes a wrong one first), opened, its items carried to their places.</summary>
public sealed class ZebraPlayer : PagePlayer<ZebraPage>
{
    protected override IEnumerable<object?> Play(Bot bot, ZebraPage page)
    {
        for (int round = 0; round < page.Rounds.Count; round++)
        {
            yield return WaitForPacks(bot, page);
            if (bot.AnswersWrongFirst())
            {
                var wrong = page.Packs.First(p => !p.IsCorrect);
                bot.Say($"chose the pack of {wrong.Count} (wrong)");
                yield return Choose(bot, wrong, correct: false);
                bot.Answered(page, false);
                yield return bot.Until(() => wrong.IsDestroyed, "the wrong pack to leave");
                yield return WaitForPacks(bot, page);
            }
            var right = page.Packs.Single(p => p.IsCorrect);
            bot.Say($"chose the pack of {right.Count}");
            yield return Choose(bot, right, correct: true);
            bot.Answered(page, true);
            yield return bot.Think();
            yield return bot.TapOn(right.Owner);
            yield return bot.Until(() => right.IsDestroyed, "the pack to open");
            // Read only after the pack has opened, and used for all of its items.
            var round_ = page.CurrentRound!;
            // Takes a fixed list of the items that can be dragged at this moment, so carrying them
            // doesn't disturb the loop.
            foreach (var item in round_.AllItems.Where(i => !i.IsDestroyed && i.DraggableObject is { Enabled: true }).ToList())
            {
                // The target is worked out anew for each item, so once the first animal wears its
                // cap the next cap goes to the second. Candles need the round to be a
                // CandlesRound, or the cast throws.
                var target = item switch
                {
                    Candle => ((CandlesRound)round_).CakeDrop.Owner,
                    Cap => page.Animals.First(a => !a.IsCapInstalled).Owner,
                    _ => page.Animals.First(a => !a.IsFifeInstalled).Owner,
                };
                yield return bot.Think();
                yield return bot.Drag(item.Owner, target);
            }
        }
    }

    static IEnumerable<object?> WaitForPacks(Bot bot, ZebraPage page)
    {
        yield return PacksReady(bot, page);
        yield return bot.Listen();
        yield return bot.MaybeFollowHintHand(page);
        // Awaited again, since the packs may have changed during the hint step.
        yield return PacksReady(bot, page);
        yield return bot.Think();
    }

    static BotWait PacksReady(Bot bot, ZebraPage page) =>
        bot.Until(() => page.Packs.Count == ZebraPage.PacksCount && page.Packs.All(p => p.Interactable && !p.IsAnimating && p.Owner.ActiveInHierarchy),
            "three packs to choose from");

    static IEnumerable<object?> Choose(Bot bot, BirthdayPack pack, bool correct)
    {
        // The handler is attached before the tap so an early arrival isn't missed. The two kinds
        // of pack raise different events, so a wrong flag would leave the wait unmet.
        bool arrived = false;
        if (correct) pack.CorrectPackMovedToCenter += (_, _) => arrived = true;
        else pack.IncorrectPackMovedToCenter += (_, _) => arrived = true;
        yield return bot.TapOn(pack.Owner);
        yield return bot.Until(() => arrived, "the chosen pack to reach the middle", 10);
    }
}
