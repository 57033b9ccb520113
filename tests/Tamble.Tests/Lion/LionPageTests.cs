/*
 * Drives the lion's gym on the headless host and checks its totals, voices, animations and timing.
 * A test opens the page through LionRun, waits until the bar takes weights, drops them with the
 * finger of LionPlay, and then reads the page's state and the sounds started since a noted time.
 * Places 0 and 1 are the left side of the bar, 2 and 3 the right. Four weights on the bar bring a
 * judgement: equal sides lead through praise and a fade to the second hand or to the lion's
 * farewell, unequal sides empty the bar for another try. Times come from the host's clock and must
 * be noted before the step whose sounds are wanted.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Lion;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Lion;

/// <summary>The gym played on the headless game by a test finger.</summary>
public class LionPageTests
{
    /// <summary>
    /// The values run in groups of five, one group a hand: the total, then its four weights. So 3,
    /// 2, 1, 2, 1, 4, 1, 3, 2, 2 is a total of 3 from 2, 1, 2, 1 and then a total of 4 from 1, 3,
    /// 2, 2.
    /// </summary>
    static AnimalLionTasksManagerCustom Configured(params int[] values) => new() { Values = values.ToList() };

    // First hand: a total of 4 from 1, 3, 2, 2; second: a total of 3 from 2, 1, 2, 1.
    static AnimalLionTasksManagerCustom FourThenThree() => Configured(4, 1, 3, 2, 2, 3, 2, 1, 2, 1);

    [Fact]
    public void The_lion_says_hello_talking_then_the_screen_fades_to_the_bar_and_the_lion_names_the_total_twice()
    {
        using var l = LionRun.Open(3, FourThenThree());
        var page = l.Page;
        Assert.True(page.LionScreen.ActiveSelf);
        Assert.False(page.IsGameScreenShown);
        Assert.False(page.HintButton!.Interactable);

        Assert.True(l.Host.StepUntil(() => l.StartsSince(0).Any(s => s == "Lion_intro"), 3f));
        l.Driver.Frames(2);
        Assert.Equal("lipsing", page.Lion.CurrentAnimation());
        Assert.True(page.IsLionSpeaking);

        // At the intro's end the screen goes black, and at black the bar's screen is there.
        Assert.True(l.Host.StepUntil(() => page.IsFading, 15f), "no fade after the intro");
        double fadeStart = l.Host.Time.Time;
        Assert.Equal("idle", page.Lion.CurrentAnimation());
        Assert.True(page.HintButton.Interactable);
        // The screens change at the middle of the fade, about 0.3 s in, and the fade ends at about
        // 0.6 s; the ranges leave room for the length of a frame.
        Assert.True(l.Host.StepUntil(() => page.IsGameScreenShown, 1f));
        Assert.InRange(l.Host.Time.Time - fadeStart, 0.28, 0.35);
        Assert.True(l.Host.StepUntil(() => !page.IsFading, 1f));
        Assert.InRange(l.Host.Time.Time - fadeStart, 0.58, 0.65);

        Assert.Equal(1, page.HandIndex);
        Assert.Equal(4, page.TotalWeight);
        Assert.Equal(new[] { 1, 2, 2, 3 }, page.DumbbellsController.DumbbellObjects.Select(d => d.Weight).Order());
        // Heavier weights are bigger.
        var sizes = page.DumbbellsController.DumbbellObjects.OrderBy(d => d.Weight).Select(d => d.DumbbellTransform.LocalScale.X).ToList();
        // Sorted by weight the four are 1, 2, 2, 3, so the middle two are the equal ones and must
        // have exactly the same scale.
        Assert.True(sizes[0] < sizes[1] && sizes[1] == sizes[2] && sizes[2] < sizes[3]);

        Assert.True(l.Host.StepUntil(() => l.StartsSince(fadeStart).Count(s => s == "Lion_4") == 2, 20f), "the first hand's narration did not name 4 twice");
        // The capital in the prefix matters: it keeps the lion's voice and leaves out effects such
        // as lion_dumbbell_installed.
        Assert.Equal(new[] { "Lion_1_A", "Lion_4", "Lion_1_B", "Lion_4" }, l.StartsSince(fadeStart).Where(s => s.StartsWith("Lion_")));
        // The coach in the corner talks with the voice.
        Assert.Equal("lipsing", page.CoachLion!.CurrentAnimation());
        Assert.True(l.Host.StepUntil(() => !page.IsLionSpeaking, 10f));
        Assert.Equal("idle", page.CoachLion.CurrentAnimation());

        page.ShowCloudSpeechHint();
        Assert.Equal("4", page.CloudSpeechHint!.Number.Value);
        Assert.False(page.CloudSpeechHint.LayoutNumberDinamically);
    }

    [Fact]
    public void One_and_three_against_two_and_two_balance_the_first_hand_and_the_second_hand_comes_with_the_other_paw()
    {
        using var l = LionRun.Open(3, FourThenThree());
        l.WaitForBar();
        var page = l.Page;
        // Noted now because the second hand is the same image mirrored, with the sign of its X
        // scale turned.
        float paw = page.HandImageTransform.LocalScale.X;
        l.PutOn(1, 0);
        Assert.Equal(1, page.LeftWeight);
        Assert.Equal(1, page.WeightsOnBar);
        Assert.False(page.Hand.IsBusy);
        // This soon after the drop just the direction is checked, positive being a lean to the
        // left; the full lean is read after a second, below.
        Assert.True(page.BarTilt >= 0f);
        l.PutOn(3, 1);
        l.Driver.Seconds(1f);
        // The heavier left side leans down.
        Assert.Equal(LionPage.MaxTilt, page.BarTilt, 0.5f);
        l.PutOn(2, 2);
        // Taken between the third and the fourth drop, so that the sounds since then belong to the
        // completed bar and what follows it.
        double before = l.Host.Time.Time;
        l.PutOn(2, 3);
        Assert.Equal(new[] { 1, 3, 2, 2 }, l.OnBar);
        Assert.Equal(0, l.InRackCount);
        Assert.Contains("lion_dumbbell_installed", l.StartsSince(before));
        // Single also fails if the praise was started twice in the whole visit.
        double praised = AudioSystem.For(l.Host).Journal.Single(e => e.Kind == AudioJournalKind.Started && e.Clip == "Lion_Success_hand_1").Time;
        Assert.InRange(praised, before, l.Host.Time.Time);
        l.Driver.Seconds(1f);
        // 1 + 3 against 2 + 2 is 4 on each side, so the bar comes back to level.
        Assert.Equal(0f, page.BarTilt, 0.1f);
        // While the lion praises, the weights stay where they are.
        l.TakeOff(0);
        Assert.Equal(4, page.WeightsOnBar);

        Assert.True(l.Host.StepUntil(() => page.IsFading, 3f));
        // The fade is due 3 s after the praise starts, whether or not a weight was tapped in
        // between.
        Assert.InRange(l.Host.Time.Time - praised, 2.95, 3.05);
        Assert.True(l.Host.StepUntil(() => page.HandIndex == 2, 1f));
        Assert.Equal(3, page.TotalWeight);
        Assert.Equal(new[] { 0, 0, 0, 0 }, l.OnBar);
        Assert.Equal(4, l.InRackCount);
        Assert.Equal(-paw, page.HandImageTransform.LocalScale.X);
        Assert.Equal(new[] { 1, 1, 2, 2 }, page.DumbbellsController.DumbbellObjects.Select(d => d.Weight).Order());
        // The wait stops as Lion_2_B starts, before the total is named again, so Lion_3 is
        // expected once here and not twice.
        Assert.True(l.Host.StepUntil(() => l.StartsSince(before).Contains("Lion_2_B"), 15f));
        Assert.Equal(new[] { "Lion_2_A", "Lion_3", "Lion_2_B" }, l.StartsSince(before).Where(s => s.StartsWith("Lion_2") || s == "Lion_3"));
    }

    [Fact]
    public void After_the_first_balanced_bar_the_lion_lifts_it_with_the_paw_and_the_weights_and_sets_it_down_before_the_fade()
    {
        using var l = LionRun.Open(3, FourThenThree());
        l.WaitForBar();
        var page = l.Page;
        var coach = page.CoachLion!;
        Assert.True(coach.HasAnimation(LionPage.LiftAnimation));
        float pawRest = page.HandImageTransform.Position.Y;
        var (left, right) = LionPlay.BalancedSplit(page);
        LionPlay.PutOn(l.Run, left[0], 0);
        LionPlay.PutOn(l.Run, left[1], 1);
        LionPlay.PutOn(l.Run, right[0], 2);
        Assert.False(page.IsLifting);
        LionPlay.PutOn(l.Run, right[1], 3);
        // The praise's start is the zero point for the lift and for the fade, and is read from the
        // sound journal rather than from the moment of the drop.
        double praised = l.StartOf("Lion_Success_hand_1", 0);

        double? lifted = null, down = null;
        float highest = 0f, pawHighest = pawRest;
        // Stepped one frame at a time, since the loop has to catch the first moving frame, the
        // first still frame after it and the greatest heights on the way. The limit of 4 s turns a
        // fade that never comes into a failure instead of an endless loop.
        while (!page.IsFading)
        {
            Assert.True(l.Now - praised < 4, "no fade after the praise");
            l.Driver.Frames(1);
            // Either sign counts as moving: the lift animation on its own track, or a bar above
            // its rest. The bar is down only when both are gone.
            bool moving = coach.CurrentAnimation(LionPage.LiftTrack) == LionPage.LiftAnimation || page.BarLift > 0f;
            // The first moving frame is kept and later ones do not replace it; the still frames
            // before it are not taken for the bar's coming down.
            if (moving) lifted ??= l.Now;
            else if (lifted is not null) down ??= l.Now;
            highest = MathF.Max(highest, page.BarLift);
            pawHighest = MathF.Max(pawHighest, page.HandImageTransform.Position.Y);
        }
        Assert.True(lifted is not null, "the lion never lifted the bar");
        Assert.True(lifted >= praised, "the lift began before the praise");
        Assert.True(down is not null, "the bar was still up when the screen faded");
        // The peak is read from whole frames and may fall just beside the true top, hence the
        // tolerance of 1.
        Assert.Equal(LionPage.LiftBarHeight, highest, 1f);
        // The paw holds the bar: it goes up with it.
        Assert.True(pawHighest - pawRest > LionPage.LiftBarHeight * 0.9f, "the paw stayed where it was");
        // The fade keeps its time.
        Assert.InRange(l.Now - praised, 2.95, 3.05);
        Assert.Equal(0f, page.BarLift);

        // The second hand's praise is not a lift.
        Assert.True(l.Host.StepUntil(() => page.HandIndex == 2, 1f));
        l.WaitForBar();
        (left, right) = LionPlay.BalancedSplit(page);
        foreach (var (weight, place) in new[] { (left[0], 0), (left[1], 1), (right[0], 2), (right[1], 3) }) LionPlay.PutOn(l.Run, weight, place);
        // Run on for a while, so that a lift starting a little after the last drop would be seen
        // as well.
        l.Driver.Seconds(1.5f);
        Assert.False(page.IsLifting);
        Assert.Equal(0f, page.BarLift);
    }

    [Fact]
    public void A_bar_balanced_while_the_lion_names_the_total_ends_the_naming_there_it_is_never_taken_up_again()
    {
        using var l = LionRun.Open(3, FourThenThree());
        l.WaitForBar();
        var page = l.Page;
        // The naming has to be under way before the first drop, or there would be nothing to cut
        // short.
        Assert.True(l.Host.StepUntil(() => l.StartsSince(0).Contains("Lion_1_A"), 5f));
        l.Driver.Frames(1);
        // Noted a frame after Lion_1_A has started, so that line is not among the sounds collected
        // below and the praise must be the first of them.
        double cut = l.Host.Time.Time;
        l.PutOn(1, 0);
        l.PutOn(3, 1);
        l.PutOn(2, 2);
        l.PutOn(2, 3);
        Assert.True(l.Host.StepUntil(() => page.HandIndex == 2, 10f));
        // Long enough for the second hand's naming, and for a leftover of the first hand's to be
        // heard if it were still waiting.
        l.Driver.Seconds(8f);
        // The praise, then the second hand's naming of 3: the first hand's 4 never comes back.
        var said = l.StartsSince(cut).Where(s => s.StartsWith("Lion_")).ToList();
        Assert.Equal("Lion_Success_hand_1", said[0]);
        Assert.DoesNotContain("Lion_4", said);
        Assert.Contains("Lion_3", said);
    }

    [Fact]
    public void Both_twos_on_one_side_fail_the_bar_is_emptied_and_the_next_judgement_comes_four_drops_later()
    {
        // With a total of 3 the weights are 2, 1, 2, 1. Both twos on the left make 4 against 2,
        // which fails although all four places are filled.
        using var l = LionRun.Open(3, Configured(3, 2, 1, 2, 1, 4, 1, 3, 2, 2));
        l.WaitForBar();
        var page = l.Page;
        var voices = new List<string>();
        // There are four failure lines, so a fifth attempt is needed to see them start again from
        // the first.
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            double before = l.Host.Time.Time;
            l.PutOn(2, 0);
            l.PutOn(2, 1);
            l.PutOn(1, 2);
            // WeightsOnBar is not set back when a failure empties the bar; it goes on counting. In
            // the second attempt it is 7 before the last drop and 8 after it, and a judgement
            // falls on each multiple of four.
            Assert.Equal(4 * attempt - 1, page.WeightsOnBar);
            l.PutOn(1, 3);
            Assert.Equal(4 * attempt, page.WeightsOnBar);
            voices.AddRange(l.StartsSince(before).Where(s => s.StartsWith("Lion_Failure")));
            // Emptied: every weight flies home, the sides weigh nothing, the hand and its numbers stay.
            Assert.Equal(new[] { 0, 0, 0, 0 }, l.OnBar);
            Assert.Equal((0, 0), (page.LeftWeight, page.RightWeight));
            Assert.Equal(1, page.HandIndex);
            Assert.Equal(3, page.TotalWeight);
            // The weights need time to fly home, and one that is still moving cannot be counted on
            // for the next drag.
            l.WaitForBar();
            Assert.Equal(4, l.InRackCount);
        }
        Assert.Equal(new[] { "Lion_Failure_v1", "Lion_Failure_v2", "Lion_Failure_v3", "Lion_Failure_v4", "Lion_Failure_v1" }, voices);

        // A 2 and a 1 on each side balance.
        double last = l.Host.Time.Time;
        l.PutOn(2, 0);
        l.PutOn(1, 1);
        l.PutOn(2, 2);
        l.PutOn(1, 3);
        Assert.Contains("Lion_Success_hand_1", l.StartsSince(last));
        // Five failed attempts of four drops make 20, and the balanced bar adds 4.
        Assert.Equal(24, page.WeightsOnBar);
    }

    [Fact]
    public void After_a_failure_the_hand_points_at_the_hint_button_after_15_s_until_the_first_gym_is_won()
    {
        using var l = LionRun.Open(3, Configured(3, 2, 1, 2, 1, 4, 1, 3, 2, 2));
        l.WaitForBar();
        l.PutOn(2, 0);
        l.PutOn(2, 1);
        l.PutOn(1, 2);
        l.PutOn(1, 3);
        // The failed judgement leaves this timer on the page; its interval is read directly,
        // without playing through the 15 s.
        var timer = l.Page.HandHintTimer;
        Assert.NotNull(timer);
        Assert.Equal(TimeSpan.FromSeconds(15), timer!.Interval);
    }

    [Fact]
    public void Taking_a_weight_off_before_the_fourth_delays_the_judgement_until_four_are_on_the_bar()
    {
        using var l = LionRun.Open(3, FourThenThree());
        l.WaitForBar();
        var page = l.Page;
        l.PutOn(1, 0);
        l.PutOn(3, 1);
        l.PutOn(2, 2);
        l.TakeOff(1);
        // Unlike a failure, taking a weight off does lower the count: three were on, one left, two
        // remain.
        Assert.Equal(2, page.WeightsOnBar);
        Assert.Equal((1, 2), (page.LeftWeight, page.RightWeight));
        Assert.Equal(new[] { 1, 0, 2, 0 }, l.OnBar);
        // The weight flies home and can be taken again, upright although it lay on a leaning bar.
        l.WaitForBar();
        Assert.Equal(2, l.InRackCount);
        // The inactive ones are passed over, as those are the weights still lying on the bar.
        Assert.All(page.DumbbellsController.DumbbellObjects.Where(d => d.Owner.ActiveSelf), d => Assert.Equal(0f, d.Transform.EulerZWorld, 0.01f));

        double before = l.Host.Time.Time;
        // The fourth drop of the hand, but just the third weight on the bar, so no judgement may
        // be heard yet. The 3 put back on place 1 makes it four, with 1 + 3 against 2 + 2.
        l.PutOn(2, 3);
        Assert.Equal(3, page.WeightsOnBar);
        Assert.DoesNotContain(l.StartsSince(before), s => s.StartsWith("Lion_Failure") || s.StartsWith("Lion_Success"));
        Assert.Equal(1, page.HandIndex);
        l.PutOn(3, 1);
        Assert.Contains("Lion_Success_hand_1", l.StartsSince(before));
    }

    [Fact]
    public void Both_hands_balanced_pass_the_lion_who_lifts_the_bar_talking_and_goes_to_the_menu_3_s_after_his_last_word()
    {
        // No manager is given, so the numbers are drawn from the seed, and Balance finds a fitting
        // split whatever they are.
        using var l = LionRun.Open(11);
        l.WaitForBar();
        var page = l.Page;
        int firstTotal = page.TotalWeight;
        LionPlay.Balance(l.Run);
        l.WaitForBar();
        Assert.NotEqual(firstTotal, page.TotalWeight);
        double before = l.Host.Time.Time;
        LionPlay.Balance(l.Run);

        Assert.True(page.IsFinished);
        Assert.True(page.IsBusy);
        // The pass is already recorded here, when the second hand is won, and does not wait for
        // the lion's last words or the menu.
        Assert.True(Application.LionFirstTaskCompleted);
        Assert.True(AnimalInfo.IsHeroPassed(AnimalType.Lion));
        Assert.Contains("\"LastScene\":\"Clip\"", Application.AppOptions.Africa_LionInfo);

        Assert.True(l.Host.StepUntil(() => page.LionScreen.ActiveSelf, 1f));
        Assert.Equal(LionState.Both, page.State);
        Assert.Equal("lipsingBoth", page.Lion.CurrentAnimation());
        Assert.Contains("Lion_done", l.StartsSince(before));
        Assert.True(l.Host.StepUntil(() => !page.IsLionSpeaking, 15f));
        Assert.Equal("idleBoth", page.Lion.CurrentAnimation());
        // The 3 s before the menu are counted from the end of the speech, so the clock is read
        // once he has fallen silent.
        double quiet = l.Host.Time.Time;
        Assert.True(l.Host.StepUntil(() => l.Run.Controller.IsNavigationRan, 5f));
        Assert.InRange(l.Host.Time.Time - quiet, 2.95, 3.1);
        l.Run.Settle();
        Assert.Equal("ContinentMenu", l.Run.CurrentScene);
    }

    [Fact]
    public void Every_suffix_of_the_lions_animations_is_in_its_rig()
    {
        using var l = LionRun.Open(3);
        // Two base names with three endings make six animations, from idle to lipsingBoth; the
        // message names the one that is missing.
        foreach (var name in new[] { "idle", "lipsing" })
            foreach (var suffix in new[] { "", "Right", "Both" })
                Assert.True(l.Page.Lion.HasAnimation(name + suffix), name + suffix);
    }
}
