/*
 * Builds the bus level: a long road with three gates, two passenger stops and a final parking
 * spot, plus the buildings that dress the stops. Data describes the terrain and road, and Build
 * turns them into a level through LevelWorld before adding its own pieces. The stops are made in
 * reverse, because an earlier stop is handed the object that follows it: gates, then prison, then
 * station, then spot. Prison and Station share a pattern: Building places a tagged root, boxes are
 * merged into one mesh in its local space, and Solid adds the collider and the autopilot's
 * obstacle.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;
using Color = Raylib_cs.Color;
using Tarnwick.Game.World;
using Tarnwick.Game.Autopilot;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 8: the prison transfer. Run the gates to the prison before the police backup clock runs out, pick up the
/// prisoners at its gate, then the policemen at the station down the road, then park at the courthouse. Once the
/// first people are aboard the clock stops.
/// </summary>
public sealed class PrisonTransfer : ILevelBuilder
{
    /// <summary>
    /// Covering the 604 m from the start at 6 to the prison at 610 within this time takes an
    /// average of about 8 m/s.
    /// </summary>
    public const int BackupSeconds = 75;
    /// <summary>
    /// Metres along the track. They must stay in driving order, after the last gate at 420 and
    /// before the spot, which lies 14 m short of the track's end. Buildings, cruisers and officers
    /// are placed relative to them, so a changed value moves the whole scene.
    /// </summary>
    const float PrisonAt = 610f, StationAt = 790f;
    public const string PrisonObjective = "Pick up the prisoners at the prison gate";
    public const string StationObjective = "Now pick up the policemen at the station";
    public const string ParkObjective = "Now Park the bus on the Sopt";

    static readonly Color Concrete = new(150, 148, 140, 255), ConcreteDark = new(110, 108, 102, 255), Steel = new(60, 62, 68, 255);
    /// <summary>
    /// White, because the colours are given box by box to the mesh; one material therefore serves
    /// both buildings.
    /// </summary>
    static readonly Material buildings = new(Color.White, "Prison transfer buildings");

    public static WorldData Data()
    {
        // 340 m is 85 cells of 4 m, or exactly 5 chunks of 17 cells a side; resize the three
        // values together to keep it even.
        var d = new WorldData
        {
            Seed = 808, Size = 340f, CellSize = 4f, ChunkCells = 17,
            Terrain = new TerrainData { HillHeight = 10f, HillScale = 90f, DetailHeight = 0.6f, DetailScale = 14f, RimHeight = 34f, RimWidth = 50f },
            Roads =
            {
                new RoadData { Name = "Prison road", Width = 11f, Shoulder = 7f,
                    Points = { new(-110f, -110f), new(-60f, -104f), new(-10f, -112f), new(40f, -104f), new(90f, -96f), new(110f, -70f), new(90f, -50f),
                        new(40f, -56f), new(-10f, -48f), new(-60f, -54f), new(-100f, -40f), new(-108f, -10f), new(-80f, 6f), new(-30f, 0f), new(20f, 8f),
                        new(70f, 0f), new(104f, 16f), new(108f, 46f), new(80f, 60f), new(30f, 54f), new(-20f, 62f), new(-56f, 76f) } },
            },
            Scatter = new ScatterData { Trees = 200, Rocks = 80, Bushes = 120, RoadClearance = 7f, Clumping = 0.7f },
        };
        // Straight ahead of the road's last leg, which ends at (-56, 76), so the bus parks facing
        // the town.
        d.Towns.Add(new TownData { Name = "Courthouse square", Center = new(-100f, 92f), BlocksX = 1, BlocksZ = 2, BlockSize = 28f, StreetWidth = 8f, EmptyLots = 0.1f });
        // Windbreaks between the road's long runs across the plain.
        LevelPieces.TreeLine(d, new(-80f, -80f), new(70f, -76f), 10f, 81);
        // The road passes here eastward at z 0 to 8 and returns at z 54 to 62, so this row keeps
        // roughly 20 m from both.
        LevelPieces.TreeLine(d, new(-50f, 28f), new(80f, 30f), 10f, 82);
        return d;
    }

    public void Build(LevelContext level)
    {
        // The layout is cached under the key 8 and Data runs on the first request alone. The key
        // must be this level's own, or two levels would share one world.
        var layout = LevelWorld.LayoutOf(8, Data);
        // RouteRevealsSpot is false so that the route gets no spot from LevelWorld; the prison
        // stop is put in its place further down.
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 120f, 270f, 420f }, StartAt = 6f, SpotAt = -14f, RouteRevealsSpot = false };
        var built = LevelWorld.Build(level, layout, plan);
        var hud = BusStops.BuildHud(level);

        var (pp, ph) = built.Along(PrisonAt);
        var (sp, sh) = built.Along(StationAt);
        // The station comes first because the prison stop needs its group as the thing to follow.
        // NextObjective is likewise the task after a stop, so the station carries the parking text
        // and the prison the station text.
        var station = BusStops.Stop(level, layout, hud, new StopPlan { At = sp, Heading = sh, Who = Outfit.Policeman, Name = "Police station", People = 3, NextObjective = ParkObjective }, built.Spot);
        var prison = BusStops.Stop(level, layout, hud, new StopPlan { At = pp, Heading = ph, Who = Outfit.Prisoner, Name = "Prison gate", People = 4, NextObjective = StationObjective }, StopGroup(station));
        // Closes the chain at its front: the last gate now leads to the prison stop instead of the
        // parking spot.
        built.Route.parkingSpot = StopGroup(prison);
        // The prison gate gives its own task when the last gate shows it.
        var announcer = StopGroup(prison).AddComponent<BusStops.Announcer>();
        // No stop comes before the prison to carry this text as its NextObjective, hence the
        // separate announcer.
        announcer.text = PrisonObjective;
        announcer.dialog = level.Screens?.ObjectiveDialog;

        // The prison: a walled yard with a tower behind the waiting prisoners, guarded by a cruiser and two officers.
        Prison(level, layout, built.Beside(PrisonAt, -20f), ph);
        PolicePieces.Car(level, layout, built.Beside(PrisonAt - 12f, -9f), ph + 20f);
        // Sideways 5.5 m is the edge of the 11 m road, and adding 90 degrees to the track's
        // heading turns the officers to face across it.
        PolicePieces.Officer(level, layout, built.Beside(PrisonAt + 5f, -5.5f), ph + 90f, false, 1);
        PolicePieces.Officer(level, layout, built.Beside(PrisonAt - 5f, -5.5f), ph + 90f, false, 2);
        // The station: a blue-trimmed block with its cruisers out front.
        Station(level, layout, built.Beside(StationAt, -16f), sh);
        PolicePieces.Car(level, layout, built.Beside(StationAt + 10f, -9f), sh - 15f);
        PolicePieces.Car(level, layout, built.Beside(StationAt - 11f, -9.5f), sh + 10f);

        // The camera stands on the right of the road, opposite the prison, 26 m before it and 7 m
        // up. Ground height is sampled separately for camera and target, so both keep their
        // clearance on sloping terrain.
        var camAt = built.Beside(PrisonAt - 26f, 10f);
        PolicePieces.BackupTimer(level, BackupSeconds,
            new Vector3(camAt.X, layout.Ground.HeightAt(camAt.X, camAt.Y) + 7f, camAt.Y),
            new Vector3(pp.X, layout.Ground.HeightAt(pp.X, pp.Y) + 2f, pp.Y));
    }

    /// <summary>
    /// Climbs two parents from the collider to the stop's root. It depends on how deep
    /// BusStops.Stop nests the collider; if that changes, the chain would hold the wrong object.
    /// </summary>
    static GameObject StopGroup(Objectives.PickSpotColliderScript stop) => stop.Transform.Parent.Parent.GameObject;

    /// <summary>High walls round a yard, a gatehouse in the wall facing the road and a watchtower at a corner.</summary>
    static void Prison(LevelContext level, WorldLayout layout, Vector2 at, float heading)
    {
        // Local +Z runs along the road and +X points to its right. The yard stands on the left, so
        // its +X side faces the road.
        var go = Building(level, layout, "Prison", at, heading);
        var b = new MeshBuilder();
        const float w = 22f, depth = 18f, h = 5f;
        Primitives.AddBox(b, new Vector3(0f, h * 0.5f, -depth * 0.5f), new Vector3(w, h, 0.6f), Concrete);
        Primitives.AddBox(b, new Vector3(0f, h * 0.5f, depth * 0.5f), new Vector3(w, h, 0.6f), Concrete);
        Primitives.AddBox(b, new Vector3(-w * 0.5f, h * 0.5f, 0f), new Vector3(0.6f, h, depth), Concrete);
        // The road side: the wall with a gatehouse and its dark steel gate.
        Primitives.AddBox(b, new Vector3(w * 0.5f, h * 0.5f, -6f), new Vector3(0.6f, h, depth * 0.5f - 3f), Concrete);
        // The two front pieces span z -9 to -3 and 3 to 9, leaving the middle 6 m for the gate.
        Primitives.AddBox(b, new Vector3(w * 0.5f, h * 0.5f, 6f), new Vector3(0.6f, h, depth * 0.5f - 3f), Concrete);
        Primitives.AddBox(b, new Vector3(w * 0.5f, h + 0.8f, 0f), new Vector3(1.4f, 1.6f, 6.4f), ConcreteDark);
        Primitives.AddBox(b, new Vector3(w * 0.5f + 0.1f, 1.8f, 0f), new Vector3(0.2f, 3.6f, 3.2f), Steel);
        // Eight bars, from -1.4 to 1.4. The limit is 1.41 because repeated float additions of 0.4
        // may land just above 1.4 and lose the last bar.
        for (float z = -1.4f; z <= 1.41f; z += 0.4f)
            Primitives.AddBox(b, new Vector3(w * 0.5f + 0.25f, 1.8f, z), new Vector3(0.08f, 3.6f, 0.08f), ConcreteDark);
        // Wire along the wall tops.
        Primitives.AddBox(b, new Vector3(0f, h + 0.35f, -depth * 0.5f), new Vector3(w, 0.2f, 0.2f), Steel);
        Primitives.AddBox(b, new Vector3(0f, h + 0.35f, depth * 0.5f), new Vector3(w, 0.2f, 0.2f), Steel);
        // The cell block inside and the watchtower.
        Primitives.AddBox(b, new Vector3(-3f, 3.5f, 0f), new Vector3(10f, 7f, 10f), new Color(170, 164, 150, 255));
        // The block's front face is at x = 2, so windows centred at 2.02 stand slightly proud of
        // it and don't flicker against the wall.
        for (int i = 0; i < 4; i++)
            for (int f = 0; f < 2; f++)
                Primitives.AddBox(b, new Vector3(2.02f, 2.2f + f * 2.6f, -3.6f + i * 2.4f), new Vector3(0.05f, 0.7f, 0.9f), Steel);
        PropMeshes.AddPrism(b, new Vector3(w * 0.5f - 1f, 0f, depth * 0.5f - 1f), 1.1f, 9f, 6, ConcreteDark);
        Primitives.AddBox(b, new Vector3(w * 0.5f - 1f, 9.6f, depth * 0.5f - 1f), new Vector3(3.2f, 1.2f, 3.2f), Concrete);
        Primitives.AddBox(b, new Vector3(w * 0.5f - 1f, 10.4f, depth * 0.5f - 1f), new Vector3(3.6f, 0.3f, 3.6f), ConcreteDark);
        MeshRenderer.Attach(go, b.ToMesh("Prison"), buildings);
        // One box fills the whole yard, so the gate is scenery and nothing drives in.
        Solid(level, go, new Vector3(w, h, depth), new Vector3(0f, h * 0.5f, 0f));
    }

    /// <summary>A two-storey station house with a blue band, a porch and a light bar over the door.</summary>
    static void Station(LevelContext level, WorldLayout layout, Vector2 at, float heading)
    {
        var go = Building(level, layout, "Police station", at, heading);
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0f, 3.2f, 0f), new Vector3(9f, 6.4f, 14f), new Color(226, 222, 210, 255));
        Primitives.AddBox(b, new Vector3(0f, 6.6f, 0f), new Vector3(9.4f, 0.4f, 14.4f), new Color(60, 66, 80, 255));
        // Shifted 0.02 and widened 0.04, the band stands out from the front and ends of the walls
        // instead of sharing their planes.
        Primitives.AddBox(b, new Vector3(0.02f, 3.3f, 0f), new Vector3(9.04f, 0.5f, 14.04f), new Color(40, 80, 170, 255));
        // Five windows on two floors, less the middle one downstairs, where the door goes: nine in
        // all.
        for (int i = 0; i < 5; i++)
            for (int f = 0; f < 2; f++)
                if (!(i == 2 && f == 0))
                    Primitives.AddBox(b, new Vector3(4.52f, 1.6f + f * 3.2f, -5f + i * 2.5f), new Vector3(0.05f, 1.2f, 1.3f), new Color(40, 52, 70, 255));
        Primitives.AddBox(b, new Vector3(4.52f, 1.2f, 0f), new Vector3(0.06f, 2.4f, 1.8f), new Color(90, 60, 40, 255));
        Primitives.AddBox(b, new Vector3(5.6f, 2.7f, 0f), new Vector3(2.2f, 0.2f, 4f), new Color(60, 66, 80, 255));
        foreach (float z in new[] { -1.8f, 1.8f })
            Primitives.AddBox(b, new Vector3(6.5f, 1.35f, z), new Vector3(0.15f, 2.7f, 0.15f), new Color(200, 200, 196, 255));
        MeshRenderer.Attach(go, b.ToMesh("Police station"), buildings);
        // The lamps are objects of their own, not part of the merged mesh, because the siren
        // script needs two objects to switch. Blue starts off so that the pair alternates.
        var lamps = new GameObject("Light bar", go.Transform);
        lamps.Transform.LocalPosition = new Vector3(4.6f, 3f, 0f);
        var red = Lamp(lamps.Transform, -0.5f, new Color(230, 30, 30, 255));
        var blue = Lamp(lamps.Transform, 0.5f, new Color(40, 80, 240, 255));
        blue.SetActive(false);
        var siren = lamps.AddComponent<PoliceSirenLightsScript>();
        siren.redLight = red;
        siren.blueLight = blue;
        Solid(level, go, new Vector3(9f, 6.4f, 14f), new Vector3(0f, 3.2f, 0f));
    }

    static GameObject Lamp(Transform parent, float z, Color c)
    {
        var lamp = new GameObject("Lamp", parent);
        lamp.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // Unlit, so the lamp keeps its full colour whatever the scene's lighting.
        MeshRenderer.Attach(lamp, Primitives.Box(new Vector3(0.3f, 0.25f, 0.8f), c), new Material(Color.White, "Station lamp") { Unlit = true });
        return lamp;
    }

    static GameObject Building(LevelContext level, WorldLayout layout, string name, Vector2 at, float heading)
    {
        var go = new GameObject(name, level.Root) { Tag = ContactTags.City };
        // Height is sampled at the centre alone; sinking the base 0.2 m helps hide gaps where the
        // ground falls away under the walls.
        go.Transform.Position = new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Y) - 0.2f, at.Y);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        return go;
    }

    static void Solid(LevelContext level, GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        // The obstacle is a circle round the root and ignores center, so center must have no X or
        // Z offset. The prison's radius is 22 * 0.55 = 12.1 m; standing 20 m from the track, it
        // leaves 7.9 m to the centre line, clear of the road's 5.5 m half width.
        level.Obstacles.Add(new Obstacle(LevelPieces.Flat(go.Transform.Position), MathF.Max(size.X, size.Z) * 0.55f));
    }
}
