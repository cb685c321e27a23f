using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.World;
using Tarnwick.Game.Autopilot;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// The reusable pieces levels are made of: checkpoint gates, the parking spot, rock walls, signs, and data
/// helpers for ramps, tree lines and fences that the world builder turns into scenery.
/// </summary>
public static class LevelPieces
{
    static readonly Material scenery = new("Level scenery");
    static readonly Color postWhite = new(236, 236, 230, 255), postRed = new(206, 52, 40, 255);

    // ---------------- gates and route ----------------

    /// <summary>Gate materials: next (green), after next (orange), and the colour the rest wear.</summary>
    public static readonly Material GateGreen = new(new Color(70, 220, 90, 255), "Gate green") { Unlit = true };
    public static readonly Material GateOrange = new(new Color(255, 150, 40, 255), "Gate orange") { Unlit = true };
    public static readonly Material GateIdle = new(new Color(86, 140, 220, 255), "Gate");
    static Texture2D nextIcon, laterIcon;

    /// <summary>
    /// The route root with one gate per point (route order), each facing along the track, and the parking spot
    /// the route reveals at its end. Gates sit on the ground; their triggers wait until they are next.
    /// </summary>
    public static CheckPointsScript Route(LevelContext level, WorldLayout layout, IReadOnlyList<Vector2> gates, IReadOnlyList<float> headings, float width, GameObject spot)
    {
        var root = new GameObject("CheckPoints", level.Root);
        GameAudio.AddSource(root, GameSounds.StarPop);
        for (int i = 0; i < gates.Count; i++)
            Gate(root.Transform, level, layout, i + 1, gates[i], headings[i], width);
        var route = root.AddComponent<CheckPointsScript>();
        route.green = GateGreen;
        route.orange = GateOrange;
        route.greenSpr = nextIcon ??= IconTexture(new Color(70, 220, 90, 255));
        route.orangeSpr = laterIcon ??= IconTexture(new Color(255, 150, 40, 255));
        route.parkingSpot = spot;
        return route;
    }

    static void Gate(Transform route, LevelContext level, WorldLayout layout, int number, Vector2 at, float heading, float width)
    {
        float ground = layout.Ground.HeightAt(at.X, at.Y);
        var gate = new GameObject("CheckPoint " + number, route);
        gate.Transform.Position = new Vector3(at.X, ground, at.Y);
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);

