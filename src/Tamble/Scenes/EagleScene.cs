/*
 * Builds the eagle's fishing game as a tree of scene objects and hands the pieces to an EaglePage.
 * Build makes the root, then adds the lake, markers, fish, eagle, boat, gear, buttons and hint
 * hand from back to front, since later siblings are drawn over earlier ones. The helpers make one
 * part each and return the component or transform that the page needs. Positions and rod angles
 * are shared constants, so the starting poses, the markers and the animation clips agree. The gear
 * and the hint hand carry state machines driven by triggers whose names come from FishingGear and
 * EaglePage.
 */
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using Tamble.Pages.Eagle;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The eagle's lake: sky and far shore above, five numbered depths of water below (level 1 just
/// under the surface), the depth buttons at the right of the bands, the eagle in his boat with the
/// rod, the float, the line and the hook, and the fish that swims in from the right.
/// </summary>
public static class EagleScene
{
    public const string Art = "Textures/America/Activities/Eagle/";
    public const string EagleRig = "Rigs/eagle";
    public const string BoatRig = Art + "Rigs/boat";

    /// <summary>The water's surface; the five levels are 100 high below it, level 1 on top.</summary>
    public const float SurfaceY = 600f, LevelHeight = 100f;
    /// <summary>
    /// Sets the number of level markers and of buttons alike. Each level also needs its own badge
    /// picture, "level_1" to "level_5", and five bands of 100 reach from the surface at 600 down to
    /// 100.
    /// </summary>
    public const int LevelsCount = 5;
    /// <summary>
    /// Shared by the buttons, the level markers and the hint hand, so the three stay in one column
    /// when it is changed.
    /// </summary>
    public const float ButtonsX = 940f;
    /// <summary>
    /// Gives the middle of a level's band, counting from 1: level 1 is 600 - 100 * 0.5 = 550, level
    /// 3 is 350 and level 5 is 150.
    /// </summary>
    public static float LevelY(int level) => SurfaceY - LevelHeight * (level - 0.5f);

    public static readonly Vector2 EaglePlace = new(330, 572);
    public const float EagleScale = 0.52f;
    public static readonly Vector2 BoatPlace = new(330, 532);
    public static readonly Vector2 RodHandle = new(368, 646);
    public const float RodLength = 210f;
    /// <summary>
    /// Degrees above the horizontal, with the rod pointing right. The clips begin and end on these
    /// two angles, and the rod is built at the upper one.
    /// </summary>
    public const float RodCastDegrees = 25f, RodUpDegrees = 38f;
    /// <summary>Where the float lies on the water, and where it hangs under the rod when it is wound up.</summary>
    public static readonly Vector2 FloatOnWater = new(640, SurfaceY), FloatUp = new(537, 752);
    /// <summary>
    /// 15 below the surface; the InitLevel marker takes this height, straight under the floating
    /// float.
    /// </summary>
    public const float RestingHookY = 585f;
    /// <summary>
    /// Only X carries a place here, as Y is left at 0 and the fish gets its first height from
    /// LevelY. The fish's picture reaches 8 to the left of its origin, so a start 120 past the wide
    /// area's edge keeps it wholly outside.
    /// </summary>
    public static readonly Vector2 StartFish = new(SceneKit.WideArea.XMax + 120, 0), StopFish = new(730, 0);
    /// <summary>Where a caught fish falls: it ends 98 below this, in the boat behind its side.</summary>
    public static readonly Vector2 FishPlacement = new(262, 786);

    // The fish's mouth in its pictures (140 x 70, facing left), and how far below the fish's origin it is.
    static readonly Vector2 MouthPivot = new(8f / 140f, 30f / 70f);
    /// <summary>
    /// Applied as a downward shift of both fish pictures, so the mouth lies at (0, -20) from the
    /// fish's own origin.
    /// </summary>
    const float MouthBelowOrigin = 20f;

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static AmericaEagleTasksManager TasksManager
    {
        // The getter and the setter use the class name as their key, so both reach the same entry
        // in the session; they must keep the same key.
        get => GameSession.Current.TasksManager(nameof(EagleScene), () => new AmericaEagleTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(EagleScene), value);
    }

    /// <summary>The lake as a configured exercise of the eagle's: the host's home button instead of the page's own.</summary>
    public static AmericaEagleTasksManagerCustom CustomTasksManager() => new()
    {
        Animal = Navigation.AnimalType.Eagle,
        Continent = Navigation.ContinentType.America,
    };

