using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.ResourcesLoader;
using FennickLib.Extensions;
using FennickLib.Layout;
using Tamble.Navigation;
using Tamble.Pages.Delivery;

namespace Tamble.Pages.Lift;

/// <summary>
/// The lift delivery: the hamster rides a lift. The child presses a floor on the panel, the
/// doors close, the cabin shakes on its way, and the doors open on whoever lives there, or on a
/// repair site when the floor was wrong.
/// </summary>
public partial class LiftPage : FloorDeliveryPageBase
{
    /// <summary>
    /// The current continent type is added to the end, so each continent needs its own template
    /// under this name.
    /// </summary>
    public const string LiftSetPath = "ContinentSpecificArt/DeliveryLift/Lift";
    public static readonly Vector2 SetPosition = new(378, 146);
    /// <summary>
    /// These are the right door's positions; the left door takes the same values with the sign
    /// turned. The width is the full travel, 370 − (−9) = 379, and scales the light.
    /// </summary>
    public const float ClosedDoorsXPosition = -9f, OpenDoorsXPosition = 370f, DoorWidth = 379f;
    /// <summary>How fast the doors slide: 5 units a step at 40 steps a second.</summary>
    public const float DoorSpeed = 5f * 40f;
    public const float IntroDelay = 0.75f, DoorPause = 0.5f, RideMinSeconds = 3f, RideMaxSeconds = 4f;
    /// <summary>
    /// ShowRepair wraps its index by this count, so RepairBackgrounds needs at least two entries.
    /// </summary>
    public const int RepairBackgroundImagesCount = 2;
    public const string JitterParameter = "Jitter";

    public required RectTransform LeftDoor, RightDoor;
    public required Graphic LightFromDoor;
    public required Animator LiftJitterAnimation;
    /// <summary>The floor the cabin stands at, above the doors.</summary>
    public Text? FloorDisplay;
    public SceneObject[] RepairBackgrounds = [];

    /// <summary>
    /// Moved on before it is used: from 0 the first wrong floor shows site 1, the second shows site
    /// 0, and so on by turns.
    /// </summary>
    int _repairBackgroundImageIndex;
    LiftAnimals _liftAnimals = null!;
    /// <summary>
    /// True for the whole trip, pauses and shaking included, not just while the doors slide.
    /// </summary>
    bool _doorsMoving;
    // The floor the display shows, and the one the ride goes to: on the way the display counts the floors passed.
    int _displayedFloor = 1, _rideTarget = 1;

