using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>
/// Base of every collider. A collider below an object with a <see cref="Rigidbody"/> becomes a shape of that body;
/// one without a body is static scenery. Triggers never push anything: they only report overlaps.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;

    /// <summary>A trigger reports enter / stay / exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; MarkDirty(); }
    }

    /// <summary>Surface friction used against other colliders (Jitter mixes the two sides).</summary>
    public float Friction = 0.6f;

    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb != null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    // Where the physics layer keeps this collider: the body it is a shape of, and its shapes.
    internal PhysicsBody? owner;
    internal List<RigidBodyShape> shapes = new();
    internal bool registered;

    /// <summary>Builds the Jitter shapes of this collider in the body's frame (rel maps collider space to it).</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel);

    /// <summary>True for colliders that only take part in trigger overlaps (wheels).</summary>
    internal virtual bool TriggerOnly => false;

    protected internal override void OnEnable() => PhysicsWorld.Current?.ColliderEnabled(this);
    protected internal override void OnDisable() => PhysicsWorld.Current?.ColliderDisabled(this);
    protected internal override void OnCloned(Component original)
    {
        // The member-wise copy shares the original's physics state; a clone starts outside the world.
        owner = null; registered = false; shapes = new List<RigidBodyShape>();
    }

    /// <summary>Call after changing a size or centre at run time so the body picks it up.</summary>
    public void MarkDirty() { if (registered) PhysicsWorld.Current?.ColliderChanged(this); }

    /// <summary>World-space axis-aligned bounds of the collider's shapes (a point at its position when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (shapes.Count == 0) { var p = Transform.Position; return (p, p); }
            var b = shapes[0].WorldBoundingBox;
            Vector3 min = b.Min, max = b.Max;
            for (int i = 1; i < shapes.Count; i++)
            {
                var s = shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, s.Min); max = Vector3.Max(max, s.Max);
            }
            return (min, max);
        }
    }
}
