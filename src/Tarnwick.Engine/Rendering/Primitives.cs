using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Ready-made low-poly meshes, all centred on the origin, flat-shaded and vertex-coloured,
/// plus terrain from a height function and mesh combining.
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size) => Box(size, Color.White);

    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder { Color = color };
        AddBox(b, Vector3.Zero, size, color);
        return b.ToMesh("Box");
    }

    /// <summary>Adds a box to a builder (used for compound props).</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var e = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var nrm in axes)
        {
            // u x v = n, so the quad p0..p3 faces outward.
            var u = MathF.Abs(nrm.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(nrm, u);
            var fc = center + nrm * e;
            var uu = u * e; var ww = w * e;
            b.Quad(fc - uu - ww, fc + uu - ww, fc + uu + ww, fc - uu + ww, color);
        }
    }

    /// <summary>A cylinder along Y, from -height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12) => Cylinder(radius, height, segments, Color.White);

    public static Mesh Cylinder(float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color };
        float h = height * 0.5f;
        var top = new Vector3(0, h, 0); var bottom = new Vector3(0, -h, 0);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments); var p1 = Ring(radius, i + 1, segments);
            var mid = (p0 + p1) * 0.5f;
            b.QuadFacing(p0 + bottom, p1 + bottom, p1 + top, p0 + top, mid, color);
            b.TriangleFacing(top, p0 + top, p1 + top, Vector3.UnitY, color);
            b.TriangleFacing(bottom, p1 + bottom, p0 + bottom, -Vector3.UnitY, color);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12) => Cone(radius, height, segments, Color.White);

    public static Mesh Cone(float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color };
        float h = height * 0.5f;
        var tip = new Vector3(0, h, 0); var bottom = new Vector3(0, -h, 0);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments) + bottom; var p1 = Ring(radius, i + 1, segments) + bottom;
            var centroid = (p0 + p1 + tip) / 3f;
            b.TriangleFacing(p0, p1, tip, centroid, color);
            b.TriangleFacing(bottom, p1, p0, -Vector3.UnitY, color);
        }
        return b.ToMesh("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8) => Sphere(radius, segments, rings, Color.White);

    public static Mesh Sphere(float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var b = new MeshBuilder { Color = color };
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = SpherePoint(radius, r, s, rings, segments);
                var bb = SpherePoint(radius, r, s + 1, rings, segments);
                var c = SpherePoint(radius, r + 1, s + 1, rings, segments);
                var d = SpherePoint(radius, r + 1, s, rings, segments);
                if (r > 0) b.TriangleFacing(a, bb, c, (a + bb + c) / 3f, color);          // the top row has a == bb at the pole
                if (r < rings - 1) b.TriangleFacing(a, c, d, (a + c + d) / 3f, color);    // the bottom row has c == d
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1) => Plane(width, depth, cellsX, cellsZ, Color.White);

    public static Mesh Plane(float width, float depth, int cellsX, int cellsZ, Color color) =>
        HeightField(static (_, _) => 0f, new Vector2(-width / 2f, -depth / 2f), new Vector2(width, depth), cellsX, cellsZ, (_, _) => color, "Plane");

    /// <summary>
    /// Terrain over a rectangle of the XZ plane: heights from a function, faces facing up, coloured per face
    /// by <paramref name="color"/>(face centre, face normal). Positions are in world units, so chunks built
    /// over neighbouring rectangles meet without seams.
    /// </summary>
    public static Mesh HeightField(Func<float, float, float> height, Vector2 origin, Vector2 size, int cellsX, int cellsZ,
        Func<Vector3, Vector3, Color>? color = null, string name = "Terrain", bool flat = true)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        return flat
            ? HeightFieldPart(height, origin, size, cellsX, cellsZ, 0, cellsX, 0, cellsZ, color, name)
            : SmoothHeightFieldPart(height, origin, size, cellsX, cellsZ, 0, cellsX, 0, cellsZ, color, name);
    }

    /// <summary>Terrain split into chunksX × chunksZ meshes (row by row, X first) so each can be culled.</summary>
    /// <remarks>
    /// Flat chunks give every face its own colour and light (three vertices per triangle). With
    /// <paramref name="flat"/> false, vertices are shared and lit smoothly: about a sixth of the vertex work,
    /// for large or distant ground where the budget is tight.
    /// </remarks>
    public static Mesh[] HeightFieldChunks(Func<float, float, float> height, Vector2 origin, Vector2 size, int cellsX, int cellsZ,
        int chunksX, int chunksZ, Func<Vector3, Vector3, Color>? color = null, bool flat = true)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        chunksX = Math.Clamp(chunksX, 1, cellsX); chunksZ = Math.Clamp(chunksZ, 1, cellsZ);
        var result = new Mesh[chunksX * chunksZ];
        for (int cz = 0; cz < chunksZ; cz++)
            for (int cx = 0; cx < chunksX; cx++)
            {
                int i0 = cellsX * cx / chunksX, i1 = cellsX * (cx + 1) / chunksX, j0 = cellsZ * cz / chunksZ, j1 = cellsZ * (cz + 1) / chunksZ;
                var name = $"Terrain {cx},{cz}";
                result[cz * chunksX + cx] = flat
                    ? HeightFieldPart(height, origin, size, cellsX, cellsZ, i0, i1, j0, j1, color, name)
                    : SmoothHeightFieldPart(height, origin, size, cellsX, cellsZ, i0, i1, j0, j1, color, name);
            }
        return result;
    }

    // Grid points come from whole-grid indices, so neighbouring chunks share bit-identical edge vertices.
    static Mesh HeightFieldPart(Func<float, float, float> height, Vector2 origin, Vector2 size, int cellsX, int cellsZ,
        int i0, int i1, int j0, int j1, Func<Vector3, Vector3, Color>? color, string name)
    {
        var b = new MeshBuilder();
        int w = i1 - i0 + 1;
        var h = new float[w * (j1 - j0 + 1)];
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                h[(j - j0) * w + (i - i0)] = height(GridX(origin, size, cellsX, i), GridZ(origin, size, cellsZ, j));
        Vector3 P(int i, int j) => new(GridX(origin, size, cellsX, i), h[(j - j0) * w + (i - i0)], GridZ(origin, size, cellsZ, j));
        for (int j = j0; j < j1; j++)
            for (int i = i0; i < i1; i++)
            {
                var p00 = P(i, j); var p10 = P(i + 1, j); var p01 = P(i, j + 1); var p11 = P(i + 1, j + 1);
                // Alternate the diagonal so slopes do not all crease the same way.
                if (((i + j) & 1) == 0) { Face(b, p00, p01, p11, color); Face(b, p00, p11, p10, color); }
                else { Face(b, p00, p01, p10, color); Face(b, p10, p01, p11, color); }
            }
        return b.ToMesh(name);
    }

    /// <summary>Merges meshes, each moved by its matrix and tinted, into one (fewer draw calls).</summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++) b.AddMesh(parts[i].Mesh, parts[i].Transform, parts[i].Color.A == 0 && parts[i].Color.R == 0 ? Color.White : parts[i].Color);
        return b.ToMesh(name);
    }

    static Mesh SmoothHeightFieldPart(Func<float, float, float> height, Vector2 origin, Vector2 size, int cellsX, int cellsZ,
        int i0, int i1, int j0, int j1, Func<Vector3, Vector3, Color>? color, string name)
    {
        var b = new MeshBuilder();
        int w = i1 - i0 + 1;
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                float x = GridX(origin, size, cellsX, i), z = GridZ(origin, size, cellsZ, j);
                var p = new Vector3(x, height(x, z), z);
                // Normal from the height function itself, so chunk edges light the same on both sides.
                var n = Vector3.Normalize(new Vector3((height(x - dx, z) - height(x + dx, z)) / (2f * dx), 1f, (height(x, z - dz) - height(x, z + dz)) / (2f * dz)));
                b.Vertex(p, n, color == null ? Color.White : color(p, n), new Vector2(x, z));
            }
        for (int j = 0; j < j1 - j0; j++)
            for (int i = 0; i < i1 - i0; i++)
            {
                int a = j * w + i, r = a + 1, u = a + w, ur = u + 1;
                // Faces up: Cross(b - a, c - a) has positive Y for (a, u, ur) and (a, ur, r).
                if (((i + i0 + j + j0) & 1) == 0) { b.Index(a, u, ur); b.Index(a, ur, r); }
                else { b.Index(a, u, r); b.Index(r, u, ur); }
            }
        return b.ToMesh(name);
    }

    static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Func<Vector3, Vector3, Color>? color)
    {
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (n.Y < 0f) { (c1, c2) = (c2, c1); n = -n; }
        var col = color == null ? Color.White : color((a + c1 + c2) / 3f, Vector3.Normalize(n));
        b.Triangle(a, c1, c2, col, new(a.X, a.Z), new(c1.X, c1.Z), new(c2.X, c2.Z));
    }

    static float GridX(Vector2 origin, Vector2 size, int cells, int i) => i == cells ? origin.X + size.X : origin.X + size.X * i / cells;
    static float GridZ(Vector2 origin, Vector2 size, int cells, int j) => j == cells ? origin.Y + size.Y : origin.Y + size.Y * j / cells;

    static Vector3 Ring(float r, int i, int segments)
    {
        float a = MathF.Tau * (i % segments) / segments;
        return new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
    }

    static Vector3 SpherePoint(float radius, int ring, int seg, int rings, int segments)
    {
        if (ring == 0) return new Vector3(0, radius, 0);
        if (ring == rings) return new Vector3(0, -radius, 0);
        float phi = MathF.PI * ring / rings;
        float th = MathF.Tau * (seg % segments) / segments;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(th) * radius, MathF.Cos(phi) * radius, MathF.Sin(phi) * MathF.Sin(th) * radius);
    }
}
