using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.ChildLock;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Pages.Buttons;
using FennickLib.Timer;
using Tamble.DragDrop;

namespace Tamble.Desktop.Showcase.Interaction;

/// <summary>
/// Drag and drop, a tap hand and a child-locked button, each played by a pretend finger so a
/// still picture shows them at work: the apple on its way home, the hand on the button, the
/// parents' button held with its countdown.
/// </summary>
public static class InteractionShowcase
{
    public static void Build(SceneObject parent)
    {
        var title = EngineShowcase.Label("InteractionTitle", parent, "Drag, hints and the child lock", 40, EngineShowcase.Ink);
        EngineShowcase.Place(title, new Vector2(512, 640), new Vector2(800, 60));

        // An apple that goes back when no basket takes it.
        var basket = EngineShowcase.Picture("Basket", parent, "Textures/Showcase/basket", new Vector2(250, 160), new Vector2(220, 150));
        basket.AddComponent<DropObject>();
        var shelf = SceneObject.CreateUI("Shelf", parent);
        shelf.RectTransform!.Stretch();
        var apple = EngineShowcase.Picture("Apple", shelf, "Textures/Showcase/apple", new Vector2(160, 420), new Vector2(110, 118));
        apple.AddComponent<CanvasGroup>();
        var draggable = apple.AddComponent<DraggableObject>();
        draggable.ReturnWithAnimation = true;
        // Slower than in the games, so the way home can be seen.
        draggable.ReturnSpeed = 200f;

        // A button with a tap hand pointing at it.
        var star = EngineShowcase.Picture("HintedButton", parent, "Textures/Menu/PlayButton", new Vector2(560, 420), new Vector2(180, 110));
        star.AddComponent<UIButtonSimple>();
        var tap = parent.AddChild(HandHintTemplates.Tap).GetComponentInChildren<TapHandHint>()!;
        tap.TargetObject = star;

        // A parents' button: it only acts after being held.
        var parents = EngineShowcase.Picture("ParentsButton", parent, "Textures/Menu/BackButton", new Vector2(860, 480), new Vector2(112, 112));
        var locked = parents.AddComponent<UIButtonLockable>();
        locked.UseChildLock = true;
        locked.ChildLockTemplate = ChildLockBannerTemplates.Balloon;
        var opened = EngineShowcase.Label("ParentsOpened", parent, "Hold me", 30, EngineShowcase.Ink);
        EngineShowcase.Place(opened, new Vector2(860, 575), new Vector2(260, 44));
        locked.Click += (_, _) => opened.GetComponent<Text>()!.Value = "Opened!";

        var demo = parent.AddComponent<InteractionDemo>();
        demo.Apple = apple;
        demo.Hint = tap;
        demo.HintFrom = new Vector2(420, 250);
        demo.Locked = parents;
    }
}

/// <summary>Plays the panel with pretend fingers, over and over.</summary>
public sealed class InteractionDemo : Component
{
    public SceneObject Apple = null!;
    public TapHandHint Hint = null!;
    public Vector2 HintFrom;
    public SceneObject Locked = null!;

    // Pointer ids of the pretend fingers, far from the mouse (0) and real touches.
    const int DragFingerId = 41, HoldFingerId = 42;

    protected override void OnStart()
    {
        base.OnStart();
        var timer = AddComponent<DispatcherTimer>();
        timer.Interval = TimeSpan.FromSeconds(4);
        timer.IsLooped = true;
        timer.Tick += (_, _) => ShowHint();
        timer.Begin();
        ShowHint();
        StartRoutine(Loop());
    }

    void ShowHint()
    {
        Hint.Init(HintFrom, HintFrom, 0.5f);
        Hint.Play();
    }

    Vector2 Screen(Vector2 canvas) => Host.Camera.WorldToScreen(canvas);
    void Finger(PointerAction action, int id, Vector2 canvas) => Host.Input.QueuePointer(action, id, Screen(canvas));

    IEnumerator Loop()
    {
        while (true)
        {
            // Pick the apple up, carry it away and let go where no basket is: it goes home.
            var home = TestDriver.CenterOf(Apple);
            var away = home + new Vector2(560, 60);
            yield return Wait.Seconds(0.3f);
            Finger(PointerAction.Down, DragFingerId, home);
            for (int i = 1; i <= 20; i++)
            {
                yield return null;
                Finger(PointerAction.Move, DragFingerId, Vector2.Lerp(home, away, i / 20f));
            }
            // Meanwhile a finger holds the parents' button.
            yield return Wait.Seconds(0.3f);
            Finger(PointerAction.Down, HoldFingerId, TestDriver.CenterOf(Locked));
            yield return Wait.Seconds(0.3f);
            Finger(PointerAction.Up, DragFingerId, away);
            yield return Wait.Seconds(2.1f);
            Finger(PointerAction.Up, HoldFingerId, TestDriver.CenterOf(Locked));
            yield return Wait.Seconds(3f);
        }
    }
}
