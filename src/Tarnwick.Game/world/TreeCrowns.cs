using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>
/// The leafy crowns of the world's trees as balls in a flat grid, for sight checks: they have no colliders
/// (cars drive under them) but a camera behind one sees nothing of the car.
/// </summary>
public sealed class TreeCrowns
{
    const float CellSize = 16f;
    readonly Vector4[] balls;      // centre and radius, grouped by cell
    readonly int[] cellStart;      // balls of cell c are [cellStart[c], cellStart[c + 1])
    readonly float origin;
    readonly int cells;

    public int Count => balls.Length;

    public TreeCrowns(WorldLayout layout)
    {
        origin = layout.Ground.Origin;
        cells = Math.Max(1, (int)MathF.Ceiling(layout.Ground.Size / CellSize));
        var list = new List<(int cell, Vector4 ball)>();
        foreach (var p in layout.Props)
        {
            if (p.Kind is not (PropKind.Pine or PropKind.LeafTree)) continue;
            // Roughly the bulk of each tree's foliage (see the tree meshes).
            bool pine = p.Kind == PropKind.Pine;
            var c = p.Position + new Vector3(0, (pine ? 2.8f : 4.2f) * p.Scale, 0);
            list.Add((Cell(c.X, c.Z), new Vector4(c, (pine ? 1.9f : 2.6f) * p.Scale)));
        }
        list.Sort((a, b) => a.cell.CompareTo(b.cell));
        balls = new Vector4[list.Count];
        cellStart = new int[cells * cells + 1];
        for (int i = 0; i < list.Count; i++) { balls[i] = list[i].ball; cellStart[list[i].cell + 1]++; }
        for (int c = 0; c < cells * cells; c++) cellStart[c + 1] += cellStart[c];
    }

    int Cell(float x, float z)
    {
        int cx = Math.Clamp((int)((x - origin) / CellSize), 0, cells - 1), cz = Math.Clamp((int)((z - origin) / CellSize), 0, cells - 1);
        return cz * cells + cx;
    }

    /// <summary>Distance along a ray to the first crown it meets within maxDistance, or maxDistance. Allocates nothing.</summary>
    public float Raycast(Vector3 from, Vector3 dir, float maxDistance)
    {
        var to = from + dir * maxDistance;
        const float reach = 8f; // a crown centred in a neighbour cell can still overlap the ray
        int x0 = Math.Clamp((int)((MathF.Min(from.X, to.X) - reach - origin) / CellSize), 0, cells - 1);
        int x1 = Math.Clamp((int)((MathF.Max(from.X, to.X) + reach - origin) / CellSize), 0, cells - 1);
        int z0 = Math.Clamp((int)((MathF.Min(from.Z, to.Z) - reach - origin) / CellSize), 0, cells - 1);
        int z1 = Math.Clamp((int)((MathF.Max(from.Z, to.Z) + reach - origin) / CellSize), 0, cells - 1);
        float best = maxDistance;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int c = cz * cells + cx;
                for (int i = cellStart[c]; i < cellStart[c + 1]; i++)
                {
                    var b = balls[i];
                    var oc = from - new Vector3(b.X, b.Y, b.Z);
                    float half = Vector3.Dot(oc, dir), k = oc.LengthSquared() - b.W * b.W;
                    if (k < 0f) continue;               // starting inside a crown: it does not count
                    float disc = half * half - k;
                    if (disc < 0f) continue;
                    float t = -half - MathF.Sqrt(disc);
                    if (t > 0f && t < best) best = t;
                }
            }
        return best;
    }
}
