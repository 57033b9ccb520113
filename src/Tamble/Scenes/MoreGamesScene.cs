using System.Numerics;
using Engine;
using FennickLib.AppsData;
using FennickLib.Pages.Buttons;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>The more-games list: a grid of the maker's games, each a card with its icon and name, held to open its page.</summary>
public static class MoreGamesScene
{
    /// <summary>The icons the list knows, by name (the catalogue's "icon"): ours and those of the sample catalogue.</summary>
    public static readonly string[] IconPaths = ["Textures/MoreGames/tamble", .. MoreGamesPage.SampleIcons.Select(n => MoreGamesPage.SampleIconsFolder + n)];

    public static readonly Vector2 CardSize = new(200, 220);

    public static readonly Template Item = new("Templates/MoreGamesItem", parent => SceneKit.BuildTemplate("Item", parent, root =>
    {
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = CardSize;
        var card = root.AddComponent<Image>();
        card.Color = Color.Clear;
        var icon = SceneObject.CreateUI("Icon", root).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var irt = icon.RectTransform!;
        irt.AnchorMin = irt.AnchorMax = new Vector2(0.5f, 1f);
        irt.Pivot = new Vector2(0.5f, 1f);
        irt.SizeDelta = new Vector2(160, 160);
        var label = SceneObject.CreateUI("Label", root).AddComponent<Text>();
        label.FontSize = 30;
        label.FontStyle = FontStyle.Bold;
        label.Color = SceneKit.Cocoa;
        label.CutToBox = true;
        var lrt = label.RectTransform!;
        lrt.AnchorMin = Vector2.Zero;
        lrt.AnchorMax = new Vector2(1, 0);
        lrt.Pivot = new Vector2(0.5f, 0f);
        lrt.SizeDelta = new Vector2(40, 56);
        var button = root.AddComponent<UIButtonLockable>();
        // It leaves the game for a web page: only a parent's hold acts.
        button.UseChildLock = true;
        var item = root.AddComponent<UIMoreGamesItem>();
        item.Icon = icon;
        item.Label = label;
    }));

    public static readonly Template List = new("Templates/MoreGames", parent => SceneKit.BuildTemplate("MoreGames", parent, root =>
    {
        var items = SceneObject.CreateUI("ItemsList", root);
        // The panel's inside, below its title.
        SceneKit.Place(items, new Vector2(512, 340), new Vector2(660, 460));
        var list = root.AddComponent<UIMoreGames>();
        list.ItemsList = items;
        list.ItemTemplate = Item;
        list.Columns = 3;
        list.CellSize = new Vector2(220, 230);
        list.Icons = IconPaths.Select(p => Assets.Load<Sprite>(p)).OfType<Sprite>().ToList();
    }));
}
