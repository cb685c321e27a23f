using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Triangle data kept on the CPU (positions, normals, vertex colours, uvs, indices, bounds).
/// Front faces have their outward normal along Cross(b - a, c - a).
/// The GPU copy is made on first draw when a window exists; headless runs never touch GL.
/// </summary>
public sealed class Mesh : IGpuResource
{
    public string Name;
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uvs = Array.Empty<Vector2>();
    int[] indices = Array.Empty<int>();
    Bounds bounds;

    // GPU side
    Raylib_cs.Mesh gpu;
    bool uploaded;
    int uploadedVersion = -1;
    int version;
    internal int lastDrawnFrame;
    int IGpuResource.LastUsedFrame => lastDrawnFrame;

    public Mesh(string name = "Mesh") { Name = name; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); Changed(); RecalculateBounds(); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); Changed(); } }
    public Color[] Colors { get => colors; set { colors = value ?? Array.Empty<Color>(); Changed(); } }
    public Vector2[] Uvs { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); Changed(); } }
    public int[] Indices { get => indices; set { indices = value ?? Array.Empty<int>(); Changed(); } }
    public Bounds Bounds { get => bounds; set => bounds = value; }

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Call after editing the arrays in place so the GPU copy is refreshed.</summary>
    public void MarkChanged() { Changed(); RecalculateBounds(); }

    void Changed() => version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++) { min = Vector3.Min(min, vertices[i]); max = Vector3.Max(max, vertices[i]); }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Checks the arrays agree; a broken mesh is not drawn (and says why once).</summary>
    public bool IsValid([NotNullWhen(false)] out string? problem)
    {
        problem = null;
        int n = vertices.Length;
        if (indices.Length % 3 != 0) problem = "index count is not a multiple of 3";
        else if (normals.Length != 0 && normals.Length != n) problem = "normal count differs from vertex count";
        else if (colors.Length != 0 && colors.Length != n) problem = "colour count differs from vertex count";
        else if (uvs.Length != 0 && uvs.Length != n) problem = "uv count differs from vertex count";
        else
            foreach (var i in indices) if ((uint)i >= (uint)n) { problem = $"index {i} out of range"; break; }
        return problem == null;
    }

    bool invalidReported;

    /// <summary>The GPU mesh, uploading (again) when the data changed. False headless or for an empty or broken mesh.</summary>
    internal unsafe bool TryGetGpu(out Raylib_cs.Mesh m)
    {
        m = default;
        if (!WindowHost.IsOpen || indices.Length == 0) return false;
        if (uploaded && uploadedVersion == version) { m = gpu; return true; }
        if (!IsValid(out var problem))
        {
            if (!invalidReported) { invalidReported = true; Log.Error($"Mesh '{Name}' not drawn: {problem}"); }
            return false;
        }
        ReleaseGpu();
        // 16-bit indices: larger meshes are sent unindexed.
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : indices.Length;
        var g = new Raylib_cs.Mesh(count, indices.Length / 3);
        g.AllocVertices(); g.AllocNormals(); g.AllocColors(); g.AllocTexCoords();
        var pv = g.VerticesAs<Vector3>(); var pn = g.NormalsAs<Vector3>(); var pc = g.ColorsAs<Color>(); var pt = g.TexCoordsAs<Vector2>();
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : indices[k];
            pv[k] = vertices[i];
            pn[k] = normals.Length > 0 ? normals[i] : Vector3.UnitY;
            pc[k] = colors.Length > 0 ? colors[i] : Color.White;
            pt[k] = uvs.Length > 0 ? uvs[i] : Vector2.Zero;
        }
        if (indexed)
        {
            g.AllocIndices();
            var pi = g.IndicesAs<ushort>();
            for (int k = 0; k < indices.Length; k++) pi[k] = (ushort)indices[k];
        }
        Raylib.UploadMesh(ref g, false);
        gpu = g; uploaded = true; uploadedVersion = version;
        lastDrawnFrame = Time.FrameCount;
        GpuCache.Track(this);
        m = gpu;
        return true;
    }

    public bool IsUploaded => uploaded;

    /// <summary>Frees the GPU copy (it is made again if the mesh is drawn later).</summary>
    public void ReleaseGpu()
    {
        if (!uploaded) return;
        uploaded = false;
        if (WindowHost.IsOpen) Raylib.UnloadMesh(gpu);
        gpu = default;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>Something with a GPU copy that can be dropped and made again from CPU data.</summary>
internal interface IGpuResource
{
    bool IsUploaded { get; }
    int LastUsedFrame { get; }
    void ReleaseGpu();
}

/// <summary>
/// Keeps track of uploaded meshes and textures and frees the GPU copies of those not used for a while,
/// so scene reloads that build fresh ones do not pile up GPU memory. They are uploaded again if used later.
/// </summary>
internal static class GpuCache
{
    static readonly List<IGpuResource> live = new();
    static readonly HashSet<IGpuResource> known = new(ReferenceEqualityComparer.Instance);
    // Long enough that ground detail swapped out behind the player is still there when it comes back;
    // what an old scene leaves behind goes at the scene switch instead (see RenderService).
    internal static int IdleFrames = 3600, SweepInterval = 300;

    public static void Track(IGpuResource r) { if (known.Add(r)) live.Add(r); }

    public static int Count => live.Count;

    /// <summary>Frees resources idle for longer than IdleFrames (or all); cheap enough to call every few seconds.</summary>
    public static void Sweep(int frame, bool all = false) => Sweep(frame, all ? -1 : IdleFrames);

    /// <summary>Frees resources not used within the last <paramref name="idleFrames"/> frames (all when negative).</summary>
    public static void Sweep(int frame, int idleFrames)
    {
        bool all = idleFrames < 0;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var r = live[i];
            if (!r.IsUploaded || all || frame - r.LastUsedFrame > idleFrames)
            {
                r.ReleaseGpu();
                known.Remove(r);
                live[i] = live[^1];
                live.RemoveAt(live.Count - 1);
            }
        }
    }
}
