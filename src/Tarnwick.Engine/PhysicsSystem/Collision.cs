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

/// <summary>What a collision-enter callback receives about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; init; }
    public GameObject GameObject => Collider?.GameObject;
    public Transform Transform => Collider?.Transform;
    public Rigidbody Rigidbody => Collider?.AttachedRigidbody;
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    public Vector3 RelativeVelocity { get; init; }
}
