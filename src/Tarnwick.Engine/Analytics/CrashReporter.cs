namespace Tarnwick.Engine.Analytics;

/// <summary>
/// Writes unhandled exceptions to crash.log in the data folder. Install() hooks the process-wide handler;
/// hosts also call Report for exceptions they catch at the top of the frame loop.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crash.log";
    static readonly object gate = new();
    static bool installed;

    /// <summary>Whether uncaught exceptions are recorded (switched on once analytics is ready).</summary>
    public static bool ReportUncaughtExceptionsAsFatal { get; set; }

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    public static void Install()
    {
        lock (gate)
        {
            if (installed) return;
            installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex, fatal: e.IsTerminating);
        };
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception, fatal: false);
    }

    /// <summary>Appends one entry; never throws. Returns whether it was written.</summary>
    public static bool Report(Exception e, bool fatal = true)
    {
        if (e == null || !ReportUncaughtExceptionsAsFatal) return false;
        var build = Application.Identity.Length > 0 ? Application.Identity + "\n" : "";
        var text = $"{build}{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {(fatal ? "FATAL" : "NONFATAL")} {e.GetType().FullName}: {e.Message}\n{e.StackTrace}\n\n";
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Application.DataPath);
                File.AppendAllText(FilePath, text);
                return true;
            }
            catch { return false; }
        }
    }
}
