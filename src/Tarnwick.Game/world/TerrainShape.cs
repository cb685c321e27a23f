using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>
/// Shapes the land of a world: rolling hills with small bumps, level ground for towns and the spawn area,
/// a lake basin with a beach, a high rim along the border, and roads laid over it all.
/// </summary>
public sealed class TerrainShape
{
    readonly WorldData data;
    readonly ValueNoise hills, detail, shoreNoise;
    readonly List<FlatZone> zones;

    /// <param name="extraZones">Level ground added by the plan (towns) on top of the data's own zones.</param>
    public TerrainShape(WorldData data, IEnumerable<FlatZone> extraZones = null)
    {
        this.data = data;
        zones = new List<FlatZone>(data.FlatZones);
        if (extraZones != null) zones.AddRange(extraZones);
        hills = new ValueNoise(data.Seed);
        detail = new ValueNoise(data.Seed * 31 + 7);
        shoreNoise = new ValueNoise(data.Seed * 17 + 3);
    }

    /// <summary>The land before roads are laid.</summary>
    public float RawHeight(float x, float z)
    {
        var t = data.Terrain;
        float h = t.HillHeight * Math.Clamp(0.5f + 0.8f * hills.Fractal(x / t.HillScale, z / t.HillScale, 4), 0f, 1.2f);
        h += t.DetailHeight * detail.Fractal(x / t.DetailScale, z / t.DetailScale, 2);

        foreach (var zone in zones)
        {
            float outside = RectDistance(new Vector2(x, z), zone.Center, zone.HalfSize);
            float w = 1f - MathUtilW.SmoothStep(0f, zone.Falloff, outside);
            h = MathUtilW.Lerp(h, zone.Height, w);
        }

        if (data.Lake != null) h = ShapeLake(data.Lake, x, z, h);

        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float r = MathUtilW.SmoothStep(data.Half - t.RimWidth, data.Half, edge);
        if (r > 0f) h += t.RimHeight * r * r * (0.8f + 0.35f * hills.Sample(x / 40f + 91f, z / 40f - 13f));
        return h;
    }

    /// <summary>How far a point is from the lake's shoreline, negative under water (0 without a lake).</summary>
    public float LakeShoreDistance(float x, float z)
    {
        var lake = data.Lake;
        if (lake == null) return float.MaxValue;
        return LakeDistance(lake, x, z) - lake.Radius;
    }

    float LakeDistance(LakeData lake, float x, float z)
    {
        var d = new Vector2(x, z) - lake.Center;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        var dir = d / len;
        // A wobbly outline instead of a perfect circle.
        float wobble = 1f + 0.18f * shoreNoise.Sample(dir.X * 1.7f + 40f, dir.Y * 1.7f + 40f);
        return len / wobble;
    }

    float ShapeLake(LakeData lake, float x, float z, float h)
    {
        float d = LakeDistance(lake, x, z);
        float R = lake.Radius, beach = lake.WaterLevel + 0.7f, edge = lake.WaterLevel - 0.25f;
        const float falloff = 45f;
        if (d >= R + lake.Shore + falloff) return h;
        if (d >= R + lake.Shore) return MathUtilW.Lerp(beach, h, MathUtilW.SmoothStep(R + lake.Shore, R + lake.Shore + falloff, d));
        if (d >= R) return MathUtilW.Lerp(edge, beach, (d - R) / lake.Shore);
        return MathUtilW.Lerp(lake.WaterLevel - lake.Depth, edge, MathUtilW.SmoothStep(R * 0.3f, R, d));
    }

    /// <summary>Distance from p to an axis-aligned rectangle (0 inside).</summary>
    public static float RectDistance(Vector2 p, Vector2 center, Vector2 half)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - center.X) - half.X), dz = MathF.Max(0f, MathF.Abs(p.Y - center.Y) - half.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The finished ground: raw land on the grid, then every road pressed into it.</summary>
    public HeightGrid Build(IReadOnlyList<RoadPath> roads)
    {
        var grid = new HeightGrid(data.Cells, data.CellSize);
        int n = grid.Stride;
        var raw = grid.Heights;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                raw[z * n + x] = RawHeight(grid.Origin + x * grid.CellSize, grid.Origin + z * grid.CellSize);

        // Roads are laid one after another: each is fitted to the ground as the earlier ones left it, so where
        // it joins one of them it takes that road's level.
        var land = (float[])raw.Clone();
        var sumW = new float[raw.Length];
        var sumWH = new float[raw.Length];
        var weight = grid.RoadWeight;
        foreach (var road in roads)
        {
            road.FitHeights(grid.HeightAt, (x, z) => grid.RoadWeightAt(x, z) > 0.98f);
            Press(grid, road, sumW, sumWH, weight);
            // Where roads overlap their levels are blended by closeness, so the ground has no steps at junctions.
            for (int i = 0; i < raw.Length; i++)
                if (weight[i] > 0f) raw[i] = MathUtilW.Lerp(land[i], sumWH[i] / sumW[i], weight[i]);
        }
        foreach (var gorge in data.Gorges) Cut(grid, gorge);
        return grid;
    }

    static void Cut(HeightGrid grid, GorgeData gorge)
    {
        int n = grid.Stride;
        var h = grid.Heights;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float k = gorge.Depth(new Vector2(grid.Origin + x * grid.CellSize, grid.Origin + z * grid.CellSize));
                if (k <= 0f) continue;
                int i = z * n + x;
                h[i] = MathUtilW.Lerp(h[i], gorge.BedHeight, k);
                // A road never runs down into the gorge: the bridge carries it.
                grid.RoadWeight[i] = MathF.Min(grid.RoadWeight[i], 1f - k);
            }
    }

    /// <summary>True where a gorge has cut the ground (roads are not drawn there).</summary>
    public bool InGorge(Vector2 p)
    {
        foreach (var g in data.Gorges) if (g.Depth(p) > 0.02f) return true;
        return false;
    }

    static void Press(HeightGrid grid, RoadPath road, float[] sumW, float[] sumWH, float[] weight)
    {
        // Level a little beyond the road's edge so the coarse ground never pokes through the road surface.
        float flat = road.HalfWidth + grid.CellSize * 0.9f, reach = flat + road.Data.Shoulder;
        var pts = road.Points;
        int n = grid.Stride;
        // This road's nearest distance per point first, so overlapping segments of one road count once.
        var best = new Dictionary<int, (float d, float h)>();
        for (int s = 1; s < pts.Length; s++)
        {
            Vector2 a = pts[s - 1], b = pts[s];
            int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach - grid.Origin) / grid.CellSize));
            int x1 = Math.Min(n - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach - grid.Origin) / grid.CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach - grid.Origin) / grid.CellSize));
            int z1 = Math.Min(n - 1, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach - grid.Origin) / grid.CellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(grid.Origin + x * grid.CellSize, grid.Origin + z * grid.CellSize);
                    float d = RoadPath.SegmentDistance(p, a, b, out float t);
                    if (d >= reach) continue;
                    int i = z * n + x;
                    if (!best.TryGetValue(i, out var old) || d < old.d)
                        best[i] = (d, road.Heights[s - 1] + (road.Heights[s] - road.Heights[s - 1]) * t);
                }
        }
        foreach (var (i, (d, h)) in best)
        {
            float w = 1f - MathUtilW.SmoothStep(flat, reach, d);
            float k = w * w + 1e-6f;
            sumW[i] += k; sumWH[i] += k * h;
            if (w > weight[i]) weight[i] = w;
        }
    }
}
