using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using Tamble.DragDrop;
using Tamble.Pages.Lion;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The lion's gym. The lion's screen: the lion in its sweatband in the middle of the gym. The
/// bar's screen: the bar balanced on its stand with the lion's paw at its middle, two places on
/// each side, the rack with the four numbered weights below, and the lion watching from the
/// corner. A black image over everything fades between the two.
/// </summary>
public static class LionScene
{
    public const string Art = "Textures/Activities/AnimalLion/";
    public const string LionRig = "Rigs/lion_gym";

    /// <summary>The middle of the bar, where it rests on the stand.</summary>
    public static readonly Vector2 BarCenter = new(512, 372);
    /// <summary>The places on the bar, left to right (local x from the middle of the bar).</summary>
    public static readonly float[] PlaceX = [-318, -140, 140, 318];
    /// <summary>The rack's slots (where a weight stands, centre of its bottom).</summary>
    public static readonly Vector2[] RackSlots = [new(300, 150), new(460, 150), new(620, 150), new(780, 150)];
    public static readonly Vector2 DumbbellSize = new(122, 80);
    /// <summary>Where a weight's picture begins, from the bar's middle line: its bells then rest on the bar.</summary>
    public const float OnBar = -9f;

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static AnimalLionTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(LionScene), () => new AnimalLionTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(LionScene), value);
    }

    /// <summary>Two configured hands: total, then four weights.</summary>
    public static AnimalLionTasksManagerCustom CustomTasksManager() => new()
    {
        Animal = Navigation.AnimalType.Lion,
        Continent = Navigation.ContinentType.Africa,
        Values = [4, 1, 3, 2, 2, 5, 1, 4, 3, 2],
    };

    public static void Build() => Build(TasksManager);

    public static void Build(AnimalLionTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<LionPage>();

        SceneKit.NotTappable(SceneKit.Backdrop("Gym", root, Art + "Gym/gym_background", SceneKit.Cream));

        var (lionScreen, lion) = BuildLionScreen(root);
        var game = BuildGameScreen(root);

        var fade = SceneObject.CreateUI("FadeScreen", root);
        SceneKit.Place(fade, new Vector2(SceneKit.WideArea.X, 0), new Vector2(SceneKit.WideArea.Width, SceneKit.WideArea.Height), pivot: Vector2.Zero);
        var black = fade.AddComponent<Image>();
        black.Color = new Color(0f, 0f, 0f, 0f);
        fade.SetActive(false);

        var page = GamePageKit.AddPage(root, new LionPage
        {
            LionScreen = lionScreen,
            Lion = lion,
            GameScreen = game.Screen,
            CoachLion = game.CoachLion,
            Bar = game.Bar,
            Hand = game.Hand,
            HandImageTransform = game.HandImage,
            FreeSpaces = game.Places,
            DumbbellsController = game.Rack,
            FadeScreen = black,
            // The weights and the mat keep the floor; the captions go over the wall.
            CaptionBand = CaptionBand.Top,
        }, PageLinks.Lion, tasksManager);

        // On the page: the lion's screen is hidden while the coach talks with it.
        page.HeroFigure = SpeakingFigure.On(lion, LionPage.SpeakingAnimation, LionPage.IdleAnimation, holder: root);
        page.CoachFigure = SpeakingFigure.On(game.CoachLion, LionPage.SpeakingAnimation, LionPage.IdleAnimation);
        GamePageKit.AddCommonParts(root, page);
        // Over everything, the buttons too: nothing is tapped while the screen is black.
        fade.Transform.SetAsLastSibling();
    }

    static (SceneObject Screen, SkeletonAnimation Lion) BuildLionScreen(SceneObject root)
    {
        var screen = SceneKit.Root("LionScreen", root);
        var lion = SceneObject.CreateUI("Lion", screen);
        SceneKit.Place(lion, new Vector2(512, 110), Vector2.Zero);
        lion.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var rig = lion.AddComponent<SkeletonAnimation>();
        rig.RigPath = LionRig;
        rig.SetAnimation(0, LionPage.IdleAnimation, true);
        return (screen, rig);
    }

    /// <summary>The bar's screen: the coach, the bar with its places and the paw, the rack of weights.</summary>
    readonly record struct GameScreen(CanvasGroup Screen, SkeletonAnimation CoachLion, Transform Bar, DropObject Hand, Transform HandImage,
        List<SpaceForDumbbell> Places, DumbbellController Rack);

    static GameScreen BuildGameScreen(SceneObject root)
    {
        var screen = SceneKit.Root("GameScreen", root);
        var group = screen.AddComponent<CanvasGroup>();

        var coach = SceneObject.CreateUI("CoachLion", screen);
        SceneKit.Place(coach, new Vector2(104, 40), Vector2.Zero);
        coach.Transform.LocalScale = new Vector3(0.52f, 0.52f, 1f);
        var coachRig = coach.AddComponent<SkeletonAnimation>();
        coachRig.RigPath = LionRig;
        coachRig.SetAnimation(0, LionPage.IdleAnimation, true);

        SceneKit.Picture("Stand", screen, Art + "Gym/stand", new Vector2(BarCenter.X, BarCenter.Y - 130), new Vector2(200, 330), tappable: false);

        // The bar leans about its middle; its places and the paw lean with it.
        var bar = SceneObject.CreateUI("Bar", screen);
        SceneKit.Place(bar, BarCenter, new Vector2(820, 44));

        // The drop area: the bar and the room above it, where the weights stand.
        var hand = SceneObject.CreateUI("Hand", bar);
        SceneKit.Place(hand, new Vector2(410, 22 + 70), new Vector2(900, 250));
        hand.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var drop = hand.AddComponent<DropObject>();

        SceneKit.Picture("BarPicture", bar, Art + "Gym/bar", new Vector2(410, 22), new Vector2(820, 44), tappable: false);

        var paw = SceneKit.Picture("HandImage", bar, Art + "Gym/paw", new Vector2(410, 22), new Vector2(150, 170), tappable: false);
        paw.RectTransform!.Pivot = new Vector2(85f / 150f, 1f - 52f / 170f);
        // Mirrored for every new hand, so the first hand shows the right paw.
        paw.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var places = SceneObject.CreateUI("Places", bar);
        SceneKit.Place(places, new Vector2(410, 22), Vector2.Zero);
        var spaces = Enumerable.Range(0, PlaceX.Length).Select(i => BuildPlace(places, i)).ToList();

        var rack = SceneObject.CreateUI("Rack", screen);
        rack.RectTransform!.Stretch();
        SceneKit.Picture("RackPicture", rack, Art + "Gym/rack", new Vector2(540, 112), new Vector2(700, 120), tappable: false);
        var controller = rack.AddComponent<DumbbellController>();
        for (int i = 0; i < RackSlots.Length; i++) controller.DumbbellObjects.Add(BuildDumbbell(rack, i));
        return new GameScreen(group, coachRig, bar.Transform, drop, paw.Transform, spaces, controller);
    }

    static SpaceForDumbbell BuildPlace(SceneObject places, int index)
    {
        // The place is the picture of the weight on it and its tap area; hidden while empty.
        var o = SceneObject.CreateUI($"Place{index + 1}", places);
        SceneKit.Place(o, new Vector2(PlaceX[index], OnBar), new Vector2(150, 140), new Vector2(0.5f, 0f));
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var trigger = o.AddComponent<EventTrigger>();
        var (image, number) = WeightPicture(o);
        var space = o.AddComponent(new SpaceForDumbbell
        {
            EventTrigger = trigger,
            SpaceTransform = o.Transform,
            WeightText = number,
            Picture = image,
        });
        return space;
    }

    /// <summary>A dumbbell standing on the bottom middle of its parent, with its number.</summary>
    static (Image Picture, Image Number) WeightPicture(SceneObject parent)
    {
        var picture = SceneObject.CreateUI("Weight", parent);
        var rt = picture.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = DumbbellSize;
        rt.AnchoredPosition = Vector2.Zero;
        var image = picture.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(LionArt.DumbbellPrefix + 1);
        image.RaycastTarget = false;
        var number = SceneKit.Picture("Number", picture, LionPage.PathToNumberImage + 1, new Vector2(61, 41), new Vector2(52, 52));
        var numberImage = number.GetComponent<Image>()!;
        numberImage.RaycastTarget = false;
        return (image, numberImage);
    }

    static Dumbbell BuildDumbbell(SceneObject rack, int index)
    {
        var o = SceneObject.CreateUI($"Dumbbell{index + 1}", rack);
        SceneKit.Place(o, RackSlots[index] + new Vector2(0, 70), new Vector2(140, 140));
        o.AddComponent<CanvasGroup>();
        // The whole square takes the finger, more than the picture.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var draggable = o.AddComponent<DraggableObject>();
        draggable.ReturnWithAnimation = true;

        var (image, number) = WeightPicture(o);

        var dumbbell = o.AddComponent(new Dumbbell
        {
            DumbbellObject = draggable,
            DumbbellTransform = image.Transform,
            WeightText = number,
            Picture = image,
        });
        return dumbbell;
    }
}
