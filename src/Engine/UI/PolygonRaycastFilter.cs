/*
 * Limits pointer hits on an object to a polygon by mapping the screen point into the rectangle's
 * local plane and counting edge crossings there.
 */
using System.Numerics;

namespace Engine;

/// <summary>Takes hits only inside a polygon given in the rectangle's local space.</summary>
public sealed class PolygonRaycastFilter : Component, IRaycastFilter
{
    public Vector2[] Points { get; set; } = [];

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera camera)
    {
        // Without an area or a rectangle to test against, the filter lets the hit through.
        if (Points.Length < 3 || Owner.RectTransform is not { } rt) return true;
        var local = rt.WorldToLocalOnPlane(camera.ScreenToWorld(screenPoint));
        return local is { } p && Contains(Points, p);
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            // The first test passes only for edges whose ends differ in Y, so the division never
            // meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
