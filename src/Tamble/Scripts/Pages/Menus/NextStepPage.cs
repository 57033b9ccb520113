using Engine;
using FennickLib.Application;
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

    // The store pages come with the platform bridge and the apps catalogue; this build has neither.
    static void ShowOtherApp(string catalogueKey) => Log.Warning($"Next step: this build has no store to show '{catalogueKey}' in.");
}
