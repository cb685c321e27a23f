using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>
/// A throwaway physics world run once on a background thread when a window opens. The physics engine's contact
/// code is generic over its own value types, which the start-up compile cannot reach, so without this it is
/// compiled in the frame of the first hard contact in play (15–20 ms). Here a fast compound body with continuous
/// collision, a ball, a capsule, a box and a tangle of thin plates that start deep in one another land on a
/// triangle-mesh ground, slide into a wall, and one is removed while touching, so those paths are compiled
/// before play.
/// Window runs only: the id counter it advances is shared, and headless runs should repeat exactly.
/// </summary>
public static class PhysicsWarmUp
{
    static int started;

    public static Task Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return Task.CompletedTask;
        return Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning);
    }

    static void Run()
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0), AllowDeactivation = true, SubstepCount = 4 };
        try
        {
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            var shapes = new List<RigidBodyShape>();
            Ground(shapes);
            shapes.Add(ShapePlacement.Place(new BoxShape(new JVector(1f, 3f, 12f)), new Vector3(9f, 1.5f, 0f), Quaternion.Identity));
            ground.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            ground.SetActivationState(false);

            var compound = Body(world, new Vector3(-6f, 4f, 0f));
            compound.AddShape(ShapePlacement.Place(new BoxShape(new JVector(2f, 0.6f, 4f)), new Vector3(0f, 0.3f, 0f), Quaternion.Identity));
            compound.AddShape(ShapePlacement.Place(new BoxShape(new JVector(1.8f, 0.7f, 2f)), new Vector3(0f, 0.9f, -0.4f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f)));
            compound.EnableCcd = true;
            compound.Velocity = new JVector(30f, -20f, 2f);
            var ball = Body(world, new Vector3(0f, 3f, 2f));
            ball.AddShape(new SphereShape(0.5f));
            var capsule = Body(world, new Vector3(2f, 5f, -2f));
            capsule.AddShape(new CapsuleShape(0.3f, 1.2f));
            var box = Body(world, new Vector3(4f, 2f, 0f));
            box.AddShape(new BoxShape(0.8f));
            // Six thin plates that start out overlapping at their edges, deep in one another.
            for (int i = 0; i < 6; i++)
            {
                var plate = Body(world, new Vector3(-3f + (i % 2) * 0.6f, 1.2f + i * 0.05f, -3f + (i / 2) * 0.6f));
                plate.Orientation = Quaternion.CreateFromYawPitchRoll(i * 0.5f, (i % 3) * MathF.PI / 2f, 0f);
                plate.AddShape(new BoxShape(new JVector(1.3f, 1.3f, 0.1f)));
            }

            for (int i = 0; i < 150; i++)
            {
                world.Step(1f / 60f, false);
                // Removed while touching the ground.
                if (i == 60) world.Remove(box);
                // Rays down onto the ground and across at the wall and the bodies.
                world.DynamicTree.RayCast(new JVector(i * 0.1f - 6f, 3f, 0.3f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
                world.DynamicTree.RayCast(new JVector(-8f, 1f, (i % 7) - 3f), JVector.UnitX, 30f, null, null, out _, out _, out _);
            }
            ContactTracker.WarmUpCollections();
        }
        catch (Exception e) { Log.Warning($"Physics warm-up stopped: {e.Message}"); }
        finally { world.Dispose(); }
    }

    static RigidBody Body(World world, Vector3 at)
    {
        var b = world.CreateRigidBody();
        b.Position = at;
        return b;
    }

    // A small bumpy height field as triangles, like the ground colliders.
    static void Ground(List<RigidBodyShape> into)
    {
        const int n = 7;
        const float step = 3f;
        var v = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                v[z * n + x] = new Vector3((x - n / 2) * step, MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.9f) * 0.4f, (z - n / 2) * step);
        var idx = new List<int>();
        for (int z = 0; z + 1 < n; z++)
            for (int x = 0; x + 1 < n; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        TriangleMeshBuilder.Add(into, v, idx.ToArray(), Matrix4x4.Identity, false);
    }
}
