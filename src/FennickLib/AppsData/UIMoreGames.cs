using System.Numerics;
using Engine;
using FennickLib.Layout;
using FennickLib.NativePlugins;
using FennickLib.Pages.Buttons;

namespace FennickLib.AppsData;

/// <summary>The more-games list: the catalogue's related and other games of this build, with a featured companion product.</summary>
public abstract class UIMoreGamesBase : Component
{
    public string RelatedApplications = "Related applications";
    public string OtherApplications = "Other applications";
    /// <summary>The companion product's block header and its catalogue key.</summary>
    public string TaskloomHeader = "", TaskloomShortName = "";
    public Template? HeaderTemplate, ItemTemplate;

    protected AppBuildData? _taskloom;

    public abstract void AddItem(int itemIndex, AppBuildData app, bool isLast);
    public abstract void AddHeader(string text, int itemIndex);
    public abstract void AddEmptySpace();

    public void Init() => Init(false);

    public abstract void Init(bool showTaskloomBlock);

    /// <summary>The companion block for list layouts with headers: header, item, space; the next free index.</summary>
    public int ShowTaskloomBlock(int itemIndex)
    {
        if (_taskloom is null) return itemIndex;
        AddHeader(TaskloomHeader, itemIndex);
        AddItem(itemIndex + 1, _taskloom, isLast: true);
        AddEmptySpace();
        return itemIndex + 2;
    }
}

/// <summary>The canvas more-games list: one item per game in a grid under <see cref="ItemsList"/>.</summary>
public class UIMoreGames : UIMoreGamesBase
{
    public SceneObject? ItemsList;
    public List<Sprite> Icons = new();
    public UIMoreGamesItem? FeaturedButton;

    /// <summary>The grid: columns and the distance between item centres, from the list's top left.</summary>
    public int Columns = 3;
    public Vector2 CellSize = new(220, 230);

    public readonly List<UIMoreGamesItem> Items = new();

    public override void Init(bool showTaskloomBlock)
    {
        var related = AppData.GetRelatedApps();
        var other = AppData.GetOtherApps();

        _taskloom = null;
        if (TaskloomShortName.Length > 0)
        {
            var found = AppData.GetApps(EntryPointBaseShortName, EntryPointBaseBuildName, _ => [TaskloomShortName]);
            if (found.Count > 0)
            {
                _taskloom = found[0];
                Log.Info("More games: the companion product " + TaskloomShortName + " is featured.");
                if (FeaturedButton is not null)
                {
                    FeaturedButton.SetIcon(_taskloom.Icon);
                    FeaturedButton.SetLink(_taskloom.Id);
                }
            }
        }
        FeaturedButton?.Owner.SetActive(showTaskloomBlock && _taskloom is not null);

        int index = 1;
        for (int i = 0; i < related.Count; i++) AddItem(index++, related[i], i == related.Count - 1 && other.Count == 0);
        index++;
        for (int i = 0; i < other.Count; i++) AddItem(index++, other[i], i == other.Count - 1);
    }

    static string EntryPointBaseShortName => Application.EntryPointBase.Current?.ShortName ?? "";
    static string EntryPointBaseBuildName => Application.EntryPointBase.Current?.BuildName ?? "";

    public override void AddItem(int itemIndex, AppBuildData app, bool isLast)
    {
        if (ItemTemplate is null || ItemsList is null)
        {
            Log.Error("More games: no item template or list to put '" + app.Name + "' in.");
            return;
        }
        var o = ItemsList.AddChild(ItemTemplate);
        o.Name = "Item " + itemIndex;
        if (o.GetComponent<UIMoreGamesItem>() is not { } item)
        {
            Log.Error("More games: the item template has no item component.");
            SceneObject.Destroy(o);
            return;
        }
        item.MoreGames = this;
        item.SetIcon(app.Icon);
        item.SetLabel(app.Name);
        item.SetLink(app.Id);
        int n = Items.Count;
        if (o.RectTransform is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(CellSize.X * (n % Columns + 0.5f), -CellSize.Y * (n / Columns + 0.5f));
        }
        Items.Add(item);
    }

    public override void AddHeader(string text, int itemIndex) { }

    public override void AddEmptySpace() { }
}

/// <summary>One game of the list: its icon, its name and its store page, opened by the button it sits on.</summary>
public class UIMoreGamesItem : Component, IPointerDownHandler
{
    public Text? Label;
    public Image? Icon;
    public UIMoreGames? MoreGames;

    INativePlugin? _nativePlugin;
    string _appId = "";

    public string AppId => _appId;

    protected override void OnStart()
    {
        base.OnStart();
        _nativePlugin = new NativePluginFactory().GetNativePlugin();
        if (GetComponent<UIButtonSimpleBase>() is { } button) button.Click += (_, _) => GoToStore();
    }

    /// <summary>A held item comes to the front, so the hold banner above it is not hidden by its neighbours.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (Owner.Parent is { } list) Owner.SiblingIndex = list.Children.Count - 1;
    }

    public void SetIcon(string iconName)
    {
        var list = MoreGames ?? Owner.GetComponentInParent<UIMoreGames>();
        if (list?.Icons.FirstOrDefault(s => s.Name == iconName) is not { } sprite || Icon is null) return;
        Icon.Sprite = sprite;
        Icon.Owner.Name = iconName;
    }

    /// <summary>A catalogue name longer than this is cut, with an ellipsis, on screen.</summary>
    public const int MaxNameLength = 40;

    public void SetLabel(string text)
    {
        if (Label is not null) Label.Value = LineBreaking.Shorten(text, MaxNameLength);
    }

    public void SetLink(string appId) => _appId = appId;

    public void GoToStore() => (_nativePlugin ??= new NativePluginFactory().GetNativePlugin()).ShowOtherApp(_appId);
}

/// <summary>A header line of the list.</summary>
public class UIMoreGamesHeader : Component
{
    public Text? Label;
}
