using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.ResourcesLoader;
using Tamble.DragDrop;
using Tamble.Media;

namespace Tamble.Pages.Giraffe;

/// <summary>
/// A pan with a number on it. Its trigger catches the falling slices that belong to it; dragged
/// to the bowl it is tipped out there and then put down beside the bowl.
/// </summary>
public class Pan : Component, ITriggerHandler2D, IPictureSource, IDimmedLook
{
    public const float SpeedIn = 500f;
    public const float SpeedOut = 1000f;
    public const float EpsilonDistance = 15f;
    public const float Angle = 120f;
    public const float ForceCoef = 25f;
    public const float SpeedOfRotating = 200f;
    public const float MaxBottomOffset = 0.42f;
    public const float OffsetForOnePiece = 0.06f;
    public const string NumberPrefix = "Textures/Activities/AnimalGiraffe/numbers/giraffe_number_";
    public const string PanTakenEffect = "Giraffe/Giraffe_pan_take";
    public const string FruitsThrowingEffect = "Giraffe/Giraffe_pan_empty";
    public const string PanReturnEffect = "Giraffe/Giraffe_pan_return";

    /// <summary>Sideways speed between neighbouring slices as they drop into the pan.</summary>
    public const float SpreadSpeed = 70f;

    /// <summary>The children drawn in front of the slices (front wall, handle, number, shine).</summary>
    public const int FrontLayersCount = 4;

    /// <summary>A pan that cannot be taken yet shows dimmed, and brightens again when it can.</summary>
    public const float DimmedAlpha = 0.5f, DimSeconds = 0.25f;

    public required DraggableObject PanObject;
    public required RectTransform PanTransform;
    /// <summary>The picture of the number.</summary>
    public required Image Text;
    public required CircleCollider2D CircleCollider;
    /// <summary>The pan's whole look, dimmed while it is locked.</summary>
    public required CanvasGroup Group;
    public List<Rigidbody2D> FruitSlices = new();
    public required EdgeCollider2D ColliderBottom;
    /// <summary>Canvas units of one unit of the bottom's offset (the pan's inner height).</summary>
    public float BottomOffsetUnit = 100f;

    /// <summary>The first drag of a pan in this run of the game, while no recipe has been solved yet.</summary>
    public event EventHandler? DragFistlyStarted;

    readonly List<Rigidbody2D> _caughtSlices = new();

    // True until the first pan drag of the application run: the run is the host's life.
    static bool IsFirstDrag => !GameSession.Current.PanDragSeen;

    public int FruitCount { get; private set; }
    public IReadOnlyList<Rigidbody2D> CaughtSlices => _caughtSlices;
    public bool IsDraggable => PanObject.Enabled;
    /// <summary>Locked in the row: drawn dimmed (a pan in the bowl's hands or beside it is not).</summary>
    public bool IsDimmed { get; private set; }

    // Its state, not the fade under way: a pan brightening again takes the finger already.
    bool IDimmedLook.LooksDimmed => IsDimmed;
    /// <summary>The number shows while the pan holds its slices, or is being filled with them.</summary>
    public bool IsNumberShown => Text.Owner.ActiveSelf;

