using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>R, or the pad's retry button (Select, the View button, unless rebound), retries the level from its start at any moment of the run.</summary>
public sealed class RetryKeys : Component
{
    public const KeyboardKey Key = KeyboardKey.R;
    public static bool Pressed => Input.GetKeyDown(Key) || PadBindings.Pressed(PadAction.Retry);

    protected override void Update()
    {
        if (Pressed) QuickRetry.Request();
    }
}
