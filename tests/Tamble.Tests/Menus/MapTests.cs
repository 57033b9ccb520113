/*
 * Checks the world map: America's lock, the path that draws towards it once Africa is passed, the
 * glow and pins, and the map's place in the page history. Progress is set with PageRun.Pass before
 * the map opens, because the map picks its look on arrival. The path's single showing is
 * remembered in the application options, so tests leave and return to see whether it plays again.
 * Fill amounts are sampled frame by frame and compared with the page's own timing constants.
 */
using Engine;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

public class MapTests
{
    static ContinentButton America(PageRun<PageBase> m) => m.Get("America").GetComponent<ContinentButton>()!;
    static Image Backlight(PageRun<PageBase> m) => m.Get("AmericaBacklight").GetComponent<Image>()!;
    /// <summary>
    /// The order of the list is the order of drawing; the timing test relies on it when it works
    /// out each part's start from its index.
    /// </summary>
    static List<Image> Path(PageRun<PageBase> m) => m.PageAs<MapPage>().PathParts;

    [Fact]
    public void On_a_fresh_installation_America_is_locked_without_path_and_says_how_to_unlock_it()
    {
        using var m = MenuRun.Start();
        m.Open(PageLinks.Map);
        Assert.True(America(m).IsLocked);
        Assert.True(m.Get("AmericaLock").ActiveSelf);
        Assert.All(Path(m), p => Assert.False(p.Owner.ActiveSelf));
        Assert.Equal(0f, Backlight(m).Color.A);
        Assert.False(m.Get("AfricaPin").ActiveSelf);

        double before = m.Now;
        var rest = America(m).Owner.Transform.LocalPosition;
        m.Tap("America");
        // A few frames in, the shake is visible as a drawing offset; after the further half second
        // it must be back to zero, with the local position unchanged throughout.
        m.Driver.Frames(3);
        Assert.NotEqual(System.Numerics.Vector2.Zero, America(m).Owner.Transform.DrawOffset);
        m.Driver.Seconds(0.5f);
        Assert.Contains("how_to_unlock_america", m.StartsSince(before));
        Assert.Contains(System.IO.Path.GetFileName(SoundName.LockedTapEffect), m.StartsSince(before));
        Assert.Equal(System.Numerics.Vector2.Zero, America(m).Owner.Transform.DrawOffset);
        Assert.Equal(rest, America(m).Owner.Transform.LocalPosition);
        Assert.Equal("Map", m.Run.CurrentScene);
        Assert.False(m.Run.Controller.IsNavigationRan);

        m.Tap("Africa");
        m.Run.Settle();
        Assert.Equal("ContinentMenu", m.Run.CurrentScene);
        Assert.Equal(ContinentType.Africa, AnimalInfo.CurrentContinentType);
    }

    [Fact]
    public void Leaving_the_map_silences_what_it_was_saying()
    {
        using var m = MenuRun.Start();
        m.Open(PageLinks.Map);
        m.Tap("America");
        m.Driver.Seconds(0.2f);
        // This query is not run here but each time it is read. The first check sees the players
        // while the voice is speaking, and the last one looks at them afresh after the map has
        // been left.
        var voice = AudioSystem.For(m.Host).Players.Where(p => p.IsPlaying && p.Clip?.Name.EndsWith("how_to_unlock_america") == true);
        Assert.NotEmpty(voice);
        m.Run.Controller.GoBack();
        m.Run.Settle();
        Assert.Equal("MainMenu", m.Run.CurrentScene);
        Assert.Empty(voice.ToList());
    }

