/*
 * Maps scene names to builders and replaces the active scene with a newly built one. LoadScene
 * only notes a name; ApplyPending later passes it to LoadNow, which tears down the old roots,
 * builds the new scene and raises SceneLoaded. The persistent scene is made in the constructor and
 * no load touches it.
 */
namespace Tarnwick.Engine.Core;

/// <summary>Scenes registered by name and built by code; one active scene plus the one that survives loads.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Func<ISceneBuilder>> builders = new();
    readonly GameEngine engine;
    string? pending;

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", true);
        ActiveScene = new Scene("<empty>", true);
    }

    public IEnumerable<Scene> LoadedScenes
    {
        get { yield return ActiveScene; yield return PersistentScene; }
    }

    public void Register(string name, Func<ISceneBuilder> builder) => builders[name] = builder;
    public void Register(string name, Action<Scene> build) => builders[name] = () => new DelegateBuilder(build);
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }
        // A second call before the load overwrites the first, so the last name wins.
        pending = name;
    }

    public void ReloadScene() => LoadScene(ActiveScene.Name);

    public string ActiveSceneName => ActiveScene.Name;
    internal bool HasPending => pending != null;

    /// <summary>Loads the pending scene now (called by the frame loop at the end of a frame).</summary>
    internal void ApplyPending()
    {
        if (pending == null) return;
        var name = pending;
        // Cleared before loading, so a LoadScene call made by a builder or a SceneLoaded handler
        // stays pending for the next ApplyPending.
        pending = null;
        LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        var old = ActiveScene;
        old.IsLive = false;
        // Walks a copy, so the loop holds even if destroying a root changes the list.
        foreach (var r in old.roots.ToArray()) Lifecycle.DestroyNow(r);
        old.roots.Clear();
        engine.OnSceneUnloaded(old);

        var scene = new Scene(name, false);
        ActiveScene = scene;
        using (Scene.CreateIn(scene))
        {
            // A builder that throws is logged and not rethrown: the scene still goes live with
            // whatever was built by then.
            try { builders[name]().Build(scene); }
            catch (Exception e) { Log.Exception(e, $"building scene {name}"); }
        }
        scene.GoLive();
        Log.Info($"Scene loaded: {name}");
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene-loaded handler"); }
    }

    sealed class DelegateBuilder : ISceneBuilder
    {
        readonly Action<Scene> build;
        public DelegateBuilder(Action<Scene> b) { build = b; }
        public void Build(Scene scene) => build(scene);
    }
}
