using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>The fixed facts of one level: everything the menus, the level scene, the award and analytics read.</summary>
public sealed class LevelInfo
{
    public int Number { get; init; }
    public string Name { get; init; }
    /// <summary>Par time in seconds: a run whose whole seconds stay below it earns three stars.</summary>
    public float Par { get; init; }
    /// <summary>Coins paid on completion.</summary>
    public int Reward { get; init; }
    /// <summary>The objective shown when the level starts.</summary>
    public string Objective { get; init; }
    /// <summary>Seconds a full tank lasts; 0 = the level has no fuel gauge.</summary>
    public float FuelSeconds { get; init; }
}

/// <summary>The ten levels, written once: every reader takes their numbers from here.</summary>
public static class LevelCatalog
{
    public const int Count = 10;
    public const string CheckpointObjective = "Reach every Checkpoint to complete level!";
    public const string CoinObjective = "Collect all Coins to complete level!";

    static readonly LevelInfo[] levels =
    {
        new() { Number = 1, Name = "Training Ground", Par = 15, Reward = 500, Objective = CheckpointObjective },
        new() { Number = 2, Name = "Canyon Run", Par = 36, Reward = 500, Objective = CheckpointObjective, FuelSeconds = 60 },
        new() { Number = 3, Name = "Gold Rush", Par = 48, Reward = 400, Objective = CoinObjective, FuelSeconds = 75 },
        new() { Number = 4, Name = "Bridge Bomb", Par = 45, Reward = 500, Objective = CheckpointObjective },
        new() { Number = 5, Name = "Hill Climb", Par = 20, Reward = 600, Objective = CheckpointObjective },
        new() { Number = 6, Name = "Police Escort", Par = 20, Reward = 700, Objective = CheckpointObjective },
        new() { Number = 7, Name = "Crate Smash", Par = 82, Reward = 800, Objective = CoinObjective, FuelSeconds = 110 },
        new() { Number = 8, Name = "Prison Transfer", Par = 82, Reward = 900, Objective = CheckpointObjective },
        new() { Number = 9, Name = "Gangster Alley", Par = 97, Reward = 900, Objective = CheckpointObjective },
        new() { Number = 10, Name = "Final Sprint", Par = 13, Reward = 1000, Objective = CheckpointObjective, FuelSeconds = 30 },
    };

    public static IReadOnlyList<LevelInfo> All => levels;

    public static bool IsValid(int levelNum) => levelNum >= 1 && levelNum <= Count;

    /// <summary>The level of that number, or null outside 1..10.</summary>
    public static LevelInfo Get(int levelNum) => IsValid(levelNum) ? levels[levelNum - 1] : null;

    /// <summary>The level's name, or "Level n" for a number outside the table.</summary>
    public static string NameOf(int levelNum) => Get(levelNum)?.Name ?? "Level " + levelNum;

    /// <summary>"Level 4: Bridge Bomb", for promotions.</summary>
    public static string Titled(int levelNum) => "Level " + levelNum + ": " + NameOf(levelNum);

    /// <summary>
    /// A level number that can be played: the given one when valid, else level 1, with the reason logged.
    /// Bad state (an old prefs file, a typo on the command line) never stops a run.
    /// </summary>
    public static int Playable(int levelNum, string source)
    {
        if (IsValid(levelNum)) return levelNum;
        Log.Warning($"{source}: there is no level {levelNum}; starting level 1");
        return 1;
    }
}
