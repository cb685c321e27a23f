namespace Tarnwick.Engine.Tests;

/// <summary>Window tests need a display; without one they report Skipped with the reason, never a silent pass.</summary>
public static class Display
{
    public static void Require() => Skip.IfNot(WindowHost.DisplayAvailable, "no display: run the window tests under xvfb-run");
}
