/*
 * Checks driving: pedals set a speed, the moving manager eases towards it, and the parallax layers
 * and the vehicle follow. Street wires these parts together on one canvas, with the components
 * that need references kept inactive until they have them. Tests press the pedals through the
 * driver, step the host's clock, and read the main layer's X, which falls as the vehicle drives
 * forward. The glide tests call MoveTo instead, which takes the street over from the pedals, and
 * the last test moves a single layer by hand to check how it wraps.
 */
using System.Numerics;
using Engine;
using Tamble.Transport;

namespace Tamble.Tests.Transport;

/// <summary>
/// A street of two layers (the main one and a far one at half speed) scrolled by the pedals on a
/// bare canvas, with a vehicle that records what it is told.
/// </summary>
public sealed class Street : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly TestDriver Driver;
    public readonly SceneObject Root;
    public readonly Pedals Pedals;
    public readonly MovingManagerBase Manager;
    public readonly TestVehicle Vehicle;
    public readonly ParallaxScroller Main, Far;

    /// <summary>
    /// Keeps each call in order, so tests can look at the latest wheel speed or animation and also
    /// at whether one was ever started.
    /// </summary>
    public sealed class TestVehicle : HamsterTransportBase
    {
        public readonly List<float> WheelSpeeds = new();
        public readonly List<string> Animations = new();
        public override void SetWheelsSpeed(float speedCoef) => WheelSpeeds.Add(speedCoef);
        public override void StartCarAnimation() => Animations.Add("start");
        public override void StopCarAnimation() => Animations.Add("stop");
    }

    /// <summary>
    /// The limits bound the main layer's X, which starts at 0. The defaults leave 5000 units to
    /// drive forward and none to reverse.
    /// </summary>
    public Street(float min = -5000f, float max = 0f)
    {
        Driver = new TestDriver(Host);
        Root = SceneObject.CreateUI("Canvas");
        Root.RectTransform!.Stretch();
        Root.AddComponent<Canvas>();

        // A tile of 100000 is far wider than the limits any test sets, so no layer jumps back and
        // X measures the distance driven.
        Main = Layer("Main", 1f, 100000f);
        Far = Layer("Far", 0.5f, 100000f);
        var controller = Root.AddComponent<ParallaxController>();
        controller.ScrollLayers = [Main, Far];

        var car = SceneObject.CreateUI("Vehicle", Root);
        car.RectTransform!.AnchorMin = car.RectTransform.AnchorMax = Vector2.Zero;
        car.RectTransform.AnchoredPosition = new Vector2(0, 200);
        // The vehicle's Case has to be set before activation, so the object stays off until then.
        car.SetActive(false);
        Vehicle = car.AddComponent<TestVehicle>();
        Vehicle.Case = car;
        car.SetActive(true);

        var pedalsObject = SceneObject.CreateUI("Pedals", Root);
        pedalsObject.RectTransform!.Stretch();
        // Triggers and pictures are assigned before the pedals are activated, so that they can
        // hook up their events at that point. The brake spans 27 to 197 across and the gas 827 to
        // 997, so a press on one can't hit the other.
        pedalsObject.SetActive(false);
        Pedals = pedalsObject.AddComponent<Pedals>();
        (Pedals.PedalBackEventTrigger, Pedals.PedalBackNormal, Pedals.PedalBackPressed) = Pedal(pedalsObject, "Brake", 112);
        (Pedals.PedalGasEventTrigger, Pedals.PedalGasNormal, Pedals.PedalGasPressed) = Pedal(pedalsObject, "Gas", 912);
        pedalsObject.SetActive(true);

        var manager = SceneObject.CreateUI("Manager", Root);
        // The manager is activated last, once the pedals, vehicle, controller and limits it works
        // with are in place.
        manager.SetActive(false);
        Manager = manager.AddComponent<MovingManagerBase>();
        Manager.Pedals = Pedals;
        Manager.HamsterTransport = Vehicle;
        Manager.Controller = controller;
        Manager.MainLayer = Main.RectTransform;
        Manager.MinDragPositionX = min;
        Manager.MaxDragPositionX = max;
        manager.SetActive(true);
        Host.Frame(HeadlessHost.DefaultFrame);
    }

    ParallaxScroller Layer(string name, float speed, float tile)
    {
        var o = SceneObject.CreateUI(name, Root);
        o.RectTransform!.AnchorMin = o.RectTransform.AnchorMax = Vector2.Zero;
        o.RectTransform.SizeDelta = Vector2.Zero;
        var layer = o.AddComponent<ParallaxScroller>();
        layer.scrollSpeed = speed;
        layer.tileSizeZ = tile;
        // With AutoRun off the layer stays put until the controller moves it, so a test sees no
        // drift of its own.
        layer.AutoRun = false;
        return layer;
    }

    /// <summary>
    /// Returns trigger, normal picture and pressed picture in that order, which the constructor
    /// relies on when it assigns the three to a pedal's fields.
    /// </summary>
    static (EventTrigger, SceneObject, SceneObject) Pedal(SceneObject parent, string name, float x)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // The pivot is at the bottom edge, so the pedal stands upwards from its on-screen height.
        // Tests therefore press its computed centre and not its anchored position.
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(170, 250);
        rt.AnchoredPosition = new Vector2(x, Pedals.OnSrceenYPosition);
        o.AddComponent<Image>();
        var trigger = o.AddComponent<EventTrigger>();
        var normal = SceneObject.CreateUI("Normal", o);
        var pressed = SceneObject.CreateUI("Pressed", o);
        return (trigger, normal, pressed);
    }

    public float X => Main.RectTransform!.AnchoredPosition.X;
    public Vector2 GasAt => TestDriver.CenterOf(Pedals.PedalGasEventTrigger.Owner);
    public Vector2 BrakeAt => TestDriver.CenterOf(Pedals.PedalBackEventTrigger.Owner);

    public void Dispose() => Host.Dispose();
}

