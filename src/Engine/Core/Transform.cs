using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World space is the
/// reference canvas: units are canvas pixels, y up, origin at the canvas' lower-left corner.
/// </summary>
public class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    public SceneObject Owner { get; }

    internal Transform(SceneObject owner) { Owner = owner; }

    public Transform? Parent => Owner.Parent?.Transform;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>
    /// Drawn this far (parent units) from where the object is: for short feedback motions, a
    /// shake, that must neither move the object nor fight whatever moves it. Hits, world
    /// positions and physics ignore it.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise (the 2D rotation).</summary>
    public float LocalEulerZ
    {
        get => EulerZ(_localRotation);
        set => _localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld => Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(LocalPosition, p.LocalToWorld) : LocalPosition;
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? _localRotation * p.Rotation : _localRotation;
        set => LocalRotation = Parent is { } p ? value * Quaternion.Inverse(p.Rotation) : value;
    }

    public float EulerZWorld => EulerZ(Rotation);

    /// <summary>The product of the scales up to the root (ignores rotation's effect on scale).</summary>
    public Vector3 LossyScale => Parent is { } p ? _localScale * p.LossyScale : _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public int SiblingIndex
    {
        get => Owner.SiblingIndex;
        set => Owner.SiblingIndex = value;
    }

    public void SetAsLastSibling() => Owner.SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => Owner.SiblingIndex = 0;

    public int ChildCount => Owner.Children.Count;
    public Transform GetChild(int index) => Owner.Children[index].Transform;

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        Owner.SetParent(parent?.Owner, worldPositionStays);

    static float EulerZ(Quaternion q)
    {
        // Angle of the rotated x axis in the xy plane.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot and size, the way
/// canvas UI is placed. The anchors are normalised points of the parent rectangle; a root
/// rectangle is anchored in the safe area (the central 1024×768 of the canvas), and one with
/// <see cref="AnchorsInWindow"/> in the canvas the window shows.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    float _z;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>
    /// When set, the anchors are points of the canvas the window shows instead of the parent's
    /// rectangle: a corner anchor is a window corner, at any window shape.
    /// </summary>
    public bool AnchorsInWindow { get; set; }

    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size added to the anchors' span (with point anchors it is the size).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The rectangle's size, whatever the anchors.</summary>
    public Vector2 Size
    {
        get => ParentRect().Size * (_anchorMax - _anchorMin) + _sizeDelta;
        set => _sizeDelta = value - ParentRect().Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get { var p = AnchorReference() + _anchoredPosition; return new Vector3(p.X, p.Y, _z); }
        set { _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(); _z = value.Z; }
    }

    /// <summary>Puts all four anchors on the parent's corners with zero margins (fills the parent).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector3[] WorldCorners()
    {
        var r = Rect; var m = LocalToWorld;
        return
        [
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m),
        ];
    }

    /// <summary>The rectangle's middle in world space (no array, for callers asking often).</summary>
    public Vector3 WorldCenter()
    {
        var r = Rect;
        return Vector3.Transform(new Vector3((r.XMin + r.XMax) / 2f, (r.YMin + r.YMax) / 2f, 0), LocalToWorld);
    }

    /// <summary>True when the world point lies inside the rectangle (tested in its plane).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = WorldToLocalOnPlane(world);
        return local is { } l && Rect.Contains(l);
    }

    /// <summary>Maps a world xy point to this rectangle's local xy, following the ray along z onto its plane.</summary>
    public Vector2? WorldToLocalOnPlane(Vector2 world)
    {
        var m = LocalToWorld;
        // Solve world = a*ex + b*ey + origin for a, b in the xy projection (orthographic view).
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-8f) return null;
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        float a = (dx * m.M22 - dy * m.M21) / det;
        float b = (dy * m.M11 - dx * m.M12) / det;
        return new Vector2(a, b);
    }

    /// <summary>The parent's rectangle in the parent's local space (the canvas for a root).</summary>
    internal Rect ParentRect()
    {
        if (AnchorsInWindow) return WindowInParentSpace();
        return Owner.Parent?.Transform switch
        {
            RectTransform p => p.Rect,
            null => Camera.SafeArea,
            _ => default,
        };
    }

    // The visible canvas seen from the parent's local space (read live, so a resize moves the rect).
    Rect WindowInParentSpace()
    {
        var canvas = Owner.Host.Camera.VisibleCanvas;
        if (Parent is not { } p) return canvas;
        var toLocal = p.WorldToLocal;
        var a = Vector3.Transform(new Vector3(canvas.Min, 0), toLocal);
        var b = Vector3.Transform(new Vector3(canvas.Max, 0), toLocal);
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * anchor;
    }
}
