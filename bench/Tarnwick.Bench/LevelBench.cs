using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>The "Level" scene loaded again and again: scene build, the level's own content and its first frame.</summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    readonly LevelRun run = new();

    [Params(1, 2, 5)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        run.Start();
        run.Load(Level);   // the level's plan is made once per run; every later load reuses it
    }

    [Benchmark]
    public void Load() => run.Load(Level);
}

/// <summary>
/// One steady headless frame of a level while the jeep drives round in circles (physics, vehicle, camera, HUD,
/// screens). Levels without fuel, so the run goes on for as long as the benchmark wants; 7 and 9 (crates, gunmen
/// firing bursts) are the ones most likely to allocate.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    readonly LevelRun run = new();

    [Params(1, 5, 7, 9)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        run.Start();
        run.Load(Level);
        run.Engine.RunSeconds(3f);
        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.SetScriptKey(KeyboardKey.D, true);
        for (int i = 0; i < 240; i++) { Input.State.Update(); run.Engine.Step(); }
    }

    [Benchmark]
    public void Frame()
    {
        Input.State.Update();
        run.Engine.Step(1f / 60f);
    }
}

/// <summary>A fresh game with its scenes, for the level benchmarks.</summary>
sealed class LevelRun
{
    public GameEngine Engine;

    public void Start()
    {
        Log.ToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "tw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Application.DataPath = dir;
        PreferenceStore.Open(dir);
        RunState.Reset();
        Engine = new GameEngine();
        SceneRegistry.RegisterAll(Engine);
    }

    public void Load(int level)
    {
        Constants.levelNum = level;
        Engine.Scenes.LoadScene(SceneNames.Level);
        Engine.Step();
        Engine.Step();
    }
}
