using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>What a renderer drawing itself needs to know about the camera.</summary>
public readonly struct RenderContext
{
    public readonly Camera Camera;
    public readonly Vector3 Eye, Right, Up, Forward;
    public readonly bool Fog;
    /// <summary>The way sunlight travels (unit vector).</summary>
    public readonly Vector3 SunDirection;
    /// <summary>Share of every draw distance this camera uses (the player's draw distance, or 1).</summary>
    public readonly float Reach;

    internal RenderContext(Camera cam, bool fog, Vector3 sunDirection)
    {
        Reach = cam.UseDrawDistance ? RenderQuality.DrawDistance : 1f;
        Camera = cam;
        var t = cam.Transform;
        Eye = t.Position; Right = t.Right; Up = t.Up; Forward = t.Forward;
        Fog = fog;
        SunDirection = sunDirection;
    }

    /// <summary>Applies the scene's fog to a colour at a world position (for immediate-mode drawing).</summary>
    public Color Fogged(Color c, Vector3 at)
    {
        if (!Fog) return c;
        float k = RenderService.FogFactor(Vector3.Distance(at, Eye));
        if (k >= 0.999f) return c;
        var f = RenderSettings.FogColor;
        return new Color((byte)(f.R + (c.R - f.R) * k), (byte)(f.G + (c.G - f.G) * k), (byte)(f.B + (c.B - f.B) * k), c.A);
    }
}

/// <summary>Counts of the last drawn frame (all cameras together).</summary>
public struct RenderStats
{
    public int Cameras, Visible, Culled, DrawCalls, InstancedDraws, Triangles;
    public override readonly string ToString() =>
        $"cameras {Cameras}, visible {Visible}, culled {Culled}, draw calls {DrawCalls} ({InstancedDraws} instanced), triangles {Triangles}";
}

/// <summary>
/// Draws every enabled camera, lowest depth first, into its target texture or the screen:
/// sky, opaque meshes (repeated small meshes instanced), blob shadows, then transparent things far to near.
/// Renderers, cameras and lights add themselves when enabled, so no frame walks the scene.
/// </summary>
public sealed class RenderService : IEngineService, IRenderPass
{
    public static RenderService? Instance => GameEngine.Current?.Service<RenderService>();

    /// <summary>Makes sure the service runs (it frees idle GPU copies) even in scenes without cameras.</summary>
    internal static void EnsureSweeper() => _ = Instance;

    public int RenderOrder => 0;
    /// <summary>Repeated meshes up to this many triangles are drawn instanced once there are InstanceMin of them.</summary>
    public int InstanceMaxTriangles = 2000;
    public int InstanceMin = 3;

    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<BlobShadow> shadows = new();
    List<Renderer> visible = new();
    readonly Dictionary<(Mesh, Material), Batch> batches = new();
    readonly List<Batch> activeBatches = new();
    TransparentItem[] transparent = new TransparentItem[64];
    int transparentCount;
    Camera[] order = new Camera[4];
    WorldShader? lit, litInstanced, plain, plainInstanced;
    WorldShader[] shaders = Array.Empty<WorldShader>();
    bool shadersTried;
    static readonly Material defaultMaterial = new(new Color(200, 200, 200, 255), "Default");
    int drawnFrame = -1;
    RenderStats stats;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public RenderStats LastFrameStats => stats;

    sealed class Batch
    {
        public required Mesh Mesh;
        public required Material Material;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int Reserved; // while preparing: how many renderers share the batch
        public bool Active;
        public float Nearest; // squared distance of the nearest item, for front-to-back order
        public bool Backdrop; // drawn after the other opaque batches
    }

    struct TransparentItem
    {
        public Renderer Renderer;
        public float Distance;
    }

    // ---------------- Registration ----------------

