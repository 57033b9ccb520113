using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.HandHint;
using FennickLib.Layout;
using Tamble.Navigation;
using Tamble.Pages.Beach;
using Tamble.Pages.Delivery;
using Tamble.TasksManagers;
using Tamble.Transport;

namespace Tamble.Scenes;

/// <summary>
/// The beach delivery: a sunny street by the sea with ten numbered houses, the hamster's little
/// car on the road and the two pedals at the bottom corners. The street itself is one house set
/// per continent (its layers, its house looks and its three animals), loaded by the page.
///
/// The street and the car are laid out in a space twice the canvas (scale 0.5): the street's
/// numbers (house spacing 1170, car start 925) are in that space.
/// </summary>
public static class BeachDeliveryScene
{
    public const string Art = "Textures/Activities/Beach/";
    public const string SetArt = "ContinentSpecificArt/DeliveryHouses/";
    public const string CarRig = Art + "Rigs/beach_car", WheelRig = Art + "Rigs/beach_wheel";
    public const string RhinoRig = "Rigs/rhino";
    public const float StreetScale = TransportKit.SpaceScale;
    public static readonly Vector2 StreetSize = TransportKit.SpaceSize;

    /// <summary>Heights in the street space: the pavement the houses stand on, the car's centre.</summary>
    public const float PavementY = 350f, CarY = 196f;
    public static readonly Vector2 HouseSize = new(760, 780), DoorSize = new(300, 430);
    /// <summary>Where the car's trigger sits ahead of its centre: the house in front of the car stands there.</summary>
    public static readonly Vector2 CarTriggerOffset = new(256, 120), CarTriggerSize = new(160, 200);

    const float CarArtX = 110f;