    public static void Build() => Build(TasksManager);

    public static void Build(AmericaEagleTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<EaglePage>();

        SceneKit.Backdrop("Lake", root, Art + "lake_background", Color.FromHex("#8FD3F4"));

        // The array counts from 0 while levels count from 1: index 0 holds level 1. BuildButtons
        // fills its array in the same order, so one index means the same depth in both.
        var levels = Enumerable.Range(1, LevelsCount).Select(level => Marker($"Level{level}", root, new Vector2(ButtonsX, LevelY(level)))).ToArray();
        var initLevel = Marker("InitLevel", root, new Vector2(FloatOnWater.X, RestingHookY));
        var startFish = Marker("StartFishPoint", root, StartFish);
        var stopFish = Marker("StopFishPoint", root, StopFish);

        var fishes = SceneObject.CreateUI("Fishes", root);
        fishes.RectTransform!.Stretch();
        var fish = BuildFish(fishes);

        var eagle = Rig("Eagle", root, EaglePlace, EagleRig);
        eagle.Owner.Transform.LocalScale = new Vector3(EagleScale, EagleScale, 1f);

        // Made after the eagle and before the boat, so its place in the drawing order is in front
        // of the eagle and behind the boat's side. The fish was built earlier, which is why it
        // receives this rectangle only now.
        var placement = SceneObject.CreateUI("FishPlacement", root);
        SceneKit.Place(placement, FishPlacement, new Vector2(10, 10));
        fish.PlacementRect = placement.RectTransform!;

        var boat = Rig("Boat", root, BoatPlace, BoatRig);
        SceneKit.Picture("Ripple", root, Art + "ripple", new Vector2(BoatPlace.X, SurfaceY - 4), new Vector2(340, 24), tappable: false);

        var gear = BuildGear(root);
        // The worm is anchored at three quarters of the hook's height of 32, and the hook's pivot
        // is its top, so the anchor lies 32 * (0.75 - 1) = -8 from there. Change this -8 together
        // with the hook's height or the worm's anchor in BuildGear.
        fish.MouthOnHook = new Vector2(FishingGear.WormPosition.X, -8f + FishingGear.WormPosition.Y);

        // The initialiser runs from top to bottom, so the buttons join the root before the hint
        // hand and the hand is drawn over them.
        var page = GamePageKit.AddPage(root, new EaglePage
        {
            Levels = levels,
            InitLevel = initLevel,
            StartFishPoint = startFish,
            StopFishPoint = stopFish,
            Fish = fish,
            EagleAnimation = eagle,
            BoatAnimation = boat,
            FishingGear = gear,
            ButtonsPanel = BuildButtons(root),
            HintHandAnimator = BuildHintHand(root),
        }, PageLinks.Eagle, tasksManager);

        // Filled from the page's eagle and the page's animation names, so it can only come after
        // AddPage has returned the page.
        var figure = eagle.Owner.AddComponent<SpeakingFigure>();
        (figure.Rig, figure.TalkStartAnimation, figure.TalkAnimation, figure.TalkStopAnimation, figure.IdleAnimation) =
            (page.EagleAnimation, EaglePage.SpeakStartAnimation, EaglePage.SpeakAnimation, EaglePage.SpeakStopAnimation, EaglePage.IdleAnimation);
        page.HeroFigure = figure;
        GamePageKit.AddCommonParts(root, page);
    }

    /// <summary>A character standing idle with its feet at <paramref name="at"/>.</summary>
    static SkeletonAnimation Rig(string name, SceneObject root, Vector2 at, string rig)
    {
        var o = SceneObject.CreateUI(name, root);
        SceneKit.Place(o, at, Vector2.Zero);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = rig;
        // Both the eagle and the boat pass through here, so each rig must have an animation with
        // the page's idle name.
        skeleton.SetAnimation(0, EaglePage.IdleAnimation, true);
        return skeleton;
    }

    /// <summary>
    /// An object of no size that only marks a point; callers keep its transform.
    /// </summary>
    static Transform Marker(string name, SceneObject parent, Vector2 at)
    {
        var o = SceneObject.CreateUI(name, parent);
        SceneKit.Place(o, at, Vector2.Zero);
        return o.Transform;
    }

