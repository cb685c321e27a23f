using System.Globalization;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The player's driving keys: loaded from the preferences into the engine's key table at start, changed by the
/// settings panel. A key already used by another driving action swaps over, so no action is left on a key
/// that now does something else; keys the game keeps for itself cannot be taken. Every change is one write.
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

    // "Key Accelerate1", "Key Accelerate2", ...: built once, the panel reads them each time it opens.
    static readonly string[] prefKeys = BuildPrefKeys();

    static string[] BuildPrefKeys()
    {
        var keys = new string[Actions.Length * DriveKeys.Slots];
        foreach (var a in Actions)
            for (int s = 0; s < DriveKeys.Slots; s++)
                keys[(int)a * DriveKeys.Slots + s] = "Key " + a + (s + 1).ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    public static string PrefKey(DriveAction a, int slot) => prefKeys[(int)a * DriveKeys.Slots + slot];

    public static string Label(DriveAction a) => a switch
    {
        DriveAction.Accelerate => "ACCELERATE",
        DriveAction.BrakeReverse => "BRAKE / REVERSE",
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        _ => "HANDBRAKE",
    };

    public static bool IsReserved(KeyboardKey k) => Array.IndexOf(reserved, k) >= 0;

    /// <summary>Reads the stored keys into the engine's table; a stored value that is no usable key keeps the default.</summary>
    public static void Load()
    {
        foreach (var a in Actions)
            for (int s = 0; s < DriveKeys.Slots; s++)
            {
                var fallback = DriveKeys.Default(a, s);
                int stored = PreferenceStore.GetInt(PrefKey(a, s), (int)fallback);
                var key = (KeyboardKey)stored;
                if (stored != (int)fallback && !Usable(key))
                {
                    Log.Warning($"Preference \"{PrefKey(a, s)}\" = {stored} is no usable key; keeping {KeyName(fallback)}.");
                    key = fallback;
                }
                DriveKeys.Set(a, s, key);
            }
        // Two actions stored on one key (a hand-edited file) would drive both at once: the first keeps it and
        // the later one goes back to its own default, or to no key when that one is taken too.
        var owner = new Dictionary<KeyboardKey, string>();
        foreach (var a in Actions)
            for (int s = 0; s < DriveKeys.Slots; s++)
            {
                var k = DriveKeys.Get(a, s);
                if (k == KeyboardKey.Null || owner.TryAdd(k, PrefKey(a, s))) continue;
                var fallback = DriveKeys.Default(a, s);
                var instead = fallback != KeyboardKey.Null && !Holds(fallback) ? fallback : KeyboardKey.Null;
                DriveKeys.Set(a, s, instead);
                if (instead != KeyboardKey.Null) owner[instead] = PrefKey(a, s);
                Log.Warning($"Preferences \"{owner[k]}\" and \"{PrefKey(a, s)}\" are both {KeyName(k)}; {Label(a)} now has {KeyName(instead)}");
            }
    }

    static bool Holds(KeyboardKey k)
    {
        foreach (var a in Actions)
            for (int s = 0; s < DriveKeys.Slots; s++)
                if (DriveKeys.Get(a, s) == k) return true;
        return false;
    }

    static bool Usable(KeyboardKey k) =>
        k == KeyboardKey.Null || (Enum.IsDefined(k) && !IsReserved(k));

    /// <summary>
    /// Puts an action's slot on a key. A key another slot holds moves here and that slot takes this slot's old
    /// key. Returns false (and changes nothing) for a reserved or unknown key.
    /// </summary>
    public static bool Bind(DriveAction action, int slot, KeyboardKey key)
    {
        if (key == KeyboardKey.Null || !Usable(key)) return false;
        var old = DriveKeys.Get(action, slot);
        if (old == key) return true;
        PreferenceStore.Update(edit =>
        {
            foreach (var a in Actions)
                for (int s = 0; s < DriveKeys.Slots; s++)
                {
                    if (DriveKeys.Get(a, s) != key) continue;
                    DriveKeys.Set(a, s, old);
                    edit.SetInt(PrefKey(a, s), (int)old);
                }
            DriveKeys.Set(action, slot, key);
            edit.SetInt(PrefKey(action, slot), (int)key);
        });
        return true;
    }

    /// <summary>Back to W/S/A/D, the arrows and Space, in one write.</summary>
    public static void ResetToDefaults()
    {
        DriveKeys.ResetToDefaults();
        PreferenceStore.Update(edit =>
        {
            foreach (var a in Actions)
                for (int s = 0; s < DriveKeys.Slots; s++) edit.SetInt(PrefKey(a, s), (int)DriveKeys.Get(a, s));
        });
    }

    /// <summary>The keys of an action as the panel and the controls page show them ("W / UP").</summary>
    public static string Describe(DriveAction a)
    {
        var k0 = DriveKeys.Get(a, 0);
        var k1 = DriveKeys.Get(a, 1);
        if (k0 == KeyboardKey.Null) return KeyName(k1);
        return k1 == KeyboardKey.Null ? KeyName(k0) : KeyName(k0) + " / " + KeyName(k1);
    }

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
