using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Scenes.World;

/// <summary>
/// Swaps far ground chunks for a coarser copy (a quarter of the triangles), so the software renderer spends its
/// triangles near the camera. The coarse copies hang a short skirt from their edges, so no gap shows where a
/// coarse chunk meets a detailed one. Checked a few times a second, with a margin so chunks do not flicker.
/// </summary>
public sealed class GroundLod : Component
{
    public MeshFilter[] chunks = Array.Empty<MeshFilter>();
    public Mesh[] detailed = Array.Empty<Mesh>(), coarse = Array.Empty<Mesh>();
    public Vector2[] centers = Array.Empty<Vector2>();
    /// <summary>Chunks whose centre is nearer the camera than this are drawn in detail.</summary>
    public float detailDistance = 80f;
    const float Margin = 10f;
    int frame;

    protected override void LateUpdate()
    {
        if (++frame % 8 != 1) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.Transform.Position;
        var eye = new Vector2(p.X, p.Z);
        for (int i = 0; i < chunks.Length; i++)
        {
            float d = Vector2.Distance(eye, centers[i]);
            var f = chunks[i];
            bool isDetailed = f.SharedMesh == detailed[i];
            if (isDetailed && d > detailDistance + Margin) f.SharedMesh = coarse[i];
            else if (!isDetailed && d < detailDistance - Margin) f.SharedMesh = detailed[i];
        }
    }
}
