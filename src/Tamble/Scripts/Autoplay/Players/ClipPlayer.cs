/*
 * Taps through the comic until the page is destroyed or no longer active, listening before each
 * tap and counting the taps for the transcript.
 */
using Tamble.Pages.Clip;

namespace Tamble.Autoplay.Players;

/// <summary>The comic: listens to each picture, then taps on to the next.</summary>
public sealed class ClipPlayer : PagePlayer<ClipPage>
{
    protected override IEnumerable<object?> Play(Bot bot, ClipPage page)
    {
        int frames = 0;
        while (!page.IsDestroyed && page.IsActiv)
        {
            yield return bot.Until(() => page.CanSkip || !page.IsActiv || page.IsDestroyed, "the comic's picture to be told");
            if (page.IsDestroyed || !page.IsActiv) break;
            yield return bot.Listen();
            // Listening can take up to 20 seconds, in which skipping may have closed again; the
            // loop then waits anew instead of tapping in vain.
            if (!page.CanSkip) continue;
            frames++;
            yield return bot.TapOn(page.Background.Owner);
            yield return bot.Seconds(0.2);
        }
        bot.Say($"read the comic ({frames} taps)");
    }
}
