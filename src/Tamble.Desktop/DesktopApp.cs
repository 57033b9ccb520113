using Engine;
using Engine.Desktop;
using Tamble.Desktop.Showcase;

namespace Tamble.Desktop;

/// <summary>The program: reads the command line, opens the window and runs the game until it closes.</summary>
public static class DesktopApp
{
    /// <summary>Exit code of a run that could not do what it was asked (a screenshot not saved, a folder that cannot be written).</summary>
    public const int FailureExitCode = 1;

    /// <summary>The application's id: the desktop entry's name, the window's class, the metainfo's id.</summary>
    public const string AppId = "org.tamble.Tamble";

    /// <summary>The game's version, as Directory.Build.props gives it (without the build's source id).</summary>
    public static string AppVersion { get; } =
        (typeof(DesktopApp).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "0")
        .Split('+')[0];

    /// <summary>Runs the program; returns its exit code.</summary>
    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Problems.Count > 0)
        {
            foreach (var problem in options.Problems) Console.Error.WriteLine("tamble: " + problem);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return LaunchOptions.UsageExitCode;
        }
        if (options.Version)
        {
            Console.WriteLine($"Tamble {AppVersion}");
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        string? shots = null;
        if (options.ScreenshotsDir is { } s && !TryPrepareScreenshots(s, out shots)) return FailureExitCode;

        // A bot's run never touches the child's own progress unless a folder is given.
        if (options.Autoplay)
            options = options with
            {
                Seed = options.Seed ?? Random.Shared.Next(1, 1_000_000),
                DataDir = options.DataDir ?? Engine.Testing.ScratchFolders.New("tamble-autoplay-"),
            };
        string dataDir;
        try { dataDir = Path.GetFullPath(options.DataDir ?? KeyValueStore.DefaultDataDirectory()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tamble: no data folder can be used ({e.Message}); give one with --data-dir DIR.");
            return FailureExitCode;
        }
        if (options.Autoplay && options.Headless)
        {
            OpenLog(dataDir, []);
            return RunHeadless(options, dataDir);
        }
        if (!HasDisplay())
        {
            Console.Error.WriteLine("tamble: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set). Start it from the desktop, or give --autoplay --headless for a run without a window.");
            return FailureExitCode;
        }
        // A second launch on the same progress brings the first window to the front and ends,
        // before it touches the first one's log.
        string? socket = options.HandsOver ? InstanceChannel.SocketPath(dataDir, RuntimeFolder()) : null;
        if (socket is not null && InstanceChannel.TryHandOver(socket, TimeSpan.FromSeconds(2)))
        {
            Console.WriteLine("Tamble is already open: its window is brought to the front.");
            return 0;
        }
        var notices = new List<string>();
        OpenLog(dataDir, notices);
        InstanceChannel? channel = null;
        try
        {
            using var host = new DesktopHost(new DesktopOptions
            {
                Fullscreen = options.Fullscreen ?? false,
                Mute = options.Mute,
                WindowClass = AppId,
                IconFile = Path.Combine(AppContext.BaseDirectory, AppId + ".svg"),
                Title = (options.Showcase ? "Tamble — engine showcase" : "Tamble") + (options.Dev ? $" {AppVersion}" : ""),
                FastFrames = options.FastFrames,
                VSync = !options.FastFrames,
                // The bot's fast run steps as many frames as the machine can between draws; the monkey's draws each one.
                FastFrameBudget = options.Autoplay ? TimeSpan.FromMilliseconds(50) : TimeSpan.Zero,
                // A person's game waits while its window is in the background; a run that does a job does not.
                PauseWhenInactive = options.WaitsInBackground,
                RasterCacheBudget = RasterCacheBudget(),
            });
            if (!host.IsOnScreen)
            {
                Console.Error.WriteLine("tamble: the display cannot be opened: the window would show nowhere. Check DISPLAY (or WAYLAND_DISPLAY).");
                return FailureExitCode;
            }
            host.DataDirectory = dataDir;
            foreach (var n in notices) host.ShowNotice(n);
            Log.Info($"Tamble starting: data in '{dataDir}', assets in '{host.Assets.Root}'" + (options.Dev ? ", development run" : ""));
            if (!Directory.Exists(host.Assets.Root)) Log.Error($"The assets folder '{host.Assets.Root}' is missing: the game has no pictures or sounds.");

            if (options.Frames is { } frames) host.QuitAfterFrames = frames;
            // A monkey run is replayed by its seed, so it always has one, and the game draws from it too.
            if (options.Monkey is not null && !options.Showcase) options = options with { Seed = options.Seed ?? Random.Shared.Next(1, 1_000_000) };
            WindowPlacement.Restore(host, options);
            if (options.Showcase) StartShowcase(host, shots);
            else StartGame(host, options, shots);
            var monkey = options.Monkey is { } events && !options.Showcase ? StartMonkey(host, events, options.Seed!.Value) : null;
            var bot = options.Autoplay ? StartAutoplay(host, options.Seed!.Value, options.Keys) : null;

            if (socket is not null)
            {
                // Only the game that keeps the progress answers; one that only reads shows why it does not save.
                _ = host.Store;
                if (host.FolderHeldElsewhere) host.ShowOtherWindowPicture();
                else host.Channel = channel = InstanceChannel.Listen(socket);
            }

            var clock = System.Diagnostics.Stopwatch.StartNew();
            host.Run();
            WindowPlacement.Remember(host, options);
            host.Store.Save();
            if (monkey is not null) ReportMonkeySpeed(monkey, clock.Elapsed, host);
            if (host.FailedScreenshots > 0)
            {
                Log.Error($"{host.FailedScreenshots} screenshot(s) could not be saved.");
                return FailureExitCode;
            }
            if (bot is not null) return ReportAutoplay(bot, clock.Elapsed);
            return monkey is { Report.Passed: false } ? 1 : 0;
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped");
            return 1;
        }
        finally
        {
            channel?.Dispose();
            Log.CloseFile();
        }
    }

    static readonly string[] XdgFolders = ["XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME", "XDG_RUNTIME_DIR"];

    /// <summary>
    /// A relative XDG folder is no folder at all (it would follow the current directory): it is
    /// taken out of this process's environment before anything reads it, the libraries below the
    /// game (the GL driver's shader cache) included. For the program's start only.
    /// </summary>
    public static void ForgetRelativeXdgFolders()
    {
        foreach (var name in XdgFolders)
        {
            if (Environment.GetEnvironmentVariable(name) is not { Length: > 0 } value || Path.IsPathRooted(value)) continue;
            Environment.SetEnvironmentVariable(name, null);
            if (!OperatingSystem.IsWindows()) unsetenv(name);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    static extern int unsetenv(string name);

    /// <summary>TAMBLE_RASTER_CACHE_MB, when set to a whole number, bounds the raster cache folder instead of the default.</summary>
    static long RasterCacheBudget() =>
        long.TryParse(Environment.GetEnvironmentVariable("TAMBLE_RASTER_CACHE_MB"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var mb) && mb < long.MaxValue / (1024 * 1024)
            ? mb * 1024 * 1024 : DesktopOptions.DefaultRasterCacheBudget;

    static string? RuntimeFolder() => Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));

    // Without a log file the game still plays; the console (and the window) say why.
    static void OpenLog(string dataDir, List<string> notices)
    {
        var path = Path.Combine(dataDir, "tamble.log");
        // A data folder that cannot be made is reported once, by the store that cannot save there.
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        try
        {
            Log.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The log file '{path}' cannot be written ({e.Message}); the log goes to the console only.");
            notices.Add("The game's log cannot be written in its data folder.");
        }
        // The first line of every run: which version wrote the log.
        Log.Info($"Tamble {AppVersion} on .NET {Environment.Version}");
    }

    /// <summary>Makes the screenshot folder and proves it takes a file; false with a clear message when it does not.</summary>
    static bool TryPrepareScreenshots(string dir, out string? full)
    {
        full = null;
        try
        {
            full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".tamble-write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tamble: the screenshots cannot be saved into '{full ?? dir}': {e.Message}");
            return false;
        }
    }

    static void StartGame(DesktopHost host, LaunchOptions options, string? shots) =>
        TambleGame.Setup(host, new TambleStartOptions
        {
            Dev = options.Dev,
            Seed = options.Seed,
            ScreenshotsDir = shots,
            ScreenReady = () => host.PendingRasters == 0,
            Scan = options.Scan,
        });

    static Monkey StartMonkey(DesktopHost host, int events, int seed)
    {
        Log.Info($"Monkey: {events} events with seed {seed}" + (host.Options.FastFrames ? ", fast frames." : ", real time."));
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

    static Autoplay.Autoplay StartAutoplay(GameHost host, int seed, bool keys)
    {
        Log.Info($"Autoplay: seed {seed}, data in '{host.DataDirectory}'" + (host is DesktopHost { Options.FastFrames: true } ? ", fast frames" : "") + (keys ? ", by keys only." : "."));
        var bot = Autoplay.Autoplay.Attach(host, new Autoplay.AutoplayOptions { Seed = seed, Keys = keys });
        bot.Finished += _ => host.Quit();
        return bot;
    }

    // The report is logged by the bot; the exit code and the time are the program's.
    static int ReportAutoplay(Autoplay.Autoplay bot, TimeSpan elapsed)
    {
        if (bot.Report is not { } report)
        {
            Log.Error($"Autoplay: the window closed after {bot.PagesPlayed.Count} pages, before the journey's end.");
            return 1;
        }
        Log.Info($"Autoplay: {report.PagesPlayed.Count} pages in {elapsed.TotalSeconds:0.0} s of real time.");
        return report.Passed ? 0 : 1;
    }

    /// <summary>The bot's journey without a window: the headless host, frame by frame, as fast as it goes.</summary>
    static int RunHeadless(LaunchOptions options, string dataDir)
    {
        try
        {
            using var host = new HeadlessHost(rethrowExceptions: false) { DataDirectory = dataDir };
            Log.Info($"Tamble starting headless: data in '{dataDir}', assets in '{host.Assets.Root}'");
            TambleGame.Setup(host, new TambleStartOptions { Dev = options.Dev, Seed = options.Seed, Scan = options.Scan });
            var bot = StartAutoplay(host, options.Seed!.Value, options.Keys);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!host.QuitRequested) host.Frame(HeadlessHost.DefaultFrame);
            host.Store.Save();
            return ReportAutoplay(bot, clock.Elapsed);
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

    static void ReportMonkeySpeed(Monkey monkey, TimeSpan elapsed, DesktopHost host)
    {
        double seconds = Math.Max(elapsed.TotalSeconds, 1e-3);
        Log.Info($"Monkey: {monkey.EventNumber} events in {seconds:0.0} s ({monkey.EventNumber / seconds:0.0} events/s, {host.Time.FrameCount} frames, {host.Time.FrameCount / seconds:0} frames/s), unanswered presses: {monkey.UnansweredPresses}.");
    }

    static void StartShowcase(DesktopHost host, string? shots)
    {
        EngineShowcase.Register(host);
        if (shots is not null)
        {
            var control = new SceneObject("RunControl");
            var tour = control.AddComponent<ShowcaseTour>();
            tour.Directory = shots;
            tour.Ready = () => host.PendingRasters == 0;
        }
        host.Scenes.LoadAsync(EngineShowcase.SceneName);
    }
}
