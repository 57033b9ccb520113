using Engine;
using FennickLib.Application;
using FennickLib.Layout;
using FennickLib.Pages;

namespace Tamble.Pages;

/// <summary>The list of the maker's other games, from the application's more-games template.</summary>
public class MoreGamesPage : PageBase
{
    SceneObject? _moreGames;

    /// <summary>The list shown, when this build has one.</summary>
    public SceneObject? MoreGames => _moreGames;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (EntryPointBase.Current.MoreGamesTemplate is not { } template)
        {
            Log.Warning("More games: this build has no list of other games; the page shows its sign only.");
            return;
        }
        _moreGames = Owner.AddChild(template);
        InitMoreGames(_moreGames);
    }

    // The list's component comes with the apps catalogue; until then the template shows as drawn.
    static void InitMoreGames(SceneObject list) => Log.Info($"More games: '{list.Name}' shown.");
}
