/*
 * Drives catalogue vehicles through a DriveRig and judges their handling from the car's transform,
 * its speed and its skid mark count. AtSpeed builds a rig and leaves it running at a speed with
 * the throttle open; the tests then write the controller's Controls, step the engine and read
 * Heading or Tilt. Turning is compared between runs or vehicles, while tilt and steady yaw have
 * fixed limits. Several tests write their figures to the test output, so a change in tuning can be
 * followed even while they pass.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Xunit.Abstractions;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>How each vehicle behaves at the limit: hard turns, handbrake turns.</summary>
public class HandlingTests
{
    readonly ITestOutputHelper output;
    public HandlingTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> AllVehicles() => Enumerable.Range(0, VehicleCatalog.Count).Select(i => new object[] { i });

    /// <summary>
    /// Zero faces +Z and 90 faces +X. The result jumps from 180 to -180, so a difference of two
    /// headings has to go through WrapSigned: from 179 to -179 is -358 raw but 2 wrapped.
    /// </summary>
    static float Heading(Transform t) { var f = t.Forward; return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg; }
    /// <summary>
    /// Rounding can carry Up.Y just past 1, where Acos gives NaN, hence the clamp. Upright is 0
    /// degrees, on its side 90, on its roof 180.
    /// </summary>
    static float Tilt(Transform t) => MathF.Acos(Math.Clamp(t.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>Brings the vehicle up to a speed on a long straight and holds it there.</summary>
    static DriveRig AtSpeed(int vehicle, float kmh, float crossSlope = 0f)
    {
        var rig = new DriveRig(vehicle, crossSlopeDeg: crossSlope, start: new Vector3(0, 0, -700));
        rig.Controller.KeyboardEnabled = false;
        // The throttle is still fully open on return, so a caller that wants to cruise or coast
        // must set it afterwards.
        rig.Controller.Controls.Throttle = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh >= kmh, 60f);
        return rig;
    }

    /// <summary>Degrees turned over 1.2 s of full keyboard lock from 60 km/h with the throttle held, with or without the handbrake.</summary>
    static float YawWithThrottleHeld(int vehicle, float side, bool handbrake)
    {
        var rig = AtSpeed(vehicle, 60f);
        var c = rig.Controller;
        c.Controls.SteerButtons = side;
        c.Controls.Handbrake = handbrake;
        // The turn is summed step by step rather than taken from first to last heading: a swing of
        // 200 degrees would otherwise wrap to -160 and count as 160.
        float before = Heading(rig.Car.Transform), turned = 0f, last = before;
        // 72 steps make the 1.2 s at 60 steps a second.
        for (int i = 0; i < 72; i++)
        {
            rig.Engine.Step();
            float h = Heading(rig.Car.Transform);
            turned += MathUtil.WrapSigned(h - last);
            last = h;
        }
        return MathF.Abs(turned);
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void FullLockAtTopSpeedStaysOnItsWheels(int vehicle)
    {
        var rig = AtSpeed(vehicle, VehicleCatalog.Get(vehicle).Profile.TopSpeedKmh * 0.95f);
        float speed = rig.Controller.SpeedKmh;
        rig.Controller.Controls.Steer = 1f;
        float worst = 0f;
        // The worst tilt over the four seconds is kept, so a vehicle that tips and drops back onto
        // its wheels still fails.
        for (int i = 0; i < 240; i++) { rig.Engine.Step(); worst = MathF.Max(worst, Tilt(rig.Car.Transform)); }
        output.WriteLine($"{VehicleCatalog.Get(vehicle).Name}: {speed:0} km/h, tilt {worst:0.0} deg");
        Assert.True(worst < 45f, $"{VehicleCatalog.Get(vehicle).Name} tilted {worst:0} degrees at {speed:0} km/h");
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void HandbrakeSwingsTheTailRoundEitherWay(int vehicle)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // Each call builds its own rig, so both runs start from the same state and differ in
            // the handbrake alone. A plain turn of 40 degrees asks for at least 60 with it.
            float plain = YawWithThrottleHeld(vehicle, side, false), slide = YawWithThrottleHeld(vehicle, side, true);
            output.WriteLine($"{VehicleCatalog.Get(vehicle).Name} {side:+0;-0}: plain {plain:0} deg, handbrake {slide:0} deg, x{slide / plain:0.00}");
            Assert.True(slide >= plain * 1.5f, $"{VehicleCatalog.Get(vehicle).Name} {(side < 0 ? "left" : "right")}: {slide:0} vs {plain:0} degrees");
        }
    }

    [Fact]
    public void HeldKeysTurnHarderAtSpeedAndTheBusesStaySlowerToTurn()
    {
        // Steady yaw with a held key and a part throttle at 85 km/h: enough that a bend wants a lift and a dab
        // of brake, not a stop; buses still turn less than the jeeps.
        var yaw = new float[VehicleCatalog.Count];
        for (int v = 0; v < VehicleCatalog.Count; v++)
        {
            var rig = AtSpeed(v, 85f);
            rig.Controller.Controls.Throttle = 0.35f;
            rig.Controller.Controls.SteerButtons = 1f;
            rig.Run(1.5f);
            float h0 = Heading(rig.Car.Transform);
            rig.Run(0.5f);
            // The first 1.5 s let the turn settle, then the change over half a second is doubled
            // to degrees per second: 15 degrees gives 30. The sign is kept, so turning the wrong
            // way fails the limit below.
            yaw[v] = MathUtil.WrapSigned(Heading(rig.Car.Transform) - h0) * 2f;
            output.WriteLine($"{VehicleCatalog.Get(v).Name}: {yaw[v]:0} deg/s");
            Assert.True(yaw[v] >= 26f, $"{VehicleCatalog.Get(v).Name}: {yaw[v]:0} deg/s at 85 km/h");
        }
        // These indices follow the catalogue's order, with 0 the jeep and 6 and 7 the buses;
        // reordering the catalogue means changing them.
        Assert.True(yaw[6] < yaw[0] && yaw[7] < yaw[0], $"buses {yaw[6]:0}/{yaw[7]:0} vs jeep {yaw[0]:0} deg/s");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void AKickerUnderOneSideStillRollsIt(int vehicle)
    {
        var rig = new DriveRig(vehicle, start: new Vector3(0, 0, -100));
        rig.Controller.KeyboardEnabled = false;
        var kicker = new GameObject("Kicker").AddComponent<BoxCollider>();
        kicker.Size = new Vector3(3f, 0.2f, 6f);
        // The ramp is 3 m wide and must lie under the left wheels only. With a track of 1.6 m its
        // centre is at -2.0, so it spans -3.5 to -0.5: the wheels at -0.8 climb it and those at
        // 0.8 pass beside it.
        kicker.Transform.Position = new Vector3(-VehicleCatalog.Get(vehicle).Track * 0.5f - 1.2f, 0.6f, -40f);
        kicker.Transform.Rotation = MathUtil.FromEuler(-18f, 0, 0);
        rig.Controller.Controls.Throttle = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh > 40f, 20f);
        rig.Controller.Controls.Throttle = 0.3f;
        // Up.Y below zero means more than 90 degrees over. The lowest value is kept because the
        // vehicle may roll on and end upright.
        float minUp = 1f;
        for (int i = 0; i < 300; i++) { rig.Engine.Step(); minUp = MathF.Min(minUp, rig.Car.Transform.Up.Y); }
        Assert.True(minUp < 0f, $"stayed upright over the kicker (up.y >= {minUp:0.00})");
    }

    [Fact]
    public void ASlideLeavesSkidMarksAndStraightDrivingDoesNot()
    {
        var rig = AtSpeed(0, 60f);
        var marks = rig.Car.GetComponent<SkidMarks>();
        int fromLaunch = marks.Laid;   // wheelspin pulling away may mark, cruising must not
        // The throttle is still open from AtSpeed, so these two seconds are straight driving under
        // power, and not one mark may be added.
        rig.Run(2f);
        Assert.Equal(fromLaunch, marks.Laid);
        rig.Controller.Controls.Throttle = 0f;
        rig.Controller.Controls.Steer = 1f;
        rig.Controller.Controls.Handbrake = true;
        rig.Run(1f);
        Assert.True(marks.Laid > fromLaunch + 10, $"{marks.Laid - fromLaunch} marks");
    }
}
