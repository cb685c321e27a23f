/*
 * Checks that gathering impulses in an ImpulseSum and applying them at once gives a Jitter2 body
 * the same linear and angular velocity as applying them singly. Two identical bodies take the two
 * routes. The world is not stepped, so gravity and contact between the overlapping bodies play no
 * part.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Vehicles;

namespace Tarnwick.Engine.Tests.Vehicles;

public class ImpulseSumTests
{
    [Fact]
    public void SummedImpulsesLeaveTheBodyAsTheEngineAppliedOneByOne()
    {
        using var world = new World();
        RigidBody Body()
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(new JVector(2f, 0.8f, 4f)));
            // Comes after AddShape, because adding a shape recomputes the mass from it.
            b.SetMassInertia(1200f);
            b.Position = new JVector(3f, 1f, -2f);
            b.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f) * JMatrix.CreateRotationX(0.2f));
            b.Velocity = new JVector(4f, -1f, 9f);
            b.AngularVelocity = new JVector(0.3f, -0.8f, 0.1f);
            return b;
        }
        var oneByOne = Body();
        var summed = Body();
        // Points are in world space around the body at 3,1,-2. A null point means a push through
        // the centre of mass, which adds no spin.
        var impulses = new (Vector3 impulse, Vector3? at)[]
        {
            (new(0f, 900f, 0f), new Vector3(4f, 0.6f, -0.5f)),
            (new(-300f, 0f, 650f), new Vector3(2.1f, 0.5f, -3.4f)),
            (new(0f, -120f, 0f), null),
            (new(50f, 20f, -80f), new Vector3(3f, 1.9f, -2f)),
        };
        var sum = new ImpulseSum(summed);
        foreach (var (impulse, at) in impulses)
        {
            JVector i = impulse;
            if (at is Vector3 p) { JVector jp = p; oneByOne.ApplyImpulse(i, jp, false); sum.Add(impulse, p); }
            else { oneByOne.ApplyImpulse(i, false); sum.Add(impulse); }
        }
        sum.ApplyTo(summed);
        // Guards against two bodies that agree because neither moved. The impulses total (-250,
        // 800, 570), about 1014, which over 1200 kg changes the speed by about 0.84.
        Assert.True(Vector3.Distance(oneByOne.Velocity, new Vector3(4f, -1f, 9f)) > 0.1f, "the impulses moved the body");
        Assert.True(Vector3.Distance(oneByOne.Velocity, summed.Velocity) < 1e-4f, "velocity");
        Assert.True(Vector3.Distance(oneByOne.AngularVelocity, summed.AngularVelocity) < 1e-4f, "angular velocity");
    }
}
