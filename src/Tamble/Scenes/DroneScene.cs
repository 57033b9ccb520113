using System.Numerics;
using Engine;
using FennickLib.HandHint;
using FennickLib.Layout;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Pages.Drone;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The drone delivery: a tall building of ten numbered floors with a balcony each, the hamster's
/// parcel drone hovering beside it and the floor panel on the right. The building, its panel and
/// who lives there are one drone set per continent, loaded by the page.
/// </summary>
public static class DroneScene
{
    public const string Art = "Textures/Activities/Drone/";

    /// <summary>The floor buttons' hand, as a share of the hand's picture.</summary>
    public const float KeypadHandScale = 0.55f;
    public const string SetArt = "ContinentSpecificArt/DeliveryDrone/";
    public const string DroneRig = Art + "Rigs/drone";
    /// <summary>The height the drone hovers at: the balcony visited stands there.</summary>
    public const float HoverY = 300f;
    public const float FloorCellHeight = 280f, FloorSpacing = 20f;
    public const float FloorHeight = FloorCellHeight + FloorSpacing;
    public static readonly Vector2 FloorSize = new(400, 300);
    /// <summary>The sun's lower-left corner.</summary>
    public static readonly Vector2 SunAt = new(560, 600);
    /// <summary>The hint cloud below the hovering drone whose hamster speaks, over the road: off the balconies, the sun and the floor buttons.</summary>
    public static readonly GamePageKit.CloudPlace Cloud = new(new Vector2(520, 150), 0.62f, Corner: null);
    public const float BuildingX = 20f, BalconyX = 300f, FigureX = 440f;
    /// <summary>The middle of a floor's number plaque, across the floor.</summary>
    public const float PlaqueX = 210f;
    public static readonly Vector2 DroneAt = new(680, HoverY + 70);
    public const float FigureScale = 0.5f, DroneScale = 0.7f;

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits.</summary>
    public static DeliveryTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(DroneScene), () => new DeliveryTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(DroneScene), value);
    }

    public static readonly Template Africa = new(DronePage.DroneSetPath + ContinentType.Africa, parent => BuildSet(parent, ContinentType.Africa));
    public static readonly Template America = new(DronePage.DroneSetPath + ContinentType.America, parent => BuildSet(parent, ContinentType.America));

    /// <summary>The balcony of <paramref name="floor"/> in the building layer: the figures' layer stands there at that floor.</summary>
    public static float BalconyY(int floor) => FloorHeight * floor - DronePage.FirstFloorHeight;

    public static void Build() => Build(TasksManager);

    public static void Build(DeliveryTasksManager tasksManager)
    {
        var page = FloorDeliveryKit.NewPage<DronePage>(PageLinks.Drone, tasksManager, SceneKit.Sky, Africa, America);
        GamePageKit.AddCommonParts(page.Owner, page, Cloud);
    }


    static SceneObject BuildSet(SceneObject? parent, ContinentType continent) =>
        SceneKit.BuildTemplate("Drone" + continent, parent, root =>
        {
            string art = SetArt + continent + "/";
            SceneKit.Corner("Sky", root, art + "sky", new Vector2(-300, 0), new Vector2(1624, 768));
            // High in the middle, between the corner buttons at every window width.
            SceneKit.Corner("Sun", root, Art + "sun", SunAt, new Vector2(140, 140)).AddComponent<KeepClear>();

            // The building layer: its origin is the hover height, so at y = -balcony the drone hovers at that balcony.
            var view = SceneObject.CreateUI("View", root);
            SceneKit.Place(view, new Vector2(0, HoverY), Vector2.Zero, pivot: Vector2.Zero);
            var container = SceneObject.CreateUI("Building", view);
            SceneKit.Place(container, new Vector2(0, -BalconyY(1)), Vector2.Zero, pivot: Vector2.Zero);

            float bottom = BalconyY(1) - 30f;
            for (int i = 0; i < 2; i++)
                SceneKit.Corner("Clouds" + i, container, art + "clouds", new Vector2(-300, bottom + 1536 * i), new Vector2(1624, 1536));
            SceneKit.Corner("Ground", container, art + "ground", new Vector2(-300, bottom - 230), new Vector2(1624, 260));
            var balconies = new List<RectTransform>();
            for (int floor = 1; floor <= FloorDeliveryKit.FloorsCount; floor++)
            {
                float y = BalconyY(floor);
                var wall = SceneKit.Corner("Floor" + floor, container, art + "floor", new Vector2(BuildingX, y - 30f), FloorSize);
                // Right of the back button's column, so no floor's number ever passes under it.
                FloorDeliveryKit.Plaque(wall, new Vector2(PlaqueX, 150), new Vector2(104, 88), 60f, floor.ToString(System.Globalization.CultureInfo.InvariantCulture));
                SceneKit.Corner("Balcony" + floor, container, art + "balcony", new Vector2(BalconyX, y - 46f), new Vector2(300, 150));
                var marker = SceneObject.CreateUI("BalconyMarker" + floor, container);
                SceneKit.Place(marker, new Vector2(FigureX, y), Vector2.Zero);
                balconies.Add(marker.RectTransform!);
            }
            SceneKit.Corner("Roof", container, art + "roof", new Vector2(BuildingX - 30f, BalconyY(FloorDeliveryKit.FloorsCount) + 266f), new Vector2(460, 170));

            // Who lives there stands on the balcony visited; the layer moves to that floor.
            var animals = SceneObject.CreateUI("Animals", container);
            SceneKit.Place(animals, new Vector2(0, BalconyY(1)), Vector2.Zero, pivot: Vector2.Zero);
            var neighbours = FloorDeliveryKit.Heroes(animals, continent, new Vector2(FigureX, 0), FigureScale);
            var rhino = FloorDeliveryKit.Figure(animals, "Rhino", BeachDeliveryScene.RhinoRig, new Vector2(FigureX, 0), FigureScale);

            var hamster = BuildDrone(root);
            var buttons = FloorDeliveryKit.Panel(root, SoundName.DronePanelButtonClickEffect);
            var hand = root.AddChild(HandHintTemplates.Tap);
            hand.Name = "FloorButtonHand";
            // The keypad's buttons stand close: a smaller hand leaves the neighbours' numbers in sight.
            hand.SelfAndDescendants().First(o => o.Name == "Hand").RectTransform!.SizeDelta = HandHintTemplates.PictureSize * KeypadHandScale;

            root.AddComponent(new DroneGame
            {
                Container = container.RectTransform!,
                FloorCellHeight = FloorCellHeight,
                FloorSpacing = FloorSpacing,
                Balconies = balconies,
                AnimalsContainer = animals.RectTransform!,
                Animals = neighbours,
                AnimalRhinoBuilder = rhino,
                HamsterAnimation = hamster,
                Buttons = buttons,
                ButtonsHintHand = hand.GetComponentInChildren<TapHandHint>(includeInactive: true),
            });
        });

    /// <summary>The drone bobs gently in the air; the hamster sits in its tub.</summary>
    static SkeletonAnimation BuildDrone(SceneObject root)
    {
        var drone = SceneObject.CreateUI("Drone", root);
        drone.RectTransform!.Stretch();
        var animator = drone.AddComponent<Animator>();
        var c = new AnimatorController("DroneHover");
        c.AddState("Hover", new AnimationClip("drone_hover", 2f, loop: true)
            .SetCurve("", AnimatedProperty.PositionY, new Keyframe(0, 0f), new Keyframe(1f, 12f), new Keyframe(2f, 0f)));
        animator.Controller = c;

        var body = SceneObject.CreateUI("Body", drone);
        SceneKit.Place(body, DroneAt, Vector2.Zero);
        body.Transform.LocalScale = new Vector3(DroneScale, DroneScale, 1f);
        var frame = body.AddComponent<SkeletonAnimation>();
        frame.RigPath = DroneRig;
        frame.SetAnimation(0, "fly", true);
        var hamster = FloorDeliveryKit.Hamster(body, new Vector2(0, -40), 0.55f);
        var tub = SceneKit.Corner("Tub", body, Art + "drone_tub", new Vector2(-150, -85), new Vector2(300, 170));
        tub.Name = "Tub";
        return hamster;
    }
}
