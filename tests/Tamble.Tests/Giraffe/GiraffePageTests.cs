/*
 * Plays the kitchen page through GiraffeRun: wait for filled pans, drag two of them onto the bowl,
 * then look at the page, the sounds started and the game's clock. Tests that depend on exact
 * numbers pass a configured tasks manager; the others draw from a seed. The order of calls
 * matters, since WaitForPans must come before a pan is picked up, and TipIntoBowl returns once the
 * page is no longer busy, which after a second pan is already the next round or the refilling.
 * Times are game time, advanced by stepping the host.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Giraffe;
using Tamble.Pages;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Giraffe;

/// <summary>The kitchen played on the headless game by a test finger, physics in the fixed step.</summary>
public class GiraffePageTests
{
    /// <summary>
    /// Five values make a round: the total, then the fruit counts of the four pans. 4, 1, 3, 5, 7
    /// asks for 4 pieces and fills pans of 1, 3, 5 and 7.
    /// </summary>
    static AnimalGiraffeTasksManagerCustom Configured(params int[] values) => new() { Values = values.ToList() };

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_slices_fly_and_land_in_their_own_pans_within_four_seconds(int seed)
    {
        using var g = GiraffeRun.Open(seed);
        Assert.True(g.Host.StepUntil(() => g.Pans.IsFilling, 5f), "the slices were not thrown");
        // Taken in the frame the filling is first seen, so the time measured below covers the
        // whole throw.
        double thrown = g.Host.Time.Time;
        // Half a second into the throw some slices are in the air, over the kitchen.
        g.Driver.Seconds(0.5f);
        // A slice in flight still hangs under FruitStart and moves fast; once caught it is a child
        // of its pan and no longer simulated, as checked below.
        Assert.Contains(g.Pans.PanObjects.SelectMany(p => p.FruitSlices), s => s.Owner.ActiveInHierarchy && s.Owner.Parent == g.Page.FruitStart.Owner && s.Velocity.Length() > 50f);
        Assert.All(g.Pans.PanObjects, p => Assert.False(p.IsDraggable));

        g.WaitForPans();
        // WaitForPans also asks for draggable pans and a row at rest, so the four seconds include
        // everything up to the moment a pan can be taken.
        Assert.InRange(g.Host.Time.Time - thrown, 3.9, 4.1);
        foreach (var pan in g.Pans.PanObjects)
        {
            Assert.Equal(pan.FruitCount, pan.FruitSlices.Count);
            Assert.Equal(pan.FruitCount, pan.CaughtSlices.Count);
            // The slices are children of the pan, so their local positions can be held directly
            // against the pan's own rectangle.
            var rect = pan.PanTransform.Rect;
            foreach (var slice in pan.FruitSlices)
            {
                Assert.Same(pan.Owner, slice.Owner.Parent);
                Assert.Equal("Oranges", g.Page.CurrentFruit);
                var local = slice.Transform.LocalPosition;
                Assert.InRange(local.X, rect.XMin, rect.XMax);
                Assert.InRange(local.Y, rect.YMin, rect.YMax);
                Assert.False(slice.Simulated);
            }
        }
        // Both sides are sorted because the pans may stand in any order. Take(2) stops after the
        // pair; for a total of 2 both numbers are 1 and two pans of 1 are expected.
        Assert.Equal(new[] { 1, g.Page.TotalPieces - 1 }.Order(), g.Pans.PanObjects.Select(p => p.FruitCount).Where(n => n == 1 || n == g.Page.TotalPieces - 1).Take(2).Order());
    }

    [Theory]
    [InlineData(new[] { 2, 1, 7, 1, 4 }, 1, 1)]    // a total of 2: the two pans of 1
    [InlineData(new[] { 5, 1, 2, 4, 3 }, 2, 3)]    // a total of 5 from 2 and 3, not the pair 1 and 4
    [InlineData(new[] { 5, 1, 2, 4, 3 }, 1, 4)]    // ... and from the pair itself
    public void Any_two_pans_that_make_the_recipe_start_the_next_round(int[] round1, int first, int second)
    {
        // The ten added values are rounds 2 and 3: a total of 3 with pans 1, 2, 5, 7, and a total
        // of 4 with pans 3, 1, 6, 8. The test needs a second round to move on to.
        var values = round1.Concat([3, 1, 2, 5, 7, 4, 3, 1, 6, 8]).ToArray();
        using var g = GiraffeRun.Open(5, Configured(values));
        var pans = g.WaitForPans();
        Assert.Equal(round1[0], g.Page.TotalPieces);
        var a = pans.First(p => p.FruitCount == first);
        // Leaving out the pan already chosen matters for the total of 2, where both pans hold 1
        // and the count alone would find the same pan twice.
        var b = pans.First(p => p != a && p.FruitCount == second);
        double before = g.Host.Time.Time;

        g.TipIntoBowl(a);
        // After one pan the bowl takes the second; the first stays put beside it.
        Assert.Equal(1, g.Page.RoundNumber);
        Assert.All(pans.Where(p => p != a), p => Assert.True(p.IsDraggable));
        Assert.All(a.FruitSlices, s => Assert.Same(g.Page.CurrentBowl.Back.Owner, s.Owner.Parent));
        g.TipIntoBowl(b);

        Assert.Equal(2, g.Page.RoundNumber);
        Assert.Equal("Pears", g.Page.CurrentFruit);
        Assert.True(Application.GiraffeFirstTaskCompleted);
        // Measured from before the first drag, so the sounds of both pans are in it, each taken
        // and then returned.
        var sounds = g.StartsSince(before).ToList();
        Assert.Equal(new[] { "Giraffe_pan_take", "Giraffe_pan_return", "Giraffe_pan_take", "Giraffe_pan_return" },
            sounds.Where(s => s.StartsWith("Giraffe_pan_t") || s.StartsWith("Giraffe_pan_r")));
        // Round 2 opens with the first success voice, then the recipe.
        g.Driver.Seconds(0.2f);
        // Asks again from the same start time, now with the sounds of the extra 0.2 s. Only one
        // success voice may have begun, although two pans were tipped.
        Assert.Equal(new[] { "Giraffe_Success_v1" }, g.StartsSince(before).Where(s => s.StartsWith("Giraffe_Success")));
    }

    [Fact]
    public void While_a_pan_is_tipped_the_others_show_dimmed_and_an_emptied_pan_shows_no_number_until_refilled()
    {
        // Round 1 asks for 4 with pans of 1, 3, 5 and 7, so each count names exactly one pan, and
        // 5 with 7 makes 12, a wrong pair.
        using var g = GiraffeRun.Open(9, Configured(4, 1, 3, 5, 7, 3, 1, 2, 6, 8, 5, 1, 4, 2, 9));
        var pans = g.WaitForPans();
        // Waits a little longer than the fade, because the alpha is compared with exactly 1.
        g.Driver.Seconds(Pan.DimSeconds + 0.05f);
        Assert.All(pans, p => Assert.Equal((true, false, 1f, true), (p.IsDraggable, p.IsDimmed, p.Group.Alpha, p.IsNumberShown)));
        var five = pans.Single(p => p.FruitCount == 5);
        var seven = pans.Single(p => p.FruitCount == 7);
        var others = pans.Where(p => p != five).ToList();

        g.Driver.Drag(TestDriver.CenterOf(five.Owner), TestDriver.CenterOf(g.Page.CurrentBowl.Owner));
        // One second in, the pan is still being tipped. The busy check that follows proves it, as
        // the dimming would otherwise be read from a row already released.
        g.Driver.Seconds(1f);
        // Locked for the tipping: the row is dimmed, the pan in the bowl's hands is not.
        Assert.True(g.Page.IsBusy);
        Assert.All(others, p => Assert.Equal((false, true, Pan.DimmedAlpha), (p.IsDraggable, p.IsDimmed, p.Group.Alpha)));
        Assert.Equal((false, 1f), (five.IsDimmed, five.Group.Alpha));
        Assert.True(g.Host.StepUntil(() => !g.Page.IsBusy, 10f));
        g.Driver.Seconds(Pan.DimSeconds + 0.05f);
        Assert.All(others, p => Assert.Equal((true, false, 1f), (p.IsDraggable, p.IsDimmed, p.Group.Alpha)));
        // Emptied beside the bowl, the pan shows no number; the others keep theirs.
        Assert.False(five.IsNumberShown);
        Assert.All(others, p => Assert.True(p.IsNumberShown));

        // A wrong pair: both go home and are refilled, their numbers back as their slices come.
        g.TipIntoBowl(seven);
        // TipIntoBowl returns before the refill is complete, and the numbers are already back at
        // that point; the wait below then covers the rest of the filling.
        Assert.All(new[] { five, seven }, p => Assert.True(p.IsNumberShown));
        g.WaitForPans();
        g.Driver.Seconds(Pan.DimSeconds + 0.05f);
        Assert.All(pans, p => Assert.Equal((true, false, 1f, true), (p.IsDraggable, p.IsDimmed, p.Group.Alpha, p.IsNumberShown)));
        Assert.Empty(g.Page.CurrentBowl.Slices);
    }

    [Fact]
    public void A_dropped_pan_goes_over_the_bowl_at_its_speed_and_turning_and_tips_the_frame_it_is_near_and_past_its_angle()
    {
        using var g = GiraffeRun.Open(9, Configured(4, 1, 3, 5, 7, 3, 1, 2, 6, 8, 5, 1, 4, 2, 9));
        var pans = g.WaitForPans();
        var pan = pans.Single(p => p.FruitCount == 5);
        g.Driver.Drag(TestDriver.CenterOf(pan.Owner), TestDriver.CenterOf(g.Page.CurrentBowl.Owner));
        var parent = pan.Owner.Parent!.Transform;
        // The pouring point is brought into the space of the pan's parent, where the pan's local
        // position is measured, so that the distances below compare like with like.
        var pour = parent.InverseTransformPoint(g.Page.PouringPoint.Position);
        float dt = g.Driver.FrameSeconds;
        var faults = new List<string>();
        // The hidden number marks the frame in which the slices leave. The limit of 300 frames
        // ends the loop if that never comes, and the check after it then fails.
        for (int frame = 0; frame < 300 && pan.IsNumberShown; frame++)
        {
            var at = pan.Transform.LocalPosition;
            float turn = pan.Transform.LocalEulerZ;
            g.Driver.Frame();
            // The tipping frame itself is left out of the speed check; its position and angle are
            // judged after the loop.
            if (!pan.IsNumberShown) break;
            // Both are the change within one frame, held against speed times frame time, with 0.01
            // allowed for rounding. The turn keeps its sign, so only turning forward too fast
            // counts as a fault.
            float moved = Vector3.Distance(at, pan.Transform.LocalPosition), turned = pan.Transform.LocalEulerZ - turn;
            if (moved > Pan.SpeedIn * dt + 0.01f) faults.Add($"frame {frame}: moved {moved}");
            if (turned > Pan.SpeedOfRotating * dt + 0.01f) faults.Add($"frame {frame}: turned {turned}");
        }
        Assert.Empty(faults);
        // The number goes as the slices leave: near the pouring point, turned past the angle by at most one step.
        Assert.False(pan.IsNumberShown);
        Assert.True(Vector3.Distance(pan.Transform.LocalPosition, pour) <= Pan.EpsilonDistance);
        // The angle is tested once a frame, so the pan can pass it by up to one frame's turning
        // before it tips.
        Assert.InRange(pan.Transform.LocalEulerZ, Pan.Angle, Pan.Angle + Pan.SpeedOfRotating * dt + 0.01f);
    }

    [Fact]
    public void A_wrong_pair_comments_refills_the_pans_and_brings_another_bowl_and_the_failure_voice_cycles()
    {
        using var g = GiraffeRun.Open(9, Configured(4, 1, 3, 5, 7, 3, 1, 2, 6, 8, 5, 1, 4, 2, 9));
        var pans = g.WaitForPans();
        var five = pans.Single(p => p.FruitCount == 5);
        var seven = pans.Single(p => p.FruitCount == 7);
        var voices = new List<string>();
        // Starts with the first bowl's look, so five attempts give six entries and five
        // neighbouring pairs to compare at the end.
        var skins = new List<int> { g.Page.CurrentBowl.CurrentSkinIndex };
        // There are four failure voices, so the fifth attempt is the one that shows the cycle
        // beginning again at v1.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // Taken anew in each attempt, so only this attempt's voice is added to the list.
            double before = g.Host.Time.Time;
            var home = five.Transform.Position;
            g.TipIntoBowl(five);
            g.TipIntoBowl(seven);
            voices.AddRange(g.StartsSince(before).Where(s => s.StartsWith("Giraffe_Failure")));
            // 5 and 7 make 12 and not 4: the round and its total stay, while the dropped pans and
            // the collected count are emptied for another try.
            Assert.Equal(1, g.Page.RoundNumber);
            Assert.Equal(4, g.Page.TotalPieces);
            Assert.Empty(g.Page.DroppedPans);
            Assert.Equal(0, g.Page.CollectedPieces);
            // The bowl slides away and a bowl of another look comes back.
            g.Driver.Seconds(1.05f);
            // Caught on its way out, before WaitForPans lets the next bowl arrive at zero; the
            // skin index is read only after that.
            Assert.True(g.Page.CurrentBowl.Transform.LocalPosition.X < -1000f);
            g.WaitForPans();
            Assert.Equal(Vector3.Zero, g.Page.CurrentBowl.Transform.LocalPosition);
            skins.Add(g.Page.CurrentBowl.CurrentSkinIndex);
            // The pans are back home, refilled with their own slices.
            Assert.Equal(home, five.Transform.Position);
            Assert.All(new[] { five, seven }, p => Assert.Equal(p.FruitCount, p.CaughtSlices.Count));
            Assert.All(five.FruitSlices, s => Assert.Same(five.Owner, s.Owner.Parent));
        }
        Assert.Equal(new[] { "Giraffe_Failure_v1", "Giraffe_Failure_v2", "Giraffe_Failure_v3", "Giraffe_Failure_v4", "Giraffe_Failure_v1" }, voices);
        // Only bowls that follow each other must differ; a look may come back later.
        Assert.All(skins.Zip(skins.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        // Until a recipe is solved, the hand points at the hint button 6 s after a wrong pair.
        Assert.NotNull(g.Page.HandHintTimer);
    }

    [Fact]
    public void The_first_round_narrates_the_recipe_and_the_later_rounds_praise_first()
    {
        // The totals are 3, 4 and 5, so the number spoken in each recipe tells the rounds apart.
        using var g = GiraffeRun.Open(11, Configured(3, 1, 2, 5, 7, 4, 3, 1, 6, 8, 5, 1, 4, 6, 9));
        double arrived = g.Host.Time.Time;
        // The narration waits for a while after the page has opened; at 1.4 s it must not have
        // begun.
        g.Driver.Seconds(1.4f);
        Assert.DoesNotContain(g.StartsSince(arrived), s => s.StartsWith("Giraffe_Oranges"));
        Assert.True(g.Host.StepUntil(() => g.StartsSince(arrived).Contains("Giraffe_Oranges_B"), 10f));
        // Pan and book sounds share the prefix and are dropped, which leaves the spoken line:
        // first part, number, second part.
        Assert.Equal(new[] { "Giraffe_Oranges_A", "Giraffe_3", "Giraffe_Oranges_B" }, g.StartsSince(arrived).Where(s => s.StartsWith("Giraffe_") && !s.StartsWith("Giraffe_pan") && !s.StartsWith("Giraffe_book")));
        Assert.Contains("Giraffe_book_page_turn", g.StartsSince(arrived));
        Assert.Equal("3", g.Page.CookbookFruitsCount.Value);
        Assert.Equal(3, g.Page.CorrectValueForHint!());

        var lines = new List<string>();
        // Each tuple describes the round that follows the one being solved: the first pass solves
        // the total of 3 and expects round 2 with pears and 4.
        foreach (var (round, fruit, number) in new[] { (2, "Pears", 4), (3, "Apples", 5) })
        {
            g.WaitForPans();
            var (a, b) = g.RightPair();
            g.TipIntoBowl(a);
            // Taken between the two pans, so that the list holds what the solving pan set off.
            double before = g.Host.Time.Time;
            g.TipIntoBowl(b);
            Assert.Equal(round, g.Page.RoundNumber);
            Assert.True(g.Host.StepUntil(() => g.StartsSince(before).Contains($"Giraffe_{fruit}_B"), 15f));
            // The number is matched in full, while the praise and the fruit go by prefix. Four
            // lines are expected: the praise, then the three parts of the recipe.
            var line = g.StartsSince(before).Where(s => s.StartsWith("Giraffe_S") || s.StartsWith($"Giraffe_{fruit}") || s == $"Giraffe_{number}").ToList();
            Assert.Equal(4, line.Count);
            lines.AddRange(line);
            // The cookbook must show the new number and be fully visible again, so a page still
            // fading does not pass.
            Assert.True(g.Host.StepUntil(() => g.Page.CookbookFruitsCount.Value == number.ToString() && g.Page.CookbookContent.Alpha == 1f, 3f));
        }
        Assert.Equal(new[] { "Giraffe_Success_v1", "Giraffe_Pears_A", "Giraffe_4", "Giraffe_Pears_B", "Giraffe_Success_v2", "Giraffe_Apples_A", "Giraffe_5", "Giraffe_Apples_B" }, lines);
    }

    [Fact]
    public void The_hand_toward_the_bowl_shows_on_the_first_pan_drag_of_the_run_only()
    {
        using var g = GiraffeRun.Open(4);
        var pans = g.WaitForPans();
        var hint = g.Page.HintToBigBowl;
        Assert.False(hint.IsPlaying);
        var center = TestDriver.CenterOf(pans[0].Owner);
        // The drag ends 60 units from the pan's centre, as a pan that is picked up and let go
        // without being brought to the bowl.
        g.Driver.Drag(center, center + new Vector2(0, -60));
        Assert.True(hint.IsPlaying);
        // By now the hint has stopped on its own, so the second drag can show that it does not
        // start again.
        g.Driver.Seconds(4f);
        Assert.False(hint.IsPlaying);
        g.Driver.Drag(center, center + new Vector2(0, -60));
        Assert.False(hint.IsPlaying);
    }

    [Fact]
    public void Three_recipes_pass_the_giraffe_and_the_page_goes_to_the_continent_menu()
    {
        using var g = GiraffeRun.Open(21);
        var totals = new List<int>();
        for (int round = 1; round <= 3; round++)
        {
            g.WaitForPans();
            // Must be read before the second pan is tipped, since that moves the page on to the
            // next total.
            totals.Add(g.Page.TotalPieces);
            var (a, b) = g.RightPair();
            g.TipIntoBowl(a);
            g.TipIntoBowl(b);
        }
        Assert.Equal(3, totals.Distinct().Count());
        Assert.True(g.Page.IsFinished);
        double end = g.Host.Time.Time;
        // The bowl shows all the fruit of the three recipes, every slice in a place of its own.
        g.Driver.Seconds(Bowl.SettleSeconds + 0.1f);
        var bowl = g.Page.CurrentBowl;
        // The bowl is kept through right answers, so its slices add up: totals of 2, 3 and 5 would
        // leave 10.
        Assert.Equal(totals.Sum(), bowl.Slices.Count);
        var inside = bowl.Back.RectTransform!.Rect;
        foreach (var slice in bowl.Slices)
        {
            Assert.True(slice.Owner.ActiveInHierarchy);
            Assert.Same(bowl.Back.Owner, slice.Owner.Parent);
            var at = slice.Transform.LocalPosition;
            // Over the inside, above the front's rim line, not deep behind it nor flown off.
            Assert.InRange(at.X, inside.XMin + 30f, inside.XMax - 30f);
            Assert.InRange(at.Y, 30f, inside.YMax + 30f);
        }
        var places = bowl.Slices.Select(s => s.Transform.LocalPosition).ToList();
        // Compares each pair of slices once, by starting the inner loop after the outer index.
        for (int i = 0; i < places.Count; i++)
            for (int j = i + 1; j < places.Count; j++)
                Assert.True(Vector3.Distance(places[i], places[j]) >= 30f, $"slices {i} and {j} lie on one another");
        var giraffe = AnimalInfo.Animals[AnimalType.Giraffe];
        Assert.True(giraffe.IsPassed());
        Assert.Equal("Clip", giraffe.GetLastScene()?.SceneName ?? "Clip");
        Assert.Equal(AnimalType.Giraffe, ContinentMenuPage.FirstlyPassedAnimal);
        Assert.True(g.Host.StepUntil(() => g.Run.CurrentScene == "ContinentMenu", 20f), "the page did not move on");
        // The window opens a tenth of a second early, because the sound may have started just
        // before the last tip returned and the time was read.
        Assert.Contains("Giraffe_done", g.StartsSince(end - 0.1));
        Assert.DoesNotContain(g.Run.LogLines, l => l.Level == LogLevel.Error);
        // Every picture and sound the kitchen asked for was there.
        Assert.DoesNotContain(g.Run.Warnings, l => l.Message.Contains("not found") || l.Message.Contains("no clip"));
    }
}
