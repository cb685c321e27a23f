/*
 * Runs scenes through a real window host and judges the result by pixels, render statistics and
 * GPU upload state. Most tests go through RunAndCapture, which builds an engine, hooks the host's
 * frame events and lets RunWindow open, run and close the window. Values that need a live window
 * are collected inside the callbacks, and the asserts follow once the window has closed. Several
 * settings touched here are static, so the tests that change GpuCache or RenderQuality save the
 * old values and restore them in a finally block.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Xunit.Abstractions;

namespace Tarnwick.Engine.Tests.Rendering;

/// <summary>Draws real frames in a window; every test returns early (with a note) when there is no display.</summary>
public class RenderWindowTests
{
    readonly ITestOutputHelper output;
    public RenderWindowTests(ITestOutputHelper output) { this.output = output; Log.ToConsole = false; }

    /// <summary>Opens, runs and closes a window host, then puts back the globals a window changes (for the tests after us).</summary>
    static void RunWindow(WindowHost host)
    {
        // Read before Open, since opening the window changes both values.
        var size = Input.State.WindowSize;
        bool headless = Application.IsHeadless;
        host.Open();
        // A frame that throws still closes the window and restores the globals, so one failing
        // test does not spoil the next.
        try { host.Run(); }
        finally
        {
            host.Close();
            Input.State.WindowSize = size;
            Application.IsHeadless = headless;
        }
    }

    /// <summary>Runs a scene in a window for some frames and returns a picture taken at the given frame.</summary>
    static Texture2D RunAndCapture(Action<Scene> build, int captureFrame, int frames, string savePath = null, Action<FrameClock> figures = null,
        Action<RenderStats> perFrame = null, Action afterCapture = null)
    {
        // The scene is registered and loaded before the host exists, so the first window frame
        // already has it. The order of hooks matters too: they must be added before RunWindow,
        // which blocks until the given number of frames has run.
        var engine = new GameEngine();
        engine.Scenes.Register("R", build);
        engine.Scenes.LoadScene("R");
        var host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, MaxFrames = frames, VSync = false });
        Texture2D shot = null;
        host.BeforeFrame += () =>
        {
            // A captureFrame that never comes up, such as -1, means no picture is taken and the
            // method returns null; the far mesh test uses this to collect statistics only.
            if (Time.FrameCount == captureFrame)
            {
                // afterCapture runs inside the capture callback, while the window is still open,
                // so it can read GPU textures that are gone after the run.
                ScreenCapture.CaptureToTexture(t => { shot = t; afterCapture?.Invoke(); });
                if (savePath != null) ScreenCapture.CaptureToFile(savePath);
            }
        };
        if (perFrame != null) host.AfterFrame += () => perFrame(RenderService.Instance.LastFrameStats);
        // With VSync off as well, frames are not held to the display's rate and the runs stay
        // short.
        Application.TargetFrameRate = 1000;
        RunWindow(host);
        figures?.Invoke(host.Frames);
        return shot;
    }

    [SkippableFact]
    public void Scene_draws_a_lit_foggy_picture_the_right_way_round()
    {
        Display.Require();
        var path = Path.Combine(Path.GetTempPath(), "tarnwick-render-test.png");
        // Removing an old picture first means that the file found at the end was written by this
        // run.
        File.Delete(path);
        RenderTexture map = null;
        Color[] mapPixels = null, shownPixels = null;
        var shot = RunAndCapture(_ =>
        {
            RenderTestScene.Build();
            // A top-down map camera drawn once into a texture, as the minimap does.
            var mapCam = new GameObject("MapCam").AddComponent<Camera>();
            mapCam.Orthographic = true; mapCam.OrthographicSize = 30f; mapCam.UseFog = false;
            mapCam.ClearFlags = CameraClearFlags.SolidColor; mapCam.BackgroundColor = Color.Black;
            mapCam.TargetTexture = map = new RenderTexture(128, 128);
            // RenderEveryFrame is off, so the single RequestRender is what fills the map; without
            // it the texture would get no picture.
            mapCam.Depth = -1; mapCam.RenderEveryFrame = false; mapCam.RequestRender();
            mapCam.Transform.Position = new Vector3(0, 60, 10);
            // The camera looks straight down, along the usual up axis, so another up vector is
            // needed; +Z puts far ground at the top and leaves +X on the right.
            mapCam.Transform.LookAt(new Vector3(0, 0, 10), Vector3.UnitZ);
        }, 60, 70, path, afterCapture: () => { map.TryReadPixels(out mapPixels); shownPixels = ShownPixels(map); });
        Assert.NotNull(mapPixels);
        // A map drawn once is shown from a plain copy of its picture: the same pixels, the same way up.
        Assert.Equal(mapPixels, shownPixels);
        Assert.Equal(128 * 128, mapPixels.Length);
        // Terrain green fills the map; the red box (x = +6) lies right of the blue one (x = -6) there too.
        Assert.True(mapPixels.Count(c => c.G > 120 && c.R < 140) > 128 * 128 / 2, "map is not showing the terrain");
        // The map is 128 pixels wide, so column 64 is the middle. The boxes cover few pixels
        // there, hence the minimum of 10 instead of the default 50.
        double mapRed = MeanX(mapPixels, 128, c => c.R > 140 && c.G < 90 && c.B < 90, 10);
        double mapBlue = MeanX(mapPixels, 128, c => c.B > 140 && c.R < 90 && c.G < 120, 10);
        Assert.True(mapRed > 64 && mapBlue < 64, $"map red at {mapRed:0}, blue at {mapBlue:0}");
        Assert.NotNull(shot);
        Assert.Equal(1280, shot.Width);
        var px = shot.GetPixels();

        // Not blank: many distinct colours.
        var distinct = new HashSet<int>();
        // Packs red, green and blue into one int and leaves alpha out: (1, 2, 3) becomes 0x010203.
        foreach (var c in px) distinct.Add(c.R << 16 | c.G << 8 | c.B);
        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours");

        // Sky on top (blue above red and green), ground below.
        var sky = shot.GetPixel(640, 5);
        Assert.True(sky.B > sky.R && sky.B > 120, $"sky pixel {sky.R},{sky.G},{sky.B}");

        // The red box stands at +X and must appear right of the blue box at -X.
        double redX = MeanX(px, shot.Width, c => c.R > 140 && c.G < 90 && c.B < 90);
        double blueX = MeanX(px, shot.Width, c => c.B > 140 && c.R < 90 && c.G < 120);
        Assert.True(redX > 640 && blueX < 640, $"red at {redX:0}, blue at {blueX:0}");

        // The file may appear a little after the run ends, so this waits for up to 5 seconds.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path), 5000), "screenshot file not written");
    }

    /// <summary>
    /// Reads a texture back from the GPU, so it must be called while the window is open; returns
    /// null when the texture has no handle yet.
    /// </summary>
    static unsafe Color[] ShownPixels(Texture t)
    {
        if (!t.TryGetHandle(out var handle)) return null;
        var img = Raylib.LoadImageFromTexture(handle);
        try
        {
            // The span below treats the data as four-byte colours, so the image must be in this
            // format first.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // The rows come back in the opposite vertical order to TryReadPixels, and the test
            // compares the two arrays pixel by pixel.
            Raylib.ImageFlipVertical(ref img);
            // ToArray copies the pixels into managed memory before the finally block frees the
            // image.
            return new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).ToArray();
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Checks batching and culling on a larger scene: 100 cells per side make 2 × 100² = 20,000
    /// terrain triangles, plus 400 rocks. Timings are only written out, not asserted, because they
    /// depend on the machine.
    /// </summary>
    [SkippableFact]
    public void Budget_sized_scene_instances_repeated_props_and_reports_frame_times()
    {
        Display.Require();
        FrameClock clock = null;
        var stats = new List<RenderStats>();
        RunAndCapture(_ =>
        {
            var cam = RenderTestScene.Build(cellsPerSide: 100, props: 400);
            // Drive forward so culling and the fog range see changing views.
            cam.GameObject.AddComponent<Mover>();
        }, 120, 360, Path.Combine(Path.GetTempPath(), "tarnwick-render-budget.png"), c => clock = c, stats.Add);

        var last = stats[^1];
        var work = clock.Work;
        // The first 60 frames are left out of the mean as warm-up.
        double meanTris = stats.Skip(60).Average(s => s.Triangles);
        var line = $"work ms over {work.Count} frames: median {work.Percentile(0.5):0.00}, p99 {work.Percentile(0.99):0.00}, max {work.Max:0.00}; mean triangles drawn {meanTris:0}";
        output.WriteLine(line);
        output.WriteLine($"last frame: {last}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "tarnwick-render-frametime.txt"), line + "\n" + last + "\n");

        Assert.True(last.InstancedDraws >= 1, "repeated rocks were not instanced");
        // 400 rocks drawn one by one could pass this limit easily, so it also guards the
        // instancing.
        Assert.True(last.DrawCalls < 60, $"{last.DrawCalls} draw calls");
        Assert.InRange(last.Triangles, 15000, 35000);
        Assert.True(last.Culled > 0, "nothing was culled");
    }

    /// <summary>
    /// Two props stand 20 and 60 units from the camera with a far distance of 40. At first only the
    /// one at 60 is plain, which gives one detailed and one plain mesh. With the draw distance at
    /// 0.45 the limit becomes 40 × 0.45 = 18, so both are plain.
    /// </summary>
    [SkippableFact]
    public void A_renderer_draws_its_far_mesh_only_beyond_its_far_distance_scaled_by_the_draw_distance()
    {
        Display.Require();
        var detailed = Primitives.Sphere(1f, 16, 12);
        var plain = Primitives.Box(Vector3.One);
        var stats = new List<RenderStats>();
        // The setting is static, so the old value is kept here and put back even when the run
        // fails.
        float reach = RenderQuality.DrawDistance;
        try
        {
            RunAndCapture(_ =>
            {
                var cam = new GameObject("Cam").AddComponent<Camera>();
                cam.ClearFlags = CameraClearFlags.SolidColor;
                cam.UseFog = false;
                var mat = new Material("Prop");
                foreach (float z in new[] { 20f, 60f })
                {
                    var r = MeshRenderer.Attach(new GameObject("Prop"), detailed, mat);
                    r.Transform.Position = new Vector3(0, 0, z);
                    r.FarMesh = plain;
                    r.FarDistance = 40f;
                }
                // From frame 20 every draw distance is half as long: the prop at 20 m turns plain too.
                new GameObject("Reach").AddComponent<ReachAt>();
            }, -1, 40, perFrame: stats.Add);
        }
        finally { RenderQuality.DrawDistance = reach; }
        // Frames 10 and 30 lie well to either side of the switch at frame 20, so a frame of delay
        // does not matter.
        Assert.Equal(detailed.TriangleCount + plain.TriangleCount, stats[10].Triangles);
        Assert.Equal(2 * plain.TriangleCount, stats[30].Triangles);
    }

    sealed class ReachAt : Component
    {
        protected internal override void Update() { if (Time.FrameCount == 20) RenderQuality.DrawDistance = 0.45f; }
    }

    /// <summary>
    /// Follows a box through shown, hidden and shown again, and checks its mesh and texture on the
    /// GPU at each stage. The short idle time and sweep interval let this fit into 80 frames.
    /// </summary>
    [SkippableFact]
    public void Gpu_copies_of_unused_meshes_and_textures_are_freed_and_made_again_when_needed()
    {
        Display.Require();
        int idle = GpuCache.IdleFrames, every = GpuCache.SweepInterval;
        GpuCache.IdleFrames = 5; GpuCache.SweepInterval = 10;
        try
        {
            Mesh mesh = null, big = null; Texture2D tex = null; MeshRenderer r = null;
            bool bigDrawn = false;
            bool uploadedWhileShown = false, freedWhileHidden = false, backAgain = false;
            var engine = new GameEngine();
            engine.Scenes.Register("G", _ =>
            {
                var cam = new GameObject("Cam").AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 0, -5);
                mesh = Primitives.Box(Vector3.One);
                tex = new Texture2D(4, 4, Enumerable.Repeat(Color.Orange, 16).ToArray());
                r = MeshRenderer.Attach(new GameObject("Box"), mesh, new Material { MainTexture = tex });
                // Too many vertices for 16-bit indices: drawn unindexed.
                big = Primitives.HeightField((x, z) => -2f, new Vector2(-20, -5), new Vector2(40, 40), 120, 120);
                MeshRenderer.Attach(new GameObject("Big"), big, new Material());
            });
            engine.Scenes.LoadScene("G");
            var host = new WindowHost(engine, new HostOptions { Width = 320, Height = 240, MaxFrames = 80, VSync = false });
            host.AfterFrame += () =>
            {
                int f = Time.FrameCount;
                // The vertex count is part of the check so that the test keeps its point: a grid
                // with shared corners would have only 121 × 121 = 14,641 vertices, which 16-bit
                // indices can address.
                if (f == 10) bigDrawn = big.VertexCount > ushort.MaxValue && big.IsUploaded && RenderService.Instance.LastFrameStats.Triangles >= big.TriangleCount;
                // The upload state is read before the box is hidden.
                if (f == 10) { uploadedWhileShown = mesh.IsUploaded; r.GameObject.SetActive(false); }
                // 35 frames have passed since hiding, enough for 5 idle frames and several sweeps
                // 10 frames apart. Showing the box again starts the last stage, checked five
                // frames later.
                if (f == 45) { freedWhileHidden = !mesh.IsUploaded && !((IGpuResource)tex).IsUploaded; r.GameObject.SetActive(true); }
                if (f == 50) backAgain = mesh.IsUploaded && ((IGpuResource)tex).IsUploaded;
            };
            RunWindow(host);
            Assert.True(uploadedWhileShown, "mesh was never uploaded");
            Assert.True(bigDrawn, "a mesh beyond 16-bit indices was not drawn");
            Assert.True(freedWhileHidden, "idle GPU copies were kept");
            Assert.True(backAgain, "GPU copies were not made again");
        }
        finally { GpuCache.IdleFrames = idle; GpuCache.SweepInterval = every; }
    }

    /// <summary>
    /// Moves a fixed step per frame, not per second, so the camera covers the same path at any
    /// frame rate: about 54 units in 360 frames.
    /// </summary>
    sealed class Mover : Component
    {
        protected internal override void Update() => Transform.Position += new Vector3(0, 0, 0.15f);
    }

    /// <summary>
    /// Returns the mean column of the matching pixels, taking the column from index % width: with
    /// width 4, matches at 5 and 7 lie in columns 1 and 3 and give 2. The assert on the count also
    /// keeps the division from a zero n, as long as minPixels is at least 1.
    /// </summary>
    static double MeanX(Color[] px, int width, Func<Color, bool> match, int minPixels = 50)
    {
        long sum = 0; int n = 0;
        for (int i = 0; i < px.Length; i++) if (match(px[i])) { sum += i % width; n++; }
        Assert.True(n >= minPixels, "marker colour not found in the picture");
        return (double)sum / n;
    }
}
