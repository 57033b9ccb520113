using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.ResourcesLoader;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Timer;
using Tamble.DragDrop;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.TasksManagers;

namespace Tamble.Pages.SortFruit;

/// <summary>
/// The warehouse's packing room. The input conveyor brings open boxes of the hero's goods; the
/// beaver says how many the big box needs; the child drags items in, taps to take them out, and
/// pulls the lever. The right count closes the box and sends it off; three boxes pack the order.
/// </summary>
public partial class SortFruitPage : GamePageBase
{
    public const int PackedBoxesRequired = 3;
    /// <summary>
    /// Voice numbers run from 1 to this count, so raising it needs a matching sound line for the
    /// new number.
    /// </summary>
    public const int TooMuchVoicesCount = 3;
    public const int TooFewVoicesCount = 3;
    /// <summary>
    /// Filled by ItemSpritePath with the continent type, the hero's type and the item kind, 1 to 3.
    /// </summary>
    public const string ItemSpriteTemplate = "Textures/Activities/Warehouse2/{0}/{1}/object_{2}";
    public const string SpeakAnimation = "lipsing";
    public const string IdleAnimation = "idle";
    /// <summary>The gap between the sounds of the beaver's lines.</summary>
    public static readonly TimeSpan LineGap = TimeSpan.FromSeconds(0.3);
    public const float FirstIntroDelay = 0.2f, LaterIntroDelay = 0.8f, CommentDelay = 0.7f;
    public const float OutputBoxSpeed = 1200f;
    public const float NextPageDelay = 1.5f;
    public static readonly TimeSpan ItemHintFirst = TimeSpan.FromSeconds(8), ItemHintRepeat = TimeSpan.FromSeconds(8);
    public static readonly TimeSpan LeverHintFirst = TimeSpan.FromSeconds(1), LeverHintRepeat = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan HintHandAfterDrop = TimeSpan.FromSeconds(4);

    public required TapeWithBoxes TapeInputBoxes;
    public required Lever Lever;
    public required TargetBox OutputBox;
    public required SkeletonAnimation Beaver;
    public required SkeletonAnimation Hamster;
    /// <summary>The beaver and the hamster, talking while their lines play.</summary>
    public SpeakingFigure? BeaverFigure, HamsterFigure;
    /// <summary>The count the beaver asks for, on the wall over the box, with a picture of the goods.</summary>
    public required CountPlate CountPlate;
    public required TapHandHint HintToLever;
    public required DragHandHint HintToItem;
    public required TapHandHint HintForRemove;
    /// <summary>Where the item hint's ghost is drawn: above the boxes and the belts.</summary>
    public required SceneObject HintLayer;

    Warehouse2TasksManager _tasksManager = null!;
    DispatcherTimer? _leverHintTimer;
    DispatcherTimer? _itemHintTimer;
    /// <summary>
    /// The see-through copy the hint hand carries. _ghostOf holds the item it was copied from, so
    /// that a different item forces a new copy.
    /// </summary>
    SceneObject? _ghost;
    DraggableObject? _ghostOf;
    Routine? _removeHintRoutine;
    Storyboard? _leverHighlight;
    /// <summary>
    /// Stays 0 until the first StartBoxIntro, then holds until the next one replaces it.
    /// </summary>
    int _requiredCount;
    int _packedCount;
    /// <summary>
    /// Boxes finished, and so also the zero-based index of the current round. Voices and pictures
    /// count from 1 and use it plus 1; ItemKind caps that at 3, because after the last box this is
    /// 3 and there is no fourth kind.
    /// </summary>
    int _packedBoxCount;
    int _tooMuchVoiceNumber;
    int _tooFewVoiceNumber;
    /// <summary>
    /// Set while a "too many" comment is pending or playing. Another pull with the same mistake is
    /// then ignored, while the opposite mistake may cut in.
    /// </summary>
    bool _isTooMuchPlaying;
    bool _isTooFewPlaying;
    /// <summary>
    /// NewRound leaves this set, so after the first drag no later intro starts the item hint by
    /// itself.
    /// </summary>
    bool _itemMoved;
    /// <summary>
    /// True from the start of the intro until the box is packed. The lever opens later, when the
    /// intro line has ended, so IsPacking needs both.
    /// </summary>
    bool _roundReady;
    bool _finished;

