using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Core;

/// <summary>What the command line asked of this run; read by the game where it matters (ads, autopilot, car).</summary>
public static class LaunchOptions
{
    public static bool NoAds;
    /// <summary>The driver bot drives every level run.</summary>
    public static bool Autopilot;
    /// <summary>--autopilot-driver: the hands the bot drives with.</summary>
    public static DriverStyle Driver = DriverStyle.Expert;
    /// <summary>--car: the car of this run, not stored (<see cref="Core.ChosenCar"/>).</summary>
    public static int? Car;
    public static int? Seed;

    public static void Clear() { NoAds = false; Autopilot = false; Driver = DriverStyle.Expert; Car = null; Seed = null; }
}

/// <summary>How the current level run ended, for the automation report and --until-level-end.</summary>
public static class RunOutcome
{
    /// <summary>"complete", "fail" or "none".</summary>
    public static string Outcome { get; private set; } = "none";
    public static int Stars { get; private set; }
    /// <summary>Unscaled run time at which a level-end screen opened, or -1.</summary>
    public static float EndedAt { get; private set; } = -1f;

    public static void LevelCompleted(int stars) { Outcome = "complete"; Stars = stars; EndedAt = Time.UnscaledTime; }
    public static void LevelFailed() { Outcome = "fail"; Stars = 0; EndedAt = Time.UnscaledTime; }
    public static void Clear() { Outcome = "none"; Stars = 0; EndedAt = -1f; }
}
