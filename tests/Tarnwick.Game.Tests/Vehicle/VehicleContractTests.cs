/*
 * Checks what other game code relies on in a vehicle: its tag, child names, wheel colliders,
 * control modes, gears, steering and self-righting. Most tests build a DriveRig, let it settle,
 * write Controls or scripted keys, run the engine and read the controller. WheelCounter stands on
 * a trigger box and counts wheels by collider name. Thresholds follow the vehicle's tuning, so a
 * change there can move several tests.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>Counts colliders named with "Wheel" going in and out, like a pick-up spot does.</summary>
public sealed class WheelCounter : Component
{
    /// <summary>
    /// Inside is how many wheels are in now; Entered only grows. A wheel that left and came back
    /// would leave Inside at 4 but push Entered past it.
    /// </summary>
    public int Inside, Entered, Others;
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Name.Contains("Wheel")) { Inside++; Entered++; } else Others++;
    }
    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.Name.Contains("Wheel")) Inside--;
    }
}

public class VehicleContractTests
{
    public VehicleContractTests() { Log.ToConsole = false; Input.State.ResetAll(); }

    public static IEnumerable<object[]> AllVehicles() => Enumerable.Range(0, VehicleCatalog.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void EveryVehicleCarriesTheContract(int index)
    {
        // Constructed for its side effects only; nothing here is stepped, so the reference is not
        // kept.
        new GameEngine();
        var car = VehicleFactory.Build(index, active: false);
        Assert.Equal("Car", car.Tag);
        Assert.False(car.ActiveSelf);
        Assert.NotNull(car.GetComponent<Rigidbody>());
        Assert.NotNull(car.GetComponent<VehicleController>());
        foreach (var name in new[] { "COM", "Sounds", "Skid Sound AudioSource", "LevelFailedCameraPos", "Busbody", "MapTransform" })
            Assert.True(car.Transform.Find(name) != null, $"missing child {name}");
        // The car was built inactive, so the search has to take in inactive objects.
        var wheels = car.GetComponentsInChildren<WheelCollider>(true);
        Assert.Equal(4, wheels.Length);
        // Trigger spots recognise wheels by this name, as WheelCounter does; renaming one would
        // make it go uncounted.
        Assert.All(wheels, w => Assert.Contains("Wheel", w.Name));
        var parts = car.GetComponent<VehicleParts>();
        Assert.NotNull(parts.Door);
        Assert.NotNull(parts.GlassMaterial);
        // A second car of the same kind must have its own glass material, or changing the glass of
        // one would change both.
        Assert.NotSame(parts.GlassMaterial, VehicleFactory.Build(index, false).GetComponent<VehicleParts>().GlassMaterial);
        // Vehicle 4 is the only one with a siren, and the others must leave the field null.
        Assert.Equal(index == 4, parts.SirenRed != null);
        // Colliders all live under the tagged root.
        Assert.All(car.GetComponentsInChildren<Collider>(true), c => Assert.Equal("Car", c.Transform.Root.GameObject.Tag));
    }

    [Fact]
    public void FourWheelsEnterAParkingSpotAndLeaveAgain()
    {
        var rig = new DriveRig(6, start: new Vector3(0, 0, -30));
        var spot = new GameObject("Stop");
        spot.Transform.Position = new Vector3(0, 0.5f, 0);
        var box = spot.AddComponent<BoxCollider>();
        // The box reaches from -6 to 6 along the road and is 5 m wide, room for all four wheels
        // once the vehicle stops near its middle.
        box.IsTrigger = true; box.Size = new Vector3(5, 1, 12);
        var counter = spot.AddComponent<WheelCounter>();
        // Creep up at walking pace and brake at the stop.
        var c = rig.Controller;
        float t = rig.RunUntil(() =>
        {
            // The stop condition also does the driving: the throttle opens below 12 km/h and
            // closes above it, which holds a crawl until the car passes z = -3.
            c.Controls.Throttle = c.SpeedKmh < 12f ? 0.4f : 0f;
            return rig.Car.Transform.Position.Z > -3f;
        }, 30f);
        Assert.True(t > 0);
        c.Controls.Throttle = 0f;
        c.Controls.Brake = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh < 0.3f, 10f);
        // Let go as soon as the vehicle stands, because a brake held at a standstill puts it into
        // reverse and would back it out of the spot.
        c.Controls.Brake = 0f;
        rig.Run(1f);
        Assert.Equal(4, counter.Inside);
        // Frozen the way a level freezes the bus at a stop: the wheels still count as inside.
        rig.Body.IsKinematic = true;
        rig.Run(1f);
        Assert.Equal(4, counter.Inside);
        // Still four entries in all, so freezing the body did not make the wheels leave and enter
        // again.
        Assert.Equal(4, counter.Entered);
        // Moved in one jump, with no driving out; the trigger still has to report all four wheels
        // leaving.
        rig.Car.Transform.Position += new Vector3(0, 0, 40);
        rig.Run(0.2f);
        Assert.Equal(0, counter.Inside);
    }

    [Fact]
    public void ControlModesSwitchAndKeyboardWorksInBoth()
    {
        var rig = new DriveRig(0, start: new Vector3(0, 0, -500));
        var c = rig.Controller;
        Assert.Equal(ControlMode.Buttons, c.ControlMode);
        // The keyboard is then tried while steering-wheel mode is on, so choosing that mode must
        // not switch the keys off.
        c.SetSteeringWheelInput();
        Assert.Equal(ControlMode.SteeringWheel, c.ControlMode);
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.W, true);
        Input.State.Update();
        rig.Run(3f);
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.W, false);
        Input.State.Update();
        Assert.True(c.SpeedKmh > 20f, $"only {c.SpeedKmh:0} km/h");
        c.SetButtonInput();
        Assert.Equal(ControlMode.Buttons, c.ControlMode);
    }

    [Fact]
    public void BrakePedalReversesFromAStandstill()
    {
        var rig = new DriveRig(0, start: new Vector3(0, 0, -500));
        rig.Run(1f);
        var gears = new List<int>();
        // Subscribed after the car has settled, so the first entry is the change the brake causes:
        // straight to -1, with no other gear before it.
        rig.Controller.GearChanged += gears.Add;
        rig.Controller.Controls.Brake = 1f;
        rig.Run(3f);
        Assert.Equal(-1, rig.Controller.CurrentGear);
        Assert.True(rig.Controller.ForwardSpeed < -2f);
        // In reverse the brake pedal drives the car, and that counts as accelerating.
        Assert.True(rig.Controller.IsAccelerating);
        Assert.Equal(-1, gears[0]);
        rig.Controller.Controls.Brake = 0f;
        rig.Controller.Controls.Throttle = 1f;
        rig.Run(3f);
        Assert.True(rig.Controller.CurrentGear >= 1);
        Assert.True(rig.Controller.ForwardSpeed > 2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStrandedVehicleIsPutBackOnItsWheelsOnlyWhenAsked(bool autoRight)
    {
        // Dropped from 2 m and rolled by 180 degrees, so it lands on its roof; the 30 degrees of
        // yaw are there to see whether righting keeps the heading.
        var rig = new DriveRig(0, start: new Vector3(0, 2f, 0));
        rig.Controller.AutoRight = autoRight;
        rig.Car.Transform.Rotation = MathUtil.FromEuler(0, 30, 180);
        // -1 means not seen yet. It also makes the loop keep only the first step on which righting
        // is reported.
        float start = Time.TimeSinceStart, liftStarted = -1f, righted = -1f;
        rig.Controller.Righted += () => righted = Time.TimeSinceStart;
        // 360 steps are six seconds, enough for the longest wait and lift allowed below, 4.5 s
        // plus 1 s.
        for (int i = 0; i < 360; i++)
        {
            rig.Engine.Step();
            if (liftStarted < 0 && rig.Controller.IsRighting) liftStarted = Time.TimeSinceStart;
        }
        float up = rig.Car.Transform.Up.Y;
        if (autoRight)
        {
            // About three seconds on its roof, then a lift of a few tenths rather than a pop.
            Assert.InRange(liftStarted - start, 3f, 4.5f);
            Assert.InRange(righted - liftStarted, 0.4f, 1f);
            Assert.True(up > 0.95f, $"still upside down ({up:0.00})");
            Assert.Equal(30f, rig.Car.Transform.EulerAngles.Y, 0);
        }
        else Assert.True(up < 0f);
    }

    [Fact]
    public void WheelModelsSpinSteerAndSteeringNarrowsWithSpeed()
    {
        var rig = new DriveRig(0, start: new Vector3(0, 0, -500));
        var c = rig.Controller;
        // Wheel 0 is a front wheel and wheel 2 a rear one, so the second must not steer and is the
        // one the handbrake locks.
        var fl = c.Wheels[0];
        rig.Run(1f);
        var restRot = fl.Model.LocalRotation;
        c.Controls.Steer = 1f;
        rig.Run(1f);
        float steerAtRest = fl.SteerAngle;
        // At rest there is no narrowing, so full input gives the profile's whole steering angle.
        Assert.Equal(c.Profile.MaxSteerAngle, steerAtRest, 1);
        Assert.Equal(0f, c.Wheels[2].SteerAngle);
        c.Controls.Steer = 0f;
        c.Controls.Throttle = 1f;
        rig.RunUntil(() => c.SpeedKmh > 80f, 30f);
        Assert.True(fl.Rpm > 300f, $"rpm {fl.Rpm:0}");
        Assert.NotEqual(restRot, fl.Model.LocalRotation);
        // The model hangs where the suspension puts it: below the mount by the spring's length.
        float drop = fl.Transform.LocalPosition.Y - fl.Model.LocalPosition.Y;
        // The spring can be no longer than its travel; the extra millimetre allows for rounding.
        Assert.InRange(drop, 0.05f, fl.SuspensionDistance + 1e-3f);
        c.Controls.Steer = 1f;
        rig.Run(0.5f);
        // The same full input must now give under 70 percent of the angle at rest: 35 degrees
        // would have to fall below 24.5.
        Assert.True(fl.SteerAngle < steerAtRest * 0.7f, $"{fl.SteerAngle:0.0} degrees at {c.SpeedKmh:0} km/h");

        // Handbrake: the rear wheels lock and slide.
        c.Controls.Steer = 0f; c.Controls.Throttle = 0f; c.Controls.Handbrake = true;
        rig.Run(0.5f);
        // Half a second may not stop the rear wheels entirely, so they are compared with the front
        // wheel, which still rolls with the road.
        Assert.True(MathF.Abs(c.Wheels[2].Rpm) < MathF.Abs(fl.Rpm) * 0.5f, $"rear {c.Wheels[2].Rpm:0} front {fl.Rpm:0}");
        Assert.True(c.Wheels[2].SlipAmount > 0.1f || c.MaxSlip > 0.1f);
    }

    [Fact]
    public void SteeringKeysEaseInAndGiveLessLockAtSpeedWhileTheStickIsTakenAsItIs()
    {
        var rig = new DriveRig(0, start: new Vector3(0, 0, -500));
        var c = rig.Controller;
        rig.Run(0.5f);
        // A tap is a small correction, a held key reaches full lock in a few tenths.
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.D, true); Input.State.Update();
        // A tenth of a second should give 0.15 to 0.4 of full lock, and 0.4 s more the whole of
        // it. Both values are stored because the key is released before they are checked.
        rig.Run(0.1f);
        float tap = c.SteerInput;
        rig.Run(0.4f);
        float held = c.SteerInput;
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.D, false); Input.State.Update();
        rig.Run(0.25f);
        Assert.InRange(tap, 0.15f, 0.4f);
        Assert.Equal(1f, held, 2);
        Assert.Equal(0f, c.SteerInput, 2);

        // The on-screen arrows ease in like the keys.
        c.Controls.SteerButtons = -1f;
        rig.Run(0.1f);
        Assert.InRange(c.SteerInput, -0.4f, -0.15f);
        c.Controls.SteerButtons = 0f;
        rig.Run(0.25f);

        // The stick: what it says, at once.
        Input.State.Pad.SetStick(true, new Vector2(0.5f, 0f));
        // One step is enough, which shows that the stick is not eased: a key would have moved only
        // a little in that time.
        rig.Engine.Step();
        Assert.Equal(0.5f, c.SteerInput, 2);
        Input.State.Pad.SetStick(true, Vector2.Zero);

        // At speed a held key gives less.
        c.Controls.Throttle = 1f;
        rig.RunUntil(() => c.SpeedKmh > 90f, 30f);
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.A, true); Input.State.Update();
        // 0.6 s is longer than a key needs for full lock at rest, so falling short of -1 here
        // comes from the speed and not from the easing.
        rig.Run(0.6f);
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.A, false); Input.State.Update();
        Assert.InRange(c.SteerInput, -0.85f, -0.6f);
    }

    [Theory]
    [InlineData(false, true)]   // a plain loose board lands on the roof
    [InlineData(true, false)]   // a smashed crate's board falls through onto the ground
    public void DebrisFallsThroughTheVehicleOntoTheGround(bool debris, bool onRoof)
    {
        var rig = new DriveRig(0);
        rig.Run(1f);
        var carAt = rig.Car.Transform.Position;
        // The layer is the only difference between the two cases; shape, mass and drop are the
        // same.
        var board = new GameObject("Board") { Layer = debris ? Core.CollisionLayers.Debris : 0 };
        board.Transform.Position = carAt + new Vector3(0f, 4f, 0f);
        board.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 0.1f, 1.3f);
        board.AddComponent<Rigidbody>().Mass = 6f;
        // The board falls 4 m in about 0.9 s, which leaves time for it to come to rest before its
        // height is read.
        rig.Run(2.5f);
        float height = board.Transform.Position.Y - carAt.Y;
        // Heights are taken from the settled vehicle's base: over 1 m is on the roof, under 0.3 m
        // is on the ground.
        Assert.True(onRoof ? height > 1f : height < 0.3f, $"board {height:F2} m over the vehicle's base");
        Assert.True(Vector3.Distance(carAt, rig.Car.Transform.Position) < 0.1f, "the vehicle stays put");
    }
}
