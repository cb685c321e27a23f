using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Cutscenes;

namespace Tarnwick.Bench;

/// <summary>
/// One headless free-drive frame while the rewind recorder takes a pose every physics step (the jeep drives
/// flat out, so every step records). The recorder's ring is made once: the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBench
{
    GameEngine engine;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchGame.FreeDriveUnderWay();
        var recorder = GameObject.FindObjectOfType<RecordingScript>();
        if (recorder == null || !recorder.IsRecording) throw new InvalidOperationException("free drive is not recording");
    }

    [Benchmark]
    public void FrameWhileRecording()
    {
        Input.State.Update();
        engine.Step(1f / 60f);
    }
}
