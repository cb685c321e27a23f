using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>One Jitter body and what it stands for: a <see cref="Rigidbody"/>, or a static collider.</summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody Body;
    /// <summary>The rigid body component, or null for static scenery.</summary>
    public readonly Rigidbody? Component;
    /// <summary>For static scenery: the one collider this body carries.</summary>
    public readonly Collider? StaticCollider;
    public readonly List<Collider> Colliders = new();
    public bool ShapesDirty = true;
    /// <summary>The pose last written to (or read from) the transform, to spot teleports by game code.</summary>
    public Vector3 LastPos;
    public Quaternion LastRot = Quaternion.Identity;
    /// <summary>Body poses before and after the last step, for render interpolation.</summary>
    public Vector3 PrevPos, CurPos;
    public Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;
    /// <summary>For static scenery: the transform matrix the shapes were built from.</summary>
    public Matrix4x4 LastMatrix;
    /// <summary>The body's own transform in its body frame when its shapes were built: its size and shear.</summary>
    public Matrix4x4 ShapeFrame;

    public PhysicsBody(RigidBody body, Rigidbody? component, Collider? staticCollider)
    {
        Body = body; Component = component; StaticCollider = staticCollider;
        body.Tag = this;
    }

    public Transform Transform => Component != null ? Component.Transform : Scenery.Transform;
    /// <summary>The rigid body component of a moving body (every body in the world's dynamic list has one).</summary>
    public Rigidbody Dynamic => Component ?? throw new InvalidOperationException("static scenery has no rigid body");
    /// <summary>The one collider of a static body.</summary>
    public Collider Scenery => StaticCollider ?? throw new InvalidOperationException("a moving body has no scenery collider");
    public GameObject GameObject => Transform.GameObject;
    public bool IsStatic => Component is null;

    /// <summary>Offset from the transform origin to the body origin (the centre of mass), in the transform's axes.</summary>
    public Vector3 ComOffset => Component is null ? Vector3.Zero : Component.CenterOfMass;
    /// <summary>The offset the Jitter body was last placed with (the component's value may have changed since).</summary>
    public Vector3 AppliedCom;
}

/// <summary>Reads and writes world poses without relying on nested quaternion products.</summary>
internal static class Pose
{
    public static void Get(Transform t, out Vector3 pos, out Quaternion rot)
    {
        if (t.Parent == null) { pos = t.LocalPosition; rot = t.LocalRotation; return; }
        var m = t.LocalToWorld;
        pos = m.Translation;
        rot = RotationOf(m);
    }

    public static Quaternion RotationOf(in Matrix4x4 m)
    {
        if (Matrix4x4.Decompose(m, out _, out var r, out _)) return Quaternion.Normalize(r);
        return Quaternion.Identity;
    }

    public static void Set(Transform t, Vector3 pos, Quaternion rot)
    {
        var p = t.Parent;
        if (p == null) { t.LocalPosition = pos; t.LocalRotation = rot; return; }
        var pm = p.LocalToWorld;
        Matrix4x4.Invert(pm, out var inv);
        t.LocalPosition = Vector3.Transform(pos, inv);
        // world = parent * local (Hamilton order), so local = inverse(parent) * world.
        t.LocalRotation = Quaternion.Inverse(RotationOf(pm)) * rot;
    }

    /// <summary>The world matrix of a pose without scale.</summary>
    public static Matrix4x4 Matrix(Vector3 pos, Quaternion rot) => Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
}
