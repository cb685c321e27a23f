using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 3: twelve gold coins along an old miners' trail over rolling hills; some sit on the trail, some up on the
/// banks beside it. The counter on the HUD shows how many are taken.
/// </summary>
public sealed class GoldRush : ILevelBuilder
{
    /// <summary>Where the coins lie: distance along the trail and how far right (+) or left (-) of it.</summary>
    static readonly (float along, float right)[] coins =
    {
        (22f, 0f), (42f, 3.5f), (62f, -3.5f), (82f, 0f), (102f, 4f), (122f, -2f),
        (142f, 3f), (162f, -4f), (182f, 0f), (202f, 3.5f), (222f, -3f), (240f, 0f),
    };

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 303, Size = 300f, CellSize = 4f, ChunkCells = 15,
            Terrain = new TerrainData { HillHeight = 16f, HillScale = 64f, DetailHeight = 0.9f, DetailScale = 13f, RimHeight = 34f, RimWidth = 50f },
            Roads =
            {
                new RoadData { Name = "Miners' trail", Width = 10f, Shoulder = 8f,
                    Points = { new(-70f, -96f), new(-44f, -70f), new(-12f, -56f), new(18f, -34f), new(34f, -2f), new(30f, 34f), new(6f, 60f), new(-26f, 70f), new(-56f, 58f), new(-70f, 30f) } },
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
                     (16f, 70f, PropKind.HayBale), (-8f, 78f, PropKind.Crate), (-40f, 78f, PropKind.LampPost) })
            d.Placed.Add(new PropPlacement(k, new Vector3(x, 0f, z), x * 11f, 1f, (int)MathF.Abs(z) & 3));
        LevelPieces.Fence(d, new(-60f, -60f), new(-40f, -48f), new(-20f, -44f));
        LevelPieces.TreeLine(d, new(52f, -40f), new(56f, 40f), 10f, 31);
        d.Towns.Add(new TownData { Name = "Mining camp", Center = new(-96f, 6f), BlocksX = 1, BlocksZ = 1, BlockSize = 28f, StreetWidth = 8f, EmptyLots = 0.3f });
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(3, Data);
        var plan = new TrackPlan { World = layout.Data, GatesAt = System.Array.Empty<float>(), StartAt = 4f, WithSpot = false };
        var built = LevelWorld.Build(level, layout, plan);
        var set = CollectPieces.Set(level, "Coins", "coin", "COINS");
        for (int i = 0; i < coins.Length; i++)
            CollectPieces.Coin(level, set, layout, built.Beside(coins[i].along, coins[i].right), i + 1);
        var (a, ha) = built.Along(30f);
        LevelPieces.Sign(level, layout, built.Beside(30f, 8f), ha, 1);
    }
}
