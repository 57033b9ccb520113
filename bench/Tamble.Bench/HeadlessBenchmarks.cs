/*
 * Measures single headless frames with BenchmarkDotNet. Each benchmark is tied by Target to its
 * own setup, which builds a scene in a new host held in _host. Every call then advances that same
 * host by one frame, until the cleanup disposes of it.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Tamble.Bench;

/// <summary>One headless frame (game update and draw-list building), on the busy and on a simple page.</summary>
[MemoryDiagnoser]
public class HeadlessBenchmarks
{
    HeadlessHost? _host;

    [GlobalSetup(Target = nameof(BusyPage))]
    public void SetupBusy() => Setup(BenchScene.BuildBusy);

    [GlobalSetup(Target = nameof(SimplePage))]
    public void SetupSimple() => Setup(BenchScene.BuildSimple);

    void Setup(Action<GameHost> build)
    {
        Log.ToConsole = false;
        _host = new HeadlessHost();
        build(_host);
        // Run ahead so that first-frame work stays out of the figures.
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() { _host?.Dispose(); _host = null; }

    /// <summary>
    /// Returning the count gives BenchmarkDotNet a result to consume.
    /// </summary>
    [Benchmark(Description = "headless frame, 500 images + 50 texts")]
    public int BusyPage() { _host!.Frame(1f / 60f); return _host.Renderer.DrawList.Count; }

    [Benchmark(Description = "headless frame, simple page (30 objects)")]
    public int SimplePage() { _host!.Frame(1f / 60f); return _host.Renderer.DrawList.Count; }
}
