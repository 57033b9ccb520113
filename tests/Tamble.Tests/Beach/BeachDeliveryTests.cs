/*
 * Plays the beach delivery page in a running game and checks its hint hands, door visits, spoken
 * lines, driving and pedal placement. Most tests open a seeded game through BeachRun, act with
 * RingAt, DriveTo or raw driver presses, let WaitForTurn run the visit out, then read the page's
 * state and the clips started since a noted time. BeachRun.Expected and BeachRun.Previous are
 * static and follow the delivery in progress, so they must be read again after a turn. The
 * placement test opens the page through Soak instead, because it needs a chosen window size.
 */
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Beach;
using Tamble.Pages.Delivery;
using Tamble.Scenes;
using Tamble.TasksManagers;
using Tamble.Transport;

namespace Tamble.Tests.Beach;

/// <summary>
/// Sound checks note the game time before an action and filter the clips started since by name
/// prefix. Order is therefore compared only among the lines of interest, and engine or effect clips
/// in between don't break it.
/// </summary>
public class BeachDeliveryTests
{
    /// <summary>
    /// Keeps what follows the last slash, so "a/b/c" gives "c"; a name with no slash comes back
    /// whole.
    /// </summary>
    static string Last(string clip) => clip.Split('/')[^1];

    [Fact]
    public void The_pedal_hand_comes_after_its_first_wait_then_after_each_repeat_wait()
    {
        using var beach = BeachRun.Open(3);
        var page = beach.Page;
        page.ShowHintToPedal(BeachDeliveryPage.PedalHintRegular);
        var ticks = new List<double>();
        double start = beach.Host.Time.Time;
        // Subscribed after ShowHintToPedal, so the handler listens to the timer that the call
        // leaves in place. Times are kept relative to the start.
        page.PedalHintTimer!.Tick += (_, _) => ticks.Add(beach.Host.Time.Time - start);
        // 22 seconds in all: ticks are due at 5, 13 and 21, and a fourth not before 29, so exactly
        // three fall inside with a second to spare.
        beach.Host.Step(5f + 8f + 8f + 1f);
        Assert.Equal(3, ticks.Count);
        Assert.Equal(5, ticks[0], 0.1);
        Assert.Equal(8, ticks[1] - ticks[0], 0.1);
        Assert.Equal(8, ticks[2] - ticks[1], 0.1);
    }

    [Fact]
    public void The_pedal_hand_ends_on_the_gas_pedal_in_sight_not_at_its_foot_below_the_window()
    {
        using var beach = BeachRun.Open(3);
        var page = beach.Page;
        page.ShowHintToPedal(BeachDeliveryPage.PedalHintRegular);
        Assert.True(beach.Host.StepUntil(() => page.HintToPedal!.IsAnimating, 10f), "no pedal hand");
        // The extra tenth of a second carries the hand past the end of its move, so the position
        // read next is its resting place.
        beach.Host.Step(BeachDeliveryPage.HintMoveSeconds + 0.1f);
        var tip = page.HintToPedal!.Transform.Position;
        var pedal = page.Pedals.PedalGasEventTrigger.RectTransform!.WorldCorners();
        // World Y grows upwards, so the smallest corner is the pedal's foot. With a foot at 0 and
        // a top at 100, the tip must lie between 50 and 100.
        float bottom = pedal.Min(c => c.Y), top = pedal.Max(c => c.Y);
        // In the pedal's upper half: the hand below it stays in the window.
        Assert.InRange(tip.Y, bottom + 0.5f * (top - bottom), top);
        Assert.InRange(tip.X, pedal.Min(c => c.X), pedal.Max(c => c.X));
    }

