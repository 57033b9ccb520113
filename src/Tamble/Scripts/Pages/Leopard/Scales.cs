using System.Collections;
using Engine;
using FennickLib.Animations;
using FennickLib.ResourcesLoader;
using Tamble.DragDrop;

namespace Tamble.Pages.Leopard;

/// <summary>
/// The lab's balance: the weight on the left pan, a flask on the right one. The beam tilts by
/// the difference of the two sides, 3.125° a pound, up to 25° either way; the pans hang level
/// whatever the beam does.
/// </summary>
public class Scales : Component, IPictureSource
{
    public const float MinimumLeverDeviation = -25f;
    public const float MaximumLeverDeviation = 25f;
    public const int MinimumDelta = -8;
    public const int MaximumDelta = 8;
    public const int MinimumWeight = 3;
    /// <summary>How fast the beam turns, degrees a second.</summary>
    public const float LeverSpeed = 20f;
    public const float PutFlaskDelay = 0.7f;
    public static readonly System.Numerics.Vector2 MinimumWeightSize = new(116, 208);
    /// <summary>How much bigger the weight picture is for each pound.</summary>
    public static readonly System.Numerics.Vector2 WeightSizeStep = new(10, 10);
    /// <summary>The weights the picture can show: a configured weight beyond them keeps the nearest size.</summary>
    public const int SmallestPictureWeight = 1, LargestPictureWeight = 10;

    public required Transform CupLeft;
    public required Transform CupRight;
    public required Transform Lever;
    public required RectTransform Weight;
    public required Text WeightText;
    /// <summary>The round face under the weight's number, coloured by its last digit.</summary>
    public Image? WeightBadge;
    public string BadgePrefix = "Textures/Activities/AnimalLeopard/Badges/badge_";
    public required Transform PointToAttachFlask;

    /// <summary>A flask was dropped on the right pan.</summary>
    public event Action<Flask>? FlaskPut;

    readonly float _divisionPrice = MaximumLeverDeviation / MaximumDelta;
    DropObject _dropAreaCupRight = null!;
    float _currentAngle;
    float _leftWeight;
    float _rightWeight;
    Storyboard? _cupsStoryboard;
    Routine? _putRoutine;

    public float CurrentAngle => _currentAngle;
    public float LeftWeight => _leftWeight;
    public float RightWeight => _rightWeight;
    public bool IsTilting => _cupsStoryboard is { IsRunning: true };
    public DropObject DropAreaCupRight => _dropAreaCupRight;
    public bool IsCupReadyToGetFlask => !_dropAreaCupRight.IsBusy;

    protected override void OnCreate()
    {
        base.OnCreate();
        _dropAreaCupRight = CupRight.Owner.GetComponentInChildren<DropObject>(includeInactive: true)
            ?? throw new InvalidOperationException("The right pan of the balance has no drop area.");
        _dropAreaCupRight.SetDraggableObjectAsChild = false;
        _dropAreaCupRight.IsSetLocalPosition = false;
        _dropAreaCupRight.OnDropComplete = OnDropped;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        KeepCupsUpright();
    }

    void KeepCupsUpright()
    {
        float beam = Lever.LocalEulerZ;
        CupLeft.LocalEulerZ = -beam;
        CupRight.LocalEulerZ = -beam;
    }

