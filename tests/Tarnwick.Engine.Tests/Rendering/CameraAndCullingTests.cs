/*
 * Checks which renderers a camera picks for drawing, how world and screen points convert, which
 * camera counts as main, how materials are shared and how a blob shadow is sized. Run builds a
 * scene and steps the engine once so that it loads; MakeCamera and Box fill it. Renderers register
 * themselves with RenderService, and Cull writes the visible ones into a list that the tests
 * compare by name. Window size, fog settings and draw distance are static state, so the expected
 * results depend on their values at the time of each call.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

public class CameraAndCullingTests
{
    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for each. The view's width-to-height
    /// ratio and the expected pixel positions depend on this size.
    /// </summary>
    public CameraAndCullingTests() { Log.ToConsole = false; Input.State.WindowSize = new Vector2(1280, 720); }

    static GameEngine Run(Action<Scene> build)
    {
        var engine = new GameEngine();
        engine.Scenes.Register("T", build);
        engine.Scenes.LoadScene("T");
        engine.Step();
        return engine;
    }

    static Camera MakeCamera(Vector3 at, Vector3 lookAt, string tag = "Untagged")
    {
        var go = new GameObject("Cam") { Tag = tag };
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = at;
        // Must follow the position, because the direction is worked out from where the camera
        // stands.
        go.Transform.LookAt(lookAt);
        return cam;
    }

    static MeshRenderer Box(string name, Vector3 at, float maxDistance = 0f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        var r = MeshRenderer.Attach(go, Primitives.Box(Vector3.One), null);
        // 0 means no limit of its own: boxes made with the default are still drawn at 10 m.
        r.MaxDrawDistance = maxDistance;
        go.Transform.Position = at;
        return r;
    }

    [Fact]
    public void Culling_keeps_only_what_the_camera_can_see()
    {
        Camera cam = null;
        Run(_ =>
        {
            cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
            cam.FarClip = 200f;
            // Sets every layer bit but 5, so only "hiddenLayer" is masked out.
            cam.CullingMask = ~(1 << 5);
            Box("front", new Vector3(0, 0, 10));
            Box("behind", new Vector3(0, 0, -10));
            Box("pastFar", new Vector3(0, 0, 250));
            Box("tooFarForIt", new Vector3(0, 0, 60), maxDistance: 50f);
            Box("nearEnoughForIt", new Vector3(0, 0, 40), maxDistance: 50f);
            Box("outsideLeft", new Vector3(-40, 0, 10));
            // The centre has a sideways slope of 10.9 / 10 = 1.09 and the near-side far corner
            // 10.4 / 10.5 = 0.99, with the view's edge between them. A test of the centre alone
            // would drop this box; changing the window ratio or field of view moves the edge and
            // needs new numbers.
            Box("edgeStraddling", new Vector3(-10.9f, 0, 10)); // centre just outside the view, one corner reaches in
            Box("hiddenLayer", new Vector3(0, 1, 10), layer: 5);
            Box("inactive", new Vector3(0, 2, 10)).GameObject.SetActive(false);
            // Like the two boxes before it, this one sits close above "front", so its disabled
            // flag is what keeps it out and not its place.
            var off = Box("disabled", new Vector3(0, 3, 10)); off.Enabled = false;
        });
        // Reused for each call: Cull replaces the earlier contents, which the DoesNotContain
        // checks below depend on.
        var list = new List<Renderer>();
        RenderService.Instance.Cull(cam, list);
        // Sorted so that the test does not depend on the order in which Cull lists things.
        var names = list.Select(r => r.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "edgeStraddling", "front", "nearEnoughForIt" }, names);

        // Fully fogged things are skipped (they would look like the sky); without fog they are drawn.
        var fogged = Box("fogged", new Vector3(0, 0, 150));
        // The box at 150 m is inside the 200 m far clip but past the fog's end at 100 m, so fog
        // alone decides.
        RenderSettings.Fog = FogMode.Linear; RenderSettings.FogStart = 20f; RenderSettings.FogEnd = 100f;
        RenderService.Instance.Cull(cam, list);
        Assert.DoesNotContain(fogged, list);
        cam.UseFog = false;
        RenderService.Instance.Cull(cam, list);
        Assert.Contains(fogged, list);
        cam.UseFog = true; RenderSettings.Fog = FogMode.Exponential; RenderSettings.FogDensity = 0.01f; // hidden beyond ~235 m
        // 150 m is short of the distance at which this fog hides things, so the box comes back.
        RenderService.Instance.Cull(cam, list);
        Assert.Contains(fogged, list);

        // The player's draw distance pulls the fog and every object's own limit nearer together.
        RenderSettings.Fog = FogMode.Linear; RenderSettings.FogStart = 60f; RenderSettings.FogEnd = 200f;
        // DrawDistance outlives the test, so the finally block restores it even when an assertion
        // throws.
        try
        {
            RenderQuality.DrawDistance = 0.6f;   // fog ends at 120 m, the 50 m limit becomes 30 m
            RenderService.Instance.Cull(cam, list);
            // 200 × 0.6 = 120 m of fog hides the box at 150 m. In the same way 50 × 0.6 = 30 m
            // drops the one at 40 m, while "front" at 10 m has no limit to shrink.
            Assert.DoesNotContain(fogged, list);
            Assert.DoesNotContain(list, r => r.Name == "nearEnoughForIt");
            Assert.Contains(list, r => r.Name == "front");
        }
        finally { RenderQuality.DrawDistance = 1f; }
        // At full distance the fog ends at 200 m again, beyond the box.
        RenderService.Instance.Cull(cam, list);
        Assert.Contains(fogged, list);
        RenderSettings.Reset();
        GameObject.DestroyImmediate(fogged.GameObject);

        // A camera that keeps no draw distance (a map drawn once from high above) sees the far prop too.
        cam.UseDrawDistance = false;
        RenderService.Instance.Cull(cam, list);
        // It stands at 60 m with a limit of 50 m, so it appears only because the camera ignores
        // the objects' own limits.
        Assert.Contains(list, r => r.Name == "tooFarForIt");
        cam.UseDrawDistance = true;

        // Moving the camera changes the answer without any re-registration.
        cam.Transform.LookAt(new Vector3(0, 0, -10));
        RenderService.Instance.Cull(cam, list);
        Assert.Equal(new[] { "behind" }, list.Select(r => r.Name).ToArray());
    }

    [Fact]
    public void Destroyed_and_re_enabled_renderers_leave_and_rejoin_the_list()
    {
        MeshRenderer a = null, b = null;
        var engine = Run(_ => { a = Box("a", Vector3.Zero); b = Box("b", Vector3.One); Box("c", Vector3.One * 2); });
        var svc = RenderService.Instance;
        Assert.Equal(3, svc.Renderers.Count);
        GameObject.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        // Destroy is deferred, so a step has to pass before "a" is gone.
        engine.Step();
        Assert.Equal(new[] { "c" }, svc.Renderers.Select(r => r.Name).ToArray());
        b.GameObject.SetActive(true);
        // Repeated on purpose: activating an active object must not register it twice, so the
        // count is "b" and "c" only.
        b.GameObject.SetActive(true);
        Assert.Equal(2, svc.Renderers.Count);
        // A scene load leaves nothing behind.
        engine.Scenes.LoadScene("T");
        engine.Step();
        // The builder ran again and made three new boxes; leftovers from the first load would push
        // the count above 3.
        Assert.Equal(3, svc.Renderers.Count);
    }

    [Fact]
    public void Screen_points_and_rays_agree_and_are_not_mirrored()
    {
        Camera cam = null;
        Run(_ => cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(1, 2, 13)));
        // Window size 1280 × 720 (set in the constructor).
        var centre = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        // The target lies on the view axis 10 m ahead, which gives half the window in X and Y and
        // the depth in Z.
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        // +X is right, +Y is up on screen (origin bottom-left); behind the camera z is negative.
        Assert.True(cam.WorldToScreenPoint(new Vector3(3, 2, 13)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 4, 13)).Y > 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 2, -5)).Z < 0f);

        var world = new Vector3(-2.5f, 0.5f, 20f);
        var sp = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(sp.X, sp.Y));
        // Projects the point onto the ray to find the ray's nearest position to it; this holds
        // only while Direction has unit length.
        var closest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses by {Vector3.Distance(closest, world)}");
        // Here sp.Z matters too: it carries the depth that a ray leaves open.
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(sp), world) < 1e-2f);

        var mid = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Dot(mid.Direction, Vector3.UnitZ) > 0.9999f);

        cam.Orthographic = true; cam.OrthographicSize = 5f;
        var o = cam.WorldToScreenPoint(new Vector3(1, 7, 50)); // 5 up = top edge at any distance
        // The size is half the view's height, so 5 m above the camera at y = 2 gives 360 + 360 =
        // 720.
        Assert.Equal(720f, o.Y, 1);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_first_enabled_one()
    {
        Camera first = null, tagged = null;
        Run(_ =>
        {
            first = MakeCamera(Vector3.Zero, Vector3.UnitZ);
            MakeCamera(Vector3.Zero, Vector3.UnitZ);
            tagged = MakeCamera(Vector3.Zero, Vector3.UnitZ, "MainCamera");
        });
        // The tagged camera was made last, so the tag outranks creation order.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        // A disabled camera is passed over in spite of its tag.
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.NotSame(first, Camera.Main);
        // The second untagged camera is still enabled and takes over.
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void Material_is_a_private_copy_and_shared_material_is_shared()
    {
        var shared = new Material(new Color(10, 20, 30, 255), "Paint");
        MeshRenderer a = null, b = null;
        Run(_ => { a = Box("a", Vector3.Zero); b = Box("b", Vector3.One); a.SharedMaterial = shared; b.SharedMaterial = shared; });

        // Reading Material makes the private copy on first use. Later reads return the same copy,
        // and SharedMaterial on this renderer now does so too.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Red;
        own.TextureOffset = new Vector2(0.5f, 0);
        Assert.Equal(new Color(10, 20, 30, 255), shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // A copy of an object with a private material gets its own private material.
        var clone = GameObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>();
        Assert.NotSame(own, clone.SharedMaterial);
        // The clone starts with the same values in a separate instance, so turning it green below
        // leaves the source red.
        Assert.Equal(Color.Red, clone.SharedMaterial.Color);
        clone.Material.Color = Color.Green;
        Assert.Equal(Color.Red, a.SharedMaterial.Color);

        // Alpha drives transparency.
        own.Alpha = 0.5f;
        Assert.True(own.IsTransparent);
        // 0.5 × 255 = 127.5, rounded up to 128.
        Assert.Equal(128, own.Color.A);
    }

    [Fact]
    public void Blob_shadow_fits_the_casting_renderers_on_the_ground()
    {
        BlobShadow shadow = null;
        Run(_ =>
        {
            RenderSettings.GroundHeight = (x, z) => 2f;
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(5, 3, 5);
            // In world axes the 4 m length now lies along X, so a fit that used world bounds would
            // swap the two sizes.
            car.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // turned: its forward is world +X
            var body = new GameObject("Body", car.Transform);
            MeshRenderer.Attach(body, Primitives.Box(new Vector3(2, 1, 4)), null);
            var aerial = new GameObject("Aerial", car.Transform);
            // If this 20 m cube were counted, both half-sizes would be 10.
            MeshRenderer.Attach(aerial, Primitives.Box(new Vector3(20, 20, 20)), null).CastShadows = false;
            shadow = car.AddComponent<BlobShadow>();
        });
        // The margin is a factor: 1 leaves the half-sizes at 1 and 2, where an added metre would
        // give 2 and 3.
        shadow.FitToRenderers(margin: 1f);
        // Half-sizes along the car's own right and forward, whatever way it is turned; the aerial casts nothing.
        Assert.Equal(1f, shadow.Size.X, 3);
        Assert.Equal(2f, shadow.Size.Y, 3);
        Assert.Equal(1f, shadow.CasterHeight, 3); // body middle 1 m above the ground at y = 2
    }
}
