using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Screenshots;

namespace Tamble.Pages;

/// <summary>The start page: a big play button that opens the world map.</summary>
public class MainMenuPage : PageBase, IScreenshotMoments
{
    public Button PlayButton = null!;
    public PageBaseLink PlayPage = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        PlayButton.OnClick.AddListener(() => EntryPointBase.NavigationController.NavitageTo(PlayPage));
    }

    public IEnumerable<string> ScreenshotMoments()
    {
        bool wasDebug = Application.IsDebugMode;
        Application.IsDebugMode = true;
        yield return "debug";
        Application.IsDebugMode = wasDebug;
    }
}
