using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Driving camera: keeps distance behind and height above the vehicle's "COM" point, swings round to the direction
/// of travel (or the heading), eases its height and looks at a point above the target. Idle until EnableCamera(true).
/// It never drops below the ground under it, pulls in when scenery comes between it and the vehicle, and
/// shakes briefly after a crash.
/// </summary>
public class CamSmoothFollowScript : Component
{
    public float distance = 10f;
    public float height = 5f;
    public float viewHeightRatio = 0.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool followVelocity = true;
    public float velocityDamping = 5f;
    public Transform target;
    /// <summary>Least height kept above the ground below the camera.</summary>
    public float groundClearance = 0.6f;
    /// <summary>Closest the camera comes when scenery hides the vehicle, and how fast it eases back out (m/s).</summary>
    public float minPullDistance = 4f, pullOutSpeed = 4f;
    /// <summary>Largest crash shake, m, and how long it lasts, s.</summary>
    public float shakeSize = 0.35f, shakeTime = 0.45f;

    /// <summary>
    /// Things without colliders that still hide the vehicle (tree crowns): distance along a ray to the first
    /// one, or the ray's length when there is none.
    /// </summary>
    public Func<Vector3, Vector3, float, float> sightBlockers;

    float m_pull = float.MaxValue;   // distance kept from the look point while something is in the way
    float m_shake, m_shakeAge;
    Vector3 m_shakeOffset;   // added on top of the followed pose; taken off before the next step reads it

    Vector3 m_smoothLastPos;
    Vector3 m_smoothVelocity;
    float m_smoothTargetAngle;
    bool isEnable;
    Transform m_transform;

    public bool IsEnabled => isEnable;

    protected override void OnEnable() => m_transform = Transform;

    public void EnableCamera(bool flag) => isEnable = flag;

    protected override void LateUpdate()
    {
        if (isEnable) DoSmoothFollow();
    }

    public void ResetSmoothFollow()
    {
        if (target == null) return;
        m_smoothLastPos = target.Position;
        m_smoothVelocity = target.Forward * 2f;
        m_smoothTargetAngle = target.EulerAngles.Y;
    }

    public void DoSmoothFollow()
    {
        if (target == null || target.GameObject == null) return;
        m_transform ??= Transform;
        if (m_shakeOffset != Vector3.Zero) { m_transform.Position -= m_shakeOffset; m_shakeOffset = Vector3.Zero; }
        float dt = Time.DeltaTime;
        var p = target.Position;
        // With no time passing there is no velocity to measure (and nothing to damp).
        if (dt > 0f)
        {
            var v = new Vector3((p.X - m_smoothLastPos.X) / dt, 0f, (p.Z - m_smoothLastPos.Z) / dt);
            if (v.Length() > 1f)
            {
                m_smoothVelocity = Vector3.Lerp(m_smoothVelocity, v, MathUtil.Clamp01(velocityDamping * dt));
                m_smoothTargetAngle = MathF.Atan2(m_smoothVelocity.X, m_smoothVelocity.Z) * 57.29578f;
            }
        }
        m_smoothLastPos = p;
        if (!followVelocity) m_smoothTargetAngle = target.EulerAngles.Y;

        float a = m_transform.EulerAngles.Y;
        float h = m_transform.Position.Y;
        float wanted = p.Y + height;

        float d = m_smoothTargetAngle - a;
        d -= MathF.Floor(d / 360f) * 360f;
        d = Math.Clamp(d, 0f, 360f);
        if (d > 180f) d -= 360f;
        float angle = a + d * MathUtil.Clamp01(rotationDamping * dt);
        float newHeight = h + (wanted - h) * MathUtil.Clamp01(heightDamping * dt);

        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
        var pos = p - Vector3.Transform(Vector3.UnitZ, yaw) * distance;
        pos.Y = newHeight;
        pos.Y = MathF.Max(pos.Y, GroundBelow(pos, p) + groundClearance);
        var look = p + Vector3.UnitY * (height * viewHeightRatio);
        pos = KeepInSight(look, pos, dt);
        m_transform.Position = pos;
        LookAt(look);
        // The shake moves the camera without turning it, so the view jolts.
        m_shakeOffset = ShakeOffset(dt);
        m_transform.Position += m_shakeOffset;
    }

    /// <summary>Starts a shake of strength 0..1 (a stronger one running is kept).</summary>
    public void Shake(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength * shakeSize <= CurrentShake) return;
        m_shake = strength * shakeSize; m_shakeAge = 0f;
    }

    float CurrentShake => m_shakeAge < shakeTime ? m_shake * (1f - m_shakeAge / shakeTime) : 0f;

    Vector3 ShakeOffset(float dt)
    {
        if (m_shake <= 0f) return Vector3.Zero;
        m_shakeAge += dt;
        float a = CurrentShake;
        if (a <= 0f) { m_shake = 0f; return Vector3.Zero; }
        float t = m_shakeAge * 40f;
        return new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1f), MathF.Sin(t * 1.1f + 2f)) * a;
    }

    /// <summary>
    /// Pulls the camera in front of whatever stands between it and the look point (trees, houses, a hillside),
    /// quickly on the way in and gently back out once the view is clear.
    /// </summary>
    Vector3 KeepInSight(Vector3 look, Vector3 wanted, float dt)
    {
        var dir = wanted - look;
        float full = dir.Length();
        if (full < 1e-3f) return wanted;
        dir /= full;
        var body = target.GameObject.GetComponentInParent<Rigidbody>();
        float clear = full;
        if (Physics.Raycast(look, dir, out var hit, full + 0.3f, Physics.DefaultRaycastLayers, body))
            clear = MathF.Max(minPullDistance, hit.Distance - 0.4f);
        if (sightBlockers != null)
        {
            float soft = sightBlockers(look, dir, full);
            if (soft < full) clear = MathF.Min(clear, MathF.Max(minPullDistance, soft - 0.4f));
        }
        if (clear < m_pull) m_pull = clear;
        else m_pull = dt > 0f ? MathF.Min(clear, m_pull + pullOutSpeed * dt) : m_pull;
        if (m_pull >= full) { m_pull = float.MaxValue; return wanted; }
        return look + dir * m_pull;
    }

    /// <summary>Puts the camera straight behind the target at once (after the vehicle was moved).</summary>
    public void SnapBehind()
    {
        if (target == null || target.GameObject == null) return;
        m_transform ??= Transform;
        ResetSmoothFollow();
        var p = target.Position;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_smoothTargetAngle * MathUtil.Deg2Rad);
        var pos = p - Vector3.Transform(Vector3.UnitZ, yaw) * distance + Vector3.UnitY * height;
        m_pull = float.MaxValue;
        m_transform.Position = pos;
        LookAt(p + Vector3.UnitY * (height * viewHeightRatio));
    }

    /// <summary>Height of the terrain under a point (scenery boxes such as houses do not count), or -infinity.</summary>
    float GroundBelow(Vector3 at, Vector3 targetPos)
    {
        var body = target.GameObject.GetComponentInParent<Rigidbody>();
        var from = new Vector3(at.X, MathF.Max(at.Y, targetPos.Y) + 60f, at.Z);
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 200f, Physics.DefaultRaycastLayers, body)) return float.NegativeInfinity;
            if (hit.Collider is TerrainCollider or MeshCollider) return hit.Point.Y;
            from = hit.Point - Vector3.UnitY * 0.01f; // through a roof: keep looking down
        }
        return float.NegativeInfinity;
    }

    void LookAt(Vector3 point)
    {
        var dir = point - m_transform.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        m_transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
