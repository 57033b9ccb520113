/*
 * Plays the eagle's lake through real taps and checks the cast, the fish, the answers and the way
 * out. EagleRun opens the page with the earlier animals passed, and EaglePlay waits for the depth
 * buttons and presses them. A round goes from locked buttons, through talk and the fish swimming
 * in, to open buttons, and a press locks them again. Tests therefore wait for each stage in this
 * order, since a press made too early is ignored. Voices are compared from a time noted
 * beforehand, so each check covers just its own stretch of play.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Eagle;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Eagle;

/// <summary>The lake played on the headless game by a test finger.</summary>
public class EaglePageTests
{
    /// <summary>
    /// Either clip counts as talking, because a check may fall at the start of the speech or later
    /// in it.
    /// </summary>
    static readonly string[] Talking = [EaglePage.SpeakStartAnimation, EaglePage.SpeakAnimation];

    /// <summary>The float bobs a few units on the water, and the hook with it.</summary>
    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 4f, expected + 4f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_fish_swims_in_to_its_level_while_the_eagle_talks_and_the_buttons_open_when_all_is_still(int seed)
    {
        using var e = EagleRun.Open(seed);
        var page = e.Page;
        double arrived = e.Now;
        var levels = page.TasksManager.Levels;
        // Levels are numbered from 1 and the buttons from 0, so level 3 is index 2. Levels run
        // from 2 to 5, which gives the range 1 to 4 below.
        Assert.Equal(levels[0] - 1, page.RequiredLevelIndex);
        Assert.InRange(page.RequiredLevelIndex, 1, 4);
        Assert.True(page.ButtonsPanel.IsLocked);

        // The pole is cast, then the eagle talks, and his mouth moves while his voice plays.
        Assert.True(e.Host.StepUntil(() => e.EagleSince(arrived).Contains("Eagle_intro"), 10f), "the eagle did not speak");
        e.Driver.Seconds(0.5f);
        Assert.True(page.IsEagleSpeaking);
        Assert.Contains(page.EagleAnimation.CurrentAnimation(), Talking);
        Assert.False(page.EagleAnimation.Freeze);
        Assert.True(page.ButtonsPanel.IsLocked);

        Assert.True(e.Host.StepUntil(() => page.Fish.IsShown, 20f), "no fish came");
        Assert.Equal(page.Levels[page.RequiredLevelIndex].Position.Y, page.Fish.Transform.Position.Y, 3);
        // The fish appears to the right of its stopping point, at the right depth from the start,
        // and only has to swim left.
        Assert.True(page.Fish.Transform.Position.X > page.StopFishPoint.Position.X);

        EaglePlay.WaitForButtons(e.Run);
        Assert.Equal(["Eagle_intro", "Eagle_task"], e.EagleSince(arrived));
        Assert.False(page.IsEagleSpeaking);
        // The animation may change a little after the voice ends, so it gets up to 2 seconds to
        // return to idle.
        Assert.True(e.Host.StepUntil(() => page.EagleAnimation.CurrentAnimation() == EaglePage.IdleAnimation, 2f), "the eagle kept talking");
        Assert.Equal(page.StopFishPoint.Position.X, page.Fish.Transform.Position.X, 1);
        Assert.Equal(page.Levels[page.RequiredLevelIndex].Position.Y, page.Fish.Transform.Position.Y, 3);
        // The hook rests just under the float.
        Near(page.InitLevel.Position.Y - FishingGear.HookBelowLevel, page.FishingGear.HookY);
        Assert.True(page.FishingGear.IsWormShown);
    }

    [Fact]
    public void While_the_eagle_talks_the_fish_swims_or_the_hook_moves_a_press_does_nothing()
    {
        using var e = EagleRun.Open(4);
        var page = e.Page;
        double start = e.Now;
        // Presses the right button along with the wrong ones, so an accepted press of either kind
        // would show. The two extra frames give the page time to react before the buttons are
        // checked.
        void PressAllAndCheck(string when)
        {
            for (int i = 0; i < EagleScene.LevelsCount; i++) EaglePlay.Press(e.Run, i);
            e.Driver.Frames(2);
            Assert.True(page.ButtonsPanel.Buttons.All(b => !b.IsOn), $"a button switched on {when}");
            Assert.Equal(0, page.CaughtFish);
        }

        // The three waits follow the order of the opening: the hook is cast, the eagle speaks, the
        // fish swims in. In another order a wait could miss its stage.
        Assert.True(e.Host.StepUntil(() => page.FishingGear.IsHookMoving, 10f));
        PressAllAndCheck("while the hook went down");
        Assert.True(e.Host.StepUntil(() => page.IsEagleSpeaking, 10f));
        PressAllAndCheck("while the eagle spoke");
        Assert.True(e.Host.StepUntil(() => page.Fish.IsMoving, 20f));
        PressAllAndCheck("while the fish swam in");

        // None of those presses reached the game: the hook rests where it was cast and no answer was heard.
        EaglePlay.WaitForButtons(e.Run);
        Near(page.InitLevel.Position.Y - FishingGear.HookBelowLevel, page.FishingGear.HookY);
        Assert.Equal(["Eagle_intro", "Eagle_task"], e.EagleSince(start));
        EaglePlay.WaitForButtons(e.Run);
        // A level that is never the required one: index 2 when 1 is required, otherwise index 1.
        int wrong = page.RequiredLevelIndex == 1 ? 2 : 1;
        EaglePlay.Press(e.Run, wrong);
        Assert.True(page.ButtonsPanel.IsLocked);
        Assert.True(page.FishingGear.IsHookMoving);
        // Another press while the hook goes down changes nothing.
        EaglePlay.Press(e.Run, page.RequiredLevelIndex);
        Assert.False(page.ButtonsPanel.Buttons[page.RequiredLevelIndex].IsOn);
        Assert.True(e.Host.StepUntil(() => !page.FishingGear.IsHookMoving, 10f));
        // The hook stops at the first level pressed, so the second press, though it was the right
        // answer, did not redirect it.
        Near(page.Levels[wrong].Position.Y - FishingGear.HookBelowLevel, page.FishingGear.HookY);
    }

    [Fact]
    public void The_hook_goes_down_at_its_speed_to_the_level_pressed()
    {
        using var e = EagleRun.Open(5);
        var page = e.Page;
        EaglePlay.WaitForButtons(e.Run);
        int target = page.RequiredLevelIndex;
        // Y falls as the hook sinks, so from is the larger value and from - to is the distance.
        // The hook hangs HookBelowLevel under the level itself, and the target must allow for
        // that.
        float from = page.FishingGear.HookY, to = page.Levels[target].Position.Y - FishingGear.HookBelowLevel;
        double pressed = e.Now;
        EaglePlay.Press(e.Run, target);
        Assert.True(e.Host.StepUntil(() => !page.FishingGear.IsHookMoving, 10f));
        // Time is distance over speed: a distance of twice MoveHookSpeed should take 2 seconds,
        // give or take 0.05.
        Assert.InRange(e.Now - pressed, (from - to) / FishingGear.MoveHookSpeed - 0.05, (from - to) / FishingGear.MoveHookSpeed + 0.05);
        Near(to, page.FishingGear.HookY);
        Assert.Contains("rope_in_loop", e.StartsSince(pressed));
    }

    [Fact]
    public void A_wrong_level_sends_the_fish_away_shows_the_right_button_and_the_same_level_comes_back()
    {
        using var e = EagleRun.Open(6);
        var page = e.Page;
        EaglePlay.WaitForButtons(e.Run);
        int required = page.RequiredLevelIndex;
        int firstPicture = page.Fish.CurrentPicture;
        // The required index is at least 1, so index 0 is in this list and can't be the last entry
        // as well. That makes the two tries below different levels.
        var wrongs = Enumerable.Range(0, EagleScene.LevelsCount).Where(i => i != required).ToArray();
        // Level 1 is always a wrong answer; try it and another.
        Assert.Contains(0, wrongs);
        int previousPicture = firstPicture;
        foreach (var wrong in new[] { 0, wrongs[^1] })
        {
            // Taken anew for each wrong answer, so the voices of the first try do not count in the
            // second.
            double pressed = e.Now;
            EaglePlay.Press(e.Run, wrong);
            Assert.True(e.Host.StepUntil(() => e.EagleSince(pressed).Contains("Eagle_try_again"), 10f));
            // The fish does not bite: it swims on out of the lake.
            Assert.True(page.IsEagleSpeaking);
            // Leaving means passing the left edge of the wide area, not merely moving off the
            // stopping point.
            Assert.True(e.Host.StepUntil(() => page.Fish.Transform.Position.X < SceneKit.WideArea.XMin, 5f), "the fish did not swim away");
            Assert.Equal(0, page.CaughtFish);

            Assert.True(e.Host.StepUntil(() => e.EagleSince(pressed).Contains("Eagle_hint_A"), 10f));
            Assert.Equal(required, page.RequiredLevelIndex);
            // The hint is shown while the buttons are still locked. They open only after the
            // second hint and the return of the fish.
            Assert.True(page.ButtonsPanel.IsLocked);
            Assert.All(page.ButtonsPanel.Buttons, b => Assert.False(b.IsOn));
            // The hand points at the right button.
            Assert.True(e.Host.StepUntil(() => page.HintHandAnimator.GetCurrentStateInfo().IsName(EaglePage.ShowHintTrigger), 1f));
            var hand = page.HintHandAnimator.Transform.Position;
            var button = page.ButtonsPanel.Buttons[required].Transform.Position + EaglePage.HintHandOffset;
            // Only X and Y are compared, so the hand may lie at another depth than the button.
            Assert.Equal(new Vector2(button.X, button.Y), new Vector2(hand.X, hand.Y));

            EaglePlay.WaitForButtons(e.Run);
            Assert.Equal(["Eagle_try_again", "Eagle_hint_A", "Eagle_hint_B"], e.EagleSince(pressed));
            // The same level again, with another fish, and the hook back at rest.
            Assert.Equal(required, page.RequiredLevelIndex);
            Assert.Equal(page.Levels[required].Position.Y, page.Fish.Transform.Position.Y, 3);
            Assert.NotEqual(previousPicture, page.Fish.CurrentPicture);
            previousPicture = page.Fish.CurrentPicture;
            Near(page.InitLevel.Position.Y - FishingGear.HookBelowLevel, page.FishingGear.HookY);
            Assert.Equal(0, page.CaughtFish);
        }
        // After two wrong answers the right one still counts as the first fish.
        EaglePlay.Press(e.Run, required);
        Assert.True(e.Host.StepUntil(() => page.CaughtFish == 1, 20f));
    }

    [Fact]
    public void Three_fish_bite_land_in_the_boat_with_praise_one_two_and_final_and_the_eagle_is_passed()
    {
        using var e = EagleRun.Open(7);
        var page = e.Page;
        double start = e.Now;
        var levels = new List<int>();
        for (int fish = 1; fish <= 3; fish++)
        {
            EaglePlay.WaitForButtons(e.Run);
            // Stored as a level number, one more than the index, so that the list can be compared
            // with the task manager's own at the end.
            levels.Add(page.RequiredLevelIndex + 1);
            EaglePlay.Press(e.Run, page.RequiredLevelIndex);
            Assert.True(e.Host.StepUntil(() => !page.FishingGear.IsHookMoving, 10f));
            // The fish opens its mouth and swims to the hook; then it hangs on it, the worm eaten.
            Assert.True(e.Host.StepUntil(() => page.Fish.IsMouthOpen, 2f), "the fish did not open its mouth");
            // The bite shows as a change of parent: the fish now belongs to the hook and moves
            // with it. Later it is handed to the placement area in the same way, which marks the
            // drop into the boat.
            Assert.True(e.Host.StepUntil(() => page.Fish.Owner.Parent == page.FishingGear.GetHook().Owner, 3f), "the fish did not bite");
            Assert.False(page.Fish.IsMouthOpen);
            Assert.False(page.FishingGear.IsWormShown);
            Assert.Equal(FishingGear.RollUpState, WaitForGearState(e, FishingGear.RollUpState));
            // It is pulled out of the water and drops into the boat.
            Assert.True(e.Host.StepUntil(() => page.Fish.Owner.Parent == page.Fish.PlacementRect.Owner, 5f), "the fish did not fall into the boat");
            Assert.True(page.Fish.Transform.Position.Y > EagleScene.SurfaceY - 60f);
            // The count rises only after the fish has been let go over the boat, and by then the
            // fish is hidden.
            Assert.True(e.Host.StepUntil(() => page.CaughtFish == fish, 3f));
            Assert.False(page.Fish.IsShown);
            Assert.True(e.Host.StepUntil(() => page.IsEagleSpeaking, 1f));
            Assert.Contains(page.EagleAnimation.CurrentAnimation(), Talking);
        }
        Assert.Equal(page.TasksManager.Levels, levels);
        Assert.Equal(["Eagle_intro", "Eagle_task", "Eagle_praise_1", "Eagle_praise_2", "Eagle_praise_final"], e.EagleSince(start));
        // The animal is passed and its last scene set before the page starts to leave, so the
        // result does not depend on the page change.
        Assert.True(AnimalInfo.Animals[AnimalType.Eagle].IsPassed());
        Assert.Equal("Clip", AnimalInfo.Animals[AnimalType.Eagle].GetLastScene()!.SceneName);
        Assert.True(page.ButtonsPanel.IsLocked);

        Assert.True(e.Host.StepUntil(() => e.Run.Controller.IsNavigationRan, 20f));
        e.Run.Settle();
        Assert.Equal("ContinentMenu", e.Run.CurrentScene);
    }

    [Fact]
    public void After_a_wrong_level_the_eagle_talks_on_through_both_hints_and_the_pause_between_them()
    {
        using var e = EagleRun.Open(10);
        var page = e.Page;
        EaglePlay.WaitForButtons(e.Run);
        double pressed = e.Now;
        EaglePlay.Press(e.Run, page.RequiredLevelIndex == 1 ? 2 : 1);
        Assert.True(e.Host.StepUntil(() => e.EagleSince(pressed).Contains("Eagle_hint_A"), 15f));
        bool quietBeforeB = false;
        // Steps frame by frame because even a short silence must be noticed. Once set, the flag
        // stays set, and the limit of 30 seconds ends the loop if the second hint never comes.
        while (!e.EagleSince(pressed).Contains("Eagle_hint_B") && e.Now - pressed < 30)
        {
            e.Driver.Frame();
            quietBeforeB |= !page.IsEagleSpeaking || !Talking.Contains(page.EagleAnimation.CurrentAnimation());
        }
        Assert.False(quietBeforeB, "the eagle fell silent between the hints");
        EaglePlay.WaitForButtons(e.Run);
        Assert.False(page.IsEagleSpeaking);
        Assert.True(e.Host.StepUntil(() => page.EagleAnimation.CurrentAnimation() == EaglePage.IdleAnimation, 2f), "the eagle kept talking");
    }

        /// <summary>
        /// Returns the state's name if it was reached within 3 seconds, otherwise "not " and the
        /// name, so a failed comparison says what was missing.
        /// </summary>
        static string WaitForGearState(PageRun<EaglePage> e, string state)
    {
        var gear = e.Page.FishingGear.Animator;
        e.Host.StepUntil(() => gear.GetCurrentStateInfo().IsName(state), 3f);
        return gear.GetCurrentStateInfo().IsName(state) ? state : "not " + state;
    }

    [Fact]
    public void The_same_fish_picture_never_comes_twice_in_a_row_and_every_fish_comes()
    {
        using var e = EagleRun.Open(8);
        var fish = e.Page.Fish;
        var shown = new List<int>();
        // Calls CreateNew directly, without playing the lake, so that 300 pictures can be drawn
        // quickly. Each must have both a closed and an open mouth sprite.
        for (int i = 0; i < 300; i++)
        {
            fish.CreateNew(Vector3.Zero);
            shown.Add(fish.CurrentPicture);
            Assert.NotNull(fish.RegularFish.Sprite);
            Assert.NotNull(fish.OpenMouthFish.Sprite);
        }
        // Compares each picture with the next: 2, 4, 2 passes, while 2, 2 fails.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.Equal([1, 2, 3, 4, 5], shown.Distinct().Order());
    }

    [Fact]
    public void As_a_configured_exercise_the_back_button_gives_way_and_the_lake_plays_to_the_end()
    {
        using var e = EagleRun.Open(9, EagleScene.CustomTasksManager());
        Assert.False(e.Run.Get("BackButton").ActiveSelf);
        // PlayLake returns only after the page has changed, so the check below sees the finished
        // result.
        EaglePlay.PlayLake(e.Run);
        Assert.True(AnimalInfo.Animals[AnimalType.Eagle].IsPassed());
    }
}
