/*
 * Plays the interactive trip page through simulated touches and keys and checks gears, speed,
 * jumps, sounds, remaining time, the way on to the next page and the scrolling landscape. Tests
 * open their own page run, usually through Driving, which waits until the ride has started, and
 * dispose it at their end. A gesture goes in through the run's driver, the host is then stepped by
 * frames or seconds, and the page's state is read back. Sounds are checked by noting the time
 * before a gesture and counting the clips started since.
 */
using System.Numerics;
using Engine;
using FennickLib.Layout;
using Tamble.Navigation;
using Tamble.Pages.InteractiveTrip;
using Tamble.Scenes;
using Tamble.Transport;
using Dir = Tamble.Pages.InteractiveTrip.InteractiveTripPage.SwipeDirection;

namespace Tamble.Tests.InteractiveTrip;

public class InteractiveTripPageTests
{
    /// <summary>
    /// Clip names as StartsSince reports them; a renamed sound must be renamed here too, or the
    /// counts fail.
    /// </summary>
    const string Horn = "IT_horn", Accelerate = "IT_acceleration", Brake = "IT_braking", Jump = "IT_driver_jump";

    /// <summary>
    /// Opens the trip and steps up to 5 seconds until the page says it is driving, so that a test
    /// begins in first gear. The caller owns the run and must dispose it.
    /// </summary>
    static PageRun<InteractiveTripPage> Driving(AnimalType hero = AnimalType.Giraffe)
    {
        var t = TripRun.Open(hero);
        Assert.True(t.Host.StepUntil(() => t.Page.IsDriving, 5f), "the ride did not start");
        return t;
    }

    /// <summary>
    /// Angles run counter-clockwise from the right with y up. Each of the four axes takes what lies
    /// less than 30 degrees to either side, which leaves gaps between them: 295 is 25 degrees from
    /// 270 and counts as Down, while 225 is 45 degrees from both 180 and 270 and counts as None.
    /// </summary>
    [Theory]
    [InlineData(0f, Dir.Forward)]
    [InlineData(29f, Dir.Forward)]
    [InlineData(-29f, Dir.Forward)]
    [InlineData(31f, Dir.None)]
    [InlineData(45f, Dir.None)]
    [InlineData(59f, Dir.None)]
    [InlineData(61f, Dir.Up)]
    [InlineData(90f, Dir.Up)]
    [InlineData(135f, Dir.None)]
    [InlineData(170f, Dir.Backward)]
    [InlineData(180f, Dir.Backward)]
    [InlineData(225f, Dir.None)]
    [InlineData(270f, Dir.Down)]
    [InlineData(295f, Dir.Down)]
    public void A_swipe_counts_only_within_30_degrees_of_straight(float degrees, Dir expected)
    {
        float r = degrees * MathF.PI / 180f;
        Assert.Equal(expected, InteractiveTripPage.Classify(new Vector2(MathF.Cos(r), MathF.Sin(r)) * 200f));
    }

    [Fact]
    public void A_diagonal_swipe_raises_nothing_but_a_tap_sounds_the_horn()
    {
        using var t = Driving();
        var page = t.Page;
        // One counter serves all five events, so zero after the diagonals proves that neither a
        // swipe nor a click was raised.
        int raised = 0;
        page.SwipeUp += () => raised++;
        page.SwipeDown += () => raised++;
        page.SwipeForward += () => raised++;
        page.SwipeBackward += () => raised++;
        page.Clicked += () => raised++;

        double before = t.Now;
        foreach (var degrees in new[] { 45f, 135f, 225f, 315f }) t.Swipe(degrees);
        Assert.Equal(0, raised);
        Assert.Equal(1f, page.GearIndex);
        Assert.False(page.Car.IsJumping);

        // A press that lifts where it came down (or a hair away) is a tap.
        t.Driver.Tap(TripPlay.Middle);
        // The finger moves about 3.6 units here, which is still a tap.
        t.Driver.Drag(TripPlay.Middle, TripPlay.Middle + new Vector2(3, 2), steps: 2);
        Assert.Equal(2, raised);
        // Counted from before the diagonal swipes, so exactly two also shows that none of those
        // sounded the horn.
        Assert.Equal(2, t.StartsSince(before).Count(c => c == Horn));
    }