    static MediaPlayer? Media => Application.AppMediaPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        PanObject.OnDragStart = OnDragStart;
    }

    void OnDragStart()
    {
        Media?.PlaySoundEffect(PanTakenEffect);
        if (!IsFirstDrag) return;
        GameSession.Current.PanDragSeen = true;
        if (!Application.GiraffeFirstTaskCompleted) DragFistlyStarted?.Invoke(this, EventArgs.Empty);
    }

    public const int DrawnNumbers = 9;

    public IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites(NumberPrefix, 1, DrawnNumbers);

    public void SetNumber(int number)
    {
        FruitCount = number;
        Text.Sprite = GameResources.LoadSprite(NumberPrefix + number);
        ShowNumber(true);
        ColliderBottom.Offset = new Vector2(0f, (MaxBottomOffset - OffsetForOnePiece * number) * BottomOffsetUnit);
    }

    /// <summary>Lets the child pick the pan up, or not. A pan held when it is locked goes home.</summary>
    public void SetDraggable(bool draggable)
    {
        if (!draggable && PanObject.Enabled && DraggableObject.DraggedObject == PanObject && !PanObject.IsDropped())
            PanObject.ReturnToStartPosition();
        PanObject.Enabled = draggable;
        SetDimmed(!draggable && !PanObject.IsDropped());
    }

    Storyboard? _dimming;

    void SetDimmed(bool dimmed)
    {
        if (IsDimmed == dimmed) return;
        IsDimmed = dimmed;
        // Stopping one that has run its course does nothing.
        _dimming?.Stop();
        _dimming = Group.FadeTo(dimmed ? DimmedAlpha : 1f, DimSeconds);
    }

    /// <summary>An emptied pan shows no number; it shows again when its slices are thrown back in.</summary>
    public void ShowNumber(bool shown) => Text.Owner.SetActive(shown);

    public void FreezeSlices()
    {
        foreach (var slice in FruitSlices) slice.GetComponent<FruitObject>()?.Freeze();
    }

    public void ReleaseSlices()
    {
        foreach (var slice in FruitSlices) slice.GetComponent<FruitObject>()?.Release();
    }

    /// <summary>Opens the trigger for a new throw of this pan's slices.</summary>
    public void StartCatching()
    {
        _caughtSlices.Clear();
        CircleCollider.Enabled = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var slice = other.AttachedRigidbody;
        if (slice is null || !FruitSlices.Contains(slice) || _caughtSlices.Contains(slice)) return;
        // Only on the way down: a slice rising through the pan is still flying over it.
        if (slice.Velocity.Y >= 0f) return;
        _caughtSlices.Add(slice);
        // One pan's slices all fly the same path; each drops to its own place on the bottom so
        // the child sees (and can count) every slice.
        int place = FruitSlices.IndexOf(slice);
        slice.Velocity = new Vector2((place - (FruitSlices.Count - 1) / 2f) * SpreadSpeed, slice.Velocity.Y);
        slice.GetComponent<FruitObject>()!.Circle.Enabled = true;
        other.IsTrigger = false;
        slice.Owner.SetParent(Owner, worldPositionStays: true);
        slice.Owner.SiblingIndex = Math.Max(0, Owner.Children.Count - 1 - FrontLayersCount);
        if (_caughtSlices.Count == FruitSlices.Count) CircleCollider.Enabled = false;
    }

    /// <summary>Lays the slices side by side on the bottom, caught and still.</summary>
    public void LandSlicesNow()
    {
        CircleCollider.Enabled = false;
        _caughtSlices.Clear();
        float rest = ColliderBottom.Offset.Y - 18f + 16f;
        for (int i = 0; i < FruitSlices.Count; i++)
        {
            var slice = FruitSlices[i];
            var fruit = slice.GetComponent<FruitObject>()!;
            slice.Owner.SetActive(true);
            fruit.SetFlying(false);
            fruit.Freeze();
            slice.Owner.SetParent(Owner, worldPositionStays: false);
            slice.Owner.SiblingIndex = Math.Max(0, Owner.Children.Count - 1 - FrontLayersCount);
            float x = FruitSlices.Count == 1 ? 0f : -40f + 80f * i / (FruitSlices.Count - 1);
            slice.Transform.LocalPosition = new Vector3(x, rest, 0f);
            slice.Transform.LocalEulerZ = (i % 3 - 1) * 20f;
            _caughtSlices.Add(slice);
        }
    }

    // ---- tipping out ----

    /// <summary>
    /// Carries the pan over the bowl and tips it until the slices fall out, puts the slices into
    /// the bowl and sets the pan down on <paramref name="place"/>; the returned end is done then
    /// (a tipping stopped on the way never is).
    /// </summary>
    public Completion ThrowFruits(Transform pouringPoint, SpaceForPan place, Bowl bowl)
    {
        var done = new Completion();
        StartRoutine(Throwing(pouringPoint, place, bowl, done));
        return done;
    }

    IEnumerator Throwing(Transform pouringPoint, SpaceForPan place, Bowl bowl, Completion done)
    {
        var parent = Owner.Parent!.Transform;
        var pour = parent.InverseTransformPoint(pouringPoint.Position);
        var dirty = parent.InverseTransformPoint(place.SpaceTransform.Position);
        if (FruitSlices.Count > 1) Media?.DeferredSoundEffectPlay(FruitsThrowingEffect, TimeSpan.FromSeconds(0.75), false);

        // Over the bowl and tipped: each motion goes on until its own mark, the turn past it by its last step.
        yield return SpeedStep.Together(
            (() => Vector3.Distance(Transform.LocalPosition, pour) > EpsilonDistance, SpeedIn,
                step => Transform.LocalPosition = SpeedStep.Toward(Transform.LocalPosition, pour, step)),
            (() => Transform.LocalEulerZ <= Angle, SpeedOfRotating, step => Transform.LocalEulerZ += step));

        // The rim goes in front of the falling slices while they leave the pan.
        var rim = bowl.Foreground.Owner;
        var rimParent = rim.Parent;
        int rimIndex = rim.SiblingIndex;
        rim.SetParent(Owner, worldPositionStays: true);
        for (int i = 0; i < FruitSlices.Count; i++)
        {
            var slice = FruitSlices[i];
            slice.AddForce(new Vector2(-ForceCoef, -ForceCoef));
            // The tilt gathers the slices in one corner; fanned out, they fall side by side into the bowl.
            slice.Velocity += new Vector2((i - (FruitSlices.Count - 1) / 2f) * SpreadSpeed, 0f);
        }
        ShowNumber(false);
        yield return Wait.Seconds(1f);

        // Each slice settles in its own place in the bowl, where the child sees it among the others.
        bowl.Take(FruitSlices, pouringPoint.Position);
        if (rimParent is { IsDestroyed: false })
        {
            rim.SetParent(rimParent, worldPositionStays: true);
            rim.SiblingIndex = rimIndex;
        }

        var from = Transform.LocalPosition;
        float distance = Vector3.Distance(from, dirty);
        float seconds = distance / SpeedOut;
        yield return Owner.Animate(from, dirty, seconds, p =>
        {
            Transform.LocalPosition = p;
            float remaining = Vector3.Distance(p, dirty);
            Transform.LocalEulerZ = distance > 0f ? Angle * remaining / distance : 0f;
        });
        Transform.LocalPosition = dirty;
        Transform.LocalEulerZ = 0f;
        Media?.PlaySoundEffect(PanReturnEffect);
        yield return Wait.Seconds(0.5f);
        done.Complete();
    }

    /// <summary>Ends a tipping at once, as if it had run its course: the slices in the bowl, the pan on its place (for the screenshot walk).</summary>
    public void PutDownNow(SpaceForPan place, Bowl bowl)
    {
        StopAllRoutines();
        foreach (var s in Owner.GetComponents<Storyboard>()) s.Stop();
        bowl.Take(FruitSlices, Transform.Position);
        var rim = bowl.Foreground.Owner;
        if (rim.Parent != bowl.Owner)
        {
            rim.SetParent(bowl.Owner, worldPositionStays: true);
            rim.Transform.SetAsLastSibling();
        }
        ShowNumber(false);
        Transform.LocalPosition = Owner.Parent!.Transform.InverseTransformPoint(place.SpaceTransform.Position);
        Transform.LocalEulerZ = 0f;
    }
}
