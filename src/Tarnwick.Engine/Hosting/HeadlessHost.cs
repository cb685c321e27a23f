namespace Tarnwick.Engine.Hosting;

/// <summary>Runs the frame loop with a fixed frame time of 1/60 s: no window, no GL, no audio device.</summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;
    readonly GameEngine engine;
    readonly HostOptions options;
    public event Action? BeforeFrame, AfterFrame;
    /// <summary>Frame figures of this run (nothing waits here, so the frame is all work).</summary>
    public FrameClock Frames { get; } = new();

    public HeadlessHost(GameEngine engine, HostOptions options)
    {
        this.engine = engine; this.options = options;
        Application.IsHeadless = true;
        Input.State.WindowSize = new(options.Width, options.Height);
    }

    public void Run()
    {
        var sw = new System.Diagnostics.Stopwatch();
        while (!Application.QuitRequested)
        {
            if (options.MaxFrames >= 0 && Time.FrameCount >= options.MaxFrames) break;
            if (options.MaxSeconds >= 0 && Time.UnscaledTime >= options.MaxSeconds - 1e-4f) break;
            sw.Restart();
            BeforeFrame?.Invoke();
            Input.State.Update();
            engine.Tick(FrameTime);
            engine.EndFrame();
            AfterFrame?.Invoke();
            double ms = sw.Elapsed.TotalMilliseconds;
            Frames.Add(ms, ms);
        }
    }
}
