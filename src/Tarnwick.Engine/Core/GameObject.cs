/*
 * Holds a scene object's components and its place in a scene, and keeps its cached active flag in
 * step with its parents. Changes of active state, parent or scene end in RefreshActive, which
 * passes components to Lifecycle and then descends to the children. A component's Enabled setter
 * comes back through ComponentEnabledChanged. Static lookups walk the roots of the active scene
 * and then the persistent one. Destroy normally queues work that the engine carries out at the end
 * of the frame.
 */
using System.Numerics;

namespace Tarnwick.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, a transform and its components.</summary>
public sealed class GameObject
{
    public string Name;
    public string Tag = "Untagged";
    public int Layer;
    public Transform Transform { get; }
    /// <summary>
    /// Children carry the scene of their root, while a scene's roots list holds parentless objects.
    /// A move must update both, for the whole subtree.
    /// </summary>
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// In order of attachment, which is also the order of lookups, messages and activation.
    /// </summary>
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool activeInHierarchy;   // cached: self, ancestors and a live scene
    /// <summary>
    /// destroyQueued keeps GameEngine.QueueDestroy from queuing an object twice for the same frame
    /// end; a delayed request doesn't set it. Until destroyed is set, the object still counts as
    /// existing.
    /// </summary>
    internal bool destroyed, destroyQueued;

    public GameObject(string name = "GameObject", params Type[] componentTypes) : this(name, null, componentTypes) { }

    public GameObject(string name, Transform? parent, params Type[] componentTypes)
    {
        Name = name;
        Transform = new Transform(this);
        // The parent's scene comes first; the creation target serves roots and parents that have
        // no scene.
        var scene = parent?.GameObject.Scene ?? Scene.CreationTarget;
        Scene = scene;
        if (parent != null) Transform.SetParentNoNotify(parent);
        else scene?.roots.Add(this);
        // Assigned directly, as there are no components or children to notify yet. It must precede
        // AddComponent, which reads the flag to decide whether to activate at once.
        activeInHierarchy = ComputeActive();
        // In a live scene each component is activated before the next one is attached, so an early
        // one can't find a later one while it wakes.
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // Under an inactive parent, a change that passes this check only alters activeSelf:
        // RefreshActive finds the combined flag still false and runs no steps.
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Reads the parent's cached flag instead of climbing to the root, so a parent must be
    /// refreshed before its children. A root needs a live scene to be active.
    /// </summary>
    bool ComputeActive() =>
        activeSelf && !destroyed && (Transform.Parent == null ? Scene != null && Scene.IsLive : Transform.Parent.GameObject.activeInHierarchy);

    /// <summary>Recomputes the active-in-hierarchy flag here and below, running enable/disable steps.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActive();
        // A child's flag depends on this one and its own state, so if this one didn't change the
        // walk can end here.
        if (now == activeInHierarchy)
        {
            if (now) return;
            // Still inactive, but children may need no change either.
            return;
        }
        // Stored before any step runs, so components that ask for the state, and the children
        // refreshed below, see the new value.
        activeInHierarchy = now;
        if (now)
        {
            // Awake every component first, then enable: matches the order scenes rely on.
            for (int i = 0; i < components.Count; i++) Lifecycle.Activate(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Lifecycle.Deactivate(components[i]);
            GameEngine.Current?.Routines.StopAllOn(this);
        }
        // Children come after this object's own components. The loop uses an index because the
        // steps it triggers may add or remove children, which could break an enumerator.
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActive();
    }

    internal void OnParentChanged()
    {
        // A parent without a scene leaves the object in its own.
        var newScene = Transform.Parent?.GameObject.Scene ?? Scene;
        if (Transform.Parent != null)
        {
            // Has to happen before SetSceneRecursive overwrites Scene, or the old scene would keep
            // the object among its roots. If it wasn't a root, nothing is removed.
            Scene?.roots.Remove(this);
            SetSceneRecursive(newScene);
        }
        else if (Scene != null && !Scene.roots.Contains(this)) Scene.roots.Add(this);
        // Parent and scene are both settled by now, and ComputeActive needs both.
        RefreshActive();
    }

    /// <summary>
    /// Touches neither roots lists nor active flags; callers change the roots and call
    /// RefreshActive afterwards.
    /// </summary>
    void SetSceneRecursive(Scene? s)
    {
        Scene = s;
        foreach (var c in Transform.children) c.GameObject.SetSceneRecursive(s);
    }

    // ---------------- Components ----------------

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>
    /// The type needs a public parameterless constructor. An instance that isn't a Component
    /// becomes null in the cast and raises the ArgumentException.
    /// </summary>
    public Component AddComponent(Type t) =>
        AttachComponent(Activator.CreateInstance(t) as Component ?? throw new ArgumentException($"{t} is not a component", nameof(t)));

    /// <summary>Adds a component built elsewhere (for components with constructor arguments).</summary>
    public T AttachComponent<T>(T c) where T : Component
    {
        // The owner and steps are set before activation, since a waking component uses its
        // GameObject and GameEngine.Register picks the update lists from steps.
        c.GameObject = this;
        c.steps = Messaging.StepsOf(c.GetType());
        components.Add(c);
        // On an inactive object the component just waits in the list until RefreshActive activates
        // it. Cloner relies on this while it builds a copy.
        if (activeInHierarchy) Lifecycle.Activate(c);
        return c;
    }

    /// <summary>
    /// T may be an interface or a base class; the first match in attachment order wins, whether
    /// enabled or not.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    /// <summary>
    /// On a type parameter this null check compares the reference only, which is enough because
    /// GetComponent has already passed over destroyed components.
    /// </summary>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? c) where T : class { c = GetComponent<T>(); return c != null; }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Cuts off the whole branch, as nothing below an inactive object can be active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Adds to one shared list, this object before its children, so the recursion needs no array
    /// per level.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active state on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Called by Component.Enabled after its value has changed. On an inactive object only that
    /// value changes and no steps run.
    /// </summary>
    internal void ComponentEnabledChanged(Component c)
    {
        if (!activeInHierarchy || c.destroyed) return;
        if (c.Enabled) Lifecycle.Activate(c); else Lifecycle.DisableOnly(c);
    }

    // ---------------- Messages ----------------

    /// <summary>Calls the named method on every component of this object that has it.</summary>
    public void SendMessage(string method) => SendMessageCore(method, null, false);
    /// <summary>
    /// A null passed here still counts as an argument, whereas BroadcastMessage takes null to mean
    /// none.
    /// </summary>
    public void SendMessage(string method, object? arg) => SendMessageCore(method, arg, true);

    void SendMessageCore(string method, object? arg, bool hasArg)
    {
        bool any = false;
        // Count is read on each round, so a component added by a receiver gets the message too.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            // The |= operator evaluates the call even when any is already true, so the remaining
            // components aren't skipped.
            any |= Messaging.Call(c, method, arg, hasArg);
        }
        if (!any) Log.Warning($"SendMessage {method} has no receiver on {Name}");
    }

