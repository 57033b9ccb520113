/*
 * Builds a street from the current continent's house set and slides it past the car, by the pedals
 * or by a scripted visit, while doors take taps. OnNavigatedTo loads the set and hands its layers
 * to MoveManager; OnNavigatedToCompleted then calls Init, which picks the first number, starts the
 * spoken intro, places the houses and subscribes to driving. A tap goes through OnHouseClick to
 * the base class, and the overrides here supply the drive, the door and the release of the
 * controls. Taps, driving and hand hints share _allowHouseTaps, IsBusy and _hintedHouse, so a
 * change to one touches the others.
 */
using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.Extensions;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.ResourcesLoader;
using FennickLib.Timer;
using Tamble.Navigation;
using Tamble.Pages.Delivery;
using Tamble.Transport;

namespace Tamble.Pages.Beach;

/// <summary>
/// The beach delivery: the hamster drives his car along a street of ten numbered houses with the
/// two pedals, and the child taps a house to ring. The first number is told; the neighbours behind
/// the doors tell the way on, and the third door is the hero's.
/// </summary>
public partial class BeachDeliveryPage : DeliveryPageBase
{
    /// <summary>
    /// The continent's name is appended to this, giving for example
    /// "ContinentSpecificArt/DeliveryHouses/HousesAfrica".
    /// </summary>
    public const string HousesTemplatePath = "ContinentSpecificArt/DeliveryHouses/Houses";
    public const int HousesCount = 10;
    /// <summary>
    /// The street's limits: it stands at 0 for house 1 and at -10210 for house 10. TargetXFor
    /// returns the same two values, so drives to the end houses stop exactly at the limits given to
    /// MoveManager.
    /// </summary>
    public const float MaxDragPositionX = 0f, MinDragPositionX = -10210f;
    public const float IntroDelay = 1f;
    public static readonly TimeSpan PedalHintFirst = TimeSpan.FromSeconds(5), PedalHintRegular = TimeSpan.FromSeconds(8);
    public static readonly TimeSpan HouseHintRegular = TimeSpan.FromSeconds(7);
    public const float HintMoveSeconds = 0.5f;

    public float XPositionOfFirstHouse = 1150f;
    public float XDistanceBetweenHouses = 1170f;

    public List<Template> HousesTemplates = new();
    public List<House> Houses = new();
    public SceneObject HousesParent = null!;
    public required HamsterTransport HamsterTransport;
    public required Pedals Pedals;
    public required MovingManagerBase MoveManager;
    public TapHandHint? HintToHouse;
    public TapHandHint? HintToPedal;

    DispatcherTimer? _hintToHouse;
    DispatcherTimer? _hintToPedal;
    HousesDeliveryGame _housesDeliveryGame = null!;
    /// <summary>
    /// Closed by Init, by a drive and before a retry; opened when the intro line has been spoken,
    /// when the street stops and by MakeInteractive. AcceptsChoice and CanRing both read it, so a
    /// tap and the hand that invites it follow the same gate.
    /// </summary>
    bool _allowHouseTaps;

    public override string ShortNameForFlurry => "beach_delivery";

