/*
 * Catches the fish one by one by pressing the depth button whose index the page requires.
 * WaitForButtons opens each try, so a press comes only after the panel has unlocked. A wrong
 * press, when the bot makes one, must lock the panel and see it open again before the right button
 * is pressed.
 */
using Tamble.Pages.Eagle;
using Tamble.TasksManagers;

namespace Tamble.Autoplay.Players;

/// <summary>The lake: waits for the fish, presses the number of its depth; after a wrong depth the hand shows the right button.</summary>
public sealed class EaglePlayer : PagePlayer<EaglePage>
{
    protected override IEnumerable<object?> Play(Bot bot, EaglePage page)
    {
        for (int fish = 1; fish <= AmericaEagleTasksManager.FishCount; fish++)
        {
            yield return WaitForButtons(bot, page);
            int required = page.RequiredLevelIndex;
            if (bot.AnswersWrongFirst())
            {
                // Indexes count from 0 while the spoken depth counts from 1, so index 2 is told as
                // depth 3. The panel needs at least two buttons, or there is no wrong one to pick.
                var wrongs = Enumerable.Range(0, page.ButtonsPanel.Buttons.Length).Where(i => i != required).ToList();
                int wrong = wrongs[bot.Random.Next(wrongs.Count)];
                bot.Say($"pressed depth {wrong + 1} (wrong)");
                yield return bot.TapOn(page.ButtonsPanel.Buttons[wrong].Owner);
                bot.Answered(page, false);
                // Seeing the lock first keeps WaitForButtons from taking the still open panel for
                // the next turn.
                yield return bot.Until(() => page.ButtonsPanel.IsLocked, "the wrong depth to be tried", 5);
                yield return WaitForButtons(bot, page);
                bot.Say($"the hand showed depth {page.RequiredLevelIndex + 1}");
            }
            bot.Say($"pressed depth {page.RequiredLevelIndex + 1}");
            yield return bot.TapOn(page.ButtonsPanel.Buttons[page.RequiredLevelIndex].Owner);
            bot.Answered(page, true);
            int caught = fish;
            yield return bot.Until(() => page.CaughtFish >= caught, $"fish {fish} to be caught");
        }
    }

    static IEnumerable<object?> WaitForButtons(Bot bot, EaglePage page)
    {
        yield return bot.Until(() => !page.ButtonsPanel.IsLocked, "the depth buttons to open");
        yield return bot.Listen();
        yield return bot.Think();
    }
}
