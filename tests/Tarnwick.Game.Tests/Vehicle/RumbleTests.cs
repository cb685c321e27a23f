/*
 * Checks which rumble pulses the game asks for, using the record PadRumble keeps of their count
 * and the last one. Dropped lets a car fall with a given setting and pad state; the tests then
 * clear the record before each event they count, so earlier pulses do not mix in. The record,
 * settings and input are static and are put back around each test.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>What the game asks of the pad's motors: landings and crashes, handbrake slides, blasts, by the setting.</summary>
public class RumbleTests : IDisposable
{
    public RumbleTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        PadBindings.Define();
        PadMap.ResetToDefaults();
        PadRumble.ClearRecord();
    }

    public void Dispose()
    {
        PreferenceStore.Open(null);
        // The tests change DrivingSettings.Rumble directly, so the settings are applied again,
        // after the store has been reopened.
        DrivingSettings.Apply();
        PadRumble.ClearRecord();
        Input.State.ResetAll();
    }

    static DriveRig Dropped(RumbleLevel level, bool padIn = true)
    {
        var rig = new DriveRig(0, start: new Vector3(0, 6f, -500));
        // The pad and the setting must be in place before the run: a fall from 6 m takes about 1.1
        // s, so the landing comes within these two seconds.
        Input.State.Pad.Connected = padIn;
        DrivingSettings.Rumble = level;
        rig.Run(2f);
        return rig;
    }

    [Fact]
    public void ALandingShakesThePadByTheSettingAndNothingIsAskedWhenOffOrUnplugged()
    {
        Dropped(RumbleLevel.High);
        Assert.True(PadRumble.Count > 0, "a 6 m drop is felt");
        // Kept before the record is cleared, as the Low run below is measured against it with the
        // same drop.
        float high = PadRumble.Last.Left;
        Assert.InRange(high, 0.05f, 1f);
        Assert.True(PadRumble.Last.Seconds > 0.1f);

        PadRumble.ClearRecord();
        Dropped(RumbleLevel.Low);
        Assert.Equal(high * DrivingSettings.RumbleScale(RumbleLevel.Low), PadRumble.Last.Left, 2);

        // Either reason alone must silence the pad: the setting off with a pad in, and the full
        // setting without one.
        foreach (var (level, padIn) in new[] { (RumbleLevel.Off, true), (RumbleLevel.High, false) })
        {
            PadRumble.ClearRecord();
            Dropped(level, padIn);
            Assert.Equal(0, PadRumble.Count);
        }
    }

    [Fact]
    public void AHandbrakeSlideAndANearbyBlastShakeIt()
    {
        var rig = Dropped(RumbleLevel.High);
        var pad = Input.State.Pad;
        pad.Hold(PadInput.RightTrigger, 1f);
        rig.RunUntil(() => rig.Controller.SpeedKmh > 50f, 20f);
        // Cleared after the run-up, so only pulses from the slide count.
        PadRumble.ClearRecord();
        pad.Hold(PadInput.RightTrigger, 0f);
        pad.SetStick(true, new Vector2(1f, 0f));
        pad.Hold(PadInput.X, 1f);
        rig.Run(1f);
        Assert.True(PadRumble.Count >= 3, $"{PadRumble.Count} pulses in a one-second slide");
        // Everything is let go and the car given three seconds, because the blast checks count
        // exact pulses and a slide still going would add its own.
        pad.ReleaseAll();
        rig.Run(3f);

        PadRumble.ClearRecord();
        var far = BlastEffects.Template(null, "Far blast", rig.Car.Transform.Position + new Vector3(200, 0, 0), 2.5f);
        // Activating the template sets off the blast, and no step runs before the count is read,
        // so the pulse is asked for at once. At 200 m none is due; at 5 m exactly one, at full
        // strength.
        far.SetActive(true);
        Assert.Equal(0, PadRumble.Count);
        var near = BlastEffects.Template(null, "Near blast", rig.Car.Transform.Position + new Vector3(5, 0, 0), 2.5f);
        near.SetActive(true);
        Assert.Equal(1, PadRumble.Count);
        Assert.Equal(1f, PadRumble.Last.Left, 2);
    }
}
