using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>One headless frame of free drive while the jeep drives flat out (physics, vehicle, camera, HUD).</summary>
[MemoryDiagnoser]
public class FreeDriveFrameBench
{
    Tarnwick.Engine.Engine engine;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "tw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Application.DataPath = dir;
        PreferenceStore.Open(dir);
        engine = Tarnwick.Game.Engine.Create();
        SceneRegistry.RegisterAll(engine);
        engine.Scenes.LoadScene(SceneNames.FreeMode);
        engine.RunFrames(120);
        Input.State.SetScriptKey(KeyboardKey.W, true);
        for (int i = 0; i < 120; i++) { Input.State.Update(); engine.Step(); }
    }

    [Benchmark]
    public void Frame()
    {
        Input.State.Update();
        engine.Step(1f / 60f);
    }
}
