using Engine;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.Lion;

namespace Tamble.Tests.GamePage;

/// <summary>Winning a hero's own game is a party: fanfare, confetti and stars, the hero hopping; then the page moves on.</summary>
[Collection(GameCollection.Name)]
public class CelebrationTests
{
    /// <summary>Every hero whose own game is built: a new hero game joins by being in the chain.</summary>
    public static TheoryData<AnimalType> HeroesWithAGame()
    {
        var data = new TheoryData<AnimalType>();
        foreach (var hero in HeroChains.Heroes.Keys)
            if (HeroChains.OwnGameOf(hero) is not null) data.Add(hero);
        return data;
    }

    [Theory]
    [MemberData(nameof(HeroesWithAGame))]
    public void The_win_of_every_hero_game_throws_confetti_plays_the_fanfare_and_makes_its_hero_hop(AnimalType hero)
    {
        using var run = new GameRun();
        run.StartUp();
        AnimalInfo.SetCurrentRound(hero, null, null);
        run.Controller.NavitageTo(HeroChains.OwnGameOf(hero)!);
        run.Settle();
        var page = Assert.IsAssignableFrom<GamePageBase>(run.Controller.CurrentPage);
        var journal = AudioSystem.For(run.Host).Journal;
        double before = run.Host.Time.Time;

        page.WinHeroGame();
        var party = page.Celebration!;
        Assert.True(party.IsPlaying);
        Assert.True(AnimalInfo.IsHeroPassed(hero));
        Assert.True(party.Hop is { IsRunning: true }, $"the {hero}'s game names no hero to hop");
        run.Host.Step(0.6f);
        Assert.Contains(journal, e => e.Kind == AudioJournalKind.Started && e.Time >= before && e.Clip == Path.GetFileName(SoundName.HeroWinFanfareEffect));
        Assert.Equal(HeroCelebration.PiecesCount, party.PiecesFlying);
        Assert.True(run.Driver.IsShown(run.Get("Confetti")));

        // The page waits for the party, however short its own delay.
        page.GoToNextPageWithDelay(0.1f);
        run.Host.Step(1f);
        Assert.False(run.Controller.IsNavigationRan);
        Assert.Equal(page.PageBaseLink.SceneName, run.CurrentScene);
        Assert.True(run.Host.StepUntil(() => run.Controller.IsNavigationRan, HeroCelebration.Seconds));
        Assert.False(party.IsPlaying);
        Assert.Null(run.Driver.Find("Confetti"));
        run.Settle();
        Assert.Equal(HeroChains.AfterOwnGame.SceneName, run.CurrentScene);
    }

    [Fact]
    public void The_lion_lands_where_he_stood_after_his_hops()
    {
        using var l = new LionRun(11);
        l.WaitForBar();
        var lion = l.Page.Lion.Owner.Transform;
        var (at, scale) = (lion.LocalPosition, lion.LocalScale);
        LionPlay.Balance(l.Run);
        l.WaitForBar();
        LionPlay.Balance(l.Run);
        Assert.True(l.Page.Celebration is { IsPlaying: true });
        // He hops once he shows again after the fade.
        Assert.True(l.Host.StepUntil(() => l.Page.LionScreen.ActiveSelf, 1f));
        l.Host.Step(0.3f);
        Assert.NotEqual(at, lion.LocalPosition);
        l.Host.Step(HeroCelebration.HopSeconds);
        Assert.Equal(at, lion.LocalPosition);
        Assert.Equal(scale, lion.LocalScale);
    }
}

/// <summary>A greyed hint button still answers a tap, softly; an open one opens its hint.</summary>
[Collection(GameCollection.Name)]
public class RestingButtonTests
{
    [Fact]
    public void A_greyed_hint_button_shakes_with_a_soft_sound_when_tapped()
    {
        using var run = new GameRun();
        run.StartUp();
        AnimalInfo.SetCurrentRound(AnimalType.Giraffe, null, null);
        run.Controller.NavitageTo(PageLinks.Giraffe);
        run.Settle();
        var page = Assert.IsAssignableFrom<GamePageBase>(run.Controller.CurrentPage);
        page.SetHintButtonInteractableState(false);
        var hint = page.HintButton!.Owner;
        var rest = hint.Transform.LocalPosition;
        double before = run.Host.Time.Time;
        run.Driver.TapOn(hint);
        run.Driver.Frames(3);
        var journal = AudioSystem.For(run.Host).Journal;
        Assert.Contains(journal, e => e.Kind == AudioJournalKind.Started && e.Time >= before && e.Clip == Path.GetFileName(SoundName.LockedTapEffect));
        // Only its look shakes; the button stays where it is.
        Assert.NotEqual(System.Numerics.Vector2.Zero, hint.Transform.DrawOffset);
        Assert.Equal(rest, hint.Transform.LocalPosition);
        Assert.False(page.CloudSpeechHint!.Owner.ActiveInHierarchy && page.HintButtonPressedOnce);
        run.Host.Step(Pages.LockedShake.Seconds + 0.1f);
        Assert.Equal(System.Numerics.Vector2.Zero, hint.Transform.DrawOffset);
    }
}
