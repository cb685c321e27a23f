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
    readonly FullScreenSlot<RewardedAd> slot = new("Rewarded", RewardedAd.Load, lowerCaseLoadFailure: false);

    public RewardedVideo(string videoID)
    {
        this.videoID = videoID;
        slot.Closed = RequestRewardedVideo;
    }

    public RewardedAd rewardedAd => slot.Ad;

    public void RequestRewardedVideo()
    {
        slot.Request(videoID);
        isRewarded = false;
    }

    public void ShowVideoAd(Action onSuccessEvent)
    {
        onVideoSuccessEvent = onSuccessEvent;
        if (slot.IsReady) rewardedAd.Show(RewardHandlerForOneShow());
    }

    public void ShowRewardedVideo()
    {
        if (slot.IsReady)
        {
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

    public bool IsVideoAdLoaded() => slot.IsReady;
}
