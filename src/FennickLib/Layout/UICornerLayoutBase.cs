using System.Numerics;
using Engine;

namespace FennickLib.Layout;

/// <summary>
/// Pins a widget into a screen corner at a fixed margin and can enlarge its touch area towards
/// the corner, so a small child's finger near the edge still hits it.
/// </summary>
public abstract class UICornerLayoutBase : Component
{
    public Position PositionLayout = Position.LeftBottom;

    /// <summary>Gap between the widget and the corner's two screen edges, in canvas units.</summary>
    public Vector2 DefaultMarginSize = new(10, 10);

    public BoxColliderExtension ColliderExtensionMode = BoxColliderExtension.None;

    /// <summary>Fraction of the size added on each side in the <see cref="BoxColliderExtension.Equally"/> mode.</summary>
    public float BoxColliderExtensionPart = 0.1f;

    /// <summary>Lay out once at start; when false, every frame (follows size and pivot changes).</summary>
    public bool RunOnlyOnce = true;

    protected override void OnStart()
    {
        base.OnStart();
        Redraw();
    }

    public abstract void Redraw();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!RunOnlyOnce) Redraw();
    }
}
