using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Extensions;
using FennickLib.Layout;
using FennickLib.ResourcesLoader;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.Giraffe;

/// <summary>
/// The giraffe's kitchen. Each of three rounds the cookbook asks for a number of fruit pieces;
/// the giraffe throws slices into four numbered pans, and the child tips two pans into the big
/// bowl. Two pans that make the recipe start the next round; a wrong pair goes back, is
/// refilled, and a clean bowl comes. Three recipes pass the giraffe.
/// </summary>
public partial class GiraffePage : HeroGamePageBase
{
    public const int RoundsCount = 3;
    public const int SuccessVoicesCount = 4;
    public const int FailureVoicesCount = 4;
    public const int MinTotalPiecesCount = 2;
    public const int MaxTotalPiecesCount = 5;
    public const int MaxPiecesInPan = 9;
    public const string PathToFruits = "Textures/Activities/AnimalGiraffe/Fruits/";
    public const string BookPageTurnEffect = "Giraffe/Giraffe_book_page_turn";
    public const string BookAnimationName = "animation";
    public const string SpeakAnimation = "giraffespeak";
    public const string IdleAnimation = "idle";
    public const string CutAndSpeakAnimation = "CutAndSpeak";
    public const float FirstRoundNarrationDelay = 1.5f;
    public const float NextPageDelay = 3.5f;
    public static readonly TimeSpan HintHandAfterFailure = TimeSpan.FromSeconds(6);
    /// <summary>
    /// Order matters: round 1 takes the first name, round 2 the second. Each name is also the end
    /// of a picture path, the key of a slice template in PansController and a part of the
    /// narration's sound names, so all of these must change together.
    /// </summary>
    public static readonly string[] FruitNames = ["Oranges", "Pears", "Apples"];

    public required Template PansTemplate;
    public required Bowl CurrentBowl;
    public required CanvasGroup CookbookContent;
    public required Text CookbookFruitsCount;
    public required Image CookbookFruitImage;
    public required SkeletonAnimation BookAnimation;
    public required SkeletonAnimation GiraffeAnimation;
    public required Transform PouringPoint;
    public List<SpaceForPan> SpacesForDirtyPans = new();
    public required Transform FruitStart;
    public required SceneObject PansContainer;
    public required BowlHint HintToBigBowl;

    AnimalGiraffeTasksManager _tasksManager = null!;
    readonly List<Pan> _droppedPans = new();
    PansController? _pansController;
    int _roundNumber;
    int _totalPieces;
    int _collectedPieces;
    int _thrownPansCount;
    int _failureVoiceNumber = 1;
    int _successVoiceNumber;
    readonly Vector3 _bowlOffScreen = new(-1316f, 0f, 0f);
    int _fruitIndex = -1;
    bool _finished;

    public override string ShortNameForFlurry => "giraffe";

    protected override string VoicesFolder => "Sounds/Africa/Giraffe/";
    protected override string EffectsFolder => "SoundEffects/Giraffe/";

    /// <summary>The bowl closes while a pan is being tipped out.</summary>
    public override bool IsBusy
    {
        get => base.IsBusy;
        set
        {
            base.IsBusy = value;
            // The bowl reference may still be unset when the base page changes its busy state,
            // hence the test.
            if (CurrentBowl is not null) CurrentBowl.IsBusy = value;
        }
    }

    public int RoundNumber => _roundNumber;
    public int TotalPieces => _totalPieces;
    public int CollectedPieces => _collectedPieces;
    public override IEnumerable<Sprite> LoadPictures() =>
        base.LoadPictures().Concat(GameResources.LoadSprites(FruitNames.Select(f => PathToFruits + f)));

