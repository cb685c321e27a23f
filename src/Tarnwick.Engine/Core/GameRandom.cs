namespace Tarnwick.Engine.Core;

/// <summary>The one source of random draws, so a run can be repeated with a seed.</summary>
public static class GameRandom
{
    static Random rng = new();
    public static void Seed(int seed) => rng = new Random(seed);
    /// <summary>Integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public static float Value => (float)rng.NextDouble();
    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float a = Value * MathF.Tau, r = MathF.Sqrt(Value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
