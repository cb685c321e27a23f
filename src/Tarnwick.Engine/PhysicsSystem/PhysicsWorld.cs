using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>
/// The physics service: one Jitter world stepped at the engine's fixed rate with sub-steps, kept in step with the
/// scene's transforms (teleports in, simulated and interpolated poses out), raising collision and trigger callbacks
/// on the main thread after each step.
/// </summary>
public sealed class PhysicsWorld : IEngineService
{
    public int Order => -100;

    /// <summary>The physics world of the running engine.</summary>
    public static PhysicsWorld? Current => GameEngine.Current?.Service<PhysicsWorld>();

    public World World { get; private set; }
    /// <summary>Gravity as a plain vector (cached for per-sub-step code).</summary>
    public Vector3 Gravity { get; private set; } = new(0, -9.81f, 0);
    /// <summary>Step on worker threads. Off by default so runs with the same input repeat exactly.</summary>
    public bool MultiThreaded;
    /// <summary>Raised at the start of every sub-step with its duration (forces of raycast vehicles go here).</summary>
    public event Action<float>? SubStep;
    /// <summary>Number of fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    readonly List<PhysicsBody> dynamicBodies = new();
    readonly List<PhysicsBody> staticBodies = new();
    readonly HashSet<Collider> dirtyColliders = new();
    readonly List<Collider> dirtyScratch = new();
    readonly List<Collider> triggers = new();
    internal readonly Dictionary<RigidBodyShape, Collider> shapeOwner = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, Collider> shapeById = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    readonly TriggerTracker triggerTracker;
    readonly ContactTracker contactTracker;
    bool anyDirtyBody, stepping;

    public PhysicsWorld()
    {
        World = CreateWorld();
        triggerTracker = new TriggerTracker(this);
        contactTracker = new ContactTracker(this);
    }

