using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Vehicles;

/// <summary>What a wheel stands on.</summary>
public struct WheelHit
{
    public Collider? Collider;
    public Vector3 Point, Normal;
    public float Force, ForwardSlip, SidewaysSlip;
}

/// <summary>
/// A ray-cast wheel: spring and damper suspension along the body's down axis, tyre forces from a simple slip curve,
/// motor and brake torque, steering. Its object marks the top of the suspension; the <see cref="Model"/> object
/// (the visible wheel) is moved down the travel, steered and spun. For trigger volumes it counts as a ball of
/// the wheel's radius; it never collides with anything itself.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float Radius = 0.4f;
    /// <summary>Suspension travel below the mount.</summary>
    public float SuspensionDistance = 0.3f;
    public float Spring = 35000f;
    public float Damper = 4000f;
    /// <summary>Grip along and across the tyre, as multiples of the load.</summary>
    public float ForwardGrip = 1.1f, SidewaysGrip = 1.0f;
    /// <summary>0: tyre forces act at the mount height (never tips); 1: at the ground (tips easily).</summary>
    public float RollInfluence = 0.2f;
    /// <summary>The visible wheel, moved by this collider each frame.</summary>
    public Transform? Model;
    public int LayerMask = Physics.DefaultRaycastLayers;

    // Inputs from the vehicle.
    public float MotorTorque, BrakeTorque;
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle;
    /// <summary>Grip factors set by the vehicle each step (the handbrake takes the rear wheels' sideways grip).</summary>
    internal float GripScale = 1f, SideGripScale = 1f;

    // Outputs.
    public bool IsGrounded { get; private set; }
    public float Rpm { get; private set; }
    /// <summary>0 with the spring fully out, 1 fully compressed.</summary>
    public float Compression { get; private set; }
    public float ForwardSlip { get; private set; }
    public float SidewaysSlip { get; private set; }
    /// <summary>How hard the tyre is sliding, 0..1 (skid sound and dust).</summary>
    public float SlipAmount { get; private set; }
    public WheelHit Hit { get; private set; }
    public float SuspensionForce { get; private set; }

    internal override bool TriggerOnly => true;

    Vector3 pendingSuspension, pendingTyre, pendingMount, pendingApp;
    bool hasPending;

    /// <summary>Adds the impulses worked out by the last <see cref="SubStep"/> to the vehicle's sum.</summary>
    internal void ApplyPending(ref ImpulseSum sum)
    {
        if (!hasPending) return;
        hasPending = false;
        sum.Add(pendingSuspension, pendingMount);
        sum.Add(pendingTyre, pendingApp);
    }

    Rigidbody? body;
    Vector3 mountLocal;   // in the body frame (relative to the centre of mass)
    Quaternion modelBaseRot = Quaternion.Identity;
    Vector3 modelBaseLocal;
    bool hasModelBase;
    float spinAngle, angularVelocity, lastCompressionLength = -1f;

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel)
    {
        // A ball where the wheel hangs at half travel, only for trigger checks.
        var centre = Vector3.Transform(new Vector3(0, -SuspensionDistance * 0.5f, 0), rel);
        into.Add(ShapePlacement.Place(new SphereShape(MathF.Max(0.05f, Radius)), centre, Quaternion.Identity));
    }

    /// <summary>Finds the body and remembers where the wheel sits on it. Called by the vehicle when it starts.</summary>
    internal void Bind(Rigidbody rb)
    {
        body = rb;
        Pose.Get(rb.Transform, out var bp, out var br);
        var local = Vector3.Transform(Transform.Position - bp, Quaternion.Inverse(br));
        mountLocal = local - rb.CenterOfMass;
        if (Model != null && !hasModelBase)
        {
            modelBaseRot = Model.LocalRotation; modelBaseLocal = Model.LocalPosition; hasModelBase = true;
        }
        lastCompressionLength = -1f;
    }

    /// <summary>One sub-step of suspension and tyre forces. Returns the suspension compression for anti-roll.</summary>
    internal void SubStep(float dt, float massShare, PhysicsWorld world)
    {
        var jb = body?.Jitter;
        if (jb == null || dt <= 0f) return;
        Quaternion rot = jb.Orientation;
        Vector3 com = jb.Position;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 mount = com + Vector3.Transform(mountLocal, rot);
        float rayLen = SuspensionDistance + Radius;

        if (!world.RaycastIgnoring(body, mount, -up, rayLen, LayerMask, out var hit))
        {
            Airborne(dt);
            return;
        }
        float length = MathF.Max(hit.Distance - Radius, 0f);
        float compressed = SuspensionDistance - length;
        Compression = SuspensionDistance > 0 ? Math.Clamp(compressed / SuspensionDistance, 0f, 1f) : 1f;
        float rate = lastCompressionLength < 0 ? 0f : (lastCompressionLength - length) / dt;
        lastCompressionLength = length;

        Vector3 v = jb.Velocity, w = jb.AngularVelocity;
        Vector3 pointVel = v + Vector3.Cross(w, mount - com);
        float springF = Spring * compressed + Damper * rate;
        // A bottomed-out spring also stops the body sinking further (keeps the wheels out of the ground).
        if (length <= 0f)
        {
            float sink = -Vector3.Dot(pointVel, up);
            if (sink > 0) springF += sink * massShare / dt;
        }
        springF = Math.Clamp(springF, 0f, massShare * 9.81f * 8f);
        SuspensionForce = springF;
        IsGrounded = true;

        Vector3 n = hit.Normal;
        var wheelRot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, wheelRot);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.Transform(Vector3.UnitZ, wheelRot);
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd)); // right-hand side of the tyre in this left-handed frame
        if (Vector3.Dot(side, Vector3.Transform(Vector3.UnitX, wheelRot)) < 0) side = -side;

        Vector3 contact = hit.Point;
        // Include this sub-step's gravity so a parked vehicle does not creep down a slope by one step's worth each step.
        Vector3 cv = v + Vector3.Cross(w, contact - com) + world.Gravity * dt;
        float vLong = Vector3.Dot(cv, fwd), vLat = Vector3.Dot(cv, side);
        float load = springF;

        // Sideways: cancel the sliding speed within the sub-step, limited by grip that fades past the slip peak.
        float slipAngle = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 0.5f));
        float curve = slipAngle < 0.14f ? 1f : MathF.Max(0.85f, 1f - (slipAngle - 0.14f) * 0.5f);
        float latMax = SidewaysGrip * GripScale * SideGripScale * curve * load;
        // Kill impulses use the mass the tyre actually feels at the contact (the body also turns), shared by the wheels.
        Vector3 app = Vector3.Lerp(mount, contact, Math.Clamp(RollInfluence, 0f, 1f));
        float frac = massShare * jb.Data.InverseMassVector.X;
        float latF = -vLat * EffectiveMass(jb, contact - com, app - com, side) * frac / dt;

        // Along: drive, brakes and rolling resistance.
        float driveF = Radius > 0 ? MotorTorque / Radius : 0f;
        float stopF = -vLong * EffectiveMass(jb, contact - com, app - com, fwd) * frac / dt;
        float brakeMax = Radius > 0 ? BrakeTorque / Radius : 0f;
        float brakeF = Math.Clamp(stopF, -brakeMax, brakeMax);
        float rollF = -vLong * massShare * 0.02f;
        float longF = driveF + brakeF + rollF;
        float longMax = ForwardGrip * GripScale * load;

        // Friction ellipse: both directions share the available grip.
        float nl = longMax > 1e-3f ? longF / longMax : 0f, nt = latMax > 1e-3f ? latF / latMax : 0f;
        float demand = MathF.Sqrt(nl * nl + nt * nt);
        float slide = 0f;
        if (demand > 1f)
        {
            longF /= demand; latF /= demand;
            slide = demand - 1f;
        }
        ForwardSlip = longMax > 1e-3f ? Math.Clamp((driveF + brakeF) / longMax, -3f, 3f) : 0f;
        SidewaysSlip = vLat;
        float lateralSlide = MathF.Max(0f, MathF.Abs(vLat) - 1.5f) / 6f;
        SlipAmount = Math.Clamp(MathF.Max(slide * 0.8f, lateralSlide) * MathF.Min(1f, (MathF.Abs(vLong) + MathF.Abs(vLat)) / 3f), 0f, 1f);
        Hit = new WheelHit { Collider = hit.Collider, Point = contact, Normal = n, Force = load, ForwardSlip = ForwardSlip, SidewaysSlip = SidewaysSlip };

        // Wheel speed: rolling with the ground, spinning up a little when the drive beats the grip.
        float rolling = Radius > 0 ? vLong / Radius : 0f;
        // A brake stronger than the grip locks the wheel: it stops turning and skids (the sliding force stays the same).
        bool locked = brakeMax > longMax && MathF.Abs(brakeMax) > MathF.Abs(driveF) * 2f && MathF.Abs(vLong) > 0.5f;
        float spin = locked || (BrakeTorque > MathF.Abs(MotorTorque) * 2f && MathF.Abs(vLong) < 0.3f) ? 0f : rolling;
        if (locked) SlipAmount = MathF.Max(SlipAmount, Math.Clamp(MathF.Abs(vLong) / 8f, 0.2f, 1f));
        if (slide > 0 && MathF.Abs(driveF) > MathF.Abs(brakeF)) spin += MathF.Sign(driveF) * slide * 8f;
        angularVelocity = spin;
        Rpm = angularVelocity * 60f / (2f * MathF.PI);

        // Applied by the vehicle once every wheel has looked at the same velocities.
        pendingSuspension = up * (springF * dt); pendingTyre = (fwd * longF + side * latF) * dt;
        pendingMount = mount; pendingApp = app;
        hasPending = true;
    }

    /// <summary>Mass seen along d by an impulse at rApp when measuring velocity at rMeasure (both from the centre of mass).</summary>
    static float EffectiveMass(Jitter2.Dynamics.RigidBody jb, Vector3 rMeasure, Vector3 rApp, Vector3 d)
    {
        ref var data = ref jb.Data;
        float invMass = data.InverseMassVector.X;
        JVector a = Vector3.Cross(rApp, d);
        var ia = JVector.Transform(a, data.InverseInertiaWorld);
        float k = invMass + Vector3.Dot(Vector3.Cross(rMeasure, d), ia);
        return k > 1e-9f ? 1f / k : 0f;
    }

    void Airborne(float dt)
    {
        IsGrounded = false; hasPending = false;
        Compression = 0f; SuspensionForce = 0f; SlipAmount = 0f; ForwardSlip = SidewaysSlip = 0f;
        lastCompressionLength = -1f;
        // A free wheel spins up under the motor and slows under the brake.
        float inertia = MathF.Max(0.5f, 15f * Radius * Radius);
        angularVelocity += (MotorTorque / inertia) * dt * 0.2f;
        if (BrakeTorque > 0) angularVelocity = MathUtil.MoveTowards(angularVelocity, 0f, BrakeTorque / inertia * dt);
        angularVelocity *= 1f - 0.5f * dt;
        angularVelocity = Math.Clamp(angularVelocity, -300f, 300f);
        Rpm = angularVelocity * 60f / (2f * MathF.PI);
    }

    /// <summary>Moves the visible wheel: down the suspension, steered, spun. Called once per frame.</summary>
    internal void UpdateModel(float dt)
    {
        if (Model == null) return;
        if (!hasModelBase) { modelBaseRot = Model.LocalRotation; modelBaseLocal = Model.LocalPosition; hasModelBase = true; }
        spinAngle = (spinAngle + angularVelocity * dt * MathUtil.Rad2Deg) % 360f;
        float drop = SuspensionDistance * (1f - Compression);
        if (!IsGrounded) drop = SuspensionDistance;
        // The model hangs below the mount; the mount's own offset from the model's parent is kept.
        var parent = Model.Parent;
        Vector3 mountInParent = parent != null ? Vector3.Transform(Transform.Position, parent.WorldToLocal) : Transform.Position;
        Vector3 baseInParent = hasModelBase ? modelBaseLocal : mountInParent;
        Model.LocalPosition = new Vector3(baseInParent.X, mountInParent.Y - drop, baseInParent.Z);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * MathUtil.Deg2Rad);
        // Steer about the body's up axis, then spin about the axle: local = steer * spin * base.
        Model.LocalRotation = steer * roll * modelBaseRot;
    }
}
