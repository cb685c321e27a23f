/*
 * Checks that the house promotions' texts fit the ad slots, that only relevant ones are served,
 * and that a banner drops one that stops being relevant. HouseAds picks from a static list of
 * creatives, which the constructor sets, and the relevance of cars and levels follows the player's
 * stored progress. Tests therefore write preferences and then ask HouseAds.Decide, or load a
 * BannerView in a stepped engine.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Tests.Ads;

public sealed class HousePromotionTests : IDisposable
{
    readonly AdsWorld world = new();

    public HousePromotionTests() => HouseAds.SetCreatives(HousePromotions.All);

    public void Dispose() => world.Dispose();

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 768 }, { 1280, 1024 }, { 800, 600 }, { 1920, 1080 }, { 3840, 2160 } };

    /// <summary>
    /// Dividing the box by size gives Fit its limits in font-size units. The lines then take count
    /// x size x Share x LineStep in height, so 2 lines at size 20 and share 0.8 take 32 x LineStep.
    /// One pixel over is allowed, and a single line is exempt from the height check.
    /// </summary>
    static void AssertFits(HouseAdCreative c, string slot, string text, bool bold, Rectangle box, float size, float minShare)
    {
        var fit = AdTextFit.Fit(text, bold, box.Width / size, box.Height / size, minShare);
        Assert.False(fit.Cut, $"{c.Id} {slot}: \"{text}\" is cut to \"{string.Join(" | ", fit.Lines)}\"");
        Assert.True(fit.Lines.Length * size * fit.Share * AdTextFit.LineStep <= box.Height + 1f || fit.Lines.Length == 1, $"{c.Id} {slot}: lines overflow the box");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPromotionFitsEverySlotWithoutACut(int w, int h)
    {
        var window = new Vector2(w, h);
        var card = HouseAdsService.Layout(window);
        foreach (var c in HousePromotions.All)
        {
            foreach (var size in new[] { AdSize.Banner, new AdSize(280, 200) })
            {
                // BannerRect needs a view to place, so a probe is made and destroyed again before
                // the next size.
                var probe = new BannerView("probe", size, AdPosition.Top);
                var L = new BannerLayout(HouseAdsService.BannerRect(probe, window), size);
                probe.Destroy();
                AssertFits(c, $"banner {size.Width}x{size.Height}", c.Headline, true, L.Headline, L.HeadlineSize, AdCardPainter.HeadlineMinShare);
                AssertFits(c, $"banner {size.Width}x{size.Height}", c.Body, false, L.Body, L.BodySize, AdCardPainter.BodyMinShare);
            }
            AssertFits(c, "card", c.Headline, true, card.Headline, card.HeadlineSize, AdCardPainter.HeadlineMinShare);
            AssertFits(c, "card", c.Body, false, card.Body, card.BodySize, AdCardPainter.BodyMinShare);
        }
    }

    /// <summary>
    /// Decide moves on through the list with each call, so as many calls as there are creatives
    /// give each relevant one its turn.
    /// </summary>
    static HashSet<string> ServedOverAFullTurn()
    {
        var served = new HashSet<string>();
        for (int i = 0; i < HousePromotions.All.Length; i++)
        {
            var (c, error) = HouseAds.Decide("unit");
            if (error == null) served.Add(c.Id);
        }
        return served;
    }

    [Fact]
    public void AdsOfferOnlyCarsNotOwnedAndLevelsNotBeaten()
    {
        var fresh = ServedOverAFullTurn();
        Assert.Contains("car-1", fresh);
        Assert.Contains("bridge-bomb", fresh);
        Assert.DoesNotContain("car-0", fresh);

        // Car keys run one ahead of the creative ids: CarUnlocked(2) retires car-1 and
        // CarUnlocked(8) retires car-7.
        PreferenceStore.Update(e =>
        {
            e.SetInt(PrefKeys.CarUnlocked(2), 1);
            e.SetInt(PrefKeys.CarUnlocked(8), 1);
            e.SetInt(PrefKeys.UnlockedLevels, 5);    // levels 1 to 4 done
        });
        var later = ServedOverAFullTurn();
        Assert.DoesNotContain("car-1", later);
        Assert.DoesNotContain("car-7", later);
        Assert.DoesNotContain("bridge-bomb", later);
        Assert.DoesNotContain("gold-rush", later);
        Assert.Contains("car-2", later);
        Assert.Contains("free-drive", later);
    }

    [Fact]
    public void ABannerShowingACarThePlayerJustBoughtMovesOnWithinASecond()
    {
        world.Load("MainMenu");
        var banner = new BannerView("top", AdSize.Banner, AdPosition.Top);
        HouseAdCreative shown = null;
        // A load may bring a different creative each time, so this loads for at most one full turn
        // until car-3 appears. The 0.05 s past LoadLatency lets the load finish.
        for (int i = 0; i < HousePromotions.All.Length && shown?.Id != "car-3"; i++)
        {
            banner.LoadAd(new AdRequest());
            world.Engine.RunSeconds(HouseAds.LoadLatency + 0.05f);
            shown = banner.Creative;
        }
        Assert.Equal("car-3", shown.Id);
        PreferenceStore.SetInt(PrefKeys.CarUnlocked(4), 1);
        world.Engine.RunSeconds(1.1f);
        Assert.True(banner.IsShowing);
        Assert.NotEqual("car-3", banner.Creative.Id);
        banner.Destroy();
    }

    [Fact]
    public void WithNothingLeftToPromoteALoadFailsAsNoFill()
    {
        // The list of creatives is static, so finally puts the full one back even when an
        // assertion throws.
        HouseAds.SetCreatives(new[] { new HouseAdCreative { Id = "only", IsRelevant = () => false } });
        try
        {
            var (c, error) = HouseAds.Decide("unit");
            Assert.Null(c);
            Assert.Equal(AdError.CodeNoFill, error.Code);
        }
        finally { HouseAds.SetCreatives(HousePromotions.All); }
    }
}
