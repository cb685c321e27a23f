using System.Collections.Concurrent;

namespace Tarnwick.Engine.Core;

/// <summary>
/// A subsystem that lives for the engine's run and takes part in the frame (physics, tweens, audio, UI, rendering).
/// Each hook has an empty default; Order sorts services within a phase (lower first).
/// </summary>
public interface IEngineService
{
    int Order => 0;
    void FixedStep(float dt) { }
    /// <summary>After all physics steps of a frame; alpha is how far the clock is towards the next step.</summary>
    void AfterFixedSteps(float alpha) { }
    void Update() { }
    void LateUpdate() { }
    void EndOfFrame() { }
    void SceneUnloaded(Scene scene) { }
    /// <summary>A loaded scene's components have started, before its first frame (window hosts, behind the load's picture).</summary>
    void SceneStarted() { }
    void Shutdown() { }
}

/// <summary>
/// The frame loop shared by the window and headless hosts:
/// starts → physics steps (fixed rate) → per-frame steps → routines → services (tweens) → after-update steps
/// → [host draws] → end-of-frame routines → destruction, delayed calls and scene switches.
/// </summary>
public sealed class GameEngine
{
    public static GameEngine? Current { get; private set; }

    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; } = new();
    public int MaxPhysicsStepsPerFrame = 5;

    readonly List<Component> updateList = new(), lateList = new(), fixedList = new();
    readonly List<Component> startQueue = new(), unlisting = new();
    readonly List<IEngineService> services = new();
    readonly Dictionary<Type, IEngineService> serviceByType = new();
    readonly List<(GameObject obj, float at)> destroyQueue = new();
    readonly List<Component> destroyComponents = new();
    readonly ConcurrentQueue<Action> mainThreadQueue = new();
    readonly List<Action> endOfFrameActions = new();
    float accumulator;
    int removedUpdates;
    public int MainThreadId { get; }

    public GameEngine()
    {
        Current?.Shutdown();
        Current = this;
        Time.Reset();
        // Sound as a fresh run has it: a pause or volume left by the last engine (an ad card open at its
        // shutdown, a level with effects off) is not this one's.
        AudioListener.Reset();
        Application.quitRequested = false;
        MainThreadId = Environment.CurrentManagedThreadId;
        Scenes = new SceneManager(this);
        Resources.ResetBuilt();
    }

    // ---------------- Services ----------------

    /// <summary>The service of this type, created on first use.</summary>
    public T Service<T>() where T : class, IEngineService, new()
    {
        if (serviceByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        AddService(created);
        return created;
    }

    public T? TryService<T>() where T : class, IEngineService =>
        serviceByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddService(IEngineService s)
    {
        serviceByType[s.GetType()] = s;
        services.Add(s);
        services.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public IReadOnlyList<IEngineService> Services => services;

    // ---------------- Registration ----------------

    internal void Register(Component c)
    {
        if (!c.listed)
        {
            c.listed = true;
            if ((c.steps & StepFlags.Update) != 0) updateList.Add(c);
            if ((c.steps & StepFlags.LateUpdate) != 0) lateList.Add(c);
            if ((c.steps & StepFlags.FixedUpdate) != 0) fixedList.Add(c);
        }
        if (!c.started) startQueue.Add(c);
    }

    internal void Unregister(Component c)
    {
        // Removed lazily: the lists skip components that are no longer enabled and get compacted at frame end.
        removedUpdates++;
        if (c.listed) unlisting.Add(c);
    }

    // ---------------- Frame ----------------

    /// <summary>Everything of a frame before drawing. dt is real seconds since the last frame.</summary>
    public void Tick(float dt)
    {
        Current = this;
        Time.InFrame = true;
        dt = Math.Clamp(dt, 0f, 0.25f);
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledTime += dt;
        float scaled = dt * Time.TimeScale;
        RunMainThreadQueue();
        RunStarts();

        // Physics at a fixed rate of scaled time.
        accumulator += scaled;
        int steps = 0;
        float fdt = Time.FixedDeltaTime;
        while (accumulator >= fdt && steps < MaxPhysicsStepsPerFrame)
        {
            Time.InFixedStep = true;
            Time.DeltaTime = fdt;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var c = fixedList[i];
                if (c.enabledCalled && c.started) Lifecycle.Safe(c, static x => x.FixedUpdate());
            }
            for (int i = 0; i < services.Count; i++) services[i].FixedStep(fdt);
            accumulator -= fdt;
            steps++;
            Time.InFixedStep = false;
            RunStarts();
        }
        if (steps == MaxPhysicsStepsPerFrame && accumulator > fdt) accumulator = 0f; // too slow: drop the backlog
        Time.FixedAlpha = fdt > 0 ? Math.Clamp(accumulator / fdt, 0f, 1f) : 0f;
        for (int i = 0; i < services.Count; i++) services[i].AfterFixedSteps(Time.FixedAlpha);

        Time.DeltaTime = scaled;
        Time.TimeSinceStart += scaled;

        for (int i = 0; i < updateList.Count; i++)
        {
            var c = updateList[i];
            if (c.enabledCalled && c.started) Lifecycle.Safe(c, static x => x.Update());
        }
        Routines.Step(false);
        for (int i = 0; i < services.Count; i++) services[i].Update();
        RunStarts();
        for (int i = 0; i < lateList.Count; i++)
        {
            var c = lateList[i];
            if (c.enabledCalled && c.started) Lifecycle.Safe(c, static x => x.LateUpdate());
        }
        for (int i = 0; i < services.Count; i++) services[i].LateUpdate();
    }

    /// <summary>After drawing: end-of-frame routines and captures, destruction, scene switches.</summary>
    public void EndFrame()
    {
        if (!endOfFrameDone) EndFrameDrawn();
        endOfFrameDone = false;
        ProcessDestroyQueue();
        if (Scenes.HasPending)
        {
            Scenes.ApplyPending();
        }
        Compact();
        Time.FrameCount++;
        Time.InFrame = false;
    }

    /// <summary>The part of the frame's end that needs the drawn picture still in the back buffer (captures).</summary>
    public void EndFrameDrawn()
    {
        endOfFrameDone = true;
        Routines.Step(true);
        for (int i = 0; i < services.Count; i++) services[i].EndOfFrame();
        if (endOfFrameActions.Count > 0)
        {
            var acts = endOfFrameActions.ToArray();
            endOfFrameActions.Clear();
            foreach (var a in acts) { try { a(); } catch (Exception e) { Log.Exception(e, "end of frame"); } }
        }
    }

    bool endOfFrameDone;

    /// <summary>One whole frame without drawing (headless hosts and tests).</summary>
    public void Step(float dt = 1f / 60f)
    {
        Tick(dt);
        EndFrame();
    }

    public void RunFrames(int n, float dt = 1f / 60f) { for (int i = 0; i < n; i++) Step(dt); }

    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(n, dt);
    }

    /// <summary>Runs an action once at the end of this frame (after drawing).</summary>
    public void AtEndOfFrame(Action a) => endOfFrameActions.Add(a);

    /// <summary>Queues work from any thread to run on the main thread at the start of the next frame.</summary>
    public void Post(Action a) => mainThreadQueue.Enqueue(a);

    void RunMainThreadQueue()
    {
        while (mainThreadQueue.TryDequeue(out var a))
        {
            try { a(); } catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }
    }

    /// <summary>
    /// Runs the Start of every component waiting for it now, outside a frame's tick, then lets the services take in
    /// what those starts made: a window host does it in the frame that loaded a scene, so the scene's first shown
    /// frame does not also carry its set-up.
    /// </summary>
    public void StartLoadedScene()
    {
        RunStarts();
        for (int i = 0; i < services.Count; i++) services[i].SceneStarted();
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Starts may add more components; run until none are waiting.
        for (int guard = 0; guard < 8 && startQueue.Count > 0; guard++)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var c in batch)
            {
                if (c.started || c.destroyed) continue;
                if (!c.enabledCalled) continue; // re-queued when enabled again
                c.started = true;
                if ((c.steps & StepFlags.Start) != 0) Lifecycle.Safe(c, static x => x.Start());
            }
        }
    }

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (delay <= 0f)
        {
            if (obj.destroyQueued) return;
            obj.destroyQueued = true;
            destroyQueue.Add((obj, -1f));
        }
        else destroyQueue.Add((obj, Time.TimeSinceStart + delay));
    }

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    void ProcessDestroyQueue()
    {
        if (destroyComponents.Count > 0)
        {
            var cs = destroyComponents.ToArray();
            destroyComponents.Clear();
            foreach (var c in cs) Lifecycle.DestroyComponentNow(c);
        }
        if (destroyQueue.Count == 0) return;
        float now = Time.TimeSinceStart;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            if (at <= now)
            {
                destroyQueue.RemoveAt(i--);
                if (!obj.destroyed) Lifecycle.DestroyNow(obj);
            }
            else if (obj.destroyed) destroyQueue.RemoveAt(i--);
        }
    }

    void Compact()
    {
        if (removedUpdates == 0) return;
        removedUpdates = 0;
        updateList.RemoveAll(static c => !c.enabledCalled);
        lateList.RemoveAll(static c => !c.enabledCalled);
        fixedList.RemoveAll(static c => !c.enabledCalled);
        foreach (var c in unlisting) if (!c.enabledCalled) c.listed = false;
        unlisting.Clear();
    }

    internal void OnSceneUnloaded(Scene old)
    {
        destroyQueue.RemoveAll(d => d.obj.destroyed);
        foreach (var s in services) { try { s.SceneUnloaded(old); } catch (Exception e) { Log.Exception(e, "scene unload"); } }
        Compact();
        removedUpdates = 1;
    }

    public void Shutdown()
    {
        foreach (var s in services) { try { s.Shutdown(); } catch (Exception e) { Log.Exception(e, "shutdown"); } }
        services.Clear();
        serviceByType.Clear();
        Routines.Clear();
        if (Current == this) Current = null;
    }
}
