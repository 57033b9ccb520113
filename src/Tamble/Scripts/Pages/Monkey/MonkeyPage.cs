using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Timer;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.Monkey;

/// <summary>What the nurse makes of the medicine in the cup.</summary>
public enum DoseCheck { NothingPoured, TooLittle, TooMuch, Right }

/// <summary>
/// The monkey's hospital. In each of three rooms a sick patient waits; the nurse names a dose,
/// the child carries the medicine bottle over the measuring cup, where it tips and pours while
/// held, lets go at the dose and carries the cup onto the nurse's tray. Behind the curtain the
/// patient drinks, is healed and says thank you, and the nurse walks on to the next room. A
/// dose more than 4 ml off is corrected by the nurse; three healed patients pass the monkey.
/// </summary>
public partial class MonkeyPage : HeroGamePageBase
{
    /// <summary>
    /// In millilitres. An emptied cup still counts as 2 pixels of liquid, 2 * 30 / 108 = 0.56 ml,
    /// so the threshold must stay above that for an untouched cup to be reported as NothingPoured.
    /// </summary>
    public const float EmptyCupThreshold = 0.8f;
    public const float DoseTolerance = 4f;
    public const float RoomWidth = 1024f;
    /// <summary>From one ward to the next: a ward and the corridor after it, so the widest window shows one ward only.</summary>
    public const float CorridorWidth = 600f, RoomStride = RoomWidth + CorridorWidth;
    /// <summary>The rooms strip moves two seconds per room.</summary>
    public const float StripSpeed = RoomStride / 2f;
    public const float WalkDelay = 1.5f;
    public const int FirstRoomVoiceDelayMs = 2000, NextRoomVoiceDelayMs = 1000;
    public const float ZoomPause = 1f, ZoomSeconds = 1f;
    public const float CurtainSeconds = 1f;
    public const float DrinkDelay = 0.5f, HealingSeconds = 4f;
    public const float TooMuchPause = 1f, TooLittlePause = 2f;
    public const float NextPageDelay = 2f;
    public static readonly TimeSpan HintInterval = TimeSpan.FromSeconds(10);
    public const float HintMoveSeconds = 1f, HintBackSeconds = 0.4f;
    public static readonly Vector2 HintAttachOffset = new(0, 35);

    public required RectTransform GameLayout;
    public required Nurse NurseObject;
    public required RectTransform Curtain;
    public required RectTransform RoomsContainer;
    public List<Room> Rooms = new();
    public required DragHandHint DragHandHint;
    public Vector2 CurtainOpenedPosition = new(2048, 0);
    public Vector2 CurtainClosedPosition = Vector2.Zero;
    /// <summary>The layout zoomed onto the table: its anchored position and scale.</summary>
    public Vector2 ZoomedPosition = new(-243, 602);
    public float ZoomedScale = 2.2f;

    /// <summary>
    /// Set only while the pause before the too-little line runs, so that picking the bottle up
    /// again can cancel the line.
    /// </summary>
    Routine? _tooLittleRoutine;
    DispatcherTimer? _hintForBottle, _hintForCup;
    Room? _currentRoom;
    Bottle? _currentBottle;
    Cup? _measuringCup;
    /// <summary>
    /// Set once the hand has shown the bottle's way. ZoomIn then no longer starts that hint by
    /// itself, though a wrong dose still does.
    /// </summary>
    bool _hintHandForPatientShowed;
    /// <summary>
    /// The version played last, not the next one: starting from 1, the first line heard is version
    /// 2.
    /// </summary>
    int _currentTooLittleVoiceIndex = 1;
    bool _dragStarted;
    AmericaMonkeyTasksManager _monkeyTasksManager = null!;
    AmericaMonkeyTasksManager.Task? _currentTask;
    /// <summary>
    /// Counts from 0, while a task's RoomId counts from 1.
    /// </summary>
    int _currentRoomIndex;
    Storyboard? _zoomStoryboard, _stripStoryboard, _curtainStoryboard;
    bool _finished;
    readonly List<int> _tooLittleVersions = new();

    public override string ShortNameForFlurry => "monkey_TEST";

    protected override string VoicesFolder => "Sounds/America/Monkey/";
    protected override string EffectsFolder => "SoundEffects/America/Monkey/";

