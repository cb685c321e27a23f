/*
 * Times one engine step over a scene whose content is made in the callback registered under
 * "Bench". Setup registers that callback, loads the scene and steps it before adding the tweens,
 * because they look their objects up by name and the objects must exist by then. The benchmark
 * then keeps stepping the same engine, so its state carries over between invocations.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;

namespace Tarnwick.Bench;

/// <summary>One headless frame of a busy scene: 2,000 per-frame components, 200 running routines, 200 tweens.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    GameEngine engine;

    sealed class Spinner : Component
    {
        float angle;
        protected internal override void Update()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, angle * MathUtil.Deg2Rad);
        }
    }

    sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object serves all tickers, so looping allocates no new wait. At 60 frames a
        /// second, 0.05 s is three frames.
        /// </summary>
        static readonly WaitForSeconds wait = new(0.05f);
        protected internal override void Start() => StartCoroutine(Loop());
        IEnumerator Loop() { while (true) yield return wait; }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
        engine.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var go = new GameObject("Obj" + i);
                go.AddComponent<Spinner>();
                if (i < 200) go.AddComponent<Ticker>();
            }
        });
        engine.Scenes.LoadScene("Bench");
        engine.RunFrames(2);
        // 200 endless tweens, as busy menus and HUDs have.
        for (int i = 0; i < 200; i++)
            Tween.MoveLocalY(GameObject.Find("Obj" + i), 5f, 1f + i * 0.01f).SetLoopPingPong();
        // Lets tweens and routines get going before measurement starts.
        engine.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);
}
