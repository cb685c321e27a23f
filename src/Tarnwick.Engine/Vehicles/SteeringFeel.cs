namespace Tarnwick.Engine.Vehicles;

/// <summary>
/// The player's steering taste over every vehicle's own tuning: how fast keys and pad buttons reach full lock,
/// and how strongly the lock narrows with speed. At 1 both leave the vehicle's tuning as it is.
/// </summary>
public static class SteeringFeel
{
    public const float MinRate = 0.5f, MaxRate = 2f;
    public const float MinStrength = 0f, MaxStrength = 2f;

    static float keyRate = 1f, speedStrength = 1f;

    /// <summary>Multiplies how fast held keys turn the wheel, both ways.</summary>
    public static float KeyRate
    {
        get => keyRate;
        set => keyRate = float.IsFinite(value) ? Math.Clamp(value, MinRate, MaxRate) : 1f;
    }

    /// <summary>Multiplies how much of the lock speed takes away: 0 none, 2 twice the vehicle's own.</summary>
    public static float SpeedStrength
    {
        get => speedStrength;
        set => speedStrength = float.IsFinite(value) ? Math.Clamp(value, MinStrength, MaxStrength) : 1f;
    }

    /// <summary>A vehicle's share of its lock at this speed (1 standing), with the player's strength applied.</summary>
    public static float AtSpeed(float share) => Math.Clamp(1f - (1f - share) * speedStrength, 0.1f, 1f);

    public static void Reset() { keyRate = 1f; speedStrength = 1f; }
}
