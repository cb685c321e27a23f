/*
 * Loads a rewarded video and offers two ways to show it. ShowVideoAd takes a success callback and
 * pays it through the handler from RewardedFormat; ShowRewardedVideo takes none and only latches
 * and logs the reward. RequestRewardedVideo must have delivered an ad before either can show one,
 * and closing a shown ad requests the next.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>
/// The rewarded video. The reward reaches the caller's callback at most once per shown ad: the latch is
/// cleared only by the next request, which the close issues, whatever order reward and close come in.
/// </summary>
public sealed class RewardedVideo : RewardedFormat
{
    public string videoID;
    public RewardedAd rewardedAd;

    public RewardedVideo(string videoID) { this.videoID = videoID; }

    public void RequestRewardedVideo()
    {
        // Cleared before the load, so IsVideoAdLoaded is false until a new ad is delivered, and
        // stays false if the load fails.
        if (rewardedAd != null) { rewardedAd.Destroy(); rewardedAd = null; }
        RewardedAd.Load(videoID, AdMobScript.createAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardedAd = ad;
            RegisterEventHandlers(ad);
        });
        isRewarded = false;
    }

    public void ShowVideoAd(Action onSuccessEvent)
    {
        onVideoSuccessEvent = onSuccessEvent;
        // With no ready ad the new callback is kept, but nothing is shown or requested.
        if (rewardedAd != null && rewardedAd.CanShowAd()) rewardedAd.Show(RewardHandlerForOneShow());
    }

    public void ShowRewardedVideo()
    {
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            // The handler below has no per-show memory like the one from RewardedFormat and relies
            // on the latch alone, so the latch must start cleared. A second report before the
            // close finds it true and returns.
            isRewarded = false;
            rewardedAd.Show(_ =>
            {
                if (isRewarded) return;
                isRewarded = true;
                Log.Info("Rewarded");
            });
        }
        else
        {
            RequestRewardedVideo();
            Log.Info("Reward based video ad is not ready yet.");
        }
    }

    public bool IsVideoAdLoaded() => rewardedAd != null && rewardedAd.CanShowAd();

    public static AdRequest createAdRequest() => new AdRequest().AddExtra("npa", "1");

    public void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += v => Log.Info(string.Format("Rewarded ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Destroys the closed ad, which the field still holds, and clears the latch: a reward
            // sets isRewarded to true, this close sets it to false, and the next ShowVideoAd can
            // pay again.
            RequestRewardedVideo();
            Log.Info("Rewarded ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Rewarded ad failed to open full screen content with error : " + e);
    }
}
