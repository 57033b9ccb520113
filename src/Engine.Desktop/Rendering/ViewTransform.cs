using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The mapping from the canvas (y up, canvas units) to the window's pixels as the GPU sees them
/// (y down, origin top-left), and from window pixels back to the engine's screen points.
/// </summary>
internal static class ViewTransform
{
    /// <summary>Canvas point → window pixel (y down): scale and letterbox offset, then the y flip.</summary>
    public static Matrix3x2 CanvasToWindow(Camera camera) =>
        new(camera.Scale, 0f, 0f, -camera.Scale, camera.Offset.X, camera.ScreenHeight - camera.Offset.Y);

    /// <summary>A draw command's local rect point → window pixel.</summary>
    public static Matrix3x2 LocalToWindow(in Matrix3x2 world, Camera camera) => world * CanvasToWindow(camera);

    /// <summary>
    /// A window-client mouse or touch position (y down, client pixels) → an engine screen point
    /// (y up from the back buffer's bottom-left, back-buffer pixels; they differ on HiDPI screens).
    /// </summary>
    public static Vector2 ClientToScreen(float x, float y, int clientWidth, int clientHeight, int backBufferWidth, int backBufferHeight)
    {
        float sx = clientWidth > 0 ? backBufferWidth / (float)clientWidth : 1f;
        float sy = clientHeight > 0 ? backBufferHeight / (float)clientHeight : 1f;
        return new Vector2(x * sx, backBufferHeight - y * sy);
    }

    /// <summary>Uniform scale of a matrix (window pixels per local unit), for sizing text and rasters.</summary>
    public static float UniformScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <summary>Lengths of the images of the local x and y unit vectors.</summary>
    public static (float x, float y) AxisScales(in Matrix3x2 m) =>
        (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>The canvas area in window pixels (y down) for the scissor test: the letterbox bars stay clear.</summary>
    public static (int x, int y, int w, int h) CanvasScissor(Camera camera)
    {
        var r = camera.ViewportOnScreen;
        int x0 = (int)MathF.Round(r.X), x1 = (int)MathF.Round(r.XMax);
        int yTop = (int)MathF.Round(camera.ScreenHeight - r.YMax), yBottom = (int)MathF.Round(camera.ScreenHeight - r.Y);
        return (x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }
}
