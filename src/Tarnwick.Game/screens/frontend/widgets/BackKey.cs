using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Widgets;

/// <summary>
/// Escape (or the gamepad's B) presses this screen's way back. Of several open screens the one opened last
/// answers, so a dialog closes before the screen under it.
/// </summary>
public sealed class BackKey : Component
{
    public Button button;
    static readonly List<BackKey> open = new();

    protected override void OnEnable() { open.Remove(this); open.Add(this); }
    protected override void OnDisable() => open.Remove(this);
    protected override void OnDestroy() => open.Remove(this);

    protected override void Update()
    {
        if (open.Count == 0 || open[^1] != this || button == null) return;
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Escape) || Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceRight))
            button.Click();
    }
}
