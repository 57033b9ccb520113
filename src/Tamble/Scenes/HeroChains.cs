using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Scenes;

/// <summary>
/// The chain of activities of every hero: the clip, the warehouse, packing, truck and trip
/// activities and the phone call, shared by all heroes, then the hero's delivery and the hero's
/// own game. A page that is not built yet is skipped, so no link ever leads nowhere.
/// </summary>
public static class HeroChains
{
    /// <summary>The activities every hero's chain begins with, in order.</summary>
    public static readonly IReadOnlyList<PageBaseLink> Shared =
    [
        PageLinks.Clip, PageLinks.Warehouse, PageLinks.SortFruit, PageLinks.Boxes, PageLinks.InteractiveTrip, PageLinks.Calling,
    ];

    /// <summary>Each hero's delivery page and own game.</summary>
    public static readonly IReadOnlyDictionary<AnimalType, (PageBaseLink Delivery, PageBaseLink OwnGame)> Heroes =
        new Dictionary<AnimalType, (PageBaseLink, PageBaseLink)>
        {
            [AnimalType.Giraffe] = (PageLinks.BeachDelivery, PageLinks.Giraffe),
            [AnimalType.Lion] = (PageLinks.Lift, PageLinks.Lion),
            [AnimalType.Zebra] = (PageLinks.Drone, PageLinks.Zebra),
            [AnimalType.Monkey] = (PageLinks.BeachDelivery, PageLinks.Monkey),
            [AnimalType.Eagle] = (PageLinks.Drone, PageLinks.Eagle),
            [AnimalType.Leopard] = (PageLinks.Lift, PageLinks.Leopard),
        };

    /// <summary>Where a won hero game goes: the continent menu, which gives the star.</summary>
    public static PageBaseLink AfterOwnGame => PageLinks.ContinentMenu;

    /// <summary>The hero's delivery page; the beach until the hero's own delivery page is built; null when neither is.</summary>
    public static PageBaseLink? DeliveryOf(AnimalType hero)
    {
        if (!Heroes.TryGetValue(hero, out var pages)) return null;
        if (PageLinks.Exists(pages.Delivery)) return pages.Delivery;
        return PageLinks.Exists(PageLinks.BeachDelivery) ? PageLinks.BeachDelivery : null;
    }

    /// <summary>The hero's own game, or null while it is not built.</summary>
    public static PageBaseLink? OwnGameOf(AnimalType hero) =>
        Heroes.TryGetValue(hero, out var pages) && PageLinks.Exists(pages.OwnGame) ? pages.OwnGame : null;

    /// <summary>The built pages of the hero's chain, in order.</summary>
    public static List<PageBaseLink> ChainOf(AnimalType? hero)
    {
        var chain = Shared.Where(PageLinks.Exists).ToList();
        if (hero is not { } h) return chain;
        if (DeliveryOf(h) is { } delivery) chain.Add(delivery);
        if (OwnGameOf(h) is { } own) chain.Add(own);
        return chain;
    }

    /// <summary>The first built page of the hero's chain, or null when none is built yet.</summary>
    public static PageBaseLink? FirstOf(AnimalType hero) => ChainOf(hero).FirstOrDefault();

    /// <summary>
    /// The page after <paramref name="page"/> in the chain of <paramref name="hero"/> (the current
    /// hero when not given). After the hero's own game comes the continent menu; after the last
    /// built page of an unfinished chain, too, so the child always has somewhere to go.
    /// </summary>
    public static PageBaseLink NextAfter(PageBaseLink page, AnimalType? hero = null)
    {
        hero ??= AnimalInfo.MainHero?.Type;
        var chain = ChainOf(hero);
        int i = chain.IndexOf(page);
        if (i < 0)
        {
            // A delivery page or hero game reached for another hero (or with none chosen): the
            // shared part is done, so what follows is that hero's own game, or the menu.
            if (hero is { } h && Heroes.Values.Any(p => p.Delivery == page) && OwnGameOf(h) is { } own) return own;
            return AfterOwnGame;
        }
        return i + 1 < chain.Count ? chain[i + 1] : AfterOwnGame;
    }
}
