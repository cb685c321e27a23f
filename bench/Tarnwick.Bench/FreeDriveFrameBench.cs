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
    GameEngine engine;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchGame.FreeDriveUnderWay();
    }

    [Benchmark]
    public void Frame()
    {
        Input.State.Update();
        engine.Step(1f / 60f);
    }
}
