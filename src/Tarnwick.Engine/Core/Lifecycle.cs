/*
 * Moves components and game objects through their lifecycle, using flags on each component so that
 * a step is not repeated. Activate wakes a component once, then registers it with the engine and
 * enables it, while Deactivate undoes only the enabling. Both destroy paths go through Deactivate
 * first and call OnDestroy only on components that were awoken.
 */
namespace Tarnwick.Engine.Core;

/// <summary>Runs the created / enabled / disabled / destroyed steps, guarding each against exceptions.</summary>
internal static class Lifecycle
{
    public static void Activate(Component c)
    {
        if (c.destroyed) return;
        var go = c.GameObject;
        if (!c.awoken)
        {
            // Set before the call, so an Awake that leads back into Activate does not run twice.
            c.awoken = true;
            Safe(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off, and OnEnable must
            // not follow in either case.
            if (c.destroyed || !go.activeInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            GameEngine.Current?.Register(c);
            Safe(c, static x => x.OnEnable());
        }
    }

    public static void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        GameEngine.Current?.Unregister(c);
        Safe(c, static x => x.OnDisable());
    }

    public static void DisableOnly(Component c) => Deactivate(c);

    public static void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        TearDown(go);
        // Only the topmost object is unlinked. Descendants stay in their parents' child lists, so
        // TearDown can walk those by index without its own calls shrinking them.
        var parent = go.Transform.Parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else go.Scene?.roots.Remove(go);
    }

    static void TearDown(GameObject go)
    {
        var kids = go.Transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) TearDown(kids[i].GameObject);
        foreach (var c in go.components) { Deactivate(c); }
        GameEngine.Current?.Routines.StopAllOn(go);
        foreach (var c in go.components)
        {
            if (c.awoken) Safe(c, static x => x.OnDestroy());
            c.destroyed = true;
        }
        go.destroyed = true;
        go.activeInHierarchy = false;
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        GameEngine.Current?.Routines.StopAll(c);
        if (c.awoken) Safe(c, static x => x.OnDestroy());
        c.destroyed = true;
        c.GameObject.components.Remove(c);
    }

    public static void Safe(Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }
}
