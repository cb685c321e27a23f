using System.Diagnostics;
using System.Text.Json;

namespace Tarnwick.Engine.Prefs;

/// <summary>What opening the preferences found.</summary>
public enum PrefsOpenOutcome
{
    /// <summary>No file yet: a first start.</summary>
    Fresh,
    /// <summary>The file was read whole.</summary>
    Read,
    /// <summary>Some keys could not be read and were dropped; the rest were kept.</summary>
    PartlyRead,
    /// <summary>The file could not be read; the last good copy was used.</summary>
    Restored,
    /// <summary>The file could not be read and there was no good copy: everything is back to its default.</summary>
    Reset,
}

/// <summary>Why a write of the preferences failed.</summary>
public enum PrefsSaveProblem { DiskFull, Other }

/// <summary>
/// One prefs.json and what this process made of it. Several processes may share the file: every write takes
/// the lock file beside it, reads the file again, lays only the keys this process changed over what is there
/// (by each key's <see cref="PrefMerge"/> rule) and replaces the file atomically. A write that fails keeps
/// the changes in memory and tries them again with the next write. Nothing here throws.
/// </summary>
public sealed class PreferenceFile
{
    public const string FileName = "prefs.json";
    // Another process holds the lock only while it writes (milliseconds); past this it is stuck.
    static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    readonly object gate = new();
    readonly string? path;
    Dictionary<string, int> values = new();
    // What the file held when this process last read or wrote it: the base a running total's change is counted from.
    Dictionary<string, int> synced = new();
    // Keys set here since the last write that landed.
    readonly HashSet<string> changed = new();
    // Starting values, written only where no process has stored the key.
    readonly HashSet<string> seeded = new();

    public string? FilePath => path;
    public PrefsOpenOutcome Outcome { get; private set; }
    /// <summary>True from a failed write until a write lands.</summary>
    public bool SaveFailing { get; private set; }
    /// <summary>Raised once when writes start failing (again after one has landed).</summary>
    public event Action<PrefsSaveProblem>? SaveFailed;

    PreferenceFile(string? path) { this.path = path; }

    // Loading and writing run only for a store with a file (Open with a folder; Write checks).
    string OnDisk => path ?? throw new InvalidOperationException("this store keeps its values in memory only");

    /// <summary>A store that keeps its values in memory only.</summary>
    public static PreferenceFile InMemory() => new(null);

    /// <summary>Opens prefs.json in a folder (made when missing); with null, a store in memory only.</summary>
    public static PreferenceFile Open(string? folder)
    {
        var f = new PreferenceFile(folder == null ? null : Path.Combine(folder, FileName));
        if (folder != null) f.Load(folder);
        return f;
    }

