/*
 * Plays levels in the real scene and checks how they end. Some runs are driven by the autopilot
 * from start to finish; in others the test closes the objective, then places the car, holds a key
 * or calls a component directly. RunUntil steps the engine until a condition holds or its time is
 * used up, and the asserts after it decide whether the run went as expected. Results are read from
 * the static Constants, RunOutcome and PreferenceStore as well as from the active UI objects.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>Whole level runs in the real scene: the bot's wins, the fuel and crash fails, and the rules of an ending.</summary>
public sealed class LevelRunTests : FrontEndFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the window size is set again before each level
    /// loads.
    /// </summary>
    public LevelRunTests() => Input.State.WindowSize = new Vector2(1280, 720);

    void StartLevel(int levelNum, bool autopilot = false)
    {
        // Both values are set before loading so that the scene starts with them. Autopilot is
        // written on each call, which also switches it off after an autopilot run.
        Constants.levelNum = levelNum;
        LaunchOptions.Autopilot = autopilot;
        Load(SceneNames.Level);
    }

    void RunUntil(Func<bool> done, float seconds)
    {
        // The condition is checked before each step, so one that already holds costs no step.
        // Running out of time is silent: 10 seconds means at most 600 steps, after which the
        // caller has to assert the outcome.
        for (int i = 0; i < seconds * 60 && !done(); i++) engine.Step();
    }

    void CloseObjective()
    {
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>(true);
        // The dialog needs time to open, and OkClicked is called only once its button is active
        // too.
        RunUntil(() => dialog.IsOpen && Active("OkButton"), 10f);
        dialog.OkClicked();
        engine.Step();
    }

    void Hold(KeyboardKey key, bool down)
    {
        Input.State.SetScriptKey(key, down);
        // Updating at once makes the key change visible to the next engine step.
        Input.State.Update();
    }

    /// <summary>
    /// Looked up on each use, so a reference to a car from an earlier scene is not kept.
    /// </summary>
    static GameObject Car => GameObject.FindWithTag("Car");
    static CheckPointsScript Route => GameObject.FindObjectOfType<CheckPointsScript>();

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    [InlineData(5, 4)]
    public void TheBotDrivesTheRouteParksAndIsPaidInFull(int levelNum, int gates)
    {
        PreferenceStore.SetInt(PrefKeys.Money, 250);
        StartLevel(levelNum, autopilot: true);
        // Waits for either ending, so a failed run stops early and the next assert can print its
        // reason.
        RunUntil(() => RunOutcome.Outcome != "none", 60f);
        Assert.True(RunOutcome.Outcome == "complete", $"{RunOutcome.Outcome}: {Constants.levelFailedText}");
        Assert.True(Active("LevelComplete"));
        // Starting from 250 shows that the reward is added to the balance and does not replace it.
        Assert.Equal(250 + LevelCatalog.Get(levelNum).Reward, PreferenceStore.GetInt(PrefKeys.Money, 0));
        Assert.Equal(levelNum + 1, PrefKeys.UnlockedLevelCount);
        Assert.Equal(3, PreferenceStore.GetInt(PrefKeys.LevelStars(levelNum), 0));
        Assert.Equal(gates, PreferenceStore.GetInt(PrefKeys.Medals, 0));
        ParWindow.Holds(levelNum, LevelRecords.BestOf(levelNum).Seconds);
    }

    [Fact]
    public void TheCoinHuntCallsOutWhatIsLeftAndTheCallOutGoes()
    {
        StartLevel(3);
        CloseObjective();
        var set = GameObject.FindObjectOfType<CollectibleCollectionScript>();
        // Copied to an array first, so the loop does not depend on what collecting does to the
        // children.
        var coins = set.Transform.Children.Select(t => t.GameObject).ToArray();
        string[] said = new string[coins.Length];
        // The last coin is left alone, so the count stops at 11 of 12.
        for (int i = 0; i < coins.Length - 1; i++)
        {
            set.CollectObject(coins[i]);
            engine.Step();
            said[i] = Active("LeftCallout") ? TextOf("LeftCallout") : null;
            // Waiting past the call-out's time keeps an old text from being read as the answer to
            // the next coin. With twelve coins, i = 1 leaves ten and i = 5 leaves six, while coins
            // without a call-out stay null.
            engine.RunSeconds(Scenes.Levels.CollectibleEffects.CalloutSeconds + 0.1f);
            Assert.False(Active("LeftCallout"));
        }
        // Twelve coins: ten to go, half-way, five to go, and the last three.
        Assert.Equal(new[] { "10 coins left", "6 coins left", "5 coins left", "3 coins left", "2 coins left", "1 coin left" }, said.Where(t => t != null));
        Assert.Equal("11 / 12", set.countText.Value);
    }

    [Fact]
    public void TheBotBacksOutOfAWallItWasLeftFacingAndStillWins()
    {
        StartLevel(1, autopilot: true);
        // The test does not close the dialog here; the autopilot gets past it. The wall goes in
        // only after the overlay and the dialog are gone.
        RunUntil(() => !Active("LevelOverlay/Sheet") && !GameObject.FindObjectOfType<ObjectiveDialogScript>(true).IsOpen, 10f);
        // Nose against a rock wall put across the track, right in front of the start.
        var car = Car;
        var wall = new GameObject("Test wall") { Tag = ContactTags.City };
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * 4.5f;
        wall.Transform.Rotation = car.Transform.Rotation;
        var box = wall.AddComponent<BoxCollider>();
        // Nine wide and one thick, turned with the car, so it stands square across the path ahead.
        box.Size = new Vector3(9f, 4f, 1f);
        RunUntil(() => Constants.isLevelComplete || Constants.isLevelFail, 60f);
        Assert.True(Constants.isLevelComplete, $"not completed: {Constants.levelFailedText}");
        Assert.Contains(Log.Lines, l => l.Contains("stuck, backing out"));
    }

    [Fact]
    public void StandingStillOnTheCanyonRunEmptiesTheTankAndFails()
    {
        StartLevel(2);
        CloseObjective();
        // No key is held, so the tank must run dry from standing alone within 70 seconds.
        RunUntil(() => Constants.isLevelFail, 70f);
        Assert.Equal("You ran out of fuel", Constants.levelFailedText);
        engine.Step();
        Assert.True(Active("LevelFailed"));
        Assert.Equal("fail", RunOutcome.Outcome);
    }

    [Fact]
    public void DrivingStraightIntoARockWallEndsOnTheFailScreenWithJeepCrashed()
    {
        StartLevel(2);
        CloseObjective();
        // Down the middle of the straight before the first rockfall that stands into the track.
        var layout = Scenes.Levels.LevelWorld.LayoutOf(2, Scenes.Levels.CanyonRun.Data);
        var (at, heading) = Scenes.Levels.LevelWorld.Along(layout.Roads[0], 50f);
        var body = Car.GetComponent<Rigidbody>();
        // The road point is two-dimensional: its Y is the world's Z. Height comes from the ground
        // at that point plus one, so the car starts above the surface.
        body.Position = new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Y) + 1f, at.Y);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        Hold(KeyboardKey.W, true);
        RunUntil(() => Constants.isLevelFail, 12f);
        // Released before the asserts, so a failing one does not leave the key held down.
        Hold(KeyboardKey.W, false);
        Assert.True(Constants.isLevelFail, "never crashed");
        Assert.Equal(CarCollisionDetectionScript.CrashReason, Constants.levelFailedText);
        Assert.False(Active("GamePlay"));
        Assert.Contains(Log.Lines, l => l.Contains("crashed into Rock wall"));
        // The rewind is offered first; saying no leads to the fail screen with the reason.
        engine.RunSeconds(2.5f);
        Click("NotNowButton");
        engine.RunSeconds(1.2f);
        Assert.True(Active("LevelFailed"));
        Assert.Contains("Jeep crashed", UiSystem.CollectActiveTexts().Values);
        Assert.Equal("fail", RunOutcome.Outcome);
    }

    [Fact]
    public void GatesCountInOrderOnceEachAndTheLastRevealsTheSpot()
    {
        StartLevel(1);
        CloseObjective();
        var route = Route;
        var gates = route.Transform.Children.Select(t => t.GameObject).ToArray();
        // At the start the third gate is visible and the fourth still hidden.
        Assert.True(gates[3].ActiveSelf == false && gates[2].ActiveSelf);
        // Into the orange gate first: it cannot be passed yet.
        Drive(gates[1].Transform.Position);
        Assert.Equal(0, Constants.starCount);
        Assert.Equal(4, route.Transform.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            Drive(gates[i].Transform.Position);
            Assert.Equal(i + 1, Constants.starCount);
            // A passed gate leaves the route shortly afterwards. After the first pass (i = 0) the
            // count is 1 and three gates remain; after the last none do, so the check for an
            // enabled next gate is skipped.
            engine.RunSeconds(0.1f);
            Assert.Equal(3 - i, route.Transform.ChildCount);
            if (i < 3) Assert.True(route.Transform.GetChild(0).GameObject.GetComponent<Collider>().Enabled);
        }
        var spot = GameObject.FindObjectOfType<ParkingSpotColliderScript>();
        Assert.NotNull(spot);
        // Passing the last gate is not enough; the level completes only when the car reaches the
        // spot.
        Assert.False(Constants.isLevelComplete);
        Drive(spot.Transform.Position);
        Assert.True(Constants.isLevelComplete);
        engine.RunSeconds(0.7f);
        Assert.True(Active("LevelComplete"));
    }

    [Fact]
    public void ALevelEndsOnceAfterItsGoalNoCrashFailsIt()
    {
        StartLevel(1, autopilot: true);
        RunUntil(() => Constants.isLevelComplete, 40f);
        Assert.True(Constants.isLevelComplete);
        // Reports a crash directly after the goal. The wait that follows gives a delayed fail
        // screen time to appear if the crash were accepted.
        Car.GetComponent<CarCollisionDetectionScript>().GameOver();
        engine.RunSeconds(2.5f);
        Assert.False(Constants.isLevelFail);
        Assert.Equal("complete", RunOutcome.Outcome);
        Assert.False(Active("LevelFailed"));
    }

    [Fact]
    public void AfterACrashTheSpotCannotCompleteTheLevel()
    {
        StartLevel(1);
        CloseObjective();
        Car.GetComponent<CarCollisionDetectionScript>().GameOver();
        var spot = GameObject.FindObjectOfType<ParkingSpotColliderScript>(true);
        // No gate has been passed, so the spot is switched on by hand to put it within reach of
        // the crashed car.
        spot.GameObject.SetActive(true);
        Drive(spot.Transform.Position);
        engine.RunSeconds(1f);
        Assert.False(Constants.isLevelComplete);
        Assert.False(Active("LevelComplete"));
    }

    [Fact]
    public void RollingOntoItsSideAgainstTheGroundMarksTheCrashButDoesNotFail()
    {
        StartLevel(1);
        CloseObjective();
        var car = Car;
        var body = car.GetComponent<Rigidbody>();
        // Raised before being rolled 80 degrees, so that it drops onto its side instead of
        // starting inside the ground.
        body.Position = car.Transform.Position + new Vector3(0f, 1.5f, 0f);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * MathUtil.Deg2Rad) * car.Transform.Rotation;
        engine.RunSeconds(2f);
        Assert.False(Constants.isLevelFail);
        // The reason text is set although the level has not failed, so isLevelFail, not the text,
        // tells whether a run is over.
        Assert.Equal(CarCollisionDetectionScript.CrashReason, Constants.levelFailedText);
    }

    [Theory]
    [InlineData(12f, false)]   // about 2.6 s in the air
    [InlineData(16f, true)]    // about 3.4 s
    public void AWheelLongInTheAirMakesTheRewindButtonOfferItself(float launch, bool pulses)
    {
        StartLevel(5);
        CloseObjective();
        var body = Car.GetComponent<Rigidbody>();
        var pulse = GameObject.Find(RewindScreen.ButtonName).GetComponent<Animator>();
        // From 2 units up with gravity near 9.8, a launch at 12 lands after about 2.6 s and one at
        // 16 after about 3.4 s. At the 3.2 s check the first car is down and the second still
        // flying.
        body.Position += new Vector3(0f, 2f, 0f);
        body.Velocity = new Vector3(0f, launch, 0f);
        engine.RunSeconds(3.2f);
        Assert.Equal(pulses, pulse.GetBool(RewindScreen.PulseParameter));
        // Back on all four wheels, the offer is withdrawn.
        engine.RunSeconds(2.5f);
        Assert.False(pulse.GetBool(RewindScreen.PulseParameter));
    }

    /// <summary>Sets the car down at a point (test set-up, not driving) and lets the physics see it there.</summary>
    void Drive(Vector3 at)
    {
        var body = Car.GetComponent<Rigidbody>();
        body.Position = at + new Vector3(0f, 1f, 0f);
        // Clearing the velocity keeps speed from an earlier placement from carrying the car off
        // the point. The rotation is left as it was, and three frames let contacts be noticed.
        body.Velocity = Vector3.Zero;
        engine.RunFrames(3);
    }
}
