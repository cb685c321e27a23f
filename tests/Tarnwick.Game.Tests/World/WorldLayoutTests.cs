/*
 * Checks the planned world as data (heights, roads, props and buildings) and then as a built
 * scene. Most layout rules are tested on one shared free-mode plan, walking its props, roads or
 * lots and comparing each with the ground height and the distance to roads. Tests of the built
 * world register a scene that calls WorldBuilder and step the engine so that it loads. The last
 * class casts rays against the tree crowns taken from the same free-mode layout.
 */
using System.Numerics;
using Tarnwick.Game.Scenes.FreeMode;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Tests.World;

public class WorldLayoutTests
{
    /// <summary>
    /// Planned once and shared by the tests of this class, so they may only read it; a test that
    /// changed it would affect the others.
    /// </summary>
    static readonly WorldLayout freeMode = WorldLayout.Plan(FreeModeWorld.Create());

    [Fact]
    public void SameDataPlansTheSameWorld()
    {
        var data = FreeModeWorld.Create();
        var a = WorldLayout.Plan(data);
        var b = WorldLayout.Plan(data);   // the same data object again: planning must not change it
        // Compares the values in order, so a plan with the same props in another sequence fails
        // too.
        Assert.Equal(a.Ground.Heights, b.Ground.Heights);
        Assert.Equal(a.Props, b.Props);
        Assert.Equal(a.Buildings, b.Buildings);
    }

    [Fact]
    public void HeightAtMatchesTheGridAndTheColliderDiagonal()
    {
        // Two cells a side make three points a side, stored row by row: the index is z * 3 + x.
        var g = new HeightGrid(2, 2f);          // points at -2, 0, 2
        g.Heights[0 * 3 + 1] = 4f;              // (x 1, z 0) → world (0, -2)
        g.Heights[1 * 3 + 0] = 2f;              // (x 0, z 1) → world (-2, 0)
        // This corner tells the two ways of interpolating apart. At (-1, -1) the diagonal gives (4
        // + 2) / 2 = 3, while blending all four corners would give (0 + 4 + 2 + 8) / 4 = 3.5.
        g.Heights[1 * 3 + 1] = 8f;              // (x 1, z 1) → world (0, 0)
        Assert.Equal(4f, g.HeightAt(0f, -2f), 4);
        Assert.Equal(8f, g.HeightAt(0f, 0f), 4);
        // On the (x+1, z)–(x, z+1) diagonal the height is the mean of its two ends, whatever the other corners hold.
        Assert.Equal(3f, g.HeightAt(-1f, -1f), 4);
        // Outside the grid the nearest edge is used.
        Assert.Equal(g.HeightAt(2f, 0f), g.HeightAt(50f, 0f), 4);
    }

    [Fact]
    public void NothingStandsOnRoadsInTownInWaterOrAtTheSpawn()
    {
        var data = freeMode.Data;
        // Plan positions are Vector2 with world z in Y, here and in the other tests, so at.Y is
        // never a height.
        var spawn = new Vector2(data.SpawnPoint.X, data.SpawnPoint.Z);
        // Without a minimum, a plan that placed hardly anything would pass the loop below
        // unnoticed.
        Assert.True(freeMode.Props.Count > 600, $"only {freeMode.Props.Count} props placed");
        foreach (var p in freeMode.Props)
        {
            var at = new Vector2(p.Position.X, p.Position.Z);
            Assert.True(freeMode.DistanceToRoadEdge(at) > 2f, $"{p.Kind} on a road at {at}");
            Assert.True(Vector2.Distance(at, spawn) > 15f, $"{p.Kind} next to the spawn at {at}");
            // The extent is halved because RectDistance is given half sizes; a result above 0
            // means the prop is outside the town's rectangle.
            foreach (var town in data.Towns)
                Assert.True(TerrainShape.RectDistance(at, town.Center, TownPlanner.Extent(town) * 0.5f) > 0f, $"{p.Kind} in town at {at}");
            // Rocks are left out because they may lie in the lake.
            if (p.Kind != PropKind.Rock)
                Assert.True(freeMode.Ground.HeightAt(at.X, at.Y) > data.Lake.WaterLevel, $"{p.Kind} under water at {at}");
            // Standing on the ground, not floating or buried.
            Assert.InRange(p.Position.Y - freeMode.Ground.HeightAt(at.X, at.Y), -0.5f, 0f);
        }
    }

