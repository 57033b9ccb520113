/*
 * Runs one delivery round by moving the building layer past a drone that stays put. On navigation
 * the page loads the set for the current continent, takes its scene references from that set's
 * DroneGame, and then Init starts the delivery, the intro and the button hint. A visit is a
 * routine in two steps: GoToFloor slides the container until the chosen balcony is level, then
 * ShowAnimalSteps places the shared animals layer at that floor and lets one figure step out. The
 * references stay null until OnNavigatedTo has run, and _floorHeight is 0 until Init sets it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.ResourcesLoader;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Timer;
using Tamble.Navigation;
using Tamble.Pages.Delivery;

namespace Tamble.Pages.Drone;

/// <summary>
/// The drone delivery: the hamster flies his parcel drone along a tall building. The child
/// presses a floor on the panel, the building glides past until the drone hovers at that
/// balcony, and whoever lives there steps out.
/// </summary>
public partial class DronePage : FloorDeliveryPageBase
{
    public const string DroneSetPath = "ContinentSpecificArt/DeliveryDrone/Drone";
    public const float FirstFloorHeight = 930f, MovingSpeed = 600f;
    public const float IntroDelay = 1f;
    public static readonly TimeSpan ButtonHintFirst = TimeSpan.FromSeconds(9), ButtonHintRegular = TimeSpan.FromSeconds(15);
    public const float HintMoveSeconds = 0.5f;

    List<RectTransform> _balconies = new();
    RectTransform _container = null!;
    RectTransform _animalsContainer = null!;
    TapHandHint? _buttonsHintHand;
    DispatcherTimer? _buttonHintTimer;
    DroneGame _droneGame = null!;
    /// <summary>
    /// Distance from one floor to the next, cell plus spacing. Init sets it and ShowAnimalSteps
    /// multiplies it by the floor number.
    /// </summary>
    float _floorHeight;
    bool _flying;
    // Each figure's size in the set: stepping out grows it back to this, also after an interrupted step.
    readonly Dictionary<SceneObject, Vector3> _fullScales = new();

    public override string ShortNameForFlurry => "drone";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("SoundEffects/Drone/");
    }

    public DroneGame DroneGame => _droneGame;
    public RectTransform Container => _container;
    public IReadOnlyList<RectTransform> Balconies => _balconies;
    /// <summary>
    /// A destroyed timer is reported as null, so callers need no IsDestroyed check of their own.
    /// </summary>
    public DispatcherTimer? ButtonHintTimer => _buttonHintTimer is { IsDestroyed: false } t ? t : null;
    public TapHandHint? ButtonsHintHand => _buttonsHintHand;
    public bool IsFlying => _flying;

    protected override bool FirstTaskCompleted
    {
        get => Application.DroneFirstTaskCompleted;
        set => Application.DroneFirstTaskCompleted = value;
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        // The continent type is appended directly to the prefix, so each continent that can be
        // current needs a template of that name; a missing one throws below.
        var path = DroneSetPath + AnimalInfo.CurrentContinentType;
        var template = GameResources.Load<Template>(path)
            ?? throw new InvalidOperationException($"{GetType().Name}: the drone set '{path}' is missing.");
        var set = Owner.AddChild(template);
        set.SiblingIndex = 0;
        set.Transform.LocalScale = Vector3.One;
        set.SetActive(true);
        _droneGame = set.GetComponent<DroneGame>()
            ?? throw new InvalidOperationException($"{GetType().Name}: '{path}' has no DroneGame.");
        _balconies = _droneGame.Balconies;
        Buttons = _droneGame.Buttons;
        _container = _droneGame.Container;
        _animalsContainer = _droneGame.AnimalsContainer;
        _buttonsHintHand = _droneGame.ButtonsHintHand;
        Animals = _droneGame.Animals;
        AnimalRhinoBuilder = _droneGame.AnimalRhinoBuilder;
        HamsterAnimation = _droneGame.HamsterAnimation;
        // Sizes are recorded here, before StepOut first scales a figure. OfType drops animals
        // without an object and a missing rhino.
        foreach (var figure in Animals.Select(a => a.AnimalObject).Append(AnimalRhinoBuilder).OfType<SceneObject>())
            _fullScales[figure] = figure.Transform.LocalScale;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        Init();
        Media.PlaySoundEffect(SoundName.DroneCopterIdleEffect, false, true);
    }

    public override void Init()
    {
        SuccessVoiceIndex = 2;
        base.Init();
        StartDelivery();
        RunPageRoutine(PlayIntro(IntroDelay, BetweenIntroSounds));
        // The hint reads ExpectedRound without a null check, so StartDelivery has to come first.
        ShowHintToButton(DeliveryRoundInfo.ExpectedRound!.HouseIndex);
        _floorHeight = _droneGame.FloorCellHeight + _droneGame.FloorSpacing;
    }

    protected override void OnNumberChosen(int number)
    {
        // The child has answered, so the pointing hand and its timer stop before the base class
        // handles the number.
        StopHintToButton();
        base.OnNumberChosen(number);
    }

    // ---- the flight ----

    protected override IEnumerator Visit(int number, AnimalForDelivery? animal)
    {
        // The flight has to end first: the next step moves the one animals layer to the new floor
        // and swaps the visible figure.
        yield return GoToFloor(number);
        yield return ShowAnimalSteps(animal, number);
    }

    /// <summary>The building layer's y at which the drone hovers at <paramref name="floor"/>'s balcony.</summary>
    public float TargetYFor(int floor) => -GetLocalYPosition(_balconies[floor - 1].Position);

    public float GetLocalYPosition(Vector3 worldPosition) => _container.InverseTransformPoint(worldPosition).Y;

    public void StartGoToFloor(int floor, Action? callback) => RunPageRoutine(Then(GoToFloor(floor), callback));

    IEnumerator GoToFloor(int requiredFloorIndex)
    {
        // IsBusy is raised here and not lowered at the end of the flight, so it still holds when
        // the figure starts to step out.
        IsBusy = true;
        _flying = true;
        float target = TargetYFor(requiredFloorIndex);
        // The building moves opposite to the apparent flight: raising the container makes the
        // drone seem to descend. From y 0 to a target of -500, down is false, the steps are
        // negative and the up sound plays.
        bool down = _container.AnchoredPosition.Y < target;
        Log.Info("idown = " + down + " posY = " + target);
        Media.StopAllSoundEffects();
        Media.PlaySoundEffect(down ? SoundName.DroneCopterDownEffect : SoundName.DroneCopterUpEffect, false, true);
        // Until the balcony is reached or passed: the last step may pass it a little.
        yield return SpeedStep.While(() => down ? _container.AnchoredPosition.Y < target : _container.AnchoredPosition.Y > target,
            down ? MovingSpeed : -MovingSpeed, step => _container.AnchoredPosition += new Vector2(0f, step));
        _flying = false;
        Media.StopAllSoundEffects();
        Media.PlaySoundEffect(SoundName.DroneCopterIdleEffect, false, true);
    }

    // ---- who lives there ----

    /// <summary>Shows who lives at <paramref name="floorIndex"/> (the rhino when null); <paramref name="callback"/> once the figure has stepped out.</summary>
    public void ShowAnimal(AnimalForDelivery? animalToActivate, int floorIndex, Action? callback) =>
        RunPageRoutine(Then(ShowAnimalSteps(animalToActivate, floorIndex), callback));

    IEnumerator ShowAnimalSteps(AnimalForDelivery? animalToActivate, int floorIndex)
    {
        // One layer serves all floors, so it is shifted to the visited one. With a floor height of
        // 300, floor 1 gives 300 - 930 = -630 and floor 3 gives -30.
        _animalsContainer.AnchoredPosition = new Vector2(_animalsContainer.AnchoredPosition.X, _floorHeight * floorIndex - FirstFloorHeight);
        Media.PlaySoundEffect(SoundName.DroneAnimalOutEffect);
        SceneObject? shown;
        if (animalToActivate is null)
        {
            ShowRhinoBuilder();
            foreach (var a in Animals) a.AnimalObject?.SetActive(false);
            shown = AnimalRhinoBuilder;
        }
        else
        {
            AnimalRhinoBuilder?.SetActive(false);
            // Figures are matched by type, and the rest are switched off together with the rhino,
            // so the previous visit's resident disappears.
            foreach (var a in Animals) a.AnimalObject?.SetActive(a.Type == animalToActivate.Type);
            shown = animalToActivate.AnimalObject;
        }
        yield return StepOut(shown);
    }

    /// <summary>The figure pops out onto the balcony; the visit goes on when it stands there.</summary>
    object StepOut(SceneObject? figure)
    {
        // Without a figure the visit still waits as long as a step would take, which keeps its
        // timing the same.
        if (figure is null) return Wait.Seconds(_droneGame.AppearSeconds);
        var full = _fullScales.GetValueOrDefault(figure, figure.Transform.LocalScale);
        // Scaling starts at 0.6 of the recorded size, and the back ease overshoots full size
        // before settling on it. A figure recorded at 2 by 2 starts at 1.2 by 1.2; z is set to 1
        // throughout.
        return figure.Animate(0.6f, 1f, _droneGame.AppearSeconds, k => figure.Transform.LocalScale = new Vector3(full.X * k, full.Y * k, 1f),
            new BackEase { EasingMode = EasingMode.EaseOut });
    }

    void RestoreFigureSizes()
    {
        // Writes back the whole recorded scale, z included, for hidden figures as well as the
        // visible one.
        foreach (var (figure, scale) in _fullScales) figure.Transform.LocalScale = scale;
    }

    // ---- the floor-button hand ----

    public void ShowHintToButton(int buttonNumber)
    {
        // The earlier timer is stopped before its field is overwritten, so two hints never compete
        // for the one hand.
        StopHintToButton();
        _buttonHintTimer = StartRepeatingHint(ButtonHintFirst, ButtonHintRegular, () => PointAtButton(buttonNumber));
    }

    void PointAtButton(int buttonNumber)
    {
        if (_buttonsHintHand is not { } hand) return;
        var button = ButtonOf(buttonNumber).Owner;
        // The position is read at each pointing, so the hand follows a button that has moved since
        // the hint was started.
        var p = button.Transform.Position;
        // The fingertip rests on the button's rim, on the side the hand comes from (below left),
        // so the number it points at stays whole.
        float rim = button.RectTransform!.Rect.Width / 2f * button.Transform.LossyScale.X * 0.75f;
        // Multiplying by the square root of one half makes the diagonal offset exactly rim long. A
        // button 100 wide at scale 1 has a rim of 37.5, so the fingertip sits about 26.5 left of
        // and below the centre.
        var at = new Vector2(p.X, p.Y) - new Vector2(rim, rim) * MathF.Sqrt(0.5f);
        // The hand starts a tenth of the reference width further left and further down, then moves
        // to the rim along the diagonal.
        float d = 0.1f * Camera.ReferenceWidth;
        hand.Init(at - new Vector2(d, d), at, HintMoveSeconds);
        hand.Play();
    }

    /// <summary>
    /// The timer field is passed by ref, so the base helper works on the field itself and not on a
    /// copy of the reference.
    /// </summary>
    public void StopHintToButton() => StopRepeatingHint(ref _buttonHintTimer, _buttonsHintHand);
}
