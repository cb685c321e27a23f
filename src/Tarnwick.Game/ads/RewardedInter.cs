/*
 * Loads a rewarded interstitial, shows it and pays the caller's callback when the reward is
 * reported. RequestRewardedInter fills the field through a load callback, ShowRewardedInter shows
 * that ad with a fresh handler from RewardedFormat, and the close handler requests the next one.
 * The inherited isRewarded latch ties these together: paying sets it and a request clears it.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>The rewarded interstitial; the ads component does not build one, so nothing reaches it in play.</summary>
public sealed class RewardedInter : RewardedFormat
{
    public string rewardedInterID;
    public RewardedInterstitialAd rewardedInterstitialAd;

    public RewardedInter(string rewardedInterID) { this.rewardedInterID = rewardedInterID; }

    public void RequestRewardedInter()
    {
        if (rewardedInterstitialAd != null) { rewardedInterstitialAd.Destroy(); rewardedInterstitialAd = null; }
        Log.Info("Loading the rewarded interstitial ad.");
        RewardedInterstitialAd.Load(rewardedInterID, AdMobScript.createAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error("rewarded interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
            rewardedInterstitialAd = ad;
            RegisterEventHandlers(ad);
        });
        // Runs once the load has been started, whatever its outcome. The show handler refuses to
        // pay while the latch is set, so without this clear the ad after a paid one would give
        // nothing.
        isRewarded = false;
    }

    public void ShowRewardedInter(Action onSuccessEvent)
    {
        // Stored before the show because the handler reads this field when the reward arrives, not
        // when the handler is created.
        onVideoSuccessEvent = onSuccessEvent;
        if (rewardedInterstitialAd != null && rewardedInterstitialAd.CanShowAd()) rewardedInterstitialAd.Show(RewardHandlerForOneShow());
        else
        {
            // The callback stays stored, but the requested ad is not shown on arrival: the caller
            // has to call again.
            RequestRewardedInter();
            Log.Info("Rewarded inter ad is not ready yet.");
        }
    }

    /// <summary>Always false: the format is never offered as ready.</summary>
    public bool IsAdLoaded() => false;

    /// <summary>
    /// Requests a replacement ad first, then runs the callback stored by the last
    /// ShowRewardedInter, if there is one.
    /// </summary>
    public void userEarnedRewardCallback(Reward reward)
    {
        isRewarded = true;
        RequestRewardedInter();
        onVideoSuccessEvent?.Invoke();
    }

    public static AdRequest createAdRequest() => new AdRequest().AddExtra("npa", "1");

    public void RegisterEventHandlers(RewardedInterstitialAd ad)
    {
        ad.OnAdPaid += v => Log.Info(string.Format("Rewarded interstitial ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            RequestRewardedInter();
            Log.Info("Rewarded interstitial ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + e);
    }
}
