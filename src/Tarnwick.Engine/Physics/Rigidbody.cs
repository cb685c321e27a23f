using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>A physics body. Placeholder until the physics layer lands.</summary>
public class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
}
