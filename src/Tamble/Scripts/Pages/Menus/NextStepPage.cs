using Engine;
using FennickLib.Application;
using FennickLib.AppsData;
using FennickLib.NativePlugins;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;

namespace Tamble.Pages;

/// <summary>Offers the maker's writing game as the next step; OK (held, for the parent) opens its store page.</summary>
public class NextStepPage : PageBase
{
    /// <summary>The catalogue key of the game offered.</summary>
    public const string NextAppKey = "writing";

    public UIButtonLockable OkButton = null!;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        OkButton.Click += (_, _) =>
        {
            ShowOtherApp(NextAppKey);
            EntryPointBase.NavigationController.GoBack();
        };
    }

    static void ShowOtherApp(string catalogueKey) => new NativePluginFactory().GetNativePlugin().ShowOtherApp(AppData.GetAnyVersionId(catalogueKey));

    /// <summary>True when the catalogue has the offered game for this build (else the menu hides its button).</summary>
    public static bool HasGameToShow() => AppData.GetAnyVersionId(NextAppKey).Length > 0;
}
