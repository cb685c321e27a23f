/*
 * Builds one fixed outdoor scene in code, so that window tests have known shapes at known places
 * to look for. Build sets the sun, lays out chunked terrain, stands the props on it, adds effects
 * and optional rocks, and returns the camera. One height function shapes the terrain and also
 * gives the ground level under the objects. Build creates its objects without naming a scene, so
 * call it from a scene's build callback.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

/// <summary>A small outdoor scene for window tests and frame-time runs: terrain, props, sun, fog.</summary>
internal static class RenderTestScene
{
    public static readonly Color Red = new(220, 40, 30, 255), Blue = new(30, 60, 220, 255);

    /// <summary>
    /// At x = 0 the sine and the slope term are both 0, so the ground there is exactly 0 for any z:
    /// the ball at (0, 12) gets y = 1.2, its radius.
    /// </summary>
    public static float Height(float x, float z) => 1.5f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.07f) + 0.02f * x;

    /// <summary>Builds the scene; cellsPerSide sets the terrain size (2 × cells² triangles); props adds a field of repeated rocks.</summary>
    public static Camera Build(int cellsPerSide = 48, int props = 0)
    {
        RenderSettings.GroundHeight = Height;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.FromEuler(45f, 150f, 0f);

        // A normal with Y above 0.97 lies within about 14 degrees of straight up; that ground is
        // green, steeper ground brown. The map test counts the green.
        var chunks = Primitives.HeightFieldChunks(Height, new Vector2(-60, -30), new Vector2(120, 200), cellsPerSide, cellsPerSide, 4, 4,
            (c, n) => n.Y > 0.97f ? new Color(96, 160, 70, 255) : new Color(150, 130, 90, 255));
        var terrainMat = new Material("Terrain");
        for (int i = 0; i < chunks.Length; i++)
            MeshRenderer.Attach(new GameObject("Chunk" + i), chunks[i], terrainMat).CastShadows = false;

        // Left/right markers: red on +X (must come out on the right of the picture), blue on -X.
        Prop("RightBox", Primitives.Box(new Vector3(2, 2, 2), Red), new Vector3(6, Height(6, 5) + 1, 5));
        Prop("LeftBox", Primitives.Box(new Vector3(2, 2, 2), Blue), new Vector3(-6, Height(-6, 5) + 1, 5));
        Prop("Ball", Primitives.Sphere(1.2f, 12, 8, new Color(240, 200, 60, 255)), new Vector3(0, Height(0, 12) + 1.2f, 12));
        Prop("Pillar", Primitives.Cylinder(0.8f, 4f, 10, new Color(200, 200, 210, 255)), new Vector3(3, Height(3, 20) + 2, 20));
        Prop("Tree", Primitives.Cone(1.5f, 4f, 8, new Color(40, 110, 50, 255)), new Vector3(-3, Height(-3, 18) + 2, 18));

        var fire = new GameObject("Fire");
        fire.Transform.Position = new Vector3(-8, Height(-8, 14), 14);
        ParticlePresets.Fire(fire);
        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = fire.Transform.Position + new Vector3(0, 1.5f, 0);
        ParticlePresets.Smoke(smoke);
        var dust = new GameObject("Dust");
        dust.Transform.Position = new Vector3(8, Height(8, 12), 12);
        ParticlePresets.Dust(dust);
        var sign = new GameObject("Sign").AddComponent<SpriteRenderer>();
        sign.Color = new Color(250, 250, 250, 230); sign.Size = new Vector2(2f, 1f); sign.Mode = BillboardMode.Upright;
        sign.Transform.Position = new Vector3(0, Height(0, 25) + 4f, 25);

        // The rocks share this one mesh and material, which is what lets them be drawn as
        // instances.
        var rock = Primitives.Sphere(0.7f, 6, 4, new Color(120, 115, 110, 255));
        var rockMat = new Material("Rock");
        // The fixed seed gives the same rock field on each run, so triangle and draw counts can be
        // compared between runs.
        var rnd = new Random(7);
        for (int i = 0; i < props; i++)
        {
            // x runs from -50 up to 50 and z from -10 up to 140, which keeps the rocks on the
            // terrain.
            float x = rnd.NextSingle() * 100 - 50, z = rnd.NextSingle() * 150 - 10;
            MeshRenderer.Attach(new GameObject("Rock" + i), rock, rockMat).Transform.Position = new Vector3(x, Height(x, z) + 0.3f, z);
        }

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FarClip = 400f;
        camGo.Transform.Position = new Vector3(0, 7, -12);
        camGo.Transform.LookAt(new Vector3(0, 1, 10));
        return cam;
    }

    /// <summary>
    /// Attaches the renderer before the shadow, because FitToRenderers needs one to fit to. Each
    /// prop gets its own material, unlike the rocks.
    /// </summary>
    static GameObject Prop(string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        MeshRenderer.Attach(go, mesh, new Material(name));
        go.Transform.Position = at;
        var s = go.AddComponent<BlobShadow>();
        s.FitToRenderers();
        return go;
    }
}
