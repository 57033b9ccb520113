/*
 * Dials the number the page asks for, key by key through Dial, once the page is in its Typing
 * state. A wrong call, when the bot makes one, differs only in the last digit and must run its
 * course before the right number is dialled.
 */
using Tamble.Pages.Calling;

namespace Tamble.Autoplay.Players;

/// <summary>The phone: reads the number off the notepad and dials it, sometimes a wrong one first.</summary>
public sealed class CallingPlayer : PagePlayer<CallingPage>
{
    protected override IEnumerable<object?> Play(Bot bot, CallingPage page)
    {
        yield return bot.Until(() => page.State == CallingPage.CallingState.Typing, "the call's intro to end");
        var number = page.NumberToEnter;
        if (bot.AnswersWrongFirst())
        {
            // Shifts the last digit by 1 to 8 and wraps at ten, so it can't come out unchanged.
            // With a last digit of 7 and a draw of 4, 7 + 1 + 4 = 12 gives 2.
            var wrong = number[..^1] + (char)('0' + (number[^1] - '0' + 1 + bot.Random.Next(8)) % 10);
            bot.Say($"dialled {wrong} (wrong)");
            yield return Dial(bot, page, wrong);
            bot.Answered(page, false);
            // Waits to leave Typing before waiting for its return, or the second wait could pass
            // at once.
            yield return bot.Until(() => page.State != CallingPage.CallingState.Typing, "the wrong number to ring");
            yield return bot.Until(() => page.State == CallingPage.CallingState.Typing, "the phone to clear after the wrong number");
        }
        bot.Say($"dialled {number}");
        yield return Dial(bot, page, number);
        bot.Answered(page, true);
    }

    static IEnumerable<object?> Dial(Bot bot, CallingPage page, string number)
    {
        foreach (var digit in number)
        {
            var key = page.PhoneButtons.First(b => b.Number == digit - '0');
            yield return bot.Think();
            yield return bot.Until(() => key.Owner.ActiveInHierarchy && key.Button.Interactable, $"the key {digit} to take a press");
            yield return bot.TapOn(key.Owner);
        }
    }
}
