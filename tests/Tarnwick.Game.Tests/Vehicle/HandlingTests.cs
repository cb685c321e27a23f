/*
 * Measures how vehicles turn, slide and tip when pushed hard, using DriveRig for the world and the
 * car. Most of the work is in two helpers: AtSpeed brings a vehicle up to speed on the straight,
 * and YawOverOneSecond builds on it to compare a turn with and without the handbrake. The tests
 * then apply steering or an obstacle and keep the worst value over many steps, because a final
 * pose could hide a tilt that had already recovered.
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
    /// Zero degrees is +Z and 90 is +X.
    /// </summary>
    static float Heading(Transform t) { var f = t.Forward; return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg; }
    /// <summary>
    /// Rounding can leave Up.Y a hair over 1, for which Acos would return NaN; the clamp prevents
    /// that.
    /// </summary>
    static float Tilt(Transform t) => MathF.Acos(Math.Clamp(t.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>Brings the vehicle up to a speed on a long straight and holds it there.</summary>
    static DriveRig AtSpeed(int vehicle, float kmh, float crossSlope = 0f)
    {
        var rig = new DriveRig(vehicle, crossSlopeDeg: crossSlope, start: new Vector3(0, 0, -700));
        // Only the values written to Controls should drive the car here, so key input is switched
        // off.
        rig.Controller.KeyboardEnabled = false;
        rig.Controller.Controls.Throttle = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh >= kmh, 60f);
        // The throttle is still fully open on return; a caller that wants to coast must close it.
        return rig;
    }

    /// <summary>Degrees turned over one second of full lock from 60 km/h, with or without the handbrake.</summary>
    static float YawOverOneSecond(int vehicle, bool handbrake)
    {
        var rig = AtSpeed(vehicle, 60f);
        var c = rig.Controller;
        c.Controls.Throttle = 0f;
        c.Controls.Steer = 1f;
        c.Controls.Handbrake = handbrake;
        float before = Heading(rig.Car.Transform), turned = 0f, last = before;
        for (int i = 0; i < 60; i++)
        {
            rig.Engine.Step();
            float h = Heading(rig.Car.Transform);
            // Summing wrapped differences keeps the count right where the heading jumps: from 179
            // to -179 adds 2 degrees, not -358. Turns beyond half a circle add up correctly too.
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
        // Four seconds of full lock under full throttle, keeping the largest tilt seen on the way.
        for (int i = 0; i < 240; i++) { rig.Engine.Step(); worst = MathF.Max(worst, Tilt(rig.Car.Transform)); }
        output.WriteLine($"{VehicleCatalog.Get(vehicle).Name}: {speed:0} km/h, tilt {worst:0.0} deg");
        Assert.True(worst < 45f, $"{VehicleCatalog.Get(vehicle).Name} tilted {worst:0} degrees at {speed:0} km/h");
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void HandbrakeSwingsTheTailRound(int vehicle)
    {
        float plain = YawOverOneSecond(vehicle, false), slide = YawOverOneSecond(vehicle, true);
        output.WriteLine($"{VehicleCatalog.Get(vehicle).Name}: plain {plain:0} deg, handbrake {slide:0} deg, x{slide / plain:0.00}");
        // A vehicle that turns 40 degrees without the handbrake must turn at least 60 with it.
        Assert.True(slide >= plain * 1.5f, $"{VehicleCatalog.Get(vehicle).Name}: {slide:0} vs {plain:0} degrees");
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
        // The ramp's inner edge lies 0.3 m inside the left wheel line. With a track of 1.6 m it
        // covers x from -3.5 to -0.5, so the left wheels at -0.8 climb it and the right ones at
        // 0.8 miss it.
        kicker.Transform.Position = new Vector3(-VehicleCatalog.Get(vehicle).Track * 0.5f - 1.2f, 0.6f, -40f);
        // Negative pitch raises the end facing +Z, so the ramp climbs in the direction of travel.
        kicker.Transform.Rotation = MathUtil.FromEuler(-18f, 0, 0);
        rig.Controller.Controls.Throttle = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh > 40f, 20f);
        rig.Controller.Controls.Throttle = 0.3f;
        float minUp = 1f;
        // Up.Y below 0 means tipped past 90 degrees. The minimum is kept, so the car may roll on
        // and end upright again.
        for (int i = 0; i < 300; i++) { rig.Engine.Step(); minUp = MathF.Min(minUp, rig.Car.Transform.Up.Y); }
        Assert.True(minUp < 0f, $"stayed upright over the kicker (up.y >= {minUp:0.00})");
    }

    [Fact]
    public void ASlideLeavesSkidMarksAndStraightDrivingDoesNot()
    {
        var rig = AtSpeed(0, 60f);
        var marks = rig.Car.GetComponent<SkidMarks>();
        int fromLaunch = marks.Laid;   // wheelspin pulling away may mark, cruising must not
        // AtSpeed left the throttle open, so this is two seconds of straight driving under power.
        rig.Run(2f);
        Assert.Equal(fromLaunch, marks.Laid);
        rig.Controller.Controls.Throttle = 0f;
        rig.Controller.Controls.Steer = 1f;
        rig.Controller.Controls.Handbrake = true;
        rig.Run(1f);
        Assert.True(marks.Laid > fromLaunch + 10, $"{marks.Laid - fromLaunch} marks");
    }
}
