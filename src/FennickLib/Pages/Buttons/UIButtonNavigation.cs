using FennickLib.Application;

namespace FennickLib.Pages.Buttons;

/// <summary>A lockable button that navigates; its action hangs on its own click, so the child lock applies.</summary>
public class UIButtonNavigationBase : UIButtonLockable
{
    public LoadPage LoadTypy = LoadPage.Scrolling;
    /// <summary>Use the entry point's load type instead of <see cref="LoadTypy"/>.</summary>
    public bool LoadTypyDefault = true;

    protected LoadPage LoadType => LoadTypyDefault && EntryPointBase.Current is { } entry ? entry.LoadTypeBase : LoadTypy;

    protected override void OnStart()
    {
        base.OnStart();
        Click += (_, _) => Navigate();
    }

    protected virtual void Navigate() { }
}

public class UIButtonGoBack : UIButtonNavigationBase
{
    protected override void Navigate() => EntryPointBase.NavigationController.GoBack(null, LoadType);
}

public class UIButtonGoHome : UIButtonNavigationBase
{
    protected override void Navigate() => EntryPointBase.NavigationController.GoToStartPage(LoadType);
}

public class UIButtonNavigateTo : UIButtonNavigationBase
{
    public PageBaseLink? TargetPage;

    protected override void Navigate()
    {
        if (TargetPage is not null) EntryPointBase.NavigationController.NavitageTo(TargetPage, null, LoadType);
    }
}
