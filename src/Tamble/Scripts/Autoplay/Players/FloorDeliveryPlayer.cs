/*
 * Plays the floor delivery pages by pressing the button of the floor each round expects.
 * WaitForTurn holds until the page is idle and every button works, and only then is the expected
 * floor read. After each press the page must turn busy before the next turn is awaited, or the
 * idle panel from before the press would count as the new turn.
 */
using Tamble.Pages.Delivery;

namespace Tamble.Autoplay.Players;

/// <summary>The drone and the lift: listens to the neighbour and presses the floor told, sometimes a wrong one first.</summary>
public sealed class FloorDeliveryPlayer : PagePlayer<FloorDeliveryPageBase>
{
    protected override IEnumerable<object?> Play(Bot bot, FloorDeliveryPageBase page)
    {
        // The inclusive bound gives RoundsCount + 1 stops.
        for (int stop = 0; stop <= DeliveryRoundInfo.RoundsCount; stop++)
        {
            yield return WaitForTurn(bot, page);
            var expected = DeliveryRoundInfo.ExpectedRound!.HouseIndex;
            if (bot.AnswersWrongFirst())
            {
                // Leaves the floor just visited out of the wrong choices; -1 stands for none on
                // the first stop.
                int previous = stop > 0 ? DeliveryRoundInfo.PreviousRound?.HouseIndex ?? -1 : -1;
                var wrongs = page.Buttons.Select(b => b.Floor).Where(f => f != expected && f != previous).ToList();
                if (wrongs.Count > 0)
                {
                    int wrong = wrongs[bot.Random.Next(wrongs.Count)];
                    bot.Say($"pressed floor {wrong} (wrong)");
                    yield return bot.TapOn(page.ButtonOf(wrong).Owner);
                    bot.Answered(page, false);
                    yield return bot.Until(() => page.IsBusy, "the wrong floor to be visited", 5);
                    yield return WaitForTurn(bot, page);
                }
            }
            bot.Say($"pressed floor {expected}");
            yield return bot.TapOn(page.ButtonOf(expected).Owner);
            bot.Answered(page, true);
            yield return bot.Until(() => page.IsBusy, "the floor to be visited", 5);
        }
    }

    static IEnumerable<object?> WaitForTurn(Bot bot, FloorDeliveryPageBase page)
    {
        yield return bot.Until(() => !page.IsBusy && page.Buttons.All(b => b.IsInteractable), "the panel to wait for a press");
        yield return bot.MaybeFollowHintHand(page);
        // Checked again because the hint step before it may take time and leave the panel busy.
        yield return bot.Until(() => !page.IsBusy && page.Buttons.All(b => b.IsInteractable), "the panel to wait for a press");
        yield return bot.Think();
    }
}
