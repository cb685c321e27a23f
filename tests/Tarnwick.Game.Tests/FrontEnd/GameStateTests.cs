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

    [Fact]
    public void FreshInstallReadsEveryDefault()
    {
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.UnlockedLevels, PrefKeys.UnlockedLevelsDefault));
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Controls, PrefKeys.ControlsDefault));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Car, PrefKeys.CarDefault));
        Assert.Equal(-1, PreferenceStore.GetInt(PrefKeys.Npa, PrefKeys.NpaDefault));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultLevelEnd));
        Assert.Equal(100, PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultGarage));
        for (int n = 1; n <= 10; n++) Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.LevelStars(n), PrefKeys.LevelStarsDefault));
        Assert.True(PrefKeys.SfxOn);
        Assert.True(PrefKeys.MfxOn);
        Assert.Empty(PreferenceStore.Snapshot());
    }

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

    [Fact]
    public void LevelTableAddressesLevelsByTheirOwnIndexRules()
    {
        var data = new LevelsData();
        Assert.Equal(13f, data.GetLevelBestTime(9));
        Assert.Equal(1000, data.GetLevelCoins(9));
        for (int i = 0; i < 9; i++)
        {
            Assert.True(data.GetLevelBestTime(i) > 13f);
            Assert.True(data.GetLevelCoins(i) < 1000);
        }
        // The objective getter takes the 1-based number, the others the 0-based slot.
        Assert.Equal("Collect all Coins to complete level!", data.GetLevelObjective(3));
        Assert.Equal(48f, data.GetLevelBestTime(2));
        Assert.Equal("Collect all Coins to complete level!", data.GetLevelObjective(7));
        Assert.Equal("Reach every Checkpoint to complete level!", data.GetLevelObjective(1));
        Assert.Equal(20, data.levelObjectivesArray.Length);
        Assert.All(data.levelObjectivesArray[10..], t => Assert.Equal("Reach every Checkpoint to complete level!", t));
    }

    [Fact]
    public void LevelsDataComponentSwitchesOnOnlyTheChosenLevel()
    {
        var engine = Engine.Create();
        Constants.levelNum = 4;
        engine.Scenes.Register("T", _ =>
        {
            var root = new GameObject("Levels");
            for (int i = 1; i <= 10; i++) new GameObject("Level" + i, root.Transform).SetActive(false);
            root.AddComponent<LevelsData>();
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        var kids = GameObject.Find("Levels").Transform.Children;
        for (int i = 0; i < 10; i++) Assert.Equal(i == 3, kids[i].GameObject.ActiveSelf);
    }
}
