/*
 * Builds two in-level dialogs in code: the offer of a video in return for a rewind, and a
 * one-button message. Both methods have FrontEndUi.Dialog make a root and a panel, put the buttons
 * on the panel, and add a dialog script to the root that is given the panel and the screens it
 * works with. Clicks go to that script, which is returned to the caller.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>The level's watch-video offer and popup, on the front end's dialog scripts and dialog look.</summary>
public static class LevelDialogBuilder
{
    /// <summary>"WatchVideoDialog/Dialog" with YesButton and NotNowButton; declining shows the fail screen.</summary>
    public static WatchVideoDialogScript WatchVideo(Transform parent, GameObject failScreen, GameObject rewindUI)
    {
        // The message label is discarded, since the wording is complete here; Popup keeps its
        // label.
        var (root, panel, _) = FrontEndUi.Dialog(parent, "WatchVideoDialog", "NOT OVER YET!",
            "Watch a short video to rewind a few seconds and carry on from before it went wrong.", new Vector2(640, 420), -650f, "video");
        var yes = FrontEndUi.WideButton(panel.Transform, "YesButton", "video", "WATCH", new Vector2(250, 72), new Vector2(-135, -130), UiTheme.Success);
        var no = FrontEndUi.WideButton(panel.Transform, "NotNowButton", null, "NO, THANKS", new Vector2(230, 72), new Vector2(130, -130), UiTheme.ButtonSecondary);
        var script = root.AddComponent<WatchVideoDialogScript>();
        script.dialog = panel.GameObject;
        script.levelFailedDialog = failScreen;
        script.rewindUI = rewindUI;
        yes.OnClick.AddListener(script.YesClicked);
        no.OnClick.AddListener(script.NotNowClicked);
        root.AddComponent<FocusOnEnable>().target = yes;
        // Backing out is tied to the declining button, so it follows NotNowClicked rather than
        // starting a video.
        root.AddComponent<BackKey>().button = no;
        return script;
    }

    /// <summary>"PopupDialog/Dialog" with its message and OkButton, which opens the rewind controls.</summary>
    public static PopupDialogScript Popup(Transform parent, GameObject rewindUI)
    {
        // The body starts empty, and its label is handed to the script so the text can be filled
        // in later.
        var (root, panel, message) = FrontEndUi.Dialog(parent, "PopupDialog", "HEADS UP", "", new Vector2(600, 360), -620f, "flag");
        var ok = FrontEndUi.WideButton(panel.Transform, "OkButton", "check", "OK", new Vector2(220, 72), new Vector2(0, -110));
        var script = root.AddComponent<PopupDialogScript>();
        script.message = message;
        script.dialog = panel.GameObject;
        script.rewindUI = rewindUI;
        ok.OnClick.AddListener(script.OkClicked);
        root.AddComponent<FocusOnEnable>().target = ok;
        return script;
    }
}