    [Fact]
    public void Two_quick_swipes_forward_go_from_gear_1_to_3_the_second_change_starting_from_gear_2()
    {
        using var t = Driving();
        var page = t.Page;
        double before = t.Now;
        t.Swipe(0f);
        Assert.Equal(2f, page.GearIndex);
        // The gear jumps at once but the speed glides after it: just after the swipe it has only
        // begun to climb from 1 towards 2.
        Assert.InRange(page.VelocityCoefficient, 1f, 1.5f);
        t.Swipe(0f);
        Assert.Equal(3f, page.GearIndex);
        // The first change is replaced: the speed goes on from the second gear, not from where it was.
        Assert.InRange(page.VelocityCoefficient, 2f, 2.5f);
        // Long enough for the speed to reach the gear's full value, which the exact comparisons
        // below need.
        t.Host.Step(1.1f);
        Assert.Equal(3f, page.VelocityCoefficient, 3);
        Assert.Equal(2, t.StartsSince(before).Count(c => c == Accelerate));
        // A layer's scroll speed is the speed coefficient times its own initial speed, matched by
        // index.
        for (int i = 0; i < page.ScrollLayers.Length; i++) Assert.Equal(3f * page.InitSpeeds[i], page.ScrollLayers[i].scrollSpeed, 2);
        Assert.Equal(3f * InteractiveTripCar.WheelSpeedCoef, page.Car.WheelTimeScale, 2);

        // Past the top gear: no sound, the speed stays.
        double atTop = t.Now;
        t.Swipe(0f);
        // Gives a wrongly started sound or speed change a few frames to show itself.
        t.Driver.Frames(3);
        Assert.Equal(3f, page.GearIndex);
        Assert.Equal(3f, page.VelocityCoefficient, 3);
        Assert.DoesNotContain(Accelerate, t.StartsSince(atTop));

        // Down again, braking each time, and never below the first gear.
        double down = t.Now;
        // Three swipes back from gear 3 go 3, 2, 1 and then stay at 1, so only two of them brake.
        t.Swipe(180f);
        t.Swipe(180f);
        t.Swipe(180f);
        t.Host.Step(1.1f);
        Assert.Equal(1f, page.GearIndex);
        Assert.Equal(1f, page.VelocityCoefficient, 3);
        Assert.Equal(2, t.StartsSince(down).Count(c => c == Brake));
    }

    [Fact]
    public void The_landscape_runs_at_the_gears_speed_every_layer_by_its_own_share()
    {
        using var t = Driving();
        var page = t.Page;
        // InitSpeeds and ScrollLayers are read by the same index, so their lengths must agree.
        Assert.Equal(page.ScrollLayers.Length, page.InitSpeeds.Count);
        Assert.All(page.InitSpeeds, s => Assert.True(s > 0f));
        var road = page.ScrollLayers.Single(l => l.Owner.Name == "Road");
        // Puts the road back at its start, lets it run and returns how far it moved left. The
        // reset makes measurements at different speeds comparable.
        float Distance(float seconds)
        {
            // Measured between wraps: a quarter of a tile at most.
            road.RectTransform!.AnchoredPosition = road.StartPosition;
            t.Host.Step(seconds);
            return road.StartPosition.X - road.RectTransform.AnchoredPosition.X;
        }
        float first = Distance(0.5f);
        Assert.True(first > 0f, "the road did not run towards the back of the car");
        t.Swipe(0f);
        t.Swipe(0f);
        t.Host.Step(1.1f);
        // Gear 3 must cover three times the first gear's distance in the same time, compared in
        // whole units.
        Assert.Equal(3f * first, Distance(0.5f), 0);
    }

