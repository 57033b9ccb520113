using System.Numerics;

namespace Engine;

/// <summary>One stop of the focus order: the object, what it is to the keys, its bounds and the point a press lands on (canvas units).</summary>
public readonly record struct FocusItem(SceneObject Object, FocusKind Kind, Rect Bounds, Vector2 Point);

/// <summary>
/// Play without a pointer: the things a tap would reach on the page (controls and things to
/// carry) form an order, left to right and top to bottom (or as <see cref="Focusable.Order"/>
/// says). Left and Right step through it, Up and Down go to the nearest stop above or below;
/// Enter or Space acts. Acting presses where a finger would, through the pointer input, so a key
/// press is judged as a tap (a held key is a held finger: pedals, pouring, a child lock's hold).
/// A thing to carry is lifted by the first select, and the second select on a place carries
/// it there as a finger's drag would, so the page judges the drop by its own rules. Back is the
/// back key, as ever. With <see cref="Scanning"/> the focus steps by itself and one switch
/// (Enter, Space, a pad's A) acts. A pad's d-pad, stick, A and B are the arrows, Enter and back.
/// </summary>
public sealed class FocusSystem : HostSystem
{
    /// <summary>The pointer id the focus presses with (not the mouse, not a finger).</summary>
    public const int Pointer = 90;

    /// <summary>Frames a carried thing takes from where it lay to its place.</summary>
    public const int CarryFrames = 8;

    /// <summary>Stops whose middles lie within this many canvas units of each other in height read as one row.</summary>
    public const float RowTolerance = 48f;

    readonly List<FocusItem> _order = new();
    readonly List<SceneObject> _roots = new();
    readonly List<FocusClaim> _claims = new();
    readonly List<PointerEventData> _pointers = new();
    readonly GamePadKeys _pad = new();

    SceneObject? _focused;
    Vector2 _lastPoint = new(Camera.ReferenceWidth / 2f, Camera.ReferenceHeight / 2f);
    SceneObject? _lifted;
    bool _shown;
    float _scanTimer;
    double _liftedSince;

    // The act in progress: a press held at a point, or a carry along its path.
    enum Act { None, Press, Carry }
    Act _act;
    Vector2 _pressPoint, _carryFrom, _carryTo;
    int _carryFrame;
    bool _actHeld, _enterHeld, _spaceHeld;

    /// <summary>The focus system of <paramref name="host"/>, added on first use.</summary>
    public static FocusSystem For(GameHost host)
    {
        if (host.GetSystem<FocusSystem>() is { } s) return s;
        s = new FocusSystem();
        host.AddSystem(s);
        return s;
    }

    /// <summary>The pad read each frame (the window's; a test's fake); null: none.</summary>
    public IGamePad? Pad { get; set; }

    /// <summary>The pad's state as keys (its connection and its event).</summary>
    public GamePadKeys PadKeys => _pad;

    /// <summary>The focus steps by itself through the order every <see cref="ScanSeconds"/>; the ring is always shown.</summary>
    public bool Scanning
    {
        get => _scanning;
        set { _scanning = value; _scanTimer = 0f; if (value) _shown = true; }
    }
    bool _scanning;

    /// <summary>Seconds (real time) the scanning focus rests on each stop.</summary>
    public float ScanSeconds { get; set; } = 1.5f;

    /// <summary>The object with the focus, if any.</summary>
    public SceneObject? Focused => Live(_focused) ? _focused : null;

    /// <summary>The thing lifted to be carried, if any.</summary>
    public SceneObject? Lifted => Live(_lifted) ? _lifted : null;

    /// <summary>True while a carry is under way (the pointer is down on the carried thing).</summary>
    public bool IsCarrying => _act == Act.Carry;

    /// <summary>
    /// True while back is the focus's own: a thing is lifted, and back puts it down (read by the
    /// page's back handling, which then stays on the page), or it was just put down so.
    /// </summary>
    public bool TakesBack => Lifted is not null || _backTaken == Host.Time.FrameCount;
    long _backTaken = -1;