    [Theory]
    [InlineData(AnimalType.Giraffe, 11)]
    [InlineData(AnimalType.Monkey, 5)]
    public void A_whole_delivery_played_with_the_pedals_finds_the_hero_and_goes_on_to_her_own_game(AnimalType hero, int seed)
    {
        using var beach = BeachRun.Open(seed, hero);
        var page = beach.Page;
        // Counting from time zero takes in the clips started while the page was opening, the intro
        // among them.
        var intro = beach.StartsSince(0).Select(Last).ToList();
        int first = BeachRun.Expected.HouseIndex;
        Assert.InRange(first, 2, 10);
        Assert.Equal(["DeliveryBeach_intro_house", "hamster_" + first], intro.Where(c => c.StartsWith("DeliveryBeach_intro") || c.StartsWith("hamster_")));
        var neighbours = page.AnimalsToHint.Select(a => a.Type).ToList();
        // The neighbours asked on the way are the continent's other heroes in task order; the loop
        // below relies on that order to know who speaks at which stop.
        Assert.Equal(AnimalInfo.Tasks[AnimalInfo.CurrentContinentType].Select(a => a.Type).Where(t => t != hero), neighbours);
        var stops = new List<int> { first };

        // A pass rings the right house and checks the next one chosen. The last pass sees
        // AnimalIndex equal to RoundsCount, and the check after the loop wants 2, so two
        // neighbours are asked before the hero's own house.
        for (int stop = 0; stop < DeliveryRoundInfo.RoundsCount; stop++)
        {
            int at = BeachRun.Expected.HouseIndex;
            // Noted before the ring, so that lines from earlier stops stay out of this stop's
            // list.
            double rang = beach.Host.Time.Time;
            beach.RingAt(at);
            beach.WaitForTurn();
            var next = BeachRun.Expected;
            Assert.Equal(stop + 1, next.AnimalIndex);
            // The list already holds the houses visited so far, the first included, so the route
            // may not return to one.
            Assert.DoesNotContain(next.HouseIndex, stops);
            // Positive when the next house has a lower number. From house 6 to house 4, d is 2:
            // the neighbour says the number 2 and the plural "before" line. From 6 to 7, d is -1,
            // which gives the number 1 and the singular "further" line.
            int d = at - next.HouseIndex;
            Assert.InRange(Math.Abs(d), 1, 3);
            stops.Add(next.HouseIndex);

            // The neighbour who opened says the way: the courier's question, the answer, the number, the houses.
            var speaker = neighbours[stop];
            string houses = (d > 0 ? "before" : "further");
            string way = Math.Abs(d) == 1 ? $"DeliveryBeach_house_{houses}_{speaker}" : $"DeliveryBeach_houses_{houses}_{speaker}";
            var heard = beach.StartsSince(rang).Select(Last).ToList();
            Assert.Equal(["Delivery_question_" + hero, $"Delivery_Answer{stop + 1}_{speaker}", $"{speaker}_{Math.Abs(d)}", way],
                heard.Where(c => c.StartsWith("Delivery_") || c.StartsWith("DeliveryBeach_") || c.StartsWith(speaker + "_")));
            Assert.Contains("Beach_animal_out", heard);
        }

        int home = BeachRun.Expected.HouseIndex;
        Assert.Equal(2, BeachRun.Expected.AnimalIndex);
        double atHome = beach.Host.Time.Time;
        beach.RingAt(home);
        Assert.True(beach.Host.StepUntil(() => beach.Run.Controller.IsNavigationRan, 30f), "the page did not move on");
        // Read as soon as navigation starts, before Settle, so the time of the page change itself
        // isn't counted.
        double left = beach.Host.Time.Time;
        var house = page.HouseNumbered(home);
        Assert.True(house.AnimalOf(hero)!.AnimalObject!.ActiveSelf);
        // The chain resumes at the page after: the hero's own game.
        var after = HeroChains.NextAfter(PageLinks.BeachDelivery, hero);
        Assert.Equal(after.SceneName, AnimalInfo.Animals[hero].GetLastScene()!.SceneName);
        // The courier's success line, then half a second, then two seconds before the page moves on.
        double success = beach.StartOf("Delivery_success_v3", atHome);
        double length = Application.AppMediaPlayer.GetSoundDuration(SoundName.DeliverySuccessPrefix + "3").TotalSeconds;
        // If the line starts at 100 s and lasts 3 s, the page must leave at 105.5 s, give or take
        // a tenth.
        Assert.Equal(success + length + 0.5 + 2.0, left, 0.1);
        beach.Run.Settle();
        Assert.Equal(after.SceneName, beach.Run.CurrentScene);
    }

