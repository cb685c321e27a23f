/*
 * Plays the real level scene from its opening to its end, on level 10 with a cutscene flight and
 * on level 5 with a rewind. Each test sets Constants.levelNum before Load, then steps the engine
 * and reads the global flags and the on-screen objects. On level 5 the objective has to be
 * confirmed with OkClicked before the drive, the crash or the jump can be staged. The rewind tests
 * go through the HUD or the reward callback, as a player would.
 */
using Tarnwick.Game.Core;
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Scenes.Levels;

namespace Tarnwick.Game.Tests.Cutscenes;

/// <summary>The real "Level" scene: level 10's fly-through and sprint, and a rewind after a crash on level 5.</summary>
public sealed class LevelMediaTests : FrontEndFixture
{
    /// <summary>
    /// Runs after the fixture's constructor, so the size is set after Input.State.ResetAll.
    /// </summary>
    public LevelMediaTests() => Input.State.WindowSize = new Vector2(1280, 720);

    /// <summary>
    /// Checks the condition before each step, so one that already holds costs no frame. Running out
    /// of time is not reported, so callers assert the state afterwards; 40 s allows 2400 frames.
    /// </summary>
    void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) engine.Step();
    }

    /// <summary>
    /// Looked up anew on each use, so it belongs to the scene now loaded. It must also find the
    /// dialog while closed, because tests read IsOpen before it opens.
    /// </summary>
    ObjectiveDialogScript Objective => GameObject.FindObjectOfType<ObjectiveDialogScript>(true);

    [Fact]
    public void LevelTenFliesOverTheCourseBeforeTheObjectiveAndTheBotWinsItWithThreeStars()
    {
        // Nothing below presses a key or clicks OK, so the whole run to the finish depends on this
        // flag.
        LaunchOptions.Autopilot = true;
        Constants.levelNum = 10;
        Load(SceneNames.Level);
        var cutscene = GameObject.FindObjectOfType<SplinePathManager>();
        Assert.NotNull(cutscene);
        Assert.False(Objective.IsOpen);                   // the flight first, no objective over it
        Assert.False(cutscene.IsFinished);

        // Stopping on failure too ends a lost run early, and the assert below then prints the
        // reason.
        RunUntil(() => Constants.isLevelComplete || Constants.isLevelFail, 40f);
        Assert.True(cutscene.IsFinished);
        Assert.True(Constants.isLevelComplete, $"not completed: {Constants.levelFailedText}");
        engine.RunSeconds(3f);
        // The default of 0 makes a result that was not stored fail as no stars.
        Assert.Equal(3, PreferenceStore.GetInt(PrefKeys.LevelStars(10), 0));
        Level.ParWindow.Holds(10, LevelRecords.BestOf(10).Seconds);
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.Enter)]
    public void AKeyOnTheFirstFrameOfLevelTensFlightSkipsItAndDoesNotPause(Raylib_cs.KeyboardKey key)
    {
        Constants.levelNum = 10;
        Load(SceneNames.Level);
        var cutscene = GameObject.FindObjectOfType<SplinePathManager>();
        // Load has already run the scene's first frame, so the button must be there without any
        // further step.
        Assert.True(cutscene.skipButton.ActiveInHierarchy, "no skip button on the first frame");
        PressKey(key);
        Assert.True(cutscene.IsFinished);
        // Long enough for a wrongly opened pause screen to show, and for the objective to follow
        // the flight.
        engine.RunSeconds(1.5f);
        Assert.False(GameObject.FindObjectOfType<Tarnwick.Game.Screens.InLevel.PauseScript>(true).IsOpen);
        Assert.True(Objective.IsOpen);
        Assert.NotEqual("", Constants.levelObj);
    }

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.Escape)]
    public void EnterOrEscapeSkipsTheFlightStraightToTheObjective(KeyboardKey key)
    {
        Constants.levelNum = 10;
        Load(SceneNames.Level);
        engine.RunSeconds(2.5f);
        Assert.True(Active(CutsceneRig.SkipButtonName));
        PressKey(key);
        Assert.False(GameObject.FindObjectOfType<PauseScript>(true).IsOpen);   // Escape skips, it does not pause
        engine.RunSeconds(0.6f);
        Assert.True(Objective.IsOpen);
        Assert.False(Active(CutsceneRig.RootName));
        // The main camera has to be in charge again once the cutscene rig is inactive.
        Assert.True(Camera.Main.GameObject.CompareTag("MainCamera"));
    }

    [Fact]
    public void ARewindAfterACrashOnLevelFivePutsTheCarBackAndTheRunGoesOn()
    {
        Constants.levelNum = 5;
        Load(SceneNames.Level);
        // Waits for the button as well as the dialog, since the next line confirms it.
        RunUntil(() => Objective.IsOpen && Active("OkButton"), 10f);
        Objective.OkClicked();
        var car = GameObject.FindWithTag("Car");
        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        engine.RunSeconds(3f);
        Input.State.SetScriptKey(KeyboardKey.W, false);
        Input.State.Update();
        var crashedAt = car.Transform.Position;

        // A crash: the HUD goes, and after its pause the rewind is offered for a video.
        car.GetComponent<CarCollisionDetectionScript>().GameOver();
        Assert.True(Constants.isLevelFail);
        engine.RunSeconds(2.5f);
        Assert.True(Active("WatchVideoDialog"));
        Click("YesButton");
        Assert.NotNull(AdsRequests.PendingReward);
        // Invoking the stored callback by hand plays the part of the finished video.
        AdsRequests.PendingReward();                       // the video was watched to the end
        engine.Step();
        Assert.True(Active(RewindScreen.ScreenName));
        Assert.True(Constants.isRewinding);

        var slider = Find("TimeSlider").GetComponent<Slider>();
        // The highest value selects the oldest recorded pose; the step after it lets the screen
        // move the car.
        slider.Value = slider.MaxValue;
        engine.Step();
        Assert.True(Vector3.Distance(car.Transform.Position, crashedAt) > 5f, "the car was not put back");
        Click("DoneButton");
        Assert.False(Constants.isLevelFail);
        Assert.False(Constants.isRewinding);
        Assert.False(car.GetComponent<Rigidbody>().IsKinematic);
        // Leaves time for a fail sequence still running from the crash to show itself.
        engine.RunSeconds(3f);
        Assert.False(Active("LevelFailed"));
        Assert.NotEqual("fail", RunOutcome.Outcome);
        Assert.False(LevelEndGate.HasEnded);
    }

    [Fact]
    public void OnLevelFiveAWheelLongInTheAirMakesTheRewindButtonPulse()
    {
        Constants.levelNum = 5;
        Load(SceneNames.Level);
        RunUntil(() => Objective.IsOpen && Active("OkButton"), 10f);
        Objective.OkClicked();
        var car = GameObject.FindWithTag("Car");
        var pulse = Find(RewindScreen.ButtonName).GetComponent<Animator>();
        var body = car.GetComponent<Rigidbody>();
        // A long way up: about four seconds of falling, like a very long jump.
        body.Position = car.Transform.Position + new Vector3(0, 80f, 0);
        // The pulse must start between 2.5 and 3.5 s of air time, while the fall of about four
        // seconds is still going on.
        engine.RunSeconds(2.5f);
        Assert.False(pulse.GetBool(RewindScreen.PulseParameter));
        engine.RunSeconds(1f);
        Assert.True(pulse.GetBool(RewindScreen.PulseParameter));
        // Pressing it opens the rewind and stops the pulse.
        Click(RewindScreen.ButtonName);
        Assert.True(Active(RewindScreen.ScreenName));
        Assert.False(pulse.GetBool(RewindScreen.PulseParameter));
    }
}
