using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

/// <summary>
/// The 2D physics of a host over an Aether world, stepped once per fixed step (0.02 s of
/// scaled time). Each step: bodies that follow their transform (kinematic, static, or moved by
/// code) take the transform's world pose; gravity, scaled per body, and pending forces act; the
/// world steps; dynamic bodies write their position and z rotation back; then the trigger and
/// collision callbacks of the step are delivered, once per collider pair. See
/// <see cref="PhysicsUnits"/> for the units.
/// </summary>
public sealed class PhysicsWorld : HostSystem
{
    /// <summary>
    /// Contacts counts touching fixture pairs, as a collider may consist of several fixtures.
    /// Trigger is fixed at the first contact, so the exit reaches the same interface as the enter
    /// even if IsTrigger changes in between.
    /// </summary>
    sealed class Pair { public required Collider2D A, B; public int Contacts; public bool Trigger; }

    /// <summary>
    /// RelativeVelocity is B's velocity minus A's, in canvas px/s. Point and Normal stay zero for
    /// triggers, and an exit leaves all three vectors zero.
    /// </summary>
    readonly record struct ContactEvent(bool Enter, bool Trigger, Collider2D A, Collider2D B, Vector2 RelativeVelocity, Vector2 Point, Vector2 Normal);

    readonly World _world;
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    /// <summary>
    /// Keyed by collider ids, smaller first. Entries outlast disabling, so an ignored pair is still
    /// ignored when re-enabled; a clone gets a new id and starts with none.
    /// </summary>
    readonly HashSet<(int, int)> _ignoredPairs = new();
    /// <summary>
    /// One mask per layer, kept symmetric so the filter reads one side. Ignoring layers 3 and 5
    /// sets bit 5 in entry 3 and bit 3 in entry 5.
    /// </summary>
    readonly uint[] _ignoredLayers = new uint[32];
    readonly Dictionary<(int, int), Pair> _pairs = new();
    readonly List<ContactEvent> _events = new();

    // Aether's chain shapes work through scratch edges that are static (one for the whole
    // process), so the worlds of games running side by side (tests) must not build, move or
    // step their shapes at the same time. Uncontended in a game that runs alone.
    internal static readonly object SharedShapes = new();

    public PhysicsWorld()
    {
        _world = new World(AVec.Zero);   // gravity is applied per body, scaled
        _world.ContactManager.ContactFilter = Filter;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>The host's physics world, added on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        var w = host.GetSystem<PhysicsWorld>();
        if (w is null) { w = new PhysicsWorld(); host.AddSystem(w); }
        return w;
    }

    /// <summary>Canvas units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, PhysicsUnits.DefaultGravity);

    public long StepCount { get; private set; }
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    public override void FixedStep()
    {
        float dt = Host.Time.FixedDeltaTime;
        if (dt <= 0) return;
        lock (SharedShapes)
        {
            SyncIn();
            _world.Step(dt);
            SyncOut();
        }
        StepCount++;
        Dispatch();
    }

