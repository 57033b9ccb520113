using System.Numerics;
using Engine;

namespace FennickLib.Layout;

/// <summary>Corner placement for a canvas widget in the window's corner, with an invisible child that takes the touches.</summary>
public class UICornerLayout : UICornerLayoutBase
{
    /// <summary>A fully transparent image under the widget that takes the touches; made at start when unset.</summary>
    public Image? ForManipulations;

    RectTransform? _widget;

    protected override void OnCreate()
    {
        base.OnCreate();
        _widget = RectTransform;
        if (_widget is null)
            Log.Error($"UICornerLayout on '{Owner.Path}' cannot find its RectTransform; it will not place anything.");
    }

    protected override void OnStart()
    {
        // The touch area must exist before the first placement sizes it.
        if (ForManipulations is null && _widget is not null)
        {
            var area = SceneObject.CreateUI("ForManipulations", Owner);
            area.Transform.LocalScale = Vector3.One;
            ForManipulations = area.AddComponent<Image>();
            ForManipulations.Color = new Color(0, 0, 0, 0);
        }
        base.OnStart();
    }

    public override void Redraw()
    {
        if (_widget is null) return;
        var anchor = CornerAnchor(PositionLayout);
        // A screen corner is the window's corner, also where a wide window shows more than the play area.
        _widget.AnchorsInWindow = true;
        _widget.AnchorMin = anchor;
        _widget.AnchorMax = anchor;

        var size = _widget.Size;
        var pivot = _widget.Pivot;
        var m = DefaultMarginSize;
        _widget.AnchoredPosition = new Vector2(
            size.X * (pivot.X - anchor.X) + m.X * (1f - 2f * anchor.X),
            size.Y * (pivot.Y - anchor.Y) + m.Y * (anchor.Y == 1f ? -1f : 1f));

        ExtendCollider();
    }

    /// <summary>Sizes the touch area in the widget's frame according to <see cref="UICornerLayoutBase.ColliderExtensionMode"/>.</summary>
    public void ExtendCollider()
    {
        if (_widget is null || ForManipulations?.RectTransform is not { } area) return;
        var size = _widget.Size;
        var m = DefaultMarginSize;
        var centre = new Vector2(0.5f, 0.5f);

        Vector2 anchor = centre, areaSize, position = Vector2.Zero;
        switch (ColliderExtensionMode)
        {
            case BoxColliderExtension.Equally:
                areaSize = size * (1f + 2f * BoxColliderExtensionPart);
                break;
            case BoxColliderExtension.FillCorner:
                // Anchored at the widget's inner corner and grown by the margin towards the screen corner.
                anchor = Vector2.One - _widget.AnchorMin;
                areaSize = new Vector2(size.X + m.X, size.Y + m.Y);
                position = areaSize * (centre - anchor);
                break;
            case BoxColliderExtension.EquallyAndFillCorner:
                areaSize = new Vector2(size.X + 2f * m.X, size.Y + 2f * m.Y);
                break;
            default:
                areaSize = size;
                break;
        }
        area.AnchorMin = anchor;
        area.AnchorMax = anchor;
        area.SizeDelta = areaSize;
        area.AnchoredPosition = position;
    }

    /// <summary>
    /// The anchor of each corner. The middle positions share the top-right corner: mid-height
    /// placement is not provided.
    /// </summary>
    public static Vector2 CornerAnchor(Position position) => position switch
    {
        Position.LeftTop => new Vector2(0, 1),
        Position.LeftBottom => new Vector2(0, 0),
        Position.RightBottom => new Vector2(1, 0),
        _ => new Vector2(1, 1),
    };
}
