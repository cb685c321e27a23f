/*
 * Counts the enter, stay and exit callbacks that a trigger and the bodies inside it receive.
 * CallbackCounter components are attached while PhysicsFixture builds the scene, and the tests
 * then run or move bodies and compare the counts. Bodies that physics is not moving, because they
 * are kinematic or asleep, have to be reported just like falling ones.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.PhysicsSystem;

public class TriggerTests
{
    [Fact]
    public void FallingBodyEntersStaysAndLeavesATrigger()
    {
        CallbackCounter zone = null, body = null;
        var f = new PhysicsFixture(() =>
        {
            // The zone reaches from y = 9 to 11 and nothing lies below it, so the box falls in
            // from above and out through the bottom, well within the three seconds.
            zone = PhysicsFixture.StaticBox("Zone", new Vector3(0, 10, 0), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<CallbackCounter>();
            body = PhysicsFixture.Box("Box", new Vector3(0, 14, 0), new Vector3(0.5f, 0.5f, 0.5f)).GameObject.AddComponent<CallbackCounter>();
        });
        f.Run(3f);
        Assert.Equal((1, 1), (zone.Enter, zone.Exit));
        Assert.Equal((1, 1), (body.Enter, body.Exit));
        Assert.True(zone.Stay > 0);
    }

    [Fact]
    public void FrozenBodyMovedIntoATriggerIsReportedAndKeepsStaying()
    {
        CallbackCounter zone = null;
        Rigidbody car = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.Ground();
            zone = PhysicsFixture.StaticBox("Spot", new Vector3(10, 1, 0), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<CallbackCounter>();
            car = PhysicsFixture.Box("Car", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        f.Run(1f);
        car.IsKinematic = true;
        // The car is placed inside by writing its transform, so no motion or contact leads up to
        // the overlap; it has to be found from the new position alone.
        car.Transform.Position = new Vector3(10, 0.5f, 0);
        f.Run(1f);
        Assert.Equal(1, zone.Enter);
        // One second is 60 steps with at most one stay each. The lower limit leaves room for the
        // step that reports the enter and a few around it.
        Assert.InRange(zone.Stay, 55, 60);
        car.Transform.Position = new Vector3(30, 0.5f, 0);
        f.Run(0.1f);
        Assert.Equal(1, zone.Exit);
    }

    [Fact]
    public void SleepingBodyInsideATriggerKeepsStaying()
    {
        CallbackCounter zone = null;
        Rigidbody box = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.Ground();
            zone = PhysicsFixture.StaticBox("Spot", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).GameObject.AddComponent<CallbackCounter>();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        f.Run(6f);
        // Without this check the test could pass with the box still awake and would show nothing
        // about sleeping bodies.
        Assert.True(box.IsSleeping);
        int before = zone.Stay;
        f.Run(1f);
        Assert.Equal(1, zone.Enter);
        Assert.Equal(0, zone.Exit);
        // Just the stays added during the last second count, since the number gathered while the
        // box was settling is not known exactly.
        Assert.InRange(zone.Stay - before, 55, 60);
    }

    [Fact]
    public void EachColliderOfOneBodyIsReportedAndTheBodyObjectHearsToo()
    {
        CallbackCounter zone = null, root = null;
        var f = new PhysicsFixture(() =>
        {
            zone = PhysicsFixture.StaticBox("Spot", new Vector3(0, 0, 0), new Vector3(6, 2, 6), trigger: true).GameObject.AddComponent<CallbackCounter>();
            var car = new GameObject("Bus");
            car.Transform.Position = new Vector3(0, 5, 0);
            root = car.AddComponent<CallbackCounter>();
            foreach (var (n, x) in new[] { ("Wheel FL", -1f), ("Wheel FR", 1f) })
            {
                var w = new GameObject(n, car.Transform);
                w.Transform.LocalPosition = new Vector3(x, 0, 0);
                w.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            var rb = car.AddComponent<Rigidbody>();
            // With rotation frozen the wheels stay level, side by side at x = -1 and 1, and come
            // down into the zone together.
            rb.FreezeRotation = true;
        });
        f.Run(1.2f);
        Assert.Equal(2, zone.Enter);
        Assert.Equal(new[] { "Wheel FL", "Wheel FR" }, zone.EnteredBy.OrderBy(s => s).ToArray());
        // The rigid body's object is told once per entering collider.
        Assert.Equal(2, root.Enter);
    }
}