    /// <summary>How far the street's pictures reach beyond the play area on each side, in street units, for wide windows.</summary>
    static readonly float WideMargin = -SceneKit.WideArea.X / StreetScale;

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static DeliveryTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(BeachDeliveryScene), () => new DeliveryTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(BeachDeliveryScene), value);
    }

    /// <summary>The delivery as a configured exercise: the stops 4, 7 and 5.</summary>
    public static DeliveryTasksManagerCustom CustomTasksManager() => new() { CorrectValues = [4, 7, 5] };

    /// <summary>The two house sets, loaded by path as "Houses" followed by the continent.</summary>
    public static readonly Template Africa = new(BeachDeliveryPage.HousesTemplatePath + ContinentType.Africa, parent => BuildHouses(parent, ContinentType.Africa));
    public static readonly Template America = new(BeachDeliveryPage.HousesTemplatePath + ContinentType.America, parent => BuildHouses(parent, ContinentType.America));

    public static void Build() => Build(TasksManager);

    public static void Build(DeliveryTasksManager tasksManager)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("The beach scene is built on a running host.");
        host.Assets.RegisterTemplate(Africa);
        host.Assets.RegisterTemplate(America);

        var root = GamePageKit.NewRoot<BeachDeliveryPage>();
        root.AddComponent<DeliveryRhinosManager>();

        var carHolder = TransportKit.Space("CarHolder", root);
        var car = BuildCar(carHolder);
        var pedals = TransportKit.Pedals(root);

        var page = GamePageKit.AddPage(root, new BeachDeliveryPage
        {
            HamsterTransport = car,
            Pedals = pedals,
            MoveManager = TransportKit.MoveManager<MovingManagerBeach>(root, pedals, car),
            // The car and the pedals keep the street; the captions go to the sky.
            CaptionBand = CaptionBand.Top,
        }, PageLinks.BeachDelivery, tasksManager);

        GamePageKit.AddCommonParts(root, page);
        page.HintToPedal = TransportKit.TapHand(root, "PedalHand");
        page.HintToHouse = TransportKit.TapHand(root, "HouseHand");
    }

    // ---- the car ----

    static HamsterTransport BuildCar(SceneObject holder)
    {
        var car = SceneObject.CreateUI("HamsterCar", holder);
        car.SetActive(false);
        SceneKit.Place(car, new Vector2(HamsterTransportBase.StartXPosition, CarY), new Vector2(560, 360));

        var body = SceneObject.CreateUI("Case", car);
        // The car is drawn left of its centre, so it stops short of the door it rings at.
        SceneKit.Place(body, new Vector2(CarArtX, 40), Vector2.Zero);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = CarRig;
        skeleton.SetAnimation(0, HamsterTransport.CarStandingAnimation, true);

        var transport = car.AddComponent(new HamsterTransport
        {
            Case = body,
        });
        TransportKit.Wheels(car, WheelRig, 60, CarArtX - 150f, CarArtX + 150f, transport.WheelAnimators);

        // The car meets the houses' doorsteps with a trigger just ahead of it.
        TransportKit.VehicleTrigger(car, CarTriggerOffset, CarTriggerSize);
        car.SetActive(true);
        return transport;
    }

    // ---- the house sets ----

    /// <summary>How each continent's street looks: its house colours (walls, roofs) and its three animals.</summary>
    static string[] HouseLooks(ContinentType continent) => continent == ContinentType.Africa
        ? ["house_a1", "house_a2", "house_a3", "house_a4", "house_a5"]
        : ["house_b1", "house_b2", "house_b3", "house_b4", "house_b5"];

    static SceneObject BuildHouses(SceneObject? parent, ContinentType continent) =>
        SceneKit.BuildTemplate("Houses" + continent, parent, root =>
        {
            var set = root.AddComponent<HousesDeliveryGame>();
            var controller = root.AddComponent<ParallaxController>();
            set.ParallaxController = controller;
            string art = SetArt + continent + "/";

            var street = TransportKit.Space("Street", root);
            // The sky reaches over the widest canvas (300 canvas units beyond each side of the play area).
            SceneKit.Corner("Sky", street, art + "sky", new Vector2(-WideMargin, 0), StreetSize + new Vector2(2 * WideMargin, 0));
            var clouds = TransportKit.Layer(street, "Clouds", art + "clouds", new Vector2(0, 1060), new Vector2(6144, 476), 0.15f, 2048f, autoRun: true);
            var sea = TransportKit.Layer(street, "Sea", art + "sea", new Vector2(0, 300), new Vector2(6144, 760), 0.35f, 2048f, autoRun: false);

            var houses = SceneObject.CreateUI("HousesLayer", street);
            SceneKit.Place(houses, Vector2.Zero, new Vector2(13500, 1536), pivot: Vector2.Zero);
            var key = houses.AddComponent<ParallaxScroller>();
            key.AutoRun = false;
            // The houses stand on the pavement; their own positions only step along the street.
            var row = SceneObject.CreateUI("Houses", houses);
            SceneKit.Place(row, new Vector2(0, PavementY), Vector2.Zero, pivot: Vector2.Zero);
            // Between the houses: palms on the sand, so the gaps are beach too.
            for (int i = 0; i <= BeachDeliveryPage.HousesCount; i++)
                SceneKit.Corner("Palm" + i, houses, art + "palm", new Vector2(1150 + 1170 * i - 585 - 130, PavementY - 20), new Vector2(260, 620));

            var road = TransportKit.Layer(street, "Road", art + "road", Vector2.Zero, new Vector2(4096, 360), 1f, 1024f, autoRun: false);
            controller.ScrollLayers = [clouds, sea, key, road];

            set.KeyLayer = houses.RectTransform!;
            set.HousesParent = row;
            set.HousesTemplates = HouseLooks(continent).Select((look, i) => HouseTemplate(continent, look, i)).ToList();
            set.Animals = AnimalInfo.Tasks[continent].Select(a => new AnimalForDelivery { Type = a.Type }).ToList();
        });

    /// <summary>A house: walls and roof, the dark doorway with everyone who may live there and the rhino, the door, the big number.</summary>
    static Template HouseTemplate(ContinentType continent, string look, int index) =>
        new($"BeachHouse{continent}{index + 1}", parent => SceneKit.BuildTemplate("House", parent, o =>
        {
            var rt = o.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.SizeDelta = HouseSize;
                        // The whole house takes the tap that rings.
            var art = SetArt + continent + "/";
            var walls = o.AddComponent<Image>();
            walls.Sprite = Assets.Load<Sprite>(art + look);

            var doorway = SceneObject.CreateUI("Doorway", o);
            SceneKit.Place(doorway, new Vector2(HouseSize.X / 2, 0), DoorSize, pivot: new Vector2(0.5f, 0f));
            var dark = doorway.AddComponent<Image>();
            dark.Sprite = Assets.Load<Sprite>(Art + "doorway");
            dark.RaycastTarget = false;

            var neighbours = AnimalInfo.Tasks[continent].Select(hero => new AnimalForDelivery
            {
                Type = hero.Type,
                AnimalObject = Figure(doorway, hero.Type.ToString(), "Rigs/" + hero.Type.ToString().ToLowerInvariant(), hero.Type == AnimalType.Giraffe ? 0.86f : 1f),
            }).ToList();
            var rhino = Figure(doorway, "Rhino", RhinoRig, 0.95f);

            var door = SceneObject.CreateUI("Door", doorway);
            SceneKit.Place(door, Vector2.Zero, DoorSize, pivot: Vector2.Zero);
            var doorImage = door.AddComponent<Image>();
            doorImage.Sprite = Assets.Load<Sprite>(art + "door");
            doorImage.RaycastTarget = false;
            var animator = doorway.AddComponent<Animator>();
            animator.Controller = DoorController;

            var plaque = SceneKit.Picture("Plaque", o, Art + "number_plaque", new Vector2(HouseSize.X / 2, DoorSize.Y + 95), new Vector2(190, 150), tappable: false);
            var number = SceneKit.PlateNumber(plaque, 120f);

            var step = SceneObject.CreateUI("Doorstep", o);
            SceneKit.Place(step, new Vector2(HouseSize.X / 2, CarY + CarTriggerOffset.Y - PavementY), new Vector2(10, 10));
            o.AddComponent(new House
            {
                Animals = neighbours,
                Rhino = rhino,
                DoorAnimator = animator,
                NumberText = number,
                Doorstep = TransportKit.StopTrigger(step, new Vector2(300, 200)),
            });
        }));

    static SceneObject Figure(SceneObject doorway, string name, string rig, float scale)
    {
        var o = SceneObject.CreateUI(name, doorway);
        SceneKit.Place(o, new Vector2(DoorSize.X / 2, 6), Vector2.Zero);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = rig;
        skeleton.SetAnimation(0, "idle", true);
        o.SetActive(false);
        return o;
    }

    /// <summary>The door swings open on its left hinge and shut again.</summary>
    static AnimatorController DoorController
    {
        get
        {
            var c = new AnimatorController("HouseDoor");
            c.AddTrigger(House.DoorOpenTrigger).AddTrigger(House.DoorCloseTrigger);
            var closed = c.AddState(HouseDoor.ClosedState, new AnimationClip("door_closed", 0.5f, loop: true).SetCurve("Door", AnimatedProperty.ScaleX, new Keyframe(0, 1f)));
            var opening = c.AddState(HouseDoor.OpeningState, DoorSwing("door_opening", 1f, 0.12f));
            var open = c.AddState(HouseDoor.OpenState, new AnimationClip("door_open", 0.5f, loop: true).SetCurve("Door", AnimatedProperty.ScaleX, new Keyframe(0, 0.12f)));
            var closing = c.AddState(HouseDoor.ClosingState, DoorSwing("door_closing", 0.12f, 1f));
            closed.AddTransition(opening).When(House.DoorOpenTrigger);
            opening.AddTransition(open).AfterExitTime();
            open.AddTransition(closing).When(House.DoorCloseTrigger);
            opening.AddTransition(closing).When(House.DoorCloseTrigger);
            closing.AddTransition(closed).AfterExitTime();
            closing.AddTransition(opening).When(House.DoorOpenTrigger);
            return c;
        }
    }

    // Only the width swings: the door stays on its hinge at the left.
    static AnimationClip DoorSwing(string name, float from, float to) =>
        new AnimationClip(name, 0.6f).SetCurve("Door", AnimatedProperty.ScaleX, new Keyframe(0, from), new Keyframe(0.6f, to));
}
