/*
 * Drives draggable items and drop targets with simulated pointers on a headless canvas, covering
 * drops, refusals, returns, several fingers and hidden items. Each test builds its own Table,
 * places boxes by their centres, drags, and then reads positions, parents and flags. The dragged
 * item is one static value across items, so a test that leaves a finger down depends on how the
 * item lets go of it.
 */
using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Tests.DragDrop;

// The dragged item is shared by all items, so these run alone.
public class DragDropTests
{
    /// <summary>A canvas with a shelf holding items and some targets.</summary>
    sealed class Table : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TestDriver Driver;
        public readonly SceneObject Canvas, Shelf;

        public Table()
        {
            Driver = new TestDriver(Host);
            Canvas = SceneObject.CreateUI("Canvas");
            Canvas.RectTransform!.Stretch();
            Canvas.AddComponent<Canvas>();
            Shelf = SceneObject.CreateUI("Shelf", Canvas);
            Shelf.RectTransform!.Stretch();
            // One frame runs before any box is added, so the canvas has been through an update by
            // then.
            Host.Frame(HeadlessHost.DefaultFrame);
        }

        /// <summary>
        /// Anchors at zero make the anchored position count from the canvas corner, so the numbers
        /// given here are the ones the tests read back through At.
        /// </summary>
        static SceneObject Box(string name, SceneObject parent, Vector2 at)
        {
            var o = SceneObject.CreateUI(name, parent);
            o.AddComponent<Image>();
            var rt = o.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(100, 100);
            rt.AnchoredPosition = at;
            return o;
        }

        /// <summary>
        /// The item hangs on the shelf unless a parent is given; that parent is the home it returns
        /// to.
        /// </summary>
        public DraggableObject Item(string name, Vector2 at, SceneObject? parent = null)
        {
            var o = Box(name, parent ?? Shelf, at);
            o.AddComponent<CanvasGroup>();
            var item = o.AddComponent<DraggableObject>();
            Driver.Frame();
            return item;
        }

        public DropObject Target(string name, Vector2 at)
        {
            var target = Box(name, Canvas, at).AddComponent<DropObject>();
            Driver.Frame();
            return target;
        }

        public static Vector2 At(Component c) => TestDriver.CenterOf(c.Owner);

