using Engine;
using FennickLib.AppsData;
using FennickLib.Application;
using FennickLib.NativePlugins;
using FennickLib.Pages;
using Tamble.Pages;

namespace Tamble.Tests.Services;

/// <summary>
/// The game started on a headless host, with the sample catalogue of made-up games when asked,
/// and the desktop's URL opener replaced by a journal of what it was asked to open.
/// </summary>
public sealed class ServicesRun : IDisposable
{
    public readonly GameRun Run;
    public readonly List<(string Program, string[] Arguments)> Opened = new();

    public ServicesRun(bool sample = false, string? dataDir = null, Action<Application>? configure = null, Action<GameRun>? beforeStart = null)
    {
        Run = new GameRun(dataDir: dataDir);
        DefaultNativePlugin.StartProgram = (p, a) => Opened.Add((p, a.ToArray()));
        if (sample) AppData.Source = File.ReadAllText(Path.Combine(Run.Host.Assets.Root, MoreGamesPage.SampleCatalogue + ".json"));
        if (configure is not null) Run.Host.Scenes.Loaded.SelectMany(s => s.RootObjects).Select(r => r.GetComponent<Application>()).OfType<Application>().ToList().ForEach(configure);
        beforeStart?.Invoke(Run);
        Run.StartUp();
        Run.Controller.MinTimePageLoading = TimeSpan.Zero;
    }

    public HeadlessHost Host => Run.Host;
    public TestDriver Driver => Run.Driver;
    public SceneObject Get(string name) => Run.Get(name);
    public PageBase Page => Run.Controller.CurrentPage!;

    public void Open(PageBaseLink link)
    {
        Run.Controller.NavitageTo(link);
        Run.Settle();
    }

    /// <summary>A parent's long press on the object.</summary>
    public void Hold(SceneObject o, float seconds = 2.2f)
    {
        var at = TestDriver.CenterOf(o);
        Driver.Press(at);
        Driver.Seconds(seconds);
        Driver.Release(at);
    }

    /// <summary>The URL opener was started once, with the address as its one argument.</summary>
    public void AssertOpenedOnly(string address)
    {
        var (program, arguments) = Assert.Single(Opened);
        Assert.Equal(DefaultNativePlugin.UrlOpener, program);
        Assert.Equal([address], arguments);
    }

    public void PressBack()
    {
        Host.Input.QueueKeyDown(Key.Back);
        Driver.Frame();
        Host.Input.QueueKeyUp(Key.Back);
        Driver.Frame();
    }

    public void Dispose() => Run.Dispose();
}
