using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// The controls page: what every key and pad button does. The rows of bindable actions show what the player
/// has bound, read again each time the page opens; the rest are the game's own keys and buttons.
/// </summary>
public sealed class ControlsPage : Component
{
    public readonly record struct Row(string Action, DriveAction? Bound, string Keyboard, PadAction? Pad, string Gamepad);

    public static readonly Row[] Rows =
    {
        new("Accelerate", DriveAction.Accelerate, null, PadAction.Accelerate, null),
        new("Brake / reverse", DriveAction.BrakeReverse, null, PadAction.BrakeReverse, null),
        new("Steer left", DriveAction.SteerLeft, null, PadAction.SteerLeft, null),
        new("Steer right", DriveAction.SteerRight, null, PadAction.SteerRight, null),
        new("Handbrake", DriveAction.Handbrake, null, PadAction.Handbrake, null),
        new("Pause", null, "P / ESC", null, "START"),
        new("Retry the level", null, "R", PadAction.Retry, null),
        new("Back in menus", null, "ESC", null, "B"),
        new("Menus", null, "Mouse, or arrows and Enter", null, "D-PAD / L-STICK, A"),
        new("Skip a cutscene", null, "ESC / ENTER", null, "A / B"),
        new("Snapshot", null, "F12", PadAction.Snapshot, null),
        new("Rewind", null, "The rewind button", PadAction.Rewind, null),
        new("Garage: previous car", null, "Q", PadAction.PreviousCar, null),
        new("Garage: next car", null, "E", PadAction.NextCar, null),
        new("Full screen", null, "F11", null, ""),
    };

    /// <summary>The keyboard and the gamepad cell of each row, in <see cref="Rows"/> order.</summary>
    public Text[] keyboardCells, padCells;

    protected override void OnEnable()
    {
        for (int i = 0; i < Rows.Length && i < keyboardCells.Length; i++)
            keyboardCells[i].Value = Rows[i].Bound is DriveAction a ? KeyBindings.Describe(a) : Rows[i].Keyboard;
        for (int i = 0; padCells != null && i < Rows.Length && i < padCells.Length; i++)
            padCells[i].Value = Rows[i].Pad is PadAction p ? PadBindings.Describe(p) : Rows[i].Gamepad;
    }
}
