using System.Numerics;
using Engine;

namespace Tamble.Tools;

/// <summary>Lets a picture take taps only inside the polygon outline on its object, so irregular shapes are tapped exactly.</summary>
public class RaycastFilter : Component, IRaycastFilter
{
    RectTransform? _placementRect;
    PolygonCollider2D? _outline2D;

    protected override void OnCreate()
    {
        base.OnCreate();
        _placementRect = RectTransform;
        _outline2D = GetComponent<PolygonCollider2D>();
    }

    public bool IsRaycastLocationValid(Vector2 screenPosition, Camera eventCamera)
    {
        if (_outline2D is null || _outline2D.IsDestroyed || _placementRect is null) return true;
        if (!eventCamera.ScreenPointToWorldPointInRectangle(_placementRect, screenPosition, out var world)) return false;
        // The outline is in the object's own units; test it there, where its points are.
        var local = Transform.InverseTransformPoint(world);
        var points = _outline2D.Points.Select(p => p + _outline2D.Offset).ToArray();
        return points.Length >= 3 && PolygonRaycastFilter.Contains(points, new Vector2(local.X, local.Y));
    }
}
