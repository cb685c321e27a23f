using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// The controls page: what every key and gamepad button does. The driving rows show the keys the player has
/// bound, read again each time the page opens.
/// </summary>
public sealed class ControlsPage : Component
{
    public readonly record struct Row(string Action, DriveAction? Bound, string Keyboard, string Gamepad);

    public static readonly Row[] Rows =
    {
        new("Accelerate", DriveAction.Accelerate, null, "Right trigger, left stick up"),
        new("Brake / reverse", DriveAction.BrakeReverse, null, "Left trigger, left stick down"),
        new("Steer left", DriveAction.SteerLeft, null, "Left stick, D-pad left"),
        new("Steer right", DriveAction.SteerRight, null, "Left stick, D-pad right"),
        new("Handbrake", DriveAction.Handbrake, null, "X (left face button)"),
        new("Pause", null, "P / ESC", "Start"),
        new("Retry the level", null, "R", "Back (View)"),
        new("Back in menus", null, "ESC", "B"),
        new("Skip a cutscene", null, "ESC / ENTER", "A / B"),
        new("Menus", null, "Mouse, or arrows and Enter", "D-pad and A"),
        new("Garage: previous / next car", null, "Q / E", "LB / RB"),
        new("Snapshot", null, "F12", ""),
        new("Full screen", null, "F11", ""),
    };

    /// <summary>The keyboard cell of each row, in <see cref="Rows"/> order.</summary>
    public Text[] keyboardCells;

    protected override void OnEnable()
    {
        for (int i = 0; i < Rows.Length && i < keyboardCells.Length; i++)
            keyboardCells[i].Value = Rows[i].Bound is DriveAction a ? KeyBindings.Describe(a) : Rows[i].Keyboard;
    }
}