    /// <summary>True once a carry has brought its thing to the place (it is let go when the key is up).</summary>
    public bool CarryArrived => _act == Act.Carry && _carryFrame > CarryFrames;

    /// <summary>True while the ring is drawn: keys were used since the last finger, or the focus scans.</summary>
    public bool RingShown => (_shown || _scanning) && Focused is not null;

    /// <summary>The order as it was last made (on each step; <see cref="Refresh"/> makes it anew).</summary>
    public IReadOnlyList<FocusItem> Order => _order;

    static bool Live(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    internal void AddClaim(FocusClaim c) { if (!_claims.Contains(c)) _claims.Add(c); }
    internal void RemoveClaim(FocusClaim c) => _claims.Remove(c);

    bool Claimed(Key key)
    {
        for (int i = 0; i < _claims.Count; i++)
            if (_claims[i].IsActiveAndEnabled && _claims[i].Claims(key)) return true;
        return false;
    }

    bool Down(Key key) => Host.Input.GetKeyDown(key) && !Claimed(key);

    // ---- the frame ----

    public override void Update()
    {
        var input = Host.Input;
        _pad.Poll(Pad, input);
        if (!input.Enabled) return;

        // A finger or the mouse takes over: the ring goes until a key is used again.
        input.GetActivePointers(_pointers);
        foreach (var p in _pointers)
            if (p.PointerId != Pointer) { _shown = false; break; }
        _pointers.Clear();

        if (_lifted is not null && !Live(_lifted)) PutDown();
        if (_act == Act.Carry) StepCarry();

        bool enter = input.GetKey(Key.Enter) && !Claimed(Key.Enter), space = input.GetKey(Key.Space) && !Claimed(Key.Space);
        bool held = enter || space, wasHeld = _enterHeld || _spaceHeld;
        _enterHeld = enter; _spaceHeld = space;
        // A key pressed and let go within one frame is a tap all the same.
        if (!wasHeld && (Down(Key.Enter) || Down(Key.Space)))
        {
            BeginAct();
            if (!held) EndAct();
        }
        else if (!held && wasHeld) EndAct();

        if (Lifted is not null && input.GetKeyDown(Key.Back)) { PutDown(); _backTaken = Host.Time.FrameCount; }

        if (_act == Act.None && !held)
        {
            if (Down(Key.Right)) Step(+1);
            else if (Down(Key.Left)) Step(-1);
            else if (Down(Key.Up)) Vertical(up: true);
            else if (Down(Key.Down)) Vertical(up: false);
        }

        if (_scanning && _act == Act.None && !held)
        {
            _scanTimer += Host.Time.UnscaledDeltaTime;
            if (_scanTimer >= ScanSeconds) { _scanTimer = 0f; Step(+1); }
        }
        else _scanTimer = 0f;

        if (Lifted is { } lifted)
        {
            // Lifted and wobbling: only its look moves, so the page's own state stays as it was.
            float t = (float)(Host.Time.UnscaledTime - _liftedSince);
            lifted.Transform.DrawOffset = new Vector2(MathF.Sin(t * 9f) * 4f, 14f + MathF.Sin(t * 4.5f) * 2f);
        }
    }

    // ---- moving the focus ----

    /// <summary>Makes the order anew from what is on the page now.</summary>
    public void Refresh()
    {
        _order.Clear();
        Host.Scenes.RootsInDrawOrder(_roots);
        foreach (var r in _roots) Collect(r);
        _roots.Clear();
        Sort();
    }

    int IndexOf(SceneObject? o)
    {
        if (o is null) return -1;
        for (int i = 0; i < _order.Count; i++) if (_order[i].Object == o) return i;
        return -1;
    }

    /// <summary>Moves the focus to the next (+1) or previous (-1) stop of the order, round at the ends.</summary>
    void Step(int by)
    {
        _shown = true;
        Refresh();
        int i = StepTarget(by);
        if (i < 0) _focused = null;
        else SetFocus(_order[i]);
    }

    void Vertical(bool up)
    {
        _shown = true;
        Refresh();
        int i = VerticalTarget(up);
        if (i < 0) _focused = null;
        else SetFocus(_order[i]);
    }

    int StepTarget(int by)
    {
        if (_order.Count == 0) return -1;
        int i = IndexOf(Focused);
        if (i >= 0) return ((i + by) % _order.Count + _order.Count) % _order.Count;
        // Nothing had the focus yet, or its page is gone: the first (or last) stop; its thing is
        // hidden or put away: the stop nearest to where it was.
        return _focused is null or { IsDestroyed: true } ? (by > 0 ? 0 : _order.Count - 1) : Nearest(_lastPoint);
    }

    int VerticalTarget(bool up)
    {
        int i = IndexOf(Focused);
        if (i < 0) return StepTarget(up ? -1 : +1);
        var p = _order[i].Point;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int j = 0; j < _order.Count; j++)
        {
            float dy = (_order[j].Point.Y - p.Y) * (up ? 1 : -1);
            if (dy <= RowTolerance / 2f) continue;
            float score = dy + 2f * MathF.Abs(_order[j].Point.X - p.X);
            if (score < bestScore) { bestScore = score; best = j; }
        }
        return best >= 0 ? best : StepTarget(up ? -1 : +1);
    }

