using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.ResourcesLoader;
using FennickLib.Timer;
using Tamble.Navigation;
using Tamble.TasksManagers;
using Tamble.Transport;

namespace Tamble.Pages.Warehouse;

/// <summary>
/// The warehouse: the beaver tells the hamster in which aisle the hero's next goods are; the
/// child drives the truck along the ten numbered aisles with the pedals and taps the aisle with
/// that number, and the claw lifts the box onto the truck. After three boxes the child drives to
/// the conveyor at the end and drags the boxes onto it, from the top down.
/// </summary>
public partial class WarehousePage : GamePageBase
{
    /// <summary>
    /// CreateShelvings lays the aisles out with these two values and TargetXFor computes the
    /// stopping points from the same two, so layout and driving stay in step only while both use
    /// them.
    /// </summary>
    public const float FirstShelvingOffset = 250f, DistanceBetweenShelvings = 90f;
    /// <summary>The conveyor stands this far after the last aisle's right edge.</summary>
    public const float ConveyorGap = 350f;
    /// <summary>
    /// Units per second: OnUpdate multiplies it by the frame time, so a frame of 1/60 s moves the
    /// layer about 6.7 units.
    /// </summary>
    public const float ParkingSpeed = 400f;
    public const float NextPageDelay = 2.75f;
    /// <summary>
    /// Milliseconds, unlike NextPageDelay and the hint durations, which are in seconds.
    /// </summary>
    public const int SoundPause = 300, DialogPause = 500;
    public static readonly TimeSpan PedalHintFirst = TimeSpan.FromSeconds(5), PedalHintRegular = TimeSpan.FromSeconds(8);
    public static readonly TimeSpan AisleHintRegular = TimeSpan.FromSeconds(7);
    public static readonly TimeSpan LoadBoxHintFirst = TimeSpan.FromSeconds(10), LoadBoxHintRegular = TimeSpan.FromSeconds(8);
    public const float HintMoveSeconds = 0.5f, LoadBoxHintSeconds = 1.3f, GhostOpacity = 0.7f;
    public static readonly Vector2 LoadBoxHintAttach = new(0f, 35f);

    public const string SpeakerTalkAnimation = "speaking", SpeakerStillAnimation = "idle";

    public readonly List<Shelving> Shelvings = new();
    public required Shelving ShelvingTemplate;
    public required HamsterTransport HamsterTransport;
    public required Conveyor Conveyor;
    public required ParallaxController Controller;
    public required MovingManagerWarehouse MoveManager;
    public required Pedals Pedals;
    public required SceneObject ConveyorGrabCarPoint, FreezeCarPoint;
    /// <summary>The beaver.</summary>
    public required SkeletonAnimation Speaker;
    /// <summary>The order slip on the beaver's desk: the goods to fetch now and their aisle, shown once he has said it.</summary>
    public required CountPlate OrderSlip;
    public TapHandHint? HintToAisle, HintToPedal;
    public DragHandHint? HintToLoadBox;

    Warehouse1TasksManager _tasksManager = null!;
    DispatcherTimer? _hintToAisle, _hintToPedal, _hintToLoadBox, _speakerTimer;
    /// <summary>
    /// _ghostBox and _ghostOf belong together: the second is the box the ghost was copied from, and
    /// a different top box makes the hint build a new ghost.
    /// </summary>
    SceneObject? _ghostBox;
    Box? _ghostOf;
    /// <summary>
    /// The Id of the wanted aisle, counted from 1, not an index into Shelvings.
    /// </summary>
    int _correctShelving;
    /// <summary>
    /// Doubles as the index of the next entry in RequiredShelvingNumbers: with one box loaded,
    /// entry 1 is the second aisle to find.
    /// </summary>
    int _boxesGathered;
    bool _parking;
    // The beaver has told the aisle of the box wanted now.
    bool _aisleTold;

    /// <summary>The child should now drive to the conveyor.</summary>
    public bool ManualMoveToConveyor;

