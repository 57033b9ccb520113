using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A thing a child carries: it records the drag events it gets.</summary>
sealed class Carried : Component, IFocusDraggable, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool Free = true;
    public List<string> Events = new();
    public bool CanBeCarried => Free;
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnBeginDrag(PointerEventData e) { Events.Add("begin"); if (GetComponent<CanvasGroup>() is { } g) g.BlocksRaycasts = false; }
    public void OnDrag(PointerEventData e)
    {
        var w = e.PressEventCamera!.ScreenToWorld(e.Position);
        Transform.Position = new Vector3(w, 0);
    }
    public void OnEndDrag(PointerEventData e) { Events.Add("end"); if (GetComponent<CanvasGroup>() is { } g) g.BlocksRaycasts = true; }
}

/// <summary>A place that takes drops: who was dropped, and where the pointer was.</summary>
sealed class Place : Component, IDropHandler
{
    public List<(SceneObject? item, Vector2 at)> Drops = new();
    public void OnDrop(PointerEventData e) => Drops.Add((e.PointerDrag, e.PressEventCamera!.ScreenToWorld(e.Position)));
}

sealed class FakePad : IGamePad
{
    public GamePadReading Now;
    public GamePadReading Read() => Now;
}

public class FocusTests
{
    // Two rows: three buttons on top, a thing to carry, a locked button and a place below;
    // a button hidden and one covered by a panel are no stops.
    sealed class Page : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TestDriver Driver;
        public readonly FocusSystem Focus;
        public readonly Button A, B, C, Locked;
        public readonly Carried Item;
        public readonly Place Cup;
        public readonly SceneObject Badge;
        public readonly Dictionary<string, int> Clicks = new();

        public Page()
        {
            Driver = new TestDriver(Host);
            Focus = FocusSystem.For(Host);
            A = Button("A", 200, 600);
            B = Button("B", 500, 610);
            // The button's number, half outside its rectangle.
            Badge = Ui.Box("Badge", 0, -50, 40, 40, B.Owner);
            C = Button("C", 800, 590);
            var item = Ui.Box("Item", 200, 300, 100, 100);
            item.AddComponent<CanvasGroup>();
            Item = item.AddComponent<Carried>();
            Locked = Button("Locked", 500, 300);
            Locked.Interactable = false;
            Cup = Ui.Box("Cup", 800, 300, 160, 120).AddComponent<Place>();
            Button("Hidden", 500, 450).Owner.SetActive(false);
            Button("Covered", 100, 100);
            Ui.Box("Panel", 100, 100, 150, 150);
            Driver.Frame();
        }

        Button Button(string name, float x, float y)
        {
            var b = Ui.Box(name, x, y, 120, 80).AddComponent<Button>();
            Clicks[name] = 0;
            b.OnClick.AddListener(() => Clicks[name]++);
            return b;
        }

        // What a key queues as a press reaches the page in the frame after it.
        public void Key(Key k) { Driver.PressKey(k); Driver.Frame(); }
        public void Down(Key k) { Host.Input.QueueKeyDown(k); Driver.Frames(2); }
        public void Up(Key k) { Host.Input.QueueKeyUp(k); Driver.Frames(2); }
        public string? Focused => Focus.Focused?.Name;
        public List<string> Order() { Focus.Refresh(); return Focus.Order.Select(s => s.Object.Name).ToList(); }
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_order_reads_the_page_left_to_right_top_to_bottom_and_the_arrows_move_through_it()
    {
        using var p = new Page();
        // Rows a little out of line still read as one; the locked, hidden and covered buttons are no stops.
        Assert.Equal(["A", "B", "C", "Item"], p.Order());
        Assert.False(p.Focus.RingShown);
        // A thing that may not be picked up now is no stop either.
        p.Item.Free = false;
        Assert.Equal(["A", "B", "C"], p.Order());
        p.Item.Free = true;

        var steps = new (Key key, string focus)[]
        {
            (Key.Right, "A"), (Key.Right, "B"), (Key.Right, "C"), (Key.Right, "Item"), (Key.Right, "A"),
            (Key.Left, "Item"), (Key.Up, "A"), (Key.Right, "B"), (Key.Down, "Item"), (Key.Down, "A"),
        };
        foreach (var (key, focus) in steps)
        {
            p.Key(key);
            Assert.True(focus == p.Focused, $"{key}: the focus is on {p.Focused}, not {focus}");
        }
        Assert.True(p.Focus.RingShown);
        Assert.Equal(0, p.Clicks.Values.Sum());

        // A finger takes over: the ring goes, and comes back with the next key.
        p.Driver.TapOn(p.C.Owner);
        Assert.False(p.Focus.RingShown);
        p.Key(Key.Right);
        Assert.True(p.Focus.RingShown);
    }

