using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>
/// The garage: one car on show at a time, arrows that wrap round the eight cars, the balance, a lock panel with
/// the price, and the unlock and watch-video dialogs. Play stores the shown car and goes on to the level selection.
/// The first car is free and always unlocked.
/// </summary>
public sealed class CarSelectionScript : Component
{
    public const int RewardCoins = 500;

    public Transform cars;
    public GameObject nextButton, prevButton, playButton, carLockedUI;
    public Text price, money;
    public GameObject bottomMenu, watchVideoDialog, unlockDialog;
    public Sfx sfx;
    public Vector3 initialPos;
    public int selectedCarNum;

    bool awoken;

    /// <summary>Fires after the shown car changed (the showroom's name plate listens).</summary>
    public event Action<int> CarShown;

    protected override void Awake()
    {
        PreferenceStore.SetInt(PrefKeys.CarUnlocked(1), 1);
        if (cars == null || cars.Children.Count == 0) { Log.Error("Garage has no cars to show"); return; }
        selectedCarNum = Math.Clamp(ChosenCar.Index, 0, cars.Children.Count - 1);
        var car = cars.Children[selectedCarNum];
        car.GameObject.SetActive(true);
        initialPos = car.Position;
        ShowMoney();
        // Only unlocked cars are stored by Play, but --car or a hand-edited "Car" may name a
        // locked one; the lock check keeps the screen honest instead of offering a Play that cannot drive it.
        if (!IsShownCarUnlocked) LockCheck();
        awoken = true;
    }

    protected override void OnEnable()
    {
        if (!awoken) return;
        // Every opening slides the controls in afresh.
        HideUI();
        Tween.DelayedCall(GameObject, 0.5f, ShowUI);
        CarShown?.Invoke(selectedCarNum);
    }

    static int Balance => PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultGarage);

    void ShowMoney()
    {
        if (money != null) money.Value = MoneyFormat.Format(Balance);
    }

    RectTransform BalancePanel => money?.Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public void HideUI()
    {
        Tween.MoveAnchoredX(nextButton, 70f, 0.2f).SetEase(Ease.Linear);
        Tween.MoveAnchoredX(prevButton, -70f, 0.2f).SetEase(Ease.Linear);
        Tween.MoveAnchoredX(BalancePanel, -110f, 0.2f).SetEase(Ease.Linear);
        Tween.MoveAnchoredY(bottomMenu, -85f, 0.2f).SetEase(Ease.Linear);
    }

    public void ShowUI()
    {
        Tween.MoveAnchoredX(nextButton, -45f, 0.35f).SetEase(Ease.OutExpo);
        Tween.MoveAnchoredX(prevButton, 45f, 0.35f).SetEase(Ease.OutExpo);
        Tween.MoveAnchoredX(BalancePanel, 85f, 0.35f).SetEase(Ease.OutSine);
        Tween.MoveAnchoredY(bottomMenu, 65.6f, 0.35f).SetEase(Ease.OutSine);
    }

    public void NextClicked()
    {
        sfx?.PlayButtonSound();
        int count = cars.Children.Count;
        Show(selectedCarNum + 1 == count ? 0 : selectedCarNum + 1);
    }

    public void PrevClicked()
    {
        sfx?.PlayButtonSound();
        Show(selectedCarNum == 0 ? cars.Children.Count - 1 : selectedCarNum - 1);
    }

    void Show(int index)
    {
        cars.Children[selectedCarNum].GameObject.SetActive(false);
        selectedCarNum = index;
        var car = cars.Children[index];
        car.Position = initialPos;
        car.GameObject.SetActive(true);
        LockCheck();
        CarShown?.Invoke(index);
    }

    public int ShownCarPrice => VehicleCatalog.Get(selectedCarNum).Price;

    public bool IsShownCarUnlocked => PreferenceStore.GetInt(PrefKeys.CarUnlocked(selectedCarNum + 1), PrefKeys.CarUnlockedDefault) != 0;

    void LockCheck()
    {
        if (IsShownCarUnlocked)
        {
            carLockedUI?.SetActive(false);
            playButton?.SetActive(true);
        }
        else
        {
            carLockedUI?.SetActive(true);
            playButton?.SetActive(false);
            if (price != null) price.Value = MoneyFormat.Format(ShownCarPrice);
        }
    }

    public void PlayClicked()
    {
        // A locked car cannot be driven, whatever input reached this (its Play button is hidden).
        if (!IsShownCarUnlocked) return;
        sfx?.PlayButtonSound();
        ChosenCar.Choose(selectedCarNum);
        SceneNames.LoadThroughLoadingScreen(SceneNames.LevelSelection);
    }

    public void UnlockCarClicked()
    {
        if (IsShownCarUnlocked) return;
        sfx?.PlayButtonSound();
        if (Balance < ShownCarPrice) watchVideoDialog?.SetActive(true);
        else unlockDialog?.SetActive(true);
    }

    public void UnlockCar()
    {
        sfx?.PlayButtonSound();
        unlockDialog?.SetActive(false);
        int cost = ShownCarPrice;
        // The dialog is only offered when the balance covers the price; a stale dialog must not drive it negative.
        if (IsShownCarUnlocked || Balance < cost) return;
        // Coins and car in one write: a kill between two writes lost the coins and kept the car locked.
        int car = selectedCarNum + 1;
        PreferenceStore.Update(p =>
        {
            p.SetInt(PrefKeys.Money, Balance - cost);
            p.SetInt(PrefKeys.CarUnlocked(car), 1);
        });
        ShowMoney();
        carLockedUI?.SetActive(false);
        playButton?.SetActive(true);
        sfx?.PlaySoundEffect(GameSounds.UnlockChime);
    }

    /// <summary>Closes the unlock dialog without buying (its cancel button).</summary>
    public void CancelUnlock()
    {
        sfx?.PlayButtonSound();
        unlockDialog?.SetActive(false);
    }

    /// <summary>Closes the watch-video offer without watching.</summary>
    public void CancelWatchVideo()
    {
        sfx?.PlayButtonSound();
        watchVideoDialog?.SetActive(false);
    }

    public void WatchVideoClicked()
    {
        sfx?.PlayButtonSound();
        watchVideoDialog?.SetActive(false);
        AdsManager.ShowVideoNetworkAd(GiveReward, true);
    }

    public void GiveReward()
    {
        if (IsDestroyed) return;
        PreferenceStore.SetInt(PrefKeys.Money, Balance + RewardCoins);
        ShowMoney();
        sfx?.PlaySoundEffect(GameSounds.Coin);
    }
}
