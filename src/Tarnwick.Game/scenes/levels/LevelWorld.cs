using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// A checkpoint level as data: the world (its first road is the track), where along the track the vehicle
/// starts, where the gates stand and where the spot waits.
/// </summary>
public sealed class TrackPlan
{
    public WorldData World;
    /// <summary>Distances along the track, in metres, of the gates in route order.</summary>
    public float[] GatesAt;
    public float GateWidth = 11f;
    public float StartAt = 8f;
    /// <summary>Distance along the track of the spot's centre; negative counts back from the track's end.</summary>
    public float SpotAt = -10f;
    public Vector2 SpotSize = new(6.5f, 9f);
    /// <summary>False when something else than the last gate shows the spot (a bomb, the gunmen).</summary>
    public bool RouteRevealsSpot = true;
    /// <summary>False on a level that ends elsewhere (a collection): then, without gates, there is no route either.</summary>
    public bool WithSpot = true;
    /// <summary>Which of the world's roads is the track (a town street, say); the first by default.</summary>
    public int TrackIndex;
}

/// <summary>What <see cref="LevelWorld.Build"/> made, for the level's own additions.</summary>
public sealed class BuiltLevel
{
    public WorldLayout Layout;
    public RoadPath Track;
    /// <summary>The gates (null on a level without a route); a level whose route shows something else than the spot rewires it.</summary>
    public CheckPointsScript Route;
    public GameObject Spot;

    /// <summary>The point and heading (degrees) at a distance along the track.</summary>
    public (Vector2 at, float heading) Along(float distance) => LevelWorld.Along(Track, distance);

    /// <summary>The point a distance along the track and a sideways offset from it (positive: right of the way on).</summary>
    public Vector2 Beside(float distance, float right)
    {
        var (p, h) = Along(distance);
        float r = h * MathUtil.Deg2Rad;
        return p + new Vector2(MathF.Cos(r), -MathF.Sin(r)) * right;
    }
}

/// <summary>Builds a track level from its plan: ground, scenery, start, gates, spot, and what the bot knows.</summary>
public static class LevelWorld
{
    // Plans are pure data: made once per level and reused on every reload.
    static readonly Dictionary<int, WorldLayout> layouts = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WorldLayout, TreeCrowns> crowns = new();

    public static WorldLayout LayoutOf(int levelNum, Func<WorldData> data)
    {
        lock (layouts)
        {
            if (!layouts.TryGetValue(levelNum, out var layout)) layouts[levelNum] = layout = WorldLayout.Plan(data());
            return layout;
        }
    }

    public static BuiltLevel Build(LevelContext level, WorldLayout layout, TrackPlan plan)
    {
        WorldBuilder.Build(layout, level.Root);
        level.Screens?.Minimap?.FitTo(Vector3.Zero, layout.Data.Size);
        var track = layout.Roads[plan.TrackIndex];
        var built = new BuiltLevel { Layout = layout, Track = track };

        var (start, startHeading) = Along(track, plan.StartAt);
        level.PlaceStart(new Vector3(start.X, layout.Ground.HeightAt(start.X, start.Y) + 0.6f, start.Y), startHeading);

        float spotAt = plan.SpotAt < 0 ? track.Length + plan.SpotAt : plan.SpotAt;
        var (spotPos, spotHeading) = Along(track, spotAt);
        if (plan.WithSpot) built.Spot = LevelPieces.Spot(level, layout, spotPos, spotHeading, plan.SpotSize);

        var gates = new List<Vector2>();
        var headings = new List<float>();
        foreach (float d in plan.GatesAt)
        {
            var (p, h) = Along(track, d);
            gates.Add(p);
            headings.Add(h);
        }
        if (plan.WithSpot || plan.GatesAt.Length > 0) built.Route = LevelPieces.Route(level, layout, gates, headings, plan.GateWidth, plan.RouteRevealsSpot ? built.Spot : null);

        // The good line: the track from the start to the spot.
        float walked = 0f;
        for (int i = 0; i < track.Points.Length; i++)
        {
            if (i > 0) walked += Vector2.Distance(track.Points[i - 1], track.Points[i]);
            if (walked < plan.StartAt) continue;
            if (walked > spotAt) break;
            var p = track.Points[i];
            level.DrivingLine.Add(new Vector3(p.X, layout.Ground.HeightAt(p.X, p.Y), p.Y));
        }
        level.DrivingLine.Add(new Vector3(spotPos.X, layout.Ground.HeightAt(spotPos.X, spotPos.Y), spotPos.Y));
        LevelPieces.AddSceneryObstacles(level, layout, 6f);
        return built;
    }

    /// <summary>The point and heading (degrees about +Y, 0 = +Z) at a distance along a road.</summary>
    public static (Vector2 at, float heading) Along(RoadPath road, float distance)
    {
        var pts = road.Points;
        float walked = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            float seg = Vector2.Distance(pts[i - 1], pts[i]);
            if (walked + seg >= distance || i == pts.Length - 1)
            {
                float t = seg > 0f ? Math.Clamp((distance - walked) / seg, 0f, 1f) : 0f;
                var d = pts[i] - pts[i - 1];
                return (Vector2.Lerp(pts[i - 1], pts[i], t), MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg);
            }
            walked += seg;
        }
        return (pts.Length > 0 ? pts[0] : Vector2.Zero, 0f);
    }
}