    public AmericaMonkeyTasksManager.Task? CurrentTask => _currentTask;
    public Room? CurrentRoom => _currentRoom;
    public Nurse Nurse => NurseObject;

    public bool IsFinished => _finished;
    /// <summary>
    /// The limit lies between the resting scale 1 and the zoomed 2.2, so during a zoom the answer
    /// changes about 0.42 of the way in.
    /// </summary>
    public bool IsZoomedIn => GameLayout.LocalScale.X > 1.5f;
    public bool HintHandShowed => _hintHandForPatientShowed;
    public bool BottleHintRunning => _hintForBottle is { IsDestroyed: false };
    public bool CupHintRunning => _hintForCup is { IsDestroyed: false };
    /// <summary>The too-little versions played on this visit, in order.</summary>
    public IReadOnlyList<int> TooLittleVersions => _tooLittleVersions;


    /// <summary>Whether a cup with <paramref name="amount"/> ml holds the dose: within 4 ml either way.</summary>
    public static DoseCheck CheckDose(float amount, float dose)
    {
        // Tested first, because with a small dose the tolerance would accept an empty cup: for a
        // dose of 4 the lower limit is 0. The limits themselves count as right, so a dose of 10
        // accepts 6 to 14 ml.
        if (amount < EmptyCupThreshold) return DoseCheck.NothingPoured;
        if (amount > dose + DoseTolerance) return DoseCheck.TooMuch;
        if (amount < dose - DoseTolerance) return DoseCheck.TooLittle;
        return DoseCheck.Right;
    }

    /// <summary>The version after <paramref name="current"/> of the too-little line: 2, 3, 1, 2, …</summary>
    public static int NextTooLittleVersion(int current) => current >= 3 ? 1 : current + 1;

