using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>Gives keyboard and gamepad focus to a screen's main button whenever the screen opens.</summary>
public sealed class FocusOnEnable : Component
{
    public Selectable target;

    protected override void OnEnable()
    {
        if (target != null) EventSystem.SetSelected(target);
    }
}
