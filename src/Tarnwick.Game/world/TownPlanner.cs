using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>Lays out a town: a grid of streets, level ground under it, and buildings on the blocks between the streets.</summary>
public static class TownPlanner
{
    /// <summary>Side of the town from outer street edge to outer street edge.</summary>
    public static Vector2 Extent(TownData t) => new(
        t.BlocksX * t.BlockSize + (t.BlocksX + 1) * t.StreetWidth,
        t.BlocksZ * t.BlockSize + (t.BlocksZ + 1) * t.StreetWidth);

    /// <summary>The streets: one straight road along every grid line, reaching a little past the town.</summary>
    public static IEnumerable<RoadData> Streets(TownData t)
    {
        var ext = Extent(t);
        float pitch = t.BlockSize + t.StreetWidth;
        float x0 = t.Center.X - ext.X * 0.5f + t.StreetWidth * 0.5f, z0 = t.Center.Y - ext.Y * 0.5f + t.StreetWidth * 0.5f;
        float zMin = t.Center.Y - ext.Y * 0.5f, zMax = t.Center.Y + ext.Y * 0.5f;
        float xMin = t.Center.X - ext.X * 0.5f, xMax = t.Center.X + ext.X * 0.5f;
        for (int i = 0; i <= t.BlocksX; i++)
        {
            float x = x0 + i * pitch;
            yield return Street($"{t.Name} street {i + 1}", new Vector2(x, zMin), new Vector2(x, zMax), t.StreetWidth);
        }
        for (int j = 0; j <= t.BlocksZ; j++)
        {
            float z = z0 + j * pitch;
            yield return Street($"{t.Name} avenue {j + 1}", new Vector2(xMin, z), new Vector2(xMax, z), t.StreetWidth);
        }
    }

    static RoadData Street(string name, Vector2 a, Vector2 b, float width) =>
        new() { Name = name, Points = { a, b }, Width = width, Shoulder = 4f, Surface = RoadSurface.Paved };

    /// <summary>The level ground the town stands on, at the average height of the land around it.</summary>
    public static FlatZone Ground(TownData t, WorldData world)
    {
        var probe = new TerrainShape(new WorldData { Seed = world.Seed, Size = world.Size, Terrain = world.Terrain });
        var ext = Extent(t);
        float sum = 0f; int n = 0;
        for (int i = -2; i <= 2; i++)
            for (int j = -2; j <= 2; j++) { sum += probe.RawHeight(t.Center.X + i * ext.X * 0.25f, t.Center.Y + j * ext.Y * 0.25f); n++; }
        return new FlatZone { Center = t.Center, HalfSize = ext * 0.5f + new Vector2(6f), Height = sum / n, Falloff = 35f };
    }

    /// <summary>Buildings on every block: a few lots per block, each with a footprint that leaves a yard.</summary>
    public static void PlaceBuildings(TownData t, HeightGrid ground, Random rng, List<BuildingLot> into)
    {
        var ext = Extent(t);
        float pitch = t.BlockSize + t.StreetWidth;
        float bx0 = t.Center.X - ext.X * 0.5f + t.StreetWidth, bz0 = t.Center.Y - ext.Y * 0.5f + t.StreetWidth;
        const float margin = 2.5f;           // pavement between the street and the walls
        for (int i = 0; i < t.BlocksX; i++)
            for (int j = 0; j < t.BlocksZ; j++)
            {
                float cx = bx0 + i * pitch + t.BlockSize * 0.5f, cz = bz0 + j * pitch + t.BlockSize * 0.5f;
                // Two rows of two lots; the buildings face the street on their side.
                float lot = (t.BlockSize - margin * 2f) * 0.5f;
                for (int a = 0; a < 2; a++)
                    for (int b = 0; b < 2; b++)
                    {
                        if (rng.NextDouble() < t.EmptyLots) continue;
                        float lx = cx + (a - 0.5f) * lot, lz = cz + (b - 0.5f) * lot;
                        float w = lot * (0.62f + 0.28f * (float)rng.NextDouble());
                        float d = lot * (0.62f + 0.28f * (float)rng.NextDouble());
                        // Push the building towards the street so the yard is behind it.
                        lx += (a - 0.5f) * (lot - w) * 0.8f;
                        lz += (b - 0.5f) * (lot - d) * 0.8f;
                        int style = rng.Next(3);
                        float h = style switch { 0 => 4.5f + 2f * (float)rng.NextDouble(), 1 => 7f + 5f * (float)rng.NextDouble(), _ => 10f + 8f * (float)rng.NextDouble() };
                        float yaw = b == 0 ? 180f : 0f;   // the front door faces the nearer street
                        var basePos = new Vector3(lx, LowestCorner(ground, lx, lz, w, d), lz);
                        into.Add(new BuildingLot(basePos, new Vector2(w, d), h, yaw, style, rng.Next(8)));
                    }
            }
    }

    /// <summary>A street lamp on the pavement at every block corner that faces a crossing.</summary>
    public static void PlaceLamps(TownData t, HeightGrid ground, List<PropPlacement> into)
    {
        var ext = Extent(t);
        float pitch = t.BlockSize + t.StreetWidth;
        float bx0 = t.Center.X - ext.X * 0.5f + t.StreetWidth, bz0 = t.Center.Y - ext.Y * 0.5f + t.StreetWidth;
        const float inset = 1.2f;
        for (int i = 0; i < t.BlocksX; i++)
            for (int j = 0; j < t.BlocksZ; j++)
            {
                // Two opposite corners per block keep the count modest.
                float x0 = bx0 + i * pitch + inset, z0 = bz0 + j * pitch + inset;
                float x1 = bx0 + i * pitch + t.BlockSize - inset, z1 = bz0 + j * pitch + t.BlockSize - inset;
                into.Add(new PropPlacement(PropKind.LampPost, new Vector3(x0, ground.HeightAt(x0, z0), z0), 0f, 1f, 0));
                into.Add(new PropPlacement(PropKind.LampPost, new Vector3(x1, ground.HeightAt(x1, z1), z1), 180f, 1f, 0));
            }
    }

    /// <summary>Lowest ground under a footprint, so a building never floats on one side.</summary>
    static float LowestCorner(HeightGrid g, float x, float z, float w, float d)
    {
        float hw = w * 0.5f, hd = d * 0.5f;
        return MathF.Min(MathF.Min(g.HeightAt(x - hw, z - hd), g.HeightAt(x + hw, z - hd)),
                         MathF.Min(g.HeightAt(x - hw, z + hd), g.HeightAt(x + hw, z + hd)));
    }
}
