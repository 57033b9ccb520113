using System.Numerics;
using Engine;

namespace FennickLib.HandHint;

/// <summary>
/// The hint objects with the hand picture and its animator: an outer object that is moved, the
/// hint inside it, and the hand inside that. The hand's fingertip is the hint's origin.
/// </summary>
public static class HandHintTemplates
{
    public const string HandSprite = "Textures/HandHint/hand";
    /// <summary>The hand's picture size, and its fingertip in it, measured from the top left.</summary>
    public static readonly Vector2 PictureSize = new(200, 168), Fingertip = new(192, 24);
    /// <summary>How far the drawn hand leans from upright, in degrees, turned about its fingertip.</summary>
    public const float Lean = 75f;
    /// <summary>The hand's pivot: its fingertip, so a hand put at a point taps that point.</summary>
    public static readonly Vector2 FingertipPivot = new(Fingertip.X / PictureSize.X, 1f - Fingertip.Y / PictureSize.Y);
    /// <summary>The size the hand is drawn at: big enough to be seen, small enough to leave beside its fingertip what it points at.</summary>
    public static readonly Vector2 HandSize = PictureSize * 0.75f;
    const string Hand = "Hand";

    /// <summary>
    /// The controller property is read inside the lambda, so each build gets a new controller.
    /// </summary>
    public static readonly Template Tap = new("HandHint/Tap", parent => Build<TapHandHint>("TapHandHint", parent, TapController));
    public static readonly Template Drag = new("HandHint/Drag", parent => Build<DragHandHint>("DragHandHint", parent, DragController));
    public static readonly Template Swipe = new("HandHint/Swipe", parent => Build<SwipeHandHint>("SwipeHandHint", parent, SwipeController));

    static SceneObject Build<T>(string name, SceneObject? parent, AnimatorController controller) where T : HandHintBase, new()
    {
        var outer = SceneObject.CreateUI(name, parent);
        outer.SetActive(false);
        var rt = outer.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;

        var hint = SceneObject.CreateUI("Hint", outer);
        hint.RectTransform!.SizeDelta = Vector2.Zero;
        var hand = SceneObject.CreateUI(Hand, hint);
        var image = hand.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(HandSprite);
        // The hand only shows; taps go to what it points at.
        image.RaycastTarget = false;
        // Starts transparent; only a clip's alpha keys make the hand visible.
        image.Color = image.Color with { A = 0f };
        var hrt = hand.RectTransform!;
        hrt.Pivot = FingertipPivot;
        hrt.SizeDelta = HandSize;

        // The animator must be there before the hint wakes: HandHintBase.OnCreate looks it up and
        // hooks the clip events onto it, and without one only logs an error.
        hint.AddComponent<Animator>().Controller = controller;
        hint.AddComponent<T>();
        outer.SetActive(true);
        return outer;
    }

    static AnimationClip Hidden(string name) => new AnimationClip(name, length: 0.01f).Alpha(Hand, (0, 0f));

    static AnimatorController TapController
    {
        get
        {
            var c = new AnimatorController("TapHand");
            c.AddState(TapHandHint.IdleState, Hidden(TapHandHint.IdleState));
            // The event on the last key calls Appeared, which starts the glide; the glide's end
            // plays the tap state. No transition links the two.
            c.AddState(TapHandHint.AppearsState, new AnimationClip(TapHandHint.AppearsState, 0.35f)
                .Alpha(Hand, (0, 0f), (0.2f, 1f))
                .Scale(Hand, (0, 0.6f), (0.25f, 1.08f), (0.35f, 1f))
                .AddEvent(0.35f, nameof(TapHandHint.Appeared)));
            // Two dips, deepest at 0.15 and 0.5 s, make a double tap. It opens at full alpha and
            // scale, where the appear clip ended, so the hand doesn't jump.
            c.AddState(TapHandHint.TapsState, new AnimationClip(TapHandHint.TapsState, 1.0f)
                .Alpha(Hand, (0, 1f))
                .Scale(Hand, (0, 1f), (0.15f, 0.86f), (0.3f, 1f), (0.5f, 0.86f), (0.65f, 1f))
                .Position(Hand, (0, Vector2.Zero), (0.15f, new Vector2(0, -6)), (0.3f, Vector2.Zero), (0.5f, new Vector2(0, -6)), (0.65f, Vector2.Zero))
                .AddEvent(1.0f, nameof(TapHandHint.Finished)));
            return c;
        }
    }

    static AnimatorController DragController
    {
        get
        {
            var c = new AnimatorController("DragHand");
            c.AddTrigger(DragHandHint.PressTrigger).AddTrigger(DragHandHint.UnpressTrigger);
            c.AddState(DragHandHint.IdleState, Hidden(DragHandHint.IdleState));
            // Taken fires at 0.5 s, just after the finger is fully down at 0.45 s, and starts the
            // drag. The drag lasts MovingTimeSeconds, independent of this clip's length.
            var press = c.AddState("Press", new AnimationClip("hand_Press", 0.6f)
                .Alpha(Hand, (0, 0f), (0.2f, 1f))
                .Scale(Hand, (0, 0.7f), (0.2f, 1f), (0.45f, 0.88f))
                .Position(Hand, (0.2f, Vector2.Zero), (0.45f, new Vector2(0, -8)))
                .AddEvent(0.5f, nameof(DragHandHint.Taken)));
            // Opens at the press clip's final scale 0.88 and offset -8. UnpressFinished ends the
            // pass at 0.6 s, even if the dragged object is still sliding back.
            var release = c.AddState("Release", new AnimationClip("hand_Release", 0.6f)
                .Scale(Hand, (0, 0.88f), (0.15f, 1f))
                .Position(Hand, (0, new Vector2(0, -8)), (0.15f, Vector2.Zero))
                .Alpha(Hand, (0, 1f), (0.3f, 1f), (0.6f, 0f))
                .AddEvent(0.15f, nameof(DragHandHint.VisualUnpressed))
                .AddEvent(0.6f, nameof(DragHandHint.UnpressFinished)));
            // Play may come during any state, including the press itself, so the press must be
            // able to restart. Release is reachable only from the press.
            var again = c.AddAnyStateTransition(press).When(DragHandHint.PressTrigger);
            again.CanTransitionToSelf = true;
            press.AddTransition(release).When(DragHandHint.UnpressTrigger);
            return c;
        }
    }

    static AnimatorController SwipeController
    {
        get
        {
            var c = new AnimatorController("SwipeHand");
            c.AddState(SwipeHandHint.IdleState, Hidden(SwipeHandHint.IdleState));
            // The path is centred on the hint: the hand presses at x = -120, travels 240 units
            // between 0.3 and 1.0 s, then lifts and fades out.
            c.AddState(SwipeHandHint.SwipeState, new AnimationClip(SwipeHandHint.SwipeState, 1.4f)
                .Alpha(Hand, (0, 0f), (0.2f, 1f), (1.1f, 1f), (1.4f, 0f))
                .Scale(Hand, (0, 1f), (0.3f, 0.9f), (1.0f, 0.9f), (1.1f, 1f))
                .Position(Hand, (0, new Vector2(-120, 0)), (0.3f, new Vector2(-120, 0)), (1.0f, new Vector2(120, 0)))
                .AddEvent(1.4f, nameof(SwipeHandHint.Finished)));
            return c;
        }
    }
}
