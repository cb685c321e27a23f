/*
 * Drives the house ad service through a real engine that the tests step by hand, so loads, card
 * delays and rewards follow engine time and not the wall clock. A request only starts a load; its
 * callback arrives in a later step, which is why tests run the engine before they look at results.
 * Ad settings, the audio pause and scripted input are static state shared by all tests here, so
 * the constructor and Dispose reset the ad settings and the pause around each one. Tests that use
 * input must update the input state before each step, as a host does.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Ads;

public class HouseAdsTests : IDisposable
{
    readonly GameEngine engine;
    readonly HouseAdsService svc;

    public HouseAdsTests()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
        HouseAds.Reset();
        MobileAds.Reset();
        // Set after the resets so they cannot undo it. With 0.2 s, a load is still pending after
        // 0.1 s and done after 0.25 s.
        HouseAds.LoadLatency = 0.2f;
        // Cards stay up until a test closes them; the one test about automatic closing switches
        // this back on.
        HouseAds.AutoClose = false;
        AudioListener.Pause = false;
        svc = HouseAdsService.Current;
        engine.Scenes.Register("Game", _ => { });
        engine.Scenes.LoadScene("Game");
        engine.Step();
    }

    public void Dispose()
    {
        HouseAds.Reset();
        AudioListener.Pause = false;
        engine.Shutdown();
    }

    /// <summary>
    /// Moves the engine 0.05 s past the latency and insists that the callback came, so a null ad
    /// means a refused load and not one still pending.
    /// </summary>
    InterstitialAd LoadInterstitial(out LoadAdError error)
    {
        InterstitialAd got = null; LoadAdError err = null; bool done = false;
        InterstitialAd.Load("inter", new AdRequest(), (ad, e) => { got = ad; err = e; done = true; });
        engine.RunSeconds(HouseAds.LoadLatency + 0.05f);
        Assert.True(done);
        error = err;
        return got;
    }

    [Fact]
    public void LoadsCompleteAfterTheLatencyOnTheMainThread()
    {
        // No managed thread has the id -1, so it marks a callback that has not run. The checks
        // fall at 0.1 s, before the 0.2 s latency, and at 0.25 s, after it.
        int thread = -1; bool initDone = false;
        MobileAds.Initialize(_ => initDone = true);
        RewardedAd.Load("video", new AdRequest(), (ad, e) => thread = Environment.CurrentManagedThreadId);
        engine.RunSeconds(0.1f);
        Assert.Equal(-1, thread);
        Assert.False(initDone);
        engine.RunSeconds(0.15f);
        Assert.Equal(engine.MainThreadId, thread);
        Assert.True(initDone);
        Assert.True(MobileAds.IsInitialized);
    }

    [Fact]
    public void WorkFromAWorkerRunsOnTheMainThread()
    {
        int thread = -1;
        var worker = new Thread(() => MobileAds.RunOnMainThread(() => thread = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first makes sure the work is handed over before the engine steps. Had it run on
        // the worker itself, the recorded id would be the worker's.
        worker.Join();
        engine.Step();
        engine.Step();
        Assert.Equal(engine.MainThreadId, thread);
    }

    /// <summary>
    /// The last row shows that the no-ads switch wins even over a fill mode of Always.
    /// </summary>
    [Theory]
    [InlineData(FillMode.Always, false, true)]
    [InlineData(FillMode.Never, false, false)]
    [InlineData(FillMode.Always, true, false)]
    public void FillAndTheNoAdsSwitchDecideLoads(FillMode fill, bool noAds, bool filled)
    {
        HouseAds.Fill = fill;
        HouseAds.NoAds = noAds;
        var ad = LoadInterstitial(out var error);
        Assert.Equal(filled, ad != null);
        Assert.Equal(filled, error == null);
        if (!filled) Assert.Equal(AdError.CodeNoFill, error.Code);
        else Assert.Contains("HouseAds", ad.GetResponseInfo().ToString());
    }

    [Fact]
    public void RatioFillServesSomeAndFailsSome()
    {
        HouseAds.Fill = FillMode.Ratio;
        HouseAds.FillRatio = 0.5;
        int filled = 0;
        // All forty loads start together, so one 0.3 s wait covers them. About 20 should fill; the
        // wide range of 8 to 32 keeps chance from failing the test.
        for (int i = 0; i < 40; i++) InterstitialAd.Load("inter", new AdRequest(), (ad, e) => { if (ad != null) filled++; });
        engine.RunSeconds(0.3f);
        Assert.InRange(filled, 8, 32);
    }

    [Fact]
    public void InterstitialCardRaisesItsEventsBlocksInputAndPausesTheGame()
    {
        var ad = LoadInterstitial(out _);
        var events = new List<string>();
        // The handlers must be attached before Show, because the first three events are raised
        // inside that call, with no engine step between.
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed");

        // The scripted key stays down until the end of the test, so any later reading of "not
        // held" comes from the card and not from a release.
        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        engine.Step();
        Assert.True(Input.GetKey(KeyboardKey.W));
        ad.Show();
        Assert.False(ad.CanShowAd());
        Assert.Equal(new[] { "opened", "impression", "paid 6000 USD" }, events);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);

        // Starts true and is and-ed with each reading, so it turns false only if the probe ran and
        // saw the key blocked. It also shows that components still update at time scale 0.
        bool heldDuringCard = true;
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        probe.seen = v => heldDuringCard &= v;
        Input.State.Update();
        engine.Step(); Input.State.Update(); engine.Step();
        Assert.False(heldDuringCard);
        Assert.False(svc.CloseAvailable);
        svc.TryGetScreenPoint(GameObject.Find("AdCloseButton"), out var closeAt);

        // Before the delay a click on the close spot does nothing.
        Click(closeAt);
        Assert.True(svc.IsCardOpen);
        // The time scale is 0 while the card is up, so the close delay has to count time that
        // ignores it.
        Frames(HouseAds.CloseButtonDelay);
        Assert.True(svc.CloseAvailable, $"card up {svc.CardSeconds}s, open {svc.IsCardOpen}");
        Click(closeAt);
        Assert.False(svc.IsCardOpen);
        Assert.Equal("closed", events[^1]);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // Input needs a fresh update after the card closes; the key then reads as held again
        // without a new press.
        Input.State.Update(); engine.Step();
        Assert.True(Input.GetKey(KeyboardKey.W));
        Input.State.SetScriptKey(KeyboardKey.W, false);

        // An ad can be shown once. The second Show raises the failure event instead of opening a
        // card.
        ad.Show();
        Assert.Equal("failed", events[^1]);
    }

    /// <summary>
    /// Press and release go into separate frames, each with its own input update, so the engine
    /// sees the button down and then up.
    /// </summary>
    void Click(Vector2 at)
    {
        Input.State.SetScriptMouse(at, true); Input.State.Update(); engine.Step();
        Input.State.SetScriptMouse(at, false); Input.State.Update(); engine.Step();
    }

    /// <summary>Frames as a host runs them: input first, then the engine.</summary>
    void Frames(float seconds)
    {
        // Counts 60 frames to a second and rounds up, so 0.01 s still gives one frame.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) { Input.State.Update(); engine.Step(); }
    }

    /// <summary>
    /// Reads the key from inside its own Update, as game code would, so it sees what the card lets
    /// through. The callback is set after the component is added, hence the null check.
    /// </summary>
    sealed class KeyProbe : Component
    {
        public Action<bool> seen;
        protected internal override void Update() => seen?.Invoke(Input.GetKey(KeyboardKey.W));
    }

    /// <summary>
    /// Three seconds is too short and 5.2 s is enough, so the reward falls due between them.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(5.2f, true)]
    public void RewardedCardPaysOnlyWhenWatchedToTheEnd(float watchSeconds, bool rewarded)
    {
        RewardedAd ad = null;
        RewardedAd.Load("video", new AdRequest(), (a, e) => ad = a);
        engine.RunSeconds(0.3f);
        int rewards = 0;
        ad.Show(_ => rewards++);
        engine.RunSeconds(watchSeconds);
        svc.CloseCard();
        // The extra second would expose a reward paid late or paid twice.
        engine.RunSeconds(1f);
        Assert.Equal(rewarded ? 1 : 0, rewards);
    }

    [Fact]
    public void ASecondCardCannotOpenOverTheFirstAndAutoCloseEndsBoth()
    {
        HouseAds.AutoClose = true;
        var a = LoadInterstitial(out _);
        var b = LoadInterstitial(out _);
        string failure = null; int closed = 0;
        b.OnAdFullScreenContentFailed += e => failure = e.Message;
        a.OnAdFullScreenContentClosed += () => closed++;
        a.Show();
        b.Show();
        Assert.Equal("Another ad is showing.", failure);
        // A refused Show does not use up the ad, so the second one can still be shown later.
        Assert.True(b.CanShowAd());
        engine.RunSeconds(HouseAds.AutoCloseAfter + 0.1f);
        Assert.Equal(1, closed);
        // The refused ad was not queued either: no card is open once the first has closed.
        Assert.False(svc.IsCardOpen);
    }

    [Fact]
    public void BannersLoadHideAndRecordOneImpressionWhenFirstShown()
    {
        var view = new BannerView("top", AdSize.Banner, AdPosition.Top);
        int impressions = 0, loaded = 0;
        // Hiding inside the load callback keeps the banner from being seen, so no impression may
        // count until Show.
        view.OnBannerAdLoaded += () => { loaded++; view.Hide(); };
        view.OnAdImpressionRecorded += () => impressions++;
        view.LoadAd(new AdRequest());
        engine.RunSeconds(0.3f);
        Assert.Equal(1, loaded);
        Assert.False(view.IsShowing);
        Assert.Equal(0, impressions);
        view.Show();
        engine.RunSeconds(0.5f);
        Assert.Equal(1, impressions);
        // Centred at the top of a 1280 wide screen: (1280 - 320) / 2 = 480. The bottom left one
        // below starts at 720 - 200 = 520.
        Assert.Equal(new Rectangle(480, 0, 320, 50), HouseAdsService.BannerRect(view, new Vector2(1280, 720)));
        var square = new BannerView("sq", new AdSize(280, 200), AdPosition.BottomLeft);
        Assert.Equal(new Rectangle(0, 520, 280, 200), HouseAdsService.BannerRect(square, new Vector2(1280, 720)));
        view.Destroy();
        Assert.DoesNotContain(view, svc.Banners);
    }

    [Theory]
    // text, box width and height in ems, lines expected, shrunk, cut
    [InlineData("Short line", 20f, 1.2f, 1, false, false)]
    [InlineData("A longer line that needs a second one to fit", 14f, 2.4f, 2, false, false)]
    [InlineData("A longer line that needs a second one", 14f, 1.2f, 1, true, true)]
    [InlineData("Slightly too wide line here", 12.5f, 1.2f, 1, true, false)]   // 13.65 em at full size
    public void PromotionTextWrapsThenShrinksAndCutsOnlyAsALastResort(string text, float widthEm, float heightEm, int lines, bool shrunk, bool cut)
    {
        // In the last row the text is 13.65 em wide in a 12.5 em box, so a share of about 0.91
        // fits it whole. The row before it is still too long after shrinking and loses its end.
        var fit = AdTextFit.Fit(text, false, widthEm, heightEm, 0.8f);
        Assert.Equal(lines, fit.Lines.Length);
        Assert.Equal(shrunk, fit.Share < 1f);
        Assert.Equal(cut, fit.Cut);
        Assert.Equal(cut, fit.Lines[^1].EndsWith('…'));
        foreach (var line in fit.Lines) Assert.True(FontLibrary.MeasureWidth(line, fit.Share, false) <= widthEm, $"\"{line}\" is wider than its box");
        // Joining the lines with single spaces gives back the text, so wrapping breaks only at
        // spaces and drops no word.
        if (!cut) Assert.Equal(text, string.Join(" ", fit.Lines));
    }
}
