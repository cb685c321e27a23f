using System.Numerics;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ads;
using Tarnwick.Game.World;
using Tarnwick.Game.Autopilot;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 2: six gates down a winding canyon. The canyon sides may be scraped; the rockfalls that stand into the
/// track end the run. Fuel is short: a clean run finishes with fuel to spare, standing still runs the tank dry.
/// </summary>
public sealed class CanyonRun : ILevelBuilder
{
    static readonly Vector2[] trackPoints =
    {
        new(-120f, -130f), new(-100f, -96f), new(-70f, -80f), new(-40f, -58f), new(-30f, -20f), new(-46f, 14f),
        new(-40f, 50f), new(-8f, 70f), new(26f, 64f), new(52f, 84f), new(60f, 118f),
    };

    public static WorldData Data()
    {
        var sand = new Rgb(196, 150, 100);
        var d = new WorldData
        {
            Seed = 202, Size = 340f, CellSize = 4f, ChunkCells = 17,
            Terrain = new TerrainData { HillHeight = 26f, HillScale = 70f, DetailHeight = 1.6f, DetailScale = 12f, RimHeight = 40f, RimWidth = 50f },
            Roads = { new RoadData { Name = "Canyon floor", Width = 12f, Shoulder = 6f } },
            Scatter = new ScatterData { Trees = 30, Rocks = 160, Bushes = 90, RoadClearance = 5f, Clumping = 0.4f },
            Palette = new WorldPalette
            {
                GrassLight = new(176, 150, 92), GrassDark = new(150, 120, 80), Dry = new(200, 164, 110), Rock = new(168, 104, 72),
                Sand = sand, LakeBed = new(120, 100, 80), Dirt = new(186, 140, 96), DirtDark = new(160, 116, 80),
                Water = new(62, 128, 170), Street = new(110, 104, 98),
            },
            Atmosphere = new AtmosphereData
            {
                SunColor = new(255, 232, 200), Ambient = new(140, 120, 110), SkyTop = new(96, 150, 210), SkyHorizon = new(230, 206, 176),
                Fog = new(226, 200, 170), FogStart = 80f, FogEnd = 240f,
            },
        };
        d.Roads[0].Points.AddRange(trackPoints);
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(2, Data);
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 60f, 120f, 180f, 240f, 290f, 330f }, StartAt = 6f, SpotAt = -12f };
        var built = LevelWorld.Build(level, layout, plan);
        var track = built.Track;

        // Where the first bend turns, a rockfall blocks the way straight on, just off the track (built below).
        var (s0, h0) = built.Along(plan.StartAt);
        Vector2? fall = null;
        for (float ahead = 40f; ahead < 120f && fall == null; ahead += 2f)
        {
            var c = s0 + Forward(h0) * ahead;
            Vector2 l = c - Side(h0) * 5f, r = c + Side(h0) * 5f;
            if (layout.DistanceToRoadEdge(l) < 2.5f || layout.DistanceToRoadEdge(c) < 2.5f || layout.DistanceToRoadEdge(r) < 2.5f) continue;
            fall = c;
        }
        // A cliff between the start and that rockfall would stop a driver who never steers dead, with no crash:
        // the way straight on is left open up to the rockfall.
        bool Blocks(Vector2 a, Vector2 b)
        {
            if (fall is not { } end) return false;
            for (int k = 0; k <= 8; k++)
                if (RoadPath.SegmentDistance(Vector2.Lerp(a, b, k / 8f), s0, end, out _) < StraightOnClear) return true;
            return false;
        }

        // Canyon sides: cliffs of boulders along both edges, with gaps so the view opens now and then.
        var rng = new Random(22);
        for (float s = 0f; s < track.Length - 20f; s += 26f)
        {
            var (p, h) = built.Along(s);
            var (q, _) = built.Along(s + 22f);
            var side = Side(h);
            float off = track.HalfWidth + 5f;
            if (rng.NextDouble() > 0.15 && !Blocks(p + side * off, q + side * off))
                LevelPieces.RockWall(level, layout, p + side * off, q + side * off, 5f + 2f * (float)rng.NextDouble(), ContactTags.City, 100 + (int)s);
            if (rng.NextDouble() > 0.15 && !Blocks(p - side * off, q - side * off))
                LevelPieces.RockWall(level, layout, p - side * off, q - side * off, 5f + 2f * (float)rng.NextDouble(), ContactTags.City, 300 + (int)s);
        }

        // Rockfalls: walls that stand into the track from one side; hit one and the run is over. Each lies on a
        // straight, its chevrons in view from far off and a warning triangle before it.
        foreach (var (at, fromRight) in rockfalls)
        {
            var (p, h) = built.Along(at);
            var side = Side(h) * (fromRight ? 1f : -1f);
            var dir = Forward(h);
            var inner = p + side * (track.HalfWidth * 0.25f);
            var outer = p + side * (track.HalfWidth + 3f);
            LevelPieces.RockWall(level, layout, inner - dir * 1.5f, outer + dir * 1.5f, 2.2f, ContactTags.Obstacle, 500 + (int)at);
            var face = (inner + p + side * (track.HalfWidth + 1f)) * 0.5f - dir * 3.2f;
            LevelPieces.Chevrons(level, layout, face, h, Vector2.Distance(inner, p + side * (track.HalfWidth + 1f)), fromRight ? -1 : 1);
            LevelPieces.WarningSign(level, layout, built.Beside(at - WarnAhead, (fromRight ? 1f : -1f) * (track.HalfWidth + 1.5f)), built.Along(at - WarnAhead).heading);
        }
        // Where the first bend turns, a rockfall blocks the way straight on, just off the track: in view from the
        // start, with chevrons on its face and the turn signed, so only a driver who never steers meets it.
        if (fall is { } rocks)
        {
            LevelPieces.RockWall(level, layout, rocks - Side(h0) * 5f, rocks + Side(h0) * 5f, 2.6f, ContactTags.Obstacle, 777);
            // Pointing the way the track turns.
            LevelPieces.Chevrons(level, layout, rocks - Forward(h0) * 2.6f, h0, 10f, 1);
        }

        LevelPieces.WarningSign(level, layout, built.Beside(16f, -track.HalfWidth - 1.5f), built.Along(16f).heading);
        var (a, ha) = built.Along(26f);
        LevelPieces.Sign(level, layout, a + Side(ha) * (-track.HalfWidth - 2f), ha, -1);
    }

    /// <summary>Metres either side of the way straight on from the start kept free of cliff segments: a car's half width and a big boulder.</summary>
    const float StraightOnClear = 7.5f;

    /// <summary>How far before a rockfall its warning triangle stands.</summary>
    const float WarnAhead = 40f;

    /// <summary>The rockfalls standing into the track: distance along it and from which side. Each on a straight.</summary>
    static readonly (float at, bool fromRight)[] rockfalls = { (84f, true), (146f, false), (206f, true) };

    static Vector2 Side(float heading)
    {
        float r = heading * MathUtil.Deg2Rad;
        return new Vector2(MathF.Cos(r), -MathF.Sin(r));
    }

    static Vector2 Forward(float heading)
    {
        float r = heading * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }
}
