namespace Tarnwick.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log: console, a log file in the data folder, and an in-memory record for reports and tests.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;
    static readonly List<string> lines = new();
    public static event Action<LogLevel, string>? Written;
    /// <summary>Console output can be silenced in tests; the record and the file still get everything.</summary>
    public static bool ToConsole = true;
    public static int MaxRecorded = 20000;
    /// <summary>The log file's size cap: a bigger file rolls over to the same name with ".1" added, at open and while running.</summary>
    public static long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Every line written since start (or the last Clear), oldest first.</summary>
    public static IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseQuietly();
            filePath = path;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                // A pipe would hang the start and a link would have us write into another file: move it aside.
                if (PlainFile.Exists(path) && PlainFile.Problem(path) is string why)
                {
                    bool moved = PlainFile.SetAside(path, path + ".bad", out _);
                    Console.Error.WriteLine($"[log] {path} {why}; {(moved ? "set aside as " + System.IO.Path.GetFileName(path) + ".bad" : "not used")}");
                    if (!moved) return;
                }
                // Keep one previous log so the folder does not grow run after run.
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", true);
                Attach(path);
                // Each run's part of the file says which build wrote it.
                if (Application.Identity.Length > 0) file?.WriteLine($"== {Application.Identity}, {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'} ==");
            }
            catch (Exception e) { CloseQuietly(); Console.Error.WriteLine($"[log] cannot open {path}: {e.Message}"); }
        }
    }

    // Unbuffered under the writer: nothing is left to flush (and fail) at close or in a finalizer.
    static void Attach(string path) => Attach(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1));

    internal static void Attach(Stream stream)
    {
        lock (gate)
        {
            fileBytes = stream.CanSeek ? stream.Length : 0;
            file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile() { lock (gate) { CloseQuietly(); filePath = null; } }

    static void CloseQuietly()
    {
        try { file?.Dispose(); } catch { }
        file = null;
    }

    // A long run starts a fresh file once this one is full, keeping the previous one as .1.
    static void RollOver()
    {
        CloseQuietly();
        try
        {
            var path = filePath ?? throw new InvalidOperationException("the log has no file of its own");
            File.Move(path, path + ".1", true);
            Attach(path);
        }
        catch (Exception e) { CloseQuietly(); Console.Error.WriteLine($"[log] cannot start a fresh {filePath}: {e.Message}"); }
    }

    public static void Clear() { lock (gate) lines.Clear(); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string? where = null) =>
        Write(LogLevel.Error, where == null ? e.ToString() : $"{where}: {e}");

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (gate)
        {
            if (lines.Count < MaxRecorded) lines.Add(message);
            if (file != null)
            {
                var line = $"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}";
                try
                {
                    if (fileBytes + line.Length >= MaxFileBytes) RollOver();
                    file?.WriteLine(line);
                    fileBytes += line.Length + 1;
                }
                catch (Exception e)
                {
                    // A full disk stops the log file; the game and the in-memory record go on.
                    CloseQuietly();
                    Console.Error.WriteLine($"[log] {filePath} not written ({e.Message}); the log file stops here");
                }
            }
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(message);
                else Console.WriteLine(message);
            }
        }
        try { Written?.Invoke(level, message); } catch { }
    }
}
