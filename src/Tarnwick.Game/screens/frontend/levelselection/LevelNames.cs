/*
 * Maps 1-based level numbers to display names from a fixed table.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.LevelSelection;

/// <summary>Display names of the ten levels.</summary>
public static class LevelNames
{
    public static readonly string[] Names =
    {
        "Training Ground", "Canyon Run", "Gold Rush", "Bridge Bomb", "Hill Climb",
        "Police Escort", "Crate Smash", "Prison Transfer", "Gangster Alley", "Final Sprint",
    };

    /// <summary>
    /// Level 1 reads Names[0]; 0 or 11 gives "Level 0" or "Level 11" instead of throwing.
    /// </summary>
    public static string Of(int levelNum) => levelNum >= 1 && levelNum <= Names.Length ? Names[levelNum - 1] : "Level " + levelNum;
}
