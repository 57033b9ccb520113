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

namespace Tamble.Pages.Boxes;

/// <summary>
/// The boxes and truck game at the loading bay: the truck is loaded with boxes 1 to 9 in order,
/// but one box of each three is missing. The three missing boxes come along the belt in a
/// shuffled order; the child carries each to its gap. A box taken to a wrong place is refused
/// and goes back; with all three in, the beaver praises, the truck closes and drives away.
/// </summary>
public partial class BoxesPage : GamePageBase
{
    public const int BoxesToInstallCount = 3;
    public const int GroupSize = 3;
    public const string BackgroundTemplate = "ContinentSpecificArt/Warehouse3/{0}/wa3_background";
    public const string SpeakAnimation = "speaking";
    public const string IdleAnimation = "idle";
    public const float IntroDelay = 0.25f;
    public const float PraiseDelay = 0.5f;
    public const float InstalledPopSeconds = 0.3f;
    public static readonly TimeSpan HintHandAfterFailure = TimeSpan.FromSeconds(6);

    public required Truck Truck;
    /// <summary>The belt box every input box is made from.</summary>
    public required Template BoxTemplate;
    /// <summary>The layer the belt boxes are placed in, above the truck, so a carried box shows over it.</summary>
    public required SceneObject InputGrid;
    /// <summary>The truck's boxes in number order, nine or more.</summary>
    public List<BoxWithText> OutputBoxes = new();
    /// <summary>Where the three belt boxes stop (children of <see cref="InputGrid"/>).</summary>
    public List<Transform> InputBoxesPositions = new();
    /// <summary>Where the belt boxes start, from their stops.</summary>
    public Vector3 StartBoxesPositionOffset = new(1000f, 0f, 0f);
    /// <summary>The belt's velocity, units per second.</summary>
    public Vector3 MoveSpeed = new(-800f, 0f, 0f);
    /// <summary>The belt, moved with the boxes.</summary>
    public required Transform Belt;
    public required Image Background;
    /// <summary>The warehouse beaver who tells the task and praises.</summary>
    public SkeletonAnimation? Beaver;
    /// <summary>The beaver talking while its lines play.</summary>
    public SpeakingFigure? BeaverFigure;
    /// <summary>Beside the belt: how many boxes are still missing, shown as the beaver tells the task.</summary>
    public CountPlate? CountPlate;

    Warehouse3TasksManager _warehouse3TasksManager = null!;
    readonly List<BoxWithText> _inputBoxes = new();
    /// <summary>The hand that shows a child who has not dragged yet where a belt box goes.</summary>
    public FennickLib.HandHint.DragHandHint? DragHand;
    public const float DragHandSeconds = 1.3f, DragHandBackSeconds = 0.4f;
    readonly List<BoxWithText> _missedBoxes = new();
    int _installedBoxesCount;
    Vector3 _beltHome;
    bool _beltStopped;
    bool _finished;

