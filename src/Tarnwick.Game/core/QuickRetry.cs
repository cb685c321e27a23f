using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The instant retry: the level scene loads again from scratch, so every piece of the run (timer, fuel, coins,
/// passengers, bombs, police, gunmen) starts as on a fresh load, but without the cover sheet, the fly-through
/// and the first objective's typing: the player has the car again within a few frames.
/// </summary>
public static class QuickRetry
{
    static bool pending;

    /// <summary>True for a level run that began as a retry; read while the scene is built and starts.</summary>
    public static bool Active { get; private set; }

    /// <summary>Reloads the level as a retry. Ignored outside a level scene.</summary>
    public static void Request()
    {
        var scenes = GameEngine.Current?.Scenes;
        if (scenes?.ActiveScene == null || scenes.ActiveScene.Name != SceneNames.Level) return;
        pending = true;
        Time.TimeScale = 1f;
        LevelEndGate.ClearLevelFlags();
        Constants.isRewinding = false;
        scenes.ReloadScene();
    }

    /// <summary>The level scene's builder calls this first: the run is a retry when one was asked for.</summary>
    public static void BeginRun()
    {
        Active = pending;
        pending = false;
    }

    public static void Clear() => Active = pending = false;
}
