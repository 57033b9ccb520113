using System.Numerics;

namespace Engine;

public enum PointerAction { Down, Move, Up, Cancel }

/// <summary>
/// Turns raw pointer and key input into canvas events. Input arrives queued (from the window or
/// a test driver) and is dispatched at the start of the next frame: a raycast finds the topmost
/// graphic under the pointer, and each event goes to the nearest handler on it or its parents.
/// Press, release and click; enter and exit; a drag begins once the pointer has moved
/// <see cref="DragThreshold"/> screen pixels from the press; on release over a target the drop
/// goes to that target before the drag ends.
/// </summary>
public sealed class InputSystem
{
    readonly GameHost _host;
    readonly List<(PointerAction action, int id, Vector2 pos)> _queue = new();
    readonly List<Key> _keyQueue = new();
    readonly HashSet<Key> _down = new(), _pressedThisFrame = new(), _releasedThisFrame = new();
    readonly Dictionary<int, PointerEventData> _pointers = new();
    readonly HashSet<Key> _held = new();
    readonly System.Text.StringBuilder _textQueue = new();

    /// <summary>Screen pixels the pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds between two clicks that count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>When false, no canvas events are sent (the queued input is still consumed).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// A press landed on something pressable that takes no press now: the nearest object under
    /// the pointer with pointer handlers has them all switched off, or one of its
    /// <see cref="IPressable"/>s says not now. Raised after the press was delivered as usual, so
    /// a listener only adds an answer (a shake, a soft sound) and changes nothing the press did.
    /// </summary>
    public event Action<SceneObject, PointerEventData>? PressRefused;

    /// <summary>A press was delivered (after <see cref="PressRefused"/>): what a <see cref="PressTracker"/> watches.</summary>
    public event Action<PointerEventData>? PressDelivered;

    /// <summary>A press is about to end (released, or cancelled when true), before its release is delivered; the pointer still holds its press.</summary>
    public event Action<PointerEventData, bool>? PressEnding;

    internal InputSystem(GameHost host) { _host = host; }

    // ---- feeding (window backends and the test driver) ----

    public void QueuePointer(PointerAction action, int pointerId, Vector2 screenPosition) => _queue.Add((action, pointerId, screenPosition));
    public void QueueKeyDown(Key key) => _keyQueue.Add(key);
    public void QueueKeyUp(Key key) => _keyQueue.Add((Key)(-1 - (int)key));

    /// <summary>Characters typed on the keyboard ('\b' erases one); they reach the game in the next frame.</summary>
    public void QueueText(char c) => _textQueue.Append(c);

    // ---- reading (game code) ----

    /// <summary>True in the frame a key went down.</summary>
    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => _releasedThisFrame.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>What was typed since the last frame, in order ('\b' erases one character).</summary>
    public string TextThisFrame { get; private set; } = "";

    /// <summary>True while a pointer that went down on <paramref name="o"/> or inside it is still pressed.</summary>
    public bool IsPressing(SceneObject o)
    {
        foreach (var p in _pointers.Values)
        {
            if (!p.IsPressed) continue;
            for (var on = p.RawPointerPress ?? p.PointerPress; on is not null; on = on.Parent)
                if (on == o) return true;
        }
        return false;
    }

