/*
 * Checks when buttons act: at once on a tap, or after a two-second hold if the child lock is on,
 * by pointer or by keyboard. The button tests place objects on a Stage and step its time, while
 * the navigation test uses a full AppRun with real pages. Lockable buttons share the static
 * PressedButton, OwnerOfBanner and CurrentBanner, so the tests also check that these follow the
 * hold and are cleared when it ends.
 */
using System.Numerics;
using Engine;
using FennickLib.ChildLock;
using FennickLib.Pages.Buttons;
using FennickLib.Tests.Application;

namespace FennickLib.Tests.Buttons;

// The held button and the banner are shared by the whole application, so these run alone.
public class ButtonTests
{
    /// <summary>
    /// Creates a lockable button and records the game time of each click, so tests can check both
    /// the number and the moment. It ends with one frame so the new button has been through a frame
    /// before any input arrives.
    /// </summary>
    static (UIButtonLockable button, List<double> clicks) Lockable(Stage stage, string name, Vector2 at, bool childLock = true)
    {
        var o = stage.Box(name, at);
        var button = o.AddComponent<UIButtonLockable>();
        button.UseChildLock = childLock;
        button.ChildLockTemplate = ChildLockBannerTemplates.Balloon;
        var clicks = new List<double>();
        button.Click += (sender, args) =>
        {
            Assert.Same(button, sender);
            clicks.Add(stage.Host.Time.Time);
        };
        stage.Driver.Frame();
        return (button, clicks);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_acts_only_without_the_child_lock(bool childLock, int expectedClicks)
    {
        using var stage = new Stage();
        var (button, clicks) = Lockable(stage, "B", new(200, 600), childLock);
        stage.Driver.TapOn(button.Owner);
        // Waiting longer than the two-second hold would expose a click that a tap had set off
        // late.
        stage.Seconds(3f);
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_locked_button_acts_once_after_two_seconds_held_and_not_before()
    {
        using var stage = new Stage();
        var (button, clicks) = Lockable(stage, "B", new(200, 600));
        var at = Stage.Center(button.Owner);

        stage.Driver.Press(at);
        // The release comes 0.1 s short of the two seconds, and the extra second afterwards shows
        // that the count does not run on without the pointer.
        stage.Seconds(1.9f);
        stage.Driver.Release(at);
        stage.Seconds(1f);
        Assert.Empty(clicks);

        // The new press counts from zero: had the earlier 1.9 s been kept, the click would come
        // after about 0.1 s instead of at least 2.0.
        stage.Driver.Press(at);
        double pressed = stage.Host.Time.Time;
        // Four seconds would fit two hold periods, so the single click shows that one press acts
        // once however long it lasts.
        stage.Seconds(4f);
        Assert.Single(clicks);
        Assert.InRange(clicks[0] - pressed, 2.0, 2.06);
        stage.Driver.Release(at);
        Assert.Single(clicks);
        Assert.Null(UIButtonLockableBase.PressedButton);
    }

    [Fact]
    public void By_keys_a_locked_button_opens_only_when_enter_is_held_for_the_full_two_seconds_with_its_countdown_shown()
    {
        using var stage = new Stage();
        var (button, clicks) = Lockable(stage, "B", new(200, 600));
        var focus = FocusSystem.For(stage.Host);
        stage.Driver.PressKey(Key.Right);
        Assert.Same(button.Owner, focus.Focused);

        // PressKey is a short press, the keyboard's counterpart of a tap, and must not open the
        // button. The queued key-down events below keep Enter held until the matching key-up.
        stage.Driver.PressKey(Key.Enter);
        stage.Seconds(3f);
        Assert.Empty(clicks);

        stage.Host.Input.QueueKeyDown(Key.Enter);
        stage.Seconds(1.9f);
        Assert.NotNull(UIButtonLockableBase.CurrentBanner);
        stage.Host.Input.QueueKeyUp(Key.Enter);
        stage.Seconds(1f);
        Assert.Empty(clicks);

        stage.Host.Input.QueueKeyDown(Key.Enter);
        // The time is taken when the key is queued, before a frame has handled it; the allowed
        // window therefore reaches up to 2.1 s.
        double pressed = stage.Host.Time.Time;
        stage.Seconds(4f);
        var click = Assert.Single(clicks);
        Assert.InRange(click - pressed, 2.0, 2.1);
        stage.Host.Input.QueueKeyUp(Key.Enter);
        stage.Seconds(0.5f);
        Assert.Single(clicks);
        Assert.Null(UIButtonLockableBase.PressedButton);
    }

    [Fact]
    public void While_one_locked_button_is_held_another_is_ignored_until_it_is_released()
    {
        using var stage = new Stage();
        var (first, firstClicks) = Lockable(stage, "First", new(200, 600));
        var (second, secondClicks) = Lockable(stage, "Second", new(700, 600));

        stage.Driver.Press(Stage.Center(first.Owner), pointer: 1);
        // The second pointer lands while the first button holds the shared state, so this press is
        // dropped, not put on a waiting list.
        stage.Driver.Press(Stage.Center(second.Owner), pointer: 2);
        Assert.Same(first, UIButtonLockableBase.PressedButton);
        Assert.Same(first, UIButtonLockableBase.OwnerOfBanner);
        stage.Seconds(1f);
        stage.Driver.Release(Stage.Center(first.Owner), pointer: 1);
        // The second pointer has now been down for three seconds, two of them after the first was
        // released. Still nothing fires: freeing the first button does not revive the ignored
        // press, and only the new press below starts a hold.
        stage.Seconds(2f);
        stage.Driver.Release(Stage.Center(second.Owner), pointer: 2);
        Assert.Empty(firstClicks);
        Assert.Empty(secondClicks);

        stage.Driver.Press(Stage.Center(second.Owner), pointer: 2);
        stage.Seconds(2.2f);
        Assert.Single(secondClicks);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("focus lost")]
    public void Losing_the_button_or_the_focus_cancels_the_hold(string how)
    {
        using var stage = new Stage();
        var (button, clicks) = Lockable(stage, "B", new(200, 600));
        stage.Driver.Press(Stage.Center(button.Owner));
        stage.Seconds(1f);
        Assert.NotNull(UIButtonLockableBase.CurrentBanner);
        // Both cases interrupt the hold at one second, with the banner already showing and the
        // pointer still down.
        if (how == "disabled") button.Enabled = false; else stage.Host.SetFocus(false);
        stage.Driver.Frame();
        Assert.Null(UIButtonLockableBase.PressedButton);
        Assert.Null(UIButtonLockableBase.CurrentBanner);
        // The pointer is never lifted, so these three seconds would complete the hold if it had
        // only been paused.
        stage.Seconds(3f);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Switching_off_another_button_does_not_let_the_held_one_act_after_its_release()
    {
        using var stage = new Stage();
        var (held, clicks) = Lockable(stage, "Held", new(200, 600));
        var (other, _) = Lockable(stage, "Other", new(700, 600));
        stage.Driver.Press(Stage.Center(held.Owner));
        stage.Seconds(0.5f);
        // The shared hold belongs to the other button's neighbour, so switching this one off must
        // leave PressedButton alone.
        other.Owner.SetActive(false);
        stage.Seconds(0.5f);
        Assert.Same(held, UIButtonLockableBase.PressedButton);
        stage.Driver.Release(Stage.Center(held.Owner));
        // The hold lasted 0.5 + 0.5 = 1 s before the release; a countdown left running would
        // finish within these three seconds.
        stage.Seconds(3f);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Navigation_buttons_go_where_they_say_through_their_own_click()
    {
        using var run = new AppRun().Begin();
        run.Settle();
        var page = run.Controller.CurrentPage!.Owner;

        var to = SceneObject.CreateUI("ToA", page);
        to.AddComponent<Image>();
        var navigate = to.AddComponent<UIButtonNavigateTo>();
        navigate.TargetPage = AppRun.A;
        run.Driver.Frame();
        run.Driver.TapOn(to);
        run.Settle();
        Assert.Equal("A", run.CurrentScene);

        var back = SceneObject.CreateUI("Back", run.Controller.CurrentPage!.Owner);
        back.AddComponent<Image>();
        var goBack = back.AddComponent<UIButtonGoBack>();
        goBack.UseChildLock = true;
        run.Driver.Frame();
        run.Driver.TapOn(back);
        // The tap must leave the page alone because this button has the child lock on; 2.5 s is
        // enough for a late reaction to show.
        run.Host.Step(2.5f);
        Assert.Equal("A", run.CurrentScene);
        run.Driver.Press(TestDriver.CenterOf(back));
        // The hold completes after two seconds and starts the page change; Settle then waits until
        // Start is active.
        run.Host.Step(2.1f);
        run.Settle();
        Assert.Equal("Start", run.CurrentScene);
    }

    [Fact]
    public void An_image_button_shows_its_pressed_picture_while_held()
    {
        using var stage = new Stage();
        var o = stage.Box("Pic", new(300, 300));
        var button = o.AddComponent<UIImageButtonSimple>();
        // RGBA data takes four bytes per pixel, so the arrays hold 800 and 4800 bytes. The two
        // pictures differ in size so that a resize can be seen.
        var normal = new Sprite(Texture.FromRgba("n", 10, 20, new byte[10 * 20 * 4]));
        var pressed = new Sprite(Texture.FromRgba("p", 30, 40, new byte[30 * 40 * 4]));
        button.NormalSprite = normal;
        button.PressedSprite = pressed;
        button.SetSourceSize = true;
        stage.Driver.Frame();
        var image = o.GetComponent<Image>()!;

        stage.Driver.Press(Stage.Center(o));
        Assert.Same(pressed, image.Sprite);
        // With SetSourceSize on, the object takes the size of the picture shown, here 30 by 40.
        Assert.Equal(new Vector2(30, 40), o.RectTransform!.SizeDelta);
        stage.Driver.Release(Stage.Center(o));
        Assert.Same(normal, image.Sprite);

        // This object has no Image, so the button logs an error and the frame still completes
        // without an exception.
        var bare = SceneObject.CreateUI("Bare", stage.Root).AddComponent<UIImageButtonSimple>();
        stage.Driver.Frame();
        Assert.Contains(stage.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot find its image"));
    }
}
