using System.Collections;
using Engine;
using FennickLib.Application;

namespace FennickLib.Pages;

/// <summary>
/// Shows one page at a time: unloads the current page's scene, loads the next one next to the
/// root scene, runs the pages' lifecycle steps in order and keeps the history. A loading screen
/// covers each change for at least <see cref="MinTimePageLoading"/>. Requests that arrive while
/// a change runs are dropped.
/// </summary>
public class NavigationController : NavigationControllerBase
{
    /// <summary>Called with (current page, next page) when a page change unloads and loads scenes.</summary>
    public Action<IPageBaseLink, IPageBaseLink>? OnUnloadScene, OnLoadScene;

    public PageBase? CurrentPage { get; protected set; }

    /// <summary>True while a page change runs; navigation requests are ignored meanwhile.</summary>
    public bool IsNavigationRan { get; protected set; }

    public TimeSpan MinTimePageLoading;

    /// <summary>How long the loading screen waits, past its minimum, for the page's pictures to be drawable.</summary>
    public TimeSpan MaxTimePicturesWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The wall clock the minimum loading time is measured on: a scene that takes long to build
    /// stalls frames, and game time does not see the whole stall.
    /// </summary>
    public Func<DateTime> Now = () => DateTime.Now;

    protected readonly Scene _applicationScene;
    protected DateTime _startPageNavigationTime;
    protected bool isSplashScreenReady, isStartPageReady;
    protected Action? _onLoadedAction;

    public NavigationController(IPageBaseLink startPage) : base(startPage)
    {
        MinTimePageLoading = TimeSpan.FromSeconds(0.75);
        var entry = Entry;
        _applicationScene = entry.Owner.Scene;
        // A new controller begins a new run's history.
        Pages.Clear();
        CurrentPageIndex = 0;

        var startSceneName = GetSceneName(startPage);
        Scene? startScene = null;
        foreach (var scene in Host.Scenes.Loaded.ToArray())
        {
            if (scene == _applicationScene) continue;
            if (scene.Name == startSceneName && startScene is null) startScene = scene;
            else Host.Scenes.UnloadAsync(scene.Name);
        }

        Action? startAction = entry.ShowSplashScreen ? null : entry.OnAppStarted;
        if (startScene is not null)
        {
            Host.Scenes.SetActive(startScene);
            CurrentPage = FindPageBase(startScene);
            if (CurrentPage is null) Log.Error($"The start scene '{startScene.Name}' has no page.");
            else
            {
                InitStartPage(CurrentPage);
                OnStartPageActive(startAction);
            }
        }
        else
        {
            LoadScene(startPage, page =>
            {
                OnPageLoaded(page, null, InitStartPage, isStartPage: true);
                OnStartPageActive(startAction);
            });
        }
        Pages.Add(startPage);
        IsNavigationRan = false;
    }

    static EntryPointBase Entry => EntryPointBase.Current ?? throw new InvalidOperationException("The navigation controller needs a running entry point.");
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No game host is running.");

    // ---- operations ----

    public override PageBase? ActivPage() => CurrentPage;

