using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Dark tyre marks left on the ground wherever a wheel slides: one world-space mesh of quads that reuses its
/// oldest marks once full, so a long drift never grows the memory.
/// </summary>
public sealed class SkidMarks : Component
{
    /// <summary>Tyre slide (0..1) from which a wheel marks the ground.</summary>
    public float MarkFrom = 0.3f;
    public float Width = 0.28f, SegmentLength = 0.45f;
    public const int Capacity = 320;

    VehicleController controller;
    Mesh mesh;
    Vector3[] verts, normals;
    Color[] colors;
    int[] indices;
    int next;
    Vector3[] last = Array.Empty<Vector3>();
    bool[] marking = Array.Empty<bool>();
    bool dirty;
    MeshRenderer marksRenderer;
    float sinceUpload;

    /// <summary>Marks laid so far (counts past the capacity).</summary>
    public int Laid { get; private set; }

    protected override void Start()
    {
        controller = GetComponent<VehicleController>();
        verts = new Vector3[Capacity * 4]; normals = new Vector3[Capacity * 4]; colors = new Color[Capacity * 4];
        indices = new int[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = v; indices[i + 1] = v + 2; indices[i + 2] = v + 1;
            indices[i + 3] = v + 1; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        }
        for (int k = 0; k < normals.Length; k++) normals[k] = Vector3.UnitY;
        mesh = new Mesh("Skid marks") { Vertices = verts, Normals = normals, Colors = colors, Indices = indices };
        // In the world, not on the car: the marks stay where they were made.
        var go = new GameObject("Skid marks");
        marksRenderer = MeshRenderer.Attach(go, mesh, new Material(new Color(255, 255, 255, 254), "Skid marks") { DoubleSided = true });
        marksRenderer.CastShadows = false;
        // Nothing to draw until the first mark.
        marksRenderer.Enabled = false;
    }

    protected override void LateUpdate()
    {
        var wheels = controller?.Wheels;
        if (wheels == null || mesh == null) return;
        if (last.Length != wheels.Length) { last = new Vector3[wheels.Length]; marking = new bool[wheels.Length]; }
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w == null || !w.IsGrounded || w.SlipAmount < MarkFrom) { marking[i] = false; continue; }
            var hit = w.Hit;
            // Above the road surface, which is laid a little over the ground the wheels stand on.
            var p = hit.Point + hit.Normal * 0.1f;
            if (!marking[i]) { marking[i] = true; last[i] = p; continue; }
            if (Vector3.DistanceSquared(p, last[i]) < SegmentLength * SegmentLength) continue;
            Lay(last[i], p, hit.Normal, w.SlipAmount);
            last[i] = p;
        }
        sinceUpload += Time.DeltaTime;
        // The mesh goes to the GPU again at most ten times a second.
        if (dirty && sinceUpload > 0.1f) { mesh.MarkChanged(); dirty = false; sinceUpload = 0f; marksRenderer.Enabled = true; }
    }

    void Lay(Vector3 from, Vector3 to, Vector3 normal, float slip)
    {
        var along = to - from;
        var side = Vector3.Cross(normal, along);
        if (side.LengthSquared() < 1e-6f) return;
        side = Vector3.Normalize(side) * (Width * 0.5f);
        int v = next * 4;
        verts[v] = from - side; verts[v + 1] = from + side; verts[v + 2] = to - side; verts[v + 3] = to + side;
        var c = new Color((byte)28, (byte)26, (byte)24, (byte)(70 + 110 * Math.Clamp(slip, 0f, 1f)));
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
        normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normal;
        next = (next + 1) % Capacity;
        Laid++;
        dirty = true;
    }
}
