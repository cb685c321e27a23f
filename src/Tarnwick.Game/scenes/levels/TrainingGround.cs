using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>Level 1: four gates along a gentle dirt track through a park, then park. Teaches the controls.</summary>
public sealed class TrainingGround : ILevelBuilder
{
    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 101, Size = 300f, CellSize = 4f, ChunkCells = 15,
            Terrain = new TerrainData { HillHeight = 5f, HillScale = 110f, DetailHeight = 0.5f, DetailScale = 14f, RimHeight = 30f, RimWidth = 50f },
            FlatZones = { new FlatZone { Center = new(0f, -60f), HalfSize = new(30f, 20f), Height = 1f, Falloff = 30f } },
            Roads =
            {
                new RoadData { Name = "Training track", Width = 11f, Shoulder = 9f,
                    Points = { new(-10f, -78f), new(0f, -50f), new(16f, -18f), new(14f, 14f), new(-6f, 42f), new(-8f, 74f), new(6f, 100f) } },
            },
            Scatter = new ScatterData { Trees = 140, Rocks = 40, Bushes = 90, RoadClearance = 7f, Clumping = 0.7f },
        };
        // The park: tree avenues, paddock fences and hay along the track.
        LevelPieces.TreeLine(d, new(-40f, -70f), new(-30f, 10f), 9f, 11);
        LevelPieces.TreeLine(d, new(44f, -40f), new(40f, 30f), 9f, 12);
        LevelPieces.Fence(d, new(-24f, 30f), new(-30f, 60f), new(-26f, 90f));
        LevelPieces.Fence(d, new(34f, 56f), new(28f, 96f));
        foreach (var (x, z) in new[] { (30f, -30f), (31.5f, -28.5f), (-28f, -6f), (22f, 72f) })
            d.Placed.Add(new PropPlacement(PropKind.HayBale, new Vector3(x, 0f, z), x * 7f, 1f, (int)z & 3));
        d.Towns.Add(new TownData { Name = "Farm", Center = new(70f, 100f), BlocksX = 1, BlocksZ = 1, BlockSize = 30f, StreetWidth = 8f, EmptyLots = 0.2f });
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(1, Data);
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 36f, 72f, 108f, 142f }, StartAt = 6f, SpotAt = 172f };
        var built = LevelWorld.Build(level, layout, plan);
        // Signs that show the way at the bends.
        var (a, ha) = built.Along(52f);
        LevelPieces.Sign(level, layout, a + new Vector2(-9f, 2f), ha, 1);
        var (b, hb) = built.Along(122f);
        LevelPieces.Sign(level, layout, b + new Vector2(9f, 0f), hb, -1);
    }
}