    /// <summary>
    /// Where an arrow key would take the focus now (the order made anew), without moving it;
    /// null where the key does nothing (no stop, or the page reads that key itself now).
    /// </summary>
    public SceneObject? WouldFocus(Key key)
    {
        if (Claimed(key)) return null;
        Refresh();
        int i = key switch
        {
            Key.Right => StepTarget(+1),
            Key.Left => StepTarget(-1),
            Key.Up => VerticalTarget(up: true),
            Key.Down => VerticalTarget(up: false),
            _ => -1,
        };
        return i < 0 ? null : _order[i].Object;
    }

    /// <summary>True while a page reads <paramref name="key"/> itself (see <see cref="FocusClaim"/>).</summary>
    public bool IsClaimed(Key key) => Claimed(key);

    int Nearest(Vector2 point)
    {
        int best = 0;
        float d = float.MaxValue;
        for (int j = 0; j < _order.Count; j++)
        {
            float dj = Vector2.DistanceSquared(_order[j].Point, point);
            if (dj < d) { d = dj; best = j; }
        }
        return best;
    }

    void SetFocus(FocusItem item)
    {
        _focused = item.Object;
        _lastPoint = item.Point;
    }

    // ---- acting ----

    void BeginAct()
    {
        _shown = true;
        _scanTimer = 0f;
        if (_act == Act.Carry) return;
        var focused = Focused;
        if (focused is null)
        {
            // The first select with nothing focused shows where the focus is.
            Step(+1);
            return;
        }
        var item = Describe(focused);
        if (Lifted is { } lifted)
        {
            if (focused == lifted) { PutDown(); return; }
            _actHeld = true;
            _carryFrom = PointOf(lifted);
            _carryTo = item?.Point ?? _lastPoint;
            PutDown();
            _act = Act.Carry;
            _carryFrame = 0;
            StepCarry();
            return;
        }
        if (item is { Kind: FocusKind.Draggable })
        {
            _lifted = focused;
            _liftedSince = Host.Time.UnscaledTime;
            return;
        }
        _act = Act.Press;
        _pressPoint = item?.Point ?? _lastPoint;
        Host.Input.QueuePointer(PointerAction.Down, Pointer, Host.Camera.WorldToScreen(_pressPoint));
    }

