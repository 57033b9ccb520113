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
            if (options.Showcase) StartShowcase(host, control, options);
            else StartGame(host, options);

            host.Run();
            host.Store.Save();
            return 0;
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
