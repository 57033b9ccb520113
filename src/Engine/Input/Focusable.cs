using System.Numerics;

namespace Engine;

/// <summary>What a thing in the focus order is to the keys: pressed, carried, or a place a carried thing goes to.</summary>
public enum FocusKind { Control, Draggable, Place }

/// <summary>
/// A thing a child carries (drags) rather than taps: selected with a key, it lifts; selected
/// again on a place, it is carried there. Says whether it may be picked up now.
/// </summary>
public interface IFocusDraggable
{
    bool CanBeCarried { get; }
}

/// <summary>
/// Puts an object into the focus order as the page means it, or keeps it out: a place that
/// judges drops by where they land (no drop handler of its own), a control found otherwise, an
/// order of its own, or a point to act at other than the middle of its rectangle.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>What it is to the keys; null: as its handlers say.</summary>
    public FocusKind? Kind { get; set; }

    /// <summary>Left out of the order (a background that takes taps only to be skipped by them).</summary>
    public bool Skip { get; set; }

    /// <summary>Sorted before the page's reading order: lower first.</summary>
    public int Order { get; set; }

    /// <summary>Where a press or a carried thing lands, from the middle of the object's rectangle (canvas units).</summary>
    public Vector2 PointOffset { get; set; }

    /// <summary>Where a press or a carried thing lands, when the page says (canvas units); else the middle and <see cref="PointOffset"/>.</summary>
    public Func<Vector2>? PointAt { get; set; }

    /// <summary>Asked when the order is made: false leaves it out for now.</summary>
    public Func<bool>? When { get; set; }

    /// <summary>Puts (or sets) the marker on <paramref name="o"/>.</summary>
    public static Focusable On(SceneObject o, FocusKind? kind = null, Vector2 offset = default)
    {
        var f = o.GetComponent<Focusable>() ?? o.AddComponent<Focusable>();
        f.Kind = kind;
        f.PointOffset = offset;
        return f;
    }
}

/// <summary>
/// Keys a page reads itself while <see cref="While"/> holds (the trip's swipes and horn): the
/// focus neither moves nor acts on them then.
/// </summary>
public sealed class FocusClaim : Component
{
    public Key[] Keys { get; set; } = [];
    public Func<bool>? While { get; set; }

    public bool Claims(Key key)
    {
        if (While is { } w && !w()) return false;
        foreach (var k in Keys) if (k == key) return true;
        return false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FocusSystem.For(Host).AddClaim(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Host.GetSystem<FocusSystem>()?.RemoveClaim(this);
    }
}
