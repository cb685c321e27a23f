/*
 * Runs the in-level screens in the small level of ScreensFixture, without the full game scene.
 * StartLevel opens a level with its objective showing, and CloseObjective must come before
 * anything that needs the HUD, such as its pause button. Tests then click, press keys or set the
 * car's speed, advance the engine by a known time and read the screens back. Much of the state is
 * static (Time.TimeScale, Constants, LevelEndGate, preferences), so a test can start a level again
 * to get a clean run.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The pause menu, the objective dialog, the timer and the fuel gauge in a running level.</summary>
public class InLevelScreenTests : ScreensFixture
{
    /// <summary>
    /// Slowed time is tiny but not zero. The assertions compare it exactly, so it must equal the
    /// value the pause menu sets.
    /// </summary>
    const float Paused = 0.00005f;
    /// <summary>
    /// A frozen car is one whose body has been made kinematic, so that forces and gravity no longer
    /// move it.
    /// </summary>
    bool Frozen => car.GetComponent<Rigidbody>().IsKinematic;

    /// <summary>
    /// Needs the HUD to be showing, as it clicks the HUD's button. The wait of 0.8 s covers the
    /// slide of the panel, after which time must have slowed.
    /// </summary>
    void OpenPause()
    {
        PointerClick("Canvas/GamePlay/PauseButton");
        engine.RunSeconds(0.8f);
        Assert.Equal(Paused, Time.TimeScale);
    }

    /// <summary>
    /// The car freezes on the click, but time slows only somewhere between 0.6 s and 0.8 s, when
    /// the panel is in place. The two checks on either side pin that moment down; resuming mirrors
    /// it, with the unfreezing in the same window.
    /// </summary>
    [Fact]
    public void PauseFreezesAtOnceAndSlowsTimeOnlyOnceThePanelIsIn()
    {
        StartLevel(1);
        CloseObjective();
        PointerClick("Canvas/GamePlay/PauseButton");
        Assert.True(Frozen);
        Assert.False(hud.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        engine.RunSeconds(0.6f);
        Assert.Equal(1f, Time.TimeScale);
        engine.RunSeconds(0.2f);
        Assert.Equal(Paused, Time.TimeScale);
        Assert.Equal(PauseScript.ShownY, RectTransform.Of(screens.PauseMenu.dialog).AnchoredPosition.Y, 1);

        // Resume: full speed at once, the car stays frozen until the panel has gone.
        PointerClick(At + "PauseMenu/Dialog/ResumeButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Frozen);
        engine.RunSeconds(0.6f);
        Assert.True(Frozen);
        engine.RunSeconds(0.2f);
        Assert.False(Frozen);
        Assert.True(hud.ActiveSelf);
        Assert.False(screens.PauseMenu.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowingThePauseObjectIsAPauseAndBuildingItIsNot()
    {
        StartLevel(1);
        Assert.False(Frozen);
        Assert.Equal(1f, Time.TimeScale);
        CloseObjective();
        // Activating the object is all it takes to pause; no button or key is involved. The checks
        // before it make sure that merely building the screens doesn't count as such an
        // activation.
        screens.PauseMenu.GameObject.SetActive(true);
        Assert.True(Frozen);
        Assert.False(hud.ActiveSelf);
        engine.RunSeconds(0.8f);
        Assert.Equal(Paused, Time.TimeScale);
    }

    [Theory]
    [InlineData("RestartButton", "ScreensLab")]
    [InlineData("MainMenuButton", "MainMenu")]
    [InlineData("LevelsButton", "LevelSelection")]
    public void EveryWayOutOfThePauseMenuRestoresFullSpeed(string button, string scene)
    {
        StartLevel(3);
        CloseObjective();
        OpenPause();
        PointerClick(At + "PauseMenu/Dialog/" + button);
        // Checked before the step that changes the scene and again after it. Time.TimeScale
        // outlives a scene, so a value left at a crawl would slow the next one.
        Assert.Equal(1f, Time.TimeScale);
        engine.Step();
        Assert.Equal(scene, SceneName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void KeysAndFocusLossOpenAndCloseThePause()
    {
        StartLevel(1);
        CloseObjective();
        PressKey(KeyboardKey.P);
        Assert.True(screens.PauseMenu.IsOpen);
        engine.RunSeconds(0.8f);
        PressKey(KeyboardKey.Escape);
        // Escape both resumes and closes, but in two stages: the speed is back at once, while the
        // panel counts as open until it has slid away.
        Assert.Equal(1f, Time.TimeScale);
        engine.RunSeconds(0.8f);
        Assert.False(screens.PauseMenu.IsOpen);

        GameHooks.OnFocusChanged(false);
        Assert.True(screens.PauseMenu.IsOpen);
        engine.RunSeconds(0.8f);
        Assert.Equal(Paused, Time.TimeScale);
        GameHooks.OnFocusChanged(true);
        Assert.Equal(Paused, Time.TimeScale);    // the player resumes, not the window
    }

    [Fact]
    public void NoPauseOnceTheLevelHasEnded()
    {
        StartLevel(1);
        CloseObjective();
        // Once the end of the level has begun, both ways in are refused: the key and the loss of
        // focus.
        LevelEndGate.BeginFail("Jeep crashed");
        PressKey(KeyboardKey.Escape);
        GameHooks.OnFocusChanged(false);
        Assert.False(screens.PauseMenu.IsOpen);

        // A level that ends while the panel slides in never slows to a crawl.
        StartLevel(1);
        CloseObjective();
        PressKey(KeyboardKey.P);
        LevelEndGate.BeginFail("You ran out of fuel");
        // Far longer than the slide of under 0.8 s, so a slowdown still pending from the pause
        // would have struck by now.
        engine.RunSeconds(2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(screens.PauseMenu.IsOpen);
    }

    [Fact]
    public void ARulesNewObjectiveOpensTheDialogAndHandsBackOnceItIsRead()
    {
        // With no screen to show it, the rule gets the car back at once.
        int unseen = 0;
        // No level has been started here, so nothing answers the event, and the callback must run
        // before ReplaceObjective returns. Otherwise a rule waiting for it would hold the car for
        // good.
        new LevelEvents().ReplaceObjective("Now Park the bus on the Sopt", null, 0f, () => unseen++);
        Assert.Equal(1, unseen);

        StartLevel(9);
        CloseObjective();
        int handedBack = 0;
        events.ReplaceObjective("Now Park the bus on the Sopt", null, 0f, () => handedBack++);
        engine.RunSeconds(0.5f);
        Assert.True(screens.ObjectiveDialog.IsOpen);
        // Opening the dialog isn't enough; the callback waits until the player has closed it, and
        // then runs once.
        Assert.Equal(0, handedBack);
        CloseObjective();
        Assert.Equal(1, handedBack);
        Assert.Equal("Now Park the bus on the Sopt", Constants.levelObj);

        // The hand-back belongs to that objective only.
        events.ReplaceObjective("Drive on", null, 0f);
        CloseObjective();
        Assert.Equal(1, handedBack);
    }

    [Fact]
    public void PauseMenuShowsTheLatestObjectiveAndSwitchesControls()
    {
        StartLevel(9);
        CloseObjective();
        // Replaces the level's opening text, so the menu must read the current objective and not
        // the one it was built with.
        screens.ObjectiveDialog.ShowObjective("Now Park the bus on the Sopt", null, 0f);
        CloseObjective();
        OpenPause();
        Assert.Equal("Level 9", TextOf(At + "PauseMenu/Dialog/LevelText"));
        Assert.Equal("Now Park the bus on the Sopt", TextOf(At + "PauseMenu/Dialog/ObjectiveBox/ObjectiveText"));

        PointerClick(At + "PauseMenu/Dialog/SteeringControlsButton");
        // The stored 2 goes with layouts[1]: the preference is one ahead of the array index.
        Assert.Equal(2, PreferenceStore.GetInt(PrefKeys.Controls));
        Assert.False(layouts[0].ActiveSelf);
        Assert.True(layouts[1].ActiveSelf);

        PointerClick(At + "PauseMenu/Dialog/SfxButton");
        // A stored 1 means silenced, as the speaker-off picture below confirms.
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Sfx));
        Assert.Equal("speaker-off", screens.PauseMenu.sfxBtn.Sprite.Name);
        PointerClick(At + "PauseMenu/Dialog/MusicButton");
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Mfx));
    }

    [Fact]
    public void ObjectiveTypesLetterByLetterAndTwoTapsShowItWhole()
    {
        StartLevel(1);
        var text = screens.ObjectiveDialog.objText;
        engine.RunSeconds(1.1f);            // 0.25 s wait, 0.2 s delay, 0.55 s slide
        // The waits add up to 1.0 s, so typing has had about 0.1 s: at least one letter, but not
        // many.
        Assert.InRange(text.Value.Length, 1, 8);
        PointerClick(At + "ObjectiveDialog/Dialog");
        // A single tap must not finish the text, so that a stray click doesn't skip it.
        Assert.False(Active(At + "ObjectiveDialog/Dialog/OkButton"));
        PointerClick(At + "ObjectiveDialog/Dialog");
        Assert.Equal(Constants.levelObj, text.Value);
        Assert.True(Active(At + "ObjectiveDialog/Dialog/OkButton"));
        // A further second shows that the typing was stopped by the second tap; if it ran on, it
        // would alter the completed text.
        engine.RunSeconds(1f);
        Assert.Equal(Constants.levelObj, text.Value);

        // The clock waits for the player to finish reading: OK starts it and brings the HUD back
        // in the same click.
        Assert.False(screens.Timer.IsRunning);
        PointerClick(At + "ObjectiveDialog/Dialog/OkButton");
        Assert.True(screens.Timer.IsRunning);
        Assert.True(hud.ActiveSelf);
        Assert.False(screens.ObjectiveDialog.IsOpen);
    }

    [Fact]
    public void WhileTheCarOwnsTheKeysEnterSkipsTheTypingAndThenClosesTheDialog()
    {
        StartLevel(1);
        EventSystem.NavigationEnabled = false;     // as the level sets it: arrows and Space drive
        engine.RunSeconds(1.1f);
        PressKey(KeyboardKey.Space);
        PressKey(KeyboardKey.Enter);
        // Space is ignored and the first Enter only counts as the first of two taps, so the text
        // is still incomplete. The second Enter completes it and a third closes the dialog.
        Assert.NotEqual(Constants.levelObj, screens.ObjectiveDialog.objText.Value);
        PressKey(KeyboardKey.Enter);
        Assert.Equal(Constants.levelObj, screens.ObjectiveDialog.objText.Value);
        Assert.True(screens.ObjectiveDialog.IsOpen);
        PressKey(KeyboardKey.Space);               // the handbrake never presses OK
        Assert.True(screens.ObjectiveDialog.IsOpen);
        PressKey(KeyboardKey.Enter);
        Assert.False(screens.ObjectiveDialog.IsOpen);
        Assert.True(hud.ActiveSelf);
    }

    [Fact]
    public void ANewObjectiveStopsTheOldTyping()
    {
        StartLevel(4);
        // With typing starting at about 1.0 s, the old text is partly written when the new one
        // arrives, which is the situation under test.
        engine.RunSeconds(1.3f);
        Assert.NotEqual("", screens.ObjectiveDialog.objText.Value);
        screens.ObjectiveDialog.ShowObjective("Park the bus on the Sopt", null, 0f);
        // Through the slide and the whole typing: the text only ever grows as a prefix of the new one.
        for (int i = 0; i < 300; i++)
        {
            engine.Step();
            var shown = screens.ObjectiveDialog.objText.Value;
            // The argument order matters: the shown text is the expected prefix of the full
            // sentence. An empty text passes, while a letter left over from the old objective
            // fails.
            Assert.StartsWith(shown, "Park the bus on the Sopt");
            // The first 40 steps, about two thirds of a second, lie within the slide, so an OK
            // button there would be one left from the old objective.
            if (i < 40) Assert.False(Active(At + "ObjectiveDialog/Dialog/OkButton"));
        }
        Assert.Equal("Park the bus on the Sopt", screens.ObjectiveDialog.objText.Value);
        Assert.True(Active(At + "ObjectiveDialog/Dialog/OkButton"));
    }

    [Fact]
    public void DrivingOffUnderTheOpenDialogStartsTheClockAndGivesTheRoadAndTheHudBack()
    {
        StartLevel(1);
        engine.RunSeconds(2f);
        Assert.True(screens.ObjectiveDialog.IsOpen);
        Assert.False(screens.Timer.IsRunning);
        // Rolling at walking pace starts the clock but leaves the text up; driving off puts it away.
        car.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, 1.5f);
        // The speed is written straight to the body, with no engine force involved, and 20 frames
        // give the scripts time to notice it. At 1.5 the clock starts; at 5, set below, the dialog
        // goes as well.
        engine.RunFrames(20);
        Assert.True(screens.Timer.IsRunning);
        Assert.True(screens.ObjectiveDialog.IsOpen);
        car.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, 5f);
        engine.RunFrames(20);
        Assert.False(screens.ObjectiveDialog.IsOpen);
        Assert.True(hud.ActiveSelf);
        // Also proves that the HUD works again, because the helper has to click its pause button.
        OpenPause();
        Assert.True(screens.PauseMenu.IsOpen);
    }

    [Fact]
    public void ATaskHandedOverOnTheMoveStaysUpUntilRead()
    {
        StartLevel(1);
        CloseObjective();
        // Twice the speed that dismissed the dialog in the test above. The difference is that the
        // car was already moving when this objective appeared, so its speed says nothing about the
        // text having been read.
        car.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, 10f);
        screens.ObjectiveDialog.ShowObjective("Now Park the bus on the Sopt", null, 0f);
        engine.RunSeconds(1f);
        Assert.True(screens.ObjectiveDialog.IsOpen);
    }

    [Fact]
    public void AnEndScreenTakesOverFromAnOpenObjective()
    {
        StartLevel(2);
        engine.RunSeconds(1.5f);
        Assert.True(screens.ObjectiveDialog.IsOpen);
        // The return value true tells the caller that it was the one to end the level. The fail
        // screen is shown by a separate call, which must then push aside the open objective and
        // the HUD.
        Assert.True(LevelEndGate.BeginFail("Jeep crashed"));
        LevelEndGate.ShowFail(screens.FailScreen.GameObject);
        engine.RunFrames(3);
        Assert.False(screens.ObjectiveDialog.IsOpen);
        Assert.False(hud.ActiveSelf);
        Assert.True(Active(At + "LevelFailed/Dialog/RestartButton"));
    }

    [Fact]
    public void TimerTakesStarsAtParAndTwiceParAndStopsWhenTheLevelEnds()
    {
        StartLevel(1);
        CloseObjective();
        var row = screens.Timer.stars;
        // The clock starts when the objective closes, and par is 15 s here. At 14.9 s all the
        // stars stand; at 15.1 s the third is gone; at 30.1 s, past twice par, the second goes too
        // and the first remains.
        engine.RunSeconds(14.9f);
        Assert.True(row.Children[2].GameObject.ActiveSelf);
        engine.RunSeconds(0.2f);
        Assert.False(row.Children[2].GameObject.ActiveSelf);
        Assert.True(row.Children[1].GameObject.ActiveSelf);
        Assert.Equal("00:15", screens.Timer.timeText.Value);
        engine.RunSeconds(15f);
        Assert.False(row.Children[1].GameObject.ActiveSelf);
        Assert.True(row.Children[0].GameObject.ActiveSelf);

        LevelEndGate.BeginFail("Jeep crashed");
        // The time is taken right after the end has begun and must be exactly the same two seconds
        // later.
        float t = screens.Timer.gameTime;
        engine.RunSeconds(2f);
        Assert.Equal(t, screens.Timer.gameTime);
    }
}

/// <summary>A level with an eight-second tank (it drains under the first objective too).</summary>
public class FuelTests : ScreensFixture
{
    /// <summary>
    /// Set in the constructor because StartLevel, called later by the tests, builds the tank from
    /// it.
    /// </summary>
    public FuelTests() { fuelSeconds = 8f; }

    [Fact]
    public void RunningDryFailsOnceTheFrameAfterTheBarEmpties()
    {
        StartLevel(2);
        CloseObjective();
        var fuel = screens.FuelGauge;
        Assert.True(fuel.Fill < 1f);
        // At most 600 steps, about ten seconds, which is more than the eight-second tank lasts.
        // The loop stops on the very step that empties the bar, so the failure can be shown to
        // come one step later.
        for (int i = 0; i < 600 && fuel.Fill > 0f; i++) engine.Step();
        Assert.Equal(0f, fuel.Fill);
        Assert.False(Constants.isLevelFail);
        engine.Step();
        Assert.True(Constants.isLevelFail);
        Assert.Equal("You ran out of fuel", Constants.levelFailedText);
        engine.RunSeconds(2f);
        Assert.True(screens.FailScreen.GameObject.ActiveSelf);
        // The tank stays empty for the two seconds just run, yet the failure must be counted only
        // once.
        Assert.Equal(1, Count("Level 2 Failed"));
        Assert.Equal("You ran out of fuel", TextOf(At + "LevelFailed/Dialog/ReasonBox/ReasonText"));
    }

    /// <summary>
    /// Compares tag and threshold after every step in both directions, so a tag that comes late
    /// fails just as one that comes early does. The threshold is read from the bar's own colour
    /// script, which keeps the test right if it is changed.
    /// </summary>
    [Fact]
    public void TheLowTagShowsExactlyWhileTheBarIsRed()
    {
        StartLevel(2);
        CloseObjective();
        var fuel = screens.FuelGauge;
        var red = fuel.GetComponent<FuelBarColour>().redBelow;
        bool seen = false;
        for (int i = 0; i < 600 && fuel.Fill > 0f; i++)
        {
            engine.Step();
            bool low = Active("Canvas/GamePlay/FuelGauge/FuelLow");
            Assert.Equal(fuel.Fill < red, low);
            seen |= low;
        }
        // Without this the test would also pass if the bar never reached the red part.
        Assert.True(seen);
    }

    [Fact]
    public void FuelStandsStillAfterACompletionAndGoesWithThePassengers()
    {
        StartLevel(2);
        CloseObjective();
        LevelEndGate.BeginComplete();
        // Read after the completion has begun; exact equality two seconds later means that not
        // even one more frame of fuel was burnt.
        float f = screens.FuelGauge.Fill;
        engine.RunSeconds(2f);
        Assert.Equal(f, screens.FuelGauge.Fill);
        Assert.False(Constants.isLevelFail);

        StartLevel(2);
        CloseObjective();
        // With this flag set the gauge disappears and no fuel failure may follow.
        Constants.ignoreCollision = true;
        engine.RunSeconds(2f);
        Assert.False(Constants.isLevelFail);
        Assert.False(Active("Canvas/GamePlay/FuelGauge"));
    }
}

/// <summary>The health gauge warns in words and a sign, not only in red, once it runs low.</summary>
public class HealthGaugeTests : ScreensFixture
{
    [Fact]
    public void TheLowTagShowsBelowAQuarter()
    {
        StartLevel(1);
        var anchor = new GameObject("Anchor", hud.Transform);
        // The bar is built into this anchor, so it needs a size of its own; the level itself
        // supplies no health gauge.
        RectTransform.Of(anchor).SizeDelta = new System.Numerics.Vector2(300, 40);
        var bar = HazardWidgets.HealthBar(RectTransform.Of(anchor));
        bar.Transform.Parent.GameObject.SetActive(true);
        var tag = bar.Transform.Parent.Find("HealthLow").GameObject;
        // Exactly 0.25 isn't low yet, while 0.24 is. Going from 0.24 back to 0.5 checks that the
        // tag is also taken away again, and 0 that an empty bar keeps it.
        foreach (var (fill, low) in new[] { (1f, false), (0.25f, false), (0.24f, true), (0.5f, false), (0f, true) })
        {
            bar.FillAmount = fill;
            engine.Step();
            Assert.True(low == tag.ActiveSelf, $"fill {fill}");
        }
    }
}

/// <summary>A split tells ahead from behind by its sign and its arrow, not only by its colour, and stays long enough to read.</summary>
public class SplitCueTests : ScreensFixture
{
    /// <summary>
    /// The third case loses its sign in rounding: -0.004 becomes 0.00 and is shown as +0.00. The
    /// colour and arrow must follow the rounded figure too, or a zero would look like a lead.
    /// </summary>
    [Theory]
    [InlineData(-1.24f, "-1.24", true)]
    [InlineData(0.8f, "+0.80", false)]
    [InlineData(-0.004f, "+0.00", false)]
    public void SignArrowAndColourAgree(float gap, string shown, bool ahead)
    {
        StartLevel(1);
        // The timeline is put together by hand, so its label, arrow and both colours must be
        // assigned before the first step starts it.
        var run = new GameObject("RunTimeline").AddComponent<Tarnwick.Game.Records.RunTimeline>();
        (run.splitText, run.splitArrow) = HudWidgets.Split(hud.Transform);
        (run.aheadColor, run.behindColor) = (Tarnwick.Game.Screens.Common.UiTheme.Success, Tarnwick.Game.Screens.Common.UiTheme.Danger);
        engine.Step();   // started: the split hidden until a gate
        run.ShowSplit(gap);
        Assert.Equal(shown, run.splitText.Value);
        Assert.Equal(ahead ? run.aheadColor : run.behindColor, run.splitText.Color);
        // The two angles are half a turn apart, so the arrow points opposite ways for ahead and
        // behind even where the colours can't be told apart.
        Assert.Equal(ahead ? 90f : 270f, run.splitArrow.Transform.LocalEulerAngles.Z, 1);
        // Up for as long as a toast of its length.
        float read = Tarnwick.Engine.Platform.Toasts.SecondsFor(shown);
        // Checks 0.1 s before the reading time ends and again 0.1 s after it.
        engine.RunSeconds(read - 0.1f);
        Assert.True(run.splitText.GameObject.ActiveSelf, "the split went before it could be read");
        engine.RunSeconds(0.2f);
        Assert.False(run.splitText.GameObject.ActiveSelf);
    }
}

/// <summary>The minimap's markers, without a window (nothing is drawn, nothing breaks).</summary>
public class MinimapTests : ScreensFixture
{
    [Fact]
    public void NearTargetsShowWhereTheyAreFarOnesSitOnTheCircle()
    {
        var car = new System.Numerics.Vector3(5, 2, 5);
        var near = new System.Numerics.Vector3(5, 7, 14);
        // The target is 9 away on the ground and 5 higher. In three dimensions that is about 10.3,
        // beyond the radius of 10, so getting the point back unchanged shows that height isn't
        // counted.
        Assert.Equal(near, MapScript.PinnedPosition(car, near, 10f));
        var far = MapScript.PinnedPosition(car, new System.Numerics.Vector3(16, -30, 5), 10f);
        // This target is 11 away along X, so it is pulled in to the radius: 5 + 10 = 15, with Z
        // still at the car's 5.
        Assert.Equal(15f, far.X, 3);
        Assert.Equal(5f, far.Z, 3);
    }

    [Fact]
    public void TheVehicleArrowTurnsWithTheHeadingAndTheNextTargetIsMarked()
    {
        StartLevel(1);
        car.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2f);
        engine.RunFrames(20);
        var spot = screens.Minimap.vehicleMarker.Transform;
        // A quarter turn of the car about the vertical axis gives 270°, that is -90°, on the
        // marker: the map's angle runs against the heading.
        Assert.Equal(270f, spot.LocalEulerAngles.Z, 1);
        Assert.True(Active("Canvas/GamePlay/Minimap/Markers/Target0"));
        Assert.Equal(MapScript.NextTargetColor, GameObject.Find("Canvas/GamePlay/Minimap/Markers/Target0").GetComponent<Tarnwick.Engine.UI.Image>().Color);
        Assert.Equal(MapScript.TargetColor, GameObject.Find("Canvas/GamePlay/Minimap/Markers/Target1").GetComponent<Tarnwick.Engine.UI.Image>().Color);
    }

    [Fact]
    public void TheNextTargetIsADiamondAmongDotsAndTheShapeMovesOnWithIt()
    {
        StartLevel(1);
        engine.RunFrames(5);
        // Reads a marker's rotation about Z, by which the shapes are told apart: 45° makes a
        // square stand on its corner as a diamond, 0° is a plain dot.
        float Turn(int i) => GameObject.Find("Canvas/GamePlay/Minimap/Markers/Target" + i).Transform.LocalEulerAngles.Z;
        Assert.Equal(45f, Turn(0), 1);
        Assert.Equal(0f, Turn(1), 1);
        // Switching a target off stands for having reached it. The diamond must pass to the next
        // active one, and the one after that stay a dot.
        screens.Minimap.targets.Children[0].GameObject.SetActive(false);
        engine.RunFrames(2);
        Assert.Equal(45f, Turn(1), 1);
        Assert.Equal(0f, Turn(2), 1);
    }
}

/// <summary>Escape goes to a screen's own way back before it pauses.</summary>
public class EscapeOwnerTests : ScreensFixture
{
    [Fact]
    public void EscapeAnswersAnOpenDialogAndDoesNotAlsoPause()
    {
        StartLevel(3);
        CloseObjective();
        // BackKey ties Escape to the popup's OK button, so the key press closes the popup as a
        // click on OK would.
        screens.PopupDialog.GameObject.AddComponent<Tarnwick.Game.Screens.Common.BackKey>().button =
            screens.PopupDialog.Transform.Find("Dialog/OkButton").GameObject.GetComponent<Button>();
        screens.PopupDialog.ShowPopupDialog("Rewind?");
        engine.RunSeconds(0.9f);
        // The pause menu listens for the same key, so one press could close the popup and pause in
        // the same frame. Only the second press, with no dialog left to answer it, may open the
        // menu.
        PressKey(KeyboardKey.Escape);
        Assert.False(screens.PopupDialog.GameObject.ActiveSelf);
        Assert.False(screens.PauseMenu.IsOpen);
        PressKey(KeyboardKey.Escape);
        Assert.True(screens.PauseMenu.IsOpen);
    }
}
