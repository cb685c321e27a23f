using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Dust kicked up behind the rear wheels on dirt: more the faster the car goes, none while the wheels are off
/// the ground or the car crawls.
/// </summary>
public sealed class WheelDust : Component
{
    public VehicleController vehicle;
    /// <summary>Puffs per second at full speed, and the speed below which there are none.</summary>
    public float maxRate = 40f, fromKmh = 12f, fullKmh = 70f;
    ParticleSystem left, right;

    protected override void Start()
    {
        vehicle ??= GetComponent<VehicleController>();
        left = Puff(vehicle?.RearLeft);
        right = Puff(vehicle?.RearRight);
    }

    ParticleSystem Puff(WheelCollider wheel)
    {
        if (wheel == null) return null;
        var go = new GameObject("Wheel dust", Transform);
        var local = Transform.InverseTransformPoint(wheel.Transform.Position);
        go.Transform.LocalPosition = new Vector3(local.X, 0.15f, local.Z - 0.3f);
        var p = ParticlePresets.Dust(go);
        p.EmissionRate = 0f;
        p.Direction = -Vector3.UnitZ + Vector3.UnitY * 0.6f;
        // Lighter than the track, so it reads against it.
        p.StartColor = new Raylib_cs.Color(214, 196, 164, 190);
        p.StartSize = new Vector2(0.9f, 1.6f);
        return p;
    }

    protected override void Update()
    {
        if (vehicle == null) return;
        float k = Math.Clamp((vehicle.SpeedKmh - fromKmh) / (fullKmh - fromKmh), 0f, 1f);
        Set(left, vehicle.RearLeft, k);
        Set(right, vehicle.RearRight, k);
    }

    void Set(ParticleSystem p, WheelCollider wheel, float k)
    {
        if (p == null) return;
        p.EmissionRate = wheel != null && wheel.IsGrounded ? maxRate * k : 0f;
    }
}
