/*
 * Follows one manager through the promotions switch going off and on again, checking that
 * unrequested ads stay away while rewarded videos still open and pay.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>The settings' "Show promotions" switch.</summary>
public sealed class PromotionsSwitchTests : IDisposable
{
    readonly AdsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void OffHidesBannersAndInterstitialsButKeepsTheRewardedOffers()
    {
        Assert.True(Promotions.Shown);   // on by default
        var m = world.StartManager();
        Assert.True(m.admob.banner1.bannerView.IsShowing);

        Promotions.Set(false);
        // The fallback here is 1, so reading 0 proves that the choice was stored.
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.ShowPromotions, 1));
        Assert.False(m.admob.banner1.bannerView.IsShowing);
        AdsManager.ShowBanner(1);
        AdsManager.ShowAdmobInterstitial();
        AdsManager.ShowAppOpenAd();
        Assert.False(m.admob.banner1.bannerView.IsShowing);
        Assert.False(world.Ads.IsCardOpen);
        // A new menu keeps the banner away too.
        world.Load(SceneNames.LevelSelection);
        // LevelSelection normally shows the top banner on load, which makes it a real test of the
        // switch.
        Assert.False(m.admob.banner1.bannerView.IsShowing);

        int paid = 0;
        AdsManager.ShowRewardedVideoAd(() => paid++);
        Assert.True(world.Ads.IsCardOpen, "a rewarded video the player asked for did not show");
        m.admob.rewardedVideo.rewardedAd.ReportReward();
        world.Ads.CloseCard();
        Assert.Equal(1, paid);

        Promotions.Set(true);
        // Nobody calls ShowBanner after the switch goes back on; the banner has to return by
        // itself within this half second.
        world.Engine.RunSeconds(0.5f);
        Assert.True(m.admob.banner1.bannerView.IsShowing);
    }
}
