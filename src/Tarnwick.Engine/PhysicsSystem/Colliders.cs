using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>Helpers to place a primitive shape inside a body.</summary>
internal static class ShapePlacement
{
    /// <summary>Splits the collider-to-body matrix into scale, rotation and translation.</summary>
    public static void Split(in Matrix4x4 rel, out Vector3 scale, out Quaternion rot, out Vector3 pos)
    {
        if (!Matrix4x4.Decompose(rel, out scale, out rot, out pos))
        {
            scale = new Vector3(rel.M11, rel.M22, rel.M33); rot = Quaternion.Identity; pos = rel.Translation;
        }
        scale = Vector3.Abs(scale);
    }

    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion rot)
    {
        bool noRot = MathF.Abs(rot.W) > 0.999999f;
        if (noRot && center.LengthSquared() < 1e-12f) return shape;
        var m = JMatrix.CreateFromQuaternion(rot);
        return new TransformedShape(shape, center, noRot ? JMatrix.Identity : m);
    }

    public static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel)
    {
        ShapePlacement.Split(rel, out var s, out var r, out _);
        var size = Vector3.Max(Size * s, new Vector3(0.01f));
        into.Add(ShapePlacement.Place(new BoxShape(size), Vector3.Transform(Center, rel), r));
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel)
    {
        ShapePlacement.Split(rel, out var s, out _, out _);
        float radius = MathF.Max(0.01f, Radius * ShapePlacement.Max(s));
        into.Add(ShapePlacement.Place(new SphereShape(radius), Vector3.Transform(Center, rel), Quaternion.Identity));
    }
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    /// <summary>Full height including both caps.</summary>
    public float Height = 2f;
    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction = 1;

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel)
    {
        ShapePlacement.Split(rel, out var s, out var r, out _);
        float axisScale = Direction == 0 ? s.X : Direction == 2 ? s.Z : s.Y;
        float radius = MathF.Max(0.01f, Radius * MathF.Max(Direction == 0 ? s.Y : s.X, Direction == 2 ? s.Y : s.Z));
        float length = MathF.Max(0.001f, Height * axisScale - 2f * radius);
        // Jitter's capsule runs along its local Y axis.
        var axis = Direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)
                 : Direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity;
        into.Add(ShapePlacement.Place(new CapsuleShape(radius, length), Vector3.Transform(Center, rel), r * axis));
    }
}

/// <summary>
/// A triangle mesh. On static scenery it collides triangle by triangle (one-sided: a triangle a, b, c faces along
/// cross(b - a, c - a); set TwoSided for walls seen from both sides); on a moving body it acts as the box around its vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Indices = Array.Empty<int>();
    public bool TwoSided;

    public void SetMesh(Vector3[] vertices, int[] indices) { Vertices = vertices; Indices = indices; MarkDirty(); }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel)
    {
        if (Vertices == null || Vertices.Length == 0 || Indices == null || Indices.Length < 3) return;
        if (owner != null && owner.Component != null)
        {
            // On a moving body: the box around the vertices (moving triangle soups are neither cheap nor stable).
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            ShapePlacement.Split(rel, out var s, out var r, out _);
            var size = Vector3.Max((max - min) * s, new Vector3(0.02f));
            into.Add(ShapePlacement.Place(new BoxShape(size), Vector3.Transform((min + max) * 0.5f, rel), r));
            return;
        }
        TriangleMeshBuilder.Add(into, Vertices, Indices, rel, TwoSided);
    }
}

/// <summary>Ground from a grid of heights: heights[x, z] at Origin + (x * CellSize, h, z * CellSize).</summary>
public sealed class TerrainCollider : Collider
{
    public float[,] Heights = new float[2, 2];
    public float CellSize = 1f;
    /// <summary>Local position of grid point (0, 0).</summary>
    public Vector3 Origin;

    public void SetHeights(float[,] heights, float cellSize, Vector3 origin)
    {
        Heights = heights; CellSize = cellSize; Origin = origin; MarkDirty();
    }

    /// <summary>Height of the grid surface at a local (x, z), bilinear inside each cell; clamps outside.</summary>
    public float SampleLocalHeight(float x, float z)
    {
        int nx = Heights.GetLength(0), nz = Heights.GetLength(1);
        float fx = Math.Clamp((x - Origin.X) / CellSize, 0, nx - 1.0001f), fz = Math.Clamp((z - Origin.Z) / CellSize, 0, nz - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = Heights[ix, iz], h10 = Heights[ix + 1, iz], h01 = Heights[ix, iz + 1], h11 = Heights[ix + 1, iz + 1];
        return Origin.Y + MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(h00, h10, tx), MathUtil.LerpUnclamped(h01, h11, tx), tz);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 rel)
    {
        int nx = Heights.GetLength(0), nz = Heights.GetLength(1);
        if (nx < 2 || nz < 2) return;
        var verts = new Vector3[nx * nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                verts[x * nz + z] = Origin + new Vector3(x * CellSize, Heights[x, z], z * CellSize);
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int x = 0; x < nx - 1; x++)
            for (int z = 0; z < nz - 1; z++)
            {
                int a = x * nz + z, b = (x + 1) * nz + z, c = x * nz + z + 1, d = (x + 1) * nz + z + 1;
                // Faces up: cross(c - a, b - a) points along +Y.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        TriangleMeshBuilder.Add(into, verts, idx, rel, false);
    }
}

internal static class TriangleMeshBuilder
{
    /// <summary>Adds one triangle shape per triangle, in body space, skipping degenerate ones.</summary>
    public static void Add(List<RigidBodyShape> into, Vector3[] vertices, int[] indices, in Matrix4x4 rel, bool twoSided)
    {
        var v = new JVector[vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(vertices[i], rel);
        // A mirroring transform flips the winding; keep the faces pointing the way they were built.
        bool mirrored = rel.GetDeterminant() < 0;
        var list = new List<int>(indices.Length * (twoSided ? 2 : 1));
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var n = JVector.Cross(v[b] - v[a], v[c] - v[a]);
            if (n.LengthSquared() < 1e-12f) continue;
            if (mirrored) (b, c) = (c, b);
            // A triangle faces along cross(b - a, c - a); rays and contacts from behind pass through.
            list.Add(a); list.Add(b); list.Add(c);
            if (twoSided) { list.Add(a); list.Add(c); list.Add(b); }
        }
        if (list.Count == 0) return;
        var mesh = new TriangleMesh(v, list.ToArray(), true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
