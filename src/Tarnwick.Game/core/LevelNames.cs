/*
 * Turns 1-based level numbers into display text from a fixed array, with a numbered fallback
 * instead of an exception.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>Display names of the ten levels.</summary>
public static class LevelNames
{
    /// <summary>
    /// Order matters: level n sits at index n - 1.
    /// </summary>
    public static readonly string[] Names =
    {
        "Training Ground", "Canyon Run", "Gold Rush", "Bridge Bomb", "Hill Climb",
        "Police Escort", "Crate Smash", "Prison Transfer", "Gangster Alley", "Final Sprint",
    };

    /// <summary>"Level 4: Bridge Bomb", for promotions.</summary>
    public static string Titled(int levelNum) => "Level " + levelNum + ": " + Of(levelNum);

    /// <summary>
    /// Level 4 reads Names[3]; 0 or 11 fails the range check and gives "Level 0" or "Level 11".
    /// </summary>
    public static string Of(int levelNum) => levelNum >= 1 && levelNum <= Names.Length ? Names[levelNum - 1] : "Level " + levelNum;
}
