using System.Numerics;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.World;

public enum PropKind { Pine, LeafTree, Bush, Rock, HayBale, Crate, LampPost }

/// <summary>One loose prop: what it is, where it stands, how it is turned and sized.</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw, float Scale, int Variant);

/// <summary>A building on a town lot: footprint centre on the ground, size, turn and look.</summary>
public readonly record struct BuildingLot(Vector3 Base, Vector2 Footprint, float Height, float Yaw, int Style, int ColorIndex);

/// <summary>
/// A world planned from its data: the finished ground, the roads over it, the town's buildings and every prop.
/// Pure data (no scene objects), so the plan can be checked without a window and rebuilt for any level.
/// </summary>
public sealed class WorldLayout
{
    public WorldData Data { get; }
    public TerrainShape Shape { get; }
    public HeightGrid Ground { get; }
    public IReadOnlyList<RoadPath> Roads { get; }
    public IReadOnlyList<BuildingLot> Buildings { get; }
    public IReadOnlyList<PropPlacement> Props { get; }
    /// <summary>Props put by hand in the data or by a town plan (lamp posts), standing on the ground.</summary>
    public IReadOnlyList<PropPlacement> Placed { get; }
    public Vector3 Spawn { get; }

    WorldLayout(WorldData data, TerrainShape shape, HeightGrid ground, List<RoadPath> roads, List<BuildingLot> buildings, List<PropPlacement> props, List<PropPlacement> placed)
    {
        Data = data; Shape = shape; Ground = ground; Roads = roads; Buildings = buildings; Props = props; Placed = placed;
        Spawn = new Vector3(data.SpawnPoint.X, ground.HeightAt(data.SpawnPoint.X, data.SpawnPoint.Z), data.SpawnPoint.Z);
    }

    /// <summary>Plans the whole world. Same data and seed, same world.</summary>
    public static WorldLayout Plan(WorldData data)
    {
        var rng = new Random(data.Seed);
        var allRoads = new List<RoadData>(data.Roads);
        var townGround = new List<FlatZone>();
        foreach (var town in data.Towns)
        {
            allRoads.AddRange(TownPlanner.Streets(town));
            townGround.Add(TownPlanner.Ground(town, data));
        }
        var shape = new TerrainShape(data, townGround);
        var roads = allRoads.Select(r => new RoadPath(r)).ToList();
        var ground = shape.Build(roads);

        var buildings = new List<BuildingLot>();
        foreach (var town in data.Towns) TownPlanner.PlaceBuildings(town, ground, rng, buildings);

        var props = PropScatter.Scatter(data, shape, ground, roads, rng);
        var placed = new List<PropPlacement>();
        foreach (var p in data.Placed) placed.Add(p with { Position = new Vector3(p.Position.X, ground.HeightAt(p.Position.X, p.Position.Z), p.Position.Z) });
        foreach (var town in data.Towns) TownPlanner.PlaceLamps(town, ground, placed);
        return new WorldLayout(data, shape, ground, roads, buildings, props, placed);
    }

    /// <summary>Nearest distance from a ground point to any road's centre line, less that road's half width (negative on the road).</summary>
    public float DistanceToRoadEdge(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var r in Roads) best = MathF.Min(best, r.DistanceTo(p) - r.HalfWidth);
        return best;
    }
}
