using System.Numerics;

namespace Engine;

/// <summary>
/// Maps the 1024×768 reference canvas onto the window: uniformly scaled to fit and centred,
/// with letterbox bars on the sides that do not fit. Screen points are window pixels, y up,
/// origin at the window's lower-left corner.
/// </summary>
public sealed class Camera
{
    public const float ReferenceWidth = 1024f;
    public const float ReferenceHeight = 768f;
    public static readonly Rect CanvasBounds = new(0, 0, ReferenceWidth, ReferenceHeight);

    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window pixel position of the canvas' lower-left corner.</summary>
    public Vector2 Offset { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Scale = MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        Offset = new Vector2((ScreenWidth - ReferenceWidth * Scale) / 2f, (ScreenHeight - ReferenceHeight * Scale) / 2f);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 WorldToScreen(Vector2 world) => world * Scale + Offset;

    /// <summary>The canvas area on screen (window pixels).</summary>
    public Rect ViewportOnScreen => new(Offset.X, Offset.Y, ReferenceWidth * Scale, ReferenceHeight * Scale);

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