    void OnDropped(SceneObject item, SceneObject target)
    {
        if (item.GetComponent<Flask>() is not { } flask)
        {
            // Only flasks go on the pan; anything else leaves it free.
            _dropAreaCupRight.IsBusy = false;
            return;
        }
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.America.LeopardFlaskPlaceOnScalesEffect);
        FlaskPut?.Invoke(flask);
    }

    /// <summary>The beam's angle for a difference of left minus right, in pounds.</summary>
    public float TargetAngle(float delta) =>
        delta > MaximumDelta ? MaximumLeverDeviation
        : delta < MinimumDelta ? MinimumLeverDeviation
        : _divisionPrice * delta;

    /// <summary>The weight picture's size for a weight in pounds.</summary>
    public static System.Numerics.Vector2 WeightSize(int weight) =>
        MinimumWeightSize + (Math.Clamp(weight, SmallestPictureWeight, LargestPictureWeight) - MinimumWeight) * WeightSizeStep;

    /// <summary>Turns the beam to the angle of <paramref name="delta"/> (left minus right) at its steady speed, creaking as it goes.</summary>
    public Storyboard? AnimateCups(float delta)
    {
        float target = TargetAngle(delta);
        float current = Lever.LocalEulerZ;
        if (current > 90f) current -= 360f;
        else if (current < -90f) current += 360f;
        _cupsStoryboard?.Stop();
        _cupsStoryboard = null;
        var media = Application.AppMediaPlayer;
        float seconds = MathF.Abs(target - current) / LeverSpeed;
        if (seconds <= 0f)
        {
            SetAngle(target);
            media?.StopSoundEffect(SoundName.America.LeopardScalesTiltEffect);
            return null;
        }
        media?.PlaySoundEffect(SoundName.America.LeopardScalesTiltEffect, false, true);
        _cupsStoryboard = this.Animate(current, target, seconds, SetAngle);
        StartRoutine(Tilting(_cupsStoryboard));
        return _cupsStoryboard;
    }

    /// <summary>The creak stops when the beam comes to rest (a newer tilt creaks on).</summary>
    IEnumerator Tilting(Storyboard tilt)
    {
        yield return tilt;
        if (_cupsStoryboard != tilt) yield break;
        _cupsStoryboard = null;
        Application.AppMediaPlayer?.StopSoundEffect(SoundName.America.LeopardScalesTiltEffect);
    }

    void SetAngle(float angle)
    {
        _currentAngle = angle;
        Lever.LocalEulerZ = angle;
        KeepCupsUpright();
    }

    /// <summary>The weight of <paramref name="mass"/> pounds stands on the left pan.</summary>
    public void PutWeight(int mass)
    {
        _leftWeight = mass;
        AnimateCups(_leftWeight - _rightWeight);
        AdjustWeight(mass);
    }

    public IEnumerable<Sprite> LoadPictures() => WeightBadge is null ? [] : GameResources.LoadSprites(BadgePrefix, 0, 9);

    public void AdjustWeight(int weight)
    {
        if (weight is < SmallestPictureWeight or > LargestPictureWeight)
            Log.Warning($"Scales: a weight of {weight} pounds is beyond what the picture shows ({SmallestPictureWeight}–{LargestPictureWeight}); it keeps the nearest size.");
        Weight.SizeDelta = WeightSize(weight);
        WeightText.Value = weight.ToString();
        if (WeightBadge is not null) WeightBadge.Sprite = GameResources.LoadSprite(BadgePrefix + Math.Abs(weight % 10));
    }

    /// <summary>The flask stands on the right pan as <paramref name="mass"/> pounds; the beam answers a moment later.</summary>
    public void PutFlask(Flask flask, int mass)
    {
        _rightWeight = mass;
        flask.Owner.SetParent(PointToAttachFlask.Owner, worldPositionStays: true);
        flask.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        flask.Transform.LocalEulerZ = 0f;
        if (_putRoutine is { IsDone: false }) StopRoutine(_putRoutine);
        _putRoutine = StartRoutine(AnimateAfter(PutFlaskDelay));
    }

    IEnumerator AnimateAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _putRoutine = null;
        AnimateCups(_leftWeight - _rightWeight);
    }

    /// <summary>The right pan is empty again: the beam goes back for the weight alone.</summary>
    public void RemoveFlask()
    {
        _rightWeight = 0f;
        if (_putRoutine is { IsDone: false }) StopRoutine(_putRoutine);
        _putRoutine = null;
        AnimateCups(_leftWeight - _rightWeight);
    }

    /// <summary>The beam where the weights on it take it, at once (for a still picture).</summary>
    public void SettleNow()
    {
        if (_putRoutine is { IsDone: false }) StopRoutine(_putRoutine);
        _putRoutine = null;
        _cupsStoryboard?.Stop();
        _cupsStoryboard = null;
        SetAngle(TargetAngle(_leftWeight - _rightWeight));
        Application.AppMediaPlayer?.StopSoundEffect(SoundName.America.LeopardScalesTiltEffect);
    }

    public void MakeCupReadyToGetFlask() => _dropAreaCupRight.IsBusy = false;

    public void DisableCupToGetFlask() => _dropAreaCupRight.IsBusy = true;

    public System.Numerics.Vector3 GetRightPlatePosition() => PointToAttachFlask.Position;
}