public class DrivingTests
{
    [Fact]
    public void The_gas_eases_the_street_up_to_900_a_second_and_after_letting_go_it_coasts_to_a_stop()
    {
        // The steps up to the release add up to 5.25 seconds, at most 4725 units at full speed, so
        // the default limit of 5000 doesn't cut the measurement short.
        using var street = new Street();
        street.Driver.Press(street.GasAt, pointer: 0);
        Assert.True(street.Pedals.IsGasPressed);
        Assert.True(street.Pedals.PedalGasPressed.ActiveSelf);
        street.Host.Step(0.25f);
        // A third of the way in the speed must be between rest and its top, which rules out both a
        // jump to full speed and a late start.
        Assert.InRange(street.Manager.Speed, 0.15f, 0.35f);
        street.Host.Step(0.5f);
        Assert.Equal(HamsterTransportBase.MaxSpeedForForward, street.Manager.Speed);
        Assert.Equal(street.Manager.Speed, street.Vehicle.Speed);

        // At full speed (and leaning no further): 900 units a second to the left, the far layer at half of that.
        street.Host.Step(3.5f);
        // Both positions are taken before the same one-second step, so the differences below are
        // speeds in units a second.
        float x = street.X, far = street.Far.RectTransform!.AnchoredPosition.X;
        street.Host.Step(1f);
        Assert.Equal(-900f, street.X - x, 1f);
        Assert.Equal(-450f, street.Far.RectTransform!.AnchoredPosition.X - far, 1f);
        Assert.Contains("start", street.Vehicle.Animations);
        // The street moves apart from the vehicle, so the wheels turn (the game's coefficient is negative).
        Assert.Equal(-900f, street.Vehicle.WheelSpeeds[^1], 1f);

        street.Driver.Release(street.GasAt);
        float released = street.X;
        street.Host.Step(0.1f);
        // The street must have moved on in the first tenth of a second after the release, in the
        // forward direction, which is to the left.
        Assert.True(street.X < released, "the street stops dead instead of coasting");
        street.Host.Step(1f);
        Assert.Equal(0f, street.Manager.Speed);
        float stopped = street.X;
        // Half a second more without any movement shows that the street really stands, and not
        // just that the speed reads 0.
        street.Host.Step(0.5f);
        Assert.Equal(stopped, street.X);
        Assert.Equal("stop", street.Vehicle.Animations[^1]);
    }

