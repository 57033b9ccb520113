using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Extensions;
using FennickLib.Layout;
using FennickLib.ResourcesLoader;

namespace Tamble.Pages.Eagle;

/// <summary>
/// The fish of a round: one of five pictures, with its mouth shut or open. The object's origin is
/// the point that swims along a level; the pictures hang from it so that the mouth meets the bait.
/// </summary>
public class Fish : Component, IPictureSource
{
    public const string PathToFish = "Textures/America/Activities/Eagle/Fish/fish_";
    public const string MouthSuffix = "_mouth";
    public const int PicturesCount = 5;
    public const float TurnOnHookDegrees = -90f;
    public static readonly Vector2 InBoatPosition = new(0, -98);
    public const float InBoatDegrees = -33f;
    public const float FallSeconds = 0.7f, SquashDelay = 0.5f, SquashSeconds = 0.3f, SquashedScaleY = 0.2f;

    public required Image OpenMouthFish;
    public required Image RegularFish;
    /// <summary>Where a caught fish lands: a place in the boat, behind its side.</summary>
    public RectTransform PlacementRect = null!;
    /// <summary>Where the mouth is on the hook when the fish hangs from it (the hook's own units).</summary>
    public Vector2 MouthOnHook = Vector2.Zero;

    SceneObject? _initParentOfTheFish;
    int _indexOfCurrentFish;
    int[] _availableFishesIndexes = [];
    Storyboard? _move;
    Routine? _opening;

    /// <summary>The picture number shown now (1..5), 0 before the first fish.</summary>
    public int CurrentPicture { get; private set; }
    public bool IsMouthOpen => OpenMouthFish.Owner.ActiveSelf;
    public bool IsShown => RegularFish.Owner.ActiveSelf || OpenMouthFish.Owner.ActiveSelf;
    public bool IsMoving => _move is { IsRunning: true };
    public IReadOnlyList<int> Order => _availableFishesIndexes;

    protected override void OnCreate()
    {
        base.OnCreate();
        _initParentOfTheFish = Owner.Parent;
        _availableFishesIndexes = Enumerable.Range(1, PicturesCount).ToArray();
        _availableFishesIndexes.Shuffle();
        Hide();
    }

    /// <summary>A new fish (the next picture), upright and mouth shut, at <paramref name="startFishPoint"/> (world).</summary>
    public void CreateNew(Vector3 startFishPoint)
    {
        StopMoving();
        if (_initParentOfTheFish is { IsDestroyed: false } parent && Owner.Parent != parent) Owner.SetParent(parent, worldPositionStays: false);
        Transform.LocalEulerZ = 0f;
        Transform.LocalScale = Vector3.One;
        int picture = GetFish();
        CurrentPicture = picture;
        SetPicture(RegularFish, PathToFish + picture);
        SetPicture(OpenMouthFish, PathToFish + picture + MouthSuffix);
        RegularFish.Owner.SetActive(true);
        OpenMouthFish.Owner.SetActive(false);
        Transform.Position = startFishPoint;
    }

    public IEnumerable<Sprite> LoadPictures() =>
        GameResources.LoadSprites(Enumerable.Range(1, PicturesCount).SelectMany(n => new[] { PathToFish + n, PathToFish + n + MouthSuffix }));

    static void SetPicture(Image image, string path)
    {
        image.Sprite = GameResources.LoadSprite(path);
        if (image.Sprite is { } s)
        {
            float k = GraphicCoefficient.GetCoefficient();
            image.RectTransform!.SizeDelta = new Vector2(s.Width, s.Height) / k;
        }
        else Log.Warning($"Fish: no picture '{path}'.");
    }

    /// <summary>Swims along its level to the world x <paramref name="targetXPoint"/>; a routine may wait for it.</summary>
    public Storyboard MoveToPoint(float targetXPoint, float duration, bool quadraticEase)
    {
        // A new swim replaces the one running; an opening mouth goes on.
        _move?.Stop();
        var from = Transform.Position;
        var to = new Vector3(targetXPoint, from.Y, from.Z);
        EasingFunctionBase ease = quadraticEase ? new QuadraticEase { EasingMode = EasingMode.EaseOut } : new Linear();
        _move = Owner.Animate(from, to, duration, p => Transform.Position = p, ease);
        return _move;
    }

    public void StopMoving()
    {
        _move?.Stop();
        _move = null;
        if (_opening is not null) StopRoutine(_opening);
        _opening = null;
    }

    public void OpenMouth(float delay) => _opening = StartRoutine(Opening(delay));

