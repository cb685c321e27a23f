using Tarnwick.Engine;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>A fresh data folder and game state for a test that runs the real scenes; removed afterwards.</summary>
public abstract class FreshGameData : IDisposable
{
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "tw-game-data-" + Guid.NewGuid().ToString("N"));

    protected FreshGameData()
    {
        Log.ToConsole = false;
        Application.DataPath = dir;
        Directory.CreateDirectory(dir);
        PreferenceStore.Open(dir);
        RunState.Reset();
    }

    public virtual void Dispose()
    {
        PreferenceStore.Open(null);
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>An engine with every scene and template of the game registered.</summary>
    protected static GameEngine GameEngine()
    {
        var engine = new GameEngine();
        SceneRegistry.RegisterAll(engine);
        return engine;
    }
}
