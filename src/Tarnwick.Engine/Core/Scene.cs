namespace Tarnwick.Engine.Core;

/// <summary>A set of root objects. Objects in a scene that is not live (being built, staging, templates) never run.</summary>
public sealed class Scene
{
    public string Name { get; }
    internal readonly List<GameObject> roots = new();
    public bool IsLive { get; internal set; }
    public bool IsLoaded => IsLive;

    internal Scene(string name, bool live) { Name = name; IsLive = live; }

    /// <summary>Where copies are assembled before they are placed.</summary>
    internal static readonly Scene Staging = new("<staging>", false);

    /// <summary>Holds the templates registered as resources; never live.</summary>
    internal static readonly Scene Templates = new("<templates>", false);

    [ThreadStatic] static Stack<Scene>? creationStack;

    /// <summary>The scene new root objects go into: the innermost CreateIn scope, else the active scene.</summary>
    public static Scene? CreationTarget =>
        creationStack is { Count: > 0 } ? creationStack.Peek() : GameEngine.Current?.Scenes.ActiveScene;

    internal static IDisposable CreateIn(Scene s)
    {
        (creationStack ??= new Stack<Scene>()).Push(s);
        return new PopScope();
    }

    sealed class PopScope : IDisposable { public void Dispose() => creationStack?.Pop(); }

    /// <summary>Makes a scene live and wakes its objects in hierarchy order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        foreach (var r in roots.ToArray()) r.RefreshActive();
    }

    public override string ToString() => Name;
}

/// <summary>Builds a scene's objects in code. Register one per scene name with the scene manager.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
