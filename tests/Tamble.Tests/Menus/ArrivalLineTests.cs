/*
 * Checks the spoken line that tells a child what to tap on the world map and in Africa's menu.
 * Each test prepares the progress, goes to the page, notes the time and reads the sounds heard
 * since. The line has to wait for a path, star or unlock that plays on arrival, and a tap made
 * before it keeps it from coming.
 */
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

/// <summary>
/// The world map and the continent menus say on arrival what to tap; after what they play
/// first (the path, a star, an unlock), and not once the child has tapped.
/// </summary>
public class ArrivalLineTests
{
    /// <summary>
    /// Drops any folder in front of the sound's name, so it can be compared with the names in the
    /// list of heard sounds.
    /// </summary>
    static string Name(string sound) => Path.GetFileName(sound);

    public enum Arrival { FreshMap, FromTheMainMenu, MapWithAmericaOpen, MapDrawingThePath, FreshAfrica }

    [Theory]
    [InlineData(Arrival.FreshMap, SoundName.WorldMapTapAfrica)]
    [InlineData(Arrival.FromTheMainMenu, SoundName.WorldMapTapAfrica)]
    [InlineData(Arrival.MapWithAmericaOpen, SoundName.WorldMapTapContinent)]
    [InlineData(Arrival.MapDrawingThePath, SoundName.WorldMapTapContinent)]
    [InlineData(Arrival.FreshAfrica, SoundName.ContinentTapHero)]
    public void A_plain_arrival_says_what_to_tap_once_nothing_else_plays(Arrival arrival, string line)
    {
        using var m = MenuRun.Start();
        if (arrival is Arrival.MapWithAmericaOpen or Arrival.MapDrawingThePath) PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra);
        // With all three heroes passed the map would draw the path on arrival; this flag marks it
        // as drawn already. Left unset, it gives the MapDrawingThePath case.
        if (arrival == Arrival.MapWithAmericaOpen) Application.AppOptions.MainMapDashedLineWasAnimated = true;
        if (arrival == Arrival.FreshAfrica)
        {
            m.Open(PageLinks.Map);
            m.Tap("Africa");
        }
        else if (arrival == Arrival.FromTheMainMenu) m.Tap("PlayButton");
        else m.Run.Controller.NavitageTo(PageLinks.Map);
        // Noted before the page change settles, so a line spoken too early, during the change, is
        // heard as well.
        double began = m.Now;
        m.Run.Settle();
        Assert.True(m.Host.StepUntil(() => m.HeardSince(began).Contains(Name(line)), 10f), $"no {Name(line)}: {string.Join(", ", m.HeardSince(began))}");
        double said = m.StartOf(Name(line), began);
        if (arrival == Arrival.MapDrawingThePath)
        {
            // Once America has opened at the path's end.
            var map = m.PageAs<MapPage>();
            Assert.False(map.IsDrawingPath);
            // The earliest moment allowed is the delay before the first part plus the drawing time
            // of all parts, less 0.05 s for frame steps.
            Assert.True(said - began >= MapPage.FirstPathPartDelay + MapPage.PathPartSeconds * map.PathParts.Count - 0.05, $"said {said - began:0.00} s in, over the path");
        }
        // Said once, and only that.
        m.Driver.Seconds(5f);
        Assert.Single(m.HeardSince(began), Name(line));
    }

    [Fact]
    public void After_a_star_award_the_line_comes_only_once_the_star_and_the_unlock_have_played()
    {
        using var m = MenuRun.Start();
        // Passes the giraffe without playing it. This must come before the menu opens, which then
        // has an award to play on arrival.
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
        AnimalInfo.MakeCurrentRoundAsPassed();
        m.Open(PageLinks.Map);
        m.Tap("Africa");
        // The award is caught while it runs, so that the sounds from here on include its unlock
        // effect.
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.CurrentPage is ContinentMenuPage { IsAwarding: true }, 10f));
        double began = m.Now;
        var page = m.PageAs<ContinentMenuPage>();
        Assert.True(m.Host.StepUntil(() => m.HeardSince(began).Contains(Name(SoundName.ContinentTapHero)), 15f), "no arrival line after the award");
        Assert.False(page.IsAwarding);
        var heard = m.HeardSince(began);
        // IndexOf gives -1 for a sound that was not heard, which would count as earlier than the
        // line; the test for 0 or more rules that out.
        Assert.True(heard.IndexOf("Africa_unlock_effect") is >= 0 and var unlock && unlock < heard.IndexOf(Name(SoundName.ContinentTapHero)), string.Join(", ", heard));
    }

    public enum Tap { LockedAmerica, LockedHero }

    [Theory]
    [InlineData(Tap.LockedAmerica)]
    [InlineData(Tap.LockedHero)]
    public void A_tap_before_the_line_cancels_it(Tap tap)
    {
        using var m = MenuRun.Start();
        if (tap == Tap.LockedHero)
        {
            m.Open(PageLinks.Map);
            m.Tap("Africa");
        }
        else m.Run.Controller.NavitageTo(PageLinks.Map);
        m.Run.Settle();
        double began = m.Now;
        // Tapped as soon as the page has settled, while the line is still to come.
        m.Tap(tap == Tap.LockedAmerica ? "America" : "LionButton");
        // Long enough for the line to have been spoken if the tap had not cancelled it.
        m.Driver.Seconds(8f);
        var heard = m.HeardSince(began);
        Assert.DoesNotContain(Name(SoundName.WorldMapTapAfrica), heard);
        Assert.DoesNotContain(Name(SoundName.ContinentTapHero), heard);
        if (tap == Tap.LockedAmerica) Assert.Contains(SoundName.HowToUnlockAmerica, heard);
    }
}