    public override string ShortNameForFlurry => "wa3";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/Warehouse3/");
        sounds.Add("SoundEffects/Warehouse3/");
        sounds.Add("SoundEffects/" + SoundName.Warehouse2ConveyorBottomEffect);
    }

    public IReadOnlyList<BoxWithText> InputBoxes => _inputBoxes;
    public IReadOnlyList<BoxWithText> MissedBoxes => _missedBoxes;
    public int InstalledBoxesCount => _installedBoxesCount;
    /// <summary>True once the belt has brought the boxes and they may be carried.</summary>
    public bool BeltStopped => _beltStopped;
    public bool IsFinished => _finished;
    public bool IsBeaverSpeaking => BeaverFigure is { IsTalking: true };


    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        var background = string.Format(BackgroundTemplate, AnimalInfo.CurrentContinentType);
        if (GameResources.LoadSprite(background) is { } sprite) Background.Sprite = sprite;
        else Log.Warning($"BoxesPage: no background '{background}'; the scene's own stays.");

        _warehouse3TasksManager = MathTasksManager as Warehouse3TasksManager
            ?? throw new InvalidOperationException("BoxesPage needs a Warehouse3TasksManager as its task manager.");
        _warehouse3TasksManager.Init();

        for (int i = 0; i < OutputBoxes.Count; i++)
        {
            var box = OutputBoxes[i];
            box.Number = (i + 1).ToString();
            var drop = box.DropObject;
            drop.Condition = (dropped, target) => IsCorrectNumber(target, dropped);
            drop.OnDropComplete = OnBoxInstalled;
            drop.ConditionNotSatisfied = OnRefused;
        }
        _beltHome = Belt.LocalPosition;
        InitGame();
        Truck.OpenDoors();

        SetHintButtonInteractableState(false);
        UseDirection = true;
        GetEquationForHint = GroupForHint;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        RunPageRoutine(BringBoxes());
    }

    // ---- the task ----

    public void InitGame()
    {
        InitOutputBoxes();
        InitInputBoxes();
    }

    /// <summary>All truck boxes stand in place, then one of each three goes missing.</summary>
    public void InitOutputBoxes()
    {
        foreach (var box in OutputBoxes) box.ShowAndDeactivateDrop();
        InitMissedBoxes();
    }

    public void InitMissedBoxes()
    {
        _missedBoxes.Clear();
        for (int group = 0; group < BoxesToInstallCount; group++)
        {
            int first = GroupSize * group;
            var box = OutputBoxes[SharedRandom.Range(first, first + GroupSize)];
            box.HideAndActivateDrop();
            _missedBoxes.Add(box);
        }
        _missedBoxes.Shuffle();
    }

    /// <summary>The three belt boxes, one for each gap, in a shuffled order; hidden and held until the belt has brought them.</summary>
    public void InitInputBoxes()
    {
        foreach (var old in _inputBoxes)
            if (!old.IsDestroyed) SceneObject.Destroy(old.Owner);
        _inputBoxes.Clear();

        var numbers = _missedBoxes.Select(b => b.Number).ToList();
        numbers.Shuffle();
        for (int i = 0; i < numbers.Count && i < InputBoxesPositions.Count; i++)
        {
            var o = InputGrid.AddChild(BoxTemplate);
            o.Name = "InputBox" + (i + 1);
            o.Transform.LocalPosition = InputBoxesPositions[i].LocalPosition;
            o.Transform.LocalScale = Vector3.One;
            var box = o.GetComponent<BoxWithText>()!;
            var drag = box.DraggableObject;
            drag.ReturnWithAnimation = true;
            drag.Enabled = false;
            // A belt box takes no other box.
            box.DropObject.IsBusy = true;
            box.SetVisibility(false);
            box.Number = numbers[i];
            _inputBoxes.Add(box);
        }
    }

    /// <summary>A belt box fits a truck box with the same number that is still missing.</summary>
    public bool IsCorrectNumber(SceneObject output, SceneObject input)
    {
        var target = OutputBoxes.FirstOrDefault(b => b.Box == output);
        var carried = _inputBoxes.FirstOrDefault(b => b.Box == input);
        return target is not null && carried is not null && target.Number == carried.Number && _missedBoxes.Contains(target);
    }

    /// <summary>The first three with a box still missing, for the hint cloud: "4 5 6".</summary>
    string GroupForHint()
    {
        int group = Enumerable.Range(0, BoxesToInstallCount)
            .FirstOrDefault(g => _missedBoxes.Any(b => OutputBoxes.IndexOf(b) / GroupSize == g && !b.DropObject.IsBusy), 0);
        return string.Join(" ", OutputBoxes.Skip(group * GroupSize).Take(GroupSize).Select(b => b.Number));
    }

    // ---- the belt ----

    /// <summary>The belt brings the boxes; the hint opens and the beaver tells the task.</summary>
    IEnumerator BringBoxes()
    {
        yield return MoveInputBoxes();
        if (!_finished) SetHintButtonInteractableState(true);
        yield return Wait.Seconds(IntroDelay);
        ShowMissingCount();
        yield return SayAlone(BeaverFigure, SoundName.Warehouse3Intro);
    }

    IEnumerator MoveInputBoxes()
    {
        // The boxes' drag takes its home, the stop, on its first frame.
        yield return null;
        foreach (var box in _inputBoxes)
        {
            box.Transform.LocalPosition += StartBoxesPositionOffset;
            box.SetVisibility(true);
        }
        Media?.PlaySoundEffect(SoundName.Warehouse2ConveyorBottomEffect, false, true);
        if (_inputBoxes.Count > 0 && InputBoxesPositions.Count > 0)
        {
            var first = _inputBoxes[0].Transform;
            float stop = InputBoxesPositions[0].LocalPosition.X;
            // Its last step may pass the stop; every box is then put exactly on its own.
            yield return SpeedStep.While(() => first.LocalPosition.X > stop, MoveSpeed, step =>
            {
                foreach (var box in _inputBoxes) box.Transform.LocalPosition += step;
                Belt.LocalPosition += step;
            });
        }
        Media?.StopSoundEffect(SoundName.Warehouse2ConveyorBottomEffect);
        for (int i = 0; i < _inputBoxes.Count && i < InputBoxesPositions.Count; i++)
        {
            var box = _inputBoxes[i];
            box.Transform.LocalPosition = InputBoxesPositions[i].LocalPosition;
            box.DraggableObject.UpdateStartParameters();
            box.DraggableObject.Enabled = true;
        }
        _beltStopped = true;
        ArmIdleDragHand(() => false, ShowBoxDrag);
    }

    /// <summary>The hand takes a belt box still on the belt to its gap in the truck.</summary>
    internal void ShowBoxDrag()
    {
        if (DragHand is null) return;
        foreach (var box in _inputBoxes)
        {
            if (box.IsDestroyed || box.DraggableObject is not { Enabled: true, IsAtHome: true }) continue;
            if (_missedBoxes.FirstOrDefault(b => b.Number == box.Number && !b.DropObject.IsBusy) is not { } gap) continue;
            PlayBoxDrag(DragHand, box, gap);
            return;
        }
    }

    static void PlayBoxDrag(FennickLib.HandHint.DragHandHint hand, BoxWithText box, BoxWithText gap)
    {
        var from = box.Box.Transform.Position;
        var to = gap.Box.Transform.Position;
        // The box rides with the hand and slides home after, so its number is seen all the way.
        hand.Init(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), DragHandSeconds, box.Box.Transform, true, DragHandBackSeconds);
        hand.Play();
    }

    // ---- dropping ----

    void OnRefused()
    {
        // The try-again voice cuts the beaver's line short.
        BeaverFigure?.Hush();
        ReportAnswer(false);
        Media?.PlayIncorrectSound();
        // After a miss the hand points at the hint, which shows three numbers in order.
        if (HandHintTimer is null) ShowHintButtonHintHand(HintHandAfterFailure);
    }

    void OnBoxInstalled(SceneObject dropped, SceneObject target)
    {
        ReportAnswer(true);
        Media?.PlaySoundEffect(SoundName.Warehouse3BoxDropEffect);
        var box = OutputBoxes.First(b => b.Box == target);
        box.ShowAndDeactivateDrop();
        // The truck's own box now stands in the gap; the carried one rests inside it.
        if (_inputBoxes.FirstOrDefault(b => b.Box == dropped) is { } carried) carried.SetVisibility(false);
        Pop(box);
        _installedBoxesCount++;
        ShowMissingCount();
        if (_installedBoxesCount == BoxesToInstallCount) FinishAcitivity();
    }

    static void Pop(BoxWithText box)
    {
        var t = box.Transform;
        box.Owner.Animate(new DoubleAnimation
        {
            From = 1f,
            To = 1.12f,
            Duration = TimeSpan.FromSeconds(InstalledPopSeconds / 2f),
            AutoReverse = true,
            EasingFunction = new CubicEase { EasingMode = EasingMode.EaseOut },
        }.OnValue(s => t.LocalScale = new Vector3(s, s, 1f)));
    }

    // ---- the end ----

    public void FinishAcitivity()
    {
        _finished = true;
        IsBusy = true;
        SetHintButtonInteractableState(false);
        StopHintButtonHintHand();
        CompletedMainTaskForActivity();
        RunPageRoutine(TruckLeaves());
    }

    /// <summary>The beaver praises; then the truck closes its doors and drives off, and the page moves on.</summary>
    IEnumerator TruckLeaves()
    {
        yield return Wait.Seconds(PraiseDelay);
        yield return SayAlone(BeaverFigure, SoundName.Warehouse3Praise);
        yield return Truck.CloseDoorsAndRun();
        GoToNextPageWithDelay(0f);
    }

    // ---- the beaver ----

    /// <summary>The plate counts the boxes still missing: three as the task is told, one less with each box in place, gone when none is.</summary>
    void ShowMissingCount()
    {
        if (CountPlate is not { } plate) return;
        int missing = _missedBoxes.Count - _installedBoxesCount;
        if (missing <= 0) plate.Hide();
        else if (plate.IsShown)
        {
            plate.Show(missing);
            plate.Pulse();
        }
        else plate.Show(missing);
    }

    /// <summary>The beaver's talking pose held still, for a shown moment.</summary>
    void SetBeaverSpeaking(bool speaking) => Beaver?.SetAnimation(0, speaking ? SpeakAnimation : IdleAnimation, true);
}
