using Engine;
using Engine.Desktop;
using Tamble.Desktop.Showcase;

namespace Tamble.Desktop;

/// <summary>The program: reads the command line, opens the window and runs the game until it closes.</summary>
public static class DesktopApp
{
    /// <summary>Runs the program; returns its exit code.</summary>
    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? KeyValueStore.DefaultDataDirectory());
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(Path.Combine(dataDir, "tamble.log"));
        try
        {
            foreach (var problem in options.Problems) Log.Warning(problem);
            using var host = new DesktopHost(new DesktopOptions
            {
                Fullscreen = options.Fullscreen ?? false,
                Mute = options.Mute,
                Title = options.Showcase ? "Tamble — engine showcase" : "Tamble",
            });
            host.DataDirectory = dataDir;
            Log.Info($"Tamble starting: data in '{dataDir}', assets in '{host.Assets.Root}'" + (options.Dev ? ", development run" : ""));

            var control = new SceneObject("RunControl");
            if (options.Frames is { } frames) control.AddComponent<FrameLimit>().Frames = frames;
            // A monkey run is replayed by its seed, so it always has one, and the game draws from it too.
            if (options.Monkey is not null && !options.Showcase) options = options with { Seed = options.Seed ?? Random.Shared.Next(1, 1_000_000) };
            if (options.Showcase) StartShowcase(host, control, options);
            else StartGame(host, options);
            var monkey = options.Monkey is { } events && !options.Showcase ? StartMonkey(host, events, options.Seed!.Value) : null;

            host.Run();
            host.Store.Save();
            return monkey is { Report.Passed: false } ? 1 : 0;
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static void StartGame(DesktopHost host, LaunchOptions options) =>
        TambleGame.Setup(host, new TambleStartOptions
        {
            Dev = options.Dev,
            Seed = options.Seed,
            ScreenshotsDir = options.ScreenshotsDir is { } s ? Path.GetFullPath(s) : null,
            ScreenReady = () => host.PendingRasters == 0,
        });

    static Monkey StartMonkey(DesktopHost host, int events, int seed)
    {
        Log.Info($"Monkey: {events} events with seed {seed}.");
        var monkey = Monkey.Attach(host, MonkeyGame.Options(seed, events));
        monkey.Finished += report =>
        {
            // The log echoes to the console, so a failed run shows its replay at once.
            if (report.Passed) Log.Info(report.ToString());
            else Log.Error(report.ToString());
            host.Quit();
        };
        return monkey;
    }

    static void StartShowcase(DesktopHost host, SceneObject control, LaunchOptions options)
    {
        EngineShowcase.Register(host);
        if (options.ScreenshotsDir is { } shots)
        {
            var tour = control.AddComponent<ShowcaseTour>();
            tour.Directory = Path.GetFullPath(shots);
            tour.Ready = () => host.PendingRasters == 0;
        }
        host.Scenes.LoadAsync(EngineShowcase.SceneName);
    }
}
