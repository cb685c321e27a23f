/*
 * Keeps an interstitial ad loaded ahead of time and shows it on demand. RequestInterstitial starts
 * a load whose callback stores the ad and attaches its handlers; the close handler then calls
 * RequestInterstitial again. The first request has to come from the caller.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>The interstitial format: one loaded ad at a time; the next one is loaded as soon as one closes.</summary>
public sealed class Interstitial
{
    public InterstitialAd interstitial;
    public string interID;

    public Interstitial(string interID) { this.interID = interID; }

    public void RequestInterstitial()
    {
        // The old ad is destroyed and cleared before the load, so a failed load leaves null here
        // and IsInterLoaded reports false.
        if (interstitial != null) { interstitial.Destroy(); interstitial = null; }
        InterstitialAd.Load(interID, AdMobScript.createAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            interstitial = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void ShowInterstitial()
    {
        // Null means no loaded ad is held, and the call ends without a request. An ad that is held
        // but cannot be shown is replaced below; this call still shows nothing, and a later one
        // can use the new ad.
        if (interstitial == null) return;
        if (interstitial.CanShowAd()) interstitial.Show();
        else
        {
            RequestInterstitial();
            Log.Info("Interstitial is not ready yet.");
        }
    }

    public bool IsInterLoaded() => interstitial != null && interstitial.CanShowAd();

    public static AdRequest createAdRequest() => new AdRequest().AddExtra("npa", "1");

    public void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += v => Log.Info(string.Format("Interstitial ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            RequestInterstitial();
            Log.Info("Interstitial ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Interstitial ad failed to open full screen content with error : " + e);
    }
}
