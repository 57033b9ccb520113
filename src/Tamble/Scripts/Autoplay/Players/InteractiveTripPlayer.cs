using System.Numerics;
using Tamble.Pages.InteractiveTrip;

namespace Tamble.Autoplay.Players;

/// <summary>The trip: enjoys the ride with a few swipes (faster, higher) and a tap, then presses the go-on button.</summary>
public sealed class InteractiveTripPlayer : PagePlayer<InteractiveTripPage>
{
    static readonly Vector2 Middle = new(512, 420);

    protected override IEnumerable<object?> Play(Bot bot, InteractiveTripPage page)
    {
        yield return bot.Until(() => page.IsDriving, "the ride to start");
        yield return bot.Listen();
        // Scanning, the ride drives on by itself: one switch only honks.
        int swipes = bot.Scanning ? 0 : 1 + bot.Random.Next(3);
        for (int i = 0; i < swipes; i++)
        {
            float degrees = bot.Random.Next(2) == 0 ? 0f : 90f;
            yield return bot.Think();
            // By keys: Right is the forward swipe, Up the jump.
            yield return bot.ByKeys ? bot.KeyTap(degrees == 0f ? Engine.Key.Right : Engine.Key.Up) : Swipe(bot, degrees);
            yield return bot.Seconds(InteractiveTripPage.GearChangeSeconds);
        }
        yield return bot.ByKeys && !bot.Scanning ? bot.KeyTap(Engine.Key.Space) : bot.TapOn(page.TouchArea.Owner);
        bot.Say($"swiped {swipes} time{(swipes == 1 ? "" : "s")} and tapped (gear {page.GearIndex:0})");
        yield return bot.Seconds(1);
        yield return bot.Until(() => page.GoNextButton.Owner.ActiveInHierarchy, "the go-on button to show");
        yield return bot.Think();
        yield return bot.TapOn(page.GoNextButton.Owner);
    }

    // A quick flick through the middle of the screen, at the angle from the right (y up).
    static IEnumerable<object?> Swipe(Bot bot, float degrees, float length = 240f)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
        yield return bot.Press(Middle - d / 2);
        yield return bot.MoveAlong(Middle - d / 2, Middle + d / 2, 0.15);
        yield return bot.Release(Middle + d / 2);
    }
}
