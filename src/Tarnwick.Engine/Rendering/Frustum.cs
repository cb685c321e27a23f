using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>The six planes of a view volume, from a view-projection matrix (GL depth range).</summary>
public struct Frustum
{
    // Each plane: xyz normal pointing inside, w distance; inside when dot(n, p) + w >= 0.
    Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        // Row-vector convention: clip = p * m, so clip.x is p dotted with m's first column.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Norm(c4 + c1), p1 = Norm(c4 - c1),
            p2 = Norm(c4 + c2), p3 = Norm(c4 - c2),
            p4 = Norm(c4 + c3), p5 = Norm(c4 - c3),
        };
    }

    static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    /// <summary>False only when the box is wholly outside one plane.</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    static bool Inside(in Vector4 p, in Bounds b)
    {
        // Distance of the box corner furthest along the plane normal.
        float r = b.Extents.X * MathF.Abs(p.X) + b.Extents.Y * MathF.Abs(p.Y) + b.Extents.Z * MathF.Abs(p.Z);
        return p.X * b.Center.X + p.Y * b.Center.Y + p.Z * b.Center.Z + p.W + r >= 0f;
    }

    public readonly bool Contains(Vector3 point) => Intersects(new Bounds { Center = point });
}
