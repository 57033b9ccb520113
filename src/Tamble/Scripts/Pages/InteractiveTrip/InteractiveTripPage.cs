using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Application;
using FennickLib.Layout;
using FennickLib.Pages.Buttons;
using FennickLib.ResourcesLoader;
using Tamble.Media;
using Tamble.Navigation;
using Tamble.Transport;

namespace Tamble.Pages.InteractiveTrip;

/// <summary>
/// A free ride between two activities: the hamster drives through the continent's landscape and
/// the child plays with the car. A swipe forward shifts up (the landscape runs faster), a swipe
/// back shifts down, a swipe up makes the driver jump, a tap sounds the horn; on a keyboard the
/// arrows and the space bar do the same. Nothing to solve: the ride ends by itself after its
/// time (never sooner than a few seconds after the child last played), or with the go-on button.
/// </summary>
public partial class InteractiveTripPage : GamePageBase
{
    public const string LandscapeTemplatePath = "ContinentSpecificArt/InteractiveTrip/Trip";
    public const float MinGear = 1f, MaxGear = 3f;
    public const float MinimumSecondsAfterTouch = 7f;
    public const float IntroDelay = 1f;
    public const float GearChangeSeconds = 1f;
    /// <summary>A touch held this long or longer is no gesture.</summary>
    public const float LongestGestureSeconds = 2f;
    /// <summary>How far from straight a swipe may run and still count, in degrees.</summary>
    public const float SwipeConeDegrees = 30f;

    /// <summary>The ride's length when no gesture extends it.</summary>
    public float InitRemainSeconds = 30000f;
    public required UIButtonSimple GoNextButton;
    /// <summary>The landscape's and the wheels' speed factor now (the gear, eased).</summary>
    public float VelocityCoefficient;
    public required InteractiveTripCar Car;
    /// <summary>The surface that takes the gestures.</summary>
    public required EventTrigger TouchArea;
    public ParallaxScroller[] ScrollLayers = [];
    public float GearIndex = MinGear;

    public event Action? SwipeUp, SwipeDown, SwipeForward, SwipeBackward, Clicked;

    float[] _initSpeeds = [];
    float _remainSeconds;
    Storyboard? _accelerationStoryboard;
    Vector2 _startTouchPosition, _endTouchPosition;
    float _thresholdForClick;
    readonly Dictionary<int, double> _touchesStartTime = new();
    readonly Dictionary<int, Vector2> _touchesStartPositions = new();
    InteractiveTripGame? _landscape;
    bool _wired, _driving, _counting, _finished;

    public override string ShortNameForFlurry => "interactive_trip";

    public override void ListSounds(ICollection<string> sounds)
    {
        base.ListSounds(sounds);
        sounds.Add("Sounds/InteractiveTrip/");
        sounds.Add("SoundEffects/InteractiveTrip/");
    }

    public float RemainSeconds
    {
        get => _remainSeconds;
        set => _remainSeconds = value;
    }
    public InteractiveTripGame? Landscape => _landscape;
    public bool IsDriving => _driving;
    public bool IsFinished => _finished;
    public IReadOnlyList<float> InitSpeeds => _initSpeeds;


    protected override void OnCreate()
    {
        base.OnCreate();
        // A tap is a touch that hardly moved: no farther than a drag needs to begin.
        _thresholdForClick = MathF.Max(0.001f * Screen.Width, Host.Input.DragThreshold);
    }

    /// <summary>The gestures, the touch area and the go-on button, once the scene has set them.</summary>
    void Wire()
    {
        if (_wired) return;
        _wired = true;
        SwipeForward += GearUp;
        SwipeBackward += GearDown;
        SwipeUp += () => Car.JumpDriver();
        Clicked += () => Media?.PlaySoundEffect(SoundName.InteractiveTripHornEffect);

        AddTrigger(EventTriggerType.PointerDown, OnTouchDown);
        AddTrigger(EventTriggerType.PointerUp, OnTouchUp);
        GoNextButton.Click += (_, _) => Finish();
        // The ride reads its own keys while it has the focus (or nothing has): the ride is the
        // first stop, and Down leaves it for the buttons.
        Focusable.On(TouchArea.Owner).Order = -1;
        var claim = Owner.AddComponent<FocusClaim>();
        claim.Keys = [Key.Left, Key.Right, Key.Up, Key.Space];
        claim.While = () => _driving && !_finished && RideKeys;
    }

