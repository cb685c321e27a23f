/*
 * Holds one app-open ad: RequestAppOpenAd loads it, and ShowAppOpenAd puts it on screen if it is
 * ready. The load reports through a callback, which stores the ad and attaches its handlers, so
 * showing does nothing until that has run. Banner 1 is hidden for the show and brought back by the
 * close handler.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>The app-open format. A finished load, good or bad, moves the app on from the splash scene.</summary>
public sealed class AppOpen
{
    public string adUnitId;
    public AppOpenAd appOpenAd;

    public AppOpen(string adUnitId) { this.adUnitId = adUnitId; }

    public void RequestAppOpenAd()
    {
        if (appOpenAd != null) { appOpenAd.Destroy(); appOpenAd = null; }
        Log.Info("Loading the app open ad.");
        AppOpenAd.Load(adUnitId, AdMobScript.createAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error("app open ad failed to load an ad with error : " + error);
                LeaveSplash();
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            LeaveSplash();
            appOpenAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    static void LeaveSplash()
    {
        // Does nothing unless the splash is the active scene, so a load that finishes later, say
        // in the main menu, does not reload the menu or interrupt another scene.
        var e = GameEngine.Current;
        if (e != null && e.Scenes.ActiveSceneName == SceneNames.Splash) e.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void ShowAppOpenAd()
    {
        if (!IsAdAvailable()) return;
        Log.Info("Showing app open ad.");
        // Comes after the readiness check, since the close handler that restores the banner runs
        // only for an ad that was shown.
        AdsManager.HideBanner(1);
        appOpenAd.Show();
    }

    public bool IsAdAvailable() => appOpenAd != null && appOpenAd.CanShowAd();

    public void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            AdsManager.ShowBanner(1);
            Log.Info("App open ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("App open ad failed to open full screen content with error : " + e);
    }
}
