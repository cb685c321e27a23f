using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Driving camera: keeps distance behind and height above the vehicle's "COM" point, swings round to the direction
/// of travel (or the heading), eases its height and looks at a point above the target. Idle until EnableCamera(true).
/// It never drops below the ground under it.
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

    Vector3 m_smoothLastPos;
    Vector3 m_smoothVelocity;
    float m_smoothTargetAngle;
    bool isEnable;
    Transform m_transform;

    public bool IsEnabled => isEnable;

    protected override void OnEnable() => m_transform = Transform;

    protected override void Start()
    {
        var car = GameObject.FindWithTag("Car");
        target = car?.Transform.Find("COM");
    }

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
