using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Layout;
using Tamble.DragDrop;
using Tamble.Pages.Monkey;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The monkey's hospital: a strip of three rooms side by side (a wall with a window and a
/// red-cross sign, a bed with a sick patient, a little table with a medicine bottle and a
/// measuring cup), the monkey nurse with her tray in front of the strip, and the curtain that
/// closes over the screen while the patient drinks. The page zooms onto the table and the tray.
/// </summary>
public static class MonkeyScene
{
    public const string Art = "Textures/Activities/AnimalMonkey/";
    public const string NurseRig = "Rigs/monkey_nurse";
    public const string PatientRigPrefix = "Rigs/hospital_patient_";
    public static readonly Vector2 CanvasCenter = new(512, 384);

    // Where things stand in a room (canvas units of the room).
    public const float TableTop = 248f;
    /// <summary>
    /// All three are centres. The blanket is made after the patient in BuildRoom and lies over its
    /// lower part.
    /// </summary>
    public static readonly Vector2 BedAt = new(215, 300), PatientAt = new(215, 330), BlanketAt = new(215, 196);
    public static readonly Vector2 TrolleyAt = new(660, 146);
    /// <summary>
    /// The centre is half the cup's height above the table top, so the cup stands on it: 308 - 120
    /// / 2 = 248. The bottle follows the same rule with 328 - 160 / 2 = 248.
    /// </summary>
    public static readonly Vector2 CupAt = new(710, TableTop + 60), CupSize = new(176, 120);
    public const float CupArtScale = 0.8f;
    public static readonly Vector2 BottleAt = new(560, TableTop + 80), BottleSize = new(100, 160);
    /// <summary>The bottle's centre while it pours: its mouth just over the cup.</summary>
    public static readonly Vector2 BottlePouringAt = new(628, 412);
    /// <summary>
    /// Spans x 590 to 760 and y 365 to 495, so the bottle's pouring centre (628, 412) lies inside
    /// it.
    /// </summary>
    public static readonly Vector2 AreaOverCupAt = new(675, 430), AreaOverCupSize = new(170, 130);
    public static readonly Vector2 FingerStayAt = new(665, 410), FingerStaySize = new(520, 380);
    public static readonly Vector2 PlacementAt = new(660, 400), PlacementSize = new(280, 180);

    // The nurse, in front of the strip.
    public static readonly Vector2 NurseAt = new(430, 92), NurseSize = new(220, 380);
    /// <summary>
    /// Given in layout coordinates like NurseAt; BuildNurse turns this and the drop area into the
    /// nurse's own coordinates.
    /// </summary>
    public static readonly Vector2 TrayAt = new(430, 190), TraySize = new(150, 36);
    public static readonly Vector2 DropAreaAt = new(430, 262), DropAreaSize = new(240, 230);

    /// <summary>The point of the room the zoom brings to the middle: the table and the tray.</summary>
    public static readonly Vector2 ZoomFocus = new(520, 348);
    // Close enough to read the cup, far enough that the nurse's cap and the patient's head stay
    // clear of the corner buttons at every window width.
    public const float ZoomScale = 1.7f;

    public static readonly Color HospitalMint = Color.FromHex("#5ED6B4");

    /// <summary>The medicine of each room.</summary>
    public static readonly Color[] LiquidColors = [Color.FromHex("#E8505B"), Color.FromHex("#9B7FE6"), Color.FromHex("#FF9F43")];

