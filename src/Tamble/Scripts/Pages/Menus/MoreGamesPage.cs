using Engine;
using FennickLib.Application;
using FennickLib.AppsData;
using FennickLib.Layout;
using FennickLib.Pages;
using FennickLib.ResourcesLoader;
using Tamble.Screenshots;

namespace Tamble.Pages;

/// <summary>The list of the maker's other games from the apps catalogue; a parent holds a game to open its page.</summary>
public class MoreGamesPage : PageBase, IScreenshotMoments
{
    UIMoreGames? _moreGames;

    /// <summary>The list shown, when this build has one.</summary>
    public UIMoreGames? MoreGames => _moreGames;

    /// <summary>A catalogue of made-up games with their icons, to see the list filled.</summary>
    public const string SampleCatalogue = "Samples/AppsData", SampleIconsFolder = "Samples/Icons/";
    public static readonly string[] SampleIcons = ["bees", "letters", "shapes", "clocks"];

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (EntryPointBase.Current.MoreGamesTemplate is not { } template)
        {
            Log.Warning("More games: this build has no list of other games; the page shows its sign only.");
            return;
        }
        var list = Owner.AddChild(template);
        _moreGames = list.GetComponent<UIMoreGames>();
        if (_moreGames is null) Log.Error("More games: the list template has no list component.");
        else _moreGames.Init(true);
    }

    /// <summary>True when the catalogue gives this build games to list (else the menu hides its button).</summary>
    public static bool HasGamesToShow() => AppData.GetRelatedApps().Count + AppData.GetOtherApps().Count > 0;

    /// <summary>The list filled from the sample catalogue.</summary>
    public IEnumerable<string> ScreenshotMoments()
    {
        if (_moreGames is null || GameResources.Load<TextAsset>(SampleCatalogue) is not { } sample) yield break;
        ShowCatalogue(_moreGames, sample.Text);
        yield return "sample";
        AppData.Reset();
        ShowCatalogue(_moreGames, null);
    }

    /// <summary>Fills the list again from a catalogue text (null: the shipped one), with the sample icons known.</summary>
    public static void ShowCatalogue(UIMoreGames list, string? catalogue)
    {
        AppData.Reset(catalogue);
        foreach (var item in list.Items) SceneObject.Destroy(item.Owner);
        list.Items.Clear();
        list.Init(true);
    }
}
