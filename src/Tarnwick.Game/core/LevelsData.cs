using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The fixed numbers of the ten levels: par time, coin reward and opening objective. Any component that needs them
/// makes its own instance. As a component of the "Level" scene it switches on the scenery of the chosen level:
/// its child number levelNum - 1 (the ten level roots sit under it, level 1 first, all inactive).
/// </summary>
public sealed class LevelsData : Component
{
    public const int LevelCount = 10;
    const string Checkpoints = "Reach every Checkpoint to complete level!";
    const string Coins = "Collect all Coins to complete level!";

    public readonly float[] levelBestTimeArray;
    public readonly int[] levelCoinsArray;
    public readonly string[] levelObjectivesArray;

    public LevelsData()
    {
        levelBestTimeArray = new float[] { 15, 36, 48, 45, 20, 20, 82, 82, 97, 13 };
        levelCoinsArray = new[] { 500, 500, 400, 500, 600, 700, 800, 900, 900, 1000 };
        levelObjectivesArray = new string[20];
        for (int i = 0; i < levelObjectivesArray.Length; i++) levelObjectivesArray[i] = Checkpoints;
        levelObjectivesArray[2] = Coins;
        levelObjectivesArray[6] = Coins;
    }

    /// <summary>Par time in seconds; takes the 0-based slot (levelNum - 1).</summary>
    public float GetLevelBestTime(int levelNum) => levelBestTimeArray[levelNum];

    /// <summary>Coin reward; takes the 0-based slot (levelNum - 1).</summary>
    public int GetLevelCoins(int levelNum) => levelCoinsArray[levelNum];

    /// <summary>Opening objective; unlike the two getters above it takes the 1-based level number.</summary>
    public string GetLevelObjective(int levelNum) => levelObjectivesArray[levelNum - 1];

    protected override void Awake()
    {
        int slot = Constants.levelNum - 1;
        var kids = Transform.Children;
        if (slot >= 0 && slot < kids.Count) kids[slot].GameObject.SetActive(true);
        else Log.Error($"LevelsData: no level root for level {Constants.levelNum}");
    }
}
