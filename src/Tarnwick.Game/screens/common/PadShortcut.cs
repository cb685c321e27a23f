using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>A pad button that clicks this button while it is on screen and can be clicked (the HUD's rewind).</summary>
public sealed class PadShortcut : Component
{
    public PadAction action;
    Button button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && button.IsInteractable() && PadBindings.Pressed(action)) button.Click();
    }
}