    [Fact]
    public void The_brake_reverses_at_720_a_second_and_letting_go_of_the_gas_while_it_is_held_keeps_reversing()
    {
        // Reversing moves the street to the right, so it needs an upper limit above its start.
        // With the default of 0 it would be stuck there.
        using var street = new Street(min: -5000, max: 5000);
        street.Driver.Press(street.GasAt, pointer: 0);
        // The second finger goes down while the first still holds the gas, and the pedal pressed
        // last decides the direction.
        street.Driver.Press(street.BrakeAt, pointer: 1);
        street.Host.Step(0.6f);
        Assert.Equal(-HamsterTransportBase.MaxSpeedForBack, street.Manager.Speed);
        // This release must not bring the speed to 0, because the brake is still held by the other
        // finger.
        street.Driver.Release(street.GasAt, pointer: 0);
        street.Host.Step(0.6f);
        Assert.Equal(-HamsterTransportBase.MaxSpeedForBack, street.Manager.Speed);
        float x = street.X;
        street.Host.Step(1f);
        Assert.Equal(720f, street.X - x, 1f);
    }

    [Fact]
    public void Switching_the_pedals_off_while_one_is_held_lets_go_and_stops_the_vehicle()
    {
        using var street = new Street();
        int released = 0;
        // Counts the releases, to show that switching the pedals off lets go of the gas once, as
        // lifting the finger would.
        street.Pedals.GasReleased += (_, _) => released++;
        street.Driver.Press(street.GasAt);
        street.Host.Step(0.6f);
        street.Pedals.Interactable = false;
        Assert.Equal(1, released);
        Assert.False(street.Pedals.IsGasPressed);
        Assert.True(street.Pedals.PedalGasNormal.ActiveSelf);
        // The pedal state drops at once, while the speed is given the next 0.6 seconds to run down
        // to 0.
        Assert.False(street.Vehicle.GoPressed);
        street.Host.Step(0.6f);
        Assert.Equal(0f, street.Manager.Speed);
        // A press on a switched-off pedal does nothing but answer "not now"; letting go releases nothing again.
        SceneObject? refused = null;
        street.Host.Input.PressRefused += (o, _) => refused = o;
        street.Driver.Press(street.GasAt);
        Assert.False(street.Pedals.IsGasPressed);
        Assert.Same(street.Pedals.PedalGasEventTrigger.Owner, refused);
        street.Driver.Release(street.GasAt);
        Assert.Equal(1, released);
        Assert.True(street.Pedals.PedalGasNormal.ActiveSelf);
    }

    [Theory]
    [InlineData(-5000f, 0f)]
    [InlineData(-300f, 100f)]
    public void The_street_never_scrolls_past_its_limits(float min, float max)
    {
        using var street = new Street(min, max);
        street.Driver.Press(street.GasAt);
        // Eight seconds at up to 900 a second would cover 7200 units, and the twelve below at 720
        // would cover 8640. Both are well past the 5000 between the widest limits, so the street
        // must have been stopped by the limit.
        street.Host.Step(8f);
        Assert.Equal(min, street.X, 0.01f);
        street.Driver.Release(street.GasAt);
        street.Driver.Press(street.BrakeAt);
        street.Host.Step(12f);
        Assert.Equal(max, street.X, 0.01f);
    }

    [Fact]
    public void While_driving_the_vehicle_leans_ahead_a_little_at_a_time_up_to_its_limit()
    {
        using var street = new Street();
        float start = street.Vehicle.Transform.Position.X;
        Assert.Equal(HamsterTransportBase.StartXPosition, street.Vehicle.RectTransform!.AnchoredPosition.X);
        street.Driver.Press(street.GasAt);
        street.Driver.Frames(10);
        float moved = street.Vehicle.Transform.Position.X - start;
        // The sign is dropped because only the size of the lean matters here. Ten frames may add
        // up to eleven steps at most, so a vehicle that jumped straight to a distant limit would
        // fail.
        Assert.InRange(MathF.Abs(moved), 1f, 11 * HamsterTransportBase.LeanStepPerFrame + 0.01f);
        street.Host.Step(20f);
        Assert.Equal(street.Vehicle.ForwardLimitX, street.Vehicle.Transform.Position.X, 0.01f);
    }
}

