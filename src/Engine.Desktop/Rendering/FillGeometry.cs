using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The visible part of a filled image as a polygon in normalised rect coordinates (0..1, y up),
/// triangulated as a fan from its first point. Linear fills are a sub-rectangle; radial fills are
/// a pie wedge cut by the rectangle, fanned from the pie's centre (the rectangle is star-shaped
/// from every centre used, so the fan never folds).
/// </summary>
internal static class FillGeometry
{
    /// <summary>Fills <paramref name="points"/> with the polygon; false when nothing shows.</summary>
    public static bool Polygon(FillMethod method, float amount, int origin, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return false;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float a = origin == 1 ? 1f - amount : 0f, b = origin == 1 ? 1f : amount;
                Quad(points, a, 0, b, 1);
                return true;
            }
            case FillMethod.Vertical:
            {
                float a = origin == 1 ? 1f - amount : 0f, b = origin == 1 ? 1f : amount;
                Quad(points, 0, a, 1, b);
                return true;
            }
        }
        if (amount >= 1f)
        {
            Quad(points, 0, 0, 1, 1);
            return true;
        }
        var (centre, startDeg, range) = Radial(method, origin & 3, clockwise);
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * range;
        points.Add(centre);
        points.Add(Hit(centre, startDeg));
        // Rect corners strictly inside the sweep, in sweep order.
        Span<(float delta, Vector2 p)> corners = stackalloc (float, Vector2)[4];
        int n = 0;
        foreach (var corner in Corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-10f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float delta = ((ang - startDeg) * dir % 360f + 360f) % 360f;
            if (delta > 1e-4f && delta < sweep - 1e-4f) corners[n++] = (delta, corner);
        }
        var found = corners[..n];
        found.Sort((a, b) => a.delta.CompareTo(b.delta));
        foreach (var (_, p) in found) points.Add(p);
        points.Add(Hit(centre, startDeg + dir * sweep));
        return true;
    }

    // Point by point: a collection expression handed to AddRange makes an array and a read-only wrapper each draw.
    static void Quad(List<Vector2> points, float x0, float y0, float x1, float y1)
    {
        points.Add(new(x0, y0)); points.Add(new(x1, y0)); points.Add(new(x1, y1)); points.Add(new(x0, y1));
    }

    static readonly Vector2[] Corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>
    /// Centre, start angle (degrees, 0 = right, counter-clockwise positive) and angular range.
    /// Origins: 360 bottom/right/top/left; 180 the edge the centre sits on, bottom/left/top/right;
    /// 90 the corner, bottom-left/top-left/top-right/bottom-right. A half or quarter fill
    /// starts at the end of its range that the sweep direction leaves from.
    /// </summary>
    static (Vector2 centre, float start, float range) Radial(FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
            {
                (Vector2 c, float min) = origin switch
                {
                    0 => (new Vector2(0, 0), 0f),
                    1 => (new Vector2(0, 1), -90f),
                    2 => (new Vector2(1, 1), 180f),
                    _ => (new Vector2(1, 0), 90f),
                };
                return (c, clockwise ? min + 90f : min, 90f);
            }
            case FillMethod.Radial180:
            {
                (Vector2 c, float min) = origin switch
                {
                    0 => (new Vector2(0.5f, 0), 0f),
                    1 => (new Vector2(0, 0.5f), -90f),
                    2 => (new Vector2(0.5f, 1), 180f),
                    _ => (new Vector2(1, 0.5f), 90f),
                };
                return (c, clockwise ? min + 180f : min, 180f);
            }
            default:
            {
                float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return (new Vector2(0.5f, 0.5f), start, 360f);
            }
        }
    }

    /// <summary>Where the ray from <paramref name="c"/> at <paramref name="deg"/> leaves the unit square.</summary>
    static Vector2 Hit(Vector2 c, float deg)
    {
        float r = deg * MathF.PI / 180f;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = float.MaxValue;
        if (dx > 1e-6f) t = MathF.Min(t, (1f - c.X) / dx);
        else if (dx < -1e-6f) t = MathF.Min(t, -c.X / dx);
        if (dy > 1e-6f) t = MathF.Min(t, (1f - c.Y) / dy);
        else if (dy < -1e-6f) t = MathF.Min(t, -c.Y / dy);
        var p = c + t * new Vector2(dx, dy);
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
