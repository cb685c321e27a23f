namespace Tarnwick.Game.Core;

/// <summary>
/// What the pad's buttons do. The drive actions come first, in the engine's order; the game's own shortcuts
/// follow. A new shortcut is one entry here, its defaults and its label.
/// </summary>
public enum PadAction { Accelerate, BrakeReverse, SteerLeft, SteerRight, Handbrake, Retry, Snapshot, Rewind, PreviousCar, NextCar }

/// <summary>
/// The player's pad bindings: two inputs per action like the keys, loaded from the preferences into the engine's
/// pad table at start and changed on the settings panel's pad page, by the same rules as the keys. A, B and
/// Start keep their meaning everywhere (confirm, back, pause), as Enter, Esc and P do.
/// </summary>
public static class PadBindings
{
    public static readonly PadAction[] Actions = Enum.GetValues<PadAction>();

    static readonly PadInput[] reserved = { PadInput.A, PadInput.B, PadInput.Start };

    // The drive actions keep the engine's defaults; the shortcuts follow in PadAction order.
    static readonly PadInput[] defaults =
    [
        .. PadMap.DriveDefaults,
        PadInput.Select, PadInput.None,
        PadInput.DPadUp, PadInput.None,
        PadInput.Y, PadInput.None,
        PadInput.LeftBumper, PadInput.None,
        PadInput.RightBumper, PadInput.None,
    ];

    public static readonly BindingTable Table = new("Pad", "button", Actions.Length, a => ((PadAction)a).ToString(),
        a => Label((PadAction)a),
        (a, s) => (int)PadMap.Get(a, s), (a, s, p) => PadMap.Set(a, s, (PadInput)p), (a, s) => (int)PadMap.Default(a, s),
        p => p > 0 && p < PadInputs.Count, p => IsReserved((PadInput)p), p => PadInputs.Name((PadInput)p));

    // The engine's table knows the game's actions before anything asks it about them.
    static PadBindings() => Define();

    /// <summary>Gives the engine the game's actions and their defaults (again after a test put its own).</summary>
    public static void Define()
    {
        if (PadMap.ActionCount != Actions.Length) PadMap.Define(defaults);
    }

    public static string Label(PadAction a) => a switch
    {
        <= PadAction.Handbrake => KeyBindings.Label((DriveAction)a),
        PadAction.Retry => "RETRY",
        PadAction.Snapshot => "SNAPSHOT",
        PadAction.Rewind => "REWIND",
        PadAction.PreviousCar => "PREVIOUS CAR",
        _ => "NEXT CAR",
    };

    public static bool IsReserved(PadInput p) => Array.IndexOf(reserved, p) >= 0;

    public static void Load()
    {
        Define();
        Table.Load();
    }

    public static bool Bind(PadAction a, int slot, PadInput p) => Table.Bind((int)a, slot, (int)p);
    public static void ResetToDefaults() => Table.ResetToDefaults();
    public static string Describe(PadAction a) => Table.Describe((int)a);
    public static PadInput Get(PadAction a, int slot) => PadMap.Get((int)a, slot);

    /// <summary>True in the frame the action's pad input went down.</summary>
    public static bool Pressed(PadAction a) => PadMap.Pressed(Input.State, (int)a);
}
