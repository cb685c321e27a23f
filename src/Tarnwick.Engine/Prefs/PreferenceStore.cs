using System.Text.Json;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// Integer preferences by text key, kept in prefs.json in the data folder (see <see cref="PreferenceFile"/>).
/// Every write replaces the file atomically, so a kill at any moment leaves either the old or the new file;
/// values that belong together go through <see cref="Update"/> and land in one write. A second copy of the
/// game on the same folder keeps its own changes: each write merges with what the other wrote. A file that
/// cannot be read whole is set aside as prefs.json.bad before anything overwrites it, the keys that could be
/// read are kept, and the last good copy (prefs.json.bak) or the defaults stand in for the rest. Nothing here
/// throws.
/// </summary>
public static class PreferenceStore
{
    static volatile PreferenceFile current = PreferenceFile.InMemory();
    static readonly Dictionary<string, PrefRule> rules = new();

    public static string? FilePath => current.FilePath;

    /// <summary>What the last <see cref="Open"/> found in the file.</summary>
    public static PrefsOpenOutcome OpenOutcome => current.Outcome;

    /// <summary>Raised once when writes start failing (the values stay in memory and are tried again).</summary>
    public static event Action<PrefsSaveProblem>? SaveFailed;

    /// <summary>Opens the store in a folder; with null it keeps values in memory only.</summary>
    public static void Open(string folder)
    {
        WarmWriter();
        var old = current;
        old.Flush();
        old.SaveFailed -= OnSaveFailed;
        var next = PreferenceFile.Open(folder);
        next.SaveFailed += OnSaveFailed;
        current = next;
    }

    static void OnSaveFailed(PrefsSaveProblem p) => SaveFailed?.Invoke(p);

    /// <summary>Describes a key: the range its values are read and stored through, and how two processes' changes meet.</summary>
    public static void SetRule(string key, PrefRule rule)
    {
        if (key == null) return;
        lock (rules) rules[key] = rule;
    }

    internal static PrefRule RuleFor(string key)
    {
        lock (rules) return rules.TryGetValue(key, out var r) ? r : PrefRule.Any;
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => current.GetInt(key, defaultValue);

    public static bool HasKey(string key) => current.HasKey(key);

    public static void SetInt(string key, int value) => current.SetInt(key, value);

    /// <summary>
    /// Changes several keys as one: they land in a single write, so no kill, crash or power cut can keep some
    /// and lose others. Reads inside the change see its own earlier writes. When the change throws, nothing
    /// of it is kept.
    /// </summary>
    public static void Update(Action<PreferenceEdit> change) => current.Update(change);

    /// <summary>Stores a starting value for a key that nobody has stored yet (see <see cref="PreferenceFile.Seed"/>).</summary>
    public static void Seed(string key, int value) => current.Seed(key, value);

    /// <summary>Writes whatever an earlier write could not; the game calls it at exit.</summary>
    public static void Flush() => current.Flush();

    /// <summary>A copy of every stored key and value.</summary>
    public static Dictionary<string, int> Snapshot() => current.Snapshot();

    static int writerWarmed;

    // The writer's first use compiles its code (15 ms); done on a worker when the store opens, not in the frame
    // of the first save (a level's award as its complete screen opens).
    static void WarmWriter()
    {
        if (Interlocked.Exchange(ref writerWarmed, 1) == 1) return;
        Task.Run(() => JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int> { ["warm"] = 1 }, PrefsJson.Default.DictionaryStringInt32));
    }
}
