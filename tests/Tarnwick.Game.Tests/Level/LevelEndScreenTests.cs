/*
 * Ends levels by hand and checks what the complete and fail screens then show, log and store. A
 * test starts a level, closes it off with a Begin call on LevelEndGate that must return true, has
 * the gate show the screen, and steps the engine before reading texts or clicking. Constants,
 * PreferenceStore, RunOutcome and AdsRequests are static state shared by the game code and the
 * asserts, so several tests check that leaving through a button clears the ending flags. Waits are
 * in simulated seconds, because stars, sounds and dialogs appear some time after the screen opens.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The complete and fail screens as the player meets them: opened through the gate, left by a click.</summary>
public class LevelEndScreenTests : ScreensFixture
{
    /// <summary>
    /// The time is written just before the ending, since the star rating is worked out from it:
    /// 15.0 in level 1 gives two stars. One step follows the opening; later effects need more time
    /// from the caller.
    /// </summary>
    void Finish(float seconds)
    {
        CloseObjective();
        screens.Timer.gameTime = seconds;
        Assert.True(LevelEndGate.BeginComplete());
        LevelEndGate.ShowComplete(screens.CompleteScreen.GameObject);
        engine.Step();
    }

    /// <summary>
    /// Unlike Finish, this neither closes the objective nor sets a time, so it can also be called
    /// straight after a restart.
    /// </summary>
    void Fail(string reason)
    {
        Assert.True(LevelEndGate.BeginFail(reason));
        LevelEndGate.ShowFail(screens.FailScreen.GameObject);
        engine.Step();
    }

    [Fact]
    public void CompleteScreenShowsTheAwardAndLogsIt()
    {
        StartLevel(1);
        // Stands in for four passed checkpoints, which the screen shows as medals.
        Constants.starCount = 4;
        Finish(15.0f);
        engine.RunSeconds(3f);
        Assert.Equal("Level 1", TextOf(At + "LevelComplete/Dialog/LevelText"));
        Assert.Equal("500", TextOf(At + "LevelComplete/Dialog/Rewards/CoinsText"));
        Assert.Equal("4", TextOf(At + "LevelComplete/Dialog/Rewards/MedalsText"));
        // Star names count from zero, so two earned stars mean Star1 is shown and Star2 is not.
        Assert.True(Active(At + "LevelComplete/Dialog/Stars/Star1"));
        Assert.False(Active(At + "LevelComplete/Dialog/Stars/Star2"));
        Assert.False(hud.ActiveSelf);
        Assert.Equal(1, Count("Level 1 Completed"));
        Assert.Equal(1, AdsRequests.Interstitials);
        Assert.Equal(2, PreferenceStore.GetInt("Level1Stars"));
        Assert.True(Active(At + "LevelComplete/Dialog/NewBest"));

        // The same rating again is no new best.
        StartLevel(1);
        Finish(15.0f);
        engine.RunSeconds(3f);
        Assert.False(Active(At + "LevelComplete/Dialog/NewBest"));
    }

    [Fact]
    public void EarnedStarsPopInWithTheirSoundAndTheLostOneStaysSilent()
    {
        StartLevel(1);
        // 20 s in level 1 earns two stars, which leaves the child at index 2 as the lost one.
        Finish(20f);
        var stars = screens.CompleteScreen.stars;
        // This moment falls while the second star's sound is playing; a second later both earned
        // stars have reached full scale.
        engine.RunSeconds(1.4f);
        Assert.True(stars.Children[1].GameObject.GetComponent<AudioSource>().IsPlaying);
        Assert.False(stars.Children[2].GameObject.GetComponent<AudioSource>().IsPlaying);
        engine.RunSeconds(1f);
        Assert.Equal(System.Numerics.Vector3.One, stars.Children[0].LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, stars.Children[1].LocalScale);
        Assert.False(stars.Children[2].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(2, 1, false)]
    public void RateDialogFourSecondsAfterAnEvenLevelUntilRated(int level, int didRate, bool shown)
    {
        PreferenceStore.SetInt(PrefKeys.DidRate, didRate);
        StartLevel(level);
        Finish(5f);
        // The two waits bracket the four-second mark: nothing at 3.9 s, then the expected state at
        // 4.1 s.
        engine.RunSeconds(3.9f);
        Assert.False(Active(At + "RateDialog"));
        engine.RunSeconds(0.2f);
        Assert.Equal(shown, Active(At + "RateDialog"));
    }

    [Fact]
    public void NextGoesOnAndLogsTheLevelJustCompleted()
    {
        StartLevel(4);
        Finish(5f);
        engine.RunSeconds(1.5f);
        PointerClick(At + "LevelComplete/Dialog/Menu/NextButton");
        engine.Step();
        // The event carries the completed level, 4, although levelNum has already moved on to 5.
        Assert.Equal(1, Count("Level 4 Playing"));
        Assert.Equal(5, Constants.levelNum);
        Assert.Equal(Lab, SceneName);
        Assert.False(Constants.isLevelComplete);
    }

    [Fact]
    public void NextOnTheLastLevelGoesToLevelSelection()
    {
        StartLevel(10);
        Finish(5f);
        engine.RunSeconds(1.5f);
        PointerClick(At + "LevelComplete/Dialog/Menu/NextButton");
        engine.Step();
        Assert.Equal("LevelSelection", SceneName);
        // Level 10 has no successor, so levelNum must stay at 10 instead of becoming 11.
        Assert.Equal(10, Constants.levelNum);
        Assert.False(Constants.isLevelComplete);
    }

    [Theory]
    [InlineData("RestartButton", "ScreensLab", "Level 3 Restart")]
    [InlineData("LevelsButton", "LevelSelection", null)]
    [InlineData("MainMenuButton", "MainMenu", null)]
    public void CompleteScreenButtonsClearTheFlags(string button, string scene, string ev)
    {
        StartLevel(3);
        Finish(5f);
        // Set by hand so that the check below proves the button cleared it, not merely that it was
        // unset.
        Constants.ignoreCollision = true;
        engine.RunSeconds(1.5f);
        PointerClick(At + "LevelComplete/Dialog/Menu/" + button);
        engine.Step();
        Assert.Equal(scene, SceneName);
        Assert.False(Constants.isLevelComplete || Constants.isLevelFail || Constants.ignoreCollision);
        // Rows with a null event only check the scene and the flags.
        if (ev != null) Assert.Equal(1, Count(ev));
    }

    [Fact]
    public void FailScreenNamesLevelAndReasonAndChangesNoPreference()
    {
        StartLevel(7);
        CloseObjective();
        // Taken after the objective is closed, so anything stored up to that point is not blamed
        // on the failure.
        var before = PreferenceStore.Snapshot();
        Fail("Jeep crashed");
        Assert.Equal("Level 7", TextOf(At + "LevelFailed/Dialog/LevelText"));
        Assert.Equal("Jeep crashed", TextOf(At + "LevelFailed/Dialog/ReasonBox/ReasonText"));
        Assert.False(hud.ActiveSelf);
        Assert.Equal(1, Count("Level 7 Failed"));
        Assert.Equal(1, AdsRequests.Interstitials);
        Assert.Equal("fail", RunOutcome.Outcome);
        Assert.Equal(before, PreferenceStore.Snapshot());

        // Failing again in the next run logs again and shows the newer reason.
        PointerClick(At + "LevelFailed/Dialog/RestartButton");
        engine.Step();
        Assert.Equal(1, Count("7 Retry"));
        // The retry event has no "Level " prefix, unlike the failed event, and both counts
        // together pin that spelling.
        Assert.Equal(0, Count("Level 7 Retry"));
        Assert.False(Constants.isLevelFail);
        // BeginFail can return true again only because the restart cleared the previous ending.
        // The log and ad counters run on across the restart, hence the totals of two.
        Fail("You ran out of fuel");
        Assert.Equal("You ran out of fuel", TextOf(At + "LevelFailed/Dialog/ReasonBox/ReasonText"));
        Assert.Equal(2, Count("Level 7 Failed"));
        Assert.Equal(2, AdsRequests.Interstitials);
    }

    [Theory]
    [InlineData("LevelsButton", "LevelSelection")]
    [InlineData("MainMenuButton", "MainMenu")]
    public void FailScreenWaysOutClearTheFlags(string button, string scene)
    {
        StartLevel(2);
        Fail("Jeep crashed");
        Constants.ignoreCollision = true;
        PointerClick(At + "LevelFailed/Dialog/" + button);
        engine.Step();
        Assert.Equal(scene, SceneName);
        Assert.False(Constants.isLevelComplete || Constants.isLevelFail || Constants.ignoreCollision);
    }

    [Fact]
    public void DecliningTheVideoOfferShowsTheFailScreen()
    {
        StartLevel(5);
        // Only the ending is begun here. ShowFail is not called by the test, so the fail screen
        // has to come from the click on NotNowButton.
        Assert.True(LevelEndGate.BeginFail("Jeep crashed"));
        screens.WatchVideoDialog.GameObject.SetActive(true);
        engine.RunSeconds(0.7f);
        PointerClick(At + "WatchVideoDialog/Dialog/NotNowButton");
        engine.RunSeconds(0.8f);
        Assert.False(screens.WatchVideoDialog.GameObject.ActiveSelf);
        Assert.True(screens.FailScreen.GameObject.ActiveSelf);
    }
}
