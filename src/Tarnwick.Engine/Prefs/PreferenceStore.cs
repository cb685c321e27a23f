using System.Text.Json;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Integer preferences by text key, kept in prefs.json in the data folder.
/// Every write replaces the file atomically (temp file, flush, rename), so a kill at any moment leaves
/// either the old or the new file; values that belong together go through <see cref="Update"/> and land in
/// one write. A file that cannot be read whole is copied aside as prefs.json.bad before anything overwrites
/// it; the last good copy (prefs.json.bak) or the defaults are used, and only a file that was read whole or
/// written here ever becomes the good copy. Nothing here throws.
/// </summary>
public static class PreferenceStore
{
    static readonly object gate = new();
    static Dictionary<string, int> values = new();
    static string path;
    // True while the file on disk is one this store read whole or wrote itself: only such a file may be
    // kept as the last good copy when the next write replaces it.
    static bool fileIsGood;

    public static string FilePath => path;

    /// <summary>Opens the store in a folder; with null it keeps values in memory only.</summary>
    public static void Open(string folder)
    {
        WarmWriter();
        lock (gate)
        {
            values = new Dictionary<string, int>();
            fileIsGood = false;
            path = folder == null ? null : System.IO.Path.Combine(folder, "prefs.json");
            if (path == null) return;
            try { Directory.CreateDirectory(folder); } catch (Exception e) { Log.Error($"Preferences folder unusable: {e.Message}"); }

            var main = PrefsFile.Read(path);
            if (main.State == PrefsFile.ReadState.Whole) { values = main.Values; fileIsGood = true; return; }
            if (main.State == PrefsFile.ReadState.Partly)
            {
                // The readable keys are this player's latest; the rest stay in the copy set aside.
                LogDropped(main);
                SetAside("had values that are not whole numbers");
                values = main.Values;
                return;
            }
            if (main.State == PrefsFile.ReadState.Unreadable) SetAside("was unreadable");

            var backup = PrefsFile.Read(path + ".bak");
            if (backup.State is PrefsFile.ReadState.Whole or PrefsFile.ReadState.Partly)
            {
                LogDropped(backup);
                values = backup.Values;
                Log.Warning("Preferences restored from the last good copy");
            }
        }
    }

    static void LogDropped(PrefsFile.Result r)
    {
        foreach (var d in r.Dropped) Log.Warning($"Preferences key {d.Key} dropped: {d.Value} is not a whole number");
    }

    static void SetAside(string what)
    {
        try
        {
            File.Copy(path, path + ".bad", true);
            Log.Error($"Preferences file {what}; set aside as prefs.json.bad");
        }
        catch (Exception e)
        {
            Log.Error($"Preferences file {what} and could not be set aside as prefs.json.bad: {e.Message}");
        }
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
        lock (gate) Apply(new KeyValuePair<string, int>(key, value));
    }

    /// <summary>
    /// Changes several keys as one: they land in a single write, so no kill, crash or power cut can keep some
    /// and lose others. Reads inside the change see its own earlier writes. When the change throws, nothing
    /// of it is kept.
    /// </summary>
    public static void Update(Action<PreferenceEdit> change)
    {
        if (change == null) return;
        var edit = new PreferenceEdit();
        change(edit);
        lock (gate) Apply(edit.Pending);
    }

    static void Apply(params ReadOnlySpan<KeyValuePair<string, int>> changes)
    {
        bool changed = false;
        foreach (var (key, value) in changes)
        {
            if (values.TryGetValue(key, out int old) && old == value) continue;
            values[key] = value;
            changed = true;
        }
        if (changed || (path != null && !File.Exists(path))) Save();
    }

    /// <summary>A copy of every stored key and value.</summary>
    public static Dictionary<string, int> Snapshot() { lock (gate) return new Dictionary<string, int>(values); }

    static int writerWarmed;

    // The writer's first use compiles its code (15 ms); done on a worker when the store opens, not in the frame
    // of the first save (a level's award as its complete screen opens).
    static void WarmWriter()
    {
        if (Interlocked.Exchange(ref writerWarmed, 1) == 1) return;
        Task.Run(() => JsonSerializer.Serialize(new Dictionary<string, int> { ["warm"] = 1 }, PrefsJson.Default.DictionaryStringInt32));
    }

    static void Save()
    {
        if (path == null) return;
        try
        {
            // Generated code: a reflection-built serializer cost its first save (the level award) 40 ms.
            var json = JsonSerializer.Serialize(values, PrefsJson.Default.DictionaryStringInt32);
            var tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(true);
            }
            // Keep the previous file as the fallback only when it was good; a bad one is already set aside.
            if (fileIsGood && File.Exists(path)) File.Replace(tmp, path, path + ".bak", true);
            else File.Move(tmp, path, true);
            fileIsGood = true;
        }
        catch (Exception e)
        {
            Log.Error($"Preferences not saved: {e.Message}");
        }
    }
}

/// <summary>The keys of one <see cref="PreferenceStore.Update"/>, written together when it ends.</summary>
public sealed class PreferenceEdit
{
    readonly List<KeyValuePair<string, int>> pending = new();

    internal ReadOnlySpan<KeyValuePair<string, int>> Pending => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Key == key) return pending[i].Value;
        return PreferenceStore.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        if (key != null) pending.Add(new KeyValuePair<string, int>(key, value));
    }
}

/// <summary>Reads a prefs file: whole, partly (some values not whole numbers), unreadable or missing.</summary>
static class PrefsFile
{
    public enum ReadState { Missing, Unreadable, Partly, Whole }

    public sealed class Result
    {
        public ReadState State;
        public Dictionary<string, int> Values = new();
        /// <summary>Key and value of every entry that was not a whole number, as JSON text for the log.</summary>
        public List<KeyValuePair<string, string>> Dropped = new();
    }

    const int MaxShown = 40;

    public static Result Read(string file)
    {
        var r = new Result();
        try
        {
            if (!File.Exists(file)) { r.State = ReadState.Missing; return r; }
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { r.State = ReadState.Unreadable; return r; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) r.Values[p.Name] = i;
                else r.Dropped.Add(new(Shown(JsonSerializer.Serialize(p.Name)), Shown(p.Value.GetRawText())));
            }
            r.State = r.Dropped.Count == 0 ? ReadState.Whole : ReadState.Partly;
        }
        catch (Exception)
        {
            r = new Result { State = ReadState.Unreadable };
        }
        return r;
    }

    // A hostile file must not flood the log with one huge line.
    static string Shown(string s) => s.Length <= MaxShown ? s : s[..MaxShown] + "…";
}

/// <summary>The prefs file's writer, made at build time.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, int>))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext { }
