using System.Numerics;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>One contact point of a collision.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// What a collision callback receives about the other side. Valid for the length of the call: the engine fills
/// the same object (and its contacts) again for the next event, so a handler copies what it keeps.
/// </summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public ContactPoint[] Contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public Vector3 RelativeVelocity { get; internal set; }
}