    /// <summary>
    /// Keeps pairs of two static colliders (scenery on the ground, ground chunk against ground chunk) out of the
    /// broad phase. A new world would otherwise collect tens of thousands of them on its first step, and the
    /// narrow phase walks them all every step for seconds, until the broad phase has pruned them.
    /// </summary>
    static bool SceneryPairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        return !(a is RigidBodyShape sa && b is RigidBodyShape sb &&
                 sa.RigidBody.Tag is PhysicsBody { IsStatic: true } && sb.RigidBody.Tag is PhysicsBody { IsStatic: true });
    }

    World CreateWorld()
    {
        var w = new World
        {
            Gravity = new JVector(0, -9.81f, 0),
            AllowDeactivation = true,
            SubstepCount = 4,
        };
        w.BroadPhaseFilter = new LayerBroadPhaseFilter(this);
        w.DynamicTree.Filter = SceneryPairFilter;
        w.PreSubStep += OnPreSubStep;
        return w;
    }

    void OnPreSubStep(TimeStep ts)
    {
        Gravity = World.Gravity;
        SubStep?.Invoke(ts.SubstepDt);
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && shapeOwner.TryGetValue(s, out var c) ? c : null;

    internal Collider? ColliderById(ulong id) => shapeById.TryGetValue(id, out var c) ? c : null;

    // ---------------- Registration ----------------

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        if (rb.body != null) return;
        Pose.Get(rb.Transform, out var pos, out var rot);
        var jb = World.CreateRigidBody();
        var pb = new PhysicsBody(jb, rb, null);
        rb.body = pb;
        PlaceBody(pb, pos, rot);
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        if (rb.FreezeRotation) jb.AllowedMotion = MotionAxes.Linear;
        var (lin, ang) = rb.TakePendingVelocity();
        if (!rb.IsKinematic) { jb.Velocity = lin; jb.AngularVelocity = ang; }
        contactTracker.Watch(pb);
        dynamicBodies.Add(pb);
        ApplyDamping(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>()) dirtyColliders.Add(c);
        pb.ShapesDirty = true; anyDirtyBody = true;
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        foreach (var c in pb.Colliders) { DropShapes(c); c.owner = null; dirtyColliders.Add(c); }
        pb.Colliders.Clear();
        RemoveBody(pb);
        dynamicBodies.Remove(pb);
        rb.body = null;
    }

    internal void ColliderEnabled(Collider c) => dirtyColliders.Add(c);
    internal void ColliderChanged(Collider c) { if (c.owner != null) { c.owner.ShapesDirty = true; anyDirtyBody = true; } else dirtyColliders.Add(c); }

    internal void ColliderDisabled(Collider c)
    {
        Detach(c);
        dirtyColliders.Remove(c);
    }

    void Detach(Collider c)
    {
        var pb = c.owner;
        if (pb == null) return;
        DropShapes(c);
        triggers.Remove(c);
        c.owner = null; c.registered = false;
        if (pb.IsStatic) { RemoveBody(pb); staticBodies.Remove(pb); }
        else { pb.Colliders.Remove(c); pb.ShapesDirty = true; anyDirtyBody = true; }
    }

    void RemoveBody(PhysicsBody pb)
    {
        contactTracker.Forget(pb);
        if (pb.Body.World != null) World.Remove(pb.Body);
    }

    void DropShapes(Collider c)
    {
        if (c.shapes.Count == 0) return;
        // Scenery bodies go as a whole: taking thousands of terrain triangles off one by one is slow.
        var body = c.owner != null && c.owner.IsStatic ? null : c.owner?.Body;
        foreach (var s in c.shapes)
        {
            shapeOwner.Remove(s); shapeById.Remove(s.ShapeId);
            if (body != null && body.World != null && s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
    }

    /// <summary>Attaches new or moved colliders and rebuilds changed bodies. Runs before each step and query.</summary>
    internal void Resolve()
    {
        // Bodies and shapes must not change while Jitter steps (queries from sub-steps land here too).
        if (stepping) return;
        if (dirtyColliders.Count > 0)
        {
            dirtyScratch.Clear(); dirtyScratch.AddRange(dirtyColliders); dirtyColliders.Clear();
            foreach (var c in dirtyScratch)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) { Detach(c); continue; }
                var rb = c.AttachedRigidbody;
                var target = rb?.body;
                if (rb != null && target == null) continue; // attached when its body registers
                if (c.owner != null && c.owner == target && target != null) { target.ShapesDirty = true; anyDirtyBody = true; continue; }
                Detach(c);
                c.registered = true;
                if (c.IsTrigger) triggers.Add(c);
                if (target != null)
                {
                    c.owner = target; target.Colliders.Add(c);
                    target.ShapesDirty = true; anyDirtyBody = true;
                }
                else
                {
                    Pose.Get(c.Transform, out var pos, out var rot);
                    var jb = World.CreateRigidBody();
                    jb.MotionType = MotionType.Static;
                    var pb = new PhysicsBody(jb, null, c);
                    PlaceBody(pb, pos, rot);
                    c.owner = pb; pb.Colliders.Add(c);
                    pb.LastMatrix = c.Transform.LocalToWorld;
                    staticBodies.Add(pb);
                    contactTracker.Watch(pb);
                    // Scenery never moves by itself: asleep from the start, its shapes are not refitted every step
                    // (thousands of ground triangles cost ~10 ms a step until they fell asleep on their own).
                    jb.SetActivationState(false);
                    Rebuild(pb);
                }
            }
        }
        if (anyDirtyBody)
        {
            anyDirtyBody = false;
            foreach (var pb in dynamicBodies) if (pb.ShapesDirty) Rebuild(pb);
        }
    }

    void PlaceBody(PhysicsBody pb, Vector3 pos, Quaternion rot)
    {
        var com = pb.ComOffset;
        pb.AppliedCom = com;
        pb.Body.Position = pos + Vector3.Transform(com, rot);
        pb.Body.Orientation = rot;
        pb.LastPos = pos; pb.LastRot = rot;
        pb.PrevPos = pb.CurPos = pb.Body.Position;
        pb.PrevRot = pb.CurRot = rot;
    }

    static Matrix4x4 ToBody(PhysicsBody pb, Vector3 pos, Quaternion rot)
    {
        Matrix4x4.Invert(Pose.Matrix(pos + Vector3.Transform(pb.ComOffset, rot), rot), out var toBody);
        return toBody;
    }

    static bool SameFrame(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M41 - b.M41) < 1e-4f && MathF.Abs(a.M42 - b.M42) < 1e-4f && MathF.Abs(a.M43 - b.M43) < 1e-4f;
    }

    /// <summary>Re-creates every shape of a body from its colliders' current poses and sizes.</summary>
    void Rebuild(PhysicsBody pb)
    {
        pb.ShapesDirty = false;
        var body = pb.Body;
        if (!pb.IsStatic && pb.AppliedCom != pb.ComOffset)
        {
            // The centre of mass moved: shift the body so the transform origin stays where it is.
            Quaternion q = body.Orientation;
            var shift = Vector3.Transform(pb.ComOffset - pb.AppliedCom, q);
            body.Position = (Vector3)body.Position + shift;
            pb.CurPos += shift; pb.PrevPos += shift;
            pb.AppliedCom = pb.ComOffset;
        }
        foreach (var c in pb.Colliders) DropShapes(c);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        // Body frame: the transform's pose moved to the centre of mass, no scale.
        Pose.Get(pb.Transform, out var pos, out var rot);
        var toBody = ToBody(pb, pos, rot);
        pb.ShapeFrame = pb.Transform.LocalToWorld * toBody;
        var solid = shapeScratch; solid.Clear();
        var sensors = new List<RigidBodyShape>();
        foreach (var c in pb.Colliders)
        {
            var rel = c.Transform.LocalToWorld * toBody;
            int start = solid.Count;
            try { c.BuildShapes(solid, rel); }
            catch (Exception e) { Log.Exception(e, $"collider {c}"); solid.RemoveRange(start, solid.Count - start); continue; }
            for (int i = start; i < solid.Count; i++)
            {
                var s = solid[i];
                c.shapes.Add(s); shapeOwner[s] = c; shapeById[s.ShapeId] = c;
                if (c.IsTrigger || c.TriggerOnly) sensors.Add(s);
            }
        }
        for (int i = solid.Count - 1; i >= 0; i--) if (sensors.Contains(solid[i])) solid.RemoveAt(i);
        if (solid.Count > 0) body.AddShapes(solid, MassInertiaUpdateMode.Preserve);
        if (!pb.IsStatic)
        {
            body.SetMassInertia(pb.Dynamic.Mass);
            ApplyMotionType(pb.Dynamic);
        }
        // Sensor shapes ride along without adding mass; pairs with them are dropped by the broad phase.
        if (sensors.Count > 0) body.AddShapes(sensors, MassInertiaUpdateMode.Preserve);
        solid.Clear();
    }

    internal static void ApplyMotionType(Rigidbody rb)
    {
        var jb = rb.Jitter;
        if (jb == null) return;
        if (rb.IsKinematic)
        {
            // A static body refuses velocities: a rebuilt kinematic body is static already.
            if (jb.MotionType == MotionType.Static) return;
            jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
        else if (jb.MotionType != MotionType.Dynamic)
        {
            jb.MotionType = MotionType.Dynamic;
            jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero;
            jb.SetActivationState(true);
        }
    }

    internal static void ApplyDamping(Rigidbody rb)
    {
        var jb = rb.Jitter;
        if (jb == null) return;
        float dt = Time.FixedDeltaTime;
        jb.Damping = (Math.Clamp(rb.Drag * dt, 0.0005f, 1f), Math.Clamp(rb.AngularDrag * dt, 0.0005f, 1f));
    }

    /// <summary>Moves a body to where its transform now is (teleport), dropping interpolation history.</summary>
    internal void SyncFromTransform(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        Pose.Get(rb.Transform, out var pos, out var rot);
        PlaceBody(pb, pos, rot);
    }

    // ---------------- Stepping ----------------

    public void FixedStep(float dt)
    {
        Resolve();
        SyncTeleports();
        if (dt <= 0f) return;
        stepping = true;
        try { World.Step(dt, MultiThreaded); }
        catch (Exception e) { Log.Exception(e, "physics step"); }
        finally { stepping = false; }
        StepCount++;
        WriteBack();
        triggerTracker.Poll(triggers);
        contactTracker.Dispatch();
        triggerTracker.Dispatch();
    }

    void SyncTeleports()
    {
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var pb = dynamicBodies[i];
            if (Teleported(pb, out var pos, out var rot))
            {
                PlaceBody(pb, pos, rot);
                if (pb.Dynamic.IsKinematic) pb.Body.SetActivationState(true);
            }
        }
        for (int i = 0; i < staticBodies.Count; i++)
        {
            var pb = staticBodies[i];
            var m = pb.Transform.LocalToWorld;
            if (m == pb.LastMatrix) continue;
            pb.LastMatrix = m;
            Pose.Get(pb.Transform, out var pos, out var rot);
            PlaceBody(pb, pos, rot);
            // Moved as a whole (a figure walking, a door swinging), the shapes ride along with the body: only a
            // new size or shear builds them again, which costs a rebuild and its allocations every step.
            if (!SameFrame(m * ToBody(pb, pos, rot), pb.ShapeFrame)) Rebuild(pb);
        }
    }

    static bool Teleported(PhysicsBody pb, out Vector3 pos, out Quaternion rot)
    {
        Pose.Get(pb.Transform, out pos, out rot);
        return Vector3.DistanceSquared(pos, pb.LastPos) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, pb.LastRot)) < 1f - 1e-6f;
    }

    void WriteBack()
    {
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var pb = dynamicBodies[i];
            var jb = pb.Body;
            pb.PrevPos = pb.CurPos; pb.PrevRot = pb.CurRot;
            pb.CurPos = jb.Position; pb.CurRot = jb.Orientation;
            if (!pb.Dynamic.Interpolate) WritePose(pb, pb.CurPos, pb.CurRot);
        }
    }

    void WritePose(PhysicsBody pb, Vector3 bodyPos, Quaternion rot)
    {
        if (!float.IsFinite(bodyPos.X + bodyPos.Y + bodyPos.Z)) return;
        var pos = bodyPos - Vector3.Transform(pb.AppliedCom, rot);
        Pose.Set(pb.Transform, pos, rot);
        pb.LastPos = pos; pb.LastRot = rot;
    }

    /// <summary>
    /// Colliders made this frame become bodies in the broad phase now, in the frame that made them (a scene's first
    /// frame makes thousands), not in the next frame's first physics step.
    /// </summary>
    public void LateUpdate()
    {
        if (dirtyColliders.Count == 0 && !anyDirtyBody) return;
        Resolve();
        World.DynamicTree.Update(false, 0f);
    }

    public void AfterFixedSteps(float alpha)
    {
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var pb = dynamicBodies[i];
            if (!pb.Dynamic.Interpolate) continue;
            // Game code moved it since the last write (possibly in a frame without a physics step): that is a teleport.
            if (Teleported(pb, out var pos, out var rot)) { PlaceBody(pb, pos, rot); continue; }
            WritePose(pb, Vector3.Lerp(pb.PrevPos, pb.CurPos, alpha), Quaternion.Slerp(pb.PrevRot, pb.CurRot, alpha));
        }
    }

    /// <summary>The new scene's colliders become bodies now, not in its first physics step.</summary>
    public void SceneStarted() => Resolve();

    public void SceneUnloaded(Scene scene)
    {
        // The old scene's objects are gone: start from an empty world.
        foreach (var pb in dynamicBodies) if (pb.Component != null) pb.Component.body = null;
        foreach (var pb in staticBodies) foreach (var c in pb.Colliders) { c.owner = null; c.registered = false; c.shapes.Clear(); }
        foreach (var pb in dynamicBodies) foreach (var c in pb.Colliders) { c.owner = null; c.registered = false; c.shapes.Clear(); }
        var survivors = new List<Rigidbody>();
        var survivingColliders = new List<Collider>();
        foreach (var pb in dynamicBodies) if (!pb.Dynamic.IsDestroyed && pb.Dynamic.IsActiveAndEnabled) survivors.Add(pb.Dynamic);
        foreach (var pb in staticBodies) if (!pb.Scenery.IsDestroyed && pb.Scenery.IsActiveAndEnabled) survivingColliders.Add(pb.Scenery);
        dynamicBodies.Clear(); staticBodies.Clear(); triggers.Clear(); dirtyColliders.Clear();
        shapeOwner.Clear(); shapeById.Clear();
        triggerTracker.Clear(); contactTracker.Clear();
        // Emptying keeps Jitter's buffers: a fresh world per load costs far more.
        World.Clear();
        // Objects kept across loads (DontDestroyOnLoad) come back into the new world.
        foreach (var rb in survivors) RigidbodyEnabled(rb);
        foreach (var c in survivingColliders) dirtyColliders.Add(c);
    }

    public void Shutdown()
    {
        World.Dispose();
    }

    // ---------------- Queries ----------------

    RayQuery? rayQuery;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f)) return false;
        Resolve();
        var q = rayQuery ??= new RayQuery(this);
        q.LayerMask = layerMask; q.HitTriggers = hitTriggers; q.IgnoreBody = ignore;
        JVector o = origin, d = direction / len;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        bool found = World.DynamicTree.RayCast(o, d, max, q.Pre, q.Post, out var proxy, out var normal, out var lambda);
        if (!found)
        {
            // A ray exactly along the shared edge of two triangles slips between them: look again a hair to the side.
            // The nudge is skewed so it does not run along grid lines either.
            Vector3 dv = d;
            var side = Vector3.Cross(dv, Vector3.Normalize(new Vector3(0.57f, 0.31f, 0.76f)));
            if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(dv, Vector3.UnitX);
            side = Vector3.Normalize(side);
            var side2 = Vector3.Cross(dv, side);
            for (int k = 0; k < 2 && !found; k++)
            {
                JVector o2 = origin + (k == 0 ? side : side2) * 1e-3f;
                found = World.DynamicTree.RayCast(o2, d, max, q.Pre, q.Post, out proxy, out normal, out lambda);
            }
        }
        q.IgnoreBody = null;
        if (!found || lambda > max) return false;
        var c = ColliderOf(proxy);
        if (c is null) return false;
        hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + (Vector3)d * lambda, Normal = Vector3.Normalize(normal) };
        return true;
    }

    /// <summary>Ray cast for a body's own probes (wheels): skips that body's shapes.</summary>
    internal bool RaycastIgnoring(Rigidbody? self, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, false, self?.Jitter, out hit);

    internal IReadOnlyList<PhysicsBody> DynamicBodies => dynamicBodies;
    internal int StaticBodyCount => staticBodies.Count;
}