    static Fish BuildFish(SceneObject parent)
    {
        var o = SceneObject.CreateUI("Fish", parent);
        // The middle band, 350, is only a first height: the start and stop markers have none of
        // their own to offer.
        SceneKit.Place(o, new Vector2(StartFish.X, LevelY(3)), Vector2.Zero);
        Image Picture(string name)
        {
            var p = SceneObject.CreateUI(name, o);
            var rt = p.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            // Both pictures have their pivot on the mouth, so changing from one to the other
            // leaves the mouth in place, and the wag turns the body around it.
            rt.Pivot = MouthPivot;
            rt.SizeDelta = new Vector2(140, 70);
            rt.AnchoredPosition = new Vector2(0, -MouthBelowOrigin);
            var image = p.AddComponent<Image>();
            image.RaycastTarget = false;
            return image;
        }
        var fish = o.AddComponent(new Fish
        {
            RegularFish = Picture("RegularFish"),
            OpenMouthFish = Picture("OpenMouthFish"),
        });
        // A gentle wag while it swims.
        var swim = o.AddComponent<LegacyAnimation>();
        // The paths are the names given to the two pictures above and must match them. Both tracks
        // have the same keys, so the pictures stay in step, and the first and last keys are equal
        // so the loop has no jump.
        swim.Clip = new AnimationClip("Swim", 1.2f, loop: true)
            .Rotation("RegularFish", (0, -2f), (0.6f, 2f), (1.2f, -2f))
            .Rotation("OpenMouthFish", (0, -2f), (0.6f, 2f), (1.2f, -2f));
        return fish;
    }

    static FishingGear BuildGear(SceneObject root)
    {
        var o = SceneObject.CreateUI("FishingGear", root);
        o.RectTransform!.Stretch();

        var straight = SceneObject.CreateUI("StraightRope", o);
        var srt = straight.RectTransform!;
        srt.AnchorMin = srt.AnchorMax = Vector2.Zero;
        // Hangs from its top end. The size of 10 is only a beginning, as the gear lines this rope
        // up with the posed rod.
        srt.Pivot = new Vector2(0.5f, 1f);
        srt.SizeDelta = new Vector2(3, 10);
        var straightImage = straight.AddComponent<Image>();
        straightImage.Color = Color.FromHex("#FFF6E5");
        straightImage.RaycastTarget = false;

        var rod = SceneKit.Picture("Rod", o, Art + "rod", RodHandle, new Vector2(RodLength + 10, 24), tappable: false);
        // The picture is 220 wide, and the pivot sits 10 in from its left end, so the rod turns
        // about the handle with RodLength, 210, in front of it. The 220 is RodLength + 10 written
        // out and must follow it.
        rod.RectTransform!.Pivot = new Vector2(10f / 220f, 0.5f);
        rod.RectTransform.AnchoredPosition = RodHandle;
        rod.Transform.LocalEulerZ = RodUpDegrees;
        // A child of the rod, so it turns with it. It sits 220 - 10 - 4 = 206 from the pivot; with
        // the rod at 38 degrees that is about (530, 773), some 21 above the wound-up float.
        var end = SceneObject.CreateUI("EndOfFishingRope", rod);
        var ert = end.RectTransform!;
        ert.AnchorMin = ert.AnchorMax = new Vector2(1f, 0.5f);
        ert.SizeDelta = Vector2.Zero;
        ert.AnchoredPosition = new Vector2(-4, 0);

        // Carries the float, the rope, the hook and the worm, so a single position track in the
        // clips moves them all together.
        var line = SceneObject.CreateUI("Line", o);
        SceneKit.Place(line, FloatUp, Vector2.Zero);

        var rope = SceneObject.CreateUI("RopeInsideWater", line);
        var rrt = rope.RectTransform!;
        rrt.AnchorMin = rrt.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot at the top, a longer rope grows downwards from the float. The hook is
        // anchored to the rope's lower end, so it sinks as the rope's height grows.
        rrt.Pivot = new Vector2(0.5f, 1f);
        // The height of 6 is the same as RolledUpLength below; keep the two equal so the rope
        // starts at its wound-up length.
        rrt.SizeDelta = new Vector2(3, 6);
        var ropeImage = rope.AddComponent<Image>();
        ropeImage.Color = new Color(1f, 0.965f, 0.9f, 0.85f);
        ropeImage.RaycastTarget = false;

        var hook = SceneKit.Picture("Hook", rope, Art + "hook", Vector2.Zero, new Vector2(24, 32), tappable: false);
        var hrt = hook.RectTransform!;
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(0.5f, 0f);
        hrt.Pivot = new Vector2(0.5f, 1f);
        hrt.AnchoredPosition = Vector2.Zero;

        var worm = SceneKit.Picture("Worm", hook, Art + "worm", Vector2.Zero, new Vector2(30, 22), tappable: false);
        var wrt = worm.RectTransform!;
        wrt.AnchorMin = wrt.AnchorMax = new Vector2(0.5f, 0.75f);
        wrt.AnchoredPosition = FishingGear.WormPosition;
        var wormAnimator = worm.AddComponent<Animator>();
        var wc = new AnimatorController("Worm");
        wc.AddState(FishingGear.WormWiggleState, new AnimationClip(FishingGear.WormWiggleState, 0.8f, loop: true)
            .Rotation("", (0, -10f), (0.4f, 10f), (0.8f, -10f)));
        wormAnimator.Controller = wc;

        // Added after the rope, so the float covers the rope's upper end.
        var floatPicture = SceneKit.Picture("Float", line, Art + "float", Vector2.Zero, new Vector2(30, 44), tappable: false);
        var frt = floatPicture.RectTransform!;
        frt.AnchorMin = frt.AnchorMax = new Vector2(0.5f, 0.5f);
        frt.AnchoredPosition = Vector2.Zero;

        // The animator first: the gear lines up the straight rope after it has posed the rod.
        var animator = o.AddComponent<Animator>();
        animator.Controller = GearController;
        var gear = o.AddComponent(new FishingGear
        {
            RopeInsideWater = rrt,
            Hook = hook.Transform,
            Worm = wrt,
            EndOfFishingRope = end.Transform,
            Float = floatPicture.Transform,
            StraightRope = srt,
            Animator = animator,
            WormAnimator = wormAnimator,
            RolledUpLength = 6f,
        });
        // The gear already holds the worm and its animator, so it can still reach them while the
        // worm is hidden.
        worm.SetActive(false);
        return gear;
    }

