using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>The interstitial format: one loaded ad at a time; the next one is loaded as soon as one closes.</summary>
public sealed class Interstitial
{
    public string interID;
    readonly FullScreenSlot<InterstitialAd> slot = new("Interstitial", InterstitialAd.Load);

    public Interstitial(string interID)
    {
        this.interID = interID;
        slot.Closed = RequestInterstitial;
    }

    public InterstitialAd interstitial => slot.Ad;

    public void RequestInterstitial() => slot.Request(interID);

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

    public bool IsInterLoaded() => slot.IsReady;
}