    void EndAct()
    {
        _actHeld = false;
        if (_act == Act.Press)
        {
            Host.Input.QueuePointer(PointerAction.Up, Pointer, Host.Camera.WorldToScreen(_pressPoint));
            _act = Act.None;
        }
        // A carry lets go once it has arrived (see StepCarry).
    }

    // One pointer event a frame: the press on the thing, the way to the place, and the release
    // there once the key is up (held, it stays over the place: a bottle pours while held).
    void StepCarry()
    {
        var cam = Host.Camera;
        if (_carryFrame == 0) Host.Input.QueuePointer(PointerAction.Down, Pointer, cam.WorldToScreen(_carryFrom));
        else if (_carryFrame <= CarryFrames)
        {
            float t = _carryFrame / (float)CarryFrames;
            t = t * t * (3 - 2 * t);
            Host.Input.QueuePointer(PointerAction.Move, Pointer, cam.WorldToScreen(Vector2.Lerp(_carryFrom, _carryTo, t)));
        }
        else if (!_actHeld && !_enterHeld && !_spaceHeld)
        {
            Host.Input.QueuePointer(PointerAction.Up, Pointer, cam.WorldToScreen(_carryTo));
            _act = Act.None;
            return;
        }
        if (_carryFrame <= CarryFrames) _carryFrame++;
    }

    void PutDown()
    {
        if (_lifted is { IsDestroyed: false } l) l.Transform.DrawOffset = Vector2.Zero;
        _lifted = null;
    }

    /// <summary>Puts a lifted thing down where it lay, without carrying it (a page change, a test).</summary>
    public void CancelLift() => PutDown();

    /// <summary>Gives <paramref name="o"/> the focus and shows the ring (a page's first stop, a picture of the page).</summary>
    public void FocusOn(SceneObject o)
    {
        _focused = o;
        _lastPoint = Describe(o)?.Point ?? BoundsOf(o).Center;
        _shown = true;
    }

    /// <summary>Lifts <paramref name="o"/> as a select on it would (a picture of the page).</summary>
    public void Lift(SceneObject o)
    {
        PutDown();
        _lifted = o;
        _liftedSince = Host.Time.UnscaledTime;
        _shown = true;
    }

    /// <summary>Nothing focused or lifted, the ring hidden until the next key (scanning stays as it is).</summary>
    public void Reset()
    {
        PutDown();
        _focused = null;
        _shown = false;
        _scanTimer = 0f;
    }

    // ---- the order ----

