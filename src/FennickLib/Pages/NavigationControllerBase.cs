using Engine;
using FennickLib.Application;

namespace FennickLib.Pages;

/// <summary>The navigation operations every page reaches through the entry point, and the shared history.</summary>
public abstract class NavigationControllerBase
{
    /// <summary>The navigation history, oldest first; shared by the whole run (the running host's session).</summary>
    public static List<IPageBaseLink> Pages => AppSession.Current.Pages;

    /// <summary>Index of the current page in <see cref="Pages"/>.</summary>
    public static int CurrentPageIndex { get => AppSession.Current.CurrentPageIndex; set => AppSession.Current.CurrentPageIndex = value; }

    protected IPageBaseLink _startPageLink;

    protected NavigationControllerBase(IPageBaseLink startPageLink)
    {
        _startPageLink = startPageLink;
    }

    public abstract PageBase? ActivPage();
    public abstract bool CanGoBack();
    public virtual void NavitageTo(IPageBaseLink nextPage) => NavitageTo(nextPage, null);
    public abstract void NavitageTo(IPageBaseLink nextPage, object? newPageArgs);
    public abstract void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, LoadPage loadType);
    public virtual void GoBack() => GoBack(null);

    public virtual void QuitApplication()
    {
        Log.Info("quit");
        GameHost.Current?.Quit();
    }

    /// <summary>The start page's arrival-completed step, run by the entry point once the application has started.</summary>
    public virtual void RunStartPage() => ActivPage()?.OnNavigatedToCompleted();

    public abstract void GoToStartPage();
    public abstract void GoToStartPage(LoadPage loadType);
    public abstract void GoBack(object? prevPageArgs);
    public abstract void GoBack(object? prevPageArgs, LoadPage loadType);

    public void InitStartPage(PageBase page) => page.OnNavigatedTo(null);
}
