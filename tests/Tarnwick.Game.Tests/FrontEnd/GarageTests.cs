/*
 * Plays the garage of the main menu: browsing the cars, buying them with coins or a video's
 * reward, choosing one to drive, and backing out with Escape. Tests store what they need, such as
 * money or a chosen car, before OpenGarage loads the menu, then click by object name and compare
 * the labels with the PreferenceStore. Cars are counted from 0 on screen and in PrefKeys.Car, but
 * from 1 in PrefKeys.CarUnlocked, so car 1 is unlocked under number 2. Launch options, ad settings
 * and the window size are shared, so tests that change them restore them in a finally block.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Screens.FrontEnd.Garage;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.FrontEnd;

public class GarageTests : FrontEndFixture
{
    /// <summary>
    /// Loads the menu afresh and waits a second for the controls to slide in, so positions read
    /// afterwards are the settled ones. Preferences meant to decide the opening car have to be
    /// stored before this call.
    /// </summary>
    CarSelectionScript OpenGarage()
    {
        Load("MainMenu");
        Click("GarageButton");
        engine.RunSeconds(1f);
        return GameObject.FindObjectOfType<CarSelectionScript>();
    }

    [Fact]
    public void FreshGarageShowsTheFirstCarAndABalanceOfHundred()
    {
        var garage = OpenGarage();
        Assert.Equal(0, garage.selectedCarNum);
        Assert.Equal("100", garage.money.Value);
        // Number 1 is car 0, the one car a new player owns.
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.CarUnlocked(1)));
        Assert.True(Active("Car0"));
        Assert.True(Active("PlayButton"));
        Assert.False(Active("CarLocked"));
        // The controls have slid back in.
        Assert.Equal(-45f, Find("NextButton").GetComponent<RectTransform>().AnchoredPosition.X, 2);
        Assert.Equal(65.6f, Find("BottomMenu").GetComponent<RectTransform>().AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// With eight cars, one step back from car 0 gives car 7, and one step on from car 7 gives car
    /// 0 again.
    /// </summary>
    [Fact]
    public void ArrowsWrapRoundAndShowTheLockedPrice()
    {
        var garage = OpenGarage();
        var car0 = Find("Car0").Transform.Position;
        Click("PrevButton");
        Assert.Equal(7, garage.selectedCarNum);
        Assert.True(Active("Car7") && !Active("Car0"));
        Assert.True(System.Numerics.Vector3.Distance(car0, Find("Car7").Transform.Position) < 1e-4f, "every car is shown on the same spot");
        Assert.True(Active("CarLocked"));
        // The full path is needed because the menu has a PlayButton of its own.
        Assert.False(Active("Canvas/Garage/BottomMenu/PlayButton"));
        Assert.Equal("30,000", garage.price.Value);
        Assert.Equal("PRISON BUS", TextOf("CarName"));
        Click("NextButton");
        Assert.Equal(0, garage.selectedCarNum);
        Assert.False(Active("CarLocked"));
    }

    /// <summary>
    /// A new player's 100 coins do not cover car 1, which costs 2,000, so Unlock leads to the video
    /// offer instead of the purchase dialog. The reward brings the balance to 100 + 500 = 600.
    /// </summary>
    [Fact]
    public void ShortBalanceOffersAVideoWhoseRewardAddsFiveHundredToTheDefault()
    {
        var garage = OpenGarage();
        Click("NextButton");
        Click("UnlockButton");
        Assert.True(Active("WatchVideoDialog"));
        Assert.False(Active("UnlockDialog"));
        Click("WatchButton");
        Assert.False(Active("WatchVideoDialog"));
        Assert.Equal(1, AdsRequests.Videos);
        // The test calls the reward itself, standing in for the end of the video; until then the
        // request has only been counted.
        AdsRequests.PendingReward();        // the video was watched to the end
        Assert.Equal(600, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal("600", garage.money.Value);
        Assert.True(Active("CarLocked"));   // still locked: the coins are spent by unlocking
    }

    /// <summary>
    /// The edge of the price check: 2,000 coins against a price of 2,000 must count as enough and
    /// leave 0.
    /// </summary>
    [Fact]
    public void UnlockingAtExactlyThePriceLeavesNothingAndOpensTheCar()
    {
        PreferenceStore.SetInt(PrefKeys.Money, 2000);
        var garage = OpenGarage();
        Click("NextButton");
        Click("UnlockButton");
        Assert.True(Active("UnlockDialog"));
        Click("OkButton");
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal("0", garage.money.Value);
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.CarUnlocked(2)));
        Assert.False(Active("UnlockDialog"));
        Assert.False(Active("CarLocked"));

        Click("Canvas/Garage/BottomMenu/BackButton");
        Assert.Equal("0", TextOf("CoinsText"));      // the menu's chip follows the purchase
        Click("GarageButton");
        Click("Canvas/Garage/BottomMenu/PlayButton");
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Car));
        // Play does not load the level selection directly: it leaves the target in SceneToLoad and
        // goes through the loading scene.
        Assert.Equal("LevelSelection", Constants.SceneToLoad);
        Assert.Equal("LoadingScene", SceneName);
    }

    [Fact]
    public void GarageOpensOnTheCarOfTheRunAndPlayMakesThePlayersPickStick()
    {
        PreferenceStore.SetInt(PrefKeys.CarUnlocked(2), 1);
        // The option is static and would reach other tests, so the finally block clears it.
        LaunchOptions.Car = 1;      // --car 1
        try
        {
            var garage = OpenGarage();
            Assert.Equal(1, garage.selectedCarNum);
            Click("PrevButton");
            Click("Canvas/Garage/BottomMenu/PlayButton");
            // The default of -1 tells a stored car 0 from no stored car at all.
            Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Car, -1));
            // The launch option still says 1 here, so this shows that the player's pick wins over
            // it.
            Assert.Equal(0, ChosenCar.Index);
        }
        finally { LaunchOptions.Car = null; }
    }

    [Fact]
    public void LockedCarCannotBeDrivenAndAStaleConfirmCannotOverspend()
    {
        PreferenceStore.SetInt(PrefKeys.Money, 2500);
        var garage = OpenGarage();
        Click("NextButton");
        // The handler is called directly because the Play button is hidden on a locked car and
        // cannot be clicked.
        garage.PlayClicked();                // a key or pad reaching Play on a locked car
        engine.Step();
        Assert.Equal("MainMenu", SceneName);
        Assert.False(PreferenceStore.HasKey(PrefKeys.Car));

        Click("UnlockButton");
        // The dialog opened with 2,500 coins, enough for the price of 2,000. The confirm has to
        // look at the balance again, or it would take 2,000 from 100.
        PreferenceStore.SetInt(PrefKeys.Money, 100); // balance dropped while the dialog was open
        Click("OkButton");
        Assert.Equal(100, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.CarUnlocked(2)));
    }

    /// <summary>
    /// A stored car may be one the player does not own. The garage still opens on it, but shows the
    /// price and hides Play.
    /// </summary>
    [Fact]
    public void AStoredButLockedCarOpensWithItsLockPanel()
    {
        PreferenceStore.SetInt(PrefKeys.Car, 5);
        var garage = OpenGarage();
        Assert.Equal(5, garage.selectedCarNum);
        Assert.True(Active("CarLocked"));
        Assert.False(Active("Canvas/Garage/BottomMenu/PlayButton"));
        Assert.Equal("15,000", garage.price.Value);
    }

    /// <summary>
    /// Each press may close one layer only. The video dialog opens here because the starting
    /// balance is too small for the car.
    /// </summary>
    [Fact]
    public void EscapeClosesTheTopDialogFirstThenTheGarage()
    {
        OpenGarage();
        Click("NextButton");
        Click("UnlockButton");
        Assert.True(Active("WatchVideoDialog"));
        PressKey(Raylib_cs.KeyboardKey.Escape);
        Assert.False(Active("WatchVideoDialog"));
        Assert.True(Active("Garage"));
        PressKey(Raylib_cs.KeyboardKey.Escape);
        Assert.False(Active("Garage"));
        Assert.True(Active("PlayButton"));
    }

    [Fact]
    public void EscapeOnAFullScreenAdClosesTheAdAndNothingBehindIt()
    {
        OpenGarage();
        // With automatic closing off, the ad can only go away through the Escape press under test.
        HouseAds.AutoClose = false;
        try
        {
            InterstitialAd ad = null;
            InterstitialAd.Load("inter", new AdRequest(), (a, _) => ad = a);
            // The ad arrives through the callback once the load latency has passed, so the
            // variable is still null before this wait.
            engine.RunSeconds(HouseAds.LoadLatency + 0.1f);
            ad.Show();
            // Escape is pressed only after the close button's delay has run out; the extra tenth
            // of a second keeps the wait clear of the limit.
            engine.RunSeconds(HouseAds.CloseButtonDelay + 0.1f);
            PressKey(Raylib_cs.KeyboardKey.Escape);
            Assert.False(HouseAdsService.Current.IsCardOpen);
            Assert.True(Active("Garage"));
            // The second press shows that the garage still answers Escape once the ad is gone.
            PressKey(Raylib_cs.KeyboardKey.Escape);
            Assert.False(Active("Garage"));
        }
        finally { HouseAds.Reset(); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void EveryCarStaysWholeBetweenTheArrowsAtEveryWindowShape(int w, int h)
    {
        // Set before the menu loads, so the screen is laid out for this window from the start.
        Input.State.WindowSize = new System.Numerics.Vector2(w, h);
        try
        {
            var garage = OpenGarage();
            var cam = Find("ShowroomCamera").GetComponent<Tarnwick.Engine.Rendering.Camera>();
            var turntable = Find("Turntable").Transform;
            var prev = Find("PrevButton").GetComponent<RectTransform>().ScreenRect;
            var next = Find("NextButton").GetComponent<RectTransform>().ScreenRect;
            var plate = Find("CarName").GetComponent<RectTransform>().ScreenRect;
            for (int car = 0; car < 8; car++)
            {
                // Gives the car chosen by the last click a frame to be shown before it is
                // measured.
                engine.Step();
                var shown = Find("Car" + garage.selectedCarNum);
                // Eight turns of 45 degrees cover 0 to 315, so a long car is measured lengthwise,
                // sideways and on the diagonals.
                for (int turn = 0; turn < 8; turn++)
                {
                    turntable.LocalEulerAngles = new System.Numerics.Vector3(0f, turn * 45f, 0f);
                    var (min, max) = ScreenBox(cam, shown, h);
                    string at = $"car {garage.selectedCarNum} turned {turn * 45} deg: {min}..{max}";
                    Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h, $"{at} leaves the {w}x{h} window");
                    Assert.True(min.X >= prev.XMax && max.X <= next.XMin, $"{at} runs under an arrow ({prev.XMax}..{next.XMin})");
                    // Y grows downwards here, so the car's smallest Y is its top, and it has to
                    // lie below the bottom edge of the name plate.
                    Assert.True(min.Y >= plate.YMax, $"{at} covers the name ({plate.YMax})");
                }
                Click("NextButton");
            }
        }
        finally { Input.State.WindowSize = new System.Numerics.Vector2(1280, 720); }
    }

    /// <summary>The window-pixel box (origin top-left) of everything the car draws.</summary>
    static (System.Numerics.Vector2 min, System.Numerics.Vector2 max) ScreenBox(Tarnwick.Engine.Rendering.Camera cam, GameObject car, int h)
    {
        // The limits start the wrong way round, so the first corner replaces both of them.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var r in car.GetComponentsInChildren<Tarnwick.Engine.Rendering.MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var b = r.Mesh.Bounds;
            var toWorld = r.Transform.LocalToWorld;
            // Projects the eight corners of the mesh's bounding box, not its vertices, so the
            // result can be larger than the visible car but never smaller.
            for (int i = 0; i < 8; i++)
            {
                // Each bit of i picks one axis: bit 0 for X, bit 1 for Y, bit 2 for Z. For i = 5
                // that gives Max.X, Min.Y and Max.Z.
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = cam.WorldToScreenPoint(System.Numerics.Vector3.Transform(corner, toWorld));
                // Screen points count up from the bottom edge and the widgets' rectangles down
                // from the top, so Y is flipped: in a window 720 high, 700 becomes 20.
                var px = new System.Numerics.Vector2(p.X, h - p.Y);
                min = System.Numerics.Vector2.Min(min, px);
                max = System.Numerics.Vector2.Max(max, px);
            }
        }
        return (min, max);
    }

    [Fact]
    public void GarageOpensOnTheStoredCar()
    {
        PreferenceStore.SetInt(PrefKeys.Car, 3);
        // Number 4 unlocks car 3, the one stored above, so the garage opens without the lock
        // panel.
        PreferenceStore.SetInt(PrefKeys.CarUnlocked(4), 1);
        var garage = OpenGarage();
        Assert.Equal(3, garage.selectedCarNum);
        Assert.True(Active("Car3"));
        Assert.False(Active("CarLocked"));
        Click("Canvas/Garage/BottomMenu/BackButton");
        Assert.True(Active("PlayButton"));
        // Leaving the garage must switch off the showroom as well as bring back the menu's
        // buttons.
        Assert.False(Active("Showroom"));
    }
}