    // ---- arrival ----

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        NurseObject.CupGot += OnCupGot;
        foreach (var room in Rooms) room.MeasuringCup.ActivateAndDeactivateNestedCanvas();
        SetHintButtonInteractableState(false);
        UseDirection = false;
        if (CloudSpeechHint is { } cloud) cloud.LayoutNumberDinamically = false;
        // Read from the current task at each call, so the hint follows the dose from room to room.
        // The cast drops any fraction, and before the first task the value is 0.
        CorrectValueForHint = () => (int)(_currentTask?.AmountOfMedicine ?? 0f);
        WinAction = WinHeroGame;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        _monkeyTasksManager = MathTasksManager as AmericaMonkeyTasksManager
            ?? throw new InvalidOperationException("MonkeyPage needs an AmericaMonkeyTasksManager as its task manager.");
        try
        {
            // Only an ArgumentException is answered with the fallback manager; any other exception
            // leaves this method.
            _monkeyTasksManager.Init();
        }
        catch (ArgumentException e)
        {
            // A wrong configuration must not leave the child in an empty hospital.
            Log.Error($"MonkeyPage: {e.Message}; the hospital uses the doses {AmericaMonkeyTasksManager.PossibleScales[0]}.");
            _monkeyTasksManager = new AmericaMonkeyTasksManager { Animal = _monkeyTasksManager.Animal, Continent = _monkeyTasksManager.Continent };
            _monkeyTasksManager.Init();
        }
        ShowNextTask();
        foreach (var room in Rooms) room.ShowTable();
    }

    // ---- rooms ----

    void ShowNextTask() => RunPageRoutine(NextTask());

    /// <summary>On to the next room (the nurse walks there from the second on), or the end.</summary>
    IEnumerator NextTask()
    {
        _currentTask = _monkeyTasksManager.GetNextTask();
        if (_currentTask is not { } task)
        {
            Finish();
            yield break;
        }
        if (task.RoomId == 1)
        {
            yield return InitRoom(FirstRoomVoiceDelayMs);
            yield break;
        }
        yield return Wait.Seconds(WalkDelay);
        NurseObject.StartWalking();
        Media?.PlaySoundEffect(SoundName.America.MonkeyNurseGoingEffect, false, true);
        yield return MoveStrip(task.RoomId);
        yield return InitRoom(NextRoomVoiceDelayMs);
    }

    Storyboard MoveStrip(int roomId)
    {
        _stripStoryboard?.Stop();
        float from = RoomsContainer.AnchoredPosition.X;
        float to = StripPositionOf(roomId);
        float seconds = Math.Abs(to - from) / StripSpeed;
        return _stripStoryboard = this.Animate(from, to, seconds, x => RoomsContainer.AnchoredPosition = RoomsContainer.AnchoredPosition with { X = x });
    }

    /// <summary>
    /// The strip moves left to bring later rooms into view: room 1 is at 0, room 2 at -1624, room 3
    /// at -3248.
    /// </summary>
    public static float StripPositionOf(int roomId) => -(roomId - 1) * RoomStride;

    /// <summary>The room is made ready, the nurse introduces it after the delay, and the table is zoomed in.</summary>
    IEnumerator InitRoom(int delayBeforeVoiceMs)
    {
        var task = _currentTask!;
        _currentRoomIndex = task.RoomId - 1;
        var room = Rooms[task.RoomId - 1];
        if (_currentBottle is { } oldBottle)
        {
            oldBottle.DragStarted -= OnBottleDragStarted;
            oldBottle.DragEnded -= OnBottleDragEnded;
        }
        if (_measuringCup is { } oldCup) oldCup.DragStarted -= OnCupDragStarted;
        _currentRoom = room;
        room.Init(task.RoomId);
        _currentBottle = room.Bottle;
        _measuringCup = room.MeasuringCup;
        room.Show();
        NurseObject.MakeReadyToGetCup();
        Curtain.AnchoredPosition = CurtainOpenedPosition;
        _currentTooLittleVoiceIndex = 1;
        _currentBottle.DragStarted += OnBottleDragStarted;
        _currentBottle.DragEnded += OnBottleDragEnded;
        _measuringCup.DragStarted += OnCupDragStarted;
        NurseObject.StopWalking();
        Media?.StopSoundEffect(SoundName.America.MonkeyNurseGoingEffect);

        yield return Wait.Seconds(delayBeforeVoiceMs / 1000f);
        yield return NurseSays(SoundName.America.MonkeyIntroPrefix + SoundName.N(task.RoomId));
        yield return ZoomIn();
    }

    // ---- the nurse's voice ----

    /// <summary>The nurse says a line (stopping other voices), talking while it plays; returns its end to wait on.</summary>
    Completion NurseSays(params string[] sounds)
    {
        Media?.StopAllSounds();
        return Say(HeroFigure, sounds);
    }

    string DoseVoice => AnimalInfo.Animals[AnimalType.Monkey].NumberPrefix + SoundName.N(_currentTask?.AmountOfMedicine ?? 0f);

    Completion PlayPourInstruction() =>
        NurseSays(SoundName.America.MonkeyPourA, SoundName.America.MonkeyPourB, DoseVoice, SoundName.America.MonkeyPourC);

    // ---- zoom ----

    /// <summary>Onto the table: the bottle is the child's, and the nurse names the dose.</summary>
    IEnumerator ZoomIn()
    {
        yield return Zoom(ZoomedPosition, ZoomedScale);
        _currentBottle!.DragEnabled = true;
        yield return PlayPourInstruction();
        SetHintButtonInteractableState(true);
        // A child who has not touched the bottle yet is shown how after a while.
        if (!_hintHandForPatientShowed && !_dragStarted && !BottleHintRunning) StartBottleHint();
    }

    IEnumerator ZoomOut()
    {
        yield return Zoom(Vector2.Zero, 1f);
        if (_currentBottle is { } bottle) bottle.DragEnabled = false;
    }

    /// <summary>After a pause the layout moves and scales there; a newer zoom stops this one's motion.</summary>
    IEnumerator Zoom(Vector2 position, float scale)
    {
        _zoomStoryboard?.Stop();
        yield return Wait.Seconds(ZoomPause);
        var fromPosition = GameLayout.AnchoredPosition;
        float fromScale = GameLayout.LocalScale.X;
        _zoomStoryboard = this.Animate(0f, 1f, ZoomSeconds, t =>
        {
            GameLayout.AnchoredPosition = Vector2.Lerp(fromPosition, position, t);
            float s = fromScale + (scale - fromScale) * t;
            GameLayout.LocalScale = new Vector3(s, s, 1f);
        });
        yield return _zoomStoryboard;
        _zoomStoryboard = null;
    }

    // ---- pouring ----

    void OnBottleDragStarted(object? sender, EventArgs e)
    {
        _dragStarted = true;
        StopBottleHint();
        // Decided once per pick-up: over a cup filled past its 108 pixels the bottle can still be
        // carried but does not pour.
        _currentBottle!.CanPour = !_measuringCup!.IsFull();
        // The child is already going to pour more, so a too-little line still in its pause is
        // dropped.
        StopTooLittle();
    }

    void OnBottleDragEnded(object? sender, EventArgs e)
    {
        _dragStarted = false;
        StopBottleHint();
        if (_measuringCup!.GetCurrentVolume() > 0f) CheckAmount();
    }

    void StopTooLittle()
    {
        if (_tooLittleRoutine is { } r) StopRoutine(r);
        _tooLittleRoutine = null;
    }

    void CheckAmount()
    {
        var cup = _measuringCup!;
        cup.DragEnabled = false;
        StopTooLittle();
        float dose = _currentTask!.AmountOfMedicine;
        var check = CheckDose(cup.GetCurrentVolume(), dose);
        if (check != DoseCheck.NothingPoured) ReportAnswer(check == DoseCheck.Right);
        switch (check)
        {
            case DoseCheck.NothingPoured:
                StartBottleHint();
                RunPageRoutine(PourInstructionAgain());
                break;
            case DoseCheck.TooMuch:
                RunPageRoutine(TooMuch(dose));
                break;
            case DoseCheck.TooLittle:
                _tooLittleRoutine = RunPageRoutine(TooLittle(dose));
                break;
            default:
                SetHintButtonInteractableState(false);
                StartCupHint();
                NurseSays(SoundName.America.MonkeyPlaceCup);
                _currentBottle!.DragEnabled = false;
                cup.DragEnabled = true;
                break;
        }
    }

    IEnumerator PourInstructionAgain()
    {
        yield return Wait.Seconds(0.5f);
        PlayPourInstruction();
    }

    IEnumerator TooMuch(float dose)
    {
        var room = _currentRoom!;
        var bottle = _currentBottle!;
        bottle.DragEnabled = false;
        _measuringCup!.DragEnabled = false;
        yield return Wait.Seconds(TooMuchPause);
        Media?.StopAllSounds();
        yield return NurseSays(SoundName.America.MonkeyTooMuchVoice(dose));
        yield return Wait.Seconds(1f);
        yield return room.ReplaceGlassesWithNew();
        NurseSays(SoundName.America.MonkeyTooMuchTryAgainVoice(dose));
        bottle.DragEnabled = true;
        StartBottleHint();
    }

    IEnumerator TooLittle(float dose)
    {
        _measuringCup!.DragEnabled = false;
        yield return Wait.Seconds(TooLittlePause);
        _tooLittleRoutine = null;
        StartBottleHint();
        Media?.StopAllSounds();
        int version = NextTooLittleVersion(_currentTooLittleVoiceIndex);
        _currentTooLittleVoiceIndex = version;
        _tooLittleVersions.Add(version);
        NurseSays(SoundName.America.MonkeyTooLittleVoices(version, dose));
    }

    // ---- hints ----

    void StartBottleHint()
    {
        // Any earlier timer is stopped first, so that calling this again restarts the wait instead
        // of running two timers.
        StopBottleHint();
        _hintForBottle = StartRepeatingHint(HintInterval, HintInterval, () =>
        {
            // Never while the bottle moves by itself or is not the child's to take.
            if (_currentBottle is not { } bottle || _dragStarted || bottle.IsAnimating || bottle.IsPouringNow || !bottle.DragEnabled) return;
            _hintHandForPatientShowed = true;
            // Both ends are read at each showing, so the hand starts from where the bottle stands
            // at that moment.
            var from = bottle.Transform.Position;
            var to = bottle.AreaOverCup.Position;
            DragHandHint.Init(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), HintMoveSeconds, bottle.Transform, true, HintBackSeconds, HintAttachOffset);
            DragHandHint.Play();
        });
    }

    void StopBottleHint()
    {
        // The bottle and cup hints share one hand, so the object it moves tells whose hint was
        // showing. This is read before the hint is stopped, while the hand's state is still that
        // of the showing.
        bool carried = DragHandHint is { IsDestroyed: false } && DragHandHint.ObjectToMove == _currentBottle?.Transform;
        StopRepeatingHint(ref _hintForBottle, DragHandHint);
        // A bottle the hand had carried off goes back to its place.
        if (carried) _currentBottle?.StandIfIdle();
    }

    void StartCupHint()
    {
        StopCupHint();
        _hintForCup = StartRepeatingHint(HintInterval, HintInterval, () =>
        {
            // A cup already in the child's hand needs no hint, and the hand must not pull at it.
            if (_measuringCup is not { } cup || DragDrop.DraggableObject.DraggedObject == cup.DraggableObject) return;
            var from = cup.Transform.Position;
            var tray = NurseObject.GetTrayRect().Center;
            DragHandHint.Init(new Vector2(from.X, from.Y), tray, HintMoveSeconds, cup.Transform, true, HintBackSeconds, HintAttachOffset);
            DragHandHint.Play();
        });
    }

    void StopCupHint() => StopRepeatingHint(ref _hintForCup, DragHandHint);

    void OnCupDragStarted(object? sender, EventArgs e) => StopCupHint();

    // ---- the cup on the tray ----

    void OnCupGot(object? sender, EventArgs e)
    {
        var room = _currentRoom!;
        var cup = _measuringCup!;
        Media?.PlaySoundEffect(SoundName.America.MonkeyPlaceCupOnTrayEffect);
        StopBottleHint();
        StopCupHint();
        cup.DragEnabled = false;
        cup.AttachToTray(NurseObject.GetTrayRect());
        SetHintButtonInteractableState(false);
        RunPageRoutine(GiveMedicine(room, cup));
    }

    /// <summary>Behind the curtain the patient drinks and is healed, thanks the nurse, and she goes on.</summary>
    IEnumerator GiveMedicine(Room room, Cup cup)
    {
        yield return ZoomOut();
        yield return MoveCurtain(CurtainClosedPosition, SoundName.America.MonkeyCurtainsCloseEffect);
        Media?.DeferredSoundEffectPlay(SoundName.America.MonkeyPatientDrinkingEffect, TimeSpan.FromSeconds(DrinkDelay), false);
        yield return Wait.Seconds(HealingSeconds);
        room.ShowAfterHealing();
        yield return MoveCurtain(CurtainOpenedPosition, SoundName.America.MonkeyCurtainsOpenEffect);
        cup.ReturnToTable();
        room.RemoveCupWithDelay();
        yield return room.PatientThanks();
        room.ShowAfterHealing();
        yield return NextTask();
    }

    IEnumerator MoveCurtain(Vector2 to, string effect)
    {
        Media?.PlaySoundEffect(effect);
        _curtainStoryboard?.Stop();
        _curtainStoryboard = this.Animate(Curtain.AnchoredPosition, to, CurtainSeconds, p => Curtain.AnchoredPosition = p, new SineEase { EasingMode = EasingMode.EaseInOut });
        yield return _curtainStoryboard;
        _curtainStoryboard = null;
        Media?.StopSoundEffect(SoundName.America.MonkeyCurtainsCloseEffect);
        Media?.StopSoundEffect(SoundName.America.MonkeyCurtainsOpenEffect);
    }

    // ---- the end ----

    void Finish()
    {
        // Set before the win and the page change are started, so IsFinished is already true while
        // they run.
        _finished = true;
        Log.Info("Completed task!");
        SetHintButtonInteractableState(false);
        WinHeroGame();
        GoToNextPageWithDelay(NextPageDelay);
    }

    // ---- debug ----

    protected override void OnGui(Gui gui)
    {
        base.OnGui(gui);
        if (!Application.IsDebugMode) return;
        float w = Camera.ReferenceWidth, h = Camera.ReferenceHeight;
        float bw = 0.1f * w, bh = 0.08f * h;
        int size = (int)(0.04f * h);
        if (gui.Button(new Rect(0.2f * w, h - bh, bw, bh), "In", size)) RunPageRoutine(ZoomIn());
        if (gui.Button(new Rect(0.31f * w, h - bh, bw, bh), "Out", size)) RunPageRoutine(ZoomOut());
        if (gui.Button(new Rect(0.65f * w, h - bh, 0.15f * w, bh), "Next room", size))
        {
            _currentRoomIndex = (_currentRoomIndex + 1) % Rooms.Count;
            MoveStrip(_currentRoomIndex + 1);
        }
    }
}