public class MoveToTests
{
    [Theory]
    [InlineData(-900f)]
    [InlineData(-4321.5f)]
    [InlineData(0f)]
    public void MoveTo_glides_to_the_exact_place_in_the_root_of_the_distance_over_15_seconds(float target)
    {
        using var street = new Street();
        // Under way first: the glide takes over from the pedals.
        street.Driver.Press(street.GasAt);
        street.Host.Step(0.2f);
        street.Driver.Release(street.GasAt);
        float from = street.X, far = street.Far.RectTransform!.AnchoredPosition.X;
        double began = street.Host.Time.Time;
        // Stays null until the callback runs, so it marks the arrival as well as its time.
        double? arrived = null;
        street.Manager.MoveTo(target, () => arrived = street.Host.Time.Time);
        Assert.True(street.Host.StepUntil(() => arrived is not null, 10f));
        // No tolerance here: the glide has to land on the target itself, since small misses would
        // add up over several glides.
        Assert.Equal(target, street.X);
        // A glide over 900 units takes 30 / 15 = 2 seconds, and one over 3600 takes 4. Distances
        // below 1 count as 1, so even a glide to the present place lasts 1/15 of a second.
        Assert.Equal(MathF.Sqrt(MathF.Max(MathF.Abs(target - from), 1f)) / 15f, arrived!.Value - began, 0.04);
        // The far layer scrolls at half speed, so it has to cover half the distance in the same
        // glide.
        Assert.Equal((target - from) * 0.5f, street.Far.RectTransform!.AnchoredPosition.X - far, 0.5f);
        // Speed left over from the pedals would carry the street off its target during this
        // second.
        street.Host.Step(1f);
        Assert.Equal(target, street.X);
    }

    [Fact]
    public void A_glide_soon_after_letting_go_of_the_gas_stands_the_vehicle_and_the_next_drive_drives()
    {
        using var street = new Street();
        street.Driver.Press(street.GasAt);
        street.Host.Step(1f);
        street.Driver.Release(street.GasAt);
        street.Host.Step(0.2f);                  // still coasting when the glide begins
        bool arrived = false;
        street.Manager.MoveTo(street.X - 300f, () => arrived = true);
        // Checked before another frame runs: MoveTo itself has to clear both speeds, or the
        // coasting would work against the glide.
        Assert.Equal((0f, 0f), (street.Manager.Speed, street.Vehicle.Speed));
        Assert.True(street.Host.StepUntil(() => arrived, 10f));
        Assert.Equal("stop", street.Vehicle.Animations[^1]);

        // Pressing the gas after a glide must start the animation anew, so the stop during the
        // glide can't leave the vehicle and the manager out of step.
        street.Driver.Press(street.GasAt);
        street.Host.Step(0.3f);
        Assert.Equal("start", street.Vehicle.Animations[^1]);
        Assert.Equal(street.Manager.Speed, street.Vehicle.Speed);
    }

    [Fact]
    public void A_layer_a_whole_tile_away_jumps_back_to_where_it_started()
    {
        using var host = new HeadlessHost();
        var o = SceneObject.CreateUI("Road");
        // The place is set before the scroller is added, so (0, 40) is where the layer starts and
        // what it returns to.
        o.RectTransform!.AnchoredPosition = new Vector2(0, 40);
        var layer = o.AddComponent<ParallaxScroller>();
        layer.tileSizeZ = 100f;
        layer.AutoRun = false;
        layer.Move(new Vector2(-60, 0));
        Assert.Equal(new Vector2(-60, 40), o.RectTransform.AnchoredPosition);
        // Two moves add up to -120, which is more than a tile of 100, so the layer goes back to
        // its start and the extra 20 is dropped. The same holds to the right for the move of 101
        // below.
        layer.Move(new Vector2(-60, 0));
        Assert.Equal(new Vector2(0, 40), o.RectTransform.AnchoredPosition);
        layer.Move(new Vector2(101, 0));
        Assert.Equal(new Vector2(0, 40), o.RectTransform.AnchoredPosition);
    }
}
