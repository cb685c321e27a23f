namespace Tarnwick.Game.Scenes.Levels;

/// <summary>Which builder makes which level's content; the catalogue keeps the level's facts.</summary>
public static class LevelBuilders
{
    // Level 1 first.
    static readonly Func<ILevelBuilder>[] inOrder =
    {
        () => new TrainingGround(),
        () => new CanyonRun(),
        () => new GoldRush(),
        () => new BridgeBomb(),
        () => new HillClimb(),
        () => new PoliceEscort(),
        () => new CrateSmash(),
        () => new PrisonTransfer(),
        () => new GangsterAlley(),
        () => new FinalSprint(),
    };

    /// <summary>A new builder of that level; a stand-in for a number with no content of its own.</summary>
    public static ILevelBuilder For(int levelNum) =>
        levelNum >= 1 && levelNum <= inOrder.Length ? inOrder[levelNum - 1]() : new StandInLevel();
}
