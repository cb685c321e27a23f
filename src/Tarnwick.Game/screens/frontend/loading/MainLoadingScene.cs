using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Loading;

/// <summary>The first scene's controller: asks for the player's frame limit (60 FPS unless changed) and opens the main menu 0.15 s later.</summary>
public sealed class MainLoadingScene : Component
{
    public const float Delay = 0.15f;

    protected override void Start()
    {
        Application.TargetFrameRate = GraphicsSettings.FrameLimit;
        StartCoroutine(OpenMenu());
    }

    IEnumerator OpenMenu()
    {
        yield return new WaitForSeconds(Delay);
        GameEngine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