    /// <summary>The pointers that are pressed now.</summary>
    public IEnumerable<PointerEventData> ActivePointers => _pointers.Values.Where(p => p.IsPressed);
    public int TouchCount
    {
        get
        {
            int n = 0;
            foreach (var p in _pointers.Values) if (p.IsPressed) n++;
            return n;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the pressed pointers; for code that looks every frame.</summary>
    public void GetActivePointers(List<PointerEventData> into)
    {
        into.Clear();
        foreach (var p in _pointers.Values) if (p.IsPressed) into.Add(p);
    }

    /// <summary>The latest known position of any pointer (the mouse, or the last touch).</summary>
    public Vector2 LastPointerPosition { get; private set; }

    /// <summary>True while any pointer is pressed on the given object or a child of it.</summary>
    public bool IsPointerOver(SceneObject o) => _pointers.Values.Any(p => p.PointerEnter is { } e && e.IsDescendantOf(o));

    internal void BeginFrame()
    {
        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
        foreach (var k in _keyQueue)
        {
            if ((int)k >= 0) { _pressedThisFrame.Add(k); _held.Add(k); }
            else { var key = (Key)(-1 - (int)k); _releasedThisFrame.Add(key); _held.Remove(key); }
        }
        _keyQueue.Clear();
        TextThisFrame = _textQueue.ToString();
        _textQueue.Clear();

        var events = _queue.ToArray();
        _queue.Clear();
        foreach (var (action, id, pos) in events)
        {
            LastPointerPosition = pos;
            if (action == PointerAction.Up) _host.Gui.AddRelease(pos);
            if (!Enabled) continue;
            try
            {
                switch (action)
                {
                    case PointerAction.Down: Press(id, pos); break;
                    case PointerAction.Move: Move(id, pos); break;
                    case PointerAction.Up: Release(id, pos, cancelled: false); break;
                    case PointerAction.Cancel: Release(id, pos, cancelled: true); break;
                }
            }
            catch (GameCodeException) { throw; }
            catch (Exception e) { _host.ReportException(e, $"Pointer {action}"); }
        }
    }

    internal void EndFrame() { }

    // ---- raycasting ----

    /// <summary>The topmost graphic that takes hits at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var hits = RaycastAll(screen);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Every graphic that takes hits at a screen point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screen)
    {
        var world = _host.Camera.ScreenToWorld(screen);
        var result = new List<Graphic>();
        var roots = _host.Scenes.RootsInDrawOrder();
        for (int i = roots.Count - 1; i >= 0; i--) Collect(roots[i], world, screen, result);
        return result;
    }

    // Reverse drawing order: later siblings and children are on top of earlier ones.
    void Collect(SceneObject o, Vector2 world, Vector2 screen, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--) Collect(children[i], world, screen, into);
        var graphic = o.GetComponent<Graphic>();
        if (graphic is null || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget) return;
        if (o.RectTransform is not { } rt || !rt.ContainsWorldPoint(world)) return;
        foreach (var f in o.GetComponents<IRaycastFilter>())
            if (f is Component fc && fc.IsActiveAndEnabled && !f.IsRaycastLocationValid(screen, _host.Camera)) return;
        into.Add(graphic);
    }

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with a live handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    /// <summary>Sends an event to every live handler of the kind on the object; false when none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> send) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        bool any = false;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.IsActiveAndEnabled) { send(h); any = true; }
        return any;
    }

    SceneObject? Bubble<T>(SceneObject? start, Action<T> send) where T : class
    {
        var h = FindHandler<T>(start);
        if (h is not null) Execute(h, send);
        return h;
    }

    // ---- pointer state machine ----

