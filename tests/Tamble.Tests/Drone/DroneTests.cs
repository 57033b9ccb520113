/*
 * Plays the drone delivery page on the headless host and checks its rules for floors, flight,
 * hints and wrong answers. Open starts a page with a fixed seed, and a test then presses floor
 * buttons and steps the host until the turn is over. What should happen comes from
 * FloorRun.Expected, which moves on when the right floor has been served, so a test must read it
 * before the press if it needs the old value. Sounds are judged by the time of the press: a test
 * notes the clock first and then asks what was heard since.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Pages.Drone;
using Tamble.Scenes;
using Tamble.Tests.Delivery;

namespace Tamble.Tests.Drone;

public class DroneTests
{
    /// <summary>
    /// With waitForIntro false the test gets the page while the intro is still running, which the
    /// tests of the locked panel and of the hint timer need.
    /// </summary>
    static PageRun<DronePage> Open(int seed, AnimalType hero = AnimalType.Zebra, bool waitForIntro = true) => FloorRun.Open<DronePage>(PageLinks.Drone, seed, hero, waitForIntro);

    [Theory]
    [InlineData(AnimalType.Zebra, 4)]
    [InlineData(AnimalType.Eagle, 7)]
    public void A_whole_delivery_by_drone_finds_the_hero_and_goes_on_to_its_own_game(AnimalType hero, int seed)
    {
        using var drone = Open(seed, hero);
        var page = drone.Page;
        // Copied before the first press. The order is the order of the stops, so neighbours[0] is
        // met at the first floor and neighbours[1] at the second.
        var neighbours = page.AnimalsToHint.Select(a => a.Type).ToList();
        for (int stop = 0; stop < DeliveryRoundInfo.RoundsCount; stop++)
        {
            int at = FloorRun.Expected.HouseIndex;
            double pressed = drone.Host.Time.Time;
            drone.Press(at);
            Assert.True(page.ButtonOf(at).IsOn);
            drone.WaitForTurn();
            // After the turn Expected is already the next house, so the difference is the hint the
            // neighbour must give. From floor 7 to floor 5 it is 2, which means "floors_down" and
            // the number 2; from 4 to 5 it is -1, which means "floor_up" and the number 1.
            int d = at - FloorRun.Expected.HouseIndex;
            Assert.InRange(Math.Abs(d), 1, 3);
            // At the balcony of that floor stands the neighbour, and says how many floors up or down.
            Assert.True(page.Animals.Single(a => a.Type == neighbours[stop]).AnimalObject!.ActiveSelf);
            // The flight may pass the balcony by up to one frame's step, which is 10 units at 600
            // a second and 60 frames, so 12 is enough room.
            Assert.Equal(page.TargetYFor(at), page.Container.AnchoredPosition.Y, 12f);
            string way = (Math.Abs(d) == 1 ? "DeliveryFloors_floor_" : "DeliveryFloors_floors_") + (d > 0 ? "down_" : "up_") + neighbours[stop];
            var heard = drone.HeardSince(pressed);
            // The order matters here: the hero asks, the neighbour answers, then come the number
            // and the direction. The filter drops effects and other voices, which may fall
            // anywhere between them.
            Assert.Equal(["Delivery_question_" + hero, $"Delivery_Answer{stop + 1}_{neighbours[stop]}", $"{neighbours[stop]}_{Math.Abs(d)}", way],
                heard.Where(c => c.StartsWith("Delivery") || c.StartsWith(neighbours[stop] + "_")));
            Assert.Contains("Drone_animal_out", heard);
        }
        double home = drone.Host.Time.Time;
        // The loop served only the neighbours. One more press, on the floor now expected, reaches
        // the hero.
        drone.Press(FloorRun.Expected.HouseIndex);
        Assert.True(drone.Host.StepUntil(() => drone.Run.Controller.IsNavigationRan, 40f), "the page did not move on");
        var heroFigure = page.Animals.Single(a => a.Type == hero).AnimalObject!;
        Assert.True(heroFigure.ActiveSelf);
        // The hero is glad of the parcel.
        Assert.Equal(AnimalForDelivery.GladAnimation, heroFigure.GetComponent<SkeletonAnimation>()!.CurrentAnimation());
        Assert.Contains("Delivery_success_v2", drone.HeardSince(home));
        // The chain resumes at the page after.
        var after = HeroChains.NextAfter(PageLinks.Drone, hero);
        // The hero's last scene is checked before the page change settles, so progress must be
        // stored by the time navigation starts.
        Assert.Equal(after.SceneName, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
        drone.Run.Settle();
        Assert.Equal(after.SceneName, drone.Run.CurrentScene);
    }

    [Fact]
    public void Floors_pressed_while_the_drone_flies_or_a_voice_plays_do_nothing()
    {
        using var drone = Open(5, waitForIntro: false);
        var page = drone.Page;
        // During the intro the panel is switched off.
        drone.Host.Step(1.5f);
        Assert.True(page.IsBusy);
        Assert.All(page.Buttons, b => Assert.False(b.IsInteractable));
        int expected = FloorRun.Expected.HouseIndex;
        double t = drone.Host.Time.Time;
        drone.Press(expected);
        drone.Host.Step(0.5f);
        Assert.False(page.IsFlying);
        Assert.DoesNotContain(drone.HeardSince(t), c => c.StartsWith("Drone_copter_up") || c.StartsWith("Drone_copter_down") || c.StartsWith("Drone_panel"));
        drone.WaitForTurn();

        // Differs from the expected floor in each case: 10 as a rule, and 1 when 10 is the right
        // answer.
        int other = expected == 10 ? 1 : 10;
        // This is the same floor that was pressed during the intro. It can still be delivered to,
        // which shows that the early press used nothing up.
        drone.Press(expected);
        Assert.True(drone.Host.StepUntil(() => page.IsFlying, 3f));
        float y = page.Container.AnchoredPosition.Y;
        drone.Press(other);
        Assert.False(page.ButtonOf(other).IsOn);
        drone.WaitForTurn();
        Assert.Equal(1, FloorRun.Expected.AnimalIndex);
        Assert.NotEqual(y, page.Container.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(10, 2)]
    [InlineData(6, 5)]
    public void The_flight_ends_at_the_first_frame_at_or_beyond_the_balcony(int from, int to)
    {
        using var drone = Open(2);
        var page = drone.Page;
        bool arrived = false;
        page.StartGoToFloor(from, () => arrived = true);
        Assert.True(drone.Host.StepUntil(() => arrived, 20f));
        // The same flag serves both flights, so it must be cleared before the second starts or the
        // loop below would end at once.
        arrived = false;
        float start = page.Container.AnchoredPosition.Y, target = page.TargetYFor(to);
        double t = drone.Host.Time.Time;
        var ys = new List<float>();
        page.StartGoToFloor(to, () => arrived = true);
        // Stepping one frame at a time records each position, and the limit of 20 seconds turns a
        // flight that never arrives into a failure instead of an endless loop.
        while (!arrived) { drone.Host.Step(1 / 60f); ys.Add(page.Container.AnchoredPosition.Y); Assert.True(drone.Host.Time.Time - t < 20); }
        float end = page.Container.AnchoredPosition.Y;
        bool up = target > start;
        // Never short of the balcony, and past it by less than one frame's step.
        Assert.True(up ? end >= target : end <= target, $"stopped at {end}, short of {target}");
        Assert.InRange(Math.Abs(end - target), 0f, DronePage.MovingSpeed / 60f + 0.01f);
        // Pairs each position with the next one, so a single frame of moving backwards fails. Two
        // equal positions are allowed.
        Assert.All(ys.Zip(ys.Skip(1)), p => Assert.True(up ? p.Second >= p.First : p.Second <= p.First));
        // The speed is the drone's: the flight takes the distance over 600 a second.
        Assert.Equal(Math.Abs(target - start) / DronePage.MovingSpeed, drone.Host.Time.Time - t, 0.1);
        // The container moves against the drone: when the scenery goes up, the drone seems to
        // sink. That is why a rising container goes with the "down" sound.
        Assert.Contains(up ? "Drone_copter_down" : "Drone_copter_up", drone.HeardSince(t));
    }

    [Fact]
    public void Every_visit_shows_the_floor_button_hand_after_9_seconds_until_a_floor_is_pressed()
    {
        for (int visit = 0; visit < 2; visit++)
        {
            using var drone = Open(6 + visit, waitForIntro: false);
            var page = drone.Page;
            var ticks = new List<double>();
            double start = drone.Host.Time.Time;
            // Subscribed before any time is stepped here, so the first tick cannot be missed.
            // Ticks are stored relative to the start of the visit.
            page.ButtonHintTimer!.Tick += (_, _) => ticks.Add(drone.Host.Time.Time - start);
            drone.Host.Step(8.5f);
            Assert.False(page.ButtonsHintHand!.IsAnimating);
            drone.Host.Step(1f);
            Assert.True(page.ButtonsHintHand.IsAnimating);
            // The clock now stands at 24.5 seconds. Ticks at about 9 and 24 fit in, and a third
            // after another 15 seconds would not, hence exactly two.
            drone.Host.Step(15f);
            Assert.Equal(2, ticks.Count);
            Assert.Equal(9, ticks[0], 0.2);
            Assert.Equal(15, ticks[1] - ticks[0], 0.2);
            drone.Press(FloorRun.Expected.HouseIndex);
            Assert.Null(page.ButtonHintTimer);
            Assert.False(page.ButtonsHintHand.IsAnimating);
        }
    }

    [Fact]
    public void Wrong_floors_give_try_again_first_then_the_rhino_and_the_reminder_and_the_last_floor_only_the_reminder()
    {
        using var drone = Open(8);
        var page = drone.Page;
        int expected = FloorRun.Expected.HouseIndex;
        int wrong = expected == 2 ? 3 : expected - 1;
        double t = drone.Host.Time.Time;
        drone.Press(wrong);
        drone.WaitForTurn();
        Assert.Equal(["try_again_3", "Delivery_intro_floor", "hamster_" + expected],
            drone.HeardSince(t).Where(c => c.StartsWith("try_again") || c.StartsWith("Delivery_") || c.StartsWith("hamster_")));
        // Before the first delivery a wrong floor brings only voices. The rhino is expected
        // further down, once a neighbour has been visited.
        Assert.False(page.AnimalRhinoBuilder!.ActiveSelf);

        drone.Press(expected);
        drone.WaitForTurn();
        int previous = FloorRun.Previous.HouseIndex;
        expected = FloorRun.Expected.HouseIndex;
        var neighbour = page.AnimalsToHint[0].Type;
        // Avoids both floors with a meaning of their own: the expected one is right, and the
        // previous one gives only the reminder. With 1 and 2 taken, the result is 3.
        int other = Enumerable.Range(1, 10).First(n => n != previous && n != expected);
        t = drone.Host.Time.Time;
        drone.Press(other);
        Assert.True(drone.Host.StepUntil(() => page.AnimalRhinoBuilder.ActiveSelf, 20f), "no rhino on the balcony");
        Assert.Contains(page.AnimalRhinoBuilder.GetComponent<SkeletonAnimation>()!.Skin, new[] { "1", "2", "3" });
        drone.WaitForTurn();
        Assert.Equal(["Delivery_Error", "Delivery_rememberA_" + neighbour],
            drone.HeardSince(t).Where(c => c.StartsWith("Delivery_Error") || c.StartsWith("Delivery_remember")));
        // The drone flew back to the neighbour, whose floor is lit again.
        Assert.True(page.ButtonOf(previous).IsOn);
        Assert.Equal(page.TargetYFor(previous), page.Container.AnchoredPosition.Y, 12f);

        t = drone.Host.Time.Time;
        drone.Press(previous);
        drone.WaitForTurn();
        var heard = drone.HeardSince(t);
        Assert.DoesNotContain("Delivery_Error", heard);
        Assert.Contains("Delivery_rememberA_" + neighbour, heard);
        // Neither the wrong floor nor the repeated one has moved the order on.
        Assert.Equal(expected, FloorRun.Expected.HouseIndex);
    }
}
