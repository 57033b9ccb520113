using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// A shape for the physics, in its object's local canvas units (its scale and rotation apply
/// when the shape is built). It belongs to the nearest <see cref="Rigidbody2D"/> on its object
/// or above; without one it is a static shape that follows its transform. Disabling the
/// component takes the shape out of the world. Changing the offset or size rebuilds it; moving
/// a collider relative to its body needs <see cref="Refresh"/>.
/// </summary>
public abstract class Collider2D : Component
{
    static int _nextId;
    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f, _bounciness;

    // The key of the collider's contact pairs: a copy needs its own.
    internal int Id { get; private set; } = Interlocked.Increment(ref _nextId);
    internal List<Fixture> Fixtures = new();
    internal Body? OwnBody;
    internal Vector2 LastPosition;
    internal float LastRotation;
    // Set once the world ignores a pair with this collider, so only those are looked for when it is destroyed.
    internal bool InIgnoredPair;

    /// <summary>A trigger reports overlaps and lets things pass through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; foreach (var f in Fixtures) f.IsSensor = value; if (Body is { } b) b.Awake = true; }
    }

    public Vector2 Offset { get => _offset; set { _offset = value; Refresh(); } }

    public float Friction { get => _friction; set { _friction = value; foreach (var f in Fixtures) f.Friction = value; } }
    public float Bounciness { get => _bounciness; set { _bounciness = value; foreach (var f in Fixtures) f.Restitution = value; } }

    /// <summary>The body this collider is part of, if it has one.</summary>
    public Rigidbody2D? AttachedRigidbody { get; private set; }

    internal Body? Body => Fixtures.Count > 0 ? Fixtures[0].Body : null;

    /// <summary>Adds the shapes to <paramref name="body"/>; <paramref name="toBody"/> maps local canvas points into the body's frame (solver metres).</summary>
    internal abstract void BuildFixtures(Body body, Func<Vector2, AVec> toBody, float scale, List<Fixture> into);

    protected override void OnEnable()
    {
        base.OnEnable();
        PhysicsWorld.For(Host).AddCollider(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PhysicsWorld.For(Host).RemoveCollider(this);
    }

    // Only here: a collider switched off keeps the pairs it ignores (hidden slices are still told apart).
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (InIgnoredPair) PhysicsWorld.For(Host).ForgetIgnoredPairs(this);
    }

    /// <summary>Rebuilds the shapes from the current settings and transforms.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled || OwnerOrNull is null) return;
        PhysicsWorld.For(Host).Rebuild(this);
    }

    internal void Build(World world)
    {
        RemoveFixtures();
        var rb = Owner.GetComponentInParent<Rigidbody2D>();
        AttachedRigidbody = rb is { IsActiveAndEnabled: true, Body: not null } ? rb : null;
        Body body;
        Matrix4x4 frame;
        if (AttachedRigidbody is { } r)
        {
            if (OwnBody is not null) { world.Remove(OwnBody); OwnBody = null; }
            body = r.Body!;
            frame = BodyFrame(r.Transform);
        }
        else
        {
            var p = Transform.Position;
            LastPosition = new Vector2(p.X, p.Y); LastRotation = Transform.EulerZWorld;
            OwnBody ??= world.CreateBody(PhysicsUnits.Solver(LastPosition), LastRotation * PhysicsUnits.DegToRad, BodyType.Static);
            OwnBody.Tag = this;
            body = OwnBody;
            frame = BodyFrame(Transform);
        }
        Matrix4x4.Invert(frame, out var worldToBody);
        var localToBody = Transform.LocalToWorld * worldToBody;
        var ls = Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        AVec ToBody(Vector2 local)
        {
            var v = Vector3.Transform(new Vector3(local, 0), localToBody);
            return new AVec(v.X * PhysicsUnits.ToSolver, v.Y * PhysicsUnits.ToSolver);
        }
        try { BuildFixtures(body, ToBody, scale, Fixtures); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"{GetType().Name} on '{Owner.Path}' has an unusable shape and is left out of the physics: {e.Message}");
        }
        foreach (var f in Fixtures)
        {
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
        }
        AttachedRigidbody?.ApplyMass();
        body.Awake = true;
    }

    /// <summary>A body's frame: its object's world position and z rotation, without scale (scale goes into the shapes).</summary>
    static Matrix4x4 BodyFrame(Transform t)
    {
        var p = t.Position;
        return Matrix4x4.CreateRotationZ(t.EulerZWorld * PhysicsUnits.DegToRad) * Matrix4x4.CreateTranslation(p.X, p.Y, 0);
    }

    internal void RemoveFixtures()
    {
        foreach (var f in Fixtures) f.Body?.Remove(f);
        Fixtures.Clear();
    }

    internal void RemoveOwnBody(World world)
    {
        if (OwnBody is not null) { world.Remove(OwnBody); OwnBody = null; }
    }

    /// <summary>True when the canvas point lies inside one of the shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = PhysicsUnits.Solver(point);
        foreach (var f in Fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Id = Interlocked.Increment(ref _nextId);
        InIgnoredPair = false;
        Fixtures = new();
        OwnBody = null;
        AttachedRigidbody = null;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}

