namespace Tarnwick.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log: console, a log file in the data folder, and an in-memory record for reports and tests.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter file;
    static readonly List<string> lines = new();
    public static event Action<LogLevel, string> Written;
    /// <summary>Console output can be silenced in tests; the record and the file still get everything.</summary>
    public static bool ToConsole = true;
    public static int MaxRecorded = 20000;
    public static long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Every line written since start (or the last Clear), oldest first.</summary>
    public static IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                // Keep one previous log so the folder does not grow run after run.
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", true);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                // Each run's part of the file says which build wrote it.
                if (Application.Identity.Length > 0) file.WriteLine($"== {Application.Identity}, {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'} ==");
            }
            catch (Exception e) { file = null; Console.Error.WriteLine($"[log] cannot open {path}: {e.Message}"); }
        }
    }

    public static void CloseFile() { lock (gate) { file?.Dispose(); file = null; } }

    public static void Clear() { lock (gate) lines.Clear(); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string where = null) =>
        Write(LogLevel.Error, where == null ? e.ToString() : $"{where}: {e}");

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (gate)
        {
            if (lines.Count < MaxRecorded) lines.Add(message);
            try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}"); } catch { }
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(message);
                else Console.WriteLine(message);
            }
        }
        try { Written?.Invoke(level, message); } catch { }
    }
}