    internal void Add(Renderer r)
    {
        if (r.listIndex >= 0 && r.listIndex < renderers.Count && ReferenceEquals(renderers[r.listIndex], r)) return;
        r.listIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.listIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        var last = renderers[^1];
        renderers[i] = last; last.listIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.listIndex = -1;
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddLight(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(Light l) => lights.Remove(l);
    internal void AddShadow(BlobShadow s) { if (!shadows.Contains(s)) shadows.Add(s); }
    internal void RemoveShadow(BlobShadow s) => shadows.Remove(s);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The light that acts as the sun: the first enabled one.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++) if (lights[i].IsActiveAndEnabled) return lights[i];
            return null;
        }
    }

    // ---------------- Culling ----------------

    /// <summary>Fills <paramref name="result"/> with the renderers the camera can see (layer, distance and frustum tests).</summary>
    public void Cull(Camera cam, List<Renderer> result)
    {
        result.Clear();
        var frustum = Frustum.FromMatrix(cam.ViewProjection);
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        // Whatever lies wholly in full fog looks exactly like the sky or haze behind it: skip it.
        float fogLimit = FogLimit(cam);
        float fogLimitSq = fogLimit * fogLimit;
        float reach = cam.UseDrawDistance ? RenderQuality.DrawDistance : 0f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var b = r.WorldBounds;
            float max = r.MaxDrawDistance * reach;
            float d2 = b.SqrDistance(eye);
            if (max > 0f && d2 > max * max) continue;
            if (d2 > fogLimitSq) continue;
            if (!frustum.Intersects(b)) continue;
            result.Add(r);
        }
    }

    /// <summary>Distance beyond which the camera's fog hides everything (infinite without fog).</summary>
    internal static float FogLimit(Camera cam)
    {
        if (!cam.UseFog) return float.PositiveInfinity;
        switch (RenderSettings.Fog)
        {
            case FogMode.Linear:
                return RenderSettings.FogEnd > RenderSettings.FogStart && RenderSettings.FogEnd > 0f ? FogEnd : float.PositiveInfinity;
            case FogMode.Exponential:
                // exp(-(k d)^2) < 1/255 beyond d = sqrt(ln 255) / k
                return RenderSettings.FogDensity > 1e-6f ? 2.354f / FogDensity : float.PositiveInfinity;
            default: return float.PositiveInfinity;
        }
    }

    // The scene's fog drawn nearer by the player's draw distance.
    static float FogStart => RenderSettings.FogStart * RenderQuality.DrawDistance;
    static float FogEnd => RenderSettings.FogEnd * RenderQuality.DrawDistance;
    static float FogDensity => RenderSettings.FogDensity / RenderQuality.DrawDistance;

    internal static float FogFactor(float d)
    {
        switch (RenderSettings.Fog)
        {
            case FogMode.Linear:
                return Math.Clamp((FogEnd - d) / MathF.Max(0.001f, FogEnd - FogStart), 0f, 1f);
            case FogMode.Exponential:
                float k = FogDensity * d;
                return MathF.Exp(-k * k);
            default: return 1f;
        }
    }

    // ---------------- Frame hooks ----------------

    // ---------------- Warm-up ----------------

    bool preparePending = true;

    /// <summary>
    /// Uploads the meshes and textures of every renderer under <paramref name="root"/>, inactive ones too, so the
    /// frame that first shows them does not pay for it. Does nothing without a window.
    /// </summary>
    public static void Prepare(GameObject root)
    {
        if (!WindowHost.IsOpen || root == null) return;
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true)) Upload(r);
    }

    static void Upload(Renderer r)
    {
        if (r is MeshRenderer mr && mr.Mesh is Mesh mesh) mesh.TryGetGpu(out _);
        r.SharedMaterial?.MainTexture?.TryGetHandle(out _);
    }

    /// <summary>A scene's first draw uploads everything it has, seen or not, so turning the camera later costs nothing.</summary>
    void PrepareRegistered()
    {
        preparePending = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            Upload(r);
            // Batches sized for everything that may share them, so a new sight while driving allocates nothing:
            // the mesh drawn now, the far one, and any a script swaps in later.
            if (r is not MeshRenderer mr || r.DrawsItself) continue;
            var mat = r.SharedMaterial ?? defaultMaterial;
            if (mat.IsTransparent) continue;
            Reserve(mr, mr.FarMesh, mat);
            foreach (var m in mr.LaterMeshes)
                if (!ReferenceEquals(m, mr.Mesh) && !ReferenceEquals(m, mr.FarMesh)) Reserve(mr, m, mat);
            Reserve(mr, mr.Mesh, mat);
        }
        // What a camera sees is at most everything registered.
        if (visible.Capacity < renderers.Count) visible.Capacity = renderers.Count;
        if (preparedVisible.Capacity < renderers.Count) preparedVisible.Capacity = renderers.Count;
        foreach (var b in batches.Values)
        {
            if (b.Transforms.Length < b.Reserved) Array.Resize(ref b.Transforms, b.Reserved);
            b.Reserved = 0;
        }
    }

    void Reserve(MeshRenderer r, Mesh? mesh, Material mat)
    {
        if (mesh == null || mesh.TriangleCount == 0) return;
        mesh.TryGetGpu(out _);
        BatchFor(r, mesh, mat).Reserved++;
    }

    public void SceneUnloaded(Scene scene)
    {
        preparePending = true;
        // Nothing of the new scene is on the GPU yet: free every copy now, and upload again what is still used.
        if (WindowHost.IsOpen) GpuCache.Sweep(Time.FrameCount, all: true);
        RenderSettings.Reset();
        batches.Clear();
        activeBatches.Clear();
    }

    int endPhaseFrame = -1;
    /// <summary>True from the end-of-frame hooks on, while the drawn picture is still in the back buffer.</summary>
    internal bool InEndOfFramePhase => endPhaseFrame == Time.FrameCount;

    public void EndOfFrame()
    {
        endPhaseFrame = Time.FrameCount;
        if (WindowHost.IsOpen && Time.FrameCount % GpuCache.SweepInterval == GpuCache.SweepInterval - 1) GpuCache.Sweep(Time.FrameCount);
    }

    public void Shutdown()
    {
        if (!WindowHost.IsOpen) return;
        GpuCache.Sweep(Time.FrameCount, all: true);
        Billboard.Release();
        PlainShapes.Unload();
        lit?.Unload(); litInstanced?.Unload(); plain?.Unload(); plainInstanced?.Unload();
        lit = litInstanced = plain = plainInstanced = null;
        shaders = Array.Empty<WorldShader>();
    }

    // ---------------- Drawing ----------------

    // The screen camera's culling, done by Prepare after the tick while the last frame is still rasterised.
    Camera? preparedCamera;
    int preparedFrame = -1;
    List<Renderer> preparedVisible = new();

    public void Prepare()
    {
        preparedCamera = null;
        if (!WindowHost.IsOpen) return;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture != null || !c.IsActiveAndEnabled || !(c.RenderEveryFrame || c.renderRequested)) continue;
            Cull(c, preparedVisible);
            preparedCamera = c;
            preparedFrame = Time.FrameCount;
            return;
        }
    }

    public void Draw()
    {
        if (!WindowHost.IsOpen) return;
        drawnFrame = Time.FrameCount;
        stats = default;
        if (!shadersTried)
        {
            shadersTried = true;
            lit = WorldShader.Load(false);
            litInstanced = WorldShader.Load(true);
            plain = WorldShader.Load(false, textured: false);
            plainInstanced = WorldShader.Load(true, textured: false);
            shaders = new[] { lit, litInstanced, plain, plainInstanced };
        }
        if (lit == null || !lit.Ok) return;
        if (preparePending) PrepareRegistered();

        int n = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled || !(c.RenderEveryFrame || c.renderRequested)) continue;
            c.renderRequested = false;
            if (n == order.Length) Array.Resize(ref order, n * 2);
            // Insertion keeps registration order among equal depths.
            int j = n++;
            while (j > 0 && order[j - 1].Depth > c.Depth) { order[j] = order[j - 1]; j--; }
            order[j] = c;
        }
        BeginScaledView();
        for (int i = 0; i < n; i++)
        {
            try { RenderCamera(order[i]); }
            catch (Exception e) { Log.Exception(e, $"drawing camera {order[i].Name}"); }
        }
        Array.Clear(order, 0, n);
        ShowScaledView();
    }

    // ---------------- Render scale ----------------

    // Below full scale the screen's cameras draw into this, and it is stretched over the window afterwards: fewer
    // pixels for the rasteriser to fill, while the UI after us draws at the window's own resolution.
    RenderTexture? scaledView;
    bool scaledThisFrame, scaledDrawn;

    /// <summary>The size the 3D view is drawn at this frame (the window's, or less with a render scale).</summary>
    public (int Width, int Height) ViewSize { get; private set; }

    void BeginScaledView()
    {
        var window = Input.State.WindowSize;
        int ww = Math.Max(1, (int)window.X), wh = Math.Max(1, (int)window.Y);
        float s = RenderQuality.ScaleFor(ww, wh);
        scaledThisFrame = s < 0.999f;
        scaledDrawn = false;
        if (!scaledThisFrame) { ViewSize = (ww, wh); return; }
        int w = Math.Max(1, (int)MathF.Round(ww * s)), h = Math.Max(1, (int)MathF.Round(wh * s));
        ViewSize = (w, h);
        scaledView ??= new RenderTexture(w, h, "scaled view");
        scaledView.Resize(w, h);
    }

    void ShowScaledView()
    {
        if (!scaledDrawn || scaledView == null || !scaledView.TryGetTarget(out var rt)) return;
        var window = Input.State.WindowSize;
        // Opaque, filtered: every window pixel is written once, without reading what was there.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(rt.Texture, new Rectangle(0, 0, scaledView.Width, -scaledView.Height),
            new Rectangle(0, 0, window.X, window.Y), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void RenderCamera(Camera cam)
    {
        RenderTexture2D rt = default;
        var target = cam.TargetTexture;
        bool toTexture = target != null;
        if (target != null && !target.TryGetTarget(out rt)) return;
        int w = cam.PixelWidth, h = cam.PixelHeight;
        bool firstScaled = false;
        if (!toTexture && scaledThisFrame && scaledView != null && scaledView.TryGetTarget(out rt))
        {
            toTexture = true;
            firstScaled = !scaledDrawn;
            scaledDrawn = true;
            (w, h) = ViewSize;
        }
        stats.Cameras++;
        if (toTexture) Raylib.BeginTextureMode(rt);
        bool in3D = false;
        try
        {
            // The scaled view starts each frame clear, as the window does.
            if (firstScaled && cam.ClearFlags is not (CameraClearFlags.Sky or CameraClearFlags.SolidColor)) GlRenderer.Clear(Color.Black);
            Clear(cam);
            if (ReferenceEquals(cam, preparedCamera) && preparedFrame == Time.FrameCount)
            {
                (visible, preparedVisible) = (preparedVisible, visible);
                preparedCamera = null;
            }
            else Cull(cam, visible);
            stats.Visible += visible.Count;
            stats.Culled += renderers.Count - visible.Count;
            Begin3D(cam);
            in3D = true;
            bool fog = cam.UseFog && RenderSettings.Fog != FogMode.Off;
            var sunDir = SetLighting(cam, fog, h);
            var ctx = new RenderContext(cam, fog, sunDir);
            DrawOpaque(ctx);
            OverdrawView.Mark("opaque");
            if (cam.ClearFlags == CameraClearFlags.Sky)
            {
                // The sky goes in after the ground, behind it by depth: only the pixels the world left empty are filled.
                End3D();
                in3D = false;
                DrawSky(cam, w, h, Sun);
                OverdrawView.Mark("sky");
                Begin3D(cam);
                in3D = true;
            }
            if (RenderSettings.Shadows && RenderQuality.Shadows) DrawShadows(ctx);
            OverdrawView.Mark("shadows");
            DrawTransparent(ctx);
            OverdrawView.Mark("transparent");
        }
        finally
        {
            // Even after a failed draw the GL state goes back, so the UI after us still draws right.
            if (in3D) End3D();
            if (toTexture) Raylib.EndTextureMode();
        }
        if (cam.TargetTexture != null && !cam.RenderEveryFrame) cam.TargetTexture.KeepStill();
    }

    static void Clear(Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                GlRenderer.Clear(cam.BackgroundColor);
                break;
            case CameraClearFlags.Sky:
                GlRenderer.Clear(RenderSettings.SkyHorizon);
                break;
        }
    }

    /// <summary>Where the horizon crosses the picture, in pixels from the top (off-screen when looking straight up or down).</summary>
    internal static float HorizonFromTop(Camera cam, int h)
    {
        var t = cam.Transform;
        var fwd = t.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-6f) return fwd.Y > 0 ? h * 2f : -h;
        var p = cam.WorldToViewportPoint(t.Position + Vector3.Normalize(flat) * cam.FarClip * 0.5f);
        return (1f - p.Y) * h;
    }

    /// <summary>Height of the sky's gradient band above the horizon, in pixels.</summary>
    internal static float SkyBand(int h) => h * 0.85f;

    /// <summary>
    /// A vertical gradient whose horizon follows the camera's pitch, drawn behind what is already in the depth
    /// buffer: 2D shapes sit on the far plane, so with the depth test on they only fill pixels nothing covered.
    /// Each shape is flushed on its own so every one keeps the far-plane depth (the 2D batch nudges later shapes
    /// nearer).
    /// </summary>
    static void DrawSky(Camera cam, int w, int h, Light? sun)
    {
        var t = cam.Transform;
        float horizon = HorizonFromTop(cam, h);
        var top = RenderSettings.SkyTop; var hor = RenderSettings.SkyHorizon;
        float band = SkyBand(h);
        int bandTop = (int)(horizon - band);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The bands are opaque and plain: no blending, no texture fetch, over most of the picture.
        PlainShapes.Begin();
        Rlgl.DisableColorBlend();
        if (bandTop > 0) { Raylib.DrawRectangle(0, 0, w, bandTop, top); Rlgl.DrawRenderBatchActive(); }
        Raylib.DrawRectangleGradientV(0, bandTop, w, (int)band + 1, top, hor);
        Rlgl.DrawRenderBatchActive();
        int below = (int)horizon;
        // Below the horizon (seen only where no ground covers it): haze fading into the ground colour.
        if (below < h) { Raylib.DrawRectangleGradientV(0, below, w, h - below + 1, RenderSettings.FogColor, RenderSettings.GroundColor); Rlgl.DrawRenderBatchActive(); }
        Rlgl.EnableColorBlend();
        // A soft glow where the sun stands; hills in front of it hide it.
        if (sun != null && sun.Direction.Y < 0f)
        {
            var sp = cam.WorldToViewportPoint(t.Position - sun.Direction * cam.FarClip * 0.5f);
            if (sp.Z > 0f)
            {
                float r = h * 0.09f;
                var c = sun.Color;
                Raylib.DrawCircleGradient((int)(sp.X * w), (int)((1f - sp.Y) * h), r * 2.5f, new Color(c.R, c.G, c.B, (byte)70), new Color(c.R, c.G, c.B, (byte)0));
                Rlgl.DrawRenderBatchActive();
                Raylib.DrawCircleGradient((int)(sp.X * w), (int)((1f - sp.Y) * h), r * 0.45f, new Color((byte)255, (byte)252, (byte)240, (byte)255), new Color(c.R, c.G, c.B, (byte)140));
                Rlgl.DrawRenderBatchActive();
            }
        }
        PlainShapes.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    static void Begin3D(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics matrices are the transpose of raylib's.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.GlProjection(cam.Aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.WorldToCameraMatrix * Camera.Flip));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view flip turns front faces clockwise on screen, so GL's "front" is our back.
        Rlgl.SetCullFace(0);
    }

    static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    Vector3 SetLighting(Camera cam, bool fog, int h)
    {
        var sun = Sun;
        Vector3 dir, col;
        if (sun != null)
        {
            dir = sun.Direction;
            col = ToVec(sun.Color) * sun.Intensity;
        }
        else
        {
            dir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
            col = new Vector3(0.9f, 0.88f, 0.82f);
        }
        var amb = ToVec(RenderSettings.AmbientColor);
        var fogV = new Vector4(FogStart, FogEnd, FogDensity, fog ? (float)RenderSettings.Fog : 0f);
        var fogC = ToVec(RenderSettings.FogColor);
        var eye = cam.Transform.Position;
        // Above the horizon fog takes the sky's colour at that height, so far hills melt into the sky.
        bool sky = cam.ClearFlags == CameraClearFlags.Sky;
        var skyInfo = new Vector4(h - HorizonFromTop(cam, h), sky ? SkyBand(h) : 1e9f, h, 0);
        var skyTop = sky ? ToVec(RenderSettings.SkyTop) : fogC;
        var skyHor = sky ? ToVec(RenderSettings.SkyHorizon) : fogC;
        foreach (var sh in shaders)
            if (sh.Ok) sh.SetFrame(dir, col, amb, eye, fogV, fogC, skyTop, skyHor, skyInfo);
        return dir;
    }

    static Vector3 ToVec(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    void DrawOpaque(in RenderContext ctx)
    {
        transparentCount = 0;
        // Leftovers from a draw that failed last time.
        for (int i = 0; i < activeBatches.Count; i++) { activeBatches[i].Active = false; activeBatches[i].Count = 0; }
        activeBatches.Clear();
        int frame = Time.FrameCount;
        var eye = ctx.Eye;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            r.visibleFrame = frame;
            if (r.DrawsItself) { AddTransparent(r, eye); continue; }
            if (r is not MeshRenderer mr) continue;
            var mesh = mr.Mesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            var mat = r.SharedMaterial ?? defaultMaterial;
            if (mat.IsTransparent) { AddTransparent(r, eye); continue; }
            float d = r.WorldBounds.SqrDistance(eye);
            if (mr.FarMesh != null && mr.FarMesh.TriangleCount > 0)
            {
                float far = mr.FarDistance * ctx.Reach;
                if (d > far * far) mesh = mr.FarMesh;
            }
            var b = BatchFor(r, mesh, mat);
            if (!b.Active) { b.Active = true; b.Count = 0; b.Nearest = Vector3.DistanceSquared(r.WorldBounds.Center, eye); b.Backdrop = mr.Backdrop; activeBatches.Add(b); }
            else { float dc = Vector3.DistanceSquared(r.WorldBounds.Center, eye); if (dc < b.Nearest) b.Nearest = dc; }
            if (b.Count == b.Transforms.Length) Array.Resize(ref b.Transforms, b.Count * 2);
            b.Transforms[b.Count++] = Matrix4x4.Transpose(r.Transform.LocalToWorld);
        }
        // Near first, the ground after what stands on it: the software rasteriser then skips shading of hidden pixels.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(activeBatches).Sort(nearFirst);
        // Opaque pixels replace what is there: with blending off the rasteriser never reads the picture back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try
        {
            for (int i = 0; i < activeBatches.Count; i++)
            {
                var b = activeBatches[i];
                DrawBatch(b);
                b.Active = false; b.Count = 0;
            }
        }
        finally { Rlgl.EnableColorBlend(); }
        activeBatches.Clear();
    }

    /// <summary>The shader variant for a draw; falls back to the textured one if the plain one did not compile.</summary>
    WorldShader Pick(bool instanced, bool textured)
    {
        var full = (instanced ? litInstanced : lit) ?? throw new InvalidOperationException("shaders are loaded before anything is drawn");
        if (textured) return full;
        var p = instanced ? plainInstanced : plain;
        return p != null && p.Ok ? p : full;
    }

    Batch BatchFor(Renderer r, Mesh mesh, Material mat)
    {
        if (r.batch is Batch cached && ReferenceEquals(r.batchMesh, mesh) && ReferenceEquals(r.batchMaterial, mat)) return cached;
        if (!batches.TryGetValue((mesh, mat), out var b))
        {
            b = new Batch { Mesh = mesh, Material = mat };
            batches[(mesh, mat)] = b;
        }
        r.batch = b; r.batchMesh = mesh; r.batchMaterial = mat;
        return b;
    }

    void DrawBatch(Batch b)
    {
        if (!b.Mesh.TryGetGpu(out var gpu)) return;
        b.Mesh.lastDrawnFrame = Time.FrameCount;
        var mat = b.Material;
        Raylib_cs.Texture2D tex = default;
        bool hasTex = mat.MainTexture != null && mat.MainTexture.TryGetHandle(out tex);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        bool instanced = b.Count >= InstanceMin && b.Mesh.TriangleCount <= InstanceMaxTriangles && litInstanced is { Ok: true };
        if (instanced)
        {
            var sh = Pick(true, hasTex);
            sh.SetMaterial(mat, tex, hasTex);
            Raylib.DrawMeshInstanced(gpu, sh.Material, b.Transforms, b.Count);
            stats.DrawCalls++; stats.InstancedDraws++;
        }
        else
        {
            var sh = Pick(false, hasTex);
            sh.SetMaterial(mat, tex, hasTex);
            for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(gpu, sh.Material, b.Transforms[i]);
            stats.DrawCalls += b.Count;
        }
        stats.Triangles += b.Mesh.TriangleCount * b.Count;
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    void AddTransparent(Renderer r, Vector3 eye)
    {
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparentCount * 2);
        transparent[transparentCount++] = new TransparentItem { Renderer = r, Distance = Vector3.DistanceSquared(r.WorldBounds.Center, eye) };
    }

    static readonly Comparison<Batch> nearFirst = static (a, b) =>
        a.Backdrop != b.Backdrop ? (a.Backdrop ? 1 : -1) : a.Nearest.CompareTo(b.Nearest);
    static readonly Comparison<TransparentItem> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    void DrawTransparent(in RenderContext ctx)
    {
        if (transparentCount == 0) return;
        new Span<TransparentItem>(transparent, 0, transparentCount).Sort(farFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            var r = transparent[i].Renderer;
            transparent[i] = default;
            if (r.DrawsItself)
            {
                Rlgl.DisableBackfaceCulling();
                r.DrawImmediate(ctx);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                continue;
            }
            var mr = (MeshRenderer)r;
            var mesh = mr.Mesh;
            if (mesh == null || !mesh.TryGetGpu(out var gpu)) continue;
            mesh.lastDrawnFrame = Time.FrameCount;
            var mat = r.SharedMaterial ?? defaultMaterial;
            Raylib_cs.Texture2D tex = default;
            bool hasTex = mat.MainTexture != null && mat.MainTexture.TryGetHandle(out tex);
            if (mat.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
            var sh = Pick(false, hasTex);
            sh.SetMaterial(mat, tex, hasTex);
            Raylib.DrawMesh(gpu, sh.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            stats.DrawCalls++; stats.Triangles += mesh.TriangleCount;
            if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
            if (mat.Additive) Raylib.EndBlendMode();
        }
        transparentCount = 0;
        Rlgl.EnableDepthMask();
    }

    void DrawShadows(in RenderContext ctx)
    {
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var eye = ctx.Eye;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled) continue;
            var p = s.Transform.Position;
            if (Vector3.DistanceSquared(p, eye) > s.MaxDistance * s.MaxDistance) continue;
            s.DrawBlob(ctx);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
