/*
 * Drives the continent menu on a headless host and checks which heroes are open, how the award for
 * a newly passed hero unfolds, where a tapped hero's chain starts and how the menu trims the page
 * history. The tests start the game through MenuRun, open pages and tap objects by name, then read
 * button state, image colours and the sounds started since a noted time. Progress lives in static
 * state on AnimalInfo, so a win has to be recorded before the menu opens for the award to play on
 * arrival. Timing checks note the host's clock at the award's first step and compare against it
 * later.
 */
using Engine;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Menus;

public class ContinentMenuTests
{
    /// <summary>
    /// The enum's name plus "Button" is the object's name in the scene, so renaming either one
    /// breaks these lookups.
    /// </summary>
    static AnimalButton Hero(PageRun<PageBase> m, AnimalType hero) => m.Get(hero + "Button").GetComponent<AnimalButton>()!;
    static bool StarShown(PageRun<PageBase> m, AnimalType hero) => m.Get(hero + "Button").Find("Star")!.ActiveSelf;
    /// <summary>A locked hero's portrait is greyed under its padlock; an open one is drawn in its own colours.</summary>
    static bool Greyed(PageRun<PageBase> m, AnimalType hero) => m.Get(hero + "Button").Find("Body/Portrait")!.GetComponent<Image>()!.Color.R < 0.9f;
    /// <summary>
    /// The cover's opacity tells the lock state: 1 on a locked hero, 0 on an open one.
    /// </summary>
    static float CoverAlpha(PageRun<PageBase> m, AnimalType hero) => m.Get(hero + "Button").Find("Body/LockCover")!.GetComponent<Image>()!.Color.A;

    static void OpenAfrica(PageRun<PageBase> m)
    {
        m.Open(PageLinks.Map);
        m.Tap("Africa");
        m.Run.Settle();
    }

    /// <summary>The hero's own game won: what that game does when the child wins it.</summary>
    static void Win(AnimalType hero)
    {
        // The round must be set first, because the next call takes no hero and passes whichever
        // one is current. The two links are null since no page of the chain is opened here.
        AnimalInfo.SetCurrentRound(hero, null, null);
        AnimalInfo.MakeCurrentRoundAsPassed();
    }

    [Fact]
    public void On_a_fresh_installation_only_the_giraffe_is_open_and_a_locked_hero_ignores_taps()
    {
        using var m = MenuRun.Start();
        OpenAfrica(m);
        Assert.True(Hero(m, AnimalType.Giraffe).IsUnlocked);
        Assert.Equal(0f, CoverAlpha(m, AnimalType.Giraffe));
        Assert.False(Greyed(m, AnimalType.Giraffe));
        foreach (var hero in new[] { AnimalType.Lion, AnimalType.Zebra })
        {
            Assert.False(Hero(m, hero).IsUnlocked);
            Assert.Equal(1f, CoverAlpha(m, hero));
            Assert.True(Greyed(m, hero));
        }
        Assert.All(new[] { AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra }, h => Assert.False(StarShown(m, h)));
        // The hero to play next pulses; the locked ones rest.
        Assert.True(Hero(m, AnimalType.Giraffe).IsInviting);
        Assert.False(Hero(m, AnimalType.Lion).IsInviting);

        // A locked hero shakes gently with a soft sound, and stays where it was.
        var lion = m.Get("LionButton").Transform;
        var rest = lion.LocalPosition;
        // Noted before the tap, so the sounds listed afterwards cannot include those of the page's
        // arrival.
        double before = m.Now;
        m.Tap("LionButton");
        m.Driver.Frames(5);
        Assert.False(m.Run.Controller.IsNavigationRan);
        Assert.Null(AnimalInfo.MainHero);
        Assert.Contains(System.IO.Path.GetFileName(SoundName.LockedTapEffect), m.StartsSince(before));
        // The shake moves only the drawing offset. The local position stays fixed, so a shake
        // cannot shift the button for good.
        Assert.NotEqual(System.Numerics.Vector2.Zero, lion.DrawOffset);
        Assert.Equal(rest, lion.LocalPosition);
        // Tapping again soon after the first shake checks that repeated taps also end at rest with
        // no offset left over.
        m.Tap("LionButton");
        m.Driver.Seconds(LockedShake.Seconds + 0.1f);
        Assert.Equal(System.Numerics.Vector2.Zero, lion.DrawOffset);
        Assert.Equal(rest, lion.LocalPosition);
    }

