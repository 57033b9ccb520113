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
public sealed class ServicesRun : PageRun<PageBase>
{
    public readonly List<(string Program, string[] Arguments)> Opened;

    public ServicesRun(bool sample = false, string? dataDir = null, Action<Application>? configure = null, Action<GameRun>? beforeStart = null)
        : this([], sample, dataDir, configure, beforeStart) { }

    ServicesRun(List<(string, string[])> opened, bool sample, string? dataDir, Action<Application>? configure, Action<GameRun>? beforeStart)
        : base(dataDir: dataDir, quickPageChanges: true, setUp: JournalOpener(opened), beforeStart: run =>
        {
            if (sample) AppData.Source = File.ReadAllText(Path.Combine(run.Host.Assets.Root, MoreGamesPage.SampleCatalogue + ".json"));
            if (configure is not null) run.Host.Scenes.Loaded.SelectMany(s => s.RootObjects).Select(r => r.GetComponent<Application>()).OfType<Application>().ToList().ForEach(configure);
            beforeStart?.Invoke(run);
        })
    {
        Opened = opened;
    }

    /// <summary>Sends what the run's URL opener is asked to open into <paramref name="opened"/>.</summary>
    static Action JournalOpener(List<(string, string[])> opened) =>
        () => DefaultNativePlugin.StartProgram = (p, a) => opened.Add((p, a.ToArray()));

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
}
