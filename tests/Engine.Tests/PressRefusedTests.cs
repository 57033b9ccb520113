/*
 * Checks when the input system raises PressRefused, and that a draw offset leaves hit testing
 * alone. Each test builds boxes on a headless host and plays gestures or asks for hits through a
 * TestDriver. Gate and Dragged count what reaches them, so the reports can be compared with what
 * was really delivered. Components and listeners are put in place before the first frame, and the
 * gestures follow it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A handler that says "not now" while <see cref="Open"/> is false.</summary>
sealed class Gate : Component, IPointerClickHandler, IPressable
{
    /// <summary>
    /// One flag drives both the answer in TakesPressNow and the counting in OnPointerClick, so a
    /// click that reaches a closed gate leaves Clicks at 0.
    /// </summary>
    public bool Open = true;
    public int Clicks;
    public bool TakesPressNow => Open;
    public void OnPointerClick(PointerEventData e) { if (Open) Clicks++; }
}

/// <summary>A drag handler, switched off when its object is locked.</summary>
sealed class Dragged : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Counts drag starts only, so a tap adds nothing and one whole drag adds 1.
    /// </summary>
    public int Drags;
    public void OnBeginDrag(PointerEventData e) => Drags++;
    public void OnDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }
}

public class PressRefusedTests
{
    /// <summary>
    /// The first four kinds expect a report per press, the last five none. A new kind needs both an
    /// InlineData row and a branch in the switch, unless it is a bare box like NoHandler.
    /// </summary>
    public enum Kind { DisabledButton, ButtonInLockedGroup, SwitchedOffDragHandler, ClosedGate, EnabledButton, OpenGate, LiveDragHandler, NoHandler, FadedOutButton }

    [Theory]
    [InlineData(Kind.DisabledButton, true)]
    [InlineData(Kind.ButtonInLockedGroup, true)]
    [InlineData(Kind.SwitchedOffDragHandler, true)]
    [InlineData(Kind.ClosedGate, true)]
    [InlineData(Kind.EnabledButton, false)]
    [InlineData(Kind.OpenGate, false)]
    [InlineData(Kind.LiveDragHandler, false)]
    [InlineData(Kind.NoHandler, false)]
    [InlineData(Kind.FadedOutButton, false)]
    public void A_press_on_a_pressable_thing_that_takes_none_now_is_reported_once_and_still_delivered_as_before(Kind kind, bool refused)
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var panel = Ui.Box("panel", 512, 384, 600, 400);
        var group = panel.AddComponent<CanvasGroup>();
        var thing = Ui.Box("thing", 0, 0, 200, 200, panel);
        // The label on the thing takes the hit; the press bubbles up to the thing.
        Ui.Box("label", 0, 0, 50, 50, thing);
        int clicks = 0, downs = 0;
        Button? button = null;
        Gate? gate = null;
        Dragged? dragged = null;
        switch (kind)
        {
            case Kind.DisabledButton or Kind.EnabledButton or Kind.ButtonInLockedGroup or Kind.FadedOutButton:
                button = thing.AddComponent<Button>();
                button.OnClick.AddListener(() => clicks++);
                // A handler of the page's own beside the button (a key's tone) still hears the press.
                var trigger = thing.AddComponent<EventTrigger>();
                var entry = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
                entry.Callback.AddListener(_ => downs++);
                trigger.Triggers.Add(entry);
                button.Interactable = kind != Kind.DisabledButton;
                group.Interactable = kind != Kind.ButtonInLockedGroup;
                // The button is off here too, yet no report is expected, because its group is
                // fully transparent. This is what sets it apart from DisabledButton.
                if (kind == Kind.FadedOutButton) { group.Alpha = 0f; button.Interactable = false; }
                break;
            case Kind.SwitchedOffDragHandler or Kind.LiveDragHandler:
                dragged = thing.AddComponent<Dragged>();
                dragged.Enabled = kind == Kind.LiveDragHandler;
                break;
            case Kind.ClosedGate or Kind.OpenGate:
                gate = thing.AddComponent<Gate>();
                gate.Open = kind == Kind.OpenGate;
                break;
        }
        var reports = new List<string>();
        // Keeping the names, not just a count, shows that the report carries the pressable thing
        // and not the label that was hit.
        host.Input.PressRefused += (o, _) => reports.Add(o.Name);
        d.Frame();

        d.TapOn(thing);
        // The second press. It starts at the centre of the thing, which spans 412 to 612 across,
        // and ends at 700, outside it but still on the panel.
        d.Drag(new(512, 384), new(700, 384));

        Assert.Equal(refused ? new[] { "thing", "thing" } : [], reports);
        // What the press did is what it did without the report.
        if (button is not null)
        {
            // Only the tap clicks. The drag is released beyond the thing's edge, so an enabled
            // button ends at 1 and not 2.
            Assert.Equal(kind == Kind.EnabledButton ? 1 : 0, clicks);
            // One for the tap and one for the drag, whatever the button's state: a refused press
            // still reaches the EventTrigger beside it.
            Assert.Equal(2, downs);
        }
        if (gate is not null) Assert.Equal(gate.Open ? 1 : 0, gate.Clicks);
        if (dragged is not null) Assert.Equal(dragged.Enabled ? 1 : 0, dragged.Drags);
    }

    [Fact]
    public void A_press_is_judged_as_it_lands_so_a_key_that_locks_itself_when_pressed_was_taken()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var button = Ui.Box("key", 512, 384, 100, 100).AddComponent<Button>();
        var trigger = button.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        // The button turns itself off while the press is being delivered. If refusal were judged
        // after delivery, the first tap would be reported wrongly.
        entry.Callback.AddListener(_ => button.Interactable = false);
        trigger.Triggers.Add(entry);
        int reports = 0;
        host.Input.PressRefused += (_, _) => reports++;
        d.Frame();

        d.TapOn(button.Owner);
        Assert.Equal(0, reports);
        // The key is already off when this press lands, so this one is refused.
        d.TapOn(button.Owner);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_draw_offset_moves_only_the_look_not_the_place_nor_the_hits()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var parent = Ui.Box("parent", 500, 400, 200, 200);
        var child = Ui.Box("child", 0, 0, 50, 50, parent);
        host.Frame(0.016f);
        // Single also proves that the child is drawn by exactly one command, so the two matrices
        // compared belong to the same picture.
        var drawn = host.Renderer.DrawList.Commands.Single(c => c.Source!.Owner == child).World;
        var place = child.Transform.Position;

        // The offset is set on the parent but measured on the child, which shows that it carries
        // down the tree when drawing.
        parent.Transform.DrawOffset = new Vector2(12f, 0f);
        host.Frame(0.016f);
        var shaken = host.Renderer.DrawList.Commands.Single(c => c.Source!.Owner == child).World;
        Assert.Equal(drawn.Translation + new Vector2(12f, 0f), shaken.Translation);
        Assert.Equal(place, child.Transform.Position);
        Assert.Equal(new Vector3(500f, 400f, 0f), parent.Transform.Position);
        // Hits stay where the thing is: just inside its left edge, not beside it.
        Assert.Equal("parent", d.HitAt(new(402, 400))?.Name);
        // The parent covers 400 to 600, and its shifted picture 412 to 612. So 402 is hit though
        // the picture has left it, and 610 is missed though the picture covers it.
        Assert.Null(d.HitAt(new(610, 400)));
    }
}