        // First child: the icon floating over the gate.
        var icon = new GameObject("Icon", gate.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 6.4f, 0f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Texture = laterIcon ??= IconTexture(new Color(255, 150, 40, 255));
        sprite.Size = new Vector2(1.6f, 1.6f);

        // The banner is the gate's own mesh, so the route can recolour it.
        float half = width * 0.5f;
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0f, 4.7f, 0f), new Vector3(width + 0.6f, 1.3f, 0.25f), Color.White);
        // A darker border top and bottom keeps the banner readable against the sky and the ground.
        Primitives.AddBox(b, new Vector3(0f, 5.4f, 0f), new Vector3(width + 0.7f, 0.14f, 0.3f), new Color(150, 150, 150, 255));
        Primitives.AddBox(b, new Vector3(0f, 4.0f, 0f), new Vector3(width + 0.7f, 0.14f, 0.3f), new Color(150, 150, 150, 255));
        MeshRenderer.Attach(gate, b.ToMesh("Gate banner"), GateIdle).CastShadows = false;

        // Posts: striped, solid, part of the surroundings.
        var posts = new GameObject("Posts", gate.Transform);
        var pb = new MeshBuilder();
        foreach (float x in new[] { -half, half })
            for (int band = 0; band < 5; band++)
                PropMeshes.AddPrism(pb, new Vector3(x, band * 1.1f, 0f), 0.26f, 1.1f, 6, band % 2 == 0 ? postRed : postWhite);
        MeshRenderer.Attach(posts, pb.ToMesh("Gate posts"), scenery);
        foreach (float x in new[] { -half, half })
        {
            var post = new GameObject("Post", posts.Transform) { Tag = ContactTags.City };
            post.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var cap = post.AddComponent<CapsuleCollider>();
            cap.Radius = 0.25f; cap.Height = 5f; cap.Center = new Vector3(0f, 2.5f, 0f);
            level.Obstacles.Add(new Obstacle(Flat(post.Transform.Position), 0.6f));
        }

        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 5f, 2.5f);
        trigger.Center = new Vector3(0f, 2.5f, 0f);
        trigger.Enabled = false;
        Marker(level, gate);
    }

    static Texture2D IconTexture(Color color)
    {
        // A round badge with a chevron pointing down at the gate.
        const int n = 64;
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color c = default;
                if (r < 30f) c = r > 26f ? new Color(255, 255, 255, 255) : color;
                // Chevron: |dx| + dy close to a line, in the middle.
                float v = MathF.Abs(dx) * 0.9f - dy;
                if (r < 24f && v > -4f && v < 4f && dy < 10f && dy > -14f) c = new Color(255, 255, 255, 255);
                px[y * n + x] = c;
            }
        return new Texture2D(n, n, px, "Gate icon");
    }

    // ---------------- parking spot ----------------

    /// <summary>A glowing bay with a bobbing arrow over it; inactive until the route reveals it.</summary>
    public static GameObject Spot(LevelContext level, WorldLayout layout, Vector2 at, float heading, Vector2 size)
    {
        var spot = Bay(level.Root, "ParkingSpot", layout, at, heading, size, out var arrow);
        var trigger = spot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(size.X * 0.8f, 3f, size.Y * 0.8f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var park = spot.AddComponent<ParkingSpotColliderScript>();
        park.arrow = arrow;
        park.levelCompleteDialog = level.CompleteScreen;
        Marker(level, spot);
        spot.SetActive(false);
        return spot;
    }

    /// <summary>
    /// The look of a marked bay: a glowing pad following the ground and its frame (both under "UI Spot"), and a
    /// bobbing "Arrow" over it.
    /// </summary>
    public static GameObject Bay(Transform parent, string name, WorldLayout layout, Vector2 at, float heading, Vector2 size, out GameObject arrow)
    {
        float ground = layout.Ground.HeightAt(at.X, at.Y);
        var spot = new GameObject(name, parent);
        spot.Transform.Position = new Vector3(at.X, ground, at.Y);
        spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);

        var look = new GameObject("UI Spot", spot.Transform);
        var pad = new GameObject("Pad", look.Transform);
        var b = new MeshBuilder();
        var glow = new Color(255, 214, 60, 150);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        // Flat glowing pad following the ground a little above it, then a bright frame.
        const int steps = 6;
        for (int i = 0; i < steps; i++)
            for (int j = 0; j < steps; j++)
            {
                Vector3 P(int u, int v)
                {
                    var local = new Vector3(-hx + u * size.X / steps, 0f, -hz + v * size.Y / steps);
                    var world = spot.Transform.TransformPoint(local);
                    return new Vector3(local.X, layout.Ground.HeightAt(world.X, world.Z) - ground + 0.12f, local.Z);
                }
                b.QuadFacing(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), Vector3.UnitY, glow);
            }
        var padMat = new Material(Color.White, "Spot glow") { Unlit = true, Additive = true, DoubleSided = true };
        MeshRenderer.Attach(pad, b.ToMesh("Spot pad"), padMat).CastShadows = false;

        var frame = new GameObject("Frame", look.Transform);
        var fb = new MeshBuilder();
        var line = new Color(255, 240, 170, 255);
        foreach (var (c, s) in new[] { (new Vector3(0, 0.25f, hz), new Vector3(size.X, 0.16f, 0.25f)), (new Vector3(0, 0.25f, -hz), new Vector3(size.X, 0.16f, 0.25f)),
                     (new Vector3(hx, 0.25f, 0), new Vector3(0.25f, 0.16f, size.Y)), (new Vector3(-hx, 0.25f, 0), new Vector3(0.25f, 0.16f, size.Y)) })
            Primitives.AddBox(fb, c, s, line);
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector3((k % 2 == 0 ? -1 : 1) * hx, 0f, (k < 2 ? -1 : 1) * hz);
            PropMeshes.AddPrism(fb, corner, 0.18f, 1.4f, 6, new Color(255, 196, 40, 255));
        }
        MeshRenderer.Attach(frame, fb.ToMesh("Spot frame"), new Material(Color.White, "Spot frame") { Unlit = true });

        arrow = new GameObject("Arrow", spot.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var ab = new MeshBuilder();
        var arrowColor = new Color(255, 220, 70, 255);
        ab.QuadFacing(new(-0.5f, 0.8f, 0f), new(0.5f, 0.8f, 0f), new(0.5f, 2.2f, 0f), new(-0.5f, 2.2f, 0f), -Vector3.UnitZ, arrowColor);
        ab.TriangleFacing(new(-1.3f, 0.8f, 0f), new(1.3f, 0.8f, 0f), new(0f, -0.6f, 0f), -Vector3.UnitZ, arrowColor);
        MeshRenderer.Attach(arrow, ab.ToMesh("Spot arrow"), new Material(Color.White, "Spot arrow") { Unlit = true, DoubleSided = true });
        arrow.AddComponent<SpinAndBob>();
        return spot;
    }

    // ---------------- rock walls, signs ----------------

    /// <summary>
    /// A wall of boulders from a to b on the ground. "Obstacle" walls end the run when hit; "City" walls
    /// (canyon sides) may be scraped.
    /// </summary>
    public static GameObject RockWall(LevelContext level, WorldLayout layout, Vector2 a, Vector2 b, float height, string tag, int seed)
    {
        var rng = new Random(seed);
        var dir = b - a;
        float len = dir.Length();
        var mid = (a + b) * 0.5f;
        float baseY = layout.Ground.HeightAt(mid.X, mid.Y);
        var wall = new GameObject(tag == ContactTags.Obstacle ? "Rock wall" : "Cliff", level.Root) { Tag = tag };
        wall.Transform.Position = new Vector3(mid.X, baseY, mid.Y);
        float yaw = MathF.Atan2(dir.X, dir.Y);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

        var mb = new MeshBuilder();
        var rock = layout.Data.Palette.Rock;
        int count = Math.Max(2, (int)(len / (height * 0.8f)) + 1);
        for (int i = 0; i < count; i++)
        {
            float z = -len * 0.5f + len * i / (count - 1);
            var world = wall.Transform.TransformPoint(new Vector3(0, 0, z));
            float y = layout.Ground.HeightAt(world.X, world.Z) - baseY;
            float r = height * (0.55f + 0.25f * (float)rng.NextDouble());
            var shade = rock.Scale(0.85f + 0.3f * (float)rng.NextDouble());
            var center = new Vector3((float)(rng.NextDouble() - 0.5) * 0.8f, y + r * 0.55f, z);
            PropMeshes.AddBlob(mb, center, new Vector3(r * 0.9f, r, r), shade, rng, 0.22f);
            // Each boulder is solid as it looks, and the bot knows it as it is.
            var ball = wall.AddComponent<SphereCollider>();
            ball.Center = center;
            ball.Radius = r * 0.95f;
            level.Obstacles.Add(new Obstacle(Flat(wall.Transform.TransformPoint(center)), r));
        }
        var r0 = MeshRenderer.Attach(wall, mb.ToMesh(wall.Name), scenery);
        r0.MaxDrawDistance = layout.Data.SceneryDrawDistance;
        return wall;
    }

    /// <summary>A wooden signboard on two posts with a painted arrow (+1 right, -1 left) or a stripe (0).</summary>
    public static void Sign(LevelContext level, WorldLayout layout, Vector2 at, float heading, int arrow)
    {
        var go = new GameObject("Sign", level.Root) { Tag = ContactTags.City };
        go.Transform.Position = new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Y), at.Y);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        var b = new MeshBuilder();
        var wood = new Color(120, 86, 56, 255);
        PropMeshes.AddPrism(b, new Vector3(-0.9f, 0f, 0f), 0.1f, 2.2f, 5, wood);
        PropMeshes.AddPrism(b, new Vector3(0.9f, 0f, 0f), 0.1f, 2.2f, 5, wood);
        Primitives.AddBox(b, new Vector3(0f, 2.1f, 0f), new Vector3(2.4f, 1.1f, 0.12f), new Color(246, 206, 60, 255));
        var ink = new Color(30, 30, 34, 255);
        if (arrow != 0)
        {
            float s = arrow;
            b.TriangleFacing(new(0.8f * s, 2.1f, -0.08f), new(0.1f * s, 2.5f, -0.08f), new(0.1f * s, 1.7f, -0.08f), -Vector3.UnitZ, ink);
            Primitives.AddBox(b, new Vector3(-0.35f * s, 2.1f, -0.07f), new Vector3(0.9f, 0.26f, 0.02f), ink);
            b.TriangleFacing(new(0.8f * s, 2.1f, 0.08f), new(0.1f * s, 2.5f, 0.08f), new(0.1f * s, 1.7f, 0.08f), Vector3.UnitZ, ink);
            Primitives.AddBox(b, new Vector3(-0.35f * s, 2.1f, 0.07f), new Vector3(0.9f, 0.26f, 0.02f), ink);
        }
        else Primitives.AddBox(b, new Vector3(0f, 2.1f, -0.07f), new Vector3(2.0f, 0.2f, 0.02f), ink);
        MeshRenderer.Attach(go, b.ToMesh("Sign"), scenery).MaxDrawDistance = layout.Data.SceneryDrawDistance;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.8f, 0.3f);
        box.Center = new Vector3(0f, 1.4f, 0f);
        go.AddComponent<GiveWay>();
        level.Obstacles.Add(new Obstacle(Flat(go.Transform.Position), 1.4f));
    }

    /// <summary>The name every hazard warning carries: a run-ending hazard has one in sight before it.</summary>
    public const string WarningName = "Warning sign";
    static readonly Color warnRed = new(210, 40, 32, 255), warnWhite = new(248, 246, 240, 255), warnInk = new(28, 28, 30, 255), warnYellow = new(250, 200, 40, 255);

    /// <summary>
    /// A tall red-rimmed warning triangle with an exclamation mark, facing the way a driver comes from
    /// (<paramref name="heading"/> is the way the driver goes).
    /// </summary>
    public static void WarningSign(LevelContext level, WorldLayout layout, Vector2 at, float heading)
    {
        var go = new GameObject(WarningName, level.Root) { Tag = ContactTags.City };
        go.Transform.Position = new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Y), at.Y);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        var b = new MeshBuilder();
        PropMeshes.AddPrism(b, Vector3.Zero, 0.08f, 2.4f, 6, new Color(150, 150, 156, 255));
        // Seen from the front, the side a driver sees (-Z, against the way on).
        void Triangle(float size, float z, Color c)
        {
            float h = size * 0.866f, y0 = 2.2f;
            b.TriangleFacing(new(-size * 0.5f, y0, z), new(size * 0.5f, y0, z), new(0f, y0 + h, z), -Vector3.UnitZ, c);
            b.TriangleFacing(new(-size * 0.5f, y0, -z), new(size * 0.5f, y0, -z), new(0f, y0 + h, -z), Vector3.UnitZ, new Color(150, 150, 156, 255));
        }
        Triangle(1.9f, -0.05f, warnRed);
        b.TriangleFacing(new(-0.68f, 2.38f, -0.07f), new(0.68f, 2.38f, -0.07f), new(0f, 3.56f, -0.07f), -Vector3.UnitZ, warnWhite);
        Primitives.AddBox(b, new Vector3(0f, 2.95f, -0.08f), new Vector3(0.12f, 0.42f, 0.02f), warnInk);
        Primitives.AddBox(b, new Vector3(0f, 2.6f, -0.08f), new Vector3(0.12f, 0.12f, 0.02f), warnInk);
        MeshRenderer.Attach(go, b.ToMesh(WarningName), scenery).MaxDrawDistance = layout.Data.SceneryDrawDistance;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 3.8f, 0.3f);
        box.Center = new Vector3(0f, 1.9f, 0f);
        go.AddComponent<GiveWay>();
        level.Obstacles.Add(new Obstacle(Flat(go.Transform.Position), 0.8f));
    }

    /// <summary>
    /// A row of black-and-yellow chevron boards across a hazard's face, facing a driver going the way
    /// <paramref name="heading"/>, pointing the way round it (+1 right of the way on, -1 left).
    /// </summary>
    public static void Chevrons(LevelContext level, WorldLayout layout, Vector2 center, float heading, float width, int pointing)
    {
        var go = new GameObject(WarningName, level.Root) { Tag = ContactTags.City };
        go.Transform.Position = new Vector3(center.X, layout.Ground.HeightAt(center.X, center.Y), center.Y);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        var mb = new MeshBuilder();
        int boards = Math.Max(1, (int)(width / 1.6f));
        float s = pointing >= 0 ? 1f : -1f;
        for (int i = 0; i < boards; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / boards;
            PropMeshes.AddPrism(mb, new Vector3(x, 0f, 0.1f), 0.06f, 1.6f, 5, new Color(90, 90, 96, 255));
            Primitives.AddBox(mb, new Vector3(x, 2.0f, 0f), new Vector3(1.2f, 1.0f, 0.08f), warnYellow);
            // The chevron: two slanted bars meeting at a point on the side to pass.
            foreach (float up in new[] { 1f, -1f })
                mb.QuadFacing(new(x - 0.35f * s, 2.0f + 0.42f * up, -0.05f), new(x - 0.05f * s, 2.0f + 0.42f * up, -0.05f),
                    new(x + 0.35f * s, 2.0f, -0.05f), new(x + 0.05f * s, 2.0f, -0.05f), -Vector3.UnitZ, warnInk);
        }
        MeshRenderer.Attach(go, mb.ToMesh("Chevrons"), new Material(Color.White, "Chevrons") { DoubleSided = true }).MaxDrawDistance = layout.Data.SceneryDrawDistance;
    }

    // ---------------- data helpers (the world builder makes them) ----------------

    /// <summary>A row of trees from a to b, every spacing metres, alternating kinds.</summary>
    public static void TreeLine(WorldData data, Vector2 a, Vector2 b, float spacing, int seed)
    {
        var rng = new Random(seed);
        int n = Math.Max(1, (int)(Vector2.Distance(a, b) / spacing));
        for (int i = 0; i <= n; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)n) + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * spacing * 0.3f;
            var kind = rng.NextDouble() < 0.6 ? PropKind.Pine : PropKind.LeafTree;
            data.Placed.Add(new PropPlacement(kind, new Vector3(p.X, 0f, p.Y), (float)rng.NextDouble() * 360f, 0.85f + 0.35f * (float)rng.NextDouble(), rng.Next(4)));
        }
    }

    public static void Fence(WorldData data, params Vector2[] points)
    {
        var f = new FenceData();
        f.Points.AddRange(points);
        data.Fences.Add(f);
    }

    public static void Ramp(WorldData data, Vector2 at, float heading, float length, float width, float height) =>
        data.Ramps.Add(new RampData { Position = at, Heading = heading, Length = length, Width = width, Height = height });

    /// <summary>A level's world with jumps on its track: a ramp of that height at each distance along it, facing the way on.</summary>
    public static Func<WorldData> WithJumps(Func<WorldData> data, float height, params float[] along) => () =>
    {
        var d = data();
        var track = new RoadPath(d.Roads[0]);
        foreach (float at in along)
        {
            var (p, h) = LevelWorld.Along(track, at);
            Ramp(d, p, h, 9f, 7f, height);
        }
        return d;
    };

    /// <summary>Tells the bot to take every ramp of the world at a speed (m/s): a jump taken flat out lands sideways.</summary>
    public static void SlowForJumps(LevelContext level, WorldLayout layout, float speed)
    {
        foreach (var ramp in layout.Data.Ramps) level.SpeedZones.Add(new SpeedZone(ramp.Position, ramp.Length, speed));
    }

    /// <summary>Obstacles of the world's solid scenery near the track (trees, rocks, buildings), for the bot.</summary>
    public static void AddSceneryObstacles(LevelContext level, WorldLayout layout, float nearTrack)
    {
        foreach (var p in layout.Props.Concat(layout.Placed))
        {
            if (p.Kind == PropKind.Bush) continue;
            if (layout.DistanceToRoadEdge(new Vector2(p.Position.X, p.Position.Z)) > nearTrack) continue;
            float r = p.Kind == PropKind.Rock ? 1.1f * p.Scale : 0.6f * p.Scale;
            level.Obstacles.Add(new Obstacle(Flat(p.Position), r));
        }
        foreach (var lot in layout.Buildings)
            level.Obstacles.Add(new Obstacle(Flat(lot.Base), MathF.Max(lot.Footprint.X, lot.Footprint.Y) * 0.6f));
    }

    /// <summary>A minimap marker for a target: shown while the target is, gone with it.</summary>
    public static void Marker(LevelContext level, GameObject target)
    {
        if (level.MapTargets == null) return;
        var m = new GameObject(target.Name, level.MapTargets);
        m.Transform.Position = target.Transform.Position;
        var mirror = level.MapTargets.GameObject.GetComponent<MapTargetsMirror>() ?? level.MapTargets.GameObject.AddComponent<MapTargetsMirror>();
        mirror.markers.Add(m);
        mirror.targets.Add(target);
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Small things are not drawn beyond a distance (a figure 100 m off is a few pixels).</summary>
    public static void DrawWithin(GameObject go, float distance)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>(true)) r.MaxDrawDistance = distance;
    }
}

/// <summary>
/// Keeps the minimap's markers in step with their targets: a marker shows while its target is active and goes
/// when the target is gone (a passed gate).
/// </summary>
public sealed class MapTargetsMirror : Component
{
    public readonly List<GameObject> markers = new(), targets = new();

    protected override void LateUpdate()
    {
        for (int i = markers.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            if (target == null)
            {
                GameObject.Destroy(markers[i]);
                markers.RemoveAt(i);
                targets.RemoveAt(i);
                continue;
            }
            bool show = target.ActiveInHierarchy;
            if (markers[i].ActiveSelf != show) markers[i].SetActive(show);
        }
    }
}

/// <summary>Turns and bobs its object slowly (the spot's arrow).</summary>
public sealed class SpinAndBob : Component
{
    public float degreesPerSecond = 90f, bob = 0.35f;
    Vector3 home;
    float t;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        t += Time.DeltaTime;
        Transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t * 2.5f) * bob, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * degreesPerSecond * MathUtil.Deg2Rad);
    }
}
