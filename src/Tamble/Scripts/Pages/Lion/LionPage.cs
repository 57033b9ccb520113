using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Extensions;
using Tamble.DragDrop;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.Lion;

/// <summary>
/// The lion's gym. For each of its two paws the lion names a number from 3 to 5; the child puts
/// the four numbered weights of the rack onto the bar, two on each side, so that each side
/// weighs that number. A balanced bar is praised; an unbalanced one is emptied and the child
/// tries again. Both paws trained pass the lion.
/// </summary>
public partial class LionPage : HeroGamePageBase
{
    public const string PathToNumberImage = "Textures/Activities/AnimalLion/numbers/lion_number_";

    public override IEnumerable<Sprite> LoadPictures() => base.LoadPictures().Concat(LionArt.All());
    public const int MinWeightCountForOneDumbell = 1;
    public const int MinTotalWeightCount = 3;
    public const int MaxTotalWeightCount = 5;
    public const int FailureVoicesCount = 4;
    public const int HandsCount = 2;
    public const int WeightsPerHand = 4;
    public const string IdleAnimation = "idle";
    public const string SpeakingAnimation = "lipsing";
    public const float FadeSeconds = 0.3f;
    public const float IntroDelay = 1f;
    public const float FirstHandNarrationDelay = 1f;
    public const float NextHandDelay = 3f;
    public const float NextPageDelay = 3f;
    public static readonly TimeSpan FirstHandGap = TimeSpan.FromSeconds(0.35), SecondHandGap = TimeSpan.FromSeconds(0.3);
    public static readonly TimeSpan HintHandAfterFailure = TimeSpan.FromSeconds(15);
    /// <summary>How far the bar leans per unit of difference between its sides, and at most.</summary>
    public const float TiltPerUnit = 3f, MaxTilt = 12f;
    /// <summary>The lift after the first balanced bar: the rig's motion, the track it plays on over the talking, and how far the bar rises.</summary>
    public const string LiftAnimation = "lift";
    public const int LiftTrack = 2;
    public const float LiftBarHeight = 36f;
    /// <summary>When the lift starts after the praise begins, and when in the rig's motion the paws raise the bar, hold it and set it down.</summary>
    public const float LiftDelay = 0.3f, LiftRaiseAt = 0.35f, LiftRaiseSeconds = 0.45f, LiftHoldSeconds = 0.9f, LiftLowerSeconds = 0.5f;

    public required SceneObject LionScreen;
    public required CanvasGroup GameScreen;
    public required DropObject Hand;
    public required Transform HandImageTransform;
    public List<SpaceForDumbbell> FreeSpaces = new();
    public required SkeletonAnimation Lion;
    /// <summary>The lion watching from the corner of the bar's screen, so its voice has a face there too.</summary>
    public SkeletonAnimation? CoachLion;
    /// <summary>The coach talking along with the lion's lines.</summary>
    public SpeakingFigure? CoachFigure;
    public required Image FadeScreen;
    public required DumbbellController DumbbellsController;
    /// <summary>The bar with its places; it leans toward the heavier side.</summary>
    public Transform? Bar;

    AnimalLionTasksManager _tasksManager = null!;
    int _handIndex;
    int _totalWeight;
    int _weightsOnBar;
    int _leftWeight, _rightWeight;
    int _failureVoiceNumber = 1;
    LionState _lionState;
    Routine? _narration;
    int _balancedHands;
    bool _finished;
    bool _praising;
    float _tilt;
    Vector3 _barRest;
    bool _lifting;

    public override string ShortNameForFlurry => "lion";

    protected override string VoicesFolder => "Sounds/Africa/Lion/";
    protected override string EffectsFolder => "SoundEffects/Lion/";

    /// <summary>The bar takes no drop while one is being handled.</summary>
    public override bool IsBusy
    {
        get => base.IsBusy;
        set
        {
            base.IsBusy = value;
            if (Hand is not null) Hand.IsBusy = value;
        }
    }

