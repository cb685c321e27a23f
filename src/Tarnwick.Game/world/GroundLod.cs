using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// Swaps far ground chunks for a coarser copy (a quarter of the triangles), so the software renderer spends its
/// triangles near the camera. Coarse copies next to detailed ground hang a short skirt from their edges, so no gap
/// shows where they meet; farther out, where every neighbour is coarse too and the edges match, they go without.
/// Checked a few times a second, with a margin so chunks do not flicker.
/// </summary>
public sealed class GroundLod : Component
{
    public MeshFilter[] chunks = Array.Empty<MeshFilter>();
    public Mesh[] detailed = Array.Empty<Mesh>(), coarse = Array.Empty<Mesh>(), bare = Array.Empty<Mesh>();
    public Vector2[] centers = Array.Empty<Vector2>();
    /// <summary>Chunks whose centre is nearer the camera than this are drawn in detail.</summary>
    public float detailDistance = 80f;
    /// <summary>Side of a chunk: a neighbour's centre is at most a diagonal of it away.</summary>
    public float chunkSize = 30f;
    const float Margin = 10f;
    int frame;

    /// <summary>
    /// Beyond this a chunk's neighbours are all at least past the detailed distance and its margin, so none of
    /// them is drawn in detail and the chunk needs no skirt.
    /// </summary>
    public float BareDistance => detailDistance + Margin + chunkSize * 1.5f + 1f;

    protected override void LateUpdate()
    {
        if (++frame % 8 != 1) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.Transform.Position;
        var eye = new Vector2(p.X, p.Z);
        float bareFrom = BareDistance;
        for (int i = 0; i < chunks.Length; i++)
        {
            float d = Vector2.Distance(eye, centers[i]);
            var f = chunks[i];
            bool isDetailed = f.SharedMesh == detailed[i];
            if (isDetailed ? d > detailDistance + Margin : d >= detailDistance - Margin)
                f.SharedMesh = d > bareFrom && i < bare.Length ? bare[i] : coarse[i];
            else f.SharedMesh = detailed[i];
        }
    }
}
