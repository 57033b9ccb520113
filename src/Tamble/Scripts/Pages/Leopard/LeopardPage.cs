using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Timer;
using Tamble.DragDrop;
using Tamble.Media;
using Tamble.TasksManagers;

namespace Tamble.Pages.Leopard;

/// <summary>
/// The leopard's laboratory. A weight of some pounds stands on the balance and the leopard wants
/// a potion flask just as heavy. Whichever flask comes first is too heavy, the second too light,
/// the third balances; the wrong ones go under the table. The right one is poured into the
/// magic cauldron, the magic show plays, the curtain closes and the leopard is passed.
/// </summary>
public partial class LeopardPage : HeroGamePageBase
{
    public const string SpeakAnimation = "speak";
    public const string IdleAnimation = "idle";
    public const string MagicAnimationPrefix = "magic_";
    /// <summary>The leopard beams while his potion does its magic.</summary>
    public const string DelightedAnimation = "smiling";
    public const float TaskVoiceDelay = 2f;
    public const float AnswerDelay = 1f;
    public const float PotAppearSeconds = 0.5f;
    public const float PotStartScale = 0.2f;
    public const float MagicShowSeconds = 6f;
    public const float CurtainPause = 0.5f;
    public const float CurtainSeconds = 1.5f;
    public const float NextPageDelay = 2f;
    public static readonly TimeSpan HintFirst = TimeSpan.FromSeconds(7);
    public static readonly TimeSpan HintRepeat = TimeSpan.FromSeconds(10);
    public const float ScalesHintSeconds = 1f, ScalesHintBackSeconds = 0.7f;
    public const float CauldronHintSeconds = 0.7f, CauldronHintBackSeconds = 0.7f;
    public static readonly Vector2 HintAttachOffset = new(0, 25);

    public required Scales Scales;
    public Flask[] Flasks = [];
    /// <summary>The drop target over the cauldron.</summary>
    public required DropObject AreaOverPot;
    /// <summary>Where a flask stands to pour into the cauldron.</summary>
    public required Transform PointToPour;
    /// <summary>The layer the right flask moves to, above the table and the balance.</summary>
    public required SceneObject ParentForFinalFlask;
    /// <summary>The gap between the two curtains: closing it to no width closes them.</summary>
    public required RectTransform CurtainsEngine;
    public required SkeletonAnimation Leopard;
    /// <summary>Where the first and the second rejected flask stand under the table.</summary>
    public Transform[] PlacesUnderTable = [];
    public required SkeletonAnimation MagicPot;
    /// <summary>The cauldron's holder: shown, faded and scaled as it appears.</summary>
    public required CanvasGroup MagicPotGroup;
    public required DragHandHint DragHandHint;

    DispatcherTimer? _dispatcherTimerForHint;
    Flask? _hintedFlask;
    Flask? _activeFlask;
    AmericaLeopardTasksManager _leopardTasksManager = null!;
    int _requiredMass = -1;
    int _indexOfFlask;
    bool _canShowHintToScales = true;
    bool _poured;
    bool _finished;

    public override string ShortNameForFlurry => "Leopard_TEST";

    protected override string VoicesFolder => "Sounds/America/Leopard/";
    protected override string EffectsFolder => "SoundEffects/America/Leopard/";

    public int RequiredMass => _requiredMass;
    public int IndexOfFlask => _indexOfFlask;
    public Flask? ActiveFlask => _activeFlask;
    public bool IsLeopardSpeaking => IsHeroSpeaking;
    public bool CanShowHintToScales => _canShowHintToScales;
    public DispatcherTimer? HintTimer => _dispatcherTimerForHint is { IsDestroyed: false } t ? t : null;
    /// <summary>
    /// The holder must be shown and the drop area both free and enabled. Balanced opens the area
    /// after the pouring line, and an accepted drop disables it again.
    /// </summary>
    public bool IsCauldronOpen => MagicPotGroup.Owner.ActiveSelf && !AreaOverPot.IsBusy && AreaOverPot.Enabled;
    public bool IsPoured => _poured;
    public bool IsFinished => _finished;


    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        // The cast is checked here so that a wrong task manager fails at once with a clear
        // message. Init comes before ShowRound, which asks this manager for the weight.
        _leopardTasksManager = MathTasksManager as AmericaLeopardTasksManager
            ?? throw new InvalidOperationException("LeopardPage needs an AmericaLeopardTasksManager as its task manager.");
        _leopardTasksManager.Init();
        MagicPotGroup.Owner.SetActive(false);
        ShowRound();

