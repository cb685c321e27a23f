using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// The rate dialog: its panel slides in when the dialog's root becomes active. Rate stores "DidRate" and opens the
/// store page; Not now slides the panel away and closes the dialog when it is gone; Quit leaves the game.
/// </summary>
public sealed class RateScript : Component
{
    public GameObject dialog;
    public Sfx sfx;

    protected override void OnEnable() => DialogSlides.SlideIn(dialog);

    protected override void Start()
    {
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
    }

    public void RateClicked()
    {
        sfx?.PlayButtonSound();
        PreferenceStore.SetInt(PrefKeys.DidRate, 1);
        GameObject.SetActive(false);
        FrontEndLinks.Open(FrontEndLinks.StoreLink);
    }

    public void NotNowClicked()
    {
        sfx?.PlayButtonSound();
        DialogSlides.SlideOut(dialog, GameObject);
    }

    public void QuitClicked() => Application.Quit();

    public void HideDialog() => GameObject.SetActive(false);
}

/// <summary>The shared slides of the small dialogs.</summary>
public static class DialogSlides
{
    /// <summary>The rate and popup panels come to the centre from wherever they were left.</summary>
    public static void SlideIn(GameObject panel)
    {
        if (panel == null) return;
        Tween.Cancel(panel);
        Tween.MoveLocal(panel, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo);
    }

    /// <summary>Down to y = -620, then HideDialog on the dialog's root.</summary>
    public static void SlideOut(GameObject panel, GameObject root)
    {
        if (panel == null) { root.SendMessage("HideDialog"); return; }
        Tween.Cancel(panel);
        Tween.MoveLocalY(panel, -620f, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete(root, "HideDialog");
    }
}

/// <summary>
/// The offer after a failure: watch a rewarded video to rewind. Yes asks for the video and stays open; the reward
/// shows the rewind controls; Not now slides away and then shows the level-fail screen when one is set.
/// </summary>
public sealed class WatchVideoDialogScript : Component
{
    public GameObject dialog;
    public GameObject levelFailedDialog;
    public GameObject rewindUI;

    protected override void OnEnable()
    {
        if (dialog == null) return;
        Tween.Cancel(dialog);
        var p = dialog.Transform.LocalPosition;
        dialog.Transform.LocalPosition = new Vector3(p.X, -650f, p.Z);
        Tween.MoveLocalY(dialog, -28f, 0.55f).SetEase(Ease.OutExpo);
    }

    public void YesClicked() => FrontEndAds.ShowVideoNetworkAd(CallBackMethod, true);

    public void CallBackMethod()
    {
        if (GameObject == null || IsDestroyed) return;
        rewindUI?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void NotNowClicked() => DialogSlides.SlideOut(dialog, GameObject);

    public void HideDialog()
    {
        GameObject.SetActive(false);
        if (levelFailedDialog != null) levelFailedDialog.SetActive(true);
    }
}

/// <summary>A message with OK; OK opens the rewind controls.</summary>
public sealed class PopupDialogScript : Component
{
    public Text message;
    public GameObject dialog;
    public GameObject rewindUI;

    protected override void OnEnable() => DialogSlides.SlideIn(dialog);

    public void ShowPopupDialog(string text)
    {
        if (message != null) message.Value = text;
        GameObject.SetActive(true);
    }

    public void OkClicked()
    {
        rewindUI?.SetActive(true);
        GameObject.SetActive(false);
    }
}
