using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Opens and closes the pause menu from the keyboard (P, Escape) and the gamepad (Start), and pauses when the
/// window loses focus or the pad is unplugged. Sits on an object that stays active while the menu itself is hidden. No pause once a
/// level has ended: its end screen is up.
/// </summary>
public sealed class PauseKeys : Component
{
    public PauseScript pause;

    protected override void OnEnable() => GameHooks.FocusChanged += FocusChanged;
    protected override void OnDisable() => GameHooks.FocusChanged -= FocusChanged;

    // Escape goes to a screen that has its own way back (a dialog, the cutscene's skip) before the pause.
    public static bool Pressed =>
        Input.GetKeyDown(KeyboardKey.P) || Input.GetButtonDown(GamepadButton.MiddleRight)
        || Input.GetKeyDown(KeyboardKey.Escape) && !BackKey.OwnsEscape;

    bool CanPause => pause != null && !pause.RunHasEnded;

    protected override void Update()
    {
        // Photo mode has its own keys, and P does not resume the game under it.
        if (pause == null || Records.PhotoMode.IsActive) return;
        // The gamepad's B backs out of the open menu, as it backs out of every screen.
        if (pause.IsOpen && Input.GetButtonDown(GamepadButton.RightFaceRight) && !BackKey.OwnsEscape) { pause.ResumeClicked(); return; }
        // A pad that goes mid-drive leaves the car without a driver: stop, as for a lost focus.
        if (Input.State.PadJustDisconnected && CanPause && !pause.IsOpen) { pause.PauseClicked(); return; }
        if (!Pressed) return;
        if (pause.IsOpen) pause.ResumeClicked();
        else if (CanPause) pause.PauseClicked();
    }

    void FocusChanged(bool focused)
    {
        // The hook is static: a menu of a scene (or engine) that is gone must let go instead of answering.
        if (IsDestroyed || GameObject == null || GameEngine.Current == null || !ReferenceEquals(GameObject.Scene, GameEngine.Current.Scenes.ActiveScene))
        {
            GameHooks.FocusChanged -= FocusChanged;
            return;
        }
        if (!focused && CanPause && !pause.IsOpen) pause.PauseClicked();
    }
}
