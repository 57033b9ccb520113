using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Layout;
using Tamble.DragDrop;
using Tamble.Pages.Leopard;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The leopard's laboratory: the leopard in his magician's hat on the left, the balance in the
/// middle with the weight on its left pan, the table with three potion flasks on the right, the
/// places under the table for the flasks that are sent back, the cauldron that appears on the
/// magic rug, and the stage curtains that close at the end.
/// </summary>
public static class LeopardScene
{
    public const string Art = "Textures/Activities/AnimalLeopard/";
    public const string LeopardRig = "Rigs/leopard";
    public const string LeopardSkin = "magician";
    public const string FlaskRig = Art + "Rigs/flask";
    public const string CauldronRig = Art + "Rigs/cauldron";

    /// <summary>
    /// The leopard's object has no size, so this is the origin of his rig and not the centre of a
    /// picture.
    /// </summary>
    public static readonly Vector2 LeopardPlace = new(125, 150);
    /// <summary>The beam's pivot, and how far from it each pan stands.</summary>
    public static readonly Vector2 BalancePivot = new(470, 380);
    /// <summary>
    /// With the beam level the pans stand at x 292 and 648 (470 minus and plus 178).
    /// </summary>
    public const float HalfBeam = 178f;
    /// <summary>Where a thing stands on a pan, above the beam's end.</summary>
    public const float PanTop = 54f;
    /// <summary>
    /// The table picture is 300 by 196, so it covers x 710 to 1010 and y 150 to 346; the flask
    /// bottoms at 336 lie 10 below its upper edge. Move the flask places and the places under the
    /// table along with it.
    /// </summary>
    public static readonly Vector2 TableCenter = new(860, 248);
    /// <summary>The bottoms of the flasks on the table top.</summary>
    public static readonly Vector2[] FlaskPlaces = [new(780, 336), new(865, 336), new(950, 336)];
    public static readonly Vector2 FlaskSize = new(80, 140);
    public static readonly Vector2[] PlacesUnderTable = [new(790, 152), new(905, 152)];
    /// <summary>The cauldron's feet, on the magic rug.</summary>
    public static readonly Vector2 CauldronPlace = new(300, 130);
    /// <summary>Where a flask stands (its bottom) to pour into the cauldron.</summary>
    public static readonly Vector2 PourPlace = new(395, 330);
    /// <summary>
    /// The width of the curtains' container, which is also the gap between their inner edges: 1700
    /// around x 512 puts those edges at -338 and 1362, outside the 1024-wide layout.
    /// </summary>
    public const float CurtainsOpenWidth = 1700f;

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static AmericaLeopardTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(LeopardScene), () => new AmericaLeopardTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(LeopardScene), value);
    }

    /// <summary>
    /// Reads the property at each call, so a manager assigned to it beforehand is the one the next
    /// page gets.
    /// </summary>
    public static void Build() => Build(TasksManager);

    public static void Build(AmericaLeopardTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<LeopardPage>();

        SceneKit.Backdrop("Lab", root, Art + "lab_background", Color.FromHex("#D9CCF5"), ground: Color.FromHex("#B9773F"));

        var leopard = SceneObject.CreateUI("Leopard", root);
        SceneKit.Place(leopard, LeopardPlace, Vector2.Zero);
        var rig = leopard.AddComponent<SkeletonAnimation>();
        rig.RigPath = LeopardRig;
        rig.Skin = LeopardSkin;
        rig.SetAnimation(0, LeopardPage.IdleAnimation, true);

        SceneKit.Picture("Table", root, Art + "table", TableCenter, new Vector2(300, 196), tappable: false);

        var scales = BuildScales(root);
        var cauldron = BuildCauldron(root);

        var flasks = SceneKit.Root("Flasks", root);
        var flaskObjects = FlaskPlaces.Select((p, i) => BuildFlask(flasks, i + 1, p)).ToArray();
        var underTable = PlacesUnderTable.Select((p, i) =>
        {
            var place = SceneObject.CreateUI($"UnderTable{i + 1}", flasks);
            SceneKit.Place(place, p, Vector2.Zero);
            return place.Transform;
        }).ToArray();

        var pour = SceneObject.CreateUI("PointToPour", root);
        SceneKit.Place(pour, PourPlace, Vector2.Zero);

        var finalFlask = SceneKit.Root("FinalFlask", root);

        var hand = root.AddChild(HandHintTemplates.Drag);
        hand.Name = "FlaskHand";

        var page = GamePageKit.AddPage(root, new LeopardPage
        {
            Leopard = rig,
            Scales = scales,
            MagicPotGroup = cauldron.Group,
            AreaOverPot = cauldron.Area,
            MagicPot = cauldron.Pot,
            Flasks = flaskObjects,
            PlacesUnderTable = underTable,
            PointToPour = pour.Transform,
            ParentForFinalFlask = finalFlask,
            DragHandHint = hand.GetComponentInChildren<DragHandHint>(includeInactive: true)!,
            CurtainsEngine = BuildCurtains(root),
        }, PageLinks.Leopard, tasksManager);

        var figure = leopard.AddComponent<SpeakingFigure>();
        (figure.Rig, figure.TalkAnimation, figure.IdleAnimation) = (rig, LeopardPage.SpeakAnimation, LeopardPage.IdleAnimation);
        page.HeroFigure = figure;
        GamePageKit.AddCommonParts(root, page);
    }

    /// <summary>The cauldron the last flask is poured into: its group, its drop area and its character.</summary>
    readonly record struct Cauldron(CanvasGroup Group, DropObject Area, SkeletonAnimation Pot);

    static Scales BuildScales(SceneObject root)
    {
        var o = SceneObject.CreateUI("Balance", root);
        o.SetActive(false);
        o.RectTransform!.Stretch();
        SceneKit.Picture("Stand", o, Art + "balance_stand", new Vector2(BalancePivot.X, BalancePivot.Y + 30 - 127), new Vector2(200, 254), tappable: false);

        var lever = SceneObject.CreateUI("Lever", o);
        SceneKit.Place(lever, BalancePivot, Vector2.Zero);
        var left = Cup("CupLeft", lever, -HalfBeam);
        var right = Cup("CupRight", lever, HalfBeam);
        // The beam over the pans' posts, its hub on the pivot.
        SceneKit.Picture("Beam", lever, Art + "balance_beam", Vector2.Zero, new Vector2(400, 46), tappable: false);

        var weight = SceneObject.CreateUI("Weight", left);
        SceneKit.Place(weight, new Vector2(0, PanTop), Scales.MinimumWeightSize, pivot: new Vector2(0.5f, 0f));
        weight.AddComponent<Image>().Sprite = Assets.Load<Sprite>(Art + "weight");
        SceneKit.NotTappable(weight);
        var badge = SceneObject.CreateUI("Badge", weight);
        var brt = badge.RectTransform!;
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 0.33f);
        brt.SizeDelta = new Vector2(88, 88);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.RaycastTarget = false;
        var label = SceneObject.CreateUI("WeightText", badge);
        label.RectTransform!.Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 58f;
        text.FontStyle = FontStyle.Bold;
        text.Color = SceneKit.Cocoa;

        var attach = SceneObject.CreateUI("PointToAttachFlask", right);
        SceneKit.Place(attach, new Vector2(0, PanTop), Vector2.Zero);
        // A wide invisible area over the right pan takes the flask.
        var area = SceneObject.CreateUI("DropAreaCupRight", right);
        SceneKit.Place(area, new Vector2(0, -10), new Vector2(230, 300), pivot: new Vector2(0.5f, 0f));
        area.AddComponent<Image>().Color = Color.Clear;
        area.AddComponent<DropObject>();

        var scales = o.AddComponent(new Scales
        {
            Lever = lever.Transform,
            CupLeft = left.Transform,
            CupRight = right.Transform,
            Weight = weight.RectTransform!,
            WeightText = text,
            WeightBadge = badgeImage,
            PointToAttachFlask = attach.Transform,
        });
        o.SetActive(true);
        return scales;
    }

    static SceneObject Cup(string name, SceneObject lever, float x)
    {
        var cup = SceneObject.CreateUI(name, lever);
        SceneKit.Place(cup, new Vector2(x, 0), Vector2.Zero);
        SceneKit.Picture("Pan", cup, Art + "balance_pan", new Vector2(0, 36), new Vector2(180, 76), tappable: false);
        return cup;
    }

    static Cauldron BuildCauldron(SceneObject root)
    {
        var o = SceneObject.CreateUI("MagicPot", root);
        SceneKit.Place(o, CauldronPlace, new Vector2(260, 200), pivot: new Vector2(0.5f, 0f));
        var group = o.AddComponent<CanvasGroup>();

        var area = SceneObject.CreateUI("AreaOverPot", o);
        SceneKit.Place(area, new Vector2(130, 170), new Vector2(300, 340));
        area.AddComponent<Image>().Color = Color.Clear;
        var drop = area.AddComponent<DropObject>();

        var pot = SceneObject.CreateUI("Cauldron", o);
        SceneKit.Place(pot, new Vector2(130, 0), Vector2.Zero);
        var rig = pot.AddComponent<SkeletonAnimation>();
        rig.RigPath = CauldronRig;
        rig.SetAnimation(0, "idle", true);
        // The magic show's smoke and stars rise over the scales while the round is won.
        pot.AddComponent<DrawnOver>();
        o.SetActive(false);
        return new Cauldron(group, drop, rig);
    }

    static Flask BuildFlask(SceneObject parent, int id, Vector2 place)
    {
        var dummy = SceneKit.Picture($"Flask{id}Dummy", parent, Art + $"Flask/flask_{id}", place, FlaskSize, tappable: false);
        dummy.SetActive(false);

        var o = SceneObject.CreateUI($"Flask{id}", parent);
        o.SetActive(false);
        SceneKit.Place(o, place, FlaskSize, pivot: new Vector2(0.5f, 0f));
        o.AddComponent<CanvasGroup>();
        // The finger takes the flask anywhere a little around it.
        var touch = SceneObject.CreateUI("Touch", o);
        SceneKit.Place(touch, new Vector2(40, 70), new Vector2(110, 170));
        touch.AddComponent<Image>().Color = Color.Clear;
        var bottle = SceneObject.CreateUI("Bottle", o);
        SceneKit.Place(bottle, new Vector2(40, 0), Vector2.Zero);
        var rig = bottle.AddComponent<SkeletonAnimation>();
        rig.RigPath = FlaskRig;
        rig.SetAnimation(0, string.Format(Flask.IdleAnimationTemplate, id), true);
        var draggable = o.AddComponent<DraggableObject>();
        draggable.ReturnWithAnimation = true;

        var flask = o.AddComponent(new Flask
        {
            BottleId = id,
            Dummy = dummy.GetComponent<Image>()!,
            Animation = rig,
            DraggableObject = draggable,
            PlacementRect = o.RectTransform!,
        });
        o.SetActive(true);
        return flask;
    }

    /// <summary>
    /// Returns the container whose width opens and closes the curtains. Each curtain is anchored to
    /// one side of it, so narrowing the container draws both inwards; at width 0 they meet at x 512
    /// and, being 900 wide each, cover -388 to 1412.
    /// </summary>
    static RectTransform BuildCurtains(SceneObject root)
    {
        var o = SceneObject.CreateUI("Curtains", root);
        SceneKit.Place(o, new Vector2(512, 384), new Vector2(CurtainsOpenWidth, 800));
        foreach (var (name, anchor, mirrored) in new[] { ("CurtainLeft", 0f, false), ("CurtainRight", 1f, true) })
        {
            var c = SceneObject.CreateUI(name, o);
            var rt = c.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(anchor, 0.5f);
            // With the pivot on the right edge, the left curtain hangs outwards from its anchor,
            // and the mirrored one turns about that same edge.
            rt.Pivot = new Vector2(1f, 0.5f);
            rt.SizeDelta = new Vector2(900, 800);
            rt.AnchoredPosition = Vector2.Zero;
            // Mirrored about its inner edge, the right one hangs to the right of it.
            if (mirrored) c.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            var image = c.AddComponent<Image>();
            image.Sprite = Assets.Load<Sprite>(Art + "curtain");
            image.RaycastTarget = false;
        }
        return o.RectTransform!;
    }
}
