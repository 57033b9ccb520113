using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Extensions;
using FennickLib.Layout;

namespace Tamble.Pages.Giraffe;

/// <summary>
/// The row of four pans of one round: it slides in from the right, has the giraffe's slices
/// thrown into its pans, and slides out again at the end of the round.
/// </summary>
public class PansController : Component
{
    public const float Speed = 1200f;
    public const float SlicesFlyingWaitTime = 4f;
    public const float SliceInterval = 0.2f;
    public const float ThrowForce = 31.5f;
    public const float SliceGravityScale = 150f;
    public static readonly Vector3 SliceStartOffset = new(0f, -100f, 0f);

    /// <summary>The four pans, in scene order.</summary>
    public List<Pan> PanObjects = new();
    public List<Fruit> FruitTemplates = new();
    /// <summary>The canvas width: the row waits that far to the right.</summary>
    public float ReferenceWidth = 1024f;

    readonly List<Collider2D> _fruitColliders = new();
    readonly Dictionary<Pan, Vector2> _throwDirections = new();
    Vector3 _startPosition;
    Vector3 _targetPosition;
    Transform? _sliceStart;
    bool _leaving;

    /// <summary>True from the first throw until the slices have had their time to land.</summary>
    public bool IsFilling { get; private set; }

    public IReadOnlyList<Collider2D> FruitColliders => _fruitColliders;

    // ---- arriving and leaving ----

    /// <summary>Slides in from the right and takes aim at each pan; the caller then fills them. A slide stopped on the way ends it there.</summary>
    public IEnumerator Arrive()
    {
        _startPosition = new Vector3(ReferenceWidth, 0f, 0f);
        _targetPosition = Vector3.Zero;
        Transform.LocalPosition = _startPosition;
        SetPansDraggable(false);
        yield return Slide(_startPosition, _targetPosition);
        TakeThrowDirections();
    }

    /// <summary>Each pan is aimed at from where its first slice waits.</summary>
    void TakeThrowDirections()
    {
        _throwDirections.Clear();
        foreach (var pan in PanObjects)
        {
            var first = pan.FruitSlices.Count > 0 ? pan.FruitSlices[0].Transform.Position : (_sliceStart?.TransformPoint(SliceStartOffset) ?? Vector3.Zero);
            var d = pan.Transform.Position - first;
            _throwDirections[pan] = new Vector2(d.X, d.Y);
        }
    }

    /// <summary>Puts the row in its place at once, ready to throw (for the screenshot walk).</summary>
    public void ArriveNow()
    {
        foreach (var s in Owner.GetComponents<Storyboard>()) s.Stop();
        Transform.LocalPosition = _targetPosition;
        TakeThrowDirections();
    }

    /// <summary>Lays every pan's slices in it at once, as after a throw (for the screenshot walk).</summary>
    public void LandSlicesNow()
    {
        StopAllRoutines();
        IsFilling = false;
        foreach (var pan in PanObjects) pan.LandSlicesNow();
        SetPansDraggable(true);
    }

    /// <summary>Slides back out to the right with the slices held still, and is gone.</summary>
    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        StopAllRoutines();
        SetPansDraggable(false);
        foreach (var pan in PanObjects) pan.FreezeSlices();
        foreach (var s in Owner.GetComponents<Storyboard>()) s.Stop();
        StartRoutine(Leaving());
    }

    IEnumerator Leaving()
    {
        yield return Slide(Transform.LocalPosition, _startPosition);
        Owner.Destroy();
    }

    Storyboard Slide(Vector3 from, Vector3 to) =>
        Owner.Animate(from, to, Vector3.Distance(from, to) / Speed, p => Transform.LocalPosition = p);

    // ---- slices ----

    /// <summary>Makes every pan's slices of <paramref name="fruitName"/>, hidden, at the throwing point.</summary>
    public void CreateSlices(string fruitName, Transform sliceStart)
    {
        _sliceStart = sliceStart;
        var fruit = FruitTemplates.FirstOrDefault(f => f.Name == fruitName) ?? FruitTemplates.FirstOrDefault();
        if (fruit is null)
        {
            Log.Error($"PansController: no slice template for '{fruitName}'; the pans stay empty.");
            return;
        }
        _fruitColliders.Clear();
        float rootScale = Owner.Root?.Transform.LocalScale.X ?? 1f;
        foreach (var pan in PanObjects)
        {
            pan.FruitSlices.Clear();
            for (int i = 0; i < pan.FruitCount; i++)
            {
                var slice = sliceStart.Owner.AddChild(fruit.Template);
                slice.Name = $"{fruit.Name}Slice";
                slice.Transform.LocalPosition = SliceStartOffset;
                slice.Transform.LocalScale = Vector3.One;
                var body = slice.GetComponent<Rigidbody2D>()!;
                body.Mass = 0.5f * rootScale + 0.5f;
                body.GravityScale = SliceGravityScale;
                var fruitObject = slice.GetComponent<FruitObject>()!;
                fruitObject.Freeze();
                slice.SetActive(false);
                pan.FruitSlices.Add(body);
                _fruitColliders.Add(fruitObject.Egdes);
                _fruitColliders.Add(fruitObject.Circle);
            }
        }
        // Slices never push each other: they lie in a pan side by side, as in a picture.
        for (int i = 0; i < _fruitColliders.Count; i++)
            for (int j = i + 1; j < _fruitColliders.Count; j++)
                Physics2D.IgnoreCollision(_fruitColliders[i], _fruitColliders[j]);
    }

    // ---- filling ----

    public void SetPansDraggable(bool draggable)
    {
        foreach (var pan in PanObjects) pan.SetDraggable(draggable);
    }

    /// <summary>Throws the slices of the given pans; after the flying time every pan may be picked up again.</summary>
    public void FillPans(IEnumerable<Pan> pans)
    {
        var list = pans.ToList();
        IsFilling = true;
        foreach (var pan in list)
        {
            pan.SetDraggable(false);
            pan.ShowNumber(true);
            pan.ReleaseSlices();
        }
        foreach (var pan in list) StartRoutine(FillPan(pan));
        StartRoutine(AfterFlying());
    }

    IEnumerator AfterFlying()
    {
        yield return Wait.Seconds(SlicesFlyingWaitTime);
        IsFilling = false;
        foreach (var pan in PanObjects) pan.FreezeSlices();
        SetPansDraggable(true);
    }

    IEnumerator FillPan(Pan pan)
    {
        pan.StartCatching();
        var direction = _throwDirections.TryGetValue(pan, out var d) ? d : Vector2.Zero;
        var slices = pan.FruitSlices.ToList();
        for (int i = 0; i < slices.Count; i++)
        {
            if (i > 0) yield return Wait.Seconds(SliceInterval);
            Throw(slices[i], direction);
        }
    }

    void Throw(Rigidbody2D slice, Vector2 direction)
    {
        if (slice.IsDestroyed || _sliceStart is null) return;
        var fruit = slice.GetComponent<FruitObject>()!;
        fruit.SetFlying(true);
        slice.Owner.SetParent(_sliceStart.Owner, worldPositionStays: false);
        slice.Transform.LocalPosition = SliceStartOffset;
        slice.Transform.LocalScale = Vector3.One;
        slice.Transform.LocalEulerZ = SharedRandom.Range(0f, 360f);
        slice.Velocity = Vector2.Zero;
        slice.AngularVelocity = 0f;
        slice.Owner.SetActive(true);
        fruit.Release();
        slice.AddForce(new Vector2(direction.X, 11f * direction.Y) * ThrowForce);
        slice.Transform.LocalEulerZ = SharedRandom.Range(-90f, 90f);
    }
}
