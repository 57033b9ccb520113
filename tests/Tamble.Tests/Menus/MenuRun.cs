using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using Tamble.Navigation;

namespace Tamble.Tests.Menus;

/// <summary>The game started on a headless host with page changes that take no extra time.</summary>
public sealed class MenuRun : IDisposable
{
    public readonly GameRun Run;

    public MenuRun(TambleStartOptions? options = null, (int Width, int Height)? window = null)
    {
        Run = new GameRun(options, window: window);
        Run.StartUp();
        Run.Controller.MinTimePageLoading = TimeSpan.Zero;
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public double Now => Host.Time.Time;
    public SceneObject Get(string name) => Run.Get(name);

    public T Page<T>() where T : PageBase => Assert.IsType<T>(Run.Controller.CurrentPage);

    /// <summary>Goes to a page as the game's buttons do and waits until it has fully arrived.</summary>
    public void Open(PageBaseLink link)
    {
        Run.Controller.NavitageTo(link);
        Run.Settle();
    }

    public void Tap(string name) => Driver.TapOn(Get(name));

    public IEnumerable<string> StartsSince(double time) =>
        AudioSystem.For(Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time >= time - 1e-6).Select(e => e.Clip);

    public static void Pass(params AnimalType[] heroes)
    {
        foreach (var hero in heroes) AnimalInfo.Animals[hero].SavePassed();
    }

    public void Dispose() => Run.Dispose();
}
