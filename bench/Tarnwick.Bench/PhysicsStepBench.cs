/*
 * Times an engine step over a world of terrain, boxes, crates and a car, with the physics
 * threading flag off and on. Setup builds the scene through its registered callback, runs it for
 * 120 frames so things fall and settle, and then fetches the current physics world. The flag is
 * set last, so those first frames run with the world's own default in both cases.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Bench;

/// <summary>
/// One fixed physics step (4 sub-steps) of a free-drive sized world: a 600 × 600 terrain of 32k triangles, a vehicle
/// driving in circles, 300 static boxes and 50 loose crates.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    GameEngine engine;
    PhysicsWorld world;

    [Params(false, true)]
    public bool MultiThreaded;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
        engine.Scenes.Register("Bench", _ =>
        {
            var t = new GameObject("Terrain").AddComponent<TerrainCollider>();
            int n = 129;
            var h = new float[n, n];
            for (int x = 0; x < n; x++)
                for (int z = 0; z < n; z++)
                    h[x, z] = 3f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.13f);
            // 129 samples a side make 128 cells of 4.6875 units, centred on the origin; two
            // triangles per cell give 32,768.
            t.SetHeights(h, 600f / (n - 1), new Vector3(-300, 0, -300));
            // The fixed seed repeats the same box layout on each run, which keeps results
            // comparable.
            var rnd = new Random(7);
            for (int i = 0; i < 300; i++)
            {
                var go = new GameObject("Static" + i);
                go.Transform.Position = new Vector3(rnd.Next(-280, 280), 2, rnd.Next(-280, 280));
                go.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            }
            for (int i = 0; i < 50; i++)
            {
                var go = new GameObject("Crate" + i);
                // Integer division stacks five rows of ten: crate 23 lands at x 47.5, y 10.
                go.Transform.Position = new Vector3(40 + (i % 10) * 2.5f, 6 + i / 10 * 2, 40);
                go.AddComponent<BoxCollider>().Size = Vector3.One;
                go.AddComponent<Rigidbody>().Mass = 20;
            }
            var car = VehicleFactory.Build(0);
            car.Transform.Position = new Vector3(0, 5, 0);
            var c = car.GetComponent<VehicleController>();
            // Keyboard input is turned off so that the throttle and steering set next are what
            // drives the car.
            c.KeyboardEnabled = false;
            c.Controls.Throttle = 0.6f; c.Controls.Steer = 0.4f;
        });
        engine.Scenes.LoadScene("Bench");
        engine.RunFrames(120);
        world = PhysicsWorld.Current;
        world.MultiThreaded = MultiThreaded;
    }

    [Benchmark]
    public void FixedStep() => engine.Step();

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();
}
