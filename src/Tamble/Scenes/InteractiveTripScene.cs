using System.Numerics;
using Engine;
using FennickLib.Layout;
using FennickLib.Pages.Buttons;
using Tamble.Navigation;
using Tamble.Pages.InteractiveTrip;
using Tamble.Transport;

namespace Tamble.Scenes;

/// <summary>
/// The trip: the hamster's jeep on a country road, with the go-on button in the top right
/// corner and the whole screen taking the swipes. The landscape is one per continent, loaded by
/// the page: the savanna (a snowy mountain, acacias, ostriches running beside the road) and the
/// canyon with its jungle (red rock mesas, tall trees and palms, ferns). Every layer repeats
/// without a seam and reaches over the widest window.
///
/// The landscape and the car are laid out in the doubled transport space (scale 0.5).
/// </summary>
public static class InteractiveTripScene
{
    public const string Art = "Textures/Activities/InteractiveTrip/";
    public const string SetArt = "ContinentSpecificArt/InteractiveTrip/";
    public const string CarRig = Art + "Rigs/trip_car", WheelRig = Art + "Rigs/trip_wheel";
    public const string OstrichRig = "Rigs/ostrich", OstrichRun = "run";

    /// <summary>How long a ride lasts when the child does not play (each gesture keeps it going a little longer).</summary>
    public const float RideSeconds = 45f;

    /// <summary>In the doubled space: the car's floor, the wheels' hubs from it, the car's size.</summary>
    public static readonly Vector2 CarAt = new(940, 232);
    public const float CarScale = 1.35f, WheelX = 170f, WheelY = 20f;
    public static readonly Vector2 GoNextAt = new(904, 648), GoNextSize = new(136, 136);

    /// <summary>The ostriches' lane: it repeats after this distance, so they leave at one side and come back at the other.</summary>
    public const float OstrichLaneTile = 4800f;
    public static readonly float[] OstrichXs = [3400f, 3760f];

    /// <summary>The two landscapes, loaded by path as "Trip" followed by the continent.</summary>
    public static readonly Template Africa = new(InteractiveTripPage.LandscapeTemplatePath + ContinentType.Africa, BuildSavanna);
    public static readonly Template America = new(InteractiveTripPage.LandscapeTemplatePath + ContinentType.America, BuildCanyon);

    public static void Build()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("The trip scene is built on a running host.");
        host.Assets.RegisterTemplate(Africa);
        host.Assets.RegisterTemplate(America);

        var root = GamePageKit.NewRoot<InteractiveTripPage>();
        SceneKit.SetBeyondColor(root, SceneKit.Sky);

        var holder = TransportKit.Space("CarHolder", root);
        var effects = BuildEffects(holder);
        var car = BuildCar(holder);
        effects.Owner.SiblingIndex = 0;

        // Over the landscape and the car, under the buttons: every touch on the screen is a gesture.
        var touch = SceneObject.CreateUI("TouchArea", root);
        SceneKit.Place(touch, new Vector2(SceneKit.WideArea.X, 0), new Vector2(SceneKit.WideArea.Width, Camera.ReferenceHeight), pivot: Vector2.Zero);
        touch.AddComponent<Image>().Color = Color.Clear;

        var goNext = SceneKit.PictureButton<UIButtonSimple>("GoNextButton", root, Art + "go_on", GoNextAt, GoNextSize);
        SceneKit.PinToCorner(goNext.Owner, Position.RightTop);