    [Fact]
    public void A_double_swipe_up_jumps_once_and_the_driver_may_jump_again_after_a_moment()
    {
        using var t = Driving();
        var page = t.Page;
        double before = t.Now;
        t.Swipe(90f);
        Assert.True(page.Car.IsJumping);
        // Comes while the first jump is still under way, so it must neither start a jump nor sound
        // one.
        t.Swipe(90f);
        Assert.Equal(1, t.StartsSince(before).Count(c => c == Jump));
        Assert.False(page.Car.AllowJumpAgain);

        t.Host.Step(InteractiveTripCar.JumpCooldownSeconds);
        Assert.False(page.Car.IsJumping);
        Assert.True(page.Car.AllowJumpAgain);
        t.Swipe(90f);
        Assert.Equal(2, t.StartsSince(before).Count(c => c == Jump));
    }

    [Theory]
    [InlineData(3f, 7f)]
    [InlineData(20f, 20f)]
    public void A_gesture_keeps_the_ride_going_at_least_7_seconds(float left, float after)
    {
        using var t = Driving();
        var page = t.Page;
        // A gesture lifts the remaining time to 7 seconds when less is left and adds nothing
        // otherwise: 3 becomes 7, 20 stays 20. The diagonal swipe is in the list because it
        // prolongs the ride although it raises no swipe event.
        foreach (var gesture in new Action[] { () => t.Swipe(0f), () => t.Swipe(45f), () => t.Driver.Tap(TripPlay.Middle), () => t.Driver.PressKey(Key.Space) })
        {
            // Set anew each time, since the gesture before has already raised it.
            page.RemainSeconds = left;
            gesture();
            // The time goes on counting down while the finger moves and after it lifts.
            Assert.InRange(page.RemainSeconds, after - 0.25f, after);
        }
    }

    [Fact]
    public void A_touch_held_two_seconds_is_no_gesture()
    {
        using var t = Driving();
        var page = t.Page;
        page.RemainSeconds = 5f;
        double before = t.Now;
        t.Driver.Press(TripPlay.Middle);
        // Held this long, the touch no longer counts, even though the move that follows would be a
        // forward swipe by its direction.
        t.Host.Step(2.05f);
        t.Driver.Move(TripPlay.Middle + new Vector2(200, 0));
        t.Driver.Release(TripPlay.Middle + new Vector2(200, 0));
        Assert.Equal(1f, page.GearIndex);
        // 5 less the 2.05 seconds held leaves about 2.95; a touch taken as a gesture would have
        // brought it back up to 7.
        Assert.True(page.RemainSeconds < 3.1f, $"the ride was extended to {page.RemainSeconds}");
        // The touch's record is gone: the next swipe counts on its own.
        t.Swipe(0f);
        Assert.Equal(2f, page.GearIndex);
        Assert.DoesNotContain(Horn, t.StartsSince(before));
    }

    [Fact]
    public void The_arrow_keys_and_the_space_bar_stand_for_the_swipes_and_the_tap()
    {
        using var t = Driving();
        var page = t.Page;
        double before = t.Now;
        t.Driver.PressKey(Key.Right);
        t.Driver.PressKey(Key.Right);
        Assert.Equal(3f, page.GearIndex);
        t.Driver.PressKey(Key.Left);
        Assert.Equal(2f, page.GearIndex);
        t.Driver.PressKey(Key.Up);
        Assert.True(page.Car.IsJumping);
        t.Driver.PressKey(Key.Space);
        var said = t.StartsSince(before).ToList();
        Assert.Contains(Horn, said);
        Assert.Contains(Jump, said);
    }

