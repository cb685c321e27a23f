namespace Tarnwick.Engine.Core;

/// <summary>Frame clock. Scaled values stand still at time scale 0; unscaled ones follow the real frame time.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (or the fixed step inside a physics step).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float TimeSinceStart { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = 1f / 60f;
    public static int FrameCount { get; internal set; }
    /// <summary>How far the clock is between the last physics step and the next, 0..1 (for render interpolation).</summary>
    public static float FixedAlpha { get; internal set; }
    public static bool InFixedStep { get; internal set; }
    /// <summary>True between the start of a frame's steps and its end; routines started outside a frame resume in the next one.</summary>
    internal static bool InFrame;
    internal static int CurrentFrameForWaits => InFrame ? FrameCount : FrameCount - 1;

    static float timeScale = 1f;
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = 0f;
        FixedDeltaTime = 1f / 60f; FrameCount = 0; FixedAlpha = 0f; timeScale = 1f; InFixedStep = false; InFrame = false;
        Application.TargetFrameRate = -1;
    }
}

/// <summary>Application-wide settings and requests the host carries out.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 means the host's default.</summary>
    public static int TargetFrameRate { get; set; } = -1;
    public static bool IsHeadless { get; internal set; }
    /// <summary>Name and version of the running program, as the game states it: heads the log and every crash entry.</summary>
    public static string Identity { get; set; } = "";
    /// <summary>How the program calls itself at the start of its messages on the terminal.</summary>
    public static string CommandName { get; set; } = "game";
    public static bool IsFocused { get; internal set; } = true;
    internal static bool quitRequested;
    public static bool QuitRequested => quitRequested;
    public static void Quit() { quitRequested = true; Log.Info("Quit requested"); }
    /// <summary>Folder beside the executable holding the shipped assets.</summary>
    public static string AssetsPath { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>Writable per-user data folder (prefs, analytics, logs); the program sets it at start.</summary>
    public static string DataPath { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// The platform's per-user data folder of a program: the folder the environment variable names when it is set,
    /// else <paramref name="appName"/> under the user's application data (lower case under $XDG_DATA_HOME).
    /// </summary>
    public static string DefaultDataPath(string appName, string environmentVariable)
    {
        var env = string.IsNullOrEmpty(environmentVariable) ? null : Environment.GetEnvironmentVariable(environmentVariable);
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsWindows()) return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
            if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support", appName);
            xdg = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(xdg, appName.ToLowerInvariant());
    }
}
