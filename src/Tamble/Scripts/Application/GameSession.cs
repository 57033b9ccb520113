using Engine;
using FennickLib.Pages;
using Tamble.DragDrop;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.Pages.Delivery;

namespace Tamble;

/// <summary>
/// What the game keeps for one run, one per game host: the scenes' task managers, the run flags
/// (debug mode, the first-time markers of the games), the current hero and continent with the
/// pages chosen for the hero, the delivery's stops and rhino bag, the continent menu's pending
/// star award and the few things that hold one item per run (the dragged item, the last refused
/// tap's sound). The game's static members are views of the session of the host running on the
/// calling thread: a run lives as long as its host, and a second host starts with a fresh one.
/// </summary>
public sealed class GameSession
{
    /// <summary>The session of the host running on this thread; throws when no host runs here.</summary>
    public static GameSession Current => GameHost.CurrentSession<GameSession>();

    /// <summary>The session of the host running on this thread, or null when none runs here (reads then see a fresh run).</summary>
    public static GameSession? OfCurrentHost => GameHost.Current?.Session<GameSession>();

    // ---- the run's flags (never persisted) ----
    public bool IsDebugMode;
    public bool IsDevelopmentRun;
    public int? Seed;
    public bool Warehouse1FirstBoxLoaded;
    public bool Warehouse2FirstBoxCompleted;
    public bool GiraffeFirstTaskCompleted;
    public bool LionFirstTaskCompleted;
    public bool ZebraFirstPacketCompleted;
    public bool DroneFirstButtonClicked;
    public bool DroneFirstTaskCompleted;
    public bool BeachFirstTaskCompleted;
    public bool LiftFirstTaskCompleted;

    // ---- the journey ----
    public AnimalInfo? MainHero;
    public ContinentType CurrentContinentType = ContinentType.Africa;
    /// <summary>Each hero's delivery page and own game, as chosen when it was opened.</summary>
    public readonly Dictionary<AnimalType, (PageBaseLink? Delivery, PageBaseLink? Unique)> HeroPages = new();
    /// <summary>Another table of the heroes' chains for this run (a test's), in place of the game's own.</summary>
    public IReadOnlyList<Scenes.HeroChains.Step>? ChainSteps;
    /// <summary>A hero passed for the first time, whose star the continent menu has still to award.</summary>
    public AnimalType? FirstlyPassedAnimal;

    // ---- the delivery ----
    public DeliveryRoundInfo? ExpectedRound;
    public DeliveryRoundInfo? PreviousRound;
    public readonly List<int> AllowedRhinosIndexes = new();
    public int? LastRhinoInPreviousCycle;

    // ---- one of a kind per run ----
    public DraggableObject? DraggedObject;
    public bool PanDragSeen;
    public double LastRefusedTapSound = double.NegativeInfinity;
    public int LastCandleType, LastCapType, LastFifeType;
    public NarrationScript? Narration;

    // ---- the scenes' task managers, made with the scene's defaults on first use ----
    readonly Dictionary<string, object> _tasksManagers = new();

    public T TasksManager<T>(string scene, Func<T> make) where T : class
    {
        if (_tasksManagers.TryGetValue(scene, out var known)) return (T)known;
        var made = make();
        _tasksManagers[scene] = made;
        return made;
    }

    public void SetTasksManager<T>(string scene, T manager) where T : class => _tasksManagers[scene] = manager;
}