    public override bool CanGoBack() =>
        (CurrentPageIndex == Pages.Count - 1 && CurrentPage is { PopUps.Count: > 0 }) || CurrentPageIndex > 0;

    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs)
    {
        if (IsNavigationRan) return;
        if (!CanLeaveCurrentPage(nameof(NavitageTo))) return;
        CurrentPageIndex += 1;
        GoToPage(nextPage, newPageArgs);
        Pages.Add(nextPage);
    }

    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, LoadPage loadType) => NavitageTo(nextPage, newPageArgs);

    public override void GoBack(object? prevPageArgs)
    {
        if (IsNavigationRan) return;
        if (!CanGoBack())
        {
            QuitApplication();
            return;
        }
        if (CurrentPage is { PopUps.Count: > 0 } page)
        {
            var popUp = page.PopUps[^1];
            page.PopUps.RemoveAt(page.PopUps.Count - 1);
            popUp.Close(() =>
            {
                if (popUp.IsDestroyed) return;
                popUp.Owner.SetActive(false);
                SceneObject.Destroy(popUp.Owner);
            });
            return;
        }
        if (!CanLeaveCurrentPage(nameof(GoBack))) return;
        GoToPage(Pages[CurrentPageIndex - 1], prevPageArgs);
        Pages.RemoveAt(Pages.Count - 1);
        CurrentPageIndex -= 1;
    }

    public override void GoBack(object? prevPageArgs, LoadPage loadType) => GoBack(prevPageArgs);

    public override void GoToStartPage()
    {
        if (IsNavigationRan) return;
        if (!CanLeaveCurrentPage(nameof(GoToStartPage))) return;
        var first = Pages[0];
        Pages.Clear();
        CurrentPageIndex = 0;
        GoToPage(first, null);
        Pages.Add(first);
    }

    public override void GoToStartPage(LoadPage loadType) => GoToStartPage();

    // The start page may still be loading; there is nothing to leave yet.
    bool CanLeaveCurrentPage(string operation)
    {
        if (CurrentPage is not null) return true;
        Log.Warning($"{operation} ignored: no page is shown yet.");
        return false;
    }

    // ---- the page change ----

    public virtual void GoToPage(IPageBaseLink nextPage, object? newPageArgs)
    {
        IsNavigationRan = true;
        _startPageNavigationTime = Now();
        Host.Assets.BeginPageData();
        var current = CurrentPage!;
        current.OnNavigatedFrom();
        ShowLoadingScreen();
        current.OnNavigatedFromCompleted();
        Entry.StartRoutine(ChangePage(current, nextPage, newPageArgs));
    }

    IEnumerator ChangePage(PageBase current, IPageBaseLink nextPage, object? newPageArgs)
    {
        yield return Wait.FixedStep;
        var currentLink = (IPageBaseLink)current.PageBaseLink;
        if (GetSceneName(currentLink) is { } currentScene) Host.Scenes.UnloadAsync(currentScene);
        OnUnloadScene?.Invoke(currentLink, nextPage);
        OnLoadScene?.Invoke(currentLink, nextPage);
        LoadScene(nextPage, page => OnPageLoaded(page, newPageArgs, null, isStartPage: false));
    }

    public virtual void ShowLoadingScreen() => EntryPointBase.Loading?.SetActive(true);

    public void HideLoadingScreen() => EntryPointBase.Loading?.SetActive(false);

    /// <summary>Loads a page's scene additively and hands its page to <paramref name="onFinishAction"/>.</summary>
    public virtual void LoadScene(IPageBaseLink nextPage, Action<PageBase> onFinishAction) =>
        Entry.StartRoutine(LoadSceneRoutine(nextPage, onFinishAction));

    IEnumerator LoadSceneRoutine(IPageBaseLink nextPage, Action<PageBase> onFinishAction)
    {
        Log.Info("START Load Async");
        var name = GetSceneName(nextPage);
        if (name is null)
        {
            PageNotShown(nextPage, "its link has no entry in the page list");
            yield break;
        }
        var operation = Host.Scenes.LoadAsync(name);
        while (!operation.IsDone) yield return Wait.EndOfFrame;
        if (operation.Failed || Host.Scenes.GetLoaded(name) is not { } scene)
        {
            PageNotShown(nextPage, $"its scene '{name}' did not load");
            yield break;
        }
        Log.Info("YEAH Loaded Async");
        // The page left is gone now: the pictures only it showed are freed (those the two pages
        // share stay), and the new scene's own start to be prepared.
        Host.PreparePictures(newPage: true);
        Host.Scenes.SetActive(scene);
        var page = FindPageBase(scene);
        if (page is null)
        {
            PageNotShown(nextPage, $"its scene '{name}' has no page");
            yield break;
        }
        onFinishAction(page);
    }

    // A page that cannot be shown would leave the loading screen up for good: the child is
    // brought back to the start page instead.
    void PageNotShown(IPageBaseLink link, string reason)
    {
        bool isStart = ReferenceEquals(link, _startPageLink) || GetSceneName(link) == GetSceneName(_startPageLink);
        if (isStart)
        {
            Log.Error($"The start page cannot be shown: {reason}.");
            IsNavigationRan = false;
            HideLoadingScreen();
            return;
        }
        Log.Error($"The page {link} cannot be shown: {reason}; going back to the start page.");
        Pages.Clear();
        Pages.Add(_startPageLink);
        CurrentPageIndex = 0;
        LoadScene(_startPageLink, page => OnPageLoaded(page, null, null, isStartPage: false));
    }

    public virtual void OnPageLoaded(PageBase page, object? newPageArgs, Action<PageBase>? initPage, bool isStartPage = false)
    {
        CurrentPage = page;
        PrefetchSounds(page);
        if (initPage is not null) initPage(page);
        else page.OnNavigatedTo(newPageArgs);
        // The start page is counted from the earliest date, so it never waits.
        var elapsed = Now() - (isStartPage ? DateTime.MinValue : _startPageNavigationTime);
        Entry.StartRoutine(FinishPageChange(page, elapsed, isStartPage));
    }

    /// <summary>Starts decoding the page's sounds on workers, behind the loading screen, before the page says a word.</summary>
    public virtual void PrefetchSounds(PageBase page)
    {
        var sounds = new List<string>();
        page.ListSounds(sounds);
        Host.AudioClips.ListForPage(sounds);
        // The page left kept its clips until now, so the ones this page lists too are not decoded again.
        Host.UnloadUnusedSounds();
    }

    IEnumerator FinishPageChange(PageBase page, TimeSpan elapsed, bool isStartPage)
    {
        var wait = (MinTimePageLoading - elapsed).TotalSeconds;
        // What the page picked on arrival and its objects when they started, on its first frame
        // (a frame of its own: the scene's build and the arrival already fill theirs).
        yield return null;
        Host.PreparePictures(newPage: false);
        if (wait > 0) yield return Wait.Seconds((float)wait);
        // Every picture the page may show is drawable before it lifts, so none pops in later;
        // a slow disk or a huge picture holds the page back for a bounded time only.
        var since = Now();
        yield return WaitForPictures(since);
        if (!isStartPage) page.OnNavigatedToCompleted();
        // What the page set up on completing (its hero's character, say), within the same bound.
        if (!isStartPage && Host.PreparePictures(newPage: false) > 0) yield return WaitForPictures(since);
        if (Host.PicturesPending is var pending and > 0)
            Log.Warning($"{pending} pictures of the page are still being prepared {(Now() - since).TotalSeconds:0.#} s after its loading time; it shows without them.");
        if (!isStartPage)
        {
            // The data only the page left used goes with it (what this page asked for stays).
            Host.Assets.UnloadDataNotAsked();
            // The collection that gives the memory back stops the game: a frame of its own, not
            // the one that uploaded the last pictures.
            yield return null;
            Host.TrimMemory();
        }
        IsNavigationRan = false;
        HideLoadingScreen();
    }

    // Frames are counted too, for a clock that does not move.
    IEnumerator WaitForPictures(DateTime since)
    {
        for (int frames = 0; Host.PicturesPending > 0 && Now() - since < MaxTimePicturesWait && frames < 1200; frames++) yield return null;
    }

    // ---- the start page and the splash screen ----

    public void OnStartPageActive(Action? onPageLoad)
    {
        var page = CurrentPage;
        if (page is null) return;
        if (page.IsActiv)
        {
            StartPageLocker(false, onPageLoad);
            return;
        }
        EventHandler? handler = null;
        handler = (_, _) =>
        {
            page.OnPageLoaded -= handler;
            StartPageLocker(false, onPageLoad);
        };
        page.OnPageLoaded += handler;
    }

    /// <summary>
    /// Meets the start page and the splash screen: the combined action runs when the later of
    /// the two signals arrives (only the page's, without a splash).
    /// </summary>
    public void StartPageLocker(bool isTimer, Action? onLoadedAction)
    {
        if (onLoadedAction is not null) _onLoadedAction += onLoadedAction;
        if (isTimer) isSplashScreenReady = true;
        else
        {
            isStartPageReady = true;
            if (!isSplashScreenReady && Entry.ShowSplashScreen) return;
        }
        if (!isStartPageReady) return;
        var action = _onLoadedAction;
        _onLoadedAction = null;
        action?.Invoke();
    }

    // ---- lookups ----

    public static PageBase? FindPageBase(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<PageBase>() is { } page) return page;
        return null;
    }

    /// <summary>The scene name of the page-list entry with the link's scene id, or null.</summary>
    public virtual string? GetSceneName(IPageBaseLink pageBaseLink)
    {
        if (pageBaseLink is not PageBaseLink link) return null;
        var list = (EntryPointBase.Current as ApplicationBase)?.PageLinkList;
        return list?.FirstOrDefault(l => l.SceneGuid == link.SceneGuid)?.SceneName;
    }
}
