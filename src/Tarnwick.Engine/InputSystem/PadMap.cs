namespace Tarnwick.Engine.InputSystem;

/// <summary>
/// Which pad inputs do what: two per action, like <see cref="DriveKeys"/>. Actions are numbered; the first ones
/// are the <see cref="DriveAction"/>s the vehicle reads, and the game may define more after them (its own
/// shortcuts) with <see cref="Define"/>. The game loads and saves the choice; this table only holds it.
/// </summary>
public static class PadMap
{
    public const int Slots = 2;

    // Today's pad: triggers and the left stick drive, the stick or the D-pad steers, X is the handbrake.
    static readonly PadInput[] driveDefaults =
    {
        PadInput.RightTrigger, PadInput.LeftStickUp,
        PadInput.LeftTrigger, PadInput.LeftStickDown,
        PadInput.LeftStickLeft, PadInput.DPadLeft,
        PadInput.LeftStickRight, PadInput.DPadRight,
        PadInput.X, PadInput.None,
    };
    /// <summary>The drive actions' defaults, two per action in <see cref="DriveAction"/> order.</summary>
    public static ReadOnlySpan<PadInput> DriveDefaults => driveDefaults;
    static PadInput[] defaults = (PadInput[])driveDefaults.Clone();
    static PadInput[] inputs = (PadInput[])driveDefaults.Clone();

    public static int ActionCount => defaults.Length / Slots;

    /// <summary>
    /// Sets every action's defaults (Slots entries per action, the drive actions first) and puts each action on
    /// them. The game calls it once at start.
    /// </summary>
    public static void Define(PadInput[] all)
    {
        if (all == null || all.Length % Slots != 0 || all.Length < driveDefaults.Length)
            throw new ArgumentException("two inputs per action, the drive actions first", nameof(all));
        defaults = (PadInput[])all.Clone();
        inputs = (PadInput[])all.Clone();
    }

    static int Index(int action, int slot)
    {
        if ((uint)action >= (uint)ActionCount) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        return action * Slots + slot;
    }

    public static PadInput Get(int action, int slot) => inputs[Index(action, slot)];
    public static PadInput Default(int action, int slot) => defaults[Index(action, slot)];
    public static void Set(int action, int slot, PadInput p) => inputs[Index(action, slot)] = p;
    public static void ResetToDefaults() => Array.Copy(defaults, inputs, inputs.Length);

    /// <summary>How far the action is pressed, 0..1: the larger of its two inputs.</summary>
    public static float Value(InputState st, int action)
    {
        int i = Index(action, 0);
        return MathF.Max(st.PadValue(inputs[i]), st.PadValue(inputs[i + 1]));
    }

    public static float Value(InputState st, DriveAction a) => Value(st, (int)a);

    /// <summary>The share given by its triggers and stick directions only (0..1), or by its buttons only.</summary>
    public static float Analogue(InputState st, DriveAction a) => Part(st, (int)a, analogue: true);
    public static float Digital(InputState st, DriveAction a) => Part(st, (int)a, analogue: false);

    static float Part(InputState st, int action, bool analogue)
    {
        int i = Index(action, 0);
        float v = 0f;
        for (int s = 0; s < Slots; s++)
            if (PadInputs.IsAnalogue(inputs[i + s]) == analogue) v = MathF.Max(v, st.PadValue(inputs[i + s]));
        return v;
    }

    public static bool Held(InputState st, int action) => Value(st, action) > 0.5f;
    public static bool Held(InputState st, DriveAction a) => Held(st, (int)a);

    /// <summary>True in the frame one of the action's inputs went down.</summary>
    public static bool Pressed(InputState st, int action)
    {
        int i = Index(action, 0);
        return st.PadPressed(inputs[i]) || st.PadPressed(inputs[i + 1]);
    }
}
