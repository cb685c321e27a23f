/*
 * Loads the real level scene and checks what it builds from the chosen level, the stored car and
 * controls, and the launch options. StartLevel only sets the level number and loads, so a test
 * stores its preferences or flags before calling it. Objects are then found by name or tag and
 * compared with the choice. The driving tests first close the objective dialog, then feed scripted
 * keys or mouse positions into the input state and step the engine to see the car react.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Scenes.Levels;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The real "Level" scene as it loads: level table, vehicles, HUD, layouts, and what bad numbers start.</summary>
public sealed class LevelSceneTests : FrontEndFixture
{
    public LevelSceneTests() => Input.State.WindowSize = new Vector2(1280, 720);

    /// <summary>
    /// The number is passed on unchecked, which lets a test hand the scene a level that does not
    /// exist.
    /// </summary>
    void StartLevel(int levelNum)
    {
        Constants.levelNum = levelNum;
        Load(SceneNames.Level);
    }

    static Transform Levels => GameObject.Find("Levels").Transform;
    static Transform Vehicles => GameObject.Find("Vehicles").Transform;

    /// <summary>
    /// Levels count from 1 but their roots from 0, so level 2 is roots[1]; cars count from 0 in
    /// both the preference and the scene. Level 2 has a fuel script and level 5 has none.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(5, 0, false)]
    public void TheTenLevelsWaitInOrderAndOnlyTheChosenOneIsBuilt(int levelNum, int car, bool fuel)
    {
        PreferenceStore.SetInt(PrefKeys.Car, car);
        StartLevel(levelNum);

        var roots = Levels.Children;
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "Level" + n), roots.Select(r => r.GameObject.Name));
        for (int i = 0; i < roots.Count; i++)
        {
            Assert.Equal(i == levelNum - 1, roots[i].GameObject.ActiveSelf);
            Assert.Equal(i == levelNum - 1, roots[i].GameObject.GetComponent<LevelRoot>().Built);
            // An unbuilt level is only its root.
            if (i != levelNum - 1) Assert.Equal(0, roots[i].ChildCount);
        }
        Assert.Equal(8, Vehicles.ChildCount);
        for (int i = 0; i < 8; i++) Assert.Equal(i == car, Vehicles.GetChild(i).GameObject.ActiveSelf);
        // Eight vehicles are present, yet the tag must lead to one object, since other code finds
        // the driven car this way.
        Assert.Single(GameObject.FindGameObjectsWithTag("Car"));

        Assert.Equal("LEVEL " + levelNum, TextOf("GamePlay/LevelText"));
        Assert.Equal(fuel, GameObject.FindObjectOfType<VehicleFuelScript>() != null);
        // The cover sheet hides the level while it settles; then the follow camera takes over.
        Assert.True(Active("LevelOverlay/Sheet"));
        engine.RunSeconds(1.2f);
        Assert.False(Active("LevelOverlay/Sheet"));
        Assert.NotNull(Camera.Main);
        Assert.True(Vector3.Distance(Camera.Main.Transform.Position, Vehicles.GetChild(car).Position) < 25f);
    }

    /// <summary>
    /// A null row stores nothing. A missing preference and the unknown value 9 both end up with the
    /// buttons.
    /// </summary>
    [Theory]
    [InlineData(null, "ButtonControls")]
    [InlineData(2, "SteeringWheelControls")]
    [InlineData(9, "ButtonControls")]
    public void TheControlsPreferenceChoosesTheOnScreenLayout(int? controls, string shown)
    {
        if (controls is int c) PreferenceStore.SetInt(PrefKeys.Controls, c);
        StartLevel(1);
        Assert.True(Active("GamePlay/" + shown));
        // Single with a condition demands exactly one match, so the two layouts may not be shown
        // together.
        Assert.Single(new[] { "ButtonControls", "SteeringWheelControls" }, n => Active("GamePlay/" + n));
        var mode = GameObject.FindWithTag("Car").GetComponent<VehicleController>().ControlMode;
        Assert.Equal(shown == "ButtonControls" ? ControlMode.Buttons : ControlMode.SteeringWheel, mode);
    }

    /// <summary>
    /// The rows go past both ends: 11 of ten levels and car 12 of eight, then level 0 and car -1.
    /// Each falls back to level 1 and the first car, and the log names the rejected numbers.
    /// </summary>
    [Theory]
    [InlineData(11, 12)]
    [InlineData(0, -1)]
    public void ALevelOrCarThatDoesNotExistStartsAValidRunAndSaysWhy(int levelNum, int car)
    {
        PreferenceStore.SetInt(PrefKeys.Car, car);
        StartLevel(levelNum);
        Assert.Equal(1, Constants.levelNum);
        Assert.True(Levels.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Vehicles.GetChild(0).GameObject.ActiveSelf);
        Assert.Contains(Log.Lines, l => l.Contains($"no level {levelNum}"));
        Assert.Contains(Log.Lines, l => l.Contains($"car {car}, which does not exist"));
    }

    [Fact]
    public void TheCarFlagDrivesThatCarForThisRunWithoutStoringIt()
    {
        PreferenceStore.SetInt(PrefKeys.Car, 1);
        // The flag wins over the stored car 1 for this run, and the preference must still read 1
        // afterwards.
        LaunchOptions.Car = 5;
        StartLevel(1);
        Assert.True(Vehicles.GetChild(5).GameObject.ActiveSelf);
        Assert.False(Vehicles.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Car, 0));
    }

    [Fact]
    public void ArrowKeysAndSpaceDriveAndNeverMoveTheFocusWhileDriving()
    {
        StartLevel(1);
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>(true);
        // Gives the dialog up to 600 steps to open, about ten seconds of game time.
        for (int i = 0; i < 600 && !(dialog.IsOpen && Active("OkButton")); i++) engine.Step();
        dialog.OkClicked();
        engine.Step();
        Assert.False(EventSystem.NavigationEnabled);
        // Kept for comparison: arrows and Space could also work the menus, so the selection has to
        // be the same object after driving.
        var before = EventSystem.Selected;
        var car = GameObject.FindWithTag("Car");
        var start = car.Transform.Position;
        foreach (var k in new[] { KeyboardKey.Up, KeyboardKey.Right }) Input.State.SetScriptKey(k, true);
        // Both keys are set before this single Update, so they go down together.
        Input.State.Update();
        engine.RunSeconds(2f);
        PressKey(KeyboardKey.Space);
        foreach (var k in new[] { KeyboardKey.Up, KeyboardKey.Right }) Input.State.SetScriptKey(k, false);
        Input.State.Update();
        engine.Step();
        Assert.Same(before, EventSystem.Selected);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f, "the arrows did not drive");
        Assert.False(Constants.isLevelFail || Constants.isLevelComplete);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheOnScreenControlsDriveWithTheMouse(int layout)
    {
        PreferenceStore.SetInt(PrefKeys.Controls, layout);
        StartLevel(1);
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>(true);
        for (int i = 0; i < 600 && !(dialog.IsOpen && Active("OkButton")); i++) engine.Step();
        dialog.OkClicked();
        engine.Step();
        var car = GameObject.FindWithTag("Car").GetComponent<VehicleController>();
        var ui = engine.Service<UiSystem>();

        // The control's place on screen is asked for, so the test does not depend on fixed
        // coordinates.
        Assert.True(ui.TryGetScreenPoint(GameObject.Find("ThrottlePedal"), out var pedal));
        Input.State.SetScriptMouse(pedal, true);
        Input.State.Update();
        engine.RunSeconds(1.5f);
        Assert.Equal(1f, car.Controls.Throttle);
        Assert.True(car.SpeedKmh > 5f, $"only {car.SpeedKmh:0.0} km/h on the pedal");
        Input.State.SetScriptMouse(pedal, false);
        Input.State.Update();
        // A single step after the release must be enough to bring the throttle from exactly 1 back
        // to 0.
        engine.Step();
        Assert.Equal(0f, car.Controls.Throttle);

        // Turning right: the arrow held, or the wheel dragged to the right.
        var turn = GameObject.Find(layout == 1 ? "RightButton" : "SteeringWheel");
        Assert.True(ui.TryGetScreenPoint(turn, out var at));
        Input.State.SetScriptMouse(at, true);
        Input.State.Update();
        engine.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The arrow is simply held in place, while the wheel is dragged right in ten moves of
            // 12 pixels, 120 in all. Moving in stages gives the wheel a drag to follow.
            Input.State.SetScriptMouse(layout == 1 ? at : at + new Vector2(12f * i, 0f), true);
            Input.State.Update();
            engine.Step();
        }
        Assert.True(car.SteerInput > 0.3f, $"steer {car.SteerInput:0.00}");
        Input.State.SetScriptMouse(at, false);
        Input.State.Update();
        // After the release the steering gets one second to return, and anything below 0.05 either
        // way counts as centred.
        engine.RunSeconds(1f);
        Assert.True(MathF.Abs(car.SteerInput) < 0.05f, "the steering did not come back");
    }
}
