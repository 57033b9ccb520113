using System.Globalization;
using Engine;
using FennickLib.Application;
using FennickLib.LocalStorage;
using FennickLib.Pages;
using Tamble.Media;

namespace Tamble;

/// <summary>
/// The game's entry point on the root object: the game's option store, a 2 s minimum page
/// change, the run flags and the frame-time overlay of debug mode.
/// </summary>
public class Application : ApplicationBase
{
    /// <summary>The game's minimum page-change time (the loading screen stays at least this long).</summary>
    public static readonly TimeSpan GameMinTimePageLoading = TimeSpan.FromSeconds(2);

    // The members below are views of the running host's sessions (AppSession, GameSession):
    // each run has its own, for as long as its host lives.

    /// <summary>The same object as <see cref="EntryPointBase.Options"/>, with the game's keys.</summary>
    public static OptionsProvider AppOptions => (Options as OptionsProvider)!;

    /// <summary>The same object as <see cref="EntryPointBase.MediaPlayer"/>, with the game's sounds, effects and music.</summary>
    public static MediaPlayer AppMediaPlayer => (MediaPlayer as MediaPlayer)!;

    static GameSession Run => GameSession.Current;
    static GameSession? RunOrNone => GameSession.OfCurrentHost;

    /// <summary>Shows the frame-time overlay and the pages' test buttons. Not persisted.</summary>
    public static bool IsDebugMode { get => RunOrNone?.IsDebugMode ?? false; set => Run.IsDebugMode = value; }

    /// <summary>
    /// A development run (started with --dev): the main menu also takes a mouse press in its
    /// first corner as the debug gesture, which on a player's desktop any child could click.
    /// </summary>
    public static bool IsDevelopmentRun { get => RunOrNone?.IsDevelopmentRun ?? false; set => Run.IsDevelopmentRun = value; }

    /// <summary>The seed random draws of this run start from; null draws from the clock.</summary>
    public static int? Seed { get => RunOrNone?.Seed; set => Run.Seed = value; }

    // First-time markers of the games within one run; never persisted, never cleared by a page change.
    public static bool Warehouse1FirstBoxLoaded { get => RunOrNone?.Warehouse1FirstBoxLoaded ?? false; set => Run.Warehouse1FirstBoxLoaded = value; }
    public static bool Warehouse2FirstBoxCompleted { get => RunOrNone?.Warehouse2FirstBoxCompleted ?? false; set => Run.Warehouse2FirstBoxCompleted = value; }
    public static bool GiraffeFirstTaskCompleted { get => RunOrNone?.GiraffeFirstTaskCompleted ?? false; set => Run.GiraffeFirstTaskCompleted = value; }
    public static bool LionFirstTaskCompleted { get => RunOrNone?.LionFirstTaskCompleted ?? false; set => Run.LionFirstTaskCompleted = value; }
    public static bool ZebraFirstPacketCompleted { get => RunOrNone?.ZebraFirstPacketCompleted ?? false; set => Run.ZebraFirstPacketCompleted = value; }
    public static bool DroneFirstButtonClicked { get => RunOrNone?.DroneFirstButtonClicked ?? false; set => Run.DroneFirstButtonClicked = value; }
    public static bool DroneFirstTaskCompleted { get => RunOrNone?.DroneFirstTaskCompleted ?? false; set => Run.DroneFirstTaskCompleted = value; }
    public static bool BeachFirstTaskCompleted { get => RunOrNone?.BeachFirstTaskCompleted ?? false; set => Run.BeachFirstTaskCompleted = value; }
    public static bool LiftFirstTaskCompleted { get => RunOrNone?.LiftFirstTaskCompleted ?? false; set => Run.LiftFirstTaskCompleted = value; }

    float _averageDeltaTime;

    protected override OptionsProviderBase CreateOptionsProvider(KeyValueStore store) => new OptionsProvider(store);

    /// <summary>The one media player of the run, on the root object, with the narration script's sentences for the captions.</summary>
    protected override void CreateMediaPlayer()
    {
        var player = new MediaPlayer(Owner, "Sounds/", "SoundEffects/");
        NarrationScript.Current = NarrationScript.Load(Host);
        player.SentenceOf = NarrationScript.Current.SentenceOf;
        MediaPlayer = player;
    }

    /// <summary>The start page is the main menu, which has the menu music.</summary>
    public override void OnAppStarted()
    {
        base.OnAppStarted();
        Engine.Log.Info($"The main menu is up {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started.");
        AppMediaPlayer.PlayBackgroundMusic();
        AppMediaPlayer.BackgroundMusicMakeLoud();
        Pages.Clip.ClipPage.WarmUp(Host);
        SwitchScanningSetting.Apply(Host, Options);
    }

    public override void InitNavigationController()
    {
        base.InitNavigationController();
        ((NavigationController)NavigationController).MinTimePageLoading = GameMinTimePageLoading;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsDebugMode) _averageDeltaTime += (Time.DeltaTime - _averageDeltaTime) * 0.1f;
    }

    protected override void OnGui(Gui gui)
    {
        base.OnGui(gui);
        if (!IsDebugMode) return;
        // The overlay is laid out on the canvas, which stands for the screen here.
        float screenHeight = Camera.ReferenceHeight;
        float height = screenHeight * 2 / 100;
        var (color, size) = (gui.LabelColor, gui.FontSize);
        gui.LabelColor = new Color(0f, 0f, 0.5f, 1f);
        gui.FontSize = (int)screenHeight * 2 / 100;
        gui.Label(new Rect(0, screenHeight - height, Camera.ReferenceWidth, height),
            string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", _averageDeltaTime * 1000f, 1f / _averageDeltaTime));
        (gui.LabelColor, gui.FontSize) = (color, size);
    }
}
