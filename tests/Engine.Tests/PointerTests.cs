/*
 * Drives the pointer and key input of a headless host and checks which objects react and in what
 * order. Each test creates the host first, then a TestDriver over it, then boxes given by centre
 * and size, with a child's centre relative to its parent. Probe writes its events into a journal
 * that several probes can share, so the order across objects can be compared as one list.
 * ClickOnly just counts clicks. The key test queues keys on the host directly, without the driver.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Logs every pointer event it receives as "name.event".</summary>
sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Must be assigned straight after AddComponent, since the first event throws on a null list.
    /// Sharing one list between probes keeps the events in their common order.
    /// </summary>
    public List<string> Journal = null!;
    void N(string e) => Journal.Add($"{Name}.{e}");
    public void OnPointerDown(PointerEventData e) => N("down");
    public void OnPointerUp(PointerEventData e) => N("up");
    public void OnPointerClick(PointerEventData e) => N("click");
    public void OnPointerEnter(PointerEventData e) => N("enter");
    public void OnPointerExit(PointerEventData e) => N("exit");
    /// <summary>
    /// A probe that may be dragged needs a CanvasGroup on its own object, or this lookup throws.
    /// With BlocksRaycasts off the held object cannot be hit itself, so the pointer finds what lies
    /// beneath; OnEndDrag turns it on again.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { N("begin"); Owner.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; }
    public void OnDrag(PointerEventData e) => N("drag");
    public void OnEndDrag(PointerEventData e) { N("end"); Owner.GetComponent<CanvasGroup>()!.BlocksRaycasts = true; }
    public void OnDrop(PointerEventData e) => N($"drop({e.PointerDrag?.Name})");
}

/// <summary>
/// Handles clicks but no press, so it also shows that a click does not depend on a down handler.
/// </summary>
sealed class ClickOnly : Component, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEventData e) => Clicks++;
}

public class PointerTests
{
    [Fact]
    public void Raycast_HitsTheTopmostGraphic_HonouringGroupsFiltersAndCanvasOrder()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var back = Ui.Box("back", 500, 400, 300, 300);
        var front = Ui.Box("front", 500, 400, 100, 100);
        Assert.Equal("front", d.HitAt(new(500, 400))?.Name);
        // The front box covers x 450 to 550 and the back one 350 to 650, so only the back one lies
        // under x 600.
        Assert.Equal("back", d.HitAt(new(600, 400))?.Name);

        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("back", d.HitAt(new(500, 400))?.Name);
        front.GetComponent<Image>()!.RaycastTarget = true;

        // A group that does not block lets the pointer through, even for its children.
        var group = front.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("back", d.HitAt(new(500, 400))?.Name);
        group.BlocksRaycasts = true;

        // A triangle filter: only the lower-left half of the front box takes hits.
        var filter = front.AddComponent<PolygonRaycastFilter>();
        filter.Points = [new(-50, -50), new(50, -50), new(-50, 50)];
        // The filter points are relative to the centre of the front box. (470, 370) becomes (-30,
        // -30), inside the triangle, and (530, 430) becomes (30, 30), beyond its slanted edge
        // where x + y = 0.
        Assert.Equal("front", d.HitAt(new(470, 370))?.Name);
        Assert.Equal("back", d.HitAt(new(530, 430))?.Name);

        // A later-loaded root is drawn above, unless a canvas orders the earlier one on top.
        var overlay = Ui.Box("overlay", 600, 400, 50, 50);
        Assert.Equal("overlay", d.HitAt(new(600, 400))?.Name);
        // The canvas order outranks the order of the roots, so the older box now covers the
        // overlay.
        back.AddComponent<Canvas>().SortingOrder = 10;
        Assert.Equal("back", d.HitAt(new(600, 400))?.Name);

        // An inactive object takes no hits, and its high sorting order no longer counts.
        back.SetActive(false);
        Assert.Equal("overlay", d.HitAt(new(600, 400))?.Name);
        Assert.Null(d.HitAt(new(10, 10)));
    }

    [Fact]
    public void ATap_SendsDownUpClick_ToTheNearestHandlerAbove()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var journal = new List<string>();
        var card = Ui.Box("card", 300, 300, 200, 200);
        card.AddComponent<Probe>().Journal = journal;
        card.AddComponent<CanvasGroup>();
        // The picture on the card has no handler: events bubble to the card.
        Ui.Box("picture", 0, 0, 50, 50, card);

        // The tap lands on the picture, which covers 275 to 325, yet the card gets the events as
        // its nearest ancestor with handlers.
        d.Tap(new(300, 300));
        Assert.Equal(["card.enter", "card.down", "card.up", "card.click"], journal);

        journal.Clear();
        // No second "enter" is expected: the pointer is still over the card from the tap before.
        d.Press(new(300, 300));
        // The card ends at 400, so the jump to 700 counts as a move first: exit, begin and drag
        // come before up and end. No drop is logged, as no object lies there.
        d.Release(new(700, 700));   // released elsewhere: a drag, no click
        Assert.Equal(["card.down", "card.exit", "card.begin", "card.drag", "card.up", "card.end"], journal);
    }

    [Fact]
    public void ADrag_BeginsPastTheThreshold_DropsOnTheTargetBeforeItEnds()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var journal = new List<string>();
        var target = Ui.Box("target", 800, 300, 150, 150);
        target.AddComponent<Probe>().Journal = journal;
        var item = Ui.Box("item", 200, 300, 80, 80);
        item.AddComponent<Probe>().Journal = journal;
        item.AddComponent<CanvasGroup>();

        d.Press(new(200, 300));
        d.Move(new(205, 300));      // under the threshold: no drag yet
        Assert.DoesNotContain("item.begin", journal);
        // x 500 lies between the item, which ends at 240, and the target, which starts at 725.
        // That separates leaving the item from entering the target in the journal.
        d.Move(new(500, 300));
        d.Move(new(800, 300));
        d.Release(new(800, 300));

        // The drop comes after the item's up and before its end, so a drop handler can still read
        // the dragged object from PointerDrag. Releasing where the pointer already is adds no
        // further drag.
        Assert.Equal(
            ["item.enter", "item.down", "item.exit", "item.begin", "item.drag", "target.enter", "item.drag",
             "item.up", "target.drop(item)", "item.end"],
            journal);
    }

    [Fact]
    public void TwoFingers_AreTrackedApart()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var a = Ui.Box("a", 200, 300, 100, 100).AddComponent<ClickOnly>();
        var b = Ui.Box("b", 700, 300, 100, 100).AddComponent<ClickOnly>();
        d.Press(new(200, 300), pointer: 1);
        d.Press(new(700, 300), pointer: 2);
        Assert.Equal(2, host.Input.TouchCount);
        // Released in the opposite order to the presses, so each click must be matched by pointer
        // number and not by which finger came first or last.
        d.Release(new(700, 300), pointer: 2);
        d.Release(new(200, 300), pointer: 1);
        Assert.Equal((1, 1), (a.Clicks, b.Clicks));
        Assert.Equal(0, host.Input.TouchCount);
    }

    [Fact]
    public void Controls_RespondOnlyWhileInteractable()
    {
        using var host = new HeadlessHost();
        var d = new TestDriver(host);
        var panel = Ui.Box("panel", 512, 384, 600, 400);
        var group = panel.AddComponent<CanvasGroup>();

        var button = Ui.Box("button", -200, 0, 120, 60, panel).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var toggleObj = Ui.Box("toggle", 0, 0, 60, 60, panel);
        var check = Ui.Box("check", 0, 0, 40, 40, toggleObj);
        var toggle = toggleObj.AddComponent<Toggle>();
        toggle.Graphic = check.GetComponent<Image>();
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        var sliderObj = Ui.Box("slider", 100, -150, 200, 30, panel);
        var slider = sliderObj.AddComponent<Slider>();
        slider.MinValue = 0; slider.MaxValue = 10; slider.WholeNumbers = true;
        d.Frame();

        d.TapOn(button.Owner);
        d.TapOn(toggleObj);
        Assert.Equal(1, clicks);
        Assert.Equal([true], changes);
        Assert.True(check.ActiveSelf);
        // The slider is centred at x 612 and 200 wide, so it runs from 512 to 712. The drag ends
        // at 662, which is 150 / 200 of the way: 7.5 of 10, rounded to 8.
        d.Drag(new(512 + 100 - 100, 384 - 150), new(512 + 100 + 50, 384 - 150));
        Assert.Equal(8, slider.Value);   // three quarters along, rounded to a whole number

        // Set on the panel only: the button and the toggle beneath it must take it over from their
        // parent.
        group.Interactable = false;
        d.TapOn(button.Owner);
        d.TapOn(toggleObj);
        Assert.Equal(1, clicks);
        Assert.Equal([true], changes);
        Assert.Equal(SelectionState.Disabled, button.State);
        // The tint is compared only after one more frame, unlike the state, which is read straight
        // after the taps.
        d.Frame();
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void TheBackKey_IsSeenForOneFrame()
    {
        using var host = new HeadlessHost();
        // A queued key shows up in the next frame. GetKeyDown and GetKeyUp report the change,
        // while GetKey stays true from the press until the release.
        host.Input.QueueKeyDown(Key.Back);
        host.Frame(0.016f);
        Assert.True(host.Input.GetKeyDown(Key.Back));
        Assert.True(host.Input.GetKey(Key.Back));
        host.Frame(0.016f);
        Assert.False(host.Input.GetKeyDown(Key.Back));
        host.Input.QueueKeyUp(Key.Back);
        host.Frame(0.016f);
        Assert.True(host.Input.GetKeyUp(Key.Back));
        Assert.False(host.Input.GetKey(Key.Back));
    }
}
