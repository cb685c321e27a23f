/*
 * Plays whole levels with the autopilot and checks what one run leaves for the next. A first run
 * stores a record and a ghost file, and a second, deliberately slowed one must race them without
 * replacing them. The retry test reads the hazards of a fresh load, lets them run on, presses the
 * retry key and compares again. Records go to a preference store opened on a temporary folder,
 * which has to be open before a run starts and closed before the folder is deleted.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Autopilot;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Scenes.Levels;
using Tarnwick.Game.Records;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>Level runs in the real scene against their best: the ghost, the splits and the instant retry.</summary>
public sealed class GhostRunTests : FrontEndFixture, IDisposable
{
    /// <summary>
    /// A new name for each test instance, so that records and ghosts of one test can't become the
    /// best of another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-ghost-" + Guid.NewGuid().ToString("N"));

    public GhostRunTests()
    {
        Input.State.WindowSize = new Vector2(1280, 720);
        PreferenceStore.Open(dir);
    }

    /// <summary>
    /// Takes the place of the base class's disposal when xUnit calls through the interface, so it
    /// calls the inherited Dispose itself. The store is let go before its folder is deleted. A
    /// failed delete is ignored, since a leftover temporary folder says nothing about the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        PreferenceStore.Open(null);
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// Counts 60 steps to the second and tests the condition before each step, so nothing runs if
    /// it already holds. It gives up silently at the limit, for example after 300 steps for 5 s, so
    /// callers assert the outcome themselves.
    /// </summary>
    void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) engine.Step();
    }

    /// <summary>
    /// Looked up anew on each read, because loading a scene replaces the object; a value kept in a
    /// variable still points to the old scene's.
    /// </summary>
    static RunTimeline Timeline => GameObject.FindObjectOfType<RunTimeline>();
    static TimeScript Clock => GameObject.FindObjectOfType<TimeScript>(true);

    /// <summary>
    /// Returns the clock's time of a completed run. It leaves LaunchOptions.Autopilot on, which is
    /// why the second run, loaded without setting it, has a bot too.
    /// </summary>
    float AutopilotRun()
    {
        Constants.levelNum = 1;
        LaunchOptions.Autopilot = true;
        Load(SceneNames.Level);
        RunUntil(() => RunOutcome.Outcome != "none", 60f);
        Assert.Equal("complete", RunOutcome.Outcome);
        return Clock.ElapsedSeconds;
    }

    [Fact]
    public void ASlowerSecondRunKeepsTheFirstAsBestAndRacesItsGhostWithASplitAtEveryGate()
    {
        float first = AutopilotRun();
        var path = GhostFile.PathOf(1);
        Assert.True(File.Exists(path));
        // Times are compared in whole hundredths, the unit the record is stored in, so float noise
        // doesn't matter.
        Assert.Equal(LevelRecords.ToHundredths(first), LevelRecords.Get(1, 0).Hundredths);
        // The run that has just set the record still has no best: the timeline was built before
        // there was one.
        Assert.Null(Timeline.Best);

        Constants.levelNum = 1;
        Load(SceneNames.Level);
        var ghost = GameObject.FindObjectOfType<GhostCar>();
        Assert.NotNull(ghost);
        // Without colliders the ghost can't bump the player's car or set off a gate.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Equal(LevelRecords.ToHundredths(first), Timeline.Best.Hundredths);

        var shown = new List<string>();
        float second = AutopilotRunWatchingSplits(shown);
        // The bot stands idle for 2.5 s, yet only one second of loss is asked for, which leaves
        // room for the two runs to differ a little.
        Assert.True(second > first + 1f, $"the handicapped run took {second:0.00} s, the first {first:0.00} s");
        Assert.Equal(LevelRecords.ToHundredths(first), LevelRecords.Get(1, 0).Hundredths);
        Assert.Equal(LevelRecords.ToHundredths(first), GhostFile.Load(1).Hundredths);

        var report = new Dictionary<string, object>();
        new GameReport().Contribute(report);
        var g = (Dictionary<string, object>)report["ghost"];
        Assert.True((bool)g["loaded"]);
        Assert.Equal(Math.Round(first, 2), (double)g["bestTime"], 2);
        Assert.Equal(4, ((double[])report["splits"]).Length);
        // One split a gate, each shown with its sign; the slow start puts every one of them behind.
        Assert.Equal(4, shown.Count);
        Assert.All(shown, s => Assert.StartsWith("+", s));
    }

    // The second run: the bot lets go of everything for 2.5 s once the clock runs (a slower run of the same
    // line); each split label is noted as it appears.
    float AutopilotRunWatchingSplits(List<string> shown)
    {
        RunUntil(() => Clock.IsRunning && Clock.ElapsedSeconds > 1f, 20f);
        var bot = GameObject.FindObjectOfType<DriverBot>();
        // The bot is switched off and the input then cleared, so keys it was holding don't go on
        // driving the car during the pause.
        bot.Enabled = false;
        Input.State.ResetAll();
        engine.RunSeconds(2.5f);
        bot.Enabled = true;
        var run = Timeline;
        for (int i = 0; i < 60 * 60 && RunOutcome.Outcome == "none"; i++)
        {
            // A split is noticed by the list growing within one step; comparing counts lets the
            // label be read in the very step it appears.
            int before = run.Splits.Count;
            engine.Step();
            if (run.Splits.Count == before) continue;
            Assert.True(run.splitText.GameObject.ActiveInHierarchy && run.splitArrow.GameObject.ActiveInHierarchy);
            // The newest split is set against the best run's time at the same gate: after the
            // second gate, Splits[1] minus Gates[1].
            Assert.Equal(LevelRecords.FormatGap(run.Splits[^1] - run.Best.Gates[run.Splits.Count - 1]), run.splitText.Value);
            shown.Add(run.splitText.Value);
        }
        Assert.Equal("complete", RunOutcome.Outcome);
        return Clock.ElapsedSeconds;
    }

    // What a run has used up so far, by hazard; only those the level has.
    static Dictionary<string, float> Readings()
    {
        // A hazard missing from the level leaves no key, so comparing the keys of two readings
        // also tells whether the same hazards exist. Inactive objects are searched too, because a
        // gauge may be hidden at the time.
        var r = new Dictionary<string, float> { ["clock"] = Clock.ElapsedSeconds };
        if (GameObject.FindObjectOfType<VehicleFuelScript>(true) is { } fuel) r["fuel"] = fuel.Fill;
        if (GameObject.FindObjectOfType<BombScript>(true) is { } bomb) r["bomb"] = bomb.RemainingSeconds;
        if (GameObject.FindObjectOfType<PoliceBackupTimeScript>(true) is { } police) r["police"] = police.RemainingSeconds;
        if (GameObject.FindObjectOfType<VehicleHealthScript>(true) is { } health) r["health"] = health.Health;
        if (GameObject.FindObjectOfType<Objectives.CollectibleCollectionScript>(true) is { } coins) r["coins"] = coins.objsCount;
        r["gates"] = Constants.starCount;
        return r;
    }

    /// <summary>
    /// Control means that the HUD is up, no overlay sheet or objective covers it, and the follow
    /// camera is in place. A null from any of the lookups is an ordinary answer during a load,
    /// except for the objective dialog, which must exist in the scene.
    /// </summary>
    static bool InControl() =>
        GameObject.Find("GamePlay") != null && GameObject.Find("LevelOverlay/Sheet") == null
        && !GameObject.FindObjectOfType<Screens.InLevel.ObjectiveDialogScript>(true).IsOpen
        && GameObject.FindObjectOfType<Tarnwick.Game.Vehicle.CamSmoothFollowScript>() != null;

    [Theory]
    [InlineData(2, "fuel")]
    [InlineData(4, "bomb")]
    [InlineData(6, "police")]
    [InlineData(9, "health")]
    [InlineData(10, "fuel")]
    public void RPutsTheRunBackAsAFreshLoadHasItAndHandsBackTheCarWithinHalfASecond(int level, string hazard)
    {
        Constants.levelNum = level;
        LaunchOptions.Autopilot = true;
        Load(SceneNames.Level);
        var fresh = Readings();
        var firstClock = Clock;
        RunUntil(() => Clock.IsRunning && Clock.ElapsedSeconds > 6f, 40f);
        // Guards the comparison below: if the hazard had not moved in six seconds, finding it at
        // its fresh value after the retry would prove nothing.
        Assert.NotEqual(fresh[hazard], Readings()[hazard]);

        Input.State.SetScriptKey(RetryKeys.Key, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(RetryKeys.Key, false);
        Input.State.Update();
        engine.Step();
        // A different clock object shows that the scene was rebuilt, not that the old clock was
        // merely set back.
        Assert.NotSame(firstClock, Clock);
        Assert.True(QuickRetry.Active);
        // As built, give or take the frame in which the fly-through of a fresh load holds the fuel back.
        var again = Readings();
        Assert.Equal(fresh.Keys, again.Keys);
        foreach (var (k, v) in fresh) Assert.True(Math.Abs(v - again[k]) < 0.01f, $"{k}: {again[k]} after the retry, {v} fresh");

        float start = Time.TimeSinceStart;
        // Waits for up to 5 s although only 0.5 s is allowed, so a slow retry fails with its
        // measured time and a stuck one with its own message.
        RunUntil(InControl, 5f);
        Assert.True(InControl(), "no control after a retry");
        Assert.InRange(Time.TimeSinceStart - start, 0f, 0.5f);
        // The bot drives off at once: the clock starts with the car, not with a dialog.
        RunUntil(() => Clock.IsRunning, 3f);
        Assert.True(Clock.IsRunning);
        Assert.Null(GameObject.Find(CutsceneRig.RootName));
    }
}