    void SyncIn()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b || !rb.Simulated) continue;
            var pos = rb.Position; var rot = rb.Rotation;
            // A difference from the last known pose means code moved the transform, even for a
            // dynamic body, so the solver must take the new pose.
            if (Moved(pos, rot, rb.LastPosition, rb.LastRotation))
            {
                b.SetTransform(PhysicsUnits.Solver(pos), rot * PhysicsUnits.DegToRad);
                b.Awake = true;
            }
            rb.LastPosition = pos; rb.LastRotation = rot;
            // Multiplying by mass makes the fall independent of it: scale 150 gives -1471.5 px/s²
            // for 1 kg and 10 kg alike. Sleeping bodies are skipped because a force would wake
            // them, and nothing would ever stay at rest.
            if (b.BodyType == BodyType.Dynamic && rb.GravityScale != 0 && b.Awake)
                b.ApplyForce(PhysicsUnits.Solver(Gravity * rb.GravityScale * b.Mass));
            rb.ApplyPending();
        }
        foreach (var c in _colliders)
        {
            // A collider attached to a rigid body has no body of its own and moves with that one.
            if (c.OwnBody is not { } b) continue;
            var p3 = c.Transform.Position; var pos = new Vector2(p3.X, p3.Y); var rot = c.Transform.EulerZWorld;
            if (!Moved(pos, rot, c.LastPosition, c.LastRotation)) continue;
            b.SetTransform(PhysicsUnits.Solver(pos), rot * PhysicsUnits.DegToRad);
            c.LastPosition = pos; c.LastRotation = rot;
        }
    }

    void SyncOut()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { BodyType: BodyType.Dynamic } b || !rb.Simulated) continue;
            var pos = PhysicsUnits.Canvas(b.Position);
            float rot = b.Rotation * PhysicsUnits.RadToDeg;
            // The last pose is kept when the change is too small, so slow drift adds up until it
            // passes the threshold and is written.
            if (!Moved(pos, rot, rb.LastPosition, rb.LastRotation)) continue;
            rb.Position = pos;
            if (!rb.FreezeRotation) rb.Rotation = rot;
            // Read back what the transform holds, so float noise is not mistaken for a move by code.
            rb.LastPosition = rb.Position; rb.LastRotation = rb.Rotation;
        }
    }

    /// <summary>
    /// Thresholds are 0.001 px (squared here) and 0.001 degrees. Whole turns are dropped: 370
    /// against 10 differs by 360, which leaves 0 and is no move, while 350 against -9 leaves 359
    /// and is one.
    /// </summary>
    static bool Moved(Vector2 p, float r, Vector2 lastP, float lastR) =>
        Vector2.DistanceSquared(p, lastP) > 1e-6f || MathF.Abs(Math.Abs(r - lastR) % 360f) is > 1e-3f and < 360f - 1e-3f;

    // ---- bodies and colliders ----

    internal void AddBody(Rigidbody2D rb)
    {
        lock (SharedShapes) AddBodyShared(rb);
    }

    void AddBodyShared(Rigidbody2D rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        rb.CreateBody(_world);
        foreach (var c in rb.Owner.GetComponentsInChildren<Collider2D>())
            if (c.IsActiveAndEnabled && c.Owner.GetComponentInParent<Rigidbody2D>() == rb) Rebuild(c);
        rb.ApplyMass();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        lock (SharedShapes) RemoveBodyShared(rb);
    }

    void RemoveBodyShared(Rigidbody2D rb)
    {
        if (!_bodies.Remove(rb) || rb.Body is null) return;
        var attached = _colliders.Where(c => c.AttachedRigidbody == rb).ToArray();
        foreach (var c in attached) { c.RemoveFixtures(); PurgePairs(c); }
        _world.Remove(rb.Body);
        rb.ReleaseBody();
        // Colliders left behind become static shapes (or join a body further up).
        foreach (var c in attached) if (c.IsActiveAndEnabled) Rebuild(c);
    }

    internal void AddCollider(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
        Rebuild(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        lock (SharedShapes) RemoveColliderShared(c);
    }

    void RemoveColliderShared(Collider2D c)
    {
        var rb = c.AttachedRigidbody;
        c.RemoveFixtures();
        c.RemoveOwnBody(_world);
        PurgePairs(c);
        _colliders.Remove(c);
        rb?.ApplyMass();
    }

    internal void Rebuild(Collider2D c)
    {
        lock (SharedShapes) RebuildShared(c);
    }

    void RebuildShared(Collider2D c)
    {
        var before = c.AttachedRigidbody;
        c.RemoveFixtures();
        PurgePairs(c);
        c.Build(_world);
        if (before is not null && before != c.AttachedRigidbody) before.ApplyMass();
    }

    internal void ForgetContactsOf(Rigidbody2D rb)
    {
        foreach (var c in _colliders) if (c.AttachedRigidbody == rb) PurgePairs(c);
    }

    // ---- filtering ----

    static (int, int) Key(Collider2D a, Collider2D b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    internal void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a == b) return;
        if (ignore)
        {
            _ignoredPairs.Add(Key(a, b));
            a.InIgnoredPair = b.InIgnoredPair = true;
        }
        else _ignoredPairs.Remove(Key(a, b));
        foreach (var f in a.Fixtures) Refilter(f);
        foreach (var f in b.Fixtures) Refilter(f);
    }

    internal bool IsIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Contains(Key(a, b));

    /// <summary>Drops the ignored pairs of a destroyed collider: its id never comes again, and the pairs would pile up page after page.</summary>
    internal void ForgetIgnoredPairs(Collider2D c)
    {
        int id = c.Id;
        _ignoredPairs.RemoveWhere(k => k.Item1 == id || k.Item2 == id);
        c.InIgnoredPair = false;
    }

    internal int IgnoredPairCount => _ignoredPairs.Count;

    internal void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        // The cast turns a negative layer into a huge number, so one comparison checks both ends.
        if ((uint)layerA >= 32 || (uint)layerB >= 32) { Log.Warning($"Physics layers are 0 to 31: {layerA}, {layerB}."); return; }
        if (ignore) { _ignoredLayers[layerA] |= 1u << layerB; _ignoredLayers[layerB] |= 1u << layerA; }
        else { _ignoredLayers[layerA] &= ~(1u << layerB); _ignoredLayers[layerB] &= ~(1u << layerA); }
        foreach (var c in _colliders) foreach (var f in c.Fixtures) Refilter(f);
    }

    /// <summary>Makes the world ask the filter again for the fixture's existing contacts (changing its group flags them).</summary>
    static void Refilter(Fixture f)
    {
        var group = f.CollisionGroup;
        // Any different value will do, as the next line restores the group; 32767 steps down to
        // stay within a short.
        f.CollisionGroup = (short)(group == short.MaxValue ? group - 1 : group + 1);
        f.CollisionGroup = group;
        // A body asleep on something it now passes through gets no gravity until it is awake.
        f.Body.Awake = true;
    }

    bool Filter(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if (_ignoredPairs.Contains(Key(a, b))) return false;
        int la = a.Owner.Layer, lb = b.Owner.Layer;
        // Layers outside 0 to 31 cannot be ignored and collide. The range test comes first because
        // it guards the array index and because a shift by 32 would wrap to bit 0.
        return (uint)la >= 32 || (uint)lb >= 32 || (_ignoredLayers[la] & (1u << lb)) == 0;
    }

    // ---- contacts ----

    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var key = Key(a, b);
        if (!_pairs.TryGetValue(key, out var pair)) _pairs[key] = pair = new Pair { A = a, B = b };
        // Two pieces of a split polygon touching one box count 1, 2 and later 1, 0: one enter and
        // one exit.
        if (++pair.Contacts == 1)
        {
            pair.Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            // Read now because handlers run after the step, when the bounce has already changed
            // the velocities.
            var va = contact.FixtureA.Body.LinearVelocity; var vb = contact.FixtureB.Body.LinearVelocity;
            Vector2 point = default, normal = default;
            if (!pair.Trigger)
            {
                // Sensors have no manifold to read. The normal points from A to B, and the first
                // contact point stands for the whole contact.
                contact.GetWorldManifold(out var n, out var points);
                normal = new Vector2(n.X, n.Y);
                point = PhysicsUnits.Canvas(points[0]);
            }
            _events.Add(new ContactEvent(true, pair.Trigger, a, b, PhysicsUnits.Canvas(vb - va), point, normal));
        }
        return true;
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        var key = Key(a, b);
        // The pair was already purged and its exit queued, so a second one is not sent.
        if (!_pairs.TryGetValue(key, out var pair)) return;
        if (--pair.Contacts > 0) return;
        _pairs.Remove(key);
        _events.Add(new ContactEvent(false, pair.Trigger, pair.A, pair.B, default, default, default));
    }

    /// <summary>Ends every pair a collider is in (it left the world or changed shape); the exits go out with the next step's callbacks.</summary>
    void PurgePairs(Collider2D c)
    {
        foreach (var (key, pair) in _pairs.Where(kv => kv.Value.A == c || kv.Value.B == c).ToArray())
        {
            _pairs.Remove(key);
            _events.Add(new ContactEvent(false, pair.Trigger, pair.A, pair.B, default, default, default));
        }
    }

    void Dispatch()
    {
        while (_events.Count > 0)
        {
            // Handlers may disable or resize colliders, which queues more exits. Copying and
            // clearing first keeps those for another round of this same loop.
            var batch = _events.ToArray();
            _events.Clear();
            foreach (var e in batch)
            {
                Deliver(e, e.A, e.B, e.RelativeVelocity, e.Normal);
                // Each side sees the other's velocity minus its own: if A moves right at 300 px/s
                // into a resting B, A gets (-300, 0) and B gets (300, 0).
                Deliver(e, e.B, e.A, -e.RelativeVelocity, -e.Normal);
            }
        }
    }

    void Deliver(in ContactEvent e, Collider2D self, Collider2D other, Vector2 relativeVelocity, Vector2 normal)
    {
        var targets = new List<SceneObject>(2);
        // A destroyed or inactive object hears nothing, not even the exit caused by its own
        // deactivation; the other side still does.
        if (self.OwnerOrNull is { IsDestroyed: false, ActiveInHierarchy: true } o) targets.Add(o);
        if (self.AttachedRigidbody?.OwnerOrNull is { IsDestroyed: false, ActiveInHierarchy: true } ro && !targets.Contains(ro)) targets.Add(ro);
        foreach (var target in targets)
            foreach (var comp in target.Components.ToArray())
            {
                // The loop runs over a copy, so an earlier handler may have destroyed this
                // component.
                if (comp.IsDestroyed) continue;
                if (e.Trigger && comp is ITriggerHandler2D t)
                {
                    if (e.Enter) Host.Guard(comp, () => t.OnTriggerEnter2D(other), nameof(ITriggerHandler2D.OnTriggerEnter2D));
                    else Host.Guard(comp, () => t.OnTriggerExit2D(other), nameof(ITriggerHandler2D.OnTriggerExit2D));
                }
                else if (!e.Trigger && comp is ICollisionHandler2D h)
                {
                    var c = new Collision2D(self, other, relativeVelocity, e.Point, normal);
                    if (e.Enter) Host.Guard(comp, () => h.OnCollisionEnter2D(c), nameof(ICollisionHandler2D.OnCollisionEnter2D));
                    else Host.Guard(comp, () => h.OnCollisionExit2D(c), nameof(ICollisionHandler2D.OnCollisionExit2D));
                }
            }
    }

    /// <summary>
    /// Tests each registered collider in turn, so the cost grows with their number. A collider of
    /// several pieces is listed once, and edges do not match as they have no inside.
    /// </summary>
    internal IReadOnlyList<Collider2D> OverlapPoint(Vector2 point) => _colliders.Where(c => c.OverlapPoint(point)).ToArray();
}
