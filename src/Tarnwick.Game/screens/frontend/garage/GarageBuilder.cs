/*
 * Builds the garage's interface under the given parent and hands back the CarSelectionScript that
 * runs it. The widgets come first, then the script that is given references to them, then the
 * listeners that send clicks to the script, and last the two dialogs, whose buttons also call it.
 * GaragePlate, GarageKeys and UnlockPrompt hang on the same script and read its current car or its
 * dialogs. The sizes here go together with the margins in ShowroomFraming, which keeps the 3D car
 * clear of these controls.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>
/// The garage screen over the showroom: arrows, balance, name plate, bottom bar with Back, Drive and the lock
/// panel, and the unlock and watch-video dialogs. The anchored positions are those the slides move between.
/// </summary>
public static class GarageBuilder
{
    /// <summary>
    /// The cars and the sound player are passed on to the script untouched. The menu has to exist
    /// already, because the Back button is bound straight to its method.
    /// </summary>
    public static CarSelectionScript Build(Transform parent, Transform cars, Sfx sfx, MainMenuScript menu)
    {
        var screen = FrontEndUi.Group(parent, "Garage");
        var go = screen.GameObject;

        var prev = FrontEndUi.RoundButton(screen.Transform, "PrevButton", "prev", 80, Vector2.Zero, UiTheme.Accent);
        prev.Anchor(AnchorPreset.MiddleLeft, new Vector2(45, 20), new Vector2(80, 80));
        // With the pivot in the middle, the 45 is measured to the button's centre: it spans 5 to
        // 85 units from the left edge, inside the 100 that ShowroomFraming.SideMargin keeps free.
        // The next button mirrors this on the right.
        prev.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        var next = FrontEndUi.RoundButton(screen.Transform, "NextButton", "next", 80, Vector2.Zero, UiTheme.Accent);
        next.Anchor(AnchorPreset.MiddleRight, new Vector2(-45, 20), new Vector2(80, 80));
        next.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);

        var balance = FrontEndUi.Panel(screen.Transform, "Balance", new Vector2(150, 56), Vector2.Zero, UiTheme.Panel, 28f);
        balance.RectTransform.Anchor(AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(150, 56));
        // Replaces the middle-left anchor from the call above with the top-left corner. The
        // position set below is then the panel's centre: at (85, -50) with a size of 150 by 56 it
        // spans 10 to 160 across and 22 to 78 down.
        balance.RectTransform.AnchorMin = balance.RectTransform.AnchorMax = new Vector2(0f, 1f);
        balance.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        balance.RectTransform.AnchoredPosition = new Vector2(85, -50);
        FrontEndUi.Icon(balance.Transform, "Coin", "coin", 36, new Vector2(-50, 0), FrontEndUi.Gold);
        var money = FrontEndUi.Label(balance.Transform, "Money", "100", UiTheme.BodySize, new Vector2(96, 40), new Vector2(16, 0), FrontEndUi.Gold, TextAnchor.MiddleCenter, true);
        // A long balance has to fit the 96 units to the right of the coin.
        money.BestFit = true;

        var plate = new GameObject("NamePlate", screen.Transform);
        // 62 units down plus 120 of height comes to 182, within the 190 of
        // ShowroomFraming.TopMargin. Moving the plate lower or making it taller needs a larger
        // margin there, or the car can reach behind the text.
        RectTransform.Of(plate).Anchor(AnchorPreset.TopCenter, new Vector2(0, -62), new Vector2(600, 120)); // below the top banner
        var carName = FrontEndUi.Label(plate.Transform, "CarName", "", UiTheme.TitleSize, new Vector2(600, 56), new Vector2(0, 26), bold: true, shadow: true);
        carName.OutlineSize = 2f;
        var carInfo = FrontEndUi.Label(plate.Transform, "CarInfo", "", UiTheme.BodySize, new Vector2(600, 32), new Vector2(0, -18), UiTheme.TextSecondary, shadow: true);
        var counter = FrontEndUi.Label(plate.Transform, "Counter", "", UiTheme.SmallSize, new Vector2(200, 26), new Vector2(0, -48), UiTheme.Accent, bold: true, shadow: true);

        var bottom = new GameObject("BottomMenu", screen.Transform);
        var brt = RectTransform.Of(bottom).Anchor(AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(960, 110));
        brt.Pivot = new Vector2(0.5f, 0.5f);
        // Set after the pivot, so 65.6 is the height of the bar's centre: 110 tall, it reaches
        // from 10.6 to 120.6, under ShowroomFraming.BottomMargin of 130.
        brt.AnchoredPosition = new Vector2(0, 65.6f);
        var back = FrontEndUi.WideButton(bottom.Transform, "BackButton", "back", "BACK", new Vector2(200, 80), new Vector2(-360, 0), UiTheme.ButtonSecondary);
        var play = FrontEndUi.WideButton(bottom.Transform, "PlayButton", "play", "DRIVE", new Vector2(300, 92), new Vector2(250, 0), UiTheme.Accent, 38);

        // Shares its place with Drive: the panel spans -90 to 390 and the Drive button 100 to 400,
        // so the two must not show together. Back ends at -260, clear of both.
        var locked = FrontEndUi.Panel(bottom.Transform, "CarLocked", new Vector2(480, 92), new Vector2(150, 0), UiTheme.Panel, 24f);
        FrontEndUi.Icon(locked.Transform, "Lock", "lock", 44, new Vector2(-200, 0), UiTheme.Warning);
        FrontEndUi.Icon(locked.Transform, "Coin", "coin", 34, new Vector2(-140, 0), FrontEndUi.Gold);
        var price = FrontEndUi.Label(locked.Transform, "Price", "0", UiTheme.HeadingSize, new Vector2(130, 50), new Vector2(-50, 0), FrontEndUi.Gold, TextAnchor.MiddleLeft, true);
        // Overrides the offset given above. At -54 the 130 wide label runs from -119 to 11,
        // between the coin's right edge at -123 and the unlock button's left edge at 30.
        price.RectTransform.AnchoredPosition = new Vector2(-54, 0);
        price.BestFit = true;
        var unlock = FrontEndUi.WideButton(locked.Transform, "UnlockButton", "lock", "UNLOCK", new Vector2(200, 72), new Vector2(130, 0), UiTheme.Success, 30);
        locked.GameObject.SetActive(false);

        var script = go.AddComponent<CarSelectionScript>();
        script.cars = cars;
        script.nextButton = next.GameObject;
        script.prevButton = prev.GameObject;
        script.playButton = play.GameObject;
        script.carLockedUI = locked.GameObject;
        script.price = price;
        script.money = money;
        script.bottomMenu = bottom;
        script.sfx = sfx;
        var plateScript = go.AddComponent<GaragePlate>();
        // Must be set before the plate wakes: its Awake subscribes to CarShown just when the
        // garage is known, and does not try again later.
        plateScript.garage = script;
        plateScript.carName = carName;
        plateScript.carInfo = carInfo;
        plateScript.counter = counter;

        next.OnClick.AddListener(script.NextClicked);
        prev.OnClick.AddListener(script.PrevClicked);
        play.OnClick.AddListener(script.PlayClicked);
        // This button and the dialog's OK call different methods: UnlockCarClicked here, UnlockCar
        // for the confirmed purchase.
        unlock.OnClick.AddListener(script.UnlockCarClicked);
        back.OnClick.AddListener(menu.BackToMenu);
        go.AddComponent<BackKey>().button = back;
        go.AddComponent<GarageKeys>().garage = script;

        // The message starts empty because UnlockPrompt writes the car's name and price into it
        // whenever the dialog is enabled.
        var (unlockDialog, up, umsg) = FrontEndUi.Dialog(screen.Transform, "UnlockDialog", "UNLOCK THIS CAR?",
            "", new Vector2(620, 380), 0f, "car");
        var ok = FrontEndUi.WideButton(up.Transform, "OkButton", "check", "UNLOCK", new Vector2(220, 72), new Vector2(-125, -120), UiTheme.Success);
        var cancel = FrontEndUi.WideButton(up.Transform, "CancelButton", "close", "CANCEL", new Vector2(220, 72), new Vector2(125, -120), UiTheme.ButtonSecondary);
        ok.OnClick.AddListener(script.UnlockCar);
        cancel.OnClick.AddListener(script.CancelUnlock);
        unlockDialog.AddComponent<BackKey>().button = cancel;
        unlockDialog.AddComponent<FocusOnEnable>().target = ok;
        unlockDialog.AddComponent<UnlockPrompt>().Set(script, umsg);
        // GarageKeys also reads this field, and the video dialog's below, to ignore the
        // car-stepping keys while a dialog is open.
        script.unlockDialog = unlockDialog;

        var (videoDialog, vp, _) = FrontEndUi.Dialog(screen.Transform, "WatchVideoDialog", "NOT ENOUGH COINS",
            "Watch a short video and get " + CarSelectionScript.RewardCoins + " coins.", new Vector2(620, 380), 0f, "coin");
        var watch = FrontEndUi.WideButton(vp.Transform, "WatchButton", "video", "WATCH", new Vector2(220, 72), new Vector2(-125, -120), UiTheme.Accent);
        var vcancel = FrontEndUi.WideButton(vp.Transform, "CancelButton", "close", "LATER", new Vector2(220, 72), new Vector2(125, -120), UiTheme.ButtonSecondary);
        watch.OnClick.AddListener(script.WatchVideoClicked);
        vcancel.OnClick.AddListener(script.CancelWatchVideo);
        videoDialog.AddComponent<BackKey>().button = vcancel;
        videoDialog.AddComponent<FocusOnEnable>().target = watch;
        script.watchVideoDialog = videoDialog;

        go.AddComponent<FocusOnEnable>().target = next;
        return script;
    }
}
