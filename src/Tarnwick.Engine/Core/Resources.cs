namespace Tarnwick.Engine.Core;

/// <summary>
/// Object templates by resource path ("Prefabs/Music"). A template is built once by its factory,
/// kept outside every scene (it never runs) and copied with Instantiate.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<GameObject>> factories = new();
    static readonly Dictionary<string, GameObject> built = new();

    public static void Register(string path, Func<GameObject> factory)
    {
        factories[path] = factory;
        if (built.Remove(path, out var old)) Lifecycle.DestroyNow(old);
    }

    public static bool IsRegistered(string path) => factories.ContainsKey(path);

    /// <summary>The template at the path, or null (with a log line) when there is none.</summary>
    public static GameObject? Load(string path)
    {
        if (built.TryGetValue(path, out var t) && t != null) return t;
        if (!factories.TryGetValue(path, out var f)) { Log.Error($"Resource not found: {path}"); return null; }
        using (Scene.CreateIn(Scene.Templates))
        {
            t = f();
        }
        built[path] = t;
        return t;
    }

    /// <summary>Forgets the built templates (not the factories), so the next load builds fresh ones.</summary>
    internal static void ResetBuilt()
    {
        foreach (var t in built.Values) if (t is not null) Lifecycle.DestroyNow(t);
        built.Clear();
    }
}
