using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of a subtree: every object with its name, active flag, layer, tag and transform,
/// and every component as a field-by-field copy in which references to objects, transforms and
/// components inside the copied subtree point to their copies (lists and arrays of them too).
/// References outside the subtree, and all other values, are shared as they are. Runtime state
/// (routines, started flags) is not copied; components reset their own per-instance state in
/// <see cref="Component.OnCloned"/>. Hooks run as if the copy were made in code.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, SceneObject? parent, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new List<(Component copy, Component original)>();
        var copy = CopyTree(original, parent, map, pending, isRoot: true);
        if (worldPositionStays) copy.Transform.Position = original.Transform.Position;

        foreach (var (c, o) in pending) Remap(c, map);
        foreach (var (c, o) in pending) c.OnCloned(o);
        // Attach after every reference is remapped, so creation hooks see a consistent copy.
        foreach (var (c, o) in pending)
        {
            var owner = (SceneObject)map[o.Owner];
            owner.AddComponent(c);
        }
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pending, bool isRoot)
    {
        // Copies are made inactive so that no hook runs before all components are in place.
        var dst = new SceneObject(src.Name + (isRoot ? "(Clone)" : ""), parent, rect: src.RectTransform is not null);
        dst.SetActive(false);
        dst.Layer = isRoot && parent is not null ? parent.Layer : src.Layer;
        dst.Tag = src.Tag;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        CopyTransform(src.Transform, dst.Transform);
        foreach (var c in src.Components)
        {
            var cc = c.CloneShallow();
            map[c] = cc;
            pending.Add((cc, c));
        }
        foreach (var child in src.Children)
        {
            var cd = CopyTree(child, dst, map, pending, isRoot: false);
            // The copy's root is still inactive, so this runs no hooks.
            cd.SetActive(child.ActiveSelf);
        }
        return dst;
    }

    static void CopyTransform(Transform s, Transform d)
    {
        if (s is RectTransform rs && d is RectTransform rd)
        {
            rd.AnchorMin = rs.AnchorMin; rd.AnchorMax = rs.AnchorMax; rd.Pivot = rs.Pivot;
            rd.SizeDelta = rs.SizeDelta; rd.AnchoredPosition = rs.AnchoredPosition; rd.AnchorsInWindow = rs.AnchorsInWindow;
            rd.LocalPosition = rd.LocalPosition with { Z = rs.LocalPosition.Z };
        }
        else d.LocalPosition = s.LocalPosition;
        d.LocalRotation = s.LocalRotation;
        d.LocalScale = s.LocalScale;
    }

    static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return Fields[t] = list.ToArray();
        }
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(c, mapped); continue; }
            if (v is Array arr && IsReferenceElement(arr.GetType().GetElementType()!))
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                     && IsReferenceElement(v.GetType().GetGenericArguments()[0]))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e is not null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
            }
        }
    }

    static bool IsReferenceElement(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
        || t == typeof(object) || t.IsInterface;
}
