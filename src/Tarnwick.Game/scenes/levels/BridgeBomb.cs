using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Vehicle;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.World;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 4: three gates down to a timber bridge over a river gorge with a charge on it. Cross before the
/// countdown ends; the bridge blows either way, and the spot shows once it has, away along the far rim past a hump.
/// </summary>
public sealed class BridgeBomb : ILevelBuilder
{
    /// <summary>Seconds on the charge's clock, from the moment the level shows (the first objective takes about four).</summary>
    public const int BombSeconds = 27;
    const float GorgeZ = 32f, GorgeHalf = 9f, GorgeBank = 4f, Ground = 3f;
    const float DeckStart = GorgeZ - GorgeHalf - GorgeBank - 3f, DeckEnd = GorgeZ + GorgeHalf + GorgeBank + 3f;
    const float DeckHalfWidth = 4.6f;
    const float JumpAt = 252f;

    static readonly Color Wood = new(150, 104, 62, 255), WoodDark = new(108, 74, 44, 255), Stone = new(128, 122, 112, 255);

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 404, Size = 300f, CellSize = 4f, ChunkCells = 15,
            Terrain = new TerrainData { HillHeight = 9f, HillScale = 90f, DetailHeight = 0.8f, DetailScale = 14f, RimHeight = 34f, RimWidth = 50f },
            // Level ground where the road meets the gorge, so the bridge runs flat from bank to bank.
            FlatZones = { new FlatZone { Center = new(0f, GorgeZ), HalfSize = new(40f, 32f), Height = Ground, Falloff = 35f } },
            Gorges = { new GorgeData { A = new(-160f, GorgeZ - 6f), B = new(160f, GorgeZ + 6f), HalfWidth = GorgeHalf, Bank = GorgeBank, BedHeight = -9f, WaterLevel = -6.2f } },
            Roads =
            {
                new RoadData { Name = "Gorge road", Width = 9f, Shoulder = 8f,
                    Points = { new(-40f, -122f), new(-28f, -92f), new(-4f, -66f), new(8f, -36f), new(0f, -8f), new(0f, 20f), new(0f, 44f), new(0f, 66f),
                        new(22f, 88f), new(54f, 94f), new(84f, 82f), new(76f, 60f), new(50f, 58f), new(28f, 64f) } },
            },
            Scatter = new ScatterData { Trees = 260, Rocks = 80, Bushes = 110, RoadClearance = 6f, Clumping = 0.75f },
        };
        LevelPieces.TreeLine(d, new(-22f, -40f), new(-20f, 0f), 10f, 41);
        LevelPieces.TreeLine(d, new(24f, -30f), new(22f, 4f), 10f, 42);
        LevelPieces.Fence(d, new(-12f, 62f), new(-10f, 90f));
        LevelPieces.Fence(d, new(26f, 66f), new(40f, 80f));
        return d;
    }

    public void Build(LevelContext level)
    {
        // Beyond the gorge the road runs on along the rim to the spot, over a hump on the straight.
        var layout = LevelWorld.LayoutOf(4, LevelPieces.WithJumps(Data, 1.2f, JumpAt));
        var track = new RoadPath(layout.Data.Roads[0]);
        float bridgeAt = DistanceTo(track, DeckStart);
        var plan = new TrackPlan
        {
            World = layout.Data, GatesAt = new[] { 45f, 95f, bridgeAt - 14f }, StartAt = 6f, SpotAt = -12f,
            RouteRevealsSpot = false,
        };
        var built = LevelWorld.Build(level, layout, plan);
        LevelPieces.SlowForJumps(level, layout, 12f);
        Water(level, layout.Data.Gorges[0]);

        var blocks = Deck(level);
        var bridge = Frame(level, "Bridge", broken: false);
        var broken = Frame(level, "BrokenBridge", broken: true);
        broken.SetActive(false);
        Piers(level);

        var charge = Charge(bridge.Transform, new Vector3(DeckHalfWidth - 0.9f, Ground + 0.05f, GorgeZ));
        var blast = BlastEffects.Template(level.Root, "Explosion", charge.Transform.Position + new Vector3(0f, 0.8f, 0f), 2.6f);
        var cam = CutawayCamera.At(level.Root, "BombCam", new Vector3(26f, Ground + 5f, GorgeZ - 12f), new Vector3(0f, Ground - 3f, GorgeZ + 2f), 400f);

        // The far bank: the car counts as across once it reaches it.
        var far = new GameObject("FarBank", level.Root);
        far.Transform.Position = new Vector3(0f, Ground + 3f, DeckEnd + 5f);
        var trigger = far.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(26f, 8f, 4f);
        var bomb = far.AddComponent<BombScript>();
        bomb.defaultTime = BombSeconds;
        bomb.timerText = HazardWidgets.Countdown(level.Hud.BombTimer, "BombTimer", "BOMB", UiTheme.Danger);
        bomb.gameplayUI = level.Hud.Root;
        bomb.levelFailedDialog = level.FailScreen;
        bomb.explosionParticles = blast;
        bomb.bridge = bridge;
        bomb.brokenBridge = broken;
        bomb.cam = cam;
        bomb.events = level.Events;
        bomb.vehicle = level.Rig.Car;
        bomb.blocks = blocks.Transform;
        bomb.spotToReveal = built.Spot;
        LevelPieces.Marker(level, charge);

        var (s, hs) = built.Along(bridgeAt - 30f);
        LevelPieces.Sign(level, layout, s + new Vector2(7f, 0f), hs, 0);
        // The bridge is a clear way through for the bot: it steers by the track, not round the deck.
        level.Obstacles.RemoveAll(o => MathF.Abs(o.Center.X) < 8f && o.Center.Y > DeckStart - 4f && o.Center.Y < DeckEnd + 4f);
    }

    /// <summary>Distance along the track at which it first reaches a z (the road runs north).</summary>
    static float DistanceTo(RoadPath track, float z)
    {
        // Adds up whole segments and stops at the first point at or past z, without interpolating,
        // so the result can overshoot by up to one segment. A z the road never reaches gives the
        // full length. The Y of a track point is the world z.
        float walked = 0f;
        var pts = track.Points;
        for (int i = 1; i < pts.Length; i++)
        {
            walked += Vector2.Distance(pts[i - 1], pts[i]);
            if (pts[i].Y >= z) return walked;
        }
        return walked;
    }

    static void Water(LevelContext level, GorgeData gorge)
    {
        var go = new GameObject("River", level.Root);
        var body = go.AddComponent<WaterBody>();
        body.Level = gorge.WaterLevel;
        body.Center = (gorge.A + gorge.B) * 0.5f;
        // Half the river's length, so the circle around its midpoint reaches both ends.
        body.Radius = Vector2.Distance(gorge.A, gorge.B) * 0.5f;
        var b = new MeshBuilder();
        // The gorge's two ends must differ, as a zero vector cannot be normalized.
        var dir = Vector2.Normalize(gorge.B - gorge.A);
        // A quarter turn of the direction gives the way across. The surface reaches 9 + 4 * 0.6 =
        // 11.4 from the middle line, past the gorge's half width and into the banks, so that no
        // gap shows along the water's edge.
        var side = new Vector2(-dir.Y, dir.X) * (gorge.HalfWidth + gorge.Bank * 0.6f);
        Vector3 P(Vector2 p) => new(p.X, gorge.WaterLevel, p.Y);
        var col = new Color(70, 130, 170, 230);
        b.QuadFacing(P(gorge.A - side), P(gorge.B - side), P(gorge.B + side), P(gorge.A + side), Vector3.UnitY, col);
        var r = MeshRenderer.Attach(go, b.ToMesh("River"), new Material(Color.White, "River") { DoubleSided = true });
        r.CastShadows = false;
    }

    /// <summary>The planks that fall when the charge goes: held still until then.</summary>
    static GameObject Deck(LevelContext level)
    {
        var deck = new GameObject("BridgeBlocks", level.Root);
        const int planks = 12;
        // Twelve planks share 32 units, about 2.67 each. Placing centres at i + 0.5 puts the first
        // at z = 17.33 and the last at 46.67, so the row ends exactly at both deck ends.
        float len = (DeckEnd - DeckStart) / planks;
        for (int i = 0; i < planks; i++)
        {
            var plank = new GameObject("Plank" + i, deck.Transform) { Tag = "City" };
            plank.Transform.Position = new Vector3(0f, Ground - 0.2f, DeckStart + (i + 0.5f) * len);
            var mb = new MeshBuilder();
            Primitives.AddBox(mb, Vector3.Zero, new Vector3(DeckHalfWidth * 2f, 0.5f, len - 0.08f), i % 2 == 0 ? Wood : WoodDark);
            MeshRenderer.Attach(plank, mb.ToMesh("Plank"), new Material(Color.White, "Plank"));
            // The collider is longer than the visible plank: the eye sees seams of 0.08, while
            // wheels meet gaps of only 0.02.
            plank.AddComponent<BoxCollider>().Size = new Vector3(DeckHalfWidth * 2f, 0.5f, len - 0.02f);
            var body = plank.AddComponent<Rigidbody>();
            body.Mass = 400f;
            // Without this, gravity would pull the planks into the gorge as soon as the level
            // starts.
            body.IsKinematic = true;
        }
        return deck;
    }

    /// <summary>Railings and the timber towers at both ends; broken: charred stubs of rail at the banks.</summary>
    static GameObject Frame(LevelContext level, string name, bool broken)
    {
        // The frame object stays at the origin and its mesh is built in world coordinates, so
        // moving it would shift the rails off the deck.
        var frame = new GameObject(name, level.Root);
        var mb = new MeshBuilder();
        float x = DeckHalfWidth + 0.15f;
        foreach (float sx in new[] { -x, x })
        {
            if (!broken)
            {
                // Posts stand at z = 16, 19 and so on up to 46. The small margin keeps rounding
                // from dropping a post that falls exactly on the deck's end.
                for (float z = DeckStart; z <= DeckEnd + 0.01f; z += 3f)
                    Primitives.AddBox(mb, new Vector3(sx, Ground + 0.6f, z), new Vector3(0.25f, 1.2f, 0.25f), WoodDark);
                Primitives.AddBox(mb, new Vector3(sx, Ground + 1.15f, GorgeZ), new Vector3(0.18f, 0.16f, DeckEnd - DeckStart), Wood);
                Primitives.AddBox(mb, new Vector3(sx, Ground + 0.6f, GorgeZ), new Vector3(0.12f, 0.12f, DeckEnd - DeckStart), Wood);
            }
            // The towers and their beams belong to both versions, so they remain standing when the
            // broken frame replaces the intact one.
            foreach (float z in new[] { DeckStart, DeckEnd })
            {
                // A tower of two posts and a beam over the road at each end.
                Primitives.AddBox(mb, new Vector3(sx, Ground + 2.5f, z), new Vector3(0.5f, 5f, 0.5f), WoodDark);
                float stub = broken ? 3f : 0f;
                // Each stub starts at its tower and points towards the gorge: z = 16 to 19 on the
                // near side, 45 to 48 on the far side.
                if (broken)
                    Primitives.AddBox(mb, new Vector3(sx, Ground + 0.6f, z + (z < GorgeZ ? stub * 0.5f : -stub * 0.5f)), new Vector3(0.2f, 0.2f, stub), new Color(60, 44, 30, 255));
            }
        }
        foreach (float z in new[] { DeckStart, DeckEnd })
            Primitives.AddBox(mb, new Vector3(0f, Ground + 5.1f, z), new Vector3(x * 2f + 0.6f, 0.5f, 0.5f), Wood);
        MeshRenderer.Attach(frame, mb.ToMesh(name), new Material(Color.White, name));
        // The rail colliders exist only on the intact frame and vanish with it. Their inner faces
        // are at x = 4.75 - 0.15 = 4.6, flush with the deck's edge.
        if (!broken)
            foreach (float sx in new[] { -x, x })
            {
                // Rails along the edges keep the car on the deck; scraping them never fails.
                var rail = new GameObject("Rail", frame.Transform) { Tag = "City" };
                rail.Transform.Position = new Vector3(sx, Ground + 0.8f, GorgeZ);
                rail.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.6f, DeckEnd - DeckStart);
            }
        return frame;
    }

    static void Piers(LevelContext level)
    {
        var piers = new GameObject("Piers", level.Root) { Tag = "City" };
        var mb = new MeshBuilder();
        // The piers rise from -9, the gorge's BedHeight, to Ground - 0.5 = 2.5, just below the
        // planks' underside at 2.55. The 9 is written out here, so a change of bed depth in Data
        // must be repeated. They are not part of either frame and stay after the blast.
        foreach (float z in new[] { GorgeZ - 5f, GorgeZ + 5f })
            foreach (float sx in new[] { -3.2f, 3.2f })
                Primitives.AddBox(mb, new Vector3(sx, (Ground - 0.5f - 9f) * 0.5f, z), new Vector3(1.4f, Ground - 0.5f + 9f, 1.4f), Stone);
        MeshRenderer.Attach(piers, mb.ToMesh("Piers"), new Material(Color.White, "Piers"));
    }

    /// <summary>The charge: red sticks strapped to the rail with a blinking lamp.</summary>
    static GameObject Charge(Transform bridge, Vector3 at)
    {
        // Part of the intact bridge: it goes with it.
        var charge = new GameObject("Charge", bridge) { Tag = "City" };
        charge.Transform.Position = at;
        var mb = new MeshBuilder();
        // Three sticks at x = -0.28, 0 and 0.28, each 0.24 wide, span 0.8 in all; the 0.9 wide
        // strap below overlaps them on both sides.
        for (int i = 0; i < 3; i++)
            Primitives.AddBox(mb, new Vector3(-0.28f + i * 0.28f, 0.3f, 0f), new Vector3(0.24f, 0.6f, 0.24f), new Color(196, 40, 32, 255));
        Primitives.AddBox(mb, new Vector3(0f, 0.42f, 0f), new Vector3(0.9f, 0.08f, 0.3f), new Color(30, 30, 30, 255));
        Primitives.AddBox(mb, new Vector3(0f, 0.7f, 0f), new Vector3(0.34f, 0.18f, 0.2f), new Color(40, 40, 44, 255));
        MeshRenderer.Attach(charge, mb.ToMesh("Charge"), new Material(Color.White, "Charge"));
        var lamp = new GameObject("Lamp", charge.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        // Unlit keeps the lamp at its full red whatever the scene's light. It is an object of its
        // own so that the siren script can blink it without touching the sticks.
        MeshRenderer.Attach(lamp, Primitives.Sphere(0.09f, 8, 6, new Color(255, 60, 40, 255)), new Material(Color.White, "Lamp") { Unlit = true });
        var blink = charge.AddComponent<PoliceSirenLightsScript>();
        blink.redLight = lamp;
        return charge;
    }
}
