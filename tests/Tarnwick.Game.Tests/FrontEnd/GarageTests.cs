using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Screens.FrontEnd.Garage;
using Tarnwick.Game.Screens.FrontEnd.Widgets;

namespace Tarnwick.Game.Tests.FrontEnd;

public class GarageTests : FrontEndFixture
{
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
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.CarUnlocked(1)));
        Assert.True(Active("Car0"));
        Assert.True(Active("PlayButton"));
        Assert.False(Active("CarLocked"));
        // The controls have slid back in.
        Assert.Equal(-45f, Find("NextButton").GetComponent<RectTransform>().AnchoredPosition.X, 2);
        Assert.Equal(65.6f, Find("BottomMenu").GetComponent<RectTransform>().AnchoredPosition.Y, 2);
    }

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
        Assert.False(Active("Canvas/Garage/BottomMenu/PlayButton"));
        Assert.Equal("30,000", garage.price.Value);
        Assert.Equal("PRISON BUS", TextOf("CarName"));
        Click("NextButton");
        Assert.Equal(0, garage.selectedCarNum);
        Assert.False(Active("CarLocked"));
    }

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
        Assert.Equal(1, FrontEndAds.VideoRequests);
        FrontEndAds.PendingReward();        // the video was watched to the end
        Assert.Equal(600, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal("600", garage.money.Value);
        Assert.True(Active("CarLocked"));   // still locked: the coins are spent by unlocking
    }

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
        Assert.Equal("LevelSelection", Constants.SceneToLoad);
        Assert.Equal("LoadingScene", SceneName);
    }

    [Fact]
    public void GarageOpensOnTheCarOfTheRunAndPlayMakesThePlayersPickStick()
    {
        PreferenceStore.SetInt(PrefKeys.CarUnlocked(2), 1);
        LaunchOptions.Car = 1;      // --car 1
        try
        {
            var garage = OpenGarage();
            Assert.Equal(1, garage.selectedCarNum);
            Click("PrevButton");
            Click("Canvas/Garage/BottomMenu/PlayButton");
            Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Car, -1));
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
        garage.PlayClicked();                // a key or pad reaching Play on a locked car
        engine.Step();
        Assert.Equal("MainMenu", SceneName);
        Assert.False(PreferenceStore.HasKey(PrefKeys.Car));

        Click("UnlockButton");
        PreferenceStore.SetInt(PrefKeys.Money, 100); // balance dropped while the dialog was open
        Click("OkButton");
        Assert.Equal(100, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.CarUnlocked(2)));
    }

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
        HouseAds.AutoClose = false;
        try
        {
            InterstitialAd ad = null;
            InterstitialAd.Load("inter", new AdRequest(), (a, _) => ad = a);
            engine.RunSeconds(HouseAds.LoadLatency + 0.1f);
            ad.Show();
            engine.RunSeconds(HouseAds.CloseButtonDelay + 0.1f);
            PressKey(Raylib_cs.KeyboardKey.Escape);
            Assert.False(HouseAdsService.Current.IsCardOpen);
            Assert.True(Active("Garage"));
            PressKey(Raylib_cs.KeyboardKey.Escape);
            Assert.False(Active("Garage"));
        }
        finally { HouseAds.Reset(); }
    }

    [Fact]
    public void GarageOpensOnTheStoredCar()
    {
        PreferenceStore.SetInt(PrefKeys.Car, 3);
        PreferenceStore.SetInt(PrefKeys.CarUnlocked(4), 1);
        var garage = OpenGarage();
        Assert.Equal(3, garage.selectedCarNum);
        Assert.True(Active("Car3"));
        Assert.False(Active("CarLocked"));
        Click("Canvas/Garage/BottomMenu/BackButton");
        Assert.True(Active("PlayButton"));
        Assert.False(Active("Showroom"));
    }
}
