/*
 * Plays the front end and a level through the virtual pad, then checks the scene, the open panels
 * and the stored bindings that result. Each press goes through Tap, which sets the pad's value,
 * updates the input state and steps the engine, so a press counts only once a frame has seen it.
 * Tests that need a running level go through StartLevelOne, which waits for the objective dialog
 * and closes it with A. Bindings, preferences and the pad's state are shared, so the constructor
 * puts the default bindings back before a test touches them.
 */
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Screens.FrontEnd.Garage;
using Tarnwick.Game.Screens.FrontEnd.Settings;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Share;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>The menus, the garage and a level on the pad alone (the virtual pad), and its settings page.</summary>
public class GamepadTests : FrontEndFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. A swap made
    /// by the rebinding test would otherwise still be in force for a test that expects the default
    /// buttons.
    /// </summary>
    public GamepadTests()
    {
        Input.State.WindowSize = new System.Numerics.Vector2(1280, 720);
        PadBindings.Define();
        PadMap.ResetToDefaults();
    }

    /// <summary>A press and release over two frames, as the host feeds the pad.</summary>
    void Tap(PadInput p)
    {
        Input.State.Pad.Hold(p, 1f);
        Input.State.Update();
        engine.Step();
        // The release gets a frame of its own, so tapping the same button twice gives two separate
        // presses, as the two LeftBumper taps in the garage case need.
        Input.State.Pad.Hold(p, 0f);
        Input.State.Update();
        engine.Step();
    }

    /// <summary>
    /// Steps at 60 frames to the game second and checks the condition before each step, so a limit
    /// of 5 seconds allows at most 300 steps. Running out of time raises nothing; the caller has to
    /// assert the outcome itself.
    /// </summary>
    void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) engine.Step();
    }

    void StartLevelOne()
    {
        // The level number is set before the load, so the scene finds it when it starts.
        Constants.levelNum = 1;
        Load(SceneNames.Level);
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>(true);
        // Both conditions are awaited because A must land on an OK button that is already showing,
        // not just on a dialog that has begun to open.
        RunUntil(() => dialog.IsOpen && Active("OkButton"), 10f);
        Tap(PadInput.A);
        engine.RunSeconds(0.5f);
        Assert.False(dialog.IsOpen, "A closes the objective");
    }

    /// <summary>
    /// The string picks the branch of the switch, and "rewind" is the one that falls to the default
    /// branch. A new action needs its own case, or it would run the rewind steps.
    /// </summary>
    [Theory]
    [InlineData("menu focus and confirm")]
    [InlineData("back")]
    [InlineData("garage previous and next")]
    [InlineData("pause and resume")]
    [InlineData("retry")]
    [InlineData("snapshot")]
    [InlineData("rewind")]
    public void EveryMenuAndLevelActionAnswersItsDefaultPadButton(string action)
    {
        switch (action)
        {
            case "menu focus and confirm":
                Load("MainMenu");
                Tap(PadInput.DPadDown);               // the first press shows the focus on the screen's default
                var first = EventSystem.Selected;
                Assert.NotNull(first);
                Input.State.Pad.Connected = true;     // the stick moves the focus only with a pad plugged in
                // Which neighbour the default focus has is left open: directions are tried in turn
                // until one moves the focus, and the check before each tap keeps a later move from
                // bringing it back.
                foreach (var move in new[] { PadInput.LeftStickRight, PadInput.DPadLeft, PadInput.DPadUp, PadInput.LeftStickDown })
                    if (EventSystem.Selected == first) Tap(move);
                Assert.NotSame(first, EventSystem.Selected);
                // The stick may have left the focus on any button, so it is put on Play before A
                // confirms.
                EventSystem.SetSelected(Find("PlayButton").GetComponent<Button>());
                Tap(PadInput.A);
                RunUntil(() => SceneName != "MainMenu", 5f);
                Assert.NotEqual("MainMenu", SceneName);
                break;
            case "back":
                Load("MainMenu");
                Click("SettingsButton");
                Tap(PadInput.B);
                Assert.False(Active("SettingsPanel"));
                break;
            case "garage previous and next":
                Load("MainMenu");
                Click("GarageButton");
                engine.RunSeconds(1f);
                var garage = GameObject.FindObjectOfType<CarSelectionScript>();
                Tap(PadInput.RightBumper);
                Assert.Equal(1, garage.selectedCarNum);
                // From car 1 the first tap returns to car 0 and the second wraps round to car 7,
                // the last of eight.
                Tap(PadInput.LeftBumper);
                Tap(PadInput.LeftBumper);
                Assert.Equal(7, garage.selectedCarNum);
                break;
            case "pause and resume":
                StartLevelOne();
                var pause = GameObject.FindObjectOfType<PauseScript>(true);
                Tap(PadInput.Start);
                Assert.True(pause.IsOpen);
                engine.RunSeconds(0.8f);
                Tap(PadInput.B);
                engine.RunSeconds(0.8f);
                Assert.False(pause.IsOpen);
                break;
            case "retry":
                StartLevelOne();
                Tap(PadInput.Select);
                Assert.True(QuickRetry.Active);
                break;
            case "snapshot":
                StartLevelOne();
                Tap(PadInput.DPadUp);
                Assert.True(GameObject.FindObjectOfType<ScreenShotScript>(true).IsOpen);
                break;
            default:
                StartLevelOne();
                // Two seconds of driving give the level something to rewind before Y is pressed.
                Input.State.Pad.Hold(PadInput.RightTrigger, 1f);
                engine.RunSeconds(2f);
                // The release is only set here; the update inside the next Tap passes it on
                // together with Y.
                Input.State.Pad.Hold(PadInput.RightTrigger, 0f);
                Tap(PadInput.Y);
                Assert.True(GameObject.FindObjectOfType<RewindScript>(true).GameObject.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void APadPulledOutMidLevelPausesItAndEitherWayAToastSaysSo()
    {
        engine.AddService(new PadNotice());
        // The final check compares the whole list of controller toasts, so toasts requested
        // earlier must be dropped first.
        Toasts.ClearRecord();
        StartLevelOne();
        // The pad has to be seen connected for a frame before it is pulled out, since the notice
        // answers a change. Plugging it in must not pause the level.
        Input.State.Pad.Connected = true;
        Input.State.Update();
        engine.Step();
        var pause = GameObject.FindObjectOfType<PauseScript>(true);
        Assert.False(pause.IsOpen);
        Input.State.Pad.Connected = false;
        Input.State.Update();
        engine.Step();
        Assert.True(pause.IsOpen);
        // The filter keeps other toasts of the level out. What is left must be one connect and one
        // disconnect, in that order.
        Assert.Equal(new[] { PadNotice.Connected, PadNotice.Disconnected }, Toasts.Requested.Where(t => t.StartsWith("Controller")));
    }

    /// <summary>
    /// Reads the label in the slot's child named "Text", which is what the player sees, while
    /// PadBindings.Get reads the binding itself.
    /// </summary>
    static string SlotText(string slot) => Find(slot).Transform.Find("Text").GameObject.GetComponent<Text>().Value;

    [Fact]
    public void ThePadPageRebindsButtonsAsksBeforeTakingOneAndTheControlsPageShowsThem()
    {
        Load("MainMenu");
        Click("SettingsButton");
        Click("PadTab");
        var page = GameObject.FindObjectOfType<BindingPage>();
        Assert.Equal("X", SlotText("HandbrakePad1"));
        Assert.Equal("RIGHT TRIGGER", SlotText("AcceleratePad1"));

        // A free button is taken at once.
        Click("HandbrakePad2");
        Assert.True(Active("PadCapture"));
        Tap(PadInput.LeftStickPress);
        Assert.False(Active("PadCapture"));
        // Slot names count from 1 and binding indexes from 0, so HandbrakePad2 is index 1.
        Assert.Equal(PadInput.LeftStickPress, PadBindings.Get(PadAction.Handbrake, 1));
        Assert.Equal((int)PadInput.LeftStickPress, PreferenceStore.GetInt(PadBindings.Table.PrefKey((int)PadAction.Handbrake, 1)));

        // The game's own buttons are refused with a word; one another action has is asked about.
        Click("HandbrakePad1");
        Tap(PadInput.Start);
        // A refusal leaves the capture open, which is why the next tap is still taken as a
        // candidate for the same slot.
        Assert.StartsWith("START is the game's own button", page.captureNote.Value);
        Tap(PadInput.RightBumper);
        Assert.Equal("RB is also NEXT CAR: swap?", page.captureNote.Value);
        // Asking changes nothing yet: the handbrake keeps X until the swap is confirmed.
        Assert.Equal(PadInput.X, PadBindings.Get(PadAction.Handbrake, 0));
        engine.Step();
        Tap(PadInput.A);                              // the question's focus is on SWAP
        Assert.False(Active("PadCapture"));
        Assert.Equal(PadInput.RightBumper, PadBindings.Get(PadAction.Handbrake, 0));
        // The swap hands the old button over, so neither action is left without one: the handbrake
        // gets RB and next car gets X.
        Assert.Equal(PadInput.X, PadBindings.Get(PadAction.NextCar, 0));

        // Asked again and let be with B: nothing changes.
        Click("RewindPad1");
        // RB belongs to the handbrake since the swap above, so the question now names that action
        // instead of next car.
        Tap(PadInput.RightBumper);
        Assert.Equal("RB is also HANDBRAKE: swap?", page.captureNote.Value);
        Tap(PadInput.B);
        Assert.False(Active("PadCapture"));
        // B is used up by the question and must not also act as back on the settings behind it.
        Assert.True(Active("SettingsPanel"));
        Assert.Equal(PadInput.Y, PadBindings.Get(PadAction.Rewind, 0));

        Click("ControlsTab");
        var rows = ControlsPage.Rows;
        // The label's name ends in the row's index in ControlsPage.Rows, so it is looked up by
        // action and survives a change in the row order. Both slots of an action share one label,
        // joined by a slash.
        Assert.Equal("RB / L-STICK PRESS", TextOf("Gamepad" + Array.FindIndex(rows, r => r.Pad == PadAction.Handbrake)));
        Assert.Equal("X", TextOf("Gamepad" + Array.FindIndex(rows, r => r.Pad == PadAction.NextCar)));

        Click("PadTab");
        Click("ResetPadButton");
        Assert.Equal("X", SlotText("HandbrakePad1"));
        Assert.Equal(PadInput.RightBumper, PadBindings.Get(PadAction.NextCar, 0));
    }

    /// <summary>
    /// The keyboard side of the same question, answered by a click instead of the pad. Accelerate
    /// gives up W for SPACE, so the handbrake must end up with W.
    /// </summary>
    [Fact]
    public void AKeyThatAnotherActionHasIsAskedAboutAndSwappedByClick()
    {
        Load("MainMenu");
        Click("SettingsButton");
        Click("KeysTab");
        var page = GameObject.FindObjectOfType<BindingPage>();
        Click("AccelerateKey1");
        PressKey(KeyboardKey.Space);
        Assert.Equal("SPACE is also HANDBRAKE: swap?", page.captureNote.Value);
        Click("SwapButton");
        Assert.False(Active("KeyCapture"));
        Assert.Equal(KeyboardKey.Space, DriveKeys.Get(DriveAction.Accelerate, 0));
        Assert.Equal(KeyboardKey.W, DriveKeys.Get(DriveAction.Handbrake, 0));
    }
}
