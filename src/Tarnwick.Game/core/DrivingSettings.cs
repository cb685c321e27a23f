namespace Tarnwick.Game.Core;

/// <summary>How the pad shakes: not at all, gently, or at full strength.</summary>
public enum RumbleLevel { Off, Low, High }

/// <summary>
/// The player's steering taste and pad rumble, kept in the preferences and put onto the engine at start and on
/// every change. Each percent setting is 100 (or the engine's own figure) for the game as tuned.
/// </summary>
public static class DrivingSettings
{
    /// <summary>A setting kept in percent, with its bounds.</summary>
    public readonly record struct Percent(string Key, string Label, int Default, int Min, int Max, int Step);

    /// <summary>How fast keys and pad buttons reach full lock.</summary>
    public static readonly Percent SteeringSpeed = new("Steering Speed", "KEY STEERING SPEED",
        100, (int)(SteeringFeel.MinRate * 100), (int)(SteeringFeel.MaxRate * 100), 10);
    /// <summary>How far a stick may sit off centre and still count as centred.</summary>
    public static readonly Percent StickDeadZone = new("Stick Dead Zone", "STICK DEAD ZONE",
        (int)MathF.Round(InputState.DefaultStickDeadZone * 100), 5, 50, 5);
    /// <summary>How strongly the lock narrows with speed.</summary>
    public static readonly Percent SpeedSteering = new("Speed Steering", "SPEED-SENSITIVE STEERING",
        100, (int)(SteeringFeel.MinStrength * 100), (int)(SteeringFeel.MaxStrength * 100), 10);

    public static readonly Percent[] Percents = { SteeringSpeed, StickDeadZone, SpeedSteering };

    public const string RumbleKey = "Rumble";
    public const RumbleLevel RumbleDefault = RumbleLevel.High;
    public static readonly RumbleLevel[] RumbleLevels = Enum.GetValues<RumbleLevel>();

    /// <summary>The stored percent, a stored value outside the bounds read as the nearest one.</summary>
    public static int Get(Percent p) => Math.Clamp(PreferenceStore.GetInt(p.Key, p.Default), p.Min, p.Max);

    public static void Set(Percent p, int value)
    {
        PreferenceStore.SetInt(p.Key, Math.Clamp(value, p.Min, p.Max));
        Apply();
    }

    public static RumbleLevel Rumble
    {
        get
        {
            int v = PreferenceStore.GetInt(RumbleKey, (int)RumbleDefault);
            return Enum.IsDefined((RumbleLevel)v) ? (RumbleLevel)v : RumbleDefault;
        }
        set
        {
            PreferenceStore.SetInt(RumbleKey, (int)value);
            Apply();
        }
    }

    /// <summary>What a level's rumble is multiplied by.</summary>
    public static float RumbleScale(RumbleLevel r) => r switch { RumbleLevel.Off => 0f, RumbleLevel.Low => 0.45f, _ => 1f };

    /// <summary>Puts the stored settings onto the vehicle's steering, the sticks and the pad.</summary>
    public static void Apply()
    {
        SteeringFeel.KeyRate = Get(SteeringSpeed) / 100f;
        SteeringFeel.SpeedStrength = Get(SpeedSteering) / 100f;
        Input.State.StickDeadZone = Get(StickDeadZone) / 100f;
        PadRumble.Scale = RumbleScale(Rumble);
    }
}
