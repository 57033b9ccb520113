/*
 * Plays the warehouse page in a headless run with simulated time and touches. The child drives the
 * truck with the pedals, taps the aisle the beaver names so that the claw fetches its box, does so
 * three times, then drives to the conveyor and drags the boxes off. WarehouseRun opens the page
 * with a seed that fixes the aisles, and WarehousePlay makes the moves; WaitForTurn comes before a
 * FetchBox that follows another, because the next aisle must be told first. The tests then read
 * the page's state and the sounds heard since a given time.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Warehouse;
using Tamble.Scenes;
using Tamble.TasksManagers;
using Tamble.Transport;

namespace Tamble.Tests.Warehouse;

public class WarehousePageTests
{
    [Theory]
    [InlineData(AnimalType.Giraffe, 4)]
    [InlineData(AnimalType.Eagle, 9)]
    public void A_whole_visit_played_with_pedals_taps_and_drags_brings_the_three_boxes_out_and_goes_on_in_the_chain(AnimalType hero, int seed)
    {
        using var wa = WarehouseRun.Open(seed, hero, waitForIntro: false);
        var page = wa.Page;
        // The aisles are copied and the next page is looked up before the visit is played, so the
        // expected values cannot shift with state that the play changes.
        var aisles = page.TasksManager.RequiredShelvingNumbers.ToList();
        var after = HeroChains.NextAfter(PageLinks.Warehouse, hero);
        for (int item = 1; item <= aisles.Count; item++) Assert.Equal(Box.GoodsSkin(hero, item), page.ShelvingNumbered(aisles[item - 1]).Box.GoodsShown);

        WarehousePlay.PlayWarehouse(wa.Run);

        Assert.Equal(after.SceneName, wa.Run.CurrentScene);
        Assert.Equal(after.SceneName, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
        // Time 0 takes in the whole run, the introduction included. The first aisle has no
        // WA1_aisle line, since the order line leads to its number; the filter below drops sounds
        // such as the claw's, so only the order of the named lines is compared.
        var heard = wa.HeardSince(0);
        // The aisles in the order told, each with its goods, then the drive and the unloading.
        Assert.Equal(
            [$"WA1_order_{hero}_Beaver_C", "beaver_" + aisles[0], $"WA1_{hero}_object_1", "WA1_success_1",
             "WA1_aisle_2", "beaver_" + aisles[1], $"WA1_{hero}_object_2", "WA1_success_2",
             "WA1_aisle_3", "beaver_" + aisles[2], $"WA1_{hero}_object_3", "WA1_success_3", "WA1_drive", "WA1_load"],
            heard.Where(n => n.StartsWith("beaver_") || n.StartsWith("WA1_success") || n.StartsWith("WA1_aisle") || n.Contains("_object_")
                || n is "WA1_drive" or "WA1_load" || n.EndsWith("_Beaver_C")));
        // One for each box that goes off on the conveyor.
        Assert.Equal(3, heard.Count(n => n == "WA1_box_leaving"));
    }

    /// <summary>A neighbour of the aisle told that the truck can stand at.</summary>
    static int NeighbourOf(int id) => id > 1 ? id - 1 : id + 1;

    /// <summary>
    /// The truck stopped <paramref name="past"/> units (the hall's own) past the middle of the aisle told, then
    /// that aisle (or the next one, <paramref name="next"/>) tapped: a tap counts on the aisle the claw is seen in
    /// front of (the claw is 280 wide, an aisle 420 and the next one 510 on), the one it covers most, and only there.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(200f, false, true)]
    [InlineData(-200f, false, true)]
    [InlineData(240f, false, true)]
    [InlineData(-240f, false, true)]
    [InlineData(300f, false, false)]
    [InlineData(300f, true, true)]
    [InlineData(-380f, false, false)]
    public void A_tap_counts_on_the_aisle_the_claw_is_seen_in_front_of(float past, bool next, bool counts)
    {
        using var wa = WarehouseRun.Open(5);
        var page = wa.Page;
        // The cases that tap the next aisle need one numbered id + 1, so they rely on this seed's
        // first aisle not being the last in the hall.
        int id = page.CorrectShelving;
        bool stopped = false;
        // The hall scrolls left as the truck goes forward, so a smaller target puts the truck
        // further on. At 300 past, the claw spans 160 to 440: it covers 50 of the aisle told,
        // which ends at 210, and 140 of the next, which starts at 300, so only a tap on the next
        // counts. At 240 it covers 110 against 80, and the aisle told still wins.
        page.MoveManager.MoveTo(page.TargetXFor(id) - past, () => stopped = true);
        Assert.True(wa.Host.StepUntil(() => stopped, 10f));
        wa.Host.Step(0.2f);

        wa.Driver.TapOn(page.ShelvingNumbered(next ? id + 1 : id).Owner);
        wa.Driver.Frame();

        // A tap that counts takes the truck out of Idle by the next frame. The next aisle counts
        // as a tap as well, but its box is not the one asked for, so only the aisle told is
        // followed until a box is gathered.
        Assert.Equal(counts, wa.Truck.State != HamsterTransport.TruckState.Idle);
        if (counts && !next) Assert.True(wa.Host.StepUntil(() => page.BoxesGathered == 1, 15f), "the claw did not take the box");
    }

    [Fact]
    public void Tapping_the_right_aisle_while_the_truck_stands_at_its_neighbour_does_nothing()
    {
        using var wa = WarehouseRun.Open(5);
        var page = wa.Page;
        int id = page.CorrectShelving;
        WarehousePlay.DriveTo(wa.Run, NeighbourOf(id));
        // Where the hall and the claw stand before the tap. Three seconds later both must be
        // exactly the same, so even a small start of a drive or a lift fails.
        float x = page.MoveManager.MainLayer!.AnchoredPosition.X;
        float claw = wa.Truck.Loader.Transform.LocalPosition.Y;

        wa.Driver.TapOn(page.ShelvingNumbered(id).Owner);
        wa.Host.Step(3f);

        Assert.Equal(x, page.MoveManager.MainLayer.AnchoredPosition.X);
        Assert.Equal(claw, wa.Truck.Loader.Transform.LocalPosition.Y);
        Assert.Equal(HamsterTransport.TruckState.Idle, wa.Truck.State);
        Assert.Empty(wa.Truck.LoadedBoxes);
        Assert.True(page.Pedals.IsInteractable);
    }

    [Fact]
    public void A_wrong_aisle_raises_and_lowers_an_empty_claw_at_400_a_second_and_says_try_again()
    {
        using var wa = WarehouseRun.Open(6);
        var page = wa.Page;
        int id = page.CorrectShelving, wrong = NeighbourOf(id);
        WarehousePlay.DriveTo(wa.Run, wrong);
        var claw = wa.Truck.Loader.Transform;
        float start = claw.LocalPosition.Y;
        double tapped = wa.Host.Time.Time;
        wa.Driver.TapOn(page.ShelvingNumbered(wrong).Owner);

        Assert.True(wa.Host.StepUntil(() => wa.Truck.State == HamsterTransport.TruckState.GettingBox, 5f), "the claw did not start");
        Assert.False(page.Pedals.IsInteractable);
        // Two frames let the claw get under way, so the measurement covers steady movement only:
        // 0.25 s at 400 a second is 100 units, give or take 3.
        wa.Host.StepFrames(2);
        float y0 = claw.LocalPosition.Y;
        wa.Host.Step(0.25f);
        Assert.Equal(100f, claw.LocalPosition.Y - y0, 3f);
        float top = start;
        // The condition also notes the highest point the claw reaches, since it is checked again
        // and again until the truck is idle.
        Assert.True(wa.Host.StepUntil(() =>
        {
            top = MathF.Max(top, claw.LocalPosition.Y);
            return wa.Truck.State == HamsterTransport.TruckState.Idle;
        }, 10f), "the claw did not come back");

        // Up to the box and down again, empty.
        var box = page.ShelvingNumbered(wrong).Box;
        Assert.True(top - start > 200f, $"the claw rose only {top - start}");
        Assert.Equal(start, claw.LocalPosition.Y);
        Assert.Empty(wa.Truck.LoadedBoxes);
        // The box is still a child of its own aisle, so the claw never took it along.
        Assert.Same(page.ShelvingNumbered(wrong).Owner, box.Owner.Parent);
        Assert.Contains(wa.HeardSince(tapped), n => n.StartsWith("try_again_"));
        // Two claw sounds for one tap, matching one way up and one way down.
        Assert.Equal(2, wa.HeardSince(tapped).Count(n => n == "WA1_loader_claw"));
        // The mistake costs nothing: the same aisle is still asked for, no box is counted and the
        // pedals work again.
        Assert.Equal(id, page.CorrectShelving);
        Assert.Equal(0, page.BoxesGathered);
        Assert.True(page.Pedals.IsInteractable);
    }

    [Fact]
    public void Driving_while_the_next_aisle_is_still_to_be_told_leaves_the_aisles_shut_until_the_beaver_names_it()
    {
        using var wa = WarehouseRun.Open(9);
        var page = wa.Page;
        WarehousePlay.FetchBox(wa.Run);
        // FetchBox returns while the claw is still coming down, and the pedals stay locked until
        // it is, so a press sent now would come too early for this test.
        Assert.True(wa.Host.StepUntil(() => page.Pedals.IsInteractable, 5f), "the claw did not come down");
        double loaded = wa.Host.Time.Time;
        var gas = TestDriver.CenterOf(page.Pedals.PedalGasEventTrigger.Owner);
        wa.Driver.Press(gas);
        wa.Host.Step(0.3f);
        wa.Driver.Release(gas);
        wa.Host.Step(0.7f);
        // One second has passed since the claw came down, with a short drive in it. No number has
        // been said yet, so the aisles must still be shut; otherwise the child could tap before
        // knowing which one is meant.
        Assert.DoesNotContain(wa.HeardSince(loaded), n => n.StartsWith("beaver_"));
        Assert.False(page.AislesInteractable);
        Assert.True(wa.Host.StepUntil(() => page.AislesInteractable, 20f), "the aisles never opened again");
        // The aisles open only along with the number, so by now it must have been heard.
        Assert.Contains("beaver_" + page.CorrectShelving, wa.HeardSince(loaded));
    }

    [Fact]
    public void A_gas_pedal_held_from_while_the_claw_works_drives_once_the_claw_is_down()
    {
        using var wa = WarehouseRun.Open(9);
        var page = wa.Page;
        WarehousePlay.FetchBox(wa.Run);
        // The box is up and the hamster cheers; the claw is still on its way down.
        Assert.Equal(HamsterTransport.TruckState.GettingBox, page.HamsterTransport.State);
        Assert.False(page.Pedals.IsInteractable);
        var gas = TestDriver.CenterOf(page.Pedals.PedalGasEventTrigger.Owner);
        float x = page.MoveManager.MainLayer!.AnchoredPosition.X;
        // Pressed while the pedals are locked and not pressed again. The page has to remember the
        // finger and start the drive itself once the pedals unlock.
        wa.Driver.Press(gas);
        Assert.True(wa.Host.StepUntil(() => page.Pedals.IsInteractable, 5f), "the claw did not come down");
        wa.Host.Step(1f);
        Assert.True(page.Pedals.IsGasPressed && page.MoveManager.Speed > 0.4f, $"the held pedal does not drive (speed {page.MoveManager.Speed})");
        // Driving forward moves the main layer to the left, so its x must drop, here by more than
        // 200 units.
        Assert.True(page.MoveManager.MainLayer.AnchoredPosition.X < x - 200f, "the scene did not scroll");
        wa.Driver.Release(gas);
        wa.Host.Step(1f);
        Assert.False(page.Pedals.IsGasPressed);
        Assert.True(page.MoveManager.Speed < 0.01f);
    }

    [Fact]
    public void The_order_slip_on_the_desk_shows_the_goods_and_the_aisle_as_the_beaver_says_it()
    {
        using var wa = WarehouseRun.Open(9, waitForIntro: false);
        var page = wa.Page;
        var slip = page.OrderSlip;
        // It comes with the number said, not before.
        Assert.True(wa.Host.StepUntil(() => slip.IsShown, 40f), "the slip never showed");
        Assert.Contains("beaver_" + page.CorrectShelving, wa.HeardSince(0));
        WarehousePlay.WaitForTurn(wa.Run);
        // Covers the first two boxes, because each round ends by waiting for the next aisle to be
        // told. The picture number follows the order of the boxes, not the aisle number: box 1
        // shows object_1 wherever it stands.
        for (int box = 1; box <= 2; box++)
        {
            Assert.True(slip.IsShown);
            Assert.Equal(page.CorrectShelving.ToString(), slip.Value);
            Assert.Same(FennickLib.ResourcesLoader.GameResources.LoadSprite($"Textures/Activities/Warehouse2/Africa/Giraffe/object_{box}"), slip.Picture!.Sprite);
            WarehousePlay.FetchBox(wa.Run);
            // The slip goes as soon as the box is fetched, so the old aisle is not on show while
            // the next one is still to be told.
            Assert.False(slip.IsShown);
            WarehousePlay.WaitForTurn(wa.Run);
        }
    }

    [Fact]
    public void After_the_third_box_the_pedals_leave_and_come_back_only_after_the_drive_line()
    {
        using var wa = WarehouseRun.Open(2);
        var page = wa.Page;
        for (int box = 0; box < 2; box++)
        {
            WarehousePlay.WaitForTurn(wa.Run);
            WarehousePlay.FetchBox(wa.Run);
        }
        WarehousePlay.WaitForTurn(wa.Run);
        WarehousePlay.FetchBox(wa.Run);
        double loaded = wa.Host.Time.Time;
        // From here on the child drives to the conveyor, so the pedals have to come back after the
        // beaver's line.
        Assert.True(page.ManualMoveToConveyor);
        // One entry for each check of the condition below, so the pedals' whole way out and back
        // can be judged afterwards against the time of the drive line.
        var seen = new List<(double Time, float Y, bool Usable)>();
        Assert.True(wa.Host.StepUntil(() =>
        {
            seen.Add((wa.Host.Time.Time, page.Pedals.PedalsY, page.Pedals.IsInteractable));
            // Compares for equality, so the wait ends only when the pedals have fully arrived, not
            // while they slide in.
            return page.Pedals.PedalsY == Pedals.OnSrceenYPosition;
        }, 30f), "the pedals did not come back");

        var drive = AudioSystem.For(wa.Host).Journal.First(e => e.Kind == AudioJournalKind.Started && e.Clip.EndsWith("WA1_drive"));
        // The end is worked out from the start and the clip's length. The checks below allow 0.05
        // s on either side, as the positions are only sampled frame by frame.
        double driveEnd = drive.Time + drive.Player!.Length;
        Assert.True(drive.Time > loaded);
        // Off the screen from the slide's end until the drive line is over.
        Assert.All(seen.Where(s => s.Time > loaded + Pedals.MoveSeconds + 0.05 && s.Time < driveEnd - 0.05), s => Assert.Equal(Pedals.OffSrceenYPosition, s.Y));
        Assert.True(seen[^1].Time >= driveEnd - 0.05, $"the pedals came back at {seen[^1].Time}, before the drive line ended at {driveEnd}");
        Assert.True(page.Pedals.IsInteractable);
    }

    [Fact]
    public void Boxes_come_off_only_from_the_top_third_then_second_then_first()
    {
        using var wa = WarehouseRun.Open(8);
        var page = wa.Page;
        for (int box = 0; box < 3; box++)
        {
            WarehousePlay.WaitForTurn(wa.Run);
            WarehousePlay.FetchBox(wa.Run);
        }
        WarehousePlay.DriveToConveyor(wa.Run);
        // A copy, since dragging boxes off changes LoadedBoxes. The boxes lie in the order they
        // were told, so index 2 is the top one.
        var boxes = wa.Truck.LoadedBoxes.ToList();
        Assert.Equal(page.TasksManager.RequiredShelvingNumbers.Select(n => page.ShelvingNumbered(n).Box).ToList(), boxes);

        // With all three loaded, boxes 0 and 1 are refused and 2 is taken. Box 0 is refused once
        // more because 1 still lies on it; then 1 and 0 go in turn. A refused box must stay on the
        // truck and leave the conveyor's count as it was.
        foreach (var (drag, taken) in new[] { (0, false), (1, false), (2, true), (0, false), (1, true), (0, true) })
        {
            int before = page.Conveyor.Received;
            WarehousePlay.DragBox(wa.Run, boxes[drag]);
            wa.Host.Step(0.5f);
            Assert.Equal(before + (taken ? 1 : 0), page.Conveyor.Received);
            Assert.Equal(!taken, wa.Truck.LoadedBoxes.Contains(boxes[drag]));
        }
        Assert.Empty(wa.Truck.LoadedBoxes);
        // Taking the last box is what sends the page on to the next one.
        Assert.True(wa.Host.StepUntil(() => wa.Run.Controller.IsNavigationRan, 5f), "the page did not move on");
    }

    [Fact]
    public void The_first_time_hints_stop_after_the_first_box_of_the_run_and_the_conveyor_pedal_hint_shows_every_visit()
    {
        using var wa = WarehouseRun.Open(11);
        var page = wa.Page;
        // The flag is static and lasts for the run rather than the page, which is why the second
        // visit below gets no first-time hints.
        Assert.False(Application.Warehouse1FirstBoxLoaded);
        Assert.NotNull(page.PedalHintTimer);
        WarehousePlay.DriveTo(wa.Run, page.CorrectShelving);
        // These two hints wait for the truck to stand at the right aisle; the pedal hint is there
        // from the start.
        Assert.NotNull(page.AisleHintTimer);
        Assert.NotNull(page.HandHintTimer);
        WarehousePlay.FetchBox(wa.Run);
        Assert.True(Application.Warehouse1FirstBoxLoaded);
        Assert.Null(page.PedalHintTimer);
        Assert.Null(page.AisleHintTimer);
        Assert.Null(page.HandHintTimer);

        WarehousePlay.WaitForTurn(wa.Run);
        WarehousePlay.DriveTo(wa.Run, page.CorrectShelving);
        Assert.Null(page.AisleHintTimer);
        Assert.Null(page.HandHintTimer);
        Assert.Null(page.PedalHintTimer);

        // A later visit of the same run: no first-time hands, but the way to the conveyor is shown again.
        wa.Run.Controller.NavitageTo(PageLinks.Warehouse);
        wa.Run.Settle();
        // The navigation opens a new page, so the old reference must not be used for the checks
        // that follow.
        page = wa.Page;
        WarehousePlay.WaitForTurn(wa.Run);
        Assert.Null(page.PedalHintTimer);
        for (int box = 0; box < 3; box++)
        {
            WarehousePlay.WaitForTurn(wa.Run);
            WarehousePlay.DriveTo(wa.Run, page.CorrectShelving);
            Assert.Null(page.AisleHintTimer);
            WarehousePlay.FetchBox(wa.Run);
        }
        // This hint does not depend on the first-box flag: it comes back once the third box is
        // loaded and ends at the conveyor, where the hint for dragging the boxes takes over.
        Assert.NotNull(page.PedalHintTimer);
        WarehousePlay.DriveToConveyor(wa.Run);
        Assert.Null(page.PedalHintTimer);
        Assert.NotNull(page.LoadBoxHintTimer);
    }

    [Fact]
    public void The_load_box_hand_shows_a_ghost_of_the_top_box_until_the_child_picks_a_box_up()
    {
        using var wa = WarehouseRun.Open(12);
        var page = wa.Page;
        for (int box = 0; box < 3; box++)
        {
            WarehousePlay.WaitForTurn(wa.Run);
            WarehousePlay.FetchBox(wa.Run);
        }
        WarehousePlay.DriveToConveyor(wa.Run);
        var top = wa.Truck.TopBox!;
        // The pattern also fails on null, so the wait goes on until the ghost both exists and is
        // active. Two seconds are allowed on top of the hint's own delay.
        Assert.True(wa.Host.StepUntil(() => page.GhostBox is { ActiveSelf: true }, WarehousePage.LoadBoxHintFirst.Seconds + 2f), "no ghost box");
        // As a child of the top box the ghost starts from where that box lies, which shows the
        // child the one box that can be taken.
        Assert.Same(top.Owner, page.GhostBox!.Parent);
        // The last argument is a number of decimals here, not a tolerance.
        Assert.Equal(WarehousePage.GhostOpacity, page.GhostBox.GetComponent<SkeletonAnimation>()!.Color.A, 3);
        Assert.True(wa.Host.StepUntil(() => page.GhostBox is null, 4f), "the ghost stayed after the hand let go");

        WarehousePlay.DragBox(wa.Run, top);
        Assert.Null(page.LoadBoxHintTimer);
        // Long enough for the hint to come round again if dragging a box had not ended it for
        // good.
        wa.Host.Step(20f);
        Assert.Null(page.GhostBox);
    }

    [Fact]
    public void The_truck_hums_forward_and_in_reverse_only_while_it_drives_and_its_wheels_turn_with_the_floor()
    {
        using var wa = WarehouseRun.Open(4);
        var page = wa.Page;
        var media = Application.AppMediaPlayer;
        // An effect that was never started is missing from the map and counts as silent. One that
        // plays without looping does not pass as the hum either.
        bool Loops(string effect) => media.NameSoundEffectMap.TryGetValue(effect, out var p) && p.IsPlaying && p.Loop;
        var gas = TestDriver.CenterOf(page.Pedals.PedalGasEventTrigger.Owner);
        var brake = TestDriver.CenterOf(page.Pedals.PedalBackEventTrigger.Owner);
        double t0 = wa.Host.Time.Time;

        wa.Driver.Press(gas);
        wa.Host.Step(2f);
        Assert.True(Loops(SoundName.Warehouse1CarMovingForwardEffect));
        Assert.All(wa.Truck.WheelsAnimators, w => Assert.Equal(HamsterTransport.WheelForward, w.CurrentAnimation()));
        // After two seconds on the gas the truck is fast enough for the wheels to turn quicker
        // than their animation's normal pace.
        Assert.All(wa.Truck.WheelsAnimators, w => Assert.True(w.TimeScale > 1f));
        Assert.Equal(HamsterTransport.DriveAnimation, wa.Truck.Case.GetComponent<SkeletonAnimation>()!.CurrentAnimation());

        // A second finger goes on the brake before the first leaves the gas, so both pedals are
        // held for a moment. Then only the brake is left, and the hum and the wheels must change
        // to reverse.
        wa.Driver.Press(brake, pointer: 1);
        wa.Driver.Release(gas);
        wa.Host.Step(1.2f);
        Assert.False(Loops(SoundName.Warehouse1CarMovingForwardEffect));
        Assert.True(Loops(SoundName.Warehouse1CarMovingReverseEffect));
        Assert.All(wa.Truck.WheelsAnimators, w => Assert.Equal(HamsterTransport.WheelBackward, w.CurrentAnimation()));

        wa.Driver.Release(brake, pointer: 1);
        wa.Host.Step(1f);
        Assert.False(Loops(SoundName.Warehouse1CarMovingForwardEffect));
        Assert.False(Loops(SoundName.Warehouse1CarMovingReverseEffect));
        Assert.Equal(HamsterTransport.IdleAnimation, wa.Truck.Case.GetComponent<SkeletonAnimation>()!.CurrentAnimation());
        var heard = wa.HeardSince(t0);
        // Letting go of the gas while the brake is held reverses again.
        Assert.Equal(["WA1_pedal", "WA1_car_accelerate_forward", "WA1_pedal", "WA1_car_accelerate_braking", "WA1_car_accelerate_braking"],
            heard.Where(n => n is "WA1_pedal" || n.StartsWith("WA1_car_accelerate")));
    }

    /// <summary>Runs each frame on the page, to watch what the characters do while their lines play.</summary>
    sealed class Watch : Component
    {
        public Action? Each;
        protected internal override void OnUpdate()
        {
            base.OnUpdate();
            Each?.Invoke();
        }
    }

    /// <summary>
    /// Tells the speakers apart by the line's name. The test takes the remaining lines as the
    /// beaver's, except those under unsuccess/, which it leaves out.
    /// </summary>
    static bool IsHamsterLine(string name) => name.Contains("Hamster") || name.Contains("WA1_success") || name.Contains("WA1_load");

    [Fact]
    public void The_beaver_and_the_hamster_talk_while_their_lines_play_and_the_beaver_stands_still_in_silence()
    {
        using var wa = WarehouseRun.Open(13, AnimalType.Zebra, waitForIntro: false);
        var page = wa.Page;
        var media = Application.AppMediaPlayer;
        var hamster = wa.Truck.Case.GetComponent<SkeletonAnimation>()!;
        // Faults are gathered instead of asserted inside the frame callback, so the visit plays to
        // its end and every mismatch is reported together, each once.
        var faults = new List<string>();
        var heardBeaver = new HashSet<string>();
        var heardHamster = new HashSet<string>();
        bool silentChecked = false;
        int talkingInSilence = 0;
        // Runs in each frame the page is updated while PlayWarehouse below steps the game.
        page.Owner.AddComponent<Watch>().Each = () =>
        {
            // Well inside a line: the character's state changes with the line's start and end, within a frame.
            var playing = media.NameSoundMap.Where(p => p.Value.IsPlaying && p.Value.Time > 0.1f && p.Value.Time < p.Value.Length - 0.1f).Select(p => p.Key).ToList();
            foreach (var line in playing)
            {
                if (IsHamsterLine(line))
                {
                    heardHamster.Add(line);
                    if (hamster.CurrentAnimation() is not (HamsterTransport.TurnAnimation or HamsterTransport.SpeakAnimation)) faults.Add($"{line}: the hamster is {hamster.CurrentAnimation()}");
                    if (page.IsSpeakerTalking) faults.Add($"{line}: the beaver talks too");
                }
                else if (!line.StartsWith("unsuccess/"))
                {
                    heardBeaver.Add(line);
                    if (!page.IsSpeakerTalking || page.Speaker.CurrentAnimation() != WarehousePage.SpeakerTalkAnimation) faults.Add($"{line}: the beaver does not talk");
                }
            }
            // Counts as silence only when the aisles are open and no line is playing or scheduled,
            // so the short gaps around a line's start and end are not judged.
            if (playing.Count == 0 && page.AislesInteractable && !media.NameSoundMap.Values.Any(p => p.IsPlaying || p.IsScheduled))
            {
                // The line's end reaches the beaver within a frame, as its start does.
                talkingInSilence = page.IsSpeakerTalking ? talkingInSilence + 1 : 0;
                // One frame of talking after a line is allowed; a second in a row is a fault. Any
                // frame that is not silent sets the count back to zero.
                if (talkingInSilence > 1) faults.Add("the beaver talks in silence");
                silentChecked = true;
            }
            else talkingInSilence = 0;
        };
        WarehousePlay.PlayWarehouse(wa.Run);
        Assert.Empty(faults.Distinct());
        // Without this, a visit that never fell silent would pass with the beaver's stillness
        // unchecked.
        Assert.True(silentChecked);
        // The sets count a repeated line once. The spoken aisle numbers are left out because they
        // depend on the draw; the fixed counts also show that the callback really saw the lines.
        Assert.Equal(9, heardBeaver.Count(n => !n.StartsWith("beaverNumbers/")) );
        Assert.Equal(6, heardHamster.Count);
    }

    /// <summary>
    /// Looks the names up in the rigs without opening the page, so a renamed or missing animation
    /// is reported by rig and name.
    /// </summary>
    [Theory]
    [InlineData(WarehouseScene.TruckRig, new[] { "truck_animation", "truck_idle", "hammster_turn", "hammster_speak", "hammster_turnback" })]
    [InlineData(WarehouseScene.ConveyorRig, new[] { "convair_animation" })]
    [InlineData(WarehouseScene.BoxRig, new[] { "BoxAnim" })]
    [InlineData(WarehouseScene.WheelRig, new[] { "spin", "spin_back" })]
    [InlineData(WarehouseScene.BeaverRig, new[] { WarehousePage.SpeakerTalkAnimation, WarehousePage.SpeakerStillAnimation })]
    public void The_rigs_carry_the_animations_the_warehouse_plays(string rigPath, string[] animations)
    {
        using var host = new HeadlessHost();
        var rig = host.Assets.Load<Rig>(rigPath);
        Assert.NotNull(rig);
        Assert.All(animations, a => Assert.True(rig.Animations.ContainsKey(a), $"{rigPath} has no \"{a}\""));
    }

    /// <summary>
    /// The page picks a box's label by the skin name that Box.GoodsSkin builds from hero and item,
    /// so the rig needs a skin for each such pair.
    /// </summary>
    [Fact]
    public void The_box_has_a_label_for_every_item_each_hero_orders()
    {
        using var host = new HeadlessHost();
        var rig = host.Assets.Load<Rig>(WarehouseScene.BoxRig)!;
        Assert.All(AnimalInfo.Tasks.Values.SelectMany(h => h), hero => Assert.All(Enumerable.Range(1, HamsterTransport.MaxBoxCount),
            item => Assert.True(rig.Skins.ContainsKey(Box.GoodsSkin(hero.Type, item)), $"no label for the {hero.Type}'s item {item}")));
    }

    [Fact]
    public void A_configured_visit_asks_for_the_configured_aisles_and_leaves_out_the_back_button()
    {
        // The configured aisles fill all three places, so nothing is drawn and the seed has no
        // effect on them. The back button still exists on the page but is switched off.
        using var wa = WarehouseRun.Open(1, manager: WarehouseScene.CustomTasksManager());
        Assert.Equal([6, 3, 9], wa.Page.TasksManager.RequiredShelvingNumbers);
        Assert.Equal(6, wa.Page.CorrectShelving);
        Assert.False(wa.Page.BackButton!.ActiveSelf);
    }
}
