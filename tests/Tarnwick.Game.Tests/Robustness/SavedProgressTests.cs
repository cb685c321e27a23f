/*
 * Tests how stored progress is read back when its file holds odd values, no coins or broken text.
 * Each test puts a state on disk, opens the store on that folder again and compares the values,
 * the next saved file or the recorded toasts. Key descriptions and the toast record are set up in
 * the constructor, after the base class has made the folder. The last test covers a ghost path
 * that is a pipe.
 */
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game.Screens.FrontEnd.LevelSelection;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;
using Tarnwick.Game.Records;
using Tarnwick.Engine.Tests;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>The game's stored keys: their ranges, a new player's coins, and what the player is told about damage.</summary>
public class SavedProgressTests : FreshGameData
{
    string Prefs => Path.Combine(dir, "prefs.json");

    public SavedProgressTests()
    {
        SavedProgress.DescribeKeys();
        Toasts.ClearRecord();
    }

    void Store(string key, int value) => File.WriteAllText(Prefs, JsonSerializer.Serialize(new Dictionary<string, int> { [key] = value }));

    [Theory]
    [InlineData("Unlocked Levels", 0, 1)]
    [InlineData("Unlocked Levels", -4, 1)]
    [InlineData("Unlocked Levels", 99, 11)]
    [InlineData("Level3Stars", 7, 3)]
    [InlineData("Level3Stars", -1, 0)]
    [InlineData("Master Volume", 5000, 100)]
    [InlineData("Effects Volume", -20, 0)]
    public void AStoredValueIsReadThroughItsRangeAndMendedOnTheNextSave(string key, int stored, int read)
    {
        // Writing the file does not touch the store that is already open; the bad value only
        // counts once Open reads the folder again.
        Store(key, stored);
        Log.Clear();
        PreferenceStore.Open(dir);

        // The fallback of -1000 matches no expected value, so a key that was dropped instead of
        // brought into range fails here.
        Assert.Equal(read, PreferenceStore.GetInt(key, -1000));
        Assert.Contains(Log.Lines, l => l.Contains($"\"{key}\" = {stored}"));
        // Level 1 can always be played, and the grid and free drive read the same count.
        Assert.True(LevelSelectionScript.IsUnlocked(1));
        Assert.Equal(PrefKeys.UnlockedLevelCount > 5, ModeSelectionScript.FreeModeUnlocked);
        // Saving an unrelated key is enough to write the mended value of the tested one to disk.
        PreferenceStore.SetInt(PrefKeys.Car, 1);
        Assert.Contains($"\"{key}\": {read}", File.ReadAllText(Prefs));
    }

    [Fact]
    public void ANewPlayerOwnsTheCoinsTheGarageShowsAndTheFirstAwardAddsToThem()
    {
        _ = GameEngine();
        SavedProgress.Start();
        // This read passes the level-end default, so while the two defaults differ it can only
        // match if Start really stored the garage's amount.
        Assert.Equal(PrefKeys.MoneyDefaultGarage, PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultLevelEnd));
        var award = LevelAward.Apply(1, 10f, 4);
        Assert.Equal(PrefKeys.MoneyDefaultGarage + award.Reward, award.Money);

        // Later starts find the coins stored and leave them.
        PreferenceStore.Open(dir);
        SavedProgress.Start();
        Assert.Equal(award.Money, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Empty(Toasts.Requested);
    }

    [Theory]
    [InlineData("{\"Money\": NaN, \"Car\": 2}", SavedProgress.PartlyReadToast)]
    [InlineData("{ broken", SavedProgress.ResetToast)]
    [InlineData("restore", SavedProgress.RestoredToast)]
    public void ThePlayerIsToldWhenSavedProgressCouldNotBeRead(string text, string toast)
    {
        if (text == "restore")
        {
            PreferenceStore.SetInt(PrefKeys.Car, 1);
            PreferenceStore.SetInt(PrefKeys.Car, 2); // the good copy holds 1
            text = "{ broken";
        }
        File.WriteAllText(Prefs, text);
        PreferenceStore.Open(dir);
        _ = GameEngine();
        SavedProgress.Start();
        Assert.Equal(new[] { toast }, Toasts.Requested);
    }

    [SkippableFact]
    public void AGhostFileThatIsAPipeIsSetAsideUnread()
    {
        var ghost = GhostFile.PathOf(1);
        Directory.CreateDirectory(Path.GetDirectoryName(ghost)!);
        SpecialFiles.MakeFifo(ghost);
        // Opening a pipe for reading can block until a writer appears, so the load runs on its own
        // task and a hang becomes a failed assertion after ten seconds.
        var load = Task.Run(() => GhostFile.Load(1));
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "loading the ghost hung on a pipe");
        Assert.Null(load.Result);
        Assert.False(File.Exists(ghost));
        Assert.True(File.Exists(ghost + ".bad"));
    }
}
