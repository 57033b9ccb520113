using System.Numerics;

namespace Engine;

/// <summary>
/// A thing whose look says it takes no press now although it is there (a pan greyed while
/// another tips, a padlocked hero): a press on it is not expected to be answered.
/// </summary>
public interface IDimmedLook
{
    bool LooksDimmed { get; }
}

/// <summary>
/// Checks that every press on a control that looks active is answered. A control is the nearest
/// object under the press, up through its parents, with a pointer handler or an
/// <see cref="IPressable"/>; it looks active when it has a live handler, no
/// <see cref="Selectable"/> on it is made non-interactable, and it is not dimmed (see
/// <see cref="LooksDimmed"/>). The press is answered when, from the press until
/// <see cref="AnswerSeconds"/> after its release, a sound starts, a
/// motion starts (<see cref="Answer"/> from the animation code), the control moves, turns or
/// goes away, the scene changes, or game code says it changed a state (<see cref="Answer"/>,
/// which the "not now" answer calls too). Otherwise it is counted in <see cref="Unanswered"/>.
/// Any answer counts for every press waiting then: the check finds presses that did nothing at
/// all, it does not tell which press caused what. Allocates nothing per frame.
/// </summary>
public sealed class PressTracker : HostSystem
{
    /// <summary>How long after a press ends (its release) an answer may still come.</summary>
    public const float AnswerSeconds = 0.3f;

    /// <summary>Below this alpha (its canvas groups times its own picture's tint) a control looks dimmed.</summary>
    public const float DimmedAlpha = 0.75f;

    struct Pending
    {
        public SceneObject Control;
        public PointerEventData Pointer;
        public int PointerId;
        public double EndedAt;
        public bool Ended, Answered, Withdrawn;
        public Vector3 Position, Scale;
        public Scene? Scene;
    }

    const int Capacity = 16;
    readonly Pending[] _pending = new Pending[Capacity];
    int _count;
    double _lastAnswer = double.NegativeInfinity;

    /// <summary>The host's tracker, added (and listening to its pointers) on first use.</summary>
    public static PressTracker For(GameHost host)
    {
        var t = host.GetSystem<PressTracker>();
        if (t is null)
        {
            t = new PressTracker();
            host.AddSystem(t);
            host.Input.PressDelivered += t.OnPress;
            host.Input.PressEnding += t.OnPressEnding;
        }
        return t;
    }

    /// <summary>Tells the host's tracker, if it has one, that something answered (a motion started, a state changed).</summary>
    public static void Answer(GameHost? host) => host?.GetSystem<PressTracker>()?.Answer();

    /// <summary>Presses on controls that looked active.</summary>
    public int Counted { get; private set; }

    /// <summary>Of those, the presses that nothing answered.</summary>
    public int Unanswered { get; private set; }

    /// <summary>Raised with the control of each unanswered press, when it is judged.</summary>
    public event Action<SceneObject>? Missed;

    /// <summary>Something answered now: every press waiting is answered.</summary>
    public void Answer()
    {
        _lastAnswer = Host?.Time.UnscaledTime ?? 0;
        for (int i = 0; i < _count; i++) _pending[i].Answered = true;
    }

    void OnPress(PointerEventData p)
    {
        var control = ControlOf(p.RawPointerPress);
        if (control is null || !LooksActive(control)) return;
        Counted++;
        // A press answered within its own delivery (a sound started by the down handler) is done.
        if (_lastAnswer >= Host.Time.UnscaledTime) return;
        if (_count == Capacity) Judge(0, force: true);
        var t = control.Transform;
        _pending[_count++] = new Pending
        {
            Control = control, Pointer = p, PointerId = p.PointerId,
            Position = t.Position, Scale = t.LossyScale, Scene = control.Scene,
        };
    }