    public int HandIndex => _handIndex;
    public int TotalWeight => _totalWeight;
    public int WeightsOnBar => _weightsOnBar;
    public int LeftWeight => _leftWeight;
    public int RightWeight => _rightWeight;
    public LionState State => _lionState;
    public bool IsLionSpeaking => IsHeroSpeaking;
    public bool IsFinished => _finished;
    public bool IsGameScreenShown => GameScreen.Owner.ActiveSelf;
    public bool IsFading => FadeScreen.Owner.ActiveSelf;
    public float BarTilt => _tilt;
    /// <summary>True while the lion lifts the balanced bar.</summary>
    public bool IsLifting => _lifting;
    /// <summary>How high the bar is above its rest.</summary>
    public float BarLift => Bar is null ? 0f : Bar.LocalPosition.Y - _barRest.Y;
    /// <summary>True while the child may put weights on the bar and take them off.</summary>
    public bool IsOpenForPlay => IsGameScreenShown && !IsFading && !IsBusy && !_praising && !_finished;


    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        _tasksManager = MathTasksManager as AnimalLionTasksManager
            ?? throw new InvalidOperationException("LionPage needs an AnimalLionTasksManager as its task manager.");
        _tasksManager.Init();
        Init();
        if (CloudSpeechHint is { } cloud) cloud.LayoutNumberDinamically = false;
    }

    void Init()
    {
        Hand.OnDropComplete = OnDumbbellDropped;
        Hand.IsSetLocalPosition = false;
        if (Bar is not null) _barRest = Bar.LocalPosition;
        _lionState = LionState.NoDumbbells;
        ShowLionScreen(true);
        RunPageRoutine(Training());
        WinAction = WinHeroGame;
        foreach (var space in FreeSpaces)
        {
            var entry = new EventTrigger.Entry { EventId = EventTriggerType.PointerClick };
            var tapped = space;
            entry.Callback.AddListener(_ => OnSpaceTapped(tapped));
            space.EventTrigger.Triggers.Add(entry);
            // A weight let go over a full place still belongs to the bar.
            var drop = new EventTrigger.Entry { EventId = EventTriggerType.Drop };
            drop.Callback.AddListener(e => Hand.OnDrop(e));
            space.EventTrigger.Triggers.Add(drop);
            // A weight on the bar tapped while the lion is busy (praise, the next hand) says "not now".
            PressGate.On(space.EventTrigger.Owner, () => IsOpenForPlay || !tapped.IsBusy);
            space.Clear();
        }
        SetHintButtonInteractableState(false);
        UseDirection = false;
        CorrectValueForHint = () => _totalWeight;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Bar is null) return;
        float target = Math.Clamp((_leftWeight - _rightWeight) * TiltPerUnit, -MaxTilt, MaxTilt);
        // Eases toward its lean, as a real bar settles.
        _tilt += (target - _tilt) * Math.Min(1f, Time.DeltaTime * 6f);
        if (MathF.Abs(target - _tilt) < 0.01f) _tilt = target;
        Bar.LocalEulerZ = _tilt;
    }

    // ---- the lion ----

    string Suffix => _lionState switch
    {
        LionState.Right => "Right",
        LionState.Both => "Both",
        _ => "",
    };

    public string IdleName => IdleAnimation + Suffix;
    public string SpeakingName => SpeakingAnimation + Suffix;

    /// <summary>The lion's pose (what it holds) picks its talking and idle motions; it idles in it now.</summary>
    void SetIdle()
    {
        if (HeroFigure is { } lion)
        {
            lion.TalkAnimation = SpeakingName;
            lion.IdleAnimation = IdleName;
            lion.Hush();
        }
        Lion.SetAnimation(0, IdleName, true);
        // The coach in the corner holds nothing; it only talks and listens.
        CoachFigure?.Hush();
        CoachLion?.SetAnimation(0, IdleAnimation, true);
    }

    /// <summary>The lion (and the coach with it) talks while the line plays, from its first sound.</summary>
    Completion Talking(Completion line, float startsIn = 0f)
    {
        HeroFigure?.Talk(line, startsIn);
        CoachFigure?.Talk(line, startsIn);
        return line;
    }

    Completion LionSays(TimeSpan gap, params string[] sounds) => Talking(Say(TimeSpan.Zero, gap, sounds));

    /// <summary>One voice, the others stopped; an earlier voice cut short must not end this one's talking when its time is up.</summary>
    Completion LionSaysAlone(string sound)
    {
        StopNarration();
        return Talking(SayAlone(null, sound));
    }

    /// <summary>Stops a line still waiting to start and the sound timers pending.</summary>
    void StopNarration()
    {
        if (_narration is { } routine) StopRoutine(routine);
        _narration = null;
        Media?.StopAllSoundTimers();
    }

    /// <summary>The page's course: the intro, two hands each until the bar balances, the lion's last words.</summary>
    IEnumerator Training()
    {
        SetIdle();
        yield return Wait.Seconds(IntroDelay);
        yield return LionSaysAlone(SoundName.LionIntro);

        SetIdle();
        SetHintButtonInteractableState(true);
        NewHand();
        yield return FadeThroughBlack(() => ShowLionScreen(false));

        while (true)
        {
            int hand = _handIndex;
            yield return Wait.Until(() => _balancedHands >= hand);
            yield return Wait.Seconds(NextHandDelay);
            if (_handIndex >= HandsCount) break;
            yield return FadeThroughBlack(() =>
            {
                foreach (var space in FreeSpaces) space.Clear();
                _praising = false;
                SetHintButtonInteractableState(true);
                NewHand();
            });
        }

        IsBusy = true;
        _finished = true;
        Application.LionFirstTaskCompleted = true;
        StopHintButtonHintHand();
        WinHeroGame();
        SetHintButtonInteractableState(false);
        yield return FadeThroughBlack(() =>
        {
            _lionState = LionState.Both;
            SetIdle();
            ShowLionScreen(true);
        }, thenFadeBack: false);
        // The line is said as the screen clears.
        RunPageRoutine(FadeFromBlack());
        yield return LionSaysAlone(SoundName.LionDone);
        SetIdle();
        GoToNextPageWithDelay(NextPageDelay);
    }

    // ---- screens ----

    void ShowLionScreen(bool lion)
    {
        LionScreen.SetActive(lion);
        GameScreen.Owner.SetActive(!lion);
    }

    /// <summary>Fades to black, runs <paramref name="atBlack"/>, and fades back.</summary>
    IEnumerator FadeThroughBlack(Action atBlack, bool thenFadeBack = true)
    {
        FadeScreen.Owner.SetActive(true);
        FadeScreen.Color = new Color(0f, 0f, 0f, 0f);
        yield return Fade(0f, 1f);
        atBlack();
        if (thenFadeBack) yield return FadeFromBlack();
    }

    IEnumerator FadeFromBlack()
    {
        yield return Fade(1f, 0f);
        FadeScreen.Owner.SetActive(false);
    }

    Storyboard Fade(float from, float to)
    {
        foreach (var s in FadeScreen.Owner.GetComponents<Storyboard>()) s.Stop();
        return FadeScreen.Owner.Animate(from, to, FadeSeconds, a => FadeScreen.Color = new Color(0f, 0f, 0f, a));
    }

    // ---- hands ----

    /// <summary>The lion in the corner pushes both paws up and the bar, with the paw and the weights on it, rises off its stand and comes down again.</summary>
    IEnumerator LiftBar()
    {
        if (Bar is null) yield break;
        _lifting = true;
        yield return Wait.Seconds(LiftDelay);
        CoachLion?.SetAnimation(LiftTrack, LiftAnimation, loop: false);
        yield return Wait.Seconds(LiftRaiseAt);
        var bar = Bar.Owner;
        yield return bar.Animate(0f, LiftBarHeight, LiftRaiseSeconds, SetBarLift, new SineEase { EasingMode = EasingMode.EaseOut });
        yield return Wait.Seconds(LiftHoldSeconds);
        yield return bar.Animate(LiftBarHeight, 0f, LiftLowerSeconds, SetBarLift, new SineEase { EasingMode = EasingMode.EaseInOut });
        EndLift();
    }

    void SetBarLift(float y)
    {
        if (Bar is not null) Bar.LocalPosition = _barRest + new Vector3(0f, y, 0f);
    }

    /// <summary>The bar back on its stand and the lion's arms down (also when a lift is cut short).</summary>
    void EndLift()
    {
        _lifting = false;
        SetBarLift(0f);
        if (CoachLion is { } coach && coach.CurrentAnimation(LiftTrack) == LiftAnimation) coach.ClearTrack(LiftTrack);
    }

    void NewHand()
    {
        EndLift();
        _leftWeight = _rightWeight = 0;
        _handIndex++;
        if (_handIndex > HandsCount) throw new ArgumentException("_handIndex cannot be more than 2");

        _totalWeight = _tasksManager.GenerateNumberBetween(MinTotalWeightCount, MaxTotalWeightCount, _handIndex);
        DumbbellsController.ResetAll();
        var weights = _tasksManager.GetNumbers(_totalWeight, _handIndex);
        weights.Shuffle();
        DumbbellsController.SetWeights(weights);

        var scale = HandImageTransform.LocalScale;
        HandImageTransform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);

        StopNarration();
        _narration = RunPageRoutine(NarrateHand(AnimalInfo.Animals[AnimalType.Lion].NumberPrefix + _totalWeight));
    }

    /// <summary>The lion names the hand's number: the first hand after a moment, and its number once more.</summary>
    IEnumerator NarrateHand(string number)
    {
        if (_handIndex == 1)
        {
            yield return Wait.Seconds(FirstHandNarrationDelay);
            var line = LionSays(FirstHandGap, SoundName.Lion1A, number, SoundName.Lion1B);
            // The line's last words are "Each side weighs": the number said after it belongs to its caption.
            Media?.ContinueCaption(number);
            yield return line;
            _narration = null;
            yield return LionSaysAlone(number);
        }
        else yield return LionSays(SecondHandGap, SoundName.Lion2A, number, SoundName.Lion2B);
    }

    // ---- the bar ----

    void OnDumbbellDropped(SceneObject dropped, SceneObject target)
    {
        var dumbbell = dropped.GetComponent<Dumbbell>();
        if (dumbbell is null || _praising || _finished)
        {
            // Not a weight of this rack, or the bar is being praised: it goes home.
            Hand.IsBusy = IsBusy;
            dropped.GetComponent<DraggableObject>()?.ReturnToStartPosition();
            return;
        }
        Media?.PlaySoundEffect(SoundName.LionDumbbellInstalledEffect);
        IsBusy = true;
        _weightsOnBar++;

        var places = FreeSpaces[0].Owner.Parent!;
        dropped.SetParent(places, worldPositionStays: true);
        var at = dropped.Transform.LocalPosition;
        var space = FreeSpaces.Where(s => !s.IsBusy)
            .OrderBy(s => Vector3.DistanceSquared(s.Owner.Transform.LocalPosition, at))
            .First();
        if (space.IsRight) _rightWeight += dumbbell.Weight;
        else _leftWeight += dumbbell.Weight;
        space.Take(dumbbell);
        dumbbell.Owner.SetActive(false);

        if (_weightsOnBar % WeightsPerHand == 0) Judge();
        IsBusy = false;
    }

    void OnSpaceTapped(SpaceForDumbbell space)
    {
        if (!space.IsBusy || space.Dumbbell is not { } dumbbell || !IsOpenForPlay) return;
        // The weight flies home from where it lay on the bar.
        dumbbell.GoHome(space.Owner.Transform.Position);
        Hand.IsBusy = IsBusy;
        space.Clear();
        _weightsOnBar--;
        if (space.IsRight) _rightWeight -= dumbbell.Weight;
        else _leftWeight -= dumbbell.Weight;
    }

    void Judge()
    {
        ReportAnswer(_leftWeight == _rightWeight);
        if (_leftWeight == _rightWeight)
        {
            StopHintButtonHintHand();
            _praising = true;
            LionSaysAlone(SoundName.LionSuccessPrefix + _handIndex);
            // "Look, I can lift it!": he does, before the screen fades to the next hand.
            if (_handIndex == 1) RunPageRoutine(LiftBar());
            _balancedHands = _handIndex;
            return;
        }

        foreach (var space in FreeSpaces)
        {
            space.Dumbbell?.GoHome(space.Owner.Transform.Position);
            space.Clear();
        }
        LionSaysAlone(SoundName.LionFailurePrefix + _failureVoiceNumber);
        _failureVoiceNumber = _failureVoiceNumber % FailureVoicesCount + 1;
        _leftWeight = _rightWeight = 0;
        if (!Application.LionFirstTaskCompleted) ShowHintButtonHintHand(HintHandAfterFailure);
    }
}
