/*
 * Plays the weighing lab with a finger that presses, drags and releases, and reads the beam, the
 * flasks, the cauldron and the clips that were started. Tests open the page through
 * LeopardRun.Open with a seed and a fixed weight, so that angles and clip names can be written out
 * as expected values. Game time moves when the host or the driver steps, so a check on sound or
 * movement needs a step or a StepUntil before it. A time read before an action is the mark from
 * which StartsSince collects the clips.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Leopard;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Leopard;

/// <summary>The lab played on the headless game by a test finger.</summary>
public class LeopardPageTests
{
    /// <summary>
    /// A fixed RequiredWeight stands in place of the draw, which is what lets a test name
    /// Leopard_pounds_5 or an angle of 15.625 in advance.
    /// </summary>
    static AmericaLeopardTasksManagerCustom Weighing(int pounds) => new() { RequiredWeight = pounds };

    /// <summary>
    /// Across the three rows each flask index takes each place once, so the verdict is shown to
    /// follow the number of the attempt and not the flask.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Whatever_the_order_the_first_flask_is_too_heavy_the_second_too_light_and_the_third_balances(int first, int second, int third)
    {
        using var g = LeopardRun.Open(3, Weighing(5));
        var flasks = g.Page.Flasks;
        // Eight pounds give the full deviation of 25, so 5 pounds alone give 25 / 8 * 5 = 15.625
        // degrees.
        Assert.Equal(Scales.MaximumLeverDeviation / 8f * 5f, g.Scales.TargetAngle(5));

        // The weight on the left tilts the beam to positive angles, so a heavy flask on the right
        // turns it negative. Both wrong verdicts go to the full 25 degrees, not to an angle worked
        // out from a small difference, and the right flask levels it at 0.
        var expected = new[] { (flasks[first], -25f, "Leopard_heavy"), (flasks[second], 25f, "Leopard_light"), (flasks[third], 0f, "Leopard_praise") };
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var (flask, angle, verdict) = expected[attempt];
            // Read before the drag, so that the sound of placing the flask falls inside the span
            // that StartsSince covers.
            double before = g.Host.Time.Time;
            g.PutOnPan(flask);
            Assert.Equal(attempt + 1, g.Page.IndexOfFlask);
            // The others wait on the table while the leopard weighs it.
            Assert.All(flasks, f => Assert.False(f.IsDraggable));
            // SkipWhile drops the clips before the verdict, so the wait ends only when the weight
            // is named after it and the beam is at rest as well.
            Assert.True(g.Host.StepUntil(() => !g.Scales.IsTilting && g.StartsSince(before).SkipWhile(c => c != verdict).Contains("Leopard_pounds_5"), 8f), $"attempt {attempt + 1} was not weighed");
            Assert.Equal(angle, g.Scales.CurrentAngle, 3);
            var heard = g.StartsSince(before).ToList();
            // Only the leopard's own lines are compared, and Take(2) leaves out whatever he says
            // after naming the weight.
            Assert.Equal([verdict, "Leopard_pounds_5"], heard.Where(c => c.StartsWith("Leopard_") && c != "Leopard_try_another_1").Take(2));
            Assert.Contains("flask_place_onto_scales", heard);
            Assert.Contains("scales_tilt", heard);
            // The third flask balances and is not sent back, so the checks below are for the two
            // wrong ones.
            if (attempt == 2) break;

            // This returns once the pan is free and the remaining flasks can be taken. It does not
            // look at the beam, hence the separate wait for the tilt before the angle is read.
            g.WaitForNextAttempt();
            Assert.True(g.Host.StepUntil(() => !g.Scales.IsTilting, 3f));
            // Sent under the table to its own place, not offered again; the beam is back for the weight alone.
            Assert.Equal(g.Page.PlacesUnderTable[attempt].Position, flask.Transform.Position);
            Assert.False(flask.IsOnTable || flask.IsDraggable);
            Assert.Equal(g.Scales.TargetAngle(5), g.Scales.CurrentAngle, 3);
            Assert.Contains("Leopard_try_another_1", g.StartsSince(before));
            Assert.Contains("flask_place_on floor", g.StartsSince(before));
        }

        // The right flask stays on the pan; the cauldron appears and takes it.
        var right = flasks[third];
        Assert.Same(right, g.Page.ActiveFlask);
        Assert.True(g.Host.StepUntil(() => g.Page.IsCauldronOpen && right.IsDraggable, 15f), "the cauldron did not open");
        Assert.Equal(1f, g.Page.MagicPotGroup.Alpha);
        Assert.Equal(Vector3.One, g.Page.MagicPotGroup.Owner.Transform.LocalScale);
        // The flask itself can now be dragged away, so what must stay on the pan is its Dummy,
        // found as an active child of the attachment point.
        Assert.True(g.Page.Scales.PointToAttachFlask.Owner.Children.Any(c => c == right.Dummy.Owner && c.ActiveSelf), "no picture of the flask stays on the pan");
    }

    /// <summary>
    /// Below the limit the angle is delta * 3.125, so 7.9 gives 24.6875. At 8.5 it would be 26.5625
    /// and is held at 25. The last two rows lie at the edge of the int range and must stop at the
    /// limit with the right sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 3.125f)]
    [InlineData(-5f, -15.625f)]
    [InlineData(7.9f, 24.6875f)]
    [InlineData(8f, 25f)]
    [InlineData(-8f, -25f)]
    [InlineData(8.5f, 25f)]
    [InlineData(-30f, -25f)]
    [InlineData(-2147483647f, -25f)]
    [InlineData(2147483648f, 25f)]
    public void The_beam_tilts_3_125_degrees_a_pound_and_stops_at_25(float delta, float angle)
    {
        using var g = LeopardRun.Open(1, Weighing(4));
        Assert.Equal(angle, g.Scales.TargetAngle(delta), 4);
        // It turns there at 20 degrees a second and the pans stay level.
        g.Scales.SettleNow();
        // The turn starts from the angle of the 4 pound weight alone, 12.5 degrees, not from
        // level. For a delta of -8 the way is 37.5 degrees, which at 20 a second takes 1.875 s.
        float from = g.Scales.CurrentAngle;
        g.Scales.AnimateCups(delta);
        float seconds = MathF.Abs(angle - from) / Scales.LeverSpeed;
        // A very short turn could be over by the halfway look, so that look is taken only when the
        // turn lasts more than 0.1 s.
        if (seconds > 0.1f)
        {
            g.Driver.Seconds(seconds / 2);
            Assert.InRange(g.Scales.CurrentAngle, Math.Min(from, angle), Math.Max(from, angle));
            Assert.True(g.Scales.IsTilting);
        }
        // The other half of the turn, with 0.1 s to spare because movement goes by whole frames.
        g.Driver.Seconds(seconds / 2 + 0.1f);
        Assert.False(g.Scales.IsTilting);
        Assert.Equal(angle, g.Scales.CurrentAngle, 3);
        Assert.Equal(angle, g.Scales.Lever.LocalEulerZ, 2);
        // The pans are read as world angles, so a pan that merely turned along with the lever
        // would fail here.
        Assert.Equal(0f, g.Scales.CupLeft.EulerZWorld, 2);
        Assert.Equal(0f, g.Scales.CupRight.EulerZWorld, 2);
    }

    /// <summary>
    /// The rows follow width 86 + 10 * pounds and height 178 + 10 * pounds; 5 pounds give 136 by
    /// 228.
    /// </summary>
    [Theory]
    [InlineData(2, 106, 198)]
    [InlineData(3, 116, 208)]
    [InlineData(5, 136, 228)]
    [InlineData(7, 156, 248)]
    public void The_weight_picture_grows_10_a_pound_and_shows_its_number(int pounds, float width, float height)
    {
        using var g = LeopardRun.Open(1, Weighing(pounds));
        Assert.Equal(pounds, g.Page.RequiredMass);
        Assert.Equal(new Vector2(width, height), g.Scales.Weight.SizeDelta);
        Assert.Equal(pounds.ToString(), g.Scales.WeightText.Value);
        Assert.Equal(Scales.WeightSize(pounds), g.Scales.Weight.SizeDelta);
        Assert.Equal(pounds, g.Scales.LeftWeight);
        Assert.True(g.Host.StepUntil(() => !g.Scales.IsTilting, 3f));
        // The flaskless beam shows the weight alone. Even 7 pounds give 21.875 degrees, so no row
        // here reaches the stop at 25.
        Assert.Equal(3.125f * pounds, g.Scales.CurrentAngle, 3);
    }

    [Fact]
    public void A_configured_weight_is_used_as_it_stands_and_the_picture_keeps_to_its_largest_size()
    {
        using var g = LeopardRun.Open(1, Weighing(12));
        // The mass and the written number keep the 12, while the picture's size and the beam are
        // limited: 12 * 3.125 would be 37.5 degrees, and the beam stops at 25. The configured
        // weight is reported in a warning.
        Assert.Equal(12, g.Page.RequiredMass);
        Assert.Equal("12", g.Scales.WeightText.Value);
        Assert.Equal(Scales.WeightSize(Scales.LargestPictureWeight), g.Scales.Weight.SizeDelta);
        Assert.Contains(g.Run.Warnings, l => l.Message.Contains("12 pounds"));
        Assert.True(g.Host.StepUntil(() => !g.Scales.IsTilting, 3f));
        Assert.Equal(25f, g.Scales.CurrentAngle, 3);
        // The drawn weights stay within 2 to 7 pounds.
        var drawn = Enumerable.Range(0, 200).Select(seed => { FennickLib.Extensions.SharedRandom.Reset(seed); return new AmericaLeopardTasksManager().GetWeight(); }).ToHashSet();
        // Range(2, 6) is 2 to 7. Comparing sets proves two things at once: no draw falls outside,
        // and each of the six weights turns up. The seed is reset before each draw, so the 200
        // draws repeat from run to run.
        Assert.Equal(Enumerable.Range(2, 6).ToHashSet(), drawn);
    }

    [Fact]
    public void The_leopard_talks_while_his_voice_plays_then_the_hand_shows_a_flask_going_to_the_pan()
    {
        using var g = LeopardRun.Open(2, Weighing(6));
        double arrived = g.Host.Time.Time;
        // He is still idle at 1.9 s, and his voice must begin within the second after that.
        g.Driver.Seconds(1.9f);
        Assert.Equal(LeopardPage.IdleAnimation, g.Page.Leopard.CurrentAnimation());
        Assert.True(g.Host.StepUntil(() => g.VoicePlaying, 1f), "the leopard did not speak");
        int checks = 0;
        // Speaking also covers the gaps between clips, so the speaking animation is demanded only
        // in frames where a voice really plays. The cap of 2000 frames keeps the loop from running
        // on without end.
        while (g.Page.IsLeopardSpeaking && checks < 2000)
        {
            if (g.VoicePlaying) Assert.Equal(LeopardPage.SpeakAnimation, g.Page.Leopard.CurrentAnimation());
            g.Driver.Frame();
            checks++;
        }
        Assert.False(g.VoicePlaying);
        Assert.Equal(LeopardPage.IdleAnimation, g.Page.Leopard.CurrentAnimation());
        Assert.Equal(["Leopard_intro_A", "Leopard_intro_B", "Leopard_intro_C", "Leopard_pounds_6"], g.StartsSince(arrived).Where(c => c.StartsWith("Leopard_")));
        Assert.True(g.Page.Leopard.Rig!.Animations.ContainsKey(LeopardPage.SpeakAnimation));

        // 7 s after the task the hand carries the first flask towards the pan.
        var flask = g.Page.Flasks[0];
        var home = flask.Transform.Position;
        // Still quiet after 6.8 s and moving within the next 1.5 s: this brackets the 7 s delay
        // without depending on the exact frame.
        g.Driver.Seconds(6.8f);
        Assert.False(g.Page.DragHandHint.IsAnimating);
        Assert.True(g.Host.StepUntil(() => g.Page.DragHandHint.IsAnimating && flask.Transform.Position != home, 1.5f), "no hint");
        // A finger on another flask stops it and the first one goes home.
        g.Driver.Press(TestDriver.CenterOf(g.Page.Flasks[1].Owner));
        // The centre is read again for each move, so the offset counts from where the flask is by
        // then, not from where the finger first pressed.
        g.Driver.Move(TestDriver.CenterOf(g.Page.Flasks[1].Owner) + new Vector2(-60, 0));
        g.Driver.Move(TestDriver.CenterOf(g.Page.Flasks[1].Owner) + new Vector2(-120, 0));
        Assert.Null(g.Page.HintTimer);
        g.Driver.Release(TestDriver.CenterOf(g.Page.Flasks[1].Owner));
        Assert.True(g.Host.StepUntil(() => flask.Transform.Position == home && !flask.DraggableObject.IsBusy, 2f), "the hinted flask did not go home");
    }

    /// <summary>The hand carries a flask to show the way; the child grabs that flask on its way, and keeps it.</summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void A_drag_on_the_flask_the_hand_is_carrying_takes_it_over_and_ends_the_showing(float into)
    {
        using var g = LeopardRun.Open(4, Weighing(3));
        var hand = g.Page.DragHandHint;
        // The wait of 40 s has to cover the whole introduction as well as the delay before the
        // hint.
        Assert.True(g.Host.StepUntil(() => hand.IsAnimating && hand.ObjectToMove is not null, 40f), "the hand did not carry a flask");
        var flask = g.Page.Flasks.First(f => f.Transform == hand.ObjectToMove);
        // The finger comes down 0.6 or 1.2 s after the hand was first seen with the flask, which
        // tries the grab at two points of its way.
        g.Host.Step(into);
        var from = TestDriver.CenterOf(flask.Owner);
        // The finger travels 100 units (sides of 80 and 60), so a flask left at its start would
        // miss the 60 units allowed below.
        var to = from + new Vector2(-80, 60);
        g.Driver.Press(from);
        for (int i = 1; i <= 10; i++) g.Driver.Move(Vector2.Lerp(from, to, i / 10f));
        Assert.Same(flask.DraggableObject, Tamble.DragDrop.DraggableObject.DraggedObject);
        // Half a second with a still finger gives the hand time to pull the flask away, if its
        // movement were still running.
        g.Host.Step(0.5f);
        Assert.False(hand.IsAnimating);
        Assert.Same(flask.DraggableObject, Tamble.DragDrop.DraggableObject.DraggedObject);
        // Under the finger, not carried on by the hand nor sent home.
        Assert.True(Vector2.Distance(TestDriver.CenterOf(flask.Owner), to) < 60f, $"the flask is at {TestDriver.CenterOf(flask.Owner)}, the finger at {to}");
        g.Driver.Release(to);
    }

    [Fact]
    public void Pouring_the_right_flask_starts_the_show_then_the_curtain_closes_and_the_leopard_is_passed()
    {
        using var g = LeopardRun.Open(4, Weighing(3));
        // Returns as soon as the flask is poured, before the page moves on, so the state at the
        // start of the show can still be read.
        LeopardRun.PlayLab(g.Run, untilShow: true);
        var flask = g.Page.ActiveFlask!;
        Assert.True(flask.IsEmpty);
        Assert.Equal("magic_" + flask.GetID(), g.Page.MagicPot.CurrentAnimation());
        Assert.Equal(0f, g.Scales.RightWeight);
        Assert.False(flask.Dummy.Owner.ActiveSelf);
        // Pouring alone does not pass the leopard; the mark comes with IsFinished.
        Assert.False(AnimalInfo.Animals[AnimalType.Leopard].IsPassed());
        Assert.True(g.Host.StepUntil(() => g.Page.IsFinished, 7f));
        Assert.True(AnimalInfo.Animals[AnimalType.Leopard].IsPassed());
        // The curtain must still have its full open width at the moment of finishing, which shows
        // that it closes only afterwards.
        float open = g.Page.CurtainsEngine.SizeDelta.X;
        Assert.Equal(LeopardScene.CurtainsOpenWidth, open);
        Assert.True(g.Host.StepUntil(() => g.Page.CurtainsEngine.SizeDelta.X == 0f, 2.5f), "the curtain did not close");
        Assert.True(g.Host.StepUntil(() => g.Run.Controller.IsNavigationRan, 10f));
        g.Run.Settle();
        Assert.Equal("ContinentMenu", g.Run.CurrentScene);
        // The scene on screen and the saved one differ: the child is back in the continent menu,
        // while the leopard's next start is at Clip.
        Assert.Equal("Clip", AnimalInfo.Animals[AnimalType.Leopard].GetLastScene()!.SceneName);
    }
    [Fact]
    public void A_flask_put_while_the_leopard_introduces_cuts_the_introduction_short_for_good()
    {
        using var g = LeopardRun.Open(5, Weighing(4));
        double arrived = g.Host.Time.Time;
        Assert.True(g.Host.StepUntil(() => g.StartsSince(arrived).Contains("Leopard_intro_A"), 3f), "the leopard did not speak");
        // Intro_A has started and the rest is still to come, so this drag lands inside the
        // introduction.
        g.PutOnPan(g.Page.Flasks[0]);
        Assert.True(g.Host.StepUntil(() => g.StartsSince(arrived).Contains("Leopard_heavy"), 3f), "the flask was not weighed");
        g.WaitForNextAttempt();
        // The verdict and the try-again are heard; the rest of the introduction and its hint never come.
        Assert.True(g.Host.StepUntil(() => !g.Page.IsLeopardSpeaking && !g.VoicePlaying, 15f));
        // Twelve seconds outlast the 7 s hint delay, so a leftover line or hint would have had
        // time to appear.
        g.Driver.Seconds(12f);
        var heard = g.StartsSince(arrived).Where(c => c.StartsWith("Leopard_")).ToList();
        Assert.DoesNotContain("Leopard_intro_C", heard);
        // From the verdict on, the list must match exactly, so any later line of the leopard fails
        // the test, not just Intro_C.
        Assert.Equal(["Leopard_heavy", "Leopard_pounds_4", "Leopard_try_another_1"], heard.SkipWhile(c => c != "Leopard_heavy"));
        Assert.Null(g.Page.HintTimer);
        Assert.Equal(LeopardPage.IdleAnimation, g.Page.Leopard.CurrentAnimation());
    }
}