    public override string ShortNameForFlurry => "lift";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("SoundEffects/Lift/");
    }

    public LiftAnimals LiftAnimals => _liftAnimals;
    public int RepairBackgroundImageIndex => _repairBackgroundImageIndex;
    public bool DoorsMoving => _doorsMoving;
    /// <summary>The last ride's shaking time.</summary>
    public float LastRideSeconds { get; private set; }

    protected override bool FirstTaskCompleted
    {
        // Kept on Application and not on the page, so it outlasts this page object.
        get => Application.LiftFirstTaskCompleted;
        set => Application.LiftFirstTaskCompleted = value;
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        var path = LiftSetPath + AnimalInfo.CurrentContinentType;
        var template = GameResources.Load<Template>(path)
            ?? throw new InvalidOperationException($"{GetType().Name}: the lift set '{path}' is missing.");
        var set = Owner.AddChild(template);
        // First among its siblings, so the landing lies behind the doors and the rest of the page.
        set.SiblingIndex = 0;
        set.Transform.LocalScale = Vector3.One;
        set.RectTransform!.AnchoredPosition = SetPosition;
        set.SetActive(true);
        _liftAnimals = set.GetComponent<LiftAnimals>()
            ?? throw new InvalidOperationException($"{GetType().Name}: '{path}' has no LiftAnimals.");
        Animals = _liftAnimals.Animals.ToList();
        AnimalRhinoBuilder = _liftAnimals.RhinoBuilder;
        RepairBackgrounds = _liftAnimals.RepairBackgrounds;
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        Init();
    }

    public override void Init()
    {
        base.Init();
        SuccessVoiceIndex = 1;
        StopSounds();
        StartDelivery();
        RunPageRoutine(PlayIntro(IntroDelay, BetweenIntroSounds));
        CloseDoors();
        // Also sets _displayedFloor to 1, so the first ride counts from the ground up.
        ShowFloor(1);
    }

    public void StopSounds()
    {
        Media.StopAllSounds();
        Media.StopAllSoundEffects();
    }

    public void CloseDoors()
    {
        // Puts both doors in place at once, with no slide, and takes the light away. With the
        // doors already shut, the next ride's closing loop ends without a step.
        LeftDoor.AnchoredPosition = new Vector2(-ClosedDoorsXPosition, LeftDoor.AnchoredPosition.Y);
        RightDoor.AnchoredPosition = new Vector2(ClosedDoorsXPosition, RightDoor.AnchoredPosition.Y);
        SetLight(0f);
    }

    void SetLight(float alpha)
    {
        var c = LightFromDoor.Color;
        LightFromDoor.Color = new Color(c.R, c.G, c.B, alpha);
    }

    protected override void OnNumberChosen(int number)
    {
        // Silence comes before the base handling, so that sounds started there are not cut off.
        StopSounds();
        base.OnNumberChosen(number);
    }

    // ---- the ride ----

    protected override IEnumerator Visit(int number, AnimalForDelivery? animal)
    {
        _rideTarget = number;
        yield return CloseThenWaitThenOpenDoors(() =>
        {
            if (animal is null) ShowRepair();
            else ShowAnimal(animal);
            ShowFloor(number);
        });
    }

    public void DoorsCloseThenWaitThenOpen(Action? callbackClose, Action? callbackOpen) =>
        RunPageRoutine(Then(CloseThenWaitThenOpenDoors(callbackClose), callbackOpen));

    /// <summary>The ride: the doors shut, the cabin shakes on its way, <paramref name="behindDoors"/> sets up the floor, and the doors open on it.</summary>
    IEnumerator CloseThenWaitThenOpenDoors(Action? behindDoors)
    {
        IsBusy = true;
        _doorsMoving = true;
        yield return Wait.Seconds(DoorPause);

        Media.PlaySoundEffect(SoundName.LiftDoorsCloseEffect);
        // Each frame a step; the last one may pass the closed mark a little.
        yield return SpeedStep.While(() => RightDoor.AnchoredPosition.X > ClosedDoorsXPosition, -DoorSpeed, dx =>
        {
            SlideDoors(dx);
            SetLight(MathF.Min(1f, MathF.Abs(RightDoor.AnchoredPosition.X - ClosedDoorsXPosition) / DoorWidth));
        });
        Media.StopSoundEffect(SoundName.LiftDoorsCloseEffect);
        yield return Wait.Seconds(DoorPause);

        Media.PlaySoundEffect(SoundName.LiftMovingEffect, false, true);
        LiftJitterAnimation.SetBool(JitterParameter, true);
        LastRideSeconds = SharedRandom.Range(RideMinSeconds, RideMaxSeconds);
        int from = _displayedFloor, floors = Math.Abs(_rideTarget - from);
        for (float t = 0f; t < LastRideSeconds; t += Time.DeltaTime)
        {
            // One floor after another, the last one shown as the cabin stops.
            int passed = floors == 0 ? 0 : Math.Min(floors, (int)(t / LastRideSeconds * (floors + 1)));
            ShowDisplay(from + Math.Sign(_rideTarget - from) * passed);
            yield return null;
        }
        LiftJitterAnimation.SetBool(JitterParameter, false);
        Media.StopSoundEffect(SoundName.LiftMovingEffect);
        behindDoors?.Invoke();
        yield return Wait.Seconds(DoorPause);

        Media.PlaySoundEffect(SoundName.LiftDoorsOpenEffect);
        yield return SpeedStep.While(() => RightDoor.AnchoredPosition.X < OpenDoorsXPosition, DoorSpeed, dx =>
        {
            SlideDoors(dx);
            SetLight(MathF.Max(0f, 1f - MathF.Abs(RightDoor.AnchoredPosition.X - OpenDoorsXPosition) / DoorWidth));
        });
        _doorsMoving = false;
    }

    /// <summary>Moves the right door by <paramref name="dx"/> and the left one the other way.</summary>
    void SlideDoors(float dx)
    {
        RightDoor.AnchoredPosition += new Vector2(dx, 0f);
        LeftDoor.AnchoredPosition -= new Vector2(dx, 0f);
    }

    void ShowFloor(int floor)
    {
        // The ride itself calls only ShowDisplay; the wall number changes here, along with the
        // landing it belongs to.
        ShowDisplay(floor);
        if (_liftAnimals.FloorNumber is { } wall) wall.Value = floor.ToString(CultureInfo.InvariantCulture);
    }

    void ShowDisplay(int floor)
    {
        // Remembered even when the page has no display, since the next ride starts from it.
        _displayedFloor = floor;
        if (FloorDisplay is not null) FloorDisplay.Value = floor.ToString(CultureInfo.InvariantCulture);
    }

    // ---- behind the doors ----

    public void ShowAnimal(AnimalForDelivery animalToActivate)
    {
        AnimalRhinoBuilder?.SetActive(false);
        HideRepair();
        foreach (var animal in Animals)
        {
            // Compares the scene objects and not the entries, so entries that share one object
            // agree and a later one does not hide it again.
            bool shown = animal.AnimalObject == animalToActivate.AnimalObject;
            animal.AnimalObject?.SetActive(shown);
            // An inactive parent would keep the animal hidden, so it is switched on too, unless it
            // is the set itself.
            if (shown && animal.AnimalObject?.Parent is { } parent && parent != _liftAnimals.Owner) parent.SetActive(true);
        }
    }

    public void HideRepair()
    {
        foreach (var repair in RepairBackgrounds) repair.SetActive(false);
    }

    /// <summary>A wrong floor: the two repair sites by turns, the builder rhino only at the first of them.</summary>
    public void ShowRepair()
    {
        // Advancing first makes the sites alternate; then the animals and both sites are hidden
        // before the chosen one is shown, so nothing from the last stop remains.
        _repairBackgroundImageIndex = (_repairBackgroundImageIndex + 1) % RepairBackgroundImagesCount;
        HideRepair();
        foreach (var animal in Animals) animal.AnimalObject?.SetActive(false);
        RepairBackgrounds[_repairBackgroundImageIndex].SetActive(true);
        // Index 0 has the builder rhino. At index 1 it is switched off, as it may still be showing
        // from the previous wrong floor.
        if (_repairBackgroundImageIndex != 1) ShowRhinoBuilder();
        else AnimalRhinoBuilder?.SetActive(false);
    }
}
