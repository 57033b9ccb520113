using System.Numerics;
using Engine;
using Tamble.DragDrop;
using Tamble.Pages;
using Tamble.Pages.Warehouse;
using Tamble.TasksManagers;
using Tamble.Transport;

namespace Tamble.Scenes;

/// <summary>
/// The warehouse: a long warm hall with ten numbered aisles in a row, each with a box of the
/// hero's goods on its middle shelf, the conveyor and its dock door after the last aisle, the
/// hamster's truck with its claw on the floor in front, the beaver in his booth at the left and
/// the two pedals. Like the beach, the hall and the truck are laid out in the transport kit's
/// doubled space (floor at 300, aisle centres at 750).
/// </summary>
public static class WarehouseScene
{
    public const string Art = "Textures/Activities/Warehouse/";
    public const string TruckRig = Art + "Rigs/warehouse_truck", WheelRig = Art + "Rigs/warehouse_wheel";
    public const string ConveyorRig = Art + "Rigs/warehouse_conveyor", BoxRig = Art + "Rigs/warehouse_box";
    public const string BeaverRig = "Rigs/beaver";

    public const float FloorY = 300f, RowY = 750f, TruckY = 170f;
    /// <summary>Where the aisles' row starts in the scrolling layer: the truck then stands in front of aisle n at the page's target for n.</summary>
    public const float RowX = 1024f;
    public static readonly Vector2 ShelvingSize = new(420, 900), BoxSize = new(230, 200);
    /// <summary>The middle of an aisle's number plate, above the aisle's foot.</summary>
    public const float PlateY = 784f;
    /// <summary>The top of the middle shelf, where the box stands, above the aisle's foot.</summary>
    public const float BoxShelfHeight = 450f;
    /// <summary>The claw's platform, from the mast to the fork's tip, centred a little behind the truck's middle.</summary>
    public static readonly Vector2 ClawSize = new(280, 70);
    public const float ClawX = -5f;
    // The truck's trigger is its claw and an aisle's is the whole drawn aisle: the truck stands at an
    // aisle as soon as its claw is seen in front of it. Between two aisles the claw may meet both;
    // the page then takes the nearer one.
    public static readonly Vector2 TruckSize = new(560, 420), TruckTriggerOffset = new(ClawX, 200), TruckTriggerSize = new(ClawSize.X, 200);
    public static readonly Vector2 StopSize = new(ShelvingSize.X, 200);
    /// <summary>The claw's platform rests this high above the truck's foot.</summary>
    public const float ClawY = 130f;
    /// <summary>The conveyor's grab and park points, before its middle: parked, the truck's mast stands clear of the last aisle's box.</summary>
    public const float GrabBefore = 650f, FreezeBefore = 430f;
    public static readonly Vector2 ConveyorSize = new(720, 300);

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static Warehouse1TasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(WarehouseScene), () => new Warehouse1TasksManager());
        set => GameSession.Current.SetTasksManager(nameof(WarehouseScene), value);
    }

    /// <summary>The warehouse as a configured exercise: aisles 6, 3 and 9.</summary>
    public static Warehouse1TasksManagerCustom CustomTasksManager() => new() { RequiredShelvingNumbers = [6, 3, 9] };

    public static void Build() => Build(TasksManager);

    public static void Build(Warehouse1TasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<WarehousePage>();

        var hall = TransportKit.Space("Hall", root);
        var controller = hall.AddComponent<ParallaxController>();
        var wall = TransportKit.Layer(hall, "Wall", Art + "wall", Vector2.Zero, new Vector2(6144, 1536), 0.3f, 2048f, autoRun: false);
        var racks = TransportKit.Layer(hall, "FarRacks", Art + "far_racks", new Vector2(0, FloorY), new Vector2(6144, 760), 0.6f, 2048f, autoRun: false);
        var floor = TransportKit.Layer(hall, "Floor", Art + "floor", Vector2.Zero, new Vector2(4096, FloorY), 1f, 1024f, autoRun: false);

        var aisles = SceneObject.CreateUI("Aisles", hall);
        SceneKit.Place(aisles, Vector2.Zero, new Vector2(8000, 1536), pivot: Vector2.Zero);
        var main = aisles.AddComponent<ParallaxScroller>();
        main.AutoRun = false;
        // At the hall's start, left of the first aisle: the booth scrolls with the aisles and never stands before one.
        var speaker = BuildBooth(aisles, out var slip);
        var row = SceneObject.CreateUI("Row", aisles);
        SceneKit.Place(row, new Vector2(RowX, RowY), Vector2.Zero);
        var shelving = BuildShelving(row);
        var (conveyor, grab, freeze) = BuildConveyor(row);
        controller.ScrollLayers = [wall, racks, floor, main];
        // Over the aisles: the slip waiting at the window's edge is read over whichever aisle passes.
        speaker.Owner.Parent!.Transform.SetAsLastSibling();

        var truckHolder = TransportKit.Space("TruckHolder", root);
        var truck = BuildTruck(truckHolder);
        conveyor.Hamster = truck;

        var pedals = TransportKit.Pedals(root);
        var moveManager = TransportKit.MoveManager<MovingManagerWarehouse>(root, pedals, truck);
        moveManager.Controller = controller;
        moveManager.MainLayer = aisles.RectTransform;

        var page = GamePageKit.AddPage(root, new WarehousePage
        {
            Controller = controller,
            ShelvingTemplate = shelving,
            Conveyor = conveyor,
            ConveyorGrabCarPoint = grab,
            FreezeCarPoint = freeze,
            HamsterTransport = truck,
            Speaker = speaker,
            OrderSlip = slip,
            Pedals = pedals,
            MoveManager = moveManager,
            // Between the pedals at the bottom corners: the shelving numbers take the taps up high.
            CaptionBand = new FennickLib.Media.CaptionBand(false, Left: 210, Right: 814),
        }, PageLinks.Warehouse, tasksManager);
        truck.Warehouse = page;

        GamePageKit.AddCommonParts(root, page);
        page.HintToPedal = TransportKit.TapHand(root, "PedalHand");
        page.HintToAisle = TransportKit.TapHand(root, "AisleHand");
        page.HintToLoadBox = TransportKit.DragHand(root, "LoadBoxHand");
    }

    // ---- an aisle ----

    static Shelving BuildShelving(SceneObject row)
    {
        var o = SceneObject.CreateUI("ShelvingTemplate", row);
        o.SetActive(false);
        SceneKit.Place(o, Vector2.Zero, ShelvingSize);
        // The whole aisle takes the tap.
        o.AddComponent<Image>().Sprite = Assets.Load<Sprite>(Art + "shelving");

        // Hung on the top shelf, below the corner buttons' row: the aisles pass under the back and
        // hint buttons as the truck drives, and a number must never hide there.
        var plate = SceneKit.Picture("Plate", o, Art + "number_plate", new Vector2(ShelvingSize.X / 2, PlateY), new Vector2(260, 190));
        var number = SceneKit.PlateNumber(plate, 150f);

        var box = BuildBox(o);

        var stop = SceneObject.CreateUI("Stop", o);
        // Level with the truck's trigger.
        SceneKit.Place(stop, new Vector2(ShelvingSize.X / 2, TruckY + TruckTriggerOffset.Y - FloorY), new Vector2(10, 10));
        TransportKit.StopTrigger(stop, StopSize);
        return o.AddComponent(new Shelving { Text = number, Box = box, Stop = stop });
    }

    /// <summary>A box hangs from its top middle, so the claw meets its bottom a box height below it.</summary>
    static Box BuildBox(SceneObject shelving)
    {
        var o = SceneObject.CreateUI("Box", shelving);
        SceneKit.Place(o, new Vector2(ShelvingSize.X / 2, BoxShelfHeight + BoxSize.Y), BoxSize, pivot: new Vector2(0.5f, 1f));
        // The box's grip once it may be dragged.
        var grip = o.AddComponent<Image>();
        grip.Color = new Color(1f, 1f, 1f, 0f);
        grip.RaycastTarget = false;
        var box = o.AddComponent(new Box
        {
            BoxOnShelf = BoxLook(o, "BoxOnShelf", true),
            BoxOnTruck = BoxLook(o, "BoxOnTruck", false),
        });
        return box;
    }

    static SceneObject BoxLook(SceneObject box, string name, bool shown)
    {
        var o = SceneObject.CreateUI(name, box);
        SceneKit.Place(o, new Vector2(BoxSize.X / 2, 0), BoxSize, pivot: new Vector2(0.5f, 0f));
        var rig = o.AddComponent<SkeletonAnimation>();
        rig.RigPath = BoxRig;
        rig.SetAnimation(0, "idle", true);
        o.SetActive(shown);
        return o;
    }

    // ---- the conveyor ----

    /// <summary>The conveyor, with the points where it takes the truck over and where the truck stands still.</summary>
    static (Conveyor Conveyor, SceneObject Grab, SceneObject Freeze) BuildConveyor(SceneObject row)
    {
        var o = SceneObject.CreateUI("Conveyor", row);
        o.SetActive(false);
        SceneKit.Place(o, new Vector2(0, FloorY - RowY), ConveyorSize, pivot: new Vector2(0.5f, 0f));
        float mid = ConveyorSize.X / 2;
        var door = SceneKit.Picture("DockDoor", o, Art + "dock_door", new Vector2(mid + 300, 310), new Vector2(420, 620), tappable: false);

        var belt = SceneObject.CreateUI("Belt", o);
        SceneKit.Place(belt, new Vector2(mid, 0), Vector2.Zero);
        var rig = belt.AddComponent<SkeletonAnimation>();
        rig.RigPath = ConveyorRig;
        rig.SetAnimation(0, "idle", true);

        var drop = SceneObject.CreateUI("DropArea", o);
        SceneKit.Place(drop, new Vector2(mid, 350), new Vector2(720, 700));
        drop.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var target = drop.AddComponent<DropObject>();

        var point = SceneObject.CreateUI("PointToLoadBox", o);
        SceneKit.Place(point, new Vector2(mid - 250, 280 + BoxSize.Y), Vector2.Zero);
        var grab = SceneObject.CreateUI("ConveyorGrabCarPoint", o);
        SceneKit.Place(grab, new Vector2(mid - GrabBefore, 0), Vector2.Zero);
        var freeze = SceneObject.CreateUI("FreezeCarPoint", o);
        SceneKit.Place(freeze, new Vector2(mid - FreezeBefore, 0), Vector2.Zero);

        // The dock door is the machine's mouth: a box riding off goes in behind it.
        door.Transform.SetAsLastSibling();

        var conveyor = o.AddComponent(new Conveyor
        {
            DropObject = target,
            PointToLoadBox = point,
            Animation = rig,
        });
        return (conveyor, grab, freeze);
    }

    // ---- the truck ----

    static HamsterTransport BuildTruck(SceneObject holder)
    {
        var o = SceneObject.CreateUI("HamsterTruck", holder);
        o.SetActive(false);
        SceneKit.Place(o, new Vector2(HamsterTransportBase.StartXPosition, TruckY), TruckSize, pivot: new Vector2(0.5f, 0f));
        float mid = TruckSize.X / 2;

        var body = SceneObject.CreateUI("Case", o);
        SceneKit.Place(body, new Vector2(mid, 0), Vector2.Zero);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = TruckRig;
        skeleton.SetAnimation(0, HamsterTransport.IdleAnimation, true);

        var wheels = new List<SkeletonAnimation>();
        TransportKit.Wheels(o, WheelRig, 62, mid - 330f, mid + 10f, wheels);

        var loader = SceneKit.Picture("Loader", o, Art + "claw", new Vector2(mid + ClawX, ClawY), ClawSize, tappable: false);
        var point = SceneObject.CreateUI("LoaderPoint", loader);
        // The platform's top, under the truck's middle.
        SceneKit.Place(point, new Vector2(145, 64), Vector2.Zero);

        var truck = o.AddComponent(new HamsterTransport { Case = body, WheelsAnimators = wheels, Loader = loader, LoaderPoint = point });

        TransportKit.VehicleTrigger(o, TruckTriggerOffset, TruckTriggerSize);
        o.SetActive(true);
        return truck;
    }

    // ---- the beaver ----

    /// <summary>The order slip lies on the right of the beaver's desk, over the paper drawn there.</summary>
    public static readonly Vector2 OrderSlipAt = new(152, 52);
    public const float OrderSlipScale = 0.42f;
    /// <summary>The booth's middle in the hall's doubled space: at the window's left while the truck waits at the start.</summary>
    public static readonly Vector2 BoothAt = new(236, 712);

    static SkeletonAnimation BuildBooth(SceneObject hall, out CountPlate slip)
    {
        var booth = SceneKit.Picture("Booth", hall, Art + "booth", BoothAt, new Vector2(200, 250), tappable: false);
        // Drawn at the canvas' own size in the doubled space.
        booth.Transform.LocalScale = new Vector3(1f / TransportKit.SpaceScale, 1f / TransportKit.SpaceScale, 1f);
        var beaver = SceneObject.CreateUI("Beaver", booth);
        SceneKit.Place(beaver, new Vector2(100, 20), Vector2.Zero);
        beaver.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var rig = beaver.AddComponent<SkeletonAnimation>();
        rig.RigPath = BeaverRig;
        rig.SetAnimation(0, WarehousePage.SpeakerStillAnimation, true);
        var desk = SceneKit.Picture("Desk", booth, Art + "booth_desk", new Vector2(100, 40), new Vector2(200, 80), tappable: false);
        slip = GamePageKit.AddCountPlate(booth, OrderSlipAt, OrderSlipScale);
        slip.Owner.Name = "OrderSlip";
        // The order is read all the way to the aisle: once the booth scrolls off, the slip waits at the window's edge.
        slip.Owner.AddComponent<FennickLib.Layout.KeepInView>();
        slip.Owner.AddComponent<DrawnOver>();
        return rig;
    }
}
