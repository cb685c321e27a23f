using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// While the player drives, the arrow keys and Space belong to the vehicle: the UI's key navigation is off from
/// the start of the level. Each dialog turns it on while it is open and gives it back when it closes; the end of
/// the scene turns it on again for the menus.
/// </summary>
public sealed class DrivingKeys : Component
{
    protected override void Awake() => EventSystem.NavigationEnabled = false;
    protected override void OnDestroy() => EventSystem.NavigationEnabled = true;
}
