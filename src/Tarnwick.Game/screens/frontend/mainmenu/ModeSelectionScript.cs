using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>
/// The mode choice: the numbered levels, or free drive once the first five levels are done. A locked free drive
/// shows a notice that stops game time until its OK.
/// </summary>
public sealed class ModeSelectionScript : Component
{
    public const int FreeModeAfter = 5;

    public AudioSource buttonSound;
    public GameObject modeLockedDialog;

    protected override void Start()
    {
        AdsManager.ShowAdmobInterstitial();
        AdsManager.LogEvent("ModeSelection");
    }

    void Click() => GameAudio.Play(buttonSound);

    public static bool FreeModeUnlocked => PrefKeys.UnlockedLevelCount > FreeModeAfter;

    public void LevelsClicked()
    {
        Click();
        AdsManager.LogEvent("Level Selection Clicked");
        GameEngine.Current.Scenes.LoadScene(SceneNames.LevelSelection);
    }

    public void FreeModeClicked()
    {
        Click();
        if (FreeModeUnlocked) SceneNames.LoadThroughLoadingScreen(SceneNames.FreeMode);
        else
        {
            modeLockedDialog?.SetActive(true);
            Time.TimeScale = 0f;
        }
        AdsManager.LogEvent("Free Mode Clicked");
    }

    public void OkClicked()
    {
        Click();
        Time.TimeScale = 1f;
        modeLockedDialog?.SetActive(false);
    }

    public void BackClicked()
    {
        Click();
        GameEngine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
