/*
 * Runs the main menu's consent dialog and the location lookup against a local HTTP server with
 * fixed replies. The lookup address goes into the AdsWorld constructor, so each test builds its
 * world once it knows its route. Start then loads the menu and steps until the offer's routine
 * ends, which lets tests read a settled result: the stored "NPA" value, its copy in Constants and
 * what is visible. The route name "offline" has no reply on the server and stands for an address
 * that refuses the connection.
 */
using Tarnwick.Engine.Tests.Platform;
using Tarnwick.Engine;
using Tarnwick.Game.Ads;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;

namespace Tarnwick.Game.Tests.Ads;

public class ConsentTests : IDisposable
{
    /// <summary>
    /// Two replies are subtle. "asia-small" differs from "asia" in letter case and is treated as
    /// outside Asia, and "error-page" has a usable body, so its 503 status alone makes it a
    /// failure.
    /// </summary>
    readonly LocalHttpServer server = new LocalHttpServer()
        .Reply("asia", 200, "{\"continent\":\"Asia\",\"country\":\"Japan\",\"lat\":35.6,\"lon\":139.7}")
        .Reply("asia-small", 200, "{\"continent\":\"asia\"}")
        .Reply("europe", 200, "{\"continent\":\"Europe\",\"status\":\"success\"}")
        .Reply("bad", 200, "<html>Service unavailable</html>")
        .Reply("no-continent", 200, "{\"country\":\"Peru\"}")
        .Reply("error-page", 503, "{\"continent\":\"Europe\"}")
        .Hang("silent");
    /// <summary>
    /// Stays null until a test assigns it, which is why Dispose checks for null.
    /// </summary>
    AdsWorld world;

    public void Dispose() { world?.Dispose(); server.Dispose(); }

    /// <summary>The consent object as the main menu builds it.</summary>
    static ConsentDialog MenuConsent() => MainMenuSceneBuilder.BuildConsent(Canvas.Create("Menu", 0).Transform);

    (ConsentDialog consent, GameObject panel) Start(string route)
    {
        world = new AdsWorld(route == "offline" ? $"http://127.0.0.1:{LocalHttpServer.FreePort()}/x" : server.Url(route));
        world.Load("MainMenu");
        var consent = MenuConsent();
        world.Engine.Step();
        var offer = consent.GetComponent<ConsentOffer>();
        // WasStarted is tested as well because a routine that has not begun is not running either,
        // and the wait would end at once. The 6 s limit leaves room for the lookup's 2 s timeout.
        world.StepUntil(() => offer.routine.WasStarted && !offer.routine.IsRunning, 6f);
        return (consent, consent.dialog);
    }

    [Theory]
    [InlineData("asia-small")]
    [InlineData("europe")]
    public void OutsideAsiaIsRecordedAsAllowedWithoutAsking(string route)
    {
        var (consent, panel) = Start(route);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PreferenceStore.GetInt("NPA", -1));
        Assert.Equal(0, Constants.nonPersonalizedAds);
        Assert.False(consent.GameObject.ActiveSelf);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AsiaIsAskedAndNothingIsStoredUntilAnAnswer()
    {
        var (consent, panel) = Start("asia");
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(PreferenceStore.HasKey("NPA"));
        Assert.Equal(1, Constants.nonPersonalizedAds);

        // Time is stopped here so that the 1f checked after NoClicked proves that answering
        // restarts it.
        Time.TimeScale = 0f;
        consent.PrivacyPolicyClicked();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(new[] { "https://tarnwick.example/privacy" }, UrlOpener.Opened);

        consent.NoClicked();
        Assert.Equal((1, 1, 1f), (PreferenceStore.GetInt("NPA", -1), Constants.nonPersonalizedAds, Time.TimeScale));
        Assert.False(consent.GameObject.ActiveSelf);
        // No stored 1 and Accept now stores 0, so a later answer replaces the earlier one even
        // though the dialog is already hidden.
        consent.AcceptClicked();
        Assert.Equal((0, 0), (PreferenceStore.GetInt("NPA", -1), Constants.nonPersonalizedAds));
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("bad")]
    [InlineData("no-continent")]
    [InlineData("error-page")]
    public void AnyFailedLookupChangesNothing(string route)
    {
        world = new AdsWorld(route == "offline" ? $"http://127.0.0.1:{LocalHttpServer.FreePort()}/x" : server.Url(route));
        world.Load("MainMenu");
        var consent = MenuConsent();
        // DetectCountry is started directly so that the test holds the routine and can wait for
        // its end on failing routes too.
        var routine = consent.StartCoroutine(consent.DetectCountry());
        world.StepUntil(() => !routine.IsRunning, 6f);
        Assert.False(PreferenceStore.HasKey("NPA"));
        Assert.Equal(1, Constants.nonPersonalizedAds);
        Assert.True(consent.GameObject.ActiveSelf);
        Assert.False(consent.dialog.ActiveSelf);
    }

