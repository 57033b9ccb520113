using Engine;
using FennickLib.Application;
using FennickLib.Extensions;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests;

/// <summary>
/// The game started, the progress a test needs set, and the page of <paramref name="link"/> opened
/// and settled with a seeded draw; without a link the run stays on the start page.
/// </summary>
/// <param name="progress">Sets the heroes and the chain before the page opens.</param>
/// <param name="setUp">Sets what the test changes in the run's own session (a scene's task manager) once its host exists.</param>
/// <param name="beforeStart">Runs on the built game before its first frame.</param>
/// <param name="quickPageChanges">Page changes take no extra loading time.</param>
public class PageRun<TPage>(
    PageBaseLink? link = null, int? seed = null, Action? progress = null, Action? setUp = null,
    Action<GameRun>? beforeStart = null, TambleStartOptions? options = null, string? dataDir = null,
    (int Width, int Height)? window = null, bool quickPageChanges = false) : IDisposable where TPage : PageBase
{
    public readonly GameRun Run = Open(link, seed, progress, setUp, beforeStart, options, dataDir, window, quickPageChanges);

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public TPage Page => Assert.IsAssignableFrom<TPage>(Run.Controller.CurrentPage);
    public T PageAs<T>() where T : PageBase => Assert.IsType<T>(Run.Controller.CurrentPage);
    public double Now => Host.Time.Time;
    public SceneObject Get(string name) => Run.Get(name);
    public void Tap(string name) => Driver.TapOn(Get(name));

    /// <summary>Goes to a page as the game's buttons do and waits until it has fully arrived.</summary>
    public void Open(PageBaseLink to)
    {
        Run.Controller.NavitageTo(to);
        Run.Settle();
    }

    /// <summary>
    /// Makes a test's own activity page a scene the game can go to by <paramref name="link"/>: a
    /// <typeparamref name="T"/> with the common parts, going on to <paramref name="next"/>.
    /// </summary>
    public void AddFixturePage<T>(PageBaseLink link, PageBaseLink next, string? rootName = null) where T : GamePageBase, new()
    {
        Host.Scenes.Register(link.SceneName, _ =>
        {
            var root = SceneKit.Root(rootName ?? typeof(T).Name);
            var page = root.AddComponent<T>();
            page.PageBaseLink = link;
            page.NextPage = next;
            GamePageKit.AddCommonParts(root, page);
        });
        ((ApplicationBase)EntryPointBase.Current).PageLinkList.Add(link);
    }

    /// <summary>The clips started since <paramref name="time"/>, in order.</summary>
    public List<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip).ToList();

    /// <summary>The names of the clips started since <paramref name="time"/> (a clip's name is its file's).</summary>
    public List<string> HeardSince(double time) => StartsSince(time).Select(c => c.Split('/')[^1]).ToList();

    /// <summary>When the first clip ending in <paramref name="clip"/> started after <paramref name="since"/>.</summary>
    public double StartOf(string clip, double since) =>
        AudioSystem.For(Host).Journal.First(e => e.Kind == AudioJournalKind.Started && e.Time >= since - 1e-6 && e.Clip.EndsWith(clip)).Time;

    public virtual void Dispose() => Run.Dispose();

    static GameRun Open(PageBaseLink? link, int? seed, Action? progress, Action? setUp, Action<GameRun>? beforeStart,
        TambleStartOptions? options, string? dataDir, (int Width, int Height)? window, bool quickPageChanges)
    {
        GameRun? run = null;
        try
        {
            run = new GameRun(options, dataDir, window);
            setUp?.Invoke();
            beforeStart?.Invoke(run);
            run.StartUp();
            if (quickPageChanges) run.Controller.MinTimePageLoading = TimeSpan.Zero;
            progress?.Invoke();
            if (seed is { } s) SharedRandom.Reset(s);
            if (link is null) return run;
            run.Controller.NavitageTo(link);
            run.Settle();
            Assert.Equal(link.SceneName, run.CurrentScene);
            return run;
        }
        catch
        {
            // A run that never opened is never disposed by its test: leave the thread's host free for the next.
            run?.Dispose();
            throw;
        }
    }
}

/// <summary>What the page runs share in setting the game up.</summary>
public static class PageRun
{
    /// <summary>Uses <paramref name="value"/> (when given) in a slot of the run's own session (a scene's task manager).</summary>
    public static Action Use<T>(T? value, Action<T> set) where T : class => () =>
    {
        if (value is not null) set(value);
    };

    /// <summary><paramref name="hero"/> on its continent (Africa for a guest such as the hippo) is the current hero, with the chain's delivery and own game given.</summary>
    public static void ChooseHero(AnimalType hero, PageBaseLink? delivery = null, PageBaseLink? ownGame = null)
    {
        AnimalInfo.SetContinent(AnimalInfo.Tasks.Where(t => t.Value.Any(a => a.Type == hero)).Select(t => t.Key).DefaultIfEmpty(ContinentType.Africa).First());
        AnimalInfo.SetCurrentRound(hero, delivery, ownGame);
    }

    public static void Pass(params AnimalType[] heroes)
    {
        foreach (var hero in heroes) AnimalInfo.Animals[hero].SavePassed();
    }
}
