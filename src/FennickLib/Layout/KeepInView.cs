using System.Numerics;
using Engine;

namespace FennickLib.Layout;

/// <summary>
/// Keeps its object in the window: it rides with its parent wherever the parent goes, but once
/// the parent would carry it past the left or right edge of the visible canvas, it waits at
/// that edge (by <see cref="Margin"/>) until the parent comes back.
/// </summary>
public class KeepInView : Component
{
    /// <summary>The room left between the object's side and the window's edge.</summary>
    public float Margin = 12f;

    Vector3? _home;

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        var rt = RectTransform;
        if (rt is null) return;
        _home ??= rt.LocalPosition;
        rt.LocalPosition = _home.Value;
        // Two opposite corners are enough for a rectangle that is not turned; no array each frame.
        var r = rt.Rect;
        float a = rt.TransformPoint(new Vector3(r.X, r.Y, 0f)).X, b = rt.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)).X;
        float left = MathF.Min(a, b), right = MathF.Max(a, b);
        var view = Host.Camera.VisibleCanvas;
        float shift = 0f;
        if (left < view.X + Margin) shift = view.X + Margin - left;
        else if (right > view.XMax - Margin) shift = view.XMax - Margin - right;
        if (shift != 0f) rt.Position += new Vector3(shift, 0f, 0f);
    }
}
