using System.Text.Json;

namespace Tarnwick.Engine.Analytics;

/// <summary>
/// Events by name, appended as JSON lines {"t": ISO time, "event": name} to analytics.jsonl in the data folder,
/// and kept in order in memory for the automation report. Nothing is recorded while collection is off.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    static readonly object gate = new();
    static readonly List<string> events = new();
    static volatile bool collectionEnabled;

    public static void SetAnalyticsCollectionEnabled(bool on) => collectionEnabled = on;

    /// <summary>Every event text recorded this run, oldest first.</summary>
    public static IReadOnlyList<string> Events { get { lock (gate) return events.ToArray(); } }

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    public static void LogEvent(string name)
    {
        if (!collectionEnabled || name == null) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["t"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"),
            ["event"] = name,
        });
        lock (gate)
        {
            events.Add(name);
            try { File.AppendAllText(FilePath, line + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Analytics event not written: {e.Message}"); }
        }
    }

    /// <summary>Back to the start state: collection off, nothing recorded (for a new run or a test).</summary>
    public static void Reset()
    {
        lock (gate) events.Clear();
        collectionEnabled = false;
    }
}
