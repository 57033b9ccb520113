using System.Numerics;

namespace Engine;

/// <summary>
/// Immediate-mode GUI for debug overlays: components call it from their OnGui hook each frame.
/// Rectangles are canvas units (y up). It draws on top of the scene. A button reports a tap
/// released inside it during this frame and swallows that tap.
/// </summary>
public sealed class Gui
{
    readonly GameHost _host;
    readonly List<Vector2> _releases = new();
    bool _inFrame;

    public Color LabelColor { get; set; } = Color.White;
    public Color ButtonColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.85f);
    public float FontSize { get; set; } = 18f;

    internal Gui(GameHost host) { _host = host; }

    /// <summary>A pointer release, in screen pixels, that GUI buttons may claim (fed by the input system).</summary>
    internal void AddRelease(Vector2 screen) => _releases.Add(screen);

    internal void BeginFrame() => _inFrame = true;
    internal void EndFrame() { _inFrame = false; _releases.Clear(); }

    public void Box(Rect rect, Color color)
    {
        if (!_inFrame) return;
        _host.Renderer.DrawList.Add(new DrawCommand { Kind = DrawKind.Solid, World = Matrix3x2.Identity, Rect = rect, Color = color });
    }

    public void Image(Rect rect, Sprite sprite)
    {
        if (!_inFrame) return;
        _host.Renderer.DrawList.Add(new DrawCommand { Kind = DrawKind.Image, World = Matrix3x2.Identity, Rect = rect, Color = Color.White, Sprite = sprite });
    }

    public void Label(Rect rect, string text, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        if (!_inFrame) return;
        _host.Renderer.DrawList.Add(new DrawCommand
        {
            Kind = DrawKind.Text, World = Matrix3x2.Identity, Rect = rect, Color = LabelColor,
            Text = text, FontSize = FontSize, Alignment = alignment,
        });
    }

    /// <summary>A button with its own text size (the GUI's size is left as it was).</summary>
    public bool Button(Rect rect, string text, float fontSize)
    {
        var size = FontSize;
        FontSize = fontSize;
        try { return Button(rect, text); }
        finally { FontSize = size; }
    }

    /// <summary>Draws a button and returns true in the frame it is tapped.</summary>
    public bool Button(Rect rect, string text)
    {
        if (!_inFrame) return false;
        Box(rect, ButtonColor);
        Label(rect, text, TextAnchor.MiddleCenter);
        for (int i = 0; i < _releases.Count; i++)
        {
            if (rect.Contains(_host.Camera.ScreenToWorld(_releases[i])))
            {
                _releases.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
