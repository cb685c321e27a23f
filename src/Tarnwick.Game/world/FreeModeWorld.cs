/*
 * Holds the fixed description of one 600-unit world and the plan made from it. Create writes the
 * terrain, roads, town, lake, ramps, fences and props as plain numbers, with small helpers for the
 * hand-placed props. Layout feeds that description to WorldLayout.Plan on first use and keeps the
 * result. Features line up only because their coordinates agree, so moving one usually means
 * moving its neighbours.
 */
using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>The free-drive world as data: a valley with a town, a lake, a ring road, a ridge trail and a jump park.</summary>
public static class FreeModeWorld
{
    /// <summary>
    /// The last argument comes from the yaw, cut to whole degrees and taken modulo 4: 35 gives 3,
    /// 80 gives 0. Turning a bale can therefore change that value too.
    /// </summary>
    static PropPlacement Bale(float x, float z, float yaw) => new(PropKind.HayBale, new Vector3(x, 0f, z), yaw, 1f, (int)yaw % 4);
    /// <summary>
    /// Derives its last argument from the yaw as Bale does, so crates at 10 and 70 both get 2.
    /// </summary>
    static PropPlacement Crate(float x, float z, float yaw) => new(PropKind.Crate, new Vector3(x, 0f, z), yaw, 1f, (int)yaw % 4);

    // The plan is pure data and the same every time, so it is made once and reused on every load.
    static WorldLayout layout;
    /// <summary>
    /// Callers share one instance, so a change made to it stays for later loads. If planning
    /// throws, nothing is stored and the next read tries again.
    /// </summary>
    public static WorldLayout Layout => layout ??= WorldLayout.Plan(Create());

    /// <summary>
    /// Returns a fresh object on each call. Two-number positions are X and Z. Side roads start on
    /// exact ring road points, such as (0, -32) for the farm track, which is also the spawn point.
    /// The spawn heading of 124 faces roughly along the ring towards (36, -58).
    /// </summary>
    public static WorldData Create() => new()
    {
        Seed = 4127,
        Size = 600f,
        CellSize = 4f,
        ChunkCells = 16,
        Terrain = new TerrainData { HillHeight = 16f, HillScale = 130f, DetailHeight = 1.1f, DetailScale = 16f, RimHeight = 40f, RimWidth = 60f },
        SpawnPoint = new Vector3(0f, 0f, -32f),
        SpawnHeading = 124f,
        FlatZones =
        {
            new FlatZone { Center = new(0f, -32f), HalfSize = new(16f, 16f), Height = 3f, Falloff = 30f },
            new FlatZone { Center = new(-95f, -60f), HalfSize = new(34f, 26f), Height = 2.5f, Falloff = 30f },  // jump park
            new FlatZone { Center = new(95f, 55f), HalfSize = new(34f, 30f), Height = 5f, Falloff = 30f },      // farm field
        },
        Lake = new LakeData { Center = new(160f, -160f), Radius = 62f, Shore = 14f, WaterLevel = -1.2f, Depth = 4.5f },
        Towns = { new TownData { Name = "Town", Center = new(-110f, 90f), BlocksX = 3, BlocksZ = 3, BlockSize = 34f, StreetWidth = 10f, EmptyLots = 0.12f } },
        Roads =
        {
            new RoadData
            {
                // The points do not close the loop; the town fills the gap. Three 34 blocks and
                // four 10 streets span 142, so around Z 90 the town runs from 19 to 161, the Z of
                // both ends. X -44 is the middle of its eastern street.
                Name = "Ring road", Width = 9f, Shoulder = 10f,
                Points = { new(-44f, 19f), new(-30f, -8f), new(0f, -32f), new(36f, -58f), new(62f, -86f), new(94f, -94f), new(130f, -72f), new(196f, -62f),
                           new(222f, 30f), new(170f, 124f), new(70f, 176f), new(-10f, 190f), new(-44f, 161f) },
            },
            new RoadData
            {
                Name = "Ridge trail", Width = 7f, Shoulder = 8f,
                Points = { new(36f, -58f), new(-20f, -118f), new(-110f, -150f), new(-196f, -126f), new(-222f, -40f), new(-176f, 19f) },
            },
            new RoadData
            {
                Name = "Jump park lane", Width = 8f, Shoulder = 8f,
                Points = { new(-30f, -8f), new(-62f, -40f), new(-95f, -60f), new(-128f, -80f) },
            },
            new RoadData
            {
                Name = "Farm track", Width = 6f, Shoulder = 7f,
                Points = { new(0f, -32f), new(40f, 10f), new(95f, 55f), new(170f, 124f) },
            },
        },
        Ramps =
        {
            new RampData { Position = new(-80f, -48f), Heading = 236f, Length = 12f, Width = 7f, Height = 2.4f },
            new RampData { Position = new(-112f, -70f), Heading = 56f, Length = 14f, Width = 7f, Height = 3.2f },
            new RampData { Position = new(-100f, -36f), Heading = 150f, Length = 10f, Width = 6f, Height = 1.8f },
            new RampData { Position = new(209f, -15f), Heading = 14f, Length = 14f, Width = 8f, Height = 2.8f },
        },
        Fences =
        {
            // Farm field, open where the track passes through.
            new FenceData { Points = { new(68f, 38f), new(64f, 84f), new(122f, 86f), new(126f, 70f) } },
            new FenceData { Points = { new(126f, 42f), new(124f, 26f), new(86f, 24f) } },
            // Along the jump park's north edge.
            new FenceData { Points = { new(-128f, -30f), new(-64f, -26f) } },
        },
        Placed =
        {
            Bale(75f, 70f, 10f), Bale(80f, 74f, 35f), Bale(110f, 40f, 80f), Bale(114f, 46f, 95f), Bale(100f, 78f, 5f), Bale(88f, 32f, 60f),
            Crate(-72f, -70f, 10f), Crate(-73.4f, -70.1f, 25f), Crate(-72.7f, -68.7f, 40f), Crate(-126f, -50f, 15f), Crate(-126.2f, -48.6f, 70f),
        },
        Scatter = new ScatterData { Trees = 460, Rocks = 150, Bushes = 180, RoadClearance = 4f, Clumping = 0.65f },
    };
}
