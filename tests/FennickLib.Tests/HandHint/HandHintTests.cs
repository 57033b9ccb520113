/*
 * Plays the tap, drag and swipe hand hints on a headless canvas and checks where the hand is, what
 * it shows and which callbacks have fired as host time advances. A test gets its hint from a
 * template through Hint, configures it with Init, starts it with Play and then steps the stage.
 * Position is read from the hint's parent object and visibility from the alpha of its Hand child.
 * The last test covers the factory, which picks a template by hint type and copies it.
 */
using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Tests.Buttons;

namespace FennickLib.Tests.HandHint;

public class HandHintTests
{
    /// <summary>
    /// The template's outer object is added under the canvas and the hint is searched for below it,
    /// because the hint sits on an inner object. The frame lets the new objects run once before
    /// Init.
    /// </summary>
    static T Hint<T>(Stage stage, Template template) where T : HandHintBase
    {
        var outer = stage.Root.AddChild(template);
        stage.Driver.Frame();
        return outer.GetComponentInChildren<T>()!;
    }

    /// <summary>
    /// The parent of the hint's object is what travels across the canvas, so its world position is
    /// the hand's place; Z is dropped.
    /// </summary>
    static Vector2 Where(HandHintBase hint) { var p = hint.Owner.Parent!.Transform.Position; return new(p.X, p.Y); }

    static float HandAlpha(HandHintBase hint) => hint.Owner.Find("Hand")!.GetComponent<Image>()!.Color.A;

    [Fact]
    public void A_tap_hand_appears_glides_to_its_target_object_and_taps_it()
    {
        using var stage = new Stage();
        var hint = Hint<TapHandHint>(stage, HandHintTemplates.Tap);
        var target = stage.Box("Target", new(700, 300));
        hint.Init(new Vector2(100, 100), new Vector2(500, 500), 0.5f);
        // The target object wins over the end point given to Init: the hand must arrive at (700,
        // 300), not at (500, 500).
        hint.TargetObject = target;
        hint.Play();
        Assert.True(hint.IsAnimating);
        Assert.Equal(new Vector2(100, 100), Where(hint));

        // By running time: at 0.3 s the hand is visible but still at the start, at 0.65 s it is
        // under way, at 1.15 s it has arrived and taps, and at 2.25 s it is done.
        stage.Seconds(0.3f);
        Assert.Equal(new Vector2(100, 100), Where(hint));
        Assert.True(HandAlpha(hint) > 0.9f);
        stage.Seconds(0.35f);
        var halfway = Where(hint);
        // The glide runs from X 100 to 700, so these limits rule out both a hand that has not left
        // and one that has arrived.
        Assert.True(halfway.X > 150 && halfway.X < 650, $"gliding, at {halfway}");
        stage.Seconds(0.5f);
        Assert.Equal(new Vector2(700, 300), Where(hint));
        Assert.Equal(TapHandHint.TapsState, hint.HandAnimator!.GetCurrentStateInfo().Name);
        Assert.True(hint.IsAnimating);
        stage.Seconds(1.1f);
        Assert.False(hint.IsAnimating);
        Assert.Equal(new Vector2(700, 300), Where(hint));
        Assert.True(HandAlpha(hint) > 0.9f, "the hand stays on the target");

        // Finishing leaves the hand visible on its target; it takes Stop, and a frame, to bring
        // back the idle state and an alpha of 0.
        hint.Stop();
        stage.Driver.Frame();
        Assert.Equal(TapHandHint.IdleState, hint.HandAnimator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, HandAlpha(hint));
    }

