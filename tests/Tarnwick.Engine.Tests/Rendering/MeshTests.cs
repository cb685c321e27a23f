/*
 * Checks generated geometry purely from its vertex, index, normal and colour arrays, with no GPU.
 * Solid turns a name into a mesh, and the theory then walks its edges and triangles to show that
 * it is closed and faces outward. The other tests cover bounds, height fields cut into chunks,
 * combined meshes and the rejection of broken index data. Triangles are three consecutive indices
 * throughout, and their winding decides which side is the front.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Names are passed rather than meshes, so a failing case is easy to identify. A new shape
    /// needs an entry here and an arm in Solid, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "sphere", "combined-mirrored" };

    static Mesh Solid(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(2, 3, 4)),
        "cylinder" => Primitives.Cylinder(1f, 2f, 9),
        "cone" => Primitives.Cone(1f, 2f, 7),
        "sphere" => Primitives.Sphere(1f, 10, 7),
        // A mirroring matrix must not turn the faces inside out.
        "combined-mirrored" => Primitives.Combine(new[]
        {
            new CombineInstance(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1)),
            new CombineInstance(Primitives.Sphere(0.5f, 6, 4), Matrix4x4.CreateTranslation(5, 0, 0)),
        }),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_outward_and_have_matching_normals(string kind)
    {
        var m = Solid(kind);
        // Comes first because the loops below use the indices without any range check.
        Assert.True(m.IsValid(out var problem), problem);
        var v = m.Vertices; var idx = m.Indices;

        // Closed and consistently wound: every directed edge appears once, and its reverse once.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < idx.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The % 3 closes the triangle: 0→1, 1→2, 2→0. Keys are positions, not indices,
                // because faces may keep separate copies of a shared corner.
                var e = (Q(v[idx[i + k]]), Q(v[idx[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        foreach (var (e, count) in edges)
        {
            // A count of 2 means two faces run the same way along an edge, so one of them is
            // flipped; a missing reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"{kind}: open edge {e}");
        }

        // Outward: the signed volume is positive; and each face's stored normal agrees with its winding.
        float volume = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // Signed volume of the tetrahedron between the origin and this triangle. Over a closed
            // mesh the parts outside cancel, leaving the true volume, which is negative if the
            // faces point inward.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var face = Vector3.Cross(b - a, c - a);
            // Only the sign is tested, because a smooth normal leans away from the flat face's own
            // direction.
            Assert.True(Vector3.Dot(face, m.Normals[idx[i]]) > 0f, $"{kind}: normal against winding at triangle {i / 3}");
        }
        Assert.True(volume > 0f, $"{kind}: faces point inward (volume {volume})");
        // 2 × 3 × 4 = 24.
        if (kind == "box") Assert.Equal(24f, volume, 3);
    }

    /// <summary>
    /// Rounds to four decimals so that one corner calculated in two ways gives the same dictionary
    /// key; otherwise closed meshes would seem to have open edges.
    /// </summary>
    static Vector3 Q(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    [Fact]
    public void Bounds_fit_the_vertices()
    {
        var box = Primitives.Box(new Vector3(2, 4, 6));
        Assert.Equal(Vector3.Zero, box.Bounds.Center);
        // Extents are half the size.
        Assert.Equal(new Vector3(1, 2, 3), box.Bounds.Extents);

        // A rotated, moved box: the transformed bounds hold every moved vertex.
        var m = Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(10, -2, 5);
        var wb = box.Bounds.Transformed(m);
        foreach (var p in box.Vertices)
        {
            var q = Vector3.Transform(p, m);
            // The limit is on the squared distance, so it allows about 1 mm of rounding error.
            Assert.True(wb.SqrDistance(q) < 1e-6f, $"{q} outside {wb}");
        }
    }

    [Fact]
    public void Height_field_faces_up_and_chunks_meet_without_seams()
    {
        // Varies differently along x and z, so swapped axes would change the surface.
        static float H(float x, float z) => MathF.Sin(x * 0.3f) * 2f + z * 0.1f;
        var whole = Primitives.HeightField(H, new Vector2(-10, -5), new Vector2(20, 10), 10, 6);
        // 10 × 6 cells with two triangles each.
        Assert.Equal(2 * 10 * 6, whole.TriangleCount);
        for (int i = 0; i < whole.Indices.Length; i += 3)
        {
            var v = whole.Vertices; var ix = whole.Indices;
            Assert.True(Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]).Y > 0f);
        }
        Assert.Equal(-10f, whole.Bounds.Min.X, 4);
        // The second vector is a size and not a far corner: -5 + 10 = 5.
        Assert.Equal(5f, whole.Bounds.Max.Z, 4);

        var chunks = Primitives.HeightFieldChunks(H, new Vector2(-10, -5), new Vector2(20, 10), 10, 6, 3, 2);
        Assert.Equal(6, chunks.Length);
        // 10 columns do not divide evenly by 3, so this also shows that no cells are lost or
        // repeated in uneven chunks.
        Assert.Equal(whole.TriangleCount, chunks.Sum(c => c.TriangleCount));
        // Every chunk vertex is bit-identical to a vertex of the whole field.
        var all = whole.Vertices.ToHashSet();
        // Exact equality is intended: even a tiny difference between neighbours could show as a
        // crack.
        foreach (var c in chunks) Assert.All(c.Vertices, p => Assert.Contains(p, all));

        // Smooth chunks share vertices, face up, and agree on position and normal along their seams.
        var smooth = Primitives.HeightFieldChunks(H, new Vector2(-10, -5), new Vector2(20, 10), 10, 6, 2, 1, flat: false);
        // Each half has 5 × 6 cells, so shared corners number 6 × 7 = 42.
        Assert.Equal(6 * 7, smooth[0].VertexCount);
        Assert.Equal(whole.TriangleCount, smooth.Sum(c => c.TriangleCount));
        foreach (var c in smooth)
            for (int i = 0; i < c.Indices.Length; i += 3)
            {
                var v = c.Vertices; var ix = c.Indices;
                Assert.True(Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]).Y > 0f);
            }
        // The cut falls after 5 columns of 2 m: -10 + 10 = 0. The seam then has 7 points, one more
        // than the 6 rows.
        var seam = smooth[1].Vertices.Select((p, k) => (p, n: smooth[1].Normals[k])).Where(x => x.p.X == 0f).ToArray();
        Assert.Equal(7, seam.Length);
        foreach (var (p, n) in seam)
        {
            int k = Array.IndexOf(smooth[0].Vertices, p);
            Assert.True(k >= 0, $"seam vertex {p} missing from the neighbour");
            // Different normals at the same point would show as a line in the lighting.
            Assert.Equal(n, smooth[0].Normals[k]);
        }
    }

    [Fact]
    public void Combine_adds_counts_moves_and_tints()
    {
        var box = Primitives.Box(Vector3.One, new Color(200, 100, 50, 255));
        var cyl = Primitives.Cylinder(0.5f, 1f, 6);
        var combined = Primitives.Combine(new[]
        {
            new CombineInstance(box, Matrix4x4.CreateTranslation(10, 0, 0), new Color(255, 0, 255, 255)),
            new CombineInstance(cyl, Matrix4x4.Identity),
            new CombineInstance { Mesh = box, Transform = Matrix4x4.CreateTranslation(0, 0, -10) }, // no tint given: unchanged colours
        });
        Assert.Equal(box.VertexCount * 2 + cyl.VertexCount, combined.VertexCount);
        Assert.Equal(box.TriangleCount * 2 + cyl.TriangleCount, combined.TriangleCount);
        // The box reaches 0.5 from its centre, so moving it by 10 puts its edge at 10.5.
        Assert.Equal(10.5f, combined.Bounds.Max.X, 4);
        Assert.Equal(-10.5f, combined.Bounds.Min.Z, 4);
        // A tint multiplies each channel: green becomes 100 × 0 / 255 = 0, while red and blue are
        // multiplied by one. The first and last colours also show that instances keep their order.
        Assert.Equal(new Color(200, 0, 50, 255), combined.Colors[0]);
        Assert.Equal(new Color(200, 100, 50, 255), combined.Colors[^1]);
        Assert.True(combined.IsValid(out _));
    }

    [Fact]
    public void Broken_meshes_are_reported_not_drawn()
    {
        // Three vertices allow indices 0 to 2, so 5 is out of range.
        var m = new Mesh("bad") { Vertices = new Vector3[3], Indices = new[] { 0, 1, 5 } };
        Assert.False(m.IsValid(out var why));
        Assert.Contains("out of range", why);
        // Two indices cannot form a whole triangle.
        m.Indices = new[] { 0, 1 };
        Assert.False(m.IsValid(out why));
        Assert.False(m.TryGetGpu(out _)); // headless never uploads
    }
}
