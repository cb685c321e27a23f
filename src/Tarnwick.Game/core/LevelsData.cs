using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The fixed numbers of the ten levels: par time, coin reward and opening objective, filled from the level
/// catalogue. Any component that needs them makes its own instance. As a component of the "Level" scene it
/// switches on the scenery of the chosen level: its child number levelNum - 1 (the ten level roots sit under
/// it, level 1 first, all inactive).
/// </summary>
public sealed class LevelsData : Component
{
    public const int LevelCount = LevelCatalog.Count;
    // Slots past the ten levels hold the checkpoint text; no level uses them.
    const int ObjectiveSlots = 20;

    public readonly float[] levelBestTimeArray;
    public readonly int[] levelCoinsArray;
    public readonly string[] levelObjectivesArray;

    public LevelsData()
    {
        var all = LevelCatalog.All;
        levelBestTimeArray = new float[all.Count];
        levelCoinsArray = new int[all.Count];
        levelObjectivesArray = new string[ObjectiveSlots];
        for (int i = 0; i < ObjectiveSlots; i++) levelObjectivesArray[i] = LevelCatalog.CheckpointObjective;
        for (int i = 0; i < all.Count; i++)
        {
            levelBestTimeArray[i] = all[i].Par;
            levelCoinsArray[i] = all[i].Reward;
            levelObjectivesArray[i] = all[i].Objective;
        }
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
