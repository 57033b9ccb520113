using Tamble.Pages.Giraffe;

namespace Tamble.Autoplay.Players;

/// <summary>The kitchen: two pans whose pieces make the bowl's number, each carried onto the bowl.</summary>
public sealed class GiraffePlayer : PagePlayer<GiraffePage>
{
    protected override IEnumerable<object?> Play(Bot bot, GiraffePage page)
    {
        for (int round = 1; round <= GiraffePage.RoundsCount; round++)
        {
            yield return bot.Until(() => page.Pans is { IsFilling: false } p && p.PanObjects.All(x => x.IsDraggable) && p.Transform.LocalPosition.X == 0f,
                "the pans to be filled and still");
            yield return bot.Listen();
            var pans = page.Pans!.PanObjects;
            var pair = pans.SelectMany(a => pans.Where(b => b != a && a.FruitCount + b.FruitCount == page.TotalPieces).Select(b => (a, b))).FirstOrDefault();
            if (pair.a is null) { yield return bot.Stuck($"no two pans make {page.TotalPieces}"); yield break; }
            bot.Say($"{pair.a.FruitCount} + {pair.b.FruitCount} = {page.TotalPieces}");
            foreach (var pan in new[] { pair.a, pair.b })
            {
                yield return bot.Think();
                yield return bot.Drag(pan.Owner, page.CurrentBowl.Owner);
                yield return bot.Until(() => !page.IsBusy, "the pan to pour into the bowl");
            }
        }
    }
}
