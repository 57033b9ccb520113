using System.Numerics;

namespace Engine;

/// <summary>
/// Hears trigger contacts. Components on a collider's object (and on its rigid body's object)
/// that implement this are told when another collider starts and stops overlapping it, once
/// per pair, after the physics step.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>Hears solid contacts (neither collider a trigger), once per pair as they start and end touching.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision);
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>A solid contact as seen from one side: <see cref="Collider"/> is ours, <see cref="Other"/> the one we touched.</summary>
public readonly record struct Collision2D(Collider2D Collider, Collider2D Other, Vector2 RelativeVelocity, Vector2 Point, Vector2 Normal)
{
    public Rigidbody2D? OtherRigidbody => Other.AttachedRigidbody;
}