        var page = GamePageKit.AddPage(root, new InteractiveTripPage
        {
            InitRemainSeconds = RideSeconds,
            Car = car,
            TouchArea = touch.AddComponent<EventTrigger>(),
            GoNextButton = goNext,
        }, PageLinks.InteractiveTrip);
        effects.Velocity = () => page.VelocityCoefficient;
        GamePageKit.AddBackButton(root, page);
    }

    // ---- the car ----

    static InteractiveTripCar BuildCar(SceneObject holder)
    {
        var o = SceneObject.CreateUI("TripCar", holder);
        o.SetActive(false);
        SceneKit.Place(o, CarAt, Vector2.Zero);
        o.Transform.LocalScale = new Vector3(CarScale, CarScale, 1f);
        var body = o.AddComponent<SkeletonAnimation>();
        body.RigPath = CarRig;
        body.SetAnimation(InteractiveTripCar.BodyTrack, InteractiveTripCar.DriveAnimation, true);
        var car = o.AddComponent<InteractiveTripCar>();
        TransportKit.Wheels(o, WheelRig, WheelY, -WheelX, WheelX, car.WheelAnimators);
        o.SetActive(true);
        return car;
    }

    /// <summary>Dust behind the back wheel and wind streaks behind the car, behind the car itself.</summary>
    static TripEffects BuildEffects(SceneObject holder)
    {
        var o = SceneObject.CreateUI("Effects", holder);
        o.RectTransform!.Stretch();
        var effects = o.AddComponent<TripEffects>();
        var rear = CarAt + new Vector2(-(WheelX + 70f) * CarScale, -20f);
        for (int i = 0; i < 6; i++)
            effects.Puffs.Add(SceneKit.Corner("Dust" + (i + 1), o, Art + "dust", rear, new Vector2(160, 120)).RectTransform!);
        foreach (var (y, i) in new[] { 330f, 430f, 520f }.Select((y, i) => (y, i)))
            effects.Streaks.Add(SceneKit.Corner("Streak" + (i + 1), o, Art + "streak", new Vector2(CarAt.X - 620f - 60f * i, CarAt.Y + y - 150f), new Vector2(260, 34)).RectTransform!);
        foreach (var p in effects.Puffs.Concat(effects.Streaks)) p.Pivot = new Vector2(0.5f, 0.5f);
        return effects;
    }

    // ---- the landscapes ----

    /// <summary>The sky over the widest window, and the drifting clouds.</summary>
    static ParallaxScroller SkyAndClouds(SceneObject space, string art)
    {
        float margin = -SceneKit.WideArea.X / TransportKit.SpaceScale;
        SceneKit.Corner("Sky", space, art + "sky", new Vector2(-margin, 0), TransportKit.SpaceSize + new Vector2(2 * margin, 0));
        return TransportKit.Layer(space, "Clouds", art + "clouds", new Vector2(0, 1080), new Vector2(4096, 420), 30f, 2048f, autoRun: true);
    }

    static SceneObject BuildSavanna(SceneObject? parent) =>
        SceneKit.BuildTemplate("TripAfrica", parent, root =>
        {
            var game = root.AddComponent<AfricaInteractiveTripGame>();
            var controller = root.AddComponent<ParallaxController>();
            game.ParallaxController = controller;
            string art = SetArt + ContinentType.Africa + "/";
            var space = TransportKit.Space("Landscape", root);
            var clouds = SkyAndClouds(space, art);
            var hills = TransportKit.Layer(space, "Hills", art + "hills", new Vector2(0, 480), new Vector2(4096, 640), 50f, 2048f, autoRun: true);
            var savanna = TransportKit.Layer(space, "Savanna", art + "savanna", new Vector2(0, 300), new Vector2(4096, 640), 160f, 2048f, autoRun: true);

            // The ostriches' lane: the bushes they run in front of or behind, and the two birds.
            var lane = SceneObject.CreateUI("OstrichLane", space);
            SceneKit.Place(lane, new Vector2(0, 300), new Vector2(OstrichLaneTile, 600), pivot: Vector2.Zero);
            for (int k = -1; k <= 3; k++)
                SceneKit.Corner("Bushes" + (k + 2), lane, art + "bushes", new Vector2(2400 * k, 130), new Vector2(2400, 260));
            game.Ostriches = OstrichXs.Select((x, i) => Ostrich(lane, "Ostrich" + (i + 1), x)).ToArray();
            game.SetLane(false);
            var laneScroller = lane.AddComponent<ParallaxScroller>();
            laneScroller.scrollSpeed = 300f;
            laneScroller.tileSizeZ = OstrichLaneTile;

            var road = TransportKit.Layer(space, "Road", art + "road", Vector2.Zero, new Vector2(4096, 360), 520f, 2048f, autoRun: true);
            var grass = TransportKit.Layer(space, "Grass", art + "grass", new Vector2(0, -20), new Vector2(4096, 170), 700f, 2048f, autoRun: true);
            controller.ScrollLayers = [clouds, hills, savanna, laneScroller, road, grass];
        });

    static RectTransform Ostrich(SceneObject lane, string name, float x)
    {
        var o = SceneObject.CreateUI(name, lane);
        SceneKit.Place(o, new Vector2(x, AfricaInteractiveTripGame.BottomPositionOfOstrich), new Vector2(300, 420), pivot: new Vector2(0.5f, 0f));
        var figure = SceneObject.CreateUI("Rig", o);
        SceneKit.Place(figure, new Vector2(150, 0), Vector2.Zero);
        var rig = figure.AddComponent<SkeletonAnimation>();
        rig.RigPath = OstrichRig;
        var run = rig.SetAnimation(0, OstrichRun, true);
        // The two do not stride in step.
        if (run is not null && name.EndsWith('2')) run.TrackTime = 0.2f;
        return o.RectTransform!;
    }

    static SceneObject BuildCanyon(SceneObject? parent) =>
        SceneKit.BuildTemplate("TripAmerica", parent, root =>
        {
            var game = root.AddComponent<InteractiveTripGame>();
            var controller = root.AddComponent<ParallaxController>();
            game.ParallaxController = controller;
            string art = SetArt + ContinentType.America + "/";
            var space = TransportKit.Space("Landscape", root);
            var clouds = SkyAndClouds(space, art);
            var canyon = TransportKit.Layer(space, "Canyon", art + "canyon", new Vector2(0, 440), new Vector2(4096, 700), 50f, 2048f, autoRun: true);
            var jungle = TransportKit.Layer(space, "Jungle", art + "jungle", new Vector2(0, 300), new Vector2(4096, 1000), 160f, 2048f, autoRun: true);
            var undergrowth = TransportKit.Layer(space, "Undergrowth", art + "undergrowth", new Vector2(0, 300), new Vector2(4800, 260), 300f, 2400f, autoRun: true);
            var road = TransportKit.Layer(space, "Road", art + "road", Vector2.Zero, new Vector2(4096, 360), 520f, 2048f, autoRun: true);
            var ferns = TransportKit.Layer(space, "Ferns", art + "ferns", new Vector2(0, -20), new Vector2(4096, 170), 700f, 2048f, autoRun: true);
            controller.ScrollLayers = [clouds, canyon, jungle, undergrowth, road, ferns];
        });
}
