using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Pages;
using Tamble.DragDrop;
using Tamble.Pages;
using Tamble.Pages.Giraffe;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The giraffe's kitchen: the giraffe in her chef's hat behind the counter with the cutting
/// board, the cookbook on its stand, the shelf where the row of four pans stops, the big bowl
/// on the counter with two places beside it for emptied pans, and the slices of the three
/// fruits. Physics: slices are light bodies that fall at 150 times gravity; each pan has a
/// catching trigger and a U-shaped bottom, the bowl a shallow inside just under its rim, so
/// the fruit in it shows above the front.
/// </summary>
public static class GiraffeScene
{
    public const string Art = "Textures/Activities/AnimalGiraffe/";
    public const string GiraffeRig = "Rigs/giraffe_chef";
    public const string CookbookRig = Art + "Rigs/cookbook";

    /// <summary>Where the pans of a row stop (their centres, canvas units).</summary>
    public static readonly Vector2[] PanPlaces = [new(350, 385), new(490, 385), new(630, 385), new(770, 385)];

    /// <summary>The slices are thrown from 100 units below this point, on the cutting board.</summary>
    public static readonly Vector2 FruitStartPoint = new(270, 300);

    public static readonly Vector2 BowlPlace = new(800, 140);
    public static readonly Vector2 PouringPointPlace = new(925, 290);
    public static readonly Vector2[] DirtyPanPlaces = [new(420, 248), new(555, 248)];

    /// <summary>The slice picture of each fruit.</summary>
    public static readonly (string Fruit, string Sprite)[] Slices =
    [
        ("Oranges", Art + "Slices/orange_slice"),
        ("Pears", Art + "Slices/pear_slice"),
        ("Apples", Art + "Slices/apple_slice"),
    ];

