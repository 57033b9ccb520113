/*
 * Plays the beach delivery page as a coroutine: each yielded step, wait or nested sequence must
 * finish before the next one runs. Play takes the stops in turn, and at each waits with
 * WaitForTurn, reads the house expected and rings there through RingAt, now and then at a nearby
 * wrong house first. RingAt steers by pedal until the house is in view and then taps it. Both
 * helpers are iterators, so calling one without yielding its result does nothing.
 */
using Engine;
using Tamble.Pages.Beach;
using Tamble.Pages.Delivery;

namespace Tamble.Autoplay.Players;

/// <summary>The beach: holds a pedal until the house told comes near, lets go, rings; sometimes at a wrong house first.</summary>
public sealed class BeachPlayer : PagePlayer<BeachDeliveryPage>
{
    protected override IEnumerable<object?> Play(Bot bot, BeachDeliveryPage page)
    {
        yield return bot.Until(() => page.AllowHouseTaps, "the beach's intro to end");
        yield return bot.MaybeWaitForHand(page.HintToPedal, "the pedal");
        // Runs RoundsCount + 1 times, as the bound is inclusive.
        for (int stop = 0; stop <= DeliveryRoundInfo.RoundsCount; stop++)
        {
            yield return WaitForTurn(bot, page);
            int expected = DeliveryRoundInfo.ExpectedRound!.HouseIndex;
            if (bot.AnswersWrongFirst())
            {
                // On the first stop, or with no previous round, this is -1, which rules out no
                // house since numbers start at 1.
                int previous = stop > 0 ? DeliveryRoundInfo.PreviousRound?.HouseIndex ?? -1 : -1;
                // Wrong houses lie within two of the right one, which keeps the drive short. With
                // 5 expected and 4 visited before, the choice is 3, 6 or 7, as far as HousesCount
                // allows.
                var wrongs = Enumerable.Range(1, BeachDeliveryPage.HousesCount).Where(n => n != expected && n != previous && Math.Abs(n - expected) <= 2).ToList();
                if (wrongs.Count > 0)
                {
                    int wrong = wrongs[bot.Random.Next(wrongs.Count)];
                    bot.Say($"rang at house {wrong} (wrong)");
                    yield return RingAt(bot, page, wrong);
                    bot.Answered(page, false);
                    yield return WaitForTurn(bot, page);
                    yield return bot.MaybeFollowHintHand(page);
                    yield return WaitForTurn(bot, page);
                }
            }
            bot.Say($"rang at house {expected}");
            yield return RingAt(bot, page, expected);
            bot.Answered(page, true);
        }
    }

    static IEnumerable<object?> WaitForTurn(Bot bot, BeachDeliveryPage page)
    {
        yield return bot.Until(() => !page.IsBusy && page.AllowHouseTaps && page.Pedals.IsInteractable, "the visit to end");
        yield return bot.Think();
    }

    static float StreetX(BeachDeliveryPage page) => page.HousesDeliveryGame.KeyLayer.AnchoredPosition.X;

    static IEnumerable<object?> RingAt(Bot bot, BeachDeliveryPage page, int number)
    {
        var house = page.HouseNumbered(number).Owner;
        for (int tries = 0; tries < 6; tries++)
        {
            float x = TestDriver.CenterOf(house).X;
            // A house strictly between 250 and 750 is close enough to tap, so no pedal is pressed.
            // The release marks below, 620 and 380, lie well inside that band, leaving room for
            // the street to roll on after letting go.
            if (x is > 250 and < 750) break;
            bool forward = x >= 750;
            var pedal = TestDriver.CenterOf((forward ? page.Pedals.PedalGasEventTrigger : page.Pedals.PedalBackEventTrigger).Owner);
            yield return bot.Press(pedal);
            // Held until the house comes near (or the street ends, where the end houses stand aside), then let go.
            yield return bot.Until(() => forward
                ? TestDriver.CenterOf(house).X < 620 || StreetX(page) <= BeachDeliveryPage.MinDragPositionX
                : TestDriver.CenterOf(house).X > 380 || StreetX(page) >= BeachDeliveryPage.MaxDragPositionX, $"house {number} to come near");
            yield return bot.Release(pedal);
            yield return bot.Seconds(1);
        }
        if (TestDriver.CenterOf(house).X is not (> 250 and < 750))
        {
            yield return bot.Stuck($"house {number} did not come into sight");
            yield break;
        }
        yield return bot.Think();
        yield return bot.TapOn(house);
        // Any one sign of an answer will do. Without this wait the next WaitForTurn could pass
        // before the visit had begun.
        yield return bot.Until(() => page.IsBusy || !page.Pedals.IsInteractable || !page.IsActiv, $"house {number} to answer the ring", 5);
    }
}