    /// <summary>What a sick patient has, by picture id: a sprite, where on the head, its size.</summary>
    static readonly Dictionary<int, (string Sprite, Vector2 Offset, Vector2 Size, float Angle)[]> SickThings = new()
    {
        [1] = [("scarf", new(0, -62), new(200, 70), 0f), ("thermometer", new(70, -40), new(36, 108), -30f)],
        [2] = [("ice_pack", new(-10, 128), new(130, 80), 8f), ("plaster", new(52, 40), new(70, 40), 0f)],
        [3] = [("ice_pack", new(20, 120), new(130, 80), -10f), ("thermometer", new(58, -44), new(36, 108), -35f)],
    };

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static AmericaMonkeyTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(MonkeyScene), () => new AmericaMonkeyTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(MonkeyScene), value);
    }

    /// <summary>
    /// Returns a new manager and does not store it: pass it to Build or assign it to TasksManager
    /// for it to take effect.
    /// </summary>
    public static AmericaMonkeyTasksManagerCustom CustomTasksManager(string scale) => new()
    {
        Animal = Navigation.AnimalType.Monkey,
        Continent = Navigation.ContinentType.America,
        ScaleType = scale,
    };

    public static void Build() => Build(TasksManager);

    public static void Build(AmericaMonkeyTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<MonkeyPage>();
        // The hospital's wall behind the rooms, across any window.
        SceneKit.Band("HospitalWall", root, HospitalMint);
        SceneKit.SetBeyondColor(root, HospitalMint);

        var layout = SceneObject.CreateUI("GameLayout", root);
        SceneKit.Place(layout, Vector2.Zero, new Vector2(1024, 768), Vector2.Zero);

        var strip = SceneObject.CreateUI("Rooms", layout);
        SceneKit.Place(strip, Vector2.Zero, new Vector2(3 * MonkeyPage.RoomStride, 768), Vector2.Zero);
        // The corridor goes on past the first and the last room, for wide screens.
        SceneKit.Picture("CorridorStart", strip, Art + "corridor_end", new Vector2(-180, 384), new Vector2(360, 768), tappable: false);
        for (int id = 1; id < AmericaMonkeyTasksManager.RoomsCount; id++)
            SceneKit.Picture($"Corridor{id}", strip, Art + "corridor", new Vector2((id - 1) * MonkeyPage.RoomStride + MonkeyPage.RoomWidth + MonkeyPage.CorridorWidth / 2, 384), new Vector2(MonkeyPage.CorridorWidth, 768), tappable: false);
        var end = SceneKit.Picture("CorridorEnd", strip, Art + "corridor_end", new Vector2(2 * MonkeyPage.RoomStride + MonkeyPage.RoomWidth + 180, 384), new Vector2(360, 768), tappable: false);
        end.Transform.LocalScale = new Vector3(-1, 1, 1);

        var rooms = Enumerable.Range(1, AmericaMonkeyTasksManager.RoomsCount).Select(id => BuildRoom(strip, id)).ToList();

        var nurse = BuildNurse(layout);
        // Over the rooms and the nurse: a carried cup passes in front of everything.
        var dragLayer = SceneObject.CreateUI("CarriedCup", layout);
        dragLayer.RectTransform!.Stretch();
        foreach (var room in rooms) room.MeasuringCup.DragLayer = dragLayer;

        var curtainOpened = new Vector2(1704, 0);
        var curtain = SceneObject.CreateUI("Curtain", root);
        SceneKit.Place(curtain, curtainOpened, new Vector2(1704, 768), Vector2.Zero);
        SceneKit.Picture("CurtainCloth", curtain, Art + "curtain", new Vector2(852 - 340, 384), new Vector2(1704, 768), tappable: false);

        var hand = root.AddChild(HandHintTemplates.Drag);
        hand.Name = "GlasswareHand";

        var page = GamePageKit.AddPage(root, new MonkeyPage
        {
            GameLayout = layout.RectTransform!,
            ZoomedScale = ZoomScale,
            ZoomedPosition = CanvasCenter - ZoomScale * ZoomFocus,
            RoomsContainer = strip.RectTransform!,
            Rooms = rooms,
            NurseObject = nurse,
            Curtain = curtain.RectTransform!,
            CurtainOpenedPosition = curtainOpened,
            CurtainClosedPosition = Vector2.Zero,
            DragHandHint = hand.GetComponentInChildren<DragHandHint>(includeInactive: true)!,
            // Close up, the tray and the cup fill the lower half; the wall above them is free for the captions.
            CaptionBand = CaptionBand.Top,
        }, PageLinks.Monkey, tasksManager);
        page.HeroFigure = nurse.Figure;

        GamePageKit.AddCommonParts(root, page);
        // The glassware hand points over everything, the corner buttons too.
        hand.Transform.SetAsLastSibling();
    }

    static Room BuildRoom(SceneObject strip, int id)
    {
        var o = SceneObject.CreateUI($"Room{id}", strip);
        SceneKit.Place(o, new Vector2((id - 1) * MonkeyPage.RoomStride, 0), new Vector2(MonkeyPage.RoomWidth, 768), Vector2.Zero);
        SceneKit.NotTappable(SceneKit.Backdrop("Wall", o, Art + "room_wall"));
        var liquid = LiquidColors[id - 1];

        SceneKit.Picture("Bed", o, Art + "bed_back", BedAt, new Vector2(400, 300), tappable: false);
        var patient = BuildPatient(o, Room.RoomsToPatientsMap[id]);
        SceneKit.Picture("Blanket", o, Art + "blanket", BlanketAt, new Vector2(420, 190), tappable: false);

        var table = SceneObject.CreateUI("Table", o);
        table.RectTransform!.Stretch();
        var tableGroup = table.AddComponent<CanvasGroup>();
        tableGroup.Alpha = 0f;
        var animator = table.AddComponent<Animator>();
        animator.Controller = GlasswareController();
        animator.Enabled = false;
        SceneKit.Picture("Trolley", table, Art + "trolley", TrolleyAt, new Vector2(300, 210), tappable: false).GetComponent<Image>()!.PreserveAspect = false;

        var cupSlot = SceneObject.CreateUI("CupSlot", table);
        SceneKit.Place(cupSlot, CupAt, CupSize);
        var cupGroup = cupSlot.AddComponent<CanvasGroup>();
        var streamLayer = SceneObject.CreateUI("StreamLayer", table);
        streamLayer.RectTransform!.Stretch();
        var aboveStream = SceneObject.CreateUI("AboveStream", table);
        aboveStream.RectTransform!.Stretch();
        var bottleSlot = SceneObject.CreateUI("BottleSlot", table);
        SceneKit.Place(bottleSlot, BottleAt, BottleSize);
        var bottleGroup = bottleSlot.AddComponent<CanvasGroup>();

        return o.AddComponent(new Room
        {
            ColorOfLiquid = liquid,
            Patient = patient,
            Table = tableGroup,
            Animator = animator,
            GlasswareSlots = [cupGroup, bottleGroup],
            MeasuringCup = BuildCup(cupSlot, aboveStream, liquid),
            Bottle = BuildBottle(bottleSlot, streamLayer, table, liquid),
        });
    }

    static Patient BuildPatient(SceneObject room, int pictureId)
    {
        var o = SceneObject.CreateUI("Patient", room);
        SceneKit.Place(o, PatientAt, Vector2.Zero);
        o.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var head = o.AddComponent<SkeletonAnimation>();
        head.RigPath = PatientRigPrefix + pictureId;
        head.SetAnimation(0, Patient.SadAnimation(pictureId), true);
        var things = SickThings[pictureId].Select(sick =>
        {
            var thing = SceneKit.Picture("Sick_" + sick.Sprite, room, Art + sick.Sprite, PatientAt + sick.Offset * 0.9f, sick.Size, tappable: false);
            thing.Transform.LocalEulerZ = sick.Angle;
            return thing;
        }).ToList();
        var figure = o.AddComponent<SpeakingFigure>();
        figure.Rig = head;
        // The figure first: the patient's id sets the head's talking and happy looks on it.
        return o.AddComponent(new Patient { HeadAnimation = head, Figure = figure, Id = pictureId, ThingsToHideWhenHappy = things });
    }

    static Cup BuildCup(SceneObject slot, SceneObject aboveStream, Color liquid)
    {
        var o = SceneObject.CreateUI("MeasuringCup", slot);
        SceneKit.Place(o, CupSize / 2, CupSize);
        o.AddComponent<CanvasGroup>();
        var hit = o.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var draggable = o.AddComponent<DraggableObject>();
        draggable.ReturnWithAnimation = true;

        // The glass is drawn at its own size (108 px of inside height) and scaled onto the table.
        var art = SceneObject.CreateUI("Glass", o);
        SceneKit.Place(art, CupSize / 2, new Vector2(220, 150));
        art.Transform.LocalScale = new Vector3(CupArtScale, CupArtScale, 1f);
        SceneKit.Picture("Back", art, Art + "cup_back", new Vector2(110, 75), new Vector2(220, 150), tappable: false);
        var inside = SceneKit.Picture("Liquid", art, Art + "cup_liquid", new Vector2(110, 20), new Vector2(164, 108), tappable: false);
        inside.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        var liquidImage = inside.GetComponent<Image>()!;
        liquidImage.PreserveAspect = false;
        liquidImage.Type = ImageType.Filled;
        liquidImage.FillMethod = FillMethod.Vertical;
        liquidImage.FillOrigin = 0;
        liquidImage.Color = liquid;
        var surface = SceneKit.Picture("Surface", art, Art + "cup_surface", new Vector2(110, 22), new Vector2(110, 14), tappable: false);
        var surfaceImage = surface.GetComponent<Image>()!;
        surfaceImage.PreserveAspect = false;
        surfaceImage.Color = Lighter(liquid);

        // Placed, not stretched: it keeps its shape when it moves over the stream and back.
        var front = SceneObject.CreateUI("Front", art);
        SceneKit.Place(front, new Vector2(110, 75), new Vector2(220, 150));
        // The cup's own glass front and scale, read over the medicine and the stream.
        front.AddComponent<DrawnOver>();
        SceneKit.Picture("Marks", front, Art + "cup_front", new Vector2(110, 75), new Vector2(220, 150), tappable: false);
        for (int ml = 5; ml <= (int)Cup.FullAmount; ml += 5)
        {
            float y = 20f + ml * Cup.MaximumVolumeInPixels / Cup.FullAmount;
            float wall = 55f - ml * 27f / Cup.FullAmount;
            SceneKit.Label($"Mark{ml}", front, ml.ToString(), 24f, SceneKit.Cocoa, new Vector2(wall + 56f, y), new Vector2(48, 26));
        }

        var cup = o.AddComponent(new Cup
        {
            LiquidInside = liquidImage,
            TopOfLiquidInside = surface.RectTransform!,
            ItemsBeforeStream = front,
            LayerAboveStream = aboveStream,
            DraggableObject = draggable,
            HitArea = hit,
            VelocityOfFilling = 9f,
        });
        return cup;
    }

    static Bottle BuildBottle(SceneObject slot, SceneObject streamLayer, SceneObject table, Color liquid)
    {
        var o = SceneObject.CreateUI("Bottle", slot);
        SceneKit.Place(o, BottleSize / 2, BottleSize);
        var hit = o.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var art = new Vector2(BottleSize.X / 2, BottleSize.Y / 2);
        SceneKit.Picture("Glass", o, Art + "bottle_glass", art, new Vector2(70, 150), tappable: false);
        var medicine = SceneKit.Picture("Medicine", o, Art + "bottle_liquid", art, new Vector2(70, 150), tappable: false);
        var medicineImage = medicine.GetComponent<Image>()!;
        medicineImage.Type = ImageType.Filled;
        medicineImage.FillMethod = FillMethod.Vertical;
        medicineImage.Color = liquid;
        SceneKit.Picture("Front", o, Art + "bottle_front", art, new Vector2(70, 150), tappable: false);

        var standing = new Vector2(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);
        var bottle = o.AddComponent(new Bottle
        {
            HitArea = hit,
            Liquid = medicineImage,
            Mouth = new Vector2(0, 75),
            Stream = StreamPicture("Stream", streamLayer, liquid),
            StreamBack = StreamPicture("StreamTail", streamLayer, liquid),
            AreaOverCup = Area("AreaOverCup", table, AreaOverCupAt, AreaOverCupSize),
            AreaForFingerStay = Area("AreaForFingerStay", table, FingerStayAt, FingerStaySize),
            PlacementRect = Area("BottlePlacement", table, PlacementAt, PlacementSize),
            StandingPoint = standing,
            PouringPoint = standing + (BottlePouringAt - BottleAt),
        });
        // Carried by keys, the bottle goes where a finger holds it over the cup.
        var over = bottle.AreaOverCup;
        Focusable.On(over.Owner, FocusKind.Place).PointAt = () => new Vector2(over.Position.X, over.Position.Y);
        return bottle;
    }

    static RectTransform StreamPicture(string name, SceneObject layer, Color liquid)
    {
        var o = SceneKit.Picture(name, layer, Art + "stream", Vector2.Zero, new Vector2(14, Bottle.StreamStartHeight), tappable: false);
        o.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        var image = o.GetComponent<Image>()!;
        image.PreserveAspect = false;
        image.Color = liquid;
        return o.RectTransform!;
    }

    /// <summary>
    /// A bare rectangle without an image: it shows nothing and takes no taps, and serves only to be
    /// measured against.
    /// </summary>
    static RectTransform Area(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        SceneKit.Place(o, at, size);
        return o.RectTransform!;
    }

    static Nurse BuildNurse(SceneObject layout)
    {
        var o = SceneObject.CreateUI("Nurse", layout);
        SceneKit.Place(o, NurseAt, NurseSize, new Vector2(0.5f, 0f));
        var rig = SceneObject.CreateUI("Rig", o);
        SceneKit.Place(rig, new Vector2(NurseSize.X / 2, 0), Vector2.Zero);
        var skeleton = rig.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = NurseRig;
        skeleton.SetAnimation(0, Nurse.IdleAnimation, true);
        var animator = o.AddComponent<Animator>();
        animator.Controller = NurseController();

        var corner = NurseAt - new Vector2(NurseSize.X / 2, 0);
        SceneKit.Picture("Tray", o, Art + "tray", TrayAt - corner, TraySize, tappable: false);
        var trayTop = SceneObject.CreateUI("TrayPoint", o);
        SceneKit.Place(trayTop, TrayAt - corner + new Vector2(0, TraySize.Y / 2 - 8), new Vector2(TraySize.X - 30, 4));
        var drop = SceneObject.CreateUI("TrayDropArea", o);
        SceneKit.Place(drop, DropAreaAt - corner, DropAreaSize);
        drop.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var dropObject = drop.AddComponent<DropObject>();
        dropObject.IsSetLocalPosition = false;

        var figure = o.AddComponent<SpeakingFigure>();
        (figure.Rig, figure.TalkStartAnimation, figure.TalkAnimation, figure.TalkStopAnimation, figure.IdleAnimation) =
            (skeleton, Nurse.SpeakStartAnimation, Nurse.SpeakAnimation, Nurse.SpeakStopAnimation, Nurse.IdleAnimation);
        var nurse = o.AddComponent(new Nurse
        {
            DropObject = dropObject,
            TrayPoint = trayTop.RectTransform!,
            Animator = animator,
            Animation = skeleton,
            Figure = figure,
        });
        return nurse;
    }

    // ---- controllers ----

    /// <summary>The nurse sways from side to side while she walks.</summary>
    static AnimatorController NurseController()
    {
        var c = new AnimatorController("Nurse");
        c.AddTrigger(Nurse.StartWalkingTrigger).AddTrigger(Nurse.StopWalkingTrigger);
        var standing = c.AddState("Standing", new AnimationClip("nurse_standing", 0.5f, loop: true).Rotation("Rig", (0, 0f)));
        // The first and last keys are both -3 degrees, so the sway loops without a jump.
        var walking = c.AddState("Walking", new AnimationClip("nurse_walking", 0.8f, loop: true).Rotation("Rig", (0, -3f), (0.4f, 3f), (0.8f, -3f)));
        standing.AddTransition(walking).When(Nurse.StartWalkingTrigger);
        walking.AddTransition(standing).When(Nurse.StopWalkingTrigger);
        return c;
    }

    /// <summary>New glassware fades in where the old faded out; a cup given away fades out.</summary>
    static AnimatorController GlasswareController()
    {
        // There are no parameters or transitions here: a state is entered only by being played by
        // its name.
        var c = new AnimatorController("Glassware");
        c.AddState(Room.IdleState);
        c.AddState(Room.ReplaceCupState, Replace(new AnimationClip(Room.ReplaceCupState, 2f), "CupSlot"));
        c.AddState(Room.ReplaceCupAndBottleState, Replace(Replace(new AnimationClip(Room.ReplaceCupAndBottleState, 2f), "CupSlot"), "BottleSlot"));
        // Ends at alpha 0 and scale 0.7, whereas the two replacing clips bring their slots back to
        // 1 and 1.
        c.AddState(Room.RemoveCupState, new AnimationClip(Room.RemoveCupState, 0.6f).Alpha("CupSlot", (0, 1f), (0.6f, 0f)).Scale("CupSlot", (0, 1f), (0.6f, 0.7f)));
        return c;
    }

    /// <summary>
    /// Adds one slot's curves to the clip and returns it, so calls can be nested for two slots.
    /// From 0.6 to 1.2 seconds the slot is fully transparent, which leaves time to change the
    /// glassware unseen. It then grows to 1.08 before settling at 1.
    /// </summary>
    static AnimationClip Replace(AnimationClip clip, string slot) => clip
        .Alpha(slot, (0, 1f), (0.6f, 0f), (1.2f, 0f), (1.7f, 1f))
        .Scale(slot, (0, 1f), (0.6f, 0.6f), (1.2f, 0.6f), (1.6f, 1.08f), (1.8f, 1f));

    /// <summary>
    /// Moves each channel 35% of the way to white and keeps the alpha: 0.4 becomes 0.4 + 0.6 * 0.35
    /// = 0.61, and 1 stays 1.
    /// </summary>
    static Color Lighter(Color c) => new(c.R + (1f - c.R) * 0.35f, c.G + (1f - c.G) * 0.35f, c.B + (1f - c.B) * 0.35f, c.A);
}
