using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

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
