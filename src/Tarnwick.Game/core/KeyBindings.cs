using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The player's driving keys: loaded from the preferences into the engine's key table at start, changed by the
/// settings panel. A key already used by another driving action swaps over, so no action is left on a key
/// that now does something else; keys the game keeps for itself cannot be taken. Every change is one write.
/// The rules are the pad's too (<see cref="BindingTable"/>).
/// </summary>
public static class KeyBindings
{
    public static readonly DriveAction[] Actions = Enum.GetValues<DriveAction>();

    /// <summary>Keys that keep their own meaning in every scene (back, pause, retry, menus, snapshot, full screen).</summary>
    static readonly KeyboardKey[] reserved =
    {
        KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Backspace, KeyboardKey.Tab,
        KeyboardKey.P, KeyboardKey.R, KeyboardKey.F11, KeyboardKey.F12,
    };

    /// <summary>The keys' slots, their preference keys and their rules.</summary>
    public static readonly BindingTable Table = new("Key", "key", Actions.Length, a => ((DriveAction)a).ToString(),
        a => Label((DriveAction)a),
        (a, s) => (int)DriveKeys.Get((DriveAction)a, s), (a, s, k) => DriveKeys.Set((DriveAction)a, s, (KeyboardKey)k),
        (a, s) => (int)DriveKeys.Default((DriveAction)a, s),
        k => Enum.IsDefined((KeyboardKey)k), k => IsReserved((KeyboardKey)k), k => KeyName((KeyboardKey)k));

    public static string PrefKey(DriveAction a, int slot) => Table.PrefKey((int)a, slot);

    public static string Label(DriveAction a) => a switch
    {
        DriveAction.Accelerate => "ACCELERATE",
        DriveAction.BrakeReverse => "BRAKE / REVERSE",
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        _ => "HANDBRAKE",
    };

    public static bool IsReserved(KeyboardKey k) => Array.IndexOf(reserved, k) >= 0;

    /// <summary>Reads the stored keys into the engine's table (see <see cref="BindingTable.Load"/>).</summary>
    public static void Load() => Table.Load();

    /// <summary>Puts an action's slot on a key, swapping with the slot that had it; false for a reserved or unknown key.</summary>
    public static bool Bind(DriveAction action, int slot, KeyboardKey key) => Table.Bind((int)action, slot, (int)key);

    /// <summary>Back to W/S/A/D, the arrows and Space, in one write.</summary>
    public static void ResetToDefaults() => Table.ResetToDefaults();

    /// <summary>The keys of an action as the panel and the controls page show them ("W / UP").</summary>
    public static string Describe(DriveAction a) => Table.Describe((int)a);

    /// <summary>A short upper-case name of a key in the UI font's characters ("W", "UP", "SPACE", "NUM 4").</summary>
    public static string KeyName(KeyboardKey k) => k switch
    {
        KeyboardKey.Null => "-",
        KeyboardKey.Up => "UP",
        KeyboardKey.Down => "DOWN",
        KeyboardKey.Left => "LEFT",
        KeyboardKey.Right => "RIGHT",
        KeyboardKey.Space => "SPACE",
        KeyboardKey.LeftShift => "L-SHIFT",
        KeyboardKey.RightShift => "R-SHIFT",
        KeyboardKey.LeftControl => "L-CTRL",
        KeyboardKey.RightControl => "R-CTRL",
        KeyboardKey.LeftAlt => "L-ALT",
        KeyboardKey.RightAlt => "R-ALT",
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "NUM " + (char)('0' + (k - KeyboardKey.Kp0)),
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)k).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)k).ToString(),
        _ => k.ToString().ToUpperInvariant(),
    };
}
