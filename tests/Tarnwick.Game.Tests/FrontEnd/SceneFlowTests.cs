/*
 * Follows the player from the splash to the menu, through the loading screen to the levels, and
 * back from a level. Constants carries state across loads: SceneToLoad names where the loading
 * screen goes next, and isFromGamePlay makes the first menu after a level request an interstitial
 * and show the rate dialog. The tests set these statics or click buttons, run game time to just
 * before and just after a deadline, and compare scene name, active objects and the AdsRequests
 * log.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.FrontEnd;

public class SceneFlowTests : FrontEndFixture
{
    [Fact]
    public void EveryLoadingTipCanBeReadWhileTheLoadingScreenShows()
    {
        foreach (var tip in Tarnwick.Game.Screens.FrontEnd.Loading.LoadingScreenView.Tips)
            Assert.True(Tarnwick.Engine.Platform.Toasts.SecondsFor(tip) <= Tarnwick.Game.Screens.FrontEnd.Loading.LoadingScript.WaitSeconds,
                $"\"{tip}\" needs {Tarnwick.Engine.Platform.Toasts.SecondsFor(tip):0.00} s");
    }

    [Fact]
    public void SplashAsksForSixtyFpsAndOpensTheMenuAfterFifteenHundredths()
    {
        Load("SplashScene");
        Assert.Equal(60, Application.TargetFrameRate);
        // The two runs bracket the 0.15 s wait: still the splash at 0.1 s, the menu by 0.2 s.
        engine.RunSeconds(0.1f);
        Assert.Equal("SplashScene", SceneName);
        engine.RunSeconds(0.1f);
        Assert.Equal("MainMenu", SceneName);
    }

    [Fact]
    public void PlayReachesTheLevelGridThroughFourSecondsOfLoading()
    {
        Load("MainMenu");
        Click("PlayButton");
        Assert.Equal("LoadingScene", SceneName);
        Assert.Equal("LevelSelection", Constants.SceneToLoad);
        // At 3.9 s loading still shows and at 4.1 s it is over, which pins the wait to about four
        // seconds.
        engine.RunSeconds(3.9f);
        Assert.Equal("LoadingScene", SceneName);
        engine.RunSeconds(0.2f);
        Assert.Equal("LevelSelection", SceneName);
        Assert.Equal(new[] { "PlayClicked", "LevelSelection" }, AdsRequests.Events);
    }

    [Fact]
    public void LoadingScreenKeepsItsTargetAndFallsBackToTheMenuWithoutOne()
    {
        Constants.SceneToLoad = "Level";
        // SceneToLoad is set once for two visits, so the second pass fails if the loading screen
        // clears its target after use.
        for (int visit = 0; visit < 2; visit++)
        {
            Load("LoadingScene");
            engine.RunSeconds(4.05f);
            Assert.Equal("Level", SceneName);
        }
        // Started straight into the loading screen (no target): the menu, not a dead screen.
        Constants.SceneToLoad = null;
        Load("LoadingScene");
        engine.RunSeconds(4.05f);
        Assert.Equal("MainMenu", SceneName);
    }

    [Fact]
    public void LoadingScreenWaitsOnGameTime()
    {
        Constants.SceneToLoad = "Level";
        Load("LoadingScene");
        Time.TimeScale = 0f;
        // Five seconds is longer than the whole wait, so staying here shows that the countdown
        // follows TimeScale and not real time.
        engine.RunSeconds(5f);
        Assert.Equal("LoadingScene", SceneName);
        Time.TimeScale = 1f;
        engine.RunSeconds(4.05f);
        Assert.Equal("Level", SceneName);
    }

    [Theory]
    // the first menu met on the way back from a level: when its rate dialog shows
    [InlineData("MainMenu", 3f, true)]          // shown even to a player who rated
    [InlineData("LevelSelection", 0.5f, false)]
    public void BackFromALevelTheFirstMenuRequestsAnInterstitialAndAsksForARatingOnce(string scene, float rateAfter, bool rated)
    {
        if (rated) PreferenceStore.SetInt(PrefKeys.DidRate, 1);
        Constants.isFromGamePlay = true;
        Load(scene);
        // The menu clears the flag while it loads. That is why the second load below brings
        // neither an interstitial nor a rate dialog.
        Assert.False(Constants.isFromGamePlay);
        Assert.Equal(1, AdsRequests.Interstitials);
        // The dialog must be closed 0.1 s before its time and open 0.1 s after it: for MainMenu,
        // closed at 2.9 s and open at 3.1 s.
        engine.RunSeconds(rateAfter - 0.1f);
        Assert.False(Active("RateDialog"));
        engine.RunSeconds(0.2f);
        Assert.True(Active("RateDialog"));

        // Leaving and coming back: neither again, and a surviving ads manager is reused.
        Load(scene);
        engine.RunSeconds(rateAfter + 0.5f);
        Assert.False(Active("RateDialog"));
        Assert.Equal(1, AdsRequests.Interstitials);
        Assert.True(GameObject.FindObjectsOfType<AdsManager>().Length <= 1);
    }

    [Fact]
    public void ControlsChoiceStoresOneOrTwoAndFlipsBothIcons()
    {
        Load("MainMenu");
        Click("SettingsButton");
        var pad = Find("ButtonsControlButton").Transform.Find("Choice").GameObject.GetComponent<Image>();
        var wheel = Find("SteeringControlButton").Transform.Find("Choice").GameObject.GetComponent<Image>();
        Click("SteeringControlButton");
        // The fallback passed is 1, so reading 2 proves that the click stored a value. The 1 read
        // further down then proves that this 2 was replaced.
        Assert.Equal(2, PreferenceStore.GetInt(PrefKeys.Controls, 1));
        Assert.Equal("radio-off", pad.Sprite.Name);
        Assert.Equal("radio-on", wheel.Sprite.Name);
        Click("ButtonsControlButton");
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Controls, 1));
        Assert.Equal("radio-on", pad.Sprite.Name);
        Assert.Equal("radio-off", wheel.Sprite.Name);
        Click("CloseButton");
        Assert.False(Active("SettingsPanel"));
    }

    [Theory]
    [InlineData("LikeButton", "FBLikeClicked")]
    [InlineData("RateButton", "RateUsMMClicked")]
    [InlineData("MoreAppsButton", "MoreApps Clicked")]
    public void OutwardButtonsLogTheirEvent(string button, string evt)
    {
        Load("MainMenu");
        Click(button);
        Assert.Equal(new[] { evt }, AdsRequests.Events);
        Assert.Equal("MainMenu", SceneName);
    }
}
