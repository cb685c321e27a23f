using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// Open water: a flat surface at <see cref="Level"/> over a round area; where the ground dips below the level
/// there is water. Vehicles look the active ones up to feel drag, splash and be fished out.
/// </summary>
public sealed class WaterBody : Component
{
    public float Level;
    public Vector2 Center;
    public float Radius = 50f;

    static readonly List<WaterBody> active = new();
    /// <summary>The water in the running scenes.</summary>
    public static IReadOnlyList<WaterBody> Active => active;

    protected override void OnEnable() { if (!active.Contains(this)) active.Add(this); }
    protected override void OnDisable() => active.Remove(this);

    /// <summary>The water whose surface is above this point, if any.</summary>
    public static WaterBody At(Vector3 p)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var w = active[i];
            if (p.Y < w.Level && Vector2.DistanceSquared(new Vector2(p.X, p.Z), w.Center) < w.Radius * w.Radius) return w;
        }
        return null;
    }

    const float Step = 2f, DryMargin = 0.4f;
    const int Directions = 16;

    /// <summary>
    /// The nearest dry ground from a point in the water, a few metres up the bank, and the heading that faces
    /// away from the water. False when no shore is found within the water's reach.
    /// </summary>
    public bool FindShore(Vector3 from, Rigidbody ignore, out Vector3 shore, out Quaternion facing)
    {
        shore = default; facing = Quaternion.Identity;
        float best = float.MaxValue;
        Vector2 bestDir = default;
        float reach = Radius * 2.2f;
        for (int d = 0; d < Directions; d++)
        {
            float a = d * MathF.Tau / Directions;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            for (float s = Step; s < MathF.Min(best, reach); s += Step)
            {
                var q = new Vector2(from.X, from.Z) + dir * s;
                if (!Ground(q, ignore, out float y) || y < Level + DryMargin) continue;
                best = s; bestDir = dir;
                break;
            }
        }
        if (best == float.MaxValue) return false;
        // A few metres onto the bank, so the car does not roll straight back in.
        var at = new Vector2(from.X, from.Z) + bestDir * (best + 5f);
        if (!Ground(at, ignore, out float h)) h = Level + DryMargin;
        shore = new Vector3(at.X, h + 0.6f, at.Y);
        facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(bestDir.X, bestDir.Y));
        return true;
    }

    static bool Ground(Vector2 at, Rigidbody ignore, out float y)
    {
        y = 0f;
        if (!Physics.Raycast(new Vector3(at.X, 400f, at.Y), -Vector3.UnitY, out var hit, 800f, Physics.DefaultRaycastLayers, ignore)) return false;
        y = hit.Point.Y;
        // Not onto a roof or a tree: only open ground counts.
        return hit.Collider is TerrainCollider or MeshCollider;
    }
}
