using Tarnwick.Engine.Analytics;

namespace Tarnwick.Game.Core;

/// <summary>Run-wide reactions the game adds to the engine: crash log, focus loss, a pad plugged in or out, the interface size following the window.</summary>
public static class GameHooks
{
    /// <summary>Raised when the window loses (false) or regains (true) focus; the pause menu listens.</summary>
    public static event Action<bool> FocusChanged;

    public static void Install(GameEngine engine)
    {
        CrashReporter.Install();
        engine.AddService(new PadNotice());
        engine.AddService(new UiScaleSetting.Follower());
    }

    public static void OnFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    public static void WriteCrash(Exception e) => CrashReporter.Report(e, fatal: true);
}
