/*
 * Works out from Rules which bundles the loader opens or closes on a page change. Init keeps the
 * loader and opens the start page's bundles, while InitNavigationControllerActions hooks the two
 * scene handlers to the navigation controller. Both handlers do nothing until Init has supplied
 * the loader.
 */
using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// Opens and closes bundles per page: each page's bundles are open while it is shown, and a
/// bundle the next page also lists stays open across the change.
/// </summary>
public class StreamingAssetsHelper : StreamingAssetsHelperBase
{
    public List<LoadingRules> Rules = new();
    ResourcesLoaderStreamingAssets? _loader;
    NavigationControllerBase? _navController;

    public override void Init(ResourcesLoaderStreamingAssets loader)
    {
        _loader = loader;
        var start = (EntryPointBase.Current as ApplicationBase)?.StartPage;
        if (start is not null && RuleFor(start) is { } rule) loader.LoadBundles(rule.Bundles, false);
    }

    public override void InitNavigationControllerActions(NavigationControllerBase? navigationController)
    {
        _navController = navigationController;
        if (navigationController is NavigationController controller)
        {
            controller.OnLoadScene = OnSceneLoad;
            controller.OnUnloadScene = OnSceneUnload;
        }
    }

    /// <summary>
    /// Matches by scene name, not by link object. The first matching rule wins, and a page without
    /// a rule gives null, which the handlers treat as no bundles.
    /// </summary>
    LoadingRules? RuleFor(IPageBaseLink? page) =>
        page is PageBaseLink link ? Rules.FirstOrDefault(r => r.Page?.SceneName == link.SceneName) : null;

    public virtual void OnSceneUnload(IPageBaseLink? current, IPageBaseLink? next)
    {
        if (_loader is null) return;
        var keep = RuleFor(next)?.Bundles ?? [];
        // With current [a, b] and next [b, c], only a is closed here and OnSceneLoad opens only c.
        foreach (var name in RuleFor(current)?.Bundles ?? [])
            if (!keep.Contains(name)) _loader.UnloadBundle(name, true);
        Host.UnloadUnusedAssets();
    }

    public virtual void OnSceneLoad(IPageBaseLink? current, IPageBaseLink? next)
    {
        if (_loader is null || next is null) return;
        var open = RuleFor(current)?.Bundles ?? [];
        if (RuleFor(next) is { } rule) _loader.LoadBundles(rule.Bundles.Where(b => !open.Contains(b)).ToList(), false);
    }
}
