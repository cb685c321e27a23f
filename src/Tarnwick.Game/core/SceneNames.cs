using Tarnwick.Engine;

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

    /// <summary>Every scene the game builds, in the order a player meets them (what --scene accepts).</summary>
    public static readonly string[] All = { Splash, MainMenu, Loading, LevelSelection, Level, FreeMode };

    /// <summary>The way through the loading screen: name the target, then open the loading scene.</summary>
    public static void LoadThroughLoadingScreen(string target)
    {
        Constants.SceneToLoad = target;
        GameEngine.Current.Scenes.LoadScene(Loading);
    }
}
