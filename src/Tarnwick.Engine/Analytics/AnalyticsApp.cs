namespace Tarnwick.Engine.Analytics;

/// <summary>
/// The local analytics back end. Start-up checks on a worker thread that the data folder is writable;
/// the continuation runs on the worker too, as callers expect of this kind of SDK.
/// </summary>
public sealed class AnalyticsApp
{
    public string DataFolder { get; }
    AnalyticsApp(string folder) { DataFolder = folder; }

    static AnalyticsApp? defaultInstance;
    /// <summary>The app object for the current data folder.</summary>
    public static AnalyticsApp DefaultInstance
    {
        get
        {
            var d = defaultInstance;
            if (d == null || d.DataFolder != Application.DataPath) defaultInstance = d = new AnalyticsApp(Application.DataPath);
            return d;
        }
    }

    /// <summary>Status of the last finished check (Available before any check has run is not assumed).</summary>
    public static DependencyStatus? LastStatus { get; private set; }

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        string folder = Application.DataPath;
        return Task.Run(() =>
        {
            var s = Check(folder);
            LastStatus = s;
            return s;
        });
    }

    /// <summary>Creates the folder if needed and proves it writable with a probe file.</summary>
    public static DependencyStatus Check(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return DependencyStatus.UnavailableOther;
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".analytics-probe-{Environment.ProcessId}-{Environment.CurrentManagedThreadId}");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    }
}
