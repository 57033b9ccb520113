using Engine;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.Tests.Lion;

namespace Tamble.Tests.GamePage;

/// <summary>Winning a hero's own game is a party: fanfare, confetti and stars, the hero's happy motion; then the page moves on.</summary>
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
    public void The_win_of_every_hero_game_throws_confetti_plays_the_fanfare_and_the_heros_happy_animation(AnimalType hero)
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
        // The game is won: the hint button rests and no hand points at it.
        Assert.False(page.HintButton is { Interactable: true }, "the hint button stays lit through the party");
        Assert.Null(page.HandHintTimer);
        // The rig's own joy, not a stand-in: the page's hero figure plays the rig's "happy".
        var figure = page.CelebratingHero;
        Assert.True(figure is { Rig: not null }, $"the {hero}'s game names no hero to celebrate");
        Assert.True(figure!.HasAnimation(HeroCelebration.HappyAnimation), $"rig {figure.Rig!.Name} has no \"{HeroCelebration.HappyAnimation}\" animation");
        Assert.Same(party.Happy, figure.GetCurrent(HeroCelebration.HappyTrack));
        Assert.Equal(HeroCelebration.HappyAnimation, figure.CurrentAnimation(HeroCelebration.HappyTrack));
        // The joy shows: the figure is on screen and moves, even where the page held it still.
        Assert.True(figure.Owner.ActiveInHierarchy, $"the {hero}'s celebrating figure is hidden");
        var parts = figure.Rig!.Parts.Select(p => p.Name).Where(n => n != "root").ToList();
        var start = parts.ToDictionary(n => n, n => figure.PartMatrix(n));
        run.Host.Step(0.6f);
        int moved = parts.Count(n => !MatrixNear(start[n], figure.PartMatrix(n)));
        Assert.True(moved >= 3, $"the {hero}'s happy motion moves {moved} parts of its figure");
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
        Assert.Null(figure.GetCurrent(HeroCelebration.HappyTrack));
        run.Settle();
        Assert.Equal(HeroChains.AfterOwnGame.SceneName, run.CurrentScene);
    }

    static bool MatrixNear(System.Numerics.Matrix3x2 a, System.Numerics.Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < 0.01f && MathF.Abs(a.M12 - b.M12) < 0.01f && MathF.Abs(a.M21 - b.M21) < 0.01f
        && MathF.Abs(a.M22 - b.M22) < 0.01f && Vector2Near(a.Translation, b.Translation);

    static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.5f;

    /// <summary>The rigs of the heroes' own games, as their pages draw them.</summary>
    public static TheoryData<string> HeroGameRigs() => ["Rigs/giraffe_chef", "Rigs/lion_gym", "Rigs/zebra", "Rigs/monkey_nurse", "Rigs/eagle", "Rigs/leopard"];

    /// <summary>Looped over whatever the page plays: no jump where the loop starts again, and no mouth, so the hero talks through it.</summary>
    [Theory]
    [MemberData(nameof(HeroGameRigs))]
    public void A_heros_happy_motion_loops_without_a_jump_and_leaves_the_mouth_to_the_talking(string rigPath)
    {
        using var host = new HeadlessHost();
        var rig = host.Assets.Load<Rig>(rigPath)!;
        var happy = rig.Animations[HeroCelebration.HappyAnimation];
        int mouth = rig.IndexOfPart("mouth");
        Assert.All(happy.Timelines, tl =>
        {
            Assert.NotEqual(mouth, tl.Part);
            Assert.True(MathF.Abs(tl.Sample(0f) - tl.Sample(happy.Duration)) < 1e-3f,
                $"{rig.Parts[tl.Part].Name} {tl.Channel} jumps from {tl.Sample(happy.Duration)} to {tl.Sample(0f)} as the loop starts again");
        });
        Assert.DoesNotContain(happy.SpriteTimelines, s => s.Part == mouth);
    }

    [Fact]
    public void The_lion_is_happy_while_he_says_his_last_words_and_settles_back_after_the_party()
    {
        using var l = LionRun.Open(11);
        l.WaitForBar();
        LionPlay.Balance(l.Run);
        l.WaitForBar();
        LionPlay.Balance(l.Run);
        Assert.True(l.Page.Celebration is { IsPlaying: true });
        Assert.True(l.Host.StepUntil(() => l.Page.LionScreen.ActiveSelf, 1f));
        var lion = l.Page.Lion;
        var feet = lion.PartPosition("root");
        l.Host.Step(0.4f);
        // Talking through the joy: the mouth still comes from the speaking motion below it.
        Assert.Equal(HeroCelebration.HappyAnimation, lion.CurrentAnimation(HeroCelebration.HappyTrack));
        Assert.Equal(l.Page.SpeakingName, lion.CurrentAnimation(0));
        Assert.NotEqual(feet, lion.PartPosition("root"));
        Assert.True(l.Host.StepUntil(() => l.Page.Celebration is { IsPlaying: false }, HeroCelebration.Seconds));
        Assert.Null(lion.GetCurrent(HeroCelebration.HappyTrack));
    }
}

/// <summary>A greyed hint button still answers a tap, softly; an open one opens its hint.</summary>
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
