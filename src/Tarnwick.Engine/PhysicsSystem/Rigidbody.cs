using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.PhysicsSystem;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and on child objects without a body of their own.
/// Writing the transform from game code teleports the body. <see cref="IsKinematic"/> freezes it where it is;
/// releasing it again starts it from rest.
/// </summary>
public class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool isKinematic, useGravity = true, freezeRotation, continuous;
    Vector3 centerOfMass, pendingVelocity, pendingAngular;
    internal PhysicsBody? body;

    /// <summary>Render the body between physics steps (smooth motion for what the camera follows).</summary>
    public bool Interpolate;

    internal RigidBody? Jitter => body?.Body;
    [MemberNotNullWhen(true, nameof(body), nameof(Jitter))]
    internal bool InWorld => body != null && body.Body.World != null;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-4f, float.IsFinite(value) ? value : 1f); if (InWorld) body.ShapesDirty = true; }
    }

    /// <summary>True freezes the body exactly where it is and drops its motion; false releases it from rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            pendingVelocity = pendingAngular = Vector3.Zero;
            if (InWorld) PhysicsWorld.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (InWorld) Jitter.AffectedByGravity = value; }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; if (InWorld) { Jitter.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; Jitter.AngularVelocity = JVector.Zero; } }
    }

    /// <summary>Centre of mass in the object's local axes (not scaled).</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set { centerOfMass = value; if (InWorld) body.ShapesDirty = true; }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); if (InWorld) PhysicsWorld.ApplyDamping(this); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); if (InWorld) PhysicsWorld.ApplyDamping(this); } }

    /// <summary>Sweeps fast motion so the body does not pass through thin walls or the ground.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (InWorld) Jitter.EnableCcd = value; }
    }

    public Vector3 Velocity
    {
        get => InWorld ? Jitter.Velocity : pendingVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (!InWorld) { pendingVelocity = value; return; }
            if (isKinematic) return;
            Jitter.Velocity = value; Jitter.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => InWorld ? Jitter.AngularVelocity : pendingAngular;
        set
        {
            if (!IsFinite(value)) return;
            if (!InWorld) { pendingAngular = value; return; }
            if (isKinematic || freezeRotation) return;
            Jitter.AngularVelocity = value; Jitter.SetActivationState(true);
        }
    }

    internal (Vector3 lin, Vector3 ang) TakePendingVelocity()
    {
        var r = (pendingVelocity, pendingAngular);
        pendingVelocity = pendingAngular = Vector3.Zero;
        return r;
    }

    /// <summary>Body position (the transform origin) as the simulation sees it, without render interpolation.</summary>
    public Vector3 Position
    {
        get
        {
            if (!InWorld) return Transform.Position;
            Quaternion q = Jitter.Orientation;
            return (Vector3)Jitter.Position - Vector3.Transform(body.AppliedCom, q);
        }
        set => MovePosition(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (InWorld) return Jitter.Orientation;
            Pose.Get(Transform, out _, out var r);
            return r;
        }
        set => MoveRotation(value);
    }

    public bool IsSleeping => InWorld && !Jitter.IsActive;
    public void WakeUp() { if (InWorld && !isKinematic) Jitter.SetActivationState(true); }
    /// <summary>Puts the body to rest now (its velocity is dropped); touching bodies are only asked to follow.</summary>
    public void Sleep()
    {
        if (!InWorld || isKinematic) return;
        var jb = Jitter;
        if (jb.Contacts.Count == 0 && jb.Connections.Count == 0 && jb.Island != null) jb.World.ForceSleepIsland(jb.Island);
        else jb.SetActivationState(false);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        var rb = Jitter;
        switch (mode)
        {
            case ForceMode.Force: { JVector f = force; rb.AddForce(f, true); break; }
            case ForceMode.Acceleration: { JVector f = force * mass; rb.AddForce(f, true); break; }
            case ForceMode.Impulse: rb.Velocity += (JVector)(force / mass); rb.SetActivationState(true); break;
            case ForceMode.VelocityChange: rb.Velocity += (JVector)force; rb.SetActivationState(true); break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !IsFinite(position)) return;
        var rb = Jitter;
        if (mode == ForceMode.Force || mode == ForceMode.Acceleration)
        {
            JVector f = mode == ForceMode.Acceleration ? force * mass : force, p = position;
            rb.AddForce(f, p, true);
        }
        else
        {
            JVector imp = mode == ForceMode.VelocityChange ? force * mass : force, p = position;
            rb.ApplyImpulse(imp, p, true);
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque) || freezeRotation) return;
        var rb = Jitter;
        if (mode == ForceMode.Force) { rb.Torque += (JVector)torque; rb.SetActivationState(true); }
        else if (mode == ForceMode.Acceleration) { rb.Torque += (JVector)(torque * mass); rb.SetActivationState(true); }
        else
        {
            // Angular impulse: dw = I^-1 * L with the world-space inverse inertia.
            JVector l = torque;
            var dw = JVector.Transform(l, rb.Data.InverseInertiaWorld);
            rb.AngularVelocity += mode == ForceMode.VelocityChange ? (JVector)torque : dw;
            rb.SetActivationState(true);
        }
    }

    /// <summary>Moves the body (and its transform) to a world position at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        Pose.Get(Transform, out _, out var rot);
        Pose.Set(Transform, position, rot);
        PhysicsWorld.Current?.SyncFromTransform(this);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-8f) return;
        Pose.Get(Transform, out var pos, out _);
        Pose.Set(Transform, pos, Quaternion.Normalize(rotation));
        PhysicsWorld.Current?.SyncFromTransform(this);
    }

    [MemberNotNullWhen(true, nameof(body), nameof(Jitter))]
    bool CanPush(Vector3 v) => InWorld && !isKinematic && IsFinite(v);
    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.Current?.RigidbodyEnabled(this);
    protected internal override void OnDisable() => PhysicsWorld.Current?.RigidbodyDisabled(this);
    protected internal override void OnCloned(Component original) { body = null; }
}
