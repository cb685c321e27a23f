using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.LevelEnd;

/// <summary>
/// The level-fail screen: on its first frame it hides the HUD, names the level and the reason, requests an
/// interstitial and logs the failure. It changes no preference. Restart, Levels and Main menu leave the level.
/// </summary>
public sealed class LevelFailScript : Component
{
    public Text levelText;
    public Text levelFailedText;
    public GameObject gamePlayUI;
    public Sfx sfx;

    protected override void Start()
    {
        int n = Constants.levelNum;
        gamePlayUI?.SetActive(false);
        if (levelText != null) levelText.Value = "Level " + n;
        if (levelFailedText != null) levelFailedText.Value = Constants.levelFailedText ?? "";
        AdsManager.ShowAdmobInterstitial();
        AdsManager.LogEvent("Level " + n + " Failed");
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        // The screen's sting counts as music, like the complete screen's fanfare.
        GameAudio.PlayMusic(GetComponent<AudioSource>());
        EventSystem.NavigationEnabled = true;
    }

    /// <summary>Logs the level number and " Retry" alone ("3 Retry"), unlike every other level event.</summary>
    public void RestartClicked()
    {
        AdsManager.LogEvent(Constants.levelNum + " Retry");
        LevelEndButtons.Reload(sfx);
    }

    public void MainMenuClicked() => LevelEndButtons.Load(sfx, SceneNames.MainMenu);
    public void LevelsClicked() => LevelEndButtons.Load(sfx, SceneNames.LevelSelection);
}