    IEnumerator Opening(float delay)
    {
        yield return Wait.Seconds(delay);
        _opening = null;
        RegularFish.Owner.SetActive(false);
        OpenMouthFish.Owner.SetActive(true);
    }

    public void CloseMouth()
    {
        if (_opening is not null) StopRoutine(_opening);
        _opening = null;
        OpenMouthFish.Owner.SetActive(false);
        RegularFish.Owner.SetActive(true);
    }

    /// <summary>The fish bites: it hangs from the hook by its mouth, head up.</summary>
    public void PickFish(Transform hook)
    {
        StopMoving();
        Owner.SetParent(hook.Owner, worldPositionStays: false);
        Transform.LocalScale = Vector3.One;
        Transform.LocalEulerZ = TurnOnHookDegrees;
        // The origin sits off the mouth; turned, that offset turns with it.
        var mouth = MouthOffset();
        var turned = Vector2.Transform(mouth, Matrix3x2.CreateRotation(TurnOnHookDegrees * MathF.PI / 180f));
        Transform.LocalPosition = new Vector3(MouthOnHook - turned, 0f);
    }

    /// <summary>The mouth relative to the fish's origin, unturned.</summary>
    Vector2 MouthOffset()
    {
        var rt = RegularFish.RectTransform!;
        return rt.AnchoredPosition;
    }

    /// <summary>Off the hook and into the boat: it tips over and sinks behind the boat's side; a routine may wait for it.</summary>
    public Storyboard FallToBoat()
    {
        StopMoving();
        Owner.SetParent(PlacementRect.Owner, worldPositionStays: true);
        var rt = (RectTransform)Transform;
        var from = rt.AnchoredPosition;
        float fromAngle = Transform.LocalEulerZ;
        if (fromAngle > 180f) fromAngle -= 360f;
        _move = Owner.Animate(
            new Vector2Animation { From = from, To = InBoatPosition, Duration = TimeSpan.FromSeconds(FallSeconds), EasingFunction = new QuadraticEase { EasingMode = EasingMode.EaseIn } }
                .OnValue(p => rt.AnchoredPosition = p),
            new DoubleAnimation { From = fromAngle, To = InBoatDegrees, Duration = TimeSpan.FromSeconds(FallSeconds) }
                .OnValue(a => Transform.LocalEulerZ = a),
            new DoubleAnimation { From = 1f, To = SquashedScaleY, BeginTime = TimeSpan.FromSeconds(SquashDelay), Duration = TimeSpan.FromSeconds(SquashSeconds) }
                .OnValue(s => Transform.LocalScale = new Vector3(1f, s, 1f)));
        return _move;
    }

    /// <summary>Lying in the boat as it lands, before it sinks from sight (for a still picture).</summary>
    public void PlaceInBoat()
    {
        StopMoving();
        Owner.SetParent(PlacementRect.Owner, worldPositionStays: true);
        ((RectTransform)Transform).AnchoredPosition = InBoatPosition;
        Transform.LocalEulerZ = InBoatDegrees;
        Transform.LocalScale = Vector3.One;
    }

    public void Hide()
    {
        RegularFish.Owner.SetActive(false);
        OpenMouthFish.Owner.SetActive(false);
    }

    /// <summary>The fish's width in world units.</summary>
    public float Width
    {
        get
        {
            var c = RegularFish.RectTransform!.WorldCorners();
            return c.Max(p => p.X) - c.Min(p => p.X);
        }
    }

    /// <summary>
    /// The next picture number. Each order of the five is shown from its second entry on; a new
    /// order never starts with the picture just shown.
    /// </summary>
    public int GetFish()
    {
        _indexOfCurrentFish++;
        if (_indexOfCurrentFish >= PicturesCount)
        {
            GenerateNewSequenceOfFishes();
            _indexOfCurrentFish = 1;
        }
        return _availableFishesIndexes[_indexOfCurrentFish];
    }

    /// <summary>The mouth's world position.</summary>
    public Vector3 GetFishMouth() => RegularFish.Transform.Position;

    public void GenerateNewSequenceOfFishes()
    {
        int last = _availableFishesIndexes[^1];
        _availableFishesIndexes.Shuffle();
        // The first picture shown of the new order is entry 1: it must not be the one just seen.
        if (_availableFishesIndexes[1] == last)
            (_availableFishesIndexes[1], _availableFishesIndexes[^1]) = (_availableFishesIndexes[^1], _availableFishesIndexes[1]);
    }
}
