using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>The app's native part: one plugin class with methods called by name.</summary>
public interface INativePlugin
{
    string ClassName { get; }
    /// <summary>Calls a no-argument method; false when the plugin has no such method.</summary>
    bool Call(string method, params object[] args);
}

/// <summary>The desktop build has no native part: the plugin only logs what it was asked.</summary>
public sealed class DesktopNativePlugin : INativePlugin
{
    public string ClassName { get; }
    static readonly HashSet<string> methods = new() { "InitDagger" };
    public DesktopNativePlugin(string className) { ClassName = className; }

    public bool Call(string method, params object[] args)
    {
        if (!methods.Contains(method ?? ""))
        {
            Log.Error($"Native plugin {ClassName} has no method {method}");
            return false;
        }
        Log.Info($"Native plugin {ClassName}.{method}() called (desktop build: nothing to start)");
        return true;
    }
}

/// <summary>Calls the native part's "InitDagger" once on its first frame; the game does not depend on the outcome.</summary>
public sealed class MyLibCaller : Component
{
    public GameObject txt;
    public static Func<string, INativePlugin> PluginFactory = name => new DesktopNativePlugin(name);

    protected override void Start()
    {
        try { PluginFactory(GameSettings.NativePluginClass)?.Call("InitDagger"); }
        catch (Exception e) { Log.Exception(e, "native plugin"); }
    }
}