    /// <summary>Wound up on the rod; "Expand" casts the float onto the water, "RollUp" pulls it back up.</summary>
    static AnimatorController GearController
    {
        get
        {
            // Each read builds a new controller. Its clips find "Rod" and "Line" by name below the
            // object that holds the animator.
            var c = new AnimatorController("FishingGear");
            c.AddTrigger(FishingGear.ExpandTrigger).AddTrigger(FishingGear.RollUpTrigger);
            var mid = new Vector2(600, 700);
            var up = c.AddState(FishingGear.UpState, new AnimationClip(FishingGear.UpState, 0.5f, loop: true)
                .Rotation("Rod", (0, RodUpDegrees)).Position("Line", (0, FloatUp)));
            // The rod swings back from 38 to 52 degrees, whips forward to 16 and settles at 25,
            // while the line draws back a little before it flies out. The last keys equal the
            // first keys of the cast state, so the change between them does not show.
            var expand = c.AddState(FishingGear.ExpandState, new AnimationClip(FishingGear.ExpandState, 0.9f)
                .Rotation("Rod", (0, RodUpDegrees), (0.3f, 52f), (0.6f, 16f), (0.9f, RodCastDegrees))
                .Position("Line", (0, FloatUp), (0.3f, FloatUp + new Vector2(-30, 8)), (0.6f, mid + new Vector2(10, 30)), (0.9f, FloatOnWater)));
            var cast = c.AddState(FishingGear.CastState, new AnimationClip(FishingGear.CastState, 2f, loop: true)
                .Rotation("Rod", (0, RodCastDegrees), (1f, RodCastDegrees - 1.5f), (2f, RodCastDegrees))
                .Position("Line", (0, FloatOnWater), (1f, FloatOnWater + new Vector2(0, -3)), (2f, FloatOnWater)));
            var rollUp = c.AddState(FishingGear.RollUpState, new AnimationClip(FishingGear.RollUpState, 1.2f)
                .Rotation("Rod", (0, RodCastDegrees), (0.5f, 48f), (1.2f, RodUpDegrees))
                .Position("Line", (0, FloatOnWater), (0.5f, mid), (1.2f, FloatUp)));
            c.BaseLayer.DefaultState = up;
            // The usual round is up, expand, cast, roll up and up again. Expand and roll up leave
            // only when their clips end, so neither movement is cut short by a trigger; up and
            // cast each answer to both triggers.
            up.AddTransition(expand).When(FishingGear.ExpandTrigger);
            expand.AddTransition(cast).AfterExitTime();
            cast.AddTransition(rollUp).When(FishingGear.RollUpTrigger);
            rollUp.AddTransition(up).AfterExitTime();
            up.AddTransition(rollUp).When(FishingGear.RollUpTrigger);
            cast.AddTransition(expand).When(FishingGear.ExpandTrigger);
            return c;
        }
    }