    [Fact]
    public void The_go_on_button_records_the_next_page_as_the_heros_resume_page_and_goes_there()
    {
        using var t = Driving();
        var page = t.Page;
        var next = page.NextPage!;
        Assert.Equal(HeroChains.NextAfter(PageLinks.InteractiveTrip), next);
        Assert.Equal("Calling", next.SceneName);
        t.Driver.TapOn(page.GoNextButton.Owner);
        // Read straight after the tap, before the page change is stepped to its end: the resume
        // page is stored first.
        Assert.Equal(next, AnimalInfo.MainHero!.GetLastScene());
        Assert.True(t.Host.StepUntil(() => t.Run.Idle && t.Run.CurrentScene == next.SceneName, 20f), "the go-on button did not lead on");
    }

    [Fact]
    public void When_the_time_is_over_the_ride_ends_by_itself_and_the_chain_goes_on()
    {
        using var t = Driving();
        Assert.Equal(InteractiveTripScene.RideSeconds, t.Page.RemainSeconds, 0);
        // Cuts the ride short so that the test need not step through all of it.
        t.Page.RemainSeconds = 0.5f;
        Assert.True(t.Host.StepUntil(() => t.Run.Controller.IsNavigationRan, 2f), "the ride did not end");
        Assert.Equal("Calling", AnimalInfo.MainHero!.GetLastScene()?.SceneName);
        t.Run.Settle();
        Assert.Equal("Calling", t.Run.CurrentScene);
    }

    [Fact]
    public void The_hamster_talks_while_he_tells_how_to_play_also_after_a_jump()
    {
        // Opened without waiting for the ride, so that the intro's delay is measured from the
        // opening.
        using var t = TripRun.Open();
        var page = t.Page;
        var body = page.Car.GetComponent<SkeletonAnimation>()!;
        double arrived = t.Now;
        Assert.True(t.Host.StepUntil(() => t.StartsSince(arrived).Contains("trip_intro"), 3f), "the intro was not told");
        Assert.True(t.Now - arrived >= InteractiveTripPage.IntroDelay - 0.05);
        Assert.Equal(InteractiveTripCar.SpeakAnimation, body.CurrentAnimation());

        t.Swipe(90f);
        Assert.Equal(InteractiveTripCar.JumpAnimation, body.CurrentAnimation());
        // The jump is over by now while the voice still plays, so the body must return to speaking
        // and not to driving.
        t.Host.Step(1f);
        Assert.Equal(InteractiveTripCar.SpeakAnimation, body.CurrentAnimation());

        // Follows the very player that tells the intro, so the wait ends with the voice and not
        // after a guessed time.
        var voice = AudioSystem.For(t.Host).Journal.Last(e => e.Clip == "trip_intro").Player!;
        Assert.True(t.Host.StepUntil(() => !voice.IsPlaying, 20f), "the intro did not end");
        t.Driver.Frames(2);
        Assert.False(page.Car.IsSpeaking);
        Assert.Equal(InteractiveTripCar.DriveAnimation, body.CurrentAnimation());
    }

