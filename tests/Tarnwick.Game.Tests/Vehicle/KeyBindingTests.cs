/*
 * Checks that keyboard bindings drive the car, are stored in the preferences and survive bad
 * stored values. KeyBindings.Bind changes the live table in DriveKeys and the PreferenceStore
 * together, and KeyBindings.Load rebuilds the table from the store. Tests imitate a restart by
 * resetting DriveKeys and then calling Load. The tables, the store, the log and the input state
 * are static, so they are put back around each test.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;

namespace Tarnwick.Game.Tests.Vehicle;

public class KeyBindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this and Dispose bracket every one of
    /// them.
    /// </summary>
    public KeyBindingTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        DriveKeys.ResetToDefaults();
        PadMap.ResetToDefaults();
    }

    public void Dispose()
    {
        DriveKeys.ResetToDefaults();
        PadMap.ResetToDefaults();
        Input.State.ResetAll();
    }

    static float SpeedAfterHolding(DriveRig rig, KeyboardKey key, float seconds)
    {
        // Each change of the key is followed by Input.State.Update. No step runs between letting
        // go and reading the speed, so the result is the speed at the end of the hold.
        Input.State.SetScriptKey(key, true);
        Input.State.Update();
        rig.Run(seconds);
        Input.State.SetScriptKey(key, false);
        Input.State.Update();
        return rig.Controller.SpeedKmh;
    }

    [Fact]
    public void TheCarDrivesOnTheBoundKeysAndTheBindingOutlivesARestart()
    {
        Assert.True(KeyBindings.Bind(DriveAction.Accelerate, 0, KeyboardKey.I));
        Assert.Equal((int)KeyboardKey.I, PreferenceStore.GetInt(KeyBindings.PrefKey(DriveAction.Accelerate, 0)));

        var rig = new DriveRig(0, start: new Vector3(0, 0, -500));
        rig.Run(1f);
        // W is tried first, while the car still stands; after the bound key has run, a speed under
        // 2 km/h would prove nothing.
        Assert.True(SpeedAfterHolding(rig, KeyboardKey.W, 2f) < 2f, "W no longer accelerates");
        Assert.True(SpeedAfterHolding(rig, KeyboardKey.I, 3f) > 20f, "the bound key accelerates");
        Assert.True(SpeedAfterHolding(rig, KeyboardKey.Up, 1f) > 20f, "the second key still works");

        // A fresh start reads the key back from the preferences.
        DriveKeys.ResetToDefaults();
        PadMap.ResetToDefaults();
        KeyBindings.Load();
        Assert.Equal(KeyboardKey.I, DriveKeys.Get(DriveAction.Accelerate, 0));
    }

    [Fact]
    public void TakingAKeyFromAnotherActionSwapsAndReservedKeysAreRefused()
    {
        // D steers right; put it on the handbrake: steering right gets Space in exchange.
        Assert.True(KeyBindings.Bind(DriveAction.Handbrake, 0, KeyboardKey.D));
        Assert.Equal(KeyboardKey.D, DriveKeys.Get(DriveAction.Handbrake, 0));
        Assert.Equal(KeyboardKey.Space, DriveKeys.Get(DriveAction.SteerRight, 0));
        // The other half of the swap has to be stored as well. With only the handbrake saved, the
        // next Load would find D there and D again as the default for steering right.
        Assert.Equal((int)KeyboardKey.Space, PreferenceStore.GetInt(KeyBindings.PrefKey(DriveAction.SteerRight, 0)));

        foreach (var k in new[] { KeyboardKey.Escape, KeyboardKey.P, KeyboardKey.F11, KeyboardKey.Enter, KeyboardKey.Null })
            Assert.False(KeyBindings.Bind(DriveAction.Accelerate, 0, k), $"{k} must stay the game's");
        // A refused key leaves the earlier binding in place rather than clearing it.
        Assert.Equal(KeyboardKey.W, DriveKeys.Get(DriveAction.Accelerate, 0));

        KeyBindings.ResetToDefaults();
        // Describe joins the two slots with a slash, and an action with one key shows that key
        // alone.
        Assert.Equal("D / RIGHT", KeyBindings.Describe(DriveAction.SteerRight));
        Assert.Equal("SPACE", KeyBindings.Describe(DriveAction.Handbrake));
    }

    [Theory]
    [InlineData((int)KeyboardKey.Escape)]   // reserved
    [InlineData(123456)]                     // no key at all
    [InlineData(-3)]
    public void AStoredValueThatIsNoUsableKeyKeepsTheDefault(int stored)
    {
        // Written straight to the store, because Bind would refuse such a value and Load's own
        // check would go untested.
        PreferenceStore.SetInt(KeyBindings.PrefKey(DriveAction.BrakeReverse, 0), stored);
        KeyBindings.Load();
        Assert.Equal(KeyboardKey.S, DriveKeys.Get(DriveAction.BrakeReverse, 0));
    }

    [Theory]
    [InlineData(KeyboardKey.K, KeyboardKey.Space)]     // the later action's default is free: it goes back to it
    [InlineData(KeyboardKey.Space, KeyboardKey.Null)]  // its default is the key in dispute: it is left without one
    public void OneKeyStoredForTwoActionsIsReadAsTheConflictItIs(KeyboardKey both, KeyboardKey handbrakeGets)
    {
        // Bind would swap the keys, so the clash is made in the store. Accelerate keeps the
        // disputed key and Handbrake has to give way.
        PreferenceStore.Update(e =>
        {
            e.SetInt(KeyBindings.PrefKey(DriveAction.Accelerate, 0), (int)both);
            e.SetInt(KeyBindings.PrefKey(DriveAction.Handbrake, 0), (int)both);
        });
        // Cleared so that the line found below can only come from this Load.
        Log.Clear();
        KeyBindings.Load();
        Assert.Equal(both, DriveKeys.Get(DriveAction.Accelerate, 0));
        Assert.Equal(handbrakeGets, DriveKeys.Get(DriveAction.Handbrake, 0));
        Assert.Contains(Log.Lines, l => l.Contains("\"Key Accelerate1\" and \"Key Handbrake1\" are both"));
    }
}
