using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>What the two rewarded formats share: the caller's callback and the latch that pays it once per show.</summary>
public abstract class RewardedFormat
{
    public bool isRewarded;
    public Action onVideoSuccessEvent;

    /// <summary>
    /// The reward handler of one show. Besides the latch it remembers its own report, so a reward reported
    /// again after the close (which clears the latch) still pays only once.
    /// </summary>
    protected Action<Reward> RewardHandlerForOneShow()
    {
        bool paid = false;
        return _ =>
        {
            if (isRewarded || paid) return;
            isRewarded = true;
            paid = true;
            onVideoSuccessEvent?.Invoke();
            Log.Info("Rewarded");
        };
    }
}
