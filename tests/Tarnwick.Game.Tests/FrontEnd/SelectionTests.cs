/*
 * Covers what the player may choose in the level grid and the mode screen, and what each choice
 * sets in motion. Progress is put into PreferenceStore before a scene loads, since the screen is
 * then checked against it; clicks, key presses or direct handler calls follow. Results are read
 * from the scene name, the Constants statics that carry the chosen level and target scene,
 * Time.TimeScale and the ordered AdsRequests log.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Screens.FrontEnd.LevelSelection;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Tests.FrontEnd;

public class SelectionTests : FrontEndFixture
{
    /// <summary>
    /// The stored number is the highest open level, and the levels below it carry a star: 6 opens
    /// levels 1 to 6 and stars 1 to 5. A value of 11 is past the grid's end, so all ten are open
    /// and starred.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0)]   // fresh install reads 1
    [InlineData(6, 6, 5)]
    [InlineData(11, 10, 10)]
    public void LevelGridOpensUnlockedLevelsAndStarsCompletedOnes(int? stored, int open, int starred)
    {
        if (stored is int u) PreferenceStore.SetInt(PrefKeys.UnlockedLevels, u);
        Load("LevelSelection");
        var levels = Find("Levels").Transform.Children;
        Assert.Equal(10, levels.Count);
        for (int i = 0; i < 10; i++)
        {
            var button = levels[i];
            // The index i is zero-based, so i >= open means a locked level: its overlay shows and
            // its button must refuse input.
            Assert.Equal(i >= open, button.Find("disabled").GameObject.ActiveSelf);
            Assert.Equal(i < starred, button.Find("Star").GameObject.ActiveSelf);
            Assert.Equal(i < open, button.GameObject.GetComponent<Button>().IsInteractable());
        }
    }

    [Fact]
    public void AFreshInstallStoresNothingUntilThePlayerActs()
    {
        // The defaults live with the readers; a screen that wrote its default on start would pin it for good
        // (a later change of default, or --car, would never reach that player).
        PreferenceStore.SetInt(PrefKeys.Npa, 0);            // the consent answer, so the question stays away
        Load("MainMenu");
        engine.RunSeconds(2f);
        Click("GarageButton");
        engine.RunSeconds(1f);
        Load("LevelSelection");
        engine.RunSeconds(1f);
        // Keys are sorted because the snapshot's order is not relied on, so the expected array has
        // to be in sorted order too. The car key is the one entry that visiting these screens may
        // add.
        var stored = PreferenceStore.Snapshot().Keys.OrderBy(k => k);
        Assert.Equal(new[] { PrefKeys.CarUnlocked(1), PrefKeys.Npa }, stored);
    }

    [Fact]
    public void LevelButtonStartsThatLevelThroughTheLoadingScreen()
    {
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, 5);
        Load("LevelSelection");
        Click("LevelButton4");
        Assert.Equal(4, Constants.levelNum);
        Assert.True(Constants.isFromGamePlay);
        Assert.Equal("Level", Constants.SceneToLoad);
        Assert.Equal("LoadingScene", SceneName);
        // The whole log is compared in order: the grid logs its own event on loading, then the
        // click adds the level's.
        Assert.Equal(new[] { "LevelSelection", "Level 4 Clicked" }, AdsRequests.Events);
        engine.RunSeconds(4.05f);
        Assert.Equal("Level", SceneName);
        Assert.Equal("LEVEL 4", TextOf("LevelText"));
    }

    [Fact]
    public void LockedLevelCannotBeStartedByAnyInput()
    {
        Load("LevelSelection");
        var script = GameObject.FindObjectOfType<LevelSelectionScript>();
        Click("LevelButton2");              // pointer or keyboard reach the button: it is not interactable
        script.LevelClicked(2);             // and the handler itself refuses
        engine.Step();
        Assert.Equal("LevelSelection", SceneName);
        // levelNum still at 1 shows that the refused call did not select level 2 before turning
        // back.
        Assert.Equal(1, Constants.levelNum);
        Assert.DoesNotContain("Level 2 Clicked", AdsRequests.Events);
    }

    [Fact]
    public void KeyboardStartsOpenLevelsOnlyAndEscapeGoesBack()
    {
        Load("LevelSelection");
        // Nothing is stored, so level 2 is locked. Selecting it directly puts the focus where
        // Enter would start it if the button did not check.
        EventSystem.SetSelected(Find("LevelButton2"));
        PressKey(Raylib_cs.KeyboardKey.Enter);
        Assert.Equal("LevelSelection", SceneName);
        PressKey(Raylib_cs.KeyboardKey.Escape);
        Assert.Equal("MainMenu", SceneName);

        Load("LevelSelection");
        EventSystem.SetSelected(Find("LevelButton1"));
        PressKey(Raylib_cs.KeyboardKey.Enter);
        Assert.Equal("LoadingScene", SceneName);
        Assert.Equal(1, Constants.levelNum);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void LevelGridMakesTheMusicObjectOnlyWhileEffectsAreOn(int sfx, bool expectMusic)
    {
        // The stored flag is inverted: 0 means effects are on and 1 means they are off.
        PreferenceStore.SetInt(PrefKeys.Sfx, sfx);
        Load("LevelSelection");
        var music = GameObject.FindWithTag("Music");
        Assert.Equal(expectMusic, music != null);
        if (expectMusic) Assert.True(music.GetComponent<AudioSource>().IsPlaying);
        // With effects off the level grid's clicks are silent too.
        var click = GameObject.FindObjectOfType<LevelSelectionScript>().buttonSound;
        GameObject.FindObjectOfType<LevelSelectionScript>().CancelClicked();
        // The state is read straight after the handler call, with no engine time run between them
        // that could let the click end.
        Assert.Equal(sfx == 0, click.IsPlaying);
    }

    [Fact]
    public void LockedFreeDriveStopsTimeUntilOk()
    {
        Load("MainMenu");
        Click("ModesButton");
        Assert.Equal(new[] { "ModeSelection" }, AdsRequests.Events);
        Click("FreeModeButton");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Active("ModeLockedDialog"));
        Assert.Equal("MainMenu", SceneName);
        Click("OkButton");
        // The lock dialog froze game time, so OK has to restore the scale or the menu behind it
        // would stay frozen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Active("ModeLockedDialog"));
        Assert.Equal(new[] { "ModeSelection", "Free Mode Clicked" }, AdsRequests.Events);
    }

    [Fact]
    public void OpenFreeDriveGoesThroughTheLoadingScreenAndLevelsGoStraight()
    {
        // Six unlocked levels are enough to open free drive; with nothing stored, as in the test
        // above, the same click brings the locked dialog.
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, 6);
        Load("MainMenu");
        Click("ModesButton");
        Click("FreeModeButton");
        Assert.Equal("LoadingScene", SceneName);
        Assert.Equal("FreeMode", Constants.SceneToLoad);
        Assert.Equal(1f, Time.TimeScale);

        Load("MainMenu");
        Click("ModesButton");
        Click("LevelsButton");
        Assert.Equal("LevelSelection", SceneName);
        Assert.Contains("Level Selection Clicked", AdsRequests.Events);
    }

    [Fact]
    public void ModeScreenBackReloadsTheMenu()
    {
        Load("MainMenu");
        Click("ModesButton");
        Click("BackButton");
        Assert.Equal("MainMenu", SceneName);
        Assert.True(Active("PlayButton"));
    }
}
