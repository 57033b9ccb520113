using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Scenes;

/// <summary>
/// The one table of every hero's chain. Every link along a chain is read from here: the next
/// page each chain scene is built with, and the delivery and own-game links of each hero's button
/// that the call and the delivery pages hand over to at run time.
/// </summary>
public static class HeroChains
{
    /// <summary>A step of the table that is each hero's own page, taken from <see cref="Heroes"/>.</summary>
    public enum HeroPage { Delivery, OwnGame }

    /// <summary>One step of a chain: a page every hero plays, or each hero's own page of that step.</summary>
    public readonly record struct Step(PageBaseLink? Shared, HeroPage? Own)
    {
        public static implicit operator Step(PageBaseLink page) => new(page, null);
        public static implicit operator Step(HeroPage own) => new(null, own);

        /// <summary>The step's page for <paramref name="hero"/>; null for a hero's own step when there is no hero.</summary>
        public PageBaseLink? For(AnimalType? hero)
        {
            if (Shared is not null) return Shared;
            if (hero is not { } h || !Heroes.TryGetValue(h, out var pages)) return null;
            return Own == HeroPage.Delivery ? pages.Delivery : pages.OwnGame;
        }
    }

    /// <summary>
    /// Every hero's chain, one step a line, in the order it is played. A page joins every chain
    /// with one line here, anywhere between the clip and the hero's own game: the pages before and
    /// after it, and the heroes' buttons, take their links from this order. (Tests put in a table
    /// of their own into one run's session, <see cref="GameSession.ChainSteps"/>, to see that
    /// nothing else decides a link.)
    /// </summary>
    public static IReadOnlyList<Step> Steps => GameSession.OfCurrentHost?.ChainSteps ?? Table;

    /// <summary>The game's own table of <see cref="Steps"/>.</summary>
    public static readonly IReadOnlyList<Step> Table =
    [
        PageLinks.Clip,
        PageLinks.Warehouse,
        PageLinks.SortFruit,
        PageLinks.Boxes,
        PageLinks.InteractiveTrip,
        PageLinks.Calling,
        HeroPage.Delivery,
        HeroPage.OwnGame,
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

    /// <summary>The hero's delivery page; null for an animal that is not a hero.</summary>
    public static PageBaseLink? DeliveryOf(AnimalType hero) => Heroes.TryGetValue(hero, out var pages) ? pages.Delivery : null;

    /// <summary>The hero's own game; null for an animal that is not a hero.</summary>
    public static PageBaseLink? OwnGameOf(AnimalType hero) => Heroes.TryGetValue(hero, out var pages) ? pages.OwnGame : null;

    /// <summary>
    /// The link the hero's button gives as its delivery activity: the page after the call, where
    /// the call hands over to. That is the delivery page, or a page the table puts between them.
    /// </summary>
    public static PageBaseLink? DeliveryActivityOf(AnimalType hero) => Heroes.ContainsKey(hero) ? NextAfter(PageLinks.Calling, hero) : null;

    /// <summary>
    /// The link the hero's button gives as its own-game activity: the page after the hero's
    /// delivery, where the delivery hands over to. That is the own game, or a page the table puts between them.
    /// </summary>
    public static PageBaseLink? UniqueActivityOf(AnimalType hero) => DeliveryOf(hero) is { } delivery ? NextAfter(delivery, hero) : null;

    /// <summary>The pages of the hero's chain, in order; for no hero (or an animal that is not one), the pages every hero plays.</summary>
    public static List<PageBaseLink> ChainOf(AnimalType? hero) =>
        Steps.Select(s => s.For(hero)).OfType<PageBaseLink>().ToList();

    /// <summary>The page that opens the hero's chain.</summary>
    public static PageBaseLink FirstOf(AnimalType hero) => ChainOf(hero)[0];

    /// <summary>
    /// The page after <paramref name="page"/> in the chain of <paramref name="hero"/> (the current
    /// hero when not given); the continent menu after the hero's own game. A hero's own page
    /// reached for another hero, or with none chosen, stands at its step: what follows is that
    /// step's successor for this hero, or the menu when it is another hero's own page.
    /// </summary>
    public static PageBaseLink NextAfter(PageBaseLink page, AnimalType? hero = null)
    {
        hero ??= AnimalInfo.MainHero?.Type;
        int step = StepOf(page, hero);
        if (step < 0 || step + 1 >= Steps.Count) return AfterOwnGame;
        return Steps[step + 1].For(hero) ?? AfterOwnGame;
    }

    /// <summary>The step that holds <paramref name="page"/> for the hero, else for any hero; −1 when none does.</summary>
    static int StepOf(PageBaseLink page, AnimalType? hero)
    {
        for (int i = 0; i < Steps.Count; i++)
            if (Steps[i].For(hero) == page) return i;
        for (int i = 0; i < Steps.Count; i++)
            if (Heroes.Keys.Any(h => Steps[i].For(h) == page)) return i;
        return -1;
    }
}