    PointerEventData GetPointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerEventData { PointerId = id };
        return p;
    }

    void UpdateRaycast(PointerEventData p, Vector2 pos)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        var hit = Raycast(pos);
        p.CurrentRaycastObject = hit?.Owner;
        p.CurrentRaycastWorldPosition = _host.Camera.ScreenToWorld(pos);
        UpdateHover(p, hit?.Owner);
    }

    void UpdateHover(PointerEventData p, SceneObject? now)
    {
        var old = p.PointerEnter;
        if (old == now) return;
        // Exit the old chain up to the common ancestor, enter the new chain below it.
        var common = CommonAncestor(old, now);
        for (var o = old; o is not null && o != common; o = o.Parent) Execute<IPointerExitHandler>(o, h => h.OnPointerExit(p));
        p.PointerEnter = now;
        p.EnterEventCamera = _host.Camera;
        var enter = new List<SceneObject>();
        for (var o = now; o is not null && o != common; o = o.Parent) enter.Add(o);
        for (int i = enter.Count - 1; i >= 0; i--) Execute<IPointerEnterHandler>(enter[i], h => h.OnPointerEnter(p));
    }

    static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x is not null; x = x.Parent)
            if (b is not null && b.IsDescendantOf(x)) return x;
        return null;
    }

    void Press(int id, Vector2 pos)
    {
        var p = GetPointer(id);
        if (p.IsPressed) Release(id, p.Position, cancelled: true);
        p.Position = pos;
        UpdateRaycast(p, pos);
        p.IsPressed = true;
        p.PressPosition = pos;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.Used = false;
        p.EligibleForClick = true;
        p.PressEventCamera = _host.Camera;
        var target = p.CurrentRaycastObject;
        p.RawPointerPress = target;
        // Judged before the press is delivered: a key that locks the others as it is pressed was taken.
        var refused = PressRefused is null ? null : RefusingObject(target);

        var press = Bubble<IPointerDownHandler>(target, h => h.OnPointerDown(p));
        // Without a down handler the click handler counts as the pressed object.
        press ??= FindHandler<IPointerClickHandler>(target);
        double now = _host.Time.UnscaledTime;
        if (press is not null && press == p.LastPress && now - p.ClickTime < DoubleClickTime) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = press;
        p.LastPress = press;

        p.PointerDrag = FindHandler<IDragHandler>(target);
        if (p.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
        if (refused is { IsDestroyed: false }) PressRefused?.Invoke(refused, p);
        PressDelivered?.Invoke(p);
    }

    /// <summary>
    /// The object that would say "not now" to a press starting on <paramref name="start"/>: the
    /// nearest one, from it up through its parents, with a pointer handler or an
    /// <see cref="IPressable"/> (live or switched off); null when that one takes the press, or
    /// when it is faded out of sight.
    /// </summary>
    public static SceneObject? RefusingObject(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            bool any = false, live = false, refuses = false, judged = false;
            foreach (var c in o.Components)
            {
                if (c is not (IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IPressable)) continue;
                any = true;
                if (!c.IsActiveAndEnabled) continue;
                live = true;
                if (c is IPressable pressable)
                {
                    judged = true;
                    if (!pressable.TakesPressNow) refuses = true;
                }
            }
            if (!any) continue;
            bool notNow = judged ? refuses : !live;
            return notNow && Visible(o) ? o : null;
        }
        return null;
    }

    // Nearly transparent things (a faded page, a hidden hit area's group) say nothing.
    internal static bool Visible(SceneObject o) => CanvasGroup.AlphaOf(o) > 0.05f;

    void Move(int id, Vector2 pos)
    {
        var p = GetPointer(id);
        UpdateRaycast(p, pos);
        if (!p.IsPressed || p.PointerDrag is null || p.PointerDrag.IsDestroyed) return;
        if (!p.Dragging && (pos - p.PressPosition).Length() >= DragThreshold)
        {
            Execute<IBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p));
            p.Dragging = true;
        }
        if (!p.Dragging) return;
        // A press on another object than the dragged one ends without a click.
        if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
        {
            Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        if (p.PointerDrag is not null && !p.PointerDrag.IsDestroyed)
            Execute<IDragHandler>(p.PointerDrag, h => h.OnDrag(p));
    }

    void Release(int id, Vector2 pos, bool cancelled)
    {
        var p = GetPointer(id);
        if (!p.IsPressed) { UpdateRaycast(p, pos); return; }
        if (pos != p.Position) Move(id, pos);
        p.Position = pos;
        var under = p.CurrentRaycastObject;
        PressEnding?.Invoke(p, cancelled);

        if (p.PointerPress is not null)
            Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
        var clickHandler = FindHandler<IPointerClickHandler>(under);
        if (!cancelled && p.PointerPress is not null && p.PointerPress == clickHandler && p.EligibleForClick)
            Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(p));
        if (!cancelled && p.Dragging && under is not null)
            Bubble<IDropHandler>(under, h => h.OnDrop(p));
        if (p.Dragging && p.PointerDrag is not null && !p.PointerDrag.IsDestroyed)
            Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));

        p.IsPressed = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        // A touch that lifts leaves nothing hovered; the mouse (id 0) keeps hovering.
        if (id != 0) UpdateHover(p, null);
        if (id != 0) _pointers.Remove(id);
    }
}
