using System.Numerics;
using Engine;
using FennickLib.Media;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.TasksManagers;
using FennickLib.Pages;

namespace Tamble.Scenes;

/// <summary>What the drone and the lift scenes share: the panel of ten floor buttons and the figures of who lives there.</summary>
public static class FloorDeliveryKit
{
    public const string Art = "Textures/Activities/Delivery/";
    public const string PlaqueArt = DroneScene.Art + "floor_plaque";
    public const int FloorsCount = 10;
    public static readonly Vector2 ButtonSize = new(96, 96);
    /// <summary>The panel on the right: two columns, floor 1 at the bottom left, 10 at the top right.</summary>
    public static readonly Vector2 PanelAt = new(910, 304), PanelSize = new(232, 580);
    public static float PanelLeft => PanelAt.X - PanelSize.X / 2;
    public static readonly float[] Columns = [850f, 970f];
    public const float FirstRowY = 80f, RowStep = 112f;

    /// <summary>
    /// A floor delivery's page with its continents' sets registered, the captions kept left of the
    /// panel, the rhinos' manager and the colour beyond the art.
    /// </summary>
    public static TPage NewPage<TPage>(PageBaseLink link, DeliveryTasksManager tasksManager, Color beyond, params Template[] sets)
        where TPage : FloorDeliveryPageBase, new() =>
        AddPage(GamePageKit.NewRoot<TPage>(), new TPage(), link, tasksManager, beyond, sets);

    /// <summary>The same for a page whose parts are built on <paramref name="root"/> first and handed over as it is made.</summary>
    public static TPage AddPage<TPage>(SceneObject root, TPage page, PageBaseLink link, DeliveryTasksManager tasksManager, Color beyond, params Template[] sets)
        where TPage : FloorDeliveryPageBase
    {
        var host = GameHost.Current ?? throw new InvalidOperationException($"The {link.SceneName} scene is built on a running host.");
        foreach (var set in sets) host.Assets.RegisterTemplate(set);
        GamePageKit.AddPage(root, page, link, tasksManager);
        // The floor panel stands at the bottom right; the captions keep to its left.
        page.CaptionBand = new CaptionBand(false, Right: PanelLeft - 10);
        root.AddComponent<DeliveryRhinosManager>();
        SceneKit.SetBeyondColor(root, beyond);
        return page;
    }

    /// <summary>The hamster courier, speaking or idle, standing at <paramref name="at"/>.</summary>
    public static SkeletonAnimation Hamster(SceneObject parent, Vector2 at, float scale) =>
        Figure(parent, "Hamster", "Rigs/hamster", at, scale, active: true).GetComponent<SkeletonAnimation>()!;

    /// <summary>A floor's number plaque centred at <paramref name="at"/>, with its number.</summary>
    public static Text Plaque(SceneObject parent, Vector2 at, Vector2 size, float fontSize, string number)
    {
        var plaque = SceneKit.Picture("Plaque", parent, PlaqueArt, at, size, tappable: false);
        // The plate's bevel is at its foot: the number sits a little above its middle.
        var text = SceneKit.Label("Number", plaque, number, fontSize, SceneKit.Cocoa, size / 2 + new Vector2(0, 3), size);
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    public static Vector2 ButtonAt(int floor) => new(Columns[(floor - 1) % 2], FirstRowY + RowStep * ((floor - 1) / 2));

    /// <summary>The panel and its buttons, built switched off so each button is complete before it wakes.</summary>
    public static List<FloorButton> Panel(SceneObject parent, string clickEffect)
    {
        Color normal = SceneKit.Cocoa, selected = Color.FromHex("#FFFFFF");
        var panel = SceneObject.CreateUI("FloorPanel", parent);
        panel.SetActive(false);
        panel.RectTransform!.Stretch();
        var back = SceneKit.Picture("PanelBack", panel, Art + "floor_panel", PanelAt, PanelSize, tappable: false);
        var buttons = new List<FloorButton>();
        for (int floor = 1; floor <= FloorsCount; floor++)
        {
            var o = SceneObject.CreateUI("Floor" + floor, panel);
            SceneKit.Place(o, ButtonAt(floor), ButtonSize);
            var face = o.AddComponent<Image>();
            face.Sprite = Assets.Load<Sprite>(Art + "floor_button");
            var trigger = o.AddComponent<EventTrigger>();

            // The toggle only shows the state (the lit face); the button decides what a press does.
            var holder = SceneObject.CreateUI("Toggle", o);
            holder.RectTransform!.Stretch();
            var toggle = holder.AddComponent<Toggle>();
            var lit = SceneObject.CreateUI("Lit", holder);
            lit.RectTransform!.Stretch();
            var litImage = lit.AddComponent<Image>();
            litImage.Sprite = Assets.Load<Sprite>(Art + "floor_button_on");
            litImage.RaycastTarget = false;
            toggle.Graphic = litImage;
            lit.SetActive(false);

            var label = SceneObject.CreateUI("Number", o);
            label.RectTransform!.Stretch();
            var text = label.AddComponent<Text>();
            text.FontSize = 56f;
            text.FontStyle = FontStyle.Bold;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;

            var button = o.AddComponent(new FloorButton
            {
                Trigger = trigger,
                FloorNumber = text,
                NormalColor = normal,
                SelectedColor = selected,
                ClickEffect = clickEffect,
                Face = face,
            });
            button.SetNumber(floor);
            text.Color = normal;
            buttons.Add(button);
        }
        panel.SetActive(true);
        return buttons;
    }

    /// <summary>A figure standing on its origin at <paramref name="at"/>.</summary>
    public static SceneObject Figure(SceneObject parent, string name, string rig, Vector2 at, float scale, bool active = false)
    {
        var o = SceneObject.CreateUI(name, parent);
        SceneKit.Place(o, at, Vector2.Zero);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = rig;
        skeleton.SetAnimation(0, AnimalForDelivery.IdleAnimation, true);
        o.SetActive(active);
        return o;
    }

    /// <summary>The continent's three heroes as figures at one place, all hidden.</summary>
    public static List<AnimalForDelivery> Heroes(SceneObject parent, ContinentType continent, Vector2 at, float scale) =>
        AnimalInfo.Tasks[continent].Select(hero => new AnimalForDelivery
        {
            Type = hero.Type,
            AnimalObject = Figure(parent, hero.Type.ToString(), "Rigs/" + hero.Type.ToString().ToLowerInvariant(), at, hero.Type == AnimalType.Giraffe ? scale * 0.9f : scale),
        }).ToList();
}
