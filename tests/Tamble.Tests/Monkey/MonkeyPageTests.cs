/*
 * Plays the hospital page headlessly and checks dosing, pouring, hints, corrections, healing and
 * the ward layout. A typical test opens a run with MonkeyRun.Open, waits with
 * MonkeyPlay.WaitForBottle until the bottle can be dragged, then pours and steps the host until
 * the expected state comes. Results are read from the page, its current room and the audio
 * journal. Many checks note the clock first and look only at clips started since, so that time
 * must be taken before the action under test. The last class moves the strip of wards directly and
 * compares corners with the visible canvas.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Pages.Monkey;
using Tamble.Scenes;

namespace Tamble.Tests.Monkey;

/// <summary>The hospital played on the headless game by a test finger.</summary>
public class MonkeyPageTests
{
    /// <summary>
    /// The nurse speaks each sentence in two parts with the dose's number voice between them, so a
    /// full correction is part A, Monkey_10, part B.
    /// </summary>
    const string TooMuch1A = "Monkey_nurse_too_much_1_part_A", TooMuch1B = "Monkey_nurse_too_much_1_part_B";
    const string TooMuch2A = "Monkey_nurse_too_much_2_part_A", TooMuch2B = "Monkey_nurse_too_much_2_part_B";

    /// <summary>
    /// Both limits are inclusive: for a dose of 10, 6 and 14 are right while 5.9 and 14.1 are not.
    /// The 0.8 ml floor is a separate check, so 0.8 is too little but 0.79 counts as nothing
    /// poured. The row with the Cup constants converts the 2 pixels that an empty cup shows into
    /// millilitres, so an untouched cup must not be judged as a dose.
    /// </summary>
    [Theory]
    [InlineData(10f, 6.1f, DoseCheck.Right)]
    [InlineData(10f, 14f, DoseCheck.Right)]
    [InlineData(10f, 6f, DoseCheck.Right)]
    [InlineData(10f, 10f, DoseCheck.Right)]
    [InlineData(10f, 5.9f, DoseCheck.TooLittle)]
    [InlineData(10f, 14.1f, DoseCheck.TooMuch)]
    [InlineData(10f, 0.8f, DoseCheck.TooLittle)]
    [InlineData(10f, 0.79f, DoseCheck.NothingPoured)]
    [InlineData(10f, 2f * Pages.Monkey.Cup.FullAmount / Pages.Monkey.Cup.MaximumVolumeInPixels, DoseCheck.NothingPoured)]
    [InlineData(5f, 1f, DoseCheck.Right)]
    [InlineData(5f, 0.9f, DoseCheck.TooLittle)]
    [InlineData(5f, 9.1f, DoseCheck.TooMuch)]
    [InlineData(30f, 30f, DoseCheck.Right)]
    [InlineData(30f, 25.9f, DoseCheck.TooLittle)]
    public void The_nurse_takes_a_dose_within_4_ml_either_way_and_below_0_8_ml_nothing_counts_as_poured(float dose, float amount, DoseCheck expected) =>
        Assert.Equal(expected, MonkeyPage.CheckDose(amount, dose));

    [Fact]
    public void Holding_the_bottle_over_the_cup_tips_it_and_pours_a_visible_stream_and_letting_go_stops_it()
    {
        using var m = MonkeyRun.Open();
        MonkeyPlay.WaitForBottle(m.Run);
        var bottle = m.Room.Bottle;
        var cup = m.Room.MeasuringCup;
        // Taken before the pick-up, so both the pouring sound and the later sound of the bottle
        // being put down fall inside the window.
        double before = m.Now;
        var at = MonkeyPlay.PickUpOverCup(m.Run);
        Assert.True(m.Host.StepUntil(() => bottle.IsPouringNow, 2f), "the bottle did not pour over the cup");
        // The Euler angle may come back in the 0 to 360 range, so it is made signed before the
        // comparison.
        Assert.Equal(Bottle.PouringAngle, NormalAngle(bottle.Transform.LocalEulerZ), 1);
        Assert.True(bottle.Stream.Owner.ActiveInHierarchy);
        // The stream falls for half a second before the cup fills.
        m.Driver.Seconds(0.3f);
        // Only 0.3 of the stream's 0.5 seconds have passed, so the cup still shows the 2 pixels of
        // an empty one.
        Assert.Equal(2f, cup.VolumeInPixels, 2);
        m.Driver.Seconds(2f);
        float poured = cup.GetCurrentVolume();
        // About 2.3 seconds of pouring less the half second of falling leaves some 1.8 seconds of
        // filling, which the wide range allows for.
        Assert.InRange(poured, 3.5f, 6f);
        // The stream reaches from the mouth down to the medicine in the cup.
        var streamBottom = bottle.Stream.WorldCorners()[0].Y;
        // Corner 0 is a bottom corner of the stream, and its height must follow the surface of the
        // medicine as the cup fills.
        Assert.Equal(cup.GetCorner(), streamBottom, 1);
        Assert.Contains("pour_medicine2", m.StartsSince(before));
        Assert.True(bottle.Level < 1f, "the medicine in the bottle did not go down");

        m.Driver.Release(at);
        Assert.False(bottle.IsPouringNow);
        Assert.False(bottle.Stream.Owner.ActiveInHierarchy);
        m.Driver.Seconds(0.8f);
        // Compared after rounding to whole millilitres, so a tiny change after letting go is
        // tolerated, but continued pouring would show.
        Assert.Equal(poured, cup.GetCurrentVolume(), 0);
        // Only X and Y are compared; depth is left out on purpose of the check, which is about the
        // place on the table.
        Assert.Equal(new Vector2(bottle.StandingPoint.X, bottle.StandingPoint.Y), new Vector2(bottle.Transform.LocalPosition.X, bottle.Transform.LocalPosition.Y));
        Assert.Equal(0f, NormalAngle(bottle.Transform.LocalEulerZ), 1);
        Assert.Contains("place_bottle_on_table", m.StartsSince(before));
    }

    [Fact]
    public void Releasing_the_bottle_before_it_pours_repeats_the_instruction_and_the_hand_shows_how_after_ten_seconds()
    {
        using var m = MonkeyRun.Open();
        MonkeyPlay.WaitForBottle(m.Run);
        // The first instruction has to end before the clock is read, or its own lines would be
        // mixed with the repeated ones.
        Assert.True(m.Host.StepUntil(() => m.Page.HintButton!.Interactable, 20f), "the instruction did not end");
        var center = TestDriver.CenterOf(m.Room.Bottle.Owner);
        double before = m.Now;
        // A short drag that ends away from the cup, so the bottle is let go without having poured.
        m.Driver.Drag(center, center + new Vector2(-30, 20));
        Assert.True(m.Page.BottleHintRunning);
        m.Driver.Seconds(0.4f);
        // The repeat does not start at once: 0.4 seconds after the release its first line must
        // still be unheard.
        Assert.DoesNotContain("Monkey_nurse_pour_A", m.NurseSince(before));
        Assert.True(m.Host.StepUntil(() => m.NurseSince(before).Contains("Monkey_nurse_pour_C"), 15f));
        // Part C was awaited as the last line, so the whole instruction can now be compared in
        // order, with the dose voice between B and C.
        Assert.Equal(["Monkey_nurse_pour_A", "Monkey_nurse_pour_B", "Monkey_10", "Monkey_nurse_pour_C"], m.NurseSince(before));
        // The wait allows one second more than the ten in the test's name.
        Assert.True(m.Host.StepUntil(() => m.Page.HintHandShowed, 11f), "the hand did not show the way to the cup");
        Assert.Same(m.Room.Bottle.Transform, m.Page.DragHandHint.ObjectToMove);
    }

    /// <summary>
    /// The hand carries the bottle to show the way; the child grabs it as the hand presses, on its way or on its way
    /// back, keeps it and pours.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    [InlineData(1.3f)]
    public void A_drag_on_the_bottle_the_hand_is_showing_takes_it_over_and_ends_the_showing(float into)
    {
        using var m = MonkeyRun.Open();
        MonkeyPlay.WaitForBottle(m.Run);
        var bottle = m.Room.Bottle;
        var hand = m.Page.DragHandHint;
        Assert.True(m.Host.StepUntil(() => hand.IsAnimating && hand.ObjectToMove == bottle.Transform, 30f), "the hand did not show the bottle");
        // Lets the showing run for 0.1, 0.6 or 1.3 seconds, which puts the grab at different
        // points of the hand's movement.
        m.Host.Step(into);
        // Read only after that step, because the bottle travels with the hand; an earlier position
        // would make the finger miss it.
        var from = TestDriver.CenterOf(bottle.Owner);
        var p = bottle.AreaOverCup.Position;
        var over = new Vector2(p.X, p.Y) + new Vector2(0f, 20f);
        m.Driver.Press(from);
        // Ten small moves make a real drag; one jump to the end would not exercise the takeover
        // along the way.
        for (int i = 1; i <= 10; i++) m.Driver.Move(Vector2.Lerp(from, over, i / 10f));
        Assert.True(bottle.IsHeld, "the child's drag did not take the bottle");
        // The finger rests for half a second, time in which a hint animation still running could
        // pull the bottle back.
        m.Host.Step(0.5f);
        Assert.True(bottle.IsHeld, "the bottle was taken from the child's finger");
        Assert.False(hand.IsAnimating);
        Assert.False(m.Page.BottleHintRunning);
        Assert.True(m.Host.StepUntil(() => m.Room.MeasuringCup.GetCurrentVolume() > 1f, 20f), "the bottle did not pour for the child");
        m.Driver.Release(over);
    }

    [Fact]
    public void Too_little_is_corrected_with_versions_2_3_1_2_and_the_child_pours_on_into_the_same_cup()
    {
        using var m = MonkeyRun.Open();
        var lines = new List<string>();
        // The amounts are totals in the same cup, so they must rise. Each lies between 0.8 and 6
        // ml, so with a dose of 10 each one is judged too little.
        foreach (float upTo in new[] { 1.5f, 2.5f, 3.5f, 4.5f })
        {
            MonkeyPlay.WaitForBottle(m.Run);
            double before = m.Now;
            MonkeyPlay.Pour(m.Run, upTo);
            Assert.True(m.Host.StepUntil(() => m.NurseSince(before).Any(s => s.StartsWith("Monkey_nurse_too_little")), 5f), "no correction");
            // The nurse must be silent before the lines are collected, or the last part of a
            // correction could be missing.
            Assert.True(m.Host.StepUntil(() => !m.Page.Nurse.IsSpeaking, 15f));
            lines.AddRange(Corrections(m, before));
            // The lower bound shows that the cup was not emptied by the correction; the extra 0.2
            // ml covers the overshoot before the finger lifts.
            Assert.InRange(m.Room.MeasuringCup.GetCurrentVolume(), upTo, upTo + 0.2f);
        }
        // Versions run 2, 3, 1 and then 2 again. Version 3 is a single clip that does not name the
        // dose, which is why it adds one line below instead of three.
        Assert.Equal([2, 3, 1, 2], m.Page.TooLittleVersions);
        Assert.Equal(
        [
            "Monkey_nurse_too_little_2_A", "Monkey_10", "Monkey_nurse_too_little_2_B",
            "Monkey_nurse_too_little_3",
            "Monkey_nurse_too_little_1_A", "Monkey_10", "Monkey_nurse_too_little_1_B",
            "Monkey_nurse_too_little_2_A", "Monkey_10", "Monkey_nurse_too_little_2_B",
        ], lines);
        // The same cup, topped up to the dose, is right.
        double last = m.Now;
        // Nine millilitres lies within 6 to 14, so the cup is handed to the child and the bottle
        // is locked.
        MonkeyPlay.Pour(m.Run, 9f);
        Assert.True(m.Host.StepUntil(() => m.Room.MeasuringCup.DragEnabled, 3f));
        Assert.Contains("Monkey_nurse_placeCup", m.NurseSince(last));
        Assert.False(m.Room.Bottle.DragEnabled);
    }

    [Fact]
    public void A_full_cup_stops_pouring_and_each_cup_with_too_much_is_replaced_and_the_sixth_time_the_bottle_too()
    {
        using var m = MonkeyRun.Open();
        var room = m.Room;
        var states = new List<string?>();
        // Six attempts are needed, because the first five bring only a new cup and the sixth
        // brings a new bottle as well.
        for (int attempt = 1; attempt <= 6; attempt++)
        {
            MonkeyPlay.WaitForBottle(m.Run);
            double before = m.Now;
            if (attempt == 1)
            {
                // Held on: the cup fills to its top and no further.
                var at = MonkeyPlay.PickUpOverCup(m.Run);
                Assert.True(m.Host.StepUntil(() => room.MeasuringCup.IsFull(), 30f));
                m.Driver.Seconds(1f);
                // The finger is still down here, so it is the full cup and not a release that
                // ended the pouring.
                Assert.False(room.Bottle.IsPouringNow);
                Assert.InRange(room.MeasuringCup.GetCurrentVolume(), Pages.Monkey.Cup.FullAmount, Pages.Monkey.Cup.FullAmount + 0.2f);
                m.Driver.Release(at);
            }
            else MonkeyPlay.Pour(m.Run, 15f);
            // The bottle is locked as soon as it is let go, so the child cannot pour while the cup
            // is being judged and replaced.
            Assert.False(room.Bottle.DragEnabled);
            Assert.True(m.Host.StepUntil(() => m.NurseSince(before).Contains(TooMuch2A), 25f), "the nurse did not bring new glassware");
            // The state is read while the nurse speaks the first part of asking again, and
            // collected for the comparison after the loop.
            states.Add(room.CurrentState);
            Assert.True(m.Host.StepUntil(() => m.NurseSince(before).Contains(TooMuch2B), 20f), "the nurse did not ask again");
            Assert.Equal([TooMuch1A, "Monkey_10", TooMuch1B, TooMuch2A, "Monkey_10", TooMuch2B], Corrections(m, before));
            // Two pixels is the level of an empty cup, so the new one starts without the old
            // medicine.
            Assert.Equal(2f, room.MeasuringCup.VolumeInPixels);
            Assert.True(room.Bottle.DragEnabled);
            Assert.True(m.Page.BottleHintRunning);
            // Checked on the sixth attempt only, because the earlier ones keep the bottle they
            // poured from.
            if (attempt == 6) Assert.Equal(1f, room.Bottle.Level);
        }
        Assert.Equal([.. Enumerable.Repeat(Room.ReplaceCupState, 5), Room.ReplaceCupAndBottleState], states);
        // Replacing the bottle starts the count again, so another round of five cups would follow.
        Assert.Equal(0, room.PouringAttempts);
    }

    [Fact]
    public void Three_healed_patients_thank_the_nurse_who_talks_and_walks_on_and_the_monkey_is_passed()
    {
        using var m = MonkeyRun.Open();
        var page = m.Page;
        var nurse = page.Nurse;
        // Time 0 takes in the whole journal, because the introduction may begin while the page is
        // still opening.
        Assert.True(m.Host.StepUntil(() => m.NurseSince(0).Contains("Monkey_nurse_Intro_room_1"), 5f));
        Assert.True(nurse.IsSpeaking);
        // Speech has a starting animation before the speaking one, and either may be current at
        // this moment.
        Assert.Contains(nurse.Animation.CurrentAnimation(), new[] { Nurse.SpeakStartAnimation, Nurse.SpeakAnimation });
        // The first room's patient has number 3, so patient numbers differ from room numbers; the
        // later animation checks therefore go through Patient.Id.
        Assert.Equal(Patient.SadAnimation(3), m.Room.Patient.HeadAnimation.CurrentAnimation());

        for (int roomId = 1; roomId <= 3; roomId++)
        {
            var room = m.Room;
            Assert.Equal(roomId, room.Id);
            // The usual scale gives 10, 20 and 30 ml for rooms 1, 2 and 3, and the hint must give
            // the same number.
            Assert.Equal(roomId * 10f, page.CurrentTask!.AmountOfMedicine);
            Assert.Equal(roomId * 10, page.CorrectValueForHint!());
            Assert.All(room.Patient.ThingsToHideWhenHappy, t => Assert.True(t.ActiveSelf));
            MonkeyPlay.HealRoom(m.Run);
            var tray = nurse.GetTrayRect();
            // The cup's X must lie in the middle 80 percent of the tray: with a tray 200 wide,
            // within 80 of its centre.
            Assert.InRange(room.MeasuringCup.Transform.Position.X, tray.Center.X - 0.4f * tray.Width, tray.Center.X + 0.4f * tray.Width);
            // On the tray the cup stands below the nurse's smile, never in front of her face.
            var mouth = nurse.Animation.Transform.TransformPoint(new Vector3(nurse.Animation.PartPosition("mouth"), 0));
            float cupTop = room.MeasuringCup.RectTransform!.WorldCorners().Max(c => c.Y);
            Assert.True(cupTop < mouth.Y, $"the cup's top ({cupTop:0}) hides the nurse's mouth ({mouth.Y:0})");

            // Behind the closed curtain the patient drinks and is healed; then the curtain opens.
            Assert.True(m.Host.StepUntil(() => page.Curtain.AnchoredPosition == page.CurtainClosedPosition, 6f), "the curtain did not close");
            // The view has already zoomed out by the time the curtain is closed.
            Assert.False(page.IsZoomedIn);
            double thanks = m.Now;
            Assert.True(m.Host.StepUntil(() => m.StartsSince(thanks).Contains("Monkey_patient_thank_" + roomId), 10f));
            // The window reaches back five seconds before the curtain was seen closed, so a
            // drinking sound that began earlier still counts.
            Assert.Contains("patient_medicine_drink", m.StartsSince(thanks - 5));
            Assert.Equal(page.CurtainOpenedPosition, page.Curtain.AnchoredPosition);
            Assert.True(room.Patient.IsSpeaking);
            Assert.Equal(Patient.SpeakAnimation(room.Patient.Id), room.Patient.HeadAnimation.CurrentAnimation());
            Assert.All(room.Patient.ThingsToHideWhenHappy, t => Assert.False(t.ActiveSelf));
            Assert.True(m.Host.StepUntil(() => !room.Patient.IsSpeaking, 10f));
            Assert.Equal(Patient.HappyAnimation(room.Patient.Id), room.Patient.HeadAnimation.CurrentAnimation());
            // There is no fourth room to walk to, so the walking checks are left out after the
            // last patient.
            if (roomId == 3) break;

            // The nurse walks on while the rooms slide by.
            Assert.True(m.Host.StepUntil(() => nurse.IsWalking, 3f));
            Assert.Equal(Nurse.WalkAnimation, nurse.Animation.CurrentAnimation());
            Assert.True(m.Host.StepUntil(() => !nurse.IsWalking, 4f));
            // The strip must come to rest exactly at the next room's place; room 1 leads to the
            // position of room 2.
            Assert.Equal(MonkeyPage.StripPositionOf(roomId + 1), page.RoomsContainer.AnchoredPosition.X);
        }
        Assert.True(page.IsFinished);
        var monkey = AnimalInfo.Animals[AnimalType.Monkey];
        Assert.True(monkey.IsPassed());
        // No last scene is accepted as well as the Clip scene.
        Assert.Equal("Clip", monkey.GetLastScene()?.SceneName ?? "Clip");
        Assert.Equal(AnimalType.Monkey, ContinentMenuPage.FirstlyPassedAnimal);
        Assert.True(m.Host.StepUntil(() => m.Run.CurrentScene == "ContinentMenu", 20f), "the page did not move on");
        Assert.DoesNotContain(m.Run.LogLines, l => l.Level == LogLevel.Error);
        // Missing objects and missing clips are logged as warnings, so the error check alone would
        // not catch them.
        Assert.DoesNotContain(m.Run.Warnings, l => l.Message.Contains("not found") || l.Message.Contains("no clip"));
    }

    [Fact]
    public void A_configured_scale_sets_the_doses_and_a_wrong_one_is_logged_and_the_usual_doses_play()
    {
        // The block disposes the first run before the second opens, so the two games do not
        // overlap.
        using (var m = MonkeyRun.Open(MonkeyScene.CustomTasksManager("5/15/25")))
        {
            MonkeyPlay.WaitForBottle(m.Run);
            // The first number of the configured scale is the first room's dose: 5/15/25 gives 5.
            Assert.Equal(5f, m.Page.CurrentTask!.AmountOfMedicine);
            Assert.True(m.Host.StepUntil(() => m.NurseSince(0).Contains("Monkey_5"), 10f));
            MonkeyPlay.Pour(m.Run, 6f);
            Assert.True(m.Host.StepUntil(() => m.Room.MeasuringCup.DragEnabled, 3f), "5 ml and a little more is right");
        }
        using (var m = MonkeyRun.Open(MonkeyScene.CustomTasksManager("10/20/40")))
        {
            // The wrong scale must not stop the page: the error is logged and play goes on with 10
            // ml in the first room.
            Assert.Contains(m.Run.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("Incorrect value of ScaleType (parameter from TaskloomTaskConfig)"));
            MonkeyPlay.WaitForBottle(m.Run);
            Assert.Equal(10f, m.Page.CurrentTask!.AmountOfMedicine);
        }
    }

    [Fact]
    public void Too_much_is_taken_away_a_second_after_the_nurse_says_so_and_she_asks_again_when_the_new_cup_stands()
    {
        using var m = MonkeyRun.Open();
        var room = m.Room;
        MonkeyPlay.WaitForBottle(m.Run);
        // Above the 14 ml limit for the first dose of 10, so the nurse takes the cup away.
        MonkeyPlay.Pour(m.Run, 15f);
        var journal = AudioSystem.For(m.Host).Journal;
        // The cast to a nullable number matters: when no such clip has ended the result is null,
        // where a plain double would give 0 and look like a real time.
        double? Ended(string clip) => journal.Where(e => e.Kind == AudioJournalKind.Ended && e.Clip == clip).Select(e => (double?)e.Time).FirstOrDefault();
        Assert.True(m.Host.StepUntil(() => Ended(TooMuch1B) is not null, 20f), "the nurse did not say it was too much");
        double said = Ended(TooMuch1B)!.Value;
        Assert.True(m.Host.StepUntil(() => room.CurrentState == Room.ReplaceCupState, 3f), "no new cup came");
        // Measured from the end of the voice, not its start; the margins allow for the length of a
        // step.
        Assert.InRange(m.Now - said, 0.95, 1.1);
        Assert.True(m.Host.StepUntil(() => m.NurseSince(said).Contains(TooMuch2A), 4f), "the nurse did not ask again");
        // Still counted from the end of the voice: one second until the change and about two more
        // until she asks again.
        Assert.InRange(m.Now - said, 2.95, 3.1);
        Assert.True(room.Bottle.DragEnabled);
    }

    /// <summary>The nurse's lines since a time, without a pour instruction the child poured through.</summary>
    static List<string> Corrections(PageRun<MonkeyPage> m, double since)
    {
        var lines = m.NurseSince(since);
        // The prefix matches both the too little and the too much lines. A pour line before the
        // first match is dropped, and with no match the index is -1 and the list is empty.
        int first = lines.FindIndex(s => s.StartsWith("Monkey_nurse_too"));
        return first < 0 ? [] : lines.Skip(first).ToList();
    }

    /// <summary>
    /// Turns 350 into -10, while 180 and below stay as they are.
    /// </summary>
    static float NormalAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

/// <summary>However wide the window, the child sees one ward: the next one stays beyond the corridor, off screen.</summary>
public class MonkeyWardsInWideWindowsTests
{
    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1613, 768)]
    public void Only_the_current_ward_shows_in_a_wide_window(int width, int height)
    {
        using var soak = new Tamble.Tests.Soak.Soak(5, window: (width, height));
        var run = soak.Run;
        soak.Show(MonkeyGame.Page(PageLinks.Monkey.SceneName));
        var page = Assert.IsType<MonkeyPage>(run.Controller.CurrentPage);
        var screen = run.Host.Camera.VisibleCanvas;
        for (int id = 1; id <= page.Rooms.Count; id++)
        {
            // The strip is set directly, with its height kept, so each ward can be checked without
            // healing a patient.
            page.RoomsContainer.AnchoredPosition = page.RoomsContainer.AnchoredPosition with { X = MonkeyPage.StripPositionOf(id) };
            // Ward ids start at 1 and list indexes at 0, so at ward 2 the room with index 1 is
            // skipped.
            foreach (var other in page.Rooms.Where((_, i) => i != id - 1))
            {
                var c = other.Owner.RectTransform!.WorldCorners();
                // Taking the smallest and largest X of the corners does not depend on their order.
                // A ward that only touches the screen's edge counts as off screen.
                float left = c.Min(p => p.X), right = c.Max(p => p.X);
                Assert.True(right <= screen.X || left >= screen.XMax, $"at ward {id}, {other.Owner.Name} shows from {Math.Max(left, screen.X):0} to {Math.Min(right, screen.XMax):0}");
            }
        }
    }
}
