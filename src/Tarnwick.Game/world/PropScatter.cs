using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>
/// Scatters trees, bushes and rocks over the open land: trees gather in groves, nothing lands on a road,
/// in a town, in the water, on a ramp or next to the spawn point.
/// </summary>
public static class PropScatter
{
    const float SpawnClearance = 22f, RampClearance = 16f, TownMargin = 8f;

    public static List<PropPlacement> Scatter(WorldData data, TerrainShape shape, HeightGrid ground, IReadOnlyList<RoadPath> roads, Random rng)
    {
        var result = new List<PropPlacement>(data.Scatter.Trees + data.Scatter.Rocks + data.Scatter.Bushes);
        var sc = data.Scatter;
        // Keep props a little inside the border ridge's crest so they read against the sky.
        float reach = data.Half - 6f;
        var groves = new Vector2[Math.Max(1, sc.Trees / 18)];
        for (int i = 0; i < groves.Length; i++) groves[i] = RandomPoint(rng, reach * 0.95f);

        var spatial = new RoadIndex(roads, 24f);
        Place(result, sc.Trees, rng, p => rng.NextDouble() < 0.55 ? PropKind.Pine : PropKind.LeafTree,
            () => rng.NextDouble() < sc.Clumping ? groves[rng.Next(groves.Length)] + Gauss(rng) * 16f : RandomPoint(rng, reach),
            p => Free(data, shape, spatial, p, sc.RoadClearance + 1.5f, 4f), ground, 0.8f, 1.35f);
        Place(result, sc.Bushes, rng, _ => PropKind.Bush,
            () => rng.NextDouble() < 0.5 ? groves[rng.Next(groves.Length)] + Gauss(rng) * 22f : RandomPoint(rng, reach),
            p => Free(data, shape, spatial, p, sc.RoadClearance * 0.6f, 2f), ground, 0.7f, 1.3f);
        Place(result, sc.Rocks, rng, _ => PropKind.Rock,
            () => RandomPoint(rng, reach),
            p => Free(data, shape, spatial, p, sc.RoadClearance, -1f), ground, 0.6f, 2.2f);
        return result;
    }

    static void Place(List<PropPlacement> into, int count, Random rng, Func<Vector2, PropKind> kind, Func<Vector2> candidate,
        Func<Vector2, bool> free, HeightGrid ground, float minScale, float maxScale)
    {
        int placed = 0;
        for (int attempt = 0; placed < count && attempt < count * 12; attempt++)
        {
            var p = candidate();
            if (!ground.Contains(p.X, p.Y) || !free(p)) continue;
            // Sink each prop a little so it never hovers on a slope.
            float y = ground.HeightAt(p.X, p.Y) - 0.15f;
            float scale = minScale + (maxScale - minScale) * (float)rng.NextDouble();
            into.Add(new PropPlacement(kind(p), new Vector3(p.X, y, p.Y), (float)rng.NextDouble() * 360f, scale, rng.Next(4)));
            placed++;
        }
    }

    /// <summary>True where a prop may stand: off the roads, out of towns and water, clear of ramps and the spawn point.</summary>
    public static bool Free(WorldData data, TerrainShape shape, RoadIndex roads, Vector2 p, float roadClearance, float shoreClearance)
    {
        if (Vector2.Distance(p, new Vector2(data.SpawnPoint.X, data.SpawnPoint.Z)) < SpawnClearance) return false;
        if (roads.NearRoad(p, roadClearance)) return false;
        if (shape.LakeShoreDistance(p.X, p.Y) < shoreClearance) return false;
        foreach (var town in data.Towns)
            if (TerrainShape.RectDistance(p, town.Center, TownPlanner.Extent(town) * 0.5f) < TownMargin) return false;
        foreach (var ramp in data.Ramps)
            if (Vector2.Distance(p, ramp.Position) < RampClearance + ramp.Length * 0.5f) return false;
        foreach (var fence in data.Fences)
            for (int i = 1; i < fence.Points.Count; i++)
                if (RoadPath.SegmentDistance(p, fence.Points[i - 1], fence.Points[i], out _) < 3f) return false;
        foreach (var zone in data.FlatZones)
            if (TerrainShape.RectDistance(p, zone.Center, zone.HalfSize) < 2f) return false;
        return true;
    }

    static Vector2 RandomPoint(Random rng, float reach) =>
        new(((float)rng.NextDouble() * 2f - 1f) * reach, ((float)rng.NextDouble() * 2f - 1f) * reach);

    static Vector2 Gauss(Random rng)
    {
        double u = 1.0 - rng.NextDouble(), v = rng.NextDouble();
        double r = Math.Sqrt(-2.0 * Math.Log(u));
        return new Vector2((float)(r * Math.Cos(2 * Math.PI * v)), (float)(r * Math.Sin(2 * Math.PI * v)));
    }
}

/// <summary>Road segments bucketed on a coarse grid, so "is this point near a road?" checks only nearby segments.</summary>
public sealed class RoadIndex
{
    readonly float cell;
    readonly Dictionary<(int, int), List<(Vector2 a, Vector2 b, float half)>> buckets = new();
    readonly float maxHalf;

    public RoadIndex(IReadOnlyList<RoadPath> roads, float cellSize)
    {
        cell = cellSize;
        foreach (var r in roads)
        {
            maxHalf = MathF.Max(maxHalf, r.HalfWidth);
            for (int i = 1; i < r.Points.Length; i++)
            {
                var a = r.Points[i - 1]; var b = r.Points[i];
                var key = Key((a + b) * 0.5f);
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new();
                list.Add((a, b, r.HalfWidth));
            }
        }
    }

    (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell));

    /// <summary>True when p is within clearance of any road's edge.</summary>
    public bool NearRoad(Vector2 p, float clearance)
    {
        int span = (int)MathF.Ceiling((clearance + maxHalf) / cell) + 1;
        var (kx, kz) = Key(p);
        for (int dz = -span; dz <= span; dz++)
            for (int dx = -span; dx <= span; dx++)
            {
                if (!buckets.TryGetValue((kx + dx, kz + dz), out var list)) continue;
                foreach (var (a, b, half) in list)
                    if (RoadPath.SegmentDistance(p, a, b, out _) < half + clearance) return true;
            }
        return false;
    }
}
