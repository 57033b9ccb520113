/*
 * Plays the delivery by lift: a floor button is pressed, the doors shut, the cabin rides, and the
 * doors open on a neighbour, a repair site or the hero. Most tests take the right floor from
 * Expected, press it or another one, and let WaitForTurn bring the page back to where buttons act.
 * They then compare the doors, the display, the buttons and the clips heard since the press. Two
 * tests call the door movement directly to measure its times and steps without a turn around it.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Pages.Lift;
using Tamble.Scenes;
using Tamble.Tests.Delivery;

namespace Tamble.Tests.Lift;

public class LiftTests
{
    /// <summary>
    /// Pass false for waitForIntro to act while the hamster is still talking; otherwise the page is
    /// ready for a press when this returns.
    /// </summary>
    static PageRun<LiftPage> Open(int seed, AnimalType hero = AnimalType.Lion, bool waitForIntro = true) => FloorRun.Open<LiftPage>(PageLinks.Lift, seed, hero, waitForIntro);

    /// <summary>
    /// Read afresh on each use, and it moves on once the right floor is reached. Keep the number in
    /// a local before pressing if it is needed afterwards.
    /// </summary>
    static DeliveryRoundInfo Expected => FloorRun.Expected;

    /// <summary>Both door movements: 379 units at 200 a second, each.</summary>
    const double DoorsSeconds = 2 * LiftPage.DoorWidth / LiftPage.DoorSpeed;

    [Theory]
    [InlineData(AnimalType.Lion, 3)]
    [InlineData(AnimalType.Leopard, 9)]
    public void A_whole_delivery_by_lift_finds_the_hero_and_goes_on_to_its_own_game(AnimalType hero, int seed)
    {
        using var lift = Open(seed, hero);
        var page = lift.Page;
        // The neighbours are listed before the first press, in the order in which the stops will
        // find them.
        var neighbours = page.AnimalsToHint.Select(a => a.Type).ToList();
        for (int stop = 0; stop < DeliveryRoundInfo.RoundsCount; stop++)
        {
            int at = Expected.HouseIndex;
            double pressed = lift.Host.Time.Time;
            lift.Press(at);
            lift.WaitForTurn();
            // After the turn Expected is already the next house, so d is the way from this floor
            // to that one, positive when the next lies lower. From 7 to 4 it is 3 and the clip is
            // floors_down; from 7 to 8 it is -1 and the clip is floor_up, in the singular.
            int d = at - Expected.HouseIndex;
            Assert.True(page.Animals.Single(a => a.Type == neighbours[stop]).AnimalObject!.ActiveInHierarchy);
            Assert.Equal(at.ToString(), page.FloorDisplay!.Value);
            // The doors may slide a little past the mark in their last frame, so this asks for at
            // least open and not for equality.
            Assert.True(page.RightDoor.AnchoredPosition.X >= LiftPage.OpenDoorsXPosition);
            string way = (Math.Abs(d) == 1 ? "DeliveryFloors_floor_" : "DeliveryFloors_floors_") + (d > 0 ? "down_" : "up_") + neighbours[stop];
            var heard = lift.HeardSince(pressed);
            Assert.Equal(["Delivery_question_" + hero, $"Delivery_Answer{stop + 1}_{neighbours[stop]}", $"{neighbours[stop]}_{Math.Abs(d)}", way],
                heard.Where(c => c.StartsWith("Delivery") || c.StartsWith(neighbours[stop] + "_")));
            Assert.Equal(["lift_door_close", "lift_moving", "lift_doors_open"], heard.Where(c => c.StartsWith("lift_")));
        }
        // With all the neighbours' stops made, the expected house is the hero's, and this press
        // ends the delivery.
        double home = lift.Host.Time.Time;
        lift.Press(Expected.HouseIndex);
        Assert.True(lift.Host.StepUntil(() => lift.Run.Controller.IsNavigationRan, 40f), "the page did not move on");
        Assert.True(page.Animals.Single(a => a.Type == hero).AnimalObject!.ActiveInHierarchy);
        Assert.Contains("Delivery_success_v1", lift.HeardSince(home));
        // The chain resumes at the page after.
        var after = HeroChains.NextAfter(PageLinks.Lift, hero);
        // The saved scene is checked before the page change has settled, and the scene on screen
        // only after it.
        Assert.Equal(after.SceneName, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
        lift.Run.Settle();
        Assert.Equal(after.SceneName, lift.Run.CurrentScene);
    }

    [Fact]
    public void The_floor_buttons_look_dimmed_while_the_hamster_talks_and_the_cabin_rides_and_bright_when_they_act_again()
    {
        using var lift = Open(7, waitForIntro: false);
        var page = lift.Page;
        // Checks the flag and the look together: a button that is dimmed but still acts, or bright
        // but dead, fails.
        void Looks(bool dimmed) => Assert.All(page.Buttons, b =>
        {
            Assert.Equal(!dimmed, b.IsInteractable);
            Assert.Equal(dimmed ? 0.7f : 1f, b.Face!.Color.A, 0.01f);
        });
        // A single frame after opening, the introduction is still running and the buttons must
        // already be dimmed.
        lift.Driver.Frame();
        Looks(dimmed: true);
        Assert.True(lift.Host.StepUntil(() => !page.IsBusy, 20f));
        Looks(dimmed: false);
        lift.Press(Expected.HouseIndex);
        lift.Driver.Seconds(1f);
        // Makes sure the dimmed look is seen during the door movement itself.
        Assert.True(page.DoorsMoving);
        Looks(dimmed: true);
        lift.WaitForTurn();
        Looks(dimmed: false);
    }

    [Fact]
    public void Each_ride_shakes_3_to_4_seconds_between_the_two_door_movements()
    {
        using var lift = Open(12);
        var page = lift.Page;
        // The doors are shut at the start; from the first floor on they open and shut again.
        lift.Press(Expected.HouseIndex);
        // This first turn leaves the doors open, so each measured ride below has both a closing
        // and an opening.
        lift.WaitForTurn();
        var rides = new List<(float Shake, double Total)>();
        for (int ride = 0; ride < 3; ride++)
        {
            bool open = false;
            double t = lift.Host.Time.Time;
            bool shook = false;
            // Starts a ride with no button press; the second callback tells when the doors are
            // open again and ends the loop.
            page.DoorsCloseThenWaitThenOpen(null, () => open = true);
            while (!open)
            {
                lift.Host.Step(1 / 60f);
                // One frame with the jitter on is enough to count as shaken; after the ride it
                // must be off again.
                shook |= page.LiftJitterAnimation.GetBool(LiftPage.JitterParameter);
                Assert.True(page.IsBusy);
                Assert.True(lift.Host.Time.Time - t < 15);
            }
            Assert.True(shook);
            Assert.False(page.LiftJitterAnimation.GetBool(LiftPage.JitterParameter));
            rides.Add((page.LastRideSeconds, lift.Host.Time.Time - t));
            // The test started the ride itself, outside a turn, so it also clears the busy flag
            // before the next one.
            page.IsBusy = false;
        }
        Assert.All(rides, r =>
        {
            Assert.InRange(r.Shake, LiftPage.RideMinSeconds, LiftPage.RideMaxSeconds);
            // The doors take 2 * 379 / 200 = 3.79 s, to which the shake and three pauses are
            // added. The 0.15 s allows for movements and waits that end on whole frames of 1/60 s.
            Assert.Equal(3 * LiftPage.DoorPause + DoorsSeconds + r.Shake, r.Total, 0.15);
        });
        // Three different lengths show that the shake is drawn anew for each ride and not once for
        // the page.
        Assert.Equal(3, rides.Select(r => r.Shake).Distinct().Count());
    }

    [Fact]
    public void The_doors_slide_at_their_speed_and_stop_at_the_first_frame_at_or_past_shut_and_open()
    {
        using var lift = Open(12);
        var page = lift.Page;
        lift.Press(Expected.HouseIndex);
        lift.WaitForTurn();
        // One frame moves a door 200 / 60, about 3.33 units. The 379 units between the marks are
        // not a whole number of such steps, which is why the ends below allow up to one step more.
        const float frame = 1 / 60f, step = LiftPage.DoorSpeed * frame;
        bool open = false;
        float shut = float.MaxValue, last = page.RightDoor.AnchoredPosition.X;
        var moves = new List<float>();
        page.DoorsCloseThenWaitThenOpen(null, () => open = true);
        while (!open)
        {
            lift.Host.Step(frame);
            float x = page.RightDoor.AnchoredPosition.X;
            // Frames in which the door rests, in the pauses and during the ride, are left out.
            // Each one kept must be a full step, so a shortened last step onto the mark would
            // fail.
            if (x != last) moves.Add(MathF.Abs(x - last));
            shut = MathF.Min(shut, x);
            last = x;
            Assert.True(lift.Host.Time.Time < 60);
        }
        Assert.All(moves, m => Assert.Equal(step, m, 0.01f));
        // The last step may pass the mark, by less than one step.
        Assert.InRange(shut, LiftPage.ClosedDoorsXPosition - step, LiftPage.ClosedDoorsXPosition);
        Assert.InRange(last, LiftPage.OpenDoorsXPosition, LiftPage.OpenDoorsXPosition + step);
        // The left door mirrors the right one around zero.
        Assert.Equal(-last, page.LeftDoor.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void On_the_way_the_display_counts_the_floors_one_by_one()
    {
        using var lift = Open(6);
        var page = lift.Page;
        int target = Expected.HouseIndex;
        lift.Press(target);
        var shown = new List<string>();
        Assert.True(lift.Host.StepUntil(() =>
        {
            // The waiting condition also records: a value is added only when it differs from the
            // last, so a floor counts once however many frames it is shown.
            if (shown.Count == 0 || shown[^1] != page.FloorDisplay!.Value) shown.Add(page.FloorDisplay!.Value);
            return page.RightDoor.AnchoredPosition.X >= LiftPage.OpenDoorsXPosition;
        }, 20f));
        // For a target of 4 the list must be 1, 2, 3, 4. A skipped floor, or one shown again
        // later, breaks the match.
        Assert.Equal(Enumerable.Range(1, target).Select(n => n.ToString()), shown);
    }

    [Fact]
    public void Buttons_do_nothing_while_the_doors_move_or_a_voice_plays()
    {
        using var lift = Open(4, waitForIntro: false);
        var page = lift.Page;
        // One second in, the introduction is still being spoken, so the press that follows must
        // have no effect.
        lift.Host.Step(1f);
        double t = lift.Host.Time.Time;
        lift.Press(Expected.HouseIndex);
        lift.Host.Step(0.5f);
        Assert.False(page.DoorsMoving);
        Assert.DoesNotContain(lift.HeardSince(t), c => c.StartsWith("lift_") || c.StartsWith("Lift_button"));
        lift.WaitForTurn();

        int first = Expected.HouseIndex;
        lift.Press(first);
        Assert.True(lift.Host.StepUntil(() => page.DoorsMoving, 2f));
        lift.Host.Step(1f);
        // Any floor but the one being ridden to will do: 10, or 1 when the ride itself goes to 10.
        int other = first == 10 ? 1 : 10;
        t = lift.Host.Time.Time;
        lift.Press(other);
        Assert.False(page.ButtonOf(other).IsOn);
        Assert.DoesNotContain("Lift_button_click", lift.HeardSince(t));
        lift.WaitForTurn();
        // Just one stop has been counted and the display shows the first floor, so the press
        // during the ride was dropped and not kept for later.
        Assert.Equal(1, Expected.AnimalIndex);
        Assert.Equal(first.ToString(), page.FloorDisplay!.Value);
    }

    [Fact]
    public void Wrong_floors_alternate_the_two_repair_sites_with_the_builder_rhino_only_at_the_first_site()
    {
        using var lift = Open(10);
        var page = lift.Page;
        int expected = Expected.HouseIndex;
        // A wrong first floor only asks again.
        double t = lift.Host.Time.Time;
        // The wrong floor is the one below the right one, except that 3 is taken for 2, because
        // floor 1 is what the display shows at the start.
        lift.Press(expected == 2 ? 3 : expected - 1);
        lift.WaitForTurn();
        Assert.Equal(["try_again_3", "Delivery_intro_floor", "hamster_" + expected],
            lift.HeardSince(t).Where(c => c.StartsWith("try_again") || c.StartsWith("Delivery_") || c.StartsWith("hamster_")));
        Assert.All(page.RepairBackgrounds, r => Assert.False(r.ActiveSelf));
        // No stop before the first: the pressed button is back to its normal look.
        Assert.Empty(Lit(page));

        lift.Press(expected);
        lift.WaitForTurn();
        // The right floor has just been reached, so Previous is now the stop whose button stays
        // lit.
        int previous = FloorRun.Previous.HouseIndex;
        // Leaves out the floor the lift stands at and the one it should go to, so that all three
        // presses are wrong ones.
        var wrongs = Enumerable.Range(1, 10).Where(n => n != previous && n != Expected.HouseIndex).Take(3).ToList();
        var seen = new List<(int Site, bool Rhino)>();
        foreach (int wrong in wrongs)
        {
            t = lift.Host.Time.Time;
            lift.Press(wrong);
            // The repair site has to be caught here, between the two openings of the doors; by the
            // end of the turn it is hidden again.
            Assert.True(lift.Host.StepUntil(() => page.RepairBackgrounds.Any(r => r.ActiveSelf) && !page.DoorsMoving, 20f), "no repair site behind the doors");
            int site = Array.FindIndex(page.RepairBackgrounds, r => r.ActiveSelf);
            seen.Add((site, page.AnimalRhinoBuilder!.ActiveInHierarchy));
            Assert.Equal(wrong.ToString(), page.FloorDisplay!.Value);
            if (seen[^1].Rhino) Assert.Contains(page.AnimalRhinoBuilder.GetComponent<SkeletonAnimation>()!.Skin, new[] { "1", "2", "3" });
            lift.WaitForTurn();
            var heard = lift.HeardSince(t);
            // A wrong floor does not advance the delivery, so it is the first neighbour who
            // reminds each time.
            Assert.Equal(["Delivery_Error", "Delivery_rememberA_" + page.AnimalsToHint[0].Type], heard.Where(c => c.StartsWith("Delivery_Error") || c.StartsWith("Delivery_remember")));
            // Then the doors opened again on the neighbour, who reminded of the way.
            // Only the previous stop's button is lit, the one pressed wrongly is back to its normal look.
            Assert.Equal([previous], Lit(page));
            Assert.All(page.RepairBackgrounds, r => Assert.False(r.ActiveSelf));
        }
        // The site at index 1 comes first, then 0, then 1 again, and the rhino is there only with
        // index 0.
        Assert.Equal([(1, false), (0, true), (1, false)], seen);
    }

    /// <summary>The floors whose buttons look selected: the lit face and the light label.</summary>
    static List<int> Lit(LiftPage page) =>
        page.Buttons.Where(b => b.Owner.Find("Toggle/Lit")!.ActiveSelf || b.FloorNumber.Color == b.SelectedColor).Select(b => b.Floor).ToList();
}
