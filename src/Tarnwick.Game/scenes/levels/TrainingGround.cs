using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 1: four gates along a gentle dirt track winding through a park, then park. Teaches the controls: a bend
/// each way, and a low hump on the home straight for a first taste of air.
/// </summary>
public sealed class TrainingGround : ILevelBuilder
{
    const float HumpAt = 178f;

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
                    Points = { new(-10f, -78f), new(2f, -52f), new(22f, -26f), new(26f, 6f), new(4f, 32f), new(-14f, 54f), new(-6f, 80f), new(10f, 100f) } },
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
        var layout = LevelWorld.LayoutOf(1, LevelPieces.WithJumps(Data, 0.8f, HumpAt));
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 40f, 82f, 124f, 162f }, StartAt = 6f, SpotAt = 202f };
        var built = LevelWorld.Build(level, layout, plan);
        LevelPieces.SlowForJumps(level, layout, 13f);
        // Signs that show the way at the bends.
        LevelPieces.Sign(level, layout, built.Beside(50f, -9f), built.Along(50f).heading, 1);
        LevelPieces.Sign(level, layout, built.Beside(112f, 9f), built.Along(112f).heading, -1);
    }
}
