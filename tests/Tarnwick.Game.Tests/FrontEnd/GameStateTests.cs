/*
 * Checks the names of stored keys and the level table without loading a real game scene. The
 * constructor gives each case empty in-memory preferences and a reset run state, as this class
 * doesn't use the shared fixture. The numbering is the main concern: some calls count levels from
 * 1 and others from 0.
 */
using Tarnwick.Engine;
using Tarnwick.Game;

namespace Tarnwick.Game.Tests.FrontEnd;

public class GameStateTests
{
    public GameStateTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        RunState.Reset();
    }

    /// <summary>
    /// Numbers of two digits show that the number is neither padded nor cut.
    /// </summary>
    [Theory]
    [InlineData(3, "Level3Stars")]
    [InlineData(10, "Level10Stars")]
    [InlineData(11, "Level11Stars")]
    public void LevelStarKeysJoinTheNumberWithoutSeparator(int n, string key) => Assert.Equal(key, PrefKeys.LevelStars(n));

    [Theory]
    [InlineData(1, "Car Unlocked1")]
    [InlineData(8, "Car Unlocked8")]
    [InlineData(12, "Car Unlocked12")]
    public void CarUnlockedKeysJoinTheNumberWithoutSeparator(int n, string key) => Assert.Equal(key, PrefKeys.CarUnlocked(n));

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    // The table's getters mix 1-based and 0-based numbers; each level must still get its own facts.
    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelTableGivesEachLevelItsOwnParRewardAndObjective(int levelNum)
    {
        // Level 3, for example, asks for par and coins with 2 but for the objective with 3.
        var data = new LevelsData();
        var level = LevelCatalog.Get(levelNum);
        Assert.Equal(level.Par, data.GetLevelBestTime(levelNum - 1));
        Assert.Equal(level.Reward, data.GetLevelCoins(levelNum - 1));
        Assert.Equal(level.Objective, data.GetLevelObjective(levelNum));
        // Without this, a table full of zeros would pass the comparisons above.
        Assert.True(level.Par > 0f && level.Reward > 0, $"level {levelNum} has no par or reward");
    }

    [Fact]
    public void LevelsDataComponentSwitchesOnOnlyTheChosenLevel()
    {
        var engine = new GameEngine();
        // Must be set before the scene loads, as the component reads it when it starts.
        Constants.levelNum = 4;
        engine.Scenes.Register("T", _ =>
        {
            var root = new GameObject("Levels");
            // All ten start switched off, so an active one can only be the work of LevelsData.
            for (int i = 1; i <= 10; i++) new GameObject("Level" + i, root.Transform).SetActive(false);
            root.AddComponent<LevelsData>();
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        var kids = GameObject.Find("Levels").Transform.Children;
        // Level 4 is the child at index 3, and the other nine must stay off.
        for (int i = 0; i < 10; i++) Assert.Equal(i == 3, kids[i].GameObject.ActiveSelf);
    }
}
