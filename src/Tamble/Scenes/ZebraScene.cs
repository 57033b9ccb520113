using FennickLib.Media;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Pages;
using Tamble.DragDrop;
using Tamble.Pages.Zebra;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The zebra's birthday party in the savanna: the cake with six candle places on the party
/// table, the zebra and five friends in a row, the three gift packs and the three rounds
/// (candles, hats, blowers).
/// </summary>
public static class ZebraScene
{
    public const string Art = "Textures/Activities/AnimalZebra/";
    public const string CandleRig = Art + "Rigs/candle";
    public const string GiftBoxRig = Art + "Rigs/gift_box";

    /// <summary>The party guests, left to right: rig, scale, and whether it is the birthday zebra.</summary>
    /// <summary>Where the guests stand; the captions keep below.</summary>
    public const float GuestsFeetY = 92;

    public static readonly (string Name, string Rig, float Scale, bool IsZebra)[] Guests =
    [
        ("Elephant", "Rigs/elephant", 0.5f, false),
        ("Flamingo", "Rigs/flamingo", 0.46f, false),
        ("Zebra", "Rigs/zebra", 0.52f, true),
        ("Meerkat", "Rigs/meerkat", 0.5f, false),
        ("Ostrich", "Rigs/ostrich", 0.46f, false),
        ("Warthog", "Rigs/warthog", 0.52f, false),
    ];

    /// <summary>The row of presents: its middle, and how big a present is drawn in it.</summary>
    public static readonly Vector2 PacksAt = new(512, 369);
    public const float PacksScale = 0.46f;

    /// <summary>How far above and beside the cake a candle let go still lands on it.</summary>
    public const float CakeCatchAbove = 120f, CakeCatchBeside = 20f;

    /// <summary>The width of a standing candle as drawn, its outline included.</summary>
    public const float CandleBodyWidth = 32f;

