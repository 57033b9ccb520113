using System.Collections;
using System.Numerics;
using Engine;
using Tamble.Media;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Pages.Eagle;

/// <summary>
/// The eagle fishes from his boat. The lake has numbered depths; a fish swims in at one of them
/// and the child presses that depth's number. The hook goes down there: at the right depth the
/// fish bites and lands in the boat; at a wrong one it swims away, the hook comes up, a hand
/// shows the right number and the same fish comes back. Three fish pass the eagle.
/// </summary>
public partial class EaglePage : HeroGamePageBase
{
    public const string ShowHintTrigger = "ShowHint";
    public const string SpeakStartAnimation = "speak_start";
    public const string SpeakAnimation = "speak";
    public const string SpeakStopAnimation = "speak_stop";
    public const string IdleAnimation = "idle";
    public const float FishSwimInSeconds = 2.5f;
    public const float FishSwimAwaySeconds = 2.5f;
    public const float BiteDelay = 0.6f;
    public const float ToTheHookSeconds = 1f;
    public const float HintBDelay = 0.5f;
    public const float NextPageDelay = 2f;
    /// <summary>The hand's fingertip touches the button's lower edge, so its number stays in sight.</summary>
    public static readonly Vector3 HintHandOffset = new(0f, -36f, 0f);

    public required ButtonsPanel ButtonsPanel;
    /// <summary>The depth markers, level 1 first: entry i is level i + 1 and its height the depth.</summary>
    public Transform[] Levels = [];
    /// <summary>Where the hook rests between fish.</summary>
    public required Transform InitLevel;
    public required FishingGear FishingGear;
    public required Fish Fish;
    public required Transform StartFishPoint;
    public required Transform StopFishPoint;
    /// <summary>The hand that points at the right button; it is moved there before "ShowHint".</summary>
    public required Animator HintHandAnimator;
    public required SkeletonAnimation EagleAnimation;
    public required SkeletonAnimation BoatAnimation;

    int _requiredLevelIndex = -1;
    AmericaEagleTasksManager _eagleTasksManager = null!;
    int _indexOfPraise = 1;
    int _caughtFish;
    bool _fishWaits;
    bool _finished;

    public override string ShortNameForFlurry => "Eagle_TEST";

    protected override string VoicesFolder => "Sounds/America/Eagle/";
    protected override string EffectsFolder => "SoundEffects/America/Eagle/";

