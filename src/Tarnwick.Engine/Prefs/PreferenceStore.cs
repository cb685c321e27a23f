using System.Text.Json;

namespace Tarnwick.Engine;

/// <summary>
/// Integer preferences by text key, kept in prefs.json in the data folder.
/// Every write replaces the file atomically (temp file, flush, rename), so a kill at any moment leaves
/// either the old or the new file. A corrupt file is set aside as prefs.json.bad and the last good copy
/// (prefs.json.bak) or the defaults are used. Nothing here throws.
/// </summary>
public static class PreferenceStore
{
    static readonly object gate = new();
    static Dictionary<string, int> values = new();
    static string path;

    public static string FilePath => path;

    /// <summary>Opens the store in a folder; with null it keeps values in memory only.</summary>
    public static void Open(string folder)
    {
        lock (gate)
        {
            values = new Dictionary<string, int>();
            path = folder == null ? null : System.IO.Path.Combine(folder, "prefs.json");
            if (path == null) return;
            try { Directory.CreateDirectory(folder); } catch (Exception e) { Log.Error($"Preferences folder unusable: {e.Message}"); }
            if (TryRead(path, out var v)) { values = v; return; }
            if (File.Exists(path))
            {
                try { File.Copy(path, path + ".bad", true); } catch { }
                Log.Error("Preferences file was unreadable; set aside as prefs.json.bad");
            }
            if (TryRead(path + ".bak", out var b)) { values = b; Log.Warning("Preferences restored from the last good copy"); }
        }
    }

    static bool TryRead(string file, out Dictionary<string, int> result)
    {
        result = null;
        try
        {
            if (!File.Exists(file)) return false;
            var text = File.ReadAllText(file);
            result = new Dictionary<string, int>();
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) result[p.Name] = i;
            return true;
        }
        catch { result = null; return false; }
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        if (key == null) return defaultValue;
        lock (gate) return values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static bool HasKey(string key) { lock (gate) return key != null && values.ContainsKey(key); }

    public static void SetInt(string key, int value)
    {
        if (key == null) return;
        lock (gate)
        {
            if (values.TryGetValue(key, out int old) && old == value && path != null && File.Exists(path)) return;
            values[key] = value;
            Save();
        }
    }

    /// <summary>A copy of every stored key and value.</summary>
    public static Dictionary<string, int> Snapshot() { lock (gate) return new Dictionary<string, int>(values); }

    static void Save()
    {
        if (path == null) return;
        try
        {
            var json = JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true });
            var tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(true);
            }
            if (File.Exists(path))
            {
                // Keep the previous good file as the fallback, then swap the new one in.
                File.Replace(tmp, path, path + ".bak", true);
            }
            else File.Move(tmp, path);
        }
        catch (Exception e)
        {
            Log.Error($"Preferences not saved: {e.Message}");
        }
    }
}
