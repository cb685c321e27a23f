using Tarnwick.Engine;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.LevelEnd;

/// <summary>The ways out of a level-end screen: each clicks, then clears the run's flags before the scene changes.</summary>
static class LevelEndButtons
{
    public static void Reload(Sfx sfx)
    {
        sfx?.PlayButtonSound();
        LevelEndGate.ClearLevelFlags();
        GameEngine.Current.Scenes.ReloadScene();
    }

    public static void Load(Sfx sfx, string scene)
    {
        sfx?.PlayButtonSound();
        LevelEndGate.ClearLevelFlags();
        GameEngine.Current.Scenes.LoadScene(scene);
    }
}
