using System.Numerics;

namespace Engine;

/// <summary>Static access to the current host's physics world, for game code.</summary>
public static class Physics2D
{
    static PhysicsWorld World => PhysicsWorld.For(GameHost.Require());

    /// <summary>Gravity in canvas units per second squared (see <see cref="PhysicsUnits"/>).</summary>
    public static Vector2 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Makes two colliders pass through each other (or collide again), whatever their bodies.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.IsIgnored(a, b);

    /// <summary>Makes objects on two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>The colliders covering a canvas point (triggers included).</summary>
    public static IReadOnlyList<Collider2D> OverlapPoint(Vector2 point) => World.OverlapPoint(point);
}