    // A tap taken back (slid off before the release, or cancelled by the system) asks nothing of a
    // button; a drag item is answered by following the finger, so once dragged its press counts.
    void OnPressEnding(PointerEventData p, bool cancelled)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _pending[i];
            if (e.Pointer != p || e.PointerId != p.PointerId || e.Ended) continue;
            e.Ended = true;
            e.EndedAt = Host.Time.UnscaledTime;
            if (p.Dragging && TakesDrags(e.Control)) continue;
            e.Withdrawn = cancelled || !IsWithin(p.CurrentRaycastObject, e.Control);
        }
    }

    public override void LateUpdate()
    {
        double now = Host.Time.UnscaledTime;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _pending[i];
            // A press ends with its release (a drag too: a swipe is answered as the finger lifts).
            // One whose release never reached the game (input switched off for a page change,
            // the pointer taken over) was not finished by the child: it asks for nothing.
            if (!e.Ended && (!e.Pointer.IsPressed || e.Pointer.PointerId != e.PointerId || !Host.Input.Enabled))
            {
                e.Ended = true;
                e.EndedAt = now;
                e.Withdrawn = true;
            }
            if (!e.Answered && Moved(e)) e.Answered = true;
            if (e.Answered || e.Ended && now - e.EndedAt >= AnswerSeconds)
            {
                Judge(i, force: false);
                i--;
            }
        }
    }

    // A live drag handler; an event trigger only when it has a drag entry (most take taps alone).
    static bool TakesDrags(SceneObject control)
    {
        foreach (var c in control.Components)
        {
            if (c is not IDragHandler || !c.IsActiveAndEnabled) continue;
            if (c is not EventTrigger t) return true;
            foreach (var entry in t.Triggers)
                if (entry.EventId is EventTriggerType.Drag or EventTriggerType.BeginDrag or EventTriggerType.EndDrag) return true;
        }
        return false;
    }

    static bool IsWithin(SceneObject? o, SceneObject control) => o is not null && (o == control || o.IsDescendantOf(control));

    static bool Moved(in Pending e)
    {
        var c = e.Control;
        if (c.IsDestroyed || !c.ActiveInHierarchy || c.Scene != e.Scene) return true;
        var t = c.Transform;
        return Vector3.DistanceSquared(t.Position, e.Position) > 1f || Vector3.DistanceSquared(t.LossyScale, e.Scale) > 1e-4f;
    }

    void Judge(int i, bool force)
    {
        var e = _pending[i];
        bool answered = e.Answered || Moved(e);
        _count--;
        if (i < _count) Array.Copy(_pending, i + 1, _pending, i, _count - i);
        _pending[_count] = default;
        if (answered || e.Withdrawn || force && !e.Ended) return;
        Unanswered++;
        Missed?.Invoke(e.Control);
    }

    /// <summary>The control a press starting on <paramref name="start"/> lands on: the nearest object with a pointer handler or an <see cref="IPressable"/>.</summary>
    public static SceneObject? ControlOf(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IPressable) return o;
        return null;
    }

    /// <summary>True when a control takes presses by its look: a live handler, no non-interactable <see cref="Selectable"/>, not dimmed.</summary>
    public static bool LooksActive(SceneObject control)
    {
        bool live = false;
        foreach (var c in control.Components)
        {
            if (c is Selectable s && !s.IsInteractable()) return false;
            if (c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IPressable && c.IsActiveAndEnabled) live = true;
        }
        return live && !LooksDimmed(control);
    }

    /// <summary>
    /// True when a control looks dimmed: an <see cref="IDimmedLook"/> on it says so (it alone
    /// decides, so a fade back to bright does not count as dimmed), or one above it does, or its
    /// canvas groups times its own picture's tint are below <see cref="DimmedAlpha"/>.
    /// </summary>
    public static bool LooksDimmed(SceneObject control)
    {
        foreach (var c in control.Components)
            if (c is IDimmedLook own && c.IsActiveAndEnabled) return own.LooksDimmed;
        // The tint, not the colour: a hit area is often an invisible picture over the drawn one.
        float tint = control.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g ? g.Tint.A : 1f;
        for (var o = control; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IDimmedLook d && c.IsActiveAndEnabled && d.LooksDimmed) return true;
        return tint * CanvasGroup.AlphaOf(control) < DimmedAlpha;
    }
}
