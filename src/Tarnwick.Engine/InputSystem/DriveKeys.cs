using Raylib_cs;

namespace Tarnwick.Engine.InputSystem;

/// <summary>The driving actions a player can put on keys of their choice.</summary>
public enum DriveAction { Accelerate, BrakeReverse, SteerLeft, SteerRight, Handbrake }

/// <summary>
/// Which keyboard keys drive: two per action (a main key and a second one, <see cref="KeyboardKey.Null"/> for
/// none). The vehicle and the driving axes ask here instead of naming keys, so a rebinding takes effect on the
/// next frame. The game loads and saves the choice; this table only holds it.
/// </summary>
public static class DriveKeys
{
    public const int Slots = 2;
    public static readonly int ActionCount = Enum.GetValues<DriveAction>().Length;

    static readonly KeyboardKey[] defaults =
    {
        KeyboardKey.W, KeyboardKey.Up,
        KeyboardKey.S, KeyboardKey.Down,
        KeyboardKey.A, KeyboardKey.Left,
        KeyboardKey.D, KeyboardKey.Right,
        KeyboardKey.Space, KeyboardKey.Null,
    };
    static readonly KeyboardKey[] keys = (KeyboardKey[])defaults.Clone();

    static int Index(DriveAction a, int slot)
    {
        if ((uint)a >= (uint)ActionCount) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)a * Slots + slot;
    }

    public static KeyboardKey Get(DriveAction a, int slot) => keys[Index(a, slot)];
    public static KeyboardKey Default(DriveAction a, int slot) => defaults[Index(a, slot)];
    public static void Set(DriveAction a, int slot, KeyboardKey key) => keys[Index(a, slot)] = key;
    public static void ResetToDefaults() => Array.Copy(defaults, keys, keys.Length);

    /// <summary>True while a key bound to the action is held in the given frame's input.</summary>
    public static bool Held(InputState state, DriveAction a)
    {
        int i = (int)a * Slots;
        var k0 = keys[i];
        var k1 = keys[i + 1];
        return (k0 != KeyboardKey.Null && state.Held(k0)) || (k1 != KeyboardKey.Null && state.Held(k1));
    }

    public static bool Held(DriveAction a) => Held(Input.State, a);
}
