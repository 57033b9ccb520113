/*
 * Runs the 2D physics through a headless host and checks falling, contacts, ignored pairs and
 * layers, forces and compound bodies. Ball builds a dynamic circle and Box a collider without a
 * rigidbody, which stays put as ground or trigger. A test sets up its scene, steps the host and
 * then reads transforms or the lines gathered by ContactLog. Positions are in canvas units with y
 * pointing up, and a gravity scale of 1 means 9.81 of those units per second squared, so many
 * tests use 100 to get a visible fall.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Counts the contacts its object hears.</summary>
public sealed class ContactLog : Component, ITriggerHandler2D, ICollisionHandler2D
{
    /// <summary>
    /// Triggers log enter and exit, solid contacts hit and part, so a line also tells which kind of
    /// contact was reported.
    /// </summary>
    public List<string> Lines = new();
    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter " + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit " + other.Name);
    public void OnCollisionEnter2D(Collision2D c) => Lines.Add("hit " + c.Other.Name);
    public void OnCollisionExit2D(Collision2D c) => Lines.Add("part " + c.Other.Name);
}

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no bodies or ignored pairs carry
    /// over from one test to the next.
    /// </summary>
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    static (SceneObject o, Rigidbody2D rb, CircleCollider2D c) Ball(string name, float x, float y, float radius = 20f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        var rb = o.AddComponent<Rigidbody2D>();
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return (o, rb, c);
    }

    /// <summary>
    /// Width and height are full sizes centred on the position: a 40 high box at y = 100 has its
    /// top at 120.
    /// </summary>
    static BoxCollider2D Box(string name, float x, float y, float w, float h, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        var b = o.AddComponent<BoxCollider2D>();
        b.Size = new Vector2(w, h);
        b.IsTrigger = trigger;
        return b;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(150f)]
    public void ABody_FallsUnderItsGravityScale(float gravityScale)
    {
        var (o, rb, _) = Ball("slice", 500, 5000);
        rb.GravityScale = gravityScale;
        rb.Mass = 0.75f;                            // the fall does not depend on the mass
        _host.Step(1f);                             // 50 fixed steps
        // Semi-implicit Euler over n steps: drop = g·dt²·n(n+1)/2.
        float expected = 9.81f * gravityScale * 0.02f * 0.02f * 50 * 51 / 2;
        // At scale 1 the drop is 9.81 × 0.0004 × 1275 ≈ 5.0, at 150 about 750. The float argument
        // is a tolerance, here 1% but at least 0.01; an integer in that place means decimal
        // places.
        Assert.Equal(5000 - expected, o.Transform.Position.Y, MathF.Max(0.01f, expected * 0.01f));
        Assert.Equal(-9.81f * gravityScale, rb.Velocity.Y, MathF.Max(0.01f, 9.81f * gravityScale * 0.01f));
        Assert.Equal(500f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void ABody_PassingFromOneCopiedTriggerToTheNextInOneStep_HearsBothTheExitAndTheEnter()
    {
        var (ball, rb, _) = Ball("Ball", 0, 0);
        rb.GravityScale = 0f;
        var log = ball.AddComponent<ContactLog>();
        var first = Box("Gate", 0, 0, 60, 60, trigger: true).Owner;
        // The copy starts on top of the first gate. It is moved before any step runs, so the ball
        // never touches it there.
        var second = SceneObject.Instantiate(first);
        second.Name = "Gate2";
        // The copy spans x 65 to 125, out of reach of the ball, which covers -20 to 20.
        second.Transform.Position = new Vector3(95, 0, 0);
        _host.Step(0.1f);
        Assert.Equal(["enter Gate"], log.Lines);

        // Far enough to leave the first gate and reach the copy in the same step.
        ball.Transform.Position = new Vector3(70, 0, 0);
        _host.Step(0.1f);
        // The order of exit and enter within one step is left open, so those two lines are sorted
        // before comparing.
        Assert.Equal(["enter Gate", "enter Gate2", "exit Gate"], log.Lines.Take(1).Concat(log.Lines.Skip(1).Order()).ToList());
    }

    [Fact]
    public void KinematicAndUnsimulatedBodies_StayWhereTheirTransformPutsThem()
    {
        var (k, krb, _) = Ball("kinematic", 100, 500);
        // Gravity does not move a kinematic body, though it still takes part in the simulation.
        krb.IsKinematic = true;
        var (u, urb, _) = Ball("off", 300, 500);
        urb.Simulated = false;
        _host.Step(0.5f);
        Assert.Equal(500f, k.Transform.Position.Y, 3);
        Assert.Equal(500f, u.Transform.Position.Y, 3);

        k.Transform.Position = new Vector3(100, 200, 0);   // moved by code: the body follows
        // Once simulated again, the body falls from where its transform stands.
        urb.Simulated = true;
        _host.Step(0.5f);
        Assert.Equal(200f, k.Transform.Position.Y, 3);
        Assert.True(u.Transform.Position.Y < 500f);
    }

    [Fact]
    public void ATrigger_ReportsEntryOnce_AndExitWhenLeft_WithoutStoppingTheBody()
    {
        var (o, rb, _) = Ball("slice", 500, 600, radius: 10);
        // The slice drops nearly 2000 units in two seconds, right through the pan between 430 and
        // 370, so both contact events fall within this one run.
        rb.GravityScale = 100;
        var pan = Box("pan", 500, 400, 200, 60, trigger: true);
        var panLog = pan.Owner.AddComponent<ContactLog>();
        var sliceLog = o.AddComponent<ContactLog>();

        _host.Step(2f);
        Assert.Equal(["enter slice", "exit slice"], panLog.Lines);
        Assert.Equal(["enter pan", "exit pan"], sliceLog.Lines);
        Assert.True(o.Transform.Position.Y < 300, "a trigger lets the body through");
    }

    [Fact]
    public void SwitchingATriggerOff_WhileOverlapping_ReportsTheExit()
    {
        var (o, rb, _) = Ball("slice", 500, 400, radius: 10);
        // Without gravity the slice stays inside the pan, so the exit can only come from switching
        // the collider off.
        rb.GravityScale = 0;
        var pan = Box("pan", 500, 400, 200, 200, trigger: true);
        var log = pan.Owner.AddComponent<ContactLog>();
        _host.Step(0.1f);
        Assert.Equal(["enter slice"], log.Lines);
        pan.Enabled = false;
        _host.Step(0.1f);
        Assert.Equal(["enter slice", "exit slice"], log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredPairs_PassThroughEachOther(bool ignore)
    {
        var ground = Box("ground", 500, 100, 800, 40);
        var (o, rb, ball) = Ball("ball", 500, 300);
        rb.GravityScale = 100;
        var log = o.AddComponent<ContactLog>();
        if (ignore) Physics2D.IgnoreCollision(ball, ground);
        // Asked in the opposite order to show that an ignored pair has no direction.
        Assert.Equal(ignore, Physics2D.GetIgnoreCollision(ground, ball));

        _host.Step(2f);
        if (ignore)
        {
            Assert.True(o.Transform.Position.Y < 0);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.Equal(140f, o.Transform.Position.Y, 1.5f);    // resting on the ground's top (120) by its radius
            Assert.Equal(["hit ground"], log.Lines);
        }
    }

    [Fact]
    public void AnIgnoredPair_OutlivesASwitchOff_ButGoesWithADestroyedCollider()
    {
        var ground = Box("ground", 500, 100, 800, 40);
        var (o, _, ball) = Ball("ball", 500, 300);
        var (_, _, other) = Ball("other", 100, 300);
        Physics2D.IgnoreCollision(ball, ground);
        Physics2D.IgnoreCollision(other, ground);
        // Switching off and on must not lose the pair; only destroying the collider removes it.
        o.SetActive(false);
        o.SetActive(true);
        Assert.True(Physics2D.GetIgnoreCollision(ball, ground));

        // Destroys at once instead of at the end of a frame, so the count can be checked without
        // stepping. Only the pair of other and ground remains.
        SceneObject.DestroyImmediate(o);
        // Its id never comes again: a pair kept for it would only pile up, page after page.
        Assert.Equal(1, PhysicsWorld.For(_host).IgnoredPairCount);
        Assert.True(Physics2D.GetIgnoreCollision(other, ground));
    }

    [Fact]
    public void IgnoringAPairThatRests_LetsItFall()
    {
        var ground = Box("ground", 500, 100, 800, 40);
        // One unit above the resting height of 140, so the ball is lying on the ground when the
        // pair is ignored. The existing contact has to be dropped, not just future ones prevented.
        var (o, rb, ball) = Ball("ball", 500, 141);
        rb.GravityScale = 100;
        _host.Step(1f);
        Assert.Equal(140f, o.Transform.Position.Y, 1.5f);
        Physics2D.IgnoreCollision(ball, ground);
        _host.Step(1f);
        Assert.True(o.Transform.Position.Y < 0);
    }

    [Fact]
    public void IgnoredLayers_PassThrough()
    {
        var ground = Box("ground", 500, 100, 800, 40);
        // The layers are set after the colliders were added, so the filter must go by the layer an
        // object has when the step runs.
        ground.Owner.Layer = 3;
        var (o, rb, _) = Ball("ball", 500, 300);
        o.Layer = 5;
        rb.GravityScale = 100;
        Physics2D.IgnoreLayerCollision(3, 5);
        _host.Step(2f);
        Assert.True(o.Transform.Position.Y < 0);
    }

    [Fact]
    public void BodiesFallIntoAContainer_AndWriteBackRotation()
    {
        // A cup of three edges and a polygon floor piece; boxes dropped into it settle inside.
        var cup = new SceneObject("cup");
        cup.Transform.Position = new Vector3(512, 100, 0);
        // Four points give three edges, two walls and a floor. In world terms the cup spans x 362
        // to 662 and y 100 to 300, the ranges checked below.
        cup.AddComponent<EdgeCollider2D>().Points = [new(-150, 200), new(-150, 0), new(150, 0), new(150, 200)];
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var b = new SceneObject("box" + i);
            // Staggered heights and growing tilts make the boxes land one after another and knock
            // together before they settle.
            b.Transform.Position = new Vector3(470 + i * 30, 500 + i * 70, 0);
            b.Transform.LocalEulerZ = 20 * i;
            var rb = b.AddComponent<Rigidbody2D>();
            rb.GravityScale = 100;
            b.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
            boxes.Add(b);
        }
        _host.Step(4f);
        foreach (var b in boxes)
        {
            var p = b.Transform.Position;
            Assert.InRange(p.X, 512 - 150, 512 + 150);
            Assert.InRange(p.Y, 100, 300);
            Assert.False(b.GetComponent<Rigidbody2D>()!.Velocity.Length() > 5f, $"{b.Name} has settled");
        }
    }

    [Fact]
    public void ForcesAndImpulses_PushInCanvasUnits()
    {
        var (o, rb, _) = Ball("slice", 0, 0);
        rb.GravityScale = 0;
        rb.Mass = 2f;
        // The force acts during the next step only: 100 / 2 × 0.02 = 1. The impulse is not scaled
        // by time: 20 / 2 = 10.
        rb.AddForce(new Vector2(100, 0));                    // over one step: dv = F/m·dt = 1 px/s
        rb.AddForce(new Vector2(0, 20), ForceMode2D.Impulse); // dv = J/m = 10 px/s
        _host.Frame(0.02f);                                  // exactly one fixed step
        Assert.Equal(1f, rb.Velocity.X, 2);
        Assert.Equal(10f, rb.Velocity.Y, 2);
        // In degrees per second, so one second gives roughly a quarter turn; the tolerance of 5
        // leaves room for the damping.
        rb.AngularVelocity = 90;
        _host.Step(1f);
        Assert.Equal(90f * 1.02f, o.Transform.EulerZWorld, 5f);   // damped a little by the default angular drag
    }

    [Fact]
    public void CollidersOnChildren_BelongToTheParentsBody()
    {
        var ground = Box("ground", 500, 0, 2000, 40);
        var o = new SceneObject("pan");
        o.Transform.Position = new Vector3(500, 300, 0);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.GravityScale = 100;
        // The parent has a body but no collider, and the child a collider but no body, so the pan
        // can only rest on the ground through its child.
        var bottom = new SceneObject("bottom", o);
        bottom.Transform.LocalPosition = new Vector3(0, -50, 0);
        bottom.AddComponent<BoxCollider2D>().Size = new Vector2(100, 20);
        _host.Step(3f);
        Assert.Same(rb, bottom.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        Assert.Equal(20 + 10 + 50, o.Transform.Position.Y, 1.5f);   // ground top + half the bottom + its offset
        // The simulation moves the parent; the child's local offset must stay at -50.
        Assert.Equal(0f, bottom.Transform.LocalPosition.Y + 50, 3);
    }

    [Fact]
    public void ATemplateCopy_GetsItsOwnBody()
    {
        var (o, rb, _) = Ball("slice", 100, 500);
        rb.GravityScale = 100;
        var copy = SceneObject.Instantiate(o);
        // Moved 200 aside so that the two balls of radius 20 cannot touch and disturb each other's
        // fall.
        copy.Transform.Position = new Vector3(300, 500, 0);
        _host.Step(0.5f);
        Assert.NotSame(rb, copy.GetComponent<Rigidbody2D>());
        Assert.True(copy.Transform.Position.Y < 500);
        Assert.Equal(300f, copy.Transform.Position.X, 2);
        // Equal heights show that the copy took over the gravity scale of 100 as well.
        Assert.Equal(o.Transform.Position.Y, copy.Transform.Position.Y, 2);
    }
}
