using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Pages;
using Tamble.DragDrop;
using Tamble.Pages.Boxes;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The loading bay: through the big dock door the truck stands with its back open, boxes 1 to 9
/// stacked inside in three rows; the road behind it runs off to the horizon. In front, the belt
/// brings the missing boxes from the right, beside them a plate says how many are missing; the
/// beaver in charge stands on the dock at the left.
/// The truck's object stands where the road meets the sky, so the truck shrinks away along it.
/// </summary>
public static class BoxesScene
{
    public const string Art = "Textures/Activities/Boxes/";
    public const string TruckRig = Art + "Rigs/truck";
    public const string BeaverRig = "Rigs/beaver";
    public const string DefaultBackground = "ContinentSpecificArt/Warehouse3/Africa/wa3_background";

    /// <summary>Where the road meets the sky: the truck's object, the point it drives away to.</summary>
    public static readonly Vector2 VanishingPoint = new(560, 560);
    /// <summary>The ground under the middle of the truck's back.</summary>
    public static readonly Vector2 TruckGround = new(560, 175);
    public static readonly Vector2 BoxSize = new(140, 115);
    /// <summary>The truck's boxes in number order: three rows of three, 1 2 3 at the top.</summary>
    public static readonly Vector2[] TruckBoxPlaces =
    [
        new(407.5f, 595), new(560, 595), new(712.5f, 595),
        new(407.5f, 467.5f), new(560, 467.5f), new(712.5f, 467.5f),
        new(407.5f, 340), new(560, 340), new(712.5f, 340),
    ];
    public static readonly Vector2 InteriorCenter = new(560, 467.5f), InteriorSize = new(470, 395);
    /// <summary>Where the belt boxes stop.</summary>
    public static readonly Vector2[] BeltStops = [new(380, 162), new(560, 162), new(740, 162)];
    public static readonly Vector2 BeaverFeet = new(150, 112);
    /// <summary>Beside the belt's boxes: the plate with how many boxes are still missing.</summary>
    public static readonly Vector2 CountPlateAt = new(916, 206);
    public const float CountPlateScale = 0.75f;
    /// <summary>Above the beaver, on the dock's wall: the hint cloud reads as what he says.</summary>
    public static readonly GamePageKit.CloudPlace Cloud = new(new Vector2(114, 472), 0.66f, Corner: null);
    public const float BeaverScale = 0.72f;
    public const float NumberFontSize = 84f;
    /// <summary>The warehouse wall, beyond the widest canvas.</summary>
    public static readonly Color WallColor = Color.FromHex("#B9773F");

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static Warehouse3TasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(BoxesScene), () => new Warehouse3TasksManager());
        set => GameSession.Current.SetTasksManager(nameof(BoxesScene), value);
    }

    public static void Build() => Build(TasksManager);

    public static void Build(Warehouse3TasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<BoxesPage>();

        var background = SceneKit.NotTappable(SceneKit.Backdrop("Background", root, DefaultBackground, WallColor)).GetComponent<Image>()!;

        var truckBoxes = new List<BoxWithText>();
        var truck = BuildTruck(root, truckBoxes);

        var belt = SceneKit.Picture("Belt", root, Art + "belt", new Vector2(1050, 60), new Vector2(2700, 90), tappable: false);

        var beaver = SceneObject.CreateUI("Beaver", root);
        SceneKit.Place(beaver, BeaverFeet, Vector2.Zero);
        beaver.Transform.LocalScale = new Vector3(BeaverScale, BeaverScale, 1f);
        var beaverRig = beaver.AddComponent<SkeletonAnimation>();
        beaverRig.RigPath = BeaverRig;
        beaverRig.SetAnimation(0, BoxesPage.IdleAnimation, true);

        var countPlate = GamePageKit.AddCountPlate(root, CountPlateAt, CountPlateScale);
        countPlate.Picture!.Sprite = Assets.Load<Sprite>(Art + "box");

        // Above the truck: a carried box passes over it.
        var grid = SceneKit.Root("InputGrid", root);
        var stops = BeltStops.Select((at, i) =>
        {
            var stop = SceneObject.CreateUI($"BeltStop{i + 1}", grid);
            SceneKit.Place(stop, at, Vector2.Zero);
            return stop.Transform;
        }).ToList();

        var page = GamePageKit.AddPage(root, new BoxesPage
        {
            Background = background,
            Truck = truck,
            OutputBoxes = truckBoxes,
            Belt = belt.Transform,
            Beaver = beaverRig,
            CountPlate = countPlate,
            InputGrid = grid,
            InputBoxesPositions = stops,
            BoxTemplate = BoxTemplate,
            DragHand = TransportKit.DragHand(root, "DragHand"),
        }, PageLinks.Boxes, tasksManager);

        page.BeaverFigure = SpeakingFigure.On(beaverRig, BoxesPage.SpeakAnimation, BoxesPage.IdleAnimation);
        GamePageKit.AddCommonParts(root, page, Cloud);
    }

    /// <summary>The truck with its boxes in number order, put into <paramref name="boxes"/>.</summary>
    static Truck BuildTruck(SceneObject root, List<BoxWithText> boxes)
    {
        var o = SceneObject.CreateUI("Truck", root);
        SceneKit.Place(o, VanishingPoint, Vector2.Zero);
        var truck = o.AddComponent<Truck>();

        var interior = SceneKit.Picture("Interior", o, Art + "truck_interior", InteriorCenter - VanishingPoint, InteriorSize, tappable: false);

        var holder = SceneObject.CreateUI("TruckBoxes", o);
        SceneKit.Place(holder, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < TruckBoxPlaces.Length; i++)
        {
            var at = TruckBoxPlaces[i] - VanishingPoint;
            var slot = SceneKit.Picture($"Gap{i + 1}", holder, Art + "gap", at, BoxSize, tappable: false);
            var box = BuildBox($"TruckBox{i + 1}", holder);
            SceneKit.Place(box.Owner, at, BoxSize);
            // The truck's boxes stay where they are.
            box.DraggableObject.Enabled = false;
            boxes.Add(box);
        }

        // Over the boxes: the frame of the open back, the doors, the bumper and the wheels.
        var rig = SceneObject.CreateUI("TruckRig", o);
        SceneKit.Place(rig, TruckGround - VanishingPoint, Vector2.Zero);
        var skeleton = rig.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = TruckRig;
        truck._doors = skeleton;
        return truck;
    }

    static BoxWithText BuildBox(string name, SceneObject parent) => MakeBox(SceneObject.CreateUI(name, parent));

    /// <summary>A numbered box: the cardboard picture takes drops and drags, its big number on the label.</summary>
    static BoxWithText MakeBox(SceneObject o)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = BoxSize;
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(Art + "box");
        o.AddComponent<CanvasGroup>();
        o.AddComponent<DraggableObject>();
        o.AddComponent<DropObject>();

        // On the label, a little below the middle, under the tape.
        var label = SceneObject.CreateUI("Number", o);
        var lrt = label.RectTransform!;
        lrt.Stretch();
        lrt.AnchoredPosition = new Vector2(0, -9);
        lrt.SizeDelta = new Vector2(0, -18);
        var text = label.AddComponent<Text>();
        text.FontSize = NumberFontSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = SceneKit.Cocoa;

        var box = o.AddComponent(new BoxWithText
        {
            Box = o,
            DropArea = image,
            TextWithNumber = text,
        });
        return box;
    }

    public static readonly Template BoxTemplate = new("BoxesBeltBox", parent => SceneKit.BuildTemplate("BeltBox", parent, o => MakeBox(o)));
}
