using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>The first scene's controller: asks for 60 FPS and opens the main menu 0.15 s later.</summary>
public sealed class MainLoadingScene : Component
{
    public const float Delay = 0.15f;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        StartCoroutine(OpenMenu());
    }

    IEnumerator OpenMenu()
    {
        yield return new WaitForSeconds(Delay);
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }
}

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
