/*
 * Duplicates a scene object with its components and children in two passes, then places the
 * result. CopyTree builds the whole copy in the staging scene, filling a map from each source
 * object, transform and component to its copy, and a list of component pairs. Only then does Remap
 * go through the pairs, since a field may point at something copied later in the walk. Clone
 * finally sets the pose and hands the tree to a parent or a scene, and that last step lets the
 * components wake.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Copies an object tree. Component fields are copied member by member; references to objects,
/// transforms or components inside the copied tree are pointed at their copies; lists and arrays
/// are copied so clones never share them. Meshes, materials and other assets stay shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Fields that Remap visits, kept per component type so the reflection walk isn't repeated for
    /// every clone.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It copies private fields too and runs no
    /// constructor.
    /// </summary>
    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException("System.Object", "MemberwiseClone");

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? pos, Quaternion? rot)
    {
        if (original is null) throw new ArgumentNullException(nameof(original));
        // Keyed by identity, so an Equals override on a stored type can't make two objects share
        // an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        // Build the copy detached from any live scene so nothing wakes up half-made.
        GameObject copy;
        using (Scene.CreateIn(Scene.Staging))
            copy = CopyTree(original, null, map, pairs);
        copy.Name = original.Name + "(Clone)";
        // Two separate loops: every component has its references remapped before any OnCloned
        // runs, so a callback may look at its siblings and children in the copy.
        foreach (var (src, dst) in pairs) Remap(dst, map);
        foreach (var (src, dst) in pairs) Lifecycle.Safe(dst, d => d.OnCloned(src));

        // Place it before it wakes: world pose of the original unless one is given;
        // under a parent and without a pose it keeps the original's local pose.
        Scene.Staging.roots.Remove(copy);
        var t = copy.Transform;
        if (parent != null)
        {
            if (pos == null && rot == null)
            {
                t.LocalPosition = original.Transform.LocalPosition;
                t.LocalRotation = original.Transform.LocalRotation;
            }
            else
            {
                // A missing half is filled from the original's world pose, then both are turned
                // into the parent's space. With the parent at 30 degrees about Y and 90 wanted,
                // the local rotation becomes 60 about Y.
                t.LocalPosition = parent.InverseTransformPoint(pos ?? original.Transform.Position);
                t.LocalRotation = Quaternion.Inverse(parent.Rotation) * (rot ?? original.Transform.Rotation);
            }
            t.LocalScale = original.Transform.LocalScale;
            // OnParentChanged falls back to the object's own scene when the new parent has none;
            // clearing it keeps staging from being passed down the tree.
            copy.Scene = null;
            t.SetParent(parent, false);
        }
        else
        {
            t.LocalPosition = pos ?? original.Transform.Position;
            t.LocalRotation = rot ?? original.Transform.Rotation;
            // Without a parent the scale of the original's ancestors is lost, so its world scale
            // is taken: local 2 under a parent of 3 gives 6.
            t.LocalScale = original.Transform.LossyScale;
            // An explicit creation target wins over the active scene. With neither, the copy stays
            // without a scene and therefore inactive.
            var target = Scene.CreationTarget ?? GameEngine.Current?.Scenes.ActiveScene;
            SetScene(copy, target);
            target?.roots.Add(copy);
            // Must come last: it reads the scene set above and activates the components, which
            // then see the final pose.
            copy.RefreshActive();
        }
        return copy;
    }

    /// <summary>
    /// Only writes the Scene of each object in the tree; roots lists and active flags are left to
    /// the caller.
    /// </summary>
    static void SetScene(GameObject g, Scene? s)
    {
        g.Scene = s;
        foreach (var c in g.Transform.children) SetScene(c.GameObject, s);
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst; map[src.Transform] = dst.Transform;
        // The root's pose is left to Clone, because it depends on the new parent and the requested
        // pose.
        if (parent != null)
        {
            dst.Transform.LocalPosition = src.Transform.LocalPosition;
            dst.Transform.LocalRotation = src.Transform.LocalRotation;
            dst.Transform.LocalScale = src.Transform.LocalScale;
        }
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.components)
        {
            // With no map entry, a reference to a destroyed component is left pointing at the
            // source's one.
            if (c.destroyed) continue;
            var cc = (Component)memberwise.Invoke(c, null)!;   // a memberwise copy of a component is never null
            // The memberwise copy carries the source's progress. With started and listed still
            // true, GameEngine.Register would neither list the copy for updates nor queue its
            // Start. The enabled setting is kept on purpose of the copy: a disabled component
            // gives a disabled copy.
            cc.awoken = cc.started = cc.destroyed = cc.enabledCalled = cc.listed = false;
            map[c] = cc;
            pairs.Add((c, cc));
            // Replaces the GameObject reference copied from the source. Nothing wakes here because
            // the new object is inactive in staging.
            dst.AttachComponent(cc);
        }
        foreach (var child in src.Transform.children) CopyTree(child.GameObject, dst.Transform, map, pairs);
        return dst;
    }

    static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, type =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base types because GetFields doesn't return private fields of a base. It
        // stops before Component, whose own state CopyTree and AttachComponent set.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || NeedsRemap(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    static bool IsSceneRef(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Decides only which readonly fields are visited; writable ones are listed whatever their
    /// type.
    /// </summary>
    static bool NeedsRemap(Type t) =>
        IsSceneRef(t) || t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var ft = f.FieldType;
            if (IsSceneRef(ft) || ft == typeof(object))
            {
                // A target outside the copied tree isn't in the map, so the field keeps pointing
                // at the shared object.
                if (map.TryGetValue(v, out var m)) f.SetValue(c, m);
            }
            else if (v is Array arr && arr.Rank == 1)
            {
                // The copy is shallow: elements are swapped only when the element type is a scene
                // reference, and others are carried over as they are. Arrays of higher rank don't
                // get here and stay shared.
                var copy = (Array)arr.Clone();
                if (ft.GetElementType() is { } et && IsSceneRef(et))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(ft)!;   // List<T> has a public parameterless constructor
                bool refs = IsSceneRef(ft.GetGenericArguments()[0]);
                foreach (var e in list) copy.Add(refs && e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(c, copy);
            }
        }
    }
}
