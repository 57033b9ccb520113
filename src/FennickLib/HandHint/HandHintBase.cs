using System.Numerics;
using Engine;

namespace FennickLib.HandHint;

/// <summary>
/// An animated hand that shows the child a gesture. The hint object sits inside an outer object;
/// positions are put on the outer one, the hand's own gestures are clips of its animator, whose
/// events call back into the hint.
/// </summary>
public abstract class HandHintBase : Component
{
    public Animator? HandAnimator;
    /// <summary>When set, the start point is this object's position.</summary>
    public SceneObject? InitObject;
    public Vector2 InitPosition;
    /// <summary>Positions are local to the outer object's parent (true) or world positions (false).</summary>
    public bool IsLocalPosition;
    protected SceneObject? _initObject;

    public bool IsAnimating { get; protected set; }

    /// <summary>The hand is seen: while it plays, and after a tap while it rests on its target.</summary>
    public bool IsShown => Owner.ActiveInHierarchy && _hand is { IsDestroyed: false } hand && hand.Color.A * hand.Tint.A > 0.01f;
    Image? _hand;

    /// <summary>The object that is moved: the parent of the hint's own object.</summary>
    protected Transform Outer => Owner.Parent?.Transform ?? Transform;

    public abstract void Play();
    public abstract void Stop();

    protected override void OnCreate()
    {
        base.OnCreate();
        HandAnimator = GetComponentInChildren<Animator>(includeInactive: true);
        _hand = GetComponentInChildren<Image>(includeInactive: true);
        if (HandAnimator is null) Log.Error($"{GetType().Name} on '{Owner.Path}' has no animator; the hand cannot move.");
        else RegisterAnimationEvents(HandAnimator);
    }

    /// <summary>Hooks the clip events this hint hears onto its animator.</summary>
    protected abstract void RegisterAnimationEvents(Animator animator);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Only a new object is copied: a moving InitObject is not followed while playing.
        if (InitObject is not null && InitObject != _initObject) UpdateInitPosition();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    public void Init(Vector2 from, bool isLocalPosition)
    {
        IsAnimating = false;
        InitPosition = from;
        IsLocalPosition = isLocalPosition;
    }

    public void UpdateInitPosition()
    {
        if (InitObject is null) return;
        var p = InitObject.Transform.Position;
        InitPosition = new Vector2(p.X, p.Y);
        _initObject = InitObject;
    }

    public void UpdatePosition(Transform targetTransform, Vector2 value)
    {
        var v = new Vector3(value.X, value.Y, 0f);
        if (IsLocalPosition) targetTransform.LocalPosition = v;
        else targetTransform.Position = v;
    }

    protected void PlayState(string state) => HandAnimator?.Play(state);
}