    [Fact]
    public void A_wrong_house_at_the_first_stop_says_try_again_and_names_the_same_number_again_without_a_rhino()
    {
        using var beach = BeachRun.Open(3);
        int expected = BeachRun.Expected.HouseIndex;
        // Takes the house just below, or 3 when 2 is expected. As the first stop lies between 2
        // and 10, the wrong house lies between 2 and 9 and is therefore on the street.
        int wrong = expected == 2 ? 3 : expected - 1;
        double rang = beach.Host.Time.Time;
        beach.RingAt(wrong);
        // Taps must already be off here; otherwise the wait below would end at once and prove
        // nothing about the repeated intro.
        Assert.False(beach.Page.AllowHouseTaps);
        Assert.True(beach.Host.StepUntil(() => beach.Page.AllowHouseTaps, 20f), "the intro did not come again");
        var heard = beach.StartsSince(rang).Select(Last).ToList();
        Assert.Equal(["try_again_3", "DeliveryBeach_intro_house", "hamster_" + expected], heard.Where(c => c.StartsWith("try_again") || c.StartsWith("DeliveryBeach") || c.StartsWith("hamster_")));
        Assert.Equal(expected, BeachRun.Expected.HouseIndex);
        Assert.All(beach.Page.Houses, h => Assert.False(h.Rhino.ActiveSelf));
    }

    [Fact]
    public void A_wrong_house_later_brings_the_rhino_and_the_error_then_the_neighbour_reminds_and_the_last_house_only_reminds()
    {
        using var beach = BeachRun.Open(8);
        // The first stop has to be found first: only then is there a previous house and a
        // neighbour who can remind the child of the way.
        beach.RingAt(BeachRun.Expected.HouseIndex);
        beach.WaitForTurn();
        int previous = BeachRun.Previous.HouseIndex, expected = BeachRun.Expected.HouseIndex;
        var neighbour = beach.Page.AnimalsToHint[0].Type;
        int d = previous - expected;
        // Picks the lowest house that is neither the one just visited nor the one to find, at most
        // two away from the car. With previous 5 and expected 4 that is 3. Even at house 1, both 2
        // and 3 are near, so one is left whichever is expected.
        int wrong = Enumerable.Range(1, 10).First(n => n != previous && n != expected && Math.Abs(n - previous) <= 2);

        double rang = beach.Host.Time.Time;
        beach.RingAt(wrong);
        var house = beach.Page.HouseNumbered(wrong);
        Assert.True(beach.Host.StepUntil(() => house.Rhino.ActiveSelf, 10f), "no rhino opened the door");
        Assert.Contains(house.RhinoSkeleton!.Skin, new[] { "1", "2", "3" });
        Assert.True(beach.Page.HintButton!.Interactable);
        beach.WaitForTurn();
        var heard = beach.StartsSince(rang).Select(Last).ToList();
        Assert.Equal(["DeliveryBeach_Error", "Delivery_rememberA_" + neighbour, $"{neighbour}_{Math.Abs(d)}"],
            heard.Where(c => c.StartsWith("DeliveryBeach_Error") || c.StartsWith("Delivery_remember") || c.StartsWith(neighbour + "_")));
        // A mistake costs no progress: the house to find stays the same.
        Assert.Equal(expected, BeachRun.Expected.HouseIndex);

        // Restarting the clock keeps the first mistake's error line out of the list, which the
        // DoesNotContain check below depends on.
        rang = beach.Host.Time.Time;
        beach.RingAt(previous);
        beach.WaitForTurn();
        heard = beach.StartsSince(rang).Select(Last).ToList();
        Assert.DoesNotContain("DeliveryBeach_Error", heard);
        Assert.Contains("Delivery_rememberA_" + neighbour, heard);
        Assert.Equal(expected, BeachRun.Expected.HouseIndex);
        // After a way was told the hint shows the sum that leads there.
        Assert.Equal($"{previous}{(expected > previous ? "+" : "-")}{Math.Abs(d)}=?", beach.Page.GetEquationForHint!());
    }

