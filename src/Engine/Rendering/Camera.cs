using System.Numerics;

namespace Engine;

/// <summary>
/// Maps the canvas onto the window. The canvas is always 768 units tall; it widens with the
/// window from 1024 (4:3) up to <see cref="MaxAspect"/>, so a wide screen shows more of each
/// scene instead of black bars. The central 1024×768 (<see cref="SafeArea"/>) keeps its
/// coordinates whatever the width: play happens there, backgrounds reach out to
/// <see cref="WidestCanvas"/>. Windows narrower than 4:3 or wider than the maximum are
/// letterboxed. Screen points are window pixels, y up, origin at the window's lower-left corner.
/// </summary>
public sealed class Camera
{
    public const float ReferenceWidth = 1024f;
    public const float ReferenceHeight = 768f;

    /// <summary>The widest canvas shape (width to height); wider windows get bars at the sides.</summary>
    public const float MaxAspect = 2.1f;
    public const float MaxCanvasWidth = ReferenceHeight * MaxAspect;

    /// <summary>The central area every window shows, in canvas units: play happens here.</summary>
    public static readonly Rect SafeArea = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>The canvas of the widest window: what a background must cover.</summary>
    public static readonly Rect WidestCanvas = CanvasFor(MaxCanvasWidth);

    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window pixel position of the canvas origin (the safe area's lower-left corner).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The canvas this window shows, in canvas units: the safe area widened equally on both sides.</summary>
    public Rect VisibleCanvas { get; private set; } = SafeArea;

    public float CanvasWidth => VisibleCanvas.Width;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        VisibleCanvas = CanvasFor(CanvasWidthFor(ScreenWidth, ScreenHeight));
        Scale = MathF.Min(ScreenWidth / VisibleCanvas.Width, ScreenHeight / ReferenceHeight);
        // Centred: the bars (if any) are equal on both sides.
        var shown = new Vector2(VisibleCanvas.Width, ReferenceHeight) * Scale;
        var corner = (new Vector2(ScreenWidth, ScreenHeight) - shown) / 2f;
        Offset = corner - new Vector2(VisibleCanvas.X, 0) * Scale;
    }

    /// <summary>The canvas width a window of this size shows: 1024 up to 4:3, the window's shape up to the maximum.</summary>
    public static float CanvasWidthFor(int screenWidth, int screenHeight)
    {
        float aspect = Math.Max(1, screenWidth) / (float)Math.Max(1, screenHeight);
        return Math.Clamp(ReferenceHeight * aspect, ReferenceWidth, MaxCanvasWidth);
    }

    static Rect CanvasFor(float width) => new((ReferenceWidth - width) / 2f, 0, width, ReferenceHeight);

    public Vector2 ScreenToWorld(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 WorldToScreen(Vector2 world) => world * Scale + Offset;

    /// <summary>The canvas area on screen (window pixels); outside it are the letterbox bars.</summary>
    public Rect ViewportOnScreen
    {
        get
        {
            var min = WorldToScreen(VisibleCanvas.Min);
            return new(min.X, min.Y, VisibleCanvas.Width * Scale, ReferenceHeight * Scale);
        }
    }

    /// <summary>
    /// Converts a screen point to a world point on the plane of a rectangle, as a finger touches
    /// it. Fails when the rectangle is seen edge-on.
    /// </summary>
    public bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, out Vector3 world)
    {
        var w = ScreenToWorld(screen);
        var m = rect.LocalToWorld;
        // Plane through the rectangle's origin spanned by its x and y axes.
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var ex = new Vector3(m.M11, m.M12, m.M13);
        var ey = new Vector3(m.M21, m.M22, m.M23);
        var n = Vector3.Cross(ex, ey);
        if (MathF.Abs(n.Z) < 1e-6f) { world = default; return false; }
        // Orthographic view ray along z through (w.x, w.y).
        float z = origin.Z - (n.X * (w.X - origin.X) + n.Y * (w.Y - origin.Y)) / n.Z;
        world = new Vector3(w.X, w.Y, z);
        return true;
    }
}

/// <summary>Static access to the current window size and canvas mapping.</summary>
public static class Screen
{
    static Camera C => GameHost.Require().Camera;
    public static int Width => C.ScreenWidth;
    public static int Height => C.ScreenHeight;
    public static Camera Camera => C;

    /// <summary>Frames per second the host aims for (the desktop loop honours it).</summary>
    public static int TargetFrameRate { get => GameHost.Require().TargetFrameRate; set => GameHost.Require().TargetFrameRate = value; }

    /// <summary>Quality level: 0 low, 1 medium, 2 high. Backends may rasterise at lower detail when low.</summary>
    public static int QualityLevel { get => GameHost.Require().QualityLevel; set => GameHost.Require().QualityLevel = Math.Clamp(value, 0, 2); }
}
