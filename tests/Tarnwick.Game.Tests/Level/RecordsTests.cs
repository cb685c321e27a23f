/*
 * Checks the times and ghost runs that are kept between plays. The first class awards runs through
 * LevelEndGate with a clock it controls, then reads LevelRecords, the money and the texts on the
 * complete screen. The second builds a synthetic drive, sends it through GhostFile and compares
 * what comes back, including long and damaged files. Both write to stored game data, so the order
 * of saves and loads inside a test matters.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Records;

namespace Tarnwick.Game.Tests.Level;

/// <summary>Best times per level and car as the award stores them, and what "NEW BEST!" means.</summary>
public class RecordsTests : ScreensFixture
{
    /// <summary>
    /// Lets a test name the run's exact time instead of playing it.
    /// </summary>
    sealed class Clock : ILevelClock { public float ElapsedSeconds { get; set; } }

    /// <summary>
    /// The rows share one store, so each expects what the rows above it left and their order can't
    /// change. A new best is judged against the whole level: 22 s is car 1's first record, yet car
    /// 0 already holds 20.00.
    /// </summary>
    [Fact]
    public void EachCarKeepsItsFastestRunAndNewBestMeansFasterThanEveryCar()
    {
        // car, seconds, new best?, then car 0's and car 1's stored hundredths after the run
        var runs = new (int car, float seconds, bool newBest, int car0, int car1)[]
        {
            (0, 20.004f, true, 2000, 0),
            (0, 25f, false, 2000, 0),      // slower: the best stays
            (0, 20.0f, false, 2000, 0),    // as fast is not faster
            (1, 22f, false, 2000, 2200),   // car 1's own first record, but not the level's best
            (1, 18.5f, true, 2000, 1850),
        };
        var today = DateTime.Now;
        foreach (var run in runs)
        {
            StartLevel(1);
            Assert.True(LevelEndGate.BeginComplete());
            var r = LevelEndGate.Award(new Clock { ElapsedSeconds = run.seconds }, run.car);
            Assert.True(run.newBest == r.NewBest, $"{run.seconds} s in car {run.car}");
            Assert.Equal(run.car0, LevelRecords.Get(1, 0).Hundredths);
            Assert.Equal(run.car1, LevelRecords.Get(1, 1).Hundredths);
        }
        var best = LevelRecords.BestOf(1);
        Assert.Equal((1, 1850, 2), (best.Car, best.Hundredths, best.Stars));
        // The date is one number: the year, then two digits each for month and day.
        Assert.Equal(today.Year * 10000 + today.Month * 100 + today.Day, best.Date);
        Assert.False(LevelRecords.BestOf(2).Played);
        // All five runs pay 500, the slower ones included.
        Assert.Equal(5 * 500, PreferenceStore.GetInt(PrefKeys.Money));
    }

    /// <summary>
    /// Minutes appear from 60 s up, and the seconds then take two digits: 65.4 s is 1:05.40.
    /// </summary>
    [Theory]
    [InlineData(41.234f, "41.23")]
    [InlineData(65.4f, "1:05.40")]
    [InlineData(0f, "0.00")]
    public void TimesShowToTheHundredth(float seconds, string shown) => Assert.Equal(shown, LevelRecords.Format(seconds));

    /// <summary>
    /// The sign follows the rounded value: -0.001 s comes to zero hundredths and so shows a plus.
    /// </summary>
    [Theory]
    [InlineData(-1.24f, "-1.24")]
    [InlineData(0.8f, "+0.80")]
    [InlineData(-0.001f, "+0.00")]
    [InlineData(-61.5f, "-1:01.50")]
    public void GapsCarryTheirSign(float gap, string shown) => Assert.Equal(shown, LevelRecords.FormatGap(gap));

    [Fact]
    public void TheCompleteScreenShowsTheRunAgainstTheBestBefore()
    {
        StartLevel(1);
        Assert.True(LevelEndGate.BeginComplete());
        LevelEndGate.Award(new Clock { ElapsedSeconds = 12.5f }, 0);
        StartLevel(1);
        CloseObjective();
        // Set after the objective closes, since that starts the timer. No step runs before
        // BeginComplete, so the time is still 13.25 and the gap is 13.25 - 12.50 = +0.75.
        screens.Timer.gameTime = 13.25f;
        Assert.True(LevelEndGate.BeginComplete());
        LevelEndGate.ShowComplete(screens.CompleteScreen.GameObject);
        engine.RunSeconds(3f);
        Assert.Equal("13.25", TextOf(At + "LevelComplete/Dialog/Rewards/TimeText"));
        Assert.Equal("BEST 12.50   +0.75", TextOf(At + "LevelComplete/Dialog/BestText"));
        Assert.False(Active(At + "LevelComplete/Dialog/NewBest"));
    }
}

/// <summary>The ghost file: what it holds, how small it stays, and what happens to one that does not read.</summary>
public class GhostFileTests : Robustness.FreshGameData
{
    /// <summary>
    /// The extra pose puts a sample at both ends: 60 s at 20 a second gives 1201. X grows by 10 a
    /// second, so the right position at a time can be worked out by hand.
    /// </summary>
    static GhostData Run(int seconds, int rate = 20)
    {
        var poses = new PoseSample[seconds * rate + 1];
        for (int i = 0; i < poses.Length; i++)
        {
            float t = i / (float)rate;
            poses[i] = new PoseSample(t, new Vector3(t * 10f, 1f, MathF.Sin(t)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 0.1f));
        }
        return new GhostData { LevelNum = 3, Car = 2, Hundredths = seconds * 100, Gates = new[] { 4.5f, 9.25f }, Poses = poses };
    }

    [Fact]
    public void AGhostReadsBackAndTheCarMovesSmoothlyBetweenItsPoses()
    {
        Assert.True(GhostFile.Save(Run(60)));
        var g = GhostFile.Load(3);
        Assert.Equal((3, 2, 6000), (g.LevelNum, g.Car, g.Hundredths));
        Assert.Equal(new[] { 4.5f, 9.25f }, g.Gates);
        Assert.Equal(1201, g.Poses.Length);
        // Halfway between two poses, half the way along.
        int hint = 0;
        // Poses lie 0.05 s apart, so 10.025 falls between X 100.0 and 100.5, which gives 100.25.
        // The hint is passed on to the next call, where a time past the end must give the last
        // pose.
        var p = PoseTrack.At(g.Poses, 10.025f, ref hint);
        Assert.Equal(100.25f, p.Position.X, 2);
        var late = PoseTrack.At(g.Poses, 999f, ref hint);
        Assert.Equal(g.Poses[^1].Position, late.Position);
    }

    [Fact]
    public void ALongRunIsThinnedUnderTheSizeLimitAndStillEndsWhereTheRunDid()
    {
        // Half an hour at 20 poses a second makes 36,001 of them. Thinning may drop poses in
        // between, but the last must keep its time and place.
        var run = Run(30 * 60);
        Assert.True(GhostFile.Save(run));
        var file = new FileInfo(GhostFile.PathOf(3));
        Assert.InRange(file.Length, 1, GhostFile.MaxBytes);
        var g = GhostFile.Load(3);
        Assert.Equal(run.Poses[^1].Time, g.Poses[^1].Time);
        Assert.Equal(run.Poses[^1].Position, g.Poses[^1].Position);
    }

    /// <summary>
    /// Each case spoils a good encoding of level 3 in one way. The load must answer null without
    /// throwing, move the file to a .bad name and log it.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("old version")]
    [InlineData("cut short")]
    [InlineData("other level")]
    public void AGhostThatDoesNotReadIsSetAsideWithALogLine(string damage)
    {
        var bytes = GhostFile.Encode(Run(5));
        switch (damage)
        {
            case "garbage": bytes = System.Text.Encoding.ASCII.GetBytes("{\"not\": \"a ghost\"}"); break;
            case "old version": bytes[4] = 0; break;
            case "cut short": bytes = bytes[..^10]; break;
            // Leaves the rest of the encoding intact, so this case rests on the content not
            // matching the level asked for.
            case "other level": bytes[6] = 4; break;
        }
        var path = GhostFile.PathOf(3);
        // The bytes are written here without GhostFile.Save, so the folder has to be made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, bytes);
        // Emptied so that the line found below can only come from this load.
        Log.Clear();
        Assert.Null(GhostFile.Load(3));
        Assert.False(File.Exists(path));
        Assert.True(File.Exists(path + ".bad"));
        Assert.Contains(Log.Lines, l => l.Contains("level3.ghost") && l.Contains("set aside"));
    }
}