        Scales.FlaskPut += OnFlaskPut;
        // PourAndReturnToTable is given PointToPour and moves the flask there itself, so the drop
        // area is set not to take over its parent or position.
        AreaOverPot.SetDraggableObjectAsChild = false;
        AreaOverPot.IsSetLocalPosition = false;
        AreaOverPot.OnDropComplete = OnDropOnPot;
        foreach (var flask in Flasks)
        {
            flask.DragStart += OnFlaskDragStart;
            flask.Poured += OnFlaskPoured;
        }
        WinAction = WinHeroGame;
        UseDirection = false;
        // The lambda reads the field each time it is called, so it gives the weight of the current
        // round.
        CorrectValueForHint = () => _requiredMass;
        RunPageRoutine(TaskVoice());
    }

    // ---- the task ----

    void ShowRound()
    {
        _requiredMass = _leopardTasksManager.GetWeight();
        foreach (var flask in Flasks)
            if (flask.IsOnTable) flask.EnableForDragging();
        Scales.MakeCupReadyToGetFlask();
        // The cauldron is closed in two ways, disabled and busy; Balanced has to undo both.
        AreaOverPot.Enabled = false;
        AreaOverPot.IsBusy = true;
        // With the right pan empty the beam leans by the weight alone: 5 pounds gives 5 × 3.125 =
        // 15.625°.
        Scales.PutWeight(_requiredMass);
        foreach (var flask in Flasks) flask.InitForNewRound();
    }

    /// <summary>
    /// Built anew at each read, so it follows _requiredMass. It is meaningful only after ShowRound,
    /// since before that the number would be -1.
    /// </summary>
    string Pounds => SoundName.America.LeopardNumberPrefix + _requiredMass;

    IEnumerator TaskVoice()
    {
        yield return Wait.Seconds(TaskVoiceDelay);
        // A child quicker than the leopard is already being answered.
        if (_indexOfFlask > 0) yield break;
        yield return Speak(SoundName.America.LeopardIntroA, SoundName.America.LeopardIntroB);
        yield return Speak(SoundName.America.LeopardIntroC, Pounds);
        if (_indexOfFlask == 0) StartScalesHint();
    }

    // ---- the balance ----

    void OnFlaskPut(Flask flask)
    {
        _canShowHintToScales = false;
        StopHints(flask);
        Scales.DisableCupToGetFlask();
        foreach (var f in Flasks) f.DisableForDragging();
        if (_indexOfFlask <= 2) ReportAnswer(_indexOfFlask == 2);
        switch (_indexOfFlask)
        {
            case 0:
                Scales.PutFlask(flask, int.MaxValue);
                RunPageRoutine(Rejected(flask, SoundName.America.LeopardHeavy, SoundName.America.LeopardTryAnother1, 0));
                break;
            case 1:
                Scales.PutFlask(flask, int.MinValue);
                RunPageRoutine(Rejected(flask, SoundName.America.LeopardLight, SoundName.America.LeopardTryAnother2, 1));
                break;
            case 2:
                Scales.PutFlask(flask, _requiredMass);
                _activeFlask = flask;
                flask.AttachToScales();
                Media?.StopAllSounds();
                Media?.StopAllSoundTimers();
                RunPageRoutine(Balanced(flask));
                break;
            default:
                Log.Warning($"LeopardPage: a flask was put on the balance after the right one ({_indexOfFlask + 1} flasks); it goes back.");
                flask.MoveToTable();
                return;
        }
        _indexOfFlask++;
    }

    IEnumerator Rejected(Flask flask, string verdict, string tryAnother, int place)
    {
        yield return Wait.Seconds(AnswerDelay);
        Media?.StopAllSounds();
        Media?.StopAllSoundTimers();
        yield return Speak(verdict, Pounds);
        Scales.RemoveFlask();
        yield return flask.MoveUnderTable(PlacesUnderTable[place].Position);
        Speak(tryAnother);
        Scales.MakeCupReadyToGetFlask();
        foreach (var f in Flasks)
            if (f.IsOnTable) f.EnableForDragging();
    }

    IEnumerator Balanced(Flask flask)
    {
        yield return Wait.Seconds(AnswerDelay);
        yield return Speak(SoundName.America.LeopardPraise, Pounds);
        yield return ShowPot();
        yield return Speak(SoundName.America.LeopardPour);
        StartCauldronHint();
        flask.Owner.SetParent(ParentForFinalFlask, worldPositionStays: true);
        flask.AllowDragToCauldron();
        AreaOverPot.Enabled = true;
        AreaOverPot.IsBusy = false;
    }

    /// <summary>The cauldron appears: it fades in and grows with a little overshoot; the growing is what to wait for.</summary>
    Storyboard ShowPot()
    {
        Media?.PlaySoundEffect(SoundName.America.LeopardPotAppearingEffect);
        var pot = MagicPotGroup.Owner;
        pot.SetActive(true);
        MagicPotGroup.Alpha = 0f;
        pot.Transform.LocalScale = new Vector3(PotStartScale, PotStartScale, 1f);
        MagicPotGroup.FadeTo(1f, PotAppearSeconds);
        return pot.Animate(PotStartScale, 1f, PotAppearSeconds, s => pot.Transform.LocalScale = new Vector3(s, s, 1f), new BackEase { EasingMode = EasingMode.EaseOut });
    }

    void OnFlaskDragStart(object? sender, EventArgs e)
    {
        var flask = (Flask)sender!;
        StopHints(flask);
        // Closes the pan when the flask is empty or is being lifted off the balance, so it cannot
        // be dropped there again; for other flasks the pan stays as it was.
        if (flask.IsEmpty || flask.IsOnScale) Scales.DisableCupToGetFlask();
    }

    /// <summary>
    /// The beam stays level while the right flask is carried and tips back towards the weight when
    /// this sets the right side to 0.
    /// </summary>
    void OnFlaskPoured(object? sender, EventArgs e) => Scales.RemoveFlask();

    // ---- the finale ----

    void OnDropOnPot(SceneObject item, SceneObject target)
    {
        if (_activeFlask is not { } flask || item != flask.Owner)
        {
            AreaOverPot.IsBusy = false;
            return;
        }
        StopHints(flask);
        AreaOverPot.Enabled = false;
        RunPageRoutine(PourIntoCauldron(flask));
    }

    IEnumerator PourIntoCauldron(Flask flask)
    {
        yield return flask.PourAndReturnToTable(PointToPour.Position);
        MagicShow(flask);
    }

    void MagicShow(Flask flask)
    {
        _poured = true;
        Media?.PlaySoundEffect(SoundName.America.LeopardMagicShowEffect);
        MagicPot.Freeze = false;
        MagicPot.SetAnimation(0, MagicAnimationPrefix + flask.GetID(), true);
        if (!IsHeroSpeaking) Leopard.SetAnimation(0, DelightedAnimation, true);
        RunPageRoutine(Finale());
    }

    IEnumerator Finale()
    {
        yield return Wait.Seconds(MagicShowSeconds);
        _finished = true;
        WinHeroGame();
        var goodbye = Speak(SoundName.America.LeopardFinal);

        Media?.PlaySoundEffect(SoundName.America.LeopardCurtainsCloseEffect, false, true);
        yield return Wait.Seconds(CurtainPause);
        var closing = Owner.Animate(CurtainsEngine.SizeDelta.X, 0f, CurtainSeconds, w => CurtainsEngine.SizeDelta = CurtainsEngine.SizeDelta with { X = w });
        yield return Wait.While(() => closing.IsRunning);
        Media?.StopSoundEffect(SoundName.America.LeopardCurtainsCloseEffect);
        // The child hears the leopard's goodbye to its end.
        yield return goodbye;
        GoToNextPageWithDelay(NextPageDelay);
    }

    // ---- the leopard ----

    /// <summary>The leopard says a line, the other voices stopped, talking while it plays.</summary>
    Completion Speak(params string[] line)
    {
        Media?.StopAllSounds();
        return Say(HeroFigure, line);
    }

    // ---- hints ----

    void StartScalesHint()
    {
        if (!_canShowHintToScales) return;
        StartHint(() =>
        {
            // Looked up at each showing, so the hint uses a flask that is free at that moment and
            // skips its turn if there is none.
            var flask = Flasks.FirstOrDefault(f => f.IsOnTable && f.IsDraggable && !f.IsMoving);
            if (flask is null || DraggableObject.DraggedObject is not null) return;
            PlayHint(flask, Scales.GetRightPlatePosition(), ScalesHintSeconds, ScalesHintBackSeconds);
        });
    }

    void StartCauldronHint()
    {
        StartHint(() =>
        {
            if (_activeFlask is not { } flask || DraggableObject.DraggedObject is not null) return;
            PlayHint(flask, AreaOverPot.Transform.Position, CauldronHintSeconds, CauldronHintBackSeconds);
        });
    }

    void StartHint(Action show)
    {
        // Stops the earlier hint first, so two timers never run together.
        StopHints(null);
        _dispatcherTimerForHint = StartRepeatingHint(HintFirst, HintRepeat, show);
    }

    void PlayHint(Flask flask, Vector3 to, float seconds, float backSeconds)
    {
        ReturnHintedFlask(null);
        _hintedFlask = flask;
        var from = flask.Transform.Position;
        // The hand gets the flask's own transform and carries the real flask, which is why a
        // stopped hint has to bring it home.
        DragHandHint.Init(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), seconds, flask.Transform, true, backSeconds, HintAttachOffset);
        DragHandHint.Play();
    }

    /// <summary>Both hints stop; a flask the hand was carrying goes back to its place, unless the child has just taken it.</summary>
    void StopHints(Flask? taken)
    {
        StopRepeatingHint(ref _dispatcherTimerForHint, DragHandHint);
        ReturnHintedFlask(taken);
    }

    void ReturnHintedFlask(Flask? taken)
    {
        if (_hintedFlask is not { } flask) return;
        _hintedFlask = null;
        // One already back home (the hand brings it back itself) needs no return: starting one would allocate each pass.
        if (flask == taken || flask.IsDestroyed || flask.DraggableObject.IsDropped() || flask.DraggableObject.IsAtHome) return;
        flask.DraggableObject.ReturnToStartPosition();
    }
}