public sealed class CircleCollider2D : Collider2D
{
    float _radius = 50f;
    public float Radius { get => _radius; set { _radius = MathF.Max(value, 0.01f); Refresh(); } }

    internal override void BuildFixtures(Body body, Func<Vector2, AVec> toBody, float scale, List<Fixture> into) =>
        into.Add(body.CreateCircle(_radius * scale * PhysicsUnits.ToSolver, 1f, toBody(Offset)));
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = new(100, 100);
    public Vector2 Size { get => _size; set { _size = Vector2.Max(value, new Vector2(0.01f)); Refresh(); } }

    internal override void BuildFixtures(Body body, Func<Vector2, AVec> toBody, float scale, List<Fixture> into)
    {
        var h = _size / 2;
        var o = Offset;
        var v = new Vertices(4)
        {
            toBody(o + new Vector2(-h.X, -h.Y)), toBody(o + new Vector2(h.X, -h.Y)),
            toBody(o + new Vector2(h.X, h.Y)), toBody(o + new Vector2(-h.X, h.Y)),
        };
        v.ForceCounterClockWise();
        into.Add(body.CreatePolygon(v, 1f));
    }
}

/// <summary>An open line of segments through <see cref="Points"/> (at least two); it has no inside and no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = [new(-50, 0), new(50, 0)];
    public IReadOnlyList<Vector2> Points { get => _points; set { _points = value.ToArray(); Refresh(); } }

    internal override void BuildFixtures(Body body, Func<Vector2, AVec> toBody, float scale, List<Fixture> into)
    {
        if (_points.Length < 2) throw new ArgumentException("an edge needs at least two points");
        var o = Offset;
        if (_points.Length == 2) { into.Add(body.CreateEdge(toBody(_points[0] + o), toBody(_points[1] + o))); return; }
        into.Add(body.CreateChainShape(new Vertices(_points.Select(p => toBody(p + o)))));
    }
}

/// <summary>A closed shape through <see cref="Points"/>; a concave or many-cornered outline is split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = [new(-50, -50), new(50, -50), new(50, 50), new(-50, 50)];
    public IReadOnlyList<Vector2> Points { get => _points; set { _points = value.ToArray(); Refresh(); } }

    internal override void BuildFixtures(Body body, Func<Vector2, AVec> toBody, float scale, List<Fixture> into)
    {
        if (_points.Length < 3) throw new ArgumentException("a polygon needs at least three points");
        var o = Offset;
        var v = new Vertices(_points.Select(p => toBody(p + o)));
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex()) { into.Add(body.CreatePolygon(v, 1f)); return; }
        var parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
            v, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        foreach (var part in parts) into.Add(body.CreatePolygon(part, 1f));
    }
}
