using Raylib_cs;

namespace Tarnwick.Engine.InputSystem;

/// <summary>
/// One control of a gamepad a player can bind: a button, a trigger, or one direction of a stick. Face buttons
/// are named by their place on the common layout (A bottom, B right, X left, Y top).
/// </summary>
public enum PadInput
{
    None,
    A, B, X, Y,
    LeftBumper, RightBumper,
    LeftTrigger, RightTrigger,
    Select, Start,
    LeftStickPress, RightStickPress,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
}

/// <summary>What a <see cref="PadInput"/> is made of on the device, and the name a player reads for it.</summary>
public static class PadInputs
{
    public static readonly PadInput[] All = Enum.GetValues<PadInput>().Where(p => p != PadInput.None).ToArray();
    public static readonly int Count = Enum.GetValues<PadInput>().Length;

    /// <summary>The device button behind a button input (triggers: their digital half), else Unknown.</summary>
    public static GamepadButton Button(PadInput p) => p switch
    {
        PadInput.A => GamepadButton.RightFaceDown,
        PadInput.B => GamepadButton.RightFaceRight,
        PadInput.X => GamepadButton.RightFaceLeft,
        PadInput.Y => GamepadButton.RightFaceUp,
        PadInput.LeftBumper => GamepadButton.LeftTrigger1,
        PadInput.RightBumper => GamepadButton.RightTrigger1,
        PadInput.LeftTrigger => GamepadButton.LeftTrigger2,
        PadInput.RightTrigger => GamepadButton.RightTrigger2,
        PadInput.Select => GamepadButton.MiddleLeft,
        PadInput.Start => GamepadButton.MiddleRight,
        PadInput.LeftStickPress => GamepadButton.LeftThumb,
        PadInput.RightStickPress => GamepadButton.RightThumb,
        PadInput.DPadUp => GamepadButton.LeftFaceUp,
        PadInput.DPadDown => GamepadButton.LeftFaceDown,
        PadInput.DPadLeft => GamepadButton.LeftFaceLeft,
        PadInput.DPadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    };

    public static bool IsTrigger(PadInput p) => p is PadInput.LeftTrigger or PadInput.RightTrigger;
    public static bool IsStick(PadInput p) => p >= PadInput.LeftStickUp && p <= PadInput.RightStickRight;
    /// <summary>Triggers and stick directions give a share (0..1), buttons only on or off.</summary>
    public static bool IsAnalogue(PadInput p) => IsTrigger(p) || IsStick(p);

    /// <summary>A stick direction's axis and the sign that counts (up is a negative Y on the device).</summary>
    public static (GamepadAxisId Axis, float Sign) StickAxis(PadInput p) => p switch
    {
        PadInput.LeftStickUp => (GamepadAxisId.LeftY, -1f),
        PadInput.LeftStickDown => (GamepadAxisId.LeftY, 1f),
        PadInput.LeftStickLeft => (GamepadAxisId.LeftX, -1f),
        PadInput.LeftStickRight => (GamepadAxisId.LeftX, 1f),
        PadInput.RightStickUp => (GamepadAxisId.RightY, -1f),
        PadInput.RightStickDown => (GamepadAxisId.RightY, 1f),
        PadInput.RightStickLeft => (GamepadAxisId.RightX, -1f),
        PadInput.RightStickRight => (GamepadAxisId.RightX, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };

    /// <summary>The name the controls page shows, in the UI font's characters ("A", "LB", "RIGHT TRIGGER").</summary>
    public static string Name(PadInput p) => p switch
    {
        PadInput.None => "-",
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.LeftTrigger => "LEFT TRIGGER",
        PadInput.RightTrigger => "RIGHT TRIGGER",
        PadInput.Select => "SELECT",
        PadInput.Start => "START",
        PadInput.LeftStickPress => "L-STICK PRESS",
        PadInput.RightStickPress => "R-STICK PRESS",
        PadInput.DPadUp => "D-PAD UP",
        PadInput.DPadDown => "D-PAD DOWN",
        PadInput.DPadLeft => "D-PAD LEFT",
        PadInput.DPadRight => "D-PAD RIGHT",
        PadInput.LeftStickUp => "L-STICK UP",
        PadInput.LeftStickDown => "L-STICK DOWN",
        PadInput.LeftStickLeft => "L-STICK LEFT",
        PadInput.LeftStickRight => "L-STICK RIGHT",
        PadInput.RightStickUp => "R-STICK UP",
        PadInput.RightStickDown => "R-STICK DOWN",
        PadInput.RightStickLeft => "R-STICK LEFT",
        PadInput.RightStickRight => "R-STICK RIGHT",
        _ => p.ToString().ToUpperInvariant(),
    };

    static readonly Dictionary<string, PadInput> byName = BuildNames();

    static Dictionary<string, PadInput> BuildNames()
    {
        var d = new Dictionary<string, PadInput>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in All)
        {
            d[Squeeze(p.ToString())] = p;
            d[Squeeze(Name(p))] = p;
        }
        return d;
    }

    static string Squeeze(string s) => s.Replace(" ", "").Replace("-", "").Replace("_", "");

    /// <summary>
    /// Reads a name as scripts and files write it: the enum name ("RightTrigger") or the shown name in any case,
    /// with or without spaces and dashes ("right trigger", "D-PAD LEFT"). None for anything else.
    /// </summary>
    public static PadInput Parse(string name) =>
        !string.IsNullOrWhiteSpace(name) && byName.TryGetValue(Squeeze(name.Trim()), out var p) ? p : PadInput.None;
}
