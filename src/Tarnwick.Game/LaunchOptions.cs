namespace Tarnwick.Game;

/// <summary>What the command line asked of this run; read by the game where it matters (ads, autopilot, level end).</summary>
public static class LaunchOptions
{
    public static bool NoAds;
    public static bool Autopilot;
    public static bool UntilLevelEnd;
    /// <summary>--car: the car of this run, not stored (<see cref="Core.ChosenCar"/>).</summary>
    public static int? Car;
    public static int? Seed;
}

/// <summary>How the current level run ended, for the automation report and --until-level-end.</summary>
public static class RunOutcome
{
    /// <summary>"complete", "fail" or "none".</summary>
    public static string Outcome = "none";
    public static int Stars;
    /// <summary>Unscaled run time at which a level-end screen opened, or -1.</summary>
    public static float EndedAt = -1f;

    public static void LevelCompleted(int stars) { Outcome = "complete"; Stars = stars; EndedAt = Time.UnscaledTime; }
    public static void LevelFailed() { Outcome = "fail"; EndedAt = Time.UnscaledTime; }
    public static void Reset() { Outcome = "none"; Stars = 0; EndedAt = -1f; }
}
