using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>Topmost transform of the hit object's hierarchy.</summary>
    public Transform? Root => Collider?.Transform.Root;
}

/// <summary>Scene queries and the layer collision matrix.</summary>
public static class Physics
{
    /// <summary>Layer 2 is left out of default ray casts, by the usual convention.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    static readonly uint[] matrix = CreateMatrix();
    static uint[] CreateMatrix() { var m = new uint[32]; Array.Fill(m, uint.MaxValue); return m; }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) { Log.Warning($"IgnoreLayerCollision: layer out of range ({layerA}, {layerB})"); return; }
        if (ignore) { matrix[layerA] &= ~(1u << layerB); matrix[layerB] &= ~(1u << layerA); }
        else { matrix[layerA] |= 1u << layerB; matrix[layerB] |= 1u << layerA; }
    }

    /// <summary>Makes every layer collide with every other again.</summary>
    public static void ResetLayerCollisions() => Array.Fill(matrix, uint.MaxValue);

    internal static bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (matrix[a] & (1u << b)) != 0;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current?.World.Gravity ?? new Vector3(0, -9.81f, 0);
        set { var w = PhysicsWorld.Current; if (w != null) w.World.Gravity = value; }
    }

    /// <summary>
    /// Casts a ray and reports the nearest solid collider within maxDistance. A collider the ray starts inside is
    /// ignored, as are triggers unless hitTriggers is set.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        var w = PhysicsWorld.Current;
        return w != null && w.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);
    }

    /// <summary>Ray cast that looks through one body's own colliders (a camera or probe attached to a vehicle).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore)
    {
        hit = default;
        var w = PhysicsWorld.Current;
        return w != null && w.Raycast(origin, direction, maxDistance, layerMask, false, ignore?.Jitter, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

}

internal sealed class RayQuery
{
    readonly PhysicsWorld world;
    public int LayerMask;
    public bool HitTriggers;
    public RigidBody? IgnoreBody;
    public readonly DynamicTree.RayCastFilterPre Pre;
    public readonly DynamicTree.RayCastFilterPost Post;

    public RayQuery(PhysicsWorld world)
    {
        this.world = world;
        Pre = PreFilter; Post = PostFilter;
    }

    bool PreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        var c = world.ColliderOf(s);
        if (c is null || c.TriggerOnly) return false;
        if (c.IsTrigger && !HitTriggers) return false;
        if (IgnoreBody != null && s.RigidBody == IgnoreBody) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer >= 32 || (LayerMask & (1 << layer)) != 0;
    }

    // A hit at the very start means the ray begins inside that collider: skip it.
    static bool PostFilter(DynamicTree.RayCastResult r) => r.Lambda > 1e-5f;
}
