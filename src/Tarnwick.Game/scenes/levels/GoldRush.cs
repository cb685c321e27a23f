using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 3: twelve gold coins round an old miners' trail that loops over the rolling hills; some sit on the trail,
/// some up on the banks beside it, and one hangs over the landing of the jump at the far side. The counter on the
/// HUD says how many are left and the minimap shows where.
/// </summary>
public sealed class GoldRush : ILevelBuilder
{
    /// <summary>Where the coins lie: distance along the trail and how far right (+) or left (-) of it.</summary>
    static readonly (float along, float right)[] coins =
    {
        (34f, 0f), (70f, 4f), (104f, -5f), (140f, 0f), (176f, 7f), (212f, -3.5f),
        (JumpAt + 12f, 0f), (292f, 3.5f), (326f, -7f), (362f, 0f), (410f, 7f), (490f, -3f),
    };

    /// <summary>The jump on the east straight; the coin over its landing pays for taking it square.</summary>
    const float JumpAt = 246f;

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 303, Size = 300f, CellSize = 4f, ChunkCells = 15,
            Terrain = new TerrainData { HillHeight = 16f, HillScale = 64f, DetailHeight = 0.9f, DetailScale = 13f, RimHeight = 34f, RimWidth = 50f },
            Roads =
            {
                new RoadData { Name = "Miners' trail", Width = 10f, Shoulder = 8f,
                    Points = { new(-70f, -92f), new(-30f, -82f), new(14f, -86f), new(52f, -66f), new(74f, -30f), new(70f, 10f), new(78f, 46f), new(50f, 76f), new(8f, 80f), new(-28f, 66f), new(-52f, 40f), new(-44f, 8f), new(-62f, -24f), new(-66f, -52f) } },
            },
            Scatter = new ScatterData { Trees = 160, Rocks = 150, Bushes = 140, RoadClearance = 6f, Clumping = 0.6f },
            Palette = new WorldPalette
            {
                GrassLight = new(168, 170, 84), GrassDark = new(120, 132, 64), Dry = new(196, 176, 104), Rock = new(150, 128, 104),
                Dirt = new(166, 124, 78), DirtDark = new(134, 98, 64),
            },
            Atmosphere = new AtmosphereData
            {
                SunColor = new(255, 236, 200), SkyTop = new(80, 140, 214), SkyHorizon = new(222, 214, 188), Fog = new(214, 206, 180),
                FogStart = 80f, FogEnd = 240f,
            },
        };
        // The old workings: crates and lamps by the trail, a shack at the bend.
        foreach (var (x, z, k) in new[] { (-30f, -72f, PropKind.Crate), (-28.4f, -73f, PropKind.Crate), (46f, 10f, PropKind.LampPost), (40f, -20f, PropKind.LampPost),
                     (22f, 62f, PropKind.HayBale), (-10f, 92f, PropKind.Crate), (-40f, 78f, PropKind.LampPost) })
            d.Placed.Add(new PropPlacement(k, new Vector3(x, 0f, z), x * 11f, 1f, (int)MathF.Abs(z) & 3));
        LevelPieces.Fence(d, new(-60f, -60f), new(-40f, -48f), new(-20f, -44f));
        LevelPieces.TreeLine(d, new(52f, -40f), new(56f, 40f), 10f, 31);
        d.Towns.Add(new TownData { Name = "Mining camp", Center = new(-96f, 6f), BlocksX = 1, BlocksZ = 1, BlockSize = 28f, StreetWidth = 8f, EmptyLots = 0.3f });
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(3, LevelPieces.WithJumps(Data, 1.4f, JumpAt));
        var plan = new TrackPlan { World = layout.Data, GatesAt = System.Array.Empty<float>(), StartAt = 4f, WithSpot = false };
        var built = LevelWorld.Build(level, layout, plan);
        LevelPieces.SlowForJumps(level, layout, 12f);
        var set = CollectPieces.Set(level, "Coins", "coin", "COINS", n => n == 1 ? "1 coin left" : n + " coins left");
        for (int i = 0; i < coins.Length; i++)
            CollectPieces.Coin(level, set, layout, built.Beside(coins[i].along, coins[i].right), i + 1);
        var (a, ha) = built.Along(30f);
        LevelPieces.Sign(level, layout, built.Beside(30f, 8f), ha, 1);
    }
}