    [Fact]
    public void Once_Africa_is_passed_the_path_draws_once_segment_by_segment_then_America_opens_with_its_glow()
    {
        using var m = MenuRun.Start();
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra);
        m.Run.Controller.NavitageTo(PageLinks.Map);
        // Up to the arrival's completion the path stays hidden and America locked.
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.CurrentPage is MapPage { IsDrawingPath: true }, 10f));
        double began = m.Now;
        var path = Path(m);
        Assert.True(America(m).IsLocked);

        var filled = new List<(double t, float[] fill)>();
        // One sample per frame, holding the time since the start and the fill of every part, so
        // the whole course can be judged after it has ended.
        while (m.PageAs<MapPage>().IsDrawingPath)
        {
            m.Driver.Frame();
            filled.Add((m.Now - began, path.Select(p => p.FillAmount).ToArray()));
        }
        for (int i = 0; i < path.Count; i++)
        {
            // Parts follow one another without overlap: each is empty before its start, partly
            // filled in between and full after about half a second. The gaps left around the
            // limits absorb frame steps.
            double start = MapPage.FirstPathPartDelay + MapPage.PathPartSeconds * i;
            Assert.All(filled.Where(f => f.t < start - 0.02), f => Assert.Equal(0f, f.fill[i]));
            Assert.All(filled.Where(f => f.t > start + 0.05 && f.t < start + 0.45), f => Assert.InRange(f.fill[i], 0.01f, 0.99f));
            Assert.All(filled.Where(f => f.t > start + 0.52), f => Assert.Equal(1f, f.fill[i]));
        }
        // The end is an initial 0.75 s plus 0.5 s for each part, so three parts would finish at
        // about 2.25 s.
        Assert.InRange(filled[^1].t, 0.75 + 0.5 * path.Count - 0.05, 0.75 + 0.5 * path.Count + 0.05);
        Assert.False(America(m).IsLocked);
        Assert.False(m.Get("AmericaLock").ActiveSelf);
        Assert.Equal(1f, Backlight(m).Color.A);
        // The flag is set by the time the drawing has finished, and it is what keeps later visits
        // from drawing the path again.
        Assert.True(Application.AppOptions.MainMapDashedLineWasAnimated);
        Assert.True(m.Get("AfricaPin").ActiveSelf);

        // Every later visit shows the path at once, with the glow until America is passed.
        m.Run.Controller.GoBack();
        m.Run.Settle();
        m.Open(PageLinks.Map);
        Assert.False(m.PageAs<MapPage>().IsDrawingPath);
        Assert.All(Path(m), p => Assert.True(p.Owner.ActiveSelf && p.FillAmount == 1f));
        Assert.False(America(m).IsLocked);
        Assert.Equal(1f, Backlight(m).Color.A);
    }

    [Fact]
    public void Leaving_the_map_while_the_path_draws_leaves_it_to_draw_on_the_next_visit()
    {
        using var m = MenuRun.Start();
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra);
        m.Open(PageLinks.Map);
        Assert.True(m.PageAs<MapPage>().IsDrawingPath);
        // Africa can be tapped while the path draws. Leaving this way must not set the flag, so
        // the return to the map begins the drawing again.
        m.Tap("Africa");
        m.Run.Settle();
        Assert.False(Application.AppOptions.MainMapDashedLineWasAnimated);
        m.Run.Controller.GoBack();
        m.Run.Settle();
        Assert.True(m.PageAs<MapPage>().IsDrawingPath);
    }

    [Fact]
    public void With_both_continents_passed_the_path_shows_both_flags_fly_and_there_is_no_glow()
    {
        using var m = MenuRun.Start();
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra, AnimalType.Monkey, AnimalType.Eagle, AnimalType.Leopard);
        m.Open(PageLinks.Map);
        Assert.False(m.PageAs<MapPage>().IsDrawingPath);
        Assert.All(Path(m), p => Assert.True(p.Owner.ActiveSelf && p.FillAmount == 1f));
        Assert.False(America(m).IsLocked);
        // The glow invites the child to a continent still to be passed, so with America done it is
        // fully transparent.
        Assert.Equal(0f, Backlight(m).Color.A);
        Assert.True(m.Get("AfricaPin").ActiveSelf);
        Assert.True(m.Get("AmericaPin").ActiveSelf);

        m.Tap("America");
        m.Run.Settle();
        Assert.Equal("ContinentMenu", m.Run.CurrentScene);
        Assert.Equal(ContinentType.America, AnimalInfo.CurrentContinentType);
    }

    [Fact]
    public void The_map_is_always_the_second_screen_of_the_history()
    {
        using var m = MenuRun.Start();
        // Added behind the main menu, these make four entries with the last one current. Opening
        // the map must drop everything after itself, leaving two entries and index 1, so Back
        // leads to the main menu.
        NavigationControllerBase.Pages.AddRange([PageLinks.Map, PageLinks.ContinentMenu, PageLinks.Clip]);
        NavigationControllerBase.CurrentPageIndex = 3;
        m.Open(PageLinks.Map);
        Assert.Equal(new IPageBaseLink[] { PageLinks.MainMenu, PageLinks.Map }, NavigationControllerBase.Pages);
        Assert.Equal(1, NavigationControllerBase.CurrentPageIndex);
        m.Tap("BackButton");
        m.Run.Settle();
        Assert.Equal("MainMenu", m.Run.CurrentScene);
    }
}
