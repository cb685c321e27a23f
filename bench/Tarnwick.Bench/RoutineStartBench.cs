using System.Collections;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// Starting routines in a steady scene: 100 starts of one-frame routines and the frame that ends them.
/// The routines are reusable enumerators, so what is measured is the runner's own cost per start (0 B).
/// </summary>
[MemoryDiagnoser]
public class RoutineStartBench
{
    const int Starts = 100;
    GameEngine engine;
    Component owner;
    readonly OneFrame[] jobs = Enumerable.Range(0, Starts).Select(_ => new OneFrame()).ToArray();

    sealed class OneFrame : IEnumerator
    {
        int step;
        public object Current => null;
        public bool MoveNext() => step++ == 0;
        public void Reset() => step = 0;
    }

    sealed class Owner : Component { }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
        engine.Scenes.Register("Bench", _ => owner = new GameObject("Owner").AddComponent<Owner>());
        engine.Scenes.LoadScene("Bench");
        engine.RunFrames(2);
        for (int i = 0; i < 20; i++) StartAndEnd();   // fills the runner's pool
    }

    [Benchmark(OperationsPerInvoke = Starts)]
    public void StartAndEnd()
    {
        foreach (var j in jobs) { j.Reset(); owner.StartCoroutine(j); }
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
    }
}
