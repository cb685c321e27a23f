using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// A light roadside prop (a lamp post, a signboard, a warning sign) that a vehicle knocks over instead of stopping
/// dead against it: its colliders go and its look tips over the way the vehicle was going, as a fence panel
/// breaks. Heavy things (rocks, trees, buildings) carry none.
/// </summary>
public sealed class GiveWay : Component
{
    /// <summary>Closing speed (m/s) from which the prop goes down; slower, it is only nudged against.</summary>
    public float KnockSpeed = 2.5f;
    /// <summary>Share of its speed a vehicle keeps through the prop.</summary>
    public float KeepSpeed = 0.85f;
    /// <summary>What falls over (the drawn prop); this object when not set.</summary>
    public Transform Visual;
    public const float FallSeconds = 0.45f;

    public bool Down { get; private set; }

    Quaternion upright, fallen;
    float fallTime = -1f;

    /// <summary>Knocks the prop down, falling along push. False when it already lies there.</summary>
    public bool Knock(Vector3 push)
    {
        if (Down) return false;
        Down = true;
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        var v = Visual ?? Transform;
        var flat = new Vector3(push.X, 0f, push.Z);
        if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitX;
        // Tip about the horizontal axis across the push, pivoting at the foot.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(flat)));
        upright = v.Rotation;
        fallen = Quaternion.CreateFromAxisAngle(axis, 84f * MathUtil.Deg2Rad) * upright;
        fallTime = 0f;
        return true;
    }

    protected override void Update()
    {
        if (fallTime < 0f) return;
        fallTime += Time.DeltaTime;
        float t = Math.Clamp(fallTime / FallSeconds, 0f, 1f);
        // Slow to start, then down with a thump, as a toppling post does.
        (Visual ?? Transform).Rotation = Quaternion.Slerp(upright, fallen, t * t);
        if (t >= 1f) fallTime = -1f;
    }
}
