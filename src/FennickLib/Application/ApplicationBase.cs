using Engine;
using FennickLib.Pages;
using FennickLib.Pages.Buttons;

namespace FennickLib.Application;

/// <summary>The entry point of applications whose pages are built on the canvas UI: it holds the page list.</summary>
public abstract class ApplicationBase : EntryPointBase
{
    /// <summary>Link of the first page.</summary>
    public PageBaseLink StartPage = null!;

    /// <summary>The links of every page; other links are resolved through it by scene id.</summary>
    public List<PageBaseLink> PageLinkList = new();

    public override UIButtonSimple CreateUiButtonSimple(SceneObject button) => button.AddComponent<UIButtonSimple>();

    public override UIButtonLockable CreateUiButtonLockable(SceneObject button) => button.AddComponent<UIButtonLockable>();

    public override void InitNavigationController()
    {
        NavigationController = new NavigationController(StartPage);
    }

    public override void SetStartPage(SceneObject startPage)
    {
        if (startPage.GetComponent<PageBase>() is { PageBaseLink: { } link }) StartPage = link;
        else Engine.Log.Error($"SetStartPage: '{startPage.Name}' holds no page link.");
    }

    public override void OnAppStarted()
    {
        base.OnAppStarted();
        ShowStartUpNotifications();
    }

    /// <summary>Shows the pending start-up notifications once the application has started.</summary>
    protected virtual void ShowStartUpNotifications() => InitAppNotifyManager.ShowPopUps();
}
