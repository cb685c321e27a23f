using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The fixed numbers of the ten levels by slot or level number: par time, coin reward and opening objective,
/// read from the level catalogue. As a component of the "Level" scene it
/// switches on the scenery of the chosen level: its child number levelNum - 1 (the ten level roots sit under
/// it, level 1 first, all inactive).
/// </summary>
public sealed class LevelsData : Component
{
    // Slots past the ten levels hold the checkpoint text; no level uses them.
    const int ObjectiveSlots = 20;

    /// <summary>Par time in seconds; takes the 0-based slot (levelNum - 1).</summary>
    public float GetLevelBestTime(int levelNum) => LevelCatalog.All[levelNum].Par;

    /// <summary>Coin reward; takes the 0-based slot (levelNum - 1).</summary>
    public int GetLevelCoins(int levelNum) => LevelCatalog.All[levelNum].Reward;

    /// <summary>Opening objective; unlike the two getters above it takes the 1-based level number.</summary>
    public string GetLevelObjective(int levelNum) =>
        levelNum > LevelCatalog.Count && levelNum <= ObjectiveSlots ? LevelCatalog.CheckpointObjective : LevelCatalog.All[levelNum - 1].Objective;

    protected override void Awake()
    {
        int slot = Constants.levelNum - 1;
        var kids = Transform.Children;
        if (slot >= 0 && slot < kids.Count) kids[slot].GameObject.SetActive(true);
        else Log.Error($"LevelsData: no level root for level {Constants.levelNum}");
    }
}