    [Fact]
    public void RoadsAreDrivable()
    {
        var g = freeMode.Ground;
        foreach (var road in freeMode.Roads)
        {
            var pts = road.Points;
            for (int i = 1; i < pts.Length; i++)
            {
                // Along the road: no step steeper than a 30 % grade between samples 2 m apart.
                float rise = MathF.Abs(g.HeightAt(pts[i].X, pts[i].Y) - g.HeightAt(pts[i - 1].X, pts[i - 1].Y));
                float run = Vector2.Distance(pts[i], pts[i - 1]);
                // The extra 0.05 m is slack for short steps: over 2 m the road may rise 0.65 m.
                Assert.True(rise <= run * 0.3f + 0.05f, $"{road.Data.Name} climbs {rise:0.00} m over {run:0.00} m at {pts[i]}");
                // Across the road: level enough not to tip the car.
                var dir = road.Direction(i);
                // The direction turned by 90 degrees, reaching to half a metre inside the road
                // edge, so the verge is not measured.
                var side = new Vector2(-dir.Y, dir.X) * (road.HalfWidth - 0.5f);
                var l = pts[i] + side; var r = pts[i] - side;
                // Beyond the grid HeightAt returns the height at the nearest edge, which would
                // give a false tilt.
                if (!g.Contains(l.X, l.Y) || !g.Contains(r.X, r.Y)) continue;
                // The two points lie twice the side length apart. With a half width of 3.5 m that
                // is 6 m, so the limit of 0.2 allows just under 1.2 m of difference.
                float tilt = MathF.Abs(g.HeightAt(l.X, l.Y) - g.HeightAt(r.X, r.Y)) / (2f * side.Length());
                Assert.True(tilt < 0.2f, $"{road.Data.Name} leans {tilt:0.00} at {pts[i]}");
            }
            // Roads stay out of the lake.
            foreach (var p in pts)
                Assert.True(g.HeightAt(p.X, p.Y) > freeMode.Data.Lake.WaterLevel, $"{road.Data.Name} under water at {p}");
        }
    }

    [Fact]
    public void BuildingsStandOnLevelTownGroundWithoutOverlapping()
    {
        var b = freeMode.Buildings;
        Assert.True(b.Count >= 20, $"only {b.Count} buildings");
        var g = freeMode.Ground;
        foreach (var lot in b)
        {
            // Footprint.Y is the depth along world z, not a height.
            float hw = lot.Footprint.X * 0.5f, hd = lot.Footprint.Y * 0.5f;
            float[] corners =
            {
                g.HeightAt(lot.Base.X - hw, lot.Base.Z - hd), g.HeightAt(lot.Base.X + hw, lot.Base.Z - hd),
                g.HeightAt(lot.Base.X - hw, lot.Base.Z + hd), g.HeightAt(lot.Base.X + hw, lot.Base.Z + hd),
            };
            Assert.True(corners.Max() - corners.Min() < 0.6f, $"building at {lot.Base} stands on a slope");
            // The base must not lie above the lowest corner, or a gap would show under the
            // building there; 1 mm is allowed for rounding.
            Assert.True(lot.Base.Y <= corners.Min() + 1e-3f, $"building at {lot.Base} floats");
            // Measured from the centre of the lot: a 10 by 8 m building needs more than 2.5 m to
            // the nearest road edge.
            Assert.True(freeMode.DistanceToRoadEdge(new Vector2(lot.Base.X, lot.Base.Z)) > MathF.Max(hw, hd) * 0.5f, $"building at {lot.Base} on a street");
        }
        for (int i = 0; i < b.Count; i++)
            for (int j = i + 1; j < b.Count; j++)
            {
                // Footprints are treated as aligned with the axes, so a gap along either x or z is
                // enough. Widths of 10 and 6 need centres 8 m apart in x; exactly 8 counts as
                // apart, so buildings may touch.
                bool apart = MathF.Abs(b[i].Base.X - b[j].Base.X) >= (b[i].Footprint.X + b[j].Footprint.X) * 0.5f
                          || MathF.Abs(b[i].Base.Z - b[j].Base.Z) >= (b[i].Footprint.Y + b[j].Footprint.Y) * 0.5f;
                Assert.True(apart, $"buildings at {b[i].Base} and {b[j].Base} overlap");
            }
    }

