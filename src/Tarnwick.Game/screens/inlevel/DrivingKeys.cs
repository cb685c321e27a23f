using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// While the player drives, the arrow keys and Space belong to the vehicle: the UI's key navigation is off
/// unless one of the dialogs is open (pause menu, objective, end screens), and back on when the scene ends.
/// </summary>
public sealed class DrivingKeys : Component
{
    public List<GameObject> dialogs = new();

    protected override void LateUpdate()
    {
        bool open = false;
        for (int i = 0; i < dialogs.Count; i++)
            if (dialogs[i] != null && dialogs[i].ActiveInHierarchy) { open = true; break; }
        EventSystem.NavigationEnabled = open;
    }

    protected override void OnDestroy() => EventSystem.NavigationEnabled = true;
}
