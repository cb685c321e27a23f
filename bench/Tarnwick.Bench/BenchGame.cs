using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>The game's engine with every scene registered, over a fresh data folder, as the benchmarks start it.</summary>
internal static class BenchGame
{
    public static GameEngine Create()
    {
        Log.ToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "tw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Application.DataPath = dir;
        PreferenceStore.Open(dir);
        var engine = new GameEngine();
        SceneRegistry.RegisterAll(engine);
        return engine;
    }

    /// <summary>Free drive, headless, with the jeep two seconds into driving flat out.</summary>
    public static GameEngine FreeDriveUnderWay()
    {
        var engine = Create();
        engine.Scenes.LoadScene(SceneNames.FreeMode);
        engine.RunFrames(120);
        Input.State.SetScriptKey(KeyboardKey.W, true);
        for (int i = 0; i < 120; i++) { Input.State.Update(); engine.Step(); }
        return engine;
    }
}