    [Fact]
    public void MenuVisitsWhileTheLookupHangsSendOneRequestAtATime()
    {
        world = new AdsWorld(server.Url("silent")); // a lookup times out after 2 s
        var location = LocationScript.Create();
        for (int visit = 0; visit < 6; visit++)
        {
            world.Load("MainMenu");
            MenuConsent();
            world.Engine.RunSeconds(0.1f);
            Thread.Sleep(50);
        }
        Assert.Equal(1, server.Hits("silent"));
        // While the shared request is in flight, menu visits add no hit. Once it has timed out,
        // the next visit may send the second one.
        world.StepUntil(() => !WebRequest.SharedInFlight(server.Url("silent")), 6f);
        world.Load("MainMenu");
        MenuConsent();
        world.StepUntil(() => server.Hits("silent") == 2, 3f);
        Assert.False(location.IsDestroyed);
    }

    [Fact]
    public void TheOfferRunsOnlyWhileNeverAnswered()
    {
        world = new AdsWorld(server.Url("europe"));
        // An answer of 1 is stored before the menu is built. The "europe" route would overwrite it
        // with 0 if the offer ran, so a surviving 1 shows that it did not.
        PreferenceStore.SetInt("NPA", 1);
        world.Load("MainMenu");
        var consent = MenuConsent();
        world.Engine.RunSeconds(1f);
        Assert.Equal(1, PreferenceStore.GetInt("NPA", -1));
        Assert.True(consent.GameObject.ActiveSelf);
    }

    [Fact]
    public void InitAdsWithNothingStoredCopiesMinusOne()
    {
        world = new AdsWorld();
        world.Load("MainMenu");
        var consent = MenuConsent();
        // InitAds copies the stored value unchecked, so a missing key puts -1 in Constants instead
        // of 0 or 1.
        consent.InitAds();
        Assert.Equal(-1, Constants.nonPersonalizedAds);
    }

    /// <summary>
    /// On the failing routes "Asia" is the value that was there before, since only a successful
    /// lookup writes the continent.
    /// </summary>
    [Theory]
    [InlineData("europe", "Europe", true)]
    [InlineData("offline", "Asia", false)]
    [InlineData("bad", "Asia", false)]
    public void LocationLookupWritesTheContinentAndGoesAwayOnlyOnSuccess(string route, string continent, bool gone)
    {
        world = new AdsWorld(route == "offline" ? $"http://127.0.0.1:{LocalHttpServer.FreePort()}/x" : server.Url(route));
        world.Load("SplashScene");
        var go = LocationScript.Create();
        world.Engine.Step();
        Assert.Equal(1, world.Engine.Routines.Count);
        // The lookup is the one routine running, so a count of zero means it has finished, whether
        // it succeeded or not.
        world.StepUntil(() => world.Engine.Routines.Count == 0, 6f);
        world.Engine.Step();
        world.Load("MainMenu");
        Assert.Equal(continent, Constants.continent);
        Assert.Equal(gone, go.IsDestroyed);
    }
}
