namespace Tarnwick.Engine.InputSystem;

/// <summary>
/// Shakes the pad: the game asks for a pulse of a strength (0..1) and a length, the player's setting scales it,
/// and the host hands it to the device. The last request is kept, so a run or a test can see what was asked.
/// </summary>
public static class PadRumble
{
    /// <summary>One request to the pad: the heavy (left) and light (right) motor, 0..1, for so many seconds.</summary>
    public readonly record struct Request(float Left, float Right, float Seconds);

    /// <summary>The player's scale: 0 never shakes, 1 full strength.</summary>
    public static float Scale { get; set; } = 1f;
    /// <summary>Where requests go on a real pad (the window host sets it); null when there is none.</summary>
    public static Action<Request>? Device;
    public static Request Last { get; private set; }
    /// <summary>Requests made since <see cref="ClearRecord"/>.</summary>
    public static int Count { get; private set; }

    /// <summary>
    /// A pulse of a strength (0..1) for a length in seconds; <paramref name="sharp"/> leans on the light motor (a
    /// hit) rather than the heavy one (a rumble). Nothing is asked with no pad plugged in or the setting off.
    /// </summary>
    public static void Pulse(float strength, float seconds, bool sharp = false)
    {
        if (!Input.State.GamepadAvailable || !float.IsFinite(strength) || !float.IsFinite(seconds)) return;
        float s = Math.Clamp(strength, 0f, 1f) * Math.Clamp(Scale, 0f, 1f);
        if (s <= 0.001f || seconds <= 0f) return;
        var r = sharp ? new Request(s * 0.6f, s, seconds) : new Request(s, s * 0.5f, seconds);
        Last = r;
        Count++;
        if (Input.State.DevicePadConnected) Device?.Invoke(r);
    }

    public static void ClearRecord()
    {
        Last = default;
        Count = 0;
    }
}
