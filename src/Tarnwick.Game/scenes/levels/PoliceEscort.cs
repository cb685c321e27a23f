using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 6: the police are holding a roadblock on the far side of town and want backup. Run the gates down the
/// valley road and park behind their cars before the backup countdown runs out. Cruisers blink at the start and at
/// the roadblock, where officers take aim down the road.
/// </summary>
public sealed class PoliceEscort : ILevelBuilder
{
    /// <summary>Seconds on the backup clock; a clean run needs well under half of it.</summary>
    public const int BackupSeconds = 40;
    const float JumpAt = 178f;

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 606, Size = 300f, CellSize = 4f, ChunkCells = 15,
            Terrain = new TerrainData { HillHeight = 8f, HillScale = 90f, DetailHeight = 0.6f, DetailScale = 14f, RimHeight = 32f, RimWidth = 50f },
            FlatZones = { new FlatZone { Center = new(10f, 92f), HalfSize = new(26f, 22f), Height = 2f, Falloff = 26f } },
            Roads =
            {
                new RoadData { Name = "Valley road", Width = 11f, Shoulder = 7f,
                    Points = { new(-30f, -100f), new(-18f, -74f), new(6f, -54f), new(26f, -26f), new(14f, 6f), new(-16f, 30f), new(-14f, 60f), new(6f, 84f), new(10f, 104f) } },
            },
            Scatter = new ScatterData { Trees = 200, Rocks = 60, Bushes = 120, RoadClearance = 7f, Clumping = 0.7f },
        };
        d.Towns.Add(new TownData { Name = "Tarnwick Cross", Center = new(-62f, 30f), BlocksX = 2, BlocksZ = 2, BlockSize = 30f, StreetWidth = 9f, EmptyLots = 0.15f });
        d.Towns.Add(new TownData { Name = "Station yard", Center = new(62f, -40f), BlocksX = 1, BlocksZ = 1, BlockSize = 30f, StreetWidth = 8f, EmptyLots = 0.2f });
        LevelPieces.TreeLine(d, new(44f, -20f), new(36f, 30f), 9f, 61);
        LevelPieces.TreeLine(d, new(-20f, -44f), new(-32f, 4f), 9f, 62);
        foreach (var (x, z) in new[] { (-14.8f, -86.2f), (6.7f, -40.2f), (26.7f, 3.1f), (-26.8f, 34.3f), (9.6f, 73.7f) })
            d.Placed.Add(new PropPlacement(PropKind.LampPost, new Vector3(x, 0f, z), 0f, 1f, 0));
        return d;
    }

    public void Build(LevelContext level)
    {
        // A culvert hump on the straight into town: a jump for whoever keeps the pace.
        var layout = LevelWorld.LayoutOf(6, LevelPieces.WithJumps(Data, 1.2f, JumpAt));
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 44f, 96f, 148f, 196f }, StartAt = 6f, SpotAt = -14f };
        var built = LevelWorld.Build(level, layout, plan);
        LevelPieces.SlowForJumps(level, layout, 12f);
        var track = built.Track;

        // The escort waiting at the start: two cruisers on the verge, lights going.
        var (_, h0) = built.Along(10f);
        PolicePieces.Car(level, layout, built.Beside(14f, 8.5f), h0 + 12f);
        PolicePieces.Car(level, layout, built.Beside(3f, -8.5f), h0 - 8f);
        PolicePieces.Officer(level, layout, built.Beside(10f, 9f), h0 - 100f, false, 1);

        // The roadblock past the spot: cruisers across the road, barriers to the sides, officers aiming up the road.
        float end = track.Length;
        var (pEnd, hEnd) = built.Along(end - 1f);
        PolicePieces.Car(level, layout, built.Beside(end - 2f, -3f), hEnd + 70f);
        PolicePieces.Car(level, layout, built.Beside(end - 3f, 3.4f), hEnd - 65f);
        PolicePieces.Barrier(level, layout, built.Beside(end - 4f, 6.5f), built.Beside(end - 4f, 11f));
        PolicePieces.Barrier(level, layout, built.Beside(end - 4f, -6.5f), built.Beside(end - 4f, -11f));
        for (int i = 0; i < 3; i++)
            PolicePieces.Officer(level, layout, built.Beside(end + 1.5f, -2.5f + i * 2.5f), hEnd, true, 2 + i);

        var camAt = built.Beside(end - 30f, 12f);
        PolicePieces.BackupTimer(level, BackupSeconds,
            new Vector3(camAt.X, layout.Ground.HeightAt(camAt.X, camAt.Y) + 6f, camAt.Y),
            new Vector3(pEnd.X, layout.Ground.HeightAt(pEnd.X, pEnd.Y) + 1f, pEnd.Y));

        var (s1, hs1) = built.Along(60f);
        LevelPieces.Sign(level, layout, built.Beside(60f, 8f), hs1, -1);
    }
}
