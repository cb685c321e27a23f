using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Screens.Common;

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

    public void YesClicked() => AdsManager.ShowVideoNetworkAd(CallBackMethod, true);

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
