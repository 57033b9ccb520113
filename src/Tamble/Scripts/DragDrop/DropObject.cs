using Engine;

namespace Tamble.DragDrop;

/// <summary>A target that takes one <see cref="DraggableObject"/> at a time, optionally tested by a condition.</summary>
public class DropObject : Component, IDropHandler
{
    /// <summary>(item, this target) once the item is taken.</summary>
    public Action<SceneObject, SceneObject>? OnDropComplete;
    public Action? ConditionNotSatisfied;
    /// <summary>True while the target holds an item; games also open and close targets with it.</summary>
    public bool IsBusy;
    public bool IsSetLocalPosition = true;
    public bool SetDraggableObjectAsChild = true;
    /// <summary>Whether the target accepts (item, this target); tested before the busy check.</summary>
    public Func<SceneObject, SceneObject, bool>? Condition;

    public void OnDrop(PointerEventData e)
    {
        var dropped = e.PointerDrag;
        if (dropped is null || dropped.IsDestroyed) return;
        var item = dropped.GetComponent<DraggableObject>();
        if (item is null || !item.IsEnableForDrop || item.IsDropped()) return;
        if (Condition is not null && !Condition(dropped, Owner))
        {
            ConditionNotSatisfied?.Invoke();
            return;
        }
        if (IsBusy) return;
        IsBusy = true;
        if (SetDraggableObjectAsChild) dropped.SetParent(Owner, worldPositionStays: true);
        if (IsSetLocalPosition) dropped.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        item.SetDropObject(this);
        OnDropComplete?.Invoke(dropped, Owner);
    }
}
