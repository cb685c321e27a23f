using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Hosting;

/// <summary>Runs the frame loop in a native raylib window with real time, input devices and audio.</summary>
public sealed class WindowHost
{
    readonly GameEngine engine;
    readonly HostOptions options;
    public event Action? BeforeFrame, AfterDraw, AfterFrame;
    public event Action<bool>? FocusChanged;
    /// <summary>Frame figures of this run: the whole loop, and the work before the wait for the frame limit.</summary>
    public FrameClock Frames { get; } = new();
    /// <summary>What the frames over 20 ms of this run did, part by part.</summary>
    public SlowFrames Slow { get; } = new();
    readonly FramePacer pacer = new();
    static readonly KeyboardKey[] allKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();
    static readonly GamepadButton[] allPadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    public static bool IsOpen { get; private set; }

    public WindowHost(GameEngine engine, HostOptions options)
    {
        this.engine = engine; this.options = options;
        Application.IsHeadless = false;
        engine.Scenes.SceneLoaded += _ => { loadingFrames = 3; sceneJustLoaded = true; Slow.NoteSceneLoaded(); };
    }

    // Ticks whose frame length was loading, not play: the frame that built a scene, the scene's first frame
    // (its starts and uploads), and the tick after it, which runs inside that first frame. The game clock does
    // not run their time, or the physics would try to catch up on it in the frames after, which then hitch too.
    int loadingFrames = 3;

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool DisplayAvailable =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11DisplayOpens();

    // raylib's window set-up goes on after the display refused it and crashes the process: ask the display first.
    static bool X11DisplayOpens()
    {
        try
        {
            // Xlib must be made thread-safe before its first call in the process, as the window's own set-up does later.
            XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XInitThreads();
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(msaa: false);
        // Multisampling triples the frame cost on software GL: only a hardware GPU gets it, and the window has to
        // be made again to get a multisampled frame buffer.
        if (options.Msaa && !GlRenderer.IsSoftware(GlRenderer.Name()))
        {
            Raylib.CloseWindow();
            InitWindow(msaa: true);
        }
        Raylib.SetExitKey(KeyboardKey.Null); // ESC belongs to the game
        Raylib.SetWindowMinSize(640, 360);
        if (options.Fullscreen) ToggleFullscreen();
        // The host paces frames itself (FramePacer), so it can tell the work from the wait.
        Raylib.SetTargetFPS(0);
        IsOpen = true;
        if (options.Overdraw) overdraw = OverdrawView.Start();
        PadRumble.Device = r => Raylib.SetGamepadVibration(0, r.Left, r.Right, r.Seconds);
        // Every text size's atlas before the first frame (about 30 ms): a screen's first text then never waits.
        UI.FontLibrary.LoadAll();
    }

    void InitWindow(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        // A frame limit given on the command line is the only pacing, so 0 really is unlimited.
        if (options.VSync && options.MaxFps == null) flags |= ConfigFlags.VSyncHint;
        // Now and then, on a busy machine, the display refuses one connection that the next one gets: try again
        // before giving up, instead of running a game loop with no window behind it.
        for (int attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (Raylib.IsWindowReady()) return;
            if (attempt == WindowAttempts)
                throw new InvalidOperationException($"no window could be opened on the display ({WindowAttempts} tries)");
            Log.Warning($"the display refused the window (try {attempt} of {WindowAttempts}); trying again");
            Thread.Sleep(100 * attempt);
        }
    }

    const int WindowAttempts = 5;

    static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        Raylib.ToggleFullscreen();
    }

    public static void SetFullscreen(bool on)
    {
        if (!IsOpen || Raylib.IsWindowFullscreen() == on) return;
        ToggleFullscreen();
        if (!on) Raylib.SetWindowSize(1280, 720);
    }

    public static bool IsFullscreen => IsOpen && Raylib.IsWindowFullscreen();

    /// <summary>Frames per second the loop aims for: the command line's limit, else the game's; 0 is unlimited.</summary>
    public int FrameLimit => options.MaxFps ?? (Application.TargetFrameRate >= 0 ? Application.TargetFrameRate : HostOptions.DefaultFrameLimit);

