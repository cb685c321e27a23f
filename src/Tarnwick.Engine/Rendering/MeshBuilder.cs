using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>One mesh placed by a matrix and tinted, for combining.</summary>
public struct CombineInstance
{
    public Mesh Mesh;
    public Matrix4x4 Transform;
    public Color Color;

    public CombineInstance(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White) { }
    public CombineInstance(Mesh mesh, Matrix4x4 transform, Color color) { Mesh = mesh; Transform = transform; Color = color; }
}

/// <summary>
/// Collects triangles into a mesh. Triangles are flat by default: each gets its own three vertices
/// with the face normal, which gives the faceted low-poly look.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Color> c = new();
    readonly List<Vector2> uv = new();
    readonly List<int> idx = new();

    /// <summary>Colour given to vertices added without one.</summary>
    public Color Color = Color.White;

    public int VertexCount => v.Count;
    public int TriangleCount => idx.Count / 3;

    public void Clear() { v.Clear(); n.Clear(); c.Clear(); uv.Clear(); idx.Clear(); }

    /// <summary>A flat triangle; front side is where Cross(b - a, c - a) points.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 cc) => Triangle(a, b, cc, Color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public void Triangle(Vector3 a, Vector3 b, Vector3 cc, Color color) => Triangle(a, b, cc, color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public void Triangle(Vector3 a, Vector3 b, Vector3 cc, Color color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var f = Vector3.Cross(b - a, cc - a);
        var normal = f.LengthSquared() > 1e-20f ? Vector3.Normalize(f) : Vector3.UnitY;
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(cc);
        n.Add(normal); n.Add(normal); n.Add(normal);
        c.Add(color); c.Add(color); c.Add(color);
        uv.Add(ua); uv.Add(ub); uv.Add(uc);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
    }

    /// <summary>A flat triangle turned so its front faces along <paramref name="outward"/>.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 cc, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, cc - a), outward) < 0f) (b, cc) = (cc, b);
        Triangle(a, b, cc, color);
    }

    /// <summary>A flat quad a-b-c-d (two triangles a-b-c and a-c-d).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, Color color)
    {
        Triangle(a, b, cc, color, new(0, 0), new(1, 0), new(1, 1));
        Triangle(a, cc, d, color, new(0, 0), new(1, 1), new(0, 1));
    }

    /// <summary>A flat quad turned so its front faces along <paramref name="outward"/>.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, cc - a), outward) < 0f) Quad(a, d, cc, b, color);
        else Quad(a, b, cc, d, color);
    }

    /// <summary>A shared (smooth) vertex; returns its index for <see cref="Index"/>.</summary>
    public int Vertex(Vector3 p, Vector3 normal, Color color, Vector2 texcoord)
    {
        v.Add(p); n.Add(normal); c.Add(color); uv.Add(texcoord);
        return v.Count - 1;
    }

    public void Index(int a, int b, int cc) { idx.Add(a); idx.Add(b); idx.Add(cc); }

    /// <summary>Adds a whole mesh moved by a matrix, its colours multiplied by a tint. Mirroring matrices keep faces outward.</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 m, Color tint)
    {
        if (mesh == null) return;
        int baseIndex = v.Count;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        var mv = mesh.Vertices; var mn = mesh.Normals; var mc = mesh.Colors; var mu = mesh.Uvs; var mi = mesh.Indices;
        for (int i = 0; i < mv.Length; i++)
        {
            v.Add(Vector3.Transform(mv[i], m));
            var nn = mn.Length > i ? Vector3.TransformNormal(mn[i], normalMatrix) : Vector3.UnitY;
            n.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
            c.Add(Multiply(mc.Length > i ? mc[i] : Color.White, tint));
            uv.Add(mu.Length > i ? mu[i] : Vector2.Zero);
        }
        for (int i = 0; i + 2 < mi.Length; i += 3)
        {
            idx.Add(baseIndex + mi[i]);
            if (mirrored) { idx.Add(baseIndex + mi[i + 2]); idx.Add(baseIndex + mi[i + 1]); }
            else { idx.Add(baseIndex + mi[i + 1]); idx.Add(baseIndex + mi[i + 2]); }
        }
    }

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name)
        {
            Normals = n.ToArray(),
            Colors = c.ToArray(),
            Uvs = uv.ToArray(),
            Indices = idx.ToArray(),
        };
        m.Vertices = v.ToArray();
        return m;
    }
}
