using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>The app-open format. A finished load, good or bad, moves the app on from the splash scene.</summary>
public sealed class AppOpen
{
    public string adUnitId;
    readonly FullScreenSlot<AppOpenAd> slot = new("App open", AppOpenAd.Load, logPaid: false);

    public AppOpen(string adUnitId)
    {
        this.adUnitId = adUnitId;
        slot.LoadEnded = LeaveSplash;
        // No new ad after a close: the app opens once.
        slot.Closed = () => AdsManager.ShowBanner(1);
    }

    public AppOpenAd appOpenAd => slot.Ad;

    public void RequestAppOpenAd() => slot.Request(adUnitId, "Loading the app open ad.");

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

    public bool IsAdAvailable() => slot.IsReady;
}
