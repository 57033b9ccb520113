/*
 * Adds a small fixture page to a menu run and uses it to test what a game page gets from its base
 * class and the navigation. The fixture starts a counting routine, a looped voice and a looped
 * effect and has no code to end them, so their silence after leaving is not its own doing. The
 * second test wins through the same page and reads the hero's saved progress.
 */
using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Giraffe;
using Tamble.Scenes;
using Tamble.Tests.Menus;

namespace Tamble.Tests.GamePage;

/// <summary>An activity with a routine of its own that talks and plays an effect, looped, until it is left.</summary>
public class ChattyActivityPage : GamePageBase
{
    /// <summary>
    /// Rises by one each time the routine resumes, so a value that stands still shows that the
    /// routine has ended.
    /// </summary>
    public int Ticks;
    public override string ShortNameForFlurry => "chatty";

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        RunPageRoutine(Count());
        Application.AppMediaPlayer.PlaySound(SoundName.ZebraDone, null, isLooped: true);
        Application.AppMediaPlayer.PlaySoundEffect(GiraffePage.BookPageTurnEffect, false, true);
    }

    IEnumerator Count()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }

    /// <summary>
    /// Gives the test a public way to call the base method.
    /// </summary>
    public new void WinHeroGame() => base.WinHeroGame();
}

public class LeaveAndWinTests
{
    static readonly PageBaseLink Activity = new() { SceneTitle = "ChattyActivity", SceneName = "ChattyActivity", SceneGuid = "chatty-activity" };

    static PageRun<PageBase> Start()
    {
        var m = MenuRun.Start();
        m.AddFixturePage<ChattyActivityPage>(Activity, HeroChains.AfterOwnGame);
        return m;
    }

    /// <summary>
    /// Sound names may carry a folder path while clips are compared by their last segment, so "a/b"
    /// matches a clip named "b".
    /// </summary>
    static IEnumerable<AudioPlayer> Playing(PageRun<PageBase> m, string clip) =>
        AudioSystem.For(m.Host).Players.Where(p => p.IsPlaying && p.Clip?.Name == clip.Split('/')[^1]);

    [Fact]
    public void Leaving_a_game_page_stops_its_routines_its_voices_and_its_effects_without_a_line_of_its_own()
    {
        using var m = Start();
        m.Open(Activity);
        var page = m.PageAs<ChattyActivityPage>();
        m.Driver.Seconds(0.5f);
        // Both sounds must be heard first, or the empty checks after leaving would prove nothing.
        Assert.NotEmpty(Playing(m, SoundName.ZebraDone));
        Assert.NotEmpty(Playing(m, GiraffePage.BookPageTurnEffect));

        m.Open(PageLinks.ComingSoon);
        // Read only after the other page is open, so ticks made while leaving do not count.
        int ticks = page.Ticks;
        m.Driver.Seconds(0.5f);

        Assert.Equal(ticks, page.Ticks);
        Assert.Empty(Playing(m, SoundName.ZebraDone));
        Assert.Empty(Playing(m, GiraffePage.BookPageTurnEffect));
    }

    [Fact]
    public void Winning_a_hero_game_marks_the_hero_passed_and_starts_its_chain_from_the_clip_next_time()
    {
        using var m = Start();
        var hero = AnimalInfo.Animals[AnimalType.Zebra];
        AnimalInfo.SetCurrentRound(AnimalType.Zebra, null, null);
        // Stores a scene to resume from, so the comparison at the end shows that winning put the
        // default back.
        hero.SaveLastScene(PageLinks.Calling);
        m.Open(Activity);

        m.PageAs<ChattyActivityPage>().WinHeroGame();

        Assert.True(hero.IsPassed());
        Assert.Equal(hero.GetDefaultLastScene()?.SceneName, hero.GetLastScene()?.SceneName);
    }
}
