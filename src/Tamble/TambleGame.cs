using Engine;
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble;

/// <summary>The game's one entry: registers every scene on a host and loads the root scene.</summary>
public static class TambleGame
{
    /// <summary>Every page scene by name, with its builder.</summary>
    public static readonly IReadOnlyDictionary<string, Action> PageScenes = new Dictionary<string, Action>
    {
        [PageLinks.MainMenu.SceneName] = MainMenuScene.Build,
        [PageLinks.Map.SceneName] = MapScene.Build,
        [PageLinks.ContinentMenu.SceneName] = ContinentMenuScene.Build,
        [PageLinks.NextStep.SceneName] = InfoPagesScene.BuildNextStep,
        [PageLinks.MoreGames.SceneName] = InfoPagesScene.BuildMoreGames,
        [PageLinks.ComingSoon.SceneName] = InfoPagesScene.BuildComingSoon,
        [PageLinks.Parents.SceneName] = ParentsScene.Build,
        [PageLinks.Zebra.SceneName] = ZebraScene.Build,
        [PageLinks.Giraffe.SceneName] = GiraffeScene.Build,
        [PageLinks.Lion.SceneName] = LionScene.Build,
        [PageLinks.Clip.SceneName] = ClipScene.Build,
        [PageLinks.Calling.SceneName] = CallingScene.Build,
        [PageLinks.BeachDelivery.SceneName] = BeachDeliveryScene.Build,
        [PageLinks.Warehouse.SceneName] = WarehouseScene.Build,
        [PageLinks.SortFruit.SceneName] = SortFruitScene.Build,
        [PageLinks.Boxes.SceneName] = BoxesScene.Build,
        [PageLinks.Drone.SceneName] = DroneScene.Build,
        [PageLinks.Lift.SceneName] = LiftScene.Build,
        [PageLinks.Monkey.SceneName] = MonkeyScene.Build,
        [PageLinks.Eagle.SceneName] = EagleScene.Build,
        [PageLinks.Leopard.SceneName] = LeopardScene.Build,
        [PageLinks.InteractiveTrip.SceneName] = InteractiveTripScene.Build,
    };

    /// <summary>The picture beside a notice that progress is not saved: a star with a warning badge.</summary>
    public const string NoticePicture = "Textures/Notice/ProgressNotSaved";

    /// <summary>
    /// Sets the game up on <paramref name="host"/> (which must be the host of this thread) and
    /// starts it: the root scene is built at once, the first frame starts the application.
    /// </summary>
    public static void Setup(GameHost host, TambleStartOptions? options = null)
    {
        options ??= new TambleStartOptions();
        if (GameHost.Current != host) throw new InvalidOperationException("TambleGame.Setup must run on the host's own thread.");

        // The run's state lives in the host's sessions, so a new host starts a fresh run.
        Application.IsDebugMode = options.Dev;
        Application.IsDevelopmentRun = options.Dev;
        Application.Seed = options.Seed;
        // Every draw of the run comes from this one source, so a seed replays the run.
        FennickLib.Extensions.SharedRandom.Reset(options.Seed);

        if (options.ScreenshotsDir is { } dir)
        {
            Directory.CreateDirectory(dir);
            UseScratchData(host);
        }

        // Every page plays by keys, a pad or one switch too, through the same presses as a finger.
        var focus = FocusSystem.For(host);
        if (options.Scan) focus.Scanning = true;

        host.NoticePicturePath = NoticePicture;
        // Whatever a child taps that takes no tap now still answers it.
        NotNow.Listen(host);
        ContinentMapScene.Register(host);
        foreach (var (name, build) in PageScenes) host.Scenes.Register(name, _ => build());
        host.Scenes.Register(RootScene.Name, _ => RootScene.Build(options));
        host.Scenes.Load(RootScene.Name);
    }

    // The walk prepares a progress of its own; the player's progress must not be touched.
    static void UseScratchData(GameHost host)
    {
        var scratch = Engine.Testing.ScratchFolders.New("tamble-screenshots-");
        try
        {
            host.DataDirectory = scratch;
        }
        catch (InvalidOperationException)
        {
            throw new InvalidOperationException("The screenshot walk needs its own data folder, but the host's store is already open.");
        }
    }
}
