/*
 * Checks the rules behind a level's ending without playing one: clock formatting, star rating, the
 * stored award and the one-ending-per-run guard. The award tests go through Complete, which starts
 * a level, sets the checkpoint count, begins the completion and calls LevelEndGate.Award with a
 * fake clock. Results are read back from PreferenceStore and RunOutcome, which are static, so the
 * values a test stores beforehand are what the award adds to or compares with.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The clock display, the star thresholds and the award's preferences.</summary>
public class LevelRulesTests : ScreensFixture
{
    /// <summary>
    /// Minutes come from the unrounded time and the remaining seconds are rounded on their own:
    /// 59.7 is 0 minutes and 59.7 seconds, shown as 00:60, while 125.5 is 2 minutes and 5.5
    /// seconds, shown as 02:06. Negative and NaN input show zero, and minutes may grow to three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(47.4f, "00:47")]
    [InlineData(47.6f, "00:48")]
    [InlineData(59.4f, "00:59")]
    [InlineData(59.7f, "00:60")]
    [InlineData(60.2f, "01:00")]
    [InlineData(125.5f, "02:06")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(6000f, "100:00")]
    public void CountdownDisplay(float seconds, string shown) => Assert.Equal(shown, Countdown.Format(seconds));

    /// <summary>
    /// Both times round to 12 seconds, and Assert.Same demands the same string object, not just
    /// equal text.
    /// </summary>
    [Fact]
    public void CountdownTextsAreMadeOnce() => Assert.Same(Countdown.Format(12.2f), Countdown.Format(11.8f));

    /// <summary>
    /// Fractions are dropped before comparing: 14.9 counts as 14 and keeps three stars, where
    /// rounding to 15 would lose one. Below par gives three, below twice par two, and anything
    /// slower still one.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(14.9f, 3)]
    [InlineData(15.0f, 2)]
    [InlineData(29.99f, 2)]
    [InlineData(30.0f, 1)]
    [InlineData(500f, 1)]
    public void StarsFromWholeSecondsAgainstPar15(float seconds, int stars) => Assert.Equal(stars, LevelAward.Rating(seconds, 15f));

    /// <summary>
    /// Lets a test choose the elapsed time exactly instead of running the level timer.
    /// </summary>
    sealed class Clock : ILevelClock { public float ElapsedSeconds { get; set; } }

    AwardResult Complete(int level, float seconds, int checkpoints)
    {
        StartLevel(level);
        // Must be set after the level starts and before the award, which adds this count to the
        // stored medals.
        Constants.starCount = checkpoints;
        Assert.True(LevelEndGate.BeginComplete());
        return LevelEndGate.Award(new Clock { ElapsedSeconds = seconds }, 0);
    }

    [Fact]
    public void FirstCompletionPaysTheRewardUnlocksTheNextLevelAndCountsMedals()
    {
        var r = Complete(1, 14.2f, 4);
        Assert.Equal(3, r.Stars);
        Assert.Equal(500, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal(3, PreferenceStore.GetInt("Level1Stars"));
        Assert.Equal(2, PreferenceStore.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(4, PreferenceStore.GetInt(PrefKeys.Medals));
        Assert.Equal("complete", RunOutcome.Outcome);
        Assert.Equal(3, RunOutcome.Stars);
    }

    [Fact]
    public void AWorseReplayKeepsTheBestStarsButPaysAndCountsAgain()
    {
        PreferenceStore.SetInt("Level1Stars", 3);
        PreferenceStore.SetInt(PrefKeys.Money, 1200);
        PreferenceStore.SetInt(PrefKeys.Medals, 10);
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, 7);
        // 31 s rates one star, below the stored three. Money goes from 1200 to 1700 and medals
        // from 10 to 12, while the unlock for level 2 is below the stored 7.
        var r = Complete(1, 31f, 2);
        Assert.Equal(1, r.Stars);
        Assert.Equal(3, PreferenceStore.GetInt("Level1Stars"));
        Assert.Equal(1700, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal(12, PreferenceStore.GetInt(PrefKeys.Medals));
        Assert.Equal(7, PreferenceStore.GetInt(PrefKeys.UnlockedLevels));
    }

    /// <summary>
    /// The result is the larger of the stored value and level + 1: level 7 lifts 7 to 8, but level
    /// 4 leaves 9 alone. Finishing level 10 stores 11.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 7)]
    [InlineData(7, 7, 8)]
    [InlineData(4, 9, 9)]
    [InlineData(10, 10, 11)]
    public void UnlockedLevelsIsOnlyEverRaised(int level, int unlockedBefore, int unlockedAfter)
    {
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, unlockedBefore);
        Complete(level, 1f, 0);
        Assert.Equal(unlockedAfter, PreferenceStore.GetInt(PrefKeys.UnlockedLevels));
    }

    [Fact]
    public void TheAwardIsOnDiskWhole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-award-" + Guid.NewGuid().ToString("N"));
        try
        {
            PreferenceStore.Open(dir);
            Complete(5, 19f, 3);
            // Opening the same folder again makes the asserts depend on what was written there.
            PreferenceStore.Open(dir);
            Assert.Equal(600, PreferenceStore.GetInt(PrefKeys.Money));
            Assert.Equal(3, PreferenceStore.GetInt("Level5Stars"));
            Assert.Equal(3, PreferenceStore.GetInt(PrefKeys.Medals));
            Assert.Equal(6, PreferenceStore.GetInt(PrefKeys.UnlockedLevels));
        }
        finally
        {
            // The store is reopened with null before the folder is deleted, and a failed delete is
            // swallowed so that cleanup cannot mask the test's own result.
            PreferenceStore.Open(null);
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    [Fact]
    public void ARunIsPaidOnceAndAnUnknownLevelEarnsNothing()
    {
        Complete(2, 10f, 1);
        // Complete has already claimed this run's award, so the second call must report unpaid and
        // leave the money at 500.
        var again = LevelEndGate.Award(new Clock { ElapsedSeconds = 10f }, 0);
        Assert.False(again.Paid);
        Assert.Equal(500, PreferenceStore.GetInt(PrefKeys.Money));

        Constants.levelNum = 42;
        Load(Lab);
        Assert.False(LevelEndGate.Award(new Clock(), 0).Paid);
        Assert.Equal(500, PreferenceStore.GetInt(PrefKeys.Money));
    }

    [Fact]
    public void ALevelEndsOnce()
    {
        StartLevel(2);
        Assert.True(LevelEndGate.BeginFail("Jeep crashed"));
        Assert.False(LevelEndGate.BeginComplete());
        // The gate refuses to open the screen that does not match the ending, even when asked
        // directly.
        LevelEndGate.ShowComplete(screens.CompleteScreen.GameObject);
        Assert.False(screens.CompleteScreen.GameObject.ActiveSelf);

        // Starting the level again resets the ending, so the opposite order can be tried.
        StartLevel(2);
        Assert.True(LevelEndGate.BeginComplete());
        Assert.False(LevelEndGate.BeginFail("You ran out of fuel"));
        LevelEndGate.ShowFail(screens.FailScreen.GameObject);
        Assert.False(screens.FailScreen.GameObject.ActiveSelf);
    }
}
