using System.Text.Json;

namespace Tarnwick.Engine.Platform;

/// <summary>
/// Build-time settings: settings.json shipped in the assets folder, with any settings.json in the data folder
/// laid over it key by key. A missing or broken file is logged and skipped; readers get their defaults.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    static Settings? current;

    /// <summary>The settings of this run, loaded on first use.</summary>
    public static Settings Current
    {
        // Assets come first and data second, so the data folder wins. Assigning null to Current
        // has the same effect as Reload.
        get => current ??= Load(Application.AssetsPath, Application.DataPath);
        set => current = value;
    }

    /// <summary>Forgets the loaded settings so the next read loads them again (after the folders changed).</summary>
    public static void Reload() => current = null;

    public static Settings Load(params string[] folders)
    {
        var s = new Settings();
        foreach (var f in folders)
        {
            if (string.IsNullOrEmpty(f)) continue;
            s.Merge(Path.Combine(f, FileName));
        }
        return s;
    }

    public static Settings FromJson(string json)
    {
        var s = new Settings();
        s.MergeText(json, "text");
        return s;
    }

    void Merge(string path)
    {
        // A pipe or a device here must not hang the start or fill memory: only a plain file, and only so much of it.
        var read = PlainFile.ReadText(path, PlainFile.DefaultMaxBytes, followLinks: true);
        if (read.State == PlainFileState.Missing) return;
        if (!read.Ok) { Log.Warning($"Settings file {path} skipped: it {read.Why}"); return; }
        MergeText(read.Text ?? "", path);
    }

    void MergeText(string text, string where)
    {
        try
        {
            // The whole text is parsed before anything is stored, so bad JSON leaves earlier
            // values untouched.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Log.Warning($"Settings {where}: not a JSON object; ignored"); return; }
            // Clone detaches the value from the document, which is disposed on leaving this block.
            // Replacement is by whole value: {"a":{"x":1}} followed by {"a":{"y":2}} leaves only y
            // under a.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e) { Log.Warning($"Settings {where}: bad JSON ({e.Message}); ignored"); }
    }

    /// <summary>
    /// A null string is stored as JSON null, so Has gives true while GetString gives its default.
    /// </summary>
    public void Set(string key, string value) => values[key] = JsonSerializer.SerializeToElement(value);
    public void Set(string key, bool value) => values[key] = JsonSerializer.SerializeToElement(value);
    public void Set(string key, double value) => values[key] = JsonSerializer.SerializeToElement(value);

    public string GetString(string key, string defaultValue = "")
    {
        if (key == null || !values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? defaultValue,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => defaultValue,
        };
    }

    /// <summary>
    /// The text "True" counts as true, but the number 1 gives the default.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false)
    {
        if (key == null || !values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => defaultValue,
        };
    }

    /// <summary>
    /// Text is parsed the same way in every locale: "1e3" gives 1000, while "1,5" gives the
    /// default. Infinities and NaN are turned away too.
    /// </summary>
    public double GetNumber(string key, double defaultValue = 0)
    {
        if (key == null || !values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        if (v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out d) && double.IsFinite(d)) return d;
        return defaultValue;
    }

    /// <summary>An object of text values ({"a": "b"}); empty when missing or of another shape.</summary>
    public IReadOnlyDictionary<string, string> GetStringMap(string key)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (key == null || !values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Object) return map;
        foreach (var p in v.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) map[p.Name] = p.Value.GetString() ?? "";
        return map;
    }
}
