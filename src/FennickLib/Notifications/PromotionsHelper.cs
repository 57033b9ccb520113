using Engine;
using FennickLib.Application;
using FennickLib.AppsData;
using FennickLib.NativePlugins;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;
using FennickLib.Popup;
using FennickLib.ResourcesLoader;

namespace FennickLib.Notifications;

/// <summary>
/// The exit promotion: when the child backs out of the first page, one of the maker's other
/// games not installed and not yet promoted is offered in an image pop-up before the game quits.
/// With nothing to offer the game quits at once.
/// </summary>
public class PromotionsHelper
{
    public const string PromosImagesPath = "Promotion/";

    /// <summary>The promoted game's store id in the pop-up shown last (for tests and logs).</summary>
    public string LastPromotedId { get; private set; } = "";

    public virtual void PreparePromotion(NavigationControl page)
    {
        var entry = EntryPointBase.Current;
        AppData.GetAllApps();
        var relation = BuildsRelation.AllBuilds.GetValueOrDefault(entry.BuildName);
        if (entry.ShowPromotion && relation is not null)
        {
            var plugin = new NativePluginFactory().GetNativePlugin();
            foreach (var key in entry.Promos)
            {
                var ids = new[] { AppData.GetIdOrRedirectId(key, relation.Free), AppData.GetIdOrRedirectId(key, relation.Full) }.Where(id => id.Length > 0).ToList();
                if (ids.Count == 0 || plugin.CountInstalledApps(ids) > 0) continue;
                if (EntryPointBase.Options.IsPromoShown(key)) continue;
                if (ShowPromotion(page, key, relation.Full, relation.Free)) return;
            }
        }
        // Nothing offered: the back key works again (at the root going back quits).
        entry.BackNavigationByEscape = true;
        EntryPointBase.NavigationController.GoBack();
    }

    /// <summary>Offers the game; false (nothing shown) without its store data or its picture.</summary>
    public virtual bool ShowPromotion(NavigationControl page, string promo, string fullBuildName, string liteBuildName)
    {
        var data = (liteBuildName.Length > 0 ? AppData.GetAppBuildData(promo, liteBuildName) : null)
                   ?? (fullBuildName.Length > 0 ? AppData.GetAppBuildData(promo, fullBuildName) : null);
        if (data is null) return false;
        var id = data.RedirectId.Length > 0 ? data.RedirectId : data.Id;
        var texture = GameResources.Load<Texture>(PromosImagesPath + promo);
        if (texture is null) return false;
        if (page.CreateImagePopUp() is not ImagePopUpBase popUp) return false;
        popUp.MarginPercent = 5;
        popUp.Init(texture, 3);
        LastPromotedId = id;
        var entry = EntryPointBase.Current;
        var options = EntryPointBase.Options;
        if (popUp.YesButton is { } yes)
        {
            // It leaves the game for a store: only a parent's hold acts.
            var lockable = yes.GetComponent<UIButtonLockable>() ?? entry.CreateUiButtonLockable(yes);
            lockable.UseChildLock = true;
            lockable.Click += (_, _) =>
            {
                options.MarkPromoAsShown(promo);
                new NativePluginFactory().GetNativePlugin().ShowOtherApp(id);
                entry.SetReturnFromStoreAction(EntryPointBase.NavigationController.QuitApplication);
            };
        }
        PopUpButtons.OnClick(popUp.LaterButton, EntryPointBase.NavigationController.QuitApplication);
        PopUpButtons.OnClick(popUp.CancelButton, () =>
        {
            options.MarkPromoAsShown(promo);
            EntryPointBase.NavigationController.QuitApplication();
        });
        return true;
    }
}
