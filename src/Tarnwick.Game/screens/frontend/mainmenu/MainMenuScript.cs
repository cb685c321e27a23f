using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>
/// The main menu's controller: makes sure the ads manager exists, answers a return from a level with an
/// interstitial and the rate dialog 3 s later, and serves Play, the outward links, the controls choice and Quit.
/// It also opens the garage, the mode selection and the settings panel, which live in the same scene.
/// </summary>
public sealed class MainMenuScript : Component
{
    public const float RateDelay = 3f;

    public Image btnControls;
    public Sprite btnControlsEnabled, btnControlsDisabled;
    public Image steeringControls;
    public Sprite steeringControlsEnabled, steeringControlsDisabled;
    public GameObject settingsDialog;
    public GameObject rateDialog;
    public GameObject quitDialog;
    public GameObject adsManager;
    public Sfx sfx;
    public GameObject sheet;

    /// <summary>The menu's own panel and the two screens it hands over to (scene wiring).</summary>
    public GameObject menuPanel, garageScreen, modeScreen;
    /// <summary>The garage's 3D showroom and the slideshow that covers it while the garage is closed.</summary>
    public GameObject showroom;
    public CanvasGroup backdrop;

    protected override void Awake()
    {
        sheet?.SetActive(true);
    }

    protected override void Start()
    {
        AdsTemplates.EnsureAdsManager(adsManager);
        if (Constants.isFromGamePlay)
        {
            AdsManager.ShowAdmobInterstitial();
            StartCoroutine(ShowRateDialog());
        }
        Constants.isFromGamePlay = false;
    }

    IEnumerator ShowRateDialog()
    {
        yield return new WaitForSeconds(RateDelay);
        rateDialog?.SetActive(true);
    }

    public void PlayClicked()
    {
        sfx?.PlayButtonSound();
        AdsManager.LogEvent("PlayClicked");
        SceneNames.LoadThroughLoadingScreen(SceneNames.LevelSelection);
    }

    public void FBLikedClicked()
    {
        sfx?.PlayButtonSound();
        AdsManager.LogEvent("FBLikeClicked");
        FrontEndLinks.Open(FrontEndLinks.SocialLink);
    }

    public void RateUsClicked()
    {
        sfx?.PlayButtonSound();
        AdsManager.LogEvent("RateUsMMClicked");
        FrontEndLinks.Open(FrontEndLinks.StoreLink);
    }

    public void MoreAppsClicked()
    {
        sfx?.PlayButtonSound();
        AdsManager.LogEvent("MoreApps Clicked");
        FrontEndLinks.Open(FrontEndLinks.MoreAppsUrl);
    }

    public void QuitClicked()
    {
        sfx?.PlayButtonSound();
        quitDialog?.SetActive(true);
    }

    public void QuitCancelled()
    {
        sfx?.PlayButtonSound();
        quitDialog?.SetActive(false);
    }

    public void QuitConfirmed()
    {
        Application.Quit();
    }

    public void ShowSettings()
    {
        sfx?.PlayButtonSound();
        settingsDialog?.SetActive(true);
    }

    public void HideSettings()
    {
        sfx?.PlayButtonSound();
        settingsDialog?.SetActive(false);
    }

    public void ControlsClicked(int num)
    {
        sfx?.PlayButtonSound();
        if (num == 1)
        {
            SetSprite(btnControls, btnControlsEnabled);
            SetSprite(steeringControls, steeringControlsDisabled);
        }
        else
        {
            SetSprite(btnControls, btnControlsDisabled);
            SetSprite(steeringControls, steeringControlsEnabled);
        }
        // The level reads this as a 1-based index into its two layouts: only 1 and 2 are ever stored.
        PreferenceStore.SetInt(PrefKeys.Controls, num == 1 ? 1 : 2);
    }

    public void GarageClicked()
    {
        showroom?.SetActive(true);
        if (backdrop != null) backdrop.Alpha = 0f;
        SwitchTo(garageScreen);
    }

    public void ModesClicked() => SwitchTo(modeScreen);

    /// <summary>Back from the garage or the mode selection to the menu itself.</summary>
    public void BackToMenu()
    {
        sfx?.PlayButtonSound();
        garageScreen?.SetActive(false);
        modeScreen?.SetActive(false);
        showroom?.SetActive(false);
        if (backdrop != null) backdrop.Alpha = 1f;
        menuPanel?.SetActive(true);
    }

    void SwitchTo(GameObject screen)
    {
        sfx?.PlayButtonSound();
        if (screen == null) return;
        menuPanel?.SetActive(false);
        screen.SetActive(true);
    }

    static void SetSprite(Image img, Sprite s)
    {
        if (img != null) img.Sprite = s;
    }
}