    public static readonly (string Back, string Foreground)[] BowlSkins =
    [
        (Art + "Bowls/bowl_blue_back", Art + "Bowls/bowl_blue_front"),
        (Art + "Bowls/bowl_red_back", Art + "Bowls/bowl_red_front"),
        (Art + "Bowls/bowl_green_back", Art + "Bowls/bowl_green_front"),
    ];

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static AnimalGiraffeTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(GiraffeScene), () => new AnimalGiraffeTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(GiraffeScene), value);
    }

    /// <summary>Three configured recipes: total, then four pans.</summary>
    public static AnimalGiraffeTasksManagerCustom CustomTasksManager() => new()
    {
        Animal = Navigation.AnimalType.Giraffe,
        Continent = Navigation.ContinentType.Africa,
        Values = [3, 1, 2, 5, 7, 4, 3, 1, 6, 8, 5, 2, 3, 4, 9],
    };

    public static void Build() => Build(TasksManager);

    public static void Build(AnimalGiraffeTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<GiraffePage>();

        SceneKit.Backdrop("Kitchen", root, Art + "kitchen_background", Color.FromHex("#F6D58E"));

        var giraffe = SceneObject.CreateUI("Giraffe", root);
        SceneKit.Place(giraffe, new Vector2(150, 70), Vector2.Zero);
        var giraffeRig = giraffe.AddComponent<SkeletonAnimation>();
        giraffeRig.RigPath = GiraffeRig;
        giraffeRig.SetAnimation(0, GiraffePage.IdleAnimation, true);

        SceneKit.Picture("Counter", root, Art + "counter", new Vector2(512, 110), new Vector2(SceneKit.WideArea.Width, 220), tappable: false);
        SceneKit.Picture("CuttingBoard", root, Art + "cutting_board", new Vector2(285, 212), new Vector2(190, 44), tappable: false);

        var cookbook = BuildCookbook(root);

        var fruitStart = SceneObject.CreateUI("FruitStart", root);
        SceneKit.Place(fruitStart, FruitStartPoint, Vector2.Zero);

        var bowl = BuildBowl(root);

        var pouring = SceneObject.CreateUI("PouringPoint", root);
        SceneKit.Place(pouring, PouringPointPlace, Vector2.Zero);
        var dirtyPanPlaces = new List<SpaceForPan>();
        for (int i = 0; i < DirtyPanPlaces.Length; i++)
        {
            var place = SceneObject.CreateUI($"DirtyPanPlace{i + 1}", root);
            SceneKit.Place(place, DirtyPanPlaces[i], Vector2.Zero);
            dirtyPanPlaces.Add(new SpaceForPan { SpaceTransform = place.Transform });
        }

        // Above everything else: a pan in the air goes over the bowl and the counter.
        var pans = SceneKit.Root("Pans", root);

        var page = GamePageKit.AddPage(root, new GiraffePage
        {
            GiraffeAnimation = giraffeRig,
            BookAnimation = cookbook.Book,
            CookbookContent = cookbook.Content,
            CookbookFruitsCount = cookbook.FruitsCount,
            CookbookFruitImage = cookbook.FruitImage,
            FruitStart = fruitStart.Transform,
            CurrentBowl = bowl,
            PouringPoint = pouring.Transform,
            SpacesForDirtyPans = dirtyPanPlaces,
            PansContainer = pans,
            PansTemplate = PansTemplate,
            HintToBigBowl = BuildBowlHint(root),
            // The bowl keeps the counter; the captions go above the cookbook.
            CaptionBand = CaptionBand.Top,
        }, PageLinks.Giraffe, tasksManager);

        page.HeroFigure = SpeakingFigure.On(giraffeRig, GiraffePage.SpeakAnimation, GiraffePage.IdleAnimation);
        GamePageKit.AddCommonParts(root, page);
    }

    /// <summary>The cookbook's parts the page shows the recipe with.</summary>
    readonly record struct Cookbook(SkeletonAnimation Book, CanvasGroup Content, Text FruitsCount, Image FruitImage);

    static Cookbook BuildCookbook(SceneObject root)
    {
        var book = SceneObject.CreateUI("Cookbook", root);
        // A little smaller and lower than the wall leaves room for, so the captions above it hide none of it.
        SceneKit.Place(book, new Vector2(560, 578), new Vector2(330, 210));
        book.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        SceneKit.Picture("CookbookStand", book, Art + "cookbook_stand", new Vector2(165, 20), new Vector2(200, 60), tappable: false);
        var rig = SceneObject.CreateUI("Book", book);
        SceneKit.Place(rig, new Vector2(165, 105), Vector2.Zero);
        var bookAnimation = rig.AddComponent<SkeletonAnimation>();
        bookAnimation.RigPath = CookbookRig;

        var content = SceneObject.CreateUI("CookbookContent", book);
        content.RectTransform!.Stretch();
        var group = content.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var count = SceneObject.CreateUI("CookbookFruitsCount", content);
        SceneKit.Place(count, new Vector2(92, 112), new Vector2(130, 150));
        var text = count.AddComponent<Text>();
        text.FontSize = 120f;
        text.FontStyle = FontStyle.Bold;
        text.Color = SceneKit.Cocoa;

        var fruit = SceneKit.Picture("CookbookFruitImage", content, Art + "Fruits/Oranges", new Vector2(240, 112), new Vector2(120, 120), tappable: false);
        return new Cookbook(bookAnimation, group, text, fruit.GetComponent<Image>()!);
    }

    static Bowl BuildBowl(SceneObject root)
    {
        var place = SceneObject.CreateUI("BowlPlace", root);
        SceneKit.Place(place, BowlPlace, Vector2.Zero);
        var o = SceneObject.CreateUI("Bowl", place);
        o.RectTransform!.SizeDelta = new Vector2(360, 260);
        o.RectTransform.AnchoredPosition = new Vector2(0, 30);
        o.Transform.LocalPosition = Vector3.Zero;
        // An invisible area over the bowl and a little above it takes the pans.
        var area = o.AddComponent<Image>();
        area.Color = new Color(1f, 1f, 1f, 0f);
        var drop = o.AddComponent<DropObject>();

        var back = SceneKit.Picture("Back", o, BowlSkins[0].Back, new Vector2(180, 130), new Vector2(340, 170), tappable: false);
        var inside = back.AddComponent<EdgeCollider2D>();
        inside.Points = [new(-165, 100), new(-150, 42), new(-110, 24), new(110, 24), new(150, 42), new(165, 100)];
        inside.Friction = 0.8f;
        var front = SceneKit.Picture("Foreground", o, BowlSkins[0].Foreground, new Vector2(180, 130), new Vector2(340, 170), tappable: false);

        var bowl = o.AddComponent(new Bowl
        {
            DropArea = drop,
            Back = back.GetComponent<Image>()!,
            Foreground = front.GetComponent<Image>()!,
            Skins = BowlSkins.Select(s => new SkinForBowl { Back = s.Back, Foreground = s.Foreground }).ToList(),
        });
        return bowl;
    }

    static BowlHint BuildBowlHint(SceneObject root)
    {
        var o = SceneObject.CreateUI("HintToBigBowl", root);
        o.RectTransform!.Stretch();
        var hand = SceneObject.CreateUI("Hand", o);
        var image = hand.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(HandHintTemplates.HandSprite);
        image.RaycastTarget = false;
        var rt = hand.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = HandHintTemplates.FingertipPivot;
        rt.SizeDelta = HandHintTemplates.HandSize;
        var hint = o.AddComponent(new BowlHint
        {
            Hand = rt,
            From = new Vector3(PanPlaces[1].X + 40, PanPlaces[1].Y - 10, 0),
            To = new Vector3(BowlPlace.X - 20, BowlPlace.Y + 70, 0),
        });
        rt.LocalPosition = hint.From;
        return hint;
    }

    // ---- templates ----

    public static readonly Template PansTemplate = new("GiraffePans", parent => SceneKit.BuildTemplate("PansController", parent, o =>
    {
        var controller = o.AddComponent<PansController>();
        // The pans slide in from beyond the widest window, so they never pop up inside it.
        controller.ReferenceWidth = SceneKit.WideArea.XMax + 200f;
        for (int i = 0; i < PanPlaces.Length; i++) controller.PanObjects.Add(BuildPan(o, i));
        controller.FruitTemplates = Slices.Select(s => new Fruit { Name = s.Fruit, Template = SliceTemplate(s.Fruit, s.Sprite) }).ToList();
    }));

    static Pan BuildPan(SceneObject parent, int index)
    {
        var o = SceneObject.CreateUI($"Pan{index + 1}", parent);
        SceneKit.Place(o, PanPlaces[index], new Vector2(150, 100));
        var group = o.AddComponent<CanvasGroup>();
        // The whole pan takes the finger, wider than its picture.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var draggable = o.AddComponent<DraggableObject>();
        draggable.ReturnWithAnimation = true;

        var back = SceneKit.Picture("Back", o, Art + "pan_back", new Vector2(75, 58), new Vector2(140, 36), tappable: false);
        var front = SceneKit.Picture("Front", o, Art + "pan_front", new Vector2(75, 36), new Vector2(150, 72), tappable: false);
        var handle = SceneKit.Picture("Handle", o, Art + "pan_handle", new Vector2(160, 48), new Vector2(70, 22), tappable: false);
        var badge = SceneKit.Picture("Number", o, Pan.NumberPrefix + 1, new Vector2(75, 28), new Vector2(58, 58), tappable: false);
        var shine = SceneKit.Picture("Shine", o, Art + "pan_shine", new Vector2(32, 46), new Vector2(24, 30), tappable: false);

        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.Radius = 62f;
        trigger.Offset = new Vector2(0, 30);
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        var bottom = o.AddComponent<EdgeCollider2D>();
        bottom.Points = [new(-64, 60), new(-58, -12), new(-40, -18), new(40, -18), new(58, -12), new(64, 60)];
        bottom.Friction = 0.9f;

        var pan = o.AddComponent(new Pan
        {
            PanObject = draggable,
            PanTransform = o.RectTransform!,
            Text = badge.GetComponent<Image>()!,
            Group = group,
            CircleCollider = trigger,
            ColliderBottom = bottom,
            BottomOffsetUnit = 40f,
        });
        return pan;
    }

    static Template SliceTemplate(string fruit, string sprite) => new($"Giraffe{fruit}Slice", parent => SceneKit.BuildTemplate("Slice", parent, o =>
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(52, 40);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        image.RaycastTarget = false;
        var body = o.AddComponent<Rigidbody2D>();
        body.AngularDrag = 0.5f;
        var edges = o.AddComponent<EdgeCollider2D>();
        edges.Points = [new(-24, -6), new(-16, 10), new(0, 16), new(16, 10), new(24, -6), new(0, -14), new(-24, -6)];
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = 16f;
        circle.Friction = 0.9f;
        var fruitObject = o.AddComponent(new FruitObject
        {
            Egdes = edges,
            Circle = circle,
        });
    }));
}
