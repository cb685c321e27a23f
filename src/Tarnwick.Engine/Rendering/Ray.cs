/*
 * Holds a start point and a direction the constructor normalises, so GetPoint's distance is true
 * length along the ray.
 */
using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>A half-line: origin and unit direction.</summary>
public struct Ray
{
    public Vector3 Origin;
    public Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Normalising a zero vector gives NaN, so lengths up to about 1e-10 become +Z.
        Direction = direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public readonly Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override readonly string ToString() => $"Ray({Origin} -> {Direction})";
}