    [Fact]
    public void Enter_and_Space_press_where_a_finger_would_and_a_held_key_is_a_held_press()
    {
        using var p = new Page();
        p.Key(Key.Right);
        p.Key(Key.Enter);
        Assert.Equal(1, p.Clicks["A"]);
        p.Key(Key.Right);
        p.Down(Key.Space);
        p.Driver.Seconds(1f);
        Assert.Equal(SelectionState.Pressed, p.B.State);
        Assert.Equal(0, p.Clicks["B"]);
        // Arrows wait while the key is held: the press stays where it began.
        p.Key(Key.Right);
        Assert.Equal("B", p.Focused);
        p.Up(Key.Space);
        Assert.Equal(1, p.Clicks["B"]);
        Assert.Equal(0, p.Host.Input.TouchCount);
    }

    [Fact]
    public void A_thing_is_lifted_by_one_select_and_carried_to_the_place_of_the_next_where_the_page_gets_a_drop()
    {
        using var p = new Page();
        for (int i = 0; i < 4; i++) p.Key(Key.Right);
        Assert.Equal("Item", p.Focused);
        p.Key(Key.Enter);
        Assert.Same(p.Item.Owner, p.Focus.Lifted);
        Assert.Empty(p.Item.Events);
        p.Driver.Frames(5);
        Assert.NotEqual(Vector2.Zero, p.Item.Transform.DrawOffset);
        // While it is lifted, the stops are the places, and the thing itself.
        Assert.Equal(["Item", "Cup"], p.Order());

        // Selecting the thing again puts it down where it was.
        p.Key(Key.Enter);
        Assert.Null(p.Focus.Lifted);
        Assert.Equal(Vector2.Zero, p.Item.Transform.DrawOffset);
        Assert.Empty(p.Item.Events);

        p.Key(Key.Enter);
        p.Key(Key.Right);
        Assert.Equal("Cup", p.Focused);
        // Held on the place, the thing is carried there and stays held until the key is up.
        p.Down(Key.Enter);
        p.Driver.Seconds(1f);
        Assert.Equal(["down", "begin"], p.Item.Events);
        Assert.Empty(p.Cup.Drops);
        Assert.True(p.Focus.CarryArrived);
        var at = TestDriver.CenterOf(p.Cup.Owner);
        Assert.True(Vector2.Distance(at, TestDriver.CenterOf(p.Item.Owner)) < 1f, "the thing is not over the place");
        p.Up(Key.Enter);
        p.Driver.Frames(2);
        Assert.Equal(["down", "begin", "end"], p.Item.Events);
        var drop = Assert.Single(p.Cup.Drops);
        Assert.Same(p.Item.Owner, drop.item);
        Assert.True(Vector2.Distance(at, drop.at) < 1f);
        Assert.Null(p.Focus.Lifted);
        Assert.Equal(Vector2.Zero, p.Item.Transform.DrawOffset);
        Assert.False(p.Focus.IsCarrying);
    }

    [Fact]
    public void Keys_a_page_claims_are_left_to_it_while_its_claim_holds()
    {
        using var p = new Page();
        bool riding = true;
        var claim = p.A.Owner.AddComponent<FocusClaim>();
        claim.Keys = [Key.Right, Key.Space];
        claim.While = () => riding;
        p.Key(Key.Right);
        p.Key(Key.Down);
        Assert.Equal("A", p.Focused);
        p.Key(Key.Right);
        p.Key(Key.Space);
        Assert.Equal("A", p.Focused);
        Assert.Equal(0, p.Clicks["A"]);
        Assert.Null(p.Focus.WouldFocus(Key.Right));
        riding = false;
        p.Key(Key.Right);
        Assert.Equal("B", p.Focused);
    }