    [Fact]
    public void BareWorldDataBuildsAGroundToDriveOn()
    {
        // A level may bring nothing but ground: no lake, town, roads, ramps or fences.
        Tarnwick.Engine.Platform.Log.ToConsole = false;
        var engine = new GameEngine();
        BuiltWorld built = null;
        engine.Scenes.Register("Bare", _ => built = WorldBuilder.Build(new WorldData { Size = 120f, CellSize = 4f, ChunkCells = 10, Scatter = new ScatterData { Trees = 5, Rocks = 0, Bushes = 0 } }));
        engine.Scenes.LoadScene("Bare");
        engine.Step();
        engine.Step();
        Assert.NotNull(built);
        Assert.DoesNotContain(Tarnwick.Engine.Platform.Log.Lines, l => l.Contains("Exception"));
        // The ray starts at height 200 and may travel 400, so it finds ground anywhere down to
        // -200.
        Assert.True(Physics.Raycast(new Vector3(10f, 200f, 10f), -Vector3.UnitY, out var hit, 400f));
        // The first thing hit must be ground: a tree or other collider above this spot would fail
        // here. The next check then ties the collider's surface to the planned height.
        Assert.Contains(hit.Collider, built.Ground);
        Assert.Equal(built.Layout.Ground.HeightAt(10f, 10f), hit.Point.Y, 2);
    }

    [Fact]
    public void TheActiveWorldSetsTheSkyAndFog()
    {
        // Two worlds in one scene, as the levels are kept: the one switched on decides the look.
        Tarnwick.Engine.Platform.Log.ToConsole = false;
        var engine = new GameEngine();
        BuiltWorld misty = null, clear = null;
        engine.Scenes.Register("Two", _ =>
        {
            var a = new WorldData { Size = 80f, ChunkCells = 10, Scatter = new ScatterData { Trees = 0, Rocks = 0, Bushes = 0 } };
            a.Atmosphere.FogEnd = 120f;
            var b = new WorldData { Size = 80f, ChunkCells = 10, Scatter = new ScatterData { Trees = 0, Rocks = 0, Bushes = 0 } };
            b.Atmosphere.FogEnd = 400f;
            misty = WorldBuilder.Build(a);
            clear = WorldBuilder.Build(b);
            // The clear world is built last, so a fog end of 120 after loading shows that the
            // active world decides and not the order of building.
            clear.Root.SetActive(false);
        });
        engine.Scenes.LoadScene("Two");
        engine.Step();
        Assert.Equal(120f, Tarnwick.Engine.Rendering.RenderSettings.FogEnd);
        // No engine step follows the switch, so the new fog must be in place as soon as SetActive
        // returns.
        misty.Root.SetActive(false);
        clear.Root.SetActive(true);
        Assert.Equal(400f, Tarnwick.Engine.Rendering.RenderSettings.FogEnd);
    }

    [Fact]
    public void RoadSamplesAreEvenAndPassThroughTheControlPoints()
    {
        var ctrl = new List<Vector2> { new(0, 0), new(20, 0), new(20, 30) };
        var pts = RoadPath.Sample(ctrl, false, 2f);
        Assert.Equal(ctrl[0], pts[0]);
        Assert.Equal(ctrl[^1], pts[^1]);
        // Samples lie about 2 m apart, so the nearest one can miss the corner point by up to half
        // of that.
        Assert.Contains(pts, p => Vector2.Distance(p, ctrl[1]) < 1.01f);
        // The last gap is left out because it takes up the remainder of the length. Gaps may be a
        // little under 2 m, as a straight line across a bend is shorter than the path.
        for (int i = 1; i < pts.Length - 1; i++) Assert.InRange(Vector2.Distance(pts[i], pts[i - 1]), 1.9f, 2.01f);
    }
}

public class TreeCrownTests
{
    [Fact]
    public void ARayMeetsTheFirstCrownInItsWayAndNotOneItStartsIn()
    {
        var layout = FreeModeWorld.Layout;
        var crowns = new TreeCrowns(layout);
        Assert.True(crowns.Count > 100);
        // The expected distance assumes that no other crown stands in the 10 m before this pine;
        // one that did would be hit first.
        var tree = layout.Props.First(p => p.Kind == PropKind.Pine);
        // The crown's centre lies 2.8 m above the foot of the tree at scale 1, and its radius is
        // taken as 1.9 m. A ray from 10 m to the side should then meet it after 8.1 m, and both
        // figures grow with the scale.
        var centre = tree.Position + new Vector3(0, 2.8f * tree.Scale, 0);
        var from = centre + new Vector3(-10f, 0, 0);
        float d = crowns.Raycast(from, Vector3.UnitX, 20f);
        Assert.InRange(d, 10f - 1.9f * tree.Scale - 0.01f, 10f - 1.9f * tree.Scale + 0.01f);
        // From inside a crown looking out, that crown does not count.
        Assert.True(crowns.Raycast(centre, Vector3.UnitX, 0.5f) >= 0.5f);
    }
}