    static ButtonsPanel BuildButtons(SceneObject root)
    {
        var o = SceneObject.CreateUI("ButtonsPanel", root);
        o.RectTransform!.Stretch();
        var buttons = new Toggle[LevelsCount];
        for (int i = 0; i < LevelsCount; i++)
        {
            int level = i + 1;
            // The whole height of the band takes the finger; the badge shows in its middle.
            var b = SceneObject.CreateUI($"LevelButton{level}", o);
            // As wide as the badge needs and as high as the band, so neighbouring buttons meet
            // without a gap. The pictures sit at (65, 50), the middle of 130 x 100; a new size
            // needs a new middle.
            SceneKit.Place(b, new Vector2(ButtonsX, LevelY(level)), new Vector2(130, LevelHeight));
            // Invisible, but it is what takes the touch: the glow and the badge both let touches
            // through.
            b.AddComponent<Image>().Color = Color.Clear;
            // Made before the badge, so it lies behind it, and at 112 against 88 it shows as a rim
            // of 12 all round.
            var glow = SceneKit.Picture("Pressed", b, Art + "level_pressed", new Vector2(65, 50), new Vector2(112, 112), tappable: false);
            var badge = SceneKit.Picture("Badge", b, Art + "level_" + level, new Vector2(65, 50), new Vector2(88, 88));
            var badgeImage = badge.GetComponent<Image>()!;
            badgeImage.RaycastTarget = false;
            var toggle = b.AddComponent<Toggle>();
            toggle.TargetGraphic = badgeImage;
            toggle.Graphic = glow.GetComponent<Image>();
            toggle.DisabledColor = new Color(1f, 1f, 1f, 0.7f);
            buttons[i] = toggle;
        }
        var panel = o.AddComponent(new ButtonsPanel
        {
            Buttons = buttons,
        });
        return panel;
    }

    /// <summary>A hand that appears at the right button, taps it twice and fades.</summary>
    static Animator BuildHintHand(SceneObject root)
    {
        var o = SceneObject.CreateUI("HintHand", root);
        SceneKit.Place(o, new Vector2(ButtonsX, LevelY(1)), Vector2.Zero);
        // The clips change only this child, which leaves the outer object free to be placed at any
        // button without an animation pulling it back.
        var hand = SceneObject.CreateUI("Hand", o);
        var image = hand.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(HandHintTemplates.HandSprite);
        image.RaycastTarget = false;
        image.Color = new Color(1f, 1f, 1f, 0f);
        var rt = hand.RectTransform!;
        // With the pivot on the fingertip, the shrinking of each tap leaves the tip on its spot.
        rt.Pivot = HandHintTemplates.FingertipPivot;
        rt.SizeDelta = HandHintTemplates.HandSize;

        var c = new AnimatorController("EagleHintHand");
        c.AddTrigger(EaglePage.ShowHintTrigger);
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden", 0.1f, loop: true).Alpha("Hand", (0, 0f)));
        // Fades in within 0.25 seconds, dips to 0.86 of its size at 0.65, 1.25 and 1.85, rests
        // until 2.9 and is gone at 3.2.
        var show = c.AddState("ShowHint", new AnimationClip("ShowHint", 3.2f)
            .Alpha("Hand", (0, 0f), (0.25f, 1f), (2.9f, 1f), (3.2f, 0f))
            .Scale("Hand", (0, 1f), (0.5f, 1f), (0.65f, 0.86f), (0.8f, 1f), (1.1f, 1f), (1.25f, 0.86f), (1.4f, 1f), (1.7f, 1f), (1.85f, 0.86f), (2f, 1f)));
        c.BaseLayer.DefaultState = hidden;
        // Starts from any state, its own included, so asking for the hint while the hand still
        // shows plays it again from the beginning.
        var again = c.AddAnyStateTransition(show).When(EaglePage.ShowHintTrigger);
        again.CanTransitionToSelf = true;
        show.AddTransition(hidden).AfterExitTime();
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }
}
