using Tarnwick.Engine;
using System.Numerics;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 7: a freight depot in a dry valley. The haul road snakes back and forth across the valley and through the
/// yard; smash every crate and blow up every fuel barrel along it, and take the loading ramp in the yard as a jump.
/// The set's root is named with "Coin", so anything else in it would count as a coin.
/// </summary>
public sealed class CrateSmash : ILevelBuilder
{
    /// <summary>How many items lie along the road, one every <see cref="ItemSpacing"/> metres from the first.</summary>
    const int ItemCount = 27;
    const float FirstItemAt = 20f, ItemSpacing = 26f;
    /// <summary>The loading ramp on the straight below the yard.</summary>
    const float JumpAt = 262f;

    /// <summary>The items: distance along the road, offset to the right of it, and whether it is a barrel.</summary>
    static readonly (float along, float right, bool barrel)[] items = Enumerable.Range(0, ItemCount)
        .Select(i => (FirstItemAt + i * ItemSpacing, (i % 3 - 1) * 1.6f, i % 3 == 2))
        // Not on the ramp itself: an item there is hit in the air or not at all.
        .Select(it => MathF.Abs(it.Item1 - JumpAt) < 8f ? (it.Item1 + 14f, 0f, it.Item3) : it)
        .ToArray();

    static readonly Vector2[] haulRoad =
    {
        new(-90f, -100f), new(-62f, -88f), new(-34f, -102f), new(-6f, -88f), new(22f, -102f), new(50f, -88f), new(76f, -94f),
        new(94f, -72f), new(80f, -48f), new(50f, -40f), new(20f, -50f), new(-10f, -36f), new(-34f, -18f), new(-24f, 6f),
        new(2f, 14f), new(28f, 2f), new(54f, 14f), new(78f, 6f), new(96f, 30f), new(82f, 56f), new(50f, 50f), new(22f, 62f),
        new(-6f, 52f), new(-24f, 72f), new(-16f, 94f), new(-34f, 106f),
    };

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 707, Size = 320f, CellSize = 4f, ChunkCells = 16,
            Terrain = new TerrainData { HillHeight = 12f, HillScale = 80f, DetailHeight = 0.7f, DetailScale = 14f, RimHeight = 36f, RimWidth = 50f },
            FlatZones = { new FlatZone { Center = new(10f, 10f), HalfSize = new(46f, 40f), Height = 1.5f, Falloff = 30f } },
            Roads = { new RoadData { Name = "Haul road", Width = 11f, Shoulder = 8f } },
            Scatter = new ScatterData { Trees = 120, Rocks = 130, Bushes = 120, RoadClearance = 6f, Clumping = 0.6f },
            Palette = new WorldPalette
            {
                GrassLight = new(164, 156, 90), GrassDark = new(124, 120, 70), Dry = new(190, 170, 112), Rock = new(150, 126, 100),
                Dirt = new(160, 130, 96), DirtDark = new(128, 100, 72), Street = new(112, 108, 100),
            },
        };
        d.Roads[0].Points.AddRange(haulRoad);
        // The depot: warehouses beyond the west bends, stacked freight and lamp posts along the road.
        d.Towns.Add(new TownData { Name = "Depot", Center = new(-64f, 40f), BlocksX = 1, BlocksZ = 2, BlockSize = 30f, StreetWidth = 8f, EmptyLots = 0.1f });
        var road = new RoadPath(d.Roads[0]);
        Vector2 Beside(float along, float right)
        {
            var (p, h) = LevelWorld.Along(road, along);
            float r = h * MathUtil.Deg2Rad;
            return p + new Vector2(MathF.Cos(r), -MathF.Sin(r)) * right;
        }
        foreach (var (along, right) in new[] { (60f, 10f), (62f, 11.5f), (250f, -10f), (252f, -11.4f), (430f, 10.5f), (560f, -10f), (561.5f, -11.5f), (610f, 10f) })
        {
            var at = Beside(along, right);
            d.Placed.Add(new PropPlacement(PropKind.Crate, new Vector3(at.X, 0f, at.Y), along * 13f, 1.2f, (int)along & 3));
        }
        for (float along = 40f; along < road.Length; along += 80f)
        {
            var at = Beside(along, (int)(along / 80f) % 2 == 0 ? 9f : -9f);
            d.Placed.Add(new PropPlacement(PropKind.LampPost, new Vector3(at.X, 0f, at.Y), 0f, 1f, 0));
        }
        LevelPieces.Fence(d, new(-40f, -70f), new(-24f, -80f), new(0f, -84f));
        LevelPieces.Fence(d, new(36f, 30f), new(52f, 32f), new(64f, 30f));
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(7, LevelPieces.WithJumps(Data, 1.4f, JumpAt));
        var plan = new TrackPlan { World = layout.Data, GatesAt = System.Array.Empty<float>(), StartAt = 4f, WithSpot = false };
        var built = LevelWorld.Build(level, layout, plan);
        LevelPieces.SlowForJumps(level, layout, 12f);
        var set = CollectPieces.Set(level, "CoinCrates", "flag", "SMASHED", n => n == 1 ? "1 left to smash" : n + " left to smash");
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