    [Fact]
    public void The_ostriches_change_lanes_each_time_both_have_left_the_screen()
    {
        using var t = Driving(AnimalType.Giraffe);
        var savanna = Assert.IsType<AfricaInteractiveTripGame>(t.Page.Landscape);
        var lane = savanna.Ostriches[0].Owner.Parent!.RectTransform!;
        // Stops the lane's own scrolling; from here on only PutFirstAt moves it.
        lane.Owner.GetComponent<ParallaxScroller>()!.AutoRun = false;
        float x0 = savanna.Ostriches[0].AnchoredPosition.X;
        // Places the first ostrich at spaceX by moving the whole lane. The ostrich keeps its
        // offset x0 within the lane, so with x0 at 200 a target of 1000 puts the lane at 800. The
        // two frames let the game notice the new place.
        void PutFirstAt(float spaceX)
        {
            lane.AnchoredPosition = lane.AnchoredPosition with { X = spaceX - x0 };
            t.Driver.Frames(2);
        }
        bool Far() => !savanna.OstrichIsUp && savanna.Ostriches.All(o => o.AnchoredPosition.Y == AfricaInteractiveTripGame.BottomPositionOfOstrich && o.LocalScale.X == AfricaInteractiveTripGame.FarLaneScale);

        // They start in the far lane, off screen at the right: no change before they have been seen.
        Assert.True(Far());
        PutFirstAt(3000f);
        Assert.True(Far());
        PutFirstAt(1000f);
        Assert.True(Far());
        // Both gone past the left edge: the near lane, big and in front of the bushes.
        PutFirstAt(-1200f);
        Assert.True(savanna.OstrichIsUp);
        Assert.All(savanna.Ostriches, o =>
        {
            Assert.Equal(AfricaInteractiveTripGame.TopPositionOfOstrich, o.AnchoredPosition.Y);
            Assert.Equal(1f, o.LocalScale.X);
            Assert.True(o.Owner.SiblingIndex > lane.Owner.Children.ToList().FindIndex(c => c.Name.StartsWith("Bushes")));
        });
        // Further left without having been seen again: the lane must not change a second time.
        PutFirstAt(-1400f);
        Assert.True(savanna.OstrichIsUp);
        // Back in sight and then gone once more, which completes a second pass and returns them to
        // the far lane.
        PutFirstAt(1000f);
        PutFirstAt(-1200f);
        Assert.True(Far());
    }

    public static TheoryData<ContinentType> Continents() => new() { ContinentType.Africa, ContinentType.America };

    [Theory]
    [MemberData(nameof(Continents))]
    public void Every_layer_covers_the_widest_window_wherever_it_is_before_it_repeats(ContinentType continent)
    {
        // The hero decides the continent; the landscape's name is checked next so that the wrong
        // one cannot pass unnoticed.
        using var t = Driving(continent == ContinentType.Africa ? AnimalType.Giraffe : AnimalType.Monkey);
        var page = t.Page;
        Assert.Equal("Trip" + continent, page.Landscape!.Owner.Name);
        var widest = Camera.WidestCanvas;
        foreach (var layer in page.ScrollLayers)
        {
            layer.AutoRun = false;
            var rt = layer.RectTransform!;
            // The start, the middle and just short of a whole tile, where the layer has moved
            // furthest left before it wraps.
            foreach (float share in new[] { 0f, 0.5f, 0.999f })
            {
                rt.AnchoredPosition = layer.StartPosition - new Vector2(layer.tileSizeZ * share, 0);
                // Horizontal extents of the layer's own pictures, sorted by left edge as the sweep
                // below requires. The ostrich lane is judged by its bushes, since the birds are
                // not meant to fill it.
                var spans = layer.Owner.SelfAndDescendants()
                    .Where(o => o.GetComponent<Image>() is { Sprite: not null } && o.Name.Contains(layer.Owner.Name == "OstrichLane" ? "Bushes" : layer.Owner.Name))
                    .Select(o => o.RectTransform!.WorldCorners()).Select(c => (From: c.Min(p => p.X), To: c.Max(p => p.X)))
                    .OrderBy(s => s.From).ToList();
                Assert.NotEmpty(spans);
                float reach = spans[0].From;
                Assert.True(reach <= widest.X, $"{layer.Owner.Name} at {share:0.###} of its tile starts at {reach}");
                foreach (var (from, to) in spans)
                {
                    Assert.True(from <= reach + 0.5f, $"{layer.Owner.Name} at {share:0.###} of its tile has a gap at {reach}");
                    // The larger end is kept, so a short picture lying inside a longer one does
                    // not pull the reach back. Spans 0 to 500 and 480 to 1000 reach 1000; a second
                    // one starting at 510 would be reported as a gap at 500.
                    reach = MathF.Max(reach, to);
                }
                Assert.True(reach >= widest.XMax, $"{layer.Owner.Name} at {share:0.###} of its tile ends at {reach}");
            }
        }
    }
}
