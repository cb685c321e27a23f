using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.FrontEnd.LevelSelection;

/// <summary>
/// The level grid: opens the unlocked levels and stars the completed ones, starts the chosen level through the
/// loading screen and, after a return from a level, requests an interstitial and shows the rate dialog 0.5 s later.
/// </summary>
public sealed class LevelSelectionScript : Component
{
    public const float RateDelay = 0.5f;

    /// <summary>Child i is the button of level i + 1, with children "disabled" (lock) and "Star".</summary>
    public Transform levels;
    public GameObject rateDialog;
    public AudioSource buttonSound;

    protected override void Start()
    {
        int unlocked = PrefKeys.UnlockedLevelCount;
        var kids = levels.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var button = kids[i];
            if (i <= unlocked - 1)
            {
                button.Find("disabled")?.GameObject.SetActive(false);
                var b = button.GameObject.GetComponent<Button>();
                if (b != null) b.Interactable = true;
            }
            if (i <= unlocked - 2) button.Find("Star")?.GameObject.SetActive(true);
        }
        if (Constants.isFromGamePlay)
        {
            AdsManager.ShowAdmobInterstitial();
            StartCoroutine(ShowRateDialog());
        }
        if (GameObject.FindWithTag(MusicTemplate.MusicName) == null && GameAudio.EffectsOn) MusicTemplate.CreateInstance();
        Constants.isFromGamePlay = false;
        AdsManager.LogEvent("LevelSelection");
    }

    IEnumerator ShowRateDialog()
    {
        yield return new WaitForSeconds(RateDelay);
        rateDialog?.SetActive(true);
    }

    void Click() => GameAudio.Play(buttonSound);

    /// <summary>True when the level may be started now.</summary>
    public static bool IsUnlocked(int levelNum) => levelNum >= 1 && levelNum <= LevelCatalog.Count && levelNum <= PrefKeys.UnlockedLevelCount;

    public void LevelClicked(int levelNum)
    {
        // A locked level cannot be started by any input, not only by the mouse its overlay blocks.
        if (!IsUnlocked(levelNum))
        {
            Log.Info($"Level {levelNum} is locked");
            return;
        }
        Click();
        Constants.levelNum = levelNum;
        Constants.isFromGamePlay = true;
        PlayClicked();
    }

    public void PlayClicked()
    {
        Click();
        AdsManager.LogEvent("Level " + Constants.levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Clicked");
        SceneNames.LoadThroughLoadingScreen(SceneNames.Level);
    }

    public void BackClicked()
    {
        Click();
        GameEngine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void CancelClicked() => Click();
}
