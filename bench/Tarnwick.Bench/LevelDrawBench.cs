using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>
/// Drawing one frame of a level in a window, its world and its HUD apart, while the driver bot is under way.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class LevelDrawBench
{
    GameEngine engine;
    WindowHost host;
    RenderService render;
    UiSystem ui;

    [Params(1, 2, 5)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        if (!WindowHost.DisplayAvailable) throw new InvalidOperationException("no display: run the draw benchmark under xvfb-run");
        engine = BenchGame.Create();
        RunState.Reset();
        LaunchOptions.Autopilot = true;
        Constants.levelNum = Level;
        engine.Scenes.LoadScene(SceneNames.Level);
        engine.EndFrame();
        host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, MaxFps = 0, MaxSeconds = 12, PauseWhenUnfocused = false });
        host.Open();
        host.Run();   // twelve seconds: past the objective and out on the track
        render = engine.Service<RenderService>();
        ui = engine.Service<UiSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Close();

    /// <summary>The frame with nothing drawn: what the swap costs by itself.</summary>
    [Benchmark(Baseline = true)]
    public void Swap()
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void World()
    {
        Raylib.BeginDrawing();
        render.Draw();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
    }

    /// <summary>The HUD as a frame draws it: laid out (widget pictures drawn again where something changed), then shown.</summary>
    [Benchmark]
    public void Hud()
    {
        ui.Prepare();
        Raylib.BeginDrawing();
        ui.Draw();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
    }
}
