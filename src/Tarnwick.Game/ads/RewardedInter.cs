using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>The rewarded interstitial; the ads component does not build one, so nothing reaches it in play.</summary>
public sealed class RewardedInter : RewardedFormat
{
    public string rewardedInterID;
    readonly FullScreenSlot<RewardedInterstitialAd> slot = new("Rewarded interstitial", RewardedInterstitialAd.Load);

    public RewardedInter(string rewardedInterID)
    {
        this.rewardedInterID = rewardedInterID;
        slot.Closed = RequestRewardedInter;
    }

    public RewardedInterstitialAd rewardedInterstitialAd => slot.Ad;

    public void RequestRewardedInter()
    {
        slot.Request(rewardedInterID, "Loading the rewarded interstitial ad.");
        isRewarded = false;
    }

    public void ShowRewardedInter(Action onSuccessEvent)
    {
        onVideoSuccessEvent = onSuccessEvent;
        if (slot.IsReady) rewardedInterstitialAd.Show(RewardHandlerForOneShow());
        else
        {
            RequestRewardedInter();
            Log.Info("Rewarded inter ad is not ready yet.");
        }
    }

    /// <summary>Always false: the format is never offered as ready.</summary>
    public bool IsAdLoaded() => false;
}
