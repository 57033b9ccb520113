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
public partial class EaglePage : GamePageBase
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
    bool _isSpeaking;
    bool _fishWaits;
    bool _finished;

    public override string ShortNameForFlurry => "Eagle_TEST";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/America/Eagle/");
        sounds.Add("Sounds/America/Eagle/numbers/");
        sounds.Add("SoundEffects/America/Eagle/");
    }

    public int RequiredLevelIndex => _requiredLevelIndex;
    public int CaughtFish => _caughtFish;
    public bool IsEagleSpeaking => _isSpeaking;
    public bool IsFinished => _finished;
    public AmericaEagleTasksManager TasksManager => _eagleTasksManager;

    static MediaPlayer? Media => Application.AppMediaPlayer;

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
        _requiredLevelIndex = _eagleTasksManager.GetNextTask() - 1;
        Freeze();
        FishingGear.ThrowFishingPole(InitLevel.Position.Y, () =>
            Speak(SoundName.America.EagleIntro, () =>
            {
                StopSpeaking();
                CreateAndRunFish();
                Speak(SoundName.America.EagleTask, () =>
                {
                    StopSpeaking();
                    TryUnlock();
                });
            }));
    }

    // ---- the fish ----

    void CreateAndRunFish()
    {
        _fishWaits = false;
        var level = Levels[_requiredLevelIndex].Position;
        Fish.CreateNew(new Vector3(StartFishPoint.Position.X, level.Y, 0f));
        Fish.MoveToPoint(StopFishPoint.Position.X, FishSwimInSeconds, true, () =>
        {
            _fishWaits = true;
            TryUnlock();
        });
    }

    /// <summary>The buttons open once the fish waits, the hook rests and the eagle has finished talking.</summary>
    void TryUnlock()
    {
        if (_finished || !_fishWaits || _isSpeaking || FishingGear.IsHookMoving) return;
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
        FishingGear.MoveHookToLevel(Levels[i].Position.Y, () =>
        {
            if (i == _requiredLevelIndex) Catch();
            else Miss();
        });
    }

    void Catch()
    {
        Fish.OpenMouth(BiteDelay);
        Fish.MoveToPoint(FishingGear.GetXPositionOfHook() - 10f, ToTheHookSeconds, true, () =>
        {
            Media?.PlaySoundEffect(SoundName.America.EagleFishEatBaitEffect);
            Freeze();
            FishingGear.HideWorm();
            Fish.CloseMouth();
            Fish.PickFish(FishingGear.GetHook());
            FishingGear.RollUp(() =>
            {
                Media?.PlaySoundEffect(SoundName.America.EagleFishDropToBoatEffect);
                Fish.FallToBoat(Landed);
            });
        });
    }

    void Landed()
    {
        Fish.Hide();
        _caughtFish++;
        if (_eagleTasksManager.CanGetNextTask())
        {
            Speak(SoundName.America.EaglePraisePrefix + _indexOfPraise, () =>
            {
                NewRound();
                StopSpeaking(freezeAfter: true);
            });
            _indexOfPraise++;
            return;
        }
        _finished = true;
        WinHeroGame();
        Speak(SoundName.America.EaglePraiseFinal, () =>
        {
            StopSpeaking();
            GoToNextPageWithDelay(NextPageDelay);
        });
    }

    void Miss()
    {
        // Past the left edge of the widest window.
        Fish.MoveToPoint(SceneKit.WideArea.XMin - Fish.Width, FishSwimAwaySeconds, false, null);
        Speak(SoundName.America.EagleTryAgain, () =>
        {
            StopSpeaking();
            FishingGear.MoveHookToLevel(InitLevel.Position.Y, TryUnlock);
            ButtonsPanel.UnpressAndLock();
            ShowHintHand();
            Speak(SoundName.America.EagleHintA, () =>
            {
                CreateAndRunFish();
                RunPageRoutine(HintB());
            });
        });
    }

    IEnumerator HintB()
    {
        yield return Wait.Seconds(HintBDelay);
        Speak(SoundName.America.EagleHintB, () =>
        {
            StopSpeaking();
            TryUnlock();
        });
    }

    void ShowHintHand()
    {
        var button = ButtonsPanel.Buttons[_requiredLevelIndex].Transform.Position;
        HintHandAnimator.Transform.Position = button + HintHandOffset;
        HintHandAnimator.SetTrigger(ShowHintTrigger);
    }

    void NewRound()
    {
        ButtonsPanel.UnpressAndLock();
        IsBusy = true;
        _requiredLevelIndex = _eagleTasksManager.GetNextTask() - 1;
        FishingGear.ThrowFishingPole(InitLevel.Position.Y, CreateAndRunFish);
    }

    // ---- the eagle ----

    /// <summary>The eagle says <paramref name="sound"/> (other voices stop) and <paramref name="done"/> runs at its end.</summary>
    void Speak(string sound, Action done)
    {
        IsBusy = true;
        ButtonsPanel.Lock();
        _isSpeaking = true;
        Unfreeze();
        EagleAnimation.SetAnimation(0, SpeakStartAnimation, false);
        EagleAnimation.AddAnimation(0, SpeakAnimation, true);
        void End()
        {
            if (!IsDestroyed) done();
        }
        if (Media is { } media) media.PlaySound(sound, End);
        else End();
    }

    void StopSpeaking(bool freezeAfter = false)
    {
        _isSpeaking = false;
        Unfreeze();
        var stop = EagleAnimation.SetAnimation(0, SpeakStopAnimation, false);
        EagleAnimation.AddAnimation(0, IdleAnimation, true);
        if (!freezeAfter) return;
        if (stop is null) Freeze();
        else stop.Complete += _ => { if (!IsDestroyed && !_isSpeaking) Freeze(); };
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
        if (gui.Button(new Rect(0.02f * w, 0.5f * h, 0.14f * w, 0.07f * h), "Roll Up", font)) FishingGear.RollUp(null);
        if (gui.Button(new Rect(0.02f * w, 0.58f * h, 0.14f * w, 0.07f * h), "Expand", font)) FishingGear.Expand();
    }
}
