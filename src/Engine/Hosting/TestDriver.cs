using System.Numerics;

namespace Engine;

/// <summary>
/// Plays the game like a finger would: presses, moves and releases at canvas positions (y up),
/// taps, drags and keys, with frames stepped in between; and reads back what is shown.
/// </summary>
public sealed class TestDriver(GameHost host, Action<float>? stepFrame = null)
{
    readonly Action<float> _frame = stepFrame ?? host.Frame;

    public GameHost Host { get; } = host;
    public float FrameSeconds { get; set; } = HeadlessHost.DefaultFrame;

    Vector2 Screen(Vector2 canvas) => Host.Camera.WorldToScreen(canvas);

    public void Frame() => _frame(FrameSeconds);

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void Seconds(float s)
    {
        int n = Math.Max(1, (int)MathF.Round(s / FrameSeconds));
        Frames(n);
    }

    /// <summary>The host's check of answered presses; it watches from the driver's first press on.</summary>
    public PressTracker Presses => PressTracker.For(Host);

    public void Press(Vector2 canvas, int pointer = 0) { _ = Presses; Host.Input.QueuePointer(PointerAction.Down, pointer, Screen(canvas)); Frame(); }
    public void Move(Vector2 canvas, int pointer = 0) { Host.Input.QueuePointer(PointerAction.Move, pointer, Screen(canvas)); Frame(); }
    public void Release(Vector2 canvas, int pointer = 0) { Host.Input.QueuePointer(PointerAction.Up, pointer, Screen(canvas)); Frame(); }

    public void Tap(Vector2 canvas, int pointer = 0) { Press(canvas, pointer); Release(canvas, pointer); }

    /// <summary>Taps the centre of an object's rectangle.</summary>
    public void TapOn(SceneObject o, int pointer = 0) => Tap(CenterOf(o), pointer);

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int pointer = 0)
    {
        Press(from, pointer);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), pointer);
        Release(to, pointer);
    }

    public void PressKey(Key key)
    {
        Host.Input.QueueKeyDown(key); Frame();
        Host.Input.QueueKeyUp(key); Frame();
    }

    public void Back() => PressKey(Key.Back);

    // ---- reading ----

    /// <summary>The world centre of an object's rectangle (its position for plain transforms).</summary>
    public static Vector2 CenterOf(SceneObject o)
    {
        if (o.RectTransform is { } rt)
        {
            var c = rt.Rect.Center;
            var w = rt.TransformPoint(new Vector3(c, 0));
            return new Vector2(w.X, w.Y);
        }
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Every object in the loaded scenes, in drawing order, inactive ones included.</summary>
    public IEnumerable<SceneObject> AllObjects() =>
        Host.Scenes.RootsInDrawOrder().SelectMany(r => r.SelfAndDescendants());

    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public SceneObject Get(string name) => Find(name) ?? throw new InvalidOperationException($"No object named '{name}' in the loaded scenes.");

    public IEnumerable<SceneObject> FindAll(string name) => AllObjects().Where(o => o.Name == name);

    /// <summary>True when the object was drawn in the last frame (active, not faded out).</summary>
    public bool IsShown(SceneObject o)
    {
        foreach (var c in Host.Renderer.DrawList.Commands)
            if (c.Source is { } s && s.OwnerOrNull is { } owner && owner.IsDescendantOf(o)) return true;
        return false;
    }

    /// <summary>The texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> ShownTexts() =>
        Host.Renderer.DrawList.Commands.Where(c => c.Kind == DrawKind.Text && c.Text is not null).Select(c => c.Text!);

    /// <summary>The object a tap at this canvas point would hit first.</summary>
    public SceneObject? HitAt(Vector2 canvas) => Host.Input.Raycast(Screen(canvas))?.Owner;
}