    public string CurrentFruit => _fruitIndex >= 0 ? FruitNames[_fruitIndex % FruitNames.Length] : "";
    public PansController? Pans => _pansController;
    public IReadOnlyList<Pan> DroppedPans => _droppedPans;
    public bool IsFinished => _finished;


    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        _tasksManager = MathTasksManager as AnimalGiraffeTasksManager
            ?? throw new InvalidOperationException("GiraffePage needs an AnimalGiraffeTasksManager as its task manager.");
        // The task manager must be ready before NewRound, which asks it for the total and the pan
        // numbers.
        _tasksManager.Init();
        WinAction = WinHeroGame;
        CookbookContent.Alpha = 0f;
        NewRound();
        CurrentBowl.Dropped += OnPanDropped;
        CurrentBowl.SetNewSkin();
        SetHintButtonInteractableState(false);
        UseDirection = false;
        // Read anew at each call, so the hint follows the current round's total.
        CorrectValueForHint = () => _totalPieces;
    }

    // ---- rounds ----

    void NewRound()
    {
        if (_roundNumber >= RoundsCount)
        {
            FinishGame();
            return;
        }
        _collectedPieces = 0;
        _roundNumber++;
        _totalPieces = _tasksManager.GenerateNumberBetween(MinTotalPiecesCount, MaxTotalPiecesCount, _roundNumber);
        _fruitIndex++;
        var fruit = CurrentFruit;

        RunPageRoutine(TurnCookbookPage(_totalPieces, fruit));

        _droppedPans.Clear();
        _pansController?.Leave();
        var controller = PansContainer.AddChild(PansTemplate).GetComponent<PansController>()!;
        _pansController = controller;
        var numbers = _tasksManager.GetNumbers(_totalPieces, _roundNumber);
        numbers.Shuffle();
        for (int i = 0; i < controller.PanObjects.Count && i < numbers.Count; i++)
        {
            var pan = controller.PanObjects[i];
            pan.SetNumber(numbers[i]);
            pan.DragFistlyStarted += OnPanDragFirstlyStarted;
        }
        controller.CreateSlices(fruit, FruitStart);
        Media?.StopAllSounds();
        RunPageRoutine(PansArrive(controller));
        RunPageRoutine(NarrateRound(fruit));
    }

    /// <summary>The cookbook fades out, turns its page and shows the new recipe.</summary>
    IEnumerator TurnCookbookPage(int total, string fruit)
    {
        yield return FadeCookbook(0f, 0.2f);
        Media?.PlaySoundEffect(BookPageTurnEffect);
        if (BookAnimation.SetAnimation(0, BookAnimationName, false) is { } turning)
            yield return Wait.Until(() => turning.IsComplete);
        CookbookFruitsCount.Value = total.ToString();
        CookbookFruitImage.Sprite = GameResources.LoadSprite(PathToFruits + fruit);
        if (!_finished) SetHintButtonInteractableState(true);
        FadeCookbook(1f, 0.3f);
    }

    // A fade started stops the one before (whose routine ends there).
    Storyboard FadeCookbook(float to, float seconds)
    {
        foreach (var s in CookbookContent.Owner.GetComponents<Storyboard>()) s.Stop();
        return CookbookContent.FadeTo(to, seconds);
    }

    /// <summary>The round's pans slide in; the giraffe cuts the fruit and the slices fly into them.</summary>
    IEnumerator PansArrive(PansController controller)
    {
        yield return controller.Arrive();
        CutAndSpeak();
        controller.FillPans(controller.PanObjects);
        // The pans can be taken once their slices have landed.
        yield return Wait.Until(() => !controller.IsFilling);
        ArmIdleDragHand(() => HintToBigBowl.IsPlaying, HintToBigBowl.Play);
    }

    /// <summary>The giraffe tells the recipe: in the first round after a moment, later after praising the last one.</summary>
    IEnumerator NarrateRound(string fruit)
    {
        var number = AnimalInfo.Animals[AnimalType.Giraffe].NumberPrefix + _totalPieces;
        if (_roundNumber == 1)
        {
            yield return Wait.Seconds(FirstRoundNarrationDelay);
            Say(HeroFigure, TimeSpan.Zero, TimeSpan.FromSeconds(0.3), SoundName.GiraffeFruitA(fruit), number, SoundName.GiraffeFruitB(fruit));
            yield break;
        }
        _successVoiceNumber = (_successVoiceNumber + 1) % SuccessVoicesCount;
        Say(HeroFigure, TimeSpan.Zero, TimeSpan.FromSeconds(0.35), SoundName.GiraffeSuccessPrefix + _successVoiceNumber,
            SoundName.GiraffeFruitA(fruit), number, SoundName.GiraffeFruitB(fruit));
    }

    // ---- the giraffe ----

    /// <summary>The giraffe cuts once; then it talks or idles, as its line then stands.</summary>
    void CutAndSpeak() => HeroFigure?.PlayOnce(CutAndSpeakAnimation);

    public bool IsGiraffeSpeaking => IsHeroSpeaking;

    // ---- pans ----

    void OnPanDragFirstlyStarted(object? sender, EventArgs e) => HintToBigBowl.Play();

    void OnPanDropped(Pan pan, Bowl bowl)
    {
        StopHintButtonHintHand();
        HintToBigBowl.Hide();
        IsBusy = true;
        _thrownPansCount++;
        _droppedPans.Add(pan);
        _pansController?.SetPansDraggable(false);
        pan.ReleaseSlices();
        _collectedPieces += pan.FruitCount;
        var place = SpacesForDirtyPans.FirstOrDefault(s => !s.IsBusy) ?? SpacesForDirtyPans[^1];
        place.IsBusy = true;
        RunPageRoutine(TipOut(pan, place));
    }

    IEnumerator TipOut(Pan pan, SpaceForPan place)
    {
        yield return pan.ThrowFruits(PouringPoint, place, CurrentBowl);
        OnPanDone(pan);
    }

    void OnPanDone(Pan pan)
    {
        IsBusy = false;
        pan.FreezeSlices();
        // A single pan never gets a verdict, even if it holds the whole total: count 1 unlocks the
        // pans, count 2 goes to Check.
        if (_thrownPansCount % 2 == 1) _pansController?.SetPansDraggable(true);
        else Check();
    }

    void Check()
    {
        foreach (var place in SpacesForDirtyPans) place.IsBusy = false;
        ReportAnswer(_collectedPieces == _totalPieces);
        if (_collectedPieces == _totalPieces)
        {
            Application.GiraffeFirstTaskCompleted = true;
            foreach (var pan in _droppedPans)
                if (_pansController is { IsDestroyed: false } c) pan.Owner.SetParent(c.Owner, worldPositionStays: true);
            SetHintButtonInteractableState(false);
            NewRound();
            return;
        }

        if (!Application.GiraffeFirstTaskCompleted) ShowHintButtonHintHand(HintHandAfterFailure);
        var dropped = _droppedPans.ToList();
        foreach (var pan in dropped)
        {
            // Their slices fly back to the pans; the bowl keeps only the recipes already made.
            CurrentBowl.Forget(pan.FruitSlices);
            // A locked pan does not move; it is let go so that it can go home.
            pan.PanObject.Enabled = true;
            pan.PanObject.ReturnToStartPosition();
        }
        _pansController?.FillPans(dropped);
        CutAndSpeak();
        _droppedPans.Clear();
        _collectedPieces = 0;
        Media?.PlaySound(SoundName.GiraffeFailurePrefix + _failureVoiceNumber);
        _failureVoiceNumber = _failureVoiceNumber % FailureVoicesCount + 1;
        RunPageRoutine(SwapBowl());
    }

    /// <summary>The bowl slides off, comes back clean in another look.</summary>
    IEnumerator SwapBowl()
    {
        var home = Vector3.Zero;
        yield return SlideBowl(home, _bowlOffScreen);
        CurrentBowl.SetNewSkin();
        SlideBowl(_bowlOffScreen, home);
    }

    Storyboard SlideBowl(Vector3 from, Vector3 to) =>
        CurrentBowl.Owner.Animate(from, to, 1f, p => CurrentBowl.Transform.LocalPosition = p);

    // ---- the end ----

    void FinishGame()
    {
        _finished = true;
        WinHeroGame();
        _pansController?.Leave();
        _pansController = null;
        SetHintButtonInteractableState(false);
        RunPageRoutine(LastWords());
    }

    IEnumerator LastWords()
    {
        yield return SayAlone(HeroFigure, SoundName.GiraffeDone);
        GoToNextPageWithDelay(NextPageDelay);
    }
}
