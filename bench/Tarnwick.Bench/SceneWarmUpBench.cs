using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>
/// What a scene costs before its first frame is shown, headless: building it, and its first frame (starts, mesh
/// merges, colliders entering the physics world). This is the time the warm-up moves off the frames that follow.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 8)]
public class SceneWarmUpBench
{
    GameEngine engine;

    [Params(SceneNames.MainMenu, SceneNames.FreeMode)]
    public string Scene;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchGame.Create();
    }

    [Benchmark]
    public void LoadAndFirstFrame()
    {
        engine.Scenes.LoadScene(Scene);
        engine.Step();   // builds the scene
        engine.Step();   // its first frame
    }
}