    [Fact]
    public void A_pad_is_the_arrows_enter_and_back_and_lets_go_when_pulled_out()
    {
        using var p = new Page();
        var pad = new FakePad();
        p.Focus.Pad = pad;
        var changes = new List<bool>();
        p.Focus.PadKeys.ConnectionChanged += changes.Add;
        // A pad is read as keys, which act in the frame after: a few frames for each change.
        void Set(GamePadReading r) { pad.Now = r; p.Driver.Frames(3); }
        var none = new GamePadReading(Connected: true, false, false, false, false, false, false);

        Set(none with { Right = true });
        Set(none);
        Assert.Equal("A", p.Focused);
        // The stick moves once per push: a wobble above the let-go mark is still the same push.
        Set(none with { StickX = 0.9f });
        Set(none with { StickX = 0.5f });
        Set(none with { StickX = 0.9f });
        Assert.Equal("B", p.Focused);
        Set(none with { StickX = 0.1f });
        Set(none with { StickX = 0.9f });
        Assert.Equal("C", p.Focused);
        Set(none);
        Set(none with { A = true });
        Set(none);
        Assert.Equal(1, p.Clicks["C"]);
        Set(none with { B = true });
        Assert.True(p.Host.Input.GetKey(Key.Back));

        // Pulled out with A held: the press is let go, nothing stays held.
        Set(none with { A = true });
        Assert.Equal(SelectionState.Pressed, p.C.State);
        Set(GamePadReading.None);
        Assert.Equal(0, p.Host.Input.TouchCount);
        Assert.False(p.Host.Input.GetKey(Key.Enter));
        Assert.False(p.Host.Input.GetKey(Key.Back));
        Assert.Equal([true, false], changes);
        // Back in: it works again.
        Set(none with { Left = true });
        Assert.Equal("B", p.Focused);
    }

    [Fact]
    public void Scanning_steps_by_itself_and_one_switch_selects_and_holds()
    {
        using var p = new Page();
        p.Focus.ScanSeconds = 1.5f;
        p.Focus.Scanning = true;
        p.Driver.Seconds(1.6f);
        Assert.Equal("A", p.Focused);
        Assert.True(p.Focus.RingShown);
        p.Driver.Seconds(1.5f);
        Assert.Equal("B", p.Focused);
        // Held, the switch is a held press, and the scan waits for it.
        p.Down(Key.Space);
        p.Driver.Seconds(3f);
        Assert.Equal("B", p.Focused);
        Assert.Equal(SelectionState.Pressed, p.B.State);
        p.Up(Key.Space);
        Assert.Equal(1, p.Clicks["B"]);
        p.Driver.Seconds(1.4f);
        Assert.Equal("B", p.Focused);
        p.Driver.Seconds(0.2f);
        Assert.Equal("C", p.Focused);
        p.Driver.Seconds(1.5f);
        Assert.Equal("Item", p.Focused);
        // The switch lifts the thing; the scan goes on through the places.
        p.Key(Key.Enter);
        p.Driver.Seconds(1.6f);
        Assert.Equal("Cup", p.Focused);
        p.Key(Key.Enter);
        p.Driver.Seconds(0.5f);
        Assert.Single(p.Cup.Drops);
    }

    [Fact]
    public void The_ring_lies_outside_the_focused_thing_and_a_steady_frame_allocates_nothing()
    {
        using var p = new Page();
        p.Key(Key.Right);
        p.Key(Key.Right);
        p.Driver.Frame();
        var ring = p.Host.Renderer.DrawList.Commands.Where(c => c.Kind == DrawKind.Solid && c.Source is null).Select(c => c.Rect).ToList();
        Assert.NotEmpty(ring);
        // Neither on the button nor on its number, which stands out below it.
        foreach (var thing in new[] { p.B.Owner, p.Badge })
        {
            var bounds = FocusSystem.BoundsOf(thing);
            foreach (var r in ring)
            {
                bool overlaps = r.X < bounds.XMax && r.XMax > bounds.X && r.Y < bounds.YMax && r.YMax > bounds.Y;
                Assert.False(overlaps, $"a band of the ring {r} lies on {thing.Name} {bounds}");
            }
        }

        // With a thing lifted and wobbling under the ring, frames allocate nothing.
        p.Key(Key.Right);
        p.Key(Key.Right);
        p.Key(Key.Enter);
        p.Driver.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Driver.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