    /// <summary>
    /// The six candle places on the top tier, in the cake's space (its centre is the origin):
    /// further apart than a candle is wide, so neighbours never touch, and within the tier.
    /// </summary>
    public static readonly Vector2[] CandlePlaces =
        [new(-100, 66), new(-60, 72), new(-20, 66), new(20, 72), new(60, 66), new(100, 72)];

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static AnimalZebraTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(ZebraScene), () => new AnimalZebraTasksManager());
        set => GameSession.Current.SetTasksManager(nameof(ZebraScene), value);
    }

    /// <summary>The birthday as a configured exercise: 5 years, and per round the items in place and three packs.</summary>
    public static AnimalZebraTasksManagerCustom CustomTasksManager() => new()
    {
        Animal = Navigation.AnimalType.Zebra,
        Continent = Navigation.ContinentType.Africa,
        Age = 5,
        RoundsValues = new()
        {
            [AnimalZebraTasksManagerCustom.RoundType.Candles] = [3, 2, 4, 1],
            [AnimalZebraTasksManagerCustom.RoundType.Hats] = [2, 4, 3, 6],
            [AnimalZebraTasksManagerCustom.RoundType.Fifes] = [3, 2, 3, 5],
        },
    };

    public static void Build() => Build(TasksManager);

    public static void Build(AnimalZebraTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<ZebraPage>();

        SceneKit.Backdrop("Background", root, Art + "Background");

        // The cake catches the candles; its places are where they stand.
        var cake = SceneKit.Picture("Cake", root, Art + "cake", new Vector2(512, 535), new Vector2(360, 230), tappable: false);
        // A child holds a candle by its middle and aims its foot at the top tier, so the finger is
        // well above the cake: the cake catches candles let go up to a candle's height above it.
        var cakeArea = SceneObject.CreateUI("CakeDropArea", cake);
        cakeArea.RectTransform!.SizeDelta = new Vector2(360 + 2 * CakeCatchBeside, 230 + CakeCatchAbove);
        cakeArea.RectTransform.AnchoredPosition = new Vector2(0, CakeCatchAbove / 2f);
        cakeArea.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var cakeDrop = cakeArea.AddComponent<DropObject>();
        var places = new List<SceneObject>();
        for (int i = 0; i < CandlePlaces.Length; i++)
        {
            var place = SceneObject.CreateUI($"CandlePlace{i + 1}", cake);
            place.RectTransform!.SizeDelta = Vector2.Zero;
            place.RectTransform.AnchoredPosition = CandlePlaces[i];
            places.Add(place);
        }

        var animals = new List<Animal>();
        Animal? zebra = null;
        for (int i = 0; i < Guests.Length; i++)
        {
            var guest = Guests[i];
            var animal = BuildGuest(root, guest.Name, guest.Rig, guest.Scale, new Vector2(102 + 164 * i, GuestsFeetY));
            animals.Add(animal);
            if (guest.IsZebra) zebra = animal;
        }
        // The zebra speaks: it lip-syncs while its lines play.
        zebra!.Figure = SpeakingFigure.On(zebra.SkeletonAnimation!, zebra.LipSyncAnimation, zebra.IdleAnimation, Animal.ExpressionTrack);

        var scatter = SceneObject.CreateUI("ItemsArea", root);
        SceneKit.Place(scatter, new Vector2(512, 470), new Vector2(860, 240));

        // In front of the table, clear of the cake above them and above the guests' heads: the
        // child counts the candles on the cake and the hats and blowers already worn.
        var packs = SceneObject.CreateUI("Packs", root);
        SceneKit.Place(packs, PacksAt, Vector2.Zero);

        var rounds = SceneObject.CreateUI("Rounds", root);
        var candles = SceneObject.CreateUI("CandlesRound", rounds).AddComponent<CandlesRound>();
        candles.Places = places;
        candles.CakeDrop = cakeDrop;
        candles.CakeImage = cakeArea.GetComponent<Image>()!;
        candles.ItemTemplate = CandleTemplate;
        var hats = SceneObject.CreateUI("HatsRound", rounds).AddComponent<HatsRound>();
        hats.Animals = animals;
        hats.ItemTemplate = HatTemplate;
        var fifes = SceneObject.CreateUI("FifesRound", rounds).AddComponent<FifesRound>();
        fifes.Animals = animals;
        fifes.ItemTemplate = FifeTemplate;

        var page = GamePageKit.AddPage(root, new ZebraPage
        {
            Animals = animals,
            ParentForDraggableObject = scatter.RectTransform!,
            PacksContainer = packs,
            PackTemplates = [PackTemplate(0, "red"), PackTemplate(1, "green"), PackTemplate(2, "blue")],
            Rounds = [candles, hats, fifes],
            DragHand = TransportKit.DragHand(root, "DragHand"),
            // The guests stand low; the captions keep to the strip below their feet.
            CaptionBand = new CaptionBand(false, Height: GuestsFeetY - CaptionBand.Margin),
        }, PageLinks.Zebra, tasksManager);
        page.HeroFigure = zebra.Figure;
        foreach (var round in page.Rounds)
        {
            round.ZebraPage = page;
            round.Zebra = zebra!;
        }

        GamePageKit.AddCommonParts(root, page);
    }

    static Animal BuildGuest(SceneObject root, string name, string rig, float scale, Vector2 feet)
    {
        var o = SceneObject.CreateUI(name, root);
        SceneKit.Place(o, feet, new Vector2(150, 230), pivot: new Vector2(0.5f, 0f));
        // An invisible area the size of the guest takes the dropped items.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var drop = o.AddComponent<DropObject>();
        drop.IsBusy = true;

        var body = SceneObject.CreateUI("Body", o);
        SceneKit.Place(body, new Vector2(75, 0), Vector2.Zero);
        body.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = rig;

        var cap = SceneObject.CreateUI("OwnHat", o);
        SceneKit.Place(cap, new Vector2(75, 200), new Vector2(96, 110), pivot: new Vector2(0.5f, 0.06f));
        var capImage = cap.AddComponent<Image>();
        capImage.RaycastTarget = false;
        var ownCap = cap.AddComponent(new Cap
        {
            Image = capImage,
        });

        var fife = SceneObject.CreateUI("OwnBlower", o);
        SceneKit.Place(fife, new Vector2(85, 150), new Vector2(128, 56), pivot: new Vector2(0.04f, 0.5f));
        var fifeImage = fife.AddComponent<Image>();
        fifeImage.RaycastTarget = false;
        var ownFife = fife.AddComponent(new Fife
        {
            Image = fifeImage,
        });

        var animal = o.AddComponent(new Animal
        {
            Cap = ownCap,
            Fife = ownFife,
            SkeletonAnimation = skeleton,
            DropObject = drop,
        });
        return animal;
    }

    // ---- templates ----

    static DraggableObject Draggable(SceneObject o)
    {
        o.AddComponent<CanvasGroup>();
        var drag = o.AddComponent<DraggableObject>();
        drag.ReturnWithAnimation = true;
        return drag;
    }

    /// <summary>A candle standing on its foot: unlit picture, and the burning candle character above it.</summary>
    public static readonly Template CandleTemplate = new("ZebraCandle", parent => SceneKit.BuildTemplate("Candle", parent, o =>
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(44, 124);
        var image = o.AddComponent<Image>();
        var drag = Draggable(o);
        var flame = SceneObject.CreateUI("Flame", o);
        flame.RectTransform!.AnchorMin = flame.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        flame.RectTransform.SizeDelta = Vector2.Zero;
        var skeleton = flame.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = CandleRig;
        flame.SetActive(false);
        var candle = o.AddComponent(new Candle
        {
            Image = image,
            Flame = skeleton,
            DraggableObject = drag,
        });
    }));

    public static readonly Template HatTemplate = new("ZebraHat", parent => SceneKit.BuildTemplate("Hat", parent, o =>
    {
        ItemRect(o, new Vector2(100, 112));
        var image = o.AddComponent<Image>();
        image.PreserveAspect = true;
        var cap = o.AddComponent<Cap>();
        cap.Image = image;
        cap.DraggableObject = Draggable(o);
    }));

    public static readonly Template FifeTemplate = new("ZebraBlower", parent => SceneKit.BuildTemplate("Blower", parent, o =>
    {
        // Taller than the picture, so a small finger finds it.
        ItemRect(o, new Vector2(128, 96));
        var image = o.AddComponent<Image>();
        image.PreserveAspect = true;
        var fife = o.AddComponent<Fife>();
        fife.Image = image;
        fife.DraggableObject = Draggable(o);
    }));

    static void ItemRect(SceneObject o, Vector2 size)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
    }

    /// <summary>A gift pack of one slot: a box of the slot's colour with the item's picture and the number on its front.</summary>
    static Template PackTemplate(int slot, string skin) => new($"ZebraPack{slot + 1}", parent => SceneKit.BuildTemplate($"Pack{slot + 1}", parent, o =>
    {
        // The box as drawn takes the taps: from its foot up, as tall as the box with its bow.
        ItemRect(o, new Vector2(220, 240) * PacksScale);
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        // Drawn smaller inside: the pack's own position stays in the row's units (it slides in from below the screen).
        var look = SceneObject.CreateUI("Look", o);
        look.RectTransform!.SizeDelta = Vector2.Zero;
        look.Transform.LocalScale = new Vector3(PacksScale, PacksScale, 1f);

        var box = SceneObject.CreateUI("Box", look);
        box.RectTransform!.SizeDelta = Vector2.Zero;
        box.RectTransform.AnchoredPosition = new Vector2(0, -120);
        var skeleton = box.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = GiftBoxRig;
        skeleton.Skin = skin;

        var thumb = SceneObject.CreateUI("Thumbnail", look);
        ItemRect(thumb, new Vector2(84, 84));
        thumb.RectTransform!.AnchoredPosition = new Vector2(-52, -45);
        var thumbImage = thumb.AddComponent<Image>();
        thumbImage.PreserveAspect = true;

        var badge = SceneObject.CreateUI("Badge", look);
        ItemRect(badge, new Vector2(88, 88));
        badge.RectTransform!.AnchoredPosition = new Vector2(52, -45);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = Assets.Load<Sprite>(Art + "badge");
        var shadow = Label(badge, "CountShadow", new Vector2(3, -4), Color.FromHex("#3B2A2F"));
        var count = Label(badge, "Count", Vector2.Zero, Color.White);

        var pack = o.AddComponent(new BirthdayPack
        {
            CountText = count,
            CountShadow = shadow,
            CountBadge = badgeImage,
            Thumbnail = thumbImage,
            BoxImage = skeleton,
            Look = look.Transform,
        });
    }));

    static Text Label(SceneObject parent, string name, Vector2 offset, Color color)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        o.RectTransform.AnchoredPosition = offset;
        var text = o.AddComponent<Text>();
        text.FontSize = 68f;
        text.FontStyle = FontStyle.Bold;
        text.Color = color;
        return text;
    }
}
