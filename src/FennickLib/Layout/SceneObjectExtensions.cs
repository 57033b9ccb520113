using System.Numerics;
using Engine;

namespace FennickLib.Layout;

/// <summary>Adding template copies as children, and destroying objects so that child counts drop at once.</summary>
public static class SceneObjectExtensions
{
    /// <summary>
    /// Instantiates <paramref name="template"/> as a child of <paramref name="parent"/>, at the
    /// parent's origin with no rotation, scale 1 and the parent's layer. Without a parent the copy
    /// is returned unparented.
    /// </summary>
    public static SceneObject AddChild(this SceneObject? parent, SceneObject template, bool worldPositionStays = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        // Made under the parent at once, so the copy's creation hooks already see where they are.
        var instance = SceneObject.Instantiate(template, parent, worldPositionStays);
        if (parent is not null) ResetUnder(instance, parent);
        return instance;
    }

    /// <summary>Builds a copy of a code-built template as a child, placed like <see cref="AddChild(SceneObject?, SceneObject, bool)"/>.</summary>
    public static SceneObject AddChild(this SceneObject? parent, Template template, bool worldPositionStays = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        var instance = template.Instantiate(parent);
        if (instance.Parent != parent) instance.SetParent(parent, worldPositionStays);
        if (parent is not null) ResetUnder(instance, parent);
        return instance;
    }

    /// <summary>
    /// <see cref="AddChild(SceneObject?, SceneObject, bool)"/> with the template component's object;
    /// returns the copy's component of the same type.
    /// </summary>
    public static T AddChildByComponent<T>(this SceneObject? parent, T template, bool worldPositionStays = true) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var instance = parent.AddChild(template.Owner, worldPositionStays);
        var type = template.GetType();
        return (T)instance.Components.First(c => c.GetType() == type && !c.IsDestroyed);
    }

    static void ResetUnder(SceneObject instance, SceneObject parent)
    {
        var t = instance.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        instance.Layer = parent.Layer;
    }

    /// <summary>
    /// Destroys an object at the end of the frame, detaching it from its parent first so the
    /// parent's child count drops now. It is also switched off, so it is neither drawn nor hit
    /// while it waits.
    /// </summary>
    public static void Destroy(this SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.SetParent(null);
        obj.SetActive(false);
        SceneObject.Destroy(obj);
    }

    public static void Destroy(this Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        SceneObject.Destroy(component);
    }

    /// <summary>Destroys <paramref name="child"/> if it is a direct child of <paramref name="root"/>.</summary>
    public static void Remove(this SceneObject root, SceneObject child)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] != child) continue;
            Destroy(children[i]);
            return;
        }
    }

    /// <summary>Destroys every child; the object has no children when this returns.</summary>
    public static void RemoveAllChild(this SceneObject obj)
    {
        while (obj.Children.Count > 0) Destroy(obj.Children[0]);
    }
}
