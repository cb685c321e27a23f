using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>
/// Drawing one free-drive frame in a window: culling, batching and instanced draw submission of the world, then
/// the swap (which is where a software renderer rasterises). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class FreeDriveDrawBench
{
    GameEngine engine;
    WindowHost host;
    RenderService render;

    [GlobalSetup]
    public void Setup()
    {
        if (!WindowHost.DisplayAvailable) throw new InvalidOperationException("no display: run the draw benchmark under xvfb-run");
        engine = BenchGame.Create();
        engine.Scenes.LoadScene(SceneNames.FreeMode);
        engine.EndFrame();
        host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, MaxFps = 0, MaxFrames = 240, PauseWhenUnfocused = false });
        host.Open();
        Input.State.SetScriptKey(KeyboardKey.W, true);
        host.Run();   // four seconds of driving, so the car is out on the road
        render = engine.Service<RenderService>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Close();

    /// <summary>The world's draw calls only (the GL driver queues them).</summary>
    [Benchmark]
    public void Submit()
    {
        Raylib.BeginDrawing();
        render.Draw();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
    }
}
