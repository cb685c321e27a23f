using Tarnwick.Game.Ads;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// What a level without content of its own yet plays: a short practice track with two gates and the spot, so
/// the level can be completed and progress carries on.
/// </summary>
public sealed class StandInLevel : ILevelBuilder
{
    public static WorldData Data() => new()
    {
        Seed = 999, Size = 240f, CellSize = 4f, ChunkCells = 15,
        Terrain = new TerrainData { HillHeight = 4f, HillScale = 100f, DetailHeight = 0.5f, DetailScale = 14f, RimHeight = 28f, RimWidth = 45f },
        Roads = { new RoadData { Name = "Practice track", Width = 11f, Shoulder = 8f, Points = { new(0f, -70f), new(10f, -20f), new(0f, 30f), new(-6f, 70f) } } },
        Scatter = new ScatterData { Trees = 90, Rocks = 30, Bushes = 60, RoadClearance = 7f },
    };

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(0, Data);
        LevelWorld.Build(level, layout, new TrackPlan { World = layout.Data, GatesAt = new[] { 40f, 80f }, SpotAt = -10f });
    }
}