    /// <summary>
    /// Each object reached without a receiver logs its own warning. This object gets the message
    /// even when inactive; inactive children are passed over with everything below them.
    /// </summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        SendMessageCore(method, arg, arg != null);
        // Iterates over a snapshot, since receivers may change the child list. Active state is
        // checked when a child's turn comes, so one switched off by an earlier receiver is
        // skipped.
        foreach (var child in Transform.children.ToArray())
            if (child.GameObject.activeInHierarchy) child.GameObject.BroadcastMessage(method, arg);
    }

    // ---------------- Lookup ----------------

    // The active scene, then the one that survives loads; by index, as lookups run every frame and an
    // enumerator would be allocated each time.
    static int LoadedSceneCount => GameEngine.Current == null ? 0 : 2;
    /// <summary>
    /// Index 0 is the active scene and 1 the persistent one; callers stay below LoadedSceneCount,
    /// which is 0 without an engine.
    /// </summary>
    static Scene LoadedScene(int i)
    {
        var scenes = (GameEngine.Current ?? throw new InvalidOperationException("no engine is running")).Scenes;
        return i == 0 ? scenes.ActiveScene : scenes.PersistentScene;
    }

    /// <summary>First active object with this name (or "a/b/c" path) in hierarchy order.</summary>
    public static GameObject? Find(string? nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // "/a/b/c" becomes "a/b/c": the root name is "a" and the rest, "b/c", is looked up
            // from that root's transform.
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = path[..slash], rest = path[(slash + 1)..];
            for (int si = 0; si < LoadedSceneCount; si++)
                foreach (var r in LoadedScene(si).roots)
                    if (r.Name == rootName && r.activeInHierarchy)
                    {
                        var t = r.Transform.Find(rest);
                        // Roots may share a name, so a missing or inactive hit under one leads on
                        // to the next.
                        if (t != null && t.GameObject.activeInHierarchy) return t.GameObject;
                    }
            return null;
        }
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var r in LoadedScene(si).roots)
            {
                var f = FindIn(r, nameOrPath);
                if (f != null) return f;
            }
        return null;
    }

    static GameObject? FindIn(GameObject g, string name)
    {
        // Loses no match, since everything under an inactive object is inactive too.
        if (!g.activeInHierarchy) return null;
        if (g.Name == name) return g;
        foreach (var c in g.Transform.children)
        {
            var f = FindIn(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var r in LoadedScene(si).roots)
            {
                var f = FindTagIn(r, tag);
                if (f != null) return f;
            }
        return null;
    }

    static GameObject? FindTagIn(GameObject g, string tag)
    {
        if (!g.activeInHierarchy) return null;
        if (g.Tag == tag) return g;
        foreach (var c in g.Transform.children)
        {
            var f = FindTagIn(c.GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Collects every active match, unlike FindWithTag, which stops at the first.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var r in LoadedScene(si).roots)
                r.Transform.Walk(t => { if (t.GameObject.activeInHierarchy && t.GameObject.Tag == tag) list.Add(t.GameObject); });
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var r in LoadedScene(si).roots)
            {
                // This may yield a disabled component, as GetComponentInChildren looks at the
                // object's active state and not at Enabled.
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    // A result that isn't a Component has no Enabled to check. If the root holds a
                    // disabled match and its child an enabled one, the loop below returns the
                    // child's; if all are disabled, the search moves on to the next root.
                    if (includeInactive || c is not Component comp || comp.Enabled) return c;
                    // An enabled one may still come later.
                    foreach (var x in r.GetComponentsInChildren<T>(false))
                        if (x is Component cc && cc.Enabled) return x;
                }
            }
        return null;
    }

    /// <summary>
    /// Unlike FindObjectOfType, disabled components on active objects are included.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var r in LoadedScene(si).roots) r.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    // ---------------- Copies, destruction, survival ----------------

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null, null);

    /// <summary>
    /// Position and rotation are in world space, even when a parent is given.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>Destroys the object at the end of this frame, or after a delay of scaled seconds.</summary>
    public static void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        var engine = GameEngine.Current;
        // With no engine there is no frame end to wait for, so destruction happens at once.
        if (engine == null) { Lifecycle.DestroyNow(obj); return; }
        engine.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component c)
    {
        if (c is null || c.destroyed) return;
        if (GameEngine.Current == null) { Lifecycle.DestroyComponentNow(c); return; }
        // At the end of the frame the engine handles queued components before queued objects.
        GameEngine.Current.QueueDestroy(c);
    }

    /// <summary>
    /// Bypasses the engine's queue: the object is torn down inside this call, possibly in the
    /// middle of a frame.
    /// </summary>
    public static void DestroyImmediate(GameObject obj) { if (obj is not null && !obj.destroyed) Lifecycle.DestroyNow(obj); }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var engine = GameEngine.Current;
        if (engine == null || obj is null) return;
        // A child can't outlive its root's scene alone, so the whole tree it belongs to is moved.
        var root = obj.Transform.Root.GameObject;
        var target = engine.Scenes.PersistentScene;
        if (root.Scene == target) return;
        // Needs the old scene, so it must run before SetSceneRecursive replaces it.
        root.Scene?.roots.Remove(root);
        root.SetSceneRecursive(target);
        target.roots.Add(root);
        root.RefreshActive();
    }

    // A destroyed object compares equal to null, so "if (obj != null)" stays the natural check.
    public static bool operator ==(GameObject? a, GameObject? b)
    {
        // Uses "is null" because == would call this operator again. Two different destroyed
        // objects compare equal, as both count as null.
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);
    /// <summary>
    /// Equality and hash code go by identity, unlike ==, so an object used as a dictionary key can
    /// still be found after it is destroyed.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public static implicit operator bool(GameObject? g) => g is not null && !g.destroyed;

    public override string ToString() => Name;
}
