using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>What the command line asked of this run; read by the game where it matters (ads, autopilot, car).</summary>
public static class LaunchOptions
{
    // What a run asks when the command line asks nothing; Clear goes back to it.
    sealed class Asked
    {
        public bool NoAds, Autopilot;
        public DriverStyle Driver = DriverStyle.Expert;
        public int? Car, Seed;
    }

    static Asked asked = new();

    public static bool NoAds { get => asked.NoAds; set => asked.NoAds = value; }
    /// <summary>The driver bot drives every level run.</summary>
    public static bool Autopilot { get => asked.Autopilot; set => asked.Autopilot = value; }
    /// <summary>--autopilot-driver: the hands the bot drives with.</summary>
    public static DriverStyle Driver { get => asked.Driver; set => asked.Driver = value; }
    /// <summary>--car: the car of this run, not stored (<see cref="Vehicle.ChosenCar"/>).</summary>
    public static int? Car { get => asked.Car; set => asked.Car = value; }
    public static int? Seed { get => asked.Seed; set => asked.Seed = value; }

    public static void Clear() => asked = new();
}

/// <summary>How the current level run ended, for the automation report and --until-level-end.</summary>
public static class RunOutcome
{
    sealed record Ending(string Outcome = "none", int Stars = 0, float EndedAt = -1f);

    static Ending ending = new();

    /// <summary>"complete", "fail" or "none".</summary>
    public static string Outcome => ending.Outcome;
    public static int Stars => ending.Stars;
    /// <summary>Unscaled run time at which a level-end screen opened, or -1.</summary>
    public static float EndedAt => ending.EndedAt;

    public static void LevelCompleted(int stars) => ending = new("complete", stars, Time.UnscaledTime);
    public static void LevelFailed() => ending = new("fail", 0, Time.UnscaledTime);
    public static void Clear() => ending = new();
}
