/*
 * Drives the car through the simulated pad and checks default buttons, rebinding, stored bindings,
 * focus loss and steering settings. Hold and RollingAt feed Input.State, the rig steps the engine,
 * and the tests read the controller's speed and steering. Bindings go through PadBindings, which
 * keeps the live PadMap and the preferences in step. All of this state is static, so the
 * constructor and Dispose reset it around each case.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>The car on the pad: every drive action on its default button, the player's rebinding, and focus loss.</summary>
public class PadDrivingTests : IDisposable
{
    public PadDrivingTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        PadBindings.Define();
        PadMap.ResetToDefaults();
        SteeringFeel.Reset();
    }

    public void Dispose()
    {
        PadMap.ResetToDefaults();
        SteeringFeel.Reset();
        Input.State.ResetAll();
    }

    static void Hold(PadInput p, bool down)
    {
        // A held input is given full travel, 1, so triggers and stick directions act as if pushed
        // all the way.
        Input.State.Pad.Hold(p, down ? 1f : 0f);
        Input.State.Update();
    }

    static DriveRig RollingAt(float kmh)
    {
        // One second lets the car settle on its suspension before anything is measured.
        var rig = new DriveRig(0, start: new Vector3(0, 0, -500));
        rig.Run(1f);
        if (kmh <= 0) return rig;
        // This relies on the right trigger being bound to accelerate, so a test that has rebound
        // it must ask for a speed of 0.
        Hold(PadInput.RightTrigger, true);
        rig.RunUntil(() => rig.Controller.SpeedKmh > kmh, 20f);
        Hold(PadInput.RightTrigger, false);
        return rig;
    }

    [Theory]
    [InlineData(PadInput.RightTrigger, "accelerates")]
    [InlineData(PadInput.LeftStickUp, "accelerates")]
    [InlineData(PadInput.LeftTrigger, "reverses")]
    [InlineData(PadInput.LeftStickDown, "reverses")]
    [InlineData(PadInput.LeftStickLeft, "steers left")]
    [InlineData(PadInput.DPadLeft, "steers left")]
    [InlineData(PadInput.LeftStickRight, "steers right")]
    [InlineData(PadInput.DPadRight, "steers right")]
    [InlineData(PadInput.X, "brakes hard")]
    public void EveryDriveActionAnswersItsDefaultPadInput(PadInput input, string effect)
    {
        // Braking needs speed to lose; the other effects are judged from a standstill.
        var rig = RollingAt(effect == "brakes hard" ? 40f : 0f);
        var c = rig.Controller;
        float before = c.SpeedKmh;
        Hold(input, true);
        rig.Run(1.5f);
        switch (effect)
        {
            case "accelerates": Assert.True(c.ForwardSpeed > 3f, $"{c.ForwardSpeed} m/s"); break;
            case "reverses": Assert.True(c.ForwardSpeed < -1f, $"{c.ForwardSpeed} m/s"); break;
            case "steers left": Assert.True(c.SteerInput < -0.5f, $"steer {c.SteerInput}"); break;
            case "steers right": Assert.True(c.SteerInput > 0.5f, $"steer {c.SteerInput}"); break;
            // At least 40 percent must go within 1.5 s: from 40 km/h the car has to be under 24.
            default: Assert.True(c.SpeedKmh < before * 0.6f, $"{before} -> {c.SpeedKmh} km/h"); break;
        }
        Hold(input, false);
    }

    [Fact]
    public void ARebindingDrivesOnTheNewButtonAndOutlivesARestart()
    {
        Assert.True(PadBindings.Bind(PadAction.Accelerate, 0, PadInput.RightBumper));
        // RB was the next-car button: it gets the right trigger in exchange, so nothing is left without one.
        Assert.Equal(PadInput.RightTrigger, PadBindings.Get(PadAction.NextCar, 0));
        // A refused bind changes nothing, so the bumper bound above is still the one that drives
        // below.
        Assert.False(PadBindings.Bind(PadAction.Accelerate, 0, PadInput.Start), "Start stays the pause");

        var rig = RollingAt(0f);
        // The trigger now belongs to the next-car action, so holding it must leave the car
        // standing.
        Hold(PadInput.RightTrigger, true);
        rig.Run(1.5f);
        Assert.True(rig.Controller.SpeedKmh < 2f, "the trigger no longer drives");
        Hold(PadInput.RightTrigger, false);
        Hold(PadInput.RightBumper, true);
        rig.Run(2f);
        Assert.True(rig.Controller.SpeedKmh > 10f, "the bumper drives");
        Hold(PadInput.RightBumper, false);

        PadMap.ResetToDefaults();
        // PadMap was just put back to its defaults, so the bumper can only come from the
        // preferences.
        PadBindings.Load();
        Assert.Equal(PadInput.RightBumper, PadBindings.Get(PadAction.Accelerate, 0));
        Assert.Equal("RB / L-STICK UP", PadBindings.Describe(PadAction.Accelerate));
    }

    [Fact]
    public void AStoredPadBindingThatIsUnknownReservedOrTakenGoesBackToItsDefaultWithALogLine()
    {
        Log.Clear();
        // Three values Load has to reject: 999 is no pad input, B is reserved, and X is already
        // the handbrake's. Each action returns to its own default and costs one log line, which
        // gives the count of 3 below.
        PreferenceStore.Update(e =>
        {
            e.SetInt(PadBindings.Table.PrefKey((int)PadAction.Rewind, 0), 999);
            e.SetInt(PadBindings.Table.PrefKey((int)PadAction.Snapshot, 0), (int)PadInput.B);
            e.SetInt(PadBindings.Table.PrefKey((int)PadAction.PreviousCar, 0), (int)PadInput.X);
        });
        PadBindings.Load();
        Assert.Equal(PadInput.Y, PadBindings.Get(PadAction.Rewind, 0));
        Assert.Equal(PadInput.DPadUp, PadBindings.Get(PadAction.Snapshot, 0));
        // The handbrake holds X by default and keeps it; the action that claimed it from the store
        // is the one that gives way.
        Assert.Equal(PadInput.X, PadBindings.Get(PadAction.Handbrake, 0));
        Assert.Equal(PadInput.LeftBumper, PadBindings.Get(PadAction.PreviousCar, 0));
        Assert.Equal(3, Log.Lines.Count(l => l.Contains("\"Pad ")));
    }

    [Fact]
    public void LosingTheFocusLetsGoOfEveryKeyAndButtonHeld()
    {
        var rig = RollingAt(0f);
        var st = Input.State;
        st.DevicePadConnected = true;
        // These go in as device state, the route a real keyboard and pad take, unlike the scripted
        // keys and pad the other tests use.
        st.SetDeviceKey(KeyboardKey.W, true);
        st.SetDevicePadButton(GamepadButton.RightFaceUp, true);
        st.DeviceAxes[(int)GamepadAxisId.LeftX] = -1f;
        st.Update();
        rig.Run(1f);
        Assert.True(rig.Controller.SpeedKmh > 3f);
        Assert.True(st.PadHeld(PadInput.Y) && st.Held(KeyboardKey.W));

        // A window that has lost focus gets no key-up events, so the test sends none and
        // ReleaseHeld has to let go by itself.
        st.ReleaseHeld();
        st.Update();
        // Letting go this way still counts as a release in the next Update, so code waiting for
        // one sees it.
        Assert.True(st.Released(KeyboardKey.W));
        Assert.False(st.PadHeld(PadInput.Y));
        Assert.Equal(0f, st.AxisRaw("Horizontal"));
        Assert.Equal(0f, st.AxisRaw("Vertical"));
        float speed = rig.Controller.SpeedKmh;
        rig.Run(2f);
        Assert.True(rig.Controller.SpeedKmh < speed, "nobody is driving");
    }

    [Fact]
    public void SteeringSettingsScaleTodaysFeelAndTheDeadZoneCutsSmallPushes()
    {
        // Each call starts a new rig at rest, which keeps the narrowing with speed out of the
        // comparison. The hold must be short: once every rate had reached full lock, the three
        // values would be equal and the strict order would fail.
        float KeySteerAfter(float rate, float seconds)
        {
            SteeringFeel.KeyRate = rate;
            var rig = RollingAt(0f);
            Hold(PadInput.DPadRight, true);
            rig.Run(seconds);
            float s = rig.Controller.SteerInput;
            Hold(PadInput.DPadRight, false);
            return s;
        }
        float normal = KeySteerAfter(1f, 0.15f), quick = KeySteerAfter(2f, 0.15f), slow = KeySteerAfter(0.5f, 0.15f);
        Assert.True(slow < normal && normal < quick, $"{slow} {normal} {quick}");

        // The dead zone: a push inside it is no steer, one past it is.
        SteeringFeel.Reset();
        var rig = RollingAt(0f);
        Input.State.StickDeadZone = 0.3f;
        Input.State.Pad.SetStick(true, new Vector2(0.25f, 0f));
        rig.Run(0.2f);
        Assert.Equal(0f, rig.Controller.SteerInput);
        Input.State.StickDeadZone = 0.1f;
        rig.Run(0.2f);
        // Past the dead zone the push is taken unscaled: 0.25 stays 0.25, where stretching the
        // range left over from 0.1 would give about 0.17.
        Assert.Equal(0.25f, rig.Controller.SteerInput, 2);
        Input.State.Pad.SetStick(true, Vector2.Zero);

        // Speed-sensitive strength: a multiplier over the vehicle's own narrowing, 1 = as tuned.
        Assert.Equal(0.6f, SteeringFeel.AtSpeed(0.6f), 3);
        // The strength scales how far the factor falls below 1. From 0.6, which is 0.4 below,
        // strength 0 gives 1, strength 1 gives 0.6 and strength 2 gives 1 - 0.8 = 0.2.
        SteeringFeel.SpeedStrength = 0f;
        Assert.Equal(1f, SteeringFeel.AtSpeed(0.6f), 3);
        SteeringFeel.SpeedStrength = 2f;
        Assert.Equal(0.2f, SteeringFeel.AtSpeed(0.6f), 3);
    }
}
