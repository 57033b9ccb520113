using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Tamble.Bench;

// dotnet run -c Release --project bench/Tamble.Bench -- headless | window [--shot FILE] | all
// "window" opens a real window: run it under a display (xvfb-run -a ... on a server).
var which = args.Length > 0 ? args[0] : "all";
if (which is not ("headless" or "window" or "all"))
{
    Console.Error.WriteLine("usage: Tamble.Bench headless | window | all");
    return 2;
}

if (which is "headless" or "all")
{
    // In-process: the engine is measured as built, without BenchmarkDotNet generating a project.
    var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    BenchmarkRunner.Run<HeadlessBenchmarks>(config, which == "headless" ? args.Skip(1).ToArray() : []);
}

if (which is "window" or "all")
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("No DISPLAY: run the window measurements under a display, e.g. xvfb-run -a dotnet run -c Release --project bench/Tamble.Bench -- window");
        return 1;
    }
    // --shot FILE saves what the measured scene looked like.
    int shot = Array.IndexOf(args, "--shot");
    var desktop = WindowRuns.Desktop(shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null);
    Console.WriteLine(desktop);
    var bare = WindowRuns.BareSpriteBatch();
    Console.WriteLine(bare);
    Console.WriteLine($"ratio DesktopHost / bare SpriteBatch: {desktop.MeanMs / bare.MeanMs:F2} (mean), {desktop.MedianMs / bare.MedianMs:F2} (median)");
}
return 0;
