/*
 * Follows each hero's chain from its first page until it ends or reaches the continent menu,
 * requiring built pages without repeats and the hero's own game, if there is one, in last place.
 */
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

public class HeroChainTests
{
    public static TheoryData<AnimalType> Heroes => new(HeroChains.Heroes.Keys);

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_chain_runs_over_built_pages_only_and_ends_at_the_continent_menu(AnimalType hero)
    {
        var seen = new List<string>();
        var page = HeroChains.FirstOf(hero);
        while (page is not null && page != HeroChains.AfterOwnGame)
        {
            Assert.True(PageLinks.Exists(page), $"{page} is not built");
            // This also bounds the walk: a chain that looped would fail here instead of running
            // forever.
            Assert.DoesNotContain(page.SceneName, seen);
            seen.Add(page.SceneName);
            page = HeroChains.NextAfter(page, hero);
        }
        if (HeroChains.OwnGameOf(hero) is { } own) Assert.Equal(own.SceneName, seen[^1]);
        if (HeroChains.DeliveryOf(hero) is { } delivery) Assert.Contains(delivery.SceneName, seen);
        Assert.All(PageLinks.All(), l => Assert.True(PageLinks.Exists(l)));
    }
}