    public void Run()
    {
        if (!IsOpen) Open();
        bool focused = true;
        pacer.WhileWaiting = PollWhileWaiting;
        SettleHeap();
        pacer.Start();
        while (KeepRunning)
        {
            pacer.Limit = FrameLimit;
            bool nowFocused = Raylib.IsWindowFocused() || !FreezesWhenUnfocused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                // Presses made elsewhere (the click that brings the window back) are not the game's.
                pacer.WhileWaiting = focused ? PollWhileWaiting : null;
                Application.IsFocused = focused;
                // Key-ups made in another window never come here: nothing held stays held.
                if (!focused) Input.State.ReleaseHeld();
                SuspendAudio(!focused);
                FocusChanged?.Invoke(focused);
                // What the handlers changed (a pause menu opened on focus loss) shows in the next picture.
                PreparePasses();
            }
            if (!focused)
            {
                ShowDeferredPicture();
                // The game stands still while another window has the focus; keep the picture up.
                Raylib.BeginDrawing();
                DrawPasses();
                DrawSuspendedOverlay();
                Raylib.EndDrawing();
                pacer.EndFrame();
                continue;
            }
            Slow.Begin(Stopwatch.GetTimestamp());
            // A picture still on the rasteriser: the input the tick reads is polled now, not at its swap.
            if (swapDeferred) PollWhileWaiting();
            TickFrame();
            Slow.Mark(Tick);
            PreparePasses();
            Slow.Mark(Prepare);
            if (swapDeferred)
            {
                ShowDeferredPicture();
                Slow.Mark(Swap);
            }
            Raylib.BeginDrawing();
            GlRenderer.Clear(Color.Black);
            overdraw?.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            DrawPasses();
            Rlgl.DrawRenderBatchActive();
            overdraw?.EndFrame();
            // A software rasteriser starts on the picture here, on its own threads, and has until the swap.
            GlRenderer.Flush();
            Slow.Mark(Draw);
            AfterDraw?.Invoke();
            engine.EndFrameDrawn();
            if (engine.Scenes.HasPending)
            {
                // The picture goes up before a scene loads, so a loading screen is seen while it works.
                Raylib.EndDrawing();
                Slow.Mark(Swap);
                sceneJustLoaded = false;
                engine.EndFrame();
                if (sceneJustLoaded) WarmUpLoadedScene();
                SettleHeap();
                AfterFrame?.Invoke();
                Slow.Mark(End);
                pacer.EndFrame();
                Slow.Mark(Wait);
            }
            else if (pacer.Limit <= 0)
            {
                engine.EndFrame();
                AfterFrame?.Invoke();
                Slow.Mark(End);
                // Unlimited: the rasteriser fills this picture while the next frame ticks, and it goes up after that
                // tick. Swapped now, the tick would wait for it and then leave the rasteriser idle.
                pacer.WaitForSlot();
                Slow.Mark(Wait);
                swapDeferred = true;
                pacer.CloseFrame();
            }
            else
            {
                engine.EndFrame();
                AfterFrame?.Invoke();
                Slow.Mark(End);
                // The picture goes up when its time comes: a software rasteriser finishes it during the wait instead
                // of holding up the frame, and pictures are shown at an even pace. A swap that still has to wait
                // for the rasteriser counts as work.
                pacer.WaitForSlot();
                NotePressesBeforePoll();
                Slow.Mark(Wait);
                long swapStart = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                rasterMs = Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds;
                pacer.CloseFrame();
                Slow.Mark(Swap);
            }
            Frames.Add(pacer.LastFrameMs, pacer.LastWorkMs, rasterMs);
            Slow.End(Frames.Frame.Seen > Frames.Frame.Skip, pacer.LastFrameMs, pacer.LastWorkMs, Time.FrameCount,
                Time.UnscaledTime, engine.Scenes.ActiveSceneName);
            rasterMs = 0;
        }
        ShowDeferredPicture();
    }

    bool sceneJustLoaded;

    /// <summary>
    /// Behind the picture that went up before the load (the loading screen, the splash): the new scene's starts, its
    /// first layout and one drawing that is never shown. Shaders, meshes, textures, text atlases, widget pictures
    /// and the code that draws them are then ready, and the scene's first shown frame is an ordinary one.
    /// </summary>
    void WarmUpLoadedScene()
    {
        try
        {
            engine.StartLoadedScene();
            PreparePasses();
            Raylib.BeginDrawing();
            GlRenderer.Clear(Color.Black);
            DrawPasses();
            Rlgl.DrawRenderBatchActive();
            // Drawn here, not in the first frame that shows: that frame clears this picture and draws its own.
            GlRenderer.Finish();
        }
        catch (Exception e) { Log.Exception(e, "warming up the loaded scene"); }
    }

    const int Tick = 0, Prepare = 1, Draw = 2, End = 3, Wait = 4, Swap = 5;

    /// <summary>
    /// After a scene load: its leftovers go now and what it built moves out of the young generations at once. The
    /// first collection in play would otherwise go through all of it, a 15-20 ms stop seconds into a level.
    /// </summary>
    static void SettleHeap() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

    // How long the last swap waited for the rasteriser to finish the picture: after the slot's wait when the
    // frame rate is capped, the rasteriser's share of the frame when it is not.
    double rasterMs;

    // An unlimited frame's picture, handed to the rasteriser and not yet swapped.
    bool swapDeferred;

    void ShowDeferredPicture()
    {
        if (!swapDeferred) return;
        swapDeferred = false;
        NotePressesBeforePoll();
        long swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        rasterMs = Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds;
    }

    bool KeepRunning => !Application.QuitRequested && !Raylib.WindowShouldClose()
        && !(options.MaxFrames >= 0 && Time.FrameCount >= options.MaxFrames)
        && !(options.MaxSeconds >= 0 && Time.UnscaledTime >= options.MaxSeconds - 1e-4f);

    void TickFrame()
    {
        PollInput();
        BeforeFrame?.Invoke();
        Input.State.Update();
        if (Input.State.Pressed(KeyboardKey.F11)) ToggleFullscreen();
        float dt = loadingFrames > 0 ? 1f / 60f : pacer.StepSeconds;
        if (loadingFrames > 0) loadingFrames--;
        engine.Tick(dt);
    }

    /// <summary>
    /// A player's run freezes while the window is not focused. Runs with a frame or time limit (tools, tests,
    /// several windows on one display) never do, or an unfocused window would never reach its limit.
    /// </summary>
    bool FreezesWhenUnfocused => options.PauseWhenUnfocused && options.MaxFrames < 0 && options.MaxSeconds < 0;
    bool audioSuspendedByHost;

    void SuspendAudio(bool suspend)
    {
        if (suspend && !AudioListener.Pause) { AudioListener.Pause = true; audioSuspendedByHost = true; }
        else if (!suspend && audioSuspendedByHost) { AudioListener.Pause = false; audioSuspendedByHost = false; }
    }

    static void DrawSuspendedOverlay()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 110));
        const string text = "Paused";
        int size = Math.Max(24, h / 14);
        int tw = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (w - tw) / 2, (h - size) / 2, size, Color.RayWhite);
    }

    OverdrawView? overdraw;
    readonly List<IRenderPass> passes = new();
    static readonly Comparison<IRenderPass> byRenderOrder = static (a, b) => a.RenderOrder.CompareTo(b.RenderOrder);
    void CollectPasses()
    {
        passes.Clear();
        // By index: the list's interface enumerator would be allocated every frame.
        var services = engine.Services;
        for (int i = 0; i < services.Count; i++) if (services[i] is IRenderPass p) passes.Add(p);
        passes.Sort(byRenderOrder);
    }

    void PreparePasses()
    {
        CollectPasses();
        foreach (var p in passes)
        {
            try { p.Prepare(); }
            catch (Exception e) { Log.Exception(e, $"preparing {p.GetType().Name}"); }
        }
    }

    void DrawPasses()
    {
        CollectPasses();
        foreach (var p in passes)
        {
            try { p.Draw(); }
            catch (Exception e) { Log.Exception(e, $"drawing {p.GetType().Name}"); }
            if (overdraw != null) OverdrawView.Mark(p.GetType().Name);
        }
    }

    float wheelWhileWaiting;

    /// <summary>
    /// Between frames: the library's state says only what is down at the last poll, so a press let go before it
    /// would be lost. Key presses come from its queue; the mouse button, which has no queue, is looked at on
    /// every poll, also the ones made while the frame waits for its time.
    /// </summary>
    void NotePresses()
    {
        var st = Input.State;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0) st.NoteDevicePress((KeyboardKey)key);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) st.NoteDeviceMousePress();
    }

    // Each poll replaces what the one before it saw, so that is taken first.
    void PollWhileWaiting()
    {
        NotePressesBeforePoll();
        Raylib.PollInputEvents();
    }

    // The buffer swap polls too.
    void NotePressesBeforePoll()
    {
        NotePresses();
        wheelWhileWaiting += Raylib.GetMouseWheelMove();
    }

    void PollInput()
    {
        var st = Input.State;
        st.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        NotePresses();
        foreach (var k in allKeys) st.SetDeviceKey(k, Raylib.IsKeyDown(k));
        st.SetDeviceMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        st.MouseWheel = Raylib.GetMouseWheelMove() + wheelWhileWaiting;
        wheelWhileWaiting = 0;
        bool pad = Raylib.IsGamepadAvailable(0);
        // A pad pulled out mid-press must not stay pressed.
        if (!pad && st.DevicePadConnected) st.ReleaseDevicePad();
        st.DevicePadConnected = pad;
        if (pad)
        {
            for (int a = 0; a < 6; a++) st.DeviceAxes[a] = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
            foreach (var b in allPadButtons) st.SetDevicePadButton(b, Raylib.IsGamepadButtonDown(0, b));
        }
    }

    public void Close()
    {
        if (!IsOpen) return;
        engine.Shutdown();
        // The atlases came with the window (Open): a scene without a UI never frees them, and a window opened
        // later in the same process would draw with the dead context's textures.
        UI.FontLibrary.UnloadAtlases();
        OverdrawView.Stop();
        PadRumble.Device = null;
        Raylib.CloseWindow();
        IsOpen = false;
    }
}