    void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled && !g.BlocksRaycasts && o != Lifted) return;
        if (Describe(o) is { } item) _order.Add(item);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>What <paramref name="o"/> is in the order now (null: not a stop), judged as the order is made.</summary>
    public FocusItem? Describe(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        var marker = o.GetComponent<Focusable>();
        if (marker is { IsActiveAndEnabled: true } && (marker.Skip || marker.When?.Invoke() == false)) return null;
        if (marker is { IsActiveAndEnabled: false }) marker = null;
        var lifted = Lifted;
        FocusKind kind;
        if (lifted is not null)
        {
            // While a thing is lifted, the stops are the places it may go to, and itself (to put it down).
            if (o == lifted) kind = FocusKind.Draggable;
            else if (o.IsDescendantOf(lifted)) return null;
            else if (marker?.Kind == FocusKind.Place || (marker?.Kind is null && TakesDrops(o))) kind = FocusKind.Place;
            else return null;
        }
        else
        {
            if (marker?.Kind == FocusKind.Place) return null;
            if (marker?.Kind is { } k) kind = k;
            else if (Carriable(o)) kind = FocusKind.Draggable;
            else if (Pressable(o)) kind = FocusKind.Control;
            else return null;
            if (InputSystem.RefusingObject(o) is not null || !InputSystem.Visible(o)) return null;
        }
        var bounds = BoundsOf(o);
        Vector2 point;
        if (marker?.PointAt is { } at) point = at();
        else
        {
            var c3 = o.RectTransform is { } rt ? rt.WorldCenter() : o.Transform.Position;
            point = new Vector2(c3.X, c3.Y) + (marker?.PointOffset ?? Vector2.Zero);
        }
        if (!OnScreen(point)) return null;
        // A control or a thing to carry counts only where a tap at its point reaches it (nothing covers it).
        if (kind != FocusKind.Place && o != lifted && marker?.Kind is null && !Reaches(point, o)) return null;
        return new FocusItem(o, kind, bounds, point);
    }

    static bool Carriable(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IFocusDraggable d && c.IsActiveAndEnabled && d.CanBeCarried) return true;
        return false;
    }

    static bool Pressable(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is EventTrigger t)
            {
                foreach (var e in t.Triggers)
                    if (e.EventId is EventTriggerType.PointerDown or EventTriggerType.PointerClick && e.Callback.ListenerCount > 0) return true;
                continue;
            }
            if (c is IPointerDownHandler or IPointerClickHandler && c is not IFocusDraggable) return true;
        }
        return false;
    }

    static bool TakesDrops(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is EventTrigger t)
            {
                foreach (var e in t.Triggers)
                    if (e.EventId == EventTriggerType.Drop && e.Callback.ListenerCount > 0) return true;
                continue;
            }
            if (c is IDropHandler) return true;
        }
        return false;
    }


    bool OnScreen(Vector2 point)
    {
        var s = Host.Camera.WorldToScreen(point);
        return s.X >= 0 && s.Y >= 0 && s.X <= Host.Camera.ScreenWidth && s.Y <= Host.Camera.ScreenHeight;
    }

    bool Reaches(Vector2 point, SceneObject o)
    {
        var hit = Host.Input.Raycast(Host.Camera.WorldToScreen(point))?.Owner;
        // The nearest thing with pointer handlers above the hit is the one a tap goes to.
        for (var h = hit; h is not null; h = h.Parent)
        {
            if (h == o) return true;
            foreach (var c in h.Components)
                if (c is IPointerDownHandler or IPointerClickHandler or IDragHandler) return false;
        }
        return false;
    }

    /// <summary>The world bounds of an object's rectangle (a square about its position for plain transforms).</summary>
    public static Rect BoundsOf(SceneObject o)
    {
        if (o.RectTransform is not { } rt)
        {
            var p = o.Transform.Position;
            return new Rect(p.X - 40, p.Y - 40, 80, 80);
        }
        var r = rt.Rect;
        var m = rt.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// What the ring goes round: the object's rectangle and every picture and text drawn on it
    /// (a button's number badge beside it), so the ring covers none of them.
    /// </summary>
    public static Rect RingBoundsOf(SceneObject o)
    {
        var b = BoundsOf(o);
        float x0 = b.X, y0 = b.Y, x1 = b.XMax, y1 = b.YMax;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Grow(children[i], ref x0, ref y0, ref x1, ref y1, 0);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static void Grow(SceneObject o, ref float x0, ref float y0, ref float x1, ref float y1, int depth)
    {
        if (!o.ActiveInHierarchy || depth > 4) return;
        if (o.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g && g.Color.A > 0.05f && o.RectTransform is not null)
        {
            var b = BoundsOf(o);
            x0 = MathF.Min(x0, b.X); y0 = MathF.Min(y0, b.Y); x1 = MathF.Max(x1, b.XMax); y1 = MathF.Max(y1, b.YMax);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Grow(children[i], ref x0, ref y0, ref x1, ref y1, depth + 1);
    }

    Vector2 PointOf(SceneObject o) => Describe(o)?.Point ?? BoundsOf(o).Center;

    // Reading order: rows from the top (y up), each row left to right; a page's own order first.
    void Sort()
    {
        _order.Sort(static (a, b) =>
        {
            int oa = a.Object.GetComponent<Focusable>()?.Order ?? 0, ob = b.Object.GetComponent<Focusable>()?.Order ?? 0;
            if (oa != ob) return oa.CompareTo(ob);
            return b.Point.Y.CompareTo(a.Point.Y);
        });
        int start = 0;
        while (start < _order.Count)
        {
            int end = start + 1;
            int order = _order[start].Object.GetComponent<Focusable>()?.Order ?? 0;
            while (end < _order.Count && (_order[end].Object.GetComponent<Focusable>()?.Order ?? 0) == order
                && _order[start].Point.Y - _order[end].Point.Y <= RowTolerance) end++;
            _order.Sort(start, end - start, ByX);
            start = end;
        }
    }

    static readonly Comparer<FocusItem> ByX = Comparer<FocusItem>.Create(static (a, b) => a.Point.X.CompareTo(b.Point.X));

    // ---- the ring ----

    public override void OnGui(Gui gui)
    {
        if (!RingShown) return;
        if (Lifted is { } lifted) Ring(gui, RingBoundsOf(lifted), lifted.Transform.DrawOffset, LiftedColor);
        if (Focused is not { } f || f == Lifted) return;
        var b = RingBoundsOf(f);
        Ring(gui, b, Vector2.Zero, RingColor);
        // Scanning, a bar under the ring fills until the focus steps on.
        if (_scanning && _act == Act.None && ScanSeconds > 0f)
        {
            float outer = RingGap + 3f + RingWidth + 2f;
            float width = (b.Width + 2 * outer) * Math.Clamp(_scanTimer / ScanSeconds, 0f, 1f);
            gui.Box(new Rect(b.X - outer, b.Y - outer - 12f, b.Width + 2 * outer, 8f), EdgeColor);
            gui.Box(new Rect(b.X - outer + 2f, b.Y - outer - 10f, MathF.Max(0f, width - 4f), 4f), RingColor);
        }
    }

    /// <summary>A warm yellow ring with a dark edge, drawn outside the bounds so it covers nothing on the thing itself.</summary>
    public static readonly Color RingColor = new(1f, 0.8f, 0.15f), LiftedColor = new(0.35f, 0.85f, 0.4f), EdgeColor = new(0.2f, 0.12f, 0.3f, 0.9f);

    /// <summary>Canvas units between the bounds and the ring, and the ring's width.</summary>
    public const float RingGap = 4f, RingWidth = 9f;

    void Ring(Gui gui, Rect b, Vector2 offset, Color color)
    {
        // It breathes a little, a friendly pulse that says "here".
        float pulse = 1.5f * (1f + MathF.Sin((float)Host.Time.UnscaledTime * 5f));
        float gap = RingGap + pulse;
        var inner = new Rect(b.X + offset.X - gap, b.Y + offset.Y - gap, b.Width + 2 * gap, b.Height + 2 * gap);
        // A thing as large as the screen (a picture to tap on) gets its ring along the window's edges.
        var view = Host.Camera.VisibleCanvas;
        float m = RingWidth + 4f;
        float x0 = MathF.Max(inner.X, view.X + m), y0 = MathF.Max(inner.Y, view.Y + m);
        float x1 = MathF.Min(inner.XMax, view.XMax - m), y1 = MathF.Min(inner.YMax, view.YMax - m);
        if (x1 <= x0 || y1 <= y0) return;
        inner = new Rect(x0, y0, x1 - x0, y1 - y0);
        Frame(gui, Grow(inner, RingWidth + 2f), RingWidth + 4f, EdgeColor);
        Frame(gui, Grow(inner, RingWidth), RingWidth, color);
    }

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static void Frame(Gui gui, Rect r, float w, Color color)
    {
        gui.Box(new Rect(r.X, r.Y, r.Width, w), color);
        gui.Box(new Rect(r.X, r.YMax - w, r.Width, w), color);
        gui.Box(new Rect(r.X, r.Y + w, w, r.Height - 2 * w), color);
        gui.Box(new Rect(r.XMax - w, r.Y + w, w, r.Height - 2 * w), color);
    }
}