    public int RequiredLevelIndex => _requiredLevelIndex;
    public int CaughtFish => _caughtFish;
    public bool IsEagleSpeaking => IsHeroSpeaking;
    public bool IsFinished => _finished;
    public AmericaEagleTasksManager TasksManager => _eagleTasksManager;


    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        ButtonsPanel.UnpressAndLock();
        ButtonsPanel.ButtonPressed += LevesWasSelected;
        _eagleTasksManager = MathTasksManager as AmericaEagleTasksManager
            ?? throw new InvalidOperationException("EaglePage needs an AmericaEagleTasksManager as its task manager.");
        _eagleTasksManager.Init();
        if (Media is { } media)
        {
            media.StopMusicInActivity();
            media.PlaySoundEffect(SoundName.America.EagleAmbienceEffect, false, true);
        }
        WinAction = WinHeroGame;
        UseDirection = false;
        CorrectValueForHint = () => _requiredLevelIndex + 1;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        if (!_eagleTasksManager.CanGetNextTask())
        {
            Log.Error("No tasks available");
            return;
        }
        RunPageRoutine(FirstRound());
    }

    // ---- the rounds ----

    IEnumerator FirstRound()
    {
        _requiredLevelIndex = _eagleTasksManager.GetNextTask() - 1;
        Freeze();
        yield return FishingGear.ThrowFishingPole(InitLevel.Position.Y);
        yield return Speak(SoundName.America.EagleIntro);
        RunPageRoutine(SwimIn());
        yield return Speak(SoundName.America.EagleTask);
        yield return OpenButtons();
    }

    /// <summary>Rounds 2 and 3: no task voice, the fish just comes.</summary>
    IEnumerator NewRound()
    {
        ButtonsPanel.UnpressAndLock();
        IsBusy = true;
        _requiredLevelIndex = _eagleTasksManager.GetNextTask() - 1;
        yield return FishingGear.ThrowFishingPole(InitLevel.Position.Y);
        RunPageRoutine(SwimIn());
        yield return OpenButtons();
    }

    /// <summary>A new fish swims in along the asked level and waits there.</summary>
    IEnumerator SwimIn()
    {
        _fishWaits = false;
        var level = Levels[_requiredLevelIndex].Position;
        Fish.CreateNew(new Vector3(StartFishPoint.Position.X, level.Y, 0f));
        yield return Fish.MoveToPoint(StopFishPoint.Position.X, FishSwimInSeconds, true);
        _fishWaits = true;
    }

    /// <summary>The buttons open once the fish waits, the hook rests and the eagle has finished talking.</summary>
    IEnumerator OpenButtons()
    {
        yield return Wait.Until(() => _finished || (_fishWaits && !IsHeroSpeaking && !FishingGear.IsHookMoving));
        if (_finished) yield break;
        IsBusy = false;
        ButtonsPanel.UnpressAllButtons();
        ButtonsPanel.Unlock();
    }

    /// <summary>The child pressed the button of level <paramref name="i"/> + 1.</summary>
    void LevesWasSelected(int i)
    {
        if (_finished || IsDestroyed) return;
        IsBusy = true;
        _fishWaits = false;
        ButtonsPanel.Lock();
        StopHintButtonHintHand();
        RunPageRoutine(Answer(i));
    }

    IEnumerator Answer(int i)
    {
        yield return FishingGear.MoveHookToLevel(Levels[i].Position.Y);
        ReportAnswer(i == _requiredLevelIndex);
        yield return i == _requiredLevelIndex ? Catch() : Miss();
    }

    IEnumerator Catch()
    {
        Fish.OpenMouth(BiteDelay);
        yield return Fish.MoveToPoint(FishingGear.GetXPositionOfHook() - 10f, ToTheHookSeconds, true);
        Media?.PlaySoundEffect(SoundName.America.EagleFishEatBaitEffect);
        Freeze();
        FishingGear.HideWorm();
        Fish.CloseMouth();
        Fish.PickFish(FishingGear.GetHook());
        yield return FishingGear.RollUp();
        Media?.PlaySoundEffect(SoundName.America.EagleFishDropToBoatEffect);
        yield return Fish.FallToBoat();

        Fish.Hide();
        _caughtFish++;
        if (_eagleTasksManager.CanGetNextTask())
        {
            var praise = Speak(SoundName.America.EaglePraisePrefix + _indexOfPraise);
            _indexOfPraise++;
            yield return praise;
            RunPageRoutine(NewRound());
            FreezeOnceQuiet();
            yield break;
        }
        _finished = true;
        WinHeroGame();
        yield return Speak(SoundName.America.EaglePraiseFinal);
        GoToNextPageWithDelay(NextPageDelay);
    }

    IEnumerator Miss()
    {
        // Past the left edge of the widest window.
        Fish.MoveToPoint(SceneKit.WideArea.XMin - Fish.Width, FishSwimAwaySeconds, false);
        yield return Speak(SoundName.America.EagleTryAgain);
        FishingGear.MoveHookToLevel(InitLevel.Position.Y);
        ButtonsPanel.UnpressAndLock();
        ShowHintHand();
        // The eagle talks on through both hints and the pause between them.
        var hints = new Completion();
        Unfreeze();
        HeroFigure?.Talk(hints);
        yield return SoundToEnd(SoundName.America.EagleHintA);
        RunPageRoutine(SwimIn());
        yield return Wait.Seconds(HintBDelay);
        yield return SoundToEnd(SoundName.America.EagleHintB);
        hints.Complete();
        yield return OpenButtons();
    }

    void ShowHintHand()
    {
        var button = ButtonsPanel.Buttons[_requiredLevelIndex].Transform.Position;
        HintHandAnimator.Transform.Position = button + HintHandOffset;
        HintHandAnimator.SetTrigger(ShowHintTrigger);
    }

    // ---- the eagle ----

    /// <summary>The eagle says <paramref name="sound"/> (other voices stop), talking while it plays; the buttons wait.</summary>
    Completion Speak(string sound)
    {
        Unfreeze();
        var end = SoundToEnd(sound);
        HeroFigure?.Talk(end);
        return end;
    }

    /// <summary>One of the eagle's sounds with the others stopped; the buttons wait for its end.</summary>
    Completion SoundToEnd(string sound)
    {
        IsBusy = true;
        ButtonsPanel.Lock();
        return Media?.PlaySoundToEnd(sound) ?? Completion.Completed();
    }

    /// <summary>The eagle and the boat stand still once he has closed his beak, unless he talks again first.</summary>
    void FreezeOnceQuiet()
    {
        if (EagleAnimation.GetCurrent(0) is not { } stop || stop.Name != SpeakStopAnimation) Freeze();
        else stop.Complete += _ => { if (!IsDestroyed && !IsHeroSpeaking) Freeze(); };
    }

    /// <summary>Quiet at once (for a still picture).</summary>
    void StopSpeaking()
    {
        HeroFigure?.Hush();
        Unfreeze();
    }

    void Freeze() => EagleAnimation.Freeze = BoatAnimation.Freeze = true;

    void Unfreeze() => EagleAnimation.Freeze = BoatAnimation.Freeze = false;

    // ---- debug ----

    protected override void OnGui(Gui gui)
    {
        base.OnGui(gui);
        if (!Application.IsDebugMode) return;
        float w = Camera.ReferenceWidth, h = Camera.ReferenceHeight;
        int font = (int)(0.04f * h);
        if (gui.Button(new Rect(0.02f * w, 0.5f * h, 0.14f * w, 0.07f * h), "Roll Up", font)) RunPageRoutine(FishingGear.RollUp());
        if (gui.Button(new Rect(0.02f * w, 0.58f * h, 0.14f * w, 0.07f * h), "Expand", font)) FishingGear.Expand();
    }
}