        public void Drag(Component item, Vector2 to, int pointer = 0) => Driver.Drag(At(item), to, steps: 6, pointer: pointer);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_free_target_takes_the_item_at_its_origin_and_carries_it()
    {
        using var t = new Table();
        var item = t.Item("Candle", new(100, 100));
        var cake = t.Target("Cake", new(600, 400));
        (SceneObject, SceneObject)? done = null;
        bool started = false;
        item.OnDragStart = () => started = true;
        cake.OnDropComplete = (i, d) => done = (i, d);

        // Let go 10 units off the centre on both axes, so the exact 600, 400 below proves that the
        // item snaps to the target.
        t.Drag(item, new Vector2(610, 390));
        Assert.True(started);
        Assert.Equal((item.Owner, cake.Owner), done);
        Assert.True(item.IsDropped());
        Assert.True(cake.IsBusy);
        Assert.Same(cake.Owner, item.Owner.Parent);
        Assert.Equal(new Vector2(600, 400), Table.At(item));
        // Moving only the target must shift the item by the same 50 units, which holds because it
        // is now the target's child.
        cake.Transform.Position += new Vector3(50, 0, 0);
        Assert.Equal(new Vector2(650, 400), Table.At(item));
        // Raycasts must be on again after the drop, or later taps would pass through the item.
        Assert.True(item.Owner.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    public static TheoryData<string> Refusals => new() { "busy", "condition", "condition on a busy target" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_item_goes_back_home_in_its_old_place_among_its_siblings(string why)
    {
        using var t = new Table();
        var item = t.Item("Hat", new(100, 100));
        t.Item("Other", new(300, 100));
        var target = t.Target("Zebra", new(600, 400));
        int refused = 0;
        // True for both busy cases. The condition is asked even on a busy target, so its callback
        // must count one refusal there too, while plain "busy" counts none.
        target.IsBusy = why != "condition";
        if (why.StartsWith("condition"))
        {
            target.Condition = (i, d) => { Assert.Same(item.Owner, i); Assert.Same(target.Owner, d); return false; };
            target.ConditionNotSatisfied = () => refused++;
        }
        t.Drag(item, new Vector2(600, 400));
        Assert.False(item.IsDropped());
        Assert.Equal(why.StartsWith("condition") ? 1 : 0, refused);
        Assert.Same(t.Shelf, item.Owner.Parent);
        Assert.Equal(new Vector2(100, 100), Table.At(item));
        // "Other" was added after this item, so merely appending it to the shelf again would give
        // index 1.
        Assert.Equal(0, item.Owner.SiblingIndex);
        // A refusal leaves the target's flag as it was: a free one stays free and a busy one stays
        // busy.
        Assert.Equal(why != "condition", target.IsBusy);
    }

    [Fact]
    public void A_dropped_item_stays_put_until_it_is_sent_back()
    {
        using var t = new Table();
        var item = t.Item("Pan", new(100, 100));
        var bowl = t.Target("Bowl", new(600, 400));
        var other = t.Target("Other", new(300, 600));
        (SceneObject?, SceneObject)? clicked = null;
        item.OnClick = (i, d) => clicked = (i, d);
        t.Drag(item, new Vector2(600, 400));

        // Aims at a free target, so only the item's dropped state can be what stops the move.
        t.Drag(item, new Vector2(300, 600));
        Assert.Same(bowl, item.DropTarget);
        Assert.Equal(new Vector2(600, 400), Table.At(item));
        Assert.False(other.IsBusy);

        t.Driver.TapOn(item.Owner);
        Assert.Equal((item.Owner, bowl.Owner), clicked);

        // Sending the item back must also free the bowl; the last drag shows that the item can
        // then be dropped elsewhere.
        item.ReturnToStartPosition();
        Assert.False(bowl.IsBusy);
        Assert.Equal(new Vector2(100, 100), Table.At(item));
        t.Drag(item, new Vector2(300, 600));
        Assert.Same(other, item.DropTarget);
    }

    [Fact]
    public void A_second_finger_moves_nothing_while_the_first_holds_an_item()
    {
        using var t = new Table();
        var held = t.Item("Held", new(100, 100));
        var second = t.Item("Second", new(300, 100));
        var target = t.Target("Target", new(600, 400));
        // Pressed and not released, so this finger owns the drag while the second one tries.
        t.Driver.Press(Table.At(held), pointer: 1);

        t.Drag(second, new Vector2(600, 400), pointer: 2);
        Assert.False(second.IsDropped());
        Assert.False(target.IsBusy);
        Assert.Equal(new Vector2(300, 100), Table.At(second));
        Assert.Same(held, DraggableObject.DraggedObject);

        // Letting go clears the shared dragged item, after which the same drag by the second
        // finger succeeds.
        t.Driver.Release(Table.At(held), pointer: 1);
        Assert.Null(DraggableObject.DraggedObject);
        t.Drag(second, new Vector2(600, 400), pointer: 2);
        Assert.True(second.IsDropped());
    }

    [Fact]
    public void An_animated_return_of_850_units_takes_half_a_second_and_cannot_be_caught()
    {
        using var t = new Table();
        var item = t.Item("Box", new(100, 100));
        item.ReturnWithAnimation = true;
        // On the finger exactly, so the release point is 850 units from home.
        item.FromCenter = false;
        var target = t.Target("Truck", new(500, 600));
        var far = new Vector2(100 + 850, 100);
        t.Driver.Press(Table.At(item));
        // Six equal moves of about 142 units bring the finger exactly to the far point.
        for (int i = 1; i <= 6; i++) t.Driver.Move(Vector2.Lerp(new(100, 100), far, i / 6f));
        t.Driver.Release(far);
        double released = t.Host.Time.Time;
        Assert.True(item.IsBusy);

        t.Driver.Seconds(0.2f);
        var midway = Table.At(item);
        // A wide range, so the test asks only that the item is on its way and not how its speed
        // changes.
        Assert.InRange(midway.X, 150, 900);
        // While flying back the item must not be hit by the pointer; the drag that follows starts
        // on it and must leave the truck free.
        Assert.NotEqual(item.Owner, t.Driver.HitAt(midway));
        t.Driver.Drag(midway, new Vector2(500, 600), steps: 3);
        Assert.False(target.IsBusy);

        Assert.True(t.Host.StepUntil(() => !item.IsBusy, 2f));
        // Half a second, with room for the frames on which the release and the arrival are
        // noticed.
        Assert.InRange(t.Host.Time.Time - released, 0.48, 0.56);
        Assert.Equal(new Vector2(100, 100), Table.At(item));
        // Once home, the item must take the pointer again.
        Assert.Same(item.Owner, t.Driver.HitAt(new Vector2(100, 100)));
    }

    [Fact]
    public void An_item_without_a_home_parent_is_destroyed_instead_of_returned()
    {
        using var t = new Table();
        // Created with no parent, so there is nowhere to put it back after a miss.
        var loose = SceneObject.CreateUI("Loose");
        loose.AddComponent<Image>();
        loose.AddComponent<CanvasGroup>();
        var item = loose.AddComponent<DraggableObject>();
        t.Driver.Frame();
        t.Driver.Drag(TestDriver.CenterOf(loose), new Vector2(900, 700), steps: 4);
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void Hiding_a_held_item_lets_other_items_be_dragged()
    {
        using var t = new Table();
        var held = t.Item("Held", new(100, 100));
        var next = t.Item("Next", new(300, 100));
        var target = t.Target("Target", new(600, 400));
        t.Driver.Press(Table.At(held), pointer: 1);
        // Hidden while finger 1 is still down and never lifted, so the hiding itself must give up
        // the shared dragged item, or the next drag would be ignored.
        held.Owner.SetActive(false);
        t.Driver.Frame();
        t.Drag(next, new Vector2(600, 400), pointer: 2);
        Assert.True(next.IsDropped());
    }
}
