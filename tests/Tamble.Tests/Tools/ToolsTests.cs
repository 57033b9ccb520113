/*
 * Exercises the small UI helpers of the game (tap outlines, event handlers, an animator that stops
 * itself, a toggle, a child lock banner and a press sound) through simulated touches. Every test
 * builds its own Stage, a headless host with one canvas, places objects on it with Box and then
 * lets TestDriver run frames and send input. Objects whose components need references are built
 * inactive and switched on once those are set.
 */
using System.Numerics;
using Engine;
using FennickLib.ChildLock;
using FennickLib.Pages.Buttons;
using Tamble.Tools;

namespace Tamble.Tests.Tools;

public class ToolsTests
{
    /// <summary>
    /// Owns the host, so each test holds its stage in a using declaration; disposing the stage
    /// disposes the host.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TestDriver Driver;
        public readonly SceneObject Canvas;

        public Stage()
        {
            Driver = new TestDriver(Host);
            Canvas = SceneObject.CreateUI("Canvas");
            Canvas.RectTransform!.Stretch();
            Canvas.AddComponent<Canvas>();
            Host.Frame(HeadlessHost.DefaultFrame);
        }

        public SceneObject Box(string name, Vector2 at, Vector2 size)
        {
            var o = SceneObject.CreateUI(name, Canvas);
            o.AddComponent<Image>();
            var rt = o.RectTransform!;
            // With both anchors at zero the position is measured from the canvas origin, so the
            // point passed as "at" is also the one to tap for the middle of the box.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = size;
            rt.AnchoredPosition = at;
            return o;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true, 500, 500, true)]    // inside the triangle
    [InlineData(true, 420, 570, false)]   // inside the rectangle, outside the triangle
    [InlineData(false, 420, 570, true)]   // no outline: the whole rectangle takes taps
    public void Taps_reach_a_shaped_object_only_inside_its_outline(bool withOutline, float x, float y, bool reaches)
    {
        using var stage = new Stage();
        var house = stage.Box("House", new(500, 500), new(200, 200));
        // The object is also scaled: the outline is in its own units.
        house.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // Scaled by 1.5 around (500, 500), the corners lie at (410, 410), (590, 410) and (500,
        // 590). The tap at (420, 570) is about (-53, 47) in the object's own units, where the
        // triangle is only some 7 units wide to either side, so it misses. The scaled rectangle
        // runs from 350 to 650 and still contains it.
        if (withOutline) house.AddComponent<PolygonCollider2D>().Points = [new(-60, -60), new(60, -60), new(0, 60)];
        house.AddComponent<RaycastFilter>();
        int clicks = 0;
        house.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        stage.Driver.Frame();
        stage.Driver.Tap(new Vector2(x, y));
        Assert.Equal(reaches ? 1 : 0, clicks);
    }

    [Fact]
    public void Click_and_press_handlers_get_a_record_of_the_button()
    {
        using var stage = new Stage();
        var o = stage.Box("Play", new(300, 300), new(120, 120));
        var button = o.AddComponent<Button>();
        stage.Driver.Frame();
        var clicks = new List<SceneObject?>();
        var presses = new List<SceneObject?>();
        AdditionalMethods.AddClickEvent(button, e => clicks.Add(e.PointerPress));
        AdditionalMethods.AddPressEvent(button, e => presses.Add(e.RawPointerPress));

        // Invoke involves no pointer, so it adds a click but no press. The tap after it adds one
        // of each, which makes two clicks and one press.
        button.OnClick.Invoke();
        stage.Driver.TapOn(o);
        Assert.Equal([o, o], clicks);
        Assert.Equal([o], presses);

        button.Interactable = false;
        stage.Driver.TapOn(o);
        // Still the single press from before: a tap on a button that is not interactable reports
        // none.
        Assert.Single(presses);

        // The test adds no EventTrigger itself; it relies on the handlers registered above having
        // left one on the object.
        var trigger = o.GetComponent<EventTrigger>()!;
        var dragged = new List<PointerEventData>();
        AdditionalMethods.AddDragEvent(trigger, dragged.Add);
        stage.Driver.Drag(new(300, 300), new(400, 300), steps: 3);
        Assert.NotEmpty(dragged);
    }

    [Fact]
    public void An_animator_with_the_stop_behaviour_switches_off_when_its_state_is_left()
    {
        using var stage = new Stage();
        var controller = new AnimatorController("Sparkle");
        var once = controller.AddState("Sparkle", new AnimationClip("Sparkle", 0.5f).Alpha("", (0, 1f), (0.5f, 0f)));
        once.AddBehaviour<StopAnimator>();
        var rest = controller.AddState("Rest");
        once.AddTransition(rest).AfterExitTime();
        var o = stage.Box("Star", new(300, 300), new(80, 80));
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        // The clip lasts 0.5 s and the transition waits for its end. At 0.3 s the state is still
        // running; at 0.7 s it has been left, and StopAnimator has switched the animator off.
        stage.Driver.Seconds(0.3f);
        Assert.True(animator.Enabled);
        stage.Driver.Seconds(0.4f);
        Assert.False(animator.Enabled);
    }

    [Fact]
    public void The_toggle_shows_one_button_and_reports_the_new_state()
    {
        using var stage = new Stage();
        var on = stage.Box("MusicOn", new(300, 300), new(100, 100)).AddComponent<UIButtonSimple>();
        var off = stage.Box("MusicOff", new(300, 300), new(100, 100)).AddComponent<UIButtonSimple>();
        var toggleObject = SceneObject.CreateUI("Music", stage.Canvas);
        // Inactive until both buttons are assigned, so the toggle never runs without them.
        toggleObject.SetActive(false);
        var toggle = toggleObject.AddComponent<ButtonToggle>();
        toggle.OnButton = on;
        toggle.OffButton = off;
        toggleObject.SetActive(true);
        var reported = new List<bool>();
        toggle.Clicked += reported.Add;
        toggle.SetButtonState(true);
        stage.Driver.Frame();
        // Setting the state from code must not raise Clicked; only taps report.
        Assert.Empty(reported);

        // Both buttons lie on the same spot, so the tap reaches whichever one is shown: first the
        // on button, which reports false, then the off button, which reports true.
        stage.Driver.Tap(new(300, 300));
        Assert.Equal([false], reported);
        Assert.False(on.Owner.ActiveSelf);
        Assert.True(off.Owner.ActiveSelf);
        stage.Driver.Tap(new(300, 300));
        Assert.Equal([false, true], reported);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void The_no_scale_banner_never_changes_the_button_size()
    {
        using var stage = new Stage();
        var button = stage.Box("Rate", new(800, 200), new(120, 120)).AddComponent<UIButtonLockable>();
        button.UseChildLock = true;
        button.ChildLockTemplate = ChildLockBannerTemplates.Create<UIChildLockBannerNoScale>();
        stage.Driver.Frame();
        // A set keeps each different scale once, so a single 1 at the end proves that the size
        // held in every sampled frame, during the press and after it.
        var sizes = new HashSet<float>();
        stage.Driver.Press(new(800, 200));
        Assert.IsType<UIChildLockBannerNoScale>(UIButtonLockableBase.CurrentBanner);
        for (int i = 0; i < 60; i++) { stage.Driver.Frame(); sizes.Add(button.Transform.LocalScale.X); }
        stage.Driver.Release(new(800, 200));
        for (int i = 0; i < 240; i++) { stage.Driver.Frame(); sizes.Add(button.Transform.LocalScale.X); }
        Assert.Equal([1f], sizes);
        Assert.Null(UIButtonLockableBase.CurrentBanner);
    }

    [Fact]
    public void The_press_sound_plays_only_while_the_button_is_interactable()
    {
        using var stage = new Stage();
        var o = stage.Box("Bell", new(300, 300), new(120, 120));
        // Kept inactive until the clip is set, so the sound component has it when it first becomes
        // active.
        o.SetActive(false);
        var button = o.AddComponent<Button>();
        var sound = o.AddComponent<ButtonSoundOnDown>();
        sound._audioClip = AudioClip.Silence("ding", 1f);
        o.SetActive(true);
        var player = o.GetComponent<AudioPlayer>()!;
        button.Interactable = false;
        stage.Driver.Press(new(300, 300));
        Assert.False(player.IsPlaying);
        // The finger has to lift first, because the sound belongs to the moment of pressing and
        // the next check needs a fresh press.
        stage.Driver.Release(new(300, 300));
        button.Interactable = true;
        stage.Driver.Press(new(300, 300));
        Assert.True(player.IsPlaying);
    }
}
