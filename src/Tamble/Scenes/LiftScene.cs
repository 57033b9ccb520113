using System.Numerics;
using Engine;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Pages.Lift;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The lift delivery, seen from inside the cabin: the two sliding doors in the middle, the floor
/// display above them, the panel on the right wall and the hamster courier at the left. Behind
/// the doors lies one lift set per continent: the landing with who lives there and two repair
/// sites, loaded by the page.
/// </summary>
public static class LiftScene
{
    public const string Art = "Textures/Activities/Lift/";
    public const string SetArt = "ContinentSpecificArt/DeliveryLift/";
    /// <summary>The doorway: its lower-left corner and size on the canvas; the doors are drawn at 0.74 of their size.</summary>
    public static readonly Vector2 DoorwayAt = new(232, 90), DoorwaySize = new(560, 562);
    public const float DoorScale = 0.74f;
    /// <summary>
    /// The height follows from the doorway: 760 * 0.74 = 562.4, just enough to cover its 562 units.
    /// Change DoorScale, DoorwaySize and this height together.
    /// </summary>
    public static readonly Vector2 DoorSize = new(LiftPage.DoorWidth, 760);
    public const float FigureScale = 0.8f;

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits.</summary>
    public static DeliveryTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(LiftScene), () => new DeliveryTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(LiftScene), value);
    }

    /// <summary>
    /// The path ends in the continent's value, which is how one set is told from another. A further
    /// continent needs its own template here and its own RegisterTemplate call in Build.
    /// </summary>
    public static readonly Template Africa = new(LiftPage.LiftSetPath + ContinentType.Africa, parent => BuildSet(parent, ContinentType.Africa));
    public static readonly Template America = new(LiftPage.LiftSetPath + ContinentType.America, parent => BuildSet(parent, ContinentType.America));

    /// <summary>
    /// Reads the shared manager at the moment of the call, so a manager assigned to TasksManager
    /// counts from the next build on.
    /// </summary>
    public static void Build() => Build(TasksManager);

    public static void Build(DeliveryTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<LiftPage>();

        // Everything of the cabin shakes together on the ride.
        var cabin = SceneObject.CreateUI("Cabin", root);
        cabin.RectTransform!.Stretch();
        var jitter = cabin.AddComponent<Animator>();
        jitter.Controller = JitterController;

        var doors = SceneObject.CreateUI("Doors", cabin);
        SceneKit.Place(doors, new Vector2(DoorwayAt.X + DoorwaySize.X / 2, DoorwayAt.Y), Vector2.Zero, pivot: Vector2.Zero);
        doors.Transform.LocalScale = new Vector3(DoorScale, DoorScale, 1f);
        var leftDoor = Door(doors, "LeftDoor", new Vector2(1f, 0f), -LiftPage.ClosedDoorsXPosition);
        var rightDoor = Door(doors, "RightDoor", new Vector2(0f, 0f), LiftPage.ClosedDoorsXPosition);

        // The walls frame the doorway and the doors close over it: what stands behind them is
        // seen through the open doorway alone, so they hide nothing of the play.
        SceneKit.Corner("CabinWalls", cabin, Art + "cabin", new Vector2(-300, 0), new Vector2(1624, 768)).AddComponent<DrawnOver>();
        doors.AddComponent<DrawnOver>();
        var light = SceneKit.Corner("LightFromDoor", cabin, Art + "light", new Vector2(DoorwayAt.X + DoorwaySize.X / 2 - 310, 10), new Vector2(620, 80)).GetComponent<Image>()!;
        light.Color = new Color(1f, 1f, 1f, 0f);

        var display = SceneKit.Picture("FloorDisplay", cabin, Art + "display", new Vector2(DoorwayAt.X + DoorwaySize.X / 2, 706), new Vector2(220, 110), tappable: false);
        var number = SceneKit.Label("Number", display, "1", 64f, Color.FromHex("#FFC93C"), new Vector2(110, 58), new Vector2(180, 100));
        number.Alignment = TextAnchor.MiddleCenter;

        var page = FloorDeliveryKit.AddPage(root, new LiftPage
        {
            LiftJitterAnimation = jitter,
            LeftDoor = leftDoor,
            RightDoor = rightDoor,
            LightFromDoor = light,
            FloorDisplay = number,
            HamsterAnimation = FloorDeliveryKit.Hamster(cabin, new Vector2(120, 30), 0.8f),
            Buttons = FloorDeliveryKit.Panel(cabin, SoundName.LiftButtonClickEffect),
        }, PageLinks.Lift, tasksManager, SceneKit.Cream, Africa, America);

        GamePageKit.AddCommonParts(root, page, Cloud);
    }

    /// <summary>The hint cloud beside the hamster who speaks, above him and left of the doorway, off the floor buttons.</summary>
    public static readonly GamePageKit.CloudPlace Cloud = new(new Vector2(125, 400), 0.62f, Corner: null);


    static RectTransform Door(SceneObject doors, string name, Vector2 pivot, float x)
    {
        var o = SceneObject.CreateUI(name, doors);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(Art + "door");
        image.RaycastTarget = false;
        SceneKit.Place(o, new Vector2(x, 0), DoorSize, pivot: pivot);
        return o.RectTransform!;
    }

    /// <summary>The cabin stands still, or shakes while "Jitter" is on.</summary>
    static AnimatorController JitterController
    {
        // Every read makes a new controller, so read it once per animator, as Build does.
        get
        {
            var c = new AnimatorController("LiftJitter");
            c.AddBool(LiftPage.JitterParameter);
            var still = c.AddState("Still", new AnimationClip("lift_still", 0.5f, loop: true)
                .SetCurve("", AnimatedProperty.PositionX, new Keyframe(0, 0f))
                .SetCurve("", AnimatedProperty.PositionY, new Keyframe(0, 0f)));
            // The empty path means the animated object itself, here the whole cabin. Both curves
            // begin and end at 0, so the loop has no jump, and their inner keys fall at different
            // times, so the path is not a straight line.
            var shake = c.AddState("Shake", new AnimationClip("lift_shake", 0.32f, loop: true)
                .SetCurve("", AnimatedProperty.PositionX, new Keyframe(0, 0f), new Keyframe(0.08f, 4f), new Keyframe(0.16f, -3f), new Keyframe(0.24f, 3f), new Keyframe(0.32f, 0f))
                .SetCurve("", AnimatedProperty.PositionY, new Keyframe(0, 0f), new Keyframe(0.1f, -3f), new Keyframe(0.2f, 2f), new Keyframe(0.32f, 0f)));
            still.AddTransition(shake).When(LiftPage.JitterParameter);
            shake.AddTransition(still).WhenNot(LiftPage.JitterParameter);
            return c;
        }
    }

    // ---- the lift sets ----

    static SceneObject BuildSet(SceneObject? parent, ContinentType continent) =>
        SceneKit.BuildTemplate("Lift" + continent, parent, root =>
        {
            // Placed by the page at its anchored position, from where the doorway is laid out.
            var rt = root.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
            var set = root.AddComponent<LiftAnimals>();
            string art = SetArt + continent + "/";
            var at = DoorwayAt - LiftPage.SetPosition;

            var landing = SceneKit.Corner("Landing", root, art + "landing", at, DoorwaySize);
            set.FloorNumber = FloorDeliveryKit.Plaque(landing, new Vector2(DoorwaySize.X / 2, 470), new Vector2(150, 126), 84f, "1");
            set.Animals = FloorDeliveryKit.Heroes(landing, continent, new Vector2(DoorwaySize.X / 2, 40), FigureScale).ToArray();

            var repairs = new SceneObject[LiftPage.RepairBackgroundImagesCount];
            for (int i = 0; i < repairs.Length; i++)
            {
                repairs[i] = SceneKit.Corner("Repair" + i, root, art + "repair" + i, at, DoorwaySize);
                repairs[i].SetActive(false);
            }
            set.RepairBackgrounds = repairs;
            set.RhinoBuilder = FloorDeliveryKit.Figure(repairs[0], "RhinoBuilder", BeachDeliveryScene.RhinoRig, new Vector2(DoorwaySize.X / 2 + 20, 40), FigureScale);
        });
}