    // A single switch selects what the scanning focus shows: the ride's keys are not read then.
    bool RideKeys => Host.GetSystem<FocusSystem>() is not { } focus
        || (!focus.Scanning && (focus.Focused is null || focus.Focused == TouchArea.Owner));

    void AddTrigger(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new EventTrigger.Entry { EventId = type };
        entry.Callback.AddListener(callback);
        TouchArea.Triggers.Add(entry);
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        Wire();
        Media?.StopMusicInActivity();
        Media?.PlaySoundEffect(SoundName.InteractiveTripAmbienceEffect, false, true);
        ShowLandscape(AnimalInfo.CurrentContinentType);
    }

    /// <summary>Puts up the continent's landscape behind everything and takes its layers.</summary>
    public void ShowLandscape(ContinentType continent)
    {
        var path = LandscapeTemplatePath + continent;
        var template = GameResources.Load<Template>(path)
            ?? throw new InvalidOperationException($"{GetType().Name}: the landscape '{path}' is missing.");
        if (_landscape is { IsDestroyed: false } old) SceneObject.Destroy(old.Owner);
        var o = Owner.AddChild(template);
        o.SiblingIndex = 0;
        o.Transform.LocalScale = Vector3.One;
        o.RectTransform!.AnchoredPosition = Vector2.Zero;
        o.SetActive(true);
        _landscape = o.GetComponent<InteractiveTripGame>()
            ?? throw new InvalidOperationException($"{GetType().Name}: '{path}' has no InteractiveTripGame.");
        ScrollLayers = _landscape.ParallaxController.ScrollLayers;
        if (_driving) TakeLayerSpeeds();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        RunPageRoutine(Introduction());
        StartTrip();
    }

    IEnumerator Introduction()
    {
        yield return Wait.Seconds(IntroDelay);
        Car.HamsterSpeak();
        if (Media is { } media) yield return media.PlaySoundToEnd(SoundName.InteractiveTripIntro);
        Car.StopHamsterSpeak();
    }

    void StartTrip()
    {
        _remainSeconds = InitRemainSeconds;
        TakeLayerSpeeds();
        _driving = true;
        _counting = true;
        VelocityCoefficient = GearIndex;
        UpdateVelocity();
        Media?.PlaySoundEffect(SoundName.InteractiveTripDrivingEffect, false, true);
    }

    /// <summary>Each layer's own speed is its speed in the first gear; the gear multiplies it.</summary>
    void TakeLayerSpeeds()
    {
        _initSpeeds = ScrollLayers.Select(l => l.scrollSpeed).ToArray();
        foreach (var layer in ScrollLayers) layer.scrollSpeed = 0f;
        UpdateVelocity();
    }

    void UpdateVelocity()
    {
        for (int i = 0; i < ScrollLayers.Length && i < _initSpeeds.Length; i++)
            ScrollLayers[i].scrollSpeed = VelocityCoefficient * _initSpeeds[i];
        Car.SetWheelSpeed(VelocityCoefficient);
    }

