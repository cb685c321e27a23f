using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Loading;

/// <summary>
/// The loading screen: waits 4 s of game time, then opens the scene named in <see cref="Constants.SceneToLoad"/>
/// (which stays set, so a later visit opens the same scene again).
/// </summary>
public sealed class LoadingScript : Component
{
    public const float WaitSeconds = 4f;

    protected override void Start() => StartCoroutine(LoadNext());

    IEnumerator LoadNext()
    {
        yield return new WaitForSeconds(WaitSeconds);
        var target = Constants.SceneToLoad;
        var scenes = GameEngine.Current.Scenes;
        // A start straight into this scene has no target; the menu is the safe place instead of a dead screen.
        if (string.IsNullOrEmpty(target) || !scenes.IsRegistered(target))
        {
            Log.Warning($"Loading screen: no scene named \"{target}\"; opening the main menu");
            target = SceneNames.MainMenu;
        }
        scenes.LoadScene(target);
    }
}
