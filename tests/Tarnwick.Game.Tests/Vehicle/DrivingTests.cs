/*
 * Drives catalogue vehicles over a generated height field and checks speed, position and tilt
 * against limits. DriveRig builds the engine, the ground and one car in its constructor; a test
 * then writes to the controller's Controls, steps the engine and reads the car back. Control
 * values stay as written until changed, so the order of pedal writes and runs is the script of the
 * drive. The rig also resets the static input state, which would otherwise carry keys over from
 * one test to the next.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>A flat or sloped test ground with one vehicle on it, stepped headless.</summary>
internal sealed class DriveRig
{
    public readonly GameEngine Engine;
    /// <summary>
    /// Assigned inside the scene callback rather than by the constructor body, so the scene has to
    /// be loaded before Controller or Body can be read.
    /// </summary>
    public GameObject Car;
    public VehicleController Controller => Car.GetComponent<VehicleController>();
    public Rigidbody Body => Car.GetComponent<Rigidbody>();

    /// <summary>slopeDeg tilts the ground up along +Z; crossSlopeDeg tilts it up along +X (to the vehicle's right).</summary>
    public DriveRig(int vehicle, float slopeDeg = 0f, float size = 1600f, Vector3? start = null, float yaw = 0f, float crossSlopeDeg = 0f)
    {
        Log.ToConsole = false;
        Input.State.ResetAll();
        Engine = new GameEngine();
        Engine.Scenes.Register("Drive", _ =>
        {
            var ground = new GameObject("Ground");
            var t = ground.AddComponent<TerrainCollider>();
            int n = 41;
            var h = new float[n, n];
            // 41 samples span 40 cells, so the default 1600 m ground has cells of 40 m.
            float cell = size / (n - 1), tan = MathF.Tan(slopeDeg * MathUtil.Deg2Rad), tanX = MathF.Tan(crossSlopeDeg * MathUtil.Deg2Rad);
            // Heights are measured from the centre, so the ground is at 0 under the world origin.
            // At 15 degrees the far edge, 800 m out, rises about 214 m.
            for (int x = 0; x < n; x++) for (int z = 0; z < n; z++) h[x, z] = (z * cell - size / 2) * tan + (x * cell - size / 2) * tanX;
            t.SetHeights(h, cell, new Vector3(-size / 2, 0, -size / 2));
            // Built inactive so that position and rotation are in place before SetActive brings
            // the car to life.
            Car = VehicleFactory.Build(vehicle, active: false);
            var p = start ?? Vector3.Zero;
            // The start height counts from the ground below the car, not from zero: the slope's
            // height at that X and Z is added, plus 5 cm of clearance.
            p.Y += p.Z * tan + p.X * tanX + 0.05f;
            Car.Transform.Position = p;
            // Stand on the slope: pitch the nose up the hill.
            Car.Transform.Rotation = MathUtil.FromEuler(-slopeDeg, yaw, crossSlopeDeg);
            Car.SetActive(true);
        });
        Engine.Scenes.LoadScene("Drive");
        Engine.Step();
    }

    public void Run(float seconds) => Engine.RunSeconds(seconds);

    /// <summary>Runs until the condition holds or the time runs out; returns the seconds taken (or -1).</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        // Time is counted as 60 steps to the second, so 15 seconds allows 900 steps. The condition
        // is tested after a step, so the quickest success returns 1/60 and callers can take any
        // result above 0 as reached.
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            Engine.Step();
            if (done()) return (i + 1) / 60f;
        }
        return -1f;
    }
}

public class DrivingTests
{
    [Fact]
    public void SettlesOnFlatGroundAndStaysPut()
    {
        var rig = new DriveRig(0);
        // The first run lets the suspension settle; only movement after it counts as creeping.
        rig.Run(3f);
        var at = rig.Car.Transform.Position;
        rig.Run(3f);
        Assert.True(Vector3.Distance(at, rig.Car.Transform.Position) < 0.01f, $"moved {Vector3.Distance(at, rig.Car.Transform.Position)}");
        Assert.All(rig.Controller.Wheels, w => Assert.True(w.IsGrounded));
        // Resting on its wheels, the body clear of the ground.
        Assert.InRange(rig.Car.Transform.Position.Y, -0.15f, 0.2f);
        Assert.True(rig.Car.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void HoldsStillOnA15DegreeSlope(int vehicle)
    {
        var rig = new DriveRig(vehicle, slopeDeg: 15f);
        rig.Run(3f);
        var at = rig.Car.Transform.Position;
        rig.Run(4f);
        float crept = Vector3.Distance(at, rig.Car.Transform.Position);
        Assert.True(crept < 0.05f, $"crept {crept:0.000} m");
    }

    public static IEnumerable<object[]> AllVehicles() => Enumerable.Range(0, VehicleCatalog.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void ReachesItsTopSpeedBandAndBrakesToRest(int vehicle)
    {
        // The ground ends at z = -800 and 800, so starting at -700 leaves 1500 m ahead for
        // speeding up and braking.
        var rig = new DriveRig(vehicle, start: new Vector3(0, 0, -700));
        rig.Run(0.5f);
        float top = rig.Controller.Profile.TopSpeedKmh;
        int gearChanges = 0;
        // Subscribed after the settling run, so only changes made during the drive are counted.
        rig.Controller.GearChanged += _ => gearChanges++;
        rig.Controller.Controls.Throttle = 1f;
        float t = rig.RunUntil(() => rig.Controller.SpeedKmh >= top * 0.9f, 60f);
        Assert.True(t > 0, $"{VehicleCatalog.Get(vehicle).Name} reached only {rig.Controller.SpeedKmh:0} of {top} km/h");
        rig.Run(4f);
        // With a top speed of 100 km/h the car must still be between 90 and 103 four seconds after
        // first reaching 90.
        Assert.InRange(rig.Controller.SpeedKmh, top * 0.9f, top * 1.03f);
        Assert.True(gearChanges >= 3, $"{gearChanges} gear changes");
        Assert.True(rig.Car.Transform.Up.Y > 0.95f);

        rig.Controller.Controls.Throttle = 0f;
        rig.Controller.Controls.Brake = 1f;
        float stop = rig.RunUntil(() => rig.Controller.SpeedKmh < 0.5f, 15f);
        Assert.True(stop > 0, $"still at {rig.Controller.SpeedKmh:0} km/h");
        // The brake has to be let go once the car has stopped, because holding it at a standstill
        // selects reverse. The two seconds after that show that the car stays at rest without a
        // pedal.
        rig.Controller.Controls.Brake = 0f;
        rig.Run(2f);
        Assert.True(rig.Controller.SpeedKmh < 0.5f);
    }

    [Theory]
    [InlineData(4, 0.3f)]   // the fastest vehicle into a thin wall
    [InlineData(7, 0.3f)]   // the heaviest
    public void NeverPassesThroughAWallAtTopSpeed(int vehicle, float thickness)
    {
        var rig = new DriveRig(vehicle, start: new Vector3(0, 0, -40));
        rig.Run(0.5f);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(30, 6, thickness);
        wall.Transform.Position = new Vector3(0, 3, 0);
        // Dividing by 3.6 turns km/h into m/s. Setting the velocity directly avoids a long run-up;
        // at 180 km/h the car would cover 0.83 m in a step, more than the wall's 0.3 m.
        rig.Body.Velocity = new Vector3(0, 0, rig.Controller.Profile.TopSpeedKmh / 3.6f);
        rig.Controller.Controls.Throttle = 1f;
        float maxNose = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            rig.Engine.Step();
            // The furthest point of the whole two seconds is kept, so a car that went through and
            // came back would still be caught.
            maxNose = MathF.Max(maxNose, rig.Car.Transform.Position.Z);
        }
        // The origin is mid-vehicle: it must stay at least half a body length short of the wall.
        float halfLength = VehicleCatalog.Get(vehicle).Length * 0.5f;
        // For a body 4.4 m long the origin must stay short of z = -1.6, which is half the length
        // with 0.6 m of tolerance.
        Assert.True(maxNose < -halfLength + 0.6f, $"origin reached z = {maxNose:0.00}");
    }

    [Fact]
    public void LandsOnTheGroundAfterAFastDrop()
    {
        var rig = new DriveRig(0, start: new Vector3(0, 40, 0));
        // At 30 m/s the car falls half a metre in a step, which tests whether contact with the
        // ground is caught at speed.
        rig.Body.Velocity = new Vector3(0, -30, 20);
        rig.Run(4f);
        Assert.True(rig.Car.Transform.Position.Y > -0.5f, $"sank to {rig.Car.Transform.Position.Y:0.00}");
    }
}