    /// <summary>
    /// The ride's clock, counted after every frame's updates. A hook rather than a routine: it
    /// runs every frame of the ride, and a routine waiting for the end of each frame allocates.
    /// </summary>
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!_counting) return;
        if (_remainSeconds < 0f)
        {
            _counting = false;
            Finish();
            return;
        }
        _remainSeconds -= Time.DeltaTime;
    }

    /// <summary>The ride is over: the chain goes on from the next page.</summary>
    void Finish()
    {
        if (_finished) return;
        _finished = true;
        CompletedMainTaskForActivity();
        GoToNextPageWithDelay(0f);
    }

    // ---- gestures ----

    void OnTouchDown(PointerEventData e)
    {
        if (_touchesStartTime.ContainsKey(e.PointerId)) return;
        _touchesStartTime[e.PointerId] = Host.Time.UnscaledTime;
        _touchesStartPositions[e.PointerId] = e.Position;
    }

    void OnTouchUp(PointerEventData e)
    {
        int id = e.PointerId;
        if (!_touchesStartTime.TryGetValue(id, out var started)) return;
        var start = _touchesStartPositions[id];
        _touchesStartTime.Remove(id);
        _touchesStartPositions.Remove(id);
        // A held touch is no gesture: the car shakes its head.
        if (Host.Time.UnscaledTime - started >= LongestGestureSeconds) { NotAGesture(); return; }

        _startTouchPosition = start;
        _endTouchPosition = e.Position;
        Evaluate(_endTouchPosition - _startTouchPosition);
    }

    /// <summary>A movement of <paramref name="d"/> screen pixels: a tap, a straight swipe, or (diagonal) nothing; then the ride lasts at least a little longer.</summary>
    void Evaluate(Vector2 d)
    {
        if (d.Length() < _thresholdForClick) OnClicked();
        else
            switch (Classify(d))
            {
                case SwipeDirection.Up: OnSwipeUp(); break;
                case SwipeDirection.Down when SwipeDown is not null: OnSwipeDown(); break;
                case SwipeDirection.Forward: OnSwipeForward(); break;
                case SwipeDirection.Backward: OnSwipeBackward(); break;
                // A diagonal, or a swipe down, which the car has no move for.
                default: NotAGesture(); break;
            }
        KeepRiding();
    }

    // The touch was felt and the car has nothing to do with it: the "not now" wiggle, silent so the ride's sounds and the hamster stay clear.
    void NotAGesture() => NotNow.Answer(Car.Owner, withSound: false);

    public enum SwipeDirection { None, Up, Down, Forward, Backward }

    /// <summary>The direction a swipe runs in (y up), when it is less than 30° from straight; diagonals are none.</summary>
    public static SwipeDirection Classify(Vector2 d)
    {
        if (d.LengthSquared() <= 0f) return SwipeDirection.None;
        var n = Vector2.Normalize(d);
        float limit = MathF.Cos(SwipeConeDegrees * MathF.PI / 180f);
        if (Vector2.Dot(n, Vector2.UnitY) > limit) return SwipeDirection.Up;
        if (Vector2.Dot(n, -Vector2.UnitY) > limit) return SwipeDirection.Down;
        if (Vector2.Dot(n, Vector2.UnitX) > limit) return SwipeDirection.Forward;
        if (Vector2.Dot(n, -Vector2.UnitX) > limit) return SwipeDirection.Backward;
        return SwipeDirection.None;
    }

    void KeepRiding()
    {
        if (_remainSeconds < MinimumSecondsAfterTouch) _remainSeconds = MinimumSecondsAfterTouch;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_driving || _finished || !IsActiv || !RideKeys) return;
        // A laptop's keys stand for the swipes, so a child without a touch screen plays too.
        var input = Host.Input;
        bool any = true;
        if (input.GetKeyDown(Key.Right)) OnSwipeForward();
        else if (input.GetKeyDown(Key.Left)) OnSwipeBackward();
        else if (input.GetKeyDown(Key.Up)) OnSwipeUp();
        else if (input.GetKeyDown(Key.Space)) OnClicked();
        else any = false;
        if (any) KeepRiding();
    }

    public virtual void OnSwipeUp() => SwipeUp?.Invoke();
    public virtual void OnSwipeDown() => SwipeDown?.Invoke();
    public virtual void OnSwipeForward() => SwipeForward?.Invoke();
    public virtual void OnSwipeBackward() => SwipeBackward?.Invoke();
    public virtual void OnClicked() => Clicked?.Invoke();

    // ---- gears ----

    void GearUp()
    {
        float old = GearIndex;
        if (GearIndex < MaxGear)
        {
            Media?.PlaySoundEffect(SoundName.InteractiveTripAccelerateEffect);
            GearIndex += 1f;
        }
        // In the top gear already: the car says so.
        else NotAGesture();
        AnimateGear(old);
    }

    void GearDown()
    {
        float old = GearIndex;
        if (GearIndex > MinGear)
        {
            Media?.PlaySoundEffect(SoundName.InteractiveTripBrakingEffect);
            GearIndex -= 1f;
        }
        else NotAGesture();
        AnimateGear(old);
    }

    /// <summary>Eases the speed from the old gear to the new one; a new change replaces one still running.</summary>
    void AnimateGear(float from)
    {
        _accelerationStoryboard?.Stop();
        _accelerationStoryboard = Owner.Animate(from, GearIndex, GearChangeSeconds, v =>
        {
            VelocityCoefficient = v;
            UpdateVelocity();
        });
    }

    public Storyboard? AccelerationStoryboard => _accelerationStoryboard is { IsDestroyed: false } s ? s : null;
}