    [Fact]
    public void Taps_while_the_car_drives_are_ignored()
    {
        using var beach = BeachRun.Open(4);
        var page = beach.Page;
        var gas = page.Pedals.PedalGasEventTrigger.Owner;
        // Pressed without a release, so the car keeps driving through the steps and the tap that
        // follow.
        beach.Driver.Press(TestDriver.CenterOf(gas));
        beach.Host.Step(0.3f);
        Assert.False(page.AllowHouseTaps);
        double tapped = beach.Host.Time.Time;
        // Needs a house whose centre is well inside the window, so that the tap is ignored because
        // of the driving and not because it missed.
        var onScreen = page.Houses.First(h => TestDriver.CenterOf(h.Owner).X is > 100 and < 900);
        // A second pointer, since the first still holds the gas pedal down.
        beach.Driver.Tap(TestDriver.CenterOf(onScreen.Owner), pointer: 1);
        beach.Host.Step(1f);
        Assert.False(page.IsBusy);
        Assert.DoesNotContain(beach.StartsSince(tapped), c => c.Contains("try_again") || c.Contains("Beach_animal_out"));
        beach.Driver.Release(TestDriver.CenterOf(gas));
        // No step in between: letting go of the pedal gives the taps back at once.
        Assert.True(page.AllowHouseTaps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void Driving_to_a_house_stops_the_street_exactly_with_that_house_at_the_car(int number)
    {
        using var beach = BeachRun.Open(6);
        var page = beach.Page;
        // From wherever the car stands.
        beach.DriveTo(7);
        bool arrived = false;
        float target = page.TargetXFor(number);
        page.GoToRequiredHouse(number, () => arrived = true);
        Assert.True(beach.Host.StepUntil(() => arrived, 10f));
        // Compared without a tolerance. House 1 rests at the street's largest X and house 10 at
        // its smallest; the houses between use the target worked out from their number.
        Assert.Equal(number switch { 1 => BeachDeliveryPage.MaxDragPositionX, 10 => BeachDeliveryPage.MinDragPositionX, _ => target }, beach.StreetX);
        beach.Host.Step(0.1f);
        // The ends of the street are fixed places; in between the house stops right at the car's trigger.
        if (number is 1 or 10) return;
        var house = page.HouseNumbered(number);
        // The list must hold this doorstep and nothing else, so stopping where two doorsteps touch
        // the car would fail.
        Assert.Equal([house.Doorstep!.Owner], page.HamsterTransport.Collisions);
    }

    [Fact]
    public void The_pedals_sound_the_beach_engine_and_the_wheels_turn_with_the_street()
    {
        using var beach = BeachRun.Open(2);
        var page = beach.Page;
        double t = beach.Host.Time.Time;
        var gas = TestDriver.CenterOf(page.Pedals.PedalGasEventTrigger.Owner);
        beach.Driver.Press(gas);
        beach.Host.Step(0.7f);
        var heard = beach.StartsSince(t).Select(Last).ToList();
        Assert.Contains("WA1_pedal", heard);
        Assert.Contains("Beach_accelerate_forward", heard);
        Assert.True(page.HamsterTransport.WheelTimeScale > 1f);
        Assert.All(page.HamsterTransport.WheelAnimators, w => Assert.Equal(HamsterTransport.WheelForward, w.CurrentAnimation()));
        beach.Driver.Release(gas);

        // The clock starts again here, so the brake's clips are looked for only among those
        // started after the gas was released.
        t = beach.Host.Time.Time;
        var brake = TestDriver.CenterOf(page.Pedals.PedalBackEventTrigger.Owner);
        beach.Driver.Press(brake);
        beach.Host.Step(0.7f);
        heard = beach.StartsSince(t).Select(Last).ToList();
        Assert.Contains("Beach_accelerate_braking", heard);
        Assert.Contains("Beach_engine_reverse", heard);
        Assert.All(page.HamsterTransport.WheelAnimators, w => Assert.Equal(HamsterTransport.WheelBackward, w.CurrentAnimation()));
        beach.Driver.Release(brake);
    }

    [Fact]
    public void Neighbouring_houses_never_look_alike()
    {
        for (int seed = 0; seed < 4; seed++)
        {
            using var beach = BeachRun.Open(seed, waitForIntro: false);
            var looks = beach.Page.Houses.Select(h => h.GetComponent<Image>()!.Sprite!.Name).ToList();
            // The list runs in street order from 1 to 10, which is what lets the pairs below stand
            // for neighbouring houses.
            Assert.Equal(Enumerable.Range(1, 10), beach.Page.Houses.Select(h => h.Number));
            Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString()), beach.Page.Houses.Select(h => h.NumberText.Value));
            // Pairs a house with the one after it, nine pairs for ten houses. Equal looks further
            // apart are allowed.
            Assert.All(looks.Zip(looks.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        }
    }

    [Fact]
    public void The_configured_delivery_takes_its_stops_and_hides_the_back_button()
    {
        // The stops are given instead of drawn from the seed, so the checks can name houses 4 and
        // 7 outright.
        using var beach = BeachRun.Open(1, manager: new DeliveryTasksManagerCustom { CorrectValues = [4, 7, 5] });
        Assert.Equal(4, BeachRun.Expected.HouseIndex);
        Assert.False(beach.Page.BackButton!.ActiveSelf);
        beach.RingAt(4);
        beach.WaitForTurn();
        Assert.Equal(7, BeachRun.Expected.HouseIndex);
    }
}

/// <summary>
/// Covers when the two hint hands appear and stop. The pedal hand runs on a timer until the child
/// drives, and the house hand takes over at the door to ring.
/// </summary>
public class BeachHintTests
{
    [Fact]
    public void The_first_time_hands_show_the_gas_pedal_then_the_house_to_ring_and_stop_once_a_later_stop_is_found()
    {
        using var beach = BeachRun.Open(9);
        var page = beach.Page;
        // The hands below depend on this flag still being unset, as it is in a new game.
        Assert.False(Application.BeachFirstTaskCompleted);
        Assert.NotNull(page.PedalHintTimer);
        // Checked on both sides of the first wait: no hand at 4.5 seconds, a moving one at 5.5.
        beach.Host.Step(4.5f);
        Assert.False(page.HintToPedal!.IsAnimating);
        beach.Host.Step(1f);
        Assert.True(page.HintToPedal.IsAnimating);

        // Driving forward ends the pedal hand; reaching the house to find starts the house hand there.
        int first = BeachRun.Expected.HouseIndex;
        beach.DriveTo(first);
        Assert.Null(page.PedalHintTimer);
        var house = page.HouseNumbered(first);
        Assert.NotNull(page.HouseHintTimer);
        // The timer is there on arrival, but the hand gets a moment to reach the door before its
        // place is read.
        beach.Host.Step(0.1f);
        Assert.True(page.HintToHouse!.Owner.IsDescendantOf(house.Owner));
        Assert.True(page.HintToHouse.IsAnimating);
        beach.Driver.TapOn(house.Owner);
        Assert.Null(page.HouseHintTimer);
        beach.WaitForTurn();

        beach.RingAt(BeachRun.Expected.HouseIndex);
        beach.WaitForTurn();
        // Once the flag is set, reaching the next house starts neither timer, as the lines below
        // check.
        Assert.True(Application.BeachFirstTaskCompleted);
        beach.DriveTo(BeachRun.Expected.HouseIndex);
        Assert.Null(page.HouseHintTimer);
        Assert.Null(page.PedalHintTimer);
    }

    [Fact]
    public void The_house_hand_shows_a_door_only_while_the_child_can_ring_there()
    {
        using var beach = BeachRun.Open(9);
        var page = beach.Page;
        int first = BeachRun.Expected.HouseIndex;
        beach.DriveTo(first);
        var house = page.HouseNumbered(first);
        Assert.Same(house, page.HintedHouse);
        beach.Host.Step(0.1f);
        Assert.True(page.HintToHouse!.IsAnimating);

        // Driven out of sight, the door is out of reach: the hand's next rounds do not show it.
        var pedals = page.Pedals;
        // Drives towards the longer part of the street, so there is room to carry the door out of
        // sight. With ten houses, house 5 leaves by the gas pedal and house 6 by the brake.
        var away = first <= BeachDeliveryPage.HousesCount / 2 ? pedals.PedalGasEventTrigger : pedals.PedalBackEventTrigger;
        beach.Driver.Press(TestDriver.CenterOf(away.Owner));
        Assert.True(beach.Host.StepUntil(() => !page.CanRing(house), 10f), "the house stayed in sight");
        // Goes on past the point where the door is lost, then lets the street come to rest, so the
        // door is still out of reach while the hand's rounds are watched.
        beach.Host.Step(1.5f);
        beach.Driver.Release(TestDriver.CenterOf(away.Owner));
        beach.Host.Step(1f);
        Assert.False(page.CanRing(house));
        for (int i = 0; i < 2; i++)
        {
            beach.Host.Step((float)BeachDeliveryPage.HouseHintRegular.TotalSeconds);
            // Fails only when the hand is both moving and attached to this house; a hand at rest
            // there is allowed.
            Assert.False(page.HintToHouse.IsAnimating && page.HintToHouse.Owner.IsDescendantOf(house.Owner), "the hand shows a door out of sight");
        }

        // Back in front of it, the hand may show it again; while a visit runs, no door is within reach.
        beach.DriveTo(first);
        Assert.True(page.CanRing(house));
        beach.Driver.TapOn(house.Owner);
        // Read right after the tap with no step between, so the visit must block the door
        // immediately.
        Assert.False(page.CanRing(house));
    }
}

/// <summary>The pedals stand whole on the road, in a 4:3 and a 16:9 window: no part below the screen's edge, none over a door.</summary>
public class BeachPedalsPlaceTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    public void The_pedals_stand_whole_on_screen_and_below_every_door(int width, int height)
    {
        using var soak = new Tamble.Tests.Soak.Soak(3, window: (width, height));
        var run = soak.Run;
        soak.Show(MonkeyGame.Page(PageLinks.BeachDelivery.SceneName));
        var page = Assert.IsType<BeachDeliveryPage>(run.Controller.CurrentPage);
        // The pedals are measured only once they have reached their final height; sooner, they
        // would be caught on their way in.
        Assert.True(run.Host.StepUntil(() => page.Pedals.PedalsY == Pedals.OnSrceenYPosition, 30f), "the pedals did not come");
        var canvas = run.Host.Camera.VisibleCanvas;
        foreach (var pedal in new[] { page.Pedals.PedalGasEventTrigger.Owner, page.Pedals.PedalBackEventTrigger.Owner })
        {
            var r = World(pedal);
            Assert.True(r.Y >= canvas.Y && r.YMax <= canvas.YMax && r.X >= canvas.X && r.XMax <= canvas.XMax, $"{pedal.Name} at {r} runs off the screen {canvas}");
            foreach (var house in page.Houses)
            {
                var door = World(house.DoorAnimator.Owner);
                // The pedal's top is held against the foot of the doors whatever their X, since
                // driving can bring another door above the pedal. One unit of overlap is
                // tolerated.
                Assert.True(r.YMax <= door.Y + 1f, $"{pedal.Name} reaches up to {r.YMax:0}, over the doors' foot at {door.Y:0}");
            }
        }
    }

    /// <summary>
    /// Builds the upright box around an object's world corners, from the smallest X and Y. Corners
    /// spanning 10 to 110 across and 20 to 70 up give a box at (10, 20), 100 wide and 50 high.
    /// </summary>
    static Rect World(SceneObject o)
    {
        var c = o.RectTransform!.WorldCorners();
        float x0 = c.Min(p => p.X), y0 = c.Min(p => p.Y);
        return new Rect(x0, y0, c.Max(p => p.X) - x0, c.Max(p => p.Y) - y0);
    }
}

