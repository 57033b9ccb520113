using Engine;
using Tamble.Navigation;
using Tamble.Pages;

namespace Tamble.Autoplay.Players;

/// <summary>The main menu: the big play button.</summary>
public sealed class MainMenuPlayer : PagePlayer<MainMenuPage>
{
    protected override IEnumerable<object?> Play(Bot bot, MainMenuPage page)
    {
        var play = page.Owner.FindDeep("PlayButton");
        if (play is null) { yield return bot.Stuck("the main menu has no play button"); yield break; }
        yield return bot.Think();
        bot.Say("tapped play");
        yield return bot.TapOn(play);
    }
}

/// <summary>The world map: the first continent not yet passed, once America's path has drawn.</summary>
public sealed class MapPlayer : PagePlayer<MapPage>
{
    protected override IEnumerable<object?> Play(Bot bot, MapPage page)
    {
        var continent = AnimalInfo.Tasks.Keys.FirstOrDefault(c => !AnimalInfo.IsConinentPassed(c), (ContinentType)(-1));
        if (!Enum.IsDefined(continent)) { yield return bot.End(JourneyEnd); yield break; }
        var button = page.ContinentButtons.FirstOrDefault(b => b.ContinentType == continent);
        if (button is null) { yield return bot.Stuck($"the map has no button for {continent}"); yield break; }
        // The path to America draws first, and only then does America open.
        yield return bot.Until(() => !page.IsDrawingPath && !button.IsLocked, $"{continent} to open on the map");
        yield return bot.Listen();
        yield return bot.Think();
        bot.Say($"chose {continent}");
        yield return bot.TapOn(button.Owner);
    }

    public const string JourneyEnd = "the journey is over: both continents and all six heroes passed";
}

/// <summary>
/// The continent menu: waits for the star and the unlock, then the next hero; back to the map
/// once the continent is passed; the end of the journey once both are.
/// </summary>
public sealed class ContinentMenuPlayer : PagePlayer<ContinentMenuPage>
{
    protected override IEnumerable<object?> Play(Bot bot, ContinentMenuPage page)
    {
        yield return bot.Until(() => !page.IsAwarding, "the star and the unlock to play");
        var continent = AnimalInfo.CurrentContinentType;
        if (AnimalInfo.IsConinentPassed(continent))
        {
            if (AnimalInfo.Tasks.Keys.All(AnimalInfo.IsConinentPassed)) { yield return bot.End(MapPlayer.JourneyEnd); yield break; }
            var back = page.Owner.FindDeep("BackButton");
            if (back is null) { yield return bot.Stuck("the continent menu has no back button"); yield break; }
            yield return bot.Think();
            bot.Say($"{continent} passed: back to the map");
            yield return bot.TapOn(back);
            yield break;
        }
        var hero = AnimalInfo.GetNextHeroToUnlock()!.Value;
        var button = page.Buttons.FirstOrDefault(b => b.MainHero == hero);
        if (button is null) { yield return bot.Stuck($"the continent menu has no button for the {hero}"); yield break; }
        yield return bot.Until(() => button.IsUnlocked && button.IsInteractable, $"the {hero} to unlock");
        yield return bot.Think();
        bot.Say($"chose the {hero} (resumes at {AnimalInfo.Animals[hero].GetLastScene()?.SceneName ?? "the clip"})");
        yield return bot.TapOn(button.Owner);
    }
}
