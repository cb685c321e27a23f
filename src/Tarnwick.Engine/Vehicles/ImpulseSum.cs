using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Vehicles;

/// <summary>
/// A body's velocities with impulses added up over one sub-step, handed back to the body once. Every velocity the
/// physics engine is given refits the body's shapes in its broad phase, and a vehicle gives it some fifteen
/// impulses a sub-step (tyres, springs, anti-roll, downforce): that refitting cost more than the vehicle's own maths.
/// The sums are the engine's own impulse rule, so the result is the same as applying them one by one.
/// </summary>
internal struct ImpulseSum
{
    public Vector3 Velocity, AngularVelocity;
    readonly Vector3 inverseMass, center;
    readonly JSymmetricMatrix inverseInertia;

    public ImpulseSum(RigidBody body)
    {
        ref var d = ref body.Data;
        Velocity = d.Velocity; AngularVelocity = d.AngularVelocity;
        inverseMass = d.InverseMassVector; center = d.Position; inverseInertia = d.InverseInertiaWorld;
    }

    public void Add(Vector3 impulse) => Velocity += impulse * inverseMass;

    public void Add(Vector3 impulse, Vector3 at)
    {
        Velocity += impulse * inverseMass;
        JVector torque = Vector3.Cross(at - center, impulse);
        AngularVelocity += (Vector3)JVector.Transform(torque, inverseInertia);
    }

    public readonly void ApplyTo(RigidBody body)
    {
        body.Velocity = Velocity;
        body.AngularVelocity = AngularVelocity;
    }
}