    /// <summary>
    /// The second folder depends on the current continent, which therefore has to be chosen before
    /// the sounds are listed.
    /// </summary>
    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/DeliveryBeach/");
        sounds.Add($"Sounds/DeliveryBeach/{AnimalInfo.CurrentContinentType}/");
        sounds.Add("SoundEffects/BeachDelivery/");
        sounds.Add("SoundEffects/" + SoundName.CarPedalPressedEffect);
    }

    public bool AllowHouseTaps => _allowHouseTaps;
    public HousesDeliveryGame HousesDeliveryGame => _housesDeliveryGame;
    /// <summary>
    /// A destroyed timer may still sit in the field, so it is reported as null, the same as one
    /// that was never started.
    /// </summary>
    public DispatcherTimer? HouseHintTimer => _hintToHouse is { IsDestroyed: false } t ? t : null;
    public DispatcherTimer? PedalHintTimer => _hintToPedal is { IsDestroyed: false } t ? t : null;

    /// <summary>
    /// Numbers run from 1 to HousesCount while the list starts at 0: house 1 is Houses[0].
    /// SetHouses must have run first.
    /// </summary>
    public House HouseNumbered(int number) => Houses[number - 1];

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        Media.StopMusicInActivity();
        Media.PlaySoundEffect(SoundName.BeachAmbienceEffect, false, true);
        Pedals.HidePedals();

        var path = HousesTemplatePath + AnimalInfo.CurrentContinentType;
        var template = GameResources.Load<Template>(path)
            ?? throw new InvalidOperationException($"{GetType().Name}: the house set '{path}' is missing.");
        var set = Owner.AddChild(template);
        set.SiblingIndex = 0;
        set.Transform.LocalScale = Vector3.One;
        set.RectTransform!.AnchoredPosition = Vector2.Zero;
        set.SetActive(true);
        _housesDeliveryGame = set.GetComponent<HousesDeliveryGame>()
            ?? throw new InvalidOperationException($"{GetType().Name}: '{path}' has no HousesDeliveryGame.");
        // SetHouses reads the templates and the parent from these fields, so they have to be
        // filled before OnNavigatedToCompleted calls Init.
        HousesTemplates = _housesDeliveryGame.HousesTemplates;
        HousesParent = _housesDeliveryGame.HousesParent;
        Animals = _housesDeliveryGame.Animals;
        MoveManager.Controller = _housesDeliveryGame.ParallaxController;
        MoveManager.MainLayer = _housesDeliveryGame.KeyLayer;
        MoveManager.MinDragPositionX = MinDragPositionX;
        MoveManager.MaxDragPositionX = MaxDragPositionX;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        Init();
    }

    /// <summary>
    /// Meant to run once per page: a second call would subscribe the handlers again and append ten
    /// more houses, of which HouseNumbered would still find only the first ten.
    /// </summary>
    public override void Init()
    {
        base.Init();
        SuccessVoiceIndex = 3;
        SetAnimalToFind();
        int first = GetNextFloorOrHouseNumber(0);
        // The round has to be set before the intro routine, which reads ExpectedRound without a
        // null check.
        DeliveryRoundInfo.SetCurrentAndPreviousRound(first, 0, _animalsToHint, _animalToFind);

        _allowHouseTaps = false;
        Pedals.Interactable = true;
        RunPageRoutine(PlayIntroWithDelay(IntroDelay, Pedals.MoveToScreen));
        SetHouses();
        Media.PlaySoundEffect(SoundName.BeachEngineIdleEffect, false, true);

        // A door can be rung only while the car stands: the house hand rests while it drives and
        // shows its door again, if the child can ring there, once it stops.
        MoveManager.StartGoBack += (_, _) => StartedDriving();
        MoveManager.StartGoForward += (_, _) =>
        {
            StopHintToPedal();
            StartedDriving();
        };
        MoveManager.StoppedMoving += (_, _) =>
        {
            // _hintedHouse outlives the drive because StartedDriving stops only the hand, not the
            // hint. ShowHintToHouse clears the field on its way, which is why the house is held in
            // a local first.
            _allowHouseTaps = true;
            if (_hintedHouse is { } hinted) ShowHintToHouse(hinted);
        };

        SetHintButtonInteractableState(false);
        UseDirection = false;
        // A delegate rather than a value, so the hint follows ExpectedRound as the round moves on.
        CorrectValueForHint = () => DeliveryRoundInfo.ExpectedRound!.HouseIndex;
        GetEquationForHint = GetEquation;
        HamsterTransport.ShelvingReached += OnShelvingReached;
    }

    // ---- the street ----

    public void SetHouses()
    {
        var random = new Random(SharedRandom.NextGeneratorSeed());
        int previous = -1;
        for (int i = 0; i < HousesCount; i++)
        {
            int index = random.Next(0, HousesTemplates.Count);
            // Keeps two equal houses from standing side by side: with four templates, drawing 3
            // after 3 gives (3 + 1) % 4 = 0. A set with a single template still repeats.
            if (index == previous) index = (previous + 1) % HousesTemplates.Count;
            previous = index;
            var o = HousesParent.AddChild(HousesTemplates[index]);
            // House 1 stands at 1150, house 2 at 2320 and house 10 at 1150 + 1170 * 9 = 11680.
            o.Transform.LocalPosition = new Vector3(XPositionOfFirstHouse + XDistanceBetweenHouses * i, 0f, 0f);
            o.Transform.LocalScale = Vector3.One;
            var house = o.GetComponent<House>()!;
            house.SetNumber(i + 1);
            o.Name = "House" + (i + 1);
            Houses.Add(house);
        }
        foreach (var house in Houses)
        {
            house.Init();
            var tapped = house;
            house.AddClickEvent(_ => OnHouseClick(tapped));
        }
    }

    // ---- the intro ----

    IEnumerator PlayIntroWithDelay(float delaySeconds, Action pedalsActivator)
    {
        // The first intro waits IntroDelay and brings the pedals in; the replay passes 0 and only
        // makes them interactable again.
        if (delaySeconds > 0f) yield return Wait.Seconds(delaySeconds);
        int number = DeliveryRoundInfo.ExpectedRound!.HouseIndex;
        var line = Say(Courier, TimeSpan.Zero, SoundName.DeliveryBeachLetsTryHouse, SoundName.HamsterNumberPrefix + SoundName.N(number));
        Log.Info("We need to go to house number " + number);
        // Taps, the hint button and the pedals open only after the line has ended, so the child
        // hears the number before acting.
        yield return line;
        _allowHouseTaps = true;
        SetHintButtonInteractableState(true);
        pedalsActivator();
        if (!Application.BeachFirstTaskCompleted) ShowHintToPedal(PedalHintRegular);
    }

    // ---- driving ----

    /// <summary>Drives the street so that house <paramref name="houseIndex"/> stands in front of the car.</summary>
    public void GoToRequiredHouse(int houseIndex, Action? callback)
    {
        // The pedals are still locked when the callback runs; unlocking them is left to the
        // caller.
        var drive = DriveTo(houseIndex);
        if (callback is not null) drive.Then(callback);
    }

    /// <summary>The drive to <paramref name="houseIndex"/>, to wait on.</summary>
    Storyboard DriveTo(int houseIndex)
    {
        Pedals.Interactable = false;
        _allowHouseTaps = false;
        return MoveManager.MoveTo(TargetXFor(houseIndex));
    }

    /// <summary>
    /// Gives the street's position, not the car's. Inner houses are measured from the car's x: with
    /// the car at 300, house 4 gives 300 - 1024 - 3510 + 130 = -4104, and each further house lies
    /// 1170 lower. The end houses ignore the car and use the limits.
    /// </summary>
    public float TargetXFor(int houseIndex)
    {
        float x = HamsterTransport.RectTransform!.AnchoredPosition.X;
        if (houseIndex == HousesCount) return MinDragPositionX;
        if (houseIndex == 1) return MaxDragPositionX;
        return x - 1024f - XDistanceBetweenHouses * (houseIndex - 1) + 130f;
    }

    // ---- taps ----

    protected override bool FirstTaskCompleted
    {
        get => Application.BeachFirstTaskCompleted;
        set => Application.BeachFirstTaskCompleted = value;
    }

    protected override bool IsBeachActivity => true;

    protected override string ErrorLine => SoundName.DeliveryBeachError;

    protected override bool AcceptsChoice => _allowHouseTaps && base.AcceptsChoice;

    void OnHouseClick(House house)
    {
        // A door that takes no ring now (the car drives, a voice speaks, a visit runs) shakes.
        if (!AcceptsChoice || DeliveryRoundInfo.ExpectedRound is null) NotNow.AnswerBesideVoices(house.Owner);
        // The shake does not end the method: the number is passed on in either case.
        ChooseNumber(house.Number);
    }

    protected override void OnNumberChosen(int number)
    {
        Pedals.Interactable = false;
        StopHintToHouse();
        StopHintToPedal();
    }

    protected override void BeforeTryAgain() => _allowHouseTaps = false;

    protected override IEnumerator PlayIntroAgain() => PlayIntroWithDelay(0f, () => Pedals.Interactable = true);

    // ---- visits ----

    protected override IEnumerator Visit(int number, AnimalForDelivery? animal)
    {
        Pedals.Interactable = false;
        // Waits for the drive to end, so the door opens only once the car has arrived.
        yield return DriveTo(number);
        // The figure that stands behind this door speaks for the animal.
        if (animal is not null && HouseNumbered(number).AnimalOf(animal.Type) is { } figure) animal.AnimalObject = figure.AnimalObject;
        yield return ShowAnimal(animal, number);
    }

    /// <summary>
    /// A null animal means nobody of the round lives here, and the rhino opens instead.
    /// </summary>
    IEnumerator ShowAnimal(AnimalForDelivery? animal, int houseIndex)
    {
        var house = HouseNumbered(houseIndex);
        Media.PlaySoundEffect(SoundName.BeachAnimalOutEffect);
        house.OpenDoor();
        if (animal is not null) house.ActivateAnimal(animal.Type);
        else
        {
            house.ActivateRhino();
            SetRhinoBuilder(house.RhinoSkeleton);
        }
        // The trigger is taken on the animator's next step.
        yield return null;
        // Holds the visit for the length of the state the door has entered by now, so what follows
        // does not start over a door still opening.
        yield return Wait.Seconds(house.DoorAnimator.GetCurrentStateInfo().Length);
    }

    void HideAnimal(int houseIndex) => HouseNumbered(houseIndex).CloseDoor();

    protected override void AfterNeighbourTold(int number)
    {
        HideAnimal(number);
        MakeInteractive();
    }

    /// <summary>
    /// Only closes the door. Pedals and taps come back through PlayIntroAgain, not here as they do
    /// after a neighbour.
    /// </summary>
    protected override void LeaveWrongAddress(int number) => HideAnimal(number);

    protected override SpeakingFigure? Courier => HamsterTransport.Figure;

    void MakeInteractive()
    {
        // CanRing refuses while IsBusy is set, so opening the taps alone would leave the hand
        // hidden.
        IsBusy = false;
        SetHintButtonInteractableState(true);
        Pedals.Interactable = true;
        _allowHouseTaps = true;
    }

    // ---- hints ----

    void OnShelvingReached(SceneObject reached)
    {
        var house = reached.GetComponentInParent<House>();
        // Not while a visit drives the car there: the hand would tap the door the neighbour speaks from.
        if (house is not null && !IsBusy && DeliveryRoundInfo.ExpectedRound is { } expected && house.Number == expected.HouseIndex && !Application.BeachFirstTaskCompleted)
            ShowHintToHouse(house);
        else StopHintToHouse();
    }

    /// <summary>
    /// Stops the hand but keeps the timer and _hintedHouse, so StoppedMoving can bring the hint
    /// back. Ticks that fall during the drive show nothing, because CanRing sees the taps closed.
    /// </summary>
    void StartedDriving()
    {
        _allowHouseTaps = false;
        if (HintToHouse is { IsAnimating: true } hand) hand.Stop();
    }

    /// <summary>The house the hand shows, while it does; null otherwise.</summary>
    public House? HintedHouse => _hintToHouse is { IsDestroyed: false } ? _hintedHouse : null;
    House? _hintedHouse;

    public void ShowHintToPedal(TimeSpan regularInterval)
    {
        // Ends a running hint first, so that a repeated call leaves one timer and not two.
        StopHintToPedal();
        _hintToPedal = StartRepeatingHint(PedalHintFirst, regularInterval, () =>
        {
            if (HintToPedal is { } hand) Pedals.PointAtGas(hand, HintMoveSeconds);
        });
    }

    public void StopHintToPedal() => StopRepeatingHint(ref _hintToPedal, HintToPedal);

    public void ShowHintToHouse(House house)
    {
        StopHintToHouse();
        // Has to follow StopHintToHouse, which sets the field to null.
        _hintedHouse = house;
        _hintToHouse = StartRepeatingHint(TimeSpan.Zero, HouseHintRegular, () =>
        {
            // Asked again on every tick, since the door may have left the screen or a visit begun;
            // a refused tick leaves the timer running for the next.
            if (!house.IsDestroyed && CanRing(house)) PointAtHouse(house);
        });
    }

    void PointAtHouse(House house)
    {
        if (HintToHouse is not { } hand) return;
        var container = hand.Owner.Parent ?? hand.Owner;
        // Hung on the house, the hand moves with the street, and the two points below are offsets
        // local to that house. A hand without a parent is moved itself.
        container.SetParent(house.Owner, worldPositionStays: false);
        hand.Init(new Vector2(-100f, 200f), new Vector2(0f, 200f), HintMoveSeconds, isLocalPosition: true);
        hand.Play();
    }

    /// <summary>
    /// True when the child can ring at <paramref name="house"/> now: taps are taken and its whole
    /// door is on screen. A hand only ever shows such a door; one driven out of sight is out of reach.
    /// </summary>
    public bool CanRing(House house)
    {
        if (!_allowHouseTaps || IsBusy || !house.Owner.ActiveInHierarchy) return false;
        var corners = house.DoorAnimator.Owner.RectTransform!.WorldCorners();
        var screen = Owner.Host.Camera.VisibleCanvas;
        // One corner outside is enough to refuse, so a door half past the left edge gets no hand;
        // a corner exactly on the edge still counts as visible.
        foreach (var c in corners)
            if (c.X < screen.X || c.X > screen.XMax || c.Y < screen.Y || c.Y > screen.YMax) return false;
        return true;
    }

    public void StopHintToHouse()
    {
        // Forgetting the house makes this stop final: the next StoppedMoving finds nothing to show
        // again, unlike after StartedDriving.
        _hintedHouse = null;
        StopRepeatingHint(ref _hintToHouse, HintToHouse);
    }
}
