using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.Pages;
using FennickLib.Timer;

namespace Tamble;

/// <summary>
/// The game's side of a monkey run: the pages there are, where the child is, whether a back
/// press would quit, and how to bring the game to a page. The monkey itself knows nothing of
/// pages; a page joins every run by being registered in <see cref="TambleGame.PageScenes"/>.
/// </summary>
public static class MonkeyGame
{
    /// <summary>The component kinds a leak check counts beside objects, routines and audio players.</summary>
    public static readonly Type[] CensusKinds = [typeof(DispatcherTimer), typeof(Storyboard)];

    /// <summary>What lives in the game now, for a leak check.</summary>
    public static HostCensus Census(GameHost host) => HostCensus.Take(host, CensusKinds, KeptOnPurpose);

    // The media player keeps one player per voice-over and effect name on the root until a game
    // page releases them (menus and the clip do not): a cache bounded by the sound names.
    static bool KeptOnPurpose(Component c) =>
        c is AudioPlayer p && Application.AppMediaPlayer is { } media
        && (media.NameSoundMap.ContainsValue(p) || media.NameSoundEffectMap.ContainsValue(p));

    static NavigationController Controller => (NavigationController)EntryPointBase.NavigationController;
    static ApplicationBase App => (ApplicationBase)EntryPointBase.Current;

    /// <summary>The links of the pages this build has, in the application's order.</summary>
    public static IReadOnlyList<PageBaseLink> Pages =>
        App.PageLinkList.Where(l => TambleGame.PageScenes.ContainsKey(l.SceneName)).ToList();

    public static PageBaseLink StartPage => App.StartPage;

    public static PageBaseLink Page(string sceneName) =>
        Pages.FirstOrDefault(l => l.SceneName == sceneName) ?? throw new ArgumentException($"No page with the scene '{sceneName}'.", nameof(sceneName));

    /// <summary>The scene name of the page shown, or a note while the game is starting.</summary>
    public static string CurrentPage =>
        EntryPointBase.NavigationController is NavigationController { CurrentPage: { } page } ? page.PageBaseLink.SceneName : "(starting)";

    /// <summary>True when a page is shown and active, and no page change or loading screen is on.</summary>
    public static bool Idle =>
        EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }
        && EntryPointBase.Loading is null or { ActiveSelf: false };

    /// <summary>
    /// False when the back key now would end the game (the first page with no pop-up). A page
    /// change that is running does not count: it may end before the key is read.
    /// </summary>
    public static bool BackStaysInGame =>
        EntryPointBase.NavigationController is not NavigationController c || c.CanGoBack();

    /// <summary>
    /// Measures the minimum page-change time on game time, so a seed replays the same frames
    /// (the wall clock differs from run to run). Call once the game has started.
    /// </summary>
    public static void UseGameClock(GameHost host) =>
        Controller.Now = () => DateTime.UnixEpoch + TimeSpan.FromSeconds(host.Time.UnscaledTime);

    /// <summary>
    /// Starts the way to <paramref name="page"/> as the child would get there: back when it is
    /// the previous page, home when it is the start page, forward otherwise. False while a page
    /// change runs (nothing is asked then).
    /// </summary>
    public static bool GoTo(PageBaseLink page)
    {
        var c = Controller;
        if (c.IsNavigationRan) return false;
        if (c.CurrentPage?.PageBaseLink.SceneGuid == page.SceneGuid) return true;
        var history = NavigationControllerBase.Pages;
        int index = NavigationControllerBase.CurrentPageIndex;
        if (index > 0 && Same(history[index - 1], page)) c.GoBack();
        else if (history.Count > 0 && Same(history[0], page)) c.GoToStartPage();
        else c.NavitageTo(page);
        return true;
    }

    static bool Same(IPageBaseLink a, PageBaseLink b) => a is PageBaseLink l && l.SceneGuid == b.SceneGuid;

    /// <summary>
    /// A hold for the monkey that keeps it on one page: whenever the game has settled elsewhere,
    /// it is brought back, and the monkey waits until the page is shown again.
    /// </summary>
    public static Func<int, bool> KeepOn(PageBaseLink page) => _ =>
    {
        if (Idle && CurrentPage == page.SceneName) return false;
        if (Idle) GoTo(page);
        return true;
    };

    /// <summary>
    /// A hold that every <paramref name="every"/> events takes the game to the next page in
    /// turn and lets the monkey loose there, so a free run starts from every page.
    /// </summary>
    public static Func<int, bool> VisitInTurn(int every)
    {
        int done = 0, round = 0;
        return sent =>
        {
            if (sent == 0 || sent % every != 0 || done == sent) return false;
            var pages = Pages;
            var page = pages[round % pages.Count];
            if (!(Idle && CurrentPage == page.SceneName))
            {
                if (Idle) GoTo(page);
                return true;
            }
            round++;
            done = sent;
            return false;
        };
    }

    /// <summary>Options for a run on this game: the place is the page, and back presses never quit.</summary>
    public static MonkeyOptions Options(int seed, int events) => new()
    {
        Seed = seed,
        Events = events,
        Where = () => CurrentPage,
        BackStaysInGame = () => BackStaysInGame,
        PressStaysInGame = at => !Tools.LeavesTheGame.At(at),
    };
}