    [Fact]
    public void Playing_again_mid_glide_leaves_one_motion_on_the_hand()
    {
        using var stage = new Stage();
        var hint = Hint<TapHandHint>(stage, HandHintTemplates.Tap);
        hint.Init(new Vector2(100, 100), new Vector2(900, 100), 1f);
        hint.Play();
        // The hand first appears and only then glides, so 0.6 s is needed to catch the storyboard
        // running.
        stage.Seconds(0.6f);
        var glide = Assert.Single(hint.Owner.GetComponents<Storyboard>());
        Assert.True(glide.IsRunning);

        // The hand keeps its one glide and starts it again: no new storyboard each pass.
        hint.Init(new Vector2(100, 600), new Vector2(400, 600), 0.5f);
        // Play in mid-glide must halt the old motion and put the hand at the new start. A glide
        // still running would pull it off (100, 600) within this one frame.
        hint.Play();
        stage.Driver.Frame();
        Assert.Same(glide, Assert.Single(hint.Owner.GetComponents<Storyboard>()));
        Assert.False(glide.IsRunning);
        Assert.Equal(new Vector2(100, 600), Where(hint));
        // After the appearing phase the same storyboard runs again, now towards (400, 600).
        stage.Seconds(0.5f);
        Assert.Same(glide, Assert.Single(hint.Owner.GetComponents<Storyboard>()));
        Assert.True(glide.IsRunning);
        stage.Seconds(1.7f);
        Assert.Equal(new Vector2(400, 600), Where(hint));
        Assert.False(hint.IsAnimating);
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 600f)]
    public void A_drag_hand_drags_the_object_and_slides_it_back_only_when_asked(bool moveBack, float objectEndsAtX)
    {
        using var stage = new Stage();
        var hint = Hint<DragHandHint>(stage, HandHintTemplates.Drag);
        var item = stage.Box("Item", new(100, 300));
        var events = new List<string>();
        hint.Onpressed = () => events.Add("pressed");
        hint.Unpressed = () => events.Add("unpressed");
        // The last argument shifts the hand against the object: with (0, 35) the hand starts at
        // (100, 335) while the object stays at (100, 300).
        hint.Init(new Vector2(100, 300), new Vector2(600, 300), 1f, item.Transform, moveBack, 0.4f, new Vector2(0, 35));
        hint.Play();
        stage.Driver.Frame();
        Assert.Equal(new Vector2(100, 335), Where(hint));

        stage.Seconds(1.1f);
        var hand = Where(hint);
        // While dragging, the object's centre keeps exactly 35 below the hand. Only the press has
        // been reported so far.
        Assert.Equal(hand - new Vector2(0, 35), TestDriver.CenterOf(item));
        Assert.Equal(["pressed"], events);
        stage.Seconds(0.6f);
        Assert.Equal(new Vector2(600, 335), Where(hint));
        // Long enough for the release and the slide back. The hand stays at the end point in both
        // cases, so moving back concerns the object alone: it ends at X 100 when asked and at 600
        // otherwise.
        stage.Seconds(1.5f);
        Assert.Equal(["pressed", "unpressed"], events);
        Assert.False(hint.IsAnimating);
        Assert.Equal(new Vector2(600, 335), Where(hint));
        Assert.Equal(new Vector2(objectEndsAtX, 300), TestDriver.CenterOf(item));
    }

    [Fact]
    public void Stopping_a_drag_hand_mid_move_leaves_the_object_where_it_was_brought()
    {
        using var stage = new Stage();
        var hint = Hint<DragHandHint>(stage, HandHintTemplates.Drag);
        var item = stage.Box("Item", new(100, 300));
        bool stopped = false;
        hint.Stopped = () => stopped = true;
        // Moving back is asked for here, so an object that stays put proves that Stop cancels the
        // return as well as the drag.
        hint.Init(new Vector2(100, 300), new Vector2(600, 300), 1f, item.Transform, true, 0.4f);
        hint.Play();
        stage.Seconds(1.0f);
        hint.Stop();
        var left = TestDriver.CenterOf(item);
        // Well inside the path from 100 to 600, which shows that the stop came in mid-move. The 2
        // s that follow would reveal any motion left running.
        Assert.InRange(left.X, 150, 550);
        stage.Seconds(2f);
        Assert.Equal(left, TestDriver.CenterOf(item));
        Assert.True(stopped);
        Assert.False(hint.IsAnimating);
        Assert.Equal(DragHandHint.IdleState, hint.HandAnimator!.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Right to left is a mirror image, with X scale -1 and no turn, while the vertical swipes keep
    /// scale 1 and turn by 90 degrees either way.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.LeftToRight, 1f, 0f)]
    [InlineData(SwipeDirection.RightToLeft, -1f, 0f)]
    [InlineData(SwipeDirection.BottomToTop, 1f, 90f)]
    [InlineData(SwipeDirection.TopToBottom, 1f, -90f)]
    public void A_swipe_hand_is_turned_for_its_direction(SwipeDirection direction, float scaleX, float degrees)
    {
        using var stage = new Stage();
        var hint = Hint<SwipeHandHint>(stage, HandHintTemplates.Swipe);
        // A first play from top to bottom leaves the hand at -90 degrees, so the second Init and
        // Play must clear the old turn: left to right has to read 0 again.
        hint.Init(new Vector2(500, 400), SwipeDirection.TopToBottom);
        hint.Play();
        hint.Init(new Vector2(500, 400), direction);
        hint.Play();
        Assert.Equal(scaleX, hint.Transform.LocalScale.X);
        Assert.Equal(degrees, hint.Transform.LocalEulerZ, 3);
        stage.Seconds(1.5f);
        Assert.False(hint.IsAnimating);
    }

    [Fact]
    public void The_factory_copies_the_template_of_the_asked_type()
    {
        using var stage = new Stage();
        var templates = SceneObject.CreateUI("Templates", stage.Root);
        // The templates hang under a switched-off object, so finding their hints needs
        // includeInactive. The copy must come out active because it goes under the factory's
        // active object.
        templates.SetActive(false);
        var tap = templates.AddChild(HandHintTemplates.Tap).GetComponentInChildren<TapHandHint>(includeInactive: true)!;
        var drag = templates.AddChild(HandHintTemplates.Drag).GetComponentInChildren<DragHandHint>(includeInactive: true)!;
        var factoryObject = SceneObject.CreateUI("Hints", stage.Root);
        var factory = factoryObject.AddComponent<HandHintFactory>();
        factory.HintsTemplates = [tap, drag];

        var made = factory.CreateHint<DragHandHint>();
        Assert.NotNull(made);
        Assert.NotSame(drag, made);
        // Two levels up, since the whole outer template object is copied under the factory and not
        // just the object that holds the hint.
        Assert.Same(factoryObject, made!.Owner.Parent!.Parent);
        Assert.True(made.Owner.ActiveInHierarchy);
        Assert.NotNull(made.HandAnimator);
        // The list has no swipe template, and asking for one gives null instead of an exception.
        Assert.Null(factory.CreateHint<SwipeHandHint>());
    }
}
