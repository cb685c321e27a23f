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