    void Load(string folder)
    {
        var path = OnDisk;
        try { Directory.CreateDirectory(folder); } catch (Exception e) { Log.Error($"Preferences folder unusable: {e.Message}"); }
        lock (gate)
        {
            using var held = TakeLock(out _);
            var main = ReadFile(path);
            switch (main.State)
            {
                case FileState.Whole:
                    values = main.Values;
                    synced = new(values);
                    Outcome = PrefsOpenOutcome.Read;
                    return;
                case FileState.Partly:
                    // The readable keys are this player's latest; the whole file stays aside, and the kept keys are
                    // written back at once so the next start reads them.
                    LogDamage(main);
                    SetAside(path, main.Why);
                    values = main.Values;
                    Outcome = PrefsOpenOutcome.PartlyRead;
                    try { WriteHeld(); } catch (Exception e) { Failed(e); }
                    return;
                case FileState.NotPlain or FileState.Unreadable:
                    SetAside(path, main.Why);
                    break;
            }

            var backup = ReadFile(path + ".bak");
            if (backup.State is FileState.Whole or FileState.Partly)
            {
                LogDamage(backup);
                values = backup.Values;
                Log.Warning("Preferences restored from the last good copy");
                Outcome = PrefsOpenOutcome.Restored;
                return;
            }
            if (backup.State is FileState.NotPlain or FileState.Unreadable) SetAside(path + ".bak", backup.Why);
            Outcome = main.State == FileState.Missing ? PrefsOpenOutcome.Fresh : PrefsOpenOutcome.Reset;
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        if (key == null) return defaultValue;
        lock (gate) return values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public bool HasKey(string key) { lock (gate) return key != null && values.ContainsKey(key); }

    public void SetInt(string key, int value)
    {
        if (key == null) return;
        lock (gate) Apply(new KeyValuePair<string, int>(key, value));
    }

    /// <summary>Changes several keys as one write; when the change throws, nothing of it is kept.</summary>
    public void Update(Action<PreferenceEdit> change)
    {
        if (change == null) return;
        var edit = new PreferenceEdit(this);
        change(edit);
        lock (gate) Apply(edit.Pending);
    }

    /// <summary>
    /// Stores a starting value for a key no process has stored yet. Where another process stores it first, its
    /// value stands: two first starts never add up.
    /// </summary>
    public void Seed(string key, int value)
    {
        if (key == null) return;
        lock (gate)
        {
            if (values.ContainsKey(key)) return;
            values[key] = PreferenceStore.RuleFor(key).Clamp(value);
            changed.Add(key);
            seeded.Add(key);
            Write();
        }
    }

    /// <summary>Writes what an earlier write could not (at exit).</summary>
    public void Flush()
    {
        lock (gate) if (changed.Count > 0) Write();
    }

    public Dictionary<string, int> Snapshot() { lock (gate) return new Dictionary<string, int>(values); }

    void Apply(params ReadOnlySpan<KeyValuePair<string, int>> changes)
    {
        foreach (var (key, asked) in changes)
        {
            int value = Checked(key, asked, "stored");
            seeded.Remove(key);
            if (values.TryGetValue(key, out int old) && old == value) continue;
            values[key] = value;
            changed.Add(key);
        }
        // A change, one an earlier write could not land, or no file yet.
        if (changed.Count > 0 || (path != null && !File.Exists(path))) Write();
    }

    static int Checked(string key, int value, string how)
    {
        var rule = PreferenceStore.RuleFor(key);
        if (rule.InRange(value)) return value;
        int v = rule.Clamp(value);
        Log.Warning($"Preference \"{key}\" = {value} is outside {rule.Min} to {rule.Max}; {how} as {v}");
        return v;
    }

    // Lock, read again, merge, replace. Called with the gate held.
    void Write()
    {
        if (path == null) { changed.Clear(); seeded.Clear(); return; }
        FileStream? held = null;
        try
        {
            held = TakeLock(out string? busy);
            if (busy != null) throw new IOException(busy);
            WriteHeld();
        }
        catch (Exception e) { Failed(e); }
        finally { held?.Dispose(); }
    }

    // The write itself, with the lock held (or none to be had); throws what went wrong.
    void WriteHeld()
    {
        var path = OnDisk;
        var disk = ReadFile(path);
        if (disk.State == FileState.Partly) LogDamage(disk);
        if (disk.State is FileState.Partly or FileState.NotPlain or FileState.Unreadable) SetAside(path, disk.Why);
        var merged = Merge(disk);
        Replace(merged, keepBackup: disk.State == FileState.Whole);
        values = merged;
        synced = new(merged);
        changed.Clear();
        seeded.Clear();
        if (SaveFailing) Log.Info("Preferences saved again");
        SaveFailing = false;
    }

    Dictionary<string, int> Merge(FileRead disk)
    {
        var merged = new Dictionary<string, int>(disk.Values);
        // Keys the file lost (set aside, replaced by an older one) stay as this process knows them.
        foreach (var (k, v) in values) if (!changed.Contains(k)) merged.TryAdd(k, v);
        foreach (var k in changed)
        {
            int mine = values[k];
            var rule = PreferenceStore.RuleFor(k);
            if (!disk.Values.TryGetValue(k, out int theirs)) { merged[k] = mine; continue; }
            if (seeded.Contains(k)) { merged[k] = theirs; continue; }
            long v = rule.Merge switch
            {
                PrefMerge.Total => theirs + ((long)mine - synced.GetValueOrDefault(k)),
                PrefMerge.Highest => Math.Max(theirs, mine),
                _ => mine,
            };
            merged[k] = rule.Clamp((int)Math.Clamp(v, int.MinValue, int.MaxValue));
        }
        return merged;
    }

    void Replace(Dictionary<string, int> table, bool keepBackup)
    {
        var path = OnDisk;
        // Generated code: a reflection-built serializer cost its first save (the level award) 40 ms.
        var json = JsonSerializer.SerializeToUtf8Bytes(table, PrefsJson.Default.DictionaryStringInt32);
        // Keep the previous file as the fallback only when it was good; a bad one is already set aside.
        PlainFile.ReplaceWhole(path, json, keepBackup ? path + ".bak" : null);
    }

    void Failed(Exception e)
    {
        bool full = PlainFile.IsDiskFull(e);
        Log.Error($"Preferences not saved{(full ? " (the disk is full)" : "")}: {e.Message}; kept in memory for the next save");
        if (SaveFailing) return;
        SaveFailing = true;
        try { SaveFailed?.Invoke(full ? PrefsSaveProblem.DiskFull : PrefsSaveProblem.Other); }
        catch (Exception ex) { Log.Exception(ex, "preferences"); }
    }

    /// <summary>
    /// The lock file beside prefs.json, held while a write reads and replaces the file. Null when none could be
    /// had: <paramref name="busy"/> says so when another process holds it; without a lock file at all (a full or
    /// read-only folder) the write goes ahead and fails on its own.
    /// </summary>
    FileStream? TakeLock(out string? busy)
    {
        busy = null;
        var lockPath = path + ".lock";
        // A link here would have us lock (and create) whatever it points to.
        if (PlainFile.IsLink(lockPath)) { try { File.Delete(lockPath); } catch { } }
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1); }
            catch (IOException) when (File.Exists(lockPath))
            {
                if (clock.Elapsed >= LockWait) { busy = "another copy of the game is holding prefs.json.lock"; return null; }
                Thread.Sleep(5);
            }
            catch (Exception) { return null; }
        }
    }

    void SetAside(string file, string? why)
    {
        var aside = file + ".bad";
        var name = Path.GetFileName(file);
        if (PlainFile.SetAside(file, aside, out string? error)) Log.Error($"Preferences file {name} {why}; set aside as {Path.GetFileName(aside)}");
        else Log.Error($"Preferences file {name} {why} and could not be set aside as {Path.GetFileName(aside)}: {error}");
    }

    static void LogDamage(FileRead r)
    {
        foreach (var d in r.Dropped) Log.Warning($"Preferences key {d.Key} dropped: {d.Value} is not a whole number");
        if (r.Broken != null) Log.Warning($"Preferences file unreadable {r.Broken}; the {r.Values.Count} keys before it were kept");
    }

    enum FileState { Missing, NotPlain, Unreadable, Partly, Whole }

    sealed class FileRead
    {
        public FileState State;
        public string? Why;
        public Dictionary<string, int> Values = new();
        public List<KeyValuePair<string, string>> Dropped = new();
        public string? Broken;
    }

    static FileRead ReadFile(string file)
    {
        var raw = PlainFile.ReadText(file);
        switch (raw.State)
        {
            case PlainFileState.Missing: return new FileRead { State = FileState.Missing };
            case PlainFileState.NotPlain or PlainFileState.TooBig: return new FileRead { State = FileState.NotPlain, Why = raw.Why };
            case PlainFileState.Failed: return new FileRead { State = FileState.Unreadable, Why = "was unreadable: " + raw.Why };
        }
        var t = PrefsText.Read(raw.Text ?? "");
        if (!t.IsObject || (t.Values.Count == 0 && t.Broken != null))
            return new FileRead { State = FileState.Unreadable, Why = "was unreadable" };
        var r = new FileRead { Values = t.Values, Dropped = t.Dropped, Broken = t.Broken };
        foreach (var k in r.Values.Keys.ToArray()) r.Values[k] = Checked(k, r.Values[k], "read");
        r.State = t.Whole ? FileState.Whole : FileState.Partly;
        if (r.State == FileState.Partly) r.Why = "had values that could not be read";
        return r;
    }
}

/// <summary>The keys of one <see cref="PreferenceStore.Update"/>, written together when it ends.</summary>
public sealed class PreferenceEdit
{
    readonly PreferenceFile owner;
    readonly List<KeyValuePair<string, int>> pending = new();

    internal PreferenceEdit(PreferenceFile owner) { this.owner = owner; }

    internal ReadOnlySpan<KeyValuePair<string, int>> Pending => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Key == key) return pending[i].Value;
        return owner.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        if (key != null) pending.Add(new KeyValuePair<string, int>(key, value));
    }
}

/// <summary>The prefs file's writer, made at build time.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, int>))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext { }
