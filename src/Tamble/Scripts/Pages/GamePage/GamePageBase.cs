using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Pages;
using FennickLib.ResourcesLoader;
using FennickLib.Taskloom;
using FennickLib.Timer;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages;

/// <summary>
/// Base of every activity page of a hero's chain: activity music, the back button handed to the
/// task manager, the hint button with its speech cloud and pointing hand, the busy flag, the
/// history trimmed so that going back returns to the continent menu, the page's own routines,
/// recording progress when the activity is done, the hero game's win and its celebration, the move to the next
/// page, leaving (every sound stops), and the debug "Win" button.
/// </summary>
public abstract class GamePageBase : PageBase, IModule, IPictureSource
{
    /// <summary>The pictures the page picks in code (the loading screen prepares them with the scene's); a page adds its own.</summary>
    public virtual IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites([HeroCelebration.StarSprite]);

    /// <summary>The history position of the first activity of a chain (the clip).</summary>
    public const int ClipPageZeroBasedIndex = 3;

    /// <summary>The hand points at the hint button again this long after each showing.</summary>
    public static readonly TimeSpan HintHandRepeat = TimeSpan.FromSeconds(20);
    public const float HintHandMoveSeconds = 0.5f;
    public const float DefaultNextPageDelay = 2f;

    public SceneObject? BackButton;
    public Button? HintButton;
    /// <summary>The page after this activity in the hero's chain.</summary>
    public PageBaseLink? NextPage;
    public CloudSpeechHint? CloudSpeechHint;
    public TapHandHint? HandHintToHintButton;
    public MathGameTasksManager? MathTasksManager;

    /// <summary>The number the hint shows (when <see cref="UseDirection"/> is off).</summary>
    public Func<int>? CorrectValueForHint { get => _correctValueForHint; set { _correctValueForHint = value; ShowHintButtonWithValue(); } }
    /// <summary>The equation the hint shows (when <see cref="UseDirection"/> is on).</summary>
    public Func<string>? GetEquationForHint { get => _getEquationForHint; set { _getEquationForHint = value; ShowHintButtonWithValue(); } }
    public bool UseDirection { get => _useDirection; set { _useDirection = value; ShowHintButtonWithValue(); } }

    Func<int>? _correctValueForHint;
    Func<string>? _getEquationForHint;
    bool _useDirection;

    /// <summary>Whether the page has something for its hint to show; without it the hint button is not shown at all.</summary>
    public bool HasHintValue => UseDirection ? GetEquationForHint is not null : CorrectValueForHint is not null;

    // A hint that would show nothing ("0") is no help: the button is there only with a value to show.
    void ShowHintButtonWithValue()
    {
        if (HintButton is { IsDestroyed: false } button && button.Owner.ActiveSelf != HasHintValue) button.Owner.SetActive(HasHintValue);
    }

    /// <summary>Runs the game's own win for the debug "Win" button.</summary>
    public Action? WinAction { get; set; }

    readonly List<Routine> _pageRoutines = new();
    DispatcherTimer? _handHintToHintButtonTimer;
    bool _hintButtonPressedOnce;
    protected bool isBusy;

    /// <summary>The page's short name for the analytics service.</summary>
    public abstract string ShortNameForFlurry { get; }

    /// <summary>The game ignores the child's input while it animates or narrates.</summary>
    public virtual bool IsBusy
    {
        get => isBusy;
        set => isBusy = value;
    }

    public bool HintButtonPressedOnce => _hintButtonPressedOnce;
    public DispatcherTimer? HandHintTimer => _handHintToHintButtonTimer is { IsDestroyed: false } t ? t : null;

    /// <summary>Every game page may praise, say "try again" and play the shared effects; a page adds its own folders.</summary>
    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/success/");
        sounds.Add("Sounds/unsuccess/");
        sounds.Add("SoundEffects/Common/");
    }

    public virtual void SetTasksManager(TasksManagerBase tasksManager) => MathTasksManager = tasksManager as MathGameTasksManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        RemovePagesFromStack();
    }

    protected override void OnStart()
    {
        base.OnStart();
        ShowHintButtonWithValue();
    }

    /// <summary>
    /// Leaves [main menu, map, continent menu, this page]: the activities before this one are
    /// dropped, so going back from any activity returns to the continent menu.
    /// </summary>
    public void RemovePagesFromStack()
    {
        var pages = NavigationControllerBase.Pages;
        if (pages.Count <= ClipPageZeroBasedIndex + 1) return;
        pages.RemoveRange(ClipPageZeroBasedIndex, pages.Count - 1 - ClipPageZeroBasedIndex);
        NavigationControllerBase.CurrentPageIndex = ClipPageZeroBasedIndex;
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (Application.AppMediaPlayer is { } player)
        {
            player.BackgroundMusicTurnVolumeOff();
            player.PlayNewMusicInActivity();
        }
        if (MathTasksManager is not null)
        {
            var buttons = BackButton is null ? new List<SceneObject>() : new List<SceneObject> { BackButton };
            MathTasksManager.SetNavigationButtons(buttons, Owner.Scene, Position.LeftTop);
        }
    }

    /// <summary>
    /// Leaving the page: its own routines stop, then every voice and effect, and the media player
    /// lets go of the page's players. Every game page gets this; an override adds to it after base.
    /// </summary>
    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        StopPageRoutines();
        if (Application.AppMediaPlayer is { } media)
        {
            media.StopAllSounds();
            media.StopAllSoundEffects();
            media.Finalize();
        }
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        HintButton?.OnClick.AddListener(() =>
        {
            StopHintButtonHintHand();
            ShowCloudSpeechHint();
            _hintButtonPressedOnce = true;
            _taskHinted = true;
        });
    }

    // ---- the page's own routines ----

    /// <summary>The game's media player.</summary>
    protected static Media.MediaPlayer Media => Application.AppMediaPlayer;

    /// <summary>
    /// A voice line a page routine waits on: <c>yield return Say(...)</c> resumes when the line
    /// has played (as its callback would run) and ends the routine when the line is stopped
    /// first (<c>StopAllSoundTimers</c>, a newer line with a wait or a callback, leaving the page).
    /// Given a figure, it talks while the line plays and rests after.
    /// </summary>
    protected Completion Say(params string[] sounds) => Say(null, TimeSpan.Zero, Media?.OffsetTime ?? TimeSpan.Zero, sounds);

    protected Completion Say(TimeSpan startDelay, params string[] sounds) => Say(null, startDelay, Media?.OffsetTime ?? TimeSpan.Zero, sounds);

    protected Completion Say(TimeSpan startDelay, TimeSpan gap, params string[] sounds) => Say(null, startDelay, gap, sounds);

    protected Completion Say(SpeakingFigure? who, params string[] sounds) => Say(who, TimeSpan.Zero, Media?.OffsetTime ?? TimeSpan.Zero, sounds);

    protected Completion Say(SpeakingFigure? who, TimeSpan startDelay, params string[] sounds) => Say(who, startDelay, Media?.OffsetTime ?? TimeSpan.Zero, sounds);

    protected Completion Say(SpeakingFigure? who, TimeSpan startDelay, TimeSpan gap, params string[] sounds)
    {
        // With no player (a page opened without the application) nothing is said and nothing waits.
        var end = Media is { } media ? media.PlayLine(startDelay, gap, sounds) : Completion.Completed();
        who?.Talk(end, (float)startDelay.TotalSeconds);
        return end;
    }

    /// <summary>
    /// One voice that first stops the others (as <c>PlaySound</c> does), waited on as <see cref="Say(string[])"/>:
    /// it ends the routine when <c>StopAllSoundTimers</c> or leaving cancels it, not when a newer line starts.
    /// </summary>
    protected Completion SayAlone(SpeakingFigure? who, string sound)
    {
        var end = Media is { } media ? media.PlaySoundToEnd(sound) : Completion.Completed();
        who?.Talk(end);
        return end;
    }

    /// <summary>One voice after <paramref name="delay"/>, stopping the others when it is scheduled; the figure talks from its start.</summary>
    protected Completion SayAlone(SpeakingFigure? who, TimeSpan delay, string sound)
    {
        var end = Media is { } media ? media.PlaySoundToEnd(sound, delay, true) : Completion.Completed();
        who?.Talk(end, (float)delay.TotalSeconds);
        return end;
    }

    /// <summary>Starts a routine of the page's own, one that <see cref="StopPageRoutines"/> (and leaving) stops.</summary>
    protected Routine RunPageRoutine(IEnumerator routine)
    {
        var started = StartRoutine(routine);
        _pageRoutines.Add(started);
        return started;
    }

    /// <summary>Stops the routines started by <see cref="RunPageRoutine"/>; the base page's own (its move to the next page) go on.</summary>
    protected void StopPageRoutines()
    {
        foreach (var r in _pageRoutines) StopRoutine(r);
        _pageRoutines.Clear();
    }

    // ---- the hand for a child who has not dragged yet ----

    /// <summary>How long a child may wait, from the first moment a drag is possible, before the hand shows the drag.</summary>
    public static readonly TimeSpan IdleDragHandAfter = TimeSpan.FromSeconds(8);

    /// <summary>When the first drag became possible (the game clock), or null before.</summary>
    public double? IdleDragHandArmedAt { get; private set; }

    /// <summary>True once the hand has shown the drag to a child who had not dragged.</summary>
    public bool IdleDragHandShown { get; private set; }

    /// <summary>
    /// Called where a drag becomes possible; only the first call counts. When no drag starts within
    /// <see cref="IdleDragHandAfter"/>, <paramref name="show"/> plays the page's drag hand, once,
    /// as soon as no other hand (<paramref name="handShowing"/>, the hint button's) is showing.
    /// </summary>
    protected void ArmIdleDragHand(Func<bool> handShowing, Action show)
    {
        if (IdleDragHandArmedAt is not null) return;
        IdleDragHandArmedAt = Host.Time.Time;
        RunPageRoutine(IdleDragHand(handShowing, show));
    }

    IEnumerator IdleDragHand(Func<bool> handShowing, Action show)
    {
        float wait = (float)IdleDragHandAfter.TotalSeconds;
        for (float t = 0f; t < wait || handShowing() || HandHintToHintButton is { IsShown: true }; t += Time.DeltaTime)
        {
            if (DragDrop.DraggableObject.DraggedObject is not null) yield break;
            yield return null;
        }
        IdleDragHandShown = true;
        show();
    }

    // ---- the hint ----

    public void SetHintButtonInteractableState(bool state)
    {
        if (HintButton is null) return;
        HintButton.Interactable = state;
        if (HintButton.GetComponent<Image>() is { } image) image.Color = new Color(1f, 1f, 1f, state ? 1f : 0.6f);
    }

    public void ShowCloudSpeechHint()
    {
        if (CloudSpeechHint is null) return;
        if (UseDirection) CloudSpeechHint.ShowEquation(GetEquationForHint?.Invoke() ?? "");
        else CloudSpeechHint.Show(CorrectValueForHint?.Invoke() ?? 0);
    }

    /// <summary>The hand taps the hint button after <paramref name="firstInterval"/>, then every 20 s, until the child presses it.</summary>
    public void ShowHintButtonHintHand(TimeSpan firstInterval)
    {
        if (_handHintToHintButtonTimer is not null) StopHintButtonHintHand();
        if (_hintButtonPressedOnce) return;
        _handHintToHintButtonTimer = StartRepeatingHint(firstInterval, HintHandRepeat, PointAtHintButton);
    }

    // Where the hint button stood when the hand was sent to it.
    Vector3 _hintHandAimedAt;

    protected void PointAtHintButton()
    {
        if (HandHintToHintButton is not { } hand || HintButton is not { Owner.ActiveSelf: true } button) return;
        var p = button.Transform.Position;
        _hintHandAimedAt = p;
        var to = new Vector2(p.X, p.Y);
        float offset = 0.1f * Camera.ReferenceWidth;
        hand.Init(to - new Vector2(offset, offset), to, HintHandMoveSeconds);
        hand.Play();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The hint button keeps to the window's corner: when the window changes shape the hand
        // that points at it goes again to where it is now.
        if (HandHintTimer is not null && HintButton is { } button && HandHintToHintButton is { IsAnimating: true }
            && button.Transform.Position != _hintHandAimedAt)
            PointAtHintButton();
    }

    public void StopHintButtonHintHand() => StopRepeatingHint(ref _handHintToHintButtonTimer, HandHintToHintButton);

    /// <summary>
    /// Runs <paramref name="show"/> (which places and plays a hand) after <paramref name="first"/>,
    /// then every <paramref name="repeat"/>, on a timer owned by the page.
    /// </summary>
    protected DispatcherTimer StartRepeatingHint(TimeSpan first, TimeSpan repeat, Action show)
    {
        var timer = Owner.AddComponent<DispatcherTimer>();
        timer.IsLooped = true;
        timer.Interval = first;
        timer.Tick += (_, _) =>
        {
            show();
            // Re-armed, so the next wait is the repeat interval and not the first one again.
            timer.Interval = repeat;
            timer.Begin();
        };
        timer.Begin();
        return timer;
    }

    /// <summary>Ends a repeating hint: its timer goes and its hand stops.</summary>
    protected static void StopRepeatingHint(ref DispatcherTimer? timer, HandHintBase? hand)
    {
        if (timer is { } t)
        {
            t.Stop();
            SceneObject.Destroy(t);
            timer = null;
        }
        if (hand is { IsDestroyed: false }) hand.Stop();
    }

    // ---- the child's answers, for the parents' corner ----

    bool _taskTriedWrong, _taskHinted;

    /// <summary>Right answers this page has reported since it was made.</summary>
    public int TasksReported { get; private set; }

    /// <summary>
    /// The page has judged the child's answer to its task. A wrong one is a try; a right one ends
    /// the task, counted by the page's kind of task (<see cref="Parents.TaskKinds"/>): right at the
    /// first try, right after the hint was asked for, or right after other tries.
    /// </summary>
    public void ReportAnswer(bool right)
    {
        if (!right)
        {
            _taskTriedWrong = true;
            return;
        }
        if (Parents.TaskKinds.Of(this) is { } kind) Parents.Learning.Record(kind, firstTry: !_taskTriedWrong && !_taskHinted, afterHint: _taskHinted);
        else Log.Warning($"{GetType().Name} reports an answer, but no kind of task is given for it; it is not counted.");
        _taskTriedWrong = _taskHinted = false;
        TasksReported++;
    }

    // ---- the end of an activity ----

    /// <summary>
    /// Records the page that follows as where the hero's chain resumes. The continent menu, which
    /// follows the last built page of a chain whose own game is missing, is no place to resume
    /// at: the chain then starts again from the clip.
    /// </summary>
    public void CompletedMainTaskForActivity()
    {
        if (AnimalInfo.MainHero is not { } hero)
        {
            Log.Warning($"{GetType().Name}: no hero is chosen; no progress is recorded.");
            return;
        }
        hero.SaveLastScene(NextPage == Scenes.HeroChains.AfterOwnGame ? null : NextPage);
    }

    /// <summary>The hero's own game is won: the chain starts again from the clip next time.</summary>
    public void CompletedMainTaskLastForHeroActivity()
    {
        if (AnimalInfo.MainHero is { } hero) hero.SaveLastScene(null);
        else Log.Warning($"{GetType().Name}: no hero is chosen; no progress is recorded.");
    }

    /// <summary>
    /// The hero's own game is won: the hero is marked passed and its chain starts again from the
    /// clip next time. The page then moves on with <see cref="GoToNextPageWithDelay"/> when its
    /// last words are said (its scene, started with <c>GamePageKit.NewPage</c>, has set
    /// <see cref="NextPage"/> to the continent menu). A hero game sets <c>WinAction = WinHeroGame</c>
    /// for the debug button.
    /// </summary>
    public void WinHeroGame()
    {
        AnimalInfo.MakeCurrentRoundAsPassed();
        CompletedMainTaskLastForHeroActivity();
        // Nothing is left to solve: the hint rests and its hand stops pointing.
        StopHintButtonHintHand();
        SetHintButtonInteractableState(false);
        Celebration ??= Owner.AddComponent<HeroCelebration>();
        Celebration.Play(CelebratingHero);
    }

    /// <summary>The party of a won hero's game; the move to the next page waits for its end.</summary>
    public HeroCelebration? Celebration { get; private set; }

    /// <summary>
    /// The hero who plays its rig's happy motion when its game is won: by default the page's figure
    /// drawn with the hero's rig ("Rigs/lion_gym" for the lion); a page whose hero is drawn
    /// otherwise names it.
    /// </summary>
    public virtual SkeletonAnimation? CelebratingHero
    {
        get
        {
            var hero = AnimalInfo.MainHeroOrFirst.Type.ToString().ToLowerInvariant();
            return Owner.GetComponentsInChildren<SkeletonAnimation>()
                .FirstOrDefault(s => s.Owner.ActiveInHierarchy && Path.GetFileName(s.RigPath ?? "").StartsWith(hero, StringComparison.Ordinal));
        }
    }

    /// <summary>Goes to <see cref="NextPage"/> after the delay (to the continent menu, with an error in the log, when there is none).</summary>
    public void GoToNextPageWithDelay(float delaySeconds = DefaultNextPageDelay) => StartRoutine(GoToNextPage(delaySeconds));

    IEnumerator GoToNextPage(float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        // A won hero's party is never cut short.
        yield return Wait.While(() => Celebration is { IsPlaying: true });
        if (NextPage is not null) EntryPointBase.NavigationController.NavitageTo(NextPage);
        else
        {
            // A won activity with nowhere to go would leave the child stuck on it.
            Log.Error($"{GetType().Name} has no next page; going back to the continent menu.");
            EntryPointBase.NavigationController.GoBack();
        }
    }

    // ---- debug ----

    protected override void OnGui(Gui gui)
    {
        base.OnGui(gui);
        if (!Application.IsDebugMode) return;
        // Laid out as on a screen whose origin is at the top: the canvas stands for the screen.
        float w = Camera.ReferenceWidth, h = Camera.ReferenceHeight;
        float height = 0.1f * h;
        if (gui.Button(new Rect(0.5f * w - 0.05f * w, h - height, 0.1f * w, height), "Win", (int)(0.06f * h))) Win();
    }

    void Win()
    {
        if (NextPage is { } next)
        {
            CompletedMainTaskForActivity();
            StartRoutine(NavigateAfter(0f, next));
        }
        WinAction?.Invoke();
    }

    IEnumerator NavigateAfter(float seconds, PageBaseLink page)
    {
        yield return Wait.Seconds(seconds);
        EntryPointBase.NavigationController.NavitageTo(page);
    }
}
