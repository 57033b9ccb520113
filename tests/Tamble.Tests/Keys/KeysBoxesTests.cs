using Engine;
using Tamble.Tests.Boxes;

namespace Tamble.Tests.Keys;

/// <summary>The loading bay by keys: a box lifted, back puts it down and stays; a box carried to a wrong gap is refused as a finger's is.</summary>
public class KeysBoxesTests
{
    [Fact]
    public void Back_puts_a_lifted_box_down_on_the_page_and_a_box_carried_to_a_wrong_gap_goes_home()
    {
        using var run = BoxesRun.Open(seed: 2);
        run.WaitForBelt();
        var focus = FocusSystem.For(run.Host);
        var box = run.Page.InputBoxes[0];
        void Key(Key k) { run.Driver.PressKey(k); run.Driver.Frame(); }
        for (int i = 0; i < 20 && focus.Focused != box.Owner; i++) Key(Engine.Key.Right);
        Assert.Same(box.Owner, focus.Focused);
        Key(Engine.Key.Enter);
        Assert.Same(box.Owner, focus.Lifted);

        Key(Engine.Key.Back);
        run.Driver.Seconds(1f);
        Assert.Null(focus.Lifted);
        Assert.Equal("Boxes", run.Run.CurrentScene);
        Assert.True(box.DraggableObject.IsAtHome);

        // A gap of another number: the page's own rule sends the box home.
        var wrong = run.Page.MissedBoxes.First(b => b.Number != box.Number);
        Key(Engine.Key.Enter);
        for (int i = 0; i < 20 && focus.Focused != wrong.Owner; i++) Key(Engine.Key.Right);
        Assert.Same(wrong.Owner, focus.Focused);
        Key(Engine.Key.Enter);
        Assert.True(run.Host.StepUntil(() => box.DraggableObject.IsAtHome && !box.DraggableObject.IsBusy, 5f), "the refused box did not go home");
        Assert.Equal(0, run.Page.InstalledBoxesCount);
    }
}
