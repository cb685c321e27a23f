using System.Numerics;
using Tarnwick.Game.Ads;
using Tarnwick.Game.World;
using Tarnwick.Game.Autopilot;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 5: gates over steep hills, with two jumps on the way. A wheel in the air for long makes the rewind
/// button offer itself (the button comes with the rewind screen; <see cref="LevelContext.RewindButton"/>).
/// </summary>
public sealed class HillClimb : ILevelBuilder
{
    /// <summary>The speed (m/s) a jump lands straight from.</summary>
    const float JumpSpeed = 12f;

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 505, Size = 320f, CellSize = 4f, ChunkCells = 16,
            Terrain = new TerrainData { HillHeight = 34f, HillScale = 78f, DetailHeight = 1.2f, DetailScale = 15f, RimHeight = 36f, RimWidth = 50f },
            Roads =
            {
                new RoadData { Name = "Hill trail", Width = 11f, Shoulder = 8f,
                    Points = { new(-20f, -110f), new(-10f, -70f), new(6f, -30f), new(4f, 10f), new(-10f, 50f), new(0f, 90f), new(20f, 118f) } },
            },
            Scatter = new ScatterData { Trees = 220, Rocks = 90, Bushes = 120, RoadClearance = 6f, Clumping = 0.7f },
        };
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(5, LevelPieces.WithJumps(Data, 1.8f, 70f, 150f));
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 45f, 95f, 135f, 180f }, StartAt = 6f, SpotAt = -12f };
        var built = LevelWorld.Build(level, layout, plan);
        LevelPieces.SlowForJumps(level, layout, JumpSpeed);
        var (a, ha) = built.Along(58f);
        LevelPieces.Sign(level, layout, a + new Vector2(8f, 0f), ha, 0);
    }
}
