using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.World;

/// <summary>What the builder made, for the scene that asked for it.</summary>
public sealed class BuiltWorld
{
    public GameObject Root;
    public WorldLayout Layout;
    /// <summary>Where and which way the player vehicle starts.</summary>
    public Transform SpawnPoint;
    public Light Sun;
    /// <summary>The ground's collider, one piece per chunk.</summary>
    public TerrainCollider[] Ground;
    public int SceneryChunks;
}

/// <summary>
/// Turns a planned world into scene objects: ground in chunks that are culled one by one, roads laid over
/// it, water, the sun and the sky, and the props. Each chunk's scenery is merged into one mesh when the scene
/// starts (<see cref="MeshCombineScript"/>); the solid parts of the scenery get their own static colliders,
/// all tagged with the data's scenery tag.
/// </summary>
public static class WorldBuilder
{
    const float RoadLift = 0.07f;

    public static BuiltWorld Build(WorldData data, Transform parent = null) => Build(WorldLayout.Plan(data), parent);

    public static BuiltWorld Build(WorldLayout layout, Transform parent = null)
    {
        var data = layout.Data;
        var root = new GameObject("World", parent);
        var built = new BuiltWorld { Root = root, Layout = layout };
        var white = new Material("Scenery");

        root.AddComponent<WorldAtmosphere>().layout = layout;
        var sun = new GameObject("Sun", root.Transform);
        built.Sun = sun.AddComponent<Light>();
        built.Sun.Color = PropMeshes.ToColor(data.Atmosphere.SunColor);
        sun.Transform.Forward = data.Atmosphere.SunDirection;

        built.Ground = BuildGround(layout, root.Transform, white);
        var scenery = new SceneryChunks(layout, root.Transform, white);
        BuildRoads(layout, scenery);
        if (data.Lake != null) BuildWater(data, root.Transform);

        var solids = new GameObject("Solids", root.Transform).Transform;
        PlaceBuildings(layout, scenery, solids);
        PlaceProps(layout, root.Transform, white, solids);
        PlaceRamps(layout, scenery, solids);
        PlaceFences(layout, white, solids);
        BuildBorder(data, solids);
        built.SceneryChunks = scenery.Count;

        var spawn = new GameObject("PlayerSpawn", root.Transform);
        spawn.Transform.Position = layout.Spawn + new Vector3(0, 0.6f, 0);
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.SpawnHeading * MathUtil.Deg2Rad);
        built.SpawnPoint = spawn.Transform;
        return built;
    }

    // ---------------- ground ----------------

    /// <summary>
    /// The ground: one object per chunk with its mesh and its own piece of terrain collider. Separate pieces keep
    /// adding and removing the ground cheap for the physics (many small bodies instead of one huge one).
    /// </summary>
    static TerrainCollider[] BuildGround(WorldLayout layout, Transform parent, Material material)
    {
        var g = layout.Ground;
        string tag = layout.Data.SceneryTag;
        var terrain = new GameObject("Terrain", parent) { Tag = tag };
        var meshes = GroundMeshesOf(layout);
        var lod = terrain.AddComponent<GroundLod>();
        var filters = new MeshFilter[meshes.Detailed.Length];
        var colliders = new TerrainCollider[filters.Length];
        for (int i = 0; i < filters.Length; i++)
        {
            var chunk = new GameObject($"Ground chunk {i}", terrain.Transform) { Tag = tag };
            var r = MeshRenderer.Attach(chunk, meshes.Detailed[i], material);
            r.CastShadows = false;
            r.Backdrop = true;
            // The level of detail may swap the chunk before its first draw, so every copy is named.
            r.LaterMeshes = i < meshes.Bare.Length ? new[] { meshes.Detailed[i], meshes.Coarse[i], meshes.Bare[i] } : new[] { meshes.Detailed[i], meshes.Coarse[i] };
            filters[i] = chunk.GetComponent<MeshFilter>();

            var (x0, x1, z0, z1) = meshes.Cells[i];
            var heights = new float[x1 - x0 + 1, z1 - z0 + 1];
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) heights[x - x0, z - z0] = g[x, z];
            colliders[i] = chunk.AddComponent<TerrainCollider>();
            colliders[i].SetHeights(heights, g.CellSize, new Vector3(g.Origin + x0 * g.CellSize, 0f, g.Origin + z0 * g.CellSize));
        }
        lod.chunks = filters;
        lod.detailed = meshes.Detailed;
        lod.coarse = meshes.Coarse;
        lod.bare = meshes.Bare;
        lod.chunkSize = Math.Max(2, layout.Data.ChunkCells) * g.CellSize;
        lod.centers = meshes.Centers;
        return colliders;
    }

    /// <summary>The ground's meshes per chunk: detailed, coarse with a skirt, coarse without.</summary>
    sealed record GroundMeshes(Mesh[] Detailed, Mesh[] Coarse, Mesh[] Bare, Vector2[] Centers, (int x0, int x1, int z0, int z1)[] Cells);

    // Ground meshes depend only on the plan, so a scene that is loaded again reuses them.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WorldLayout, GroundMeshes> groundCache = new();

    static GroundMeshes GroundMeshesOf(WorldLayout layout)
    {
        if (groundCache.TryGetValue(layout, out var cached)) return cached;
        var g = layout.Ground;
        var painter = new TerrainPainter(layout);
        int per = Math.Max(2, layout.Data.ChunkCells);
        int chunks = (g.Cells + per - 1) / per;
        var fine = new List<Mesh>();
        var rough = new List<Mesh>();
        var bare = new List<Mesh>();
        var centers = new List<Vector2>();
        var cells = new List<(int, int, int, int)>();
        for (int cz = 0; cz < chunks; cz++)
            for (int cx = 0; cx < chunks; cx++)
            {
                int x0 = cx * per, x1 = Math.Min(g.Cells, (cx + 1) * per), z0 = cz * per, z1 = Math.Min(g.Cells, (cz + 1) * per);
                fine.Add(GroundChunk(g, painter, x0, x1, z0, z1, 1));
                rough.Add(GroundChunk(g, painter, x0, x1, z0, z1, 2));
                bare.Add(GroundChunk(g, painter, x0, x1, z0, z1, 2, skirt: false));
                centers.Add(new Vector2(g.Origin + (x0 + x1) * 0.5f * g.CellSize, g.Origin + (z0 + z1) * 0.5f * g.CellSize));
                cells.Add((x0, x1, z0, z1));
            }
        var made = new GroundMeshes(fine.ToArray(), rough.ToArray(), bare.ToArray(), centers.ToArray(), cells.ToArray());
        groundCache.AddOrUpdate(layout, made);
        return made;
    }

    /// <summary>
    /// One chunk of ground from every step-th grid point, split into triangles as the terrain collider splits its
    /// cells. Coarse chunks (step above 1) get a skirt down from their edges to hide seams with detailed ones,
    /// unless <paramref name="skirt"/> is false.
    /// </summary>
    static Mesh GroundChunk(HeightGrid g, TerrainPainter painter, int x0, int x1, int z0, int z1, int step, bool skirt = true)
    {
        var b = new MeshBuilder();
        for (int z = z0; z < z1; z += step)
            for (int x = x0; x < x1; x += step)
            {
                int xs = Math.Min(x1, x + step), zs = Math.Min(z1, z + step);
                Vector3 a = g.Point(x, z), bb = g.Point(xs, z), c = g.Point(x, zs), d = g.Point(xs, zs);
                Face(b, painter, a, c, bb);
                Face(b, painter, bb, c, d);
            }
        if (step > 1 && skirt)
        {
            const float drop = 1.5f;
            for (int x = x0; x < x1; x += step)
            {
                int xs = Math.Min(x1, x + step);
                Skirt(b, g, painter, g.Point(x, z0), g.Point(xs, z0), drop);
                Skirt(b, g, painter, g.Point(xs, z1), g.Point(x, z1), drop);
            }
            for (int z = z0; z < z1; z += step)
            {
                int zs = Math.Min(z1, z + step);
                Skirt(b, g, painter, g.Point(x0, zs), g.Point(x0, z), drop);
                Skirt(b, g, painter, g.Point(x1, z), g.Point(x1, zs), drop);
            }
        }
        return b.ToMesh(skirt || step == 1 ? $"Ground {x0},{z0} /{step}" : $"Ground {x0},{z0} /{step} bare");
    }

    static void Skirt(MeshBuilder b, HeightGrid g, TerrainPainter painter, Vector3 p, Vector3 q, float drop)
    {
        // Coloured and lit like the ground it hangs from: where a coarse edge stands above the detailed ground
        // beside it, the strip of skirt that shows reads as more of that ground, not as a dark seam.
        var mid = (p + q) * 0.5f;
        var normal = g.NormalAt(mid.X, mid.Z);
        var col = PropMeshes.ToColor(painter.FaceColor(mid, normal));
        var down = new Vector3(0, drop, 0);
        // Faces out of the chunk, towards the detailed ground nearer the camera where a gap could show.
        int a = b.Vertex(p, normal, col, Vector2.Zero), c = b.Vertex(q, normal, col, Vector2.Zero);
        int d = b.Vertex(q - down, normal, col, Vector2.Zero), e = b.Vertex(p - down, normal, col, Vector2.Zero);
        b.Index(a, c, d);
        b.Index(a, d, e);
    }

    static void Face(MeshBuilder b, TerrainPainter painter, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        if (n.Y < 0f) { (p1, p2) = (p2, p1); n = -n; }
        b.Triangle(p0, p1, p2, PropMeshes.ToColor(painter.FaceColor((p0 + p1 + p2) / 3f, n)));
    }

    // ---------------- roads and water ----------------

    /// <summary>Roads in pieces of about 64 m, merged with the scenery of the chunk each piece starts in.</summary>
    static void BuildRoads(WorldLayout layout, SceneryChunks scenery)
    {
        var pal = layout.Data.Palette;
        var g = layout.Ground;
        const int samplesPerPiece = 16, stride = 2;   // pieces of about 64 m, a vertex row every 4 m
        foreach (var road in layout.Roads)
        {
            var pts = road.Points;
            bool paved = road.Data.Surface == RoadSurface.Paved;
            Rgb edge = paved ? pal.Street.Scale(1.1f) : pal.Dirt, middle = paved ? pal.Street : pal.DirtDark.Scale(1.08f);
            for (int start = 0; start < pts.Length - 1; start += samplesPerPiece * stride)
            {
                var b = new MeshBuilder();
                int end = Math.Min(pts.Length - 1, start + samplesPerPiece * stride);
                int prev = start;
                for (int i = Math.Min(end, start + stride); ; i = Math.Min(end, i + stride))
                {
                    if (!layout.Shape.InGorge(road.Points[prev]) && !layout.Shape.InGorge(road.Points[i]))
                        AddRoadStrip(b, g, road, prev, i, edge, middle);
                    prev = i;
                    if (i >= end) break;
                }
                if (b.VertexCount == 0) continue;
                var at = pts[(start + end) / 2];
                scenery.Add(new Vector3(at.X, 0f, at.Y), road.Data.Name, b.ToMesh(road.Data.Name), Vector3.Zero, Quaternion.Identity, Vector3.One);
            }
        }
    }

    /// <summary>One stretch of road surface between two samples: worn edges and a darker middle, draped on the ground.</summary>
    static void AddRoadStrip(MeshBuilder b, HeightGrid g, RoadPath road, int i, int j, Rgb edge, Rgb middle)
    {
        float[] across = { -1f, -0.4f, 0.4f, 1f };
        Span<Vector3> a = stackalloc Vector3[4], c = stackalloc Vector3[4];
        Side(g, road, i, across, a);
        Side(g, road, j, across, c);
        // A faint change of shade from stretch to stretch keeps long roads from looking painted on.
        float k = 0.95f + 0.1f * (((i * 2654435761u) >> 16) & 255) / 255f;
        for (int s = 0; s < 3; s++)
        {
            var col = PropMeshes.ToColor((s == 1 ? middle : edge).Scale(k));
            b.QuadFacing(a[s], a[s + 1], c[s + 1], c[s], Vector3.UnitY, col);
        }
    }

    static void Side(HeightGrid g, RoadPath road, int i, float[] across, Span<Vector3> into)
    {
        var p = road.Points[i];
        var d = road.Direction(i);
        var side = new Vector2(-d.Y, d.X) * road.HalfWidth;
        for (int k = 0; k < across.Length; k++)
        {
            var q = p + side * across[k];
            into[k] = new Vector3(q.X, g.HeightAt(q.X, q.Y) + RoadLift, q.Y);
        }
    }

    static void BuildWater(WorldData data, Transform parent)
    {
        var water = new GameObject("Lake", parent);
        var body = water.AddComponent<WaterBody>();
        body.Level = data.Lake.WaterLevel;
        body.Center = data.Lake.Center;
        body.Radius = data.Lake.SurfaceRadius;
        // Opaque: it writes depth like the ground, so a car half under and the spray over it sort themselves
        // out per pixel instead of by one distance for the whole lake.
        var m = new Material(Color.White, "Water");
        var r = MeshRenderer.Attach(water, PropMeshes.Water(data.Lake, data.Palette.Water), m);
        r.CastShadows = false;
    }

    // ---------------- scenery ----------------

    static void PlaceBuildings(WorldLayout layout, SceneryChunks scenery, Transform solids)
    {
        var parent = new GameObject("Buildings", solids).Transform;
        int n = 0;
        foreach (var lot in layout.Buildings)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lot.Yaw * MathUtil.Deg2Rad);
            scenery.Add(lot.Base, "Building", PropMeshes.Building(lot), lot.Base, rot, Vector3.One);
            var go = new GameObject($"Building {++n}", parent) { Tag = layout.Data.SceneryTag };
            go.Transform.Position = lot.Base;
            go.Transform.Rotation = rot;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(lot.Footprint.X, lot.Height + 0.6f, lot.Footprint.Y);
            box.Center = new Vector3(0, lot.Height * 0.5f - 0.3f, 0);
        }
    }

    /// <summary>Bushes and rocks stop being drawn sooner than the rest of the scenery.</summary>
    const float SmallPropDrawDistance = 130f;

    /// <summary>
    /// Props repeat a few shared meshes (trees, rocks, bushes, bales, crates, lamps), so each one is its own drawn
    /// object: the renderer culls them one by one and draws all of one mesh in a single instanced call. Their
    /// colliders are separate objects under <paramref name="solids"/>.
    /// </summary>
    static void PlaceProps(WorldLayout layout, Transform root, Material material, Transform solids)
    {
        var parent = new GameObject("Props", solids).Transform;
        var drawn = new GameObject("Prop meshes", root).Transform;
        string tag = layout.Data.SceneryTag;
        float reach = layout.Data.SceneryDrawDistance;
        foreach (var p in layout.Props.Concat(layout.Placed))
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * MathUtil.Deg2Rad);
            bool small = p.Kind is PropKind.Bush or PropKind.Rock;
            var look = new GameObject(p.Kind.ToString(), drawn);
            look.Transform.LocalPosition = p.Position;
            look.Transform.LocalRotation = rot;
            look.Transform.LocalScale = new Vector3(p.Scale);
            var drawnProp = MeshRenderer.Attach(look, PropMeshes.Get(p.Kind, p.Variant), material);
            drawnProp.MaxDrawDistance = small ? MathF.Min(SmallPropDrawDistance, reach) : reach;
            drawnProp.FarMesh = PropMeshes.GetFar(p.Kind, p.Variant);
            drawnProp.FarDistance = PropMeshes.FarDistance;
            switch (p.Kind)
            {
                case PropKind.Pine:
                case PropKind.LeafTree:
                {
                    var go = new GameObject("Tree trunk", parent) { Tag = tag };
                    go.AddComponent<SoftProp>();
                    go.Transform.Position = p.Position;
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.Radius = 0.35f * p.Scale;
                    cap.Height = 3f * p.Scale;
                    cap.Center = new Vector3(0, 1.5f * p.Scale, 0);
                    // A soft shadow under the crown; it costs a few triangles and only near the camera.
                    var shadow = go.AddComponent<BlobShadow>();
                    float crown = (p.Kind == PropKind.Pine ? 2.1f : 2.6f) * p.Scale;
                    shadow.Size = new Vector2(crown, crown);
                    shadow.CasterHeight = 3.5f * p.Scale;
                    shadow.FadeHeight = 10f;
                    shadow.Opacity = 0.75f;
                    shadow.MaxDistance = 70f;
                    break;
                }
                case PropKind.Rock:
                {
                    var go = new GameObject("Rock", parent) { Tag = tag };
                    go.Transform.Position = p.Position;
                    var s = go.AddComponent<SphereCollider>();
                    s.Radius = 0.95f * p.Scale;
                    s.Center = new Vector3(0, 0.3f * p.Scale, 0);
                    break;
                }
                case PropKind.HayBale:
                {
                    var go = new GameObject("Hay bale", parent) { Tag = tag };
                    go.AddComponent<SoftProp>();
                    go.Transform.Position = p.Position;
                    go.Transform.Rotation = rot;
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = new Vector3(1.3f, 1.5f, 1.5f) * p.Scale;
                    box.Center = new Vector3(0, 0.75f * p.Scale, 0);
                    break;
                }
                case PropKind.Crate:
                {
                    var go = new GameObject("Crate", parent) { Tag = tag };
                    go.Transform.Position = p.Position;
                    go.Transform.Rotation = rot;
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = new Vector3(1.2f * p.Scale);
                    box.Center = new Vector3(0, 0.6f * p.Scale, 0);
                    break;
                }
                case PropKind.LampPost:
                {
                    var go = new GameObject("Lamp post", parent) { Tag = tag };
                    go.Transform.Position = p.Position;
                    go.AddComponent<GiveWay>().Visual = look.Transform;
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.Radius = 0.15f;
                    cap.Height = 5f;
                    cap.Center = new Vector3(0, 2.5f, 0);
                    break;
                }
                // Bushes are soft: the vehicle drives through them.
            }
        }
    }

    static void PlaceRamps(WorldLayout layout, SceneryChunks scenery, Transform solids)
    {
        var parent = new GameObject("Ramps", solids).Transform;
        int n = 0;
        foreach (var ramp in layout.Data.Ramps)
        {
            var mesh = PropMeshes.Ramp(ramp, layout.Ground.HeightAt, out var verts, out var tris);
            var at = new Vector3(ramp.Position.X, 0, ramp.Position.Y);
            scenery.Add(at, "Ramp", mesh, Vector3.Zero, Quaternion.Identity, Vector3.One);
            var go = new GameObject($"Ramp {++n}", parent) { Tag = layout.Data.SceneryTag };
            go.AddComponent<MeshCollider>().SetMesh(verts, tris);
        }
    }

    /// <summary>Fences are drawn one mesh each (not merged) so a smashed panel can lose its rails.</summary>
    static void PlaceFences(WorldLayout layout, Material material, Transform solids)
    {
        var parent = new GameObject("Fences", solids).Transform;
        foreach (var fence in layout.Data.Fences)
        {
            if (fence.Points.Count < 2) continue;
            BreakableFence.Build(fence, layout.Ground.HeightAt, material, parent, layout.Data.SceneryTag, layout.Data.SceneryDrawDistance);
        }
    }

    /// <summary>Invisible walls just inside the border ridge, so nothing leaves the world.</summary>
    static void BuildBorder(WorldData data, Transform solids)
    {
        var parent = new GameObject("Border", solids).Transform;
        float h = data.Half, tall = data.Terrain.RimHeight + data.Terrain.HillHeight + 40f;
        var sides = new (Vector3 pos, Vector3 size)[]
        {
            (new(0, tall * 0.5f, h - 4f), new(data.Size, tall + 40f, 2f)),
            (new(0, tall * 0.5f, -h + 4f), new(data.Size, tall + 40f, 2f)),
            (new(h - 4f, tall * 0.5f, 0), new(2f, tall + 40f, data.Size)),
            (new(-h + 4f, tall * 0.5f, 0), new(2f, tall + 40f, data.Size)),
        };
        foreach (var (pos, size) in sides)
        {
            var go = new GameObject("Border wall", parent) { Tag = data.SceneryTag };
            go.Transform.Position = pos;
            go.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>
    /// Merging objects per ground chunk, at the origin as the merge needs; one-off scenery (buildings, ramps, road
    /// pieces) is put under the chunk it stands in, so each chunk's scenery is one mesh that is culled with its chunk.
    /// </summary>
    sealed class SceneryChunks
    {
        readonly Dictionary<(int, int), Transform> chunks = new();
        readonly Transform parent;
        readonly Material material;
        readonly float origin, size, drawDistance;
        readonly int count;

        public SceneryChunks(WorldLayout layout, Transform root, Material material)
        {
            parent = new GameObject("Scenery", root).Transform;
            this.material = material;
            origin = layout.Ground.Origin;
            size = layout.Data.ChunkCells * layout.Ground.CellSize;
            count = Math.Max(1, (int)MathF.Ceiling(layout.Ground.Size / size));
            drawDistance = layout.Data.SceneryDrawDistance;
        }

        public int Count => chunks.Count;

        public void Add(Vector3 at, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
        {
            int cx = Math.Clamp((int)((at.X - origin) / size), 0, count - 1), cz = Math.Clamp((int)((at.Z - origin) / size), 0, count - 1);
            if (!chunks.TryGetValue((cx, cz), out var chunk))
            {
                var go = new GameObject($"Scenery {cx},{cz}", parent);
                go.AddComponent<MeshCombineScript>()._material = material;
                var r = go.AddComponent<MeshRenderer>();
                r.MaxDrawDistance = drawDistance;
                chunks[(cx, cz)] = chunk = go.Transform;
            }
            var piece = new GameObject(name, chunk);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalRotation = rotation;
            piece.Transform.LocalScale = scale;
            piece.AddComponent<MeshFilter>().SharedMesh = mesh;
        }
    }
}
