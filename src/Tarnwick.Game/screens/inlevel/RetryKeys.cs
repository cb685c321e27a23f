using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>R, or the gamepad's Back (View) button, retries the level from its start at any moment of the run.</summary>
public sealed class RetryKeys : Component
{
    public const KeyboardKey Key = KeyboardKey.R;
    public const GamepadButton PadButton = GamepadButton.MiddleLeft;

    public static bool Pressed => Input.GetKeyDown(Key) || Input.GetButtonDown(PadButton);

    protected override void Update()
    {
        if (Pressed) QuickRetry.Request();
    }
}
