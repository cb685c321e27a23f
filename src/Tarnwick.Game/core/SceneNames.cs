using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Core;

/// <summary>The scene names of the game, written once.</summary>
public static class SceneNames
{
    public const string Splash = "SplashScene";
    public const string MainMenu = "MainMenu";
    public const string Loading = "LoadingScene";
    public const string LevelSelection = "LevelSelection";
    public const string Level = "Level";
    public const string FreeMode = "FreeMode";

    /// <summary>The way through the loading screen: name the target, then open the loading scene.</summary>
    public static void LoadThroughLoadingScreen(string target)
    {
        Constants.SceneToLoad = target;
        Engine.Current.Scenes.LoadScene(Loading);
    }
}
