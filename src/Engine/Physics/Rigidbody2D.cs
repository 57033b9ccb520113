using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// Puts its object under the physics: a dynamic body falls and is pushed, and writes its
/// position and rotation back to the transform after each step; a kinematic or static body
/// follows its transform. Colliders on the object and its children belong to it. Units are
/// those of <see cref="PhysicsUnits"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _type;
    float _mass = 1f, _gravityScale = 1f, _drag, _angularDrag = 0.05f;
    bool _simulated = true, _freezeRotation;
    Vector2 _velocity;
    float _angularVelocity;
    Vector2 _pendingForce, _pendingImpulse;

    internal Body? Body;
    internal Vector2 LastPosition;
    internal float LastRotation;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body is null) return;
            // A new body type rebuilds the body's contacts and proxies (see PhysicsWorld.SharedShapes).
            lock (PhysicsWorld.SharedShapes)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
                Body.Awake = true;
            }
        }
    }

    /// <summary>The kinematic switch: a kinematic body is moved by its transform only.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When false the body takes no part in the simulation: it neither moves nor touches anything.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            if (Body is not null && !value) { _velocity = Velocity; _angularVelocity = AngularVelocity; }
            _simulated = value;
            if (Body is null) return;
            // Switching a body on or off rebuilds its shapes' proxies (see PhysicsWorld.SharedShapes).
            lock (PhysicsWorld.SharedShapes)
            {
                Body.Enabled = value;
                if (value) { SyncPoseToBody(); Body.Awake = true; }
            }
            if (!value) PhysicsWorld.For(Host).ForgetContactsOf(this);
        }
    }

    /// <summary>Kilograms; the colliders' shapes share it by area.</summary>
    public float Mass { get => _mass; set { _mass = MathF.Max(value, 1e-4f); ApplyMass(); } }

    public float GravityScale { get => _gravityScale; set => _gravityScale = value; }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0, value); if (Body is not null) Body.LinearDamping = _drag; } }

    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); if (Body is not null) Body.AngularDamping = _angularDrag; } }

    public bool FreezeRotation { get => _freezeRotation; set { _freezeRotation = value; if (Body is not null) Body.FixedRotation = value; } }

    /// <summary>Canvas px per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b && _simulated ? PhysicsUnits.Canvas(b.LinearVelocity) : _velocity;
        set { _velocity = value; if (Body is { } b) { b.LinearVelocity = PhysicsUnits.Solver(value); b.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } b && _simulated ? b.AngularVelocity * PhysicsUnits.RadToDeg : _angularVelocity;
        set { _angularVelocity = value; if (Body is { } b) { b.AngularVelocity = value * PhysicsUnits.DegToRad; b.Awake = true; } }
    }

    /// <summary>World position of the object (canvas px); setting it moves the transform, and the body follows before the next step.</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => Transform.EulerZWorld;
        set => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * PhysicsUnits.DegToRad);
    }

    /// <summary>Pushes the body: a force acts over the next step, an impulse changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || !_simulated)
        {
            if (mode == ForceMode2D.Force) _pendingForce += force; else _pendingImpulse += force;
            return;
        }
        if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        if (mode == ForceMode2D.Force) b.ApplyForce(PhysicsUnits.Solver(force));
        else b.ApplyLinearImpulse(PhysicsUnits.Solver(force));
    }

    /// <summary>Torque in kg·px²/s² about the centre of mass (counter-clockwise positive).</summary>
    public void AddTorque(float torque)
    {
        if (Body is { BodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic } b && _simulated)
            b.ApplyTorque(torque * PhysicsUnits.ToSolver * PhysicsUnits.ToSolver);
    }

    public bool IsAwake => Body?.Awake ?? false;
    public void WakeUp() { if (Body is not null) Body.Awake = true; }

    protected override void OnEnable()
    {
        base.OnEnable();
        PhysicsWorld.For(Host).AddBody(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PhysicsWorld.For(Host).RemoveBody(this);
    }

    internal void CreateBody(World world)
    {
        var pos = Position;
        var rot = Rotation;
        Body = world.CreateBody(PhysicsUnits.Solver(pos), rot * PhysicsUnits.DegToRad, ToAether(_type));
        Body.Tag = this;
        Body.IgnoreGravity = true;   // gravity is applied per body, scaled
        Body.LinearDamping = _drag;
        Body.AngularDamping = _angularDrag;
        Body.FixedRotation = _freezeRotation;
        Body.LinearVelocity = PhysicsUnits.Solver(_velocity);
        Body.AngularVelocity = _angularVelocity * PhysicsUnits.DegToRad;
        Body.Enabled = _simulated;
        LastPosition = pos; LastRotation = rot;
    }

    void SyncPoseToBody()
    {
        if (Body is null) return;
        LastPosition = Position; LastRotation = Rotation;
        Body.SetTransform(PhysicsUnits.Solver(LastPosition), LastRotation * PhysicsUnits.DegToRad);
    }

    internal void ApplyPending()
    {
        if (Body is null || !_simulated) return;
        if (_pendingForce == Vector2.Zero && _pendingImpulse == Vector2.Zero) return;
        var f = _pendingForce; var i = _pendingImpulse;
        _pendingForce = _pendingImpulse = Vector2.Zero;
        if (f != Vector2.Zero) AddForce(f);
        if (i != Vector2.Zero) AddForce(i, ForceMode2D.Impulse);
    }

    internal void ReleaseBody()
    {
        if (Body is null) return;
        if (_simulated) { _velocity = Velocity; _angularVelocity = AngularVelocity; }
        Body = null;
    }

    /// <summary>Shares <see cref="Mass"/> among the fixtures by area, so the inertia follows the shapes.</summary>
    internal void ApplyMass()
    {
        if (Body is not { } b || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        foreach (var f in b.FixtureList) f.Shape.Density = 1f;
        b.ResetMassData();
        float area = b.FixtureList.Count > 0 ? b.Mass : 0f;
        if (area > 1e-9f)
        {
            foreach (var f in b.FixtureList) f.Shape.Density = _mass / area;
            b.ResetMassData();
        }
        else b.Mass = _mass;
    }

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Body = null;
        _pendingForce = _pendingImpulse = Vector2.Zero;
    }
}
