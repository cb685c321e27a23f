/*
 * Exercises the rating, watch-video and popup dialogs, and the money format. The rating dialog is
 * reached through the real level selection, while the other two are wired by hand in small scenes.
 * A dialog turned down with Not now stays active while its panel slides out and is only then
 * switched off, so tests look just before and just after that moment. Accepting closes at once,
 * and those checks run without another step.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Tests.FrontEnd;

public class DialogTests : FrontEndFixture
{
    /// <summary>
    /// The flag has to be set before Load, since the level selection offers the rating after a
    /// game. The slide needs 0.2 + 0.55 = 0.75 s, so after 0.8 s the panel must rest exactly at its
    /// centre.
    /// </summary>
    RateScript OpenRate()
    {
        Constants.isFromGamePlay = true;
        Load("LevelSelection");
        engine.RunSeconds(0.6f);
        var rate = GameObject.FindObjectOfType<RateScript>();
        engine.RunSeconds(0.8f);            // slid in: 0.2 s delay + 0.55 s
        Assert.Equal(Vector3.Zero, rate.dialog.Transform.LocalPosition);
        return rate;
    }

    [Fact]
    public void NotNowSlidesDownBeforeClosingAndKeepsDidRate()
    {
        var rate = OpenRate();
        Click("NotNowButton");
        engine.RunSeconds(0.7f);
        Assert.True(rate.GameObject.ActiveSelf);
        // Closing takes between 0.7 and 0.8 s, and the dialog must stay active until the panel is
        // down.
        engine.RunSeconds(0.1f);
        Assert.False(rate.GameObject.ActiveSelf);
        Assert.Equal(-620f, rate.dialog.Transform.LocalPosition.Y, 1);
        Assert.False(PreferenceStore.HasKey(PrefKeys.DidRate));

        // Shown again, it slides up from where it was left.
        rate.GameObject.SetActive(true);
        // Still within the 0.2 s delay, so the panel has not left its lower position yet.
        engine.RunSeconds(0.1f);
        Assert.Equal(-620f, rate.dialog.Transform.LocalPosition.Y, 1);
        engine.RunSeconds(0.7f);
        Assert.Equal(0f, rate.dialog.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void RateStoresDidRateClosesAtOnceAndOpensTheStorePage()
    {
        // Empties the record so that an address opened earlier cannot satisfy the check below. The
        // fixture has set RecordOnly.
        UrlOpener.ClearRecord();
        var rate = OpenRate();
        Click("RateButton");
        Assert.False(rate.GameObject.ActiveSelf);
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.DidRate));
        // Either outcome is accepted: the store page was requested, or the player was told that it
        // cannot be opened.
        Assert.True(UrlOpener.Opened.Any(u => u.Contains(GameSettings.StoreAppId)) || ShowToast.Shown.Contains(FrontEndLinks.CannotOpen));
    }

    [Fact]
    public void QuitLeavesTheGame()
    {
        OpenRate();
        Click("QuitButton");
        Assert.True(Application.QuitRequested);
    }

    (WatchVideoDialogScript dlg, GameObject failed, GameObject rewind) WatchVideo(bool withFailScreen)
    {
        // The scene builder fills these during Load, so they are usable only after it.
        WatchVideoDialogScript dlg = null;
        GameObject failed = null, rewind = null;
        engine.Scenes.Register("Watch", _ =>
        {
            var canvas = Canvas.Create();
            rewind = new GameObject("RewindUI", canvas.Transform);
            rewind.SetActive(false);
            failed = new GameObject("LevelFailed", canvas.Transform);
            failed.SetActive(false);
            var (root, panel, _) = FrontEndUi.Dialog(canvas.Transform, "WatchVideoDialog", "t", "m", new Vector2(600, 400));
            dlg = root.AddComponent<WatchVideoDialogScript>();
            dlg.dialog = panel.GameObject;
            // Without a fail screen the dialog gets null, yet the object is still returned, so a
            // test can check that it stayed hidden.
            dlg.levelFailedDialog = withFailScreen ? failed : null;
            dlg.rewindUI = rewind;
        });
        Load("Watch");
        // Activated only after Load, so the slide-in starts at a known frame, and one step later
        // the panel is still near the bottom.
        dlg.GameObject.SetActive(true);
        engine.Step();
        return (dlg, failed, rewind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WatchVideoNotNowShowsTheFailScreenOnlyWhenSet(bool withFailScreen)
    {
        var (dlg, failed, rewind) = WatchVideo(withFailScreen);
        Assert.InRange(dlg.dialog.Transform.LocalPosition.Y, -650f, -500f);
        engine.RunSeconds(0.6f);
        Assert.Equal(-28f, dlg.dialog.Transform.LocalPosition.Y, 1);
        dlg.NotNowClicked();
        engine.RunSeconds(0.7f);
        // While the panel slides out the fail screen must wait; it appears only once the dialog is
        // gone.
        Assert.True(dlg.GameObject.ActiveSelf && !failed.ActiveSelf);
        engine.RunSeconds(0.1f);
        Assert.False(dlg.GameObject.ActiveSelf);
        Assert.Equal(withFailScreen, failed.ActiveSelf);
        Assert.False(rewind.ActiveSelf);
    }

    [Fact]
    public void GrantedRewardOpensTheRewindAndClosesWithoutASlide()
    {
        var (dlg, failed, rewind) = WatchVideo(true);
        dlg.YesClicked();
        Assert.True(dlg.GameObject.ActiveSelf);     // stays open while the video runs
        // Invoked by hand in place of a watched video. No frame runs before the checks, so the
        // callback itself must open the rewind and close the dialog.
        AdsRequests.PendingReward();
        Assert.True(rewind.ActiveSelf);
        Assert.False(dlg.GameObject.ActiveSelf);
        Assert.False(failed.ActiveSelf);
    }

    [Fact]
    public void PopupShowsItsMessageAndOkOpensTheRewind()
    {
        PopupDialogScript popup = null;
        GameObject rewind = null;
        engine.Scenes.Register("Popup", _ =>
        {
            var canvas = Canvas.Create();
            rewind = new GameObject("RewindUI", canvas.Transform);
            rewind.SetActive(false);
            var (root, panel, msg) = FrontEndUi.Dialog(canvas.Transform, "PopupDialog", "t", "", new Vector2(600, 400), -620f);
            popup = root.AddComponent<PopupDialogScript>();
            popup.dialog = panel.GameObject;
            popup.message = msg;
            popup.rewindUI = rewind;
        });
        Load("Popup");
        // The dialog was built with an empty message, so the text found below can only come from
        // this call.
        popup.ShowPopupDialog("Rewind time?");
        engine.RunSeconds(0.8f);
        Assert.Equal("Rewind time?", popup.message.Value);
        Assert.Equal(0f, popup.dialog.Transform.LocalPosition.Y, 1);
        popup.OkClicked();
        Assert.True(rewind.ActiveSelf);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void MoneyUsesTheLocalesSeparatorAndTheInvariantOneWithoutALocale()
    {
        Assert.Equal("30,000", MoneyFormat.Format(30000, CultureInfo.InvariantCulture));
        // The invariant culture's own format is read-only and setting its separator would throw;
        // the clone can be changed and leaves the shared one alone.
        var german = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        german.NumberGroupSeparator = ".";
        Assert.Equal("24.500", MoneyFormat.Format(24500, german));
        // Zero must give a digit rather than an empty text, and 600 is too short for a separator.
        Assert.Equal("0", MoneyFormat.Format(0, german));
        Assert.Equal("600", MoneyFormat.Format(600, german));
    }
}
