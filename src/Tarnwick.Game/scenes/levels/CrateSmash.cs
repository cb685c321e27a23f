using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 7: a freight depot in a dry valley. Smash every crate and blow up every fuel barrel along the haul road
/// and round the yard. The set's root is named with "Coin", so anything else in it would count as a coin.
/// </summary>
public sealed class CrateSmash : ILevelBuilder
{
    /// <summary>The items: distance along the road, offset to the right of it, and whether it is a barrel.</summary>
    static readonly (float along, float right, bool barrel)[] items =
    {
        (20f, 0f, false), (38f, 1.6f, false), (56f, -1.6f, true), (74f, 0f, false), (92f, 1.6f, false), (110f, -1.5f, true),
        (130f, 0f, false), (150f, 1.6f, true), (170f, -1.6f, false), (190f, 0f, false), (210f, 1.5f, true), (230f, -1.5f, false),
        (250f, 0f, false), (270f, 1.5f, true),
    };

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 707, Size = 320f, CellSize = 4f, ChunkCells = 16,
            Terrain = new TerrainData { HillHeight = 12f, HillScale = 80f, DetailHeight = 0.7f, DetailScale = 14f, RimHeight = 36f, RimWidth = 50f },
            FlatZones = { new FlatZone { Center = new(10f, 10f), HalfSize = new(46f, 40f), Height = 1.5f, Falloff = 30f } },
            Roads =
            {
                new RoadData { Name = "Haul road", Width = 11f, Shoulder = 8f,
                    Points = { new(-90f, -100f), new(-60f, -76f), new(-30f, -50f), new(-14f, -18f), new(-20f, 16f), new(-6f, 44f), new(24f, 50f), new(44f, 28f), new(40f, -4f), new(24f, -30f), new(40f, -60f), new(70f, -80f) } },
            },
            Scatter = new ScatterData { Trees = 120, Rocks = 130, Bushes = 120, RoadClearance = 6f, Clumping = 0.6f },
            Palette = new WorldPalette
            {
                GrassLight = new(164, 156, 90), GrassDark = new(124, 120, 70), Dry = new(190, 170, 112), Rock = new(150, 126, 100),
                Dirt = new(160, 130, 96), DirtDark = new(128, 100, 72), Street = new(112, 108, 100),
            },
        };
        // The depot: warehouses by the yard, stacked freight and lamp posts along the road.
        d.Towns.Add(new TownData { Name = "Depot", Center = new(-64f, 40f), BlocksX = 1, BlocksZ = 2, BlockSize = 30f, StreetWidth = 8f, EmptyLots = 0.1f });
        foreach (var (x, z) in new[] { (6f, 20f), (7.4f, 20.2f), (6.6f, 21.5f), (58f, 16f), (59.5f, 15f), (-2f, -40f), (-3.3f, -41f), (30f, 68f) })
            d.Placed.Add(new PropPlacement(PropKind.Crate, new Vector3(x, 0f, z), x * 13f, 1.2f, (int)MathF.Abs(x) & 3));
        foreach (var (x, z) in new[] { (-30f, 0f), (-26f, 40f), (14f, 64f), (58f, 36f), (54f, -12f), (10f, -34f) })
            d.Placed.Add(new PropPlacement(PropKind.LampPost, new Vector3(x, 0f, z), 0f, 1f, 0));
        LevelPieces.Fence(d, new(-40f, -70f), new(-24f, -80f), new(0f, -84f));
        LevelPieces.Fence(d, new(60f, 50f), new(66f, 20f), new(62f, -10f));
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(7, Data);
        var plan = new TrackPlan { World = layout.Data, GatesAt = System.Array.Empty<float>(), StartAt = 4f, WithSpot = false };
        var built = LevelWorld.Build(level, layout, plan);
        var set = CollectPieces.Set(level, "CoinCrates", "flag", "SMASHED");
        for (int i = 0; i < items.Length; i++)
        {
            var (along, right, barrel) = items[i];
            var at = built.Beside(along, right);
            if (barrel) CollectPieces.Barrel(level, set, layout, at, i + 1);
            else CollectPieces.Crate(level, set, layout, at, built.Along(along).heading + 15f * i, i + 1);
        }
        var (_, h) = built.Along(28f);
        LevelPieces.Sign(level, layout, built.Beside(28f, -8f), h, 0);
    }
}