    public override string ShortNameForFlurry => "wa1";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/Warehouse1/");
        sounds.Add($"Sounds/Warehouse1/{AnimalInfo.CurrentContinentType}/");
        sounds.Add("Sounds/beaverNumbers/");
        sounds.Add("SoundEffects/Warehouse1/");
    }

    public int CorrectShelving => _correctShelving;
    public int BoxesGathered => _boxesGathered;
    public bool IsParking => _parking;
    /// <summary>
    /// Derived from the skeleton's freeze flag, so during a delayed SetSpeakerState it still
    /// reports the old state until the timer ticks.
    /// </summary>
    public bool IsSpeakerTalking => !Speaker.Freeze;
    public Warehouse1TasksManager TasksManager => _tasksManager;
    public DispatcherTimer? AisleHintTimer => Live(_hintToAisle);
    public DispatcherTimer? PedalHintTimer => Live(_hintToPedal);
    public DispatcherTimer? LoadBoxHintTimer => Live(_hintToLoadBox);
    /// <summary>The ghost box while it shows.</summary>
    public SceneObject? GhostBox => _ghostBox is { IsDestroyed: false, ActiveSelf: true } g ? g : null;
    /// <summary>
    /// The count check matters because All is true for an empty list, which would report aisles as
    /// ready before they exist.
    /// </summary>
    public bool AislesInteractable => Shelvings.Count > 0 && Shelvings.All(s => s.Interactable);

    public Shelving ShelvingNumbered(int id) => Shelvings[id - 1];


    /// <summary>
    /// A field can still hold a timer that has been destroyed; such a timer is reported as null.
    /// </summary>
    static DispatcherTimer? Live(DispatcherTimer? t) => t is { IsDestroyed: false } ? t : null;

    static AnimalInfo Hero => AnimalInfo.MainHeroOrFirst;

    // ---- arrival ----

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        _tasksManager = MathTasksManager as Warehouse1TasksManager
            ?? throw new InvalidOperationException($"{GetType().Name} needs a Warehouse1TasksManager as its task manager.");
        _tasksManager.Init();

        CreateShelvings();
        PlaceConveyor();

        _boxesGathered = 0;
        _tasksManager.GenerateRequiredShelvingsNumbers();
        _correctShelving = _tasksManager.RequiredShelvingNumbers[0];
        LabelBoxes();

        MoveManager.StartGoForward += (_, _) =>
        {
            SetShelvingsInteractable(false);
            StopHintButtonHintHand();
            StopHintToPedal();
        };
        MoveManager.StartGoBack += (_, _) =>
        {
            SetShelvingsInteractable(false);
            StopHintButtonHintHand();
        };
        MoveManager.StoppedMoving += (_, _) => OnStoppedMoving();
        Pedals.HidePedals();
        SetHintButtonInteractableState(false);
        UseDirection = false;
        CorrectValueForHint = () => _correctShelving;
        Conveyor.CollectedAllBoxes += (_, _) => GoToNextPageWithDelay(NextPageDelay);
        FreezeSpeaker();
        SetShelvingsInteractable(false);
        HamsterTransport.BoxDragStarted += (_, _) => StopHintToLoadBox();
        HamsterTransport.ShelvingReached += OnShelvingReached;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        MoveManager.MaxDragPositionX = Shelvings[0].Transform.LocalPosition.X - FirstShelvingOffset;
        MoveManager.MinDragPositionX = -(Conveyor.Transform.LocalPosition.X - 500f);
        RunPageRoutine(Intro());
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        // The dialogue's next steps wait on the media player's timers, which outlive the page.
        Media.StopAllSoundTimers();
    }

    float ShelvingWidth => ShelvingTemplate.RectTransform!.SizeDelta.X;

    void CreateShelvings()
    {
        var template = ShelvingTemplate.Owner;
        var parent = template.Parent!;
        int at = template.SiblingIndex;
        for (int i = 0; i < _tasksManager.ShelvingsCount; i++)
        {
            var o = SceneObject.Instantiate(template, parent);
            o.Name = "Shelving" + (i + 1);
            o.Transform.LocalScale = template.Transform.LocalScale;
            o.Transform.LocalPosition = new Vector3(FirstShelvingOffset + (ShelvingWidth + DistanceBetweenShelvings) * i, 0f, 0f);
            o.SiblingIndex = at + 1 + i;
            o.SetActive(true);
            var shelving = o.GetComponent<Shelving>()!;
            shelving.Id = i + 1;
            shelving.Clicked += OnShelvingClicked;
            Shelvings.Add(shelving);
        }
    }

    /// <summary>
    /// The box in the n-th aisle told shows the hero's n-th item, the one the beaver names there;
    /// every other aisle holds something another hero ordered, so no two boxes look alike.
    /// </summary>
    void LabelBoxes()
    {
        var hero = Hero.Type;
        var told = _tasksManager.RequiredShelvingNumbers.Take(HamsterTransport.MaxBoxCount).ToList();
        var others = AnimalInfo.Tasks.Values.SelectMany(h => h).Select(h => h.Type).Where(t => t != hero)
            .SelectMany(t => Enumerable.Range(1, HamsterTransport.MaxBoxCount).Select(item => (Hero: t, Item: item))).ToList();
        int filler = 0;
        foreach (var shelving in Shelvings)
        {
            int at = told.IndexOf(shelving.Id);
            if (at >= 0) shelving.Box.SetGoods(hero, at + 1);
            else if (others.Count > 0)
            {
                // Every second item, so neighbouring aisles seldom hold the same hero's goods.
                var (other, item) = others[2 * filler++ % others.Count];
                shelving.Box.SetGoods(other, item);
            }
        }
    }

    void PlaceConveyor()
    {
        var last = Shelvings[^1].Transform.LocalPosition;
        var own = Conveyor.Transform.LocalPosition;
        Conveyor.Transform.LocalPosition = new Vector3(last.X + ShelvingWidth + ConveyorGap, own.Y, own.Z);
        Conveyor.Owner.SetActive(true);
    }

    // ---- the dialogue ----

    static TimeSpan Ms(int milliseconds) => TimeSpan.FromMilliseconds(milliseconds);

    /// <summary>The beaver and the hamster talk in turns; each voice starts a pause after the one before ends.</summary>
    IEnumerator Intro()
    {
        var hero = Hero;
        SetSpeakerState(true, 1000);
        yield return SayAlone(null, Ms(1000), SoundName.Warehouse1BeaverCommonIntroOf(hero));
        SetSpeakerState(false, DialogPause);
        HamsterTransport.HamsterSpeak();
        yield return SayAlone(null, Ms(DialogPause), SoundName.Warehouse1HamsterCommonIntroOf(hero));
        SetSpeakerState(true, DialogPause);
        HamsterTransport.HamsterStopSpeak();
        yield return SayAlone(null, Ms(DialogPause), SoundName.Warehouse1BeaverAnimalOrderOf(hero, "B"));
        SetSpeakerState(false, DialogPause);
        HamsterTransport.HamsterSpeak();
        yield return SayAlone(null, Ms(DialogPause), SoundName.Warehouse1IntroHamsterBOf(hero));
        SetSpeakerState(true, 0);
        HamsterTransport.HamsterStopSpeak();
        yield return BeaverInstruction(SoundName.Warehouse1BeaverAnimalOrderOf(hero, "C"), bringPedals: true);
    }

    /// <summary>The beaver says <paramref name="message"/>, the aisle's number and the goods; the child may drive once the number is said.</summary>
    IEnumerator BeaverInstruction(string message, bool bringPedals)
    {
        var aisle = SoundName.BeaverNumberPrefix + SoundName.N(_correctShelving);
        var said = SayAlone(null, message);
        // "… in aisle number": the number said after the pause is shown in the same caption.
        Media.ContinueCaption(aisle);
        yield return said;
        var number = SayAlone(null, Ms(SoundPause), aisle);
        yield return Wait.Seconds(SoundPause / 1000f);
        ShowOrder();
        yield return number;
        if (bringPedals)
        {
            Pedals.MoveToScreen();
            if (!Application.Warehouse1FirstBoxLoaded) ShowHintToPedal(PedalHintRegular);
        }
        Pedals.Interactable = true;
        SetHintButtonInteractableState(true);
        _aisleTold = true;
        SetShelvingsInteractable(true);
        yield return SayAlone(null, Ms(SoundPause), SoundName.Warehouse1GoodsNameOf(Hero, _boxesGathered));
        SetSpeakerState(false, 0);
    }

    /// <summary>The goods of the box to fetch now, as the packing room shows them.</summary>
    static string GoodsPicturePath(int box) =>
        string.Format(CultureInfo.InvariantCulture, SortFruit.SortFruitPage.ItemSpriteTemplate, AnimalInfo.CurrentContinentType, Hero.Type, box);

    public override IEnumerable<Sprite> LoadPictures() =>
        base.LoadPictures().Concat(GameResources.LoadSprites(Enumerable.Range(1, HamsterTransport.MaxBoxCount).Select(GoodsPicturePath)));

    void ShowOrder() => OrderSlip.Show(_correctShelving, GameResources.LoadSprite(GoodsPicturePath(_boxesGathered + 1)));

    /// <summary>The beaver talks or stands still after <paramref name="milliseconds"/>; a new change replaces one still waiting.</summary>
    public void SetSpeakerState(bool talking, int milliseconds)
    {
        // Without this, an older delayed change could tick later and override the newer one, for
        // example stilling the beaver in the middle of a line.
        if (_speakerTimer is { IsDestroyed: false } pending)
        {
            pending.Stop();
            SceneObject.Destroy(pending);
        }
        _speakerTimer = null;
        // Zero or less applies the change before the method returns, with no timer involved.
        if (milliseconds <= 0)
        {
            if (talking) UnfreezeSpeaker();
            else FreezeSpeaker();
            return;
        }
        var timer = Owner.AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromMilliseconds(milliseconds);
        timer.Tick += (_, _) =>
        {
            // Makes the timer fire once only, and destroying it keeps used timers from piling up
            // on the page's object.
            timer.Stop();
            SceneObject.Destroy(timer);
            if (_speakerTimer == timer) _speakerTimer = null;
            if (talking) UnfreezeSpeaker();
            else FreezeSpeaker();
        };
        _speakerTimer = timer;
        timer.Begin();
    }

    void FreezeSpeaker()
    {
        Speaker.SetAnimation(0, SpeakerStillAnimation, true);
        Speaker.Freeze = true;
    }

    void UnfreezeSpeaker()
    {
        Speaker.Freeze = false;
        Speaker.SetAnimation(0, SpeakerTalkAnimation, true);
    }

    // ---- driving ----

    void OnStoppedMoving()
    {
        // Comes back after every stop until the first box has been loaded.
        if (!Application.Warehouse1FirstBoxLoaded) ShowHintButtonHintHand(TimeSpan.FromSeconds(2));
        // On the way to the conveyor the aisles stay locked, and a stop starts the pedal hint
        // afresh.
        if (ManualMoveToConveyor) ShowHintToPedal(PedalHintRegular);
        // Not before the beaver has named the next aisle: a tap then would cut his words off.
        else if (_aisleTold) SetShelvingsInteractable(true);
    }

    public void SetShelvingsInteractable(bool on)
    {
        foreach (var s in Shelvings) s.Interactable = on;
    }

    /// <summary>The main layer's x at which the truck stands exactly in front of aisle <paramref name="id"/>.</summary>
    public float TargetXFor(int id) =>
        HamsterTransport.RectTransform!.AnchoredPosition.X - 1024f + (ShelvingWidth + DistanceBetweenShelvings) * (1 - id) - FirstShelvingOffset;

    void OnShelvingClicked(int id, Shelving shelving)
    {
        // Only the aisle the truck stands at; with its claw in front of two, the nearer one.
        if (!HamsterTransport.Collisions.Contains(shelving.Stop) || StandsNearerTo(shelving) != shelving) return;
        if (HamsterTransport.State != HamsterTransport.TruckState.Idle) return;
        HamsterTransport.CurrentShelving = id;
        Pedals.Interactable = false;
        HamsterTransport.State = HamsterTransport.TruckState.Moving;
        Media.PlaySoundEffect(SoundName.Warehouse1CarMovingForwardEffect, false, true);
        StopHintToAisle();
        MoveManager.MoveTo(TargetXFor(id), () =>
        {
            Media.StopSoundEffect(SoundName.Warehouse1CarMovingForwardEffect);
            HamsterTransport.State = HamsterTransport.TruckState.Idle;
            HamsterTransport.GetBox(shelving);
        });
    }

    /// <summary>Of the aisles the truck's claw is in front of, the one it covers most: whose middle is nearest to the claw's.</summary>
    Shelving? StandsNearerTo(Shelving tapped)
    {
        float x = HamsterTransport.Loader.Transform.Position.X;
        return Shelvings.Where(s => HamsterTransport.Collisions.Contains(s.Stop))
            .OrderBy(s => MathF.Abs(s.Stop.Transform.Position.X - x)).FirstOrDefault() ?? tapped;
    }

    void OnShelvingReached(SceneObject reached)
    {
        // The reached object may be a part inside an aisle, so the aisle is looked up from it.
        // Finding none counts as a wrong aisle and ends the hint.
        var shelving = reached.GetComponentInParent<Shelving>();
        if (shelving is not null && shelving.Id == _correctShelving && !Application.Warehouse1FirstBoxLoaded) ShowHintToAisle(shelving);
        else StopHintToAisle();
    }

    // ---- the claw's result ----

    /// <summary>The claw came to the wrong aisle: it goes down empty, and the child hears to try again.</summary>
    public void OnWrongShelving()
    {
        if (_boxesGathered > 2) return;
        ReportAnswer(false);
        Media.StopAllSoundTimers();
        // The beaver's line is cut short, and with it the wait that would have stilled him.
        SetSpeakerState(false, 0);
        Media.PlayIncorrectSound();
    }

    /// <summary>The right box is on the truck.</summary>
    public void OnBoxLoaded()
    {
        ReportAnswer(true);
        Application.Warehouse1FirstBoxLoaded = true;
        StopHintToPedal();
        StopHintButtonHintHand();
        SetHintButtonInteractableState(false);
        _aisleTold = false;
        OrderSlip.Hide();
        _boxesGathered++;
        if (_boxesGathered < HamsterTransport.MaxBoxCount)
        {
            _correctShelving = _tasksManager.RequiredShelvingNumbers[_boxesGathered];
            SetShelvingsInteractable(false);
            Media.StopAllSoundTimers();
            SetSpeakerState(false, 0);
            HamsterTransport.HamsterSpeak();
            RunPageRoutine(NextAisle(_boxesGathered == 1 ? SoundName.Warehouse1Success1 : SoundName.Warehouse1Success2,
                _boxesGathered == 1 ? SoundName.Warehouse1Shelving2 : SoundName.Warehouse1Shelving3));
            return;
        }

        CompletedMainTaskForActivity();
        Pedals.Interactable = false;
        Pedals.MoveOffScreen();
        Media.StopAllSoundTimers();
        SetSpeakerState(false, 0);
        HamsterTransport.HamsterSpeak();
        ManualMoveToConveyor = true;
        ShowHintToPedal(PedalHintRegular);
        RunPageRoutine(ToTheConveyor());
    }

    /// <summary>The hamster is glad; the beaver names the next aisle.</summary>
    IEnumerator NextAisle(string praise, string aisle)
    {
        yield return SayAlone(null, praise);
        HamsterTransport.HamsterStopSpeak();
        SetSpeakerState(true, 0);
        yield return BeaverInstruction(aisle, bringPedals: false);
    }

    /// <summary>The hamster is glad; the beaver sends the truck to the conveyor, and the pedals come back.</summary>
    IEnumerator ToTheConveyor()
    {
        yield return SayAlone(null, SoundName.Warehouse1Success3);
        SetSpeakerState(true, SoundPause);
        HamsterTransport.HamsterStopSpeak();
        yield return SayAlone(null, Ms(SoundPause), SoundName.Warehouse1Drive);
        SetSpeakerState(false, 0);
        Pedals.Interactable = true;
        Pedals.MoveToScreen();
    }

    // ---- at the conveyor ----

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (ManualMoveToConveyor && HamsterTransport.Transform.Position.X > ConveyorGrabCarPoint.Transform.Position.X) ArriveAtConveyor();
    }

    /// <summary>The scene moves left until the truck stands at the parking point (its last step may pass it).</summary>
    IEnumerator Park()
    {
        _parking = true;
        yield return SpeedStep.While(() => HamsterTransport.Transform.Position.X < FreezeCarPoint.Transform.Position.X, -ParkingSpeed,
            step => Controller.Move(new Vector2(step, 0f)));
        _parking = false;
    }

    void ArriveAtConveyor()
    {
        ManualMoveToConveyor = false;
        HamsterTransport.HamsterSpeak();
        RunPageRoutine(AskToUnload());
        Pedals.Interactable = false;
        Pedals.MoveOffScreen();
        StopHintToPedal();
        SetShelvingsInteractable(false);
        HamsterTransport.TopBox?.MakeDraggable();
        MoveManager.AnimateSpeedTo(0f);
        HamsterTransport.GoPressed = HamsterTransport.BackPressed = false;
        RunPageRoutine(Park());
        Conveyor.StartAnimation();
        ShowHintToLoadBox();
    }

    IEnumerator AskToUnload()
    {
        yield return SayAlone(null, SoundName.Warehouse1Load);
        HamsterTransport.HamsterStopSpeak();
    }

    // ---- hints ----

    public void ShowHintToPedal(TimeSpan regularInterval)
    {
        // Ends a running hint first, so repeated calls, such as one at each stop, never leave two
        // timers behind.
        StopHintToPedal();
        _hintToPedal = StartRepeatingHint(PedalHintFirst, regularInterval, () =>
        {
            if (HintToPedal is { } hand) Pedals.PointAtGas(hand, HintMoveSeconds);
        });
    }

    public void StopHintToPedal() => StopRepeatingHint(ref _hintToPedal, HintToPedal);

    public void ShowHintToAisle(Shelving shelving)
    {
        StopHintToAisle();
        _hintToAisle = StartRepeatingHint(TimeSpan.Zero, AisleHintRegular, () => PointAtAisle(shelving));
    }

    void PointAtAisle(Shelving shelving)
    {
        if (HintToAisle is not { } hand || shelving.IsDestroyed) return;
        var holder = hand.Owner.Parent ?? hand.Owner;
        holder.SetParent(shelving.Owner, worldPositionStays: false);
        hand.Init(new Vector2(-100f, 300f), new Vector2(0f, 300f), HintMoveSeconds, isLocalPosition: true);
        hand.Play();
    }

    public void StopHintToAisle() => StopRepeatingHint(ref _hintToAisle, HintToAisle);

    public void ShowHintToLoadBox()
    {
        StopHintToLoadBox();
        if (HintToLoadBox is not { } hand) return;
        hand.Onpressed = () => _ghostBox?.SetActive(true);
        // The hand lets go: the ghost hides, to be shown again by the next pass while the same box is on top.
        hand.Unpressed = () => _ghostBox?.SetActive(false);
        _hintToLoadBox = StartRepeatingHint(LoadBoxHintFirst, LoadBoxHintRegular, () =>
        {
            // Looked up on every pass, so the hint follows whichever box is on top now and does
            // nothing when none is left.
            if (HamsterTransport.TopBox is not { } top) return;
            // A new copy each pass would allocate every time; the ghost of the same box is reused.
            if (_ghostBox is not { IsDestroyed: false } ghost || _ghostOf != top)
            {
                DestroyGhost();
                ghost = SceneObject.Instantiate(top.BoxOnTruck, top.Owner);
                ghost.Name = "GhostBox";
                ghost.SiblingIndex = 0;
                if (ghost.GetComponent<SkeletonAnimation>() is { } look) look.Color = new Color(1f, 1f, 1f, GhostOpacity);
                _ghostBox = ghost;
                _ghostOf = top;
            }
            // The hand is given the ghost's transform to carry, so a reused ghost has to return to
            // its box before the start point is read.
            ghost.Transform.LocalPosition = top.BoxOnTruck.Transform.LocalPosition;
            // Stays hidden until the hand's press callback shows it.
            ghost.SetActive(false);
            var from = ghost.Transform.Position;
            // Adds the ghost's offset from its box to the conveyor point. With the box at (400,
            // 100), the ghost at (410, 130) and the point at (900, 200), the target is (910, 230).
            var to = Conveyor.PointToLoadBox.Transform.Position + (ghost.Transform.Position - top.Transform.Position);
            hand.Init(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), LoadBoxHintSeconds, ghost.Transform, false, 0f, LoadBoxHintAttach);
            hand.Play();
        });
    }

    /// <summary>Ends the load-box hint: its timer, its ghost box and its hand.</summary>
    public void StopHintToLoadBox()
    {
        StopRepeatingHint(ref _hintToLoadBox, HintToLoadBox);
        DestroyGhost();
    }

    void DestroyGhost()
    {
        // The ghost hangs under its box and may already be gone with it, so only a living one is
        // destroyed; both fields are cleared either way.
        if (_ghostBox is { IsDestroyed: false } ghost) SceneObject.Destroy(ghost);
        _ghostBox = null;
        _ghostOf = null;
    }
}
