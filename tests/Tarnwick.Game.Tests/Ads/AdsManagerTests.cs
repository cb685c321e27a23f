/*
 * Exercises the static AdsManager calls headlessly inside an AdsWorld, then checks banner state,
 * the open ad card, log lines and the analytics file. xUnit makes a new instance of the class for
 * each test case, so each case begins with its own world and Dispose tears it down. A typical test
 * calls StartManager, acts through the static facade, and compares the outcome with the wrappers
 * under m.admob. Loads and closes take engine time, so tests run frames or seconds before they
 * read results. Tests that need another fill setting dispose the ready-made world first and build
 * their own.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.Analytics;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Ads;

public class AdsManagerTests : IDisposable
{
    readonly AdsWorld world = new();
    public void Dispose() => world.Dispose();

    [Fact]
    public void TheMenusManagerIsMadeOnceFromTheTemplateAndServesTheWholeRun()
    {
        // The templates are registered before the menu loads, because EnsureAdsManager relies on
        // them to make the manager.
        new AdsTemplates().RegisterTemplates();
        world.Load("MainMenu");
        var first = AdsTemplates.EnsureAdsManager();
        world.Engine.RunSeconds(0.5f);
        Assert.Same(first, AdsTemplates.EnsureAdsManager());    // a second menu visit makes no second one
        var admob = first.GetComponent<AdMobScript>();
        Assert.Equal("house-banner-top", admob.banner1ID);
        Assert.True(admob.banner1.bannerView.IsShowing, "the menu shows the top banner");

        // The banner is already showing at this point, so it is hidden directly first. Otherwise
        // ShowBanner(1) could do nothing and the next assertion would still pass.
        admob.banner1.bannerView.Hide();
        AdsManager.ShowBanner(1);                                 // the facade drives this manager's banners
        Assert.True(admob.banner1.bannerView.IsShowing);

        world.Load("Level");
        world.Load("MainMenu");
        Assert.False(first.IsDestroyed);
        Assert.Same(first, AdsTemplates.EnsureAdsManager());
        // Counting the managers catches a duplicate that EnsureAdsManager's return value alone
        // would not reveal.
        Assert.Single(GameObject.FindObjectsOfType<AdsManager>(true));
    }

    [Fact]
    public void EventsWaitForTheDependencyCheckThenGoToTheFileInOrder()
    {
        world.Load("MainMenu");
        var m = AdsTemplates.BuildAdsManager().GetComponent<AdsManager>();
        // This text is missing from the expected list below. An event logged before
        // analyticsInitialized turns true is dropped, not queued for later.
        AdsManager.LogEvent("before the first frame");
        world.StepUntil(() => m.analyticsInitialized);
        string[] texts = { "PlayClicked", "ModeSelection", "Level Selection Clicked", "LevelSelection", "Level 3 Clicked", "7 Retry" };
        foreach (var t in texts) AdsManager.LogEvent(t);

        Assert.Equal(texts, AnalyticsLog.Events);
        var lines = File.ReadAllLines(Path.Combine(world.DataDir, "analytics.jsonl"));
        // Each line of the file is a JSON object of its own with the text under "event", so the
        // comparison covers both content and order.
        Assert.Equal(texts, lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(1, world.LinesStartingWith("aaa gya je"));
        Assert.Equal(1, world.LinesStartingWith("STARETEEEED"));
        Assert.True(CrashReporter.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void AFailedCheckWritesOneLineAndDropsEveryEvent()
    {
        var file = Path.Combine(world.DataDir, "not-a-folder");
        // A plain file now sits where a folder is needed, so the data path set beneath it cannot
        // be created and the dependency check fails.
        File.WriteAllText(file, "");
        Application.DataPath = Path.Combine(file, "data");
        var m = world.StartManager(waitForAds: false);
        world.StepUntil(() => world.LinesStartingWith("Could not resolve all Firebase dependencies: ") > 0);
        // The pause gives background work real time to finish, and the frames after it let a late
        // result surface. Only then does a count of one show that the line is not repeated.
        Thread.Sleep(50);
        world.Engine.RunFrames(5);
        AdsManager.LogEvent("PlayClicked");

        Assert.False(m.analyticsInitialized);
        Assert.True(1 == world.LinesStartingWith("Could not resolve all Firebase dependencies: "), string.Join("\n", Log.Lines));
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailablePermission", Log.Lines);
        Assert.Empty(AnalyticsLog.Events);
        Assert.False(File.Exists(Path.Combine(world.DataDir, "analytics.jsonl")));
    }

    /// <summary>
    /// The rows show three behaviours. LoadingScene leaves both banners as they were, the three
    /// menu scenes show the top one and hide the square one, and Level hides the square one but
    /// leaves the top one alone: false stays false and true stays true.
    /// </summary>
    [Theory]
    // scene, top before, square before, top after, square after
    [InlineData("LoadingScene", true, true, true, true)]
    [InlineData("LoadingScene", false, false, false, false)]
    [InlineData("FreeMode", false, true, true, false)]
    [InlineData("MainMenu", false, true, true, false)]
    [InlineData("LevelSelection", false, true, true, false)]
    [InlineData("Level", false, true, false, false)]
    [InlineData("Level", true, true, true, false)]
    public void SceneLoadsShowAndHideTheBanners(string scene, bool topBefore, bool squareBefore, bool topAfter, bool squareAfter)
    {
        var m = world.StartManager();
        var top = m.admob.banner1.bannerView;
        var square = m.admob.banner2.bannerView;
        Assert.True(top.IsShowing);
        Assert.False(square.IsShowing); // hides itself when its ad arrives
        // Both banners are put into the row's state by hand, so the result depends on the scene
        // load and not on how startup left them.
        if (topBefore) top.Show(); else top.Hide();
        if (squareBefore) square.Show(); else square.Hide();
        world.Load(scene);
        Assert.Equal(topAfter, top.IsShowing);
        Assert.Equal(squareAfter, square.IsShowing);
    }

    [Fact]
    public void BannerRequestsUseTheirSizesAndPositionsAndBannerNumbersPickTheSlot()
    {
        var m = world.StartManager();
        var top = m.admob.banner1.bannerView;
        var square = m.admob.banner2.bannerView;
        Assert.Equal((AdSize.Banner, AdPosition.Top), (top.Size, top.Position));
        Assert.Equal((new AdSize(280, 200), AdPosition.BottomLeft), (square.Size, square.Position));
        Assert.True(top.LastRequest.IsPlain);
        // Banner 1 is the top slot, and the other numbers tried, 2, 0 and 7, all reach the square
        // one. An out-of-range number is therefore not ignored.
        foreach (int n in new[] { 2, 0, 7 })
        {
            AdsManager.ShowBanner(n);
            Assert.True(square.IsShowing);
            AdsManager.HideBanner(n);
            Assert.False(square.IsShowing);
        }
        Assert.False(m.admob.IsBannerLoaded(1));
        // Destroying clears the wrapper's bannerView, so the second destroy and the show after it
        // must cope with null. The local variable keeps the old view reachable for the last check.
        AdsManager.DestroyBanner(1);
        Assert.Null(m.admob.banner1.bannerView);
        AdsManager.DestroyBanner(1);
        AdsManager.ShowBanner(1);
        Assert.True(top.IsDestroyed);
    }

    [Fact]
    public void BannerLoadFailureLogsOneErrorAndNeverRetries()
    {
        // Both switches are set before StartManager, because the first ad requests go out during
        // startup.
        HouseAds.NoAds = true;
        LaunchOptions.NoAds = true;
        world.StartManager();
        world.Engine.RunSeconds(2f);
        // Two lines means one failure for the top banner and one for the square. A retry during
        // the two seconds just run would push the count higher.
        Assert.Equal(2, world.LinesStartingWith("Banner view failed to load an ad with error : "));
        Assert.Equal(1, world.LinesStartingWith("interstitial ad failed to load an ad with error : "));
        AdsManager.ShowAdmobInterstitial();
        Assert.False(world.Ads.IsCardOpen);
    }

    [Fact]
    public void InterstitialShowsWheneverLoadedAndTheNextLoadsBeforeTheCloseLine()
    {
        var m = world.StartManager();
        // Null means that the close line has not been seen. Assert.True fails on null, so
        // resetting the value after each round makes every round prove its own close.
        bool? wrapperEmptyAtCloseLine = null;
        Action<LogLevel, string> watch = (_, text) =>
        {
            if (text == "Interstitial ad full screen content closed.") wrapperEmptyAtCloseLine = m.admob.interstitial.interstitial == null;
        };
        // The handler runs while the line is being written, so it captures the wrapper's state at
        // that moment. A check after CloseCard returns could not tell which came first.
        Log.Written += watch;
        try
        {
            for (int round = 0; round < 3; round++)
            {
                AdsManager.ShowAdmobInterstitial();
                Assert.True(world.Ads.IsCardOpen);
                AdsManager.ShowAdmobInterstitial(); // already showing: nothing new
                world.Ads.CloseCard();
                Assert.True(wrapperEmptyAtCloseLine);
                wrapperEmptyAtCloseLine = null;
                // The next interstitial needs a moment to load, and the following round can only
                // open a card if it has.
                world.Engine.RunSeconds(0.3f);
                Assert.True(m.admob.IsInterLoaded());
            }
        }
        finally { Log.Written -= watch; }
        // Six show calls were made over three rounds, but only three ads opened, because the
        // second call in each round found one already showing.
        Assert.Equal(3, world.LinesStartingWith("Interstitial ad full screen content opened."));
    }

    [Fact]
    public void RewardReachesTheCallbackOnceEvenWhenReportedTwiceOrAfterTheClose()
    {
        var m = world.StartManager();
        int paid = 0;
        AdsManager.ShowRewardedVideoAd(() => paid++);
        // The ad object is held locally because closing makes a new request. The late report
        // further down has to come from this ad.
        var ad = m.admob.rewardedVideo.rewardedAd;
        ad.ReportReward();
        ad.ReportReward();
        Assert.Equal(1, paid);
        world.Ads.CloseCard();
        Assert.False(m.admob.rewardedVideo.isRewarded); // cleared by the request the close made
        // This third report arrives after isRewarded has gone back to false, yet the callback
        // count stays at 1 and "Rewarded" is logged once for all three reports.
        ad.ReportReward();
        Assert.Equal(1, paid);
        Assert.Equal(1, Log.Lines.Count(l => l == "Rewarded"));
        world.Engine.RunSeconds(0.3f);
        Assert.True(AdsManager.IsVideoAdAvailabe());
    }

    [Fact]
    public void WatchingARewardedVideoToTheEndPaysThroughTheSecondNetworkEntry()
    {
        // With AutoClose on, running the engine past RewardSeconds ends the video and closes the
        // card, so the test never calls CloseCard or ReportReward itself.
        HouseAds.AutoClose = true;
        world.StartManager();
        int paid = 0;
        AdsManager.ShowVideoNetworkAd(() => paid++, true);
        Assert.True(world.Ads.IsCardOpen);
        world.Engine.RunSeconds(HouseAds.RewardSeconds + 1f);
        Assert.False(world.Ads.IsCardOpen);
        Assert.Equal(1, paid);
        AdsManager.ShowVideoNetworkAd(() => paid++, false);
        Assert.False(world.Ads.IsCardOpen);
    }

    [Fact]
    public void NoVideoReadyToastsAndRequestsOnlyWhenAskedTo()
    {
        // The field initializer has already built a world, and the ad, log and toast state is
        // static, so that world is disposed before another takes over. Dispose runs on it again
        // after the test, so AdsWorld has to accept a second call.
        world.Dispose();
        using var w = new AdsWorld(fill: "never");
        var m = w.StartManager();
        int called = 0;
        // Startup's own request can already have logged failures, so later checks measure growth
        // from this count.
        int failuresBefore = w.LinesStartingWith("Rewarded ad failed to load");

        // Passing false suppresses both the toast and the new request, but the callback is still
        // stored in onVideoSuccessEvent.
        AdsManager.ShowRewardedVideoAd(() => called++, false);
        w.Engine.RunSeconds(0.3f);
        Assert.Empty(Toasts.Requested);
        Assert.Equal(failuresBefore, w.LinesStartingWith("Rewarded ad failed to load"));
        Assert.NotNull(m.onVideoSuccessEvent);

        AdsManager.ShowRewardedVideoAd(() => called++);
        w.Engine.RunSeconds(0.3f);
        AdsManager.ShowVideoNetworkAd(() => called++, true);
        w.Engine.RunSeconds(0.3f);
        Assert.Equal(new[] { AdsManager.NoVideoToast, AdsManager.NoVideoToast }, Toasts.Requested);
        // The two asking calls, one through each entry point, add one failed request each, hence
        // the 2.
        Assert.Equal(failuresBefore + 2, w.LinesStartingWith("Rewarded ad failed to load"));
        Assert.Equal(0, called);
    }

    [Fact]
    public void ShowRewardedVideoWithoutAnAdRequestsAndSaysSo()
    {
        world.Dispose();
        using var w = new AdsWorld(fill: "never");
        var m = w.StartManager();
        m.admob.ShowRewardedVideo();
        Assert.Contains("Reward based video ad is not ready yet.", Log.Lines);
        m.admob.rewardedVideo.ShowVideoAd(() => { });
        Assert.NotNull(m.admob.rewardedVideo.onVideoSuccessEvent);
        // rewardedInter may be null here, and a null counts as not loaded.
        Assert.False(m.admob.rewardedInter?.IsAdLoaded() ?? false);
        AdsManager.ShowAdmobRewardedInterstitial(() => { }); // not built: nothing happens
    }

    /// <summary>
    /// A finished app open request moves the splash on to the menu whether it filled or failed, so
    /// a missing ad cannot strand the player there. In LevelSelection the same event changes no
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("SplashScene", "always", "MainMenu")]
    [InlineData("SplashScene", "never", "MainMenu")]
    [InlineData("LevelSelection", "always", "LevelSelection")]
    public void AppOpenLoadFinishingOnTheSplashMovesToTheMenu(string scene, string fill, string expected)
    {
        world.Dispose();
        using var w = new AdsWorld(fill: fill);
        w.StartManager(scene);
        Assert.Equal(expected, w.Engine.Scenes.ActiveSceneName);
        Assert.Equal(fill == "never" ? 1 : 0, w.LinesStartingWith("app open ad failed to load an ad with error : "));
    }

    [Fact]
    public void AppOpenAdHidesTheTopBannerAndBringsItBackWithoutANewRequest()
    {
        var m = world.StartManager();
        Assert.True(m.admob.IsAppOpenLoaded());
        AdsManager.ShowAppOpenAd();
        Assert.False(m.admob.banner1.bannerView.IsVisible);
        // The count is taken while the ad is open, so a request triggered by the close would raise
        // it. IsAppOpenLoaded being false afterwards confirms that no replacement arrived.
        int loadsBefore = world.LinesStartingWith("Loading the app open ad.");
        world.Ads.CloseCard();
        Assert.True(m.admob.banner1.bannerView.IsVisible);
        Assert.Equal(loadsBefore, world.LinesStartingWith("Loading the app open ad."));
        Assert.False(m.admob.IsAppOpenLoaded());
        // The prefixes keep the show, full screen and recorded lines and leave out the loading
        // ones, so the comparison checks the order of the events in one showing.
        Assert.Equal(new[] { "Showing app open ad.", "App open ad full screen content opened.", "App open ad recorded an impression.", "App open ad full screen content closed." },
            Log.Lines.Where(l => l.StartsWith("Showing app open") || l.StartsWith("App open ad f") || l.StartsWith("App open ad r")));
    }
}