    public override string ShortNameForFlurry => "wa2";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/Warehouse2/");
        sounds.Add($"Sounds/Warehouse2/{AnimalInfo.CurrentContinentType}/");
        sounds.Add("Sounds/beaverNumbers/");
        sounds.Add("SoundEffects/Warehouse2/");
    }

    public int RequiredCount => _requiredCount;
    public int PackedCount => _packedCount;
    public int PackedBoxCount => _packedBoxCount;
    public int TooMuchVoiceNumber => _tooMuchVoiceNumber;
    public int TooFewVoiceNumber => _tooFewVoiceNumber;
    public bool IsCommentPlaying => _isTooMuchPlaying || _isTooFewPlaying;
    /// <summary>The count is told and the lever works: the child packs.</summary>
    public bool IsPacking => _roundReady && Lever.Interactable && !_finished;
    public bool IsFinished => _finished;
    public DispatcherTimer? LeverHintTimer => _leverHintTimer is { IsDestroyed: false } t ? t : null;
    public DispatcherTimer? ItemHintTimer => _itemHintTimer is { IsDestroyed: false } t ? t : null;

    /// <summary>The kind of item of the box being packed: 1 to 3.</summary>
    public int ItemKind => Math.Min(_packedBoxCount, PackedBoxesRequired - 1) + 1;


    static AnimalInfo Hero => AnimalInfo.MainHero!;

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        // The goods and the voices are the hero's: a page opened without one (a tool, a test)
        // packs for the continent's first hero.
        if (AnimalInfo.MainHero is null)
        {
            var first = AnimalInfo.MainHeroOrFirst;
            Log.Warning($"SortFruitPage: no hero is chosen; packing for the {first.Type}.");
            AnimalInfo.SetCurrentRound(first.Type, null, null);
        }
        // Both handlers read _ghost when they run, so they keep working after ShowItemHint has
        // replaced the copy.
        HintToItem.Onpressed = () => _ghost?.SetActive(true);
        // The copy hides when the hand lets go, to be shown again by the next pass.
        HintToItem.Unpressed = () => _ghost?.SetActive(false);
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        _tasksManager = MathTasksManager as Warehouse2TasksManager
            ?? throw new InvalidOperationException("SortFruitPage needs a Warehouse2TasksManager as its task manager.");
        _tasksManager.Init();

        OutputBox.Open();
        OutputBox.DropObject.OnDropComplete = OnItemPut;
        Lever.OnClick = OnLeverPulled;
        Lever.OnDragStart = OnLeverPulled;
        OutputBox.TryReturnThing = ReturnThing;
        var sprite = ItemSprite();
        OutputBox.Empty();
        OutputBox.Interactable = true;
        OutputBox.LoadSprite(sprite);
        RunPageRoutine(BringBox(sprite));

        UseDirection = false;
        CorrectValueForHint = () => _requiredCount;
        SetHintButtonInteractableState(false);
        Lever.Interactable = false;
        TapeInputBoxes.Dragged += OnInputItemDragged;
    }

    // ---- the goods ----

    public string ItemSpritePath(int kind) =>
        string.Format(CultureInfo.InvariantCulture, ItemSpriteTemplate, AnimalInfo.CurrentContinentType, Hero.Type, kind);

    /// <summary>
    /// Covers the pictures of all three rounds, not just the current one, since ItemSprite asks for
    /// a new kind after each box.
    /// </summary>
    public override IEnumerable<Sprite> LoadPictures() =>
        base.LoadPictures().Concat(GameResources.LoadSprites(Enumerable.Range(1, PackedBoxesRequired).Select(ItemSpritePath)));

    // A missing picture leaves the items blank but the game playable.
    Sprite? ItemSprite() => GameResources.LoadSprite(ItemSpritePath(ItemKind));

    // ---- a box's intro ----

    /// <summary>A row of goods comes on the belt; the beaver tells how many the box needs; then the child packs.</summary>
    IEnumerator BringBox(Sprite? sprite)
    {
        yield return TapeInputBoxes.BringNewBoxes(sprite);
        TakeCount();
        int box = _packedBoxCount + 1;
        var line = new List<string>
        {
            SoundName.Warehouse2IntroBoxA(box), SoundName.Warehouse2IntroBoxB(box),
            SoundName.BeaverNumberPrefix + SoundName.N(_requiredCount), SoundName.Warehouse2IntroBoxC(box),
        };
        float delay = LaterIntroDelay;
        if (_packedBoxCount == 0)
        {
            HighlightLever();
            line.Add(SoundName.Warehouse2PullTheHandle);
            delay = FirstIntroDelay;
        }
        _roundReady = true;
        yield return BeaverSays(delay, line);
        SetHintButtonInteractableState(true);
        Lever.Interactable = true;
        if (!_itemMoved) StartItemHint();
    }

    void TakeCount() => _requiredCount = _tasksManager.GetItemsCount(_packedBoxCount);

    /// <summary>The lever swells once, a while after the first count, to show where it is.</summary>
    void HighlightLever()
    {
        // An earlier run is stopped first, so that two storyboards do not write the lever's scale
        // together. The new one waits 9 s, grows to 1.5 in 0.6 s, and AutoReverse brings the scale
        // back to 1.
        _leverHighlight?.Stop();
        _leverHighlight = Lever.Animate(new DoubleAnimation
        {
            From = 1f, To = 1.5f, Duration = TimeSpan.FromSeconds(0.6), BeginTime = TimeSpan.FromSeconds(9), AutoReverse = true,
        }.OnValue(s => Lever.Transform.LocalScale = new Vector3(s, s, 1f)));
    }

    // ---- the beaver and the hamster ----

    /// <summary>The beaver says the line after the delay; as he starts, the count shows on its plate (or swells, shown already).</summary>
    IEnumerator BeaverSays(float delaySeconds, IReadOnlyList<string> sounds)
    {
        yield return Wait.Seconds(delaySeconds);
        ShowCount();
        yield return Say(BeaverFigure, TimeSpan.Zero, LineGap, sounds.ToArray());
    }

    void ShowCount()
    {
        if (_requiredCount <= 0) return;
        // A plate already shown only pulses and keeps its old number. That is right only because
        // CloseBox hides it before the next round sets a new count.
        if (CountPlate.IsShown) CountPlate.Pulse();
        else CountPlate.Show(_requiredCount, ItemSprite());
    }

    // The poses held still in a shown moment.
    void BeaverTalk() => Beaver.SetAnimation(0, SpeakAnimation, true);
    void BeaverIdle() => Beaver.SetAnimation(0, IdleAnimation, true);
    void HamsterTalk() => Hamster.SetAnimation(0, SpeakAnimation, true);

    public bool IsBeaverTalking => BeaverFigure is { IsTalking: true };
    public bool IsHamsterTalking => HamsterFigure is { IsTalking: true };

    // ---- packing ----

    void OnInputItemDragged(object? sender, EventArgs e)
    {
        _itemMoved = true;
        StopItemHint();
    }

    void OnItemPut(SceneObject dropped, SceneObject target)
    {
        // The box takes every item while it is open.
        OutputBox.DropObject.IsBusy = !OutputBox.Interactable;
        if (dropped.GetComponent<DraggableObject>() is not { } item) return;
        var at = item.Transform.Position;
        if (OutputBox.NearestFreeCell(new Vector2(at.X, at.Y)) is not { } cell)
        {
            item.ReturnToStartPosition();
            return;
        }
        var effect = SoundName.Warehouse2DropEffect(Hero.Type);
        if (effect.Length > 0) Media?.PlaySoundEffect(effect);
        BoxWithFruits.Pack(item);
        cell.Put(item);
        _packedCount++;

        if (_packedCount < _requiredCount && !TapeInputBoxes.FreeItems.Any() && !TapeInputBoxes.IsAnimating)
            TapeInputBoxes.GetNewBoxes(ItemSprite());

        if (Application.Warehouse2FirstBoxCompleted) StopLeverHint();
        else if (_packedCount == _requiredCount) StartLeverHint(LeverHintFirst, LeverHintRepeat);
        else
        {
            StopLeverHint();
            ShowHintButtonHintHand(HintHandAfterDrop);
        }
    }

    /// <summary>
    /// Shows a hidden item again in the first input box that misses one. It need not be the item
    /// from this cell, as the round's goods all look the same. The cell itself is not cleared here,
    /// and on false the count is unchanged.
    /// </summary>
    bool ReturnThing(BoxCell cell)
    {
        foreach (var box in TapeInputBoxes.CurrentBoxes)
        {
            if (box.IsDestroyed || !box.TryShowHiddenItem()) continue;
            _packedCount--;
            return true;
        }
        return false;
    }

    // ---- the lever ----

    void OnLeverPulled()
    {
        StopLeverHint();
        if (!_roundReady || _finished) return;
        ReportAnswer(_packedCount == _requiredCount);
        if (_packedCount == _requiredCount) BoxPacked();
        else if (_packedCount > _requiredCount) TooMany();
        else TooFew();
    }

    void BoxPacked()
    {
        StopHintButtonHintHand();
        StopItemHint();
        StopRemoveHint();
        Application.Warehouse2FirstBoxCompleted = true;
        OutputBox.Interactable = false;
        foreach (var box in TapeInputBoxes.CurrentBoxes.Where(b => !b.IsDestroyed)) box.DisableAndReturnItems();
        SetHintButtonInteractableState(false);
        Lever.Interactable = false;
        _roundReady = false;
        _packedBoxCount++;
        bool last = _packedBoxCount >= PackedBoxesRequired;
        if (last)
        {
            _finished = true;
            CompletedMainTaskForActivity();
        }
        BeaverFigure?.Hush();
        RunPageRoutine(SendBoxOff(last));
    }

    /// <summary>The hamster praises, the box closes and rides off; the next box comes, or the page moves on.</summary>
    IEnumerator SendBoxOff(bool last)
    {
        yield return SayAlone(HamsterFigure, SoundName.Warehouse2Success(_packedBoxCount));
        yield return CloseBox();
        if (last)
        {
            yield return MoveOutputBox(OutputBox.OffScreenLocalX);
            GoToNextPageWithDelay(NextPageDelay);
        }
        else yield return NewRound();
    }

    void TooMany()
    {
        if (_isTooMuchPlaying) return;
        // Cycles through 1, 2, 3 and back: 0 % 3 + 1 is 1, and 3 % 3 + 1 is 1 again.
        _tooMuchVoiceNumber = _tooMuchVoiceNumber % TooMuchVoicesCount + 1;
        Comment(tooMany: true, SoundName.Warehouse2TooMuchSoundLine(_tooMuchVoiceNumber));
        StopHintButtonHintHand();
        StopRemoveHint();
        // The older wait was cancelled just above, so at most one remove hint is pending.
        _removeHintRoutine = RunPageRoutine(RemoveHintAfter(2.5f));
    }

    void TooFew()
    {
        if (_isTooFewPlaying) return;
        _tooFewVoiceNumber = _tooFewVoiceNumber % TooFewVoicesCount + 1;
        Comment(tooMany: false, SoundName.Warehouse2TooFewSoundLine(_tooFewVoiceNumber));
        // Unlike the intro, this starts the hint even when items have been dragged before.
        StartItemHint();
    }

    void Comment(bool tooMany, string[] comment)
    {
        // A new comment cuts the one playing short, and with it that one's end: both flags start afresh.
        _isTooMuchPlaying = tooMany;
        _isTooFewPlaying = !tooMany;
        Media?.StopAllSounds();
        RunPageRoutine(Commenting(comment.Concat(Reminder()).Distinct().ToList()));
    }

    // A newer line (the next comment) ends this one where it stands, flags and all.
    IEnumerator Commenting(IReadOnlyList<string> line)
    {
        yield return BeaverSays(CommentDelay, line);
        _isTooMuchPlaying = false;
        _isTooFewPlaying = false;
    }

    /// <summary>"Remember", then how many of which goods.</summary>
    IEnumerable<string> Reminder()
    {
        int box = _packedBoxCount + 1;
        // Then follows the intro's line without its opening part A: part B, the number, part C.
        yield return SoundName.Warehouse2Remember;
        yield return SoundName.Warehouse2IntroBoxB(box);
        yield return SoundName.BeaverNumberPrefix + SoundName.N(_requiredCount);
        yield return SoundName.Warehouse2IntroBoxC(box);
    }

    // ---- the box goes, the next comes ----

    IEnumerator CloseBox()
    {
        yield return Wait.Seconds(0.5f);
        CountPlate.Hide();
        if (Media is { } media)
        {
            media.StopAllSounds();
            media.DeferredSoundEffectPlay(SoundName.Warehouse2StyrofoamEffect, TimeSpan.FromSeconds(0.1), false);
            media.DeferredSoundEffectPlay(SoundName.Warehouse2OutputBoxCoverEffect, TimeSpan.FromSeconds(1), false);
        }
        OutputBox.Close();
        yield return Wait.Seconds(3f);
    }

    IEnumerator NewRound()
    {
        _isTooMuchPlaying = false;
        _isTooFewPlaying = false;
        // Boxes still coming in would be overtaken by the next row.
        yield return Wait.Until(() => !TapeInputBoxes.IsAnimating);
        yield return MoveOutputBox(OutputBox.OffScreenLocalX);
        RunPageRoutine(OutputBoxComesBack());
        _packedCount = 0;
        OutputBox.Empty();
        var sprite = ItemSprite();
        OutputBox.LoadSprite(sprite);
        OutputBox.Interactable = true;
        yield return BringBox(sprite);
    }

    IEnumerator OutputBoxComesBack()
    {
        yield return Wait.Seconds(1.5f);
        // Opened while still off screen, so the box rides in open.
        OutputBox.Open();
        yield return MoveOutputBox(OutputBox.StartLocalPosition.X);
    }

    /// <summary>The box rides the upper belt to <paramref name="x"/>, with its sound while it moves.</summary>
    IEnumerator MoveOutputBox(float x)
    {
        Media?.PlaySoundEffect(SoundName.Warehouse2ConveyorUpperEffect, false, true);
        float from = OutputBox.LocalX;
        // The time follows from the distance, so the speed stays the same: 2400 units at 1200 per
        // second take 2 s.
        var ride = OutputBox.Animate(from, x, Math.Abs(x - from) / OutputBoxSpeed, OutputBox.SetLocalX);
        yield return Wait.While(() => ride.IsRunning);
        Media?.StopSoundEffect(SoundName.Warehouse2ConveyorUpperEffect);
    }

    // ---- hints ----

    internal void StartLeverHint(TimeSpan first, TimeSpan repeat)
    {
        StopLeverHint();
        _leverHintTimer = StartRepeatingHint(first, repeat, PointAtLever);
    }

    void PointAtLever()
    {
        var p = Lever.HandlePosition.Position;
        var to = new Vector2(p.X, p.Y);
        float offset = 0.1f * Camera.ReferenceWidth;
        HintToLever.Init(to - new Vector2(offset, offset), to, 0.5f);
        HintToLever.Play();
    }

    void StopLeverHint() => StopRepeatingHint(ref _leverHintTimer, HintToLever);

    void StartItemHint()
    {
        StopItemHint();
        _itemHintTimer = StartRepeatingHint(ItemHintFirst, ItemHintRepeat, ShowItemHint);
    }

    void ShowItemHint()
    {
        // Only the ghost goes when nothing can be taken; the timer is left running, so a later
        // pass can find an item again.
        if (TapeInputBoxes.FirstTakeableItem() is not { } item)
        {
            DestroyGhost();
            return;
        }
        // The ghost of the same item is shown again: a new copy each pass would allocate every time.
        if (_ghost is not { IsDestroyed: false } ghost || _ghostOf != item)
        {
            DestroyGhost();
            ghost = SceneObject.Instantiate(item.Owner, HintLayer, worldPositionStays: true);
            ghost.Name = "ItemHintGhost";
            // The copy must not act as an item: without its drag components it cannot be picked
            // up, and with raycasts off touches reach what lies below it.
            foreach (var drag in ghost.GetComponents<DraggableObject>()) SceneObject.Destroy(drag);
            if (ghost.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0.7f;
                group.BlocksRaycasts = false;
            }
            _ghost = ghost;
            _ghostOf = item;
        }
        // Put back at the item for each pass, since the hand carries this transform towards the
        // box. It stays hidden until the hand presses.
        ghost.Transform.Position = item.Transform.Position;
        ghost.SetActive(false);
        var from = item.Transform.Position;
        HintToItem.Init(new Vector2(from.X, from.Y), OutputBox.Center, 1.3f, ghost.Transform, false, 0f, new Vector2(0f, 65f));
        HintToItem.Play();
    }

    void DestroyGhost()
    {
        if (_ghost is { IsDestroyed: false } ghost) ghost.Destroy();
        _ghost = null;
        _ghostOf = null;
    }

    void StopItemHint()
    {
        // The timer and the hand are stopped before the ghost they use is destroyed.
        StopRepeatingHint(ref _itemHintTimer, HintToItem);
        DestroyGhost();
    }

    IEnumerator RemoveHintAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        var to = OutputBox.Center;
        float offset = 0.1f * Camera.ReferenceWidth;
        HintForRemove.Init(to - new Vector2(offset, offset), to, 0.5f);
        HintForRemove.Play();
    }

    void StopRemoveHint()
    {
        // Covers both stages of the hint: a wait still running is cancelled here, and a hand
        // already playing is stopped below.
        if (_removeHintRoutine is { IsDone: false }) StopRoutine(_removeHintRoutine);
        _removeHintRoutine = null;
        if (!HintForRemove.IsDestroyed) HintForRemove.Stop();
    }
}
