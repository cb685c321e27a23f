using System.Reflection;
using Tarnwick.Engine;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Scenes;

/// <summary>Marks a scene builder with the scene name it builds.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GameSceneAttribute : Attribute
{
    public string Name { get; }
    /// <summary>A stand-in used only while no real builder of that scene exists.</summary>
    public bool Placeholder { get; init; }
    public GameSceneAttribute(string name) { Name = name; }
}

/// <summary>Registers every scene builder of the game, and the game's templates, with an engine.</summary>
public static class SceneRegistry
{
    static List<(string name, Type type)> builders;
    static List<Type> providers;

    public static void RegisterAll(GameEngine engine)
    {
        // Every scene's widgets take the game's palette, also those whose maker names no colour.
        UiTheme.Apply();
        var types = typeof(SceneRegistry).Assembly.GetTypes();
        builders ??= types
            .Where(t => typeof(ISceneBuilder).IsAssignableFrom(t) && !t.IsAbstract && t.GetCustomAttribute<GameSceneAttribute>() != null)
            .GroupBy(t => t.GetCustomAttribute<GameSceneAttribute>()!.Name)
            .Select(g => (g.Key, g.OrderBy(t => t.GetCustomAttribute<GameSceneAttribute>()!.Placeholder).First()))
            .ToList();
        providers ??= types.Where(t => typeof(ITemplateProvider).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface).ToList();
        foreach (var (name, type) in builders)
            engine.Scenes.Register(name, () => (ISceneBuilder)Activator.CreateInstance(type));
        foreach (var p in providers)
        {
            try { ((ITemplateProvider)Activator.CreateInstance(p)).RegisterTemplates(); }
            catch (Exception e) { Log.Exception(e, $"templates of {p.Name}"); }
        }
    }
}