    [Fact]
    public void A_first_pass_gives_the_star_after_a_second_then_unlocks_the_next_hero_while_taps_are_ignored()
    {
        using var m = MenuRun.Start();
        // Passing the giraffe before the menu opens leaves a first pass waiting, which the menu
        // turns into its award.
        Win(AnimalType.Giraffe);
        m.Open(PageLinks.Map);
        m.Tap("Africa");
        // Stepping stops as soon as the award is running, so the time noted next is its start and
        // the waits below can be measured from it.
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.CurrentPage is ContinentMenuPage { IsAwarding: true }, 10f));
        double began = m.Now;
        var page = m.PageAs<ContinentMenuPage>();
        // The waiting pass is already cleared while the award still runs, so opening the menu
        // again cannot give the same award twice.
        Assert.Null(ContinentMenuPage.FirstlyPassedAnimal);
        Assert.All(page.Buttons, b => Assert.False(b.IsInteractable));
        Assert.False(StarShown(m, AnimalType.Giraffe));
        Assert.True(Hero(m, AnimalType.Giraffe).IsUnlocked);
        Assert.False(Hero(m, AnimalType.Lion).IsUnlocked);
        Assert.All(page.Buttons, b => Assert.False(b.IsInviting));

        // The heroes of the award stay bright, the other waits dimmed; a tap on one of the award's only wiggles it.
        Assert.True(PressTracker.LooksActive(Hero(m, AnimalType.Giraffe).Owner));
        Assert.True(PressTracker.LooksActive(Hero(m, AnimalType.Lion).Owner));
        Assert.False(PressTracker.LooksActive(Hero(m, AnimalType.Zebra).Owner));
        // The page change ends a frame after the award begins (the frame that gives memory back).
        Assert.True(m.Host.StepUntil(() => !m.Run.Controller.IsNavigationRan, 1f));
        // The giraffe is unlocked and would normally start its chain. Waiting for the page change
        // to end first means the navigation check below can only be answering for this tap.
        m.Tap("GiraffeButton");
        Assert.False(m.Run.Controller.IsNavigationRan);
        Assert.True(Hero(m, AnimalType.Giraffe).GetComponent<LockedShake>() is { IsShaking: true });

        // The two waits bracket the star's delay: it is still hidden after about 0.9 s and shown
        // after about 1.1 s.
        m.Driver.Seconds(0.9f);
        Assert.False(StarShown(m, AnimalType.Giraffe));
        m.Driver.Seconds(0.2f);
        Assert.True(StarShown(m, AnimalType.Giraffe));
        Assert.Contains("Africa_give_star", m.StartsSince(began));
        Assert.DoesNotContain("Africa_unlock_effect", m.StartsSince(began));

        Assert.True(m.Host.StepUntil(() => !page.IsAwarding, 10f));
        // The star part is its delay, its animation and a pause; the unlock follows, so the whole
        // award lasts this sum plus UnlockSeconds. The range allows 0.05 s early and 0.1 s late
        // for frame steps.
        double star = AnimalButton.StarDelay + ContinentMapScene.StarSeconds + AnimalButton.DelayAfterAnimation;
        Assert.InRange(m.Now - began, star + ContinentMapScene.UnlockSeconds - 0.05, star + ContinentMapScene.UnlockSeconds + 0.1);
        Assert.Contains("Africa_unlock_effect", m.StartsSince(began));
        Assert.True(Hero(m, AnimalType.Lion).IsUnlocked);
        Assert.Equal(0f, CoverAlpha(m, AnimalType.Lion));
        Assert.False(Greyed(m, AnimalType.Lion));
        Assert.True(Greyed(m, AnimalType.Zebra));
        Assert.All(page.Buttons, b => Assert.True(b.IsInteractable));
        // Once unlocked, the lion is the one who invites a tap.
        Assert.True(Hero(m, AnimalType.Lion).IsInviting);
        Assert.False(Hero(m, AnimalType.Giraffe).IsInviting);

        // The next visit shows the final looks at once.
        m.Run.Controller.GoBack();
        m.Run.Settle();
        m.Tap("Africa");
        m.Run.Settle();
        Assert.False(m.PageAs<ContinentMenuPage>().IsAwarding);
        Assert.True(StarShown(m, AnimalType.Giraffe));
        Assert.True(Hero(m, AnimalType.Lion).IsUnlocked);
        Assert.False(StarShown(m, AnimalType.Lion));
        Assert.False(Hero(m, AnimalType.Zebra).IsUnlocked);
    }

    [Fact]
    public void The_third_hero_gets_its_star_without_an_unlock_and_a_second_pass_gives_no_award()
    {
        using var m = MenuRun.Start();
        // The first two heroes are set as passed beforehand, so the zebra is the one whose award
        // plays.
        PageRun.Pass(AnimalType.Giraffe, AnimalType.Lion);
        Win(AnimalType.Zebra);
        m.Open(PageLinks.Map);
        m.Tap("Africa");
        Assert.True(m.Host.StepUntil(() => m.Run.Controller.CurrentPage is ContinentMenuPage { IsAwarding: true }, 10f));
        double began = m.Now;
        var page = m.PageAs<ContinentMenuPage>();
        Assert.True(m.Host.StepUntil(() => !page.IsAwarding, 10f));
        // With no next hero to open, the award ends after the delay, the star and the pause, and
        // UnlockSeconds is not part of the sum.
        Assert.InRange(m.Now - began, 1 + ContinentMapScene.StarSeconds + 0.7 - 0.05, 1 + ContinentMapScene.StarSeconds + 0.7 + 0.1);
        Assert.DoesNotContain("Africa_unlock_effect", m.StartsSince(began));
        Assert.All(new[] { AnimalType.Giraffe, AnimalType.Lion, AnimalType.Zebra }, h => Assert.True(StarShown(m, h)));

        // The award has already used up the first pass, so a null here shows that winning again
        // did not queue another.
        Win(AnimalType.Zebra);
        Assert.Null(ContinentMenuPage.FirstlyPassedAnimal);
    }

    [Fact]
    public void Tapping_an_open_hero_starts_its_chain_where_it_resumes()
    {
        using var m = MenuRun.Start();
        OpenAfrica(m);
        m.Tap("GiraffeButton");
        m.Run.Settle();
        Assert.Equal(AnimalType.Giraffe, AnimalInfo.MainHero!.Type);
        Assert.Equal(HeroChains.UniqueActivityOf(AnimalType.Giraffe), AnimalInfo.MainHero.UniqueActivity);
        Assert.Equal(HeroChains.DeliveryActivityOf(AnimalType.Giraffe), AnimalInfo.MainHero.DeliveryActivity);
        Assert.Equal(HeroChains.FirstOf(AnimalType.Giraffe).SceneName, m.Run.CurrentScene);

        // A chain that stopped further on resumes there.
        var further = HeroChains.ChainOf(AnimalType.Giraffe)[^1];
        AnimalInfo.MainHero.SaveLastScene(further);
        m.Run.Controller.GoBack();
        m.Run.Settle();
        m.Tap("GiraffeButton");
        m.Run.Settle();
        Assert.Equal(further.SceneName, m.Run.CurrentScene);
    }

    [Fact]
    public void The_continent_menu_is_always_the_third_screen_of_the_history()
    {
        using var m = MenuRun.Start();
        m.Open(PageLinks.Map);
        // The history becomes five pages long with the last one current, as if the child were deep
        // in a chain. Opening the menu must cut it back to three entries with index 2, so that
        // Back leads to the map.
        NavigationControllerBase.Pages.AddRange([PageLinks.ContinentMenu, PageLinks.Clip, PageLinks.Giraffe]);
        NavigationControllerBase.CurrentPageIndex = 4;
        m.Open(PageLinks.ContinentMenu);
        Assert.Equal(new IPageBaseLink[] { PageLinks.MainMenu, PageLinks.Map, PageLinks.ContinentMenu }, NavigationControllerBase.Pages);
        Assert.Equal(2, NavigationControllerBase.CurrentPageIndex);
        m.Tap("BackButton");
        m.Run.Settle();
        Assert.Equal("Map", m.Run.CurrentScene);
    }

    [Fact]
    public void America_opens_with_the_monkey()
    {
        using var m = MenuRun.Start();
        // Set directly because America is locked on the map of a fresh installation; the menu then
        // shows the heroes of the current continent.
        AnimalInfo.SetContinent(ContinentType.America);
        m.Open(PageLinks.ContinentMenu);
        Assert.True(Hero(m, AnimalType.Monkey).IsUnlocked);
        Assert.False(Hero(m, AnimalType.Eagle).IsUnlocked);
        Assert.False(Hero(m, AnimalType.Leopard).IsUnlocked);
    }
}
