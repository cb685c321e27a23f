using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>Run-wide reactions the game adds to the engine: crash log, focus loss.</summary>
public static class GameHooks
{
    /// <summary>Raised when the window loses (false) or regains (true) focus; the pause menu listens.</summary>
    public static event Action<bool> FocusChanged;

    public static void Install(Tarnwick.Engine.Engine engine)
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) WriteCrash(ex);
    }

    public static void OnFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    public static void WriteCrash(Exception e)
    {
        try
        {
            File.AppendAllText(System.IO.Path.Combine(Application.DataPath, "crash.log"), $"{DateTime.UtcNow:O} {e}\n");
        }
        catch { }
    }
}
