using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Audio;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 9: a town street held by gunmen. Their bursts wear the health bar down; run each of them over, and the
/// parking spot at the far end of the street shows once the last one is gone.
/// </summary>
public sealed class GangsterAlley : ILevelBuilder
{
    /// <summary>The middle one of the town's three streets.</summary>
    const int MiddleStreet = 1;
    /// <summary>The spot waits back at the street's start: the way out runs past the fallen gang.</summary>
    const float SpotAt = 24f;

    /// <summary>Where the gunmen stand: along the street (z), on which side, and where each looks (degrees).</summary>
    static readonly (float z, int side, float watch)[] gunmen =
    {
        (-76f, 1, 196f), (-58f, -1, 160f), (-40f, 1, 200f), (-22f, -1, 160f), (22f, -1, 160f), (40f, 1, 200f), (62f, -1, 160f), (80f, 1, 200f),
    };

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 909, Size = 300f, CellSize = 4f, ChunkCells = 15,
            Terrain = new TerrainData { HillHeight = 10f, HillScale = 100f, DetailHeight = 0.8f, DetailScale = 16f, RimHeight = 34f, RimWidth = 50f },
            // The town's middle street is the run, with houses on both sides.
            Towns = { new TownData { Name = "Alley", Center = new(0f, 0f), BlocksX = 2, BlocksZ = 4, BlockSize = 34f, StreetWidth = 10f, EmptyLots = 0.05f } },
            Scatter = new ScatterData { Trees = 160, Rocks = 50, Bushes = 80, RoadClearance = 6f, Clumping = 0.7f },
            Atmosphere = new AtmosphereData
            {
                SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.6f, 0.5f)),
                SunColor = new(255, 226, 190), Ambient = new(116, 118, 140), SkyTop = new(78, 120, 190), SkyHorizon = new(214, 190, 170),
                Fog = new(200, 186, 176), FogStart = 70f, FogEnd = 220f,
            },
        };
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(9, Data);
        var plan = new TrackPlan { World = layout.Data, GatesAt = Array.Empty<float>(), StartAt = 4f, SpotAt = SpotAt, RouteRevealsSpot = false, TrackIndex = MiddleStreet };
        var built = LevelWorld.Build(level, layout, plan);

        var health = Health(level);
        var gang = new GameObject("Gangsters", level.Root);
        var sights = new GameObject("Sights", level.Root);
        foreach (var (z, side, watch) in gunmen)
        {
            // Mid-block, in from the kerb: clear of the lamp posts at the corners.
            float x = built.Track.Points[0].X + side * 3.6f;
            var at = new Vector3(x, layout.Ground.HeightAt(x, z), z);
            var man = GunmanFigure.Build(gang.Transform, sights.Transform, "Gunman", at, watch);
            man.target = level.Rig.Car.Transform;
            LevelPieces.Marker(level, man.GameObject);
        }
        // Lookouts on the roofs' edge at the far end: scenery that fires into the air.
        foreach (float x in new[] { -9f, 9f })
        {
            float z = 92f;
            var at = new Vector3(built.Track.Points[0].X + x, layout.Ground.HeightAt(built.Track.Points[0].X + x, z), z);
            GunmanFigure.Build(level.Root, sights.Transform, "Lookout", at, 180f, alwaysFire: true).target = level.Rig.Car.Transform;
        }
        var gangsters = gang.AddComponent<GangstersScript>();
        gangsters.events = level.Events;
        gangsters.parkingSpot = built.Spot;
        health.Blasted += car => Wreck(level, car);

        // The gunmen are targets, not things to steer round.
        level.Obstacles.RemoveAll(o => MathF.Abs(o.Center.X - built.Track.Points[0].X) < 7f);
        var (s, hs) = built.Along(14f);
        LevelPieces.Sign(level, layout, s + new Vector2(-6.5f, 0f), hs, 0);
    }

    /// <summary>The health bar in the HUD and the blast that follows when it runs out.</summary>
    static VehicleHealthScript Health(LevelContext level)
    {
        var go = new GameObject(VehicleHealthScript.ObjectName, level.Root);
        var health = go.AddComponent<VehicleHealthScript>();
        health.healthImage = HazardWidgets.HealthBar(level.Hud.HealthBar);
        health.levelFailedDialog = level.FailScreen;
        health.vehicle = level.Rig.Car;
        var fire = BlastEffects.Burning(new GameObject("VehicleFire", level.Root), 2f);
        fire.SetActive(false);
        health.fireParticles = fire.Transform;
        var cam = new GameObject("BlastCam", level.Root);
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 300f;
        camera.Depth = 5f;
        cam.SetActive(false);
        health.cam = cam.Transform;
        health.blastSound = GameAudio.AddSource(go, HazardSounds.Blast);
        // The wreck is the picture: no HUD over it.
        health.thingsToHodeOnBlast.Add(level.Hud.Root);
        return health;
    }

    /// <summary>The moment the car goes up: a fireball where it stands.</summary>
    static void Wreck(LevelContext level, GameObject car)
    {
        if (car == null) return;
        var blast = BlastEffects.Template(level.Root, "VehicleBlast", car.Transform.Position + new Vector3(0f, 1f, 0f), 1.6f);
        blast.GetComponent<AudioSource>().playOnAwake = false;   // the health script plays the boom
        blast.SetActive(true);
    }
}
