using System.Numerics;
using Engine;

namespace FennickLib.HandHint;

/// <summary>
/// A hint whose hand goes to a target: a point, or an object whose position is taken when it is
/// set (a moving target is not followed while the hand plays).
/// </summary>
public abstract class TargetedHandHintBase : HandHintBase
{
    public SceneObject? TargetObject;
    public Vector2 TargetPosition;
    protected SceneObject? _targetObject;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (TargetObject is not null && TargetObject != _targetObject) UpdateTargetPosition();
    }

    protected void UpdateTargetPosition()
    {
        if (TargetObject is null) return;
        var p = TargetObject.Transform.Position;
        TargetPosition = new Vector2(p.X, p.Y);
        _targetObject = TargetObject;
    }
}
