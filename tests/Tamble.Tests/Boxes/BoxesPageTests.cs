/*
 * Checks the loading bay game by playing it in a seeded, stepped run: three of nine numbered boxes
 * are missing from the truck, and a belt brings those three to be dragged into their gaps. Tests
 * open the page through BoxesRun, wait for the belt to stop, then carry boxes and read the page's
 * state and the journal of started clips. Waiting for the belt comes first because a drag before
 * that has no effect. The tests cover the draw, refused drops, speech, the hint, the truck's
 * leaving and the hand that shows the way.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Boxes;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Boxes;

public class BoxesPageTests
{
    /// <summary>
    /// Alpha is compared exactly, so a box in the middle of a fade counts as neither Shown nor
    /// Hidden.
    /// </summary>
    static bool Shown(BoxWithText b) => b.DropArea.Color.A == 1f && b.TextWithNumber.Color.A == 1f;
    static bool Hidden(BoxWithText b) => b.DropArea.Color.A == 0f && b.TextWithNumber.Color.A == 0f;

    /// <summary>
    /// Box numbers are fixed at 1 to 9 in truck order; only the choice of missing boxes depends on
    /// the seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void One_box_of_each_three_is_missing_and_the_belt_brings_exactly_those(int seed)
    {
        using var b = BoxesRun.Open(seed);
        var page = b.Page;
        Assert.Equal(Enumerable.Range(1, 9).Select(n => n.ToString()), page.OutputBoxes.Select(x => x.Number));
        // Indexes 0-2, 3-5 and 6-8 divide down to groups 0, 1 and 2, so box 5 at index 4 falls in
        // group 1. Equality with [0, 1, 2] also proves that exactly three boxes are missing.
        var groups = page.MissedBoxes.Select(m => page.OutputBoxes.IndexOf(m) / 3).Order();
        Assert.Equal([0, 1, 2], groups);
        Assert.All(page.OutputBoxes, x => Assert.True(page.MissedBoxes.Contains(x) ? Hidden(x) : Shown(x), $"box {x.Number}"));
        // Both sides are sorted because the belt may bring the boxes in another order than their
        // gaps.
        Assert.Equal(page.MissedBoxes.Select(m => m.Number).Order(), page.InputBoxes.Select(i => i.Number).Order());
        b.WaitForBelt();
        // The gaps stay visibly empty; the boxes stand on the belt at their stops.
        for (int i = 0; i < 3; i++)
            Assert.Equal(BoxesScene.BeltStops[i], BoxesRun.Center(page.InputBoxes[i]), new Vector2Comparer(1f));
        Assert.All(page.MissedBoxes, m => Assert.True(b.Driver.IsShown(b.Run.Get("Gap" + m.Number))));
    }

    [Fact]
    public void Over_many_visits_each_place_of_a_group_goes_missing_and_the_belt_order_varies()
    {
        using var b = BoxesRun.Open(7);
        var missing = new HashSet<string>();
        var orders = new HashSet<string>();
        for (int visit = 0; visit < 40; visit++)
        {
            // InitGame draws again on the page already open, so forty draws need no page change.
            b.Page.InitGame();
            missing.UnionWith(b.Page.MissedBoxes.Select(m => m.Number));
            orders.Add(string.Join(",", b.Page.InputBoxes.Select(i => int.Parse(i.Number) / 4)));
        }
        // The union must reach all nine numbers; a place that is never drawn would leave its
        // number out.
        Assert.Equal(Enumerable.Range(1, 9).Select(n => n.ToString()).Order(), missing.Order());
        Assert.True(orders.Count > 1, "the belt always brought the boxes in the same order");
    }

    /// <summary>
    /// The two kinds of target differ in looks: a gap is hidden and a box in place is shown, and a
    /// refused drop must leave either as it was.
    /// </summary>
    public enum WrongPlace { GapOfAnotherNumber, BoxNotMissing }

    [Theory]
    [InlineData(WrongPlace.GapOfAnotherNumber)]
    [InlineData(WrongPlace.BoxNotMissing)]
    public void A_box_taken_to_a_wrong_place_is_refused_with_the_try_again_voice_and_goes_back(WrongPlace where)
    {
        using var b = BoxesRun.Open(11);
        var page = b.Page;
        b.WaitForBelt();
        var box = page.InputBoxes[0];
        var home = BoxesRun.Center(box);
        var target = where == WrongPlace.GapOfAnotherNumber
            ? page.MissedBoxes.First(m => m.Number != box.Number)
            : page.OutputBoxes.First(o => !page.MissedBoxes.Contains(o));
        // The time is taken just before the carry, so StartsSince reports only clips started by
        // this drop and not the intro's.
        double before = b.Host.Time.Time;
        b.Carry(box, target);
        Assert.Contains(b.StartsSince(before), c => c.StartsWith("try_again_", StringComparison.Ordinal));
        Assert.DoesNotContain("WA3_box_drop", b.StartsSince(before));
        // The box travels back after the refusal, so its place is compared only once the draggable
        // is no longer busy.
        Assert.True(b.Host.StepUntil(() => !box.DraggableObject.IsBusy, 5f));
        Assert.Equal(home, BoxesRun.Center(box), new Vector2Comparer(0.5f));
        Assert.Equal(0, page.InstalledBoxesCount);
        // FirstOrDefault gives the target itself if it is one of the gaps and null otherwise. A
        // gap must therefore still be hidden, and a box that was never missing still shown.
        Assert.True(target == page.MissedBoxes.FirstOrDefault(m => m == target) ? Hidden(target) : Shown(target));
        // The hand will point at the hint button.
        Assert.NotNull(page.HandHintTimer);

        // Then the right gap takes it.
        before = b.Host.Time.Time;
        // The same box is used again, which shows that a refusal does not lock it.
        b.Carry(box, b.GapFor(box));
        Assert.Contains("WA3_box_drop", b.StartsSince(before));
        Assert.Equal(1, page.InstalledBoxesCount);
        Assert.True(Shown(b.GapFor(box)));
    }

    [Fact]
    public void No_box_can_be_carried_before_the_belt_has_stopped()
    {
        using var b = BoxesRun.Open(3);
        var page = b.Page;
        var box = page.InputBoxes[^1];
        // Waits for a moment when the box is already on screen while the belt still runs; without
        // that moment the drag below would prove nothing about the lock.
        Assert.True(b.Host.StepUntil(() => box.DropArea.Enabled && BoxesRun.Center(box).X < 960, 5f), "the belt did not bring the box on screen");
        Assert.False(page.BeltStopped);
        // The box is on screen, but the finger does not take it.
        var at = BoxesRun.Center(box);
        Assert.InRange(at.X, 0, 1024);
        b.Driver.Drag(at, BoxesRun.Center(b.GapFor(box)));
        b.Driver.Frames(2);
        Assert.Equal(0, page.InstalledBoxesCount);
        // No drop target and an unchanged parent show that the drag never began, rather than that
        // it began and was refused.
        Assert.Null(box.DraggableObject.DropTarget);
        Assert.Same(page.InputGrid, box.Owner.Parent);
        Assert.False(page.HintButton!.Interactable);

        // The same box and the same gap now succeed, so the stopped belt is what made the
        // difference.
        b.WaitForBelt();
        Assert.True(page.HintButton!.Interactable);
        b.Carry(box, b.GapFor(box));
        Assert.Equal(1, page.InstalledBoxesCount);
    }

    [Fact]
    public void The_beaver_talks_while_its_lines_play_and_stops_between_them()
    {
        using var b = BoxesRun.Open(5);
        var page = b.Page;
        var audio = AudioSystem.For(b.Host);
        bool Playing(string clip) => audio.Players.Any(p => p.IsPlaying && p.Clip?.Name == clip);
        Assert.False(page.IsBeaverSpeaking);
        Assert.True(b.Host.StepUntil(() => Playing("WA3_intro"), 10f), "the intro did not play");
        // One frame passes between the clip's start and the check, so that the page can take note
        // of the playing voice.
        b.Driver.Frames(1);
        Assert.True(page.IsBeaverSpeaking);
        Assert.True(b.Host.StepUntil(() => !Playing("WA3_intro"), 30f));
        // A short pause lets the speaking state follow the end of the clip.
        b.Driver.Seconds(0.2f);
        Assert.False(page.IsBeaverSpeaking);

        // The list is copied first, so the loop does not depend on InputBoxes staying unchanged
        // while boxes are installed.
        foreach (var box in page.InputBoxes.ToList()) b.Carry(box, b.GapFor(box));
        Assert.True(b.Host.StepUntil(() => Playing("WA3_praise"), 5f), "no praise");
        b.Driver.Frames(1);
        Assert.True(page.IsBeaverSpeaking);
        Assert.True(b.Host.StepUntil(() => !Playing("WA3_praise"), 30f));
        b.Driver.Seconds(0.2f);
        Assert.False(page.IsBeaverSpeaking);
    }

    [Fact]
    public void With_all_three_in_the_beaver_praises_the_doors_close_and_the_truck_drives_off_to_the_next_page()
    {
        using var b = BoxesRun.Open(9);
        var page = b.Page;
        var truck = page.Truck;
        b.WaitForBelt();
        // The doors stand open until then.
        Assert.Equal(Truck.DoorsAnimation, truck._doors.CurrentAnimation(Truck.DoorsTrack));
        // The doors' animation is already set on its track but held at time 0, its open pose;
        // closing the doors means letting it run.
        Assert.Equal(0f, truck._doors.GetCurrent(Truck.DoorsTrack)!.TrackTime);
        double start = b.Host.Time.Time;
        foreach (var box in page.InputBoxes.ToList()) b.Carry(box, b.GapFor(box));
        Assert.True(page.IsFinished);
        Assert.All(page.OutputBoxes, x => Assert.True(Shown(x)));
        var next = HeroChains.NextAfter(PageLinks.Boxes, AnimalType.Giraffe);
        // The next page is saved as the hero's last scene as soon as the third box is in, well
        // before the truck has gone.
        Assert.Equal(next.SceneName, AnimalInfo.Animals[AnimalType.Giraffe].GetLastScene()!.SceneName);

        // The wheels' animation marks the running engine. It sits on a track of its own, so the
        // doors' track can still be asked whether it has completed.
        Assert.True(b.Host.StepUntil(() => truck._doors.CurrentAnimation(Truck.WheelsTrack) == Truck.WheelsAnimation, 30f), "the engine did not start");
        Assert.True(truck._doors.GetCurrent(Truck.DoorsTrack)!.IsComplete);
        // The doors are shut before the truck moves off.
        Assert.Equal(1f, truck.Transform.LocalScale.X);
        // IsLeaving is already true while the scale is still 1, so the flag comes before the
        // visible motion.
        Assert.True(truck.IsLeaving);
        // Driving off is seen as shrinking: the scale falls from 1 to FarScale, which it must have
        // reached when the page moves on.
        Assert.True(b.Host.StepUntil(() => truck.Transform.LocalScale.X < 1f, 5f), "the truck did not drive off");
        Assert.True(b.Host.StepUntil(() => b.Run.Controller.IsNavigationRan, 10f), "the page did not move on");
        Assert.Equal(Truck.FarScale, truck.Transform.LocalScale.X, 0.01f);
        var said = b.StartsSince(start).ToList();
        // Gives the place of a clip's first start in the order heard, which the comparisons below
        // use to check the sequence from praise to departure.
        int Index(string clip) => said.IndexOf(clip);
        Assert.Equal(3, said.Count(c => c == "WA3_box_drop"));
        Assert.True(Index("WA3_praise") < Index("WA3_doors_close"));
        Assert.True(Index("WA3_doors_close") < Index("WA3_engine_start"));
        Assert.True(Index("WA3_engine_start") < Index("WA3_truck_leaving"));
        b.Run.Settle();
        Assert.Equal(next.SceneName, b.Run.CurrentScene);
    }

    [Fact]
    public void The_truck_s_doors_open_wide_at_the_start_of_their_motion_and_cover_the_back_at_its_end_and_the_wheels_turn_in_a_loop()
    {
        using var b = BoxesRun.Open(6);
        var rig = b.Page.Truck._doors;
        // M11 is the horizontal factor of the part's matrix: a negative value means the door is
        // mirrored outwards, and 1 means it lies unmirrored at full width over the back.
        float Door(string part) => rig.PartMatrix(part).M11;
        // Held open: the doors stand folded out beside the frame.
        b.Driver.Seconds(1f);
        Assert.All(new[] { "door_l", "door_r" }, d => Assert.True(Door(d) < 0f, d));
        var shut = b.Page.Truck.CloseDoors()!;
        // The wait comes from the animation's own length plus a small margin, so it holds if the
        // closing is made longer or shorter.
        b.Driver.Seconds(shut.Animation.Duration + 0.1f);
        Assert.All(new[] { "door_l", "door_r" }, d => Assert.Equal(1f, Door(d), 0.01f));
        var wheels = rig.SetAnimation(Truck.WheelsTrack, Truck.WheelsAnimation, true)!;
        var tyres = new HashSet<string?>();
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of a fifth of the duration cover two whole loops, enough for
            // CompletedLoops to pass 1 and for the tyre to be sampled at several phases.
            b.Driver.Seconds(wheels.Animation.Duration / 5f);
            tyres.Add(rig.PartSprite("tyre_l"));
        }
        Assert.True(tyres.Count > 1, "the tyres do not turn");
        Assert.True(wheels.CompletedLoops > 1);
        // Turning the wheels must leave the shut doors alone, although both animations play on the
        // same rig.
        Assert.Equal(1f, Door("door_l"), 0.01f);
    }

    [Fact]
    public void The_hint_cloud_shows_the_first_three_that_still_miss_a_box()
    {
        using var b = BoxesRun.Open(4);
        var page = b.Page;
        b.WaitForBelt();
        var cloud = page.CloudSpeechHint!;
        b.Driver.TapOn(page.HintButton!.Owner);
        Assert.Equal("1 2 3", cloud.Number.Value);
        // Single holds because each group of three misses exactly one box. Once the gap among 1 to
        // 3 is filled, the hint must move on to the next group.
        b.Carry(page.InputBoxes.Single(i => int.Parse(i.Number) <= 3), page.MissedBoxes.Single(m => int.Parse(m.Number) <= 3));
        b.Driver.TapOn(page.HintButton!.Owner);
        Assert.Equal("4 5 6", cloud.Number.Value);
    }

    [Theory]
    [InlineData(AnimalType.Giraffe, "Africa")]
    [InlineData(AnimalType.Monkey, "America")]
    public void The_loading_bay_is_the_continent_s_own(AnimalType hero, string continent)
    {
        using var b = BoxesRun.Open(1, hero);
        var sprite = b.Page.Background.Sprite;
        Assert.NotNull(sprite);
        // Same compares identity, so this relies on the asset store handing out one sprite object
        // for repeated loads of a path.
        Assert.Same(b.Host.Assets.Load<Sprite>($"ContinentSpecificArt/Warehouse3/{continent}/wa3_background"), sprite);
    }

    [Fact]
    public void As_a_host_s_exercise_the_back_button_is_hidden_and_the_game_plays_as_ever()
    {
        // The custom manager is handed over before the page opens; the belt, the gaps and the
        // finish must work as with the default one.
        using var b = BoxesRun.Open(2, manager: new Warehouse3TasksManagerCustom());
        Assert.False(b.Page.BackButton!.ActiveSelf);
        b.WaitForBelt();
        foreach (var box in b.Page.InputBoxes.ToList()) b.Carry(box, b.GapFor(box));
        Assert.True(b.Page.IsFinished);
    }

    /// <summary>
    /// Compares by distance and not axis by axis: with a tolerance of 0.5, an offset of (0.3, 0.3)
    /// passes at about 0.42, while (0.4, 0.4) fails at about 0.57.
    /// </summary>
    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// A constant hash keeps the contract that equal values hash alike, which a hash of the
        /// coordinates would break for two points that are merely near.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>The hand carries a belt box to its gap to show the way; the child grabs it on its way, and keeps it.</summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void A_drag_on_the_box_the_hand_is_carrying_takes_it_over_and_ends_the_showing(float into)
    {
        using var b = BoxesRun.Open(3);
        b.WaitForBelt();
        var hand = b.Page.DragHand!;
        Assert.True(b.Host.StepUntil(() => hand.IsAnimating, 12f), "the hand did not show the drag");
        // The hand knows only the transform it moves, so the box is found by matching that
        // transform.
        var box = b.Page.InputBoxes.First(x => x.Box.Transform == hand.ObjectToMove);
        b.Host.Step(into);
        var from = BoxesRun.Center(box);
        // The offset is 100 units long, since 60 and 80 are the legs of a right triangle. A box
        // left behind at the start would fail the 60 unit limit below.
        var to = from + new Vector2(60, 80);
        b.Driver.Press(from);
        for (int i = 1; i <= 10; i++) b.Driver.Move(Vector2.Lerp(from, to, i / 10f));
        Assert.Same(box.DraggableObject, Tamble.DragDrop.DraggableObject.DraggedObject);
        // Half a second more lets a showing that had not ended pull the box away from the finger.
        b.Host.Step(0.5f);
        Assert.False(hand.IsAnimating);
        Assert.Same(box.DraggableObject, Tamble.DragDrop.DraggableObject.DraggedObject);
        Assert.True(Vector2.Distance(BoxesRun.Center(box), to) < 60f, $"the box is at {BoxesRun.Center(box)}, the finger at {to}");
        b.Driver.Release(to);
    }
}
