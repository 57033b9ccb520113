using FennickLib.Media;
using System.Numerics;
using Engine;
using Tamble.Pages.Clip;

namespace Tamble.Scenes;

/// <summary>The comics clip: the full-page picture that takes taps, the next-frame button and the back button.</summary>
public static class ClipScene
{
    public const string NextFrameButtonSprite = "Textures/Comics/next_frame_button";
    public const string ShownState = "Shown", HiddenState = "Hidden", HidingState = "Hiding", WaitingState = "Waiting", PulsingState = "Pulsing";
    public static readonly Vector2 NextFrameButtonAt = new(946, 688);

    public static void Build()
    {
        var root = GamePageKit.NewRoot<ClipPage>();

        // The picture itself is drawn over a full-page button, so a tap anywhere reaches it.
        // The button fills the whole window, however wide; the picture keeps its shape in the middle.
        var background = SceneObject.CreateUI("Background", root);
        background.RectTransform!.Stretch();
        background.RectTransform.AnchorsInWindow = true;
        background.AddComponent<Image>().Color = SceneKit.Cream;
        SceneKit.SetBeyondColor(root, SceneKit.Cream);
        var backgroundButton = background.AddComponent<Button>();
        var frame = SceneObject.CreateUI("Frame", background);
        var frameRect = frame.RectTransform!;
        frameRect.AnchorMin = frameRect.AnchorMax = new Vector2(0.5f, 0.5f);
        frameRect.SizeDelta = new Vector2(Camera.ReferenceWidth, Camera.ReferenceHeight);
        var picture = frame.AddComponent<Image>();
        picture.RaycastTarget = false;
        // The frame's characters stand on the picture, in its own coordinates.
        var figures = SceneObject.CreateUI("Figures", frame);
        figures.RectTransform!.Stretch();

        // The next-frame button sits in the top right corner, where no frame has a figure, and pops in and out.
        var group = SceneObject.CreateUI("NextFrameButton", root);
        SceneKit.Place(group, NextFrameButtonAt, new Vector2(120, 124));
        group.AddComponent<CanvasGroup>().Alpha = 0f;
        group.AddComponent<Animator>().Controller = NextFrameButtonController();
        var button = SceneObject.CreateUI("Button", group);
        button.RectTransform!.Stretch();
        button.AddComponent<Image>().Sprite = Assets.Load<Sprite>(NextFrameButtonSprite);

        var page = GamePageKit.AddPage(root, new ClipPage
        {
            Background = backgroundButton,
            Frame = picture,
            Figures = figures,
            NextFrameButton = button.AddComponent<Button>(),
            // The figures stand on the frame's ground; the captions go to its sky.
            CaptionBand = CaptionBand.Top,
        }, PageLinks.Clip);

        GamePageKit.AddBackButton(root, page);
    }

    /// <summary>
    /// Hidden at first; "Waiting" shows it dimmed and still while the frame speaks; "ShowButton"
    /// pops it in bright, then it pulses until it is pressed; both off fade it out.
    /// </summary>
    public static AnimatorController NextFrameButtonController()
    {
        var c = new AnimatorController("NextFrameButton");
        c.AddBool(ClipPage.ShowButtonAnimatorParameter);
        c.AddBool(ClipPage.WaitingAnimatorParameter);
        var hidden = c.AddState(HiddenState, new AnimationClip(HiddenState, 0.01f).Alpha("", (0, 0f)).Scale("", (0, 0.6f)));
        var waiting = c.AddState(WaitingState, new AnimationClip(WaitingState, 0.3f)
            .Alpha("", (0, 0f), (0.3f, ClipPage.WaitingAlpha))
            .Scale("", (0, 0.8f), (0.3f, 1f)));
        var shown = c.AddState(ShownState, new AnimationClip(ShownState, 0.35f)
            .Alpha("", (0, 0f), (0.15f, 1f))
            .Scale("", (0, 0.6f), (0.22f, 1.12f), (0.35f, 1f)));
        var pulsing = c.AddState(PulsingState, new AnimationClip(PulsingState, ClipPage.PulseSeconds, loop: true)
            .Alpha("", (0, 1f))
            .Scale("", (0, 1f), (ClipPage.PulseSeconds / 2f, ClipPage.PulseScale), (ClipPage.PulseSeconds, 1f)));
        var hiding = c.AddState(HidingState, new AnimationClip(HidingState, 0.2f)
            .Alpha("", (0, 1f), (0.2f, 0f))
            .Scale("", (0, 1f), (0.2f, 0.6f)));
        c.BaseLayer.DefaultState = hidden;
        // Checked in order: the page turns "ShowButton" on before it lets "Waiting" go.
        hidden.AddTransition(shown).When(ClipPage.ShowButtonAnimatorParameter);
        hidden.AddTransition(waiting).When(ClipPage.WaitingAnimatorParameter);
        waiting.AddTransition(shown).When(ClipPage.ShowButtonAnimatorParameter);
        waiting.AddTransition(hiding).WhenNot(ClipPage.WaitingAnimatorParameter);
        hiding.AddTransition(shown).When(ClipPage.ShowButtonAnimatorParameter);
        hiding.AddTransition(waiting).When(ClipPage.WaitingAnimatorParameter);
        shown.AddTransition(hiding).WhenNot(ClipPage.ShowButtonAnimatorParameter);
        shown.AddTransition(pulsing).AfterExitTime();
        pulsing.AddTransition(hiding).WhenNot(ClipPage.ShowButtonAnimatorParameter);
        return c;
    }
}
